using System.Collections;

namespace Crease.Game.Sdk.Bridge;

/// <summary>Yield this from an SDK sequence to wait that many seconds of game time.</summary>
public sealed class SdkWait
{
    public SdkWait(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>
/// The SDK's own frame-driven sequences, advanced once per frame by <see cref="QuarvoSDK.Tick"/>.
/// A sequence runs up to its first yield when started; yielding null resumes it on the next frame, an
/// <see cref="SdkWait"/> once that much frame time has passed. A sequence started during a frame's
/// tick (by a host callback or another sequence) first moves on the following frame.
/// </summary>
public sealed class SdkSequences
{
    private sealed class Running
    {
        public required IEnumerator Routine;
        public double Remaining;
        public long StartedAt;
        public bool Done;
    }

    private readonly List<Running> _running = new();
    private long _frame;

    public int Count => _running.Count;

    public void Start(IEnumerator routine)
    {
        var run = new Running { Routine = routine, StartedAt = _frame };
        if (Step(run)) _running.Add(run);
    }

    /// <summary>Opens a frame: sequences started from here on wait for the next one.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Moves every sequence started before this frame by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        foreach (var run in _running.ToArray())
        {
            if (run.Done || run.StartedAt >= _frame) continue;
            run.Remaining -= dt;
            if (run.Remaining > 1e-6) continue;
            if (!Step(run)) run.Done = true;
        }
        _running.RemoveAll(r => r.Done);
    }

    public void Tick(float dt)
    {
        BeginFrame();
        Advance(dt);
    }

    public void StopAll() => _running.Clear();

    private static bool Step(Running run)
    {
        if (!run.Routine.MoveNext()) return false;
        run.Remaining = run.Routine.Current is SdkWait wait ? wait.Seconds : 0;
        return true;
    }
}
