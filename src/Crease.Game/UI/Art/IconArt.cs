using System.Numerics;
using Crease.Engine;
using static Crease.Game.UI.Art.Pen;

namespace Crease.Game.UI.Art;

/// <summary>
/// The icons, <see cref="Side"/> units square. Two families: objects (coin, gem, bulb, wand, crown …) drawn like the
/// board's pieces, a gradient body on a darker lip with a shine; and round glossy buttons carrying a white glyph
/// (pause, home, switches …). Both keep thick shapes and a clear silhouette, so they read at 64 px.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Coordinates are centred, so a full-size icon spans -64 to 64 on each axis. Drawings with a
    /// side parameter divide it by this value to get their scale, so changing it rescales those and
    /// crops or pads the rest.
    /// </summary>
    public const float Side = 128;
    public static readonly Vector2 Size = new(Side, Side);
    private const float R = 56; // badge face radius: room for the lip and the drop shadow

    private static Sprite Make(string name, DrawingBuilder b) => new(name, Size, b.Build());

    /// <summary>
    /// The size only sets the canvas. The caller must already have scaled its shapes to fit, as
    /// nothing is resized here.
    /// </summary>
    private static Sprite MakeSized(string name, Vector2 size, DrawingBuilder b) => new(name, size, b.Build());

    // ------------------------------------------------------------------ objects

    /// <summary>A curved arrow turning back to the left, in sky blue.</summary>
    public static Sprite Undo(string name)
    {
        var b = new DrawingBuilder();
        UndoArrow(b, 1);
        return Make(name, b);
    }

    /// <summary>The undo arrow with a second head behind the first and a stop bar: all the way back.</summary>
    public static Sprite UndoAll(string name)
    {
        var b = new DrawingBuilder();
        UndoArrow(b, 2);
        return Make(name, b);
    }

    private static void UndoArrow(DrawingBuilder b, int heads)
    {
        var c = V(8, -4);
        const float r = 36, w = 22;
        void Arrow(Vector2 off, Paint p)
        {
            if (heads == 1) CurvedArrow(b, c, r, w, -70, 235, p, 1f, off);
            else
            {
                // Two heads one behind the other, like a rewind mark: all the way back.
                CurvedArrow(b, c, r, w, -70, 200, p, 0.9f, off);
                ArrowHead(b, c + off, r, w, 172, 1, p, 0.9f);
            }
        }
        // A near-white arrow over a deep blue shadow: it stands out on the blue and coral faces it is drawn on.
        Arrow(V(0, -7), Shade(Ink.SkyDark, 0.7f));
        Arrow(Vector2.Zero, Vert(c.Y + r + w, Color.White, c.Y - r, Light(Ink.Sky, 0.8f)));
        b.Ring(c, r + w / 2 - 4, 6, A(Color.White, 0.55f), 40, 80);
    }

    /// <summary>A lit light bulb: warm glass, a filament, a screw base and rays.</summary>
    public static Sprite Hint(string name)
    {
        var b = new DrawingBuilder();
        var g = V(0, 8);
        for (var i = 0; i < 5; i++)
        {
            var a = 90 + (i - 2) * 40;
            b.Line(Polar(g, 47, a), Polar(g, 52, a), 7, A(Ink.Honey, 0.9f));
        }
        // A dark rim round the glass, so the bulb stands out on the gold face it sits on.
        b.Circle(g + V(0, -3), 44, Shade(Ink.HoneyDark, 0.62f));
        b.Polygon([V(-28, -16), V(28, -16), V(18, -43), V(-18, -43)], Shade(Ink.HoneyDark, 0.62f));
        b.Circle(g + V(0, -4), 40, Ink.HoneyDark);
        b.Polygon([V(-24, -18), V(24, -18), V(15, -40), V(-15, -40)], Ink.HoneyDark);
        b.Circle(g, 40, Paint.Radial(g + V(-10, 10), 48, Ink.GoldLight, Ink.Gold));
        b.Polygon([V(-24, -14), V(24, -14), V(15, -36), V(-15, -36)], Ink.Gold);
        b.Polyline([V(-10, -26), V(-10, 6), V(-4, 14), V(0, 6), V(4, 14), V(10, 6), V(10, -26)], 4, Ink.CoralDark);
        for (var i = 0; i < 3; i++)
            b.Rect(V(0, -42 - i * 7), V(34 - i * 4, 8), i % 2 == 0 ? Ink.Steel : Ink.SteelDark, 4);
        b.Rect(V(0, -61), V(14, 6), Ink.SteelDark, 3);
        b.Ellipse(g + V(-16, 18), V(18, 11), A(Color.White, 0.85f), 35);
        return Make(name, b);
    }

    /// <summary>A magic wand with a golden star at its tip and sparkles around it.</summary>
    public static Sprite Solve(string name)
    {
        var b = new DrawingBuilder();
        var tip = V(22, 22);
        var end = V(-44, -44);
        // The stick is painted before the star, which hides the end that reaches into the star's
        // centre.
        b.Line(end + V(0, -5), tip + V(0, -5), 16, Ink.Cocoa);
        b.Line(end, tip, 14, Vert(0, Color.FromHex("#7A4FC4"), -40, Color.FromHex("#4E2F8C")));
        b.Line(end, end + V(12, 12), 14, Color.White);
        b.Line(V(-30, -26), V(-2, 2), 3, A(Color.White, 0.35f));
        // Pen must be named here, because this class has its own Star method and that name would
        // win over the static import.
        var star = Pen.Star(tip, 30, 13, 5, 100);
        Soft(b, Move(star, V(0, -5)), Ink.GoldDark, 8);
        Soft(b, star, Paint.Radial(tip + V(-6, 8), 34, Ink.GoldLight, Ink.Gold), 8);
        Sparkle(b, V(-24, 36), 12, Ink.Honey);
        Sparkle(b, V(50, -14), 10, Ink.Honey);
        Sparkle(b, V(-42, 6), 7, A(Color.White, 0.95f));
        Sparkle(b, V(46, 50), 8, A(Color.White, 0.95f));
        b.Circle(tip + V(-8, 6), 4, A(Color.White, 0.9f));
        return Make(name, b);
    }

    /// <summary>The gold coin with a stamped star, like the board's coin.</summary>
    public static Sprite Coin(string name, float side = Side)
    {
        var b = new DrawingBuilder();
        // The margin of 6 leaves room for the dropped rim: at 128 the radius is 58, and the rim's
        // lowest point is about 58 + 4.5 = 62.5, inside the edge at 64.
        CoinFace(b, Vector2.Zero, side / 2 - 6);
        return MakeSized(name, new Vector2(side, side), b);
    }

    /// <summary>A coin of radius <paramref name="r"/>: rim, lit face, stamped star and a glint.</summary>
    public static void CoinFace(DrawingBuilder b, Vector2 c, float r)
    {
        // The proportions below are written for a coin of radius 1.3, and k converts them to
        // units. A radius of 58 gives k of about 44.6, so the face at 1.02 is about 45.5 wide from
        // the centre.
        var k = r / 1.3f;
        b.Circle(c + V(0, -0.1f * k), r, Shade(Ink.GoldDark, 0.85f));
        b.Circle(c, r * 0.985f, Paint.Linear(c + V(0, r), Ink.Gold, c + V(0, -r), Ink.GoldDark));
        b.Circle(c, 1.02f * k, Paint.Radial(c + V(-0.3f, 0.35f) * k, 1.3f * k, Ink.GoldLight, Ink.Gold));
        b.Ring(c, 1.02f * k, 0.08f * k, Ink.GoldDark);
        // The pale star is slightly larger and lower than the dark one painted over it, so a thin
        // light edge remains at the bottom and the star looks pressed in.
        b.Polygon(Pen.Star(c + V(0, -0.05f) * k, 0.6f * k, 0.27f * k, 5), Light(Ink.Gold, 0.5f));
        b.Polygon(Pen.Star(c, 0.58f * k, 0.26f * k, 5), Ink.GoldDark);
        // Ring's radius is its outer edge, so this glint fills 1.08k to 1.2k, clear of the face
        // line at 1.02k. It starts at 105 degrees and sweeps 60, on the upper left.
        b.Ring(c, 1.2f * k, 0.12f * k, A(Color.White, 0.7f), 105, 60);
        b.Circle(c + V(-0.62f, 0.66f) * k, 0.1f * k, A(Color.White, 0.9f));
    }

    /// <summary>A faceted blue-cyan gem seen from the front.</summary>
    public static Sprite Diamond(string name)
    {
        var b = new DrawingBuilder();
        Gem(b, V(0, 2), 1f);
        return Make(name, b);
    }

    /// <summary>A gem whose table is 1 at <paramref name="k"/> = 1 (about 112 units wide).</summary>
    public static void Gem(DrawingBuilder b, Vector2 c, float k)
    {
        // Maps a design point to the canvas by scaling it and adding the centre. Sizes, radii and
        // offsets must not go through it, so they are multiplied by k by hand.
        Vector2 P(float x, float y) => c + V(x, y) * k;
        var outline = new[] { P(-54, 14), P(-30, 42), P(30, 42), P(54, 14), P(0, -50) };
        // The body goes down before the facets, whose straight-edged polygons cover most of it and
        // leave the softened rim and the lip in view.
        Soft(b, Move(outline, V(0, -6 * k)), Ink.GemDark, 8 * k);
        Soft(b, outline, Ink.Gem, 8 * k);
        // Crown facets.
        b.Polygon([P(-30, 42), P(-14, 14), P(-54, 14)], Light(Ink.Gem, 0.35f));
        // Neighbouring facets share the corners at (-14, 14) and (14, 14), so moving one corner
        // means moving it in each facet that uses it. The right-hand facets are darker than the
        // left ones, which puts the light at the upper left.
        b.Polygon([P(-30, 42), P(30, 42), P(14, 14), P(-14, 14)], Light(Ink.Gem, 0.55f));
        b.Polygon([P(30, 42), P(54, 14), P(14, 14)], Light(Ink.Gem, 0.2f));
        // Pavilion facets.
        b.Polygon([P(-54, 14), P(-14, 14), P(0, -50)], Shade(Ink.Gem, 0.92f));
        b.Polygon([P(-14, 14), P(14, 14), P(0, -50)], Light(Ink.Gem, 0.25f));
        b.Polygon([P(14, 14), P(54, 14), P(0, -50)], Shade(Ink.Gem, 0.78f));
        b.Polygon([P(-20, 36), P(-8, 36), P(-18, 20)], A(Color.White, 0.85f));
        Sparkle(b, P(36, 36), 12 * k, A(Color.White, 0.95f));
    }

    /// <summary>A video camera with a white play triangle on its body.</summary>
    public static Sprite Video(string name)
    {
        var b = new DrawingBuilder();
        // The camera's own shape is off centre, and the shift of -6 corrects that: the body's left
        // edge lands at -54 and the lens's right edge at 54.
        VideoCamera(b, V(-6, 0), 1f);
        return Make(name, b);
    }

    public static void VideoCamera(DrawingBuilder b, Vector2 c, float k)
    {
        Vector2 P(float x, float y) => c + V(x, y) * k;
        // The body and lens of the lip are both painted before either face, 6 units lower, so the
        // two parts read as one solid object.
        b.Rect(P(-6, -6), V(84, 66) * k, Ink.BerryDark, 16 * k);
        Soft(b, [P(34, -22), P(60, -40), P(60, 28), P(34, 10)], Ink.BerryDark, 10 * k);
        b.Rect(P(-6, 0), V(84, 66) * k, Paint.Linear(P(0, 33), Light(Ink.Berry, 0.25f), P(0, -33), Ink.Berry), 16 * k);
        Soft(b, [P(34, -16), P(60, -34), P(60, 34), P(34, 16)], Paint.Linear(P(0, 34), Light(Ink.Berry, 0.2f), P(0, -34), Ink.Berry), 10 * k);
        Soft(b, [P(-18, -16), P(-18, 18), P(12, 1)], Color.White, 8 * k);
        b.Rect(P(-6, 24), V(64, 8) * k, A(Color.White, 0.35f), 4 * k);
    }

    /// <summary>A golden padlock with a steel shackle and a keyhole.</summary>
    public static Sprite Padlock(string name)
    {
        var b = new DrawingBuilder();
        // The shackle is painted before the body, which covers the lower ends of its legs. A ring
        // of outer radius 32 and width 13 has its middle at 25.5, which is why the legs below
        // stand at 25.5 and are 13 wide.
        b.Ring(V(0, 14), 32, 13, Ink.SteelDark, 0, 180);
        b.Rect(V(-25.5f, 8), V(13, 16), Ink.SteelDark);
        b.Rect(V(25.5f, 8), V(13, 16), Ink.SteelDark);
        b.Ring(V(0, 16), 31, 11, Paint.Linear(V(-30, 40), Light(Ink.Steel, 0.4f), V(30, 0), Ink.Steel), 0, 180);
        b.Rect(V(-25, 9), V(11, 14), Ink.Steel);
        b.Rect(V(25, 9), V(11, 14), Ink.Steel);
        b.Rect(V(0, -24), V(92, 70), Ink.GoldDark, 18);
        b.Rect(V(0, -19), V(92, 66), Vert(14, Light(Ink.Gold, 0.2f), -52, Ink.Gold), 18);
        b.Rect(V(0, 4), V(72, 10), A(Color.White, 0.4f), 5);
        // The circle and the tapered slot use the same colour and overlap, so they merge into one
        // keyhole.
        b.Circle(V(0, -16), 9, Shade(Ink.GoldDark, 0.6f));
        b.Polygon([V(-5, -18), V(5, -18), V(7, -36), V(-7, -36)], Shade(Ink.GoldDark, 0.6f));
        return Make(name, b);
    }

    /// <summary>A golden crown with three points, pearls on the tips and gems on the band.</summary>
    public static Sprite Crown(string name, float side = Side)
    {
        var b = new DrawingBuilder();
        var k = side / Side;
        // This crown is drawn about the origin, so P only scales. That is why it also serves for
        // offsets here, such as P(0, -6), which would be wrong with a version that adds a centre.
        Vector2 P(float x, float y) => V(x, y) * k;
        var body = new[] { P(-50, -34), P(-54, 30), P(-26, 4), P(0, 40), P(26, 4), P(54, 30), P(50, -34) };
        Soft(b, Move(body, P(0, -6)), Ink.GoldDark, 8 * k);
        Soft(b, body, Paint.Linear(P(0, 40), Ink.GoldLight, P(0, -34), Ink.Gold), 8 * k);
        b.Rect(P(0, -36), V(104, 22) * k, Ink.GoldDark, 9 * k);
        // Gradient heights are canvas heights, so they need the scale too: the band's face is
        // centred at -33 and 20 high, which gives -23 to -43 before scaling.
        b.Rect(P(0, -33), V(104, 20) * k, Vert(-23 * k, Light(Ink.Gold, 0.15f), -43 * k, Shade(Ink.Gold, 0.9f)), 9 * k);
        // Each pearl is painted as drop, face and highlight in turn, after the body so that it
        // sits on top of the crown's points.
        foreach (var p in (Vector2[])[P(-54, 32), P(0, 44), P(54, 32)])
        {
            b.Circle(p + P(0, -2), 8 * k, Ink.GoldDark);
            b.Circle(p, 8 * k, Ink.Paper);
            b.Circle(p + P(-2, 2), 3 * k, Color.White);
        }
        b.Circle(P(0, -33), 7 * k, Ink.Coral);
        b.Circle(P(-30, -33), 5 * k, Ink.Gem);
        b.Circle(P(30, -33), 5 * k, Ink.Gem);
        b.Polygon([P(-40, 14), P(-40, -16), P(-30, -16), P(-34, 6)], A(Color.White, 0.5f));
        return MakeSized(name, new Vector2(side, side), b);
    }

    /// <summary>A plump golden star.</summary>
    public static Sprite Star(string name, float side = Side)
    {
        var b = new DrawingBuilder();
        StarShape(b, V(0, 2), side / 2 - 10, Ink.Gold, Ink.GoldDark);
        return MakeSized(name, new Vector2(side, side), b);
    }

    /// <summary>
    /// Lip depth, corner softness and highlight are fractions of r, so the star keeps its look at
    /// any size. A radius of 54 gives an inner radius of 27 and a lip 5.4 units deep.
    /// </summary>
    public static void StarShape(DrawingBuilder b, Vector2 c, float r, Color face, Color lip)
    {
        var star = Pen.Star(c, r, r * 0.5f, 5);
        Soft(b, Move(star, V(0, -r * 0.1f)), lip, r * 0.2f);
        Soft(b, star, Paint.Radial(c + V(-r * 0.2f, r * 0.25f), r * 1.1f, Light(face, 0.6f), face), r * 0.2f);
        b.Polygon([c + V(-r * 0.12f, r * 0.62f), c + V(-r * 0.32f, r * 0.16f), c + V(-r * 0.04f, r * 0.22f)], A(Color.White, 0.55f));
    }

    /// <summary>A wrapped present: coral box, honey ribbon and bow; open, its lid lifts and light and coins spill out.</summary>
    public static Sprite Gift(string name, bool open, float side = Side)
    {
        var b = new DrawingBuilder();
        GiftBox(b, V(0, 0), side / Side, open);
        return MakeSized(name, new Vector2(side, side), b);
    }

    public static void GiftBox(DrawingBuilder b, Vector2 c, float k, bool open)
    {
        Vector2 P(float x, float y) => c + V(x, y) * k;
        var box = Ink.Coral;
        var ribbon = Ink.Honey;
        // Box.
        b.Rect(P(0, -30), V(88, 62) * k, Shade(box, 0.72f), 10 * k);
        // Vert needs canvas heights, hence the added c.Y. The face is centred at -27 and 58 high,
        // so it runs from 2 down to -56, which are the gradient's two ends.
        b.Rect(P(0, -27), V(88, 58) * k, Vert(c.Y + 2 * k, Light(box, 0.1f), c.Y - 56 * k, Shade(box, 0.92f)), 10 * k);
        b.Rect(P(0, -28), V(20, 60) * k, Vert(c.Y + 2 * k, Ink.Honey, c.Y - 58 * k, Ink.HoneyDark), 4 * k);
        // Both states share the box and ribbon above. What follows must come after them, as the
        // opening or the closed lid covers the top of the box.
        if (open)
        {
            // The dark opening, light rising out of it, coins popping up, and the lid tipped back at the left.
            b.Rect(P(0, 0), V(84, 12) * k, Shade(box, 0.5f), 5 * k);
            // The light keeps one colour and loses its alpha towards the top, so it melts into
            // whatever lies behind the icon.
            b.Polygon([P(-38, 2), P(38, 2), P(56, 60), P(-40, 60)], Paint.Linear(P(0, 2), A(Ink.GoldLight, 0.95f), P(0, 60), A(Ink.GoldLight, 0f)));
            CoinFace(b, P(28, 22), 12 * k);
            CoinFace(b, P(44, 44), 10 * k);
            Sparkle(b, P(6, 48), 9 * k, Color.White);
            var lid = P(-20, 30);
            // The lid comes last, in front of the light. Its lip is moved straight down before the
            // 26 degree tilt is applied to each part, so the shadow edge still falls downwards;
            // the three parts must share the same angle.
            b.Rect(lid + V(0, -4) * k, V(84, 24) * k, Shade(box, 0.72f), 8 * k, 26);
            b.Rect(lid, V(84, 22) * k, Vert(lid.Y + 11 * k, Light(box, 0.2f), lid.Y - 11 * k, box), 8 * k, 26);
            b.Rect(lid, V(18, 22) * k, ribbon, 3 * k, 26);
        }
        else
        {
            // The lid is 100 wide over a box of 88, so it overhangs by 6 on each side.
            b.Rect(P(0, 2), V(100, 28) * k, Shade(box, 0.72f), 8 * k);
            b.Rect(P(0, 5), V(100, 24) * k, Vert(c.Y + 17 * k, Light(box, 0.2f), c.Y - 7 * k, box), 8 * k);
            b.Rect(P(0, 5), V(22, 24) * k, Light(ribbon, 0.1f), 3 * k);
            // Bow.
            b.Ellipse(P(-17, 28), V(34, 22) * k, Ink.HoneyDark, 28);
            b.Ellipse(P(17, 28), V(34, 22) * k, Ink.HoneyDark, -28);
            b.Ellipse(P(-16, 30), V(30, 18) * k, Ink.Honey, 28);
            b.Ellipse(P(16, 30), V(30, 18) * k, Ink.Honey, -28);
            b.Circle(P(0, 24), 8 * k, Ink.HoneyDark);
            b.Rect(P(-30, 12), V(36, 6) * k, A(Color.White, 0.4f), 3 * k);
        }
    }

    /// <summary>An energy bolt in bright honey with an orange lip.</summary>
    public static Sprite Energy(string name)
    {
        var b = new DrawingBuilder();
        var bolt = new[] { V(12, 54), V(-34, -4), V(-6, -4), V(-15, -52), V(34, 10), V(6, 10) };
        Soft(b, Move(bolt, V(0, -6)), Color.FromHex("#E07A1F"), 10);
        Soft(b, bolt, Paint.Linear(V(-10, 58), Ink.GoldLight, V(10, -58), Color.FromHex("#FFB020")), 10);
        b.Polygon([V(8, 43), V(-22, 2), V(-13, 2)], A(Color.White, 0.6f));
        return Make(name, b);
    }

    /// <summary>The plant's diamond: the gem with a small leaf sprouting from its corner.</summary>
    public static Sprite PlantDiamond(string name)
    {
        var b = new DrawingBuilder();
        // The gem is shrunk and moved to the lower left, which frees the upper right corner for
        // the leaf painted over it.
        Gem(b, V(-4, -4), 0.92f);
        Leaf(b, V(40, 34), 1f, -30);
        return Make(name, b);
    }

    public static void Leaf(DrawingBuilder b, Vector2 c, float k, float deg)
    {
        var pts = new List<Vector2>();
        // Follows the upper edge from left to right, a half sine wave that peaks at (0, 11) when i
        // is 5.
        for (var i = 0; i <= 10; i++) pts.Add(V(-18 + 36 * i / 10f, 11 * MathF.Sin(MathF.PI * i / 10f)));
        // Returns along the flatter lower edge from right to left, through (0, -8). Going
        // backwards closes the outline without crossing itself.
        for (var i = 10; i >= 0; i--) pts.Add(V(-18 + 36 * i / 10f, -8 * MathF.Sin(MathF.PI * i / 10f)));
        // Points are scaled, turned and only then moved, so the leaf turns about its own middle.
        // The array stores the result, as the outline is used for both the lip and the face.
        var leaf = pts.Select(p => c + Rot(p * k, deg)).ToArray();
        b.Polygon(Move(leaf, V(0, -3 * k)), Ink.LeafDark);
        b.Polygon(leaf, Paint.Linear(c + V(0, 11 * k), Light(Ink.Leaf, 0.2f), c + V(0, -8 * k), Ink.Leaf));
        b.Line(c + Rot(V(-16, 0) * k, deg), c + Rot(V(14, 1) * k, deg), 2.5f * k, Ink.LeafDark);
    }

    /// <summary>A folded three-panel map with a dotted path and a red pin: the level map.</summary>
    public static Sprite Map(string name)
    {
        var b = new DrawingBuilder();
        // Builds panel i, 36 wide, so three panels span -54 to 54. Even panels fall by 8 to the
        // right and odd ones rise by 8, which makes the folds meet: panel 0 ends at x = -18 with
        // heights 26 and -50, and panel 1 starts there with the same two.
        Vector2[] Panel(int i) => [V(-54 + i * 36, 34 + (i % 2 == 0 ? 0 : -8)), V(-18 + i * 36, 34 + (i % 2 == 0 ? -8 : 0)),
            V(-18 + i * 36, -42 + (i % 2 == 0 ? -8 : 0)), V(-54 + i * 36, -42 + (i % 2 == 0 ? 0 : -8))];
        // A separate loop for the lips keeps them beneath all three faces; in a single loop a
        // later lip would be painted after an earlier face.
        for (var i = 0; i < 3; i++) Soft(b, Move(Panel(i), V(0, -6)), Ink.LeafDark, 6);
        for (var i = 0; i < 3; i++) Soft(b, Panel(i), i == 1 ? Color.FromHex("#BFE6A6") : Color.FromHex("#D5F0BF"), 6);
        // The blue patch follows the slope of the first panel's top edge, from 34 down to 26, so
        // it looks printed on the folded paper.
        b.Polygon([V(-54, 34), V(-18, 26), V(-18, 6), V(-54, 16)], A(Ink.Sky, 0.5f));
        foreach (var p in (Vector2[])[V(-40, -28), V(-26, -18), V(-12, -20), V(2, -10), V(12, 2)])
            b.Circle(p, 3.5f, Ink.CoralDark);
        // The pin.
        var pin = V(26, 22);
        b.Polygon([pin + V(-15, -4), pin + V(15, -4), pin + V(0, -30)], Ink.CoralDark);
        b.Circle(pin, 17, Ink.CoralDark);
        b.Circle(pin + V(0, 2), 16, Paint.Radial(pin + V(-5, 7), 20, Light(Ink.Coral, 0.3f), Ink.Coral));
        b.Circle(pin + V(0, 2), 6, Color.White);
        return Make(name, b);
    }

    /// <summary>A little lucky wheel with a pointer: the spin level's marker.</summary>
    public static Sprite Spin(string name, float side = Side)
    {
        var b = new DrawingBuilder();
        var k = side / Side;
        // The wheel sits 4 units low because the pointer rises above it: at full size the
        // pointer's top is at -4 + 50 + 12 = 58.
        var c = V(0, -4) * k;
        var r = 50 * k;
        b.Circle(c + V(0, -5) * k, r, Ink.CoralDark);
        b.Circle(c, r, Ink.Coral);
        Color[] seg = [Ink.Honey, Ink.Coral, Ink.Leaf, Ink.Sky, Ink.Berry, Ink.Grape];
        // A ring as wide as its radius is a filled slice. Slices start at 60, 120, 180 and so on,
        // so the first is centred at 90 degrees under the pointer; the dividing lines use the same
        // angles and must change with them.
        for (var i = 0; i < 6; i++)
            b.Ring(c, r - 7 * k, r - 7 * k, seg[i], 90 + i * 60 - 30, 60);
        for (var i = 0; i < 6; i++)
            b.Line(c, Polar(c, r - 7 * k, 60 + i * 60), 3 * k, A(Color.White, 0.9f));
        // Twelve studs, 30 degrees apart, run along the middle of the rim, which is 7 units wide.
        for (var i = 0; i < 12; i++)
            b.Circle(Polar(c, r - 3.5f * k, i * 30), 2.6f * k, Ink.GoldLight);
        b.Circle(c, 11 * k, Ink.HoneyDark);
        b.Circle(c + V(0, 1) * k, 9.5f * k, Ink.Gold);
        b.Polygon([c + V(-12, r + 10 * k), c + V(12, r + 10 * k), c + V(0, r - 14 * k)], Ink.CoralDark);
        Soft(b, [c + V(-10, r + 12 * k), c + V(10, r + 12 * k), c + V(0, r - 10 * k)], Ink.Paper, 4 * k);
        b.Ellipse(c + V(-18, 22) * k, V(26, 12) * k, A(Color.White, 0.4f), 35);
        return MakeSized(name, new Vector2(side, side), b);
    }

    /// <summary>Two coins, one leaning on the other: the bonus level's marker on the main screen.</summary>
    public static Sprite MainCoin(string name)
    {
        var b = new DrawingBuilder();
        CoinFace(b, V(18, -10), 34);
        CoinFace(b, V(-14, 12), 40);
        Sparkle(b, V(40, 40), 12, Color.White);
        return Make(name, b);
    }

    // ------------------------------------------------------------------ round buttons with a glyph

    /// <summary>True for the white top pass of a glyph (details cut into it are skipped in its shadow).</summary>
    private static bool IsTop(Paint p) => p.A == Color.White;

    private static Sprite Round(string name, Color face, Color lip, Action<DrawingBuilder, Vector2, Paint> glyph, bool off = false)
    {
        var b = new DrawingBuilder();
        if (off) { face = Ink.Grey; lip = Ink.GreyDark; }
        // The face takes the colour's deep tone, so the white glyph reads on it at 3:1 or better.
        else { face = lip; lip = Shade(lip, 0.78f); }
        Badge(b, V(0, 4), R, face, lip);
        Glyph(b, lip, 4, (bb, o, p) => glyph(bb, o + V(0, 4), p));
        if (off) Slash(b, R);
        return Make(name, b);
    }

    public static Sprite Pause(string name) => Round(name, Ink.Sky, Ink.SkyDark, (b, o, p) =>
    {
        b.Rect(o + V(-13, 0), V(16, 48), p, 6);
        b.Rect(o + V(13, 0), V(16, 48), p, 6);
    });

    public static Sprite Play(string name) => Round(name, Ink.Leaf, Ink.LeafDark, (b, o, p) =>
        Soft(b, [o + V(-14, 26), o + V(-14, -26), o + V(26, 0)], p, 10));

    /// <summary>
    /// The offset goes in as the arrow's own last argument, so the centre stays at zero. The
    /// negative angle turns it the opposite way to the undo arrow.
    /// </summary>
    public static Sprite Retry(string name) => Round(name, Ink.Coral, Ink.CoralDark, (b, o, p) =>
        CurvedArrow(b, V(0, 0), 24, 12, 110, -300, p, 0.95f, o));

    public static Sprite Home(string name) => Round(name, Ink.Sky, Ink.SkyDark, (b, o, p) =>
    {
        // Roof, walls and chimney overlap and share one paint, so they merge into a single
        // silhouette.
        Soft(b, [o + V(-34, 2), o + V(0, 32), o + V(34, 2)], p, 8);
        b.Rect(o + V(0, -14), V(44, 34), p, 5);
        b.Rect(o + V(18, 22), V(9, 16), p, 2);
        if (!IsTop(p)) return; // the door is cut from the white glyph only
        b.Rect(o + V(0, -20), V(13, 22), Ink.SkyDark, 4);
    });

    public static Sprite Share(string name) => Round(name, Ink.Leaf, Ink.LeafDark, (b, o, p) =>
    {
        Vector2 a = o + V(-18, 0), u = o + V(18, 20), d = o + V(18, -20);
        b.Line(a, u, 7, p);
        b.Line(a, d, 7, p);
        b.Circle(a, 11, p);
        b.Circle(u, 11, p);
        b.Circle(d, 11, p);
    });

    public static Sprite Settings(string name) => Round(name, Ink.Grape, Ink.GrapeDark, (b, o, p) => Gear(b, o, 30, p, Ink.Grape));

    private static void Gear(DrawingBuilder b, Vector2 c, float r, Paint p, Color hole)
    {
        // Each tooth is turned by the angle it is placed at, so it points outwards. It spans about
        // 0.63r to 1.09r, and the disc of 0.82r covers the inner ends.
        for (var i = 0; i < 8; i++)
            b.Rect(Polar(c, r * 0.86f, i * 45), V(r * 0.46f, r * 0.44f), p, r * 0.1f, i * 45);
        b.Circle(c, r * 0.82f, p);
        // The hole is painted in the badge's face colour to look cut through, so the caller must
        // pass that same colour.
        if (IsTop(p)) b.Circle(c, r * 0.34f, hole);
    }

    /// <summary>A speaker, with sound waves when on.</summary>
    public static Sprite Sound(string name, bool on) => Round(name, Ink.Sky, Ink.SkyDark, (b, o, p) =>
    {
        var c = o + V(-10, 0);
        b.Rect(c + V(-10, 0), V(16, 24), p, 3);
        Soft(b, [c + V(-4, 12), c + V(14, 26), c + V(14, -26), c + V(-4, -12)], p, 5);
        if (on)
        {
            // Both waves cover the 90 degrees facing right and share one centre, with outer radii
            // of 20 and 32. When sound is off they are left out, and the final argument makes
            // Round grey the button and strike it through.
            b.Ring(c + V(14, 0), 20, 6, p, -45, 90);
            b.Ring(c + V(14, 0), 32, 6, p, -45, 90);
        }
    }, !on);

    /// <summary>Two beamed notes.</summary>
    public static Sprite Music(string name, bool on) => Round(name, Ink.Berry, Ink.BerryDark, (b, o, p) =>
    {
        b.Ellipse(o + V(-14, -20), V(22, 17), p, 20);
        b.Ellipse(o + V(18, -14), V(22, 17), p, 20);
        b.Rect(o + V(-5.5f, 6), V(6, 48), p, 2);
        b.Rect(o + V(26.5f, 12), V(6, 48), p, 2);
        // The beam runs from x = -8.5 to 29.5, exactly the outer sides of the two stems, and
        // covers their top ends.
        b.Polygon([o + V(-8.5f, 22), o + V(29.5f, 32), o + V(29.5f, 42), o + V(-8.5f, 32)], p);
    }, !on);

    /// <summary>A phone with buzz lines at its sides: vibration.</summary>
    public static Sprite Shock(string name, bool on) => Round(name, Ink.Leaf, Ink.LeafDark, (b, o, p) =>
    {
        b.Rect(o, V(30, 50), p, 7);
        // The screen is a detail of the white pass only. It has to choose its own grey when off,
        // because Round swaps only the badge colours.
        if (IsTop(p)) b.Rect(o + V(0, 2), V(20, 34), on ? Ink.LeafDark : Ink.GreyDark, 3);
        // The factor s of -1 or 1 mirrors the buzz lines about the phone.
        foreach (var s in (float[])[-1, 1])
        {
            b.Polyline([o + V(s * 24, 16), o + V(s * 30, 8), o + V(s * 24, 0), o + V(s * 30, -8), o + V(s * 24, -16)], 5, p);
            b.Polyline([o + V(s * 36, 10), o + V(s * 41, 3), o + V(s * 36, -4), o + V(s * 41, -11)], 4, p);
        }
    }, !on);

    public static Sprite Close(string name) => Round(name, Ink.Coral, Ink.CoralDark, (b, o, p) =>
    {
        b.Line(o + V(-20, -20), o + V(20, 20), 15, p);
        b.Line(o + V(-20, 20), o + V(20, -20), 15, p);
    });

    public static Sprite Arrow(string name, bool right) => Round(name, Ink.Sky, Ink.SkyDark, (b, o, p) =>
    {
        // The sign mirrors head and shaft together, so both directions share one set of numbers.
        var s = right ? 1 : -1;
        Soft(b, [o + V(s * 30, 0), o + V(s * 2, 28), o + V(s * 2, -28)], p, 8);
        b.Rect(o + V(s * -12, 0), V(30, 20), p, 5);
    });

    public static Sprite Plus(string name) => Round(name, Ink.Leaf, Ink.LeafDark, (b, o, p) =>
    {
        b.Rect(o, V(56, 18), p, 8);
        b.Rect(o, V(18, 56), p, 8);
    });

    public static Sprite Mail(string name) => Round(name, Ink.Sky, Ink.SkyDark, (b, o, p) =>
    {
        b.Rect(o, V(64, 44), p, 7);
        if (!IsTop(p)) return;
        b.Polyline([o + V(-28, 18), o + V(0, -4), o + V(28, 18)], 6, Ink.SkyDark);
    });

    public static Sprite User(string name) => Round(name, Ink.Leaf, Ink.LeafDark, (b, o, p) =>
    {
        b.Circle(o + V(0, 14), 15, p);
        // With width equal to radius this is a filled half disc for the shoulders; the thin bar
        // after it rounds off the flat lower edge.
        b.Ring(o + V(0, -28), 28, 28, p, 0, 180);
        b.Rect(o + V(0, -26), V(56, 4), p, 2);
    });

    public static Sprite Rate(string name) => Round(name, Ink.Berry, Ink.BerryDark, (b, o, p) =>
        Soft(b, Pen.Star(o + V(0, 1), 32, 15, 5), p, 8));

    /// <summary>A bold leaf-green tick with a white edge, for cards already taken.</summary>
    public static Sprite Check(string name)
    {
        var b = new DrawingBuilder();
        Vector2[] tick = [V(-40, 4), V(-12, -26), V(42, 34)];
        // Three strokes share one path, widest first: the shadow, a white one of 34 and a green
        // one of 20. That leaves (34 - 20) / 2 = 7 units of white on each side.
        b.Polyline(Move(tick, V(0, -5)), 34, A(Ink.Cocoa, 0.25f));
        b.Polyline(tick, 34, Color.White);
        b.Polyline(tick, 20, Vert(34, Light(Ink.Leaf, 0.2f), -26, Ink.LeafDark));
        return Make(name, b);
    }
}
