/*
 * Boots the whole game with or without the test-build flag and drives it through simulated taps,
 * keys and typed text. Each test builds the nested World, which writes a save of 20 finished
 * levels while the loading screen is still up, so the game settles on the main screen with level
 * 21 next. The tests then open the test sheet by its node paths and read results from the screens
 * and from the DataMgr and UIManager singletons. Player data is shared through those singletons,
 * so the class joins the player data collection, whose tests xUnit does not run in parallel.
 */
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Screens;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>
/// The test build (the game's --dev start) against a normal start: only the test build has the main screen's test
/// panel, its coins and its level field, and only there do the HUD's test switches take effect.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class TestBuildTests
{
    private sealed class World : IDisposable
    {
        public readonly GameWorld G;

        public World(bool testBuild, int finished)
        {
            G = new GameWorld(testBuild: testBuild);
            G.WaitForScene();
            G.Run(0.2f);
            // The save has to be in place before the loading screen ends, because the count of
            // finished levels decides which screen comes next.
            MenuWorld.Finish(finished);
            G.WaitForLoadingScreen();
            G.Run(1.5f);
        }

        public Game.UI.GameScene Scene => G.Scene!;
        public Node? Panel => Scene.LyMain.Node.Find("TestMode");
        /// <summary>
        /// Throws with the path when the node is missing, whereas Panel gives null, since a normal
        /// build has no panel.
        /// </summary>
        public Node Find(string path) => Scene.LyMain.Node.FindPath(path) ?? throw new InvalidOperationException("no " + path);

        public void Dispose() => G.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_test_build_shows_the_panel_and_adds_its_coins_each_time_the_main_screen_shows(bool testBuild)
    {
        using var w = new World(testBuild, finished: 20);
        var data = DataMgr.Instance;
        var main = w.Scene.LyMain;
        Assert.True(main.IsShown);
        Assert.Equal(testBuild, UIManager.Instance.IsTest);
        // A null panel fails the pattern and ends the expression there, so Find is not asked for a
        // button that would make it throw.
        Assert.Equal(testBuild, w.Panel is { ActiveInHierarchy: true } && Touch.IsReachable(w.Find("TestMode/BtnTest")));
        if (testBuild) Assert.Equal("21", main.LevelTextField!.Text);
        else Assert.Null(main.LevelTextField);

        // Level select and back: the main screen shows again.
        var coins = data.CoinCount;
        Touch.Tap(w.Find("BtnLevels"));
        w.G.Run(1f);
        Touch.Back(w.G.World);
        w.G.Run(1.5f);
        Assert.True(main.IsShown);
        // The coins were counted after the first showing, so the difference holds just what the
        // second showing added: TestCoins in the test build, nothing in a normal one.
        Assert.Equal(coins + (testBuild ? LyMain.TestCoins : 0), data.CoinCount);
    }

    [Theory]
    [InlineData("30", 30)]   // a level typed starts that level
    [InlineData("", 21)]     // nothing typed: the next level
    [InlineData("0", 21)]
    public void The_test_panels_level_field_chooses_the_level_the_start_opens(string typed, int level)
    {
        using var w = new World(testBuild: true, finished: 20);
        Touch.Tap(w.Find("TestMode/BtnTest"));
        w.G.Run(0.3f);
        var field = w.Find("TestMode/TestSheet/Card/LevelTextField");
        Touch.Tap(field);
        // The field starts with "21", so four presses empty it with two to spare.
        for (int i = 0; i < 4; i++) Touch.Press(w.G.World, Key.Backspace);
        w.G.World.Input.TypeText(typed);
        w.G.Tick();
        Assert.Equal(typed, w.Scene.LyMain.LevelTextField!.Text);
        Touch.Tap(w.Find("TestMode/TestSheet/Card/BtnTestStart"));
        w.G.RunUntil(() => w.Scene.LyGame.IsShown && w.Scene.Board.IsOpenTouch, 4f, "the level in the HUD");
        Assert.Equal(level, DataMgr.Instance._curLevelIndex);
    }

    [Fact]
    public void The_switches_take_the_aid_bar_away_and_show_the_skip_button_that_wins_the_level()
    {
        using var w = new World(testBuild: true, finished: 20);
        Touch.Tap(w.Find("TestMode/BtnTest"));
        w.G.Run(0.3f);
        foreach (var name in new[] { "IsCloseFailedUI", "IsClosePropBtns", "IsOpenTestSkip" })
            Touch.Tap(w.Find("TestMode/TestSheet/Card/" + name));
        var ui = UIManager.Instance;
        Assert.True(ui.IsCloseFailedUI && ui.IsClosePropBtns && ui.IsOpenTestSkip);
        Touch.Tap(w.Find("TestMode/TestSheet/Card/BtnTestStart"));
        var hud = w.Scene.LyGame;
        w.G.RunUntil(() => hud.IsShown && w.Scene.Board.IsOpenTouch, 4f, "level 21 in the HUD");

        // Level 21 is in the third section, where the aid bar would show.
        Assert.False(hud.BottomBtns!.ActiveSelf);
        Assert.True(Touch.IsReachable(hud.TestSkipBtn!));
        Touch.Tap(hud.TestSkipBtn!);
        w.G.RunUntil(() => !w.Scene.Board.GAME_PLAYING, 3f, "the level skipped");
        // The save began with 20 finished levels, so 21 shows that the skip counted as a win and
        // was stored.
        Assert.Equal(21, DataMgr.Instance.GetUnLockLevelsIndex());
    }

    [Fact]
    public void The_back_key_puts_the_test_panel_away_without_offering_the_exit()
    {
        using var w = new World(testBuild: true, finished: 20);
        Touch.Tap(w.Find("TestMode/BtnTest"));
        w.G.Run(0.3f);
        var sheet = w.Find("TestMode/TestSheet");
        Assert.True(sheet.ActiveInHierarchy);
        // Counts the exit requests sent to the host so far; the checks compare with an earlier
        // count, so requests from the start do not matter.
        int Exits() => w.G.Host.Sent(Crease.Game.Sdk.Bridge.QVInternalCode.AD_EXIT_SHOW).Count();
        var exits = Exits();
        // The first press closes the sheet and sends nothing; with the sheet gone, the second adds
        // exactly one request.
        Touch.Back(w.G.World);
        w.G.Run(0.3f);
        Assert.False(sheet.ActiveInHierarchy);
        Assert.Equal(exits, Exits());
        Touch.Back(w.G.World);
        w.G.Run(0.3f);
        Assert.Equal(exits + 1, Exits());
    }
}
