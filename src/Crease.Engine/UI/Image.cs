using System.Numerics;

namespace Crease.Engine;

public enum ImageShape { Rect, RoundedRect, Ellipse }

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A UI picture filling its node's rectangle: a sprite (stretched, or fitted when <see cref="PreserveAspect"/>), or
/// when there is no sprite a solid shape in <see cref="Color"/>. A <see cref="ImageType.Filled"/> image shows only
/// <see cref="FillAmount"/> of itself: horizontally from the left (origin 0) or right (1), vertically from the bottom
/// (0) or top (1), or radially over 360° starting at the bottom (0), right (1), top (2) or left (3), clockwise unless
/// <see cref="FillClockwise"/> is false. Hit-testable by default.
/// </summary>
public sealed class Image : Visual
{
    private float _fill = 1f;

    public Image() => RaycastTarget = true;

    public Sprite? Sprite { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    public float CornerRadius { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public override Rect LocalBounds => Node.LocalRect;

    /// <summary>The rectangle the picture occupies (smaller than the node's when the aspect is preserved).</summary>
    public Rect DrawRect
    {
        get
        {
            var r = Node.LocalRect;
            if (!PreserveAspect || Sprite == null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
            var k = MathF.Min(r.Width / Sprite.Size.X, r.Height / Sprite.Size.Y);
            var s = Sprite.Size * k;
            return Rect.FromCenter(r.Center, s);
        }
    }

    /// <summary>The matrix from the sprite's drawing coordinates into the draw rectangle (node-local).</summary>
    public Matrix3x2 DrawingToLocal
    {
        get
        {
            var r = DrawRect;
            if (Sprite == null || Sprite.Size.X == 0 || Sprite.Size.Y == 0) return Matrix3x2.CreateTranslation(r.Center);
            return Matrix3x2.CreateScale(r.Width / Sprite.Size.X, r.Height / Sprite.Size.Y) * Matrix3x2.CreateTranslation(r.Center);
        }
    }

    /// <summary>Sizes the node's rectangle to the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null && Node.RectT != null) Node.RectT.SizeDelta = Sprite.Size;
    }
}
