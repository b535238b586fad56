using System.Numerics;
using Crease.Engine;
using static Crease.Game.UI.Art.Pen;

namespace Crease.Game.UI.Art;

/// <summary>The main screen's progress tracks and slots, level select's tiles and section card.</summary>
internal static class TrackArt
{
    public static readonly Vector2 SlotSize = new(96, 96);
    public static readonly Vector2 SlotNextSize = new(150, 150);
    public static readonly Vector2 TileSize = new(180, 180);
    public static readonly Vector2 CardSize = new(960, 1060);
    public static readonly Vector2 RingSize = new(120, 120);

    /// <summary>
    /// A long rounded green track with <paramref name="count"/> sockets on a <see cref="UiArt.TrackPitch"/> pitch,
    /// joined by a groove: the lit slots and the markers sit in those sockets.
    /// </summary>
    public static Sprite Track(string name, int count)
    {
        var s = UiArt.TrackSize(count);
        var b = new DrawingBuilder();
        var h = s.Y;
        var face = new Vector2(s.X, h - 12);
        b.Rect(V(0, -6), face, Ink.LeafDark, face.Y / 2);
        b.Rect(V(0, 0), face - V(0, 4), Vert(face.Y / 2, Light(Ink.Leaf, 0.3f), -face.Y / 2, Ink.Leaf), face.Y / 2);
        b.Rect(V(0, face.Y * 0.26f), V(s.X - 70, 14), A(Color.White, 0.3f), 7);
        var first = UiArt.TrackSlot(count, 0);
        var last = UiArt.TrackSlot(count, count - 1);
        // The groove that links the sockets.
        b.Rect(V((first.X + last.X) / 2, -1), V(last.X - first.X, 24), Shade(Ink.LeafDark, 0.85f), 12);
        b.Rect(V((first.X + last.X) / 2, -4), V(last.X - first.X, 16), Shade(Ink.Leaf, 0.82f), 8);
        for (var i = 0; i < count; i++)
        {
            var c = UiArt.TrackSlot(count, i);
            b.Circle(c + V(0, 2), 40, Shade(Ink.LeafDark, 0.85f));
            b.Circle(c + V(0, -1), 37, Paint.Linear(c + V(0, 37), Shade(Ink.Leaf, 0.72f), c + V(0, -37), Shade(Ink.Leaf, 0.95f)));
            b.Ring(c + V(0, -1), 37, 3, A(Color.White, 0.35f), 200, 140);
            // Every fourth socket carries a small leaf-light tick: the pages the track scrolls by.
            if (i % 4 == 3 && i != count - 1) b.Rect(c + V(UiArt.TrackPitch / 2, 0), V(6, 30), A(Color.White, 0.35f), 3);
        }
        return new Sprite(name, s, b.Build());
    }

    /// <summary>A lit slot: a glossy honey disc that fills a track socket once its level is reached.</summary>
    public static Sprite Slot(string name)
    {
        var b = new DrawingBuilder();
        var c = V(0, 2);
        b.Circle(c + V(0, -4), 36, Ink.HoneyDark);
        b.Circle(c, 36, Paint.Radial(c + V(-10, 12), 44, Ink.GoldLight, Ink.Honey));
        b.Polygon(Pen.Star(c + V(0, -1), 17, 8, 5), A(Ink.HoneyDark, 0.7f));
        b.Ellipse(c + V(-10, 18), V(22, 12), A(Color.White, 0.8f), 30);
        return new Sprite(name, SlotSize, b.Build());
    }

    /// <summary>The next level's highlight in its socket: a soft white glow with a coral ring.</summary>
    public static Sprite SlotNext(string name)
    {
        var b = new DrawingBuilder();
        b.Circle(Vector2.Zero, 74, Paint.Radial(Vector2.Zero, 74, A(Color.White, 0.9f), A(Color.White, 0f)));
        b.Ring(Vector2.Zero, 46, 9, Ink.Coral);
        b.Ring(Vector2.Zero, 46, 3, A(Color.White, 0.6f), 100, 80);
        return new Sprite(name, SlotNextSize, b.Build());
    }

    /// <summary>One ring of the pulsing next-level pointer (the screen scales and fades copies of it).</summary>
    public static Sprite TipRing(string name)
    {
        var b = new DrawingBuilder();
        b.Ring(Vector2.Zero, 56, 10, A(Color.White, 0.95f));
        b.Ring(Vector2.Zero, 50, 3, A(Ink.Honey, 0.8f));
        return new Sprite(name, RingSize, b.Build());
    }

    /// <summary>A level tile: current (coral, glowing), done (green with a star) or locked (grey with a padlock).</summary>
    public static Sprite Tile(string name, int state)
    {
        var s = TileSize;
        var b = new DrawingBuilder();
        var (face, lip) = state switch
        {
            // The faces under a white number are the deep ones of the buttons and ribbons.
            0 => (Kit.Theme.Ribbon, Shade(Kit.Theme.Ribbon, 0.8f)),
            1 => (Kit.Theme.Primary.Face, Kit.Theme.Primary.Lip),
            _ => (Ink.Grey, Ink.GreyDark),
        };
        var body = V(156, 150);
        if (state == 0) b.Rect(V(0, 0), s - V(2, 2), Paint.Radial(Vector2.Zero, 110, A(Ink.GoldLight, 1f), A(Ink.Gold, 0f)), 50);
        b.Rect(V(0, -12), body + V(0, 4), Ink.Shadow, 36);
        b.Rect(V(0, -8), body, lip, 36);
        b.Rect(V(0, 0), body - V(0, 4), Vert(73, Light(face, 0.22f), -73, face), 36);
        b.Rect(V(0, 46), V(body.X - 40, 26), A(Color.White, 0.35f), 13);
        b.Ellipse(V(-52, 50), V(18, 10), A(Color.White, 0.7f), 35);
        if (state == 1)
        {
            // Three little stars along the bottom edge.
            for (var i = -1; i <= 1; i++)
                IconArt.StarShape(b, V(i * 34, -54 + (i == 0 ? 4 : 0)), i == 0 ? 17 : 14, Ink.Gold, Ink.GoldDark);
        }
        else if (state == 2)
        {
            var p = V(50, -50);
            b.Circle(p, 30, A(Ink.Cocoa, 0.25f));
            b.Ring(p + V(0, 6), 13, 6, Ink.SteelDark, 0, 180);
            b.Rect(p + V(-10, 4), V(6, 8), Ink.SteelDark);
            b.Rect(p + V(10, 4), V(6, 8), Ink.SteelDark);
            b.Rect(p + V(0, -8), V(34, 26), Ink.Gold, 6);
            b.Circle(p + V(0, -7), 4, Ink.GoldDark);
        }
        return new Sprite(name, s, b.Build());
    }

    /// <summary>
    /// A section card of level select: a cream panel with a framed window at the top where the section's landscape
    /// is shown (<see cref="UiArt.CardPicture"/>), a name plate under it, and a round seat at the top-right corner for
    /// the crown or the lock.
    /// </summary>
    public static Sprite SectionCard(string name)
    {
        var s = CardSize;
        var b = new DrawingBuilder();
        var panel = s - V(10, 22);
        b.Rect(V(0, -10), panel, Shade(Ink.Peach, 0.8f), 56);
        b.Rect(V(0, 0), panel - V(0, 8), Vert(panel.Y / 2, Ink.Paper, -panel.Y / 2, Ink.Cream), 56);
        var pic = UiArt.CardPicture;
        b.Rect(pic.Center + V(0, -4), pic.Size + V(28, 28), Shade(Ink.Peach, 0.75f), 40);
        b.Rect(pic.Center, pic.Size + V(22, 22), Ink.Peach, 38);
        b.Rect(pic.Center, pic.Size, Shade(Ink.Peach, 0.6f), 30);
        // Name plate and the level range line under it.
        var plate = V(0, -s.Y / 2 + 150);
        // The plate wears the ribbons' deep coral, under the section's white name.
        b.Rect(plate + V(0, -6), V(700, 112), Shade(Kit.Theme.Ribbon, 0.8f), 46);
        b.Rect(plate, V(700, 104), Vert(plate.Y + 52, Kit.Theme.RibbonTop, plate.Y - 52, Kit.Theme.Ribbon), 46);
        b.Rect(plate + V(0, 30), V(620, 20), A(Color.White, 0.3f), 10);
        b.Rect(V(0, -s.Y / 2 + 56), V(440, 52), A(Ink.Peach, 0.8f), 26);
        // The seat of the crown or the lock.
        var seat = V(s.X / 2 - 88, s.Y / 2 - 82);
        b.Circle(seat + V(0, -6), 70, Shade(Ink.Peach, 0.75f));
        b.Circle(seat, 70, Ink.Paper);
        b.Circle(seat, 60, A(Ink.Peach, 0.6f));
        return new Sprite(name, s, b.Build());
    }
}
