using System.Text.Json;

namespace Crease.Desktop.Tests;

/// <summary>
/// A player's first minute, in the real window under Xvfb, driven by real X input: the first start reaches level 1,
/// a mouse drag wins it, the completion panel pays and leads to level 2; the window is closed, and a second start
/// over the same data comes back to the main screen with level 1 finished and the wallet kept, and goes on into
/// level 2. Skipped without a display or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class FirstMinuteTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-first-minute-").FullName;

    [SkippableFact]
    public void The_first_start_plays_level_1_pays_on_the_panel_goes_on_to_level_2_and_a_restart_keeps_it()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "data");
        int coins, diamonds;
        using (var game = LiveGame.Start(display.Display!, data))
        {
            var s = game.WaitFor(s => LiveGame.Shows(s, "LyGame") && LiveGame.Int(s, "level") == 1 && Pieces(s).Count > 0, "level 1 in the HUD");
            // Level 1 is won by folding its colour once to the right: drag one of its pieces by about a cell.
            var colour = Pieces(s).First(p => p.Type >= 2 && p.Type <= 8);
            var cell = CellPitch(s);
            s = game.WaitFor(s => Pieces(s).Count > 0, "the pieces settled", 5);
            game.Drag(colour.X, colour.Y, (int)(cell * 0.9f), 0);

            s = game.WaitFor(s => NextButton(s) != null, "the completion panel's button", 30);
            coins = LiveGame.Int(s, "coins");
            // The panel counts its diamonds up before its buttons answer; a player taps again until it goes on.
            for (int attempt = 0; attempt < 10 && LiveGame.Int(s, "level") != 2; attempt++)
            {
                if (NextButton(s) is var (nx, ny)) game.Click(nx, ny);
                Thread.Sleep(1500);
                s = game.State() ?? s;
            }
            s = game.WaitFor(s => LiveGame.Int(s, "level") == 2 && LiveGame.Shows(s, "LyGame") && Pieces(s).Count > 0, "level 2", 30);
            diamonds = LiveGame.Int(s, "diamonds");
            Assert.True(diamonds > 0, "the panel paid no diamonds");
            Assert.Equal(0, game.Close());
        }

        using (var again = LiveGame.Start(display.Display!, data))
        {
            // A returning player lands on the main screen, where the day's reward is offered first.
            var s = again.WaitFor(s => LiveGame.Shows(s, "LyMain"), "the main screen on the second start");
            Assert.Equal(1, LiveGame.Int(s, "finished"));
            Assert.Equal(diamonds, LiveGame.Int(s, "diamonds"));
            Assert.True(LiveGame.Int(s, "coins") >= coins);
            s = again.WaitFor(s => LiveGame.Button(s, "BtnStart") != null || LiveGame.Shows(s, "lyDDaily"), "the start button or the daily reward");
            for (int attempt = 0; attempt < 10 && LiveGame.Shows(s, "lyDDaily"); attempt++)
            {
                // The day's reward is taken, as a player does (a due reward has no close button).
                if ((LiveGame.Button(s, "BtnClaim") ?? LiveGame.Button(s, "BtnClose")) is var (cx, cy)) again.Click(cx, cy);
                Thread.Sleep(1200);
                s = again.State() ?? s;
            }
            for (int attempt = 0; attempt < 10 && !LiveGame.Shows(s, "LyGame"); attempt++)
            {
                if (LiveGame.Button(s, "BtnStart") is var (sx, sy)) again.Click(sx, sy);
                Thread.Sleep(1500);
                s = again.State() ?? s;
            }
            s = again.WaitFor(s => LiveGame.Shows(s, "LyGame") && Pieces(s).Count > 0, "level 2 from the main screen", 30);
            Assert.Equal(2, LiveGame.Int(s, "level"));
            Assert.Equal(0, again.Close());
        }
    }

    private static (int X, int Y)? NextButton(JsonElement s) =>
        LiveGame.Button(s, "NextLevelBtn") ?? LiveGame.Button(s, "NoAdsButton");

    private sealed record Piece(int Type, int Cx, int Cy, int X, int Y);

    private static List<Piece> Pieces(JsonElement s) => s.GetProperty("pieces").EnumerateArray()
        .Select(p => new Piece(p.GetProperty("type").GetInt32(), p.GetProperty("x").GetInt32(), p.GetProperty("y").GetInt32(),
            (int)p.GetProperty("sx").GetDouble(), (int)p.GetProperty("sy").GetDouble()))
        .ToList();

    // Screen pixels from one cell to the next, from two pieces in one row.
    private static float CellPitch(JsonElement s)
    {
        var pieces = Pieces(s);
        foreach (var a in pieces)
            foreach (var b in pieces)
                if (a.Cy == b.Cy && b.Cx == a.Cx + 1) return b.X - a.X;
        return 120;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
