using System.Diagnostics;
using System.Numerics;
using Crease.Engine;
using Raylib_cs;

namespace Crease.Desktop.Rendering;

/// <summary>
/// Sprites baked into textures, one per sprite and size bucket. A bucket is a half-octave of on-screen pixels per
/// sprite unit, rounded up, so a texture is never magnified and at most √2 larger than drawn (bilinear filtering
/// then stays sharp without mipmaps). Bakes beyond a per-frame time budget fall back to the nearest bucket already
/// baked, so a panel scaling in does not stall on every step. Unused textures are dropped after a while.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    public const int MaxTextureSide = 4096;
    private const double BakeBudgetMs = 12;
    private const long SoftLimitBytes = 192L * 1024 * 1024;
    private const int IdleFramesBeforeDrop = 600;

    private sealed class Entry
    {
        public required Texture2D Texture;
        public required int BucketX, BucketY;
        public long LastUsed;
        public long Bytes => (long)Texture.Width * Texture.Height * 4;
    }

    private readonly Dictionary<Sprite, List<Entry>> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Stopwatch _bakeClock = new();
    private long _frame;
    private double _bakedMsThisFrame;
    private long _bytes;

    public long Bytes => _bytes;
    public int Count { get; private set; }
    public int BakesThisFrame { get; private set; }

    /// <summary>The bucket index for pixels per unit: 2^(index/2) ≥ <paramref name="pixelsPerUnit"/>.</summary>
    public static int Bucket(float pixelsPerUnit) => (int)MathF.Ceiling(2f * MathF.Log2(MathF.Max(pixelsPerUnit, 1e-4f)) - 1e-4f);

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

    public void BeginFrame()
    {
        _frame++;
        _bakedMsThisFrame = 0;
        BakesThisFrame = 0;
        if (_frame % 120 == 0) Trim();
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/> with at <paramref name="pxPerUnitX"/> × <paramref name="pxPerUnitY"/>
    /// on-screen pixels per sprite unit; null when the sprite has no area.
    /// </summary>
    public Texture2D? Get(Sprite sprite, float pxPerUnitX, float pxPerUnitY)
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
                return e.Texture;
            }
            var gap = Math.Abs(e.BucketX - bx) + Math.Abs(e.BucketY - by);
            if (gap < nearestGap) { nearestGap = gap; nearest = e; }
        }

        if (nearest != null && _bakedMsThisFrame > BakeBudgetMs)
        {
            nearest.LastUsed = _frame;
            return nearest.Texture;
        }

        _bakeClock.Restart();
        var entry = new Entry { Texture = Bake(sprite.Drawing, sprite.Size, w, h), BucketX = bx, BucketY = by, LastUsed = _frame };
        _bakedMsThisFrame += _bakeClock.Elapsed.TotalMilliseconds;
        BakesThisFrame++;
        list.Add(entry);
        _bytes += entry.Bytes;
        Count++;
        return entry.Texture;
    }

    public static Texture2D Bake(Drawing drawing, Vector2 size, int w, int h)
    {
        var pixels = DrawingRasterizer.Rasterize(drawing, size, w, h);
        return Upload(pixels, w, h);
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

    /// <summary>Drops textures idle for a while once the cache is large, and anything idle for a minute.</summary>
    private void Trim()
    {
        foreach (var (sprite, list) in _bySprite)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var idle = _frame - list[i].LastUsed;
                if (idle > IdleFramesBeforeDrop * 6 || (_bytes > SoftLimitBytes && idle > IdleFramesBeforeDrop))
                {
                    _bytes -= list[i].Bytes;
                    Raylib.UnloadTexture(list[i].Texture);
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
            foreach (var e in list) Raylib.UnloadTexture(e.Texture);
        _bySprite.Clear();
        _bytes = 0;
        Count = 0;
    }
}
