using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// Scrolls a <see cref="Content"/> node inside a <see cref="Viewport"/> (this node unless set; it should carry a
/// <see cref="RectMask"/>). Dragging moves the content; on release it keeps moving and slows down
/// (<see cref="DecelerationRate"/> is the velocity kept per second). The content never leaves the viewport's edges.
/// <see cref="NormalizedPosition"/>: x 0 = left edge, 1 = right edge; y 0 = bottom, 1 = top.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IPointerDownHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    public Node? Content { get; set; }
    public Node? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far one notch of the mouse wheel moves the content, in viewport units.</summary>
    public float ScrollSensitivity { get; set; } = 160f;

    public Signal<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    private Node View => Viewport ?? Node;

    /// <summary>The content's rectangle in the viewport's coordinates.</summary>
    public Rect ContentBounds
    {
        get
        {
            if (Content == null) return default;
            Matrix3x2.Invert(View.WorldMatrix, out var inv);
            return Content.LocalRect.Transform(Content.WorldMatrix * inv);
        }
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            var view = View.LocalRect;
            var c = ContentBounds;
            var hidden = c.Size - view.Size;
            return new Vector2(hidden.X <= 0 ? 0 : (view.X - c.X) / hidden.X, hidden.Y <= 0 ? 0 : (view.Y - c.Y) / hidden.Y);
        }
        set
        {
            if (Content == null) return;
            var view = View.LocalRect;
            var c = ContentBounds;
            var hidden = c.Size - view.Size;
            var targetMin = new Vector2(hidden.X <= 0 ? c.X : view.X - value.X * hidden.X, hidden.Y <= 0 ? c.Y : view.Y - value.Y * hidden.Y);
            MoveContent(targetMin - c.Min);
            _velocity = Vector2.Zero;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnPointerDown(PointerEvent e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        var d = ScreenDeltaToView(e.Delta);
        MoveContent(d);
        var dt = World?.Clock.UnscaledDeltaTime ?? 0;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    /// <summary>
    /// The wheel glides the content: one notch sets a velocity that the deceleration turns into about
    /// <see cref="ScrollSensitivity"/> units, so wheel scrolling is as smooth as a released drag. Scrolling up shows
    /// what is above (the content moves down); a horizontal view takes the plain wheel as left/right.
    /// </summary>
    public void OnScroll(PointerEvent e)
    {
        if (Content == null || !IsActiveAndEnabled || _dragging) return;
        var n = e.ScrollDelta;
        var step = Vertical ? new Vector2(Horizontal ? -n.X : 0, -n.Y) : new Vector2(n.Y != 0 ? n.Y : -n.X, 0);
        if (step == Vector2.Zero) return;
        if (!Inertia)
        {
            MoveContent(step * ScrollSensitivity);
            return;
        }
        // Travel of a gliding velocity v is v / -ln(rate); a notch adds to what is still gliding the same way.
        var k = -MathF.Log(Math.Clamp(DecelerationRate, 0.001f, 0.999f));
        var add = step * ScrollSensitivity * k;
        _velocity = new Vector2(SameWay(_velocity.X, add.X), SameWay(_velocity.Y, add.Y));

        static float SameWay(float v, float a) => a == 0 ? v : MathF.Sign(v) == MathF.Sign(a) ? v + a : a;
    }

    private Vector2 ScreenDeltaToView(Vector2 screenDelta)
    {
        var spaces = World!.Spaces;
        var a = spaces.ScreenToLocal(View, Vector2.Zero);
        var b = spaces.ScreenToLocal(View, screenDelta);
        return b - a;
    }

    /// <summary>Moves the content by a delta in viewport coordinates, limited to the allowed axes and the edges.</summary>
    private void MoveContent(Vector2 delta)
    {
        if (Content == null) return;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var view = View.LocalRect;
        var c = ContentBounds;
        var moved = Clamp(c, view, delta);
        if (moved == Vector2.Zero) return;
        // Content is normally a direct child of the viewport; convert the delta into the content parent's space.
        var parent = Content.Parent;
        if (parent != null && parent != View)
        {
            var m = View.WorldMatrix;
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            var o = Vector2.Transform(Vector2.Transform(Vector2.Zero, m), inv);
            var p = Vector2.Transform(Vector2.Transform(moved, m), inv);
            moved = p - o;
        }
        var lp = Content.LocalPosition;
        Content.LocalPosition = new Vector3(lp.X + moved.X, lp.Y + moved.Y, lp.Z);
    }

    private static Vector2 Clamp(Rect content, Rect view, Vector2 d)
    {
        return new Vector2(Axis(content.X, content.Width, view.X, view.Width, d.X, startAtMax: false),
            Axis(content.Y, content.Height, view.Y, view.Height, d.Y, startAtMax: true));

        // Content too small to scroll rests at the edge a list starts from: the left, and the top (y is up).
        static float Axis(float cMin, float cSize, float vMin, float vSize, float delta, bool startAtMax)
        {
            if (cSize <= vSize) return startAtMax ? vMin + vSize - (cMin + cSize) : vMin - cMin;
            var lo = vMin + vSize - cSize - cMin; // content's max at the view's max
            var hi = vMin - cMin; // content's min at the view's min
            return Math.Clamp(delta, lo, hi);
        }
    }

    protected override void Update()
    {
        if (Content == null) return;
        if (!_dragging && Inertia && _velocity != Vector2.Zero)
        {
            var dt = World!.Clock.UnscaledDeltaTime;
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
            var before = ContentBounds.Min;
            MoveContent(_velocity * dt);
            var after = ContentBounds.Min;
            var moved = after - before;
            if (MathF.Abs(moved.X) < 1e-4f) _velocity.X = 0;
            if (MathF.Abs(moved.Y) < 1e-4f) _velocity.Y = 0;
        }
        var n = NormalizedPosition;
        if (n != _lastNormalized)
        {
            var first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }
}
