/*
 * Checks easing curves and the tweens and sequences that World advances on each tick. Most tests
 * create a tween through a node's DO methods or world.Tweens, step the world by a fixed amount,
 * and compare the node's value with the one worked out from elapsed time. Linear easing is set
 * where a value is read midway, so that progress equals elapsed time over duration. No time passes
 * between ticks, which is why a change seen without one, as after Complete, Kill or Restart, must
 * come from the call itself.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The world has not ticked yet, so tweens made next start in frame 0 and the first tick counts
    /// in full.
    /// </summary>
    private static (World, Node) Setup()
    {
        var (world, scene) = TestWorld.Create();
        return (world, scene.CreateRoot("n"));
    }

    /// <summary>
    /// The values follow from the formulas: InQuad gives 0.5² = 0.25, OutCubic gives 1 - 0.5³ =
    /// 0.875, and InOutQuad in its first half gives 2 × 0.25² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    public void Easings_hit_known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_easing_starts_at_0_and_ends_at_1()
    {
        // Runs over the enum itself, so an easing added later is checked without a change here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f); // overshoots
    }

    [Fact]
    public void Tweens_reach_their_end_values_and_complete_on_time()
    {
        var (world, node) = Setup();
        var image = node.AddComponent(new Image { FillAmount = 0 });
        var completed = 0L;
        node.DOLocalMove(new Vector3(10, 20, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = world.Clock.FrameCount);
        node.DOScale(2f, 0.5f);
        node.DOLocalRotate(-90, 0.5f);
        node.DOFade(0.25f, 0.5f);
        image.DOFillAmount(1f, 0.5f);
        world.Run(5, 0.1f);
        Assert.Equal(5, node.LocalPosition.X, 3); // linear: 0.5 s of 1 s (made before the first frame, it plays from it)
        world.Run(10, 0.1f);
        // Compared without tolerance: a finished tween must leave the exact end value, not the
        // last interpolated one.
        Assert.Equal(new Vector3(10, 20, 0), node.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
        Assert.Equal(-90, node.LocalRotation);
        Assert.Equal(0.25f, node.Alpha);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(10, completed); // created in frame 0 (before any tick): time 1.0 is frame 10
        // Finished tweens leave the manager's list; otherwise it would grow for as long as the
        // world runs.
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Yoyo_and_restart_loops()
    {
        var (world, node) = Setup();
        var values = new List<float>();
        world.Tweens.To(0, 10, 1f, v => values.Add(v)).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        var restart = new List<float>();
        world.Tweens.To(0, 10, 1f, v => restart.Add(v)).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart);
        world.Run(40, 0.5f);
        // Two ticks make one pass: up through 5 and 10, back through 5 and 0, then up again. Six
        // values from forty ticks show that the setter is not called after the last pass.
        Assert.Equal([5, 10, 5, 0, 5, 10], values.Select(v => MathF.Round(v)));
        // A tick that lands on the end of a pass reports the end value 10, not the 0 of the next
        // pass.
        Assert.Equal([5, 10, 5, 10], restart.Select(v => MathF.Round(v)));
        _ = node;
    }

    [Fact]
    public void Infinite_loops_run_until_killed_and_kill_can_complete()
    {
        var (world, node) = Setup();
        // A loop count of -1 has no end; the 100 ticks below cover 5 s, or 25 passes of 0.2 s.
        var t = node.DOLocalMoveX(1, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        world.Run(100, 0.05f);
        Assert.True(t.IsActive);
        t.Kill();
        Assert.False(t.IsActive);
        // A plain Kill leaves the node where it was, so x is read after it and must not move
        // again.
        var x = node.LocalPosition.X;
        world.Run(5, 0.05f);
        Assert.Equal(x, node.LocalPosition.X);

        var done = false;
        // With complete set, Kill first jumps to the end value and calls OnComplete, here without
        // a single tick.
        node.DOLocalMoveY(7, 5f).OnComplete(() => done = true).Kill(complete: true);
        Assert.True(done);
        Assert.Equal(7, node.LocalPosition.Y);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_by_target_stops_every_tween_of_it()
    {
        var (world, node) = Setup();
        var t = node.DOScale(3f, 10f);
        world.Tick(0.1f);
        t.Complete();
        Assert.Equal(3f, node.LocalScale.X);
        Assert.False(t.IsActive);

        node.DOLocalMoveX(5, 1);
        node.DOLocalMoveY(5, 1);
        // Kill by target returns how many tweens it stopped. They had not been ticked, so the node
        // must still be at zero 3 s later.
        Assert.Equal(2, world.Tweens.Kill(node));
        world.Run(30, 0.1f);
        Assert.Equal(Vector3.Zero with { Z = 0 }, node.LocalPosition);
    }

    [Fact]
    public void Sequences_with_intervals_joins_and_callbacks()
    {
        var (world, node) = Setup();
        var log = new List<string>();
        var s = world.Tweens.Sequence()
            .Append(node.DOLocalMoveX(10, 1f).SetEase(Ease.Linear))
            .Join(node.DOScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"cb@{world.Clock.Time:0.0} x={node.LocalPosition.X}"))
            .Append(node.DOLocalMoveY(4, 1f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add($"done@{world.Clock.Time:0.0}"));
        // The joined scale runs beside the move and adds nothing: 1 s of move + 0.5 s of interval
        // + 1 s of move = 2.5 s.
        Assert.Equal(2.5f, s.Duration);
        world.Run(5, 0.1f);
        // At 0.5 s the move is half done, the joined scale has finished, and the second move has
        // not begun.
        Assert.Equal(5, node.LocalPosition.X, 3);
        Assert.Equal(2, node.LocalScale.X, 3);
        Assert.Equal(0, node.LocalPosition.Y, 3);
        world.Run(10, 0.1f); // 1.5 s
        // The callback sits after the interval, at 1 + 0.5 = 1.5 s, when the first move has
        // already reached 10.
        Assert.Equal(["cb@1.5 x=10"], log);
        world.Run(10, 0.1f);
        Assert.Equal(4, node.LocalPosition.Y, 3);
        Assert.Equal(["cb@1.5 x=10", "done@2.5"], log);
    }

    [Fact]
    public void Looping_sequence_restarts_its_tweens_and_fires_callbacks_every_pass()
    {
        var (world, node) = Setup();
        var calls = 0;
        world.Tweens.Sequence()
            .Append(node.DOLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3, LoopType.Restart);
        world.Tick(0.1f);
        Assert.Equal(0.2f, node.LocalPosition.X, 3);
        world.Tick(0.2f);
        Assert.Equal(0.6f, node.LocalPosition.X, 3);
        Assert.Equal(0, calls);
        // Total time is 0.7 s, which is pass 1 of 0.5 s plus 0.2 s, so x is 0.2 / 0.5 = 0.4. The
        // callback at the end of pass 1 must fire although the tick jumps over it.
        world.Tick(0.4f); // into pass 2 at 0.2
        Assert.Equal(0.4f, node.LocalPosition.X, 3);
        Assert.Equal(1, calls);
        // Brings the time to 1.7 s, past the three passes that end at 1.5 s: one call for each,
        // and x rests at its end value.
        world.Run(10, 0.1f);
        Assert.Equal(3, calls);
        Assert.Equal(1f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void Restarting_a_sequence_puts_its_tweens_back_and_replays_its_callbacks()
    {
        var (world, node) = Setup();
        var calls = 0;
        var s = world.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(node.DOLocalMoveX(2, 1f).SetEase(Ease.Linear));
        world.Run(5, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(1f, node.LocalPosition.X, 3);
        s.Restart();
        // Restart moves the node back at once, before the next tick; the callback at time 0 then
        // fires again, which brings the count to 2.
        Assert.Equal(0f, node.LocalPosition.X, 3);
        world.Run(5, 0.1f);
        Assert.Equal(2, calls);
        Assert.Equal(1f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void Delay_pause_speed_and_independent_update()
    {
        var (world, node) = Setup();
        var a = node.DOLocalMoveX(1, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        world.Run(4, 0.1f); // 0.4 s of delay
        Assert.Equal(0, node.LocalPosition.X);
        world.Run(6, 0.1f); // 0.1 delay + 0.5 play
        Assert.Equal(0.5f, node.LocalPosition.X, 3);
        a.Pause();
        world.Run(3, 0.1f);
        Assert.Equal(0.5f, node.LocalPosition.X, 3);
        a.Play();
        // At double speed a tick of 0.1 s advances the tween by 0.2, from 0.5 to 0.7.
        a.SetSpeed(2f);
        world.Tick(0.1f);
        Assert.Equal(0.7f, node.LocalPosition.X, 3);

        world.Clock.TimeScale = 0;
        var other = world.FindObjectOfType<Image>();
        Assert.Null(other);
        // SetUpdate(true) makes this tween ignore the time scale, so it finishes while the x tween
        // stays frozen at 0.7.
        var ui = node.DOLocalMoveY(1, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        world.Run(10, 0.1f);
        Assert.Equal(1, node.LocalPosition.Y, 3);
        Assert.Equal(0.7f, node.LocalPosition.X, 3);
        Assert.False(ui.IsActive);
    }

    [Fact]
    public void Tweens_die_with_their_node()
    {
        var (world, node) = Setup();
        // The endless loop makes sure that the tween ends because of the destroyed node and not
        // because its time ran out.
        var t = node.DOLocalMoveX(1, 1f).SetLoops(-1);
        world.Tick(0.1f);
        node.Destroy();
        world.Tick(0.1f);
        Assert.False(t.IsActive);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Int_tween_counts_in_whole_numbers()
    {
        var (world, _) = Setup();
        var seen = new List<int>();
        world.Tweens.ToInt(0, 4, 0.4f, seen.Add).SetEase(Ease.Linear);
        world.Run(5, 0.1f);
        // Each tick of 0.1 s adds 1. The starting 0 is not reported, and the fifth tick adds
        // nothing because the tween is done.
        Assert.Equal([1, 2, 3, 4], seen);
    }
}
