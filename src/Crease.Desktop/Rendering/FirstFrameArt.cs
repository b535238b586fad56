using System.Numerics;
using Crease.Desktop.Rendering.Text;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.UI.Framework;
using Image = Crease.Engine.Image;

namespace Crease.Desktop.Rendering;

/// <summary>
/// The splash's first frame, rasterised on a worker while the window opens: its full-screen backdrop, the mark and
/// the title's glyphs would otherwise be baked on the main thread in that frame, which then takes several times
/// longer than any after it. The splash is built in a world of its own at the viewport the window will have, and
/// every picture and text size it draws is worked out the way <see cref="Renderer"/> works it out, so what is made
/// here is exactly what the first frame asks for (same sprite, bucket and pixel size). The main thread only uploads.
/// </summary>
internal sealed class FirstFrameArt
{
    /// <summary>A sprite at the bucket pair its first frame draws it at, and the texture size that gives.</summary>
    public readonly record struct Picture(Sprite Sprite, int BucketX, int BucketY, int Width, int Height);

    /// <summary>The glyphs a font is asked for at one pixel size.</summary>
    public readonly record struct Glyphs(FontFile Font, int Size, int[] Codepoints);

    private readonly List<(Picture Picture, NativePixels Pixels)> _pictures;

    private FirstFrameArt(List<(Picture, NativePixels)> pictures) => _pictures = pictures;

    public int PictureCount => _pictures.Count;

    /// <summary>
    /// Builds the splash for a <paramref name="windowWidth"/> × <paramref name="windowHeight"/> window, rasterises
    /// what its first frame bakes and leaves the glyphs with their fonts (<see cref="FontFile.Ahead"/>).
    /// </summary>
    public static FirstFrameArt Prepare(int windowWidth, int windowHeight, FontFile? regular, FontFile? bold, string assetsRoot)
    {
        var list = SplashDrawList(windowWidth, windowHeight, assetsRoot);
        var (pictures, glyphs) = Plan(list, regular, bold);
        foreach (var g in glyphs)
            if (GlyphAtlas.Rasterise(g.Font, g.Size, g.Codepoints) is { } ready) g.Font.Ahead.Add(g.Size, ready);
        var made = new List<(Picture, NativePixels)>(pictures.Count);
        try
        {
            foreach (var p in pictures) made.Add((p, Rasterise(p)));
        }
        catch
        {
            foreach (var (_, pixels) in made) pixels.Dispose();
            throw;
        }
        return new FirstFrameArt(made);
    }

    public static NativePixels Rasterise(Picture p) => NativePixels.Bake(p.Sprite, p.Width, p.Height);

    /// <summary>The splash scene's draw list at the viewport of a window that size, from a throwaway world.</summary>
    public static DrawList SplashDrawList(int windowWidth, int windowHeight, string assetsRoot)
    {
        var viewport = GameViewport.For(windowWidth, windowHeight);
        var world = new World(new WorldOptions
        {
            Log = NullLog.Instance, Preferences = new MemoryPreferences(), Random = new SeededRandom(1), AssetsRoot = assetsRoot,
        });
        world.Screen.Set((int)viewport.Width, (int)viewport.Height);
        LySplash.Build(world.Scenes.CreateScene("Splash"));
        var list = new DrawList();
        world.BuildDrawList(list);
        return list;
    }

    /// <summary>The pictures and glyphs <see cref="Renderer"/> bakes to draw <paramref name="list"/> for the first time.</summary>
    public static (List<Picture> Pictures, List<Glyphs> Glyphs) Plan(DrawList list, FontFile? regular, FontFile? bold)
    {
        var pictures = new List<Picture>();
        var glyphs = new Dictionary<(FontFile Font, int Size), SortedSet<int>>();
        foreach (var item in list.Items)
        {
            if (item.Clip is { Width: <= 0 } or { Height: <= 0 }) continue;
            switch (item.Visual)
            {
                case Image { Sprite: { } sprite } img when item.Color.A > 0 && img.DrawRect is { Width: > 0, Height: > 0 }
                                                         && (img.Type != ImageType.Filled || img.FillAmount > 0):
                {
                    var (ppuX, ppuY) = Renderer.PixelsPerUnit(img.DrawingToLocal * item.LocalToScreen);
                    if (!Renderer.Shows(sprite, ppuX, ppuY)) continue;
                    var (w, h, bx, by) = SpriteTextures.TextureSize(sprite.Size, SpriteTextures.Bucket(ppuX), SpriteTextures.Bucket(ppuY));
                    var picture = new Picture(sprite, bx, by, w, h);
                    if (!pictures.Contains(picture)) pictures.Add(picture);
                    break;
                }
                case Label label:
                {
                    // As Renderer.DrawLabel: the atlas, and the pixel size from the label's on-screen line height.
                    var font = label.Bold ? bold ?? regular : regular;
                    if (font == null || label.Text.Length == 0 || label.FontSize <= 0) continue;
                    var size = Renderer.GlyphSize(label, font, item.LocalToScreen);
                    if (size == 0) continue;
                    var key = (font, size);
                    if (!glyphs.TryGetValue(key, out var set)) glyphs[key] = set = [];
                    foreach (var cp in TextLayout.Codepoints(label.Text))
                        if (cp >= 32) set.Add(cp);
                    break;
                }
            }
        }
        return (pictures, glyphs.Select(g => new Glyphs(g.Key.Font, g.Key.Size, g.Value.ToArray())).ToList());
    }

    /// <summary>Uploads the pictures into the renderer's cache (main thread, with the window open) and lets go of them.</summary>
    public void HandTo(SpriteTextures textures)
    {
        try
        {
            foreach (var (p, pixels) in _pictures) textures.Preload(p.Sprite, p.BucketX, p.BucketY, pixels.Span);
        }
        finally
        {
            foreach (var (_, pixels) in _pictures) pixels.Dispose();
            _pictures.Clear();
        }
    }
}

/// <summary>Pixels in native memory, freed (and so returned to the system) as soon as they are uploaded.</summary>
internal sealed unsafe class NativePixels(int length) : IDisposable
{
    /// <summary>Rows made at a time: the picture is held outside the managed heap, so it is given back once uploaded.</summary>
    private const int BandRows = 64;

    /// <summary>A sprite baked whole at <paramref name="width"/> × <paramref name="height"/>, off the main thread.</summary>
    public static NativePixels Bake(Sprite sprite, int width, int height)
    {
        var pixels = new NativePixels(width * height * 4);
        var rowBytes = width * 4;
        var band = BakeBuffers.Rent(rowBytes * Math.Min(height, BandRows));
        try
        {
            for (var y = 0; y < height; y += BandRows)
            {
                var rows = Math.Min(BandRows, height - y);
                DrawingRasterizer.RasterizeRows(sprite.Drawing, sprite.Size, width, height, y, y + rows, band);
                band.AsSpan(0, rows * rowBytes).CopyTo(pixels.Span.Slice(y * rowBytes));
            }
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
        finally { BakeBuffers.Return(band); }
        return pixels;
    }

    private byte* _data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);

    public Span<byte> Span => _data == null ? throw new ObjectDisposedException(nameof(NativePixels)) : new Span<byte>(_data, length);

    public void Dispose()
    {
        if (_data == null) return;
        System.Runtime.InteropServices.NativeMemory.Free(_data);
        _data = null;
    }
}
