using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// Runs a world's tweens in the tween phase of each frame. A tween created during a frame before that phase starts
/// there (at time 0), so a one-second tween created at time T ends on the first frame at or after T + 1.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens running on their own (not counting those inside sequences).</summary>
    public int Count => _tweens.Count;

    internal T Add<T>(T t) where T : Tween
    {
        t.Manager = this;
        t.CreatedFrame = _world.Clock.FrameCount;
        _tweens.Add(t);
        return t;
    }

    internal void Step()
    {
        var clock = _world.Clock;
        var frame = clock.FrameCount;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        var n = _tweens.Count;
        var dead = false;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent != null || t.OwnerNode is { IsDestroyed: true })
            {
                if (t.IsActive && t.Parent == null) t.Kill();
                dead = true;
                continue;
            }
            var dt = t.CreatedFrame == frame ? 0f : t.Unscaled ? unscaled : scaled;
            try { t.Update(dt); }
            catch (Exception e)
            {
                t.Kill();
                _world.Report(e, "tween callback");
            }
            if (!t.IsActive) dead = true;
        }
        if (dead) _tweens.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }

    // ------------------------------------------------------------------ queries and bulk control

    /// <summary>Kills every tween whose target is <paramref name="target"/> (a node, a visual …); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var count = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent == null && Equals(t.Target, target))
            {
                t.Kill(complete);
                count++;
            }
        }
        return count;
    }

    public int KillById(string id, bool complete = false)
    {
        var count = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent == null && t.Id == id) { t.Kill(complete); count++; }
        }
        return count;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && _tweens[i].Parent == null) _tweens[i].Kill(complete);
    }

    public void Complete(object target) => Kill(target, true);

    public void Pause(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && Equals(t.Target, target)) t.Pause();
    }

    public void Play(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && Equals(t.Target, target)) t.Play();
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && t.IsPlaying && Equals(t.Target, target)) return true;
        return false;
    }

    // ------------------------------------------------------------------ factories

    public Sequence Sequence() => Add(new Sequence());

    internal Tweener Make(float duration, TweenProperty p, Node? node, Component? comp, Vector4 to, object? target)
    {
        var t = new Tweener(duration) { Property = p, NodeTarget = node, ComponentTarget = comp, To = to, OwnerNode = node ?? comp?.Node };
        t.Target = target ?? (object?)comp ?? node;
        return Add(t);
    }

    /// <summary>A value tween from the getter's value (read when it starts) to <paramref name="end"/>.</summary>
    public Tweener To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var t = Make(duration, TweenProperty.Float, null, null, new Vector4(end), null);
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        return t;
    }

    /// <summary>A value tween between two numbers.</summary>
    public Tweener To(float from, float to, float duration, Action<float> setter)
    {
        var t = Make(duration, TweenProperty.Float, null, null, new Vector4(to), null);
        t.FloatSetter = setter;
        t.SetFrom(from);
        return t;
    }

    /// <summary>Counts between two whole numbers (rounded), for coin counters.</summary>
    public Tweener ToInt(int from, int to, float duration, Action<int> setter)
    {
        var t = Make(duration, TweenProperty.Int, null, null, new Vector4(to), null);
        t.IntSetter = setter;
        t.SetFrom(from);
        return t;
    }

    public Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var t = Make(duration, TweenProperty.Vector2, null, null, new Vector4(end, 0, 0), null);
        t.Vector2Getter = getter;
        t.Vector2Setter = setter;
        return t;
    }

    public Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var t = Make(duration, TweenProperty.Vector3, null, null, new Vector4(end, 0), null);
        t.Vector3Getter = getter;
        t.Vector3Setter = setter;
        return t;
    }

    public Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var t = Make(duration, TweenProperty.Color, null, null, new Vector4(end.R, end.G, end.B, end.A), null);
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> after a delay (a tween of nothing).</summary>
    public Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var s = Sequence().AppendInterval(delay).AppendCallback(callback);
        s.Unscaled = ignoreTimeScale;
        return s;
    }
}
