using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Art;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>
/// The little art the main screen and level select draw for themselves: the tutorial hand, the shine that sweeps the
/// start button and the keyboard focus frame. Registered beside the other UI art the first time a screen is built.
/// </summary>
public static class MenuArt
{
    public const string Hand = "texture/ui_guide_hand";
    public const string Shine = "texture/ui_btn_shine";
    public const string Glow = "texture/ui_crown_glow";

    public static readonly Vector2 HandSize = new(200, 240);

    public static void Register(Resources resources)
    {
        if (!resources.HasSprite(Hand)) resources.RegisterSprite(Hand, () => BuildHand(Hand));
        if (!resources.HasSprite(Shine)) resources.RegisterSprite(Shine, () => BuildShine(Shine));
        if (!resources.HasSprite(Glow)) resources.RegisterSprite(Glow, () => BuildGlow(Glow));
    }

    /// <summary>The keyboard focus frame for a button of <paramref name="size"/>.</summary>
    public static Sprite FocusFrame(Vector2 size) => Framework.KeyFocus.Frame(size);

    // A pointing hand: the index finger up, the others curled, a cuff at the wrist.
    private static Sprite BuildHand(string name)
    {
        var skin = Color.FromHex("#FFE2C6");
        var line = Color.FromHex("#C98A5E");
        var b = new DrawingBuilder();
        b.Rect(new Vector2(4, -38), new Vector2(136, 132), line, 52);
        b.Rect(new Vector2(0, -34), new Vector2(126, 122), skin, 48);
        b.Rect(new Vector2(-24, 44), new Vector2(50, 140), line, 25);
        b.Rect(new Vector2(-24, 46), new Vector2(40, 130), skin, 20);
        for (var i = 0; i < 3; i++)
            b.Rect(new Vector2(14 + i * 30, 6), new Vector2(34, 58), line, 17).Rect(new Vector2(14 + i * 30, 8), new Vector2(26, 50), skin, 13);
        b.Rect(new Vector2(0, -104), new Vector2(130, 40), Ink.Sky, 14);
        b.Rect(new Vector2(0, -96), new Vector2(118, 10), Color.White.WithAlpha(0.5f), 5);
        b.Circle(new Vector2(-32, 100), 8, Color.White.WithAlpha(0.6f));
        return new Sprite(name, HandSize, b.Build());
    }

    // A soft diagonal band of light.
    private static Sprite BuildShine(string name)
    {
        var b = new DrawingBuilder()
            .Rect(Vector2.Zero, new Vector2(60, 260), Color.White.WithAlpha(0.35f), 30, rotation: 20)
            .Rect(new Vector2(46, 0), new Vector2(18, 260), Color.White.WithAlpha(0.25f), 9, rotation: 20);
        return new Sprite(name, new Vector2(140, 260), b.Build());
    }

    // The glow that rises behind a crown as it appears.
    private static Sprite BuildGlow(string name)
    {
        var b = new DrawingBuilder()
            .Circle(Vector2.Zero, 120, Paint.Radial(Vector2.Zero, 120, Ink.Gold.WithAlpha(0.8f), Ink.Gold.WithAlpha(0f)));
        return new Sprite(name, new Vector2(240, 240), b.Build());
    }
}
