using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.UI.Screens;
using GameController = Crease.Game.Puzzle.Game;

namespace Crease.Benchmarks;

/// <summary>
/// A whole move on a 10 × 12 board of 60 pieces, ticked at 1/60 s: the swipe, the half-second page turn of 30
/// copies and their landing (then a fast undo, so every run starts from the same board), the same with the sound
/// effects muted, and an idle frame. The set-up also prints the bytes and time of every frame of one move once the
/// pools are warm, as played and with the sound effects muted.
/// </summary>
[MemoryDiagnoser]
public class MoveBenchmarks
{
    private const float Frame = 1f / 60f;
    private World _world = null!;
    private GameController _game = null!;

    /// <summary>Frames of the last <see cref="WholeMove"/> (swipe to landing, then the undo).</summary>
    public static int LastMoveFrames { get; private set; }

    public static string Level()
    {
        // Columns 0..4 full: blue in the lower six rows, red in the upper six; columns 5..9 empty.
        var sb = new StringBuilder("{ \"start\": 1, \"levels\": [ { \"width\": 10, \"height\": 12, \"blocks\": [");
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 12; y++)
                sb.Append(x + y > 0 ? "," : "").Append($"{{\"x\":{x},\"y\":{y},\"type\":{(y < 6 ? 2 : 5)}}}");
        return sb.Append("], \"result\": [] } ] }").ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferences();
        var time = new ManualTimeSource(new DateTimeOffset(2026, 3, 5, 10, 0, 0, TimeSpan.Zero));
        var files = AssetText.FromDirectory(BenchSupport.AssetsRoot());
        string level = Level();
        DataMgr.Configure(new DataServices(prefs, time, new SeededRandom(5), path => path == "config/levels" ? level : files(path)));
        _world = new World(new WorldOptions { Log = NullLog.Instance, Preferences = prefs, Time = time, Random = new SeededRandom(5) });
        _world.Screen.Set(1080, 1920);
        var scene = _world.Scenes.CreateScene("bench");
        var root = scene.CreateRoot("Root");
        var hud = new Node("LyGame", root).AddComponent<LyGame>();
        _game = GameController.Build(root, hud);
        _world.Tick(Frame);
        DataMgr.Instance._curLevelIndex = 1;
        _game.GameStart();
        _world.RunFor(2f, Frame);
        // Warm the pool, the fold objects' code paths and the effects.
        for (int i = 0; i < 3; i++)
            WholeMove();
        // Make sure a benchmark move really folds: the first one must have landed 30 copies in the empty half.
        var from = _world.Spaces.WorldToScreen(_game.BlockAt(0, 0)!.Node.Position);
        _world.Input.PointerDown(from);
        _world.Tick(Frame);
        _world.Input.PointerMove(from + new Vector2(200, 0));
        _world.Tick(Frame);
        _world.Input.PointerUp(from + new Vector2(200, 0));
        int copies = _game._blockFoldList.Sum(f => f.GetBlocks().Count);
        while (_game._isPlayingAnim)
            _world.Tick(Frame);
        if (copies != 30 || _game.BlockAt(9, 0) is null)
            throw new InvalidOperationException($"the benchmark move did not fold (copies {copies})");
        _game.OnReverse(100);
        _game.IsOpenTouch = false;
        while (!_game.IsOpenTouch)
            _world.Tick(Frame);
        Console.WriteLine($"// a whole move (swipe to landing, then a fast undo) takes {WholeMove()} frames");
        ProbeFrames("as played");
        // Muted, the figures are the move's own; with sound on they add the sound manager's (pooled players, so nothing per frame).
        var audio = AudioMgr.Instance;
        bool muted = audio.isMute;
        audio.isMute = true;
        ProbeFrames("sound effects muted");
        audio.isMute = muted;
    }

    /// <summary>
    /// Bytes and time of each frame of one move, printed with the results: the frames a fold is in flight are
    /// the ones that must not allocate; the swipe and the landing make and record the move.
    /// </summary>
    private void ProbeFrames(string label)
    {
        // Let the last moves' fold objects go back to their pool first.
        _world.RunFor(3f, Frame);
        var from = _world.Spaces.WorldToScreen(_game.BlockAt(0, 0)!.Node.Position);
        // Sized ahead and read before anything is recorded, so the probe's own lists never show in a frame.
        var bytes = new List<long>(256);
        var ticks = new List<long>(256);
        void Tick()
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Tick(Frame);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            ticks.Add(t1 - t0);
            bytes.Add(b1 - b0);
        }
        _world.Input.PointerDown(from);
        Tick();
        _world.Input.PointerMove(from + new Vector2(200, 0));
        Tick();
        _world.Input.PointerUp(from + new Vector2(200, 0));
        while (_game._isPlayingAnim)
            Tick();
        int flight = bytes.Count - 2;
        long inFlight = bytes.Skip(2).Take(flight - 1).Sum();
        double ms = ticks.Sum() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        double worst = ticks.Max() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        Console.WriteLine($"// {label}, bytes by frame: " + string.Join(" ", bytes));
        Console.WriteLine($"// {label}, move frames: {bytes.Count} (swipe frame {bytes[1]} B, landing frame {bytes[^1]} B, " +
                          $"{flight - 1} frames in flight {inFlight} B in all); update {ms / bytes.Count:0.000} ms a frame on average, worst {worst:0.000} ms");
        _game.OnReverse(100);
        _game.IsOpenTouch = false;
        while (!_game.IsOpenTouch)
            _world.Tick(Frame);
    }

    /// <summary>Swipe, fold, landing, then a fast undo back to the start.</summary>
    [Benchmark]
    public int WholeMove()
    {
        int frames = 0;
        var from = _world.Spaces.WorldToScreen(_game.BlockAt(0, 0)!.Node.Position);
        _world.Input.PointerDown(from);
        _world.Tick(Frame);
        _world.Input.PointerMove(from + new Vector2(200, 0));
        _world.Tick(Frame);
        _world.Input.PointerUp(from + new Vector2(200, 0));
        frames += 2;
        while (_game._isPlayingAnim && frames < 600)
        {
            _world.Tick(Frame);
            frames++;
        }
        _game.OnReverse(100);
        _game.IsOpenTouch = false;
        while (!_game.IsOpenTouch && frames < 1200)
        {
            _world.Tick(Frame);
            frames++;
        }
        LastMoveFrames = frames;
        return frames;
    }

    /// <summary>The same move with the sound effects muted: what the move itself allocates.</summary>
    [Benchmark]
    public int WholeMoveSoundMuted()
    {
        var audio = AudioMgr.Instance;
        bool muted = audio.isMute;
        audio.isMute = true;
        int frames = WholeMove();
        audio.isMute = muted;
        return frames;
    }

    [Benchmark]
    public void IdleFrame()
    {
        if (_game._isPlayingAnim)
            FinishFold();
        _world.Tick(Frame);
    }

    private void FinishFold()
    {
        foreach (var f in _game._blockFoldList)
            f.SetSpeed(1);
        while (_game._isPlayingAnim)
            _world.Tick(Frame);
        _game.OnReverse(100);
        _game.IsOpenTouch = false;
        while (!_game.IsOpenTouch)
            _world.Tick(Frame);
    }
}
