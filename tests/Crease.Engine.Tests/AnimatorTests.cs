/*
 * Drives an Animator through a test world and checks when clip events fire, which state is current
 * and what the tracks write to nodes. Setup puts a Receiver and an Animator on one node, and the
 * clip's named events call the Receiver's methods, which record themselves in Calls. Tests start a
 * state with Play or SetTrigger, advance time with Tick or Run, then compare Calls, the state info
 * and node values.
 */
namespace Crease.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Clip events name these methods as strings, so renaming one means changing the clips as well.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = [];
        public void OnA() => Calls.Add("A");
        public void OnB() => Calls.Add("B");
        public void OnEnd() => Calls.Add("End");
        public void OnArg(string s) => Calls.Add("Arg:" + s);
    }

    private static (World, Animator, Receiver) Setup(AnimationClip clip, string? defaultState = null)
    {
        var (world, scene) = TestWorld.Create();
        var node = scene.CreateRoot("board");
        var receiver = node.AddComponent<Receiver>();
        var anim = node.AddComponent<Animator>();
        var controller = new AnimatorController().Add(clip);
        controller.DefaultState = defaultState;
        anim.Controller = controller;
        return (world, anim, receiver);
    }

    /// <summary>
    /// Events sit on both ends of the clip, where a pass could drop or repeat them, and two share
    /// 0.5 to pin that equal times fire in the order they were added. The empty path targets the
    /// animator's own node.
    /// </summary>
    private static AnimationClip Clip(bool loop = false) => new AnimationClip("in", length: 1f, loop: loop)
        .Float("", AnimProperty.Scale, Ease.Linear, (0f, 0f), (1f, 1f))
        .Event(0f, "OnA")
        .Event(0.5f, "OnB")
        .Event(0.5f, "OnArg", "x")
        .Event(1f, "OnEnd");

    [Fact]
    public void Events_fire_once_per_pass_in_order()
    {
        var (world, anim, r) = Setup(Clip());
        anim.SetTrigger("in");
        // Three seconds for a one-second clip, so a finished clip that fired again would show up
        // as extra calls.
        world.Run(30, 0.1f);
        Assert.Equal(["A", "B", "Arg:x", "End"], r.Calls);
        Assert.Equal(1f, anim.Node.LocalScale.X);
        Assert.True(anim.GetCurrentStateInfo().NormalizedTime >= 1f);
        Assert.True(anim.GetCurrentStateInfo().IsName("in"));
    }

    [Theory]
    [InlineData(100f, 1f / 60)]
    [InlineData(1f, 5f)]
    public void Events_fire_once_even_when_one_frame_crosses_them_all(float speed, float dt)
    {
        // Both cases overshoot the one-second clip in a single tick: 100 × 1/60 is about 1.67
        // seconds, and 1 × 5 is 5.
        var (world, anim, r) = Setup(Clip());
        anim.Speed = speed;
        anim.SetTrigger("in");
        world.Tick(dt);
        Assert.Equal(["A", "B", "Arg:x", "End"], r.Calls);
        world.Run(5, dt);
        Assert.Equal(4, r.Calls.Count);
    }

    [Fact]
    public void Looping_clips_fire_their_events_every_pass_even_in_a_long_frame()
    {
        var (world, anim, r) = Setup(Clip(loop: true));
        anim.Play("in");
        world.Tick(0.25f); // pass 1: A
        world.Tick(2.0f);  // to 2.25: B,Arg,End (1.0) + A(1.0) B,Arg,End(2.0) A(2.0)
        Assert.Equal(["A", "B", "Arg:x", "End", "A", "B", "Arg:x", "End", "A"], r.Calls);
        // Normalized time keeps counting passes, while the tracks are sampled at its fraction:
        // 2.25 gives a scale of 0.25.
        Assert.Equal(2.25f, anim.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.25f, anim.Node.LocalScale.X, 3);
    }

    [Fact]
    public void An_event_that_changes_state_stops_the_rest_of_the_old_pass()
    {
        var clip = new AnimationClip("in", 1f).Event(0.2f, a => a.Play("out")).Event(0.8f, "OnEnd");
        var (world, anim, r) = Setup(clip);
        var c = anim.Controller!;
        c.Add(new AnimationClip("out", 1f).Event(0.5f, "OnB"));
        anim.Play("in");
        // The tick crosses both 0.2 and 0.8, but the switch at 0.2 must drop OnEnd.
        world.Tick(0.9f);
        // Also shows that the 0.7 seconds left of the tick are not played in the new state, where
        // they would pass OnB at 0.5.
        Assert.Empty(r.Calls);
        Assert.True(anim.IsName("out"));
        world.Tick(0.6f);
        Assert.Equal(["B"], r.Calls);
    }

    [Fact]
    public void Triggers_states_default_state_and_enable_reset()
    {
        var idle = new AnimationClip("idle", 1f, loop: true);
        var (world, anim, _) = Setup(Clip(), "idle");
        anim.Controller!.Add(idle);
        // The default state's clip was added only after Setup assigned the controller; Rebind then
        // enters it without a tick.
        anim.Rebind();
        Assert.True(anim.IsName("idle"));
        anim.SetTrigger("in");
        Assert.True(anim.IsName("idle")); // taken at the next animator update
        world.Tick(0.1f);
        Assert.True(anim.IsName("in"));
        Assert.Equal(0.1f, anim.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(1f, anim.GetClipLength("in"));

        anim.Enabled = false;
        world.Tick(0.5f);
        // Time stands still while disabled: still 0.1 after another half second.
        Assert.Equal(0.1f, anim.GetCurrentStateInfo().NormalizedTime, 3);
        anim.Enabled = true;
        // Enabling returns to the default state at once, before any tick, and does not resume
        // "in".
        Assert.True(anim.IsName("idle"));
    }

    [Fact]
    public void Tracks_animate_descendants_colour_activity_and_sprites()
    {
        var (world, scene) = TestWorld.Create();
        var root = scene.CreateRoot("root");
        var child = new Node("child", root);
        var sr = child.AddComponent<SpriteRenderer>();
        var s1 = new Sprite("one", System.Numerics.Vector2.One, Drawing.Empty);
        var s2 = new Sprite("two", System.Numerics.Vector2.One, Drawing.Empty);
        var clip = new AnimationClip("go", 1f)
            .Float("child", AnimProperty.LocalPositionY, new Keyframe(0, 0, Ease.InQuad), new Keyframe(1, 4))
            .Color("child", new ColorKey(0, Color.White), new ColorKey(1, Color.Black))
            .Active("child", (0f, true), (0.9f, false))
            .Sprites("child", (0f, s1), (0.5f, s2));
        var anim = root.AddComponent(new Animator { Controller = new AnimatorController().Add(clip) });
        anim.Play("go");
        // Lands exactly on the second sprite key, which already applies at its own time, and
        // before the 0.9 key that deactivates the child.
        world.Tick(0.5f);
        Assert.Equal(1f, child.LocalPosition.Y, 3); // InQuad at half time: a quarter of the way
        Assert.Equal(0.5f, child.Color.R, 3);
        Assert.Same(s2, sr.Sprite);
        Assert.True(child.ActiveSelf);
        world.Tick(0.5f);
        Assert.False(child.ActiveSelf);
        // The position track reaches its last key even though the same tick switched the child
        // off.
        Assert.Equal(4f, child.LocalPosition.Y, 3);
    }
}
