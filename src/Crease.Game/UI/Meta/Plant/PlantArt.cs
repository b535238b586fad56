/*
 * Turns code into named sprites. Register pairs a texture name with a function that draws the
 * picture, and screens and effects later load it by that name. Each drawing function starts a new
 * DrawingBuilder, adds shapes from back to front and wraps the result in a Sprite, so the order of
 * the calls decides what covers what. Coordinates have their origin at the sprite's centre, with y
 * pointing up. StageArt derives a whole plant from the stage number alone, using the DrawLeaf, Bud
 * and Flower helpers, so a stage looks the same whenever it is built.
 */
using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Art;
using static Crease.Game.UI.Art.Pen;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// The plant's own art, drawn in code: twenty growth stages from a sprout to a plant in full flower (each stage is a
/// "skin" the plant wears), the pot, the seed, and the small pieces of the plant screen (the creator bubble and its
/// countdown ring, the energy beams, the level-up burst, the guide hand, the upgrade arrow, the garden).
/// Stage pictures stand on their bottom edge: the soil line is the sprite's bottom centre.
/// </summary>
public static class PlantArt
{
    /// <summary>
    /// Upper bound for stage names, for the registration loop and for the skins PlantView.SetSkin
    /// accepts. Raising it stretches height and greens over more stages, but the thresholds in
    /// StageArt (7, 9, 12, 16, 17) are fixed numbers and stay where they are.
    /// </summary>
    public const int Stages = 20;
    /// <summary>
    /// Has to hold the tallest plant: at stage 20 the stem is 760 high and the highest sparkle is
    /// centred 890 above the soil.
    /// </summary>
    public static readonly Vector2 StageSize = new(720, 1000);

    /// <summary>
    /// These names are the lookup keys as well as the names given to the built sprites, so a new
    /// picture needs a constant here and an Add line in Register.
    /// </summary>
    public const string Pot = "texture/myplant_pot";
    public const string Seed = "texture/myplant_seed";
    public const string Garden = "texture/myplant_garden";
    public const string Bubble = "texture/myplant_bubble";
    public const string Ring = "texture/myplant_ring";
    public const string Beam = "texture/myplant_beam";
    public const string Burst = "texture/myplant_burst";
    public const string Hand = "texture/myplant_hand";
    public const string Arrow = "texture/myplant_arrow";
    public const string Leaf = "texture/myplant_leaf";

    /// <summary>The picture of growth stage (skin) <paramref name="stage"/>, 1..20.</summary>
    public static string StageName(int stage) => "texture/myplant_stage_" + Math.Clamp(stage, 1, Stages);

    /// <summary>Registers the plant art that is not registered yet.</summary>
    public static void Register(Resources resources)
    {
        for (var i = 1; i <= Stages; i++)
        {
            // A fresh variable per turn, because a for loop's lambdas share i: a builder run after
            // the loop would see 21, which clamps to 20, and draw the full-grown plant for it.
            var stage = i;
            Add(resources, StageName(stage), () => StageArt(stage));
        }
        Add(resources, Pot, PotArt);
        Add(resources, Seed, SeedArt);
        Add(resources, Garden, GardenArt);
        Add(resources, Bubble, BubbleArt);
        Add(resources, Ring, RingArt);
        Add(resources, Beam, BeamArt);
        Add(resources, Burst, BurstArt);
        Add(resources, Hand, HandArt);
        Add(resources, Arrow, ArrowArt);
        Add(resources, Leaf, LeafArt);
    }

    /// <summary>
    /// The first registration of a name wins: a sprite already present under it is kept, and
    /// calling Register again adds nothing.
    /// </summary>
    private static void Add(Resources resources, string name, Func<Sprite> build)
    {
        if (!resources.HasSprite(name)) resources.RegisterSprite(name, build);
    }

    // ------------------------------------------------------------------ the growth stages

    // Petal colours ripen from a pale blush to deep berry as the plant grows.
    private static readonly Color[] PetalTones =
    [
        Color.FromHex("#FFD1DC"), Color.FromHex("#FFB3C4"), Color.FromHex("#FF94AE"), Color.FromHex("#F57A9A"),
        Color.FromHex("#E96A8D"), Color.FromHex("#D9507A"),
    ];

    /// <summary>Growth stage <paramref name="stage"/> (1..20) standing on the soil line at the bottom centre.</summary>
    public static Sprite StageArt(int stage)
    {
        // Keeps t within 0 to 1 and the sprite name in line with the picture: stage 0 gives stage
        // 1's plant under stage 1's name.
        stage = Math.Clamp(stage, 1, Stages);
        // Progress from 0 at stage 1 to 1 at stage 20. The cast matters: whole-number division
        // would give 0 for every stage but the last.
        var t = (stage - 1) / (float)(Stages - 1);
        var b = new DrawingBuilder();
        var bottom = -StageSize.Y / 2;

        // Greens deepen and saturate as the plant matures.
        var leaf = Color.Lerp(Color.FromHex("#A8E08C"), Color.FromHex("#4FB548"), t);
        var leafDark = Color.Lerp(Color.FromHex("#74B85E"), Color.FromHex("#2E7D32"), t);
        var stem = Color.Lerp(Color.FromHex("#9ED27E"), Color.FromHex("#3F8F3A"), t);

        // The exponent below 1 puts more of the growth early: stage 1 is 110 high, stage 10 about
        // 454 (a straight line would give 418) and stage 20 is 760.
        var height = 110 + 650 * MathF.Pow(t, 0.85f);
        var width = 9 + 16 * t;
        var sway = 26 * t;

        // Point on the stem at fraction u of its height. The extra factor u pins the foot to x =
        // 0; the curve leans right, crosses back near u = 0.77 and at stage 20 ends about 21 left
        // of centre. Leaves, branches and blossoms are placed through it, so they follow any
        // change to the curve.
        Vector2 StemAt(float u) => V(sway * MathF.Sin(u * MathF.PI * 1.3f) * u, bottom + height * u);

        // The stem: a tapering curve drawn as stacked segments, a dark edge under a lit face.
        const int seg = 24;
        // All dark segments go down before any lit one; in a single pass each new dark segment
        // would cut across the lit one before it.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < seg; i++)
            {
                var u0 = i / (float)seg;
                var u1 = (i + 1) / (float)seg;
                // Thins the stem to a little under half its foot width; the dark pass is 5 wider
                // so that it shows as an edge.
                var w = width * (1 - 0.55f * u0) + (pass == 0 ? 5 : 0);
                b.Line(StemAt(u0) + (pass == 0 ? V(2, 0) : V(-1, 0)), StemAt(u1) + (pass == 0 ? V(2, 0) : V(-1, 0)), w,
                    pass == 0 ? leafDark : stem);
            }

        // Side branches from stage 7, each with its own leaves and, later, a bud or flower at its tip.
        var branches = stage < 7 ? 0 : Math.Min(4, 1 + (stage - 7) / 3);
        // Places for buds and flowers with their size factors, branches first from the lowest up;
        // the loop that draws them depends on this order.
        var tips = new List<(Vector2 Tip, float Size)>();
        for (var k = 0; k < branches; k++)
        {
            // Branches leave the stem at 0.38, 0.52, 0.66 and 0.80 of its height, the first to the
            // right and then by turns, each shorter than the one below.
            var u = 0.38f + 0.14f * k;
            var side = k % 2 == 0 ? 1 : -1;
            var from = StemAt(u);
            var len = (120 + 90 * t) * (1 - 0.12f * k);
            var mid = from + V(side * len * 0.55f, len * 0.35f);
            var tip = from + V(side * len, len * 0.75f);
            // Both dark strokes come before the lit ones, so the dark edge of the outer half
            // doesn't cover the lit inner half where they meet at mid.
            b.Line(from, mid, width * 0.6f + 4, leafDark);
            b.Line(mid, tip, width * 0.45f + 4, leafDark);
            b.Line(from, mid, width * 0.6f, stem);
            b.Line(mid, tip, width * 0.45f, stem);
            // The angles for the left side mirror the right: 180 - 70 = 110, and below 180 - (-10)
            // = 190.
            DrawLeaf(b, mid, 40 + 30 * t, side > 0 ? 70 : 110, leaf, leafDark);
            DrawLeaf(b, mid + (tip - mid) * 0.6f, 32 + 24 * t, side > 0 ? -10 : 190, leaf, leafDark);
            tips.Add((tip, 1 - 0.1f * k));
        }

        // Leaves along the main stem, alternating sides, growing bigger and more numerous.
        var leaves = Math.Min(12, 2 + stage * 2 / 3);
        for (var i = 0; i < leaves; i++)
        {
            var u = leaves == 1 ? 0.5f : 0.12f + 0.8f * i / (leaves - 1f) * (stage <= 2 ? 0.8f : 1f);
            // Puts both leaves of the sprout at one height, so they open as a pair near the tip
            // instead of being spread along the stem.
            if (stage == 1) u = 0.86f;
            var side = i % 2 == 0 ? 1 : -1;
            var size = (46 + 80 * t) * (1.05f - 0.45f * u) + (stage == 1 ? 8 : 0);
            var angle = side > 0 ? 28 + 22 * u : 152 - 22 * u;
            // The centre is moved outwards by almost half the leaf's length, which leaves its base
            // near the stem.
            DrawLeaf(b, StemAt(u) + V(side * size * 0.45f, 0), size, angle, leaf, leafDark);
        }

        var top = StemAt(1);
        if (stage <= 3)
        {
            // A curled new shoot at the tip.
            DrawLeaf(b, top + V(6, 10), 26 + 8 * stage, 75, Light(leaf, 0.25f), leafDark);
            DrawLeaf(b, top + V(-8, 8), 22 + 6 * stage, 115, Light(leaf, 0.3f), leafDark);
        }

        // Must be added last: the loop below takes the last entry for the crown, which flowers
        // first and largest.
        tips.Add((top, 1.35f));
        // Buds first appear at stage 9; from stage 12 they open, tip by tip, into flowers that grow and colour up.
        for (var i = 0; i < tips.Count; i++)
        {
            var (tip, k) = tips[i];
            var isTop = i == tips.Count - 1;
            // The crown opens at 12, the branches at 13, 15, 17 and 19, from the lowest up.
            var opensAt = isTop ? 12 : 13 + i * 2;
            // The crown has a bud from stage 9. A branch waits until 10 + i, so the lowest, grown
            // at 7, stays bare until 10, and the second, grown at 10, until 11.
            if (stage < 9 || (!isTop && stage < 10 + i)) continue;
            if (stage < opensAt) Bud(b, tip, (24 + 3 * (stage - 9)) * k, Light(PetalTones[0], 0.1f), leafDark);
            else
            {
                // Reaches full size in five stages: the crown is at 0.2 when it opens at 12 and at
                // 1 from 16, while the top branch, open at 19, gets only to 0.4.
                var bloom = Math.Min(1f, (stage - opensAt + 1) / 5f);
                // Spreads the six tones over stages 12 to 20: 12 gives 0, 15 gives 2, 18 gives 4
                // and 20 gives 5. No flower opens before 12, so the index can't be negative.
                var tone = PetalTones[Math.Min(PetalTones.Length - 1, (stage - 12) * PetalTones.Length / 9)];
                Flower(b, tip, (36 + 42 * bloom) * k, isTop ? 6 : 5, tone, stage);
            }
        }

        // Small blossoms among the leaves at the last stages, and a sparkle over the crown at full flower.
        if (stage >= 17)
            for (var i = 0; i < stage - 15; i++)
            {
                // Two blossoms at stage 17, one more per stage up to five at 20, climbing the stem
                // and moving farther out, starting on the left.
                var u = 0.3f + 0.13f * i;
                var side = i % 2 == 0 ? -1 : 1;
                Flower(b, StemAt(u) + V(side * (70 + 20 * i), 30), 26, 5, PetalTones[(i + 2) % PetalTones.Length], stage);
            }
        if (stage == Stages)
        {
            Sparkle(b, top + V(-110, 70), 20, Ink.GoldLight);
            Sparkle(b, top + V(120, 20), 16, Ink.GoldLight);
            Sparkle(b, top + V(40, 130), 12, Color.White);
        }
        return new Sprite(StageName(stage), StageSize, b.Build());
    }

    /// <summary>
    /// Draws a leaf centred on c, size long and turned by deg. The outline is built at length 1,
    /// along the upper edge and back along the lower, flatter one (0.32 against 0.24), then scaled
    /// and rotated.
    /// </summary>
    private static void DrawLeaf(DrawingBuilder b, Vector2 c, float size, float deg, Color face, Color edge)
    {
        var pts = new Vector2[22];
        for (var i = 0; i <= 10; i++) pts[i] = V(-0.5f + i / 10f, 0.32f * MathF.Sin(MathF.PI * i / 10f));
        for (var i = 0; i <= 10; i++) pts[11 + i] = V(0.5f - i / 10f, -0.24f * MathF.Sin(MathF.PI * i / 10f));
        var leaf = new Vector2[pts.Length];
        var shadow = new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++)
        {
            leaf[i] = c + Rot(pts[i] * size, deg);
            // Shifted after the rotation, so the dark edge shows on the underside whatever way the
            // leaf points.
            shadow[i] = leaf[i] + V(0, -4);
        }
        b.Polygon(shadow, edge);
        b.Polygon(leaf, Paint.Linear(c + Rot(V(0, 0.3f) * size, deg), Light(face, 0.22f), c + Rot(V(0, -0.25f) * size, deg), face));
        b.Line(c + Rot(V(-0.46f, 0) * size, deg), c + Rot(V(0.4f, 0.02f) * size, deg), Math.Max(2, size * 0.045f), A(edge, 0.8f));
    }

    private static void Bud(DrawingBuilder b, Vector2 c, float r, Color petal, Color sepal)
    {
        b.Ellipse(c + V(0, r * 0.55f), V(r * 1.3f, r * 1.8f), Paint.Linear(c + V(0, r * 1.4f), Light(petal, 0.3f), c, petal));
        // Drawn last, so the sepals cover the lower part of the petals.
        b.Polygon([c + V(-r * 0.8f, r * 0.2f), c + V(0, r * 0.9f), c + V(r * 0.8f, r * 0.2f), c + V(0, -r * 0.3f)], sepal);
    }

    /// <summary>
    /// Draws petals evenly around c, the first pointing up. Each petal's dark copy is painted just
    /// before it and so falls on the previous petal, which keeps neighbours apart.
    /// </summary>
    private static void Flower(DrawingBuilder b, Vector2 c, float r, int petals, Color tone, int stage)
    {
        var dark = Shade(tone, 0.82f);
        for (var i = 0; i < petals; i++)
        {
            var deg = 90 + i * 360f / petals;
            var p = Polar(c, r * 0.55f, deg);
            b.Ellipse(p + V(0, -3), V(r * 0.95f, r * 0.62f), dark, deg);
            // The gradient is centred on the flower, not on the petal, so all petals are lightest
            // towards the heart.
            b.Ellipse(p, V(r * 0.95f, r * 0.62f), Paint.Radial(c, r * 1.1f, Light(tone, 0.55f), tone), deg);
        }
        // Richer flowers get an inner ring of petals.
        if (stage >= 16)
            for (var i = 0; i < petals; i++)
            {
                // The half step sets the inner petals between the outer ones, 30 degrees off with
                // six petals.
                var deg = 90 + (i + 0.5f) * 360f / petals;
                b.Ellipse(Polar(c, r * 0.32f, deg), V(r * 0.55f, r * 0.36f), Light(tone, 0.35f), deg);
            }
        b.Circle(c, r * 0.3f, Ink.HoneyDark);
        b.Circle(c + V(-1, 2), r * 0.25f, Paint.Radial(c + V(-r * 0.08f, r * 0.1f), r * 0.3f, Ink.GoldLight, Ink.Honey));
    }

    // ------------------------------------------------------------------ the pot, the seed, the garden

    private static Sprite PotArt()
    {
        var b = new DrawingBuilder();
        var terracotta = Color.FromHex("#E98B5A");
        var dark = Color.FromHex("#B8603A");
        b.Ellipse(V(0, -150), V(380, 50), Ink.Shadow);
        b.Polygon([V(-150, 60), V(150, 60), V(118, -140), V(-118, -140)], dark);
        b.Polygon([V(-146, 64), V(146, 64), V(114, -134), V(-114, -134)],
            Paint.Linear(V(-140, 0), Light(terracotta, 0.15f), V(140, 0), Shade(terracotta, 0.9f)));
        // The rim hides the body's top edge, and the soil is painted over the rim, so the pot
        // looks open.
        b.Rect(V(0, 74), V(350, 70), dark, 26);
        b.Rect(V(0, 80), V(342, 62), Paint.Linear(V(0, 110), Light(terracotta, 0.25f), V(0, 50), terracotta), 24);
        b.Ellipse(V(0, 108), V(300, 34), Color.FromHex("#6B4A32"));
        b.Ellipse(V(0, 112), V(280, 24), Color.FromHex("#8A6244"));
        // A painted band of dots on the pot: the board's friendly touch.
        for (var i = -2; i <= 2; i++) b.Circle(V(i * 48, -30), 12, A(Ink.Cream, 0.85f));
        b.Rect(V(-88, 10), V(16, 100), A(Color.White, 0.22f), 8);
        return new Sprite(Pot, V(400, 320), b.Build());
    }

    private static Sprite SeedArt()
    {
        var b = new DrawingBuilder();
        b.Ellipse(V(0, -8), V(130, 170), Color.FromHex("#7A4E2D"), -18);
        b.Ellipse(V(0, 0), V(124, 164), Paint.Radial(V(-24, 30), 110, Color.FromHex("#D9A066"), Color.FromHex("#A86B3C")), -18);
        b.Ellipse(V(-22, 34), V(30, 56), A(Color.White, 0.35f), -18);
        // The same two greens as the leaves of stage 1, so seed and sprout match.
        DrawLeaf(b, V(22, 82), 56, 60, Color.FromHex("#A8E08C"), Color.FromHex("#74B85E"));
        return new Sprite(Seed, V(200, 220), b.Build());
    }

    private static Sprite GardenArt()
    {
        var size = V(1080, 1920);
        var b = new DrawingBuilder();
        b.Rect(Vector2.Zero, size, Vert(960, Color.FromHex("#CFEFFF"), -200, Color.FromHex("#FFF4E0")));
        // The glow fades to fully transparent at its own radius, so it has no visible border
        // around the sun.
        b.Circle(V(330, 700), 150, Paint.Radial(V(330, 700), 150, A(Ink.GoldLight, 0.9f), A(Ink.GoldLight, 0f)));
        b.Circle(V(330, 700), 70, Ink.GoldLight);
        foreach (var (x, y, k) in new[] { (-330f, 640f, 1f), (-60f, 760f, 0.7f), (420f, 420f, 0.8f) })
        {
            b.Ellipse(V(x, y), V(220 * k, 90 * k), A(Color.White, 0.9f));
            b.Ellipse(V(x + 60 * k, y + 30 * k), V(150 * k, 100 * k), A(Color.White, 0.9f));
        }
        b.Ellipse(V(-380, -520), V(900, 420), Color.FromHex("#BFE6A6"));
        b.Ellipse(V(420, -560), V(900, 380), Color.FromHex("#A8DB8E"));
        // The meadow starts at -600 and covers the lower part of both hills. It runs far below the
        // picture's edge at -960, but its gradient ends there, so the full colour range is
        // visible.
        b.Rect(V(0, -1300), V(1080, 1400), Vert(-600, Color.FromHex("#9CD484"), -960, Color.FromHex("#7CC66B")));
        for (var i = 0; i < 9; i++)
        {
            var x = -480 + i * 120;
            // Cycles through three rows, at -700, -760 and -820, so the daisies don't stand in a
            // line.
            var y = -700 - (i % 3) * 60;
            b.Circle(V(x, y), 10, A(Color.White, 0.8f));
            b.Circle(V(x, y), 5, Ink.Honey);
        }
        return new Sprite(Garden, size, b.Build());
    }

    // ------------------------------------------------------------------ creators, effects, guide

    private static Sprite BubbleArt()
    {
        var b = new DrawingBuilder();
        // Same radius as the white disc but 6 lower, so only a thin crescent of shadow shows
        // beneath.
        b.Circle(V(0, -6), 92, Ink.Shadow);
        b.Circle(Vector2.Zero, 92, Color.White);
        b.Circle(Vector2.Zero, 84, Paint.Radial(V(-20, 30), 110, Color.FromHex("#FFFDF5"), Color.FromHex("#FFE7B8")));
        b.Ellipse(V(-30, 46), V(60, 26), A(Color.White, 0.8f), 20);
        return new Sprite(Bubble, V(200, 200), b.Build());
    }

    private static Sprite RingArt()
    {
        var b = new DrawingBuilder();
        b.Ring(Vector2.Zero, 104, 14, Paint.Linear(V(0, 104), Ink.Leaf, V(0, -104), Ink.LeafDark));
        return new Sprite(Ring, V(212, 212), b.Build());
    }

    private static Sprite BeamArt()
    {
        var b = new DrawingBuilder();
        // Strongest at the bottom and clear at the top. EnergyEffect sets the pivot at the bottom
        // and stretches the height, so the solid end stays put while the beam rises.
        b.Rect(Vector2.Zero, V(70, 600), Paint.Linear(V(0, 300), A(Ink.GoldLight, 0f), V(0, -300), A(Ink.Honey, 0.75f)), 35);
        b.Rect(Vector2.Zero, V(26, 560), Paint.Linear(V(0, 280), A(Color.White, 0f), V(0, -280), A(Color.White, 0.9f)), 13);
        return new Sprite(Beam, V(80, 600), b.Build());
    }

    private static Sprite BurstArt()
    {
        var b = new DrawingBuilder();
        for (var i = 0; i < 12; i++)
        {
            var deg = i * 30f;
            // A thin ray from radius 60 to 300, one every 30 degrees. Everything is placed around
            // the centre because UpgradeEffect rotates the picture.
            b.Polygon([Polar(Vector2.Zero, 60, deg - 6), Polar(Vector2.Zero, 300, deg), Polar(Vector2.Zero, 60, deg + 6)],
                A(Ink.GoldLight, 0.55f));
        }
        b.Ring(Vector2.Zero, 180, 18, A(Color.White, 0.85f));
        for (var i = 0; i < 8; i++) Sparkle(b, Polar(Vector2.Zero, 240, i * 45 + 20), 22, i % 2 == 0 ? Color.White : Ink.GoldLight);
        return new Sprite(Burst, V(620, 620), b.Build());
    }

    private static Sprite HandArt()
    {
        var b = new DrawingBuilder();
        var skin = Color.FromHex("#FFE0C2");
        var edge = Color.FromHex("#C98F67");
        // A pointing hand: index finger up-left, the fist below.
        b.Rect(V(-22, 40), V(44, 120), edge, 22, 20);
        b.Rect(V(-22, 42), V(36, 112), skin, 18, 20);
        // The fist comes after the finger and covers its lower end, joining the two; the shared 20
        // degree tilt keeps them in line.
        b.Rect(V(12, -40), V(130, 120), edge, 44, 20);
        b.Rect(V(12, -38), V(122, 112), skin, 40, 20);
        b.Rect(V(-10, 80), V(20, 26), A(Color.White, 0.7f), 8, 20);
        return new Sprite(Hand, V(200, 240), b.Build());
    }

    private static Sprite ArrowArt()
    {
        var b = new DrawingBuilder();
        Vector2[] arrow = [V(0, 60), V(50, 6), V(20, 6), V(20, -54), V(-20, -54), V(-20, 6), V(-50, 6)];
        // A darker copy 6 lower, painted first so that it shows as the arrow's lower edge.
        Soft(b, Move(arrow, V(0, -6)), Ink.LeafDark, 10);
        Soft(b, arrow, Paint.Linear(V(0, 60), Light(Ink.Leaf, 0.3f), V(0, -54), Ink.Leaf), 10);
        return new Sprite(Arrow, V(130, 140), b.Build());
    }

    private static Sprite LeafArt()
    {
        var b = new DrawingBuilder();
        // A length of 70 in a 90 square leaves room for the tilt and the dark edge below.
        DrawLeaf(b, Vector2.Zero, 70, 30, Ink.Leaf, Ink.LeafDark);
        return new Sprite(Leaf, V(90, 90), b.Build());
    }
}
