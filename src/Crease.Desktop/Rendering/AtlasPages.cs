using Raylib_cs;

namespace Crease.Desktop.Rendering;

/// <summary>A packed rectangle: its page and its pixels there (the content, without the gutter).</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Shared RGBA pages that baked sprites and glyphs are packed into by shelves, so a frame of many small pictures
/// and text binds one texture instead of one per picture (raylib's batch starts a new draw call on every texture
/// change). Every page keeps a white block in its corner, so plain rectangles draw from whatever page is bound.
/// A page is freed once nothing packed in it is in use; space inside a page is not reused before that. Pages are sized
/// to the window: at 1080 × 1920 a picture of the plant or a panel is wider than half of a 1024 page, and would need a
/// texture (and a draw call) of its own.
/// </summary>
internal sealed unsafe class AtlasPages : IDisposable
{
    /// <summary>Page sides: the small one for windows under <see cref="LargeFrom"/> pixels on their longer side.</summary>
    public const int SmallPage = 1024, LargePage = 2048;

    /// <summary>The longer window side from which new pages are <see cref="LargePage"/> pixels wide.</summary>
    public const int LargeFrom = 1600;

    /// <summary>The side of the pages made from now on.</summary>
    public int PageSize { get; private set; } = SmallPage;

    /// <summary>Pixels round every rectangle: sprites repeat their edge into it (as clamping would), glyphs stay clear.</summary>
    public const int Gutter = 2;

    private const int WhiteSide = 4;

    private sealed class Page
    {
        public required Texture2D Texture;
        public required int Size;
        public int ShelfX, ShelfY, ShelfHeight;
        public int Live;
        public long LiveBytes;
    }

    private readonly List<Page?> _pages = [];
    private byte[] _staging = [];

    public int PageCount => _pages.Count(p => p != null);

    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (var p in _pages)
                if (p != null) bytes += (long)p.Size * p.Size * 4;
            return bytes;
        }
    }

    /// <summary>New pages take the size that suits a viewport of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void SizeFor(int width, int height) => PageSize = Math.Max(width, height) >= LargeFrom ? LargePage : SmallPage;

    /// <summary>The share of the pages' pixels that pictures in use take (1 when there is no page).</summary>
    public double Fill
    {
        get
        {
            long live = 0;
            foreach (var p in _pages)
                if (p != null) live += p.LiveBytes;
            return Bytes == 0 ? 1 : (double)live / Bytes;
        }
    }

    public Texture2D Texture(int page) => _pages[page]!.Texture;

    /// <summary>Texture coordinate of the centre of <paramref name="page"/>'s white block.</summary>
    public static float WhiteUv(Texture2D page) => WhiteSide * 0.5f / page.Width;

    /// <summary>Whether a rectangle this size is packed into pages (larger ones get a texture of their own).</summary>
    public bool Fits(int w, int h) => w + Gutter * 2 <= PageSize / 2 && h + Gutter * 2 <= PageSize / 2;

    /// <summary>The page texture whose id is <paramref name="texture"/> (so its white block can be used), or null.</summary>
    public Texture2D? PageOf(uint texture)
    {
        foreach (var p in _pages)
            if (p != null && p.Texture.Id == texture) return p.Texture;
        return null;
    }

    /// <summary>Any page's texture, or null when there is none yet.</summary>
    public Texture2D? AnyPage()
    {
        foreach (var p in _pages)
            if (p != null) return p.Texture;
        return null;
    }

    /// <summary>Packs <paramref name="rgba"/> (premultiplied, w × h) and returns where it went.</summary>
    public AtlasSlot Add(ReadOnlySpan<byte> rgba, int w, int h, bool extrudeEdges)
    {
        var (index, x, y) = Allocate(w + Gutter * 2, h + Gutter * 2);
        var page = _pages[index]!;
        page.Live++;
        int sw = w + Gutter * 2, sh = h + Gutter * 2;
        page.LiveBytes += (long)sw * sh * 4;
        if (_staging.Length < sw * sh * 4) _staging = new byte[Math.Max(sw * sh * 4, _staging.Length * 2)];
        var dst = _staging.AsSpan(0, sw * sh * 4);
        if (!extrudeEdges) dst.Clear();
        for (var row = 0; row < sh; row++)
        {
            var srcRow = extrudeEdges ? Math.Clamp(row - Gutter, 0, h - 1) : row - Gutter;
            if (srcRow < 0 || srcRow >= h) continue;
            var src = rgba.Slice(srcRow * w * 4, w * 4);
            var line = dst.Slice(row * sw * 4, sw * 4);
            src.CopyTo(line.Slice(Gutter * 4));
            if (!extrudeEdges) continue;
            for (var g = 0; g < Gutter; g++)
            {
                src[..4].CopyTo(line.Slice(g * 4));
                src.Slice((w - 1) * 4, 4).CopyTo(line.Slice((Gutter + w + g) * 4));
            }
        }
        fixed (byte* p = dst) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, sw, sh), p);
        return new AtlasSlot(index, x + Gutter, y + Gutter, w, h);
    }

    /// <summary>A sprite packed at <paramref name="slot"/> is no longer drawn; its page goes once none of its sprites is.</summary>
    public void Release(AtlasSlot slot)
    {
        var page = _pages[slot.Page];
        if (page == null) return;
        page.LiveBytes -= (long)(slot.Width + Gutter * 2) * (slot.Height + Gutter * 2) * 4;
        if (--page.Live > 0) return;
        Raylib.UnloadTexture(page.Texture);
        _pages[slot.Page] = null;
    }

    /// <summary>
    /// Packs nothing more into the pages there are now: what is baked from here on starts new pages, so the pages of a
    /// window size no longer shown hold only that size's pictures and are freed once those are released.
    /// </summary>
    public void Seal()
    {
        foreach (var p in _pages)
            if (p != null) (p.ShelfX, p.ShelfY, p.ShelfHeight) = (p.Size, p.Size, 0);
    }

    private (int Page, int X, int Y) Allocate(int w, int h)
    {
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i] is { } p && TryShelf(p, w, h, out var x, out var y)) return (i, x, y);
        var index = NewPage();
        TryShelf(_pages[index]!, w, h, out var nx, out var ny);
        return (index, nx, ny);
    }

    private static bool TryShelf(Page p, int w, int h, out int x, out int y)
    {
        if (p.ShelfX + w > p.Size)
        {
            p.ShelfX = 0;
            p.ShelfY += p.ShelfHeight;
            p.ShelfHeight = 0;
        }
        if (p.ShelfY + h > p.Size)
        {
            // The page is closed: smaller pictures that would still fit go to the next page with the rest, so what a
            // screen draws stays on one page instead of alternating between two (a draw call each time).
            p.ShelfX = p.ShelfY = p.Size;
            x = y = 0;
            return false;
        }
        x = p.ShelfX;
        y = p.ShelfY;
        p.ShelfX += w;
        p.ShelfHeight = Math.Max(p.ShelfHeight, h);
        return true;
    }

    private int NewPage()
    {
        // No blank page in memory: the texture starts undefined and every rectangle writes its gutter too.
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) Raylib.UpdateTextureRec(tex, new Rectangle(0, 0, WhiteSide, WhiteSide), p);
        var page = new Page { Texture = tex, Size = PageSize, ShelfX = WhiteSide, ShelfHeight = WhiteSide };
        for (var i = 0; i < _pages.Count; i++)
            if (_pages[i] == null) { _pages[i] = page; return i; }
        _pages.Add(page);
        return _pages.Count - 1;
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            if (p != null) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
    }
}
