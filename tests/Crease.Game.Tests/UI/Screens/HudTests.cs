/*
 * Checks what the in-game HUD does around a small board: the aid bar, the prices and free uses of
 * the aids, undo, winning, keys and the tutorial hand. A test first sets use counts and coins on
 * the shared DataMgr.Instance, then calls Enter to save progress and start a level, then sends
 * taps, swipes or keys and runs the harness clock before asserting. Timing matters, since some
 * asserts read the state right after the input and others only once the animations have run out.
 */
using System.Numerics;
using System.Text;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Tests.Controller;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Screens;
using Crease.Rules;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>
/// The HUD over small levels, played by taps, swipes and keys through the input queue. The tables' sections are
/// 1-4 and 5-12; the levels are a one-swipe win (1, 3, 4, 7-12), a stuck one (2), an 8 x 8 board with one piece (5)
/// and a 5 x 2 board that wants its bottom row (6).
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// One Right fold from x 0 mirrors the piece onto x 1, which is exactly the result.
    /// </summary>
    private const string Win = """{ "width": 3, "height": 1, "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 2, "y": 0, "type": 1 } ], "result": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 2 } ] }""";
    /// <summary>
    /// The piece sits in the middle, so a fold either way makes it two cells wide with one cell
    /// left over: no win and no room for another fold.
    /// </summary>
    private const string Stuck = """{ "width": 3, "height": 1, "blocks": [ { "x": 1, "y": 0, "type": 2 } ], "result": [ { "x": 1, "y": 0, "type": 2 } ] }""";
    /// <summary>
    /// Only colour 2 occurs here, so it is the last colour from the start; the Solve test depends
    /// on that.
    /// </summary>
    private const string Row = """{ "width": 5, "height": 2, "blocks": [ { "x": 0, "y": 0, "type": 2 } ], "result": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 2 }, { "x": 2, "y": 0, "type": 2 }, { "x": 3, "y": 0, "type": 2 }, { "x": 4, "y": 0, "type": 2 } ] }""";

    private static string Big()
    {
        // The result lists all 64 cells while the piece covers one. Each fold doubles it, so
        // filling the board takes six folds, and the tests that make up to four never win by
        // accident. The length check leaves the comma off the first entry only.
        var result = new StringBuilder();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                result.Append(result.Length == 0 ? "" : ", ").Append($"{{ \"x\": {x}, \"y\": {y}, \"type\": 2 }}");
        // With two dollar signs single braces are plain JSON text, and only the doubled ones
        // insert the cell list.
        return $$"""{ "width": 8, "height": 8, "blocks": [ { "x": 0, "y": 0, "type": 2 } ], "result": [ {{result}} ] }""";
    }

    /// <summary>
    /// A level's number is its place in this list, so inserting or moving an entry breaks the tests
    /// that enter levels by number.
    /// </summary>
    private static readonly string Json = "{ \"start\": 1, \"levels\": [ " +
        string.Join(", ", Win, Stuck, Win, Win, Big(), Row, Win, Win, Win, Win, Win, Win) + " ] }";

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each InlineData row, so every run
    /// gets its own harness, released in Dispose.
    /// </summary>
    private readonly GameHarness _h = new(Json);

    private LyGame Hud => _h.Hud;
    private Crease.Game.Puzzle.Game Board => _h.Game;
    private DataMgr Data => DataMgr.Instance;
    private Node Aid(string name) => Hud.BottomBtns!.Find(name)!;

    public void Dispose() => _h.Dispose();

    /// <summary>Marks every level before <paramref name="next"/> as finished and enters <paramref name="level"/> in the HUD.</summary>
    private void Enter(int level, int next = 0)
    {
        // Saving works on the current index, so it is set before each save. With next 7, levels 1
        // to 6 are saved; with 0 or 1 the loop does nothing and progress stays as it was.
        for (int l = 1; l < next; l++)
        {
            Data._curLevelIndex = l;
            Data.SaveFinishCurrentLevels();
        }
        // Set after the loop, which leaves the index at next - 1.
        Data._curLevelIndex = level;
        Hud.OnShowNewGame();
        _h.Run(1.2f);
    }

    /// <summary>
    /// The second of running lets the fold finish before the next swipe. Folds to the right and up
    /// keep the starting cell covered, so several in a row can all start at (0, 0).
    /// </summary>
    private void Fold(int x, int y, ArrowType direction)
    {
        _h.Swipe(x, y, GameHarness.Pixels(direction));
        _h.Run(1f);
    }

    [Fact]
    public void The_first_section_never_shows_the_aid_bar_and_the_second_does_also_after_the_failure_dialog()
    {
        Enter(2);
        Assert.False(Hud.BottomBtns!.ActiveSelf);
        Fold(1, 0, ArrowType.Right);
        Assert.True(_h.Scene.LyFailed.IsShown);
        // Closing the failure dialog (its undo) asks for the bar back; the first section keeps it hidden.
        _h.Run(0.5f);
        Touch.Tap(_h.Scene.LyFailed.Node.FindPath("Content/BtnBackward")!);
        _h.Run(1.5f);
        Assert.False(_h.Scene.LyFailed.IsShown);
        Assert.False(Hud.BottomBtns.ActiveSelf);

        Enter(7, next: 7);
        Assert.True(Hud.BottomBtns.ActiveSelf);
        Assert.True(Touch.IsReachable(Aid("BtnHint")));
        // In this section the same call does switch the bar, so the hidden bar above comes from
        // the section and not from a dead call.
        Hud.ShowPropBtns(false);
        Assert.False(Hud.BottomBtns.ActiveSelf);
        Hud.ShowPropBtns(true);
        Assert.True(Hud.BottomBtns.ActiveSelf);
    }

    [Theory]
    // free uses left: one is used, no coin taken
    [InlineData(2, 0, 1, 0, true)]
    // none left, exactly the price: paid down to 0
    [InlineData(0, 40, 0, 0, true)]
    // none left, one coin short: nothing paid, no hint
    [InlineData(0, 39, 0, 39, false)]
    public void A_hint_uses_a_free_use_or_its_price_and_nothing_when_short(int free, int coins, int freeAfter, int coinsAfter, bool hinted)
    {
        // Uses and coins are set before entering, because the badge and price tag are checked
        // before any tap.
        Data.SetPropsTimes(DataMgr.PropHint, free);
        Data.CoinCount = coins;
        Enter(6, next: 6);
        Assert.Equal(free > 0, Aid("BtnHint").Find("RedPoint")!.ActiveSelf);
        Assert.Equal(free == 0, Aid("BtnHint").Find("PriceTag")!.ActiveSelf);

        Touch.Tap(Aid("BtnHint"));
        _h.Run(0.5f);

        Assert.Equal(freeAfter, Data.GetPropsTimes(DataMgr.PropHint));
        Assert.Equal(coinsAfter, Data.CoinCount);
        Assert.Equal(hinted, Board._blockHint!.Marks.Count > 0);
        Assert.Equal(coinsAfter.ToString(), Hud.tx_coinCount!.Text);
        Assert.Equal(hinted ? "" : LyGame.NoCoinsNotice, _h.Scene.Notice.Text);
    }

    [Fact]
    public void Solve_with_one_colour_left_is_grey_badge_and_all_and_a_tap_says_why_and_uses_nothing()
    {
        // Both aids get a free use, so a refusal below cannot come from a lack of coins.
        Data.SetPropsTimes(DataMgr.PropSolve, 1);
        Data.SetPropsTimes(DataMgr.PropHint, 1);
        Enter(6, next: 6);
        var solve = Aid("BtnSolve");
        var res = _h.World.Resources;
        // Compares by reference: the theme must hand out the same sprite for the same colour and
        // size, so the size here has to match the button's.
        Assert.Same(Theme.RoundButtonFor(res, Theme.Muted, new Vector2(150, 156)), solve.GetComponent<Image>()!.Sprite);
        Assert.Same(Theme.BadgeFor(res, 64, grey: true), solve.Find("RedPoint")!.GetComponent<Image>()!.Sprite);
        Assert.NotSame(Theme.RoundButtonFor(res, Theme.Muted, new Vector2(150, 156)), Aid("BtnHint").GetComponent<Image>()!.Sprite);

        Touch.Tap(solve);
        _h.Run(0.2f);
        Assert.Equal(LyGame.LastColourNotice, _h.Scene.Notice.Text);
        Assert.Equal(1, Data.GetPropsTimes(DataMgr.PropSolve));

        // The hint takes the last colour; then neither can be used, and the hint comes back in colour on the next level.
        Touch.Tap(Aid("BtnHint"));
        _h.Run(0.5f);
        Touch.Tap(solve);
        _h.Run(0.2f);
        Assert.Equal(LyGame.NoHintNotice, _h.Scene.Notice.Text);
        Assert.Equal(1, Data.GetPropsTimes(DataMgr.PropSolve));
        Assert.Same(Theme.RoundButtonFor(res, Theme.Muted, new Vector2(150, 156)), Aid("BtnHint").GetComponent<Image>()!.Sprite);
        Enter(7, next: 7);
        Assert.NotSame(Theme.RoundButtonFor(res, Theme.Muted, new Vector2(150, 156)), Aid("BtnHint").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_double_tap_on_undo_pays_once_and_undoes_once()
    {
        // No free undo is left, so the undo is paid: 100 - 20 = 80 coins, and one of two folds
        // remains. A second undo would have left 60 and an empty queue.
        Data.SetPropsTimes(DataMgr.PropBackward, 0);
        Data.CoinCount = 100;
        Enter(5, next: 5);
        Fold(0, 0, ArrowType.Right);
        Fold(0, 0, ArrowType.Up);

        Touch.Tap(Aid("BtnBackward"));
        Touch.Tap(Aid("BtnBackward"));
        _h.Run(1.5f);

        Assert.Equal(80, Data.CoinCount);
        Assert.Equal(1, Board._blockFold!.GetQueueCount());
        // The undo flashed white and glitched the board; both are gone again.
        Assert.False(Hud.SuperimposedImg!.ActiveSelf);
        Assert.False(Hud.IsGlitching);
        Assert.True(Board.IsOpenTouch);
    }

    [Fact]
    public void Undo_all_with_one_fold_is_a_free_undo_that_keeps_the_buttons()
    {
        // With neither coins nor free undos, the undo can only succeed if it costs nothing.
        Data.CoinCount = 0;
        Data.SetPropsTimes(DataMgr.PropBackward, 0);
        Enter(5, next: 5);
        Fold(0, 0, ArrowType.Right);

        Touch.Tap(Aid("BtnReverse"));
        // Read right after the tap, while the undo still runs: swipes on the board are shut but
        // the buttons stay live, unlike the run over four folds.
        Assert.True(Board.IsCanClickBtn);
        Assert.False(Board.IsOpenTouch);
        Assert.True(Hud.SuperimposedImg!.ActiveSelf);
        _h.Run(1.5f);

        Assert.Equal(0, Board._blockFold!.GetQueueCount());
        Assert.NotNull(Board.BlockAt(0, 0));
        Assert.Null(Board.BlockAt(1, 0));
        Assert.True(Board.IsOpenTouch);
        Assert.False(Hud.Ly_IsUndoAll);
        Assert.Equal(0, Data.CoinCount);
    }

    [Fact]
    public void Undo_all_with_four_folds_takes_them_all_back_under_a_long_flash()
    {
        Enter(5, next: 5);
        Fold(0, 0, ArrowType.Right);
        Fold(0, 0, ArrowType.Up);
        Fold(0, 0, ArrowType.Right);
        Fold(0, 0, ArrowType.Up);
        // The piece grows 2 x 1, 2 x 2, 4 x 2, 4 x 4, so (3, 3) is covered only if all four folds
        // took.
        Assert.NotNull(Board.BlockAt(3, 3));

        Touch.Tap(Aid("BtnReverse"));
        Assert.Equal(1.5f, Hud.LastUndoAllSeconds);
        Assert.False(Board.IsCanClickBtn);
        // A second tap during the run is ignored.
        Touch.Tap(Aid("BtnReverse"));
        // Stops at 1.2 s, inside the 1.5 s flash; the next run goes well past its end.
        _h.Run(1.2f);
        Assert.True(Hud.SuperimposedImg!.ActiveSelf);
        _h.Run(1.5f);

        Assert.False(Hud.SuperimposedImg.ActiveSelf);
        Assert.Equal(0, Board._blockFold!.GetQueueCount());
        Assert.Null(Board.BlockAt(1, 0));
        Assert.True(Board.IsOpenTouch);
        Assert.True(Board.IsCanClickBtn);
    }

    [Fact]
    public void A_replayed_level_goes_straight_on_and_the_newest_level_opens_the_panel()
    {
        // Levels 1 to 4 are already finished, which makes this win a replay.
        Enter(1, next: 5);
        // Read after Enter, which starts a level itself, so the difference counts just the
        // automatic advance.
        int started = Hud.LevelsStarted;
        Fold(0, 0, ArrowType.Right);
        Assert.False(Hud.IsPanelShown);
        // The bar leaves after 0.7 s, the board 0.8 s later, and the next level comes 0.8 s after that.
        _h.Run(2.5f);
        Assert.Equal(started + 1, Hud.LevelsStarted);
        Assert.Equal(2, Data._curLevelIndex);
        Assert.False(Hud.IsPanelShown);

        // Pins the panel's presentation before the win, so the outcome does not hang on which one
        // would be picked.
        Hud.PresentationChooser = () => PnOverUiShowType.Normal;
        Enter(7, next: 7);
        Fold(0, 0, ArrowType.Right);
        _h.Run(1.5f);
        Assert.True(Hud.IsPanelShown);
        // Levels 1 to 6 were saved on entering, so a 7 here shows that the win itself was saved.
        Assert.Equal(7, Data.GetUnLockLevelsIndex());
    }

    [Fact]
    public void Keys_choose_a_colour_outline_it_fold_it_and_undo()
    {
        Data.SetPropsTimes(DataMgr.PropBackward, 1);
        Enter(5, next: 5);
        _h.World.Input.TypeChar('1');
        _h.Tick();
        // The key is a position and the stored value a block type: '1' picks the first colour on
        // this board, which is type 2. That is why '2' finds nothing further down and the choice
        // stays.
        Assert.Equal(2, Hud.KeyboardColour);
        Assert.Equal(1, Hud.OutlinesShown);

        Touch.Press(_h.World, Key.Right);
        _h.Run(1f);
        Assert.NotNull(Board.BlockAt(1, 0));
        Assert.Equal(2, Hud.OutlinesShown);

        _h.World.Input.TypeChar('z');
        _h.Run(1.5f);
        Assert.Null(Board.BlockAt(1, 0));
        Assert.Equal(0, Data.GetPropsTimes(DataMgr.PropBackward));

        // A key that names no colour on the board chooses nothing.
        _h.World.Input.TypeChar('2');
        _h.Tick();
        Assert.Equal(2, Hud.KeyboardColour);
    }

    [Fact]
    public void The_tutorial_hand_of_level_two_shows_after_a_second_and_goes_with_the_next_fold()
    {
        Enter(2);
        Assert.Equal(TutorialHand.Right, Hud.HandAnimation);
        Assert.Equal(new Vector2(0, 50), Hud.HandPosition);
        // Swipes directly and ticks once instead of using Fold, whose full second would hide a
        // hand that left late. The hand is already up because Enter runs 1.2 s.
        _h.Swipe(1, 0, GameHarness.Pixels(ArrowType.Right));
        _h.Tick();
        Assert.Null(Hud.HandAnimation);
    }
}
