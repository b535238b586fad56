/*
 * Checks how ice, holes, coins and colourless pieces react when a fold lands beside or on them.
 * Fixtures.Start gives a board and its rules for one level of a fixture; Fold then changes the
 * board in place and can fill a MoveResult with the copies made and the reactions caused. Boards
 * are compared as rows of type numbers, with the highest y first. MoveHistory takes a landed
 * result and uses it to undo the move.
 */
using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.Rules.Tests;

public class SpecialCellTests
{
    [Theory]
    [InlineData(1, "2 2 12")] // ice of the neighbouring area is left alone
    [InlineData(2, "2 2 11")] // ice of its own area loses a layer
    public void Ice_answers_only_to_copies_of_its_own_area(int level, string row)
    {
        var (board, rules) = Fixtures.Start("specials.json", level);
        // The copy lands at x = 1, next to the ice at x = 2. Being adjacent is not enough: the
        // areas must match before a layer goes, which lowers the type by one.
        rules.Fold(board, 2, ArrowType.Right);
        Assert.Equal(new[] { row }, Fixtures.Rows(board));
    }

    [Fact]
    public void Two_copies_beside_one_ice_take_one_layer()
    {
        var (board, rules) = Fixtures.Start("specials.json", 3);
        var result = new MoveResult();
        // The copies land at (0,1) and (2,1), on both sides of the ice at (1,1). It drops from 13
        // to 12, not to 11, and there is one reaction, whose Copy field is the index of the copy
        // credited with it.
        rules.Fold(board, 2, ArrowType.Up, result);
        Assert.Equal(new[] { "2 12 2", "2 1 2" }, Fixtures.Rows(board));
        var reaction = Assert.Single(result.Reactions.ToArray());
        Assert.Equal((1, 1, ReactionKind.IceCracked, 13, 12), (reaction.X, reaction.Y, reaction.Kind, reaction.OldType, reaction.NewType));
        Assert.Equal(CopyEffects.CrackedIce, result.Copies[reaction.Copy].Effects);
    }

    [Fact]
    public void A_hole_swallows_the_copy_and_takes_a_later_one()
    {
        var (board, rules) = Fixtures.Start("specials.json", 4);
        var result = new MoveResult();
        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, 2, ArrowType.Right, result));
        Assert.Equal((LandingKind.Hole, CopyEffects.FilledHole), (result.Copies[0].LandedOn, result.Copies[0].Effects));
        // The hole and the copy are both gone, so x = 1 reads 0 and behaves as an ordinary empty
        // cell from here on.
        Assert.Equal(new[] { "2 0 0 0" }, Fixtures.Rows(board));

        // The same result object is passed again, and Copies[0] now describes this fold. It fills
        // x = 1; the next one mirrors two pieces onto x = 2 and 3, which completes the row.
        rules.Fold(board, 2, ArrowType.Right, result);
        Assert.Equal(LandingKind.Empty, result.Copies[0].LandedOn);
        rules.Fold(board, 2, ArrowType.Right);
        Assert.True(FoldRules.IsWon(board));
    }

    [Fact]
    public void A_copy_that_falls_into_a_hole_still_cracks_the_ice_beside_it()
    {
        // No piece remains at x = 1 after the fall, yet the ice at x = 2 has gone down to 11.
        var (board, rules) = Fixtures.Start("specials.json", 7);
        var result = new MoveResult();
        rules.Fold(board, 2, ArrowType.Right, result);
        Assert.Equal(new[] { "2 0 11" }, Fixtures.Rows(board));
        // Neighbours are noted before the hole under the copy, so the ice reacts first.
        Assert.Equal(new[] { (ReactionKind.IceCracked, 2), (ReactionKind.HoleFilled, 1) },
            result.Reactions.ToArray().Select(r => (r.Kind, r.X)));
        Assert.Equal(CopyEffects.FilledHole | CopyEffects.CrackedIce, result.Copies[0].Effects);
    }

    [Fact]
    public void A_colourless_piece_blocks_until_coloured_then_folds_with_its_colour()
    {
        var (board, rules) = Fixtures.Start("specials.json", 5);
        // Type 3 at (0,0) would land on the colourless piece at (1,0), so the move is refused. The
        // fold of type 2 in the row above lands at (1,1), right over that piece, and turns it into
        // type 2.
        Assert.Equal(FoldOutcome.Refused, rules.Fold(board, 3, ArrowType.Right));

        var result = new MoveResult();
        rules.Fold(board, 2, ArrowType.Right, result);
        Assert.Equal(new[] { "2 2 0 0", "3 2 0 0" }, Fixtures.Rows(board));
        Assert.Equal(CopyEffects.ColouredAdd, result.Copies[0].Effects);

        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, 2, ArrowType.Right, result));
        // The piece coloured a move ago folds along with the rest: mirrored over the edge right of
        // x = 1, it goes from (1,0) to (2,0). Type 3 stays where it is.
        Assert.Contains(result.Copies.ToArray(), c => (c.SourceX, c.SourceY, c.TargetX) == (1, 0, 2));
        Assert.Equal(new[] { "2 2 2 2", "3 2 2 0" }, Fixtures.Rows(board));
    }

    [Fact]
    public void One_landing_reports_every_reaction_and_undo_puts_all_back_but_the_coin()
    {
        var (board, rules) = Fixtures.Start("specials.json", 6);
        // Undo is compared with this clone, so it must be taken before the fold changes the board.
        var start = board.Clone();
        var result = new MoveResult();
        var history = new MoveHistory();

        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, 2, ArrowType.Right, result));
        history.Push(result);
        // The three copies land at x = 1: y = 0 on a hole, y = 1 beside ice on its last layer, y =
        // 2 on a coin and beside a colourless piece. One copy can carry several effects, combined
        // as flags.
        Assert.Equal(new[] { "2 2 2", "2 2 0", "2 0 0" }, Fixtures.Rows(board));
        Assert.Equal(
            new[] { (1, 0, LandingKind.Hole, CopyEffects.FilledHole), (1, 1, LandingKind.Empty, CopyEffects.BrokeIce), (1, 2, LandingKind.Coin, CopyEffects.TookCoin | CopyEffects.ColouredAdd) },
            result.Copies.ToArray().Select(c => (c.TargetX, c.TargetY, c.LandedOn, c.Effects)));
        Assert.Equal(
            new[] { (ReactionKind.HoleFilled, 1, 0), (ReactionKind.IceBroken, 2, 1), (ReactionKind.AddColoured, 2, 2) },
            result.Reactions.ToArray().Select(r => (r.Kind, r.X, r.Y)));

        // Undo restores the hole, the ice and the colourless piece, but (1,2) comes back empty, so
        // the expected board is adjusted first. With its one move used up, the history returns
        // false.
        Assert.True(history.Undo(board));
        start[1, 2] = 0; // the coin stays collected
        Assert.Equal(start, board);
        Assert.False(history.Undo(board));
    }

    [Fact]
    public void A_refused_move_lists_its_copies_and_reacts_nowhere()
    {
        var (board, rules) = Fixtures.Start("specials.json", 6);
        var before = board.Clone();
        var result = new MoveResult();
        // The pieces stand at x = 0, so folding left would carry them off the board. The three
        // copies are still reported, but the board must stay as it was, and MoveHistory rejects
        // the result because nothing was done that could be undone.
        Assert.Equal(FoldOutcome.Refused, rules.Fold(board, 2, ArrowType.Left, result));
        Assert.Equal(3, result.Copies.Length);
        Assert.True(result.Reactions.IsEmpty);
        Assert.Equal(before, board);
        Assert.Throws<ArgumentException>(() => new MoveHistory().Push(result));
    }
}
