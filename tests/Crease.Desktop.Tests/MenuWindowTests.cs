/*
 * Runs end-to-end checks of the menu screens against a live game process, judging results by the
 * JSON state that process writes. Each test writes a save into its own folder, starts the game on
 * it, then alternates input with waits on that state until the process ends with exit code 0.
 * Input goes mostly through two helpers, PressUntil for keys and ClickWhenShown for buttons, which
 * repeat it until a condition on the state holds. A save must therefore be written before its game
 * starts, and each step's condition must be one the screen before it doesn't already meet.
 */
using System.Text.Json;

namespace Crease.Desktop.Tests;

/// <summary>
/// The screens a returning player uses, in the real window under Xvfb, driven by real X input: level select into a
/// level and back out, and the plant. Each starts from a save written the way the game writes it. Skipped without a
/// display or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class MenuWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this folder belongs to one test
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-menus-").FullName;

    [SkippableFact]
    public void A_save_with_level_4_finished_starts_on_the_main_screen_and_level_select_leads_into_level_5_and_back()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "levels");
        SaveFile.Write(data, d =>
        {
            // Levels count from 1 here: with 4 finished, level 5 is the next one to play, and its
            // tile is the one clicked below.
            d._curLevelIndex = 4;
            d.SaveFinishCurrentLevels();
        });
        using var game = LiveGame.Start(display.Display!, data);
        var s = game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnLevels") != null, "the main screen");
        Assert.False(LiveGame.Shows(s, "LyGame"));

        // Level select, the second section's card, then back out with Escape: grid, cards, main screen.
        ClickWhenShown(game, "BtnLevels", "LyLevels");
        // LyLevels is already showing, so the layer alone would count as success before any click.
        // The Level5 tile appearing is what proves the section opened.
        ClickWhenShown(game, "Section2", "LyLevels", s => LiveGame.Button(s, "Level5") != null);
        // Each Escape goes back one step, so this waits for the tiles to go while LyLevels stays.
        // A press too many would land on the main screen and fail the condition.
        PressUntil(game, "Escape", s => LiveGame.Shows(s, "LyLevels") && LiveGame.Button(s, "Level5") == null, "the cards again");
        PressUntil(game, "Escape", s => LiveGame.Shows(s, "LyMain") && !LiveGame.Shows(s, "LyLevels"), "the main screen again");

        // And in again: the tile of level 5 starts level 5 in the HUD.
        ClickWhenShown(game, "BtnLevels", "LyLevels");
        ClickWhenShown(game, "Section2", "LyLevels", s => LiveGame.Button(s, "Level5") != null);
        // The level number alone isn't enough: pieces on the board show that the level has been
        // laid out.
        ClickWhenShown(game, "Level5", "LyGame", s => LiveGame.Int(s, "level") == 5 && s.GetProperty("pieces").GetArrayLength() > 0);

        // Escape in a level is the pause; its home button backs out to the main screen.
        game.WaitFor(s => LiveGame.Button(s, "BtnPause") != null, "play open", 10);
        PressUntil(game, "Escape", s => LiveGame.Shows(s, "lyPause"), "the pause dialog");
        ClickWhenShown(game, "BtnHome", "LyMain", s => !LiveGame.Shows(s, "LyGame"));
        Assert.Equal(0, game.Close());
    }

    [SkippableFact]
    public void Escape_on_the_main_screen_offers_to_leave_and_only_quit_quits()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "exit");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 4;
            d.SaveFinishCurrentLevels();
        });
        using var game = LiveGame.Start(display.Display!, data);
        game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnLevels") != null, "the main screen");

        // Escape asks; Escape again stays, as does the stay button; the game runs on throughout.
        PressUntil(game, "Escape", s => LiveGame.Shows(s, "LyExit"), "the exit offer");
        // Escape both opens and closes this offer, so the wait is for the layer to go.
        PressUntil(game, "Escape", s => !LiveGame.Shows(s, "LyExit"), "the exit offer to close");
        Assert.False(game.HasExited);
        PressUntil(game, "Escape", s => LiveGame.Shows(s, "LyExit"), "the exit offer again");
        ClickWhenShown(game, "BtnStay", "LyMain", s => !LiveGame.Shows(s, "LyExit"));
        Assert.False(game.HasExited);

        PressUntil(game, "Escape", s => LiveGame.Shows(s, "LyExit"), "the exit offer a third time");
        var quit = game.WaitFor(s => LiveGame.Button(s, "BtnQuit") != null, "the quit button", 10);
        // Clicked directly, not through ClickWhenShown: a successful click ends the process, and
        // WaitFor throws once the game has exited.
        var (x, y) = LiveGame.Button(quit, "BtnQuit")!.Value;
        game.Click(x, y);
        // The wait comes first because ExitCode can only be read from a process that has ended.
        Assert.True(game.WaitForExit(20), "quit did not quit");
        Assert.Equal(0, game.ExitCode);
    }

    [SkippableFact]
    public void A_save_with_the_plant_unlocked_opens_the_plant_grows_it_collects_a_creator_and_keeps_the_wallet()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "plant");
        // An hour ago in Unix seconds. Used as the coin creator's end time, it means that time has
        // already passed when the game starts, so the test needn't wait for it.
        var past = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 3600;
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 20;
            d.SaveFinishCurrentLevels();
            d.IsUnlockPlantSys = 1;
            d.IsPlantedSeed = 1;
            d.PlantLevel = 2;
            d.CurPlantLvExeValue = 0;
            d.PowerCount = 200;
            d.CurShowPropCreatorLv = 2;
            d.CurCreartorIsGot_Coin = 0;
            d.SetPlantItemEndTime("CoinCreater", past);
        });
        // Declared outside both runs, since it carries the first run's final balance over to the
        // check after the restart.
        int coins;
        using (var game = LiveGame.Start(display.Display!, data))
        {
            var s = game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnPlant") != null, "the main screen");
            coins = LiveGame.Int(s, "coins");
            ClickWhenShown(game, "BtnPlant", "LyPlant", s => LiveGame.Button(s, "BtnGrow") != null);

            s = game.State()!.Value;
            // Baselines for the growth step. Int gives -1 for a missing field, so if either were
            // absent from the state the comparisons below would fail, not pass by accident.
            int power = LiveGame.Int(s, "power"), growth = LiveGame.Int(s, "plantGrowth");
            ClickWhenShown(game, "BtnGrow", "LyPlant", s => LiveGame.Int(s, "plantGrowth") > growth);
            s = game.State()!.Value;
            Assert.True(LiveGame.Int(s, "power") < power, "growing took no energy");

            ClickWhenShown(game, "Creator_Coin", "LyPlant", s => LiveGame.Int(s, "coins") > coins);
            // ClickWhenShown returns no state, so this fetches one. The conditions capture the
            // variable coins itself, so it may only be reassigned after both waits are over.
            s = game.WaitFor(s => LiveGame.Int(s, "coins") > coins, "the creator's coins");
            coins = LiveGame.Int(s, "coins");
            Assert.Equal(0, game.Close());
        }
        // The first game has exited by now, so the two never share the data folder. Start deletes
        // the old state file, so what is read here comes from the second run.
        using (var again = LiveGame.Start(display.Display!, data))
        {
            var s = again.WaitFor(s => LiveGame.Shows(s, "LyMain"), "the main screen after the restart");
            Assert.Equal(coins, LiveGame.Int(s, "coins"));
            Assert.Equal(0, again.Close());
        }
    }

    [SkippableFact]
    public void Settings_buttons_with_no_desktop_page_say_so_in_a_notice_that_goes_by_itself()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "notices");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 4;
            d.SaveFinishCurrentLevels();
        });
        using var game = LiveGame.Start(display.Display!, data);
        game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnSetting") != null, "the main screen");
        ClickWhenShown(game, "BtnSetting", "LySetting", s => LiveGame.Button(s, "BtnRate") != null);
        // A JSON null reads as an empty string, so "no notice" has a single form to compare with.
        static string Notice(JsonElement s) => s.GetProperty("notice").GetString() ?? "";
        ClickWhenShown(game, "BtnRate", "LySetting", s => Notice(s) == Crease.Desktop.Host.DesktopHost.NoStoreNotice);
        // Comparing the exact text keeps the rate button's notice, which may still be up, from
        // passing as this one.
        ClickWhenShown(game, "BtnMail", "LySetting", s => Notice(s) == Crease.Desktop.Host.DesktopHost.NoUserCentreNotice);
        // No input is sent during this wait, so the notice has to disappear unaided within 10
        // seconds.
        game.WaitFor(s => Notice(s) == "", "the notice to go", 10);
        Assert.Equal(0, game.Close());
    }

    [SkippableFact]
    public void The_pause_dialogs_screenshot_share_says_where_the_picture_went_and_it_is_there()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "share");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 15;
            d.SaveFinishCurrentLevels();
        });
        // The level argument opens level 16 directly, so there is no main screen to wait for.
        using var game = LiveGame.Start(display.Display!, data, "--level", "16");
        game.WaitFor(s => LiveGame.Button(s, "BtnPause") != null, "level 16 open");
        ClickWhenShown(game, "BtnPause", "lyPause", s => LiveGame.Button(s, "BtnScreenShot") != null);
        static string Notice(JsonElement s) => s.GetProperty("notice").GetString() ?? "";
        ClickWhenShown(game, "BtnScreenShot", "lyPause", s => Notice(s).Length > 0);
        var said = game.WaitFor(s => Notice(s).Length > 0, "the share's notice", 10);
        var folder = Path.Combine(data, "share");
        // The notice has to name the very folder checked next: the share folder inside the game's
        // data folder.
        Assert.Equal(Crease.Desktop.Host.DesktopHost.SharedNotice(picture: true, folder), Notice(said));
        Assert.NotEmpty(Directory.GetFiles(folder, "*.png"));
        // The share ends back in the pause dialog.
        game.WaitFor(s => LiveGame.Shows(s, "lyPause") && LiveGame.Button(s, "BtnResume") != null, "the pause dialog again", 10);
        Assert.Equal(0, game.Close());
    }

    /// <summary>Presses <paramref name="key"/> once the screen has settled, and again while nothing happens.</summary>
    private static void PressUntil(LiveGame game, string key, Func<JsonElement, bool> done, string what)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // The pause lets the previous press show in the state before it is judged. Without it,
            // a key that toggles a dialog could be sent twice and undo itself.
            Thread.Sleep(1000);
            if (game.State() is { } s && done(s)) return;
            game.Key(key);
        }
        // Covers the fifth press, which the loop doesn't check, and throws a timeout naming the
        // awaited screen if it had no effect.
        game.WaitFor(done, what, 5);
    }

    /// <summary>Clicks the named button once it can be reached, again while nothing happens, until <paramref name="done"/>.</summary>
    private static void ClickWhenShown(LiveGame game, string button, string layer, Func<JsonElement, bool>? done = null)
    {
        // When done is given, layer no longer decides anything and only appears in the timeout
        // message.
        done ??= s => LiveGame.Shows(s, layer);
        var s = game.WaitFor(s => LiveGame.Button(s, button) != null || done(s), button, 20);
        for (int attempt = 0; attempt < 8 && !done(s); attempt++)
        {
            // The position is looked up again for each attempt, so a button that moved is still
            // hit. If it can't be reached just now, the attempt only waits.
            if (LiveGame.Button(s, button) is var (x, y)) game.Click(x, y);
            var until = DateTime.UtcNow.AddSeconds(1.5);
            while (DateTime.UtcNow < until && !done(s))
            {
                Thread.Sleep(100);
                // State gives null when the file can't be read or parsed, for example halfway
                // through a write; the last good state is kept then.
                s = game.State() ?? s;
            }
        }
        game.WaitFor(done, $"{button} to lead to {layer}", 10);
    }

    public void Dispose()
    {
        // The game is disposed when the test method ends, before this runs. A folder that still
        // can't be deleted is left behind and doesn't fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
