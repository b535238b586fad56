namespace Crease.Engine;

/// <summary>A state of a controller: a clip (or none), a speed, and optionally a state to go to when a non-looping clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip) { Name = name; Clip = clip; }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;

    /// <summary>Where to go when a non-looping clip has played to its end; stays on the last pose when null.</summary>
    public string? Next { get; set; }

    public float Length => Clip?.Length ?? 0f;
    public bool Loop => Clip?.Loop ?? false;
}

/// <summary>
/// The states and trigger transitions an <see cref="Animator"/> plays. A trigger goes to the state named by a matching
/// transition (from the current state, or from any state); with no transition declared for it, to the state of the
/// same name. Shared by every animator that uses it (treat it as read-only once in use).
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<(string Trigger, string? From, string To)> _transitions = [];

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }

    /// <summary>The state entered when the animator starts or is re-enabled; none (an empty, ended state) when null.</summary>
    public string? DefaultState { get; set; }

    public IEnumerable<AnimatorState> States => _states.Values;

    public AnimatorState AddState(string name, AnimationClip? clip, string? next = null)
    {
        var s = new AnimatorState(name, clip) { Next = next };
        _states[name] = s;
        return s;
    }

    /// <summary>Adds a state named after its clip.</summary>
    public AnimatorController Add(AnimationClip clip, string? next = null)
    {
        AddState(clip.Name, clip, next);
        return this;
    }

    /// <summary>A transition fired by <paramref name="trigger"/>; from any state when <paramref name="from"/> is null.</summary>
    public AnimatorController AddTransition(string trigger, string to, string? from = null)
    {
        _transitions.Add((trigger, from, to));
        return this;
    }

    public AnimatorState? GetState(string name) => _states.TryGetValue(name, out var s) ? s : null;

    /// <summary>The length in seconds of the clip of a state or clip name; 0 when unknown.</summary>
    public float GetClipLength(string name)
    {
        if (_states.TryGetValue(name, out var s) && s.Clip != null) return s.Clip.Length;
        foreach (var st in _states.Values)
            if (st.Clip?.Name == name) return st.Clip.Length;
        return 0f;
    }

    /// <summary>The state a trigger leads to from a state, or null when it leads nowhere.</summary>
    internal AnimatorState? Resolve(string trigger, string? current)
    {
        var any = false;
        foreach (var t in _transitions)
        {
            if (t.Trigger != trigger) continue;
            any = true;
            if (t.From == null || t.From == current) return GetState(t.To);
        }
        return any ? null : GetState(trigger);
    }
}
