using System.Text.Json;
using Crease.Tests;

namespace Crease.Desktop.Tests;

/// <summary>
/// The real window at a phone's two sizes and a landscape desktop's: on each screen and dialog a player passes
/// through, no two buttons a tap reaches overlap and each lies inside the window, and quick clicks and keys (press and
/// release sent together, with no hold) each land the first time. Skipped without a display or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class WindowShapeTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-shapes-").FullName;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Every_screen_fits_the_window_and_a_quick_click_or_key_lands_the_first_time(int width, int height)
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, $"{width}x{height}");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 4;
            d.SaveFinishCurrentLevels();
        });
        using var game = LiveGame.Start(display.Display!, data, "--window", $"{width}x{height}");
        Assert.Equal((width, height), game.Size());
        var problems = new List<string>();
        void Check(string screen, JsonElement s) => problems.AddRange(ButtonLayout.Problems(s, width, height).Select(p => $"{screen}: {p}"));

        Check("main screen", Settled(game, s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnSetting") != null, "the main screen"));
        TapOnce(game, "BtnSetting");
        Check("settings", Settled(game, s => LiveGame.Shows(s, "LySetting"), "settings after one quick click"));
        game.Key("Return");
        Settled(game, s => !LiveGame.Shows(s, "LySetting"), "settings closed by one quick Enter");

        TapOnce(game, "BtnLevels");
        Check("level select", Settled(game, s => LiveGame.Shows(s, "LyLevels") && LiveGame.Button(s, "Section2") != null, "level select"));
        game.Key("Escape");
        Settled(game, s => LiveGame.Shows(s, "LyMain") && !LiveGame.Shows(s, "LyLevels"), "the main screen after one quick Escape");

        TapOnce(game, "BtnStart");
        Check("level", Settled(game, s => LiveGame.Shows(s, "LyGame") && LiveGame.Button(s, "BtnPause") != null
                                          && s.GetProperty("pieces").GetArrayLength() > 0, "level 5 after one quick click"));
        TapOnce(game, "BtnPause");
        Check("pause", Settled(game, s => LiveGame.Shows(s, "lyPause") && LiveGame.Button(s, "BtnResume") != null, "the pause dialog"));
        game.Key("Return");
        Settled(game, s => !LiveGame.Shows(s, "lyPause"), "play resumed by one quick Enter");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(0, game.Close());
    }

    /// <summary>
    /// The screens and dialogs the test above does not pass through, each opened alone over a fresh save
    /// (<c>--show</c>).
    /// </summary>
    private static readonly string[] Layers =
    [
        "LyPlant", "LyFailed", "lyDDaily", "LySpin", "LyDPower", "LyGetSeed", "LyShare", "lyDBonusLevelAds", "LyVideo",
        "lyClearance", "QVPrivacyPolicy", "QVAgeAppropriate", "QVAntiaddiction",
    ];

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Every_screen_and_dialog_shown_alone_keeps_its_buttons_inside_the_window_and_apart(int width, int height)
    {
        Skip.If(display.Display == null, "no display or Xvfb");
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.ForEach(Layers, new ParallelOptions { MaxDegreeOfParallelism = 4 }, layer =>
        {
            var data = Path.Combine(_dir, $"{width}x{height}-{layer}");
            Directory.CreateDirectory(data);
            var stateFile = Path.Combine(data, "state.json");
            string[] args = ["--data-dir", data, "--dev", "--window", $"{width}x{height}", "--show", layer,
                "--frames", "180", "--state-file", stateFile];
            var run = GameProcess.Run(args, display.Display);
            // A game that died by a native fault (SIGSEGV) before its first state, while many start at once on the one
            // test X server, is started once more: seen a few times under load, never alone.
            if (run.ExitCode == 139 && !File.Exists(stateFile))
            {
                Console.Error.WriteLine($"{layer} at {width}x{height}: exit 139 before the first frame; started again");
                run = GameProcess.Run(args, display.Display);
            }
            if (run.ExitCode != 0 || !File.Exists(stateFile))
            {
                problems.Enqueue($"{layer}: exit {run.ExitCode}, no state: {run.Stderr}");
                return;
            }
            var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
            if (!LiveGame.Shows(state, layer)) problems.Enqueue($"{layer}: not shown");
            if (!state.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("reachable").GetBoolean()))
                problems.Enqueue($"{layer}: no button a tap reaches");
            foreach (var p in ButtonLayout.Problems(state, width, height)) problems.Enqueue($"{layer}: {p}");
        });
        Assert.True(problems.IsEmpty, string.Join("\n", problems));
    }

    [SkippableFact]
    public void The_window_opens_where_it_was_left_even_after_the_game_was_killed()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "placed");
        using (var game = LiveGame.Start(display.Display!, data))
        {
            game.WaitFor(s => LiveGame.Shows(s, "LyGame") || LiveGame.Shows(s, "LyMain"), "the game");
            game.Place(130, 70, 900, 640);
            Thread.Sleep(2000);
        } // killed, not closed: the place was kept while it played
        using (var again = LiveGame.Start(display.Display!, data))
        {
            again.WaitFor(s => LiveGame.Shows(s, "LyGame") || LiveGame.Shows(s, "LyMain"), "the game again");
            Assert.Equal((900, 640), again.Size());
            Assert.Equal((130, 70), again.Position());
            Assert.Equal(0, again.Close());
        }
    }

    /// <summary>Waits for <paramref name="condition"/>, then a second more so entrances have ended, and answers the state then.</summary>
    private static JsonElement Settled(LiveGame game, Func<JsonElement, bool> condition, string what)
    {
        game.WaitFor(condition, what, 30);
        Thread.Sleep(1200);
        return game.WaitFor(condition, what, 5);
    }

    /// <summary>One quick click on the named button, never repeated: a lost click fails the test that waits for its effect.</summary>
    private static void TapOnce(LiveGame game, string button)
    {
        var s = game.WaitFor(s => LiveGame.Button(s, button) != null, button, 30);
        var (x, y) = LiveGame.Button(s, button)!.Value;
        game.QuickClick(x, y);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
