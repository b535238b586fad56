using Crease.Game.UI.Kit;
using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Framework;

namespace Crease.Desktop.Host;

public enum AdKind { Splash, Interstitial, Rewarded }

/// <summary>
/// The in-house adverts, drawn as their own UI canvas above everything the game draws (so they also
/// get the clicks first): a dimmed backdrop that swallows taps, a rounded card "广告" with a picture, a
/// countdown and a close button, and a banner strip along the bottom edge. The host drives it; the
/// two buttons report back through the actions given at construction. While an advert shows it holds
/// the keys: the back key is its close control and reaches no layer of the game under it.
/// </summary>
public sealed class AdOverlay
{
    public const int SortingOrder = 30000;
    public const string CardTitle = "广告";
    public const string RewardHint = "看完广告即可获得奖励";

    private static readonly Color Dim = new(0.05f, 0.06f, 0.1f, 0.72f);
    private static readonly Color CardColor = Color.FromHex("#FFF8EC");
    private static readonly Color Ink = Color.FromHex("#4A3B2C");
    private static readonly Color Accent = Color.FromHex("#C4561C");

    public AdOverlay(Action onClose, Action onClick)
    {
        Root = UiKit.Canvas(new Node("HostAds"), SortingOrder);

        Banner = BuildBanner(Root, onClick);
        Banner.SetActive(false);

        Screen = UiKit.Stretched(Root, "Advert");
        Screen.AddComponent(new KeyHolder { OnBack = onClose });
        UiKit.Backdrop(Screen, "Backdrop", Dim);

        Card = UiKit.Panel(Screen, "Card", new Vector2(860, 1240), Vector2.Zero, CardColor, 56).Node;
        var cardButton = Card.AddComponent(new Button { PressedScale = 0.98f });
        cardButton.OnClick.AddListener(onClick);

        UiKit.Label(Card, "Title", new Vector2(700, 110), new Vector2(0, 520), CardTitle, 72, Ink, bold: true);
        UiKit.Image(Card, "Picture", new Vector2(640, 640), new Vector2(0, 90), AdArt.Picture, raycastTarget: false);
        Countdown = UiKit.Label(Card, "Countdown", new Vector2(700, 90), new Vector2(0, -330), "", 52, Accent, bold: true);
        Hint = UiKit.Label(Card, "Hint", new Vector2(760, 80), new Vector2(0, -440), "", 40, Ink);

        var close = UiKit.Image(Card, "Close", new Vector2(112, 112), new Vector2(360, 560), AdArt.CloseMark).Node;
        Close = close.AddComponent(new Button());
        Close.OnClick.AddListener(onClose);

        Screen.SetActive(false);
    }

    /// <summary>The canvas root; the shell puts it in the persistent scene.</summary>
    public Node Root { get; }

    public Node Screen { get; }
    public Node Card { get; }
    public Node Banner { get; }
    public Label Countdown { get; }
    public Label Hint { get; }
    public Button Close { get; }

    public bool IsShowing => Screen.ActiveSelf;
    public bool IsBannerShown => Banner.ActiveSelf;

    /// <summary>Keeps the overlay alive across scene loads.</summary>
    public void AttachTo(World world) => world.Scenes.DontDestroyOnLoad(Root);

    public void Show(AdKind kind, float seconds)
    {
        Hint.Text = kind == AdKind.Rewarded ? RewardHint : "";
        SetRemaining(seconds);
        Screen.SetActive(true);
    }

    public void SetRemaining(float seconds)
    {
        int whole = (int)MathF.Ceiling(Math.Max(0, seconds));
        Countdown.Text = whole.ToString(CultureInfo.InvariantCulture) + " 秒";
    }

    public void Hide() => Screen.SetActive(false);

    public void ShowBanner(bool show) => Banner.SetActive(show);

    private static Node BuildBanner(Node parent, Action onClick)
    {
        var banner = new Node("Banner", parent);
        var rt = banner.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, 150),
        });
        rt.AnchoredPosition = Vector2.Zero;
        banner.AddComponent(new Image { Color = Color.FromHex("#FFE7C2") });
        banner.AddComponent(new Button { PressedScale = 1f }).OnClick.AddListener(onClick);

        UiKit.Image(banner, "Icon", new Vector2(120, 120), new Vector2(-400, 0), AdArt.Picture, raycastTarget: false);
        UiKit.Label(banner, "Label", new Vector2(600, 100), new Vector2(60, 0), CardTitle, 48, Ink, bold: true);
        return banner;
    }
}

/// <summary>The overlay's pictures, drawn in code like the rest of the game's art.</summary>
internal static class AdArt
{
    public static readonly Sprite Picture = new("host/ad_picture", new Vector2(640, 640), DrawPicture());
    public static readonly Sprite CloseMark = new("host/ad_close", new Vector2(112, 112), DrawClose());

    // A smiling sun over green hills with a paper boat: cheerful, and plainly not the game itself.
    private static Drawing DrawPicture()
    {
        var sky = Paint.Linear(new Vector2(0, 320), Color.FromHex("#8FD3FF"), new Vector2(0, -320), Color.FromHex("#E4F6FF"));
        var b = new DrawingBuilder()
            .Rect(Vector2.Zero, new Vector2(640, 640), sky, 48)
            .Circle(new Vector2(120, 150), 150, Paint.Radial(new Vector2(120, 150), 150, Color.FromHex("#FFE36E"), Color.FromHex("#FFB830")))
            .Circle(new Vector2(70, 185), 16, Color.FromHex("#5A3A1A"))
            .Circle(new Vector2(170, 185), 16, Color.FromHex("#5A3A1A"))
            .Polyline(Arc(new Vector2(120, 140), 60, 200, 340), 12, Color.FromHex("#5A3A1A"))
            .Ellipse(new Vector2(-170, -260), new Vector2(700, 360), Color.FromHex("#7CCB6B"))
            .Ellipse(new Vector2(220, -290), new Vector2(640, 300), Color.FromHex("#5DB35A"));
        // The boat: a hull and a folded sail.
        b.Polygon([new(-250, -90), new(10, -90), new(-40, -150), new(-200, -150)], Color.FromHex("#FF6B5A"))
         .Polygon([new(-120, -80), new(-120, 90), new(-20, -80)], Color.FromHex("#FFFFFF"))
         .Polygon([new(-130, -80), new(-130, 40), new(-210, -80)], Color.FromHex("#FFD8CF"));
        return b.Build();
    }

    private static Drawing DrawClose() => new DrawingBuilder()
        .Circle(Vector2.Zero, 56, new Color(0, 0, 0, 0.45f))
        .Line(new Vector2(-22, -22), new Vector2(22, 22), 10, Color.White)
        .Line(new Vector2(-22, 22), new Vector2(22, -22), 10, Color.White)
        .Build();

    private static IEnumerable<Vector2> Arc(Vector2 center, float radius, float fromDeg, float toDeg)
    {
        const int steps = 12;
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            yield return center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
