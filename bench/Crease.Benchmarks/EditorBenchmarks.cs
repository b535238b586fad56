using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Editor;
using Crease.Game.UI;
using Crease.Rules;

namespace Crease.Benchmarks;

/// <summary>
/// The level editor: a steady frame while the proof of a 12 x 12 board runs on a worker (the set-up prints the bytes
/// 600 such frames allocate on the game's thread, which must be 0), and the proof of every shipped level through the
/// editor's own path (the set-up prints the slowest).
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private GameScene _scene = null!;
    private List<LevelModel> _levels = new();

    [GlobalSetup(Targets = [nameof(EditorFrameWhileProving)])]
    public void SetupEditor()
    {
        var prefs = new MemoryPreferences();
        var time = new ManualTimeSource(new DateTimeOffset(2026, 3, 5, 10, 0, 0, TimeSpan.Zero));
        DataMgr.Reset();
        DataMgr.Configure(new DataServices(prefs, time, new SeededRandom(5), AssetText.FromDirectory(BenchSupport.AssetsRoot())));
        _world = new World(new WorldOptions { Log = NullLog.Instance, Preferences = prefs, Time = time, Random = new SeededRandom(5) });
        _world.Screen.Set(1080, 1920);
        _scene = GameScene.Build(_world.Scenes.CreateScene("Game"), GameSceneOptions.ScreensOnly);
        var editor = _scene.LyEditor;
        editor.Store = new MyLevelStore(null);
        editor.OpenLevel(new MyLevel { Level = BigBoard() });
        editor.EventEnterLayer();
        _world.RunFor(1f, Frame);
        Restart();
        Console.WriteLine($"// editor: {BenchSupport.Probe(EditorFrameWhileProving)} B over 600 frames with the proof running: {_scene.LyEditor.Proof.Running}");
    }

    // An open board with five colours: far more boards than a proof may reach, so the worker is busy throughout.
    private static LevelModel BigBoard()
    {
        var level = new LevelModel(12, 12);
        foreach (var (x, y, t) in new[] { (3, 3, 2), (8, 8, 5), (3, 8, 3), (8, 3, 4), (6, 6, 6) })
            level.blocks.Add(new BlockModel(x, y, t));
        return level;
    }

    // A fresh proof whenever the last one ended, so every measured frame runs beside a working search.
    private void Restart()
    {
        var editor = _scene.LyEditor;
        if (!editor.Proof.Running) editor.Proof.Start(editor.Document.Level, editor.Document.Version);
    }

    [Benchmark]
    public void EditorFrameWhileProving()
    {
        _world.Tick(Frame);
        Restart();
    }

    [GlobalCleanup(Targets = [nameof(EditorFrameWhileProving)])]
    public void StopProof() => _scene.LyEditor.Proof.Cancel();

    [GlobalSetup(Targets = [nameof(ProveAllShippedLevels)])]
    public void SetupLevels()
    {
        _levels = LevelFile.Read(Path.Combine(BenchSupport.AssetsRoot(), "config", "levels")).levels;
        var slowest = (Level: 0, Ms: 0.0);
        for (int i = 0; i < _levels.Count; i++)
        {
            var clock = Stopwatch.StartNew();
            Prove(_levels[i]);
            if (clock.Elapsed.TotalMilliseconds > slowest.Ms) slowest = (i + 1, clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"// slowest proof: level {slowest.Level}, {slowest.Ms:0.0} ms");
    }

    private static ProofResult Prove(LevelModel level)
    {
        var document = new LevelDocument(level);
        return LevelProof.Prove(document.Level, document.Version);
    }

    [Benchmark]
    public int ProveAllShippedLevels()
    {
        int pictures = 0;
        foreach (var level in _levels)
            pictures += Prove(level).Pictures.Count;
        return pictures;
    }
}
