namespace Crease.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the change again.</summary>
    Incremental,
}

/// <summary>
/// A value animated over time: a <see cref="Tweener"/> (one property) or a <see cref="Sequence"/> (tweens and
/// callbacks on a timeline). A tween starts after its <see cref="Delay"/>, plays <see cref="Loops"/> passes of
/// <see cref="Duration"/> (−1 loops forever), then completes (raising OnComplete) and is killed. Tweens advance in the
/// tween phase of the frame on scaled time (unless made independent with <c>SetUpdate(true)</c>), times their own
/// <see cref="TimeScale"/>. A tween whose node is destroyed dies with it. The fluent settings are extension methods
/// in <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    internal TweenManager? Manager;
    internal long CreatedFrame;
    internal Sequence? Parent;
    internal float DelayValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue = Ease.OutQuad;
    internal bool Unscaled;
    internal float TimeScaleValue = 1f;
    internal Action? OnCompleteAction, OnUpdateAction, OnStepCompleteAction, OnKillAction, OnStartAction;
    internal Node? OwnerNode;

    private float _delayElapsed;
    private float _elapsed;
    private bool _started;
    private bool _playing = true;
    private int _completedLoops;
    private bool _seqCompleted;

    /// <summary>What the tween animates (a node, a visual …), for <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>An optional name for finding or killing tweens.</summary>
    public string? Id { get; internal set; }

    /// <summary>One pass, in seconds.</summary>
    public float Duration { get; protected set; }

    public float Delay => DelayValue;
    public int Loops => LoopsValue;
    public LoopType LoopType => LoopTypeValue;
    public Ease Ease => EaseValue;
    public float TimeScale => TimeScaleValue;
    public bool IgnoresTimeScale => Unscaled;

    /// <summary>All passes (infinite for endless loops).</summary>
    public float FullDuration => LoopsValue < 0 ? float.PositiveInfinity : Duration * LoopsValue;

    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed => _elapsed;

    public int CompletedLoops => _completedLoops;

    /// <summary>Not killed (a completed tween is killed).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => _playing && IsActive && !IsComplete;

    public bool IsStarted => _started;

    internal void Update(float dt)
    {
        if (!IsActive || IsComplete || !_playing) return;
        dt *= TimeScaleValue;
        if (_delayElapsed < DelayValue)
        {
            _delayElapsed += dt;
            if (_delayElapsed < DelayValue) return;
            dt = _delayElapsed - DelayValue;
            _delayElapsed = DelayValue;
        }
        EnsureStarted();
        if (!IsActive) return;
        Seek(_elapsed + dt, true);
        OnUpdateAction?.Invoke();
        if (IsComplete) Finish();
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Startup();
        OnStartAction?.Invoke();
    }

    /// <summary>Float time adds up with rounding; a tween this close to its end has ended.</summary>
    internal const float EndEpsilon = 1e-5f;

    private void Seek(float to, bool callbacks)
    {
        var full = FullDuration;
        if (to >= full - EndEpsilon) to = full;
        if (to < 0) to = 0;
        var from = _elapsed;
        _elapsed = to;
        Render(from, to, callbacks);
        if (!IsActive) return;
        var done = Duration <= 0 ? (LoopsValue < 0 ? 1 : LoopsValue) : (int)Math.Min(to / Duration, LoopsValue < 0 ? int.MaxValue : LoopsValue);
        if (to >= full) done = LoopsValue;
        if (done > _completedLoops)
        {
            _completedLoops = done;
            if (callbacks) OnStepCompleteAction?.Invoke();
        }
        else if (done < _completedLoops) _completedLoops = done;
        if (to >= full) IsComplete = true;
    }

    /// <summary>Loop index and position within the pass for a time on the timeline (the pass runs backward on odd yoyo loops).</summary>
    internal void Locate(float elapsed, out int loop, out float passPos)
    {
        if (Duration <= 0)
        {
            loop = Math.Max(0, (LoopsValue < 0 ? 1 : LoopsValue) - 1);
            passPos = 0;
        }
        else if (LoopsValue >= 0 && elapsed >= FullDuration)
        {
            loop = LoopsValue - 1;
            passPos = Duration;
        }
        else
        {
            loop = (int)(elapsed / Duration);
            passPos = elapsed - loop * Duration;
            if (loop > 0 && passPos < EndEpsilon)
            {
                // Exactly on a loop boundary: show the pass that just ended, not the start of the next.
                loop--;
                passPos = Duration;
            }
        }
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) passPos = Duration - passPos;
    }

    /// <summary>Captures start values when the tween first plays.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at <paramref name="to"/> (timeline seconds), coming from <paramref name="from"/>.</summary>
    internal abstract void Render(float from, float to, bool callbacks);

    private void Finish()
    {
        OnCompleteAction?.Invoke();
        Kill();
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, jumps to its end first).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            Complete();
            return;
        }
        IsActive = false;
        _playing = false;
        OnKillAction?.Invoke();
        KillChildren();
    }

    internal virtual void KillChildren() { }

    /// <summary>Jumps to the end (the end of the first pass for endless loops), raises OnComplete and kills the tween.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        EnsureStarted();
        if (LoopsValue < 0)
        {
            var from = _elapsed;
            _elapsed = Duration;
            Render(from, Duration, true);
            IsComplete = true;
        }
        else Seek(FullDuration, true);
        IsComplete = true;
        Finish();
    }

    public void Pause() => _playing = false;

    public void Play()
    {
        if (IsActive) _playing = true;
    }

    public void TogglePause() => _playing = !_playing && IsActive;

    /// <summary>Back to the start (delay included) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive) return;
        if (includeDelay) _delayElapsed = 0;
        if (_started) Seek(0, false);
        IsComplete = false;
        _completedLoops = 0;
        _playing = true;
    }

    /// <summary>Jumps to a time on the timeline (after the delay).</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!IsActive) return;
        _delayElapsed = DelayValue;
        EnsureStarted();
        Seek(seconds, false);
        _playing = andPlay;
        if (IsComplete) Finish();
    }

    // ---- driven by a parent sequence ----

    internal void SeqGoto(float local, bool callbacks)
    {
        if (!IsActive) return;
        EnsureStarted();
        var full = LoopsValue < 0 ? Duration : FullDuration;
        if (local > full) local = full;
        var from = _elapsed;
        _elapsed = local;
        Render(from, local, callbacks);
        if (callbacks) OnUpdateAction?.Invoke();
        if (local >= full)
        {
            if (!_seqCompleted && callbacks) OnCompleteAction?.Invoke();
            _seqCompleted = true;
        }
        else _seqCompleted = false;
    }

    internal float SeqDuration => LoopsValue < 0 ? Duration : FullDuration;

    internal void ResetAsChild()
    {
        _playing = true;
        IsComplete = false;
    }
}

/// <summary>Fluent settings for tweens (return the tween itself).</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.EaseValue = ease; return t; }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.DelayValue = Math.Max(0, seconds); return t; }

    /// <summary>Passes to play; −1 forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.LoopsValue = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        t.LoopTypeValue = type;
        return t;
    }

    /// <summary>With true, the tween runs on unscaled time (through pauses that set the time scale to 0).</summary>
    public static T SetUpdate<T>(this T t, bool independentUpdate) where T : Tween { t.Unscaled = independentUpdate; return t; }

    /// <summary>The tween's own speed multiplier.</summary>
    public static T SetSpeed<T>(this T t, float timeScale) where T : Tween { t.TimeScaleValue = Math.Max(0, timeScale); return t; }

    public static T SetTarget<T>(this T t, object target) where T : Tween { t.Target = target; return t; }

    public static T SetId<T>(this T t, string id) where T : Tween { t.Id = id; return t; }

    /// <summary>Ties the tween's life to a node: it is killed when the node is destroyed.</summary>
    public static T SetLink<T>(this T t, Node node) where T : Tween { t.OwnerNode = node; return t; }

    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.OnCompleteAction = action; return t; }

    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.OnUpdateAction = action; return t; }

    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.OnStepCompleteAction = action; return t; }

    public static T OnKill<T>(this T t, Action action) where T : Tween { t.OnKillAction = action; return t; }

    public static T OnStart<T>(this T t, Action action) where T : Tween { t.OnStartAction = action; return t; }
}
