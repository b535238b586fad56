using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// A component the renderer draws (<see cref="SpriteRenderer"/>, <see cref="Image"/>, <see cref="Label"/>). Its final
/// colour is <see cref="Color"/> times the colours of its node and every ancestor. With <see cref="RaycastTarget"/>
/// it takes part in hit testing (and blocks what is under it).
/// </summary>
public abstract class Visual : Component
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool RaycastTarget { get; set; }

    /// <summary>The area it covers in node-local coordinates (for hit testing and culling).</summary>
    public abstract Rect LocalBounds { get; }
}

/// <summary>Draws a sprite in world space (or in a canvas, at the sprite's own size in canvas units).</summary>
public sealed class SpriteRenderer : Visual
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Sprites draw in ascending sorting order, then far-to-near by world z, then in tree order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The drawn size; the sprite's own size when null.</summary>
    public Vector2? Size { get; set; }

    /// <summary>A second sprite drawn over the first with <see cref="OverlayAmount"/> opacity (colour blends, shine).</summary>
    public Sprite? OverlaySprite { get; set; }

    public float OverlayAmount { get; set; }

    public Vector2 DrawnSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    public override Rect LocalBounds
    {
        get
        {
            var s = DrawnSize;
            var p = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new Rect(-p.X * s.X, -p.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The matrix from the sprite's drawing coordinates to node-local coordinates.</summary>
    public Matrix3x2 DrawingToLocal => Sprite?.DrawingToLocal(DrawnSize, FlipX, FlipY) ?? Matrix3x2.Identity;
}
