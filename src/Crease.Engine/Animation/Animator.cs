namespace Crease.Engine;

/// <summary>A snapshot of the state an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string? name, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public string? Name { get; }

    /// <summary>Seconds played / clip length: keeps growing past 1 (a looping clip's integer part counts passes; a
    /// non-looping clip has ended at ≥ 1). An empty state (no clip) reads 1.</summary>
    public float NormalizedTime { get; }

    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }

    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its node in the animator phase of each frame. Triggers
/// (<see cref="SetTrigger"/>) are taken at the next animator update: the new state starts at time 0 and plays that
/// frame's time. Clip events fire exactly once per pass, in time order, even when one frame crosses several (a high
/// <see cref="Speed"/> or a long frame); an event that changes the state stops the old pass's remaining events.
/// Re-enabling the animator restarts it in the default state unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Component
{
    internal int Slot = -1;
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _fresh;
    private bool _stopped;
    private int _version;
    private List<string> _triggers = [];
    private Dictionary<AnimationTrack, Node?>? _targets;
    private Dictionary<AnimationEvent, Action[]>? _receivers;

    /// <summary>Playback speed multiplier (the state's own speed multiplies it).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Play on unscaled time (through a time scale of 0).</summary>
    public bool UnscaledTime { get; set; }

    public bool KeepStateOnDisable { get; set; }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _targets = null;
            _receivers = null;
            Rebind();
        }
    }

    /// <summary>Back to the default state at time 0 (pending triggers are kept).</summary>
    public void Rebind()
    {
        _stopped = false;
        var def = _controller?.DefaultState;
        Enter(def != null ? _controller!.GetState(def) : null);
    }

    protected override void OnEnable()
    {
        if (!KeepStateOnDisable || _state == null) Rebind();
    }

    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    /// <summary>Same as <see cref="SetTrigger"/>.</summary>
    public void Trigger(string name) => SetTrigger(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool HasPendingTrigger(string name) => _triggers.Contains(name);

    /// <summary>Switches to a state at once, at a normalized time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = _controller?.GetState(stateName);
        if (s == null)
        {
            World?.Log.Warning($"Animator on '{Node.Name}': no state '{stateName}'.");
            return;
        }
        Enter(s);
        _time = normalizedTime * s.Length;
        _stopped = false;
    }

    /// <summary>Freezes the current state until the next trigger, Play or re-enable.</summary>
    public void StopPlayback() => _stopped = true;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        _ = layer;
        if (_state == null) return new AnimatorStateInfo(null, 1f, 0f, false, Speed);
        var len = _state.Length;
        return new AnimatorStateInfo(_state.Name, len <= 0 ? 1f : _time / len, len, _state.Loop, Speed * _state.Speed);
    }

    /// <summary>The current state's name, or null.</summary>
    public string? CurrentState => _state?.Name;

    public bool IsName(string stateName) => _state?.Name == stateName;

    /// <summary>Clip length in seconds by state or clip name (0 when unknown).</summary>
    public float GetClipLength(string name) => _controller?.GetClipLength(name) ?? 0f;

    /// <summary>True until the current state's clip has played to its end.</summary>
    public bool IsPlayingClip => _state?.Clip != null && GetCurrentStateInfo().NormalizedTime < 1f;

    private void Enter(AnimatorState? state)
    {
        _state = state;
        _time = 0;
        _fresh = true;
        _version++;
    }

    internal void Advance(float dt)
    {
        if (_controller == null) return;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var next = _controller.Resolve(_triggers[i], _state?.Name);
            if (next == null) continue;
            _triggers.RemoveAt(i);
            _stopped = false;
            Enter(next);
            break;
        }
        if (_state == null || _stopped) return;
        var clip = _state.Clip;
        if (clip == null) return;

        var prev = _time;
        var inclusive = _fresh;
        _fresh = false;
        _time += dt * Speed * _state.Speed;
        if (_time < 0) _time = 0;
        var len = clip.Length;
        if (!clip.Loop && _time < len && len - _time < 1e-5f) _time = len; // float sums fall just short of the end
        var sampleAt = clip.Loop && len > 0 ? _time % len : MathF.Min(_time, len);
        Sample(clip, sampleAt);
        var version = _version;
        FireEvents(clip, prev, _time, inclusive, len);
        if (version == _version && IsActiveAndEnabled && !clip.Loop && _time >= len && _state.Next is { } nextName)
        {
            var n = _controller.GetState(nextName);
            if (n != null) Enter(n);
        }
    }

    private void Sample(AnimationClip clip, float t)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Target(track);
            if (target != null) track.Sample(target, t);
        }
    }

    private Node? Target(AnimationTrack track)
    {
        _targets ??= [];
        if (_targets.TryGetValue(track, out var n) && n is { IsDestroyed: false }) return n;
        n = track.Path.Length == 0 ? Node : Node.FindPath(track.Path);
        _targets[track] = n;
        return n;
    }

    private void FireEvents(AnimationClip clip, float prev, float cur, bool inclusive, float len)
    {
        var events = clip.Events;
        if (events.Count == 0 || cur < prev) return;
        var version = _version;
        if (!clip.Loop || len <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((e.Time > prev || inclusive && e.Time >= prev) && e.Time <= cur)
                {
                    Fire(e);
                    if (version != _version || !IsActiveAndEnabled) return;
                }
            }
            return;
        }
        var first = (long)(prev / len);
        var last = (long)(cur / len);
        if (last - first > 1000) first = last - 1000; // a pathological frame: keep the last thousand passes
        for (var k = first; k <= last; k++)
        {
            var start = k * len;
            for (var i = 0; i < events.Count; i++)
            {
                var at = start + events[i].Time;
                if ((at > prev || inclusive && at >= prev) && at <= cur)
                {
                    Fire(events[i]);
                    if (version != _version || !IsActiveAndEnabled) return;
                }
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (e.Callback != null)
        {
            e.Callback(this);
            return;
        }
        var receivers = Receivers(e);
        for (var i = 0; i < receivers.Length; i++) receivers[i]();
    }

    private Action[] Receivers(AnimationEvent e)
    {
        _receivers ??= [];
        if (_receivers.TryGetValue(e, out var r)) return r;
        var list = new List<Action>();
        foreach (var c in Node.Components)
        {
            if (c.IsDestroyed) continue;
            var a = Bind(c, e);
            if (a != null) list.Add(a);
        }
        if (list.Count == 0)
        {
            // Not cached: a receiver added later is found next time.
            World?.Log.Warning($"Animation event '{e.Function}' on '{Node.Name}' has no receiver.");
            return [];
        }
        r = [.. list];
        _receivers[e] = r;
        return r;
    }

    private static Action? Bind(Component c, AnimationEvent e)
    {
        var name = e.Function!;
        switch (e.Argument)
        {
            case null:
                return c.ResolveAction(name);
            case string s when MethodCache.FindWithArg(c.GetType(), name, typeof(string)) is { } m:
            { var d = m.CreateDelegate<Action<string>>(c); return () => d(s); }
            case int i when MethodCache.FindWithArg(c.GetType(), name, typeof(int)) is { } m:
            { var d = m.CreateDelegate<Action<int>>(c); return () => d(i); }
            case float f when MethodCache.FindWithArg(c.GetType(), name, typeof(float)) is { } m:
            { var d = m.CreateDelegate<Action<float>>(c); return () => d(f); }
            case var o when MethodCache.FindWithArg(c.GetType(), name, typeof(object)) is { } m:
            { var d = m.CreateDelegate<Action<object>>(c); return () => d(o); }
            default:
                return c.ResolveAction(name);
        }
    }

    protected override void OnCloned(Component original)
    {
        Slot = -1;
        _triggers = [];
        _targets = null;
        _receivers = null;
    }
}

/// <summary>
/// Waits until an animator's current state has played to its end (normalized time ≥ 1).
/// Reusable: cache one per animator.
/// </summary>
public sealed class WaitForAnimatorStateEnd(Animator animator) : CustomYieldInstruction
{
    public Animator Animator { get; } = animator;

    public override bool KeepWaiting => !Animator.IsDestroyed && Animator.GetCurrentStateInfo().NormalizedTime < 1f;
}
