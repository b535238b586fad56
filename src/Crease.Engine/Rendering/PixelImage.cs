namespace Crease.Engine;

/// <summary>
/// A picture made of pixels rather than shapes (a captured frame): <see cref="Width"/> × <see cref="Height"/> RGBA
/// bytes, rows top to bottom, alpha not premultiplied. A <see cref="Paint.Picture"/> paint lays it over a shape.
/// Immutable once made.
/// </summary>
public sealed class PixelImage
{
    private readonly byte[] _rgba;

    public PixelImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} x {height} pixels need {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (from the top), clamped to the edges.</summary>
    public Color Pixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return new Color(_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f, _rgba[i + 3] / 255f);
    }

    /// <summary>The colour at (<paramref name="u"/>, <paramref name="v"/>), 0..1 from the top-left, blended between the four nearest pixels.</summary>
    public Color Sample(float u, float v)
    {
        var fx = Math.Clamp(u, 0f, 1f) * Width - 0.5f;
        var fy = Math.Clamp(v, 0f, 1f) * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var top = Color.Lerp(Pixel(x0, y0), Pixel(x0 + 1, y0), tx);
        var bottom = Color.Lerp(Pixel(x0, y0 + 1), Pixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(top, bottom, ty);
    }
}
