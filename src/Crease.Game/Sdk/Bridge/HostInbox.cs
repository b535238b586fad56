using System.Collections.Concurrent;

namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// Callback texts posted by the host, waiting for the next frame. Thread-safe on the posting side;
/// drained on the main thread only.
/// </summary>
public sealed class HostInbox
{
    private readonly ConcurrentQueue<string> _texts = new();

    public int Count => _texts.Count;

    public void Post(string text)
    {
        if (text != null) _texts.Enqueue(text);
    }

    /// <summary>
    /// Hands every text that was waiting when the drain began to <paramref name="handle"/>. Texts a
    /// handler causes the host to post wait for the next frame, so a chatty host cannot stall a frame.
    /// </summary>
    public void Drain(Action<string> handle)
    {
        for (int n = _texts.Count; n > 0 && _texts.TryDequeue(out var text); n--)
            handle(text);
    }
}
