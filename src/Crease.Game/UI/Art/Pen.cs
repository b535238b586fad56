using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Art;

/// <summary>The UI art's colours: the board's warm palette, each with the darker lip it stands on.</summary>
internal static class Ink
{
    public static readonly Color Cocoa = Color.FromHex("#5A3B24");
    public static readonly Color CocoaSoft = Color.FromHex("#7E5E45");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Paper = Color.FromHex("#FFFBF2");
    public static readonly Color Peach = Color.FromHex("#FFD9A8");
    public static readonly Color Coral = Color.FromHex("#FF8A65");
    public static readonly Color CoralDark = Color.FromHex("#D9603F");
    public static readonly Color Leaf = Color.FromHex("#7CC66B");
    public static readonly Color LeafDark = Color.FromHex("#4F9A42");
    public static readonly Color Sky = Color.FromHex("#5EB8F0");
    public static readonly Color SkyDark = Color.FromHex("#3A88C2");
    public static readonly Color Honey = Color.FromHex("#FFC94A");
    public static readonly Color HoneyDark = Color.FromHex("#D99A1E");
    public static readonly Color Berry = Color.FromHex("#E96A8D");
    public static readonly Color BerryDark = Color.FromHex("#B8476A");
    public static readonly Color Grape = Color.FromHex("#9B7BE0");
    public static readonly Color GrapeDark = Color.FromHex("#6E53B5");
    public static readonly Color Grey = Color.FromHex("#C9BBAA");
    public static readonly Color GreyDark = Color.FromHex("#A29383");
    public static readonly Color Gold = Color.FromHex("#FFC933");
    public static readonly Color GoldDark = Color.FromHex("#C7850E");
    public static readonly Color GoldLight = Color.FromHex("#FFF0A0");
    public static readonly Color Gem = Color.FromHex("#38C8F0");
    public static readonly Color GemDark = Color.FromHex("#1E7FC8");
    public static readonly Color GemLight = Color.FromHex("#C8F6FF");
    public static readonly Color Steel = Color.FromHex("#A9B4C2");
    public static readonly Color SteelDark = Color.FromHex("#6F7C8C");
    public static readonly Color Shadow = new(0.35f, 0.2f, 0.1f, 0.22f);
}

/// <summary>Small geometry and shading helpers shared by the UI drawings (sprite-local units, y up).</summary>
internal static class Pen
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    public static Color Light(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);

    public static Color A(Color c, float alpha) => c with { A = alpha };

    /// <summary>A vertical gradient from <paramref name="top"/> at y = <paramref name="yTop"/> to <paramref name="bottom"/> at <paramref name="yBottom"/>.</summary>
    public static Paint Vert(float yTop, Color top, float yBottom, Color bottom) => Paint.Linear(V(0, yTop), top, V(0, yBottom), bottom);

    public static Vector2 Polar(Vector2 c, float r, float deg)
    {
        var a = deg * MathF.PI / 180f;
        return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    public static Vector2 Rot(Vector2 p, float deg)
    {
        var a = deg * MathF.PI / 180f;
        return new Vector2(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
    }

    public static Vector2[] Move(IEnumerable<Vector2> pts, Vector2 by) => pts.Select(p => p + by).ToArray();

    public static Vector2[] Scale(IEnumerable<Vector2> pts, float k, Vector2 about = default) => pts.Select(p => about + (p - about) * k).ToArray();

    /// <summary>Points along an arc, counter-clockwise from <paramref name="startDeg"/>.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 c, float r, float startDeg, float sweepDeg, int n)
    {
        for (var i = 0; i <= n; i++) yield return Polar(c, r, startDeg + sweepDeg * i / n);
    }

    public static Vector2[] Star(Vector2 c, float outer, float inner, int points, float startDeg = 90)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = Polar(c, i % 2 == 0 ? outer : inner, startDeg + i * 180f / points);
        return pts;
    }

    public static Vector2[] Regular(Vector2 c, float r, int n, float startDeg = 90)
    {
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++) pts[i] = Polar(c, r, startDeg + i * 360f / n);
        return pts;
    }

    /// <summary>A polygon with its corners rounded: the filled shape plus its own outline with round joins.</summary>
    public static void Soft(DrawingBuilder b, Vector2[] pts, Paint paint, float round)
    {
        b.Polygon(pts, paint);
        b.Add(DrawCommand.Polyline(pts, round, paint, closed: true));
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(DrawingBuilder b, Vector2 c, float r, Color color)
    {
        b.Polygon(Star(c, r, r * 0.28f, 4), color);
    }

    /// <summary>
    /// A glossy round button: soft drop shadow, a darker lip under the face, a face lit from the top and a shine
    /// across its upper part. <paramref name="r"/> is the face's radius; the lip sits <c>r/12</c> lower.
    /// </summary>
    public static void Badge(DrawingBuilder b, Vector2 c, float r, Color face, Color lip)
    {
        var drop = r / 12f;
        b.Circle(c + V(0, -drop * 1.6f), r, Ink.Shadow);
        b.Circle(c + V(0, -drop), r, lip);
        b.Circle(c + V(0, drop * 0.2f), r * 0.97f, Paint.Linear(c + V(0, r), Light(face, 0.22f), c + V(0, -r), Shade(face, 0.95f)));
        b.Ring(c + V(0, drop * 0.2f), r * 0.97f, r * 0.05f, A(Color.White, 0.35f), 20, 140);
        b.Ellipse(c + V(0, r * 0.5f), V(r * 1.25f, r * 0.55f),
            Paint.Linear(c + V(0, r * 0.78f), A(Color.White, 0.45f), c + V(0, r * 0.22f), A(Color.White, 0f)));
    }

    /// <summary>The style of a badge glyph: its shadow in the lip's colour a few units down, then white.</summary>
    public static void Glyph(DrawingBuilder b, Color lip, float drop, Action<DrawingBuilder, Vector2, Paint> draw)
    {
        draw(b, V(0, -drop), Shade(lip, 0.85f) with { A = 0.75f });
        draw(b, Vector2.Zero, Color.White);
    }

    /// <summary>A diagonal "off" slash across a badge: white-edged coral bar.</summary>
    public static void Slash(DrawingBuilder b, float r)
    {
        var a = V(-r * 0.62f, r * 0.62f);
        var z = V(r * 0.62f, -r * 0.62f);
        b.Line(a, z, r * 0.26f, Color.White);
        b.Line(a, z, r * 0.14f, Ink.CoralDark);
    }

    /// <summary>
    /// A thick curved arrow: an arc of radius <paramref name="r"/> (centre line) and width <paramref name="w"/> from
    /// <paramref name="startDeg"/> sweeping <paramref name="sweepDeg"/> (counter-clockwise when positive), with its
    /// head at the end of the sweep.
    /// </summary>
    public static void CurvedArrow(DrawingBuilder b, Vector2 c, float r, float w, float startDeg, float sweepDeg, Paint paint,
        float headScale = 1f, Vector2 offset = default)
    {
        c += offset;
        var lo = Math.Min(startDeg, startDeg + sweepDeg);
        b.Ring(c, r + w / 2, w, paint, lo, Math.Abs(sweepDeg));
        b.Circle(Polar(c, r, startDeg), w / 2, paint);
        ArrowHead(b, c, r, w, startDeg + sweepDeg, Math.Sign(sweepDeg), paint, headScale);
    }

    /// <summary>The triangular head of a curved arrow at angle <paramref name="atDeg"/> pointing along the turn.</summary>
    public static void ArrowHead(DrawingBuilder b, Vector2 c, float r, float w, float atDeg, float turn, Paint paint, float scale = 1f)
    {
        var at = Polar(c, r, atDeg);
        var radial = Polar(Vector2.Zero, 1, atDeg);
        var tangent = new Vector2(-radial.Y, radial.X) * turn;
        var half = w * 1.05f * scale;
        var len = w * 1.25f * scale;
        var back = at - tangent * (w * 0.15f);
        Soft(b, [back + radial * half, back - radial * half, at + tangent * len], paint, w * 0.18f);
    }
}
