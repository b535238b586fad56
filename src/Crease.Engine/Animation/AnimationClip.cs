namespace Crease.Engine;

/// <summary>What a track animates on its target node.</summary>
public enum AnimProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    ScaleX, ScaleY,
    /// <summary>x and y scale together.</summary>
    Scale,
    /// <summary>Local rotation in degrees.</summary>
    Rotation,
    /// <summary>The node's alpha (fades its subtree).</summary>
    Alpha,
    /// <summary>The alpha of the node's first visual (image, label, sprite).</summary>
    VisualAlpha,
    /// <summary>The fill amount of the node's image.</summary>
    FillAmount,
}

/// <summary>A key whose <see cref="Ease"/> shapes the curve from it to the next key.</summary>
public interface IEasedKey
{
    float Time { get; }
    Ease Ease { get; }
}

/// <summary>A key of a float track.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear) : IEasedKey;

/// <summary>A key of a colour track (node colour or visual colour).</summary>
public readonly record struct ColorKey(float Time, Color Value, Ease Ease = Ease.Linear) : IEasedKey;

/// <summary>
/// A timeline on one node: <see cref="Path"/> names the target below the animator's node ("" for the node itself,
/// "a/b" for a descendant).
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path;

    public string Path { get; }

    public abstract float EndTime { get; }

    internal abstract void Sample(Node target, float time);

    protected static int Segment<TKey>(TKey[] keys, float time, Func<TKey, float> timeOf)
    {
        // Keys are few; a linear scan from the end is cheap and allocation-free.
        for (var i = keys.Length - 1; i >= 0; i--)
            if (time >= timeOf(keys[i])) return i;
        return -1;
    }

    /// <summary>
    /// Where <paramref name="time"/> falls among sorted eased keys. True inside a segment, with the index of its first
    /// key and the eased fraction toward the next; false before the first key or from the last on, with
    /// <paramref name="index"/> naming the key that holds there.
    /// </summary>
    protected static bool Between<TKey>(TKey[] keys, float time, out int index, out float t) where TKey : struct, IEasedKey
    {
        t = 0;
        index = Segment(keys, time, static k => k.Time);
        if (index < 0)
        {
            index = 0;
            return false;
        }
        if (index >= keys.Length - 1) return false;
        var a = keys[index];
        var span = keys[index + 1].Time - a.Time;
        t = Easing.Evaluate(a.Ease, span <= 0 ? 1f : (time - a.Time) / span);
        return true;
    }
}

public sealed class FloatTrack : AnimationTrack
{
    public FloatTrack(string path, AnimProperty property, params Keyframe[] keys) : base(path)
    {
        Property = property;
        Keys = [.. keys.OrderBy(k => k.Time)];
    }

    public AnimProperty Property { get; }
    public Keyframe[] Keys { get; }
    public override float EndTime => Keys.Length == 0 ? 0 : Keys[^1].Time;

    public float Evaluate(float time)
    {
        if (Keys.Length == 0) return 0;
        if (!Between(Keys, time, out var i, out var t)) return Keys[i].Value;
        return Keys[i].Value + (Keys[i + 1].Value - Keys[i].Value) * t;
    }

    internal override void Sample(Node n, float time)
    {
        var v = Evaluate(time);
        switch (Property)
        {
            case AnimProperty.LocalPositionX: n.LocalPosition = n.LocalPosition with { X = v }; break;
            case AnimProperty.LocalPositionY: n.LocalPosition = n.LocalPosition with { Y = v }; break;
            case AnimProperty.LocalPositionZ: n.LocalPosition = n.LocalPosition with { Z = v }; break;
            case AnimProperty.ScaleX: n.LocalScale = n.LocalScale with { X = v }; break;
            case AnimProperty.ScaleY: n.LocalScale = n.LocalScale with { Y = v }; break;
            case AnimProperty.Scale: n.LocalScale = n.LocalScale with { X = v, Y = v }; break;
            case AnimProperty.Rotation: n.LocalRotation = v; break;
            case AnimProperty.Alpha: n.Alpha = v; break;
            case AnimProperty.VisualAlpha:
                if (n.GetComponent<Visual>() is { } vis) vis.Alpha = v;
                break;
            case AnimProperty.FillAmount:
                if (n.GetComponent<Image>() is { } img) img.FillAmount = v;
                break;
        }
    }
}

public sealed class ColorTrack : AnimationTrack
{
    /// <param name="path">The animated node, relative to the animator's node.</param>
    /// <param name="onVisual">Colour the node's first visual instead of the node (which tints the subtree).</param>
    /// <param name="keys">The colours over time.</param>
    public ColorTrack(string path, bool onVisual, params ColorKey[] keys) : base(path)
    {
        OnVisual = onVisual;
        Keys = [.. keys.OrderBy(k => k.Time)];
    }

    public bool OnVisual { get; }
    public ColorKey[] Keys { get; }
    public override float EndTime => Keys.Length == 0 ? 0 : Keys[^1].Time;

    public Color Evaluate(float time)
    {
        if (Keys.Length == 0) return Color.White;
        if (!Between(Keys, time, out var i, out var t)) return Keys[i].Value;
        return Color.Lerp(Keys[i].Value, Keys[i + 1].Value, t);
    }

    internal override void Sample(Node n, float time)
    {
        var c = Evaluate(time);
        if (!OnVisual) n.Color = c;
        else if (n.GetComponent<Visual>() is { } v) v.Color = c;
    }
}

/// <summary>Steps a node's active flag at key times (the value holds until the next key).</summary>
public sealed class ActiveTrack : AnimationTrack
{
    private static readonly Func<(float Time, bool Active), float> s_time = static k => k.Time;

    public ActiveTrack(string path, params (float Time, bool Active)[] keys) : base(path) => Keys = [.. keys.OrderBy(k => k.Time)];

    public (float Time, bool Active)[] Keys { get; }
    public override float EndTime => Keys.Length == 0 ? 0 : Keys[^1].Time;

    internal override void Sample(Node n, float time)
    {
        if (Keys.Length == 0) return;
        n.SetActive(Keys[Math.Max(0, Segment(Keys, time, s_time))].Active);
    }
}

/// <summary>Swaps the sprite of the node's sprite renderer or image at key times.</summary>
public sealed class SpriteTrack : AnimationTrack
{
    private static readonly Func<(float Time, Sprite? Sprite), float> s_time = static k => k.Time;

    public SpriteTrack(string path, params (float Time, Sprite? Sprite)[] keys) : base(path) => Keys = [.. keys.OrderBy(k => k.Time)];

    public (float Time, Sprite? Sprite)[] Keys { get; }
    public override float EndTime => Keys.Length == 0 ? 0 : Keys[^1].Time;

    internal override void Sample(Node n, float time)
    {
        if (Keys.Length == 0) return;
        var s = Keys[Math.Max(0, Segment(Keys, time, s_time))].Sprite;
        if (n.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = s;
        else if (n.GetComponent<Image>() is { } img) img.Sprite = s;
    }
}

/// <summary>
/// A timed event of a clip: calls the method (or registered action) <see cref="Function"/> on the components of the
/// animator's node, with <see cref="Argument"/> when it is set (string, int, float or a node), or runs
/// <see cref="Callback"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string? Function, object? Argument = null, Action<Animator>? Callback = null);

/// <summary>
/// Keyframe tracks and timed events, defined in code. <see cref="Length"/> is given or, by default, the last key or
/// event time. A looping clip repeats; a non-looping clip holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var end = 0f;
            foreach (var t in _tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value;
    }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Float(string path, AnimProperty property, params Keyframe[] keys) => Add(new FloatTrack(path, property, keys));

    /// <summary>A float track from (time, value) pairs with one easing for every segment.</summary>
    public AnimationClip Float(string path, AnimProperty property, Ease ease, params (float Time, float Value)[] keys) =>
        Add(new FloatTrack(path, property, [.. keys.Select(k => new Keyframe(k.Time, k.Value, ease))]));

    public AnimationClip Color(string path, params ColorKey[] keys) => Add(new ColorTrack(path, false, keys));

    public AnimationClip VisualColor(string path, params ColorKey[] keys) => Add(new ColorTrack(path, true, keys));

    public AnimationClip Active(string path, params (float Time, bool Active)[] keys) => Add(new ActiveTrack(path, keys));

    public AnimationClip Sprites(string path, params (float Time, Sprite? Sprite)[] keys) => Add(new SpriteTrack(path, keys));

    /// <summary>Calls a named method (or registered action) of the animator node's components at a time.</summary>
    public AnimationClip Event(float time, string function, object? argument = null) => AddEvent(new AnimationEvent(time, function, argument));

    public AnimationClip Event(float time, Action<Animator> callback) => AddEvent(new AnimationEvent(time, null, null, callback));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }
}
