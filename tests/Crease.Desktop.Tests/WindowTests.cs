namespace Crease.Desktop.Tests;

/// <summary>
/// Runs the real game in a window for a fixed number of frames and looks at the PNG it wrote. Skipped when the
/// machine has no display and no Xvfb.
/// </summary>
public class WindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (GameProcess.Result Result, string Png) RunFrames(params string[] extra) => RunFrames(240, null, extra);

    /// <summary>Runs the window for <paramref name="frames"/> frames; <paramref name="hostJson"/> is written as the host's settings.</summary>
    private (GameProcess.Result Result, string Png) RunFrames(int frames, string? hostJson, params string[] extra)
    {
        Skip.If(display.Display == null, "no display and no Xvfb");
        var png = Path.Combine(_dir, "shot.png");
        var config = Path.Combine(_dir, "config");
        Directory.CreateDirectory(Path.Combine(config, "crease"));
        // The start-up advert is left out, so the screen under it can be seen.
        File.WriteAllText(Path.Combine(config, "crease", "host.json"), hostJson ?? """{ "ads": "none" }""");
        var result = GameProcess.Run(["--frames", frames.ToString(), "--screenshot", png, "--data-dir", Path.Combine(_dir, "data"), .. extra],
            display.Display, env: new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config });
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.True(File.Exists(png), "no screenshot written");
        return (result, png);
    }

    [SkippableFact]
    public void DefaultWindowOpensOnTheLoadingScreenWithItsBarRunning()
    {
        // 200 frames: the splash has handed over and the loading bar is past half way.
        var (_, path) = RunFrames(200, null);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal((540, 960), PngFile.ReadSize(bytes));
        var png = PngFile.Decode(bytes);

        // The title 折纸 sits at canvas (0, -110): at half scale around x 180..360, y 500..570, written in dark ink.
        var ink = 0;
        for (var y = 500; y < 570; y++)
            for (var x = 180; x < 360; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r + g + b < 3 * 140) ink++;
            }
        Assert.True(ink > 400, $"only {ink} dark pixels where the title should be");
        Assert.True(ink < 180 * 70 / 2, $"{ink} dark pixels: the title area is filled, not written");

        // The bar at canvas (0, -600), 640 wide: coral at its start, still its pale track at its end.
        var (fr, _, fb, _) = png[130, 780];
        Assert.True(fr > 200 && fb < 160, $"bar start is ({fr}, {fb}), not the coral fill");
        var (tr, tg, tb, _) = png[424, 780];
        Assert.True(tb > 150 && tr > 200 && tg > 190, $"bar end is ({tr}, {tg}, {tb}), not the track");
    }

    [SkippableFact]
    public void TheVerifiedSettingOpensTheRealNameFormWhenTheBarEnds()
    {
        // 330 frames: the bar has ended and the form has come in.
        var (_, path) = RunFrames(330, """{ "ads": "none", "verified": true }""");
        var png = PngFile.Decode(File.ReadAllBytes(path));
        // The dim backdrop around a light panel in the middle.
        var (dr, dg, db, _) = png[12, 900];
        Assert.True(dr + dg + db < 3 * 140, $"corner is ({dr}, {dg}, {db}): no dim backdrop");
        var (pr, pg, pb, _) = png[270, 600];
        Assert.True(pr + pg + pb > 3 * 220, $"middle is ({pr}, {pg}, {pb}): no form panel");

        // Without the setting the same moment shows no form.
        var (_, plain) = RunFrames(330, null);
        var (cr, cg, cb, _) = PngFile.Decode(File.ReadAllBytes(plain))[12, 900];
        Assert.True(cr + cg + cb > 3 * 180, $"corner is ({cr}, {cg}, {cb}) without the setting");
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
        // A landscape window keeps the portrait game in the middle, with bars of warm paper beside it (never the flat
        // grey under them), the same on both sides.
        var edge = png[3, h / 2];
        Assert.False(edge is { R: 233, G: 228, B: 222 });
        if (bars)
        {
            Assert.True(edge.R > 200 && edge.R >= edge.G && edge.G >= edge.B, $"the bar is {edge}");
            Assert.Equal(edge, png[w - 4, h / 2]);
        }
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
