using System.Text.Json;

namespace Crease.Desktop.Tests;

/// <summary>
/// The end of the game in the real window under Xvfb, driven by real X input: a save with every level but the last
/// finished, the last level started from the main screen and won by mouse drags, and everything that follows answered
/// through the window (the share offer, adverts, the section's crown, its wheel, the all-cleared dialog) until the
/// player is on a screen they can go on from. Also: only a --dev start has the main screen's test panel. Skipped
/// without a display or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class LastLevelWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-last-level-").FullName;

    private const int Last = 204;

    // The shortest win of the shipped last level (the level tool's `solve assets/config/levels 204`).
    private static readonly string[] Solution = ["2L", "6U", "6L", "6U", "5U", "5R", "5D", "5L", "5L", "3L", "3L"];

    [SkippableFact]
    public void The_last_level_won_by_mouse_from_the_main_screen_ends_on_level_select_with_its_buttons_reachable()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "end");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = Last - 1;
            d.SaveFinishCurrentLevels();
        });
        using var game = LiveGame.Start(display.Display!, data);
        var s = game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnStart") != null, "the main screen");
        Assert.Null(LiveGame.Button(s, "BtnTest"));
        Answer(game, s => LiveGame.Shows(s, "LyGame") && Pieces(s).Count > 0, "level 204 in the HUD", "BtnStart");
        s = game.State()!.Value;
        Assert.Equal(Last, LiveGame.Int(s, "level"));

        foreach (var move in Solution) Fold(game, move);
        s = game.WaitFor(s => LiveGame.Int(s, "finished") == Last, "the last level won", 20);

        // From the win on, every dialog is answered as a player would until level select stands alone.
        var seen = new List<string>();
        s = Answer(game, OnLevelSelectAlone, "level select with nothing over it", seen: seen);
        Assert.Equal(["share", "crown", "wheel", "all cleared"], seen.Where(x => x != "advert").Distinct().ToList());
        Assert.False(LiveGame.Shows(s, "LyGame"));
        Assert.NotNull(LiveGame.Button(s, "BtnBack"));

        // Level select leads on: its back button goes home. A level was entered today, so the day's reward is offered
        // there first; it is taken, and the start button answers.
        Answer(game, s => LiveGame.Shows(s, "LyMain") && !LiveGame.Shows(s, "LyLevels"), "the main screen", "BtnBack", seconds: 30);
        s = Answer(game, s => LiveGame.Button(s, "BtnStart") != null, "the main screen's start button", "BtnClaim", seconds: 30);
        Assert.Equal(Last, LiveGame.Int(s, "finished"));
        Assert.Equal(0, game.Close());
    }

    [SkippableFact]
    public void Only_a_dev_start_has_the_test_panel_on_the_main_screen()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "dev");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 20;
            d.SaveFinishCurrentLevels();
        });
        using var game = LiveGame.Start(display.Display!, data, "--dev");
        var s = game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnTest") != null, "the test button");
        Assert.True(LiveGame.Int(s, "coins") >= 10000);
        Answer(game, s => LiveGame.Button(s, "BtnTestStart") != null, "the test panel", "BtnTest");
        Answer(game, s => LiveGame.Shows(s, "LyGame") && LiveGame.Int(s, "level") == 21, "level 21 from the test panel", "BtnTestStart");
        Assert.Equal(0, game.Close());
    }

    private static bool OnLevelSelectAlone(JsonElement s) =>
        LiveGame.Shows(s, "LyLevels") && !LiveGame.Shows(s, "lyClearance") && !LiveGame.Shows(s, "LySpin")
        && ReachablePath(s, "LyLevels/BtnBack") != null;

    // One fold: a drag of about a cell from a piece of the colour; again while the board did not take it.
    private static void Fold(LiveGame game, string move)
    {
        int colour = int.Parse(move[..^1]);
        var (dx, dy) = move[^1] switch { 'L' => (-1, 0), 'R' => (1, 0), 'U' => (0, -1), _ => (0, 1) };
        for (int attempt = 0; attempt < 6; attempt++)
        {
            var s = game.State()!.Value;
            var pieces = Pieces(s);
            var piece = pieces.FirstOrDefault(p => p.Type == colour) ?? throw new InvalidOperationException($"{move}: no piece of colour {colour}");
            var cell = CellPitch(pieces);
            game.Drag(piece.X, piece.Y, (int)(dx * cell * 0.9f), (int)(dy * cell * 0.9f));
            var until = DateTime.UtcNow.AddSeconds(3);
            while (DateTime.UtcNow < until)
            {
                Thread.Sleep(150);
                if (game.State() is { } now && (Pieces(now).Count > pieces.Count || LiveGame.Int(now, "finished") == Last))
                {
                    // The fold plays out before the board takes the next.
                    Thread.Sleep(900);
                    return;
                }
            }
        }
        throw new InvalidOperationException($"the board never took the fold {move}");
    }

    // What a player presses, in the order it matters: an advert's close first, then the dialog on top.
    private static readonly (string Path, string Seen)[] Answers =
    [
        ("HostAds/Advert/Card/Close", "advert"),
        ("LyShare/Content/BtnClose", "share"),
        ("CompleteUI/BtnClose", "crown"),
        ("LySpin/Content/BtnFree", "wheel"),
        ("LySpin/Content/BtnClose", "wheel"),
        ("lyClearance/Content/BtnOk", "all cleared"),
    ];

    /// <summary>Clicks what a player would (the named buttons, else whatever dialog asks) until <paramref name="done"/>.</summary>
    private static JsonElement Answer(LiveGame game, Func<JsonElement, bool> done, string what, string? button = null, List<string>? seen = null,
        int seconds = 150)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var s = game.State()!.Value;
        while (DateTime.UtcNow < until)
        {
            s = game.State() ?? s;
            if (done(s)) return s;
            var click = button != null ? LiveGame.Button(s, button) : null;
            if (click == null)
                foreach (var (path, name) in Answers)
                    if (ReachablePath(s, path) is { } at)
                    {
                        click = at;
                        if (seen != null && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
                        break;
                    }
            if (click is var (x, y)) game.Click(x, y);
            Thread.Sleep(click == null ? 300 : 1500);
        }
        throw new TimeoutException($"not reached within {seconds} s: {what}; seen {string.Join(", ", seen ?? [])}; last state: {s}");
    }

    private static (int X, int Y)? ReachablePath(JsonElement s, string path)
    {
        foreach (var b in s.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("reachable").GetBoolean() && b.GetProperty("path").GetString() is { } p && p.Contains(path, StringComparison.Ordinal))
                return ((int)b.GetProperty("x").GetDouble(), (int)b.GetProperty("y").GetDouble());
        return null;
    }

    private sealed record Piece(int Type, int Cx, int Cy, int X, int Y);

    private static List<Piece> Pieces(JsonElement s) => s.GetProperty("pieces").EnumerateArray()
        .Select(p => new Piece(p.GetProperty("type").GetInt32(), p.GetProperty("x").GetInt32(), p.GetProperty("y").GetInt32(),
            (int)p.GetProperty("sx").GetDouble(), (int)p.GetProperty("sy").GetDouble()))
        .ToList();

    // Screen pixels from one cell to the next, from two pieces side by side.
    private static float CellPitch(List<Piece> pieces)
    {
        foreach (var a in pieces)
            foreach (var b in pieces)
                if (a.Cy == b.Cy && b.Cx == a.Cx + 1) return b.X - a.X;
        return 60;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
