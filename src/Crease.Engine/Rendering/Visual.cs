using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// A component the renderer draws (<see cref="SpriteRenderer"/>, <see cref="Image"/>, <see cref="Label"/>). Its final
/// colour is <see cref="Color"/> times the colours of its node and every ancestor. With <see cref="RaycastTarget"/>
/// it takes part in hit testing (and blocks what is under it).
/// </summary>
public abstract class Visual : Component
{
    private Color _color = Color.White;
    private bool _raycastTarget;

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => Set(ref _raycastTarget, value);
    }

    /// <summary>The area it covers in node-local coordinates (for hit testing and culling).</summary>
    public abstract Rect LocalBounds { get; }

    /// <summary>Sets a field the drawing depends on, telling the node when it changes.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Node?.DrawChanged();
    }
}

/// <summary>Draws a sprite in world space (or in a canvas, at the sprite's own size in canvas units).</summary>
public sealed class SpriteRenderer : Visual
{
    private Sprite? _sprite;
    private bool _flipX, _flipY;
    private int _sortingOrder;
    private Vector2? _size;
    private Sprite? _overlaySprite;
    private float _overlayAmount;

    public Sprite? Sprite { get => _sprite; set => Set(ref _sprite, value); }
    public bool FlipX { get => _flipX; set => Set(ref _flipX, value); }
    public bool FlipY { get => _flipY; set => Set(ref _flipY, value); }

    /// <summary>Sprites draw in ascending sorting order, then far-to-near by world z, then in tree order.</summary>
    public int SortingOrder { get => _sortingOrder; set => Set(ref _sortingOrder, value); }

    /// <summary>The drawn size; the sprite's own size when null.</summary>
    public Vector2? Size { get => _size; set => Set(ref _size, value); }

    /// <summary>A second sprite drawn over the first with <see cref="OverlayAmount"/> opacity (colour blends, shine).</summary>
    public Sprite? OverlaySprite { get => _overlaySprite; set => Set(ref _overlaySprite, value); }

    public float OverlayAmount { get => _overlayAmount; set => Set(ref _overlayAmount, value); }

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
