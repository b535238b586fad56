using System.Numerics;
using Crease.Engine;
using static Crease.Game.UI.Art.Pen;

namespace Crease.Game.UI.Art;

/// <summary>The lucky wheel: its disc with six segments and a rim of bulbs, the pointer and the hub button.</summary>
internal static class WheelArt
{
    public static readonly Vector2 WheelSize = new(800, 800);
    public static readonly Vector2 PointerSize = new(130, 170);
    public static readonly Vector2 HubSize = new(230, 250);

    private static readonly Color[] Faces =
    [
        Color.FromHex("#FFE08A"), Color.FromHex("#FF9E7A"), Color.FromHex("#FFE08A"),
        Color.FromHex("#FF9E7A"), Color.FromHex("#FFE08A"), Color.FromHex("#FF9E7A"),
    ];

    /// <summary>
    /// The wheel, segment <c>i</c> centred at <see cref="UiArt.WheelSegmentAngle"/>(i) (segment 0 under the pointer
    /// at the top). Each segment is plain in its middle so an icon and a number can be drawn over it.
    /// </summary>
    public static Sprite Wheel(string name)
    {
        var b = new DrawingBuilder();
        var R = WheelSize.X / 2 - 14;
        var inner = UiArt.WheelFaceRadius;
        b.Circle(V(0, -12), R, Ink.Shadow);
        b.Circle(V(0, -6), R, Shade(Ink.CoralDark, 0.8f));
        b.Circle(Vector2.Zero, R, Paint.Linear(V(0, R), Light(Ink.Coral, 0.15f), V(0, -R), Ink.CoralDark));
        b.Ring(Vector2.Zero, R - 6, 8, A(Color.White, 0.3f), 30, 120);
        b.Circle(Vector2.Zero, inner + 10, Ink.GoldDark);
        b.Circle(Vector2.Zero, inner + 6, Ink.Gold);
        for (var i = 0; i < 6; i++)
        {
            var mid = UiArt.WheelSegmentAngle(i);
            var face = Faces[i];
            b.Ring(Vector2.Zero, inner, inner, face, mid - 30, 60);
            // A lighter band along the rim gives the segment some depth.
            b.Ring(Vector2.Zero, inner, 40, Light(face, 0.35f), mid - 30, 60);
        }
        for (var i = 0; i < 6; i++)
        {
            var edge = UiArt.WheelSegmentAngle(i) + 30;
            b.Line(Polar(Vector2.Zero, 20, edge), Polar(Vector2.Zero, inner - 2, edge), 10, Color.White);
            b.Circle(Polar(Vector2.Zero, inner - 14, edge), 9, Ink.Gold);
        }
        b.Ring(Vector2.Zero, inner, 8, A(Ink.CoralDark, 0.35f));
        // Bulbs round the rim, alternately lit.
        var rim = (R + inner + 6) / 2;
        for (var i = 0; i < 24; i++)
        {
            var p = Polar(Vector2.Zero, rim, 90 + i * 15 + 7.5f);
            var lit = i % 2 == 0;
            if (lit) b.Circle(p, 20, Paint.Radial(p, 20, A(Ink.GoldLight, 0.9f), A(Ink.GoldLight, 0f)));
            b.Circle(p + V(0, -2), 11, Shade(Ink.CoralDark, 0.7f));
            b.Circle(p, 10, lit ? Paint.Radial(p + V(-3, 3), 12, Color.White, Ink.GoldLight) : Paint.Radial(p + V(-3, 3), 12, Color.FromHex("#FFE3C8"), Color.FromHex("#F0B38F")));
        }
        return new Sprite(name, WheelSize, b.Build());
    }

    /// <summary>The pointer over the top of the wheel: a coral drop with a gold rim pointing down into it.</summary>
    public static Sprite Pointer(string name)
    {
        var b = new DrawingBuilder();
        var c = V(0, 26);
        Vector2[] Drop(float r, Vector2 at)
        {
            var pts = Arc(at, r, -30, 240, 24).ToList();
            pts.Add(at + V(0, -r * 2.05f));
            return [.. pts];
        }
        b.Polygon(Drop(48, c + V(0, -6)), Ink.Shadow);
        b.Polygon(Drop(48, c + V(0, -2)), Ink.GoldDark);
        b.Polygon(Drop(46, c), Paint.Linear(c + V(0, 46), Ink.GoldLight, c + V(0, -90), Ink.Gold));
        b.Polygon(Drop(34, c + V(0, -3)), Paint.Linear(c + V(0, 34), Light(Ink.Coral, 0.2f), c + V(0, -70), Ink.CoralDark));
        b.Circle(c + V(0, 2), 12, Ink.GoldLight);
        b.Ellipse(c + V(-14, 18), V(18, 10), A(Color.White, 0.6f), 35);
        return new Sprite(name, PointerSize, b.Build());
    }

    /// <summary>The hub: a gold-rimmed coral button with a little arrow on top (its caption is drawn over it).</summary>
    public static Sprite Hub(string name)
    {
        var b = new DrawingBuilder();
        var c = V(0, -12);
        const float r = 100;
        Soft(b, [c + V(-30, r - 18), c + V(30, r - 18), c + V(0, r + 30)], Ink.GoldDark, 10);
        Soft(b, [c + V(-24, r - 16), c + V(24, r - 16), c + V(0, r + 24)], Ink.Gold, 8);
        b.Circle(c + V(0, -8), r, Ink.Shadow);
        b.Circle(c + V(0, -4), r, Ink.GoldDark);
        b.Circle(c, r, Paint.Linear(c + V(0, r), Ink.GoldLight, c + V(0, -r), Ink.Gold));
        Badge(b, c + V(0, 4), r - 18, Ink.Coral, Ink.CoralDark);
        return new Sprite(name, HubSize, b.Build());
    }
}
