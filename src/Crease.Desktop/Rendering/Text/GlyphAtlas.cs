using Raylib_cs;

namespace Crease.Desktop.Rendering.Text;

/// <summary>A rasterised glyph: where it sits in an atlas page and how it is placed against the pen and line top (atlas pixels).</summary>
internal readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);

/// <summary>A glyph rasterised off the main thread: its coverage (w × h grey, null when blank) and placement, in atlas pixels.</summary>
internal sealed record GlyphBitmap(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int AdvanceX, byte[]? Coverage);

/// <summary>
/// Glyphs rasterised ahead for one font, waiting for the first atlas that needs them. Filled on a worker before the
/// first frame and read on the main thread after it is handed over, never both at once.
/// </summary>
internal sealed class AheadGlyphs
{
    private readonly Dictionary<(int Size, int Codepoint), GlyphBitmap> _glyphs = [];

    public int Count => _glyphs.Count;

    public void Add(int size, IEnumerable<GlyphBitmap> glyphs)
    {
        foreach (var g in glyphs) _glyphs[(size, g.Codepoint)] = g;
    }

    /// <summary>The glyph rasterised ahead at <paramref name="size"/>, removed from the store; null when there is none.</summary>
    public GlyphBitmap? Take(int size, int codepoint) => _glyphs.Remove((size, codepoint), out var g) ? g : null;

    /// <summary>Drops what no text asked for.</summary>
    public void Clear() => _glyphs.Clear();
}

/// <summary>
/// Glyphs of one font, rasterised on first use at a few pixel sizes and packed into shared RGBA pages. Only the
/// characters the game actually shows get baked, so a font with thousands of hanzi costs a few megabytes rather
/// than a full atlas per size. Texels are premultiplied white, tinted per draw. The pages are the ones the baked
/// sprites share, so a label on a button draws from the same texture as the button.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Line-box heights in pixels that glyphs are baked at; text picks the smallest at least its on-screen size.</summary>
    public static readonly int[] PixelSizes = [16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160, 192, 256];

    private readonly FontFile _font;
    private readonly AtlasPages _pages;
    private readonly Dictionary<(int Size, int Codepoint), Glyph> _glyphs = [];
    private readonly List<int> _missing = [];
    private readonly HashSet<int> _missingSet = [];

    public GlyphAtlas(FontFile font, AtlasPages pages)
    {
        _font = font;
        _pages = pages;
    }

    public FontFile Font => _font;

    public Texture2D Page(int index) => _pages.Texture(index);

    public int GlyphCount => _glyphs.Count;

    /// <summary>The smallest baked size whose line box is at least <paramref name="linePixels"/> (the largest when none is).</summary>
    public static int SizeFor(float linePixels)
    {
        foreach (var s in PixelSizes)
            if (s >= linePixels) return s;
        return PixelSizes[^1];
    }

    public bool TryGet(int size, int codepoint, out Glyph glyph) => _glyphs.TryGetValue((size, codepoint), out glyph);

    /// <summary>
    /// Bakes every codepoint of <paramref name="text"/> not yet baked at <paramref name="size"/>: those rasterised
    /// ahead for the font (<see cref="FontFile.Ahead"/>) are only packed, the rest go to the rasteriser in one call.
    /// </summary>
    public void Ensure(int size, ReadOnlySpan<int> text)
    {
        _missing.Clear();
        _missingSet.Clear();
        foreach (var cp in text)
            if (cp >= 32 && !_glyphs.ContainsKey((size, cp)) && _missingSet.Add(cp))
            {
                if (_font.Ahead.Take(size, cp) is { } ready) Pack(size, ready);
                else _missing.Add(cp);
            }
        if (_missing.Count == 0) return;

        var codepoints = _missing.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = _font.Data)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, _font.Data.Length, size, cps, codepoints.Length, FontType.Default);
        if (infos == null)
        {
            // Remember them as empty so a broken font does not retry every frame.
            foreach (var cp in codepoints) _glyphs[(size, cp)] = new Glyph(-1, 0, 0, 0, 0, 0, 0, 0);
            return;
        }
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                ref readonly var info = ref infos[i];
                var img = info.Image;
                Pack(size, codepoints[i], img.Width, img.Height, info.OffsetX, info.OffsetY, info.AdvanceX,
                    img.Data == null ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(img.Data, Math.Max(0, img.Width * img.Height)));
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> of <paramref name="font"/> at <paramref name="size"/> into managed
    /// bitmaps, exactly as <see cref="Ensure"/> would; pure CPU work, so it may run on any thread. Null when the font
    /// cannot be read.
    /// </summary>
    public static GlyphBitmap[]? Rasterise(FontFile font, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return [];
        GlyphInfo* infos;
        fixed (byte* data = font.Data)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, font.Data.Length, size, cps, codepoints.Length, FontType.Default);
        if (infos == null) return null;
        try
        {
            var result = new GlyphBitmap[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                ref readonly var info = ref infos[i];
                var img = info.Image;
                var coverage = img.Data == null || img.Width <= 0 || img.Height <= 0
                    ? null
                    : new ReadOnlySpan<byte>(img.Data, img.Width * img.Height).ToArray();
                result[i] = new GlyphBitmap(codepoints[i], img.Width, img.Height, info.OffsetX, info.OffsetY, info.AdvanceX, coverage);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    private void Pack(int size, GlyphBitmap g) =>
        Pack(size, g.Codepoint, g.Width, g.Height, g.OffsetX, g.OffsetY, g.AdvanceX, g.Coverage);

    private void Pack(int size, int codepoint, int w, int h, int offsetX, int offsetY, int advanceX, ReadOnlySpan<byte> coverage)
    {
        if (coverage.IsEmpty || w <= 0 || h <= 0 || !_pages.Fits(w, h))
        {
            _glyphs[(size, codepoint)] = new Glyph(-1, 0, 0, 0, 0, offsetX, offsetY, advanceX);
            return;
        }

        // Grey coverage to premultiplied white.
        var rgba = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h * 4);
        for (var i = 0; i < w * h; i++)
        {
            var v = coverage[i];
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = v;
        }
        var slot = _pages.Add(rgba.AsSpan(0, w * h * 4), w, h, extrudeEdges: false);
        System.Buffers.ArrayPool<byte>.Shared.Return(rgba);
        int x = slot.X, y = slot.Y;

        var advance = advanceX > 0 ? advanceX : w;
        _glyphs[(size, codepoint)] = new Glyph(slot.Page, x, y, w, h, offsetX, offsetY, advance);
    }

    private readonly long[] _sizeUsed = new long[PixelSizes.Length];

    /// <summary>Changes whenever glyphs are released: a layout made before must ask for its glyphs again.</summary>
    public int Generation { get; private set; }

    /// <summary>Text at <paramref name="size"/> is drawn on frame <paramref name="frame"/>.</summary>
    public void Touch(int size, long frame)
    {
        var i = Array.IndexOf(PixelSizes, size);
        if (i >= 0) _sizeUsed[i] = frame;
    }

    /// <summary>
    /// Gives back the atlas space of every size last drawn before frame <paramref name="before"/> (a window size no
    /// longer shown); a size drawn again is baked again.
    /// </summary>
    public void ReleaseUnused(long before)
    {
        var stale = 0;
        for (var i = 0; i < PixelSizes.Length; i++)
            if (_sizeUsed[i] < before) stale |= 1 << i;
        var removed = false;
        foreach (var (key, glyph) in _glyphs)
        {
            if ((stale & (1 << Array.IndexOf(PixelSizes, key.Size))) == 0) continue;
            if (glyph.Page >= 0) _pages.Release(new AtlasSlot(glyph.Page, glyph.X, glyph.Y, glyph.Width, glyph.Height));
            _glyphs.Remove(key);
            removed = true;
        }
        if (removed) Generation++;
    }

    public void Dispose()
    {
        _glyphs.Clear();
    }
}

/// <summary><see cref="IFontMetrics"/> for one label size over the glyphs baked at one pixel size.</summary>
internal sealed class AtlasMetrics(GlyphAtlas atlas, int pixelSize, float fontSize) : IFontMetrics
{
    /// <summary>Label units per atlas pixel.</summary>
    public float Scale { get; } = fontSize * atlas.Font.LineHeightPerEm / pixelSize;

    public float Advance(int codepoint) => atlas.TryGet(pixelSize, codepoint, out var g) ? g.Advance * Scale : 0f;

    public float Ascent => fontSize * atlas.Font.Ascender / atlas.Font.UnitsPerEm;

    public float LineHeight => fontSize * atlas.Font.LineHeightPerEm;

    public float LineGap => fontSize * atlas.Font.LineGap / atlas.Font.UnitsPerEm;
}
