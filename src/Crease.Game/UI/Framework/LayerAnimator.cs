using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// A layer's own animation player: states entered by trigger name, each a clip that samples the layer's nodes over
/// normalised time and, when it reaches its end, calls a named method of the layer (the clip's end event).
/// Enabled only while an enter or close plays; a disabled player holds its last pose.
/// </summary>
public sealed class LayerAnimator : Component
{
    private readonly Dictionary<string, LayerClip> _clips = new(StringComparer.Ordinal);
    private LayerClip? _current;
    private float _time;
    private bool _endFired;

    public float Speed { get; set; } = 1f;

    /// <summary>The trigger name of the state playing (or last played), or null.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Normalised time of the current state: 0 at its start, 1 at its end (and for no state at all).</summary>
    public float NormalizedTime => _current == null || _current.Length <= 0 ? 1f : _time / _current.Length;

    public void AddClip(LayerClip clip) => _clips[clip.Name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public float GetClipLength(string name) => _clips.TryGetValue(name, out var c) ? c.Length : 0f;

    /// <summary>Enters the state of that name from its start; the first frame's pose is applied at once. Unknown names do nothing.</summary>
    public void SetTrigger(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return;
        _current = clip;
        _time = 0;
        _endFired = false;
        clip.Sample(Node, 0);
    }

    /// <summary>Forgets the current state, leaving the pose as it is.</summary>
    public void StopPlayback()
    {
        _current = null;
        _time = 0;
        _endFired = false;
    }

    protected override void Update()
    {
        var clip = _current;
        if (clip == null || _endFired) return;
        _time = Math.Min(clip.Length, _time + W.Clock.DeltaTime * Speed);
        clip.Sample(Node, clip.Length <= 0 ? 1 : _time / clip.Length);
        if (_time < clip.Length) return;
        _endFired = true;
        if (clip.EndEvent == null) return;
        foreach (var c in Node.Components)
        {
            if (c == this || c.IsDestroyed) continue;
            if (c.ResolveAction(clip.EndEvent) is { } action)
            {
                action();
                break;
            }
        }
    }
}

/// <summary>A code-made clip: its length, how it poses the layer at a normalised time, and the method its end calls.</summary>
public sealed record LayerClip(string Name, float Length, Action<Node, float> Sample, string? EndEvent);
