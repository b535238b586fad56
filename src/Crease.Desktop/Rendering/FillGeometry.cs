using System.Numerics;
using Crease.Engine;

namespace Crease.Desktop.Rendering;

/// <summary>
/// The visible part of a filled image as triangles in unit-square coordinates (0..1, y up): the renderer maps the
/// same points to both the picture's rectangle and its texture, so a partial fill crops rather than squashes.
/// </summary>
internal static class FillGeometry
{
    /// <summary>Appends triangles (three points each) covering the visible part; nothing for an empty fill.</summary>
    public static void Triangles(FillMethod method, int origin, float amount, bool clockwise, List<Vector2> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            Quad(Vector2.Zero, Vector2.One, into);
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == 1) Quad(new Vector2(1 - amount, 0), Vector2.One, into);
                else Quad(Vector2.Zero, new Vector2(amount, 1), into);
                break;
            case FillMethod.Vertical:
                if (origin == 1) Quad(new Vector2(0, 1 - amount), Vector2.One, into);
                else Quad(Vector2.Zero, new Vector2(1, amount), into);
                break;
            default:
                Radial(origin, amount, clockwise, into);
                break;
        }
    }

    private static void Quad(Vector2 min, Vector2 max, List<Vector2> into)
    {
        Vector2 a = min, b = new(max.X, min.Y), c = max, d = new(min.X, max.Y);
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    /// <summary>A fan from the centre sweeping amount × 360° from the origin side (bottom, right, top, left).</summary>
    private static void Radial(int origin, float amount, bool clockwise, List<Vector2> into)
    {
        var start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = amount * 360f * (clockwise ? -1f : 1f);
        var center = new Vector2(0.5f, 0.5f);

        // The outline walks the square's edge: the start ray, every corner passed, the end ray.
        var rim = new List<Vector2>(6) { Edge(start) };
        var step = clockwise ? -90f : 90f;
        // Corners sit at 45° + k·90°; take those strictly inside the sweep, in sweep order.
        var first = clockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (first == start) first += step;
        for (var a = first; clockwise ? a > start + sweep : a < start + sweep; a += step) rim.Add(Edge(a));
        rim.Add(Edge(start + sweep));

        for (var i = 0; i + 1 < rim.Count; i++)
        {
            into.Add(center);
            into.Add(rim[i]);
            into.Add(rim[i + 1]);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Edge(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }

    /// <summary>
    /// Pixels of the quadrilateral a, b, c, d (in order round it; a triangle repeats a corner) that fall inside
    /// <paramref name="clip"/>: what a rasteriser fills for it under that scissor.
    /// </summary>
    public static double ClippedArea(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rect clip)
    {
        Span<Vector2> poly = stackalloc Vector2[16];
        poly[0] = a; poly[1] = b; poly[2] = c; poly[3] = d;
        var n = 4;
        var inside = true;
        for (var i = 0; i < 4 && inside; i++)
            inside = poly[i].X >= clip.X && poly[i].X <= clip.XMax && poly[i].Y >= clip.Y && poly[i].Y <= clip.YMax;
        if (!inside)
        {
            Span<Vector2> next = stackalloc Vector2[16];
            for (var edge = 0; edge < 4 && n > 0; edge++)
            {
                var m = 0;
                for (var i = 0; i < n; i++)
                {
                    Vector2 p = poly[i], q = poly[(i + 1) % n];
                    float dp = Inside(p, edge, clip), dq = Inside(q, edge, clip);
                    if (dp >= 0) next[m++] = p;
                    if ((dp >= 0) != (dq >= 0)) next[m++] = p + (q - p) * (dp / (dp - dq));
                }
                next[..m].CopyTo(poly);
                n = m;
            }
        }
        double area = 0;
        for (var i = 0; i < n; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % n];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(area) * 0.5;
    }

    /// <summary>Signed distance of <paramref name="p"/> inside one edge of the clip (left, right, top, bottom).</summary>
    private static float Inside(Vector2 p, int edge, Rect clip) => edge switch
    {
        0 => p.X - clip.X,
        1 => clip.XMax - p.X,
        2 => p.Y - clip.Y,
        _ => clip.YMax - p.Y,
    };
}
