/*
 * Holds delayed calls and node destroys in one list until the world's clock reaches their due
 * time. Step collects what is due, runs it in time order, then sweeps dead entries into a pool for
 * Rent to reuse. Cancel only marks entries dead, so callbacks can cancel or schedule while Step is
 * running.
 */
namespace Crease.Engine;

/// <summary>Delayed named calls (<see cref="Component.Invoke(string,float)"/>) and delayed destroys, on scaled time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component? Owner;
        public Node? DestroyTarget;
        public string? Name;
        public Action? Action;
        public double Due;
        public float Repeat;
        public long Seq;
        public bool Dead;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private readonly Stack<Entry> _free = new();
    private long _seq;

    private static readonly Comparison<Entry> s_byDue = static (a, b) =>
    {
        var c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    internal InvokeScheduler(World world) => _world = world;

    /// <summary>
    /// Includes cancelled entries until the next Step sweeps them out.
    /// </summary>
    public int Count => _entries.Count;

    internal void Schedule(Component owner, string? name, Action? action, float seconds, float repeat)
    {
        if (action == null)
        {
            _world.Log.Warning($"Invoke: '{owner.GetType().Name}' has no method '{name}'.");
            return;
        }
        var e = Rent();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.Due = _world.Clock.Time + Math.Max(0, seconds);
        e.Repeat = repeat;
        _entries.Add(e);
    }

    internal void ScheduleDestroy(Node node, float seconds)
    {
        var e = Rent();
        e.DestroyTarget = node;
        e.Due = _world.Clock.Time + seconds;
        e.Repeat = -1;
        _entries.Add(e);
    }

    private Entry Rent()
    {
        // A pooled entry had its references cleared by Step; both callers set Due and Repeat
        // again.
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Dead = false;
        e.Seq = _seq++;
        return e;
    }

    internal void Cancel(Component owner, string? name)
    {
        // A null name matches all of the owner's calls, including unnamed ones.
        foreach (var e in _entries)
            if (!e.Dead && e.Owner == owner && (name == null || e.Name == name)) e.Dead = true;
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Dead && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void Step()
    {
        if (_entries.Count == 0) return;
        // The small slack lets a due time that rounding put just above the clock still fire.
        var now = _world.Clock.Time + 1e-6;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Dead && e.Due <= now) _due.Add(e);
        // List.Sort is unstable, so Seq keeps equal due times in scheduling order.
        if (_due.Count > 1) _due.Sort(s_byDue);
        foreach (var e in _due)
        {
            // An earlier callback in this pass may have cancelled it.
            if (e.Dead) continue;
            if (e.DestroyTarget != null)
            {
                e.Dead = true;
                e.DestroyTarget.Destroy();
                continue;
            }
            if (e.Owner!.IsDestroyed) { e.Dead = true; continue; }
            // Updated before the call, so the action can still cancel its own repeat. Due 1.0 with
            // repeat 0.5, run at 2.2, fires once and becomes 1.5, leaving the next Step to fire
            // again.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else e.Dead = true;
            try { e.Action!(); }
            catch (Exception ex) { _world.Report(ex, $"Invoke '{e.Name}' on '{e.Owner.Node.Name}'"); }
        }
        // Compacts in place, keeping order: live, dead, live ends with w = 2 and one trailing slot
        // removed.
        var w = 0;
        for (var r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (!e.Dead) _entries[w++] = e;
            else
            {
                e.Owner = null; e.DestroyTarget = null; e.Action = null; e.Name = null;
                _free.Push(e);
            }
        }
        if (w < _entries.Count) _entries.RemoveRange(w, _entries.Count - w);
    }
}
