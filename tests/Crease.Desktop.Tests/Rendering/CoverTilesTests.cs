/*
 * Checks which rectangles are drawn for a picture so that blank tiles can be skipped. A helper
 * paints a synthetic picture, feeds it to the tile collector in bands of rows and returns the
 * rectangles, or null when the whole picture should be one quad.
 */
using Crease.Desktop.Rendering;

namespace Crease.Desktop.Tests.Rendering;

public class CoverTilesTests
{
    /// <summary>
    /// Inked texels get alpha only and their colour stays 0, so coverage has to be judged by alpha.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1)[]? Cover(int w, int h, Func<int, int, bool> inked, int band = 64)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (inked(x, y)) rgba[(y * w + x) * 4 + 3] = 200;
        var tiles = new CoverTiles(w, h);
        // The last band is cut to the rows left: 199 rows in bands of 7 end with one of 3.
        for (var y = 0; y < h; y += band) tiles.Add(rgba.AsSpan(y * w * 4, Math.Min(band, h - y) * w * 4), y, Math.Min(band, h - y));
        return tiles.Rects();
    }

    /// <summary>
    /// Right and bottom edges are exclusive.
    /// </summary>
    private static bool Covered((int X0, int Y0, int X1, int Y1)[] rects, int x, int y) =>
        rects.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1);

    [Theory]
    [InlineData(300, 200, 64)]
    [InlineData(301, 199, 7)]   // sizes off the tile grid, bands off the tile rows
    public void AFrameKeepsItsBorderAndOneTexelRoundEveryInkedTexel(int w, int h, int band)
    {
        // A 10-texel frame, plus one dot right beside a tile edge inside the hollow.
        bool Inked(int x, int y) => x < 10 || y < 10 || x >= w - 10 || y >= h - 10 || (x == 2 * CoverTiles.Tile && y == 100);
        // The dot sits in the first column of a tile, so its left neighbour belongs to the tile
        // before, which must be drawn there too.
        var rects = Cover(w, h, Inked, band)!;
        Assert.NotNull(rects);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!Inked(x, y)) continue;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int px = x + dx, py = y + dy;
                        if (px >= 0 && py >= 0 && px < w && py < h) Assert.True(Covered(rects, px, py), $"({px}, {py}) beside ink is not drawn");
                    }
            }
        // The hollow is mostly skipped, and no texel is drawn twice.
        var area = rects.Sum(r => (long)(r.X1 - r.X0) * (r.Y1 - r.Y0));
        // At 300 × 200 the limit is 30000 texels, while the frame alone inks 9600.
        Assert.True(area < w * h / 2, $"{area} of {w * h} texels drawn");
        // Compares each pair once; rectangles that only share an edge do not count as overlapping.
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].X0 < rects[j].X1 && rects[j].X0 < rects[i].X1 && rects[i].Y0 < rects[j].Y1 && rects[j].Y0 < rects[i].Y1);
    }

    /// <summary>
    /// The diagonal pattern inks every 20th texel of each row, leaving no tile blank to skip.
    /// </summary>
    [Fact]
    public void APictureWithNoBlankTileIsOneQuad() => Assert.Null(Cover(100, 70, (x, y) => (x + y) % 20 == 0));
}
