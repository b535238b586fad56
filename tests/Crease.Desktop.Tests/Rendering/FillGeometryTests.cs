/*
 * Checks the triangles that FillGeometry.Triangles produces for a partly filled unit square, with
 * y pointing up. Fill collects them as a flat list, three vertices to a triangle, and Area and
 * Covers reduce that list to a number or a yes/no. The tests therefore pin the filled shape and
 * leave open how it is cut into triangles. One theory checks how much is filled, the other tests
 * check which side or corner is.
 */
using System.Numerics;
using Crease.Desktop.Rendering;
using Crease.Engine;

namespace Crease.Desktop.Tests.Rendering;

public class FillGeometryTests
{
    private static List<Vector2> Fill(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var tris = new List<Vector2>();
        FillGeometry.Triangles(method, origin, amount, clockwise, tris);
        return tris;
    }

    /// <summary>
    /// Halves the absolute cross product of each triangle, so winding does not matter: (0,0),
    /// (1,0), (1,1) gives 0.5. Overlapping triangles would be counted twice, and a list whose
    /// length is not a multiple of three throws.
    /// </summary>
    private static float Area(List<Vector2> tris)
    {
        var sum = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return sum;
    }

    private static bool Covers(List<Vector2> tris, Vector2 p)
    {
        for (var i = 0; i < tris.Count; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            // A point is outside a triangle only when its edge cross products have both signs,
            // which works for either winding. Zero counts as neither, so a point on an edge is
            // covered; the tests sample well away from edges.
            var neg = d1 < 0 || d2 < 0 || d3 < 0;
            var pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;

        static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0)]
    [InlineData(FillMethod.Horizontal, 1)]
    [InlineData(FillMethod.Vertical, 0)]
    [InlineData(FillMethod.Vertical, 1)]
    [InlineData(FillMethod.Radial360, 0)]
    [InlineData(FillMethod.Radial360, 1)]
    [InlineData(FillMethod.Radial360, 2)]
    [InlineData(FillMethod.Radial360, 3)]
    public void VisibleAreaIsTheFillAmount(FillMethod method, int origin)
    {
        // A radial fill goes by angle, which matches the area of a square only at each eighth of a turn.
        float[] amounts = method == FillMethod.Radial360 ? [0.125f, 0.25f, 0.5f, 0.625f, 0.75f, 0.875f] : [0.1f, 0.25f, 0.3f, 0.5f, 0.74f, 0.9f, 0.999f];
        foreach (var amount in amounts)
        {
            // An eighth of a turn from the bottom is the triangle centre, bottom middle, corner:
            // 0.5 × 0.5 / 2 = 0.125, equal to the amount.
            Assert.Equal(amount, Area(Fill(method, origin, amount, clockwise: true)), 3);
            Assert.Equal(amount, Area(Fill(method, origin, amount, clockwise: false)), 3);
        }
        // Nothing filled must mean no triangles; zero-area ones would pass an area check but fail
        // here.
        Assert.Empty(Fill(method, origin, 0f));
        Assert.Equal(1f, Area(Fill(method, origin, 1f)), 5);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.2f, 0.5f, 0.8f, 0.5f)]  // from the left
    [InlineData(FillMethod.Horizontal, 1, 0.8f, 0.5f, 0.2f, 0.5f)]  // from the right
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.2f, 0.5f, 0.8f)]    // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.8f, 0.5f, 0.2f)]    // from the top
    public void LinearFillsGrowFromTheirOrigin(FillMethod method, int origin, float inX, float inY, float outX, float outY)
    {
        // At 0.4 the fill ends at 0.4 or, from the far side, at 0.6, so the samples at 0.2 and 0.8
        // fall on opposite sides of it.
        var tris = Fill(method, origin, 0.4f);
        Assert.True(Covers(tris, new Vector2(inX, inY)));
        Assert.False(Covers(tris, new Vector2(outX, outY)));
    }

    [Fact]
    public void RadialFillSweepsClockwiseFromTheBottomByDefault()
    {
        // A quarter from the bottom, clockwise (y up): bottom → left, the lower-left quadrant.
        var cw = Fill(FillMethod.Radial360, 0, 0.25f);
        Assert.True(Covers(cw, new Vector2(0.2f, 0.3f)));
        Assert.False(Covers(cw, new Vector2(0.8f, 0.3f)));
        Assert.False(Covers(cw, new Vector2(0.2f, 0.7f)));

        var ccw = Fill(FillMethod.Radial360, 0, 0.25f, clockwise: false);
        Assert.True(Covers(ccw, new Vector2(0.8f, 0.3f)));
        Assert.False(Covers(ccw, new Vector2(0.2f, 0.3f)));

        // Three quarters from the top, clockwise: everything but the upper-left quadrant.
        var top = Fill(FillMethod.Radial360, 2, 0.75f);
        Assert.True(Covers(top, new Vector2(0.8f, 0.8f)));
        Assert.True(Covers(top, new Vector2(0.2f, 0.2f)));
        Assert.False(Covers(top, new Vector2(0.2f, 0.8f)));
    }
}
