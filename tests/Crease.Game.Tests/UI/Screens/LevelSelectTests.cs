using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Screens;
using Crease.Game.UI.Screens.LevelMap;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>Level select over the shipped sections, driven by taps, drags, the wheel and keys through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class LevelSelectTests
{
    private static MenuWorld OpenFromMain(int finished)
    {
        var w = new MenuWorld(finished);
        w.Enter(w.Main);
        Touch.Tap(w.Find(w.Main, "BtnLevels"));
        w.Run(1f);
        return w;
    }

    private static ItemSection Card(MenuWorld w, int section) =>
        w.Levels.scr_sections.CardAt(section - 1) ?? throw new InvalidOperationException($"no card for section {section}");

    private static Node Tile(MenuWorld w, int level) =>
        w.Levels.scr_levels.trans_content.Find("Level" + level) ?? throw new InvalidOperationException($"no tile for level {level}");

    [Fact]
    public void Cards_and_tiles_show_what_is_finished_current_and_locked_and_locked_ones_ignore_taps()
    {
        using var w = OpenFromMain(10);
        var levels = w.Levels;
        Assert.Equal("Episodes", levels.tx_Name!.Text);
        Assert.True(Card(w, 1).IsFinished && Card(w, 1)._imgStatus!.ActiveSelf);
        Assert.True(Card(w, 2).IsCurrent && Card(w, 2)._current!.ActiveSelf && !Card(w, 2)._Lock!.ActiveSelf);
        Assert.True(Card(w, 3).IsLocked && Card(w, 3)._Lock!.ActiveSelf);

        // A locked card does nothing (dragged into view first).
        Touch.Swipe(w.World, Touch.ScreenOf(levels.scr_sections.Node), new Vector2(0, 300), 40);
        w.Run(1.5f);
        Assert.True(Touch.IsReachable(Card(w, 3).Node));
        Touch.Tap(Card(w, 3).Node);
        w.Run(0.5f);
        Assert.True(levels.scr_sections.Node.ActiveSelf);
        Touch.Swipe(w.World, Touch.ScreenOf(levels.scr_sections.Node), new Vector2(0, -300), 40);
        w.Run(1.5f);

        Assert.True(Touch.IsReachable(Card(w, 2).Node));
        Touch.Tap(Card(w, 2).Node);
        w.Run(0.5f);
        Assert.Equal("入门", levels.tx_Name.Text);
        Assert.True(levels.scr_levels.Node.ActiveSelf);
        var res = w.World.Resources;
        for (var level = 5; level <= 12; level++)
        {
            var expected = level <= 10 ? "texture/ui_level_done" : level == 11 ? "texture/ui_level_current" : "texture/ui_level_locked";
            Assert.Same(res.LoadSprite(expected), Tile(w, level).GetComponent<Image>()!.Sprite);
            Assert.Equal(level.ToString(), Tile(w, level).Find("Number")!.GetComponent<Label>()!.Text);
        }

        // Level 12 is locked: no tap reaches the HUD; the tile shakes once with the lock's sound, and comes to rest
        // where it was.
        int Knocks() => w.G.Audio.Played.Count(p => p.Name.EndsWith(ScrollItem.LockedSound, StringComparison.Ordinal));
        var knocks = Knocks();
        var rest = Tile(w, 12).LocalPosition;
        Touch.Tap(Tile(w, 12));
        Touch.Tap(Tile(w, 12));
        Assert.NotEqual(rest, Tile(w, 12).LocalPosition);
        w.Run(1f);
        Assert.Equal(knocks + 1, Knocks());
        Assert.Equal(rest, Tile(w, 12).LocalPosition);
        Assert.True(levels.IsShown);
        Assert.False(w.Scene.LyGame.IsShown);

        // A finished level leads into itself in the HUD.
        Touch.Tap(Tile(w, 9));
        w.Run(1f);
        Assert.False(levels.IsShown);
        Assert.True(w.Scene.LyGame.IsShown);
        Assert.Equal(9, DataMgr.Instance._curLevelIndex);
    }

    [Fact]
    public void Escape_goes_from_the_grid_to_the_cards_and_from_the_cards_back_to_the_main_screen()
    {
        using var w = OpenFromMain(10);
        Touch.Tap(Card(w, 2).Node);
        w.Run(0.5f);
        Assert.True(w.Levels.scr_levels.Node.ActiveSelf);

        Touch.Back(w.World);
        w.Run(0.5f);
        Assert.True(w.Levels.scr_sections.Node.ActiveSelf);
        Assert.Equal("Episodes", w.Levels.tx_Name!.Text);
        // The cards the grid played out are back and take taps again.
        Assert.True(Touch.IsReachable(Card(w, 2).Node));

        var exits = w.G.Host.Sent(Crease.Game.Sdk.Bridge.QVInternalCode.AD_EXIT_SHOW).Count();
        Touch.Back(w.World);
        w.Run(1f);
        Assert.False(w.Levels.IsShown);
        Assert.True(w.Main.IsShown);
        // The press that backed out is not also the main screen's back key.
        Assert.Equal(exits, w.G.Host.Sent(Crease.Game.Sdk.Bridge.QVInternalCode.AD_EXIT_SHOW).Count());

        // Coming in again shows the cards again.
        Touch.Tap(w.Find(w.Main, "BtnLevels"));
        w.Run(1.5f);
        Assert.True(w.Levels.IsShown);
        Assert.True(Touch.IsReachable(Card(w, 2).Node));
    }

    [Fact]
    public void From_the_pause_dialog_level_select_backs_out_into_the_main_screen()
    {
        using var w = new MenuWorld(3);
        w.Scene.LyPause.SetLevelsLastWin!(WinID.LyPause);
        w.Enter(w.Levels);
        Assert.Equal(WinID.LyPause, w.Levels._lastWin);
        Touch.Tap(w.Find(w.Levels, "BtnBack"));
        w.Run(1.5f);
        Assert.False(w.Levels.IsShown);
        Assert.True(w.Main.IsShown);
    }

    [Fact]
    public void The_cards_scroll_by_dragging_and_by_the_mouse_wheel_and_cards_are_made_as_they_come_near()
    {
        using var w = OpenFromMain(0);
        var list = w.Levels.scr_sections;
        var scroll = list.Scroll;
        Assert.Null(list.CardAt(5));
        var centre = Touch.ScreenOf(scroll.Node);

        // The first section sits at the bottom; dragging down brings the later ones in from above.
        var before = scroll.VerticalNormalizedPosition;
        Touch.Swipe(w.World, centre - new Vector2(0, 200), new Vector2(0, 400), 8);
        w.Run(1f);
        Assert.True(scroll.VerticalNormalizedPosition > before);

        for (var i = 0; i < 12; i++)
        {
            w.World.Input.Scroll(centre, new Vector2(0, 3));
            w.Run(0.3f);
        }
        w.Run(2f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
        Assert.NotNull(list.CardAt(11));
        Assert.True(list.CardAt(11)!.IsLocked);

        w.World.Input.Scroll(centre, new Vector2(0, -2));
        w.Run(1f);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Cards_are_made_a_screen_ahead_of_the_scroll_and_named_for_baking_ahead_before_they_come_in()
    {
        using var w = OpenFromMain(0);
        var list = w.Levels.scr_sections;
        var reach = list.AheadReach;
        Assert.True(reach * ItemSection.Pitch >= list.Scroll.Node.LocalRect.Height);
        var hinted = new List<Node>();
        w.World.TakeBakeAhead(hinted);
        // Opened on the first section: the cards up to a screen above its neighbour are made, and no further.
        for (var i = 0; i <= reach; i++) Assert.NotNull(list.CardAt(i));
        Assert.Null(list.CardAt(reach + 1));
        for (var i = 2; i <= reach; i++) Assert.Contains(list.CardAt(i)!.Node, hinted);

        // Dragged up by one card: the next one is made (and named) while it is still a screen away.
        hinted.Clear();
        var centre = Touch.ScreenOf(list.Scroll.Node);
        while (list.CentreSection() < 1)
        {
            w.World.Input.Scroll(centre, new Vector2(0, 1));
            w.Run(0.1f);
        }
        w.Run(0.2f);
        w.World.TakeBakeAhead(hinted);
        var next = list.CardAt(list.CentreSection() + reach)!;
        Assert.Contains(next.Node, hinted);
        Assert.False(Touch.IsReachable(next.Node));
    }

    [Fact]
    public void Arrows_and_Enter_pick_a_section_and_a_level()
    {
        using var w = OpenFromMain(10);
        Touch.Press(w.World, Key.Up); // shows the focus on the current section, 2
        Touch.Press(w.World, Key.Up); // section 3, locked
        Touch.Press(w.World, Key.Enter);
        w.Run(0.5f);
        Assert.True(w.Levels.scr_sections.Node.ActiveSelf);
        Touch.Press(w.World, Key.Down);
        Touch.Press(w.World, Key.Enter);
        w.Run(0.5f);
        Assert.Equal("入门", w.Levels.tx_Name!.Text);

        // The focus starts on the next level (11); left twice is level 9.
        Touch.Press(w.World, Key.Right);
        Touch.Press(w.World, Key.Left);
        Touch.Press(w.World, Key.Left);
        Touch.Press(w.World, Key.Enter);
        w.Run(1f);
        Assert.True(w.Scene.LyGame.IsShown);
        Assert.Equal(9, DataMgr.Instance._curLevelIndex);
    }

    /// <summary>What the completion panel does when a section's last level is won, then the HUD closing into level select.</summary>
    private static void WinSectionEnd(MenuWorld w, int lastLevel)
    {
        MenuWorld.Finish(lastLevel);
        DataMgr.Instance._curLevelIndex = lastLevel;
        w.Levels.SetSectionCompleted();
        w.Levels.EventEnterLayer();
    }

    // The wheel belongs to another screen; here it only has to go away again.
    private static void CloseWheel(MenuWorld w)
    {
        w.G.RunUntil(() => w.Scene.LySpin.IsShown, 5f, "the section-end wheel");
        w.Scene.LySpin.EventCloseLayer(null);
    }

    [Fact]
    public void A_won_last_level_plays_the_section_completed_sequence_into_the_section_unlocked_next()
    {
        using var w = new MenuWorld(11);
        WinSectionEnd(w, 12);
        var levels = w.Levels;
        var complete = levels._CompleteUI;
        w.Run(0.5f);

        // Section 2's card is shown large with its line; its crown comes after a moment.
        Assert.True(complete.IsShown);
        Assert.Same(Card(w, 2), complete.Card);
        Assert.Equal("恭喜你达到 入门 段位!", complete.PassText!.Text);
        Assert.False(Card(w, 2)._imgStatus!.ActiveSelf);
        Assert.True(Card(w, 3)._Lock!.ActiveSelf);
        w.Run(ItemSection.CrownDelay);
        Assert.True(Card(w, 2)._imgStatus!.ActiveSelf);

        // The back key is ignored during the sequence; the close button ends the overlay, the wheel comes.
        Touch.Back(w.World);
        Assert.True(levels.IsShown && complete.IsShown);
        Touch.Tap(complete.CloseButton!);
        w.Run(0.6f);
        Assert.False(complete.IsShown);
        Assert.Same(levels.scr_sections.trans_content, Card(w, 2).Node.Parent);
        CloseWheel(w);

        // Input is held while the list glides to section 3 and its lock breaks; then the hand points at it.
        w.Run(0.3f);
        Assert.True(levels.ShieldBtnBg!.ActiveSelf);
        Assert.False(Touch.IsReachable(Card(w, 3).Node));
        w.Run(LyLevels.UnlockScrollTime + ItemSection.LockBreakTime + 0.3f);
        Assert.False(levels.ShieldBtnBg.ActiveSelf);
        Assert.False(Card(w, 3)._Lock!.ActiveSelf);
        Assert.Equal(0, levels.ShowEffectStep);
        Assert.NotNull(levels._howToPlay);
        Assert.Equal(1, levels.scr_sections.CentreSection() - 1);

        // Tapping the unlocked section starts its first level at once.
        Touch.Tap(Card(w, 3).Node);
        w.Run(1f);
        Assert.True(w.Scene.LyGame.IsShown);
        Assert.Equal(13, DataMgr.Instance._curLevelIndex);
        Assert.False(UIManager.Instance.ShowPassAnim);
    }

    [Fact]
    public void The_first_sections_overlay_closes_by_itself_and_the_last_level_of_the_game_ends_in_the_all_cleared_dialog()
    {
        using (var w = new MenuWorld(3))
        {
            WinSectionEnd(w, 4);
            w.Run(0.5f);
            Assert.True(w.Levels._CompleteUI.IsShown);
            Assert.False(w.Levels._CompleteUI.CloseButton!.ActiveSelf);
            w.Run(CompleteUI.EnterTime + CompleteUI.CloseTime);
            Assert.False(w.Levels._CompleteUI.IsShown);
            CloseWheel(w);
            w.Run(LyLevels.UnlockScrollTime + ItemSection.LockBreakTime + 0.5f);
            Assert.False(Card(w, 2)._Lock!.ActiveSelf);
        }

        using (var w = new MenuWorld(203))
        {
            var last = DataMgr.Instance.LevelCount;
            WinSectionEnd(w, last);
            w.Run(0.5f);
            Assert.Same(Card(w, 12), w.Levels._CompleteUI.Card);
            w.Run(ItemSection.CrownDelay + 0.5f);
            Touch.Tap(w.Levels._CompleteUI.CloseButton!);
            w.Run(0.6f);
            CloseWheel(w);
            w.Run(0.5f);
            Assert.True(w.Scene.LyClearance.IsShown);
            Assert.False(w.Levels.ShieldBtnBg!.ActiveSelf);
        }
    }
}
