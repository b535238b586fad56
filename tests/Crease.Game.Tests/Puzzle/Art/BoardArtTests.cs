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
        Assert.NotNull(r.Instantiate(ArtNames.HoleSwallow)!.Find("block_blue")?.GetComponent<SpriteRenderer>());
        var blend = r.Instantiate(ArtNames.ColorBlend)!;
        Assert.NotNull(blend.Find("colorBg")?.GetComponent<SpriteRenderer>());
        Assert.NotNull(blend.Find("side")?.GetComponent<SpriteRenderer>());

        foreach (var (path, life) in ArtNames.Lifetimes)
        {
            var motion = r.Instantiate(path)!.GetComponent<EffectMotion>()!;
            Assert.True(motion.Duration <= life, $"{path} runs {motion.Duration}s, longer than its {life}s");
            motion.Seek(0.1f);
            Assert.Contains(motion.Targets, n => n.Alpha > 0);
            motion.Seek(life);
            Assert.All(motion.Targets, n => Assert.Equal(0, n.Alpha));
        }
        foreach (var path in ArtNames.Kept)
        {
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
