using System.Numerics;
using Crease.Engine;
using EColor = Crease.Engine.Color;
using Image = Crease.Engine.Image;

namespace Crease.Desktop.Rendering;

/// <summary>
/// What a draw item shows, as far as the renderer can see it: the visual, where it is, its colour and clip, and the
/// state of the visual that changes its pixels. Two equal keys draw the same pixels (given the same baked textures).
/// </summary>
internal readonly record struct ItemKey(Visual Visual, Matrix3x2 M, EColor Color, Rect? Clip, object? A, object? B, long State)
{
    public static ItemKey Of(in DrawItem item, int glyphGeneration) => item.Visual switch
    {
        Image img => new ItemKey(img, item.LocalToScreen, item.Color, item.Clip, img.Sprite, null,
            Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(Seed, (int)img.Type), img.FillAmount), (int)img.FillMethod), img.FillOrigin + (img.FillClockwise ? 16 : 0)),
                (int)img.Shape), img.CornerRadius), img.DrawRect), img.PreserveAspect ? 1 : 0)),
        SpriteRenderer sr => new ItemKey(sr, item.LocalToScreen, item.Color, item.Clip, sr.Sprite, sr.OverlaySprite,
            Mix(Mix(Mix(Seed, sr.DrawnSize.X), sr.DrawnSize.Y), sr.OverlayAmount) ^ (sr.FlipX ? 1 : 0) ^ (sr.FlipY ? 2 : 0)),
        Label label => new ItemKey(label, item.LocalToScreen, item.Color, item.Clip, label.Text, null,
            Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(Seed, label.Version), label.FontSize), label.Bold ? 1 : 0), (int)label.Alignment), label.Node.LocalRect),
                label.OutlineColor is { } o ? Mix(Mix(Mix(Mix(Seed, o.R), o.G), o.B), o.A) + label.OutlineWidth : 0),
                label.ShadowColor is { } s ? Mix(Mix(Mix(Mix(Mix(Mix(Seed, s.R), s.G), s.B), s.A), label.ShadowOffset.X), label.ShadowOffset.Y) : 0), glyphGeneration)),
        _ => new ItemKey(item.Visual, item.LocalToScreen, item.Color, item.Clip, null, null, 0),
    };

    private const long Seed = unchecked((long)0xcbf29ce484222325);

    private static long Mix(long h, long v) => unchecked((h ^ v) * 0x100000001b3L);

    private static long Mix(long h, float v) => Mix(h, (long)BitConverter.SingleToInt32Bits(v));

    private static long Mix(long h, Rect r) => Mix(Mix(Mix(Mix(h, r.X), r.Y), r.Width), r.Height);
}

/// <summary>
/// Decides which leading run of a frame's draw items may come from a picture of them drawn on an earlier frame: the
/// backdrop, the board, its empty cells and frames, and whatever else has not changed. Items must have stayed the same
/// for <see cref="SteadyFrames"/> frames before they are drawn into a picture, so a screen in motion is drawn as
/// before and pays for no pictures it would throw away at once.
/// </summary>
internal sealed class StillPicture
{
    /// <summary>Frames an item must stay unchanged before it goes into the picture.</summary>
    public const int SteadyFrames = 3;

    /// <summary>The fewest items worth a picture (one full-window quad in their place).</summary>
    public const int MinItems = 3;

    private readonly List<ItemKey> _keys = [];
    private int[] _steady = [];
    private int _previousFirst = -1;
    private (int Start, int Count, long Build) _previousWorld = (-1, 0, -1);
    private bool _previousWorldSprites;
    private int _looks;
    private int _takenAt;
    private int _count;

    /// <summary>Items from the first drawn that the picture holds (0: there is none).</summary>
    public int Count => _count;

    /// <summary>The first item drawn when the picture was made, and what else it depends on.</summary>
    public (int First, Rect Viewport, long Bakes, int Glyphs) Made { get; private set; }

    /// <summary>
    /// Takes this frame's items from <paramref name="first"/> on; returns how many of them the existing picture covers
    /// (when they are unchanged), and how many a new picture should cover (0: keep what there is, or none).
    /// <paramref name="world"/> is where the draw list put the world's items and which build of them they are: when
    /// the same build of sprites sits in the same place as last frame they are known unchanged and not looked at
    /// one by one (a big board has thousands).
    /// </summary>
    public (int Covered, int MakeNew) Look(IReadOnlyList<DrawItem> items, int first, Rect viewport, long bakes, int glyphGeneration,
        (int Start, int Count, long Build) world = default)
    {
        _looks++;
        var n = Math.Max(0, items.Count - first);
        var samePlace = first == _previousFirst;
        _previousFirst = first;
        int keepFrom = 0, keepTo = 0;
        if (samePlace && world.Count > 0 && world == _previousWorld && _previousWorldSprites && world.Start >= first)
            (keepFrom, keepTo) = (world.Start - first, world.Start - first + world.Count);
        int worldFrom = world.Start - first, worldTo = worldFrom + world.Count;
        var sprites = true;
        if (_steady.Length < n) Array.Resize(ref _steady, Math.Max(n, _steady.Length * 2));
        var previous = _keys.Count;
        var run = 0;
        for (var i = 0; i < n; i++)
        {
            if (i >= keepFrom && i < keepTo && i < previous) _steady[i]++;
            else
            {
                var item = items[first + i];
                if (i >= worldFrom && i < worldTo && item.Visual is not SpriteRenderer) sprites = false;
                var key = ItemKey.Of(item, glyphGeneration);
                var same = samePlace && i < previous && key == _keys[i];
                if (i < previous) _keys[i] = key;
                else _keys.Add(key);
                _steady[i] = same ? _steady[i] + 1 : 0;
            }
            if (run == i && _steady[i] >= SteadyFrames - 1) run++;
        }
        if (previous > n) _keys.RemoveRange(n, previous - n);
        // What the engine promises unchanged is a world of sprites: other visuals there are still looked at.
        _previousWorldSprites = keepTo > 0 ? _previousWorldSprites : sprites;
        _previousWorld = world;

        // The picture still holds when none of its items changed in any frame since it was made.
        var covered = 0;
        if (_count > 0 && Made == (first, viewport, bakes, glyphGeneration) && _count <= n)
        {
            var age = _looks - _takenAt;
            covered = _count;
            for (var i = 0; i < _count; i++)
                if (_steady[i] < age) { covered = 0; break; }
        }
        if (covered == 0) _count = 0;
        // A longer steady run than the picture holds (the pieces came to rest) is worth a new one.
        var makeNew = run >= MinItems && run > covered ? run : 0;
        return (covered, makeNew);
    }

    /// <summary>The picture now holds the first <paramref name="count"/> items of this frame.</summary>
    public void Taken(int count, int first, Rect viewport, long bakes, int glyphGeneration)
    {
        _count = count;
        _takenAt = _looks;
        Made = (first, viewport, bakes, glyphGeneration);
    }

    /// <summary>The picture is gone (its target was released).</summary>
    public void Forget() => _count = 0;
}
