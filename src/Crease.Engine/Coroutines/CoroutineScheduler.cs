/*
 * Advances coroutines by polling: each one records what it waits for, and a pass resumes those
 * whose wait is over. Start runs a routine to its first wait at once; after that Step, called
 * after Update, and EndOfFrame, called last in the frame, pick up the ready ones. Both hand over
 * to Advance, which runs the enumerator on top of the coroutine's stack until it yields a wait or
 * finishes. Stopped coroutines stay in the shared list, flagged as done, until Compact runs at the
 * end of a pass.
 */
using System.Collections;

namespace Crease.Engine;

/// <summary>Runs every coroutine of a world in the coroutine phase of the frame (and at its end for end-of-frame waits).</summary>
public sealed class CoroutineScheduler
{
    /// <summary>
    /// Absorbs rounding in accumulated frame times, so a clock a hair short of the resume time does
    /// not cost an extra frame.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly World _world;
    private readonly List<Coroutine> _running = [];
    private bool _inEndOfFrame;

    internal CoroutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>
    /// The routine's first stretch runs inside this call, so the returned coroutine may already be
    /// done.
    /// </summary>
    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.Node.IsLive || owner.IsDestroyed)
        {
            _world.Log.Warning($"Coroutine not started: '{owner.Node.Name}' is inactive.");
            co.Stop();
            return co;
        }
        (owner.Coroutines ??= []).Add(co);
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Step()
    {
        var clock = _world.Clock;
        var frame = clock.FrameCount;
        // Resumed code can start coroutines, which append to the list; fixing the count leaves
        // them for a later pass.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            bool ready;
            switch (co.Kind)
            {
                case Coroutine.WaitKind.NextFrame: ready = frame >= co.ResumeFrame; break;
                case Coroutine.WaitKind.Seconds: ready = clock.Time + Epsilon >= co.ResumeAt; break;
                case Coroutine.WaitKind.Realtime: ready = clock.UnscaledTime + Epsilon >= co.ResumeAt; break;
                // The frame test comes first, so the condition is not evaluated in the frame that
                // yielded it.
                case Coroutine.WaitKind.Custom: ready = frame >= co.ResumeFrame && !Check(co); break;
                // Normal completion resumes waiters through ResumeWaiters; this poll catches a
                // coroutine ended by Stop, which does not notify them.
                case Coroutine.WaitKind.Other: ready = co.Other!.IsDone; break;
                default: ready = false; break;
            }
            if (ready) Advance(co);
        }
        Compact();
    }

    private bool Check(Coroutine co)
    {
        try { return co.Custom!.KeepWaiting; }
        catch (Exception e)
        {
            _world.Report(e, "coroutine wait");
            co.Stop();
            // True means "still waiting", so Step does not advance the coroutine just stopped.
            return true;
        }
    }

    internal void EndOfFrame()
    {
        _inEndOfFrame = true;
        var frame = _world.Clock.FrameCount;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.Kind == Coroutine.WaitKind.EndOfFrame && frame >= co.ResumeFrame) Advance(co);
        }
        _inEndOfFrame = false;
        Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var co = _running[r];
            if (!co.IsDone) _running[w++] = co;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    /// <summary>A coroutine that yielded another resumes as soon as that one finishes, in the same frame.</summary>
    private void ResumeWaiters(Coroutine finished)
    {
        var waiters = finished.Waiters;
        if (waiters == null) return;
        finished.Waiters = null;
        // Advancing one waiter can stop another, hence the check on each.
        foreach (var w in waiters)
            if (!w.IsDone && w.Kind == Coroutine.WaitKind.Other && w.Other == finished)
            {
                w.Other = null;
                Advance(w);
            }
    }

    private void Advance(Coroutine co)
    {
        var clock = _world.Clock;
        while (!co.IsDone)
        {
            var top = co.Stack[co.Depth - 1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Report(e, $"coroutine on '{co.Owner.Node.Name}'");
                co.Stop();
                return;
            }
            // The routine may have stopped itself while running, which leaves Depth at 0 with
            // nothing to pop.
            if (co.IsDone) return;
            if (!moved)
            {
                co.Stack[--co.Depth] = null!;
                if (co.Depth == 0)
                {
                    // Stop comes first so that waiters see IsDone as true when they run.
                    co.Stop();
                    ResumeWaiters(co);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    co.ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitForSeconds ws:
                    co.Kind = Coroutine.WaitKind.Seconds;
                    co.ResumeAt = clock.Time + ws.Seconds;
                    // Yielded from Update at time 2.0, a zero wait would be due at 2.0 and resume
                    // in the same frame's Step; this makes it cost one frame.
                    if (ws.Seconds <= 0) { co.Kind = Coroutine.WaitKind.NextFrame; co.ResumeFrame = clock.FrameCount + 1; }
                    return;
                case WaitForSecondsRealtime wr:
                    co.Kind = Coroutine.WaitKind.Realtime;
                    co.ResumeAt = clock.UnscaledTime + wr.Seconds;
                    if (wr.Seconds <= 0) { co.Kind = Coroutine.WaitKind.NextFrame; co.ResumeFrame = clock.FrameCount + 1; }
                    return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame;
                    // Yielded during frame 7's Update, it resumes at the end of frame 7; yielded
                    // within the end-of-frame pass, it waits for frame 8, so that pass cannot
                    // resume it twice.
                    co.ResumeFrame = _inEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                    return;
                case CustomYieldInstruction cy:
                    co.Kind = Coroutine.WaitKind.Custom;
                    co.Custom = cy;
                    co.ResumeFrame = clock.FrameCount + 1;
                    return;
                case Coroutine other:
                    // A finished coroutine needs no wait, and waiting on itself would never end,
                    // so the routine just carries on.
                    if (other.IsDone || other == co) continue;
                    co.Kind = Coroutine.WaitKind.Other;
                    co.Other = other;
                    (other.Waiters ??= []).Add(co);
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                default:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    co.ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
    }
}
