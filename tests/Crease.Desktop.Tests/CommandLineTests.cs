/*
 * Checks how the game's arguments are read, without starting the game. The tests hand argument
 * lists to a small Parse helper, which calls CommandLine.Parse with a fixed environment and a
 * made-up folder check, then look at the result's kind and at its options or error text. The
 * machine's own variables therefore have no say in the results. The last test also reads the
 * README from disk and compares its flag table with CommandLine.Usage, so a flag added to one has
 * to be added to the other.
 */
using Crease.Desktop;

namespace Crease.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// HOME is the one variable set; a lookup of another name gives null, so the default data
    /// folder comes out the same on each machine.
    /// </summary>
    private static readonly Dictionary<string, string?> Env = new() { ["HOME"] = "/home/player" };

    /// <summary>
    /// To the parser, just /tmp and the current directory exist. So /tmp/shot.png and a bare
    /// shot.png pass the folder check, while /no/such/folder/shot.png is refused.
    /// </summary>
    private static CommandLineResult Parse(params string[] args) =>
        CommandLine.Parse(args, k => Env.GetValueOrDefault(k), dir => dir == "/tmp" || dir == Path.GetFullPath("."));

    [Fact]
    public void NoArgumentsRunWithDefaults()
    {
        var r = Parse();
        Assert.Equal(CommandKind.Run, r.Kind);
        Assert.Equal((540, 960), (r.Options!.WindowWidth, r.Options.WindowHeight));
        // XDG_DATA_HOME is missing from Env, so the folder is built from HOME.
        Assert.Equal("/home/player/.local/share/crease", r.Options.DataDir);
        Assert.Null(r.Options.Frames);
        Assert.Null(r.Options.Screenshot);
        Assert.False(r.Options.Dev);
        Assert.False(r.Options.Verbose);
    }

    [Fact]
    public void UnattendedRunTakesEveryValue()
    {
        // Mixes both spellings, a value as the next argument and one after an equals sign.
        // --frames has to be there because --screenshot is refused without it.
        var r = Parse("--window", "720x1280", "--frames", "240", "--screenshot", "/tmp/shot.png", "--data-dir=/tmp/save", "--dev", "--host-log", "/tmp/host.jsonl", "--verbose");
        Assert.Equal(CommandKind.Run, r.Kind);
        var o = r.Options!;
        Assert.Equal((720, 1280, 240), (o.WindowWidth, o.WindowHeight, o.Frames));
        Assert.Equal("/tmp/shot.png", o.Screenshot);
        Assert.Equal("/tmp/save", o.DataDir);
        Assert.True(o.Dev);
        Assert.Equal("/tmp/host.jsonl", o.HostLog);
        Assert.True(o.Verbose);
    }

    [Fact]
    public void RelativePathsBecomeAbsolute()
    {
        var o = Parse("--data-dir", "save", "--frames", "1", "--screenshot", "shot.png").Options!;
        Assert.Equal(Path.GetFullPath("save"), o.DataDir);
        Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
    }

    /// <summary>
    /// Null means no art sheet was asked for, and the bare flag means page 1. In the second row
    /// --frames follows directly and is still read as a flag of its own, not as the page.
    /// </summary>
    [Theory]
    [InlineData(null, "--frames", "30")]
    [InlineData(1, "--art-sheet", "--frames", "30")]
    [InlineData(4, "--art-sheet=4")]
    public void ArtSheetStartsAtItsPage(int? page, params string[] args) => Assert.Equal(page, Parse(args).Options!.ArtSheet);

    [Theory]
    [InlineData(null, "--frames", "30")]
    [InlineData("LyMain", "--show", "LyMain")]
    [InlineData("lyLevels", "--show=lyLevels", "--frames", "30")]
    public void ShowNamesOneLayer(string? layer, params string[] args) => Assert.Equal(layer, Parse(args).Options!.Show);

    /// <summary>
    /// The file is optional, which gives three results: null without the flag, an empty string for
    /// a new level, and otherwise the path. An argument after --editor that is itself a flag, such
    /// as --frames, is not taken as the file.
    /// </summary>
    [Theory]
    [InlineData(null, "--frames", "30")]
    [InlineData("", "--editor")]
    [InlineData("", "--editor", "--frames", "30")]
    [InlineData("/tmp/mine.json", "--editor", "/tmp/mine.json")]
    [InlineData("/tmp/mine.json", "--editor=/tmp/mine.json", "--frames", "30")]
    public void EditorOpensANewLevelOrAFile(string? file, params string[] args) => Assert.Equal(file, Parse(args).Options!.Editor);

    /// <summary>
    /// --bogus alone would be an error, so getting Help or Version shows that nothing after the
    /// flag is looked at.
    /// </summary>
    [Theory]
    [InlineData("--help", "Help")]
    [InlineData("-h", "Help")]
    [InlineData("--version", "Version")]
    public void HelpAndVersionStopParsing(string flag, string kind) =>
        Assert.Equal(kind, Parse("--frames", "3", flag, "--bogus").Kind.ToString());

    /// <summary>
    /// Each message is a fragment that the error must contain, so the wording around it may change.
    /// Rows worth knowing: a flag is not accepted as another flag's value (--frames --window), a
    /// signed number such as +5 is refused, and window sizes have a lower and an upper bound (10x10
    /// and 99999x1000 both fail).
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unexpected argument 'level1'", "level1")]
    [InlineData("--window needs a value", "--window")]
    [InlineData("--window expects", "--window", "720")]
    [InlineData("--window expects", "--window", "720x")]
    [InlineData("--window expects", "--window", "-5x100")]
    [InlineData("--window expects", "--window", "10x10")]
    [InlineData("--window expects", "--window", "99999x1000")]
    [InlineData("--frames expects", "--frames", "0")]
    [InlineData("--frames expects", "--frames", "ten")]
    [InlineData("--frames expects", "--frames", "+5")]
    [InlineData("--frames needs a value", "--frames", "--window", "540x960")]
    [InlineData("must end in .png", "--frames", "1", "--screenshot", "/tmp/shot.jpg")]
    [InlineData("does not exist", "--frames", "1", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--screenshot needs --frames", "--screenshot", "/tmp/shot.png")]
    [InlineData("given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--dev takes no value", "--dev=yes")]
    [InlineData("--host-log: the folder", "--host-log", "/no/such/folder/host.jsonl")]
    [InlineData("--art-sheet=PAGE expects", "--art-sheet=0")]
    [InlineData("--art-sheet=PAGE expects", "--art-sheet=two")]
    [InlineData("--art-sheet given more than once", "--art-sheet", "--art-sheet=2")]
    [InlineData("cannot be combined", "--art-sheet", "--level", "3")]
    [InlineData("--show expects a layer name", "--show", "../x")]
    [InlineData("--show needs a value", "--show")]
    [InlineData("--show cannot be combined", "--show", "LyMain", "--level", "3")]
    [InlineData("--editor given more than once", "--editor", "--editor")]
    [InlineData("--editor cannot be combined", "--editor", "--level", "3")]
    public void BadInputIsAClearError(string message, params string[] args)
    {
        var r = Parse(args);
        Assert.Equal(CommandKind.Error, r.Kind);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME gets /crease appended; a relative, empty or unset one falls back
    /// to the folder under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data", "/data/crease")]
    [InlineData("relative/data", "/home/player/.local/share/crease")] // relative values are to be ignored
    [InlineData("", "/home/player/.local/share/crease")]
    [InlineData(null, "/home/player/.local/share/crease")]
    public void DataDirFollowsXdg(string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/player", ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, CommandLine.DefaultDataDir(k => env.GetValueOrDefault(k)));
    }

    // The README's table of the game's flags and --help list the same flags, and every valued flag also takes --flag=value.
    [Fact]
    public void TheHelpListsTheFlagsOfTheReadmeAndEachTakesItsValueAfterAnEqualsSign()
    {
        // Climbs from the test's output folder to the nearest parent that holds README.md.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // Both phrases must stay in the README in this order, or the range is invalid and the test
        // throws.
        var table = readme[readme.IndexOf("## Command line of the game", StringComparison.Ordinal)..readme.IndexOf("Keys while playing", StringComparison.Ordinal)];
        // Picks out flag names without their values, so --data-dir=/tmp counts as --data-dir.
        // Sorting and removing duplicates makes the comparison independent of the order in which
        // flags are listed.
        static List<string> Flags(string text) =>
            System.Text.RegularExpressions.Regex.Matches(text, @"(?<![\w-])--[a-z][a-z-]+").Select(m => m.Value).Distinct().Order().ToList();
        // Cell 1 is the first column, as the text before the leading bar is cell 0. Flags
        // mentioned in a row's description are left out this way.
        var listed = Flags(string.Join('\n', table.Split('\n').Where(l => l.StartsWith("| `--", StringComparison.Ordinal)).Select(l => l.Split('|')[1])));
        // Takes the first word of each usage line that starts with two spaces and a flag, for the
        // same reason.
        Assert.Equal(listed, Flags(string.Join('\n', CommandLine.Usage.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).Select(l => l.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries)[0]))));

        var o = Parse("--data-dir=/tmp/save", "--window=720x1280", "--frames=5", "--screenshot=/tmp/a.png", "--host-log=/tmp/h.jsonl",
            "--state-file=/tmp/s.json").Options!;
        Assert.Equal(("/tmp/save", 720, 5, "/tmp/a.png", "/tmp/h.jsonl", "/tmp/s.json"),
            (o.DataDir, o.WindowWidth, o.Frames, o.Screenshot, o.HostLog, o.StateFile));
        var play = Parse("--level=3", "--levels=/tmp/l.json", "--play=5R,undo").Options!.Play!;
        // An undo counts as a move, so 5R,undo gives 2.
        Assert.Equal((3, "/tmp/l.json", 2), (play.Level, play.LevelsFile, play.Moves.Count));
    }
}
