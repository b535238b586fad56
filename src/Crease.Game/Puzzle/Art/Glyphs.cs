/*
 * Appends one silhouette to the caller's DrawingBuilder for each glyph value; the caller builds
 * the drawing afterwards. Round and bar shapes go straight to the builder, while the polygon
 * shapes take their corners from iterators that compute points lazily around a centre. Y points
 * up, so a corner at 90 degrees is the top one. No state is kept between calls.
 */
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle.Art;

/// <summary>Draws the colour-blind glyphs: simple silhouettes that read at a glance even at phone size.</summary>
public static class Glyphs
{
    /// <summary>Adds <paramref name="glyph"/> centred on <paramref name="c"/> within a circle of radius <paramref name="r"/>.</summary>
    public static void Draw(DrawingBuilder b, Glyph glyph, Vector2 c, float r, Paint paint)
    {
        // There is no default case, so a glyph value without a case here draws nothing and raises
        // no error.
        switch (glyph)
        {
            case Glyph.Dot:
                b.Circle(c, r * 0.62f, paint);
                break;
            case Glyph.Ring:
                b.Ring(c, r * 0.8f, r * 0.3f, paint);
                break;
            case Glyph.Triangle:
                // The shift down evens out the triangle's height: its corners reach 0.82r above
                // the centre and 0.56r below, instead of 0.92r and 0.46r.
                b.Polygon(Regular(c + new Vector2(0, -r * 0.1f), r * 0.92f, 3, 90), paint);
                break;
            case Glyph.Diamond:
                b.Polygon([c + new Vector2(0, r), c + new Vector2(r * 0.7f, 0), c + new Vector2(0, -r), c + new Vector2(-r * 0.7f, 0)], paint);
                break;
            case Glyph.Star:
                b.Polygon(Star(c, r, r * 0.45f, 5), paint);
                break;
            case Glyph.Heart:
                b.Polygon(Heart(c, r * 0.95f), paint);
                break;
            case Glyph.Stripes:
                for (var i = -1; i <= 1; i++)
                    b.Rect(c + new Vector2(0, i * r * 0.62f), new Vector2(r * 1.6f, r * 0.3f), paint, r * 0.15f);
                break;
            case Glyph.Square:
                b.Rect(c, new Vector2(r * 1.35f, r * 1.35f), paint, r * 0.22f, 0, r * 0.28f);
                break;
            case Glyph.Chevron:
                b.Polyline([c + new Vector2(-r * 0.75f, -r * 0.35f), c + new Vector2(0, r * 0.4f), c + new Vector2(r * 0.75f, -r * 0.35f)], r * 0.34f, paint);
                break;
            case Glyph.Cross:
                b.Rect(c, new Vector2(r * 1.7f, r * 0.34f), paint, r * 0.17f, 45);
                b.Rect(c, new Vector2(r * 1.7f, r * 0.34f), paint, r * 0.17f, -45);
                break;
            case Glyph.Hexagon:
                b.Polygon(Regular(c, r * 0.85f, 6, 90), paint);
                break;
        }
    }

    /// <summary>Corners of a regular polygon, the first at <paramref name="startDeg"/>.</summary>
    public static IEnumerable<Vector2> Regular(Vector2 c, float r, int n, float startDeg)
    {
        for (var i = 0; i < n; i++)
        {
            var a = (startDeg + i * 360f / n) * MathF.PI / 180f;
            yield return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
    }

    /// <summary>
    /// Yields two corners per point, alternating outer and inner radius from the top; 5 points give
    /// 10 corners 36 degrees apart.
    /// </summary>
    public static IEnumerable<Vector2> Star(Vector2 c, float outer, float inner, int points)
    {
        for (var i = 0; i < points * 2; i++)
        {
            var a = (90f + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            yield return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
    }

    private static IEnumerable<Vector2> Heart(Vector2 c, float r)
    {
        // The classic parametric heart, scaled so it spans about 2r.
        const int n = 36;
        // Stopping before n leaves out t = 2π, which would repeat the first corner.
        for (var i = 0; i < n; i++)
        {
            var t = i * 2 * MathF.PI / n;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The raw curve runs from about 12 down to -17 in y, so adding 2 roughly centres it; x
            // spans ±16, so dividing by 16 makes the half-width r.
            yield return c + new Vector2(x, y + 2) * (r / 16f);
        }
    }
}
