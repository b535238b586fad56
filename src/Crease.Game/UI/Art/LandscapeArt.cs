/*
 * Paints section landscapes as vector sprites, on a canvas with its origin in the middle and y
 * pointing up. Landscape wraps a new DrawingBuilder in a Scene, calls the one scene method chosen
 * by the index and builds the sprite. A scene method paints from back to front with the building
 * blocks in the second half of the class, and what is painted later covers what came before. The
 * blocks share the builder and one random state seeded from the index, so adding, removing or
 * reordering a call that draws random numbers changes the random details after it in that scene.
 */
using System.Numerics;
using Crease.Engine;
using static Crease.Game.UI.Art.Pen;

namespace Crease.Game.UI.Art;

/// <summary>
/// The twelve section landscapes, a day running from a spring dawn to a winter aurora. Each is layered the way a
/// painter would: sky, glow, sun or moon, clouds, far hills paler than near ones, then water, trees and houses.
/// Every shape is kept inside the picture (glows are rectangles clipped to it with a radial paint).
/// </summary>
internal static class LandscapeArt
{
    public static readonly Vector2 Size = new(1000, 700);
    /// <summary>
    /// Half the picture's width and height, so the visible area runs from -500 to 500 and from -350
    /// to 350. They must stay half of Size when either changes.
    /// </summary>
    private const float W = 500, H = 350;

    /// <summary>
    /// Matches the scenes in the switch below, which count from 1. Adding a scene means changing
    /// both.
    /// </summary>
    public const int Count = 12;

    /// <summary>
    /// Number 12 reaches the default case, and so does any index outside 1 to 11. An index of 13
    /// would show the Aurora layout too, but with its random details placed differently, as the
    /// seed comes from the index.
    /// </summary>
    public static Sprite Landscape(string name, int index)
    {
        var b = new DrawingBuilder();
        var s = new Scene(b, index);
        switch (index)
        {
            case 1: s.SpringDawn(); break;
            case 2: s.MorningHills(); break;
            case 3: s.NoonLake(); break;
            case 4: s.SummerBeach(); break;
            case 5: s.AfternoonFields(); break;
            case 6: s.AutumnForest(); break;
            case 7: s.GoldenSunset(); break;
            case 8: s.DuskMountains(); break;
            case 9: s.EveningVillage(); break;
            case 10: s.MoonNight(); break;
            case 11: s.WinterNight(); break;
            default: s.Aurora(); break;
        }
        return new Sprite(name, Size, b.Build());
    }

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// One instance serves one picture: it holds the builder being filled and the position in the
    /// random sequence.
    /// </summary>
    private sealed class Scene(DrawingBuilder b, int seed)
    {
        /// <summary>
        /// The state must not be zero, because the shifts and XORs in Rnd would then return zero
        /// for ever. Index 1 gives 7936 and index 12 gives 95045.
        /// </summary>
        private uint _rand = (uint)(seed * 7919 + 17);

        /// <summary>A small, stable pseudo-random number in 0..1 (the same picture on every run and runtime).</summary>
        private float Rnd()
        {
            // One xorshift step on 32 bits. It uses integers only and is seeded by the index,
            // which makes the sequence repeatable.
            _rand ^= _rand << 13;
            _rand ^= _rand >> 17;
            _rand ^= _rand << 5;
            // The remainder gives steps of 0.0001 from 0 to 0.9999, so 1 itself is not returned.
            return (_rand % 10000) / 10000f;
        }

        /// <summary>
        /// Takes exactly one step of the sequence. When a call has several Rnd arguments, C#
        /// evaluates them from left to right, so swapping them changes the picture.
        /// </summary>
        private float Rnd(float lo, float hi) => lo + (hi - lo) * Rnd();

        // ------------------------------------------------------------ the scenes

        public void SpringDawn()
        {
            // The sky must come first because it fills the whole canvas and would cover anything
            // painted before it.
            Sky(C("#F7B7C8"), C("#FFE6C2"), 40);
            Glow(V(-180, 20), 420, A(C("#FFF3C4"), 0.9f));
            Sun(V(-180, 30), 62, C("#FFF6D8"), C("#FFD6A0"));
            Cloud(V(230, 220), 190, A(C("#FFE3EC"), 0.85f));
            Cloud(V(-330, 250), 130, A(C("#FFE9F0"), 0.75f));
            Cloud(V(20, 150), 90, A(C("#FFF1F4"), 0.6f));
            // Each hill is filled down to the bottom edge, so hills go from the farthest and
            // highest to the nearest and lowest. Different phases keep their crests from lining
            // up.
            Hill(10, 40, 0.006f, 0.3f, Vert(60, C("#D7B8D8"), -40, C("#E6CCE0")));
            Hill(-40, 34, 0.008f, 1.7f, Vert(20, C("#A9D98F"), -120, C("#8CCB7A")));
            // The trees come after the hill they stand on and before the front hill, which may
            // overlap them but is never behind them.
            BlossomTree(V(330, -40), 1.1f);
            BlossomTree(V(420, -70), 0.8f);
            BlossomTree(V(-400, -70), 0.9f);
            Hill(-140, 26, 0.01f, 4.1f, Vert(-100, C("#8FD17A"), -350, C("#5FAF55")));
            Flowers(-180, 70, [C("#FFFFFF"), C("#FF9CB8"), C("#FFE07A")]);
            // Painted after the flowers, so the path covers those that happened to land on it.
            Path(V(-60, -350), V(60, -350), V(10, -150), C("#F4DDB4"));
            Birds(V(120, 260), 3, C("#9B6A7E"));
        }

        public void MorningHills()
        {
            Sky(C("#8ED2F5"), C("#FFF2D6"), -20);
            Glow(V(320, 220), 360, A(C("#FFF6CF"), 0.85f));
            Sun(V(320, 220), 52, C("#FFF9E0"), C("#FFE08A"));
            Cloud(V(-260, 220), 200, A(Color.White, 0.9f));
            Cloud(V(60, 270), 120, A(Color.White, 0.8f));
            Hill(20, 50, 0.007f, 0.8f, Vert(70, C("#B9DDB0"), -40, C("#A6D39C")));
            Hill(-50, 44, 0.009f, 2.5f, Vert(0, C("#93CF78"), -140, C("#7DC167")));
            Farmhouse(V(250, -70), 1f);
            RoundTree(V(150, -80), 0.8f, C("#5FAF55"));
            RoundTree(V(380, -90), 0.9f, C("#4F9A42"));
            Hill(-150, 36, 0.008f, 5.2f, Vert(-110, C("#86C96A"), -350, C("#5AA84C")));
            Path(V(-140, -350), V(-20, -350), V(130, -100), C("#EBD3A4"));
            // Scale gives the depth: these near trees use 1.3 and 1, against 0.8 and 0.9 for the
            // ones by the farmhouse higher up.
            RoundTree(V(-380, -190), 1.3f, C("#4F9A42"));
            RoundTree(V(-250, -210), 1f, C("#5FAF55"));
            Flowers(-200, 30, [C("#FFFFFF"), C("#FFE07A")]);
        }

        public void NoonLake()
        {
            Sky(C("#4FB3F0"), C("#D8F1FF"), -40);
            Glow(V(-60, 280), 300, A(Color.White, 0.8f));
            Sun(V(-60, 280), 46, C("#FFFFF2"), C("#FFF3B0"));
            Cloud(V(-330, 180), 160, A(Color.White, 0.95f));
            Cloud(V(310, 230), 210, A(Color.White, 0.95f));
            // The first and last peaks lie outside the picture at -520 and 520 so that the range
            // runs off both sides. Heights of 190, 160 and 210 get snow; 80 and 60 are the dips
            // between them.
            Mountains(-10, [(-520f, 0f), (-330f, 190f), (-180f, 80f), (-30f, 160f), (150f, 60f), (330f, 210f), (520f, 30f)],
                Vert(210, C("#8FB9E3"), -10, C("#B9D6F0")), A(Color.White, 0.9f));
            Hill(-40, 18, 0.012f, 1f, Vert(0, C("#7DC167"), -60, C("#62AE55")));
            // The trees stand only 30 apart, so neighbours overlap into a tree line. The random
            // shift and scale keep the row from looking regular.
            for (var i = 0; i < 9; i++) Pine(V(-470 + i * 30 + Rnd(-6, 6), -40), Rnd(0.7f, 1f), C("#3F8A48"), false);
            for (var i = 0; i < 7; i++) Pine(V(290 + i * 32 + Rnd(-6, 6), -40), Rnd(0.7f, 1f), C("#3F8A48"), false);
            // The hill behind reaches the bottom of the picture, so the water has to be painted
            // over it.
            Water(-50, -260, C("#5BBDEB"), C("#2F8FD0"));
            Ripples(-60, -250, 14, A(Color.White, 0.45f));
            Boat(V(90, -140), 1f);
            Shore(-250, Vert(-240, C("#8CCB7A"), -350, C("#5FAF55")));
            RoundTree(V(-400, -260), 1.2f, C("#4F9A42"));
            RoundTree(V(420, -270), 1f, C("#5FAF55"));
            Flowers(-300, 24, [C("#FFFFFF"), C("#FF9CB8")]);
        }

        public void SummerBeach()
        {
            Sky(C("#38B6F2"), C("#CFF3FF"), 0);
            Glow(V(300, 250), 320, A(C("#FFFBE0"), 0.8f));
            Sun(V(300, 250), 56, C("#FFFFF0"), C("#FFE066"));
            Cloud(V(-300, 230), 150, A(Color.White, 0.95f));
            Cloud(V(20, 180), 100, A(Color.White, 0.85f));
            // Sea in bands, lighter near the shore.
            b.Rect(V(0, -30), V(1000, 140), Vert(40, C("#1F93D6"), -100, C("#2FC0D8")));
            // The first band ends at -100 and this one starts at -90, so they overlap by 10 and no
            // sky shows between them.
            b.Rect(V(0, -120), V(1000, 60), Vert(-90, C("#3FD3D0"), -150, C("#7FE6D4")));
            Ripples(30, -140, 10, A(Color.White, 0.55f));
            Island(V(-250, 38), 130, C("#6FB86A"));
            // Sand with a wet edge and foam.
            var sand = Wavy(-150, 14, 0.012f, 2f);
            b.Polygon(sand, Vert(-140, C("#FFE7B0"), -350, C("#F5CC86")));
            // The sand outline has 28 points: a bottom corner, 26 along the wave and the other
            // corner. Skipping 2 and taking 24 leaves the wave from x = -460 to 460, so the foam
            // follows the sand without running along the picture's edges.
            b.Polyline(sand.Skip(2).Take(sand.Length - 4), 8, A(Color.White, 0.8f));
            Umbrella(V(-200, -200), 1f);
            Palm(V(330, -250), 1.1f);
            Starfish(V(-60, -290), C("#FF8A65"));
            Shell(V(120, -310), C("#FFD1DC"));
            Birds(V(-100, 260), 3, C("#5A7A90"));
        }

        public void AfternoonFields()
        {
            Sky(C("#7CC6F0"), C("#FFE4B0"), -10);
            Glow(V(-320, 200), 380, A(C("#FFF0C0"), 0.85f));
            Sun(V(-320, 200), 50, C("#FFF8DA"), C("#FFD36A"));
            Cloud(V(120, 240), 220, A(Color.White, 0.9f));
            Cloud(V(400, 170), 110, A(Color.White, 0.8f));
            Hill(0, 30, 0.008f, 1.3f, Vert(30, C("#B8D49A"), -20, C("#A9CB8A")));
            Barn(V(300, 0), 1f);
            RoundTree(V(180, 10), 0.8f, C("#5FAF55"));
            RoundTree(V(420, 10), 0.7f, C("#4F9A42"));
            // Fields: stripes that fan out towards the viewer.
            Color[] rows = [C("#F2C75A"), C("#9CCB62"), C("#E8B44A"), C("#B5D96E"), C("#F5D070"), C("#8CC05A")];
            var top = -10f;
            for (var i = 0; i < 6; i++)
            {
                // The square term makes each strip taller than the one behind it, which gives the
                // perspective. The edges fall at -10, -29, -66, -121, -194 and -285.
                float y0 = top - i * i * 9 - i * 10, y1 = top - (i + 1) * (i + 1) * 9 - (i + 1) * 10;
                // The last strip would end at -394, so it is cut at the bottom of the picture.
                y1 = Math.Max(y1, -350);
                b.Polygon([V(-500, y0), V(500, y0 + 6), V(500, y1 + 6), V(-500, y1)], rows[i]);
                for (var k = -6; k <= 6; k++)
                {
                    var x0 = k * 80f;
                    // A furrow starts at 0.6 of its x and ends at 1.25 of it, so the lines fan
                    // out. For k = 6 that is 288 to 600, and the clamp brings 600 back to 497,
                    // which leaves room for half the stroke.
                    b.Line(V(Math.Clamp(x0 * 0.6f, -W + 3, W - 3), y0 - 2), V(Math.Clamp(x0 * 1.25f, -W + 3, W - 3), y1 + 2), 2.5f, A(Shade(rows[i], 0.8f), 0.6f));
                }
                // Bales sit on the third and fifth strips at scales of 0.84 and 1.08, a little
                // above the middle of the strip. Each is painted before the next strip.
                if (i == 2 || i == 4) HayBale(V(-260 + i * 60, (y0 + y1) / 2 + 10), 0.6f + i * 0.12f);
            }
            Birds(V(-40, 280), 4, C("#8A6A5A"));
        }

        public void AutumnForest()
        {
            Sky(C("#F6B66E"), C("#FFE7C2"), 0);
            Glow(V(120, 160), 380, A(C("#FFF0C8"), 0.8f));
            Sun(V(120, 150), 54, C("#FFF6DC"), C("#FFC879"));
            Cloud(V(-300, 240), 180, A(C("#FFF3E4"), 0.85f));
            Hill(0, 40, 0.007f, 0.4f, Vert(40, C("#E9A27A"), -40, C("#DB9470")));
            Color[] crowns = [C("#E8683A"), C("#F2A03A"), C("#D94A3A"), C("#F7C04A"), C("#C8552F")];
            for (var i = 0; i < 12; i++)
                RoundTree(V(-470 + i * 86 + Rnd(-20, 20), Rnd(-30, -10)), Rnd(0.55f, 0.8f), crowns[i % crowns.Length]);
            Hill(-110, 30, 0.01f, 3.3f, Vert(-80, C("#D98A4A"), -350, C("#B8673A")));
            // The near row starts two colours further on in the list, is larger and comes after
            // the hill, so it stands out from the row behind.
            for (var i = 0; i < 6; i++)
                RoundTree(V(-430 + i * 175 + Rnd(-20, 20), -170 + Rnd(-20, 10)), Rnd(1f, 1.3f), crowns[(i + 2) % crowns.Length]);
            Path(V(-40, -350), V(80, -350), V(20, -140), C("#F2C58E"));
            // The leaves are scattered over nearly the whole picture and painted late, so they
            // fall in front of the trees.
            for (var i = 0; i < 26; i++)
                FallingLeaf(V(Rnd(-470, 470), Rnd(-320, 300)), crowns[i % crowns.Length], Rnd(0, 360));
            Mushroom(V(-180, -300), 1f);
            Mushroom(V(-150, -310), 0.7f);
        }

        public void GoldenSunset()
        {
            Sky(C("#F58A6E"), C("#FFD27A"), 0);
            Glow(V(0, 20), 520, A(C("#FFE8A0"), 0.95f));
            Sun(V(0, 40), 90, C("#FFF2B8"), C("#FFB347"));
            Cloud(V(-300, 200), 220, A(C("#FFB48A"), 0.8f));
            Cloud(V(320, 250), 160, A(C("#FFC09A"), 0.7f));
            Cloud(V(250, 120), 100, A(C("#FFCFA0"), 0.55f));
            // Sea catching the light, with the sun's path.
            Water(-10, -350, C("#F7A26A"), C("#B9566E"));
            // The glints run from y = -20 to about -310, spread further apart and grow from 40 to
            // 238 wide. Their alpha falls from 0.8 to 0.36, so the path widens and fades towards
            // the viewer.
            for (var i = 0; i < 12; i++)
            {
                var y = -20 - i * i * 2.4f;
                var w = 40 + i * 18;
                b.Rect(V(Rnd(-10, 10), y), V(w, 5 + i * 0.6f), A(C("#FFE9A8"), 0.8f - i * 0.04f), 3);
            }
            Island(V(-330, 0), 220, C("#9A4E6A"));
            Island(V(360, -4), 160, C("#8A4464"));
            // Passing a tint turns the palm into a silhouette in that colour.
            Palm(V(-390, -8), 0.6f, C("#6E3350"));
            Birds(V(160, 220), 4, C("#8A3E52"));
        }

        public void DuskMountains()
        {
            Sky(C("#4E4A8F"), C("#F5A27E"), -40);
            Glow(V(-200, -20), 460, A(C("#FFC58A"), 0.7f));
            // Stars come before the moon and mountains, which then cover the ones that fall behind
            // them.
            Stars(36, 160);
            Moon(V(330, 240), 34, C("#FFF1D0"), crescent: true, skyTint: C("#534E90"));
            Mountains(-30, [(-520f, 40f), (-380f, 230f), (-250f, 120f), (-120f, 260f), (40f, 110f), (210f, 220f), (360f, 90f), (520f, 170f)],
                Vert(260, C("#9B84C4"), -30, C("#B895C6")), A(C("#FFE6EE"), 0.9f));
            Mountains(-80, [(-520f, 60f), (-300f, -10f), (-150f, 100f), (60f, -20f), (260f, 120f), (520f, 0f)],
                Vert(120, C("#6E5E9E"), -80, C("#7D68A8")), A(C("#F2DDF0"), 0.8f));
            Hill(-180, 24, 0.01f, 2f, Vert(-140, C("#3E3A6E"), -350, C("#2C2A55")));
            for (var i = 0; i < 14; i++) Pine(V(-480 + i * 72 + Rnd(-14, 14), -200 + Rnd(-24, 10)), Rnd(1.1f, 1.6f), C("#26244A"), false);
            Fireflies(12);
        }

        public void EveningVillage()
        {
            Sky(C("#2E3F85"), C("#F7A88A"), -60);
            Glow(V(0, -60), 560, A(C("#FFC89A"), 0.6f));
            Stars(30, 90);
            Moon(V(-350, 250), 30, C("#FFF3D6"), crescent: true, skyTint: C("#34468A"));
            Hill(-40, 40, 0.008f, 1.1f, Vert(0, C("#5E5A9A"), -80, C("#4E4A88")));
            var houses = new (float X, float Y, float S, Color Wall, Color Roof)[]
            {
                (-380, -110, 0.9f, C("#F2D7B6"), C("#C0504A")), (-250, -90, 1.1f, C("#F6E2C6"), C("#8A4E7A")),
                (-110, -120, 0.8f, C("#EAD0B0"), C("#C0504A")), (40, -95, 1.2f, C("#F6E2C6"), C("#5F6FAF")),
                (200, -115, 0.9f, C("#F2D7B6"), C("#8A4E7A")), (340, -95, 1.05f, C("#EAD0B0"), C("#C0504A")),
            };
            // Walls and roofs are darkened here for the evening, while House picks the window
            // colour itself, so the lit panes stay bright.
            foreach (var h in houses) House(V(h.X, h.Y), h.S, Shade(h.Wall, 0.8f), Shade(h.Roof, 0.85f), lit: true);
            Hill(-200, 16, 0.012f, 3.6f, Vert(-170, C("#3F3A70"), -350, C("#2E2A58")));
            for (var i = 0; i < 4; i++) Lamp(V(-360 + i * 240, -230));
            Path(V(-60, -350), V(60, -350), V(0, -200), C("#8E77A8"));
        }

        public void MoonNight()
        {
            Sky(C("#141E4A"), C("#3A4A8C"), -60);
            Stars(90, 220);
            Glow(V(200, 200), 300, A(C("#C8D8FF"), 0.5f));
            Moon(V(200, 200), 70, C("#FFF6DC"), crescent: false, skyTint: default);
            Cloud(V(-260, 160), 160, A(C("#6A78B0"), 0.5f));
            Hill(-30, 50, 0.007f, 2.2f, Vert(20, C("#2C3870"), -60, C("#27336A")));
            // The nine bars that follow are centred near x = 200, straight under the moon. They go
            // from y = -100 to -236, narrow from 120 to 56 and fade from 0.75 to 0.27, all within
            // the water.
            Water(-80, -260, C("#22306A"), C("#18245A"));
            // The moon's reflection broken by ripples.
            for (var i = 0; i < 9; i++)
                b.Rect(V(200 + Rnd(-10, 10), -100 - i * 17), V(120 - i * 8, 6), A(C("#FFF1C8"), 0.75f - i * 0.06f), 3);
            Shore(-230, Vert(-220, C("#1E2A5A"), -350, C("#121B42")));
            for (var i = 0; i < 5; i++) Pine(V(-470 + i * 46, -290 + Rnd(-10, 10)), Rnd(1.3f, 1.7f), C("#0E1638"), false);
            RoundTree(V(400, -310), 1.1f, C("#101A40"));
            Fireflies(16);
        }

        public void WinterNight()
        {
            Sky(C("#1D2B5E"), C("#7A8FC8"), -80);
            Stars(50, 150);
            Glow(V(-300, 230), 260, A(C("#DDE6FF"), 0.5f));
            Moon(V(-300, 230), 48, C("#F4F6FF"), crescent: false, skyTint: default);
            Hill(-40, 44, 0.008f, 0.7f, Vert(10, C("#C7D4F0"), -60, C("#AFC0E6")));
            for (var i = 0; i < 8; i++) Pine(V(-120 + i * 40 + Rnd(-8, 8), -50), Rnd(0.8f, 1.1f), C("#2D4A6A"), true);
            Cottage(V(280, -80), 1.1f);
            Hill(-170, 30, 0.01f, 4f, Vert(-130, C("#EAF1FF"), -350, C("#C3D2EE")));
            Pine(V(-400, -230), 1.8f, C("#284460"), true);
            Pine(V(-300, -250), 1.3f, C("#2D4A6A"), true);
            Pine(V(430, -240), 1.5f, C("#284460"), true);
            Snowman(V(120, -250), 1f);
            // Snow is painted last so that it falls in front of everything. A flake's centre stays
            // within 490 by 340 and its radius below 5.5, so it does not cross the edge.
            for (var i = 0; i < 70; i++) b.Circle(V(Rnd(-490, 490), Rnd(-340, 340)), Rnd(2, 5.5f), A(Color.White, Rnd(0.55f, 0.95f)));
        }

        public void Aurora()
        {
            Sky(C("#081A33"), C("#1F4A6A"), -80);
            Stars(90, 260);
            // The three bands are laid over the stars and before the mountains, so the peaks stand
            // in front of the light.
            AuroraBand(200, 70, 0.006f, 0.5f, C("#5CF2B0"), 0.6f);
            AuroraBand(130, 50, 0.008f, 2f, C("#7AE0FF"), 0.45f);
            AuroraBand(250, 40, 0.01f, 3.5f, C("#C68CFF"), 0.4f);
            Mountains(-30, [(-520f, 20f), (-360f, 190f), (-200f, 60f), (-60f, 220f), (120f, 80f), (300f, 200f), (520f, 40f)],
                Vert(220, C("#3A5878"), -30, C("#2A4462")), A(C("#E8F6FF"), 0.95f));
            Water(-40, -230, C("#16365A"), C("#0E2444"));
            // Green reflections of the aurora. A bar is centred at most 300 from the middle and is
            // at most 300 wide, so it ends within 450.
            for (var i = 0; i < 6; i++)
                b.Rect(V(Rnd(-300, 300), -60 - i * 28), V(Rnd(140, 300), 5), A(C("#5CF2B0"), 0.4f - i * 0.05f), 3);
            Shore(-220, Vert(-210, C("#D8E8F6"), -350, C("#A8C2DC")));
            for (var i = 0; i < 6; i++) Pine(V(-470 + i * 44, -240 + Rnd(-8, 8)), Rnd(1.2f, 1.6f), C("#17324E"), true);
            for (var i = 0; i < 4; i++) Pine(V(330 + i * 46, -250 + Rnd(-8, 8)), Rnd(1.1f, 1.5f), C("#17324E"), true);
            Igloo(V(40, -270), 1f);
        }

        // ------------------------------------------------------------ building blocks

        private void Sky(Color top, Color horizon, float horizonY)
        {
            // The gradient ends at the horizon's height, yet the rectangle covers the whole
            // picture, so there is always colour behind the ground.
            b.Rect(Vector2.Zero, Size, Paint.Linear(V(0, H), top, V(0, horizonY), horizon));
        }

        /// <summary>A soft light: a rectangle clipped to the picture with a radial paint fading to nothing.</summary>
        private void Glow(Vector2 c, float r, Color color)
        {
            // Cuts the square around the light to the picture. A glow at (320, 220) with radius
            // 360 keeps x from -40 to 500 and y from -140 to 350.
            var lo = Vector2.Max(c - new Vector2(r), V(-W, -H));
            var hi = Vector2.Min(c + new Vector2(r), V(W, H));
            // A light wholly outside the picture leaves an empty or reversed rectangle, so nothing
            // is drawn.
            if (hi.X <= lo.X || hi.Y <= lo.Y) return;
            // The paint keeps the true centre and radius even when the rectangle is cut, so the
            // light is cropped and not squeezed.
            b.Rect((lo + hi) / 2, hi - lo, Paint.Radial(c, r, color, A(color, 0)));
        }

        private void Sun(Vector2 c, float r, Color core, Color rim)
        {
            // The faint halo goes under the disc, a quarter larger.
            b.Circle(c, r * 1.25f, A(rim, 0.35f));
            b.Circle(c, r, Paint.Radial(c + V(-r * 0.2f, r * 0.2f), r * 1.2f, core, rim));
        }

        private void Moon(Vector2 c, float r, Color face, bool crescent, Color skyTint)
        {
            b.Circle(c, r * 1.6f, A(face, 0.12f));
            if (!crescent)
            {
                b.Circle(c, r, Paint.Radial(c + V(-r * 0.3f, r * 0.3f), r * 1.3f, face, Shade(face, 0.85f)));
                b.Circle(c + V(r * 0.3f, r * 0.2f), r * 0.2f, A(Shade(face, 0.8f), 0.6f));
                b.Circle(c + V(-r * 0.25f, -r * 0.35f), r * 0.14f, A(Shade(face, 0.8f), 0.6f));
                b.Circle(c + V(-r * 0.4f, r * 0.25f), r * 0.09f, A(Shade(face, 0.8f), 0.5f));
                return;
            }
            // A crescent: the part of the moon outside a second disc of the same size, offset to the right.
            var d = r * 0.75f;
            // Two equal circles whose centres are d apart cross at this angle from the line
            // joining them. With d at 0.75r it is the arc cosine of 0.375, about 68 degrees.
            var th = MathF.Acos(d / 2 / r) * 180 / MathF.PI;
            // The outline goes the long way round the moon's left side, from 68 to 292 degrees,
            // then back along the second disc from 248 to 112. Both arcs meet at the crossing
            // points, so the shape closes without a gap.
            var pts = Arc(c, r, th, 360 - 2 * th, 28).Concat(Arc(c + V(d, 0), r, 180 + th, -2 * th, 20)).ToArray();
            // Tilts the crescent by 25 degrees about the moon's own centre, so its position does
            // not change.
            b.Polygon(pts.Select(p => c + Rot(p - c, 25)), face);
        }

        private void Cloud(Vector2 c, float w, Color color)
        {
            // The width alone sets the cloud's size: at 200 wide, h is 64, and each puff is a
            // fraction of that.
            var h = w * 0.32f;
            b.Rect(c + V(0, -h * 0.18f), V(w, h * 0.64f), color, h * 0.32f);
            b.Circle(c + V(-w * 0.22f, h * 0.12f), h * 0.48f, color);
            b.Circle(c + V(w * 0.06f, h * 0.3f), h * 0.62f, color);
            b.Circle(c + V(w * 0.28f, h * 0.06f), h * 0.42f, color);
            b.Rect(c + V(0, -h * 0.4f), V(w * 0.9f, h * 0.12f), A(Color.White, color.A * 0.25f), h * 0.06f);
        }

        /// <summary>The outline of ground whose top waves about <paramref name="y"/>, closed along the bottom of the picture.</summary>
        private static Vector2[] Wavy(float y, float amp, float freq, float phase)
        {
            // The result starts with the bottom left corner and ends with the bottom right one,
            // with the wave in between. Hill and SummerBeach slice the array by that layout, so it
            // must be kept.
            var pts = new List<Vector2> { V(-W, -H) };
            for (var x = -W; x <= W + 0.1f; x += 40)
            {
                // The second sine is faster and weaker, which breaks up the even rhythm of the
                // first. The top can leave y by up to 1.45 times amp, so an amp of 40 means up to
                // 58 units.
                var top = y + amp * (MathF.Sin(x * freq + phase) + 0.45f * MathF.Sin(x * freq * 2.3f + phase * 1.7f));
                pts.Add(V(x, Math.Clamp(top, -H, H)));
            }
            pts.Add(V(W, -H));
            return [.. pts];
        }

        private void Hill(float y, float amp, float freq, float phase, Paint paint)
        {
            b.Polygon(Wavy(y, amp, freq, phase), paint);
            // A lit rim along the top of each hill.
            var top = Wavy(y, amp, freq, phase)[1..^1].Select(p => V(Math.Clamp(p.X, -W + 3, W - 3), p.Y - 3));
            // The rim line is moved down by 3 and is 4 wide, so it stays on the hill, and its ends
            // stop at 497 to keep the stroke inside the picture.
            b.Polyline(top, 4, A(Color.White, 0.18f));
        }

        private void Shore(float y, Paint paint) => b.Polygon(Wavy(y, 14, 0.011f, 1.4f), paint);

        /// <summary>
        /// Peaks are heights above baseY and must be listed from left to right. The first and last
        /// only shape the outline and serve as neighbours; they get neither shading nor snow.
        /// </summary>
        private void Mountains(float baseY, (float X, float Y)[] peaks, Paint paint, Color snow)
        {
            var pts = new List<Vector2> { V(-W, baseY - 40) };
            pts.AddRange(peaks.Select(p => V(Math.Clamp(p.X, -W, W), baseY + p.Y)));
            pts.Add(V(W, baseY - 40));
            b.Polygon(pts, paint);
            // Shade the right flank of each peak and cap the tall ones with snow.
            for (var i = 1; i < peaks.Length - 1; i++)
            {
                var p = V(peaks[i].X, baseY + peaks[i].Y);
                var l = V(peaks[i - 1].X, baseY + peaks[i - 1].Y);
                var r = V(peaks[i + 1].X, baseY + peaks[i + 1].Y);
                // Only a point at least as high as both neighbours counts as a summit, so dips and
                // slopes are skipped.
                if (p.Y < l.Y || p.Y < r.Y) continue;
                var foot = V(Math.Clamp((p.X + r.X) / 2, -W, W), baseY - 40);
                b.Polygon([p, V(Math.Clamp(r.X, -W, W), r.Y), foot], A(Color.Black, 0.08f));
                // This tests the height above the base, not the position in the picture, so moving
                // a range up or down does not change which peaks have snow.
                if (peaks[i].Y < 140) continue;
                var t = 0.28f;
                // The snow reaches 28 percent of the way down to each neighbour. For the lake's
                // peak at (-330, 180) with its left neighbour at (-520, -10), that corner is about
                // (-383, 127).
                var a = Vector2.Lerp(p, l, t);
                var z = Vector2.Lerp(p, r, t);
                var m = (a + z) / 2;
                // The two points near the middle of the lower edge, one 8 below and one 6 above
                // it, make the snow line jagged.
                b.Polygon([p, z, m + V((z.X - a.X) * 0.15f, -8), m + V(-(z.X - a.X) * 0.1f, 6), a], snow);
            }
        }

        /// <summary>
        /// The colour called near goes to the top edge and far to the bottom one, so pass them by
        /// position in the picture.
        /// </summary>
        private void Water(float top, float bottom, Color near, Color far)
        {
            // Keeps the water from running below the picture when bottom is lower than -350.
            var bottomY = Math.Max(bottom, -H);
            b.Rect(V(0, (top + bottomY) / 2), V(2 * W, top - bottomY), Paint.Linear(V(0, top), near, V(0, bottomY), far));
            b.Rect(V(0, top - 3), V(2 * W, 6), A(Color.White, 0.35f));
        }

        private void Ripples(float top, float bottom, int n, Color color)
        {
            // The 10 unit inset keeps the lines off the water's edges, so top must be more than 20
            // above bottom. Sideways, a line ends at most 440 + 40 = 480 from the middle.
            for (var i = 0; i < n; i++)
                b.Rect(V(Rnd(-440, 440), Rnd(bottom + 10, top - 10)), V(Rnd(30, 80), 4), color, 2);
        }

        private void Stars(int n, float minY)
        {
            for (var i = 0; i < n; i++)
            {
                var p = V(Rnd(-490, 490), Rnd(minY, 340));
                var r = Rnd(1.5f, 3.6f);
                b.Circle(p, r, A(Color.White, Rnd(0.5f, 1f)));
                // Radii range from 1.5 to 3.6, so about one star in seven is large enough to get a
                // sparkle.
                if (r > 3.3f) Sparkle(b, p, r * 3, A(Color.White, 0.8f));
            }
        }

        /// <summary>
        /// The foot is the point where the trunk meets the ground, and the other parts are measured
        /// up from it and scaled by k.
        /// </summary>
        private void RoundTree(Vector2 foot, float k, Color crown)
        {
            b.Ellipse(foot + V(0, -4 * k), V(70 * k, 14 * k), A(Color.Black, 0.12f));
            b.Rect(foot + V(0, 22 * k), V(14 * k, 48 * k), C("#8A5A3A"), 4 * k);
            var c = foot + V(0, 68 * k);
            // The crown is painted after the trunk: its lowest edge is at 42k and the trunk ends
            // at 46k, so the joint is hidden. The two darker side circles go behind the main one.
            b.Circle(c + V(-20, -6) * k, 30 * k, Shade(crown, 0.85f));
            b.Circle(c + V(22, -8) * k, 28 * k, Shade(crown, 0.85f));
            b.Circle(c + V(0, 10) * k, 36 * k, crown);
            b.Circle(c + V(-12, 20) * k, 14 * k, A(Color.White, 0.2f));
        }

        private void BlossomTree(Vector2 foot, float k)
        {
            b.Polyline([foot, foot + V(-4, 40) * k, foot + V(-18, 70) * k], 12 * k, C("#8A5A4A"));
            b.Line(foot + V(-4, 40) * k, foot + V(20, 64) * k, 8 * k, C("#8A5A4A"));
            var c = foot + V(0, 80) * k;
            foreach (var (o, r) in new[] { (V(-34, -6), 30f), (V(30, -4), 30f), (V(0, 18), 38f), (V(-20, 26), 24f), (V(24, 24), 24f) })
                b.Circle(c + o * k, r * k, C("#F7A8C4"));
            b.Circle(c + V(-8, 28) * k, 16 * k, C("#FFD0E0"));
            // Each tree uses 16 random numbers for its petals, so adding or removing a tree moves
            // the flowers painted after it.
            for (var i = 0; i < 8; i++) b.Circle(c + V(Rnd(-50, 50), Rnd(-24, 44)) * k, 4 * k, Color.White);
        }

        private void Pine(Vector2 foot, float k, Color color, bool snowy)
        {
            // Keeps the lowest branches, 23k to each side, inside the picture. A tree of scale 1
            // asked for at x = 482 is placed at 476. The vector is a copy, so the caller's value
            // stays as it was.
            foot.X = Math.Clamp(foot.X, -W + 24 * k, W - 24 * k);
            b.Rect(foot + V(0, 8 * k), V(10 * k, 18 * k), Shade(color, 0.6f) with { A = 1 }, 2);
            // The tiers start at 14k, 36k and 58k and are 40k tall, so each overlaps the one below
            // by 18k. They narrow from 46k to 24k, and the top is at 98k.
            for (var i = 0; i < 3; i++)
            {
                var y = foot.Y + (14 + i * 22) * k;
                var w = (46 - i * 11) * k;
                var tri = new[] { V(foot.X - w / 2, y), V(foot.X + w / 2, y), V(foot.X, y + 40 * k) };
                b.Polygon(tri, i % 2 == 0 ? color : Light(color, 0.06f));
                // The snow covers the tip and 45 percent of each side of the tier, so it has to be
                // painted right after that tier and before the next one.
                if (snowy)
                    b.Polygon([tri[2], Vector2.Lerp(tri[2], tri[1], 0.45f), V(foot.X, y + 24 * k), Vector2.Lerp(tri[2], tri[0], 0.45f)], A(Color.White, 0.92f));
            }
        }

        private void House(Vector2 foot, float k, Color wall, Color roof, bool lit)
        {
            var w = 90 * k;
            var h = 64 * k;
            // The chimney comes before the roof, which hides its lower part and leaves only the
            // top showing.
            b.Rect(foot + V(w * 0.28f, h + 24 * k), V(12 * k, 26 * k), Shade(roof, 0.8f));
            b.Rect(foot + V(0, h / 2), V(w, h), wall, 4 * k);
            Soft(b, [foot + V(-w / 2 - 10 * k, h), foot + V(w / 2 + 10 * k, h), foot + V(0, h + 44 * k)], roof, 6 * k);
            var window = lit ? C("#FFD866") : C("#9FC7E8");
            foreach (var x in (float[])[-w * 0.25f, w * 0.25f])
            {
                // The halo is painted before the pane so that the glow surrounds the window and
                // does not veil it.
                if (lit) b.Circle(foot + V(x, h * 0.58f), 22 * k, A(C("#FFE08A"), 0.3f));
                b.Rect(foot + V(x, h * 0.58f), V(20 * k, 20 * k), window, 3 * k);
                b.Line(foot + V(x, h * 0.58f - 10 * k), foot + V(x, h * 0.58f + 10 * k), 2 * k, Shade(wall, 0.7f));
            }
            b.Rect(foot + V(0, 14 * k), V(18 * k, 28 * k), Shade(roof, 0.7f), 4 * k);
        }

        private void Farmhouse(Vector2 foot, float k) => House(foot, k, C("#FFF4E0"), C("#E2674E"), lit: false);

        private void Cottage(Vector2 foot, float k)
        {
            // Snow and smoke below are placed using the same 90 by 64 wall size that House uses.
            // If that changes in one place, it must change in the other.
            House(foot, k, C("#C8A486"), C("#7A5A4A"), lit: true);
            // Snow on the roof and smoke from the chimney.
            var w = 90 * k;
            var h = 64 * k;
            // The outline runs up to the ridge and back along a lower line, so the snow is a thick
            // chevron that leaves most of the roof visible.
            Soft(b, [foot + V(-w / 2 - 12 * k, h + 2 * k), foot + V(0, h + 46 * k), foot + V(w / 2 + 12 * k, h + 2 * k), foot + V(0, h + 30 * k)], Color.White, 6 * k);
            // Puffs start above the chimney and drift right by 10k and up by 20k each, growing
            // from 8k to 17k while their alpha drops from 0.6 to 0.24.
            for (var i = 0; i < 4; i++)
                b.Circle(foot + V(w * 0.28f + i * 10 * k, h + (52 + i * 20) * k), (8 + i * 3) * k, A(C("#DDE4F4"), 0.6f - i * 0.12f));
        }

        private void Barn(Vector2 foot, float k)
        {
            var w = 120 * k;
            var h = 80 * k;
            b.Rect(foot + V(0, h / 2), V(w, h), C("#D9503F"), 4);
            b.Polygon([foot + V(-w / 2 - 8, h), foot + V(-w / 2 + 16, h + 40 * k), foot + V(w / 2 - 16, h + 40 * k), foot + V(w / 2 + 8, h)], C("#8A3A30"));
            b.Rect(foot + V(0, 26 * k), V(44 * k, 52 * k), C("#FFF4E0"), 2);
            b.Rect(foot + V(0, 26 * k), V(36 * k, 44 * k), C("#B8443A"), 2);
            // The braces join the corners of the inner door, which is 36 by 44 and centred at 26k,
            // so they run between x = -18 and 18 and y = 4 and 48.
            b.Line(foot + V(-18, 4) * k, foot + V(18, 48) * k, 4 * k, C("#FFF4E0"));
            b.Line(foot + V(18, 4) * k, foot + V(-18, 48) * k, 4 * k, C("#FFF4E0"));
            b.Rect(foot + V(0, h + 14 * k), V(22 * k, 18 * k), C("#FFF4E0"), 2);
        }

        private void HayBale(Vector2 c, float k)
        {
            // Here c is the centre of the bale and not its foot, so the shadow lies 24k below it.
            b.Ellipse(c + V(0, -24 * k), V(80 * k, 14 * k), A(Color.Black, 0.15f));
            b.Circle(c, 28 * k, C("#E0A940"));
            b.Ring(c, 20 * k, 4 * k, C("#C68E2E"));
            b.Ring(c, 10 * k, 4 * k, C("#C68E2E"));
        }

        private void Path(Vector2 left, Vector2 right, Vector2 far, Color color)
        {
            var mid = (left + right) / 2;
            // Both halfway points are pushed 30 to the right, which bends the path. From corners
            // at (-60, -350) and (60, -350) to (10, -150), they are (5, -250) and (65, -250), and
            // the far end is 12 wide.
            b.Polygon([left, right, Vector2.Lerp(right, far, 0.5f) + V(30, 0), far + V(6, 0), far - V(6, 0), Vector2.Lerp(left, far, 0.5f) + V(30, 0)],
                Paint.Linear(mid, color, far, Shade(color, 0.92f)));
        }

        /// <summary>Dots of flowers scattered over the ground below <paramref name="top"/>.</summary>
        private void Flowers(float top, int n, Color[] colors)
        {
            for (var i = 0; i < n; i++)
            {
                // The upper limit is held at -330 or above, so the range cannot turn over when top
                // is very low. The lower limit of -338 leaves room for a radius of 6.
                var p = V(Rnd(-480, 480), Rnd(-338, Math.Max(top, -330)));
                var r = Rnd(3, 6);
                // Colours are used in turn. The list must not be empty when n is above zero, as
                // the remainder would divide by zero.
                b.Circle(p, r, colors[i % colors.Length]);
                b.Circle(p, r * 0.4f, C("#FFD54A"));
            }
        }

        private void Birds(Vector2 c, int n, Color color)
        {
            for (var i = 0; i < n; i++)
            {
                // Birds are 38 apart and every second one is 18 higher, with a small random shift
                // so the flock looks loose.
                var p = c + V(i * 38 + Rnd(-8, 8), (i % 2) * 18 + Rnd(-6, 6));
                var s = Rnd(0.7f, 1.1f);
                b.Polyline([p + V(-12, 4) * s, p + V(-5, 6) * s, p, p + V(5, 6) * s, p + V(12, 4) * s], 3, color);
            }
        }

        private void Boat(Vector2 c, float k)
        {
            // The hull hangs below c, from 0 to -16, while mast and sails rise above it, so c is
            // the middle of the deck.
            b.Polygon([c + V(-40, 0) * k, c + V(40, 0) * k, c + V(28, -16) * k, c + V(-28, -16) * k], C("#E2674E"));
            b.Rect(c + V(0, 26) * k, V(4, 52) * k, C("#8A5A3A"));
            b.Polygon([c + V(4, 6) * k, c + V(4, 52) * k, c + V(34, 8) * k], Color.White);
            b.Polygon([c + V(-4, 10) * k, c + V(-4, 44) * k, c + V(-24, 10) * k], C("#FFE7B0"));
            b.Rect(c + V(0, -22) * k, V(70 * k, 3), A(Color.White, 0.5f), 1);
        }

        private void Island(Vector2 c, float w, Color color)
        {
            var pts = new List<Vector2>();
            for (var i = 0; i <= 12; i++)
            {
                var t = i / 12f;
                // The sine is zero at both ends, so the base lies flat at c.Y, on the waterline.
                // The inner sine makes the hump uneven; at 220 wide the middle is about 39 high.
                pts.Add(c + V(-w / 2 + w * t, MathF.Sin(MathF.PI * t) * w * 0.22f * (1 + 0.2f * MathF.Sin(t * 9))));
            }
            b.Polygon(pts, color);
        }

        private void Palm(Vector2 foot, float k, Color? tint = null)
        {
            var trunk = tint ?? C("#A8744A");
            var leaf = tint ?? C("#3FA34D");
            var top = foot + V(-34, 170) * k;
            var prev = foot;
            for (var i = 1; i <= 6; i++)
            {
                var t = i / 6f;
                // The bow is zero at the foot and the crown and 16k at the middle, so the trunk
                // curves but still ends where the leaves start.
                var p = Vector2.Lerp(foot, top, t) + V(MathF.Sin(t * MathF.PI) * 16 * k, 0);
                b.Line(prev, p, (15 - i) * k, i % 2 == 0 ? trunk : Shade(trunk, 0.9f));
                prev = p;
            }
            foreach (var a in (float[])[10, 50, 95, 140, 175, -20])
            {
                // The tip of each leaf is lowered by 24k and its middle raised by 8k, so the leaf
                // arches and droops.
                var tip = Polar(top, 80 * k, a) + V(0, -24 * k);
                var mid = Polar(top, 46 * k, a) + V(0, 8 * k);
                b.Polygon([top, mid + Rot(V(0, 10 * k), a), tip, mid - Rot(V(0, 8 * k), a)], leaf);
            }
            // Coconuts are left out of a tinted palm, as their brown would break the silhouette.
            if (tint == null)
            {
                b.Circle(top + V(-6, -8) * k, 8 * k, C("#6E4A2A"));
                b.Circle(top + V(8, -10) * k, 8 * k, C("#6E4A2A"));
            }
        }

        private void Umbrella(Vector2 foot, float k)
        {
            b.Ellipse(foot + V(10, -6) * k, V(150 * k, 20 * k), A(Color.Black, 0.12f));
            b.Line(foot, foot + V(-16, 120) * k, 5 * k, C("#F2EDE4"));
            var c = foot + V(-16, 120) * k;
            // Six filled slices of 27.3 degrees run from 8 to about 172 degrees, nearly a half
            // circle evenly placed over the pole.
            for (var i = 0; i < 6; i++)
                b.Ring(c, 80 * k, 80 * k, i % 2 == 0 ? C("#FF6F61") : C("#FFF4E0"), 8 + i * 27.3f, 27.3f);
            b.Rect(foot + V(60, 8) * k, V(80 * k, 14 * k), C("#5EB8F0"), 6 * k);
        }

        private void Starfish(Vector2 c, Color color) => Soft(b, Pen.Star(c, 20, 8, 5), color, 5);

        private void Shell(Vector2 c, Color color)
        {
            b.Ring(c, 16, 16, color, 0, 180);
            // The ribs stand at 36, 72, 108 and 144 degrees and split the half disc into five
            // equal parts. They stop 1 unit short of its edge.
            for (var i = 1; i < 5; i++) b.Line(c, Polar(c, 15, i * 36), 2, Shade(color, 0.8f));
        }

        private void FallingLeaf(Vector2 c, Color color, float deg)
        {
            b.Ellipse(c, V(14, 7), color, deg);
        }

        private void Mushroom(Vector2 c, float k)
        {
            b.Rect(c + V(0, 8) * k, V(10, 20) * k, C("#FFF4E0"), 3);
            // The cap is a filled half disc that hides the top of the stalk, so it must follow it.
            b.Ring(c + V(0, 16) * k, 18 * k, 18 * k, C("#E8463A"), 0, 180);
            b.Circle(c + V(-6, 24) * k, 3 * k, Color.White);
            b.Circle(c + V(7, 22) * k, 2.5f * k, Color.White);
        }

        private void Fireflies(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Limited to the lower part of the picture, so the lights hover over the dark
                // ground.
                var p = V(Rnd(-460, 460), Rnd(-320, -120));
                b.Circle(p, 9, A(C("#FFF2A0"), 0.25f));
                b.Circle(p, 3, C("#FFF6C0"));
            }
        }

        private void Lamp(Vector2 foot)
        {
            // The glow comes first so that the post and the lamp stay crisp on top of it.
            Glow(foot + V(0, 70), 60, A(C("#FFE08A"), 0.55f));
            b.Rect(foot + V(0, 34), V(6, 68), C("#2A2648"));
            b.Circle(foot + V(0, 72), 9, C("#FFE8A0"));
        }

        private void Snowman(Vector2 c, float k)
        {
            b.Ellipse(c + V(0, -6) * k, V(80 * k, 14 * k), A(C("#8FA6D6"), 0.4f));
            b.Circle(c + V(0, 24) * k, 30 * k, C("#F6F9FF"));
            // The head overlaps the body by 5k, and the scarf painted later at 52k covers the
            // joint.
            b.Circle(c + V(0, 70) * k, 21 * k, C("#F6F9FF"));
            b.Circle(c + V(-7, 76) * k, 3 * k, C("#2A2A3A"));
            b.Circle(c + V(7, 76) * k, 3 * k, C("#2A2A3A"));
            b.Polygon([c + V(0, 70) * k, c + V(0, 66) * k, c + V(16, 67) * k], C("#FF8A3A"));
            b.Rect(c + V(0, 52) * k, V(44 * k, 8 * k), C("#E8463A"), 4 * k);
            b.Rect(c + V(0, 95) * k, V(30 * k, 20 * k), C("#2A2A3A"), 3 * k);
            b.Rect(c + V(0, 86) * k, V(44 * k, 5 * k), C("#2A2A3A"), 2);
        }

        private void Igloo(Vector2 c, float k)
        {
            b.Ring(c, 70 * k, 70 * k, C("#EEF6FF"), 0, 180);
            b.Ring(c, 70 * k, 3 * k, C("#B8CCE4"), 0, 180);
            // Lines of snow blocks: at scale 1 their radii are 51.9 and 32.3. They start and stop
            // 10 degrees above the ground.
            for (var i = 1; i < 3; i++) b.Ring(c, 70 * k * (1 - i * 0.28f) + 1.5f, 3, C("#C8D8EE"), 10, 160);
            // The doorway is painted after the block lines so that it covers them, and the warm
            // light comes last, over the doorway.
            b.Ring(c, 26 * k, 26 * k, C("#1C3250"), 0, 180);
            b.Circle(c + V(0, 10) * k, 30 * k, A(C("#FFD27A"), 0.25f));
        }

        private void AuroraBand(float y, float amp, float freq, float phase, Color color, float alpha)
        {
            const int n = 26;
            var top = new List<Vector2>();
            var bottom = new List<Vector2>();
            for (var i = 0; i <= n; i++)
            {
                var x = -W + 2 * W * i / n;
                // The wave is worked out before x is pulled in from the edge, so the clamp does
                // not change its shape.
                var yy = y + amp * MathF.Sin(x * freq + phase);
                x = Math.Clamp(x, -W + 3, W - 3);
                // Stops the band at the top of the picture. The highest one, at 250 with an
                // amplitude of 40, just touches it: 250 + 40 + 60 = 350.
                top.Add(V(x, Math.Min(yy + 60, H)));
                bottom.Add(V(x, yy - 40));
            }
            // The lower edge is reversed so that the outline goes right along the top and back
            // left along the bottom; otherwise its sides would cross.
            bottom.Reverse();
            var mid = y;
            // The fade is tied to the band's base height and not to the wave: clear at 80 above it
            // and strongest at 40 below.
            b.Polygon(top.Concat(bottom), Paint.Linear(V(0, mid + 80), A(color, 0f), V(0, mid - 40), A(color, alpha)));
            // Raising the line by 4 keeps its 5 unit stroke inside the band's lower edge.
            b.Polyline(bottom.Select(p => p + V(0, 4)), 5, A(Light(color, 0.4f), alpha));
        }
    }
}
