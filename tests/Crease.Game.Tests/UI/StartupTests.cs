/*
 * Starts the game without a window and steps its time to check what a player meets between the
 * splash and the first usable screen. Most tests call ReachGameScene, which runs until the scene
 * exists and the loading bar begins, then change the save or advance time and see which screen
 * follows. The finished level count steers that choice: none leads into level 1, any other count
 * to the main screen. Options and host answers have to be set before the scene is reached, while a
 * save may still be written as the bar fills. Restart tests begin again over the same player data,
 * and the broken-table test runs a second game over its own copy of the assets.
 */
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Dialogs;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Tests;

namespace Crease.Game.Tests.UI;

/// <summary>The game as a player starts it, headless: splash, loading bar, then the first screen.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own game, not yet
    /// advanced when the test body begins.
    /// </summary>
    private readonly GameWorld _g = new();

    /// <summary>
    /// Works for the first start only, because it insists that no scene exists yet; after a restart
    /// the tests wait for the scene themselves.
    /// </summary>
    private void ReachGameScene()
    {
        Assert.Null(_g.Scene);
        _g.RunUntil(() => _g.Scene != null, 3f, "the game scene");
    }

    private bool AgeBadgeShown => _g.Scene!.SdkLayers[QVNodeFactory.BadgeRootName].IsOpen;

    [Fact]
    public void A_first_start_goes_from_the_splash_through_the_two_second_bar_into_level_1()
    {
        ReachGameScene();
        var loading = _g.Scene!.LyDLoadRes!;
        Assert.Same(_g.Scene.LyLoad, _g.Scene.UIManager.LyLoad);
        Assert.True(loading.IsShown);
        Assert.False(_g.Scene.LyGame.IsShown);

        _g.Run(1f);
        // One second into a two-second bar should be near the middle; the wide range leaves room
        // for uneven filling.
        Assert.InRange(loading.LoadingBar!.Value, 0.2f, 0.8f);
        Assert.True(AgeBadgeShown);
        // The badge sits in a corner over the loading screen and holds no keys.
        Assert.True(Touch.IsReachable(_g.Scene.SdkLayers[QVNodeFactory.BadgeRootName].Node.Find("Btn_Age")!));

        // Together with the second above this makes 1.9 seconds, when the bar must still be
        // running; it then has 0.3 more, so it has to end between 1.9 and 2.2 seconds.
        _g.Run(0.9f);
        Assert.False(loading.IsFinished);
        _g.RunUntil(() => loading.IsFinished, 0.3f, "the end of the bar");
        _g.Run(0.6f);
        Assert.True(_g.Scene.LyGame.IsShown);
        Assert.False(loading.IsShown);
        Assert.False(AgeBadgeShown);
        Assert.Equal(1, DataMgr.Instance._curLevelIndex);
        // Nobody asked for the real name.
        Assert.False(_g.Scene.SdkLayers["QVAntiaddiction"].IsOpen);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(7, 8)]
    public void A_start_with_finished_levels_shows_the_main_screen_whose_start_enters_the_next_unplayed_level(int finished, int next)
    {
        ReachGameScene();
        _g.Tick();
        // Written while the bar is still filling. The first screen is chosen from the save when
        // the bar ends, so no restart is needed: 1 finished level makes the start button enter
        // level 2, and 7 make it enter level 8.
        DataBase.WriteIntConfig(DataMgr.TypeLevels, finished);
        _g.RunUntil(() => _g.Scene!.LyMain.IsShown, 3f, "the main screen");
        Assert.False(_g.Scene!.LyGame.IsShown);
        _g.Run(1.5f);

        Touch.Tap(_g.Scene.LyMain.Node.Find("BtnStart")!);
        _g.RunUntil(() => _g.Scene.LyGame.IsShown, 3f, "the HUD");
        Assert.Equal(next, DataMgr.Instance._curLevelIndex);
        Assert.False(_g.Scene.LyMain.IsShown);
    }

    [Fact]
    public void A_second_start_continues_after_the_levels_finished_in_the_first()
    {
        ReachGameScene();
        _g.RunUntil(() => _g.Scene!.LyGame.IsShown, 3f, "the HUD");
        // The first start has entered level 1, so this stores level 1 as finished and the second
        // start must go on with level 2.
        DataMgr.Instance.SaveFinishCurrentLevels();

        _g.Restart();
        // The scene can be null until the splash is over, hence the null-conditional test; the
        // limit of 6 seconds covers both splash and bar.
        _g.RunUntil(() => _g.Scene?.LyMain.IsShown == true, 6f, "the main screen after the restart");
        _g.Run(1.5f);
        // A player who has played before is offered the day's reward first.
        Assert.True(_g.Scene!.LyDaily.IsShown);
        Touch.Tap(_g.Scene.LyDaily.Node.FindPath("Content/BtnClaim")!);
        _g.RunUntil(() => !_g.Scene.LyDaily.IsShown, 4f, "the daily reward to close");
        _g.Run(0.5f);
        Touch.Tap(_g.Scene.LyMain.Node.Find("BtnStart")!);
        _g.RunUntil(() => _g.Scene.LyGame.IsShown, 3f, "the HUD");
        Assert.Equal(2, DataMgr.Instance._curLevelIndex);
    }

    [Fact]
    public void While_the_bar_fills_the_screen_that_follows_is_named_for_baking_ahead()
    {
        var hinted = new List<Node>();
        ReachGameScene();
        // The hint must come partway through the bar: nothing is named at 0.8 seconds, and the HUD
        // is by 1.2.
        _g.Run(0.8f);
        _g.World.TakeBakeAhead(hinted);
        Assert.Empty(hinted);
        _g.Run(0.4f);
        _g.World.TakeBakeAhead(hinted);
        Assert.Equal([_g.Scene!.LyGame.Node], hinted);
        _g.RunUntil(() => _g.Scene.LyGame.IsShown, 3f, "the HUD");
        DataMgr.Instance.SaveFinishCurrentLevels();

        // A later start shows the main screen, with the day's reward over it.
        _g.Restart();
        _g.RunUntil(() => _g.Scene != null, 3f, "the game scene after the restart");
        _g.Run(1.2f);
        // Drops the first start's HUD, so the list compared below holds only what the second start
        // names, in order: the main screen, then the reward over it.
        hinted.Clear();
        _g.World.TakeBakeAhead(hinted);
        Assert.Equal([_g.Scene!.LyMain.Node, _g.Scene.LyDaily.Node], hinted);
        _g.RunUntil(() => _g.Scene.LyDaily.IsShown, 3f, "the daily reward");
    }

    [Fact]
    public void The_main_screen_named_for_baking_ahead_already_shows_the_section_it_opens_on()
    {
        ReachGameScene();
        _g.Tick();
        // With 30 levels finished the main screen opens beyond the first section, which gives a
        // landscape that can be told from the first one.
        DataBase.WriteIntConfig(DataMgr.TypeLevels, 30);
        _g.Restart();
        _g.RunUntil(() => _g.Scene != null, 3f, "the game scene after the restart");
        _g.Run(1.2f);
        var hinted = new List<Node>();
        _g.World.TakeBakeAhead(hinted);
        Assert.Contains(_g.Scene!.LyMain.Node, hinted);
        Assert.False(_g.Scene.LyMain.IsShown);
        var data = DataMgr.Instance;
        // The count less one is the index of the last unlocked section, the one the main screen
        // opens on.
        var section = data.GetSectionsItem(data.GetUnlockSectionCount() - 1);
        // Guards the test itself: in section 1, a landscape that had never been updated could pass
        // for the right one.
        Assert.NotEqual(1, section.ID);
        var landscape = _g.Scene.LyMain.LandscapeParent!.Sprite;
        Assert.Equal(_g.World.Resources.LoadSprite(UiArtNames.Landscape(section.ID)), landscape);
    }

    [Fact]
    public void With_every_level_finished_the_main_screens_start_opens_the_all_cleared_dialog()
    {
        ReachGameScene();
        _g.Tick();
        // A save with the full level count leaves no next level for the start button to enter.
        DataBase.WriteIntConfig(DataMgr.TypeLevels, DataMgr.Instance.LevelCount);
        _g.RunUntil(() => _g.Scene!.LyMain.IsShown, 3f, "the main screen");
        _g.Run(1.5f);
        Touch.Tap(_g.Scene!.LyMain.Node.Find("BtnStart")!);
        _g.RunUntil(() => _g.Scene.LyClearance.IsShown, 3f, "the all-cleared dialog");
        _g.Run(0.5f);
        Assert.False(_g.Scene.LyGame.IsShown);

        // The back key puts it away and leaves the main screen as it was.
        Touch.Back(_g.World);
        _g.Run(0.5f);
        Assert.False(_g.Scene.LyClearance.IsShown);
        Assert.True(_g.Scene.LyMain.IsShown);
    }

    [Fact]
    public void When_verification_is_asked_for_the_real_name_form_opens_as_the_bar_ends_and_holds_the_keys()
    {
        // Set before the first frame runs, so the whole start sees it; the with expression keeps
        // the other options as they were.
        _g.App.Options = _g.App.Options with { IsVerified = true };
        ReachGameScene();
        var form = _g.Scene!.SdkLayers["QVAntiaddiction"];
        // Halfway through the bar the form must still be closed; it then has 1.5 seconds to open,
        // which takes in the end of the bar.
        _g.Run(1f);
        Assert.False(form.IsOpen);
        _g.RunUntil(() => form.IsOpen, 1.5f, "the real-name form");
        _g.Run(0.5f);
        Assert.True(form.Node.ActiveInHierarchy);

        // The back key cannot dismiss it, and the game under it does not pause.
        Touch.Back(_g.World);
        _g.Run(0.5f);
        Assert.True(form.IsOpen);
        Assert.False(_g.Scene.LyPause.IsShown);

        // Enter presses the form's confirm button: an empty name is refused with the form's own prompt.
        Touch.Press(_g.World, Key.Enter);
        var prompt = form.Node.FindPath("Panel/Item_Prompt")!;
        Assert.True(prompt.ActiveSelf);
        Assert.Equal(QVAntiaddictionUI.PromptNameWrong, prompt.Find("Tx_Show")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_player_already_verified_is_not_asked_again()
    {
        // The host's answer is the one difference from a start that does open the form, so it has
        // to be given before the game can ask.
        _g.Host.Answer(QVInternalCode.ANTI_IS_REGISTERED, "true");
        _g.App.Options = _g.App.Options with { IsVerified = true };
        ReachGameScene();
        _g.RunUntil(() => _g.Scene!.LyDLoadRes!.IsFinished, 3f, "the end of the bar");
        // Waits past the end of the bar, when the form would open, so that finding it closed means
        // something.
        _g.Run(0.5f);
        Assert.False(_g.Scene!.SdkLayers["QVAntiaddiction"].IsOpen);
    }

    [Fact]
    public void A_start_over_a_broken_table_shows_one_message_naming_the_file_and_row_on_a_plain_screen()
    {
        // The table is broken in a temporary copy, which leaves the assets used by the other tests
        // untouched.
        var assets = Directory.CreateTempSubdirectory("crease-broken-assets-").FullName;
        try
        {
            CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
            File.WriteAllText(Path.Combine(assets, "config", "plant"), """{ "plant": [ { "level": "x" } ] }""");
            // Declared inside the try block, so this game is disposed before the finally block
            // deletes the folder it reads from.
            using var broken = new GameWorld(assetsRoot: assets);
            // Five seconds is longer than a sound start needs to reach the scene, so a null scene
            // afterwards means the start stopped at the error.
            broken.Run(5f);

            Assert.Null(broken.Scene);
            var shown = broken.World.Scenes.FindObjectsOfType<Label>().Where(l => l.Node.ActiveInHierarchy).Select(l => l.Text).ToList();
            Assert.Contains(ErrorScreen.Title, shown);
            Assert.Contains(shown, t => t.Contains("config/plant"));
            // Exactly one log line may name the table; a repeated report fails here.
            Assert.Single(broken.Log.Lines, l => l.Message.Contains("config/plant"));
        }
        finally { Directory.Delete(assets, recursive: true); }
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first, because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose() => _g.Dispose();
}
