using System.CommandLine;
using System.CommandLine.Parsing;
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

    /// <summary>--window was given: the window opens at that size, not where the player last left it.</summary>
    public bool WindowGiven { get; init; }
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

/// <summary>Parses the game's flags with System.CommandLine. Pure: the environment and the file system checks come in as delegates, so tests stay in memory.</summary>
internal static class CommandLine
{
    public const int ExitUsage = 2;
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    // One flag of the game: its name, the name of its value (null for a switch) and its help (lines split by \n).
    private sealed record Flag(string Name, string? Value, string Help, string? Alias = null, bool OptionalValue = false, bool Spaced = false)
    {
        public string Shown => OptionalValue ? (Spaced ? $"{Name} [{Value}]" : $"{Name}[={Value}]") : Value is null ? Name : $"{Name} {Value}";
    }

    // Every flag, in the order the help lists them.
    private static readonly Flag[] Flags =
    [
        new("--help", null, "show this help and exit", Alias: "-h"),
        new("--version", null, "show the version and exit"),
        new("--data-dir", "DIR", "where the saved game lives (default: $XDG_DATA_HOME/crease, else ~/.local/share/crease)"),
        new("--window", "WxH", $"initial window size in pixels (default: {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight})"),
        new("--frames", "N", "run N frames at a fixed step of 1/60 s, then exit"),
        new("--screenshot", "FILE", "with --frames: write a PNG of the window after the last frame"),
        new("--dev", null, "development mode and test build: no desktop host, adverts succeed at once,\n"
                           + "the main screen's test panel and 10000 coins each time it shows"),
        new("--verbose", null, "print the game's log lines (kept in crease.log in the data folder) here too"),
        new("--host-log", "FILE", "record every message between the game and the desktop host (JSON lines)"),
        new("--state-file", "FILE", "rewrite FILE every 10 frames with the shown layers, buttons and board (window tests)"),
        new("--level", "N", "open level N in the game at once, no splash (extra keys: R retry, N next level)"),
        new("--levels", "FILE", "with --level: play this level file instead of the shipped one"),
        new("--play", "MOVES", "with --level: play moves like 5R,3D,undo by simulated swipes once the board is ready"),
        new("--art-sheet", "PAGE", "developer run: every UI sprite on pages with its name (Left/Right turn the pages)", OptionalValue: true),
        new("--show", "LAYER", "developer run: the game scene opens with LAYER entered (for example LyMain, LyLevels)"),
        new("--editor", "FILE", "open the level editor at once: on level 1 of FILE (saved back there), else a new level",
            OptionalValue: true, Spaced: true),
    ];

    private const string About = "Crease (折纸), a colour-folding puzzle game.";

    public static string Usage =>
        "Usage: crease [options]\n\n" + About + "\n\nOptions:\n"
        + string.Concat(Flags.Select(f => $"  {f.Shown,-22} {f.Help.Replace("\n", "\n" + new string(' ', 25))}\n"))
        + "\nExit codes: 0 success, 1 failure while running, 2 bad command line.";

    /// <summary>The command as System.CommandLine reads it: every flag an option taking at most one value, nothing else.</summary>
    private static (RootCommand Root, Dictionary<string, Option<string>> Options) Command()
    {
        var root = new RootCommand(About);
        root.Options.Clear();
        root.Directives.Clear();
        var options = new Dictionary<string, Option<string>>(StringComparer.Ordinal);
        foreach (var f in Flags)
        {
            var option = f.Alias is { } alias ? new Option<string>(f.Name, alias) : new Option<string>(f.Name);
            option.Description = f.Help;
            option.HelpName = f.Value;
            option.Arity = f.Value is null ? ArgumentArity.Zero : ArgumentArity.ZeroOrOne;
            root.Options.Add(option);
            options[f.Name] = option;
        }
        return (root, options);
    }

    // Files named with @ are plain arguments here, never read as more arguments.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <param name="args">The arguments after the program name.</param>
    /// <param name="getEnv">Reads an environment variable (null when unset).</param>
    /// <param name="directoryExists">Tells whether a folder exists (for the screenshot's folder).</param>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> getEnv, Func<string, bool> directoryExists)
    {
        var (root, options) = Command();
        var parsed = root.Parse(args, Parsing);
        OptionResult? Given(string name) => parsed.GetResult(options[name]);

        if (Given("--help") != null) return new CommandLineResult(CommandKind.Help);
        if (Given("--version") != null) return new CommandLineResult(CommandKind.Version);
        foreach (var f in Flags)
            if (f.Value is null && args.FirstOrDefault(a => a.StartsWith(f.Name + "=", StringComparison.Ordinal)) != null)
                return CommandLineResult.Fail($"{f.Name} takes no value");
        if (parsed.UnmatchedTokens.Count > 0)
        {
            var arg = parsed.UnmatchedTokens[0];
            return CommandLineResult.Fail(arg.StartsWith('-') ? $"unknown option '{arg.Split('=')[0]}'" : $"unexpected argument '{arg}'");
        }

        // The value of each flag given once, "" for a switch; a flag given twice or without its value is refused.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Flags)
        {
            if (Given(f.Name) is not { } given) continue;
            if (given.IdentifierTokenCount > 1) return CommandLineResult.Fail($"{f.Name} given more than once");
            if (given.Tokens.Count > 0) values[f.Name] = given.Tokens[0].Value;
            else if (f.Value is null || f.OptionalValue) values[f.Name] = "";
            // "--data-dir=" names an empty value rather than none.
            else if (args.Contains(f.Name + "=")) values[f.Name] = "";
            else return CommandLineResult.Fail($"{f.Name} needs a value");
        }
        return Read(values, getEnv, directoryExists);
    }

    // Checks each given value, then the flags that go together.
    private static CommandLineResult Read(Dictionary<string, string> given, Func<string, string?> getEnv, Func<string, bool> directoryExists)
    {
        string? dataDir = null, screenshot = null, hostLog = null, stateFile = null, levelsFile = null, show = null, editor = null;
        int? level = null, frames = null, artSheet = null;
        IReadOnlyList<Crease.Game.Dev.PlayMove>? moves = null;
        (int W, int H)? window = null;

        foreach (var (flag, value) in given)
        {
            switch (flag)
            {
                case "--art-sheet":
                    if (value.Length == 0) artSheet = 1;
                    else if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var page) && page >= 1) artSheet = page;
                    else return CommandLineResult.Fail($"--art-sheet=PAGE expects a page number of at least 1 (got '{value}')");
                    break;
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
                case "--editor":
                    editor = value.Length > 0 ? Path.GetFullPath(value) : "";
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
            WindowGiven = window != null,
            WindowWidth = window?.W ?? LaunchOptions.DefaultWidth,
            WindowHeight = window?.H ?? LaunchOptions.DefaultHeight,
            Frames = frames,
            Screenshot = screenshot,
            Dev = given.ContainsKey("--dev"),
            HostLog = hostLog,
            StateFile = stateFile,
            ArtSheet = artSheet,
            Show = show,
            Editor = editor,
            Verbose = given.ContainsKey("--verbose"),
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
