using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// The rectangle of a UI node, laid out in its parent's rectangle like a typical UI toolkit: anchors are fractions of
/// the parent rectangle (min = max for a fixed-size element), <see cref="SizeDelta"/> is added to the anchored span,
/// and the node's <see cref="Node.LocalPosition"/> is the pivot's offset from the anchor reference point (the point
/// between the anchors, interpolated by the pivot). With the defaults (anchors and pivot at the centre) the local
/// position is the offset of the element's centre from its parent's centre and the size is <see cref="SizeDelta"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }

    /// <summary>Sets both anchors to one point of the parent rectangle.</summary>
    public Vector2 Anchor { set { _anchorMin = _anchorMax = value; Changed(); } }

    /// <summary>The node's origin inside its own rectangle, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>The node's local position's x and y (the offset of the pivot from the anchor reference point).</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Node.LocalPosition.X, Node.LocalPosition.Y);
        set => Node.LocalPosition = new Vector3(value.X, value.Y, Node.LocalPosition.Z);
    }

    /// <summary>The effective size: the anchored span of the parent rectangle plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            if (Node.CanvasComp != null) return Node.CanvasComp.Size;
            var span = _anchorMax - _anchorMin;
            if (span == Vector2.Zero || Node.Parent == null) return _sizeDelta;
            return _sizeDelta + Node.Parent.LocalRect.Size * span;
        }
        set
        {
            var span = _anchorMax - _anchorMin;
            SizeDelta = span == Vector2.Zero || Node.Parent == null ? value : value - Node.Parent.LocalRect.Size * span;
        }
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    /// <summary>The rectangle in the node's own coordinates (the pivot is the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    internal Vector2 AnchorReference => Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    /// <summary>Fills the parent rectangle (anchors at the corners, no size delta, centred).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        Changed();
        AnchoredPosition = Vector2.Zero;
    }

    private void Changed()
    {
        if (Node != null) Node.MarkSubtreeDirty();
    }

    internal override void Attached() => Node.MarkSubtreeDirty();
}
