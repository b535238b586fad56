using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle.Art;

/// <summary>
/// The drawings of the board's cells. Pieces are <see cref="PieceSize"/> units square on a <see cref="Pitch"/> pitch,
/// which leaves a thin gap of tile between neighbours.
/// </summary>
public static class PieceArt
{
    public const float Pitch = 3.6f;
    public const float PieceSize = 3.4f;
    private const float H = PieceSize / 2;
    private const float Corner = 0.72f;
    private static readonly Vector2 Full = new(PieceSize, PieceSize);

    /// <summary>
    /// A colour piece: a soft rounded square with a darker lip along the bottom for depth, a gentle vertical
    /// gradient, a highlight along the top and the colour's glyph in the middle.
    /// </summary>
    public static Drawing Colour(PieceColour colour)
    {
        var c = colour.Base;
        var b = new DrawingBuilder();
        Body(b, c);
        var light = Palette.Luma(c) > 0.55f;
        // Dark glyph on light colours, light glyph on dark ones; faint enough to stay a detail.
        var glyph = light ? Palette.Shade(c, 0.62f) with { A = 0.9f } : Palette.Lighten(c, 0.55f) with { A = 0.85f };
        Glyphs.Draw(b, colour.Glyph, new Vector2(0, 0.12f), 0.62f, glyph);
        return b.Build();
    }

    private static void Body(DrawingBuilder b, Color c)
    {
        b.Rect(Vector2.Zero, Full, Palette.Shade(c, 0.68f), Corner);
        var top = Palette.Lighten(c, 0.18f);
        b.Rect(new Vector2(0, 0.13f), new Vector2(PieceSize, PieceSize - 0.26f),
            Paint.Linear(new Vector2(0, H), top, new Vector2(0, -H), Palette.Shade(c, 0.94f)), Corner);
        b.Rect(new Vector2(0, 1.12f), new Vector2(PieceSize - 0.8f, 0.55f),
            Paint.Linear(new Vector2(0, 1.4f), Color.White with { A = 0.42f }, new Vector2(0, 0.85f), Color.White with { A = 0f }), 0.27f);
        b.Ellipse(new Vector2(-1.06f, 1.08f), new Vector2(0.42f, 0.24f), Color.White with { A = 0.6f }, 35);
    }

    /// <summary>
    /// The back of a colour piece, shown once a folding copy has turned past 90°: flatter, a little darker and
    /// duller, like the paper behind wet paint, with the glyph mirrored out and faint fibres instead.
    /// </summary>
    public static Drawing Back(PieceColour colour)
    {
        var c = Color.Lerp(colour.Base, new Color(0.5f, 0.48f, 0.46f), 0.22f);
        var b = new DrawingBuilder();
        b.Rect(Vector2.Zero, Full, Palette.Shade(c, 0.72f), Corner);
        b.Rect(Vector2.Zero, Full - new Vector2(0.16f, 0.16f),
            Paint.Linear(new Vector2(-H, H), Palette.Shade(c, 0.9f), new Vector2(H, -H), Palette.Shade(c, 0.8f)), Corner - 0.08f);
        var fibre = Palette.Luma(c) > 0.5f ? Color.Black with { A = 0.06f } : Color.White with { A = 0.07f };
        for (var i = -2; i <= 2; i++)
            b.Line(new Vector2(-1.2f, i * 0.55f - 0.15f), new Vector2(1.2f, i * 0.55f + 0.15f), 0.05f, fibre);
        b.Rect(Vector2.Zero, Full - new Vector2(0.6f, 0.6f), fibre with { A = fibre.A * 1.5f }, Corner - 0.3f, 0, 0.06f);
        return b.Build();
    }

    /// <summary>A wooden crate: planks, a brace and nails, so it never reads as a colour.</summary>
    public static Drawing Obstacle()
    {
        var b = new DrawingBuilder();
        var w = Palette.Wood;
        var d = Palette.WoodDark;
        b.Rect(Vector2.Zero, Full, d, 0.5f);
        b.Rect(new Vector2(0, 0.08f), Full - new Vector2(0.2f, 0.3f),
            Paint.Linear(new Vector2(0, H), Palette.Lighten(w, 0.12f), new Vector2(0, -H), Palette.Shade(w, 0.9f)), 0.42f);
        // Planks.
        for (var i = -1; i <= 1; i++)
            b.Rect(new Vector2(0, i * 0.9f + 0.08f), new Vector2(2.5f, 0.78f), Palette.Lighten(w, 0.06f + 0.04f * i), 0.12f);
        for (var i = 0; i < 2; i++)
            b.Line(new Vector2(-1.25f, -0.37f + i * 0.9f), new Vector2(1.25f, -0.37f + i * 0.9f), 0.07f, d with { A = 0.6f });
        // Frame and diagonal brace.
        b.Rect(new Vector2(0, 0.08f), new Vector2(2.75f, 2.9f), Palette.Shade(w, 0.78f), 0.3f, 0, 0.22f);
        b.Rect(new Vector2(0, 0.08f), new Vector2(3.5f, 0.34f), Palette.Shade(w, 0.82f), 0.12f, 47);
        b.Rect(new Vector2(0, 0.12f), new Vector2(3.4f, 0.08f), Color.White with { A = 0.18f }, 0.04f, 47);
        foreach (var p in (Vector2[])[new(-1.25f, 1.3f), new(1.25f, 1.3f), new(-1.25f, -1.14f), new(1.25f, -1.14f)])
        {
            b.Circle(p, 0.12f, Palette.Shade(d, 0.8f));
            b.Circle(p + new Vector2(-0.03f, 0.03f), 0.05f, Color.White with { A = 0.35f });
        }
        return b.Build();
    }

    /// <summary>The colourless piece: pale frosted glass with a plus, waiting for a colour to land beside it.</summary>
    public static Drawing Add()
    {
        var c = Palette.Colourless;
        var b = new DrawingBuilder();
        b.Rect(Vector2.Zero, Full, Palette.Shade(c, 0.8f), Corner);
        b.Rect(new Vector2(0, 0.13f), new Vector2(PieceSize, PieceSize - 0.26f),
            Paint.Radial(new Vector2(-0.6f, 0.8f), 3.2f, Color.White, c), Corner);
        // A dashed inner edge says "empty slot" rather than "white piece".
        for (var i = 0; i < 12; i++)
            b.Ring(new Vector2(0, 0.13f), 1.28f, 0.09f, Palette.Shade(c, 0.72f), i * 30f + 5f, 18f);
        var plus = Palette.Shade(c, 0.62f);
        b.Rect(new Vector2(0, 0.1f), new Vector2(1.3f, 0.34f), plus, 0.17f);
        b.Rect(new Vector2(0, 0.1f), new Vector2(0.34f, 1.3f), plus, 0.17f);
        b.Ellipse(new Vector2(-1.06f, 1.08f), new Vector2(0.42f, 0.24f), Color.White with { A = 0.8f }, 35);
        return b.Build();
    }

    /// <summary>The hole: a dark pit with a spiral that the board turns slowly.</summary>
    public static Drawing Hole()
    {
        var b = new DrawingBuilder();
        b.Rect(Vector2.Zero, Full, Palette.Shade(Palette.Hole, 0.7f), Corner);
        b.Rect(Vector2.Zero, Full - new Vector2(0.14f, 0.14f),
            Paint.Radial(Vector2.Zero, 2.3f, Color.Black, Palette.Hole), Corner - 0.06f);
        var glow = Palette.HoleGlow;
        for (var arm = 0; arm < 3; arm++)
            for (var k = 0; k < 4; k++)
            {
                // Each arm is a chain of arcs that tighten towards the centre.
                var r = 1.45f - k * 0.32f;
                var start = arm * 120f + k * 55f;
                b.Ring(Vector2.Zero, r, 0.13f - k * 0.018f, glow with { A = 0.75f - k * 0.15f }, start, 80f);
            }
        b.Circle(Vector2.Zero, 0.28f, Color.Black);
        return b.Build();
    }

    /// <summary>
    /// Ice of 1..4 layers: each layer adds frost (a whiter, more opaque block with another inner rim), the weaker
    /// ice shows more cracks, and four layers carry a chain.
    /// </summary>
    public static Drawing Ice(int layers)
    {
        layers = Math.Clamp(layers, 1, 4);
        var b = new DrawingBuilder();
        var frost = (layers - 1) / 3f;
        var ice = Color.Lerp(Palette.Ice, Palette.IceLight, frost * 0.45f);
        b.Rect(Vector2.Zero, Full, Palette.Shade(Palette.Ice, 0.72f) with { A = 0.95f }, Corner);
        b.Rect(new Vector2(0, 0.1f), new Vector2(PieceSize, PieceSize - 0.2f),
            Paint.Linear(new Vector2(-H, H), Palette.IceLight with { A = 0.9f + 0.1f * frost }, new Vector2(H, -H), ice with { A = 0.8f + 0.2f * frost }), Corner);
        for (var i = 1; i < layers; i++)
        {
            var inset = 0.38f * i;
            b.Rect(new Vector2(0, 0.1f), Full - new Vector2(inset * 2, inset * 2 + 0.2f), Color.White with { A = 0.5f }, Math.Max(0.15f, Corner - inset), 0, 0.07f);
        }
        // Facet sheen.
        b.Polygon([new(-1.5f, 1.1f), new(-0.5f, 1.65f), new(-1.5f, -0.2f)], Color.White with { A = 0.45f });
        b.Polygon([new(0.6f, -1.55f), new(1.55f, -0.6f), new(1.55f, -1.3f)], Color.White with { A = 0.3f });
        var crack = Palette.Shade(Palette.Ice, 0.55f) with { A = 0.8f };
        var cracks = 4 - layers;
        if (cracks >= 1) b.Polyline([new(-0.2f, 1.6f), new(0.1f, 0.7f), new(-0.3f, 0.1f), new(0.25f, -0.7f)], 0.07f, crack);
        if (cracks >= 2) b.Polyline([new(0.1f, 0.7f), new(0.9f, 0.4f), new(1.6f, 0.6f)], 0.06f, crack);
        if (cracks >= 3)
        {
            b.Polyline([new(-0.3f, 0.1f), new(-1.1f, -0.3f), new(-1.6f, -1.0f)], 0.06f, crack);
            b.Polyline([new(0.25f, -0.7f), new(0.1f, -1.6f)], 0.06f, crack);
        }
        b.Circle(new Vector2(1.0f, 1.05f), 0.12f, Color.White with { A = 0.9f });
        if (layers == 4) Chain(b);
        return b.Build();
    }

    private static void Chain(DrawingBuilder b)
    {
        var metal = Palette.Chain;
        foreach (var angle in (float[])[45f, -45f])
        {
            var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
            for (var i = -3; i <= 3; i++)
            {
                var p = dir * (i * 0.5f);
                var lying = i % 2 == 0;
                var size = lying ? new Vector2(0.66f, 0.36f) : new Vector2(0.6f, 0.16f);
                b.Ellipse(p + new Vector2(0.02f, -0.04f), size, Palette.Shade(metal, 0.5f) with { A = 0.7f }, angle, 0.11f);
                b.Ellipse(p, size, lying ? metal : Palette.Lighten(metal, 0.25f), angle, 0.11f);
            }
        }
        // A small padlock where the chains cross.
        b.Ring(new Vector2(0, 0.3f), 0.34f, 0.1f, Palette.Shade(metal, 0.8f), 0, 180);
        b.Rect(new Vector2(0, -0.08f), new Vector2(0.82f, 0.66f), Paint.Linear(new Vector2(0, 0.25f), Palette.Gold, new Vector2(0, -0.4f), Palette.GoldDark), 0.14f);
        b.Circle(new Vector2(0, -0.02f), 0.09f, Palette.Shade(Palette.GoldDark, 0.5f));
        b.Rect(new Vector2(0, -0.2f), new Vector2(0.07f, 0.22f), Palette.Shade(Palette.GoldDark, 0.5f));
    }

    /// <summary>The coin: a gold disc with a rim, a raised star and a shine; the board bobs it in depth.</summary>
    public static Drawing Coin()
    {
        var b = new DrawingBuilder();
        b.Ellipse(new Vector2(0, -1.35f), new Vector2(2.0f, 0.4f), Color.Black with { A = 0.12f });
        b.Circle(new Vector2(0, -0.08f), 1.3f, Palette.Shade(Palette.GoldDark, 0.85f));
        b.Circle(Vector2.Zero, 1.3f, Paint.Linear(new Vector2(0, 1.3f), Palette.Gold, new Vector2(0, -1.3f), Palette.GoldDark));
        b.Circle(Vector2.Zero, 1.02f, Paint.Radial(new Vector2(-0.3f, 0.35f), 1.3f, Palette.GoldLight, Palette.Gold));
        b.Ring(Vector2.Zero, 1.02f, 0.08f, Palette.Shade(Palette.GoldDark, 1.05f));
        // A stamped star: the dark recess shows a lit lower edge.
        b.Polygon(Glyphs.Star(new Vector2(0, -0.05f), 0.6f, 0.27f, 5), Palette.Lighten(Palette.Gold, 0.5f));
        b.Polygon(Glyphs.Star(Vector2.Zero, 0.58f, 0.26f, 5), Palette.GoldDark);
        b.Ring(Vector2.Zero, 1.18f, 0.12f, Color.White with { A = 0.7f }, 105, 60);
        b.Circle(new Vector2(-0.62f, 0.66f), 0.1f, Color.White with { A = 0.9f });
        return b.Build();
    }

    /// <summary>An empty cell: a soft inset tile, shadowed at the top edge and lit along the bottom.</summary>
    public static Drawing Tile()
    {
        var b = new DrawingBuilder();
        var s = new Vector2(Pitch - 0.12f, Pitch - 0.12f);
        b.Rect(new Vector2(0, -0.04f), s, Palette.Lighten(Palette.Tile, 0.5f), 0.66f);
        b.Rect(new Vector2(0, 0.03f), s - new Vector2(0.02f, 0.08f), Palette.TileShadow, 0.64f);
        b.Rect(new Vector2(0, -0.06f), s - new Vector2(0.2f, 0.26f),
            Paint.Linear(new Vector2(0, 1.7f), Palette.Shade(Palette.Tile, 0.97f), new Vector2(0, -1.7f), Palette.Lighten(Palette.Tile, 0.18f)), 0.56f);
        return b.Build();
    }

    /// <summary>A hint mark: a ring target in the colour, with its glyph, over the cell where the colour must go.</summary>
    public static Drawing Hint(PieceColour colour)
    {
        var c = colour.Base;
        var b = new DrawingBuilder();
        b.Circle(Vector2.Zero, 1.15f, Color.White with { A = 0.85f });
        b.Ring(Vector2.Zero, 1.05f, 0.24f, c);
        b.Circle(Vector2.Zero, 0.66f, c with { A = 0.85f });
        var glyph = Palette.Luma(c) > 0.55f ? Palette.Shade(c, 0.55f) : Color.White with { A = 0.9f };
        Glyphs.Draw(b, colour.Glyph, Vector2.Zero, 0.4f, glyph);
        for (var i = 0; i < 4; i++)
            b.Rect(Rotate(new Vector2(0, 1.38f), i * 90), new Vector2(0.14f, 0.36f), c, 0.07f, i * 90);
        return b.Build();
    }

    private static Vector2 Rotate(Vector2 p, float deg)
    {
        var a = deg * MathF.PI / 180;
        return new Vector2(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
    }
}
