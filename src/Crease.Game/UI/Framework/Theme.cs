using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>The colour roles of a button: its face, the darker lip under it and its caption.</summary>
public sealed record ButtonStyle(string Name, Color Face, Color Lip, Color Text);

/// <summary>
/// The game's one look: a warm, friendly palette, the button styles, the font sizes, and helpers that build a
/// rounded button, a panel and a label as canvas nodes. Button and panel art is drawn in code and registered
/// under "texture/..." paths, so layers and the renderer ask for it by name like any other sprite.
/// </summary>
public static class Theme
{
    // ---- palette: cream paper, soft coral and leaf green, honey gold, cocoa text
    public static readonly Color Background = Color.FromHex("#FFF4E0");
    public static readonly Color BackgroundDeep = Color.FromHex("#FBE3C0");
    public static readonly Color Panel = Color.FromHex("#FFFBF2");
    public static readonly Color PanelBorder = Color.FromHex("#E9C79A");
    public static readonly Color Dim = new(0.18f, 0.12f, 0.08f, 0.55f);
    public static readonly Color Text = Color.FromHex("#5A3B24");
    public static readonly Color TextSoft = Color.FromHex("#8C6A4F");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextShadow = new(0.35f, 0.2f, 0.1f, 0.45f);
    public static readonly Color Coral = Color.FromHex("#FF8A65");
    public static readonly Color Leaf = Color.FromHex("#7CC66B");
    public static readonly Color Sky = Color.FromHex("#5EB8F0");
    public static readonly Color Honey = Color.FromHex("#FFC94A");
    public static readonly Color Berry = Color.FromHex("#E96A8D");
    public static readonly Color Disabled = Color.FromHex("#C9BBAA");

    // ---- button styles
    public static readonly ButtonStyle Primary = new("green", Leaf, Color.FromHex("#4F9A42"), TextLight);
    public static readonly ButtonStyle Secondary = new("blue", Sky, Color.FromHex("#3A88C2"), TextLight);
    public static readonly ButtonStyle Reward = new("gold", Honey, Color.FromHex("#D99A1E"), Text);
    public static readonly ButtonStyle Warm = new("coral", Coral, Color.FromHex("#D9603F"), TextLight);
    public static readonly ButtonStyle Muted = new("grey", Disabled, Color.FromHex("#A29383"), TextLight);

    public static IReadOnlyList<ButtonStyle> ButtonStyles { get; } = [Primary, Secondary, Reward, Warm, Muted];

    // ---- font sizes (canvas units)
    public const float FontTitle = 72f;
    public const float FontHeading = 56f;
    public const float FontButton = 48f;
    public const float FontBody = 40f;
    public const float FontSmall = 32f;

    public const float CornerRadius = 36f;
    public static readonly Vector2 ButtonSize = new(420, 150);
    public static readonly Vector2 DialogSize = new(880, 1000);

    public const string PanelSprite = "texture/ui_panel";
    public const string CloseSprite = "texture/ui_btn_close";

    /// <summary>The sprite path of a button style's art.</summary>
    public static string ButtonSprite(ButtonStyle style) => "texture/ui_btn_" + style.Name;

    /// <summary>Registers the button, panel and close-button art (idempotent).</summary>
    public static void RegisterSprites(Resources resources)
    {
        foreach (var style in ButtonStyles)
        {
            var s = style;
            if (!resources.HasSprite(ButtonSprite(s))) resources.RegisterSprite(ButtonSprite(s), () => ButtonArt(s));
        }
        if (!resources.HasSprite(PanelSprite)) resources.RegisterSprite(PanelSprite, PanelArt);
        if (!resources.HasSprite(CloseSprite)) resources.RegisterSprite(CloseSprite, CloseArt);
    }

    /// <summary>A face over a darker lip, with a soft highlight across the top: a friendly, pressable bump.</summary>
    public static Sprite ButtonArt(ButtonStyle style)
    {
        var size = ButtonSize;
        var face = new Vector2(size.X, size.Y - 14);
        var d = new DrawingBuilder()
            .Rect(new Vector2(0, -7), face, style.Lip, CornerRadius)
            .Rect(new Vector2(0, 7), face, Paint.Linear(new Vector2(0, face.Y / 2), Lighten(style.Face, 0.12f),
                new Vector2(0, -face.Y / 2), style.Face), CornerRadius)
            .Rect(new Vector2(0, face.Y * 0.28f), new Vector2(face.X - 40, face.Y * 0.26f), Color.White.WithAlpha(0.28f), face.Y * 0.13f)
            .Build();
        return new Sprite(ButtonSprite(style), size, d);
    }

    public static Sprite PanelArt()
    {
        var size = DialogSize;
        var d = new DrawingBuilder()
            .Rect(new Vector2(0, -10), size, PanelBorder, CornerRadius + 8)
            .Rect(Vector2.Zero, size - new Vector2(0, 10), Paint.Linear(new Vector2(0, size.Y / 2), Panel,
                new Vector2(0, -size.Y / 2), Background), CornerRadius + 8)
            .Rect(Vector2.Zero, size - new Vector2(24, 34), PanelBorder.WithAlpha(0.6f), CornerRadius, 0, 4)
            .Build();
        return new Sprite(PanelSprite, size, d);
    }

    public static Sprite CloseArt()
    {
        const float r = 50;
        var d = new DrawingBuilder()
            .Circle(new Vector2(0, -4), r, Warm.Lip)
            .Circle(new Vector2(0, 2), r - 2, Warm.Face)
            .Line(new Vector2(-16, -14), new Vector2(16, 18), 12, Color.White)
            .Line(new Vector2(-16, 18), new Vector2(16, -14), 12, Color.White)
            .Build();
        return new Sprite(CloseSprite, new Vector2(2 * r, 2 * r), d);
    }

    // ------------------------------------------------------------------ node builders

    public static Label Label(Node parent, string name, string text, float fontSize = FontBody, Color? color = null,
        Vector2? size = null, Vector2 position = default, bool bold = false, bool shadow = false)
    {
        var label = UiBuild.Label(parent, name, size ?? new Vector2(800, fontSize * 1.6f), position, text, fontSize, color ?? Text, bold);
        if (shadow) label.ShadowColor = TextShadow;
        return label;
    }

    /// <summary>A rounded button with a centred caption (child "Text"); <paramref name="onClick"/> joins its click signal.</summary>
    public static Button Button(Node parent, string name, string caption, ButtonStyle? style = null, Action? onClick = null,
        Vector2? size = null, Vector2 position = default, float fontSize = FontButton)
    {
        style ??= Primary;
        var s = size ?? ButtonSize;
        var image = UiBuild.Image(parent, name, s, position, SpriteOf(parent, ButtonSprite(style)));
        var n = image.Node;
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = CornerRadius;
        if (image.Sprite == null) image.Color = style.Face;
        var button = n.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (caption.Length > 0) Label(n, "Text", caption, fontSize, style.Text, new Vector2(s.X - 30, s.Y - 20), new Vector2(0, 6), bold: true);
        return button;
    }

    /// <summary>The round close control of a dialog, at its top-right corner.</summary>
    public static Button CloseButton(Node panel, Action? onClick = null)
    {
        var size = panel.GetComponent<RectTransform>()?.Size ?? DialogSize;
        var image = UiBuild.Image(panel, "BtnClose", new Vector2(100, 100), new Vector2(size.X / 2 - 30, size.Y / 2 - 30),
            SpriteOf(panel, CloseSprite));
        var n = image.Node;
        image.Shape = ImageShape.Ellipse;
        if (image.Sprite == null) image.Color = Warm.Face;
        var button = n.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A dialog's body under a layer node: a dim backdrop ("Mask", which swallows taps) and the panel ("Content",
    /// which the standard dialog clip pops). Returns the panel; put the dialog's widgets in it.
    /// </summary>
    public static Node Dialog(Node layer, Vector2? size = null, string? title = null)
    {
        UiBuild.Backdrop(layer, "Mask", Dim);
        var image = UiBuild.Image(layer, LayerClips.ContentName, size ?? DialogSize, Vector2.Zero, SpriteOf(layer, PanelSprite));
        var panel = image.Node;
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = CornerRadius + 8;
        if (image.Sprite == null) image.Color = Panel;
        if (title != null)
        {
            var h = (size ?? DialogSize).Y;
            Label(panel, "Title", title, FontHeading, Text, new Vector2(700, 90), new Vector2(0, h / 2 - 90), bold: true);
        }
        return panel;
    }

    private static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k) with { A = c.A };

    private static Sprite? SpriteOf(Node n, string path) => (n.World ?? World.Current)?.Resources.LoadSprite(path);
}
