using System.Diagnostics;
using System.Numerics;
using Crease.Engine;
using Raylib_cs;

namespace Crease.Desktop.Rendering;

/// <summary>
/// A baked picture as drawn: the texture and the texture coordinates of its top-left and bottom-right corners.
/// <see cref="Opaque"/>: every texel is fully opaque (known for pictures with a texture of their own), so what the
/// picture covers need not be drawn beneath it. <see cref="Cover"/>: for such a texture with blank parts, the texel
/// rectangles worth drawing (see <see cref="CoverTiles"/>); null draws the whole quad.
/// </summary>
internal readonly record struct BakedSprite(Texture2D Texture, Vector2 UvTopLeft, Vector2 UvBottomRight, bool Opaque = false,
    (int X0, int Y0, int X1, int Y1)[]? Cover = null);

/// <summary>
/// Sprites baked into textures, one bake per sprite and size bucket, packed into the shared atlas pages (large ones,
/// such as full-screen backdrops, get a texture of their own). Bakes go through pooled buffers. A bucket is a half-octave of on-screen pixels per
/// sprite unit, rounded up, so a texture is magnified by at most <see cref="MaxMagnification"/> and is at most √2 larger
/// than drawn (bilinear filtering then stays sharp without mipmaps). Bakes beyond a per-frame time budget fall back to the nearest bucket already
/// baked, so a panel scaling in does not stall on every step. Unused textures are dropped after a while.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    public const int MaxTextureSide = 4096;
    private const double BakeBudgetMs = 4;

    /// <summary>
    /// The largest bake made on the main thread when nothing stands in for it: a picture's cost per pixel varies tenfold
    /// with its drawing (a 410 × 95 ribbon took 20 ms on a busy machine), so larger ones always go to a worker.
    /// </summary>
    private const int InlinePixels = 128 * 128;

    /// <summary>What a baked pixel costs the main thread, learnt from the bakes made (10 ns to start with).</summary>
    private double _msPerPixel = 1e-5;

    private const long SoftLimitBytes = 192L * 1024 * 1024;
    private const int IdleFramesBeforeDrop = 600;

    private sealed class Entry
    {
        public required BakedSprite Baked;
        public AtlasSlot? Slot;
        public required int BucketX, BucketY;
        public long LastUsed;
        public long Bytes;
        public bool Move;
    }

    private readonly AtlasPages _atlas;

    public SpriteTextures(AtlasPages atlas) => _atlas = atlas;

    private readonly Dictionary<Sprite, List<Entry>> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Stopwatch _bakeClock = new();
    private long _frame;
    private double _bakedMsThisFrame;
    private long _bytes;

    public long Bytes => _bytes;
    public int Count { get; private set; }
    public int BakesThisFrame { get; private set; }

    /// <summary>The bucket index for pixels per unit: 2^(index/2) ≥ <paramref name="pixelsPerUnit"/>.</summary>
    public static int Bucket(float pixelsPerUnit) =>
        (int)MathF.Ceiling(2f * MathF.Log2(MathF.Max(pixelsPerUnit, 1e-4f) / (1f + MaxMagnification)) - 1e-4f);

    /// <summary>
    /// How much larger than baked a texture may be drawn. Screens enter from 104 % and dialogs overshoot a little,
    /// mostly from sizes that sit exactly on a bucket's edge (a 1080-unit canvas on 540 pixels): without this slack
    /// every screen baked all its pictures twice, the second time at twice the memory, for a fifth of a second.
    /// </summary>
    public const float MaxMagnification = 0.05f;

    public static float BucketScale(int bucket) => MathF.Pow(2f, bucket * 0.5f);

    /// <summary>Texture size for a sprite at a pair of buckets, shrunk (by whole buckets) to fit the largest texture.</summary>
    public static (int W, int H, int Bx, int By) TextureSize(Vector2 size, int bx, int by)
    {
        while (true)
        {
            var w = Math.Max(1, (int)MathF.Ceiling(size.X * BucketScale(bx) - 1e-3f));
            var h = Math.Max(1, (int)MathF.Ceiling(size.Y * BucketScale(by) - 1e-3f));
            if (w <= MaxTextureSide && h <= MaxTextureSide) return (w, h, bx, by);
            if (w > MaxTextureSide) bx--;
            if (h > MaxTextureSide) by--;
        }
    }

    /// <summary>
    /// Starts a frame drawn into a viewport of <paramref name="width"/> × <paramref name="height"/> pixels. Once the
    /// viewport has changed size, what was baked for the sizes it had before is released as soon as it has gone
    /// unused for <see cref="StaleFrames"/>: a window dragged through many sizes keeps only the current size's bakes.
    /// </summary>
    public void BeginFrame(int width, int height)
    {
        _frame++;
        _bakedMsThisFrame = 0;
        BakesThisFrame = 0;
        if ((width, height) != _viewportSize)
        {
            if (_viewportSize != default)
            {
                _resizedAt = _frame;
                _atlas.Seal();
            }
            _viewportSize = (width, height);
            // Pages of another size (packed before the first frame, or for a window of the other kind) take no more.
            var pageSize = _atlas.PageSize;
            _atlas.SizeFor(width, height);
            if (_atlas.PageSize != pageSize) _atlas.Seal();
        }
        if (_pending.Count > 0) AdoptFinished();
        if (_frame % 120 == 0 || (_resizedAt > 0 && _frame % 30 == 0)) Trim();
        SettledAfterResize = _resizedAt > 0 && _frame - _resizedAt == SettleFrames;
        if (SettledAfterResize) Trim();
    }

    /// <summary>
    /// Packs every picture again, into new pages, as it is next drawn (baked again on the workers, the old copy shown
    /// until then, so no frame waits for it): a screen whose pictures lie scattered over several pages, alternating
    /// between them as it draws, then finds them on one page in the order it draws them.
    /// </summary>
    public void RepackAsDrawn()
    {
        _atlas.Seal();
        foreach (var list in _bySprite.Values)
            foreach (var e in list)
                if (e.Slot != null) e.Move = true;
    }

    /// <summary>
    /// Releases every picture packed into the pages (they are baked again as they are drawn), so pages kept alive by a
    /// few pictures still in use among the holes of those released can go.
    /// </summary>
    public void ReleasePacked()
    {
        foreach (var (sprite, list) in _bySprite)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].Slot == null) continue;
                _bytes -= list[i].Bytes;
                Free(list[i]);
                list.RemoveAt(i);
                Count--;
            }
            if (list.Count == 0) _bySprite.Remove(sprite);
        }
    }

    /// <summary>Frames the viewport keeps one size before what was baked for the others is given back to the system.</summary>
    public const int SettleFrames = 120;

    /// <summary>This frame is <see cref="SettleFrames"/> after the viewport last changed size.</summary>
    public bool SettledAfterResize { get; private set; }

    /// <summary>The frame on which the viewport last changed size (0 when it never has).</summary>
    public long ResizedAt => _resizedAt;

    /// <summary>Frames begun so far.</summary>
    public long Frame => _frame;

    /// <summary>Frames a bake made before the viewport's last change of size may go unused before it is released.</summary>
    public const int StaleFrames = 30;

    private (int W, int H) _viewportSize;
    private long _resizedAt;

    // ------------------------------------------------------------------ baking ahead on workers

    /// <summary>A bake running on a worker: what it is for and the pixels it will hand back.</summary>
    private sealed record Pending(Sprite Sprite, int Bx, int By, int W, int H, Task<NativePixels> Pixels);

    /// <summary>Whether pictures are being baked on workers.</summary>
    public bool Baking => _pending.Count > 0;

    /// <summary>Worker bakes at a time: each already spreads its rows over the cores.</summary>
    private const int MaxPending = 4;

    private readonly List<Pending> _pending = [];
    private readonly HashSet<(Sprite, int, int)> _failed = [];

    /// <summary>
    /// Starts baking <paramref name="sprite"/> at the size <see cref="Get"/> would want for these pixels per unit, on a
    /// worker, so a picture about to be shown costs the main thread only its upload (done at the start of a later
    /// frame). False when the workers are busy (ask again later); true when it is baked, on its way or has no area.
    /// </summary>
    public bool BakeAhead(Sprite sprite, float pxPerUnitX, float pxPerUnitY)
    {
        if (sprite.Size.X <= 0 || sprite.Size.Y <= 0) return true;
        var (w, h, bx, by) = TextureSize(sprite.Size, Bucket(pxPerUnitX), Bucket(pxPerUnitY));
        return Find(sprite, bx, by) != null || Queue(sprite, bx, by, w, h);
    }

    /// <summary>
    /// Half-octave buckets a baked size may be from the one wanted and still stand in while the wanted one is baked
    /// on a worker: at most twice or half the size, which bilinear filtering shows for a frame or two without a fault
    /// anyone sees during a movement.
    /// </summary>
    private const int StandInBuckets = 2;

    /// <summary>The bake of a bucket pair on a worker, unless it is already running; false when the workers are busy.</summary>
    private bool Queue(Sprite sprite, int bx, int by, int w, int h)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Sprite, sprite) && p.Bx == bx && p.By == by) return true;
        if (_pending.Count >= MaxPending || _failed.Contains((sprite, bx, by))) return false;
        _pending.Add(new Pending(sprite, bx, by, w, h, Task.Run(() => NativePixels.Bake(sprite, w, h))));
        return true;
    }

    private void AdoptFinished()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (!p.Pixels.IsCompleted) continue;
            _pending.RemoveAt(i);
            // A failed bake is left for the drawing to meet (and report) when the picture is wanted: it is not
            // queued again, and no stand-in covers for it.
            if (!p.Pixels.IsCompletedSuccessfully)
            {
                _failed.Add((p.Sprite, p.Bx, p.By));
                continue;
            }
            using var pixels = p.Pixels.Result;
            var have = Find(p.Sprite, p.Bx, p.By);
            if (have is { Move: true }) Release(p.Sprite, have); // packed again: the new pages take the new copy
            else if (have != null) continue;
            Add(p.Sprite, Adopt(pixels.Span, p.W, p.H), p.Bx, p.By);
        }
    }

    private void Release(Sprite sprite, Entry entry)
    {
        _bySprite[sprite].Remove(entry);
        _bytes -= entry.Bytes;
        Count--;
        Free(entry);
    }

    private Entry? Find(Sprite sprite, int bx, int by)
    {
        if (!_bySprite.TryGetValue(sprite, out var list)) return null;
        foreach (var e in list)
            if (e.BucketX == bx && e.BucketY == by) return e;
        return null;
    }

    private void Add(Sprite sprite, Entry entry, int bx, int by)
    {
        if (!_bySprite.TryGetValue(sprite, out var list)) _bySprite[sprite] = list = [];
        entry.BucketX = bx;
        entry.BucketY = by;
        entry.LastUsed = _frame;
        list.Add(entry);
        _bytes += entry.Bytes;
        Count++;
        Changes++;
    }

    private List<object>? _noting;

    /// <summary>Notes every picture <see cref="Get"/> hands out into <paramref name="into"/> until <see cref="StopNoting"/>.</summary>
    public void StartNoting(List<object> into) => _noting = into;

    public void StopNoting() => _noting = null;

    /// <summary>
    /// The pictures noted are in use this frame though not drawn (they are in the still picture, which may be made
    /// again from them at any time): they are kept as if drawn.
    /// </summary>
    public void Touch(List<object> noted)
    {
        foreach (var e in noted) ((Entry)e).LastUsed = _frame;
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/> with at <paramref name="pxPerUnitX"/> × <paramref name="pxPerUnitY"/>
    /// on-screen pixels per sprite unit; null when the sprite has no area.
    /// </summary>
    public BakedSprite? Get(Sprite sprite, float pxPerUnitX, float pxPerUnitY)
    {
        if (sprite.Size.X <= 0 || sprite.Size.Y <= 0) return null;
        var (w, h, bx, by) = TextureSize(sprite.Size, Bucket(pxPerUnitX), Bucket(pxPerUnitY));
        if (!_bySprite.TryGetValue(sprite, out var list)) _bySprite[sprite] = list = [];

        Entry? nearest = null;
        var nearestGap = int.MaxValue;
        foreach (var e in list)
        {
            if (e.BucketX == bx && e.BucketY == by)
            {
                e.LastUsed = _frame;
                _noting?.Add(e);
                if (e.Move) Queue(sprite, bx, by, w, h); // the new copy replaces this one when it is done
                return e.Baked;
            }
            var gap = Math.Abs(e.BucketX - bx) + Math.Abs(e.BucketY - by);
            if (gap < nearestGap) { nearestGap = gap; nearest = e; }
        }

        if (nearest != null && Math.Abs(nearest.BucketX - bx) <= StandInBuckets && Math.Abs(nearest.BucketY - by) <= StandInBuckets
            && Queue(sprite, bx, by, w, h))
        {
            // A size close to one already baked (a screen scaling in, a dialog popping, a button growing): the baked
            // one stands in for the frame or two a worker takes to bake this one, instead of a bake on this frame.
            nearest.LastUsed = _frame;
            _noting?.Add(nearest);
            return nearest.Baked;
        }

        if ((long)w * h > InlinePixels || _bakedMsThisFrame + (double)w * h * _msPerPixel > BakeBudgetMs)
        {
            // A large bake, or one that would take this frame past its baking time (a full-window backdrop in a large
            // window takes 20 ms, a landscape as long), is made on a worker: meanwhile the nearest size baked so far
            // stands in, or nothing yet. A screen that has just come in is fading in, so a sprite that arrives a frame
            // or two later is not seen missing, and the frame that opens a new screen stays short.
            Queue(sprite, bx, by, w, h);
            if (nearest == null) return null;
            nearest.LastUsed = _frame;
            _noting?.Add(nearest);
            return nearest.Baked;
        }

        _bakeClock.Restart();
        var entry = Bake(sprite.Drawing, sprite.Size, w, h);
        var took = _bakeClock.Elapsed.TotalMilliseconds;
        _bakedMsThisFrame += took;
        // The smallest bakes are mostly fixed cost: only larger ones tell what a pixel costs on this machine.
        if ((long)w * h >= 4096) _msPerPixel += (took / ((double)w * h) - _msPerPixel) * 0.25;
        BakesThisFrame++;
        Add(sprite, entry, bx, by);
        _noting?.Add(entry);
        return entry.Baked;
    }

    /// <summary>
    /// Takes the pixels of <paramref name="sprite"/> at a bucket pair that were rasterised ahead (off the main thread,
    /// before the first frame), so the first <see cref="Get"/> there only finds them. They must be the bake's own:
    /// <see cref="DrawingRasterizer.RasterizeRows"/> of the whole picture at <see cref="TextureSize"/>.
    /// A pair already baked is kept as it is.
    /// </summary>
    public void Preload(Sprite sprite, int bucketX, int bucketY, ReadOnlySpan<byte> pixels)
    {
        var (w, h, bx, by) = TextureSize(sprite.Size, bucketX, bucketY);
        if (pixels.Length < w * h * 4) throw new ArgumentException($"'{sprite.Name}' needs {w} × {h} pixels", nameof(pixels));
        if (Find(sprite, bx, by) != null) return;
        Add(sprite, Adopt(pixels[..(w * h * 4)], w, h), bx, by);
    }

    /// <summary>A picture baked elsewhere: packed into the pages, or a texture of its own when it is large.</summary>
    private Entry Adopt(ReadOnlySpan<byte> pixels, int w, int h) =>
        _atlas.Fits(w, h) ? Pack(pixels, w, h) : OwnTexture(null, default, w, h, pixels);

    private Entry Bake(Drawing drawing, Vector2 size, int w, int h)
    {
        if (!_atlas.Fits(w, h)) return OwnTexture(drawing, size, w, h, ready: default);
        var pixels = BakeBuffers.Rent(w * h * 4);
        try
        {
            DrawingRasterizer.Rasterize(drawing, size, w, h, pixels);
            return Pack(pixels, w, h);
        }
        finally { BakeBuffers.Return(pixels); }
    }

    /// <summary>Packs baked pixels (w × h, premultiplied) into the shared pages.</summary>
    private Entry Pack(ReadOnlySpan<byte> pixels, int w, int h)
    {
        var slot = _atlas.Add(pixels[..(w * h * 4)], w, h, extrudeEdges: true);
        var inv = 1f / _atlas.Texture(slot.Page).Width;
        var baked = new BakedSprite(_atlas.Texture(slot.Page), new Vector2(slot.X * inv, slot.Y * inv),
            new Vector2((slot.X + w) * inv, (slot.Y + h) * inv));
        return new Entry { Baked = baked, Slot = slot, BucketX = 0, BucketY = 0, Bytes = (long)w * h * 4 };
    }

    /// <summary>
    /// Rows of a large bake made and uploaded at a time: 32 of the rasteriser's parallel strips, so every core has
    /// work (64 rows kept most of them idle and a full-screen backdrop took twice as long), for a band buffer of
    /// 1–2 MB at the usual window widths.
    /// </summary>
    private const int BandRows = 512;

    /// <summary>
    /// A picture too large for the pages (a full-screen backdrop, a board panel) gets a texture of its own, made and
    /// uploaded a band of rows at a time: no CPU-side copy of the whole picture is ever held, so the process keeps
    /// no buffer of that size once the bake is done. Without a drawing, <paramref name="ready"/> holds the whole picture
    /// baked elsewhere (on a worker), uploaded band by band the same way.
    /// </summary>
    private static Entry OwnTexture(Drawing? drawing, Vector2 size, int w, int h, ReadOnlySpan<byte> ready)
    {
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var band = drawing != null ? BakeBuffers.Rent(w * Math.Min(h, BandRows) * 4) : null;
        // A whole picture at hand is known opaque (a backdrop) before its blank tiles are looked for, which then needn't be.
        var opaque = band != null || AllOpaque(ready);
        var cover = band != null || !opaque ? new CoverTiles(w, h) : null;
        try
        {
            for (var y = 0; y < h; y += BandRows)
            {
                var rows = Math.Min(BandRows, h - y);
                ReadOnlySpan<byte> pixels;
                if (band != null)
                {
                    DrawingRasterizer.RasterizeRows(drawing!, size, w, h, y, y + rows, band);
                    pixels = band.AsSpan(0, w * rows * 4);
                }
                else pixels = ready.Slice(y * w * 4, w * rows * 4);
                if (band != null && opaque) opaque = AllOpaque(pixels);
                cover?.Add(pixels, y, rows);
                fixed (byte* p = pixels) Raylib.UpdateTextureRec(tex, new Rectangle(0, y, w, rows), p);
            }
        }
        finally { if (band != null) BakeBuffers.Return(band); }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var baked = new BakedSprite(tex, Vector2.Zero, Vector2.One, opaque, opaque ? null : cover!.Rects());
        return new Entry { Baked = baked, BucketX = 0, BucketY = 0, Bytes = (long)w * h * 4 };
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>Goes up whenever a picture is baked or released: a sprite may then be drawn from another texture.</summary>
    public long Changes { get; private set; }

    private void Free(Entry e)
    {
        Changes++;
        if (e.Slot is { } slot) _atlas.Release(slot);
        else Raylib.UnloadTexture(e.Baked.Texture);
    }

    public static Texture2D Upload(byte[] rgba, int w, int h)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Drops textures idle for a while once the cache is large, anything idle for a minute, and what was last used
    /// before the viewport changed size, or at another size than the one the picture is drawn at now, once it has been
    /// idle for <see cref="StaleFrames"/>.
    /// </summary>
    private void Trim()
    {
        foreach (var (sprite, list) in _bySprite)
        {
            long newest = 0;
            foreach (var e in list) newest = Math.Max(newest, e.LastUsed);
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var idle = _frame - list[i].LastUsed;
                // A size the picture passed through as it scaled in, while another size of it is the one drawn now.
                var passed = newest - list[i].LastUsed > StaleFrames && idle > StaleFrames;
                var stale = passed || (list[i].LastUsed < _resizedAt && idle > StaleFrames);
                if (stale || idle > IdleFramesBeforeDrop * 6 || (_bytes > SoftLimitBytes && idle > IdleFramesBeforeDrop))
                {
                    _bytes -= list[i].Bytes;
                    Free(list[i]);
                    list.RemoveAt(i);
                    Count--;
                }
            }
            if (list.Count == 0) _bySprite.Remove(sprite);
        }
    }

    public void Dispose()
    {
        foreach (var list in _bySprite.Values)
            foreach (var e in list) Free(e);
        _bySprite.Clear();
        _bytes = 0;
        Count = 0;
        // Bakes still running give their pixels back when they end.
        foreach (var p in _pending)
            p.Pixels.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
        _pending.Clear();
    }
}

/// <summary>
/// The pooled buffers bakes are made in. A window shown large rents large ones, which a shared pool would keep for
/// the rest of the run; <see cref="Release"/> lets them all go (and the garbage collector give their memory back)
/// once the window has settled on a size.
/// </summary>
internal static class BakeBuffers
{
    private static System.Buffers.ArrayPool<byte> s_pool = System.Buffers.ArrayPool<byte>.Create();

    public static byte[] Rent(int length) => Volatile.Read(ref s_pool).Rent(length);

    /// <summary>A buffer rented before a <see cref="Release"/> goes into the new pool, which is as good.</summary>
    public static void Return(byte[] buffer) => Volatile.Read(ref s_pool).Return(buffer);

    public static void Release()
    {
        Volatile.Write(ref s_pool, System.Buffers.ArrayPool<byte>.Create());
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
