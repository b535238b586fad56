using System.Numerics;

namespace Crease.Engine;

/// <summary>One visual to draw, with everything resolved: the node-local-to-screen matrix and the final colour.</summary>
public readonly struct DrawItem
{
    internal DrawItem(Visual visual, in Matrix3x2 localToScreen, Color color, Rect? clip, Canvas? canvas)
    {
        Visual = visual;
        LocalToScreen = localToScreen;
        Color = color;
        Clip = clip;
        Canvas = canvas;
    }

    public Visual Visual { get; }
    public Node Node => Visual.Node;

    /// <summary>Node-local coordinates to screen pixels (row vectors: p' = p × M).</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>The visual's colour times its node's and every ancestor's.</summary>
    public Color Color { get; }

    /// <summary>A screen rectangle to clip to (from a <see cref="RectMask"/> or the world camera's viewport), or null.</summary>
    public Rect? Clip { get; }

    /// <summary>The canvas it belongs to; null for world space.</summary>
    public Canvas? Canvas { get; }
}

/// <summary>Something the pointer can hit: a raycast-target visual or a collider, in the same order as the drawing.</summary>
public readonly struct HitItem
{
    internal HitItem(Component target, in Matrix3x2 localToScreen, Rect? clip)
    {
        Target = target;
        LocalToScreen = localToScreen;
        Clip = clip;
    }

    public Component Target { get; }
    public Node Node => Target.Node;
    public Matrix3x2 LocalToScreen { get; }
    public Rect? Clip { get; }

    public bool Contains(Vector2 screen)
    {
        if (Clip is { } clip && !clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(LocalToScreen, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        return Target switch
        {
            Collider2D c => c.ContainsLocal(p),
            Visual v => Inside(v.LocalBounds, p),
            _ => false,
        };
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
}

/// <summary>
/// What is on screen this frame, in draw order: canvases marked <see cref="Canvas.BehindWorld"/>, then world sprites
/// (ascending sorting order, then far-to-near z, then tree order), then the other canvases by ascending sorting order,
/// each in depth-first tree order. <see cref="Hits"/> lists the hit-testable things in the same order, so the last
/// one containing a point is the topmost. Reuse one instance per frame: building it does not allocate once warm.
/// </summary>
public sealed class DrawList
{
    public List<DrawItem> Items { get; } = [];
    public List<HitItem> Hits { get; } = [];

    /// <summary>Where the world's items start in <see cref="Items"/>.</summary>
    public int WorldStart { get; internal set; }

    /// <summary>How many of <see cref="Items"/> from <see cref="WorldStart"/> are the world's.</summary>
    public int WorldCount => WorldItems.Count;

    /// <summary>
    /// Changes each time the world's items are made afresh. While it stays the same they are the very items of the
    /// last build, and nothing about their visuals that shows has changed either (their sprites, flips, sizes).
    /// </summary>
    public long WorldBuild { get; internal set; }

    // The world's part as last built, and what it was built from.
    internal readonly List<DrawItem> WorldItems = [];
    internal readonly List<HitItem> WorldHits = [];
    internal readonly List<(Canvas Canvas, int Seq)> WorldCanvases = [];
    internal World? CachedWorld;
    internal long CachedVersion = -1;
    internal Matrix3x2 CachedCamera;
    internal Rect? CachedClip;

    internal struct WorldEntry
    {
        public Component Component;
        public Matrix3x2 M;
        public Color Color;
        public int Order;
        public float Z;
        public int Seq;
    }

    internal readonly List<WorldEntry> WorldEntries = [];
    internal readonly List<SortKey> WorldKeys = [];

    /// <summary>Sorting order (ascending), then z (descending), then tree order, packed for a fast sort.</summary>
    internal readonly struct SortKey(ulong key, int index) : IComparable<SortKey>
    {
        public readonly ulong Key = key;
        public readonly int Index = index;

        public int CompareTo(SortKey other)
        {
            var c = Key.CompareTo(other.Key);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }

        public static ulong Pack(int order, float z)
        {
            var bits = BitConverter.SingleToUInt32Bits(z == 0 ? 0f : z); // fold -0 into 0
            var ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
            return ((ulong)((uint)order ^ 0x80000000u) << 32) | ~ascending;
        }
    }
    internal readonly List<(Canvas Canvas, int Seq)> Canvases = [];

    internal static readonly Comparison<(Canvas Canvas, int Seq)> CanvasOrder = static (a, b) =>
    {
        var c = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    public void Clear()
    {
        Items.Clear();
        Hits.Clear();
        Canvases.Clear();
    }
}

/// <summary>The result of a hit test: the topmost hit target (a visual or a collider) and its node.</summary>
public readonly record struct Hit(Component? Target)
{
    public Node? Node => Target?.Node;
    public bool IsHit => Target != null;
}
