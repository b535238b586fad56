/*
 * Checks on which frame coroutines, delayed calls and posted callbacks run. A test builds its own
 * world with Setup, moves time on with Tick or Run, and compares logged values with the expected
 * ones. StartCoroutine runs the body up to its first yield before it returns, so a coroutine
 * started before the first tick logs frame 0. Iterator bodies and test code share local lists and
 * flags through closures, so the order of ticks and assignments within a test matters.
 */
using System.Collections;

namespace Crease.Engine.Tests;

public class CoroutineTests
{
    private sealed class Runner : Component { }

    private static (World, Scene, Runner) Setup()
    {
        var (world, scene) = TestWorld.Create();
        var runner = scene.CreateRoot("runner").AddComponent<Runner>();
        return (world, scene, runner);
    }

    /// <summary>
    /// Logs the frame at every entry into the body, so a full run gives count + 1 entries: with
    /// count 3 and a null wait, frames 0, 1, 2, 3. The same wait object is yielded on every pass,
    /// so it has to work again after it has ended.
    /// </summary>
    private static IEnumerator Steps(List<long> frames, World w, object? wait, int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(w.Clock.FrameCount);
            yield return wait;
        }
        frames.Add(w.Clock.FrameCount);
    }

    [Fact]
    public void A_coroutine_stops_when_its_node_is_deactivated_and_does_not_resume()
    {
        var (world, _, runner) = Setup();
        var frames = new List<long>();
        // A count of 100 is far more than the 8 frames run here, so the body cannot finish by
        // itself and IsDone can come from the deactivation alone.
        var co = runner.StartCoroutine(Steps(frames, world, null, 100));
        world.Run(2);
        runner.Node.SetActive(false);
        Assert.True(co.IsDone);
        world.Run(3);
        runner.Node.SetActive(true);
        world.Run(3);
        Assert.Equal([0, 1, 2], frames);
    }

    [Fact]
    public void Deactivating_an_ancestor_stops_coroutines_below_it_but_disabling_the_component_does_not()
    {
        var (world, scene, _) = Setup();
        var parent = scene.CreateRoot("p");
        var child = new Node("c", parent).AddComponent<Runner>();
        var frames = new List<long>();
        var co = child.StartCoroutine(Steps(frames, world, null, 100));
        child.Enabled = false;
        world.Tick(TestWorld.Dt);
        Assert.False(co.IsDone);
        parent.SetActive(false);
        Assert.True(co.IsDone);
    }

    /// <summary>
    /// The waits last 0.3 s, or 3 frames of 0.1 s. At half speed a frame adds 0.05 s of scaled
    /// time, so the same wait takes 6 frames; the realtime row runs at time scale 0 to show that
    /// its wait ignores the scale.
    /// </summary>
    public static TheoryData<string, float, long[]> SecondsCases => new()
    {
        // yield, timescale, frames at which the body ran (start at frame 0, 0.1 s frames)
        { "seconds", 1f, [0, 3, 6, 9] },
        { "realtime", 0f, [0, 3, 6, 9] },
        { "seconds-half-speed", 0.5f, [0, 6, 12, 18] },
        { "null", 1f, [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void Waits_resume_on_the_right_frame(string kind, float timeScale, long[] expected)
    {
        var (world, _, runner) = Setup();
        world.Clock.TimeScale = timeScale;
        object? wait = kind switch
        {
            "seconds" or "seconds-half-speed" => new WaitForSeconds(0.3f),
            "realtime" => new WaitForSecondsRealtime(0.3f),
            _ => null,
        };
        var frames = new List<long>();
        runner.StartCoroutine(Steps(frames, world, wait));
        world.Run(30, 0.1f);
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Scaled_waits_never_end_at_time_scale_zero()
    {
        var (world, _, runner) = Setup();
        world.Clock.TimeScale = 0;
        var frames = new List<long>();
        runner.StartCoroutine(Steps(frames, world, new WaitForSeconds(0.1f)));
        world.Run(50, 0.1f);
        Assert.Equal([0], frames);
    }

    [Fact]
    public void Wait_until_and_while_are_tested_each_frame_from_the_next()
    {
        var (world, _, runner) = Setup();
        var flag = false;
        var log = new List<string>();
        IEnumerator Body()
        {
            // The lambda reads the captured flag anew at each test, so a change made between two
            // ticks counts in the next one: set after frame 3, it ends this wait in frame 4.
            yield return new WaitUntil(() => flag);
            log.Add($"until@{world.Clock.FrameCount}");
            yield return new WaitWhile(() => flag);
            log.Add($"while@{world.Clock.FrameCount}");
        }
        runner.StartCoroutine(Body());
        world.Run(3);
        flag = true;
        world.Tick(TestWorld.Dt); // frame 4
        world.Run(2);
        flag = false;
        world.Tick(TestWorld.Dt); // frame 7
        Assert.Equal(["until@4", "while@7"], log);
    }

    [Fact]
    public void End_of_frame_resumes_after_tweens_of_the_same_frame()
    {
        var (world, _, runner) = Setup();
        var node = runner.Node;
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add($"start@{world.Clock.FrameCount} x={node.LocalPosition.X}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof@{world.Clock.FrameCount} x={node.LocalPosition.X}");
            // Yielded while the first end-of-frame wait is being resumed, this one ends in the
            // next frame and not in the same one.
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof@{world.Clock.FrameCount}");
        }
        node.DOLocalMoveX(10, 0.2f).SetEase(Ease.Linear);
        // Posting the start puts it inside frame 1 but ahead of the tween's step, so x is still 0.
        // By the end of that frame 0.1 s of the linear 0.2 s move has passed and x is 5.
        world.Post(() => runner.StartCoroutine(Body()));
        world.Tick(0.1f);
        world.Tick(0.1f);
        Assert.Equal(["start@1 x=0", "eof@1 x=5", "eof@2"], log);
    }

    [Fact]
    public void Nested_coroutines_run_inline_and_waiting_on_a_coroutine_resumes_when_it_ends()
    {
        var (world, _, runner) = Setup();
        var log = new List<string>();
        IEnumerator Inner(string tag)
        {
            log.Add(tag + "-a@" + world.Clock.FrameCount);
            yield return null;
            log.Add(tag + "-b@" + world.Clock.FrameCount);
        }
        IEnumerator Outer()
        {
            // A bare iterator is stepped as part of this coroutine, so its last line and the line
            // after it both run in frame 1. StartCoroutine below runs its body at once, and the
            // outer coroutine goes on in the frame in which that one ends, frame 2.
            yield return Inner("nested");
            log.Add("after-nested@" + world.Clock.FrameCount);
            yield return runner.StartCoroutine(Inner("started"));
            log.Add("after-started@" + world.Clock.FrameCount);
        }
        runner.StartCoroutine(Outer());
        world.Run(5);
        Assert.Equal(["nested-a@0", "nested-b@1", "after-nested@1", "started-a@1", "started-b@2", "after-started@2"], log);
    }

    [Fact]
    public void Waiting_for_an_animator_state_to_end()
    {
        var (world, scene, runner) = Setup();
        var anim = scene.CreateRoot("board").AddComponent<Animator>();
        var clip = new AnimationClip("in", length: 0.5f);
        anim.Controller = new AnimatorController().Add(clip);
        var wait = new WaitForAnimatorStateEnd(anim);
        var log = new List<long>();
        IEnumerator Body()
        {
            anim.SetTrigger("in");
            yield return null;
            yield return wait;
            log.Add(world.Clock.FrameCount);
        }
        world.Tick(0.1f); // frame 1
        runner.StartCoroutine(Body());
        world.Run(20, 0.1f);
        // The trigger is taken at frame 2's animator phase; the clip reaches its end in frame 6's animator phase,
        // after that frame's coroutines, so the wait ends in frame 7.
        Assert.Equal([7L], log);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var (world, scene, _) = Setup();
        var target = scene.CreateRoot("t").AddComponent<Invokable>();
        // Ticks of 0.1 s reach 0.2 s after two and 0.3 s after three, so a 0.25 s delay fires on
        // the third.
        target.Invoke(nameof(Invokable.Bump), 0.25f);
        Assert.True(target.IsInvoking(nameof(Invokable.Bump)));
        world.Run(2, 0.1f);
        Assert.Equal(0, target.Count);
        world.Tick(0.1f);
        Assert.Equal(1, target.Count);
        Assert.False(target.IsInvoking());

        target.Invoke(nameof(Invokable.Bump), 0.1f);
        target.CancelInvoke(nameof(Invokable.Bump));
        // The count goes from 1 to 11: this action adds 10 once in three ticks, and the cancelled
        // Bump would have made it 12.
        target.RegisterAction("custom", () => target.Count += 10);
        target.Invoke("custom", 0);
        world.Run(3, 0.1f);
        Assert.Equal(11, target.Count);

        // Delayed calls keep running on an inactive node, and die with a destroyed one.
        target.Invoke(nameof(Invokable.Bump), 0.1f);
        target.Node.SetActive(false);
        world.Tick(0.2f);
        Assert.Equal(12, target.Count);
        target.Invoke(nameof(Invokable.Bump), 0.1f);
        target.Node.Destroy();
        world.Tick(0.2f);
        Assert.Equal(12, target.Count);
    }

    private sealed class Invokable : Component
    {
        public int Count;
        public void Bump() => Count++;
    }

    [Fact]
    public void Host_callbacks_run_on_the_next_frame_before_updates()
    {
        var (world, _, _) = Setup();
        var ran = 0L;
        // Had Post run the callback at once, ran would have been set to frame 0 and stayed there,
        // so it is the final 1 that proves the delay.
        world.Post(() => ran = world.Clock.FrameCount);
        Assert.Equal(0, ran);
        world.Tick(TestWorld.Dt);
        Assert.Equal(1, ran);
    }
}
