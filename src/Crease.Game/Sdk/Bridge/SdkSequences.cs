using System.Collections;

namespace Crease.Game.Sdk.Bridge;

/// <summary>Yield this from an SDK sequence to wait that many seconds of game time.</summary>
public sealed class SdkWait
{
    public SdkWait(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>
/// The SDK's own frame-driven sequences, ticked once per frame by <see cref="QuarvoSDK.Tick"/>.
/// A sequence runs up to its first yield when started; yielding null resumes it next frame, an
/// <see cref="SdkWait"/> once that much time has passed. Time counts from the first frame after the
/// start, as a frame that was already under way when the sequence began is not its time to spend.
/// </summary>
public sealed class SdkSequences
{
    private sealed class Running
    {
        public required IEnumerator Routine;
        public double Remaining;
        public bool Fresh = true;
        public bool Done;
    }

    private readonly List<Running> _running = new();

    public int Count => _running.Count;

    public void Start(IEnumerator routine)
    {
        var run = new Running { Routine = routine };
        if (Step(run)) _running.Add(run);
    }

    public void Tick(float dt)
    {
        // Started during this tick (from a callback or another sequence) waits for the next one.
        var snapshot = _running.ToArray();
        foreach (var run in snapshot)
        {
            if (run.Done) continue;
            if (run.Fresh)
            {
                run.Fresh = false;
                continue;
            }
            run.Remaining -= dt;
            if (run.Remaining > 1e-6) continue;
            if (!Step(run)) run.Done = true;
        }
        _running.RemoveAll(r => r.Done);
        foreach (var run in _running) run.Fresh = false;
    }

    public void StopAll() => _running.Clear();

    private static bool Step(Running run)
    {
        if (!run.Routine.MoveNext()) return false;
        run.Remaining = run.Routine.Current is SdkWait wait ? wait.Seconds : 0;
        return true;
    }
}
