using System.Globalization;
using System.Reflection;

namespace Crease.Desktop;

/// <summary>What a run of the game was asked to do.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Folder of the preferences database (created on start).</summary>
    public required string DataDir { get; init; }

    /// <summary>The folder came from --data-dir (so a folder that cannot be made is the caller's mistake).</summary>
    public bool DataDirGiven { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>Run this many frames at a fixed 1/60 s step, then exit (unattended runs); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Absolute path of the PNG written after the last frame of an unattended run.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Development mode: no desktop host; the SDK answers itself and adverts succeed at once.</summary>
    public bool Dev { get; init; }

    /// <summary>The game's log lines (always written to crease.log in the data folder) are printed on standard output too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Absolute path of a JSON-lines record of every host message, or null.</summary>
    public string? HostLog { get; init; }

    /// <summary>Absolute path of a JSON file rewritten every few frames with what the screen shows, for window tests.</summary>
    public string? StateFile { get; init; }

    /// <summary>Straight into a level in the HUD (--level, --levels, --play), or null for the game from its splash.</summary>
    public Crease.Game.Dev.PlayOptions? Play { get; init; }

    /// <summary>Show the developer art sheet at this page (from 1) instead of the game, or null.</summary>
    public int? ArtSheet { get; init; }

    /// <summary>Open the game scene with this layer entered (--show LyMain), or null.</summary>
    public string? Show { get; init; }

    /// <summary>Open the level editor at once (--editor): null for no, "" for a new level, else a level file's path.</summary>
    public string? Editor { get; init; }
}

internal enum CommandKind { Run, Help, Version, Error }

internal sealed record CommandLineResult(CommandKind Kind, LaunchOptions? Options = null, string? Error = null)
{
    public static CommandLineResult Fail(string message) => new(CommandKind.Error, Error: message);
}

/// <summary>Parses the game's flags. Pure: the environment and the file system checks come in as delegates, so tests stay in memory.</summary>
internal static class CommandLine
{
    public const int ExitUsage = 2;
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static string Usage => $"""
        Usage: crease [options]

        Crease (折纸), a colour-folding puzzle game.

        Options:
          --help                 show this help and exit
          --version              show the version and exit
          --data-dir DIR         where the saved game lives (default: $XDG_DATA_HOME/crease, else ~/.local/share/crease)
          --window WxH           initial window size in pixels (default: {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight})
          --frames N             run N frames at a fixed step of 1/60 s, then exit
          --screenshot FILE      with --frames: write a PNG of the window after the last frame
          --dev                  development mode and test build: no desktop host, adverts succeed at once,
                                 the main screen's test panel and 10000 coins each time it shows
          --verbose              print the game's log lines (kept in crease.log in the data folder) here too
          --host-log FILE        record every message between the game and the desktop host (JSON lines)
          --state-file FILE      rewrite FILE every 10 frames with the shown layers, buttons and board (window tests)
          --level N              open level N in the game at once, no splash (extra keys: R retry, N next level)
          --levels FILE          with --level: play this level file instead of the shipped one
          --play MOVES           with --level: play moves like 5R,3D,undo by simulated swipes once the board is ready
          --art-sheet[=PAGE]     developer run: every UI sprite on pages with its name (Left/Right turn the pages)
          --show LAYER           developer run: the game scene opens with LAYER entered (for example LyMain, LyLevels)
          --editor [FILE]        open the level editor at once: on level 1 of FILE (saved back there), else a new level

        Exit codes: 0 success, 1 failure while running, 2 bad command line.
        """;

    /// <param name="args">The arguments after the program name.</param>
    /// <param name="getEnv">Reads an environment variable (null when unset).</param>
    /// <param name="directoryExists">Tells whether a folder exists (for the screenshot's folder).</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> getEnv, Func<string, bool> directoryExists)
    {
        string? dataDir = null, screenshot = null, hostLog = null, stateFile = null, levelsFile = null, show = null, editor = null;
        int? level = null;
        IReadOnlyList<Crease.Game.Dev.PlayMove>? moves = null;
        var dev = false;
        var verbose = false;
        (int W, int H)? window = null;
        int? frames = null;
        int? artSheet = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (flag)
            {
                case "--help" or "-h":
                    return new CommandLineResult(CommandKind.Help);
                case "--version":
                    return new CommandLineResult(CommandKind.Version);
                case "--dev":
                    if (inlineValue != null) return CommandLineResult.Fail("--dev takes no value");
                    if (dev) return CommandLineResult.Fail("--dev given more than once");
                    dev = true;
                    continue;
                case "--art-sheet":
                    if (artSheet != null) return CommandLineResult.Fail("--art-sheet given more than once");
                    if (inlineValue == null) artSheet = 1;
                    else if (int.TryParse(inlineValue, NumberStyles.None, CultureInfo.InvariantCulture, out var page) && page >= 1) artSheet = page;
                    else return CommandLineResult.Fail($"--art-sheet=PAGE expects a page number of at least 1 (got '{inlineValue}')");
                    continue;
                case "--verbose":
                    if (inlineValue != null) return CommandLineResult.Fail("--verbose takes no value");
                    if (verbose) return CommandLineResult.Fail("--verbose given more than once");
                    verbose = true;
                    continue;
                case "--editor":
                    if (editor != null) return CommandLineResult.Fail("--editor given more than once");
                    if (inlineValue != null) editor = inlineValue;
                    else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) editor = args[++i];
                    else editor = "";
                    if (editor.Length > 0) editor = Path.GetFullPath(editor);
                    continue;
                case "--data-dir" or "--window" or "--frames" or "--screenshot" or "--host-log" or "--state-file" or "--level" or "--levels" or "--play" or "--show":
                    break;
                default:
                    return CommandLineResult.Fail(arg.StartsWith('-') ? $"unknown option '{flag}'" : $"unexpected argument '{arg}'");
            }

            if (!seen.Add(flag)) return CommandLineResult.Fail($"{flag} given more than once");
            string value;
            if (inlineValue != null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return CommandLineResult.Fail($"{flag} needs a value");

            switch (flag)
            {
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return CommandLineResult.Fail("--data-dir needs a folder");
                    dataDir = Path.GetFullPath(value);
                    break;
                case "--window":
                    if (!TryParseSize(value, out var w, out var h))
                        return CommandLineResult.Fail($"--window expects WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} pixels (got '{value}')");
                    window = (w, h);
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return CommandLineResult.Fail($"--frames expects a whole number of at least 1 (got '{value}')");
                    frames = n;
                    break;
                case "--screenshot":
                    if (!TryOutputFile(flag, value, directoryExists, out screenshot, out var shotError)) return CommandLineResult.Fail(shotError);
                    if (!screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return CommandLineResult.Fail($"--screenshot writes PNG files; the name must end in .png (got '{value}')");
                    break;
                case "--host-log":
                    if (!TryOutputFile(flag, value, directoryExists, out hostLog, out var logError)) return CommandLineResult.Fail(logError);
                    break;
                case "--state-file":
                    if (!TryOutputFile(flag, value, directoryExists, out stateFile, out var stateError)) return CommandLineResult.Fail(stateError);
                    break;
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var lv) || lv < 1)
                        return CommandLineResult.Fail($"--level expects a level number of at least 1 (got '{value}')");
                    level = lv;
                    break;
                case "--levels":
                    if (string.IsNullOrWhiteSpace(value)) return CommandLineResult.Fail("--levels needs a file name");
                    levelsFile = Path.GetFullPath(value);
                    break;
                case "--show":
                    if (value.Length == 0 || !value.All(char.IsAsciiLetterOrDigit))
                        return CommandLineResult.Fail($"--show expects a layer name such as LyMain (got '{value}')");
                    show = value;
                    break;
                case "--play":
                    try { moves = Crease.Game.Dev.PlayMove.ParseList(value); }
                    catch (FormatException e) { return CommandLineResult.Fail($"--play: {e.Message}"); }
                    break;
            }
        }

        if (screenshot != null && frames == null) return CommandLineResult.Fail("--screenshot needs --frames N (the frame to capture)");
        if (level == null && (levelsFile != null || moves != null)) return CommandLineResult.Fail("--levels and --play need --level N");
        if (artSheet != null && level != null) return CommandLineResult.Fail("--art-sheet and --level cannot be combined");
        if (show != null && (level != null || artSheet != null)) return CommandLineResult.Fail("--show cannot be combined with --level or --art-sheet");
        if (editor != null && (show != null || level != null || artSheet != null))
            return CommandLineResult.Fail("--editor cannot be combined with --show, --level or --art-sheet");

        return new CommandLineResult(CommandKind.Run, new LaunchOptions
        {
            DataDir = dataDir ?? DefaultDataDir(getEnv),
            DataDirGiven = dataDir != null,
            WindowWidth = window?.W ?? LaunchOptions.DefaultWidth,
            WindowHeight = window?.H ?? LaunchOptions.DefaultHeight,
            Frames = frames,
            Screenshot = screenshot,
            Dev = dev,
            HostLog = hostLog,
            StateFile = stateFile,
            ArtSheet = artSheet,
            Show = show,
            Editor = editor,
            Verbose = verbose,
            Play = level is { } start
                ? new Crease.Game.Dev.PlayOptions
                {
                    Level = start, LevelsFile = levelsFile, Moves = moves ?? [],
                    // The whole game scene, without its loading screen: the harness enters the level itself.
                    Scene = Crease.Game.UI.GameSceneOptions.Full with { Loading = false },
                }
                : null,
        });
    }

    /// <summary>A file the game will write: made absolute, and its folder must already exist.</summary>
    private static bool TryOutputFile(string flag, string value, Func<string, bool> directoryExists, out string path, out string error)
    {
        path = error = "";
        if (string.IsNullOrWhiteSpace(value)) { error = $"{flag} needs a file name"; return false; }
        path = Path.GetFullPath(value);
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !directoryExists(folder) || path.EndsWith(Path.DirectorySeparatorChar))
        {
            error = $"{flag}: the folder '{folder}' does not exist";
            return false;
        }
        return true;
    }

    /// <summary>$XDG_DATA_HOME/crease when that is an absolute path (relative ones are to be ignored), else ~/.local/share/crease.</summary>
    public static string DefaultDataDir(Func<string, string?> getEnv)
    {
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "crease");
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "crease");
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinWindowSide and <= MaxWindowSide
               && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
