/*
 * Plays small levels through the controller with simulated taps and swipes, and checks a move from
 * selection through folding and landing to the win or stuck verdict, along with retry, skip, pause
 * and the sharing picture. Tests start a level on the harness, send input, let frames pass with
 * Tick or Run, then read the board from Rows and the verdicts from GameOvers. They tap before the
 * first swipe because a fold needs a selected colour, and the board changes only when the fold
 * lands. Rows lists the top row first, so cells with y 0 are in the last string.
 */
using Crease.Rules;
using System.Numerics;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.Tests.Data;

namespace Crease.Game.Tests.Controller;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the tests read and write the shared DataMgr.Instance.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a harness serves one test and
    /// Dispose ends it.
    /// </summary>
    private readonly GameHarness _h = new(Levels.Json);
    private Crease.Game.Puzzle.Game G => _h.Game;

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_level_goes_from_entering_through_folding_to_won()
    {
        _h.Tick();
        DataMgr.Instance._curLevelIndex = 1;
        // GameStart is called directly, with no frames run after it, so the state before the
        // pieces arrive can be seen: play is on, but the cells are empty and touch is closed.
        G.GameStart();
        Assert.True(G.GAME_PLAYING);
        Assert.Null(G.BlockAt(0, 0));
        Assert.False(G.IsOpenTouch);
        Assert.Equal([2], G.a_checkList);

        _h.Run(1f);
        Assert.True(G.IsOpenTouch);
        Assert.True(G.IsCanClickBtn);
        Assert.False(G._isPlayingAnim);
        Assert.Equal(["2 0 1"], _h.Rows());
        Assert.Contains("wood", _h.Sounds);

        _h.Tap(0, 0);
        Assert.Equal(2, G._selectType);
        // The swipe is sent in single steps to show that the fold starts on the pointer's move,
        // while it is still down.
        var from = _h.ScreenOf(0, 0);
        _h.World.Input.PointerDown(from);
        _h.Tick();
        _h.World.Input.PointerMove(from + GameHarness.Pixels(ArrowType.Right));
        _h.Tick();
        Assert.True(G._isPlayingAnim);
        Assert.False(G.IsCanClickBtn);
        Assert.False(_h.Hud.CanClickBtn);
        Assert.Equal("BlockFold_0", Assert.Single(G._blockFoldList).Node.Name);

        // Lifting back at the starting point does not cancel the fold, which has already begun.
        _h.World.Input.PointerUp(from);
        _h.Run(1f);
        Assert.Equal(["2 2 1"], _h.Rows());
        Assert.False(G.GAME_PLAYING);
        Assert.True(G.IsGameOver);
        Assert.Equal([true], _h.GameOvers);
        Assert.Equal(0, G.stepCount);
        Assert.Equal(1, G._blockFold!.GetQueueCount());
    }

    [Fact]
    public void A_move_that_leaves_no_colour_able_to_fold_reports_a_stuck_board()
    {
        _h.Start(2);
        _h.Tap(1, 0);
        _h.Swipe(1, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);

        // A fold mirrors the whole colour over its edge. From "0 2 0" the piece at x 1 lands on x
        // 2; the pair would then need x 3 and 4 to the right, or x 0 and -1 to the left, and the
        // board has one row, so no fold is left.
        Assert.Equal(["0 2 2"], _h.Rows());
        Assert.Equal([false], _h.GameOvers);
        Assert.False(G.GAME_PLAYING);
        Assert.False(G.IsGameOver);
    }

    [Fact]
    public void A_refused_fold_falls_back_and_leaves_the_board_as_it_was()
    {
        _h.Start(2);
        _h.Tap(1, 0);
        _h.Swipe(1, 0, GameHarness.Pixels(ArrowType.Up));
        // A refused fold is animated too, so the controls are locked until it has fallen back.
        Assert.True(G._isPlayingAnim);
        _h.Run(1f);

        Assert.Equal(["0 2 0"], _h.Rows());
        Assert.Empty(_h.GameOvers);
        Assert.True(G.IsOpenTouch);
        Assert.True(G.IsCanClickBtn);
        Assert.False(G._isPlayingAnim);
        Assert.Equal(0, G.stepCount);
        Assert.False(G.IsCanBackward());
        // One piece of type 2 may remain, the one on the board; a second would be a copy left over
        // from the refused fold.
        Assert.Equal(0, _h.Game._blocksPool!._ballsParent!.Children.Count(c => c.GetComponent<Block>() is { Info.type: 2 }) - 1);
    }

    // The refused fold's object lingers for its lifetime; the winning move played meanwhile must still be judged.
    [Fact]
    public void A_move_right_after_a_refused_fold_is_judged_won_and_opens_the_buttons()
    {
        _h.Start(3);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Left));
        _h.Run(0.7f);
        Assert.True(G.IsCanClickBtn);
        // There is no new tap here: the selection outlives the refused fold.
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        Assert.Equal("2 2 0 0 0", _h.Rows()[1]);
        Assert.True(G.IsCanClickBtn);
        Assert.True(_h.Hud.CanClickBtn);

        // The same sequence on a board where the second move wins, so the verdict must come
        // through as well as the buttons.
        _h.Start(1);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Up));
        _h.Run(0.7f);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        Assert.Equal(["2 2 1"], _h.Rows());
        Assert.Equal([true], _h.GameOvers);
    }

    [Fact]
    public void A_move_over_two_areas_lands_both_folds_before_the_win_test()
    {
        _h.Start(4);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        Assert.Equal(["BlockFold_1", "BlockFold_0"], G._blockFoldList.Select(f => f.Node.Name));
        _h.Run(1f);

        Assert.Equal(["2 2 2 2"], _h.Rows());
        Assert.Equal([true], _h.GameOvers);
        // The swipe folds the colour in both areas. That is one queue entry, since it is one move,
        // but two paths, one for each fold.
        Assert.Equal(1, G._blockFold!.GetQueueCount());
        Assert.Equal(2, G._blockFold.Paths.Count);
    }

    [Fact]
    public void A_swipe_starting_on_an_empty_cell_folds_the_colour_tapped_before()
    {
        _h.Start(3);
        _h.Tap(0, 0);
        // Cell (3,1) is empty, so pressing there leaves colour 2 selected.
        _h.Swipe(3, 1, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);

        Assert.Equal(["0 0 0 0 0", "2 2 0 0 0"], _h.Rows());
    }

    [Fact]
    public void Lifting_before_the_threshold_or_reaching_it_only_when_lifting_makes_no_move()
    {
        _h.Start(3);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right, 30));
        var from = _h.ScreenOf(0, 0);
        _h.World.Input.PointerDown(from);
        _h.Tick();
        // The full distance is reached only in the release, with no move event before it, so no
        // fold starts.
        _h.World.Input.PointerUp(from + GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);

        Assert.Equal(["0 0 0 0 0", "2 0 0 0 0"], _h.Rows());
        Assert.Equal(0, G.stepCount);
    }

    [Fact]
    public void A_second_quick_swipe_finishes_the_first_fold_at_once_and_a_third_is_dropped()
    {
        _h.Start(3);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        Assert.Equal("2 0 0 0 0", _h.Rows()[1]);

        // Both arrive while the first fold is still turning.
        G.OnGesture(ArrowType.Right);
        G.OnGesture(ArrowType.Up);
        // The count covers the fold that is turning and the one waiting behind it; the Up gesture
        // finds that place taken and is not added.
        Assert.Equal(2, G.stepCount);
        _h.Tick();
        Assert.Equal("2 2 0 0 0", _h.Rows()[1]);

        _h.Run(1.5f);
        // The second fold doubles two cells to four. Had the Up gesture been kept, the top row
        // would hold pieces too.
        Assert.Equal(["0 0 0 0 0", "2 2 2 2 0"], _h.Rows());
        Assert.Equal(0, G.stepCount);
        Assert.Equal(2, G._blockFold!.GetQueueCount());
        Assert.True(G.IsCanClickBtn);
    }

    [Fact]
    public void Retry_right_after_the_start_restarts_at_once_without_the_jump_sound()
    {
        _h.Start(3);
        long started = G.StartTime;
        _h.Data.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(5, G.GetCostTime());
        // Touch is closed by hand so that finding it open below proves that OnReplay reopened it,
        // within the call and without a frame.
        G.IsOpenTouch = false;

        G.OnReplay();

        Assert.DoesNotContain("woodJump", _h.Sounds);
        Assert.True(G.IsOpenTouch);
        Assert.Equal(started + 5, G.StartTime);
        Assert.Equal(0, G.GetCostTime());
    }

    [Fact]
    public void Retry_after_a_move_sends_the_copies_flying_and_restarts_after_the_jump()
    {
        _h.Start(5);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        Assert.Equal(["0 0 0", "2 2 0"], _h.Rows());
        // The fold lands on the coin at (1,0) and pays one, taking the starting 200 to 201.
        Assert.Equal(1, DataMgr.Instance.CoinCount - 200);

        G.IsOpenTouch = false;
        G.OnReplay();
        Assert.Contains("woodJump", _h.Sounds);
        // The cells are reset within the call, while touch stays closed until the flying copies
        // are done.
        Assert.Equal(["0 0 0", "2 0 0"], _h.Rows());
        Assert.False(G.IsOpenTouch);

        _h.Run(1.3f);
        Assert.True(G.IsOpenTouch);
        Assert.False(G.IsCanBackward());
        // The coin stays collected: its cell is empty and nothing was paid twice.
        Assert.Equal(1, DataMgr.Instance.CoinCount - 200);
        Assert.DoesNotContain(_h.Game._blocksPool!._ballsParent!.Children, c => c.GetComponent<Block>() is { _isRemove: true });
    }

    [Fact]
    public void Retry_keeps_a_completed_colour_with_its_folds()
    {
        _h.Start(5);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Up));
        _h.Run(1f);
        Assert.Equal(["2 0 0", "2 15 0"], _h.Rows());

        // The upward fold has completed colour 2, unlike the fold to the right in the test before.
        // Retry therefore leaves its pieces and undo record in place, and with nothing to send
        // back there is no jump sound.
        G.OnReplay();
        Assert.Equal([2], G.noHitBlockType);
        Assert.DoesNotContain("woodJump", _h.Sounds);
        Assert.Equal(["2 0 0", "2 15 0"], _h.Rows());
        Assert.True(G.IsCanBackward());
    }

    [Fact]
    public void Skip_fills_the_empty_cells_with_obstacles_and_wins_after_a_moment()
    {
        _h.Start(5);
        G.OnSkip();
        // Only cells of type 0 become obstacles. The coin, type 15, stays where it is and is not
        // paid, so the total is still 200 at the end.
        Assert.Equal(["1 1 1", "2 15 1"], _h.Rows());
        _h.Run(0.5f);
        Assert.Empty(_h.GameOvers);
        _h.Run(0.2f);
        Assert.Equal([true], _h.GameOvers);
        Assert.Equal(200, DataMgr.Instance.CoinCount);
    }

    [Fact]
    public void Winning_the_last_shipped_level_leaves_IsGameOver_false()
    {
        _h.Start(6);
        G.OnSkip();
        _h.Run(1f);
        Assert.Equal([true], _h.GameOvers);
        // GameOvers reports the win while IsGameOver stays false, as it also does on a stuck
        // board, so the flag cannot be read as "won".
        Assert.False(G.IsGameOver);
    }

    [Fact]
    public void A_landing_fills_a_hole_cracks_ice_and_colours_a_colourless_piece_and_retry_puts_them_back()
    {
        _h.Start(6);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);

        // The piece from (0,0) lands on the hole at (1,0), which swallows it and becomes empty.
        // The landing also takes the ice above from 12 to 11 and turns the colourless 9 on the
        // right into colour 2.
        Assert.Equal(["0 11 0", "2 0 2"], _h.Rows());
        Assert.Equal([(1, 0, 2)], G.blacksOfClearHole.Select(h => (h.x, h.y, h.type)));
        // Sorting the names keeps the check independent of the order in which the sounds were
        // played.
        Assert.Equal(["ef_colorblock", "ef_hole", "ice_1"], _h.Sounds.Where(s => s is "ef_hole" or "ice_1" or "ef_colorblock").Order());
        Assert.Empty(_h.GameOvers);
        // One landing makes one snapshot, holding the types from before it: hole, ice, colourless
        // piece. Ice must be saved as 12, not 11, for the board to be restored.
        Assert.Equal([10, 12, 9], Assert.Single(G.special_blocks).Select(b => b.type));

        G.OnReplay();
        _h.Run(1.3f);
        Assert.Equal(["0 12 0", "2 10 9"], _h.Rows());
    }

    [Fact]
    public void Tapping_a_hole_or_an_obstacle_selects_it_and_swipes_then_do_nothing()
    {
        _h.Start(6);
        _h.Tap(1, 0);
        Assert.Equal(10, G._selectType);
        _h.Swipe(1, 0, GameHarness.Pixels(ArrowType.Up));
        Assert.False(G._isPlayingAnim);
        Assert.Equal(0, G.stepCount);

        _h.Start(1);
        _h.Tap(2, 0);
        Assert.Equal(1, G._selectType);
        // The swipe starts on an empty cell, so the obstacle stays selected, and type 1 does not
        // fold.
        _h.Swipe(1, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        Assert.Equal(["2 0 1"], _h.Rows());
    }

    [Fact]
    public void A_coin_collected_earlier_is_not_drawn_again_and_its_cell_can_be_covered()
    {
        _h.Start(5);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        Assert.Equal(201, DataMgr.Instance.CoinCount);

        _h.Start(5);
        // The coin's cell now reads 0 instead of 15, so the same fold covers it as an ordinary
        // empty cell and the total stays at 201.
        Assert.Equal(["0 0 0", "2 0 0"], _h.Rows());
        Assert.True(_h.Log.Contains("该block不存在！"));
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        Assert.Equal(["0 0 0", "2 2 0"], _h.Rows());
        Assert.Equal(201, DataMgr.Instance.CoinCount);
    }

    [Fact]
    public void The_sharing_picture_shows_the_starting_board_and_then_the_played_one_again()
    {
        _h.Start(3);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Run(1f);
        var pool = G._blocksPool!;

        G.CreateScreenShotBlocks();
        // Level 3 starts with one piece, so the picture has one block although two are in play.
        // The played blocks are only deactivated, which lets ScreenShotEnd show both again.
        Assert.Single(pool._ScreenshotParent!.Children);
        Assert.All(pool._ballsParent!.Children, c => Assert.False(c.ActiveSelf));

        G.ScreenShotEnd();
        Assert.Empty(pool._ScreenshotParent.Children);
        Assert.False(pool._ScreenshotParent.ActiveSelf);
        Assert.Equal(2, pool._ballsParent.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void Pause_stops_taps_and_swipes_until_resume()
    {
        _h.Start(3);
        _h.Tap(0, 0);
        G.GamePause();
        _h.Tap(0, 0);
        // Colour 2 was selected before the pause, yet the selection now reads 0, which is why the
        // test taps again after resuming.
        Assert.Equal(0, G._selectType);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        Assert.False(G._isPlayingAnim);

        G.GameResume();
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        Assert.True(G._isPlayingAnim);
    }

    [Fact]
    public void Coming_back_from_the_background_during_a_move_unlocks_the_controls()
    {
        _h.Start(3);
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        G.OnApplicationPause(true);
        G.OnApplicationPause(false);

        Assert.True(_h.Log.Contains("进入后台"));
        Assert.True(_h.Log.Contains("进入前台  True"));
        // No frame has run since the swipe, so the fold had no time to end by itself; the return
        // to the foreground must have cleared the lock.
        Assert.False(G._isPlayingAnim);
        Assert.True(G.IsCanClickBtn);
        Assert.True(G.IsOpenTouch);
    }
}
