using System.Numerics;
using Crease.Engine;
using static Crease.Game.UI.Art.Pen;

namespace Crease.Game.UI.Art;

/// <summary>Rewards and the pieces of the reward dialogs: claim buttons, aid pictures, coin piles, day cards, the bonus box, tags and glows.</summary>
internal static class RewardArt
{
    public static readonly Vector2 ClaimSize = new(460, 160);
    public static readonly Vector2 AidSize = new(160, 160);
    public static readonly Vector2 PileSize = new(240, 200);
    public static readonly Vector2 DaySize = new(220, 270);
    public static readonly Vector2 DayBigSize = new(460, 270);
    public static readonly Vector2 BoxSize = new(400, 400);
    public static readonly Vector2 RaysSize = new(640, 640);
    public static readonly Vector2 TagSize = new(160, 64);
    public static readonly Vector2 DotSize = new(64, 64);

    /// <summary>
    /// A gold reward button: a video badge at the left, a coral "x2"/"x5" tag at the top right, and the middle left
    /// clear for the button's caption.
    /// </summary>
    public static Sprite Claim(string name, char factor)
    {
        var s = ClaimSize;
        var b = new DrawingBuilder();
        var face = new Vector2(s.X - 8, s.Y - 38);
        var c = V(0, -8);
        b.Rect(c + V(0, -10), face, Ink.HoneyDark, 40);
        b.Rect(c, face - V(0, 6), Vert(c.Y + face.Y / 2, Light(Ink.Honey, 0.25f), c.Y - face.Y / 2, Ink.Honey), 40);
        b.Rect(c + V(0, 32), V(face.X - 60, 24), A(Color.White, 0.32f), 12);
        // The video badge.
        var v = c + V(-face.X / 2 + 62, -2);
        b.Circle(v + V(0, -4), 44, Ink.BerryDark);
        b.Circle(v, 44, Paint.Linear(v + V(0, 44), Light(Ink.Berry, 0.25f), v + V(0, -44), Ink.Berry));
        Soft(b, [v + V(-12, 20), v + V(-12, -20), v + V(22, 0)], Color.White, 8);
        // The multiplier tag.
        var t = V(s.X / 2 - 74, s.Y / 2 - 34);
        b.Rect(t + V(0, -4), V(120, 52), Ink.CoralDark, 24, -6);
        b.Rect(t, V(120, 50), Vert(t.Y + 25, Light(Ink.Coral, 0.2f), t.Y - 25, Ink.Coral), 24, -6);
        Digits.Draw(b, "x" + factor, t + V(0, 0), 34, Color.White, A(Ink.CoralDark, 0.9f));
        return new Sprite(name, s, b.Build());
    }

    /// <summary>An aid shown as a reward: its icon on a soft glowing plate, with a sparkle.</summary>
    public static Sprite Aid(string name, Func<string, Sprite> icon)
    {
        var b = new DrawingBuilder();
        b.Circle(V(0, -4), 74, Paint.Radial(V(0, -4), 74, A(Ink.GoldLight, 0.95f), A(Ink.GoldLight, 0f)));
        b.Circle(V(0, -2), 60, A(Color.White, 0.65f));
        b.Ring(V(0, -2), 60, 5, A(Ink.Honey, 0.8f));
        foreach (var cmd in icon(name).Drawing.Commands) b.Add(Shift(cmd, V(0, 2)));
        Sparkle(b, V(58, 56), 14, Color.White);
        return new Sprite(name, AidSize, b.Build());
    }

    /// <summary>A pile of coins of <paramref name="size"/> 0, 1 or 2 (the small, medium and large packs of the coin offer).</summary>
    public static Sprite Pile(string name, int size)
    {
        var b = new DrawingBuilder();
        b.Ellipse(V(0, -82), V(200, 26), A(Ink.Cocoa, 0.15f));
        var r = 30f;
        // Rows from the back; later coins sit in front.
        var rows = size switch
        {
            0 => new[] { (-60f, 3, 0f) },
            1 => [(-60f, 4, 0f), (-26f, 3, 0f)],
            _ => [(-60f, 5, 0f), (-28f, 4, 0f), (4f, 3, 0f), (36f, 2, 0f)],
        };
        if (size == 0) b.Circle(V(0, 20), 64, Paint.Radial(V(0, 20), 64, A(Ink.GoldLight, 0.8f), A(Ink.GoldLight, 0f)));
        foreach (var (y, n, _) in rows.Reverse())
        {
            for (var i = 0; i < n; i++)
            {
                var x = (i - (n - 1) / 2f) * r * 1.35f;
                StackedCoin(b, V(x, y + (i % 2) * 4), r);
            }
        }
        // A few standing coins in front, face on.
        if (size >= 1) IconArt.CoinFace(b, V(size == 1 ? 52 : 70, -40), 34);
        if (size == 2) IconArt.CoinFace(b, V(-72, -36), 30);
        if (size == 0) IconArt.CoinFace(b, V(30, 4), 34);
        Sparkle(b, V(-60, 56), 14, Color.White);
        if (size >= 1) Sparkle(b, V(84, 52), 10, Color.White);
        return new Sprite(name, PileSize, b.Build());
    }

    /// <summary>A coin lying flat: an ellipse with a rim, its edge showing below.</summary>
    private static void StackedCoin(DrawingBuilder b, Vector2 c, float r)
    {
        b.Ellipse(c + V(0, -6), V(r * 2, r * 0.9f), Ink.GoldDark);
        b.Rect(c + V(0, -3), V(r * 2, 6), Ink.GoldDark);
        b.Ellipse(c, V(r * 2, r * 0.9f), Paint.Linear(c + V(-r, 0), Ink.GoldLight, c + V(r, 0), Ink.Gold));
        b.Ellipse(c, V(r * 1.4f, r * 0.56f), Ink.GoldDark, 0, 2);
    }

    /// <summary>A day card of the daily reward: cream paper with a honey header band and a slot for the coins.</summary>
    public static Sprite Day(string name, bool big, bool today)
    {
        var s = big ? DayBigSize : DaySize;
        var b = new DrawingBuilder();
        var card = s - V(14, 14);
        var top = card.Y / 2;
        var band = today ? Ink.Coral : big ? Ink.Berry : Ink.Sky;
        var bandDark = today ? Ink.CoralDark : big ? Ink.BerryDark : Ink.SkyDark;
        if (today)
            b.Rect(Vector2.Zero, s, Paint.Radial(Vector2.Zero, s.Length() / 2, A(Ink.GoldLight, 1f), A(Ink.Gold, 0.85f)), 34);
        b.Rect(V(0, -6), card - V(0, 2), Shade(Ink.Peach, 0.82f), 26);
        b.Rect(V(0, 0), card - V(0, 8), Vert(top, Ink.Paper, -top, Ink.Cream), 26);
        // Header band (where "Day N" goes).
        b.Rect(V(0, top - 34), V(card.X - 16, 52), bandDark, 18);
        b.Rect(V(0, top - 31), V(card.X - 16, 48), Vert(top - 7, Light(band, 0.2f), top - 55, band), 18);
        b.Rect(V(0, top - 18), V(card.X - 50, 10), A(Color.White, 0.3f), 5);
        // A soft dish behind where the coins are drawn.
        b.Ellipse(V(0, -20), V(big ? 300 : 150, 120), A(Ink.Peach, 0.55f));
        if (big)
        {
            for (var i = 0; i < 5; i++) IconArt.CoinFace(b, V(-88 + i * 44, -26 + (i % 2) * 16), 32);
            Sparkle(b, V(card.X / 2 - 44, -4), 16, Ink.Honey);
        }
        else
            IconArt.CoinFace(b, V(0, -20), 42);
        // Amount strip at the bottom.
        b.Rect(V(0, -top + 30), V(card.X - 40, 40), A(Ink.Cocoa, 0.12f), 20);
        return new Sprite(name, s, b.Build());
    }

    /// <summary>The bonus box of the bonus-box dialog: a large present on a glowing cushion; open, coins burst out.</summary>
    public static Sprite BonusBox(string name, bool open)
    {
        var b = new DrawingBuilder();
        b.Circle(V(0, 10), 190, Paint.Radial(V(0, 10), 190, A(Ink.GoldLight, 0.9f), A(Ink.GoldLight, 0f)));
        b.Ellipse(V(0, -150), V(300, 50), A(Ink.Cocoa, 0.18f));
        IconArt.GiftBox(b, V(0, 10), 2.9f, open);
        if (open)
        {
            Sparkle(b, V(-140, 120), 22, Color.White);
            Sparkle(b, V(150, 70), 18, Color.White);
            IconArt.CoinFace(b, V(120, 150), 26);
        }
        else
        {
            Sparkle(b, V(-150, 110), 20, Color.White);
            Sparkle(b, V(140, 140), 14, Color.White);
        }
        return new Sprite(name, BoxSize, b.Build());
    }

    /// <summary>Soft sunburst rays behind a reward (turned slowly by the dialogs).</summary>
    public static Sprite Rays(string name)
    {
        var b = new DrawingBuilder();
        var r = RaysSize.X / 2 - 2;
        b.Circle(Vector2.Zero, r, Paint.Radial(Vector2.Zero, r, A(Ink.GoldLight, 0.75f), A(Ink.GoldLight, 0f)));
        for (var i = 0; i < 12; i++)
        {
            var a = i * 30f;
            b.Polygon([Vector2.Zero, Polar(Vector2.Zero, r, a - 7), Polar(Vector2.Zero, r, a + 7)],
                Paint.Radial(Vector2.Zero, r, A(Color.White, 0.55f), A(Color.White, 0f)));
        }
        b.Circle(Vector2.Zero, r * 0.3f, Paint.Radial(Vector2.Zero, r * 0.3f, A(Color.White, 0.9f), A(Color.White, 0f)));
        return new Sprite(name, RaysSize, b.Build());
    }

    /// <summary>A price tag: a cream pill with a coin at its left (the price is written to its right).</summary>
    public static Sprite PriceTag(string name)
    {
        var s = TagSize;
        var b = new DrawingBuilder();
        b.Rect(V(0, -3), s - V(0, 6), A(Ink.Cocoa, 0.5f), 29);
        b.Rect(V(0, 1), s - V(4, 8), Vert(28, Ink.Paper, -28, Ink.Cream), 27);
        IconArt.CoinFace(b, V(-s.X / 2 + 31, 1), 24);
        return new Sprite(name, s, b.Build());
    }

    /// <summary>The red count badge (the count is written on top).</summary>
    public static Sprite Dot(string name)
    {
        var b = new DrawingBuilder();
        b.Circle(V(0, -2), 30, Color.White);
        b.Circle(V(0, 0), 25, Paint.Linear(V(0, 25), Color.FromHex("#FF6B5E"), V(0, -25), Color.FromHex("#E0393B")));
        b.Ellipse(V(0, 12), V(28, 12), A(Color.White, 0.35f));
        return new Sprite(name, DotSize, b.Build());
    }

    private static DrawCommand Shift(DrawCommand c, Vector2 by)
    {
        return c with
        {
            Center = c.Center + by,
            Points = [.. c.Points.Select(p => p + Rot(by, -c.Rotation))],
            Paint = c.Paint with { From = c.Paint.From + by, To = c.Paint.To + by },
        };
    }
}

/// <summary>Chunky stroked digits and an "x", enough for the multipliers drawn into button art.</summary>
internal static class Digits
{
    // Each glyph on a 0..1 box (y up), as strokes.
    private static readonly Dictionary<char, Vector2[][]> Strokes = new()
    {
        ['x'] = [[new(0.1f, 0.7f), new(0.9f, 0f)], [new(0.1f, 0f), new(0.9f, 0.7f)]],
        ['2'] = [[new(0.05f, 0.78f), new(0.3f, 1f), new(0.72f, 1f), new(0.95f, 0.78f), new(0.9f, 0.56f), new(0.05f, 0f), new(0.95f, 0f)]],
        ['5'] = [[new(0.9f, 1f), new(0.15f, 1f), new(0.08f, 0.55f), new(0.55f, 0.6f), new(0.9f, 0.42f), new(0.88f, 0.12f), new(0.55f, 0f), new(0.05f, 0.08f)]],
    };

    /// <summary>Draws <paramref name="text"/> centred at <paramref name="c"/>, <paramref name="height"/> tall, with a shadow below.</summary>
    public static void Draw(DrawingBuilder b, string text, Vector2 c, float height, Color ink, Color shadow)
    {
        var w = height * 0.62f;
        var gap = height * 0.22f;
        var width = text.Length * w + (text.Length - 1) * gap;
        var stroke = height * 0.2f;
        for (var pass = 0; pass < 2; pass++)
        {
            var x0 = c.X - width / 2;
            foreach (var ch in text)
            {
                if (Strokes.TryGetValue(ch, out var lines))
                {
                    foreach (var line in lines)
                    {
                        var pts = line.Select(p => new Vector2(x0 + p.X * w, c.Y - height / 2 + p.Y * height + (pass == 0 ? -stroke * 0.35f : 0)));
                        b.Polyline(pts, stroke, pass == 0 ? shadow : ink);
                    }
                }
                x0 += w + gap;
            }
        }
    }
}
