using Crease.Game.Data;
using Xunit.Abstractions;

namespace Crease.Desktop.Tests;

/// <summary>
/// Rewards in the real window, with the save read back from its SQLite file: the main screen's plant unlock, and a
/// win killed (SIGKILL) before its claim, whose diamonds the next start pays exactly once. Skipped without a display
/// or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class RewardWindowTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-rewards-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_save_past_level_12_with_10_diamonds_shows_the_plant_unlocked_and_saves_the_flag_with_0_diamonds()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "plant");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 13;
            d.SaveFinishCurrentLevels();
            d.DiamondCount = 10;
        });
        using (var game = LiveGame.Start(display.Display!, data))
        {
            var s = game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnPlant") != null, "the plant button unlocked on the main screen");
            Assert.Equal(0, LiveGame.Int(s, "diamonds"));
            Assert.Equal(0, game.Close());
        }
        var (flag, diamonds) = SaveFile.Read(data, d => (d.IsUnlockPlantSys, d.DiamondCount));
        Assert.Equal(1, flag);
        Assert.Equal(0, diamonds);
    }

    [SkippableFact]
    public void A_win_killed_within_three_seconds_is_paid_its_diamonds_exactly_once_by_the_next_start()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        const int trials = 20;
        int owedKills = 0, paidKills = 0, unsaved = 0;
        int reward = SaveFile.Read(_dir, d => d.GetCurLevelDiamond(1));
        for (int i = 0; i < trials; i++)
        {
            var data = Path.Combine(_dir, "kill" + i);
            // The development host answers adverts at once, so no start-up advert holds the fold back.
            using (var game = LiveGame.Start(display.Display!, data, "--dev", "--level", "1", "--play", "2R"))
            {
                game.WaitFor(s => LiveGame.Int(s, "finished") == 1, "level 1 won by its fold", 30);
                // Every third trial claims first, so some kills land after the claim.
                if (i % 3 == 2)
                {
                    game.WaitFor(s => LiveGame.Button(s, "NextLevelBtn") != null || LiveGame.Button(s, "NoAdsButton") != null, "a claim", 10);
                    // The card pops in: its buttons are where they stay once it has.
                    Thread.Sleep(600);
                    var s = game.State()!.Value;
                    var (x, y) = LiveGame.Button(s, "NextLevelBtn") ?? LiveGame.Button(s, "NoAdsButton")!.Value;
                    game.Click(x, y);
                }
                // A different moment of the first three seconds each time.
                Thread.Sleep(i * 2999 / (trials - 1) % 3000);
                game.Kill();
            }
            // The store writes behind the game: a kill may come before the writer has the win, never between the win
            // and what it owes.
            var (finished, diamonds, owed) = SaveFile.Read(data, d => (d.GetUnLockLevelsIndex(), d.DiamondCount, d.OwedLevelReward()));
            Assert.True(finished == 0 ? diamonds == 0 && owed == null : owed is { Level: 1 } ? diamonds == 0 : diamonds == reward,
                $"trial {i}: level {finished}, {diamonds} diamonds, owed {owed}");
            if (finished == 0) unsaved++;
            else if (owed != null) owedKills++;
            else paidKills++;
            int expected = finished == 0 ? 0 : reward;

            using (var game = LiveGame.Start(display.Display!, data))
            {
                var s = game.WaitFor(s => LiveGame.Shows(s, "LyMain"), "the main screen after the restart", 30);
                Assert.Equal(expected, LiveGame.Int(s, "diamonds"));
                // Shown plainly as it is paid.
                Assert.Equal(owed != null, LiveGame.Shows(s, "LyCoins"));
                Assert.Equal(0, game.Close());
            }
            var after = SaveFile.Read(data, d => (d.DiamondCount, d.OwedLevelReward()));
            Assert.Equal((expected, ((int, int)?)null), after);
        }
        output.WriteLine($"{trials} kills: {owedKills} before the claim, {paidKills} after it, {unsaved} before the win was written");
        Assert.True(owedKills > 0 && paidKills > 0, $"{owedKills} kills before the claim, {paidKills} after it, {unsaved} before the win was written");
    }

    /// <summary>
    /// Two newest levels won in a row, the first by its recorded fold and a claim clicked, the second by keys (the
    /// colour's number and two arrows) and a claim tapped quickly: each panel pays its own level's diamonds once and
    /// leads on once, and the closed game's save holds both.
    /// </summary>
    [SkippableFact]
    public void Two_wins_in_a_row_each_pay_their_own_panel_once_and_the_save_holds_both()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "two");
        var (first, second) = SaveFile.Read(_dir, d => (d.GetCurLevelDiamond(1), d.GetCurLevelDiamond(2)));
        using (var game = LiveGame.Start(display.Display!, data, "--dev", "--level", "1", "--play", "2R"))
        {
            var s = game.WaitFor(s => LiveGame.Int(s, "finished") == 1, "level 1 won by its fold", 30);
            s = ClaimUntilLevel(game, 2, click: game.Click);
            Assert.Equal(first, LiveGame.Int(s, "diamonds"));

            // Level 2 is one colour (the first number) folded right, then down.
            game.WaitFor(s => s.GetProperty("pieces").GetArrayLength() > 0, "level 2's pieces", 30);
            Thread.Sleep(1500);
            game.Type("1");
            game.Key("Right");
            Thread.Sleep(1500);
            game.Key("Down");
            game.WaitFor(s => LiveGame.Int(s, "finished") == 2, "level 2 won by keys", 30);
            s = ClaimUntilLevel(game, 3, click: game.QuickClick);
            Assert.Equal(first + second, LiveGame.Int(s, "diamonds"));
            Assert.Equal(0, game.Close());
        }
        var saved = SaveFile.Read(data, d => (d.GetUnLockLevelsIndex(), d.DiamondCount, d.OwedLevelReward()));
        Assert.Equal((2, first + second, ((int, int)?)null), saved);
    }

    // The plain claim (the next-level button, or the quiet link under a video offer), clicked until the next level is in.
    private static System.Text.Json.JsonElement ClaimUntilLevel(LiveGame game, int level, Action<int, int> click)
    {
        var s = game.WaitFor(s => LiveGame.Button(s, "NextLevelBtn") != null || LiveGame.Button(s, "NoAdsButton") != null, "a claim", 15);
        // The card pops in: its buttons are where they stay once it has.
        Thread.Sleep(600);
        s = game.State() ?? s;
        for (int attempt = 0; attempt < 10 && LiveGame.Int(s, "level") != level; attempt++)
        {
            if ((LiveGame.Button(s, "NextLevelBtn") ?? LiveGame.Button(s, "NoAdsButton")) is var (x, y)) click(x, y);
            Thread.Sleep(1500);
            s = game.State() ?? s;
        }
        return game.WaitFor(s => LiveGame.Int(s, "level") == level && LiveGame.Shows(s, "LyGame"), "level " + level, 30);
    }
}
