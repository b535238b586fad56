using Crease.Rules;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.Tests.Data;

namespace Crease.Game.Tests.Controller;

/// <summary>Hint and solve, and retry and undo over special cells, played through the controller.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class AidTests : IDisposable
{
    /// <summary>
    /// 1: 4 x 2. Red (0,1) and blue (0,0) must spread, red named first in the picture; yellow already covers its
    ///    cell and green is on no starting cell, so neither is ever shown.
    /// 2: 3 x 2. Blue (0,0) beside a hole (1,0) is complete as it stands; red (0,1) must cover the top row.
    /// 3: 3 x 3. Blue (0,0),(0,1) folds right onto a hole and a coin, beside one-layer ice above and a colourless
    ///    piece to the right.
    /// 4: 3 x 1. Blue (0,0), obstacle (2,0): one swipe right wins; the picture needs blue to spread.
    /// 5: 4 x 2 in two areas side by side: blue at the bottom left of each, red at the top left of the first.
    /// </summary>
    private const string Json = """
        { "start": 1, "levels": [
          { "width": 4, "height": 2,
            "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 0, "y": 1, "type": 5 }, { "x": 3, "y": 0, "type": 6 } ],
            "result": [ { "x": 0, "y": 1, "type": 5 }, { "x": 1, "y": 1, "type": 5 }, { "x": 0, "y": 0, "type": 2 },
                        { "x": 1, "y": 0, "type": 2 }, { "x": 3, "y": 0, "type": 6 }, { "x": 3, "y": 1, "type": 3 } ] },
          { "width": 3, "height": 2,
            "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 10 }, { "x": 2, "y": 0, "type": 1 },
                        { "x": 0, "y": 1, "type": 5 } ],
            "result": [ { "x": 0, "y": 0, "type": 2 },
                        { "x": 0, "y": 1, "type": 5 }, { "x": 1, "y": 1, "type": 5 }, { "x": 2, "y": 1, "type": 5 } ] },
          { "width": 3, "height": 3,
            "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 0, "y": 1, "type": 2 }, { "x": 1, "y": 0, "type": 10 },
                        { "x": 1, "y": 1, "type": 15 }, { "x": 1, "y": 2, "type": 11 }, { "x": 2, "y": 1, "type": 9 } ],
            "result": [] },
          { "width": 3, "height": 1,
            "blocks": [ { "x": 0, "y": 0, "type": 2 }, { "x": 2, "y": 0, "type": 1 } ],
            "result": [ { "x": 0, "y": 0, "type": 2 }, { "x": 1, "y": 0, "type": 2 } ] },
          { "width": 4, "height": 2,
            "blocks": [ { "x": 0, "y": 0, "type": 2, "areaType": 0 }, { "x": 0, "y": 1, "type": 5, "areaType": 0 },
                        { "x": 1, "y": 0, "type": 0, "areaType": 0 }, { "x": 1, "y": 1, "type": 0, "areaType": 0 },
                        { "x": 2, "y": 0, "type": 2, "areaType": 1 }, { "x": 2, "y": 1, "type": 0, "areaType": 1 },
                        { "x": 3, "y": 0, "type": 0, "areaType": 1 }, { "x": 3, "y": 1, "type": 0, "areaType": 1 } ],
            "result": [] }
        ] }
        """;

    private readonly GameHarness _h = new(Json);
    private Crease.Game.Puzzle.Game G => _h.Game;
    private BlockHint Hint => G._blockHint!;

    public void Dispose() => _h.Dispose();

    private void Move(int x, int y, ArrowType direction)
    {
        _h.Tap(x, y);
        _h.Swipe(x, y, GameHarness.Pixels(direction));
        _h.Run(1f);
    }

    private (int Type, int X, int Y)[] Marks() =>
        Hint.Marks.Where(m => !m.IsDestroyed).Select(m => m.GetComponent<HintMark>()!).Select(m => (m.type, m.x, m.y)).ToArray();

    [Fact]
    public void Hints_show_the_spreading_colours_in_picture_order_and_then_refuse()
    {
        _h.Start(1);
        Assert.Equal([5, 2], Hint.HitList);
        Assert.True(G.IsCanSolve());

        G.OnHint();
        Assert.Equal([(5, 0, 1), (5, 1, 1)], Marks());
        Assert.False(G.IsCanSolve());
        Assert.True(G.IsCanHint());
        // A mark wears its colour's target sprite and sits on its cell among the pieces.
        var mark = Hint.Marks[0];
        Assert.NotNull(mark.GetComponent<Crease.Engine.SpriteRenderer>()!.Sprite);
        Assert.Equal(G.CellPosition(0, 1), mark.LocalPosition);

        G.OnHint();
        Assert.Equal(4, Marks().Length);
        Assert.False(G.IsCanHint());

        int hintSounds = _h.Sounds.Count(s => s == "hint");
        G.OnHint();
        Assert.Equal(4, Marks().Length);
        Assert.Equal(hintSounds, _h.Sounds.Count(s => s == "hint"));
    }

    [Fact]
    public void A_hint_skips_a_colour_finished_by_hand_and_solve_needs_two_colours_left()
    {
        _h.Start(1);
        Move(0, 1, ArrowType.Right);
        Assert.Equal(["5 5 0 0", "2 0 0 6"], _h.Rows());

        G.OnHint();
        Assert.Equal([(2, 0, 0), (2, 1, 0)], Marks());
        Assert.Equal(["5 5 0 0", "2 0 0 6"], _h.Rows());
        Assert.False(G.IsCanHint());
        Assert.False(G.IsCanSolve());

        // Solve on a fresh start shows both colours at once.
        _h.Start(1);
        Assert.Empty(Marks());
        G.OnSolve();
        Assert.Equal(4, Marks().Length);
        Assert.False(G.IsCanHint());
    }

    [Fact]
    public void Winning_removes_the_marks_and_greys_both_aids()
    {
        _h.Start(4);
        G.OnHint();
        _h.Run(0.1f);
        Assert.Equal(2, Marks().Length);
        Move(0, 0, ArrowType.Right);

        Assert.Equal([true], _h.GameOvers);
        Assert.Empty(Marks());
        Assert.False(G.IsCanHint());
        Assert.False(G.IsCanSolve());
    }

    [Fact]
    public void Retry_keeps_a_hole_filled_by_a_completed_colour_with_that_colours_undo_record()
    {
        _h.Start(2);
        Move(0, 0, ArrowType.Right);   // blue falls into the hole
        Move(0, 1, ArrowType.Right);   // red spreads one cell, not yet complete
        Assert.Equal(["5 5 0", "2 0 1"], _h.Rows());
        Assert.Equal(2, G.special_blocks.Count);

        G.OnReplay();
        _h.Run(2f);

        Assert.Equal([2], G.noHitBlockType);
        Assert.Equal(["5 0 0", "2 0 1"], _h.Rows());
        var kept = Assert.Single(G._blockFold!.Paths);
        Assert.Equal(2, kept.type);
        // The kept record still has its own snapshot: undoing it brings the hole back.
        Assert.Single(G.special_blocks);
        G.OnBackward();
        _h.Run(1f);
        Assert.Equal(["5 0 0", "2 10 1"], _h.Rows());
        Assert.Empty(G.special_blocks);
    }

    [Fact]
    public void Undo_at_once_after_a_landing_brings_back_ice_hole_and_colourless_piece_but_not_the_coin()
    {
        _h.Start(3);
        int coins = DataMgr.Instance.CoinCount;
        _h.Tap(0, 0);
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        while (G._isPlayingAnim)
            _h.Tick();
        Assert.Equal(["0 0 0", "2 2 2", "2 0 0"], _h.Rows());
        var coloured = G.BlockAt(2, 1)!;
        Assert.True(coloured.IsBlending);

        // Undone while the colourless piece is still blending: the blend ends at once and the cell is put back.
        G.OnReverse(100);
        Assert.False(coloured.IsBlending);
        _h.Run(1f);

        Assert.Equal(["0 11 0", "2 0 9", "2 10 0"], _h.Rows());
        Assert.Equal(coins + 1, DataMgr.Instance.CoinCount);
        var sprites = Crease.Game.Puzzle.View.PieceSprites.For(_h.World.Resources);
        Assert.Same(sprites.Front(11), G.BlockAt(1, 2)!._look!.Sprite);
        Assert.Same(sprites.Front(9), G.BlockAt(2, 1)!._look!.Sprite);
        Assert.NotNull(G.BlockAt(2, 1)!._colorEffect);
        Assert.True(G.IsOpenTouch);
    }

    [Fact]
    public void Undo_everything_takes_back_every_move_fast_and_opens_play_again()
    {
        // Three folds in two moves: one undo takes a whole move, so the run counts moves, and the last one
        // still reopens play.
        _h.Start(5);
        Move(0, 0, ArrowType.Right);
        Move(0, 1, ArrowType.Right);
        Assert.Equal(["5 5 0 0", "2 2 2 2"], _h.Rows());
        Assert.Equal(3, G._blockFold!.Paths.Count);
        Assert.Equal(2, G._blockFold!.GetQueueCount());

        _h.Hud.OnClickReverse();
        Assert.False(G.IsOpenTouch);
        _h.Run(1f);

        Assert.Equal(["5 0 0 0", "2 0 2 0"], _h.Rows());
        Assert.False(G.IsCanBackward());
        Assert.False(G.IsUndoAll);
        Assert.False(_h.Hud.Ly_IsUndoAll);
        Assert.True(G.IsOpenTouch);
        Assert.True(G.IsCanClickBtn);
    }
}
