using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens;

/// <summary>The sprite names the dialogs wear (the icons are drawn by the game's icon set).</summary>
public static class DialogSprites
{
    public const string Undo = "texture/ui_icon_undo";
    public const string UndoAll = "texture/ui_icon_undo_all";
    public const string Video = "texture/ui_icon_video";
    public const string Share = "texture/ui_icon_share";
    public const string Coin = "texture/coin";
    public const string PriceTag = "texture/ui_price_tag";
    public const string Star = "texture/ui_icon_star";
    public const string Ribbon = "texture/ui_ribbon";
    public const string Rays = "texture/ui_rays";
    public const string Check = "texture/ui_icon_check";
    public const string Play = "texture/ui_icon_play";
    public const string Retry = "texture/ui_icon_retry";
}

/// <summary>Art of the dialogs that no icon covers, drawn by code: the pointing hand of the first failure and its ripple.</summary>
public static class DialogArt
{
    private static readonly Color Outline = Theme.Text;
    private static readonly Color Skin = Color.FromHex("#FFFDF8");
    private static readonly Color Shade = Color.FromHex("#F1DFCB");

    /// <summary>Where the fingertip lies in the hand picture, from its centre.</summary>
    public static readonly Vector2 Fingertip = new Vector2(-34, 112) * HandScale;

    /// <summary>A white cartoon hand pointing up with its index finger, a coral cuff at the wrist.</summary>
    public static readonly Sprite Hand = BuildHand();

    /// <summary>The ring that spreads where the finger taps.</summary>
    public static readonly Sprite Ripple = new("dialog/tap_ripple", new Vector2(120, 120), new DrawingBuilder()
        .Ring(Vector2.Zero, 58, 10, Color.White)
        .Build());

    /// <summary>A white camera with a round lens, for the screenshot-share buttons.</summary>
    public static readonly Sprite Camera = new("dialog/icon_camera", new Vector2(120, 120), new DrawingBuilder()
        .Rect(new Vector2(-18, 34), new Vector2(40, 22), Color.White, 8)
        .Rect(new Vector2(0, -6), new Vector2(112, 78), Color.White, 18)
        .Circle(new Vector2(0, -8), 27, Theme.Text.WithAlpha(0.35f))
        .Circle(new Vector2(0, -8), 20, Color.White)
        .Circle(new Vector2(0, -8), 13, Theme.Text.WithAlpha(0.35f))
        .Circle(new Vector2(36, 18), 6, Theme.Text.WithAlpha(0.35f))
        .Build());

    private static Sprite BuildHand()
    {
        const float k = HandScale; // drawn at this size over a 200 × 260 design
        const float o = 7f * k; // outline
        var d = new DrawingBuilder();
        void Box(Vector2 c, Vector2 size, Paint paint, float r, float rotation = 0) => d.Rect(c * k, size * k, paint, r * k, rotation);
        // Shadow under the whole hand.
        Box(new Vector2(14, -40), new Vector2(150, 138), Color.FromHex("#5A3B2430"), 50);
        // Outline shapes first, then the fill a little smaller on top.
        void Part(Vector2 c, Vector2 size, float r, Color fill)
        {
            d.Rect(c * k, size * k + new Vector2(2 * o, 2 * o), Outline, r * k + o);
            d.Rect(c * k, size * k, fill, r * k);
        }
        // The three folded fingers, as knuckles along the top of the palm.
        Part(new Vector2(10, 8), new Vector2(40, 62), 20, Skin);
        Part(new Vector2(46, 2), new Vector2(40, 56), 20, Skin);
        Part(new Vector2(78, -8), new Vector2(36, 50), 18, Skin);
        // The pointing finger.
        Part(new Vector2(-34, 52), new Vector2(44, 130), 22, Skin);
        // The palm, with the thumb tucked on its left.
        Part(new Vector2(18, -48), new Vector2(138, 112), 44, Skin);
        Box(new Vector2(-44, -26), new Vector2(56, 40), Outline, 20, -30);
        Box(new Vector2(-44, -26), new Vector2(42, 28), Skin, 14, -30);
        // Knuckle shading and the cuff.
        Box(new Vector2(30, -78), new Vector2(96, 22), Shade, 11);
        d.Rect(new Vector2(22, -104) * k, new Vector2(128, 34) * k + new Vector2(2 * o, 2 * o), Outline, 14 * k);
        Box(new Vector2(22, -104), new Vector2(128, 34), Theme.Coral, 10);
        Box(new Vector2(22, -96), new Vector2(110, 8), Color.White.WithAlpha(0.35f), 4);
        // A shine on the fingertip.
        Box(new Vector2(-40, 92), new Vector2(12, 30), Color.White.WithAlpha(0.9f), 6);
        return new Sprite("dialog/hand", new Vector2(200, 260) * k, d.Build());
    }

    /// <summary>The hand is drawn this much larger than its 200 × 260 design, so the dialog's 0.6 still reads at a glance.</summary>
    private const float HandScale = 1.2f;
}

/// <summary>
/// Plays the hand's "click": the finger presses towards its tip and lifts again, and a ripple spreads under it,
/// once a second. Driven by its own clock, so it needs no tweens and stops with its node.
/// </summary>
public sealed class TapHand : Component
{
    public const float Period = 1.1f;

    private Vector3 _home;
    private float _scale = 1f;
    private float _time;
    private Node? _ripple;

    /// <summary>Where the hand rests, its scale and the ripple under the fingertip.</summary>
    public void Play(Vector2 at, float scale, Node? ripple)
    {
        _home = new Vector3(at, 0);
        _scale = scale;
        _ripple = ripple;
        _time = 0;
        Apply();
    }

    protected override void Update()
    {
        _time += W.Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var phase = _time % Period / Period;
        float press = phase < 0.3f ? Ease(phase / 0.3f) : phase < 0.55f ? 1f - Ease((phase - 0.3f) / 0.25f) : 0f;
        // The press moves the hand towards its fingertip (up and to the left) and squeezes it a little.
        var tip = Vector2.Normalize(DialogArt.Fingertip);
        Node.LocalPosition = _home + new Vector3(tip * (18f * press * _scale), 0);
        Node.SetLocalScale(_scale * (1f - 0.08f * press));
        if (_ripple == null) return;
        var r = (phase - 0.28f) / 0.5f;
        _ripple.SetActive(r is > 0f and < 1f);
        if (r is > 0f and < 1f)
        {
            _ripple.SetLocalScale(0.3f + 0.9f * r);
            _ripple.Alpha = 0.85f * (1f - r);
        }
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t);
}
