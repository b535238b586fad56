/*
 * Measures one frame, a tick followed by a draw list, on two different worlds. The benchmark
 * methods have the same body; what differs is the set-up that BenchmarkDotNet runs for each by its
 * Target name. Both set-ups start from Boot, which replaces the shared DataMgr state and _world,
 * then bring up their own screen and let it settle before probing. Launching a benchmark without
 * its own set-up would leave _world null.
 */
using BenchmarkDotNet.Attributes;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.UI;

namespace Crease.Benchmarks;

/// <summary>
/// A steady frame of level 30 in the HUD with its aid bar and the pause dialog open, against the same level on the
/// board alone: update plus the draw list the renderer and hit testing share. The set-up prints the bytes of 600
/// frames of each, which must be 0.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Level = 30;
    private World _world = null!;
    private readonly DrawList _drawList = new();

    [GlobalSetup(Target = nameof(BoardAloneFrame))]
    public void SetupBoard()
    {
        var scene = Boot();
        var canvas = Game.UI.Kit.UiKit.Canvas(scene, "Background");
        var frame = Game.UI.Kit.UiKit.Rect(canvas, "GameFrame", new System.Numerics.Vector2(1020, 1370), new System.Numerics.Vector2(0, 20));
        var board = Game.Puzzle.Game.Build(scene.CreateRoot("Board"), null, frame);
        // GameStart takes no level argument, so the index has to be in place before the call.
        DataMgr.Instance._curLevelIndex = Level;
        board.GameStart();
        _world.RunFor(3f, Frame);
        Console.WriteLine($"// board alone: {BenchSupport.Probe(BoardAloneFrame)} B over 600 steady frames");
    }

    [GlobalSetup(Target = nameof(HudWithPauseFrame))]
    public void SetupHud()
    {
        var scene = Boot();
        var game = GameScene.Build(scene, GameSceneOptions.ScreensOnly);
        var data = DataMgr.Instance;
        // SaveFinishCurrentLevels takes no argument either: the index is 29 while the finished
        // level is saved, and moves to 30 before the layer is entered.
        data._curLevelIndex = Level - 1;
        data.SaveFinishCurrentLevels();
        data._curLevelIndex = Level;
        game.LyGame.EventEnterLayer();
        _world.RunFor(3f, Frame);
        game.LyGame.OnClickPause();
        _world.RunFor(2f, Frame);
        // Stops the run if either part is missing, since the frame would then measure a lighter
        // screen than the one compared with the board. A null BottomBtns fails the pattern just as
        // an inactive one does.
        if (!game.LyPause.IsShown || game.LyGame.BottomBtns is not { ActiveInHierarchy: true })
            throw new InvalidOperationException("the HUD's aid bar and the pause dialog should both be up");
        Console.WriteLine($"// HUD with the aid bar and the pause dialog: {BenchSupport.Probe(HudWithPauseFrame)} B over 600 steady frames");
    }

    private Scene Boot()
    {
        // The same preferences and clock go to both DataMgr and the world, so the two agree on
        // saves and time. Fixed seeds and a set start time make runs repeatable.
        var prefs = new MemoryPreferences();
        var time = new ManualTimeSource(new DateTimeOffset(2026, 3, 5, 10, 0, 0, TimeSpan.Zero));
        DataMgr.Reset();
        DataMgr.Configure(new DataServices(prefs, time, new SeededRandom(5), AssetText.FromDirectory(BenchSupport.AssetsRoot())));
        _world = new World(new WorldOptions { Log = NullLog.Instance, Preferences = prefs, Time = time, Random = new SeededRandom(5) });
        _world.Screen.Set(540, 960);
        var scene = _world.Scenes.CreateScene("Game");
        _world.Scenes.SetActiveScene(scene);
        return scene;
    }

    /// <summary>
    /// As the baseline, this frame is the 1.00 that the HUD frame's ratio is reported against.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void BoardAloneFrame()
    {
        _world.Tick(Frame);
        _world.BuildDrawList(_drawList);
    }

    [Benchmark]
    public void HudWithPauseFrame()
    {
        _world.Tick(Frame);
        _world.BuildDrawList(_drawList);
    }
}
