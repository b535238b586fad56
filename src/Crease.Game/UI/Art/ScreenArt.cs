using System.Numerics;
using Crease.Engine;
using static Crease.Game.UI.Art.Pen;

namespace Crease.Game.UI.Art;

/// <summary>The menus' full-screen background and the dialogs' title ribbon.</summary>
internal static class ScreenArt
{
    public static readonly Vector2 BackgroundSize = new(1080, 1920);
    public static readonly Vector2 RibbonSize = new(820, 190);

    /// <summary>
    /// Warm peach-to-coral paper with a glow at the top, soft bubbles and a few folded paper squares drifting
    /// about (each with its crease), all faint so screens read over it.
    /// </summary>
    public static Sprite Background(string name)
    {
        var s = BackgroundSize;
        var b = new DrawingBuilder();
        b.Rect(Vector2.Zero, s, Paint.Linear(V(0, s.Y / 2), Color.FromHex("#FFE2B4"), V(0, -s.Y / 2), Color.FromHex("#FF9E8A")));
        // Glows are rectangles of the sheet with a radial paint, so nothing reaches past its edge.
        b.Rect(V(0, 580), V(1080, 760), Paint.Radial(V(0, 820), 700, A(Color.FromHex("#FFF6DE"), 0.75f), A(Color.FromHex("#FFF6DE"), 0f)));
        b.Rect(V(0, -700), V(1080, 520), Paint.Radial(V(0, -1100), 900, A(Color.FromHex("#FF7F7A"), 0.35f), A(Color.FromHex("#FF7F7A"), 0f)));
        // Bubbles: a soft fill and a brighter rim, like light caught in soap.
        (Vector2 P, float R, float A)[] bubbles =
        [
            (V(-410, 700), 120, 0.16f), (V(380, 540), 70, 0.2f), (V(-300, 150), 46, 0.18f), (V(390, -80), 140, 0.12f),
            (V(-370, -520), 160, 0.1f), (V(250, -700), 60, 0.18f), (V(-120, -860), 40, 0.2f), (V(60, 380), 28, 0.22f),
            (V(470, 860), 50, 0.2f), (V(-470, -160), 30, 0.22f),
        ];
        foreach (var (p, r, a) in bubbles)
        {
            b.Circle(p, r, A(Color.White, a * 0.7f));
            b.Ring(p, r, Math.Max(3, r * 0.05f), A(Color.White, a * 1.6f));
            b.Ellipse(p + V(-r * 0.38f, r * 0.42f), V(r * 0.42f, r * 0.22f), A(Color.White, a * 2.2f), 35);
        }
        // Folded paper squares, tilted, each with a diagonal crease and a shaded half.
        (Vector2 P, float Side, float Deg, Color C)[] papers =
        [
            (V(-380, 420), 110, 18, Color.FromHex("#FFFFFF")), (V(360, 180), 84, -22, Color.FromHex("#FFF1C9")),
            (V(-360, -300), 96, 40, Color.FromHex("#FFE0D4")), (V(330, -420), 120, 12, Color.FromHex("#FFFFFF")),
            (V(-60, -720), 70, -30, Color.FromHex("#FFF1C9")), (V(160, 820), 64, 28, Color.FromHex("#FFE0D4")),
            (V(-200, 880), 52, -12, Color.FromHex("#FFFFFF")),
        ];
        foreach (var (p, side, deg, c) in papers)
        {
            var h = side / 2;
            Vector2 Q(float x, float y) => p + Rot(V(x, y), deg);
            b.Polygon([Q(-h, -h - 8), Q(h, -h - 8), Q(h, h - 8), Q(-h, h - 8)], A(Ink.CoralDark, 0.08f));
            b.Polygon([Q(-h, -h), Q(h, -h), Q(h, h), Q(-h, h)], A(c, 0.32f));
            b.Polygon([Q(-h, -h), Q(h, -h), Q(h, h)], A(Ink.Coral, 0.1f));
            b.Line(Q(-h, -h), Q(h, h), 2.5f, A(Color.White, 0.5f));
        }
        // Confetti dots.
        (Vector2 P, Color C)[] dots =
        [
            (V(-240, 560), Ink.Honey), (V(200, 660), Ink.Leaf), (V(470, 320), Ink.Sky), (V(-480, 20), Ink.Berry),
            (V(150, -250), Ink.Honey), (V(-200, -640), Ink.Sky), (V(460, -860), Ink.Leaf), (V(-470, 860), Ink.Coral),
        ];
        foreach (var (p, c) in dots) b.Circle(p, 9, A(c, 0.45f));
        return new Sprite(name, s, b.Build());
    }

    /// <summary>A coral title ribbon with folded tails (the title is written on its band).</summary>
    public static Sprite Ribbon(string name)
    {
        var s = RibbonSize;
        var b = new DrawingBuilder();
        var w = s.X / 2;
        // A gentle upward curve along the band.
        Vector2[] Band(float top, float bottom, float halfW, float bend)
        {
            const int n = 16;
            var pts = new List<Vector2>();
            for (var i = 0; i <= n; i++) { var x = -halfW + 2 * halfW * i / n; pts.Add(V(x, top - bend * (1 - MathF.Pow(x / halfW, 2)))); }
            for (var i = n; i >= 0; i--) { var x = -halfW + 2 * halfW * i / n; pts.Add(V(x, bottom - bend * (1 - MathF.Pow(x / halfW, 2)))); }
            return [.. pts];
        }
        foreach (var side in (float[])[-1, 1])
        {
            // Tail with a V notch, behind the band, and the dark fold that joins them.
            var x0 = side * (w - 150);
            var x1 = side * (w - 4);
            b.Polygon([V(x0, 18), V(x1, 18), V(side * (w - 40), -22), V(x1, -62), V(x0, -62)], Shade(Kit.Theme.Ribbon, 0.78f));
            b.Polygon([V(x0, 14), V(side * (w - 8), 14), V(side * (w - 46), -22), V(side * (w - 8), -58), V(x0, -58)], Shade(Kit.Theme.Ribbon, 0.9f));
            b.Polygon([V(side * (w - 150), -58), V(side * (w - 110), -58), V(side * (w - 110), -36)], Shade(Kit.Theme.Ribbon, 0.6f));
        }
        // The band is deep enough for a white title to read on it.
        b.Polygon(Move(Band(62, -44, w - 110, -14), V(0, -6)), Shade(Kit.Theme.Ribbon, 0.8f));
        b.Polygon(Band(62, -44, w - 110, -14), Paint.Linear(V(0, 62), Kit.Theme.RibbonTop, V(0, -44), Kit.Theme.Ribbon));
        b.Polygon(Band(52, 38, w - 140, -14), A(Color.White, 0.16f));
        b.Polygon(Band(-30, -36, w - 130, -14), A(Ink.CoralDark, 0.35f));
        Sparkle(b, V(-w + 150, 70), 14, Color.White);
        Sparkle(b, V(w - 160, 72), 10, Color.White);
        return new Sprite(name, s, b.Build());
    }
}
