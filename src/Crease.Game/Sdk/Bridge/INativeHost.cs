namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// The native side of the SDK bridge. Outbound: one synchronous call per message, answered by one
/// text (which may be null). Inbound: the host posts callback texts ("code,payload") to the
/// <c>deliver</c> action it was attached to; the game queues them and hands them to
/// <see cref="QuarvoSDK.PlatformCallBack"/> on the main thread between frames
/// (<see cref="QuarvoSDK.Tick"/>), so a host may post from any thread.
/// </summary>
public interface INativeHost
{
    string? Invoke(int code, string msg);

    /// <summary>Called once when the SDK is installed over this host.</summary>
    void Attach(Action<string> deliver);
}
