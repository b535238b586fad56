using System.Numerics;
using Crease.Desktop.Rendering;
using Crease.Engine;

namespace Crease.Desktop.Tests.Rendering;

public class DrawingRasterizerTests
{
    // A 100 × 100 unit sprite baked at 1 pixel per unit: pixel (x, y) has its centre at (x − 49.5, 49.5 − y).
    private const int N = 100;
    private static readonly Vector2 Size = new(N, N);

    private static byte[] Bake(params DrawCommand[] commands) => DrawingRasterizer.Rasterize(new Drawing(commands), Size, N, N);

    private static (int R, int G, int B, int A) At(byte[] px, int x, int y)
    {
        var i = (y * N + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Pixel whose centre is nearest to a drawing point (y up).</summary>
    private static (int R, int G, int B, int A) AtPoint(byte[] px, float x, float y) => At(px, (int)(x + 50), (int)(50 - y));

    [Fact]
    public void SolidShapesCoverTheirInsideAndLeaveTheRestClear()
    {
        var px = Bake(DrawCommand.Rect(new Vector2(-20, 10), new Vector2(40, 20), Color.Red));
        Assert.Equal((255, 0, 0, 255), AtPoint(px, -20, 10));
        Assert.Equal((255, 0, 0, 255), AtPoint(px, -39, 1));
        Assert.Equal(0, AtPoint(px, -42, 10).A);
        Assert.Equal(0, AtPoint(px, 10, 10).A);
        Assert.Equal(0, AtPoint(px, -20, -2).A);
    }

    [Fact]
    public void APicturePaintLaysItsPixelsOverTheShapeTopRowUp()
    {
        // Two by two: red, green over blue, white; stretched over the whole sprite.
        var image = new PixelImage(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        var px = Bake(DrawCommand.Rect(Vector2.Zero, Size, Paint.Picture(image, Vector2.Zero, Size)));
        Assert.Equal((255, 0, 0, 255), AtPoint(px, -40, 40));
        Assert.Equal((0, 255, 0, 255), AtPoint(px, 40, 40));
        Assert.Equal((0, 0, 255, 255), AtPoint(px, -40, -40));
        Assert.Equal((255, 255, 255, 255), AtPoint(px, 40, -40));
        // Between two pixels the picture blends them.
        var middle = AtPoint(px, 0, 40);
        Assert.InRange(middle.R, 100, 155);
        Assert.InRange(middle.G, 100, 155);
    }

    [Fact]
    public void EdgesAreAntiAliasedAndOutputIsPremultiplied()
    {
        // A circle whose edge passes through pixel centres gets half coverage there.
        var px = Bake(DrawCommand.Circle(new Vector2(0.5f, 0.5f), 30, new Color(1f, 0.5f, 0f)));
        var edge = AtPoint(px, 30.5f, 0.5f);
        Assert.InRange(edge.A, 120, 136);
        Assert.InRange(edge.R, edge.A - 1, edge.A + 1); // premultiplied: red equals alpha for a full-red paint
        Assert.InRange(edge.G, edge.A / 2 - 1, edge.A / 2 + 1);
        Assert.Equal(255, AtPoint(px, 0, 0).A);
    }

    [Fact]
    public void RoundedCornersCutTheCornerButNotTheSides()
    {
        var px = Bake(DrawCommand.Rect(Vector2.Zero, new Vector2(80, 80), Color.White, cornerRadius: 20));
        Assert.Equal(0, AtPoint(px, -39, 39).A);   // the very corner is outside the arc
        Assert.Equal(255, AtPoint(px, -39, 0).A);  // the middle of a side is solid
        Assert.Equal(255, AtPoint(px, -25, 25).A); // inside the arc
    }

    [Fact]
    public void GradientsRunFromTheirFirstToTheirSecondColour()
    {
        var linear = Bake(DrawCommand.Rect(Vector2.Zero, Size, Paint.Linear(new Vector2(0, 50), Color.White, new Vector2(0, -50), Color.Black)));
        Assert.True(AtPoint(linear, 0, 48).R > 245);
        Assert.True(AtPoint(linear, 0, -48).R < 10);
        Assert.InRange(AtPoint(linear, 0, 0).R, 120, 136);

        var radial = Bake(DrawCommand.Circle(Vector2.Zero, 50, Paint.Radial(Vector2.Zero, 40, Color.White, Color.Black)));
        Assert.True(AtPoint(radial, 0, 0).R > 245);
        Assert.True(AtPoint(radial, 42, 0).R < 10);
    }

    [Fact]
    public void LaterCommandsPaintOverEarlierOnesWithAlpha()
    {
        var px = Bake(
            DrawCommand.Rect(Vector2.Zero, Size, Color.Blue),
            DrawCommand.Rect(Vector2.Zero, new Vector2(20, 20), new Color(1, 0, 0, 0.5f)));
        var mixed = AtPoint(px, 0, 0);
        Assert.Equal(255, mixed.A);
        Assert.InRange(mixed.R, 126, 129);
        Assert.InRange(mixed.B, 126, 129);
        Assert.Equal((0, 0, 255, 255), AtPoint(px, 30, 30));
    }

    [Theory]
    // Arc from 0° sweeping 90° counter-clockwise: the upper-right quarter of the ring only.
    [InlineData(0f, 90f, 28f, 28f, true)]
    [InlineData(0f, 90f, -28f, 28f, false)]
    [InlineData(0f, 90f, 28f, -28f, false)]
    [InlineData(0f, 90f, 0f, 0f, false)]       // the hole
    // A sweep past 180° takes the bigger part; a negative sweep runs clockwise.
    [InlineData(90f, 270f, -28f, -28f, true)]
    [InlineData(90f, 270f, 28f, 28f, false)]
    [InlineData(0f, -90f, 28f, -28f, true)]
    [InlineData(0f, -90f, 28f, 28f, false)]
    [InlineData(350f, 20f, 40f, 2f, true)]      // wraps through 0°
    public void RingArcsCoverOnlyTheirSweep(float start, float sweep, float x, float y, bool covered)
    {
        var px = Bake(DrawCommand.Ring(Vector2.Zero, 48, 16, Color.White, start, sweep));
        var a = AtPoint(px, x, y).A;
        if (covered) Assert.True(a > 200, $"alpha {a}");
        else Assert.True(a < 30, $"alpha {a}");
    }

    [Fact]
    public void PolygonsFillConcaveOutlinesAndPolylinesHaveWidth()
    {
        // An L shape: the notch at the upper right stays empty.
        Vector2[] l = [new(-40, -40), new(40, -40), new(40, 0), new(0, 0), new(0, 40), new(-40, 40)];
        var px = Bake(DrawCommand.Polygon(l, Color.White));
        Assert.Equal(255, AtPoint(px, -20, 20).A);
        Assert.Equal(255, AtPoint(px, 20, -20).A);
        Assert.Equal(0, AtPoint(px, 20, 20).A);

        var line = Bake(DrawCommand.Line(new Vector2(-40, 0), new Vector2(40, 0), 10, Color.White));
        Assert.Equal(255, AtPoint(line, 0, 3).A);
        Assert.Equal(0, AtPoint(line, 0, 8).A);
        Assert.Equal(255, AtPoint(line, 43, 0).A); // round cap past the end
    }

    [Fact]
    public void RotationTurnsTheShapeAboutItsCentre()
    {
        // A 60 × 10 bar turned 90° stands upright.
        var px = Bake(DrawCommand.Rect(new Vector2(10, 10), new Vector2(60, 10), Color.White, rotation: 90));
        Assert.Equal(255, AtPoint(px, 10, 35).A);
        Assert.Equal(0, AtPoint(px, 35, 10).A);
    }

    [Fact]
    public void StrokedShapesAreOutlines()
    {
        var px = Bake(DrawCommand.Rect(Vector2.Zero, new Vector2(80, 80), Color.White, stroke: 6));
        Assert.Equal(255, AtPoint(px, -37, 0).A);
        Assert.Equal(0, AtPoint(px, 0, 0).A);
    }

    [Fact]
    public void BakesAtAnySizeWithTheSameProportions()
    {
        // The same drawing at 4 pixels per unit: the rectangle's edge moves with the scale.
        var drawing = new Drawing([DrawCommand.Rect(Vector2.Zero, new Vector2(50, 50), Color.White)]);
        var px = DrawingRasterizer.Rasterize(drawing, Size, 400, 400);
        Assert.Equal(255, px[(200 * 400 + 298) * 4 + 3]);
        Assert.Equal(0, px[(200 * 400 + 302) * 4 + 3]);
        Assert.Empty(DrawingRasterizer.Rasterize(drawing, Size, 0, 10));
    }

    [Theory]
    [InlineData(60, 40, 7)]     // one thread, bands that do not divide the height
    [InlineData(400, 300, 64)]  // split across workers, as large pictures are uploaded
    public void BandsOfRowsPutTogetherAreTheWholeBake(int w, int h, int band)
    {
        var drawing = new Drawing(
        [
            DrawCommand.Rect(Vector2.Zero, new Vector2(90, 90), Paint.Linear(new Vector2(0, 45), Color.White, new Vector2(0, -45), Color.FromHex("#FF8A65"))),
            DrawCommand.Circle(new Vector2(-20, 25), 30, Paint.Radial(new Vector2(-20, 25), 30, Color.FromHex("#FFFFFF99"), Color.FromHex("#FFFFFF00"))),
            DrawCommand.Rect(new Vector2(15, -10), new Vector2(40, 20), Color.FromHex("#3366CCB0"), 6, 20),
            DrawCommand.Line(new Vector2(-40, -40), new Vector2(40, 30), 3, Color.Black),
        ]);
        var whole = DrawingRasterizer.Rasterize(drawing, Size, w, h);
        var joined = new byte[w * h * 4];
        var rows = new byte[w * band * 4];
        for (var y = 0; y < h; y += band)
        {
            var n = Math.Min(band, h - y);
            Array.Fill(rows, (byte)77); // whatever a reused buffer held before
            DrawingRasterizer.RasterizeRows(drawing, Size, w, h, y, y + n, rows);
            Array.Copy(rows, 0, joined, y * w * 4, n * w * 4);
        }
        Assert.Equal(whole, joined);
        Assert.Contains(whole, b => b is > 0 and < 255);
    }
}
