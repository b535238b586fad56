using System.Numerics;
using Crease.Engine;
using Raylib_cs;

namespace Crease.Desktop.Platform;

/// <summary>What the window delivered since the last frame, as the feeder reads it (raylib, or a test's script).</summary>
internal interface IRawInput
{
    Vector2 MousePosition { get; }

    /// <summary>The oldest left-button press or release not yet taken, in the order they happened.</summary>
    bool TryTakeButton(out ButtonEdge edge);

    Vector2 Wheel { get; }

    /// <summary>The oldest key press not yet taken (every press, even one released within the frame); Null when none.</summary>
    KeyboardKey TakeKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    bool IsKeyRepeated(KeyboardKey key);

    /// <summary>The oldest typed character not yet taken; 0 when none.</summary>
    int TakeChar();

    /// <summary>Whether the right button went down and came up this frame (read once a frame).</summary>
    (bool Pressed, bool Released) RightButton => default;
}

/// <summary>
/// Turns what the window delivered into engine events once per frame: the left mouse button is the one touch
/// (positions relative to the game's viewport), the wheel scrolls what is under the pointer, Escape is the back key,
/// and typed characters and editing keys go to the focused input field. Every press and release counts, in order,
/// even both within one frame: a quick click is still a tap and a quick key still a key press. F11 is the shell's own
/// (full screen) and is answered, not fed. It and the click hook are the only places outside the shell loop that
/// read raylib input.
/// </summary>
internal sealed class InputFeeder(IRawInput raw)
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Backspace] = Key.Backspace, [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Delete] = Key.Delete, [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.F1] = Key.F1, [KeyboardKey.F2] = Key.F2, [KeyboardKey.F3] = Key.F3, [KeyboardKey.F4] = Key.F4,
        [KeyboardKey.F5] = Key.F5, [KeyboardKey.F6] = Key.F6, [KeyboardKey.F7] = Key.F7, [KeyboardKey.F8] = Key.F8,
        [KeyboardKey.F9] = Key.F9, [KeyboardKey.F10] = Key.F10, [KeyboardKey.F12] = Key.F12,
    };

    // Ctrl+Z and Ctrl+Y type no character; they reach the game as the letters, which undo and redo.
    private static readonly Dictionary<KeyboardKey, char> ControlLetters = new() { [KeyboardKey.Z] = 'z', [KeyboardKey.Y] = 'y' };

    private Vector2? _last;
    private readonly HashSet<KeyboardKey> _held = [];

    public InputFeeder() : this(new RaylibInput()) { }

    /// <summary>
    /// Feeds the frame's input to <paramref name="input"/>, or drops it when null (a paused window); answers whether
    /// F11 was pressed.
    /// </summary>
    public bool Feed(Input? input, Rect viewport)
    {
        var offset = new Vector2(viewport.X, viewport.Y);
        while (raw.TryTakeButton(out var edge))
        {
            if (input == null) continue;
            var p = edge.Position - offset;
            MoveTo(input, p);
            if (edge.Down) input.PointerDown(p);
            else input.PointerUp(p);
        }
        var mouse = raw.MousePosition - offset;
        if (input != null) MoveTo(input, mouse);
        // The right button is a press with Delete held: the level editor erases with it.
        var (rightDown, rightUp) = raw.RightButton;
        if (input != null && rightDown) { input.KeyDown(Key.Delete); input.PointerDown(mouse); }
        if (input != null && rightUp) { input.PointerUp(mouse); input.KeyUp(Key.Delete); }
        var wheel = raw.Wheel;
        if (input != null && wheel != Vector2.Zero) input.Scroll(mouse, wheel);

        var fullScreen = false;
        for (var k = raw.TakeKeyPressed(); k != KeyboardKey.Null; k = raw.TakeKeyPressed())
        {
            if (k == KeyboardKey.F11) { fullScreen = true; continue; }
            if (input != null && ControlLetters.TryGetValue(k, out var letter)
                && (raw.IsKeyDown(KeyboardKey.LeftControl) || raw.IsKeyDown(KeyboardKey.RightControl)))
            {
                input.TypeChar(letter);
                continue;
            }
            if (input == null || !Keys.TryGetValue(k, out var key)) continue;
            // Pressed again before its release was seen: the release came first.
            if (!_held.Add(k)) input.KeyUp(key);
            input.KeyDown(key);
        }
        foreach (var k in _held)
        {
            if (raw.IsKeyDown(k))
            {
                // Held Backspace repeats, as in any text box (the engine edits on every key-down it gets).
                if (k == KeyboardKey.Backspace && raw.IsKeyRepeated(k)) input?.KeyDown(Key.Backspace);
                continue;
            }
            _held.Remove(k);
            input?.KeyUp(Keys[k]);
        }

        for (var cp = raw.TakeChar(); cp != 0; cp = raw.TakeChar())
        {
            if (input == null || cp < 32 || cp == 127 || cp is >= 0xD800 and <= 0xDFFF || cp > 0x10FFFF) continue;
            if (cp > 0xFFFF) input.TypeText(char.ConvertFromUtf32(cp));
            else input.TypeChar((char)cp);
        }
        return fullScreen;
    }

    private void MoveTo(Input input, Vector2 p)
    {
        if (_last == p) return;
        if (_last != null) input.PointerMove(p);
        _last = p;
    }
}

/// <summary>
/// raylib's input: its key and character queues see every press, and the mouse-button hook every click; without the
/// hook the button's per-frame state is read.
/// </summary>
internal sealed class RaylibInput : IRawInput
{
    private readonly bool _hooked = MouseButtonHook.Install();
    private readonly Queue<ButtonEdge> _frame = new();
    private bool _read;

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool TryTakeButton(out ButtonEdge edge)
    {
        if (_hooked) return MouseButtonHook.TryTake(out edge);
        // Without the hook: the frame's state, read once each frame (the feeder takes until there is nothing).
        if (!_read)
        {
            _read = true;
            var pos = Raylib.GetMousePosition();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _frame.Enqueue(new ButtonEdge(true, pos));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _frame.Enqueue(new ButtonEdge(false, pos));
        }
        if (_frame.TryDequeue(out edge)) return true;
        _read = false;
        return false;
    }

    public Vector2 Wheel => Raylib.GetMouseWheelMoveV();

    public KeyboardKey TakeKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);

    public int TakeChar() => Raylib.GetCharPressed();

    public (bool Pressed, bool Released) RightButton =>
        (Raylib.IsMouseButtonPressed(MouseButton.Right), Raylib.IsMouseButtonReleased(MouseButton.Right));
}
