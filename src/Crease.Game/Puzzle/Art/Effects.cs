using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Engine.Platform;

namespace Crease.Game.Puzzle.Art;

/// <summary>
/// The board's effect templates: each builds a small tree of sprite nodes with an <see cref="EffectMotion"/> on its
/// root. Spreads come from a fixed seed so every instance of an effect looks the same (and tests see the same tree).
/// </summary>
public static class Effects
{
    /// <summary>Effects draw above the pieces (which use the lower orders) and below the HUD.</summary>
    public const int SortingOrder = 20;

    public static void Register(Resources r)
    {
        r.RegisterTemplate(ArtNames.Whirl, () => Whirl(r));
        r.RegisterTemplate(ArtNames.ColorBlend, () => ColorBlend(r));
        r.RegisterTemplate(ArtNames.HoleSwallow, () => HoleSwallow(r));
        r.RegisterTemplate(ArtNames.IceBreak, () => IceBreak(r, shards: 12, speed: 1f));
        r.RegisterTemplate(ArtNames.IceCrack, () => IceCrack(r));
        r.RegisterTemplate(ArtNames.ChainBreak, () => ChainBreak(r));
        r.RegisterTemplate(ArtNames.CoinSparkle, () => CoinSparkle(r));
        r.RegisterTemplate(ArtNames.Win, () => Win(r));
    }

    private static (Node Root, EffectMotion Motion) Root(string name)
    {
        var root = new Node(name);
        return (root, root.AddComponent<EffectMotion>());
    }

    private static Node Part(Resources r, Node parent, string name, string sprite, Color tint, int order = SortingOrder)
    {
        var n = new Node(name, parent);
        n.AddComponent(new SpriteRenderer { Sprite = r.LoadSprite(sprite), Color = tint, SortingOrder = order });
        return n;
    }

    private static Vector2 Dir(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));

    /// <summary>The whirl over a hole: two spiral arms turning at different speeds and motes drawn into the centre.</summary>
    public static Node Whirl(Resources r)
    {
        var (root, m) = Root("e_xuanwo");
        const float period = 1.2f;
        m.LoopPeriod = period;
        m.Add(Part(r, root, "arm0", ArtNames.FxWhirlArm, Palette.HoleGlow, 1),
            new Particle(0, period, Vector2.Zero, Vector2.Zero) { Spin = -220, Alpha0 = 0.75f, Alpha1 = 0.75f, Scale0 = 0.95f, Scale1 = 0.95f });
        m.Add(Part(r, root, "arm1", ArtNames.FxWhirlArm, Palette.Lighten(Palette.HoleGlow, 0.3f), 1),
            new Particle(0, period, Vector2.Zero, Vector2.Zero) { Spin = -130, Rotation = 180, Alpha0 = 0.45f, Alpha1 = 0.45f, Scale0 = 0.7f, Scale1 = 0.7f });
        for (var i = 0; i < 6; i++)
        {
            var from = Dir(i * 60 + 20) * 1.45f;
            m.Add(Part(r, root, "mote" + i, ArtNames.FxSpark, Palette.Lighten(Palette.HoleGlow, 0.4f), 1),
                new Particle(i * period / 6, period, from, -from / period * 0.9f) { Spin = -300, Scale0 = 0.45f, Scale1 = 0.1f, Alpha0 = 0.9f, Alpha1 = 0f });
        }
        return root;
    }

    /// <summary>
    /// The colourless piece's shimmer. "colorBg" is the glow the colour blend drives (its overlay amount plays the
    /// blend parameter) and "side" the white rim that fades out as the colour comes in; both are left still here.
    /// </summary>
    public static Node ColorBlend(Resources r)
    {
        var (root, m) = Root("blockColor");
        m.LoopPeriod = 2.4f;
        Part(r, root, "colorBg", ArtNames.FxGlow, Color.White, 2);
        var side = new Node("side", root);
        side.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite("side", new Vector2(PieceArt.PieceSize, PieceArt.PieceSize),
                new DrawingBuilder().Rect(Vector2.Zero, new Vector2(PieceArt.PieceSize, PieceArt.PieceSize), Color.White with { A = 0.8f }, 0.72f, 0, 0.16f).Build()),
            Color = Color.White,
            SortingOrder = 2,
        });
        // Four twinkles in the piece colours hint that a colour will come.
        var tints = new[] { Palette.Colours[0].Base, Palette.Colours[4].Base, Palette.Colours[1].Base, Palette.Colours[5].Base };
        for (var i = 0; i < 4; i++)
            m.Add(Part(r, root, "twinkle" + i, ArtNames.FxSpark, Palette.Lighten(tints[i], 0.3f), 3),
                new Particle(i * 0.6f, 0.8f, Dir(45 + i * 90) * 1.05f, Vector2.Zero) { Spin = 90, Scale0 = 0.2f, Scale1 = 0.7f, Alpha0 = 1f, Alpha1 = 0f });
        return root;
    }

    /// <summary>A piece sinking into a hole: "block_blue" spins down to nothing, then a puff rings out of the hole.</summary>
    public static Node HoleSwallow(Resources r)
    {
        var (root, m) = Root("blockHoleAn3d");
        m.Add(Part(r, root, "swirl", ArtNames.FxWhirlArm, Palette.HoleGlow),
            new Particle(0, 1.45f, Vector2.Zero, Vector2.Zero) { Spin = -420, Scale0 = 1f, Scale1 = 0.6f, Alpha0 = 0.9f, Alpha1 = 0f });
        m.Add(Part(r, root, "block_blue", ArtNames.Piece((int)BlockType.BlockBlue), Color.White),
            new Particle(0, 1.05f, Vector2.Zero, new Vector2(0, -0.15f)) { Spin = -330, Scale0 = 1f, Scale1 = 0.05f, Alpha0 = 1f, Alpha1 = 0.2f });
        m.Add(Part(r, root, "ring", ArtNames.FxRing, Palette.Lighten(Palette.HoleGlow, 0.2f)),
            new Particle(0.85f, 0.55f, Vector2.Zero, Vector2.Zero) { Scale0 = 0.4f, Scale1 = 1.5f, Alpha0 = 0.9f, Alpha1 = 0f });
        for (var i = 0; i < 6; i++)
            m.Add(Part(r, root, "puff" + i, ArtNames.FxPuff, Palette.Lighten(Palette.HoleGlow, 0.5f)),
                new Particle(0.9f, 0.5f, Dir(i * 60) * 0.5f, Dir(i * 60) * 2.4f) { Drag = 0.6f, Scale0 = 0.5f, Scale1 = 0.9f, Alpha0 = 0.8f, Alpha1 = 0f });
        return root;
    }

    /// <summary>Ice breaking for good: a frosty flash and ring, shards thrown out under gravity, a little mist.</summary>
    public static Node IceBreak(Resources r, int shards, float speed, string name = "e_ice")
    {
        var rnd = new SeededRandom(1103);
        var (root, m) = Root(name);
        m.Add(Part(r, root, "flash", ArtNames.FxGlow, Palette.IceLight),
            new Particle(0, 0.3f, Vector2.Zero, Vector2.Zero) { Scale0 = 0.9f * speed, Scale1 = 1.3f * speed, Alpha0 = 1f, Alpha1 = 0f });
        m.Add(Part(r, root, "ring", ArtNames.FxRing, Palette.Ice),
            new Particle(0, 0.5f, Vector2.Zero, Vector2.Zero) { Scale0 = 0.4f, Scale1 = 1.7f * speed, Alpha0 = 0.9f, Alpha1 = 0f });
        for (var i = 0; i < shards; i++)
        {
            var a = i * 360f / shards + rnd.Range(-12f, 12f);
            var from = Dir(a) * rnd.Range(0.2f, 1.0f);
            var v = Dir(a) * rnd.Range(3f, 6f) * speed + new Vector2(0, 3.5f * speed);
            m.Add(Part(r, root, "shard" + i, ArtNames.FxShard, Color.White),
                new Particle(rnd.Range(0f, 0.05f), rnd.Range(0.9f, 1.3f), from, v)
                {
                    Gravity = -18f,
                    Spin = rnd.Range(-720f, 720f),
                    Rotation = rnd.Range(0f, 360f),
                    Scale0 = rnd.Range(0.8f, 1.4f) * speed,
                    Scale1 = 0.5f * speed,
                    Alpha0 = 1f,
                    Alpha1 = 0f,
                });
        }
        for (var i = 0; i < 4; i++)
            m.Add(Part(r, root, "mist" + i, ArtNames.FxPuff, Palette.IceLight with { A = 0.8f }),
                new Particle(0.05f, 1.2f, Dir(i * 90 + 45) * 0.6f, Dir(i * 90 + 45) * 0.6f + new Vector2(0, 0.5f)) { Scale0 = 0.8f, Scale1 = 1.8f, Alpha0 = 0.7f, Alpha1 = 0f });
        return root;
    }

    /// <summary>One layer cracking off: a smaller burst with a few glints.</summary>
    public static Node IceCrack(Resources r)
    {
        var root = IceBreak(r, shards: 6, speed: 0.6f, name: "e_ice2");
        var m = root.GetComponent<EffectMotion>()!;
        for (var i = 0; i < 3; i++)
            m.Add(Part(r, root, "glint" + i, ArtNames.FxSpark, Color.White),
                new Particle(0.1f + i * 0.12f, 0.45f, Dir(100 + i * 120) * 1.1f, Vector2.Zero) { Spin = 180, Scale0 = 0.3f, Scale1 = 0.9f, Alpha0 = 1f, Alpha1 = 0f });
        return root;
    }

    /// <summary>The chain snapping: links flung out and falling, sparks where it broke.</summary>
    public static Node ChainBreak(Resources r)
    {
        var rnd = new SeededRandom(4242);
        var (root, m) = Root("effect_chain");
        m.Add(Part(r, root, "flash", ArtNames.FxGlow, Palette.GoldLight),
            new Particle(0, 0.25f, Vector2.Zero, Vector2.Zero) { Scale0 = 0.7f, Scale1 = 1.1f, Alpha0 = 1f, Alpha1 = 0f });
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? 1 : -1;
            var along = Dir(i < 4 ? 45 : -45) * ((i / 2 % 2 == 0 ? 0.5f : 1.1f) * side);
            m.Add(Part(r, root, "link" + i, ArtNames.FxLink, Color.White),
                new Particle(0, rnd.Range(1.1f, 1.5f), along, along * rnd.Range(2.5f, 4f) + new Vector2(0, rnd.Range(3f, 5f)))
                {
                    Gravity = -20f,
                    Spin = rnd.Range(-540f, 540f),
                    Rotation = i < 4 ? 45 : -45,
                    Scale0 = 1f,
                    Scale1 = 0.8f,
                    Alpha0 = 1f,
                    Alpha1 = 0f,
                });
        }
        for (var i = 0; i < 6; i++)
            m.Add(Part(r, root, "spark" + i, ArtNames.FxSpark, Palette.GoldLight),
                new Particle(0.02f * i, 0.4f, Vector2.Zero, Dir(i * 60 + 30) * 5f) { Drag = 0.8f, Scale0 = 0.6f, Scale1 = 0.2f, Alpha0 = 1f, Alpha1 = 0f });
        return root;
    }

    /// <summary>A coin being picked up: a golden ring and sparkles that fly out and settle.</summary>
    public static Node CoinSparkle(Resources r)
    {
        var (root, m) = Root("e_coin");
        m.Add(Part(r, root, "ring", ArtNames.FxRing, Palette.Gold),
            new Particle(0, 0.45f, Vector2.Zero, Vector2.Zero) { Scale0 = 0.5f, Scale1 = 1.5f, Alpha0 = 0.9f, Alpha1 = 0f });
        for (var i = 0; i < 8; i++)
            m.Add(Part(r, root, "spark" + i, ArtNames.FxSpark, i % 2 == 0 ? Palette.GoldLight : Color.White),
                new Particle(0.03f * i, 0.7f, Dir(i * 45 + 10) * 0.4f, Dir(i * 45 + 10) * 4.5f) { Drag = 0.7f, Spin = 240, Scale0 = 0.9f, Scale1 = 0.3f, Alpha0 = 1f, Alpha1 = 0f });
        return root;
    }

    /// <summary>The win: two rings burst from the board's centre and confetti in every piece colour rains down.</summary>
    public static Node Win(Resources r)
    {
        var rnd = new SeededRandom(2024);
        var (root, m) = Root("e_win");
        m.Add(Part(r, root, "ring0", ArtNames.FxRing, Palette.Gold),
            new Particle(0, 0.8f, Vector2.Zero, Vector2.Zero) { Scale0 = 0.5f, Scale1 = 9f, Alpha0 = 0.5f, Alpha1 = 0f });
        m.Add(Part(r, root, "ring1", ArtNames.FxRing, Color.White),
            new Particle(0.15f, 0.8f, Vector2.Zero, Vector2.Zero) { Scale0 = 0.5f, Scale1 = 7f, Alpha0 = 0.45f, Alpha1 = 0f });
        for (var i = 0; i < 44; i++)
        {
            var c = Palette.Colours[i % Palette.Colours.Count].Base;
            // Thrown out all round, a little more upwards, then drifting down across the board.
            var a = i * 360f / 44 + rnd.Range(-6f, 6f);
            m.Add(Part(r, root, "confetti" + i, ArtNames.FxConfetti, c),
                new Particle(rnd.Range(0f, 0.2f), rnd.Range(2.3f, 2.75f), Dir(a) * rnd.Range(0.5f, 2f), Dir(a) * rnd.Range(18f, 36f) + new Vector2(0, 8f))
                {
                    Gravity = -9f,
                    Drag = 0.45f,
                    Spin = rnd.Range(-720f, 720f),
                    Rotation = rnd.Range(0f, 360f),
                    Scale0 = rnd.Range(1.4f, 2.2f),
                    Scale1 = 1.2f,
                    Alpha0 = 1f,
                    Alpha1 = 0f,
                });
        }
        for (var i = 0; i < 12; i++)
            m.Add(Part(r, root, "star" + i, ArtNames.FxSpark, i % 3 == 0 ? Palette.GoldLight : Color.White),
                new Particle(0.2f + rnd.Range(0f, 1.2f), 0.6f, new Vector2(rnd.Range(-9f, 9f), rnd.Range(-8f, 8f)), Vector2.Zero)
                    { Spin = 200, Scale0 = 0.6f, Scale1 = 2.2f, Alpha0 = 1f, Alpha1 = 0f });
        return root;
    }
}
