using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Art;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Framework;

/// <summary>
/// The keyboard's focus frame: a bold rounded outline around the button Enter presses. It sits just above its
/// button; a button that clips its own children (the start button's shine) gets the frame beside it instead of
/// inside it, moving and pulsing with it, so the frame is never cut away.
/// </summary>
public sealed class KeyFocus
{
    private static readonly Dictionary<(int, int), Sprite> s_frames = new();
    private readonly Image _frame;
    private Node? _target;

    public KeyFocus(Node owner)
    {
        _frame = UiKit.Image(owner, "KeyFocus", new Vector2(100, 100), Vector2.Zero, (Sprite?)null, raycastTarget: false);
        _frame.Node.SetActive(false);
    }

    public bool Showing => _frame.Node.ActiveSelf;

    public Node FrameNode => _frame.Node;

    public Node? Target => Showing ? _target : null;

    public void Hide()
    {
        if (_frame.Node.ActiveSelf) _frame.Node.SetActive(false);
    }

    /// <summary>Puts the frame around <paramref name="target"/>, or hides it for null.</summary>
    public void ShowOn(Node? target)
    {
        if (target?.Parent == null) { Hide(); return; }
        var node = _frame.Node;
        var beside = target.GetComponent<RectMask>() != null;
        var parent = beside ? target.Parent : target;
        if (_target != target || node.Parent != parent)
        {
            _target = target;
            _frame.Sprite = Frame(target.LocalRect.Size);
            node.SetParent(parent, worldPositionStays: false);
            node.GetComponent<RectTransform>()!.SizeDelta = _frame.Sprite.Size;
            node.LocalPosition = Vector3.Zero;
            node.SetLocalScale(1f);
        }
        if (beside) node.SetSiblingIndex(target.GetSiblingIndex() + 1);
        else node.SetAsLastSibling();
        node.SetActive(true);
        Follow();
    }

    /// <summary>Keeps a frame beside its button on it as the button moves or pulses; hides it when the button goes.</summary>
    public void Follow()
    {
        if (!Showing || _target == null) return;
        if (!_target.ActiveInHierarchy) { Hide(); return; }
        var node = _frame.Node;
        if (node.Parent == _target) return;
        node.LocalPosition = _target.LocalPosition;
        node.LocalScale = _target.LocalScale;
    }

    /// <summary>A rounded outline a little larger than <paramref name="size"/>, dark under gold so it reads on any button; made once per size.</summary>
    public static Sprite Frame(Vector2 size)
    {
        var key = ((int)size.X, (int)size.Y);
        lock (s_frames)
        {
            if (s_frames.TryGetValue(key, out var s)) return s;
            var outer = new Vector2(key.Item1 + 36, key.Item2 + 36);
            var radius = MathF.Min(48, MathF.Min(outer.X, outer.Y) / 2);
            var d = new DrawingBuilder()
                .Rect(Vector2.Zero, outer, Ink.Cocoa.WithAlpha(0.8f), radius, stroke: 16)
                .Rect(Vector2.Zero, outer - new Vector2(6, 6), Ink.Gold, radius - 3, stroke: 8)
                .Build();
            s = new Sprite("texture/ui_focus_" + key.Item1 + "x" + key.Item2, outer, d);
            s_frames[key] = s;
            return s;
        }
    }
}
