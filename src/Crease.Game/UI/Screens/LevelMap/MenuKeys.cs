using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Framework;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>
/// Keyboard use of a menu screen: the arrows move a focus frame to the nearest button in that direction, Enter
/// presses the focused one. The frame shows from the first key press and hides again when the mouse is used.
/// </summary>
public sealed class MenuKeys
{
    private readonly List<Button> _buttons = new();
    private readonly KeyFocus _frame;

    public MenuKeys(Node layer) => _frame = new KeyFocus(layer);

    /// <summary>The button Enter presses (the first one added until the arrows move).</summary>
    public Button? Focused { get; private set; }

    /// <summary>The frame is showing (the keyboard is in use).</summary>
    public bool Showing => _frame.Showing;

    public Node FrameNode => _frame.FrameNode;

    public void Add(Button button)
    {
        _buttons.Add(button);
        Focused ??= button;
    }

    /// <summary>Focus goes back to <paramref name="button"/> and the frame hides (a screen shown afresh).</summary>
    public void Reset(Button? button)
    {
        Focused = button ?? (_buttons.Count > 0 ? _buttons[0] : null);
        Hide();
    }

    public void Hide() => _frame.Hide();

    /// <summary>Reads this frame's keys; answers whether one was used.</summary>
    public bool Update(Input input)
    {
        if (input.GetMouseButtonDown()) Hide();
        _frame.Follow();
        var dir = Direction(input);
        if (dir != Vector2.Zero)
        {
            if (Showing && Focused != null) Move(dir);
            ShowOn(Focused?.Node);
            return true;
        }
        if (input.GetKeyDown(Key.Enter) && Focused is { } b && Usable(b))
        {
            b.Click();
            return true;
        }
        return false;
    }

    /// <summary>The arrow pressed this frame as a screen direction (y down), or zero.</summary>
    public static Vector2 Direction(Input input)
    {
        if (input.GetKeyDown(Key.Up)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down)) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Left)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    private void Move(Vector2 dir)
    {
        var spaces = Focused!.Node.World!.Spaces;
        var from = spaces.ScreenRect(Focused.Node).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == Focused || !Usable(b)) continue;
            var d = spaces.ScreenRect(b.Node).Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) Focused = best;
    }

    private static bool Usable(Button b) => b.Interactable && b.Node.ActiveInHierarchy;

    /// <summary>Puts the frame around <paramref name="target"/> (it moves with it).</summary>
    public void ShowOn(Node? target) => _frame.ShowOn(target);
}
