/*
 * Checks how Resources finds texts, templates, sprites and sounds by name, and how two parts of
 * World behave: audio playback and fixed steps. Texts are read from a temporary folder or
 * registered in code, while the other kinds are registered as factories or ready objects and then
 * looked up. A lookup that finds nothing gives null instead of throwing. The audio and stepping
 * tests run a World and compare what the device or a counting component recorded.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crease-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Texts_load_by_path_with_or_without_an_extension_and_missing_ones_are_null()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "config"));
        // WriteAllText adds no byte order mark by default, so the text carries one itself;
        // LoadText must strip it, or a JSON parser could trip over it.
        File.WriteAllText(Path.Combine(_dir, "config", "levels.json"), "\uFEFF{\"start\":1}");
        File.WriteAllText(Path.Combine(_dir, "config", "plain"), "x");
        var res = new Resources(_dir);
        Assert.Equal("{\"start\":1}", res.LoadText("config/levels"));
        Assert.Equal("x", res.LoadText("config/plain"));
        Assert.Null(res.LoadText("config/missing"));
        Assert.Null(res.LoadText("../outside"));
        // The same path gave null just before, so this also shows that a miss is not remembered.
        res.RegisterText("config/missing", "made");
        Assert.Equal("made", res.LoadText("config/missing"));
    }

    [Fact]
    public void Templates_build_fresh_subtrees_and_sprites_and_sounds_resolve_by_name()
    {
        var (world, scene) = TestWorld.Create();
        var res = world.Resources;
        var built = 0;
        // The factory runs once per Instantiate, so two copies share no nodes; the counter and the
        // NotSame check on "core" both rest on that.
        res.RegisterTemplate("prefabs/e_xuanwo", () =>
        {
            built++;
            var n = new Node("e_xuanwo");
            new Node("core", n).AddComponent<SpriteRenderer>();
            return n;
        });
        var parent = scene.CreateRoot("board");
        var a = res.Instantiate("prefabs/e_xuanwo", parent)!;
        var b = res.Instantiate("prefabs/e_xuanwo")!;
        Assert.Equal(2, built);
        Assert.Same(parent, a.Parent);
        // Without a parent the new subtree becomes a root of the scene.
        Assert.Contains(b, scene.Roots);
        Assert.NotSame(a.Find("core"), b.Find("core"));
        Assert.Null(res.Instantiate("prefabs/none"));

        var lazy = 0;
        // Unlike a template, a sprite factory runs at the first load and its result is kept, so
        // two loads give one object and a count of 1.
        res.RegisterSprite("texture/btn", () => { lazy++; return new Sprite("btn", Vector2.One, Drawing.Empty); });
        Assert.Same(res.LoadSprite("texture/btn"), res.LoadSprite("texture/btn"));
        Assert.Equal(1, lazy);
        Assert.Null(res.LoadSprite("texture/none"));

        res.RegisterSound("btn", new SoundClip("btn", new float[441], 44100));
        // 441 samples at 44100 per second last 0.01 s.
        Assert.Equal(0.01f, res.LoadSound("btn")!.Length, 4);
    }

    [Fact]
    public void Audio_plays_registered_clips_by_name_through_the_device()
    {
        var device = new Platform.RecordingAudioDevice();
        var world = new World(new WorldOptions { Audio = device, Log = new MemoryLog() });
        world.Resources.RegisterSound("btn", new SoundClip("btn", [0f, 0.5f]));
        world.Audio.Play("btn", 0.5f);
        world.Audio.Play("unknown");
        world.Audio.Muted = true;
        world.Audio.Play("btn");
        // Only the first call reaches the device: the unknown name is dropped without an
        // exception, and the last call is muted.
        Assert.Equal([("btn", 0.5f)], device.Played);
    }

    [Fact]
    public void Fixed_steps_run_at_50_hz_on_scaled_time()
    {
        var (world, scene) = TestWorld.Create();
        var counter = scene.CreateRoot("c").AddComponent<FixedCounter>();
        var events = 0;
        world.FixedStep += _ => events++;
        world.Run(60, 1f / 60f); // one second
        // One second at 50 Hz is 50 steps. The range allows one either way, since sums of 1/60 in
        // floating point may fall just short of or past a step boundary.
        Assert.InRange(counter.Steps, 49, 51);
        Assert.Equal(counter.Steps, events);
        world.Clock.TimeScale = 0;
        world.Run(60, 1f / 60f);
        // With the time scale at 0, sixty more ticks add no step, so the count must still lie in
        // the range from the first second.
        Assert.Equal(events, counter.Steps);
        Assert.InRange(counter.Steps, 49, 51);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }
}
