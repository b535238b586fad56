namespace Crease.Desktop.Rendering;

/// <summary>
/// The parts of a large baked picture that are not blank, as a few texel rectangles, so a frame or a ring is drawn
/// as its border and not as a full quad of transparent texels (a software rasteriser pays for every pixel a quad
/// covers, seen or not). The picture is cut into tiles; a tile is blank when no texel in it or one texel round it
/// has any alpha, so bilinear filtering at a drawn tile's edge never reaches past what is skipped and the result is
/// the same as the whole quad. Blank tiles are premultiplied zero, which blending leaves exactly as it was.
/// </summary>
internal sealed class CoverTiles
{
    public const int Tile = 32;

    private readonly int _width, _height, _cols, _rows;
    private readonly bool[] _used;

    public CoverTiles(int width, int height)
    {
        _width = width;
        _height = height;
        _cols = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        _used = new bool[_cols * _rows];
    }

    /// <summary>Marks the tiles that texels of rows <paramref name="row0"/>.. (in <paramref name="rgba"/>) touch or border.</summary>
    public void Add(ReadOnlySpan<byte> rgba, int row0, int rows)
    {
        for (var r = 0; r < rows; r++)
        {
            var y = row0 + r;
            var line = rgba.Slice(r * _width * 4, _width * 4);
            // Tile rows this texel row lies in or borders (one texel of margin).
            int ty0 = Math.Max(0, (y - 1) / Tile), ty1 = Math.Min(_rows - 1, (y + 1) / Tile);
            for (var tx = 0; tx < _cols; tx++)
            {
                if (_used[ty0 * _cols + tx] && _used[ty1 * _cols + tx]) continue;
                int x0 = Math.Max(0, tx * Tile - 1), x1 = Math.Min(_width, tx * Tile + Tile + 1);
                var any = false;
                for (var x = x0; x < x1 && !any; x++) any = line[x * 4 + 3] != 0;
                if (!any) continue;
                for (var ty = ty0; ty <= ty1; ty++)
                    if (y >= ty * Tile - 1 && y <= ty * Tile + Tile) _used[ty * _cols + tx] = true;
            }
        }
    }

    /// <summary>
    /// Rectangles (texels, x0, y0, x1, y1 with y down) covering every used tile, merged greedily into wide then tall
    /// runs; null when nothing is blank, so the picture is drawn as one quad.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1)[]? Rects()
    {
        if (Array.TrueForAll(_used, u => u)) return null;
        var taken = new bool[_used.Length];
        var rects = new List<(int, int, int, int)>();
        for (var ty = 0; ty < _rows; ty++)
        for (var tx = 0; tx < _cols; tx++)
        {
            if (!_used[ty * _cols + tx] || taken[ty * _cols + tx]) continue;
            var ex = tx;
            while (ex + 1 < _cols && _used[ty * _cols + ex + 1] && !taken[ty * _cols + ex + 1]) ex++;
            var ey = ty;
            while (ey + 1 < _rows && RowFree(ey + 1, tx, ex, taken)) ey++;
            for (var y = ty; y <= ey; y++)
                for (var x = tx; x <= ex; x++) taken[y * _cols + x] = true;
            rects.Add((tx * Tile, ty * Tile, Math.Min(_width, (ex + 1) * Tile), Math.Min(_height, (ey + 1) * Tile)));
        }
        return [.. rects];
    }

    private bool RowFree(int ty, int tx0, int tx1, bool[] taken)
    {
        for (var x = tx0; x <= tx1; x++)
            if (!_used[ty * _cols + x] || taken[ty * _cols + x]) return false;
        return true;
    }
}
