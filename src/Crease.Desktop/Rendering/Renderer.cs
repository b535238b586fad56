using System.Numerics;
using System.Runtime.CompilerServices;
using Crease.Desktop.Rendering.Text;
using Crease.Engine;
using Raylib_cs;
using EColor = Crease.Engine.Color;
using Image = Crease.Engine.Image;

namespace Crease.Desktop.Rendering;

/// <summary>
/// Draws a world's <see cref="DrawList"/> (the same order hit testing uses) through one <see cref="QuadBatch"/> a frame:
/// every visual becomes textured quads or triangles placed by its final node-to-screen matrix, so rotation,
/// non-uniform scale and flips come out exactly as the engine computed them. Colours are premultiplied and the
/// whole frame uses premultiplied-alpha blending, which keeps baked edges and glyphs free of dark fringes.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private readonly AtlasPages _atlas = new();
    private readonly SpriteTextures _textures;
    private readonly ShapeSprites _shapes = new();
    private readonly GlyphAtlas? _regular;
    private readonly GlyphAtlas? _bold;
    private readonly DrawList _list = new();
    private readonly ConditionalWeakTable<Label, LabelText> _labels = [];
    private readonly List<Vector2> _triangles = [];
    private readonly Texture2D _white;
    private readonly QuadBatch _batch = new();
    private Rect _viewport;
    private Rect? _scissor;
    private (int X, int Y, int W, int H) _scissorPixels;

    public Renderer(FontFile? regular, FontFile? bold)
    {
        _textures = new SpriteTextures(_atlas);
        if (regular != null) _regular = new GlyphAtlas(regular, _atlas);
        if (bold != null) _bold = new GlyphAtlas(bold, _atlas);
        _white = SpriteTextures.Upload([255, 255, 255, 255], 1, 1);
    }

    /// <summary>Items drawn in the last frame, for the frame counter and tests.</summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>What the last frame submitted: quads (glyphs included), glyph quads, draw calls and distinct textures.</summary>
    public FrameCounts Counts => _counts;

    private FrameCounts _counts;
    private readonly HashSet<uint> _texturesThisFrame = [];

    public SpriteTextures Textures => _textures;

    /// <summary>
    /// Draws the world into <paramref name="viewport"/> (pixels of the current target); nothing spills outside it.
    /// <paramref name="window"/>: the target is the window, where what stands still may come from the still picture;
    /// a capture into a target of its own draws every item.
    /// </summary>
    public void Draw(World world, Rect viewport, bool window = true)
    {
        _viewport = viewport;
        _textures.BeginFrame((int)viewport.Width, (int)viewport.Height);
        if (_textures.SettledAfterResize) ReleaseOtherSizes();
        world.BuildDrawList(_list);
        Rlgl.DisableBackfaceCulling(); // flipped sprites wind the other way
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _scissor = null;
        ItemsDrawn = 0;
        _counts = default;
        _texturesThisFrame.Clear();
        var offset = Matrix3x2.CreateTranslation(viewport.X, viewport.Y);
        var items = _list.Items;
        var first = FirstVisible(items, offset);
        var start = first;
        if (window && StillCovers(items, first, viewport) is > 0 and var covered)
        {
            DrawStill(viewport);
            start = first + covered;
        }
        DrawItems(items, start, items.Count, viewport, offset);
        FlushBatch();
        Raylib.EndBlendMode();
        _counts.Textures = _texturesThisFrame.Count;
        if (window) WatchScatter();
        world.TakeBakeAhead(_hinted);
        foreach (var layer in _hinted) QueueSubtree(layer, offset);
        _hinted.Clear();
        PrepareAhead(items, first, offset);
    }

    private void DrawItems(IReadOnlyList<DrawItem> items, int from, int to, Rect viewport, in Matrix3x2 offset)
    {
        for (var index = from; index < to; index++)
        {
            var item = items[index];
            var clip = viewport;
            if (item.Clip is { } c) clip = clip.Intersect(new Rect(c.X + viewport.X, c.Y + viewport.Y, c.Width, c.Height));
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            SetScissor(clip);
            var m = item.LocalToScreen * offset;
            var color = Premultiply(item.Color);
            if (color.A == 0 && item.Visual is not Label) continue;
            switch (item.Visual)
            {
                case SpriteRenderer sr: DrawSprite(sr, m, item.Color); break;
                case Image img: DrawImage(img, m, color); break;
                case Label label: DrawLabel(label, m, item.Color); break;
                default: continue;
            }
            ItemsDrawn++;
        }
    }

    // ------------------------------------------------------------------ the still picture

    private readonly StillPicture _still = new();
    private RenderTexture2D _stillTarget;

    /// <summary>The baked pictures the still picture was drawn from: kept while it shows, to make it again.</summary>
    private readonly List<object> _stillSources = [];
    private int _stillIdle;

    /// <summary>Frames the still picture's target is kept while no frame uses it.</summary>
    private const int StillKeptFrames = 120;

    private int GlyphGeneration => (_regular?.Generation ?? 0) * 65599 + (_bold?.Generation ?? 0);

    /// <summary>
    /// How many items from <paramref name="first"/> the still picture draws this frame: the leading items that have
    /// not changed, drawn once into a picture the size of the viewport and then shown as one opaque quad each frame,
    /// instead of every one of them (the backdrop, the board and its cells, a dialog's dim …) filling its pixels again.
    /// A picture is made when such a run has stood still for a few frames, and dropped as soon as one of its items
    /// changes. The viewport must sit on whole pixels, so the picture maps texel for pixel.
    /// </summary>
    private int StillCovers(IReadOnlyList<DrawItem> items, int first, Rect viewport)
    {
        if (_stillTarget.Id != 0 && ++_stillIdle > StillKeptFrames) ReleaseStill();
        if (!OnWholePixel(new Vector2(viewport.X, viewport.Y)) || !OnWholePixel(new Vector2(viewport.Width, viewport.Height))) return 0;
        var (covered, makeNew) = _still.Look(items, first, viewport, _textures.Changes, GlyphGeneration);
        if (makeNew > 0 && MakeStill(items, first, makeNew, viewport)) covered = makeNew;
        if (covered > 0)
        {
            _stillIdle = 0;
            _textures.Touch(_stillSources);
        }
        return covered;
    }

    /// <summary>Draws <paramref name="count"/> items from <paramref name="first"/> into the still picture.</summary>
    private bool MakeStill(IReadOnlyList<DrawItem> items, int first, int count, Rect viewport)
    {
        int w = (int)viewport.Width, h = (int)viewport.Height;
        if (w <= 0 || h <= 0) return false;
        if (_stillTarget.Id != 0 && (_stillTarget.Texture.Width != w || _stillTarget.Texture.Height != h)) ReleaseStill();
        if (_stillTarget.Id == 0)
        {
            _stillTarget = ColourTarget(w, h);
            if (_stillTarget.Id == 0) return false;
        }
        FlushBatch();
        Raylib.BeginTextureMode(_stillTarget);
        // Cleared to nothing: premultiplied blending composes the picture over the window as the items would have.
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var local = new Rect(0, 0, w, h);
        var (saved, savedPixels) = (_scissor, _scissorPixels);
        var savedViewport = _viewport;
        _viewport = local;
        _scissor = null;
        _stillSources.Clear();
        _textures.StartNoting(_stillSources);
        DrawItems(items, first, first + count, local, Matrix3x2.Identity);
        _textures.StopNoting();
        FlushBatch();
        Raylib.EndTextureMode();
        (_scissor, _scissorPixels, _viewport) = (saved, savedPixels, savedViewport);
        _scissor = null; // the scissor is set again for the next item
        // Drawing the items may have baked some: the picture holds what they look like now.
        _still.Taken(count, first, viewport, _textures.Changes, GlyphGeneration);
        return true;
    }

    /// <summary>
    /// A render target with a colour texture only: raylib's render textures carry a depth buffer as large again, which
    /// 2D drawing never reads but every clear writes (8 MB resident at 1080 × 1920). Default when it cannot be made.
    /// </summary>
    private static RenderTexture2D ColourTarget(int w, int h)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (id == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            if (id != 0) Rlgl.UnloadTexture(id);
            return default;
        }
        var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    private void DrawStill(Rect viewport)
    {
        SetScissor(viewport);
        // Render targets are stored bottom-up.
        Add(_stillTarget.Texture.Id, true, (255, 255, 255, 255),
            new Vector2(viewport.X, viewport.Y), new Vector2(0, 1),
            new Vector2(viewport.X, viewport.YMax), new Vector2(0, 0),
            new Vector2(viewport.XMax, viewport.YMax), new Vector2(1, 0),
            new Vector2(viewport.XMax, viewport.Y), new Vector2(1, 1));
    }

    private void ReleaseStill()
    {
        if (_stillTarget.Id != 0) Raylib.UnloadRenderTexture(_stillTarget);
        _stillTarget = default;
        _still.Forget();
        _stillSources.Clear();
    }

    /// <summary>Frames in a row that draw from pages in turn before the pictures are packed again.</summary>
    private const int ScatteredFrames = 60;

    /// <summary>Frames after packing again before it may be done again.</summary>
    private const int RepackInterval = 600;

    private int _scattered;
    private long _repackedAt = -RepackInterval;

    /// <summary>
    /// A screen whose pictures and text lie on several pages switches between them as it draws, a draw call each
    /// time. When steady frames keep doing so, everything is packed again in the order it is drawn: pictures as they
    /// are next drawn, text at once.
    /// </summary>
    private void WatchScatter()
    {
        // Only a screen at rest counts: nothing baked or waiting to be baked ahead.
        var steady = _textures.BakesThisFrame == 0 && _ahead.Count == 0 && !_textures.Baking;
        _scattered = steady && _counts.DrawCalls > 2 * _counts.Textures + 2 && _atlas.PageCount > 1 ? _scattered + 1 : 0;
        if (_scattered < ScatteredFrames || _textures.Frame - _repackedAt < RepackInterval) return;
        _scattered = 0;
        _repackedAt = _textures.Frame;
        _textures.RepackAsDrawn();
        _regular?.ReleaseUnused(long.MaxValue);
        _bold?.ReleaseUnused(long.MaxValue);
    }

    /// <summary>Pages under half full after the window settles are packed again from scratch.</summary>
    private const double RepackBelowFill = 0.5;

    /// <summary>
    /// The window has kept one size for a while: what was baked only for the sizes it had before goes (the pictures
    /// went with the texture cache's trim; text goes here). When what is left is scattered thinly over many atlas
    /// pages, everything packed is released and baked again as it is drawn, into as few pages as it needs. Then the
    /// bake buffers go, and the garbage collector and the C heap give their memory back.
    /// </summary>
    private void ReleaseOtherSizes()
    {
        _regular?.ReleaseUnused(_textures.ResizedAt);
        _bold?.ReleaseUnused(_textures.ResizedAt);
        if (_atlas.PageCount > 1 && _atlas.Fill < RepackBelowFill)
        {
            _textures.ReleasePacked();
            _regular?.ReleaseUnused(long.MaxValue);
            _bold?.ReleaseUnused(long.MaxValue);
        }
        BakeBuffers.Release();
        Platform.NativeHeap.Trim();
    }

    // ------------------------------------------------------------------ baking ahead

    /// <summary>Time a frame that baked nothing of its own may spend baking pictures ahead of need.</summary>
    private const double AheadBudgetMs = 6;

    /// <summary>Frames between two looks at what is hidden under a full-screen picture.</summary>
    private const int CoveredScanInterval = 30;

    private readonly List<Node> _hinted = [];
    private readonly Queue<(Visual Visual, Matrix3x2 M)> _ahead = new();
    private readonly System.Diagnostics.Stopwatch _aheadClock = new();
    private int _framesSinceCoveredScan;

    /// <summary>
    /// After a frame's drawing: gathers what will be wanted soon (the layers named by <see cref="World.BakeAhead"/>,
    /// and whatever is hidden under a full-screen picture, such as the game's backdrop under the loading screen) and,
    /// when this frame baked nothing itself, bakes some of it. The first frame of a screen then finds its pictures
    /// ready instead of baking them all at once.
    /// </summary>
    private void PrepareAhead(IReadOnlyList<DrawItem> items, int covered, in Matrix3x2 offset)
    {
        if (covered > 0 && _ahead.Count == 0 && ++_framesSinceCoveredScan >= CoveredScanInterval)
        {
            _framesSinceCoveredScan = 0;
            for (var i = 0; i < covered; i++)
                if (items[i].Visual is Image or SpriteRenderer or Label) _ahead.Enqueue((items[i].Visual, items[i].LocalToScreen * offset));
        }
        if (_ahead.Count == 0 || _textures.BakesThisFrame > 0) return;
        _aheadClock.Restart();
        while (_ahead.Count > 0 && _aheadClock.Elapsed.TotalMilliseconds < AheadBudgetMs)
        {
            var (visual, m) = _ahead.Peek();
            if (!visual.IsDestroyed && !StartAhead(visual, m)) break; // the bake workers are busy: a later frame
            _ahead.Dequeue();
        }
    }

    /// <summary>Pictures go to the bake workers; text is baked here (a few glyphs). False when the workers are busy.</summary>
    private bool StartAhead(Visual visual, in Matrix3x2 m)
    {
        switch (visual)
        {
            case Image { Sprite: { } sprite } img: return PictureAhead(sprite, img.DrawingToLocal * m);
            case Image img when img.Shape != ImageShape.Rect && img.DrawRect is { Width: > 0, Height: > 0 } rect:
                return PictureAhead(_shapes.For(img.Shape, rect.Size, img.CornerRadius), Matrix3x2.CreateTranslation(rect.Center) * m);
            case SpriteRenderer { Sprite: { } sprite } sr: return PictureAhead(sprite, sr.DrawingToLocal * m);
            case Label label: PrepareText(label, m); return true;
            default: return true;
        }
    }

    private bool PictureAhead(Sprite sprite, in Matrix3x2 m)
    {
        var (ppuX, ppuY) = PixelsPerUnit(m);
        return !Shows(sprite, ppuX, ppuY) || _textures.BakeAhead(sprite, ppuX, ppuY);
    }

    /// <summary>
    /// What <paramref name="layer"/> shows once it is switched on: its own visuals and those of the parts that are on
    /// within it (a panel kept off until later, such as the completion panel inside the HUD, is left for later).
    /// </summary>
    private void QueueSubtree(Node layer, in Matrix3x2 offset, bool isLayer = true)
    {
        if (!isLayer && !layer.ActiveSelf) return;
        if (layer.Canvas is not { } canvas) return; // only screen layers: their size on screen is known here
        var m = layer.WorldMatrix * canvas.CanvasToScreenMatrix * offset;
        foreach (var c in layer.Components)
            if (c is Image or SpriteRenderer or Label && c.Enabled) _ahead.Enqueue(((Visual)c, m));
        foreach (var child in layer.Children) QueueSubtree(child, offset, isLayer: false);
    }

    /// <summary>
    /// Where drawing starts: the last item that paints every pixel of the viewport opaquely (a full-screen backdrop,
    /// a screen over the board), since nothing before it can show. Such an item is an unclipped, axis-aligned,
    /// fully opaque picture whose baked texels are all opaque; anything else keeps the whole list.
    /// </summary>
    private int FirstVisible(IReadOnlyList<DrawItem> items, in Matrix3x2 offset)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var item = items[i];
            if (item.Visual is not Image { Type: ImageType.Simple, Sprite: { } sprite } img || item.Color.A < 1f) continue;
            if (item.Clip is { } c && !(c.X <= 0 && c.Y <= 0 && c.XMax >= _viewport.Width && c.YMax >= _viewport.Height)) continue;
            var m = img.DrawingToLocal * (item.LocalToScreen * offset);
            if (m.M12 != 0 || m.M21 != 0) continue;
            if (TextureFor(sprite, m) is not { Opaque: true }) continue;
            var h = sprite.Size * 0.5f;
            var a = Vector2.Transform(-h, m);
            var b = Vector2.Transform(h, m);
            if (MathF.Min(a.X, b.X) <= _viewport.X && MathF.Min(a.Y, b.Y) <= _viewport.Y
                && MathF.Max(a.X, b.X) >= _viewport.XMax && MathF.Max(a.Y, b.Y) >= _viewport.YMax) return i;
        }
        return 0;
    }

    /// <summary>Draws what the batch holds; every run of quads of one texture, scissor and filter is a draw call.</summary>
    private void FlushBatch()
    {
        _counts.DrawCalls += _batch.Runs;
        _batch.Flush();
    }

    private void SetScissor(Rect clip)
    {
        if (_scissor == clip) return;
        _scissor = clip;
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        _scissorPixels = (x, y, (int)MathF.Ceiling(clip.XMax) - x, (int)MathF.Ceiling(clip.YMax) - y);
    }

    /// <summary>One quad into the batch, its pixels and texture counted.</summary>
    private void Add(uint texture, bool point, (byte R, byte G, byte B, byte A) c,
        Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        if (_batch.Runs == 0 || _batch.Texture != texture) _texturesThisFrame.Add(texture);
        _counts.Quads++;
        _counts.Pixels += FillGeometry.ClippedArea(p0, p1, p2, p3, _scissor ?? _viewport);
        if (_batch.IsFull) FlushBatch();
        _batch.Add(texture, _scissorPixels, point, QuadBatch.Pack(c.R, c.G, c.B, c.A), p0, t0, p1, t1, p2, t2, p3, t3);
    }

    // ------------------------------------------------------------------ sprites and images

    private void DrawSprite(SpriteRenderer sr, in Matrix3x2 localToScreen, EColor color)
    {
        if (sr.Sprite is not { } sprite) return;
        var m = sr.DrawingToLocal * localToScreen;
        DrawBaked(sprite, m, Premultiply(color));
        if (sr.OverlaySprite is { } overlay && sr.OverlayAmount > 0)
        {
            var om = overlay.DrawingToLocal(sr.DrawnSize, sr.FlipX, sr.FlipY) * localToScreen;
            DrawBaked(overlay, om, Premultiply(color with { A = color.A * Math.Clamp(sr.OverlayAmount, 0f, 1f) }));
        }
    }

    private void DrawImage(Image img, in Matrix3x2 localToScreen, (byte R, byte G, byte B, byte A) color)
    {
        var rect = img.DrawRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var filled = img.Type == ImageType.Filled;
        if (filled && img.FillAmount <= 0) return;

        Sprite? sprite = img.Sprite;
        Matrix3x2 m;
        if (sprite != null) m = img.DrawingToLocal * localToScreen;
        else
        {
            m = Matrix3x2.CreateTranslation(rect.Center) * localToScreen;
            if (img.Shape != ImageShape.Rect) sprite = _shapes.For(img.Shape, rect.Size, img.CornerRadius);
        }

        if (sprite == null)
        {
            // A plain rectangle: a white texel stretched, no bake needed.
            var half = rect.Size * 0.5f;
            var white = White();
            if (filled) DrawFill(img, white, -half, rect.Size, m, color);
            else Quad(white.Texture, m, -half, half, white.UvTopLeft, white.UvBottomRight, color);
            return;
        }

        var tex = TextureFor(sprite, m);
        if (tex is not { } t) return;
        var h = sprite.Size * 0.5f;
        if (filled) DrawFill(img, t, -h, sprite.Size, m, color);
        else Picture(t, m, h, color);
    }

    /// <summary>
    /// A white texel to stretch: the one in the atlas page already bound when there is one (so a plain rectangle
    /// between two packed pictures does not break the batch), else any page's, else a texture of its own.
    /// </summary>
    private BakedSprite White()
    {
        if (_batch.Texture is var bound and not 0 && _atlas.PageOf(bound) is { } current) return White(current);
        if (_atlas.AnyPage() is { } page) return White(page);
        return new BakedSprite(_white, new Vector2(0.5f), new Vector2(0.5f));
    }

    private static BakedSprite White(Texture2D page)
    {
        var uv = new Vector2(AtlasPages.WhiteUv(page));
        return new BakedSprite(page, uv, uv);
    }

    private void DrawBaked(Sprite sprite, in Matrix3x2 m, (byte, byte, byte, byte) color)
    {
        if (TextureFor(sprite, m) is not { } tex) return;
        Picture(tex, m, sprite.Size * 0.5f, color);
    }

    /// <summary>A baked picture over the local rectangle ±<paramref name="h"/>: one quad, or only its non-blank parts.</summary>
    private void Picture(in BakedSprite tex, in Matrix3x2 m, Vector2 h, (byte R, byte G, byte B, byte A) color)
    {
        var point = tex.UvTopLeft == Vector2.Zero && tex.UvBottomRight == Vector2.One && TexelForPixel(tex.Texture, m, h);
        if (tex.Cover is not { } rects)
        {
            Quad(tex.Texture, m, -h, h, tex.UvTopLeft, tex.UvBottomRight, color, point);
            return;
        }
        // Own textures span the whole picture (uv 0..1); texel edges map to the same local points in every
        // rectangle, so neighbours meet without gaps or double cover.
        float w = tex.Texture.Width, ht = tex.Texture.Height;
        foreach (var (x0, y0, x1, y1) in rects)
        {
            var min = new Vector2(-h.X + x0 / w * 2f * h.X, h.Y - y1 / ht * 2f * h.Y);
            var max = new Vector2(-h.X + x1 / w * 2f * h.X, h.Y - y0 / ht * 2f * h.Y);
            Quad(tex.Texture, m, min, max, new Vector2(x0 / w, y0 / ht), new Vector2(x1 / w, y1 / ht), color, point);
        }
    }

    /// <summary>
    /// The baked picture for a sprite drawn through <paramref name="m"/> (drawing units to pixels); null when nothing of
    /// it shows, wholly outside its clip (a card scrolled out of its list), which then costs no bake either.
    /// </summary>
    private BakedSprite? TextureFor(Sprite sprite, in Matrix3x2 m)
    {
        var (ppuX, ppuY) = PixelsPerUnit(m);
        if (!Shows(sprite, ppuX, ppuY) || Outside(sprite.Size * 0.5f, m, _scissor ?? _viewport)) return null;
        return _textures.Get(sprite, ppuX, ppuY);
    }

    /// <summary>Whether the local rectangle ±<paramref name="h"/> drawn through <paramref name="m"/> misses <paramref name="clip"/>.</summary>
    private static bool Outside(Vector2 h, in Matrix3x2 m, Rect clip)
    {
        var a = Vector2.Transform(-h, m);
        var b = Vector2.Transform(h, m);
        var c = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        return MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) <= clip.X || MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) >= clip.XMax
            || MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) <= clip.Y || MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) >= clip.YMax;
    }

    /// <summary>On-screen pixels per drawing unit along each axis of <paramref name="m"/> (drawing units to pixels).</summary>
    public static (float X, float Y) PixelsPerUnit(in Matrix3x2 m) => (new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>Whether a sprite drawn that size covers enough of a pixel to be baked at all.</summary>
    public static bool Shows(Sprite sprite, float ppuX, float ppuY) => sprite.Size.X * ppuX >= 0.5f && sprite.Size.Y * ppuY >= 0.5f;

    /// <summary>The pixel size a label's glyphs are baked at when drawn through <paramref name="m"/>; 0 when too small to draw.</summary>
    public static int GlyphSize(Label label, FontFile font, in Matrix3x2 m)
    {
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var linePixels = label.FontSize * font.LineHeightPerEm * pixelsPerUnit;
        return linePixels < 2f ? 0 : GlyphAtlas.SizeFor(linePixels);
    }

    private void DrawFill(Image img, BakedSprite tex, Vector2 min, Vector2 size, in Matrix3x2 m, (byte R, byte G, byte B, byte A) c)
    {
        _triangles.Clear();
        FillGeometry.Triangles(img.FillMethod, img.FillOrigin, img.FillAmount, img.FillClockwise, _triangles);
        if (_triangles.Count == 0) return;
        // Triangles go in as quads with the last corner repeated, so they share the batch with everything else.
        var uv0 = tex.UvTopLeft;
        var uvSize = tex.UvBottomRight - tex.UvTopLeft;
        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            var (p0, t0) = FillCorner(_triangles[i], min, size, m, uv0, uvSize);
            var (p1, t1) = FillCorner(_triangles[i + 1], min, size, m, uv0, uvSize);
            var (p2, t2) = FillCorner(_triangles[i + 2], min, size, m, uv0, uvSize);
            Add(tex.Texture.Id, false, c, p0, t0, p1, t1, p2, t2, p2, t2);
        }
    }

    private static (Vector2 P, Vector2 Uv) FillCorner(Vector2 u, Vector2 min, Vector2 size, in Matrix3x2 m, Vector2 uv0, Vector2 uvSize) =>
        (Vector2.Transform(min + u * size, m), new Vector2(uv0.X + u.X * uvSize.X, uv0.Y + (1f - u.Y) * uvSize.Y));

    /// <summary>
    /// A textured quad: the local rectangle <paramref name="min"/>..<paramref name="max"/> (y up) through
    /// <paramref name="m"/>, with texture coordinates from <paramref name="uvTopLeft"/> to <paramref name="uvBottomRight"/>.
    /// </summary>
    private void Quad(Texture2D tex, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight,
        (byte R, byte G, byte B, byte A) c, bool point = false)
    {
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var bl = Vector2.Transform(min, m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var tr = Vector2.Transform(max, m);
        Add(tex.Id, point, c, tl, uvTopLeft, bl, new Vector2(uvTopLeft.X, uvBottomRight.Y), br, uvBottomRight, tr,
            new Vector2(uvBottomRight.X, uvTopLeft.Y));
    }

    /// <summary>
    /// Own textures drawn texel for pixel (a backdrop baked at screen size, unscaled, on whole pixels) sample the
    /// nearest texel: bilinear filtering would return the same texel there, at several times the cost per pixel in a
    /// software rasteriser. Anything scaled, turned or on a fraction of a pixel (a shaking screen) filters as usual.
    /// </summary>
    private static bool TexelForPixel(Texture2D tex, in Matrix3x2 m, Vector2 h) =>
        m.M12 == 0 && m.M21 == 0
        && MathF.Abs(MathF.Abs(m.M11) * 2f * h.X - tex.Width) < 1e-3f
        && MathF.Abs(MathF.Abs(m.M22) * 2f * h.Y - tex.Height) < 1e-3f
        && OnWholePixel(Vector2.Transform(-h, m));

    private static bool OnWholePixel(Vector2 p) => MathF.Abs(p.X - MathF.Round(p.X)) < 1e-3f && MathF.Abs(p.Y - MathF.Round(p.Y)) < 1e-3f;

    private static (byte R, byte G, byte B, byte A) Premultiply(EColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return (ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // ------------------------------------------------------------------ text

    /// <summary>A label's text as codepoints, and its last layout; rebuilt only when something that moves glyphs changes.</summary>
    private sealed class LabelText
    {
        public int Version = -1;
        public int[] Codepoints = [];
        public (int Size, Rect Rect, TextAlign Align, bool Bold, float FontSize) LayoutKey;
        public PlacedGlyph[] Glyphs = [];
        public float Scale;
        public int AtlasGeneration;
    }

    private void DrawLabel(Label label, in Matrix3x2 m, EColor color)
    {
        if (PrepareText(label, m) is not { } prepared) return;
        var (atlas, size, cache) = prepared;

        if (label.ShadowColor is { } shadow)
            DrawGlyphs(atlas, size, cache, m, label.ShadowOffset, Premultiply(shadow with { A = shadow.A * color.A }));
        if (label.OutlineColor is { } outline && label.OutlineWidth > 0)
        {
            var oc = Premultiply(outline with { A = outline.A * color.A });
            var w = label.OutlineWidth;
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                DrawGlyphs(atlas, size, cache, m, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, oc);
            }
        }
        DrawGlyphs(atlas, size, cache, m, Vector2.Zero, Premultiply(color));
    }

    /// <summary>A label's glyphs baked at the size it appears on screen and laid out; null when it shows nothing.</summary>
    private (GlyphAtlas Atlas, int Size, LabelText Text)? PrepareText(Label label, in Matrix3x2 m)
    {
        var atlas = label.Bold ? _bold ?? _regular : _regular;
        if (atlas == null || label.Text.Length == 0 || label.FontSize <= 0) return null;

        var cache = _labels.GetValue(label, static _ => new LabelText());
        if (cache.Version != label.Version)
        {
            cache.Version = label.Version;
            cache.Codepoints = TextLayout.Codepoints(label.Text);
            cache.LayoutKey = default;
        }

        // Bake at the size the text appears on screen.
        var size = GlyphSize(label, atlas.Font, m);
        if (size == 0) return null;
        atlas.Touch(size, _textures.Frame);
        if (cache.AtlasGeneration != atlas.Generation)
        {
            // Glyphs were released since this layout was made: ask for them again.
            cache.AtlasGeneration = atlas.Generation;
            cache.LayoutKey = default;
        }
        var rect = label.Node.LocalRect;
        var key = (size, rect, label.Alignment, label.Bold, label.FontSize);
        if (cache.LayoutKey != key)
        {
            atlas.Ensure(size, cache.Codepoints);
            var metrics = new AtlasMetrics(atlas, size, label.FontSize);
            cache.Glyphs = TextLayout.Layout(cache.Codepoints, metrics, rect, label.Alignment, label.Wrap, label.LineSpacing);
            cache.Scale = metrics.Scale;
            cache.LayoutKey = key;
        }
        return (atlas, size, cache);
    }

    private void DrawGlyphs(GlyphAtlas atlas, int size, LabelText text, in Matrix3x2 m, Vector2 offset, (byte R, byte G, byte B, byte A) c)
    {
        if (c.A == 0) return;
        var k = text.Scale;
        foreach (var g in text.Glyphs)
        {
            if (!atlas.TryGet(size, g.Codepoint, out var glyph) || glyph.Page < 0) continue;
            var page = atlas.Page(glyph.Page);
            var inv = 1f / page.Width;
            var left = g.PenX + glyph.OffsetX * k + offset.X;
            var top = g.LineTop - glyph.OffsetY * k + offset.Y;
            var min = new Vector2(left, top - glyph.Height * k);
            var max = new Vector2(left + glyph.Width * k, top);
            _counts.Glyphs++;
            Quad(page, m, min, max,
                new Vector2(glyph.X * inv, glyph.Y * inv),
                new Vector2((glyph.X + glyph.Width) * inv, (glyph.Y + glyph.Height) * inv), c);
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _regular?.Dispose();
        _bold?.Dispose();
        _atlas.Dispose();
        ReleaseStill();
        _batch.Dispose();
        Raylib.UnloadTexture(_white);
    }
}

/// <summary>What one frame submitted to the GPU.</summary>
internal struct FrameCounts
{
    public int Quads;
    public int Glyphs;
    public int DrawCalls;
    public int Textures;

    /// <summary>Pixels the quads cover inside their clip, overlaps counted each time: what a software rasteriser fills.</summary>
    public double Pixels;

    public override readonly string ToString() =>
        $"{Quads} quads ({Glyphs} glyphs, {Pixels / 1000:0}k pixels), {DrawCalls} draw calls, {Textures} textures";
}
