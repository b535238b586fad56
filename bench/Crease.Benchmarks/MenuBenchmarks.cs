using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.UI;
using Crease.Game.UI.Screens;

namespace Crease.Benchmarks;

/// <summary>
/// Steady frames of the main screen (pulsing pointer, sweeping shine, breathing start button) and of level select,
/// standing still and while scrolled by the mouse wheel and by dragging, over the shipped tables and levels with a
/// save of 70 finished levels. The set-up prints the bytes of 600 frames of each, which must be 0.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private GameScene _scene = null!;
    private Vector2 _listCentre;
    private int _frame;

    [GlobalSetup(Targets = [nameof(MainScreenFrame)])]
    public void SetupMain()
    {
        Boot();
        _scene.LyMain.EventEnterLayer();
        _world.RunFor(5f, Frame);
        Console.WriteLine($"// main screen: {BenchSupport.Probe(MainScreenFrame)} B over 600 steady frames");
    }

    [GlobalSetup(Targets = [nameof(LevelSelectFrame), nameof(LevelSelectWheel), nameof(LevelSelectDrag)])]
    public void SetupLevels()
    {
        Boot();
        _scene.LyLevels.EventEnterLayer();
        _world.RunFor(1f, Frame);
        _listCentre = _world.Spaces.ScreenRect(_scene.LyLevels.scr_sections.Node).Center;
        // Every card is made once the list has been to both ends; after that scrolling makes nothing.
        for (var i = 0; i < 40; i++) { _world.Input.Scroll(_listCentre, new Vector2(0, 3)); _world.RunFor(0.1f, Frame); }
        for (var i = 0; i < 40; i++) { _world.Input.Scroll(_listCentre, new Vector2(0, -3)); _world.RunFor(0.1f, Frame); }
        for (var i = 0; i < 600; i++) LevelSelectWheel();
        for (var i = 0; i < 600; i++) LevelSelectDrag();
        Console.WriteLine($"// level select: {BenchSupport.Probe(LevelSelectFrame)} B still, {BenchSupport.Probe(LevelSelectWheel)} B wheel, {BenchSupport.Probe(LevelSelectDrag)} B drag, over 600 frames each");
    }

    private void Boot()
    {
        var prefs = new MemoryPreferences();
        var time = new ManualTimeSource(new DateTimeOffset(2026, 3, 5, 10, 0, 0, TimeSpan.Zero));
        var files = AssetText.FromDirectory(BenchSupport.AssetsRoot());
        DataMgr.Reset();
        DataMgr.Configure(new DataServices(prefs, time, new SeededRandom(5), files));
        _world = new World(new WorldOptions { Log = NullLog.Instance, Preferences = prefs, Time = time, Random = new SeededRandom(5) });
        _world.Screen.Set(1080, 1920);
        var scene = _world.Scenes.CreateScene("Game");
        _scene = GameScene.Build(scene, GameSceneOptions.ScreensOnly);
        var data = DataMgr.Instance;
        data._curLevelIndex = 70;
        data.SaveFinishCurrentLevels();
        data._curLevelIndex = 0;
        _world.Tick(Frame);
    }

    [Benchmark]
    public void MainScreenFrame() => _world.Tick(Frame);

    [Benchmark]
    public void LevelSelectFrame() => _world.Tick(Frame);

    /// <summary>A wheel notch every tenth frame, up for a while and then down, the list gliding in between.</summary>
    [Benchmark]
    public void LevelSelectWheel()
    {
        if (_frame++ % 10 == 0) _world.Input.Scroll(_listCentre, new Vector2(0, _frame / 300 % 2 == 0 ? 1 : -1));
        _world.Tick(Frame);
    }

    /// <summary>A finger dragging the list up and down: pressed, moved every frame, released every 60 frames.</summary>
    [Benchmark]
    public void LevelSelectDrag()
    {
        var f = _frame++ % 60;
        var y = _listCentre.Y + (f < 30 ? f : 60 - f) * 12;
        if (f == 0) _world.Input.PointerDown(new Vector2(_listCentre.X, y));
        else if (f == 59) _world.Input.PointerUp(new Vector2(_listCentre.X, y));
        else _world.Input.PointerMove(new Vector2(_listCentre.X, y));
        _world.Tick(Frame);
    }
}
