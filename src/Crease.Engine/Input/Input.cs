using System.Numerics;

namespace Crease.Engine;

public enum Key
{
    None, Escape, Backspace, Enter, Tab, Space, Delete, Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// One pointer (mouse or first touch), the keyboard's few keys the game reads (Escape is the device back key) and
/// typed text. The shell feeds events as they happen; they are applied at the start of the next frame, in order,
/// and the per-frame queries (<see cref="GetMouseButtonDown"/>, <see cref="GetKeyDown"/> …) answer for that frame.
/// <para>Pointer-down goes to the topmost hit (see <see cref="World.HitTest"/>): the nearest
/// <see cref="IPointerDownHandler"/> at or above the hit node receives it; pointer-up goes to the same handler; a
/// click is raised when the pointer comes up over the same <see cref="IPointerClickHandler"/> it went down on, unless
/// a drag (movement past <see cref="DragThreshold"/> pixels towards an <see cref="IDragHandler"/>, such as a scroll
/// view) took the press over.</para>
/// </summary>
public sealed class Input
{
    private enum Kind { Down, Move, Up, KeyDown, KeyUp, Char, Scroll }

    private readonly record struct Event(Kind Kind, Vector2 Position, Key Key, char Char)
    {
        public Vector2 Notches { get; init; }
    }

    private readonly World _world;
    private List<Event> _queue = [];
    private List<Event> _processing = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly PointerEvent _event = new();

    private bool _pointerHeld, _pointerDown, _pointerUp;
    private Component? _press, _click, _drag;
    private bool _dragging;
    private Vector2 _pressPos;
    private readonly Lock _lock = new();

    internal Input(World world) => _world = world;

    /// <summary>Pixels the pointer must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's last position in screen pixels (y down).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition => _pressPos;

    /// <summary>The node hit by the current (or last) pointer-down.</summary>
    public Node? PressedNode { get; private set; }

    /// <summary>The input field receiving typed text, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string InputString { get; private set; } = "";

    // ------------------------------------------------------------ fed by the shell (any time between frames)

    public void PointerDown(Vector2 screen) => Enqueue(new Event(Kind.Down, screen, Key.None, '\0'));
    public void PointerMove(Vector2 screen) => Enqueue(new Event(Kind.Move, screen, Key.None, '\0'));
    public void PointerUp(Vector2 screen) => Enqueue(new Event(Kind.Up, screen, Key.None, '\0'));
    public void KeyDown(Key key) => Enqueue(new Event(Kind.KeyDown, default, key, '\0'));
    public void KeyUp(Key key) => Enqueue(new Event(Kind.KeyUp, default, key, '\0'));
    public void TypeChar(char c) => Enqueue(new Event(Kind.Char, default, Key.None, c));

    /// <summary>
    /// The mouse wheel turned over <paramref name="screen"/>: <paramref name="notches"/> is the wheel's movement (y
    /// positive away from the user, that is "scroll up"; x for a tilting wheel). It goes to the nearest
    /// <see cref="IScrollHandler"/> at or above the node under that point.
    /// </summary>
    public void Scroll(Vector2 screen, Vector2 notches) =>
        Enqueue(new Event(Kind.Scroll, screen, Key.None, '\0') { Notches = notches });

    public void TypeText(string text)
    {
        foreach (var c in text) TypeChar(c);
    }

    /// <summary>A tap: down and up at one point (both applied in the next frame).</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Presses and releases a key in the next frame.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    private void Enqueue(Event e)
    {
        lock (_lock) _queue.Add(e);
    }

    // ------------------------------------------------------------ per-frame queries

    /// <summary>The pointer went down this frame (button 0 is the only one).</summary>
    public bool GetMouseButtonDown(int button = 0) => button == 0 && _pointerDown;

    public bool GetMouseButtonUp(int button = 0) => button == 0 && _pointerUp;

    /// <summary>The pointer is held down.</summary>
    public bool GetMouseButton(int button = 0) => button == 0 && _pointerHeld;

    public int TouchCount => _pointerHeld || _pointerUp ? 1 : 0;

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key);

    public void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.EndEdit();
    }

    // ------------------------------------------------------------ frame processing

    internal void ProcessFrame()
    {
        _pointerDown = _pointerUp = false;
        _down.Clear();
        _up.Clear();
        if (_typed.Length > 0) _typed.Clear();
        if (InputString.Length > 0) InputString = "";

        lock (_lock)
        {
            if (_queue.Count == 0) return;
            (_queue, _processing) = (_processing, _queue);
        }
        foreach (var e in _processing)
        {
            try { Apply(e); }
            catch (Exception ex) { _world.Report(ex, "input handler"); }
        }
        _processing.Clear();
        if (_typed.Length > 0) InputString = _typed.ToString();
    }

    private void Apply(Event e)
    {
        switch (e.Kind)
        {
            case Kind.Down: Down(e.Position); break;
            case Kind.Move: Move(e.Position); break;
            case Kind.Up: Up(e.Position); break;
            case Kind.KeyDown:
                if (_held.Add(e.Key)) _down.Add(e.Key);
                if (FocusedField is { } f)
                {
                    if (e.Key == Key.Backspace) f.Backspace();
                    else if (e.Key == Key.Enter) Focus(null);
                }
                break;
            case Kind.KeyUp:
                if (_held.Remove(e.Key)) _up.Add(e.Key);
                break;
            case Kind.Char:
                _typed.Append(e.Char);
                FocusedField?.Type(e.Char);
                break;
            case Kind.Scroll:
                Wheel(e.Position, e.Notches);
                break;
        }
    }

    private void Down(Vector2 p)
    {
        if (_pointerHeld) Up(MousePosition); // one touch at a time: a second down ends the first
        _pointerHeld = true;
        _pointerDown = true;
        MousePosition = p;
        _pressPos = p;
        _dragging = false;

        var hit = _world.HitTest(p);
        PressedNode = hit.Node;
        Fill(p, Vector2.Zero, hit.Node);

        if (FocusedField != null && (hit.Node == null || FindHandler<InputField>(hit.Node) != FocusedField)) Focus(null);

        _press = null;
        _click = null;
        _drag = null;
        if (hit.Node == null) return;
        _press = FindHandler<IPointerDownHandler>(hit.Node) as Component;
        _click = FindHandler<IPointerClickHandler>(hit.Node) as Component;
        _drag = FindHandler<IDragHandler>(hit.Node) as Component;
        if (hit.Target is Collider2D col) col.PointerDown.Invoke(_event);
        (_press as IPointerDownHandler)?.OnPointerDown(_event);
        _press ??= _click;
    }

    private void Move(Vector2 p)
    {
        var delta = p - MousePosition;
        MousePosition = p;
        if (!_pointerHeld) return;
        Fill(p, delta, PressedNode);
        if (_drag != null && !_dragging && Vector2.Distance(p, _pressPos) >= DragThreshold && Alive(_drag))
        {
            _dragging = true;
            if (_press != null && _press != _drag)
            {
                (_press as IPointerCancelHandler)?.OnPointerCancel(_event);
                _press = null;
                _click = null;
            }
            ((IDragHandler)_drag).OnBeginDrag(_event);
        }
        if (_dragging && _drag != null && Alive(_drag)) ((IDragHandler)_drag).OnDrag(_event);
    }

    private void Up(Vector2 p)
    {
        var delta = p - MousePosition;
        MousePosition = p;
        if (!_pointerHeld) return;
        if (delta != Vector2.Zero) Move(p);
        _pointerHeld = false;
        _pointerUp = true;
        var hit = _world.HitTest(p);
        Fill(p, Vector2.Zero, hit.Node);
        var press = _press;
        var click = _click;
        _press = _click = null;
        if (press != null && Alive(press)) (press as IPointerUpHandler)?.OnPointerUp(_event);
        if (click != null && Alive(click) && hit.Node != null && FindHandler<IPointerClickHandler>(hit.Node) as Component == click)
            ((IPointerClickHandler)click).OnPointerClick(_event);
        if (_dragging && _drag != null && Alive(_drag)) ((IDragHandler)_drag).OnEndDrag(_event);
        _dragging = false;
        _drag = null;
    }

    private void Wheel(Vector2 p, Vector2 notches)
    {
        var hit = _world.HitTest(p);
        if (hit.Node == null || FindHandler<IScrollHandler>(hit.Node) is not { } handler) return;
        // The pointer's own state is untouched: a wheel turn is not a press.
        _event.Position = p;
        _event.Delta = Vector2.Zero;
        _event.Target = hit.Node;
        _event.ScrollDelta = notches;
        handler.OnScroll(_event);
        _event.ScrollDelta = Vector2.Zero;
    }

    private void Fill(Vector2 p, Vector2 delta, Node? target)
    {
        _event.Position = p;
        _event.Delta = delta;
        _event.PressPosition = _pressPos;
        _event.Target = target;
    }

    private static bool Alive(Component c) => c.IsActiveAndEnabled;

    /// <summary>The nearest live, enabled component of type T at or above a node.</summary>
    private static T? FindHandler<T>(Node node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }
}
