/*
 * Checks the art that BoardArt and UiArt register as draw commands. The first class asks whether
 * each listed name is served, whether effects have the child nodes, fading and looping expected of
 * them, and whether frames and ice layers are drawn as intended. The second class checks geometry:
 * Outside walks the commands of each sprite, gets a bounding box from Extent and reports those
 * that pass the sprite's edge. Tests that need registered art fill a Resources of their own, and
 * only the clone test runs a World.
 */
using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.Art;

namespace Crease.Game.Tests.Puzzle.Art;

public class BoardArtTests
{
    private static Resources Registered()
    {
        var r = new Resources(null);
        BoardArt.Register(r);
        return r;
    }

    [Fact]
    public void Every_listed_texture_and_effect_is_served()
    {
        var r = Registered();
        // The pattern fails for a null sprite as well as for one whose drawing has no commands, so
        // both count as missing. Collecting names lets a failure list them all at once.
        var missing = ArtNames.AllTextures.Where(t => r.LoadSprite(t) is not { Drawing.Commands.Length: > 0 })
            .Concat(ArtNames.AllPrefabs.Where(p => !r.HasTemplate(p)))
            .ToList();
        Assert.Empty(missing);
        // Every cell kind has a texture and a piece, and the colour-only names exist for every colour.
        for (var t = 0; t < BlockTypes.Count; t++)
        {
            Assert.True(r.HasSprite(ArtNames.BlockTextures[t]), ArtNames.BlockTextures[t]);
            Assert.True(r.HasSprite(ArtNames.Piece(t)), ArtNames.Piece(t));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => ArtNames.Hint((int)BlockType.Obstacle));
    }

    [Fact]
    public void Effects_keep_the_children_the_board_reaches_for_and_fade_out_within_their_lifetime()
    {
        var r = Registered();
        // A missing child and a child without a renderer both end as null here, so one assertion
        // covers the two cases.
        Assert.NotNull(r.Instantiate(ArtNames.HoleSwallow)!.Find("block_blue")?.GetComponent<SpriteRenderer>());
        var blend = r.Instantiate(ArtNames.ColorBlend)!;
        Assert.NotNull(blend.Find("colorBg")?.GetComponent<SpriteRenderer>());
        Assert.NotNull(blend.Find("side")?.GetComponent<SpriteRenderer>());

        foreach (var (path, life) in ArtNames.Lifetimes)
        {
            // An effect must finish within its listed life, show something at 0.1 seconds and be
            // fully transparent at the end of that life, so that removing it then causes no
            // visible jump.
            var motion = r.Instantiate(path)!.GetComponent<EffectMotion>()!;
            Assert.True(motion.Duration <= life, $"{path} runs {motion.Duration}s, longer than its {life}s");
            motion.Seek(0.1f);
            Assert.Contains(motion.Targets, n => n.Alpha > 0);
            motion.Seek(life);
            Assert.All(motion.Targets, n => Assert.Equal(0, n.Alpha));
        }
        foreach (var path in ArtNames.Kept)
        {
            // Kept effects have no end, so they are sampled far along, at 1000.3 seconds, where a
            // motion that did not repeat would probably have faded out.
            var motion = r.Instantiate(path)!.GetComponent<EffectMotion>()!;
            Assert.True(motion.LoopPeriod > 0, path + " must loop");
            motion.Seek(1000.3f);
            Assert.Contains(motion.Targets, n => n.Alpha > 0);
        }
    }

    [Fact]
    public void A_cloned_effect_in_a_running_world_moves_its_own_particles()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        var scene = world.Scenes.CreateScene("board");
        world.Scenes.SetActiveScene(scene);
        // The original hangs under a node that is never added to the scene, so only the copy is
        // advanced. If the clone's motion still pointed at the original's nodes, the original
        // shard would move and the copy would stay at its start.
        var original = Registered().Instantiate(ArtNames.IceBreak, new Node("detached"))!;
        var start = original.Find("shard0")!.LocalPosition;
        var copy = original.Clone();
        scene.AddRoot(copy);

        world.RunFor(0.4f);

        Assert.NotEqual(start, copy.Find("shard0")!.LocalPosition);
        Assert.Equal(start, original.Find("shard0")!.LocalPosition);
    }

    [Fact]
    public void Frames_keep_their_size_so_corners_are_not_stretched()
    {
        // The sizes include a wide and a tall one, so swapping width and height would fail.
        foreach (var (w, h) in new[] { (7.6f, 7.6f), (22f, 11.2f), (4f, 29.2f) })
        {
            Assert.Equal(new Vector2(w, h), BoardArt.Frame(w, h).Size);
            Assert.Equal(new Vector2(w, h), BoardArt.AreaFrame(w, h).Size);
        }
    }

    [Fact]
    public void Ice_looks_differ_per_layer_and_only_the_fourth_is_chained()
    {
        var drawings = Enumerable.Range(1, 4).Select(PieceArt.Ice).ToList();
        Assert.Equal(4, drawings.Select(d => string.Join(";", d.Commands.Select(c => c.ToString()))).Distinct().Count());
        // The chain's links are outlined ellipses; no lower layer has any.
        bool Chained(Drawing d) => d.Commands.Any(c => c.Shape == ShapeKind.Ellipse && c.Stroke > 0);
        Assert.Equal([false, false, false, true], drawings.Select(Chained));
    }
}

public class ArtBoundsTests
{
    // The renderer bakes a sprite's rectangle only, so anything drawn outside it is silently cut off.
    [Fact]
    public void Every_drawing_stays_inside_its_sprite()
    {
        var r = new Resources(null);
        BoardArt.Register(r);
        var sprites = ArtNames.AllTextures.Select(t => r.LoadSprite(t)!)
            .Concat([BoardArt.Frame(11.2f, 4f), BoardArt.AreaFrame(4f, 22f), BoardArt.Panel(21.6f, 30.6f)]);
        Assert.Empty(Outside(sprites, 0.02f));
    }

    [Fact]
    public void Every_UI_drawing_stays_inside_its_sprite()
    {
        var r = new Resources(null);
        Crease.Game.UI.Art.UiArt.Register(r);
        // UI art is in canvas units, so half a unit is well under a pixel at any window size.
        var outside = Outside(Crease.Game.UI.Art.UiArt.Names.Select(n => r.LoadSprite(n)!), 0.5f);
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>
    /// Sprites are centred on the origin, so a command fits when its box lies between minus half
    /// and plus half the size, widened by the slack. For a 4 by 4 sprite with slack 0.02 the limit
    /// is 2.02: a reach of 2.01 passes and 2.05 is reported. An empty list means that everything
    /// fits.
    /// </summary>
    private static List<string> Outside(IEnumerable<Sprite> sprites, float slack)
    {
        var outside = new List<string>();
        foreach (var s in sprites)
        {
            var half = s.Size / 2 + new Vector2(slack, slack);
            foreach (var c in s.Drawing.Commands)
            {
                var (lo, hi) = Extent(c);
                if (lo.X < -half.X || lo.Y < -half.Y || hi.X > half.X || hi.Y > half.Y)
                    outside.Add($"{s.Name}: {c.Shape} reaches {lo}..{hi} in {s.Size}");
            }
        }
        return outside;
    }

    private static (Vector2 Lo, Vector2 Hi) Extent(DrawCommand c)
    {
        switch (c.Shape)
        {
            case ShapeKind.RoundedRect or ShapeKind.Ellipse:
            {
                // Half extents of the upright box around the rotated rectangle: 4 by 2 turned by
                // 90 degrees gives (1, 2). For a rotated ellipse this is the box of its enclosing
                // rectangle, which can be larger than the ellipse, so the check leans towards
                // reporting.
                var a = c.Rotation * MathF.PI / 180;
                var h = new Vector2(
                    MathF.Abs(MathF.Cos(a)) * c.Size.X / 2 + MathF.Abs(MathF.Sin(a)) * c.Size.Y / 2,
                    MathF.Abs(MathF.Sin(a)) * c.Size.X / 2 + MathF.Abs(MathF.Cos(a)) * c.Size.Y / 2);
                return (c.Center - h, c.Center + h);
            }
            case ShapeKind.Ring:
                return (c.Center - new Vector2(c.Radius), c.Center + new Vector2(c.Radius));
            default:
            {
                // Points are turned about the sprite's origin, and Center plays no part. A
                // polyline reaches half its width beyond its points, so width 0.2 adds 0.1 on each
                // side. Aggregate throws on an empty sequence, so a shape without points fails the
                // test.
                var turn = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180);
                var pts = c.Points.Select(p => Vector2.Transform(p, turn)).ToList();
                var pad = new Vector2(c.Shape == ShapeKind.Polyline ? c.Width / 2 : 0);
                return (pts.Aggregate(Vector2.Min) - pad, pts.Aggregate(Vector2.Max) + pad);
            }
        }
    }
}
