using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Screens;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>The main screen over the shipped sections, driven by taps and keys through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class MainScreenTests
{
    private static Node Button(MenuWorld w, string path) => w.Find(w.Main, path);

    [Theory]
    // finished, section, its name, range, next level's place on the track, markers (bonus, spin, crown)
    [InlineData(0, 1, "初学者", "关卡 1~4", 0, 0, 0)]
    [InlineData(70, 6, "行家", "关卡 65~84", 6, 2, 1)]
    [InlineData(203, 12, "王者", "关卡 185~204", 19, 2, 1)]
    public void It_shows_the_current_section_its_landscape_and_a_track_up_to_the_next_level(
        int finished, int section, string name, string range, int next, int bonus, int spin)
    {
        using var w = new MenuWorld(finished);
        w.Enter(w.Main);
        var main = w.Main;
        Assert.Equal(name, main.EpisodeText!.Text);
        Assert.Equal(range, main.LevelRangeText!.Text);
        Assert.Equal("通过全部关卡获得皇冠", main.PassText!.Text);
        Assert.Same(w.World.Resources.LoadSprite(UiArtNames.Landscape(section)), main.LandscapeParent!.Sprite);
        Assert.Equal("关卡 " + (finished + 1), main._lvText!.Text);

        // Slots fill up to the next level, which alone is highlighted and carries the pointer.
        for (var i = 0; i < main.Progresses.Length; i++)
        {
            Assert.Equal(i <= next, main.Progresses[i].ActiveSelf);
            if (i <= next) Assert.Equal(i == next, main.Progresses[i].GetChild(1).ActiveSelf);
        }
        Assert.Same(main.Progresses[next], main.CurLevelTip!.Node.Parent);

        // One mark per bonus and spin level of the section (its last level's spin gives way to the crown).
        var marks = new Dictionary<string, int>();
        for (var i = 0; i < main.MarkerCount; i++)
        {
            var sprite = main.MarkerAt(i).Sprite!.Name;
            marks[sprite] = marks.GetValueOrDefault(sprite) + 1;
        }
        Assert.Equal(1, marks.GetValueOrDefault(UiArtNames.Crown));
        Assert.Equal(bonus, marks.GetValueOrDefault(UiArtNames.BonusMarker));
        Assert.Equal(spin, marks.GetValueOrDefault(UiArtNames.SpinMarker));
    }

    [Fact]
    public void Start_closes_into_the_HUD_on_the_next_level_and_with_nothing_left_opens_the_all_cleared_dialog()
    {
        using var w = new MenuWorld(6);
        w.Enter(w.Main);
        Touch.Tap(Button(w, "BtnStart"));
        w.Run(1f);
        Assert.False(w.Main.IsShown);
        Assert.True(w.Scene.LyGame.IsShown);
        Assert.Equal(7, DataMgr.Instance._curLevelIndex);

        w.Scene.LyGame.EventCloseLayer(null);
        MenuWorld.Finish(DataMgr.Instance.LevelCount);
        w.Enter(w.Main);
        Touch.Tap(Button(w, "BtnStart"));
        w.Run(1f);
        Assert.True(w.Scene.LyClearance.IsShown);
        Assert.True(w.Main.IsShown);
        Assert.False(w.Scene.LyGame.IsShown);
    }

    [Fact]
    public void The_buttons_open_level_select_the_coin_video_and_settings_and_the_locked_plant_stays_shut()
    {
        using var w = new MenuWorld(2);
        w.Enter(w.Main);

        Touch.Tap(Button(w, "Coins/BtnCoinVideo"));
        w.Run(0.5f);
        Assert.True(w.Scene.LyVideo.IsShown);
        w.Scene.LyVideo.EventCloseLayer(null);
        w.Run(0.5f);

        Touch.Tap(Button(w, "BtnSetting"));
        w.Run(0.5f);
        Assert.True(w.Scene.LySetting.IsShown);
        w.Scene.LySetting.EventCloseLayer(null);
        w.Run(0.5f);

        // Locked until the plant comes: grey, a padlock and the level that unlocks it; a tap opens nothing.
        Assert.True(Button(w, "BtnPlant/LockPlantImg").ActiveSelf);
        Assert.Equal("到达13关解锁", w.Main.UnloadPlantLv!.Text);
        Touch.Tap(Button(w, "BtnPlant"));
        w.Run(0.5f);
        Assert.False(w.Scene.LyPlant.IsShown);
        Assert.False(w.Scene.LyGetSeed.IsShown);

        Touch.Tap(Button(w, "BtnLevels"));
        w.Run(0.5f);
        Assert.True(w.Levels.IsShown);
        Assert.False(w.Main.Node.ActiveSelf);
    }

    [Fact]
    public void The_track_glides_to_the_next_levels_page_and_keeps_its_place_when_level_select_backs_out()
    {
        // Section 3 has 12 levels (13-24); the next level, 18, is sixth: the middle page.
        using var w = new MenuWorld(17);
        w.Enter(w.Main);
        var track = w.Main.ScrollRect!;
        w.Run(0.2f);
        Assert.True(track.HorizontalNormalizedPosition > 0.9f);
        w.Run(LyMain.ScrollDelay + LyMain.ScrollTime);
        Assert.Equal(0.5f, track.HorizontalNormalizedPosition, 2);

        // Dragged off the page, then to level select and back: the track stays where it was.
        var from = Touch.ScreenOf(track.Node);
        Touch.Swipe(w.World, from, new System.Numerics.Vector2(120, 0), 6);
        w.Run(1f);
        var kept = track.HorizontalNormalizedPosition;
        Assert.NotEqual(0.5f, kept, 2);
        Touch.Tap(Button(w, "BtnLevels"));
        w.Run(0.5f);
        Touch.Back(w.World);
        w.Run(1f);
        Assert.True(w.Main.IsShown);
        Assert.Equal(kept, track.HorizontalNormalizedPosition, 3);
        w.Run(LyMain.ScrollDelay + LyMain.ScrollTime);
        Assert.Equal(kept, track.HorizontalNormalizedPosition, 3);

        // Left mid-glide for the HUD and shown again: the glide starts over from the right end instead of the
        // unfinished one dragging the track on, and the drag it turned off comes back. The first return from the
        // HUD offers the daily reward (Enter takes it), so the glide that is cut short is the second one.
        Touch.Tap(Button(w, "BtnStart"));
        w.Run(1f);
        w.Enter(w.Main);
        w.Run(LyMain.ScrollDelay + LyMain.ScrollTime);
        Touch.Tap(Button(w, "BtnStart"));
        w.Run(1f);
        w.Enter(w.Main);
        w.G.RunUntil(() => track.HorizontalNormalizedPosition < 0.95f, LyMain.ScrollTime, "the glide under way");
        Assert.False(track.Enabled);
        Touch.Tap(Button(w, "BtnStart"));
        w.Run(1f);
        Assert.True(w.Scene.LyGame.IsShown);
        w.Enter(w.Main);
        w.Run(0.2f);
        Assert.True(track.HorizontalNormalizedPosition > 0.9f);
        w.Run(LyMain.ScrollDelay + LyMain.ScrollTime);
        Assert.Equal(0.5f, track.HorizontalNormalizedPosition, 2);
        Assert.True(track.Enabled);
    }

    [Fact]
    public void The_keyboard_moves_between_the_buttons_and_Enter_presses_the_focused_one()
    {
        using var w = new MenuWorld(3);
        w.Enter(w.Main);
        var keys = w.Main.Keys!;
        Assert.Same(Button(w, "BtnStart").GetComponent<Button>(), keys.Focused);

        Touch.Press(w.World, Key.Left); // the first arrow shows the frame on Start
        Assert.True(keys.Showing);
        Touch.Press(w.World, Key.Left);
        Assert.Equal("BtnLevels", keys.Focused!.Node.Name);
        Touch.Press(w.World, Key.Up);
        Assert.Equal("BtnStart", keys.Focused!.Node.Name);

        Touch.Press(w.World, Key.Enter);
        w.Run(1f);
        Assert.True(w.Scene.LyGame.IsShown);
        Assert.Equal(4, DataMgr.Instance._curLevelIndex);
    }

    [Fact]
    public void The_back_key_offers_the_hosts_exit_only_when_nothing_is_open_over_the_screen()
    {
        using var w = new MenuWorld(3);
        w.Enter(w.Main);
        var before = w.G.Host.Sent(Crease.Game.Sdk.Bridge.QVInternalCode.AD_EXIT_SHOW).Count();
        w.Scene.LySetting.EventEnterLayer();
        w.Run(0.5f);
        Touch.Back(w.World);
        Assert.Equal(before, w.G.Host.Sent(Crease.Game.Sdk.Bridge.QVInternalCode.AD_EXIT_SHOW).Count());
        w.Scene.LySetting.EventCloseLayer(null);
        w.Run(0.5f);
        Touch.Back(w.World);
        Assert.Equal(before + 1, w.G.Host.Sent(Crease.Game.Sdk.Bridge.QVInternalCode.AD_EXIT_SHOW).Count());
    }

    [Fact]
    public void Closing_settings_offers_the_offline_energy_held_back_while_the_daily_reward_showed()
    {
        using var w = new MenuWorld(20);
        var data = DataMgr.Instance;
        data.SetFristEnterGame(1);
        data.CurShowPropCreatorLv = 6;
        data.SetStartOffLineTime(w.G.Clock.UnixSeconds() - 30 * 60);
        // A new start: the main screen shows with the day's reward over it, so the energy is held back.
        w.G.Restart();
        w.G.WaitForScene();
        w.G.WaitForLoadingScreen();
        w.Run(1f);
        Assert.True(w.Scene.LyDaily.IsShown);
        w.Enter(w.Main);
        Assert.False(w.Scene.LyDPower.IsShown);

        Touch.Tap(w.Find(w.Main, "BtnSetting"));
        w.Run(1f);
        Assert.True(w.Scene.LySetting.IsShown);
        Touch.Tap(w.Scene.LySetting.Node.FindPath("Content/BtnBack")!);
        w.Run(1.5f);
        Assert.False(w.Scene.LySetting.IsShown);
        Assert.True(w.Scene.LyDPower.IsShown);

        // Once per game scene: put away, it is not offered again by the next close of settings.
        Touch.Tap(w.Scene.LyDPower.Node.FindPath("Content/BtnClaim")!);
        w.Run(1.5f);
        Assert.False(w.Scene.LyDPower.IsShown);
        Touch.Tap(w.Find(w.Main, "BtnSetting"));
        w.Run(1f);
        Touch.Tap(w.Scene.LySetting.Node.FindPath("Content/BtnBack")!);
        w.Run(1.5f);
        Assert.False(w.Scene.LyDPower.IsShown);
    }
}
