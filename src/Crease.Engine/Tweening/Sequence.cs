namespace Crease.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> after everything so far, <see cref="Join"/> at
/// the start of the last appended item, <see cref="Insert(float, Tween)"/> at a time, intervals and callbacks. The sequence owns
/// its tweens (they no longer run on their own). Callbacks fire once per pass when the playhead crosses them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastStart;
    private float _end;
    private bool _sorted = true;

    private sealed class Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public int Order;
    }

    internal Sequence() => Duration = 0;

    public Sequence Append(Tween tween) => Insert(_end, tween, true);

    /// <summary>Plays alongside the last appended (or inserted) tween.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween, false);

    public Sequence Insert(float at, Tween tween) => Insert(at, tween, false);

    private Sequence Insert(float at, Tween tween, bool append)
    {
        if (tween == this || tween.Parent != null) throw new InvalidOperationException("A tween can be in one sequence only.");
        tween.Parent = this;
        _items.Add(new Item { At = at, Tween = tween, Order = _items.Count });
        _lastStart = at;
        _end = MathF.Max(_end, at + tween.DelayValue + tween.SeqDuration);
        if (append) _end = MathF.Max(_end, at + tween.DelayValue + tween.SeqDuration);
        Duration = _end;
        _sorted = false;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0, seconds);
        Duration = _end;
        return this;
    }

    /// <summary>Adds seconds before everything already in the sequence.</summary>
    public Sequence PrependInterval(float seconds)
    {
        foreach (var i in _items) i.At += seconds;
        _end += seconds;
        _lastStart += seconds;
        Duration = _end;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        _items.Add(new Item { At = at, Callback = callback, Order = _items.Count });
        _end = MathF.Max(_end, at);
        Duration = _end;
        _sorted = false;
        return this;
    }

    internal override void Startup() => Sort();

    private void Sort()
    {
        if (_sorted) return;
        _items.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        _sorted = true;
    }

    internal override void KillChildren()
    {
        foreach (var i in _items) i.Tween?.Kill();
    }

    internal override void Render(float from, float to, bool callbacks)
    {
        Sort();
        if (to <= 0 && from > 0)
        {
            // Rewound to the start (Restart, Goto 0): children back to their start values; the next pass fires its
            // time-0 callbacks again.
            Scrub(from >= Duration ? Duration : from, 0, false, false, 0);
            foreach (var i in _items) i.Tween?.ResetAsChild();
            _renderedOnce = false;
            return;
        }
        Locate(from, out var fromLoop, out var fromPos);
        Locate(to, out var toLoop, out var toPos);
        if (from == 0 && to >= 0 && !_renderedOnce)
        {
            _renderedOnce = true;
            Scrub(0, toPos, callbacks, true, toLoop);
            return;
        }
        if (fromLoop == toLoop)
        {
            Scrub(fromPos, toPos, callbacks, false, toLoop);
            return;
        }
        // Finish the old pass, then start the new one (after a rewind for restart loops).
        var oldEnd = LoopTypeValue == LoopType.Yoyo && (fromLoop & 1) == 1 ? 0 : Duration;
        Scrub(fromPos, oldEnd, callbacks, false, fromLoop);
        var newStart = LoopTypeValue == LoopType.Yoyo && (toLoop & 1) == 1 ? Duration : 0;
        if (LoopTypeValue != LoopType.Yoyo)
        {
            Scrub(Duration, 0, false, false, toLoop);
            foreach (var i in _items) i.Tween?.ResetAsChild();
        }
        Scrub(newStart, toPos, callbacks, true, toLoop);
    }

    private bool _renderedOnce;

    private void Scrub(float a, float b, bool callbacks, bool inclusiveStart, int loop)
    {
        _ = loop;
        if (b >= a)
        {
            for (var k = 0; k < _items.Count; k++)
            {
                var i = _items[k];
                if (i.Callback != null)
                {
                    if (callbacks && (i.At > a || inclusiveStart && i.At >= a) && i.At <= b) i.Callback();
                    continue;
                }
                var t = i.Tween!;
                var s = i.At + t.DelayValue;
                var e = s + t.SeqDuration;
                if (b < s || a > e && !inclusiveStart) continue;
                if (a > e && inclusiveStart) continue;
                t.SeqGoto(MathF.Min(b - s, t.SeqDuration), callbacks);
            }
        }
        else
        {
            for (var k = _items.Count - 1; k >= 0; k--)
            {
                var i = _items[k];
                if (i.Callback != null)
                {
                    if (callbacks && i.At >= b && i.At < a) i.Callback();
                    continue;
                }
                var t = i.Tween!;
                var s = i.At + t.DelayValue;
                var e = s + t.SeqDuration;
                if (a < s || b > e || !t.IsStarted) continue;
                t.SeqGoto(MathF.Max(b - s, 0), callbacks);
            }
        }
    }
}
