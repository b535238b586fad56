using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Kit;

/// <summary>The colour roles of a button: its face, the darker lip under it and its caption.</summary>
public sealed record ButtonStyle(string Name, Color Face, Color Lip, Color Text);

/// <summary>
/// The game's one look: a warm, friendly palette, the button styles, the font sizes and the code-drawn art of
/// buttons, panels, bars and badges, registered under "texture/..." paths so layers and the renderer ask for it by
/// name like any other sprite. <see cref="UiKit"/> builds the widgets that wear it.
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
    public static readonly Color TextSoft = Color.FromHex("#7E5E45");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextShadow = new(0.35f, 0.2f, 0.1f, 0.45f);
    public static readonly Color Coral = Color.FromHex("#FF8A65");
    public static readonly Color Leaf = Color.FromHex("#7CC66B");
    public static readonly Color Sky = Color.FromHex("#5EB8F0");
    public static readonly Color Honey = Color.FromHex("#FFC94A");
    public static readonly Color Berry = Color.FromHex("#E96A8D");
    public static readonly Color Disabled = Color.FromHex("#C9BBAA");
    public static readonly Color Field = Color.FromHex("#F1E6D2");
    public static readonly Color TextHint = Color.FromHex("#736450");
    public static readonly Color BarBack = Color.FromHex("#E9D6BC");
    public static readonly Color Badge = Color.FromHex("#DB3328");

    // ---- button styles
    // The faces under white captions are a shade deeper than the palette's leaf, sky and coral, so a caption reads
    // at 3:1 or better even at the light top of the face.
    public static readonly ButtonStyle Primary = new("green", Color.FromHex("#469538"), Color.FromHex("#33762A"), TextLight);
    public static readonly ButtonStyle Secondary = new("blue", Color.FromHex("#2F8BCB"), Color.FromHex("#226DA6"), TextLight);
    public static readonly ButtonStyle Reward = new("gold", Honey, Color.FromHex("#D99A1E"), Text);
    public static readonly ButtonStyle Warm = new("coral", Color.FromHex("#E05E36"), Color.FromHex("#B84624"), TextLight);
    public static readonly ButtonStyle Muted = new("grey", Disabled, Color.FromHex("#A29383"), TextLight);

    public static IReadOnlyList<ButtonStyle> ButtonStyles { get; } = [Primary, Secondary, Reward, Warm, Muted];

    // ---- text styles: a text colour and what it is drawn over

    /// <summary>
    /// One way the kit draws text: its colour over <see cref="Back"/>, or, with an <see cref="Outline"/>, white on
    /// anything with that outline round every glyph (text on bars, whose fill and back both pass under it).
    /// <see cref="Large"/> text (bold at <see cref="FontBody"/> or more) needs 3:1, the rest 4.5:1.
    /// </summary>
    public sealed record TextStyle(string Name, Color Text, Color Back, bool Large, Color? Outline = null);

    /// <summary>The band of the title ribbons (the darkest coral, lightened at its top edge), under white titles.</summary>
    public static readonly Color Ribbon = Color.FromHex("#D9603F");
    public static readonly Color RibbonTop = Lighten(Ribbon, FaceLighten);

    /// <summary>The dark see-through pill under white counts (coins, energy) over the light screens.</summary>
    public static readonly Color Pill = new(0.35f, 0.23f, 0.14f, 0.72f);

    /// <summary><paramref name="top"/> laid over an opaque <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under) => Color.Lerp(under, top, top.A) with { A = 1 };

    /// <summary>The outline of the text on a progress bar.</summary>
    public static readonly Color BarTextOutline = Text;
    public const float BarTextOutlineWidth = 3f;

    public static IReadOnlyList<TextStyle> TextStyles { get; } =
    [
        new("ink on a panel", Text, Panel, false),
        new("ink on the background", Text, BackgroundDeep, false),
        new("soft ink on a panel", TextSoft, Panel, false),
        new("soft ink on the background", TextSoft, BackgroundDeep, false),
        new("ink on a field", Text, Field, false),
        new("hint on a field", TextHint, Field, false),
        new("text on a bar", TextLight, BarBack, false, BarTextOutline),
        new("count on a badge", TextLight, Badge, false),
        new("ink on a gold tag", Text, Honey, false),
        new("ink on a bar's back", Text, BarBack, false),
        new("title on a ribbon", TextLight, RibbonTop, true),
        new("count on a pill", TextLight, Over(Pill, Background), true),
        new("count on a pill over the sky", TextLight, Over(Pill, Color.FromHex("#D8F0FF")), true),
    ];

    /// <summary>The relative luminance of <paramref name="c"/> (its alpha ignored).</summary>
    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>The contrast ratio of two colours (1 to 21); a translucent <paramref name="a"/> is laid over <paramref name="b"/> first.</summary>
    public static float Contrast(Color a, Color b)
    {
        var over = Over(a, b);
        float la = Luminance(over), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The lightest colour of a button face (the top of its gradient), which a caption must stand out from.</summary>
    public static Color LightestFace(ButtonStyle style) => Lighten(style.Face, FaceLighten);

    private const float FaceLighten = 0.12f;

    // ---- font sizes (canvas units)
    public const float FontTitle = 72f;
    public const float FontHeading = 56f;
    public const float FontButton = 48f;
    public const float FontBody = 40f;
    /// <summary>The smallest text: 14 pixels in a 720-pixel-high window, the least a landscape desktop window shows.</summary>
    public const float FontSmall = 38f;

    public const float CornerRadius = 36f;

    /// <summary>Height of the darker lip under a button's face; the face sits this much above it.</summary>
    public const float ButtonLip = 14f;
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

    /// <summary>The art of a button of <paramref name="style"/> at <paramref name="size"/>, registered on first use.</summary>
    public static Sprite ButtonFor(Resources resources, ButtonStyle style, Vector2 size)
    {
        var path = size == ButtonSize ? ButtonSprite(style) : $"{ButtonSprite(style)}_{(int)size.X}x{(int)size.Y}";
        if (!resources.HasSprite(path)) resources.RegisterSprite(path, () => ButtonArt(style, size, path));
        return resources.LoadSprite(path)!;
    }

    /// <summary>A round button face of <paramref name="style"/> (icon buttons), registered on first use.</summary>
    public static Sprite RoundButtonFor(Resources resources, ButtonStyle style, Vector2 size)
    {
        var path = $"texture/ui_round_{style.Name}_{(int)size.X}x{(int)size.Y}";
        if (!resources.HasSprite(path)) resources.RegisterSprite(path, () => ButtonArt(style, size, path, Math.Min(size.X, size.Y - ButtonLip) / 2));
        return resources.LoadSprite(path)!;
    }

    /// <summary>A dialog panel of <paramref name="size"/>, registered on first use.</summary>
    public static Sprite PanelFor(Resources resources, Vector2 size)
    {
        var path = size == DialogSize ? PanelSprite : $"{PanelSprite}_{(int)size.X}x{(int)size.Y}";
        if (!resources.HasSprite(path)) resources.RegisterSprite(path, () => PanelArt(size, path));
        return resources.LoadSprite(path)!;
    }

    /// <summary>A progress bar's rounded fill in <paramref name="color"/>, with a shine along its top.</summary>
    public static Sprite BarFor(Resources resources, Color color, Vector2 size)
    {
        var path = $"texture/ui_bar_{Hex(color)}_{(int)size.X}x{(int)size.Y}";
        if (!resources.HasSprite(path))
            resources.RegisterSprite(path, () => new Sprite(path, size, new DrawingBuilder()
                .Rect(Vector2.Zero, size, Paint.Linear(new Vector2(0, size.Y / 2), Lighten(color, 0.18f), new Vector2(0, -size.Y / 2), color), size.Y / 2)
                .Rect(new Vector2(0, size.Y * 0.2f), new Vector2(size.X - size.Y, size.Y * 0.22f), Color.White.WithAlpha(0.35f), size.Y * 0.11f)
                .Build()));
        return resources.LoadSprite(path)!;
    }

    /// <summary>A badge's red disc with a thin white rim.</summary>
    public static Sprite BadgeFor(Resources resources, float diameter, bool grey = false)
    {
        var path = grey ? $"texture/ui_badge_grey_{(int)diameter}" : $"texture/ui_badge_{(int)diameter}";
        var face = grey ? Muted.Lip : Badge;
        if (!resources.HasSprite(path))
            resources.RegisterSprite(path, () => new Sprite(path, new Vector2(diameter, diameter), new DrawingBuilder()
                .Circle(Vector2.Zero, diameter / 2, Color.White)
                .Circle(Vector2.Zero, diameter / 2 - 4, Paint.Linear(new Vector2(0, diameter / 2), Lighten(face, 0.15f), new Vector2(0, -diameter / 2), face))
                .Build()));
        return resources.LoadSprite(path)!;
    }

    /// <summary>A face over a darker lip, with a soft highlight across the top: a friendly, pressable bump.</summary>
    public static Sprite ButtonArt(ButtonStyle style) => ButtonArt(style, ButtonSize, ButtonSprite(style));

    private static Sprite ButtonArt(ButtonStyle style, Vector2 size, string path, float radius = CornerRadius)
    {
        var face = new Vector2(size.X, size.Y - ButtonLip);
        var d = new DrawingBuilder()
            .Rect(new Vector2(0, -ButtonLip / 2), face, style.Lip, radius)
            .Rect(new Vector2(0, ButtonLip / 2), face, Paint.Linear(new Vector2(0, face.Y / 2), Lighten(style.Face, FaceLighten),
                new Vector2(0, -face.Y / 2), style.Face), radius)
            .Rect(new Vector2(0, face.Y * 0.28f), new Vector2(face.X - 40, face.Y * 0.26f), Color.White.WithAlpha(0.28f), face.Y * 0.13f)
            .Build();
        return new Sprite(path, size, d);
    }

    public static Sprite PanelArt() => PanelArt(DialogSize, PanelSprite);

    private static Sprite PanelArt(Vector2 size, string path)
    {
        var d = new DrawingBuilder()
            .Rect(new Vector2(0, -10), size, PanelBorder, CornerRadius + 8)
            .Rect(Vector2.Zero, size - new Vector2(0, 10), Paint.Linear(new Vector2(0, size.Y / 2), Panel,
                new Vector2(0, -size.Y / 2), Background), CornerRadius + 8)
            .Rect(Vector2.Zero, size - new Vector2(24, 34), PanelBorder.WithAlpha(0.6f), CornerRadius, 0, 4)
            .Build();
        return new Sprite(path, size, d);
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

    private static string Hex(Color c) => $"{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}{(int)(c.A * 255):X2}";

    private static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k) with { A = c.A };

}
