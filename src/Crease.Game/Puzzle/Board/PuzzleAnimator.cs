using Crease.Engine;

namespace Crease.Game.Puzzle;

/// <summary>
/// A small state player for the board's, the pieces' and the folds' code-defined clips: a trigger starts
/// a clip, which samples its node every frame and calls its timed events in order (the last one at the
/// clip's end). Until the engine's animator takes these clips over, this is the seam they run on.
/// </summary>
public sealed class PuzzleAnimator : Component
{
    /// <summary>A clip: its length in seconds, a sampler of normalized time and its events.</summary>
    public sealed class Clip
    {
        public Clip(string name, float length, Action<Node, float>? sample = null)
        {
            Name = name;
            Length = length;
            Sample = sample;
        }

        public string Name { get; }
        public float Length { get; }
        public Action<Node, float>? Sample { get; }
        public List<(float Time, string Method)> Events { get; } = new();

        /// <summary>Calls the named method of the node's components when normalized time passes <paramref name="at"/>.</summary>
        public Clip Event(float at, string method)
        {
            Events.Add((at, method));
            Events.Sort((a, b) => a.Time.CompareTo(b.Time));
            return this;
        }
    }

    private Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private Clip? _current;
    private float _time;
    private int _nextEvent;
    private bool _playing;

    public float Speed { get; set; } = 1f;

    /// <summary>Name of the clip last started, empty before the first.</summary>
    public string CurrentName => _current?.Name ?? "";

    public bool IsPlaying => _playing;

    /// <summary>
    /// Progress of the current clip, 0 at its start and 1 at its end; 1 when nothing has played yet
    /// (an idle controller counts as finished) and −1 for a clip triggered but not yet stepped.
    /// </summary>
    public float NormalizedTime => _current is null ? 1f : _current.Length <= 0 ? 1f : _time / _current.Length;

    public PuzzleAnimator AddClip(Clip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public float GetClipLength(string name) => _clips.TryGetValue(name, out var c) ? c.Length : 0f;

    /// <summary>Starts the named clip from its beginning; unknown names are ignored.</summary>
    public void SetTrigger(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            World?.Log.Warning($"PuzzleAnimator on '{Node.Name}': no clip '{name}'.");
            return;
        }
        _current = clip;
        _time = 0;
        _nextEvent = 0;
        _playing = true;
        clip.Sample?.Invoke(Node, 0);
    }

    /// <summary>Stops where it is; the clip counts as ended.</summary>
    public void Stop()
    {
        _playing = false;
        if (_current is not null)
            _time = _current.Length;
    }

    protected override void OnCloned(Component original) =>
        _clips = new Dictionary<string, Clip>(((PuzzleAnimator)original)._clips, StringComparer.Ordinal);

    protected override void Update()
    {
        if (!_playing || _current is null)
            return;
        var clip = _current;
        _time = Math.Min(_time + W.Clock.DeltaTime * Speed, clip.Length);
        float t = clip.Length <= 0 ? 1f : _time / clip.Length;
        clip.Sample?.Invoke(Node, t);
        while (_playing && _current == clip && _nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= t + 1e-6f)
        {
            var method = clip.Events[_nextEvent++].Method;
            Fire(method);
        }
        if (_current == clip && _time >= clip.Length)
            _playing = false;
    }

    private void Fire(string method)
    {
        foreach (var c in Node.Components)
        {
            if (c == this || c.IsDestroyed)
                continue;
            if (c.ResolveAction(method) is { } action)
            {
                action();
                return;
            }
        }
        World?.Log.Warning($"PuzzleAnimator on '{Node.Name}': no method '{method}' for clip '{_current?.Name}'.");
    }
}
