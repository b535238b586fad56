using System.Numerics;
using Crease.Engine;
using Raylib_cs;

namespace Crease.Desktop.Platform;

/// <summary>
/// Turns raylib's input state into engine events once per frame: the left mouse button is the one touch (positions
/// relative to the game's viewport), the wheel scrolls what is under the pointer, Escape is the back key, and typed characters and editing keys go to the
/// focused input field. The only place outside the shell loop that reads raylib input.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6), (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10), (KeyboardKey.F12, Key.F12),
    ];

    private Vector2? _last;

    private static readonly (KeyboardKey, char)[] ControlLetters = [(KeyboardKey.Z, 'z'), (KeyboardKey.Y, 'y')];

    public void Feed(Input input, Rect viewport)
    {
        var mouse = Raylib.GetMousePosition() - new Vector2(viewport.X, viewport.Y);
        if (_last != mouse)
        {
            if (_last != null) input.PointerMove(mouse);
            _last = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(mouse);
        // The right button is a press with Delete held: the level editor erases with it.
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) { input.KeyDown(Key.Delete); input.PointerDown(mouse); }
        if (Raylib.IsMouseButtonReleased(MouseButton.Right)) { input.PointerUp(mouse); input.KeyUp(Key.Delete); }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Scroll(mouse, wheel);

        foreach (var (rk, ek) in Keys)
        {
            // Held Backspace repeats, as in any text box (the engine edits on every key-down it gets).
            if (Raylib.IsKeyPressed(rk) || (ek == Key.Backspace && Raylib.IsKeyPressedRepeat(rk))) input.KeyDown(ek);
            if (Raylib.IsKeyReleased(rk)) input.KeyUp(ek);
        }

        // Ctrl+Z and Ctrl+Y type no character; they reach the game as the letters, which undo and redo.
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
            foreach (var (rk, c) in ControlLetters)
                if (Raylib.IsKeyPressed(rk)) input.TypeChar(c);

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 32 || cp == 127 || cp is >= 0xD800 and <= 0xDFFF || cp > 0x10FFFF) continue;
            if (cp > 0xFFFF) input.TypeText(char.ConvertFromUtf32(cp));
            else input.TypeChar((char)cp);
        }
    }
}
