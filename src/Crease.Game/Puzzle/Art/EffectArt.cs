/*
 * Draws the small shapes that the effect templates combine and stores each as a sprite under its
 * texture path. BoardArt.Register runs this before it registers the templates, whose parts look
 * these sprites up by path and add their own tint. White areas take that tint fully, while shard
 * and link carry palette colours of their own.
 */
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle.Art;

/// <summary>The small sprites effects are built from. Drawn white or pale so one sprite can be tinted per use.</summary>
public static class EffectArt
{
    public static void RegisterSprites(Resources resources)
    {
        // The white upper facet lies over the pale body and under the outline, so the order of
        // these calls matters.
        Put(resources, ArtNames.FxShard, new(1f, 1f), new DrawingBuilder()
            .Polygon([new(0, 0.45f), new(0.22f, -0.1f), new(0.05f, -0.45f), new(-0.25f, -0.05f)], Palette.IceLight)
            .Polygon([new(0, 0.45f), new(0.22f, -0.1f), new(0.05f, -0.1f)], Color.White)
            .Polyline([new(0, 0.45f), new(0.22f, -0.1f), new(0.05f, -0.45f), new(-0.25f, -0.05f)], 0.05f, Palette.Ice, closed: true));
        Put(resources, ArtNames.FxRing, new(2.4f, 2.4f), new DrawingBuilder()
            .Ring(Vector2.Zero, 1.15f, 0.16f, Color.White)
            .Ring(Vector2.Zero, 0.9f, 0.08f, Color.White with { A = 0.5f }));
        Put(resources, ArtNames.FxSpark, new(1f, 1f), new DrawingBuilder()
            .Circle(Vector2.Zero, 0.3f, Paint.Radial(Vector2.Zero, 0.3f, Color.White with { A = 0.8f }, Color.White with { A = 0 }))
            .Polygon(Glyphs.Star(Vector2.Zero, 0.48f, 0.1f, 4), Color.White));
        Put(resources, ArtNames.FxPuff, new(1.8f, 1.8f), new DrawingBuilder()
            .Circle(Vector2.Zero, 0.9f, Paint.Radial(Vector2.Zero, 0.9f, Color.White with { A = 0.85f }, Color.White with { A = 0 })));
        Put(resources, ArtNames.FxConfetti, new(0.6f, 0.4f), new DrawingBuilder()
            .Rect(Vector2.Zero, new(0.56f, 0.32f), Color.White, 0.08f)
            .Rect(new(0, 0.06f), new(0.46f, 0.08f), Color.White with { A = 0.5f }, 0.04f));
        // The darker ellipse goes first and slightly low, so it shows as a shaded edge beneath the
        // lighter link.
        Put(resources, ArtNames.FxLink, new(0.9f, 0.6f), new DrawingBuilder()
            .Ellipse(new(0.02f, -0.03f), new(0.8f, 0.44f), Palette.Shade(Palette.Chain, 0.5f), 0, 0.13f)
            .Ellipse(Vector2.Zero, new(0.8f, 0.44f), Palette.Lighten(Palette.Chain, 0.15f), 0, 0.13f));
        var arm = new DrawingBuilder();
        // Each step shrinks, thins, fades and turns the arc: k = 0 has radius 1.6 and opacity 0.7,
        // k = 4 has 0.4 and 0.26.
        for (var k = 0; k < 5; k++)
            arm.Ring(Vector2.Zero, 1.6f - k * 0.3f, 0.14f - k * 0.02f, Color.White with { A = 0.7f - k * 0.11f }, k * 48f, 70f);
        Put(resources, ArtNames.FxWhirlArm, new(3.4f, 3.4f), arm);
        // The gradient's radius of 2.3 passes the sides at 1.7, so the glow keeps a rounded-square
        // shape.
        Put(resources, ArtNames.FxGlow, new(3.4f, 3.4f), new DrawingBuilder()
            .Rect(Vector2.Zero, new(3.4f, 3.4f), Paint.Radial(Vector2.Zero, 2.3f, Color.White with { A = 0.55f }, Color.White with { A = 0 }), 0.72f));
    }

    private static void Put(Resources r, string path, Vector2 size, DrawingBuilder b) => r.RegisterSprite(path, new Sprite(path, size, b.Build()));
}
