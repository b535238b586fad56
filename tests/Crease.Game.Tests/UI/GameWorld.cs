using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Sdk.Bridge;
using Crease.Game.UI;

namespace Crease.Game.Tests.UI;

/// <summary>
/// The whole game, headless, as a player starts it: the real app over the shipped levels and tables, a scripted
/// native host, memory preferences (kept across <see cref="Restart"/>) and a hand-driven clock that moves with the
/// frames. Screen tests start it, wait for the screen they need and then tap and swipe through
/// <see cref="Crease.Tests.Touch"/>; nothing calls a handler directly.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    // A Thursday, 10:00 in UTC+8.
    public static readonly DateTimeOffset Start = new(2026, 3, 5, 10, 0, 0, TimeSpan.FromHours(8));

    public readonly ManualTimeSource Clock;
    public readonly MemoryPreferences Prefs;
    public readonly ScriptedHost Host = new();
    public readonly MemoryLog Log = new();
    public readonly RecordingAudioDevice Audio = new();

    /// <summary>What a rewarded video request (1284) answers, a frame later; null leaves it unanswered.</summary>
    public string? VideoResult = "success";

    public GameApp App { get; private set; } = null!;
    public World World => App.World;

    /// <summary>The assets the game reads (a copy with a broken file, for a test of bad shipped data).</summary>
    public readonly string AssetsRoot;

    /// <summary>The game started as its test build (--dev).</summary>
    public readonly bool TestBuild;

    /// <summary>How the game was started (its data folder, a layer to open …); <see cref="TestBuild"/> is folded in.</summary>
    public readonly GameOptions Options;

    public GameWorld(MemoryPreferences? prefs = null, ManualTimeSource? clock = null, int width = 540, int height = 960,
        string? assetsRoot = null, IPreferences? store = null, bool testBuild = false, GameOptions? options = null)
    {
        _store = store;
        TestBuild = testBuild;
        Options = (options ?? GameOptions.Default) with { TestBuild = testBuild || options?.TestBuild == true };
        AssetsRoot = assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        Prefs = prefs ?? new MemoryPreferences();
        Clock = clock ?? new ManualTimeSource(Start);
        Host.Answer(QVInternalCode.AD_N_HAS, "true");
        Host.Answer(QVInternalCode.AD_V_HAS, "true");
        Host.Answer(QVInternalCode.AD_V_SHOW, node =>
        {
            if (VideoResult is { } result) _pendingPosts.Add(QVInternalCode.AD_V_SHOW + "," + result);
            return "";
        });
        Boot(width, height);
    }

    private readonly List<string> _pendingPosts = new();
    private readonly IPreferences? _store;

    private void Boot(int width, int height)
    {
        DataMgr.Reset();
        App = new GameApp(new WorldOptions
        {
            RethrowExceptions = true,
            Preferences = _store ?? Prefs,
            Time = Clock,
            Random = new SeededRandom(11),
            Audio = Audio,
            Log = Log,
            AssetsRoot = AssetsRoot,
        }, Options);
        QuarvoSDK.Reset(new SdkServices
        {
            Host = Host, Preferences = Prefs, Time = Clock, Random = new SeededRandom(3), LoadText = App.World.Resources.LoadText,
        });
        App.Resize(width, height);
        App.Start();
    }

    /// <summary>The assembled game scene, once the splash has handed over to it.</summary>
    public GameScene? Scene => App.Scene;

    /// <summary>One frame: the clock moves, host answers arrive, the game ticks.</summary>
    public void Tick()
    {
        Clock.Advance(TimeSpan.FromSeconds(Frame));
        foreach (var post in _pendingPosts) Host.Post(post);
        _pendingPosts.Clear();
        App.Tick(Frame);
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) Tick();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 10f, string? what = null)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            if (condition()) return;
            Tick();
        }
        Assert.Fail($"not reached within {seconds} s: {what ?? "condition"}");
    }

    /// <summary>Runs frames until the splash has handed over to the game scene.</summary>
    public void WaitForScene() => RunUntil(() => Scene != null, 3f, "the game scene");

    /// <summary>Runs frames until the start's loading screen has gone (or was never shown).</summary>
    public void WaitForLoadingScreen() =>
        RunUntil(() => Scene!.LyDLoadRes is not { IsShown: true }, 4f, "the loading screen to end");

    /// <summary>The game is closed and started again over the same saved data and clock.</summary>
    public void Restart(int width = 540, int height = 960)
    {
        App.OnApplicationPause(true);
        Boot(width, height);
    }

    public void Dispose()
    {
        QuarvoSDK.Reset();
        DataMgr.Reset();
    }
}
