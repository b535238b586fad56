using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Kit;

/// <summary>
/// The one set of widget builders every screen, dialog and overlay is made with. Every builder takes its arguments
/// in the same order: <c>(parent, name, size, position, ...what the widget needs)</c>, and returns the component a
/// caller uses most (the button, the label, the toggle ...); its node is <c>.Node</c>.
/// <para>Units are canvas units, y up; a position is the offset of the widget's centre from its parent's centre.
/// The plain builders (rect, image, panel, label, backdrop) carry no look of their own and keep the engine's
/// defaults, so an image blocks taps unless told otherwise; the themed ones (button, icon button, switch, progress
/// bar, scroll list, input field, badge, dialog) take their look from <see cref="Theme"/>.</para>
/// </summary>
public static class UiKit
{
    // ------------------------------------------------------------------ roots and plain nodes

    /// <summary>A new scene root with a canvas and its scaler.</summary>
    public static Node Canvas(Scene scene, string name, int sortingOrder = 0) => Canvas(scene.CreateRoot(name), sortingOrder);

    /// <summary>Turns <paramref name="root"/> into a canvas root (a canvas and its scaler); returns it.</summary>
    public static Node Canvas(Node root, int sortingOrder = 0)
    {
        root.AddComponent(new Canvas { SortingOrder = sortingOrder });
        root.AddComponent<CanvasScaler>();
        return root;
    }

    /// <summary>An empty node of a fixed size at <paramref name="position"/>.</summary>
    public static Node Rect(Node parent, string name, Vector2 size, Vector2 position = default)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    /// <summary>An empty node that fills its parent.</summary>
    public static Node Stretched(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    /// <summary>A picture in a rect node; without a sprite it draws a white rectangle until given a colour.</summary>
    public static Image Image(Node parent, string name, Vector2 size, Vector2 position, Sprite? sprite, bool raycastTarget = true) =>
        Rect(parent, name, size, position).AddComponent(new Image { Sprite = sprite, RaycastTarget = raycastTarget });

    /// <summary>A picture registered under <paramref name="spritePath"/> ("texture/..."), drawn as a rounded box when it is missing.</summary>
    public static Image Image(Node parent, string name, Vector2 size, Vector2 position, string spritePath, bool raycastTarget = false) =>
        Image(parent, name, size, position, SpriteOf(parent, spritePath), raycastTarget);

    /// <summary>A picture that fills its parent (backgrounds).</summary>
    public static Image StretchedImage(Node parent, string name, Sprite sprite, bool raycastTarget = true) =>
        Stretched(parent, name).AddComponent(new Image { Sprite = sprite, RaycastTarget = raycastTarget });

    /// <summary>A solid colour over the whole parent; it swallows the taps meant for whatever lies under it.</summary>
    public static Image Backdrop(Node parent, string name, Color color) =>
        Stretched(parent, name).AddComponent(new Image { Color = color });

    /// <summary>A solid rounded rectangle.</summary>
    public static Image Panel(Node parent, string name, Vector2 size, Vector2 position, Color color, float cornerRadius,
        bool raycastTarget = true) =>
        Rect(parent, name, size, position).AddComponent(new Image
        {
            Shape = ImageShape.RoundedRect, CornerRadius = cornerRadius, Color = color, RaycastTarget = raycastTarget,
        });

    /// <summary>Text centred in a rect node, wrapping at its width.</summary>
    public static Label Label(Node parent, string name, Vector2 size, Vector2 position, string text, float fontSize, Color color,
        bool bold = false) =>
        Rect(parent, name, size, position).AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Bold = bold });

    // ------------------------------------------------------------------ themed widgets

    /// <summary>Text in the theme's ink with its soft drop shadow, sized to one line of its font.</summary>
    public static Label Text(Node parent, string name, Vector2 size, Vector2 position, string text, float fontSize = Theme.FontBody,
        Color? color = null, bool bold = false, bool shadow = false)
    {
        var label = Label(parent, name, size, position, text, fontSize, color ?? Theme.Text, bold);
        if (shadow) label.ShadowColor = Theme.TextShadow;
        return label;
    }

    /// <summary>
    /// A rounded button in one of the theme's five styles, with its caption on the child "Text"; it dips when pressed.
    /// <paramref name="onClick"/> joins its click signal.
    /// </summary>
    public static Button Button(Node parent, string name, Vector2 size, Vector2 position, string caption, ButtonStyle style,
        Action? onClick = null, float fontSize = Theme.FontButton)
    {
        var image = Image(parent, name, size, position, Theme.ButtonFor(Resources(parent), style, size), raycastTarget: true);
        var n = image.Node;
        var button = n.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        // The face sits above the lip, so the caption is lifted by half the lip.
        if (caption.Length > 0)
            Label(n, "Text", new Vector2(size.X - 30, size.Y - 20), new Vector2(0, Theme.ButtonLip / 2), caption, fontSize, style.Text, bold: true);
        return button;
    }

    /// <summary>
    /// A round button with an icon (child "Icon") over a face of <paramref name="style"/>, or the icon alone when the
    /// style is null.
    /// </summary>
    public static Button IconButton(Node parent, string name, Vector2 size, Vector2 position, string iconPath, ButtonStyle? style = null,
        Action? onClick = null)
    {
        Node n;
        if (style != null)
        {
            n = Image(parent, name, size, position, Theme.RoundButtonFor(Resources(parent), style, size), raycastTarget: true).Node;
            Image(n, "Icon", size * 0.62f, new Vector2(0, Theme.ButtonLip / 2), iconPath);
        }
        else
        {
            n = Image(parent, name, size, position, iconPath, raycastTarget: true).Node;
        }
        var button = n.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>An on/off switch: a pill track (green when on) with a knob that slides across. Taps flip it.</summary>
    public static Toggle Switch(Node parent, string name, Vector2 size, Vector2 position, bool isOn, Action<bool>? onChanged = null)
    {
        var track = Panel(parent, name, size, position, Theme.Disabled, size.Y / 2);
        var knobSize = size.Y - 16;
        var knob = Panel(track.Node, "Knob", new Vector2(knobSize, knobSize), Vector2.Zero, Color.White, knobSize / 2, raycastTarget: false);
        var toggle = track.Node.AddComponent<Toggle>();
        var look = track.Node.AddComponent(new SwitchLook { Track = track, Knob = knob.Node, Travel = (size.X - size.Y) / 2 });
        toggle.SetIsOnWithoutNotify(isOn);
        look.Show(isOn, animate: false);
        toggle.OnValueChanged.AddListener(on => look.Show(on, animate: true));
        if (onChanged != null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>
    /// Text on a progress bar: white with a cocoa outline, so it reads over the bar's light back and its fill alike.
    /// </summary>
    public static Label BarText(ProgressBar bar, string name, Vector2 size, Vector2 position, string text, float fontSize = Theme.FontSmall)
    {
        var label = Label(bar.Node, name, size, position, text, fontSize, Theme.TextLight, bold: true);
        label.OutlineColor = Theme.BarTextOutline;
        label.OutlineWidth = Theme.BarTextOutlineWidth;
        return label;
    }

    /// <summary>A rounded bar that fills from the left; set <see cref="ProgressBar.Value"/> (0..1).</summary>
    public static ProgressBar ProgressBar(Node parent, string name, Vector2 size, Vector2 position, Color fill, Color? back = null)
    {
        var node = Panel(parent, name, size, position, back ?? Theme.BarBack, size.Y / 2, raycastTarget: false).Node;
        var image = Image(node, "Fill", size - new Vector2(10, 10), Vector2.Zero, Theme.BarFor(Resources(parent), fill, size - new Vector2(10, 10)),
            raycastTarget: false);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        return node.AddComponent(new ProgressBar { Fill = image });
    }

    /// <summary>
    /// A clipped viewport that scrolls its content by dragging (and the mouse wheel where the shell sends it).
    /// Put the rows under <see cref="ScrollView.Content"/>, a node of <paramref name="contentSize"/> whose top edge
    /// starts at the viewport's top (or whose left edge starts at its left, when horizontal).
    /// </summary>
    public static ScrollView ScrollList(Node parent, string name, Vector2 size, Vector2 position, Vector2 contentSize, bool vertical = true)
    {
        // The viewport image is invisible but takes the drags that start between rows.
        var view = Image(parent, name, size, position, (Sprite?)null);
        view.Color = Color.White.WithAlpha(0);
        view.Node.AddComponent<RectMask>();
        var start = vertical ? new Vector2(0, (size.Y - contentSize.Y) / 2) : new Vector2((contentSize.X - size.X) / 2, 0);
        var content = Rect(view.Node, "Content", contentSize, start);
        return view.Node.AddComponent(new ScrollView { Content = content, Vertical = vertical, Horizontal = !vertical });
    }

    /// <summary>A text field on a soft rounded box, with its placeholder shown while it is empty.</summary>
    public static InputField InputField(Node parent, string name, Vector2 size, Vector2 position, string placeholder,
        int characterLimit = 0, float fontSize = Theme.FontBody, Color? fieldColor = null, Color? textColor = null, Color? hintColor = null)
    {
        var node = Panel(parent, name, size, position, fieldColor ?? Theme.Field, 20).Node;
        var text = Label(node, "Text", new Vector2(size.X - 40, size.Y), Vector2.Zero, "", fontSize, textColor ?? Theme.Text);
        text.Alignment = TextAlign.MiddleLeft;
        var hint = Label(node, "Placeholder", new Vector2(size.X - 40, size.Y), Vector2.Zero, placeholder, fontSize, hintColor ?? Theme.TextHint);
        hint.Alignment = TextAlign.MiddleLeft;
        var input = node.AddComponent<InputField>();
        input.TextLabel = text;
        input.Placeholder = hint.Node;
        input.CharacterLimit = characterLimit;
        return input;
    }

    /// <summary>A small red disc with a white count (child "Text"), for the free uses of an aid and new things.</summary>
    public static Label Badge(Node parent, string name, Vector2 position, string text, float diameter = 64)
    {
        var disc = Image(parent, name, new Vector2(diameter, diameter), position, Theme.BadgeFor(Resources(parent), diameter), raycastTarget: false);
        return Label(disc.Node, "Text", new Vector2(diameter, diameter), new Vector2(0, 2), text, diameter * 0.56f, Color.White, bold: true);
    }

    /// <summary>
    /// A dialog's frame under its layer node: the dim backdrop "Mask" (it swallows every tap meant for the screen
    /// under it), the panel "Content" that the standard dialog clip pops, an optional title and, when
    /// <paramref name="onClose"/> is given, the round close control "BtnClose" at the panel's top-right corner.
    /// Returns the panel; put the dialog's widgets in it.
    /// </summary>
    public static Node Dialog(Node layer, Vector2 size, string? title = null, Action? onClose = null)
    {
        Backdrop(layer, "Mask", Theme.Dim);
        var panel = Image(layer, LayerContentName, size, Vector2.Zero, Theme.PanelFor(Resources(layer), size)).Node;
        if (title != null)
            Text(panel, "Title", new Vector2(size.X - 180, 90), new Vector2(0, size.Y / 2 - 90), title, Theme.FontHeading, bold: true);
        if (onClose != null)
            IconButton(panel, "BtnClose", new Vector2(100, 100), new Vector2(size.X / 2 - 30, size.Y / 2 - 30), Theme.CloseSprite,
                onClick: onClose);
        return panel;
    }

    /// <summary>The child a dialog's standard clips pop; the same name the layer clips look for.</summary>
    public const string LayerContentName = "Content";

    private static Resources Resources(Node n) =>
        (n.World ?? World.Current)?.Resources ?? throw new InvalidOperationException("UiKit: the node is in no world.");

    private static Sprite? SpriteOf(Node n, string path) => (n.World ?? World.Current)?.Resources.LoadSprite(path);
}

/// <summary>A bar's fill, 0 to 1.</summary>
public sealed class ProgressBar : Component
{
    public Image? Fill { get; set; }

    public float Value
    {
        get => Fill?.FillAmount ?? 0;
        set { if (Fill != null) Fill.FillAmount = Math.Clamp(value, 0f, 1f); }
    }
}

/// <summary>Moves a switch's knob and colours its track for the toggle's state.</summary>
public sealed class SwitchLook : Component
{
    public Image? Track { get; set; }
    public Node? Knob { get; set; }
    public float Travel { get; set; }

    public void Show(bool on, bool animate)
    {
        if (Track != null) Track.Color = on ? Theme.Leaf : Theme.Disabled;
        if (Knob == null) return;
        var x = on ? Travel : -Travel;
        var rect = Knob.GetComponent<RectTransform>()!;
        if (!animate || World == null)
        {
            rect.AnchoredPosition = new Vector2(x, 0);
            return;
        }
        Knob.DOLocalMoveX(x, 0.15f).SetEase(Ease.OutQuad);
    }
}
