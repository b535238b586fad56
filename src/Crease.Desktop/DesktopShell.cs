using System.Diagnostics;
using Crease.Desktop.Host;
using Crease.Desktop.Platform;
using Crease.Desktop.Rendering;
using Crease.Desktop.Rendering.Text;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Framework;
using Raylib_cs;

namespace Crease.Desktop;

/// <summary>
/// The window and its loop: poll input → feed the engine → host frame → <see cref="GameApp.Tick"/> → draw →
/// optional screenshot. Each frame is drawn straight into the window's back buffer, the side bars of a wide window
/// first (see <see cref="SideBars"/>); a shake draws the picture a little enlarged, so its edge never shows. A capture
/// draws the scene as it stands into an off-screen target the size of the window (bars included) and reads that,
/// since the back buffer of a frame already shown is gone. The shell is also where the parts meet: the preferences
/// store, the sound card, the desktop host and the SDK's services are made here and handed to the game.
/// </summary>
internal sealed class DesktopShell : IDisposable
{
    public const string Title = "折纸";

    /// <summary>Longest frame step the game ever sees, so a stalled or dragged window does not jump the game ahead.</summary>
    public const float MaxFrameStep = 1f / 20f;

    public const float FixedStep = 1f / 60f;

    /// <summary>Pixels the picture grows by on each side while it shakes: the strongest shake's reach.</summary>
    public static readonly float ShakeOverscan = WindowShake.ForStrength(3).Pixels + 1;

    /// <summary>The soft warm grey outside the game's viewport.</summary>
    private static readonly Raylib_cs.Color BarColor = new(233, 228, 222, 255);

    private readonly LaunchOptions _options;
    private readonly ILog _log;
    private readonly IAudioDevice _audio;
    private readonly Renderer _renderer;
    private readonly InputFeeder _input = new();
    private readonly GameApp _app;
    private readonly DesktopHostWiring _host;
    private readonly IPreferences _prefs;
    private WindowPlacement? _placement;
    private readonly GameLog _gameLog;
    private Rect _shownViewport;
    private bool _hasFrame;
    private bool _exitRequested;
    private readonly byte[] _iconPixels;
    private readonly FontFile?[] _fonts;

    private DesktopShell(LaunchOptions options, ILog log, IPreferences preferences, StartupWork early)
    {
        _options = options;
        _log = log;
        _prefs = preferences;
        _gameLog = GameLog.Open(options.DataDir, options.Verbose, log);
        _audio = RaylibAudioDevice.TryOpen(log);
        // A real sound card will play the clips: make them on workers while the splash shows.
        if (_audio is RaylibAudioDevice) Crease.Game.Audio.SoundLibrary.PrepareInBackground();
        _renderer = new Renderer(early.Regular.Take(log), early.Bold.Take(log));
        if (early.ArtError != null) log.Warning($"The splash's first frame could not be drawn ahead ({early.ArtError}); it is baked as it is drawn.");
        early.Art?.HandTo(_renderer.Textures);
        _fonts = [early.Regular.File, early.Bold.File];
        _iconPixels = early.Icon;
        var time = new SystemTimeSource();
        var random = new SeededRandom();
        var clipboard = new RaylibClipboard();
        // The host comes first, as host.json's "verified" is one of the game's options; it only reports focus and
        // pause once the window runs, long after the app below is made.
        _host = DesktopHostWiring.Create(options.Dev, options.HostLog, new DesktopHostOptions
        {
            DataDir = options.DataDir, Time = time, Clipboard = clipboard, Preferences = preferences, Log = log,
            OnApplicationFocus = focused => _app!.OnApplicationFocus(focused), OnApplicationPause = paused => _app!.OnApplicationPause(paused),
        });
        _app = new GameApp(new WorldOptions
        {
            Log = _gameLog,
            Preferences = preferences,
            Time = time,
            Random = random,
            Audio = _audio,
            ScreenCapture = new RaylibScreenCapture(DrawForCapture, log),
            Clipboard = clipboard,
            AssetsRoot = AssetsRoot,
        }, GameOptionsOf(options, verified: _host.Host?.Config.Verified ?? false));
        QuarvoSDK.Reset(new SdkServices
        {
            Host = _host.SdkHost, IsEditor = _host.IsEditor, Preferences = preferences, Time = time, Random = random,
            LoadText = _app.World.Resources.LoadText,
            // "Seconds since boot" for the SDK's pacing, as a phone's tick count would give.
            TickMilliseconds = () => Environment.TickCount64,
        });
        _host.AttachOverlay(_app.World);
        // The advert overlay is shown first as the game scene loads (the splash advert): its card and pictures are
        // baked while the splash is up, so that frame does not bake them too.
        if (_host.Host?.Overlay is { } ads) _app.World.BakeAhead(ads.Screen);
        if (_host.Host != null) _host.Host.ExitRequested += () => _exitRequested = true;
    }

    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// What the game is told of this run: its data folder (the screenshot share and the player's levels write there),
    /// --dev as the test build (the main screen's test panel), the real-name check host.json asks for, and the
    /// developer starts (--level, --art-sheet, --show, --editor). The window warms the game scene up during its splash.
    /// </summary>
    internal static GameOptions GameOptionsOf(LaunchOptions options, bool verified) => new()
    {
        DataFolder = options.DataDir,
        TestBuild = options.Dev,
        IsVerified = verified,
        WarmUpDuringSplash = true,
        Play = options.Play,
        ArtSheetPage = options.ArtSheet,
        ShowLayer = options.Editor != null ? nameof(Crease.Game.UI.Screens.LyEditor) : options.Show,
        EditorFile = options.Editor,
    };

    public GameApp App => _app;

    /// <summary>Opens the window, runs the game until it closes (or for the asked frames) and returns the exit code.</summary>
    public static int Run(LaunchOptions options, ILog log, Func<string, IPreferences> openPreferences)
    {
        // Work that needs no window runs on a worker while the window opens (which takes most of the start).
        var early = Task.Run(() => StartupWork.Run(options));
        // The saved game is opened (and checked) on another worker meanwhile; a fault is reported below as before.
        var opening = Task.Run(() => openPreferences(options.DataDir));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("crease: cannot open a window (is there a display? DISPLAY is "
                                    + (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"'{d}')" : "not set)"));
            opening.ContinueWith(static t => { if (t.IsCompletedSuccessfully) (t.Result as IDisposable)?.Dispose(); }, TaskScheduler.Default).Wait();
            return 1;
        }
        IPreferences? prefs = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, never "quit"
            Raylib.SetWindowMinSize(180, 320);
            try { prefs = opening.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException)
            {
                Console.Error.WriteLine($"crease: cannot open the saved game in '{options.DataDir}': {e.Message}");
                return 1;
            }
            using var shell = new DesktopShell(options, log, prefs, early.GetAwaiter().GetResult());
            return shell.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
            // The window is gone at once; changes the disk has not taken yet are still waited for a while.
            (prefs as IDisposable)?.Dispose();
        }
    }

    private int Loop()
    {
        var unattended = _options.Frames is not null;
        var targetFps = 0;
        SetIcon();
        RestoreWindow();
        _app.Start();
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // Frame timings are kept for the line an unattended run prints, and not in a game being played.
        var stats = unattended ? new FrameStats() : null;
        var script = unattended ? ScriptedInput.FromEnvironment() : null;
        bool? shotTaken = null;
        while (!_exitRequested && !Raylib.WindowShouldClose())
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var viewport = GameViewport.For(w, h);
            _app.Resize((int)viewport.Width, (int)viewport.Height);

            // The bootstrap asks for its frame rate; unattended runs go as fast as they can.
            if (!unattended && app.TargetFrameRate != targetFps) Raylib.SetTargetFPS(targetFps = app.TargetFrameRate);

            // Unattended runs are the same whatever the window manager says about focus.
            var minimised = !unattended && Raylib.IsWindowMinimized();
            var focused = unattended || Raylib.IsWindowFocused();
            _host.WindowState(focused, minimised);

            // A minimised window is paused (and an unfocused one, unless the game runs in the background):
            // nothing is ticked, so no time passes for the game.
            var shake = System.Numerics.Vector2.Zero;
            var running = !minimised && (focused || app.RunInBackground);
            // What arrived while paused is dropped, and F11 works either way.
            if (_input.Feed(running ? _app.World.Input : null, viewport)) Raylib.ToggleBorderlessWindowed();
            if (running)
            {
                script?.Feed(frames, _app.World.Input, viewport);
                var dt = unattended ? FixedStep : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameStep);
                shake = _host.Frame(dt);
                _app.Tick(dt);
                (_audio as RaylibAudioDevice)?.Update();
                if (_options.StateFile is { } state && frames % 10 == 0)
                    Crease.Game.Dev.GameProbe.WriteTo(state, _app.World, viewport.X, viewport.Y);
            }
            stats?.Mark(0);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            _shownViewport = viewport;
            var backdrop = DrawSideBars(w, h);
            // A shake moves the picture a little larger than the column, so no edge of it ever shows.
            var shaking = shake != System.Numerics.Vector2.Zero;
            var still = Rlgl.GetMatrixModelview();
            if (shaking)
            {
                Rlgl.DrawRenderBatchActive(); // the bars drawn so far stay still
                Rlgl.SetMatrixModelView(ShakeMatrix(still, viewport, shake));
            }
            _renderer.Draw(_app.World, _shownViewport);
            if (shaking)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixModelView(still);
            }
            SideBars.DrawDim(w, h, viewport, backdrop);
            _hasFrame = true;
            // The last frame of an unattended run is read back before it is shown: the picture is what the window shows.
            if (unattended && frames + 1 >= _options.Frames && _options.Screenshot is { } shot)
                shotTaken = ((RaylibScreenCapture)_app.World.ScreenCapture).WindowToFile(shot);
            if (stats != null)
            {
                stats.Last = _renderer.Counts;
                stats.Mark(1);
            }
            Raylib.EndDrawing();
            stats?.Mark(2);
            if (frames % 30 == 0 && !minimised) KeepWindowPlacement();

            // Glyphs drawn ahead for the first frame that it did not ask for (a window the desktop resized) go.
            if (frames == 0)
                foreach (var font in _fonts) font?.Ahead.Clear();
            frames++;
            if (unattended && frames >= _options.Frames) break;
        }

        if (!Raylib.IsWindowMinimized()) KeepWindowPlacement();
        stats?.End();
        _host.Close();
        if (unattended)
        {
            _log.Info($"Ran {frames} frames in {clock.Elapsed.TotalSeconds:0.00} s; {stats}.");
            stats?.Save(_log);
        }
        if (_options.Screenshot is { } path && !(shotTaken ?? _app.World.ScreenCapture.CaptureToFile(path))) return 1;
        return 0;
    }

    /// <summary>
    /// Opens the window where the player left it (unless --window asks for a size, or the run is unattended), brought
    /// back onto a monitor when none shows it any more.
    /// </summary>
    private void RestoreWindow()
    {
        if (_options.WindowGiven || _options.Frames is not null) return;
        if (WindowPlacement.Parse(_prefs.GetString(WindowPlacement.Key)) is not { } saved) return;
        var monitors = new List<Rect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new Rect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var fit = saved.Fit(monitors);
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        if (fit.FullScreen) Raylib.ToggleBorderlessWindowed();
        _placement = fit;
    }

    /// <summary>Saves the window's place when it has changed; full screen keeps the window's own place beside it.</summary>
    private void KeepWindowPlacement()
    {
        if (_options.Frames is not null) return;
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var at = Raylib.GetWindowPosition();
        var now = full && _placement is { } before
            ? before with { FullScreen = true }
            : new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), full);
        if (now == _placement) return;
        _placement = now;
        _prefs.SetString(WindowPlacement.Key, now.ToString());
    }

    /// <summary>The bars beside the game's column, under it; answers what they show, for the dim over them.</summary>
    private Backdrop DrawSideBars(int w, int h)
    {
        var backdrop = Backdrop.Of(_app.World);
        if (_host.Host?.Overlay is { } ads) backdrop = backdrop.Under(ads.Screen.Find("Backdrop")!);
        SideBars.Draw(w, h, _shownViewport, backdrop);
        return backdrop;
    }

    /// <summary>
    /// The picture moved by <paramref name="shake"/> and enlarged about the column's centre by
    /// <see cref="ShakeOverscan"/> on each side, after <paramref name="still"/>; the column's clip keeps it in place.
    /// </summary>
    private static System.Numerics.Matrix4x4 ShakeMatrix(System.Numerics.Matrix4x4 still, Rect column, System.Numerics.Vector2 shake)
    {
        var k = MathF.Max((column.Width + 2 * ShakeOverscan) / column.Width, (column.Height + 2 * ShakeOverscan) / column.Height);
        var cx = column.X + column.Width / 2;
        var cy = column.Y + column.Height / 2;
        var m = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Raymath.MatrixTranslate(-cx, -cy, 0), Raymath.MatrixScale(k, k, 1)),
            Raymath.MatrixTranslate(cx + shake.X, cy + shake.Y, 0));
        return Raymath.MatrixMultiply(m, still);
    }

    /// <summary>The splash's folded-paper mark as the window icon.</summary>
    private unsafe void SetIcon()
    {
        fixed (byte* p = _iconPixels)
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = StartupWork.IconSide, Height = StartupWork.IconSide, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>
    /// The scene as it stands drawn into a target the size of the window, for a capture (null before the first frame):
    /// what the next frame shows, asked for between frames (a screenshot at the end of a frame, or after the last one).
    /// </summary>
    private RenderTexture2D? DrawForCapture()
    {
        if (!_hasFrame) return null;
        var target = Raylib.LoadRenderTexture(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(BarColor);
        var backdrop = DrawSideBars(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _renderer.Draw(_app.World, _shownViewport, window: false);
        SideBars.DrawDim(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _shownViewport, backdrop);
        Raylib.EndTextureMode();
        return target;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        (_audio as IDisposable)?.Dispose();
        _host.Dispose();
        _gameLog.Dispose();
    }
}

/// <summary>
/// Where a frame's time goes: game logic, drawing, and showing it. Frames before <see cref="WarmUp"/> are left out of
/// the means (fonts and sprites are baked then); the worst frame after the first (the splash-to-game switch included)
/// and the time from process start to the first shown frame are kept apart, as are the counts of the last frame.
/// The process's CPU time over the counted frames (every thread: the rasteriser's too) is given beside the wall time.
/// With CREASE_FRAME_COUNTS naming a file, every frame's counts are written there (one line a frame: quads, glyphs,
/// pixels, then the frame's milliseconds and those of its tick, draw and present), so a bare loop can be made to draw the same, frame by frame; CREASE_BENCH_WARMUP changes the warm-up.
/// </summary>
internal sealed class FrameStats
{
    public static readonly int WarmUp =
        int.TryParse(Environment.GetEnvironmentVariable("CREASE_BENCH_WARMUP"), out var w) && w >= 0 ? w : 60;

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double[] _sum = new double[3];
    private readonly double[] _phase = new double[3];
    private double _worst, _worstAny;
    private int _worstAnyFrame;
    private double _frameStart;
    private double _lastMark;
    private double? _firstFrameMs;
    private readonly List<double> _steady = new(1024);
    private int _frames;
    private TimeSpan _cpuAtWarmUp;
    private TimeSpan _cpuAtEnd;
    private readonly System.Text.StringBuilder? _perFrame =
        Environment.GetEnvironmentVariable("CREASE_FRAME_COUNTS") is { Length: > 0 } ? new() : null;

    /// <summary>The counts of the last frame drawn.</summary>
    public FrameCounts Last { get; set; }

    /// <summary>Ends phase 0 (tick), 1 (draw) or 2 (present); phase 2 ends the frame.</summary>
    public void Mark(int phase)
    {
        var now = _watch.Elapsed.TotalMilliseconds;
        var start = phase == 0 ? _frameStart : _lastMark;
        if (_frames >= WarmUp) _sum[phase] += now - start;
        _phase[phase] = now - start;
        _lastMark = now;
        if (phase != 2) return;
        var frame = now - _frameStart;
        if (_frames >= WarmUp) _steady.Add(frame);
        if (_frames >= WarmUp) _worst = Math.Max(_worst, frame);
        if (_frames >= 1 && frame > _worstAny) (_worstAny, _worstAnyFrame) = (frame, _frames);
        _firstFrameMs ??= SinceProcessStart();
        _perFrame?.Append(System.Globalization.CultureInfo.InvariantCulture,
            $"{Last.Quads} {Last.Glyphs} {Last.Pixels / 1000:0.0} {frame:0.00} {_phase[0]:0.00} {_phase[1]:0.00} {_phase[2]:0.00}\n");
        _frames++;
        if (_frames == WarmUp) _cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
        _frameStart = now;
    }

    /// <summary>The last frame is over: the CPU time counted stops here.</summary>
    public void End() => _cpuAtEnd = Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>Writes the per-frame counts, when they were asked for.</summary>
    public void Save(ILog log)
    {
        if (_perFrame == null || Environment.GetEnvironmentVariable("CREASE_FRAME_COUNTS") is not { Length: > 0 } path) return;
        try { File.WriteAllText(path, _perFrame.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"Frame counts: cannot write '{path}': {e.Message}"); }
    }

    private static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return double.NaN; }
    }

    /// <summary>
    /// The middle frame time: the steady frame, which a screen change or a bake (each counted in the mean and as the
    /// worst frame) does not move.
    /// </summary>
    public static double Median(List<double> frames)
    {
        if (frames.Count == 0) return double.NaN;
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The process's peak resident memory in MB (Linux), or NaN.</summary>
    public static double PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return double.NaN;
    }

    public override string ToString()
    {
        var n = _frames - WarmUp;
        if (_cpuAtEnd == default) _cpuAtEnd = Process.GetCurrentProcess().TotalProcessorTime;
        var tail = $"; first frame {_firstFrameMs:0} ms after start, worst frame after the first {_worstAny:0.00} ms (frame {_worstAnyFrame}); " +
                   $"last frame {Last}; peak {PeakMegabytes():0} MB";
        if (n <= 0) return "too few frames for timings" + tail;
        return $"after {WarmUp} warm-up frames: {(_sum[0] + _sum[1] + _sum[2]) / n:0.00} ms a frame " +
               $"(tick {_sum[0] / n:0.00}, draw {_sum[1] / n:0.00}, present {_sum[2] / n:0.00}; worst {_worst:0.00}; median {Median(_steady):0.00}; " +
               $"cpu {(_cpuAtEnd - _cpuAtWarmUp).TotalMilliseconds / n:0.00})" + tail;
    }
}

/// <summary>
/// What the shell needs before its first frame that no window is needed for: the fonts read, the splash's first
/// frame rasterised (when the run shows the splash), the rasteriser loaded and compiled, and the window icon drawn.
/// It runs on a worker while the window opens (the saved game is opened on another one at the same time).
/// </summary>
internal sealed record StartupWork(StartupWork.Font Regular, StartupWork.Font Bold, byte[] Icon, FirstFrameArt? Art, string? ArtError)
{
    public const int IconSide = 64;

    /// <summary>A font file read ahead, or why it could not be; the error is logged when the font is taken.</summary>
    public sealed record Font(string Path, FontFile? File, string? Error)
    {
        public FontFile? Take(ILog log)
        {
            if (Error != null) log.Error($"Font '{Path}' cannot be loaded ({Error}); text will not be drawn.");
            return File;
        }

        public static Font Load(string relative)
        {
            var path = System.IO.Path.Combine(DesktopShell.AssetsRoot, relative);
            try { return new Font(path, FontFile.Load(path), null); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return new Font(path, null, e.Message);
            }
        }
    }

    public static StartupWork Run(LaunchOptions options)
    {
        var regular = Font.Load(FontFiles.Regular);
        var bold = Font.Load(FontFiles.Bold);
        // A developer run straight into a level or the art sheet shows no splash.
        var art = options.Play == null && options.ArtSheet == null
            ? Task.Run<FirstFrameArt?>(() => FirstFrameArt.Prepare(options.WindowWidth, options.WindowHeight, regular.File, bold.File, DesktopShell.AssetsRoot))
            : Task.FromResult<FirstFrameArt?>(null);
        DrawingRasterizer.WarmUp();
        var icon = IconPixels();
        try { return new StartupWork(regular, bold, icon, art.GetAwaiter().GetResult(), null); }
        catch (Exception e) { return new StartupWork(regular, bold, icon, null, e.Message); } // only costs the time it was meant to save
    }

    /// <summary>The splash's folded-paper mark, as the straight-alpha pixels a window icon takes.</summary>
    private static byte[] IconPixels()
    {
        var mark = GameApp.IconSprite;
        var pixels = DrawingRasterizer.Rasterize(mark.Drawing, mark.Size, IconSide, IconSide);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, pixels[i + c] * 255 / a);
        }
        return pixels;
    }
}

/// <summary>The game's font files under assets/.</summary>
internal static class FontFiles
{
    public const string Regular = "fonts/NotoSansSC-Crease.ttf";
    public const string Bold = "fonts/NotoSansSC-Crease-Bold.ttf";
}
