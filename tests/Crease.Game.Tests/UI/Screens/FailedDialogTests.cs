/*
 * Loses level 3 in a running game and follows each way out of the failure dialog: undo, undo-all,
 * the skip video, sharing and the back key. The first class relies on DialogWorld, whose Lose
 * folds the blue column to the right and waits for the dialog's entrance; the tests then tap or
 * press and run the world until the expected state appears. The second class reaches the same
 * level through the menus, to compare the aid bar before and after the dialog. Saved progress,
 * coins and undo counts decide what the dialog offers, so they are set or read before the step
 * they affect.
 */
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>The failure dialog over a lost level, played through taps and keys in the whole game.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class FailedDialogTests : IDisposable
{
    /// <summary>
    /// Two finished levels make the start button lead into level 3, the level that Lose requires.
    /// </summary>
    private readonly DialogWorld _w = new(finished: 2);

    /// <summary>
    /// The dialog blocks its clicks while it waits for a video, so this turns true again only once
    /// that wait is over.
    /// </summary>
    private bool ButtonsAnswer => !_w.Failed.IsClickBlocked;

    [Fact]
    public void Undo_closes_the_dialog_takes_the_fold_back_and_resumes_play()
    {
        _w.Lose();
        // The HUD is still there under the dialog, but its pause button must not be reachable
        // through it.
        Assert.False(Touch.IsReachable(_w.Hud.Node.Find("BtnPause")!));

        Touch.Tap(_w.FailedButton("BtnBackward"));
        _w.G.RunUntil(() => !_w.Failed.IsShown, 2f, "the dialog closed");
        _w.G.RunUntil(() => _w.Board.IsOpenTouch, 3f, "the fold taken back");
        Assert.True(_w.Board.GAME_PLAYING);
        // Losing folded the column from (1, 1) onto (2, 1). After the undo the target cell is
        // empty again and the starting cell still holds its block.
        Assert.Null(_w.Board.BlockAt(2, 1));
        Assert.NotNull(_w.Board.BlockAt(1, 1));
    }

    [Fact]
    public void Undo_all_closes_the_dialog_and_resumes_play()
    {
        _w.Lose();
        Touch.Tap(_w.FailedButton("BtnReverse"));
        _w.G.RunUntil(() => !_w.Failed.IsShown, 2f, "the dialog closed");
        _w.G.RunUntil(() => _w.Board.IsOpenTouch, 3f, "every fold taken back");
        Assert.True(_w.Board.GAME_PLAYING);
        Assert.Null(_w.Board.BlockAt(2, 1));
    }

    [Fact]
    public void Enter_presses_undo_and_a_second_tap_while_closing_is_ignored()
    {
        _w.Lose();
        var free = DataMgr.Instance.GetPropsTimes(DataMgr.PropBackward);
        Touch.Press(_w.World, Key.Enter);
        // Sent before any time runs, so it meets a dialog that Enter has already begun to close.
        Touch.Tap(_w.FailedButton("BtnBackward"));
        _w.G.RunUntil(() => !_w.Failed.IsShown, 2f, "the dialog closed");
        // With 2 free undos at the start, 1 or 2 may remain; a second undo would leave 0 and fail.
        // With none at the start, the count must stay at 0.
        _w.G.Run(1.5f);
        // One undo, paid once (a free one when there is one): the second tap found the dialog closing.
        Assert.InRange(DataMgr.Instance.GetPropsTimes(DataMgr.PropBackward), Math.Max(0, free - 1), free);
        Assert.NotNull(_w.Board.BlockAt(1, 1));
        Assert.Null(_w.Board.BlockAt(2, 1));
    }

    [Fact]
    public void An_undo_the_hud_refuses_leaves_the_dialog_usable()
    {
        var data = DataMgr.Instance;
        data.SetPropsTimes(DataMgr.PropBackward, 0);
        // With no free undo left, the player has to pay, and holds exactly one coin less than the
        // price.
        data.CoinCount = data.UseCoin_p_backward() - 1;
        _w.Lose();
        Touch.Tap(_w.FailedButton("BtnBackward"));
        _w.G.Run(0.6f);
        // Whether one coin short is refused is the HUD's rule; when it refuses, the dialog stays and still answers.
        if (_w.Failed.IsShown)
        {
            Assert.True(ButtonsAnswer);
            Assert.Equal(data.UseCoin_p_backward() - 1, data.CoinCount);
            Touch.Tap(_w.FailedButton("BtnReverse"));
            _w.G.RunUntil(() => !_w.Failed.IsShown, 2f, "undo-all closing the dialog");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skip_video_without_reward_pays_nothing_and_the_buttons_work_again(bool cancelled)
    {
        // Cancelled by the player, or no advert to show at all (the request fails after its retries).
        _w.G.VideoResult = "cancel";
        // The host reports that no advert is available, so this case ends without a video being
        // shown, while the other plays one that is cancelled.
        if (!cancelled) _w.G.Host.Answer(QVInternalCode.AD_V_HAS, "false");
        _w.Lose();
        var coins = DataMgr.Instance.CoinCount;
        Touch.Tap(_w.FailedButton("SkipButton"));
        _w.G.RunUntil(() => ButtonsAnswer, 6f, "the video's answer");
        _w.G.Run(1f);
        Assert.True(_w.Failed.IsShown);
        // Still the two levels finished at the start: the skipped level was not granted.
        Assert.Equal(2, DataMgr.Instance.GetUnLockLevelsIndex());
        Assert.Equal(coins, DataMgr.Instance.CoinCount);
        Assert.False(_w.Scene.LyLoad.Node.ActiveSelf);

        Touch.Tap(_w.FailedButton("BtnBackward"));
        _w.G.RunUntil(() => !_w.Failed.IsShown, 2f, "undo after the failed video");
    }

    [Fact]
    public void A_video_that_never_answers_is_dismissed_from_the_loading_overlay_and_the_buttons_work_again()
    {
        // With no result set, the request stays open, and the loading overlay stays up until the
        // player closes it.
        _w.G.VideoResult = null;
        _w.Lose();
        Touch.Tap(_w.FailedButton("SkipButton"));
        _w.G.Run(1f);
        Assert.True(_w.Scene.LyLoad.Node.ActiveSelf);
        Assert.False(ButtonsAnswer);

        Touch.Tap(_w.Scene.LyLoad.Node.FindPath("Content/BtnClose")!);
        // Checked without running the world: closing the overlay must free the dialog's buttons at
        // once.
        Assert.False(_w.Scene.LyLoad.Node.ActiveSelf);
        Assert.True(ButtonsAnswer);
        Touch.Tap(_w.FailedButton("BtnReverse"));
        _w.G.RunUntil(() => !_w.Failed.IsShown, 2f, "undo-all after the dismissed video");
    }

    [Fact]
    public void A_finished_skip_video_closes_the_dialog_and_wins_the_level()
    {
        _w.G.VideoResult = "success";
        _w.Lose();
        Touch.Tap(_w.FailedButton("SkipButton"));
        Touch.Tap(_w.FailedButton("SkipButton"));
        _w.G.RunUntil(() => !_w.Failed.IsShown, 6f, "the dialog closed by the skip");
        _w.G.RunUntil(() => _w.Board.GetIsSuccess(), 3f, "the board filled");
        // The skip button was tapped twice in a row, yet only one advert may be requested.
        Assert.Single(_w.G.Host.Sent(QVInternalCode.AD_V_SHOW));
    }

    [Fact]
    public void The_first_failure_shows_the_hand_once_and_later_failures_none()
    {
        _w.Lose();
        // The node is kept from before the close, so that its destruction can be checked
        // afterwards.
        var hand = _w.Failed.Node.FindPath("Content/TipParent/HowToPlay");
        Assert.NotNull(hand);
        Assert.Equal(1, DataMgr.Instance.GetIsFristFail());

        Touch.Tap(_w.FailedButton("BtnBackward"));
        _w.G.RunUntil(() => !_w.Failed.IsShown, 2f, "the dialog closed");
        Assert.True(hand!.IsDestroyed);
        _w.G.RunUntil(() => _w.Board.IsOpenTouch, 3f, "play again");

        // The undo has restored the board of level 3, so the same losing fold can be made again.
        _w.Lose();
        Assert.Null(_w.Failed.Node.FindPath("Content/TipParent/HowToPlay"));
    }

    [Fact]
    public void Entering_vibrates_and_shows_the_undo_count_or_its_price()
    {
        _w.Lose();
        Assert.Contains(QVCode.UT_VIBRATE, _w.G.Host.Codes);
        var badge = _w.Failed.BackTimesRedPoint!;
        var price = _w.Failed.tx_pBackward!.Node.Parent!;
        var free = DataMgr.Instance.GetPropsTimes(DataMgr.PropBackward);
        // Badge and price exclude each other: one free undo or more shows the badge, none shows
        // the price.
        Assert.Equal(free >= 1, badge.ActiveSelf);
        Assert.Equal(free < 1, price.ActiveSelf);

        // No free undo left: the price tag shows the price instead.
        DataMgr.Instance.SetPropsTimes(DataMgr.PropBackward, 0);
        // Closed without using any button and then shown again, so that the entrance presents the
        // changed count.
        _w.Failed.EventCloseLayer(null);
        _w.G.Run(0.6f);
        _w.Failed.ShowUI();
        _w.G.Run(0.6f);
        Assert.False(badge.ActiveSelf);
        Assert.True(price.ActiveSelf);
        Assert.Equal(DataMgr.Instance.UseCoin_p_backward().ToString(), _w.Failed.tx_pBackward.Text);
    }

    [Fact]
    public void Share_sends_the_text_with_the_store_link()
    {
        _w.Lose();
        Touch.Tap(_w.FailedButton("BtnShare"));
        // Fails as well if one tap sends the share more than once.
        var shared = Assert.Single(_w.G.Host.Sent(QVCode.OP_SHARE));
        var text = System.Text.Json.JsonDocument.Parse(shared).RootElement.GetProperty("text").GetString();
        Assert.Equal("千万别错过这款简单又上头的小游戏！ " + Game.UI.Screens.LyFailed.DefaultStoreLink, text);
    }

    [Fact]
    public void The_back_key_leaves_the_dialog_up_and_opens_no_pause()
    {
        _w.Lose();
        Touch.Back(_w.World);
        _w.G.Run(0.6f);
        Assert.True(_w.Failed.IsShown);
        Assert.False(_w.Scene.LyPause.IsShown);
        // The ignored key must not leave the buttons blocked either.
        Assert.True(ButtonsAnswer);
    }

    /// <summary>
    /// The delays put the back key at different moments after the screenshot tap; the six seconds
    /// that follow give the share time to end and the dialog time to return.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.8f)]
    [InlineData(2.5f)]
    public void The_back_key_during_the_screenshot_share_opens_no_pause_and_the_dialog_comes_back_over_a_still_board(float after)
    {
        _w.Lose();
        Touch.Tap(_w.FailedButton("BtnScreenShot"));
        _w.G.Run(after);
        Touch.Back(_w.World);
        _w.G.Run(6f);
        Assert.True(_w.Failed.IsShown);
        Assert.False(_w.Scene.LyPause.IsShown);
        Assert.False(_w.Scene.Board.GAME_PLAYING);
        Assert.True(ButtonsAnswer);
    }

    public void Dispose() => _w.Dispose();
}

/// <summary>The aid bar after the failure dialog closes follows the section being played through, as at the level's start.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class FailedDialogAidBarTests
{
    [Theory]
    [InlineData(2, false)] // level 3 played in its turn: the first section has no aids
    [InlineData(12, true)] // level 3 replayed from the third section: the aids are the player's now
    public void Closing_the_dialog_brings_the_aid_bar_back_exactly_when_the_level_start_showed_it(int finished, bool aids)
    {
        using var w = new MenuWorld(finished);
        w.Enter(w.Main);
        if (finished == 2)
        {
            Touch.Tap(w.Find(w.Main, "BtnStart"));
        }
        else
        {
            // Level select opens on the section being played; the first section's card is dragged into view.
            Touch.Tap(w.Find(w.Main, "BtnLevels"));
            w.Run(1f);
            var cards = w.Levels.scr_sections;
            // Drags up to six times, until the first card exists and can be tapped. The run after
            // each drag gives the list time to come to rest before it is tested again.
            for (int i = 0; i < 6 && (cards.CardAt(0) is not { } first || !Touch.IsReachable(first.Node)); i++)
            {
                Touch.Swipe(w.World, Touch.ScreenOf(cards.Node), new Vector2(0, -300), 40);
                w.Run(1.5f);
            }
            Touch.Tap(cards.CardAt(0)!.Node);
            w.Run(1f);
            Touch.Tap(w.Levels.scr_levels.trans_content.Find("Level3")!);
        }
        var hud = w.Scene.LyGame;
        var board = w.Scene.Board;
        w.G.RunUntil(() => hud.IsShown && board.IsOpenTouch, 4f, "level 3 open");
        // Both routes must arrive at the same level, so that only the player's progress differs
        // between the cases.
        Assert.Equal(3, DataMgr.Instance._curLevelIndex);
        // The state at the level's start is checked first, as the one the bar must return to.
        Assert.Equal(aids, hud.BottomBtns!.ActiveSelf);

        // Level 3 is lost by folding its blue column right; undo in the failure dialog takes it back.
        var local = board.CellPosition(1, 1);
        // The cell's position is local to the blocks' parent node, so it goes through that node's
        // transform and then to screen pixels, where the swipe begins.
        var from = w.World.Spaces.WorldToScreen(board._blocksPool!._ballsParent!.TransformPoint(new Vector2(local.X, local.Y)));
        Touch.Swipe(w.World, from, new Vector2(80, 0), steps: 2);
        w.G.RunUntil(() => w.Scene.LyFailed.IsShown, 4f, "the failure dialog");
        // The bar is hidden under the dialog in both cases. Closing must therefore bring it back
        // for the player with 12 finished levels and leave it hidden for the one with 2.
        Assert.False(hud.BottomBtns.ActiveSelf);
        w.Run(1f);
        Touch.Tap(w.Scene.LyFailed.Node.FindPath("Content/BtnBackward")!);
        w.G.RunUntil(() => !w.Scene.LyFailed.IsShown && board.IsOpenTouch, 4f, "the dialog closed and the fold taken back");
        Assert.Equal(aids, hud.BottomBtns.ActiveSelf);
    }
}
