namespace Crease.Desktop.Tests;

/// <summary>
/// Runs the real game in a window for a fixed number of frames and looks at the PNG it wrote. Skipped when the
/// machine has no display and no Xvfb.
/// </summary>
public class WindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (GameProcess.Result Result, string Png) RunFrames(params string[] extra)
    {
        Skip.If(display.Display == null, "no display and no Xvfb");
        var png = Path.Combine(_dir, "shot.png");
        var result = GameProcess.Run(["--frames", "240", "--screenshot", png, "--data-dir", Path.Combine(_dir, "data"), .. extra], display.Display);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.True(File.Exists(png), "no screenshot written");
        return (result, png);
    }

    [SkippableFact]
    public void DefaultWindowShowsThePlaceholderWithText()
    {
        var (_, path) = RunFrames();
        var bytes = File.ReadAllBytes(path);
        Assert.Equal((540, 960), PngFile.ReadSize(bytes));

        // "关卡 1" sits on the light panel at canvas (0, 250), 760 × 160: at half scale x 80..460, y 315..395.
        var png = PngFile.Decode(bytes);
        var ink = 0;
        for (var y = 315; y < 395; y++)
            for (var x = 80; x < 460; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r + g + b < 3 * 140) ink++;
            }
        Assert.True(ink > 400, $"only {ink} dark pixels where the level name should be");
        Assert.True(ink < 380 * 80 / 2, $"{ink} dark pixels: the text area is filled, not written");
    }

    [SkippableFact]
    public void TheConsoleShowsOnlyTheShellsLines_TheGameLogGoesToItsFile()
    {
        Skip.If(display.Display == null, "no display and no Xvfb");
        // Exiting from a level logs the game's own "gone to the background" line.
        var data = Path.Combine(_dir, "quiet");
        var quiet = GameProcess.Run(["--frames", "90", "--level", "30", "--data-dir", data], display.Display);
        Assert.True(quiet.ExitCode == 0, quiet.Stderr);
        var lines = quiet.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.True(l.StartsWith("No sound device") || l.StartsWith("Ran 90 frames"), $"unexpected stdout line: {l}"));
        Assert.DoesNotContain("ALSA", quiet.Stderr);
        Assert.Contains("进入后台", File.ReadAllText(Path.Combine(data, "crease.log")));

        var verbose = GameProcess.Run(["--frames", "90", "--level", "30", "--data-dir", data, "--verbose"], display.Display);
        Assert.Contains("进入后台", verbose.Stdout);
    }

    [SkippableTheory]
    [InlineData(720, 1280, false)]
    [InlineData(1200, 800, true)]
    public void WindowFlagSetsTheCaptureSize(int w, int h, bool bars)
    {
        var (_, path) = RunFrames("--window", $"{w}x{h}");
        var png = PngFile.Decode(File.ReadAllBytes(path));
        Assert.Equal((w, h), (png.Width, png.Height));
        // A landscape window keeps the portrait game in the middle, with the neutral bars beside it.
        var edge = png[3, h / 2];
        Assert.Equal(bars, edge is { R: 233, G: 228, B: 222 });
    }

    [Fact]
    public void BadFlagsExitWithUsageErrors()
    {
        var bad = GameProcess.Run(["--window", "huge"]);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--window expects", bad.Stderr);

        // A data folder that cannot be made is refused before any window opens.
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        var badDir = GameProcess.Run(["--data-dir", Path.Combine(file, "save")]);
        Assert.Equal(2, badDir.ExitCode);
        Assert.Contains("cannot be used", badDir.Stderr);

        var help = GameProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot", help.Stdout);
    }
}
