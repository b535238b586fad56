using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.Tests.Controller;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Screens;
using Crease.Game.UI.Screens.LevelMap;
using Crease.Rules;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>
/// The end of the game, played as a player plays it: the last level won by swipes in the HUD, for the first time
/// (the section's crown, its wheel, then the all-cleared dialog in level select) and again as a replay (the
/// all-cleared dialog over the board), each ending on a screen whose buttons a tap reaches.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class LastLevelTests
{
    // The shipped game's last level (each test checks it still is).
    private const int Last = 204;

    // Plays the level showing to its win by swipes on its pieces, the shortest way the rules know.
    private static void WinByTouch(MenuWorld w)
    {
        var board = w.Scene.Board;
        w.G.RunUntil(() => board.IsOpenTouch && board.GAME_PLAYING, 8f, "the board open");
        var solution = ControllerMatchesRulesTests.ShortestSolution(DataMgr.Instance.GetCurrentLevelConfig());
        Assert.NotNull(solution);
        foreach (var (colour, direction) in solution)
        {
            w.G.RunUntil(() => board.IsOpenTouch && board.IsCanClickBtn, 5f, "the board ready for " + colour + direction);
            Touch.Swipe(w.World, Touch.ScreenOf(PieceOf(board, colour)), GameHarness.Pixels(direction, 120), 4);
            w.Run(0.1f);
        }
        // The last level's win leaves IsGameOver clear (there is no next level for the aids to wait for).
        w.G.RunUntil(() => !board.GAME_PLAYING, 5f, "the level won");
    }

    private static Node PieceOf(Crease.Game.Puzzle.Game board, int colour)
    {
        for (int x = 0; x < board.Width; x++)
            for (int y = 0; y < board.Height; y++)
                if (board.BlockAt(x, y) is { _isRemove: false } p && p.Info.type == colour)
                    return p.Node;
        throw new InvalidOperationException("no piece of colour " + colour);
    }

    // Taps the named button of a layer once a tap reaches it and the dialog has stopped popping in.
    private static void TapWhenReachable(MenuWorld w, XLayer layer, string name, float seconds = 8f)
    {
        Node? Button() => layer.Node.FindPath("Content/" + name) ?? layer.Node.FindPath(name);
        w.G.RunUntil(() => Button() is { } b && Touch.IsReachable(b), seconds, layer.Node.Name + "'s " + name);
        w.Run(0.6f);
        Touch.Tap(Button()!);
    }

    private static void AssertOnLevelSelectWithItsButtonsReachable(MenuWorld w)
    {
        w.Run(1f);
        Assert.True(w.Levels.IsShown);
        Assert.False(w.Scene.LyGame.IsShown);
        Assert.False(w.Scene.LyClearance.IsShown);
        Assert.False(UIManager.Instance.ShowPassAnim);
        Assert.True(Touch.IsReachable(w.Find(w.Levels, "BtnBack")));
        // The last card wears its crown, and the back key leads home from the cards.
        var card = w.Levels.scr_sections.CardAt(w.Levels.scr_sections._count - 1)!;
        Assert.True(card.IsFinished);
        Touch.Back(w.World);
        w.Run(1.5f);
        Assert.True(w.Main.IsShown);
        // The day's reward may be offered over it (a level was entered today); under it the start button waits.
        Assert.True(w.Scene.LyDaily.IsShown || Touch.IsReachable(w.Find(w.Main, "BtnStart")));
    }

    [Fact]
    public void The_last_level_won_for_the_first_time_crowns_the_section_turns_its_wheel_and_ends_cleared_on_level_select()
    {
        using var w = new MenuWorld(Last - 1);
        Assert.Equal(Last, DataMgr.Instance.LevelCount);
        w.Scene.LyGame.PresentationChooser = () => PnOverUiShowType.ClaimX2;
        w.Enter(w.Main);
        Touch.Tap(w.Find(w.Main, "BtnStart"));
        w.G.RunUntil(() => w.Scene.LyGame.IsShown, 3f, "the HUD");
        Assert.Equal(Last, DataMgr.Instance._curLevelIndex);
        WinByTouch(w);
        Assert.Equal(Last, DataMgr.Instance.GetUnLockLevelsIndex());

        // A section's end offers the share dialog first; then the panel pays and leaves by itself.
        TapWhenReachable(w, w.Scene.LyShare, "BtnClose");
        w.G.RunUntil(() => w.Scene.LyGame.IsPanelShown, 5f, "the completion panel");
        Assert.False(w.Scene.LyClearance.IsShown);
        w.G.RunUntil(() => w.Levels.IsShown && !w.Scene.LyGame.IsShown, 10f, "level select");

        // The last section's card gets its crown, then the wheel turns, then every level is cleared.
        var complete = w.Levels._CompleteUI;
        w.G.RunUntil(() => complete.IsShown, 3f, "the section-completed overlay");
        Assert.Same(w.Levels.scr_sections.CardAt(DataMgr.Instance.SectionCount - 1), complete.Card);
        Assert.Equal(DataMgr.Instance.GetSectionsItem(DataMgr.Instance.SectionCount - 1).Description1, complete.PassText!.Text);
        Assert.False(w.Scene.LyClearance.IsShown);
        w.Run(ItemSection.CrownDelay + 0.5f);
        TapWhenReachable(w, w.Levels, "CompleteUI/BtnClose");
        TapWhenReachable(w, w.Scene.LySpin, "BtnFree");
        w.G.RunUntil(() => !w.Scene.LySpin.IsSpinning, 10f, "the wheel to stop");
        Assert.Equal(1, DataMgr.Instance.GetLotteryTimes(Last));
        TapWhenReachable(w, w.Scene.LySpin, "BtnClose", 10f);
        w.G.RunUntil(() => w.Scene.LyClearance.IsShown, 5f, "the all-cleared dialog");
        Assert.False(w.Levels.ShieldBtnBg!.ActiveSelf);
        Assert.Equal(1, w.Scene.LyGame.Panel.SectionExits);

        TapWhenReachable(w, w.Scene.LyClearance, "BtnOk");
        AssertOnLevelSelectWithItsButtonsReachable(w);
    }

    [Fact]
    public void The_last_level_replayed_and_won_shows_the_all_cleared_dialog_then_leaves_the_board_for_level_select()
    {
        using var w = new MenuWorld(Last);
        Assert.Equal(Last, DataMgr.Instance.LevelCount);
        w.Enter(w.Main);
        Touch.Tap(w.Find(w.Main, "BtnLevels"));
        w.Run(1f);
        // The list opens on the section being played, the last; its grid is dragged up to its last tile.
        var cards = w.Levels.scr_sections;
        Assert.True(Touch.IsReachable(cards.CardAt(cards._count - 1)!.Node));
        Touch.Tap(cards.CardAt(cards._count - 1)!.Node);
        w.Run(1f);
        var tile = w.Levels.scr_levels.trans_content.Find("Level" + Last)!;
        for (int i = 0; i < 4 && !Touch.IsReachable(tile); i++)
        {
            Touch.Swipe(w.World, Touch.ScreenOf(w.Levels.scr_levels.Node), new System.Numerics.Vector2(0, -400), 30);
            w.Run(1f);
        }
        Touch.Tap(tile);
        w.G.RunUntil(() => w.Scene.LyGame.IsShown, 3f, "the HUD");
        Assert.Equal(Last, DataMgr.Instance._curLevelIndex);
        WinByTouch(w);

        // No panel for a replay: the all-cleared dialog comes over the won board, and its button leads on.
        w.G.RunUntil(() => w.Scene.LyClearance.IsShown, 5f, "the all-cleared dialog");
        Assert.False(w.Scene.LyGame.IsPanelShown);
        TapWhenReachable(w, w.Scene.LyClearance, "BtnOk");
        w.G.RunUntil(() => w.Levels.IsShown && !w.Scene.LyGame.IsShown, 5f, "level select");
        Assert.Equal(0, w.Scene.LyGame.Panel.SectionExits);
        AssertOnLevelSelectWithItsButtonsReachable(w);
    }
}
