/*
 * Checks the folding rules on small fixture levels: where copies land, when a move is refused or
 * ignored, and when a board is won or stuck. Most tests take a board and its FoldRules from
 * Fixtures.Start, make a move with Fold and compare the cells or the MoveResult that Fold fills
 * in. A fold mirrors the pieces of one colour about a line just past the group's outermost piece,
 * separately in each area, yet the move happens as a whole or not at all. The last tests cover
 * copying and comparing boards, collected coins and the solved picture.
 */
using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.Rules.Tests;

public class FoldRulesTests
{
    private static FoldCopy[] Copies(MoveResult r) => r.Copies.ToArray();

    [Theory]
    [InlineData(ArrowType.Left, 1)]
    [InlineData(ArrowType.Right, 3)]
    public void A_single_piece_lands_on_the_next_cell(ArrowType direction, int x)
    {
        var (board, rules) = Fixtures.Start("one-area.json", 1);
        var result = new MoveResult();
        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, 2, direction, result));
        var copy = Assert.Single(Copies(result));
        // LandedOn tells what the cell held before the copy arrived, so it is Empty even though
        // the cell is now filled.
        Assert.Equal((2, 0, x, 0, LandingKind.Empty), (copy.SourceX, copy.SourceY, copy.TargetX, copy.TargetY, copy.LandedOn));
        Assert.Equal(2, board[x, 0]);
        // The source piece stays: a fold adds copies and moves nothing.
        Assert.Equal(2, board[2, 0]);
    }

    [Fact]
    public void Copies_land_in_mirror_order_beyond_the_edge()
    {
        var (board, rules) = Fixtures.Start("one-area.json", 3);
        var result = new MoveResult();
        rules.Fold(board, 2, ArrowType.Up, result);
        // The upper piece is at y 1, so the fold line is at 1.5 and y becomes 3 - y: 0 goes to 3
        // and 1 goes to 2.
        Assert.Equal(new[] { (0, 0, 0, 3), (1, 1, 1, 2) },
            Copies(result).Select(c => (c.SourceX, c.SourceY, c.TargetX, c.TargetY)));
        Assert.Equal(new[] { "2 0", "0 2", "0 2", "2 0" }, Fixtures.Rows(board));
    }

    [Fact]
    public void A_move_with_one_copy_off_the_board_is_refused_whole()
    {
        var (board, rules) = Fixtures.Start("one-area.json", 2);
        var before = board.Clone();
        var result = new MoveResult();
        Assert.Equal(FoldOutcome.Refused, rules.Fold(board, 2, ArrowType.Left, result));
        // The line is at 0.5, so x becomes 1 - x: 1 goes to 0, which is free, and 2 goes to -1,
        // off the board. A refused move still lists its copies, each with its own CanLand.
        Assert.Equal(new[] { (1, 0, true), (2, -1, false) }, Copies(result).Select(c => (c.SourceX, c.TargetX, c.CanLand)));
        Assert.False(result.Applied);
        // The copy that could have landed was not written either.
        Assert.Equal(before, board);
        Assert.False(rules.CanFold(board, 2, ArrowType.Left));
    }

    [Theory]
    [InlineData(1, FoldOutcome.Refused)] // obstacle
    [InlineData(2, FoldOutcome.Refused)] // another colour
    [InlineData(3, FoldOutcome.Refused)] // colourless piece
    [InlineData(4, FoldOutcome.Refused)] // ice, one layer
    [InlineData(5, FoldOutcome.Refused)] // ice, four layers
    [InlineData(6, FoldOutcome.Landed)]  // hole
    [InlineData(7, FoldOutcome.Landed)]  // coin
    public void What_a_copy_may_land_on(int level, FoldOutcome expected)
    {
        var (board, rules) = Fixtures.Start("blockers.json", level);
        // Read before the fold, because a refused move must leave the target as it was. The hole
        // and coin cases skip that comparison.
        int target = board[1, 0];
        Assert.Equal(expected, rules.Fold(board, 2, ArrowType.Right));
        if (expected == FoldOutcome.Refused)
            Assert.Equal(target, board[1, 0]);
    }

    /// <summary>
    /// Ignored means there was no move to try, whereas Refused means a real move whose copies could
    /// not all land.
    /// </summary>
    [Theory]
    [InlineData(0, ArrowType.Right)]  // empty is not a colour
    [InlineData(1, ArrowType.Right)]  // obstacle
    [InlineData(9, ArrowType.Right)]  // colourless piece
    [InlineData(15, ArrowType.Right)] // coin
    [InlineData(20, ArrowType.Right)] // no such type
    [InlineData(3, ArrowType.Right)]  // a colour with no piece
    [InlineData(2, ArrowType.Null)]
    public void Only_a_colour_on_the_board_and_a_direction_make_a_move(int colour, ArrowType direction)
    {
        var (board, rules) = Fixtures.Start("one-area.json", 1);
        var before = board.Clone();
        Assert.Equal(FoldOutcome.Ignored, rules.Fold(board, colour, direction));
        Assert.Equal(before, board);
    }

    [Fact]
    public void Extra_colours_fold_like_the_others()
    {
        var (board, rules) = Fixtures.Start("one-area.json", 9);
        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, 17, ArrowType.Right));
        Assert.Equal(new[] { "17 17 0" }, Fixtures.Rows(board));
    }

    [Fact]
    public void A_copy_may_not_cross_into_a_neighbouring_area_even_onto_an_empty_cell()
    {
        var (board, rules) = Fixtures.Start("areas.json", 1);
        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, 2, ArrowType.Right));
        // The pieces at 0 and 1 would now mirror about 1.5 to 3 and 2, both empty but in the other
        // area.
        Assert.Equal(FoldOutcome.Refused, rules.Fold(board, 2, ArrowType.Right));
        Assert.Equal(new[] { "2 2 0 0" }, Fixtures.Rows(board));
        Assert.True(rules.IsStuck(board));

        // Stacked areas, one per row: folding up would cross into the row above.
        (board, rules) = Fixtures.Start("areas.json", 5);
        Assert.Equal(FoldOutcome.Refused, rules.Fold(board, 4, ArrowType.Up));
    }

    [Fact]
    public void A_move_over_two_areas_is_refused_when_one_area_cannot_fold()
    {
        var (board, rules) = Fixtures.Start("areas.json", 2);
        var before = board.Clone();
        var result = new MoveResult();
        Assert.Equal(FoldOutcome.Refused, rules.Fold(board, 2, ArrowType.Right, result));
        // Area 0 could fold on its own, but the failing group in area 1 holds back the whole move.
        Assert.Equal(new[] { (0, true), (1, false) }, result.Groups.ToArray().Select(g => (g.Area, g.CanFold)));
        Assert.Equal(before, board);
    }

    [Theory]
    [InlineData(3, 2, ArrowType.Up, new[] { "2", "2", "2", "2" })]
    [InlineData(4, 3, ArrowType.Right, new[] { "3 3 3 3 3 3" })]
    [InlineData(5, 4, ArrowType.Right, new[] { "4 4", "4 4", "4 4" })]
    public void Each_area_folds_its_own_group_about_its_own_edge(int level, int colour, ArrowType direction, string[] rows)
    {
        var (board, rules) = Fixtures.Start("areas.json", level);
        var result = new MoveResult();
        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, colour, direction, result));
        Assert.Equal(rows, Fixtures.Rows(board));
        // Each area holds a single piece of the colour here, so there is one copy for each group.
        Assert.Equal(result.Groups.Length, result.Copies.Length);
        Assert.True(FoldRules.IsWon(board));
    }

    [Fact]
    public void Unaligned_areas_mirror_by_drawing_position()
    {
        // The piece in the top row sits half a cell further right (an area to its left), so the fold
        // line is half a cell past it and its copy lands beside it; the bottom piece's copy goes two on.
        var (board, rules) = Fixtures.Start("areas.json", 6);
        // One gap is worth half a cell. Counted in cells, the top piece is drawn at 1.5 and the
        // bottom one at 1, with the fold line at 2. The top copy lands at 2.5, which is column 2
        // in its shifted row, and the bottom copy at 3.
        Assert.Equal(1, board.Layout.GapX(1, 1));
        Assert.Equal(0, board.Layout.GapX(1, 0));
        Assert.Equal(FoldOutcome.Landed, rules.Fold(board, 5, ArrowType.Right));
        Assert.Equal(new[] { "0 5 5 0", "0 5 0 5" }, Fixtures.Rows(board));
    }

    /// <summary>
    /// The argument counts half cells. The 2.5 and 3.5 cases are both needed: rounding halves away
    /// from zero would give 3 for the first, and cutting off the fraction would give 3 for the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]   // 2.5 cells
    [InlineData(7, 4)]   // 3.5
    [InlineData(-5, -2)] // -2.5
    [InlineData(-7, -4)]
    [InlineData(6, 3)]
    public void Half_cells_round_to_the_even_neighbour(int halves, int cells) =>
        Assert.Equal(cells, FoldRules.RoundHalfToEven(halves));

    [Fact]
    public void Drawing_positions_and_the_fold_line_include_the_area_gaps()
    {
        var (board, rules) = Fixtures.Start("areas.json", 4);
        var layout = board.Layout;
        // Six columns centred on 2.5; each boundary crossed adds 1.8.
        Assert.Equal(new[] { -9f, -5.4f, 0f, 3.6f, 9f, 12.6f },
            Enumerable.Range(0, 6).Select(x => MathF.Round(layout.PositionX(x, 0), 3)));
        var result = new MoveResult();
        rules.Evaluate(board, 3, ArrowType.Right, result);
        // Each fold line lies half a cell right of its group's piece.
        Assert.Equal(new[] { -7.2f, 1.8f, 10.8f }, result.Groups.ToArray().Select(g => MathF.Round(g.PivotX, 3)));
    }

    [Fact]
    public void The_win_test_ignores_the_picture_and_waits_for_the_coin()
    {
        // IsWon is given only the board, so the level's picture cannot affect its answer.
        var (board, rules) = Fixtures.Start("one-area.json", 4);
        rules.Fold(board, 2, ArrowType.Right);
        Assert.True(FoldRules.IsWon(board)); // the picture wanted colour 3 on the right

        (board, rules) = Fixtures.Start("one-area.json", 8);
        // The board has no empty cell, yet the coin still lying there holds back the win.
        Assert.False(FoldRules.IsWon(board));
        var result = new MoveResult();
        rules.Fold(board, 2, ArrowType.Right, result);
        Assert.Equal(CopyEffects.TookCoin, result.Copies[0].Effects);
        Assert.True(FoldRules.IsWon(board));
    }

    [Theory]
    [InlineData("one-area.json", 5, 2, ArrowType.Right, true)]  // the obstacle and the edge hold it
    [InlineData("one-area.json", 1, 2, ArrowType.Right, false)] // can still fold left
    [InlineData("specials.json", 5, 3, ArrowType.Up, false)]    // 3 cannot fold up, but 2 can still fold right
    public void Stuck_when_no_colour_can_fold_any_way(string file, int level, int colour, ArrowType direction, bool stuck)
    {
        var (board, rules) = Fixtures.Start(file, level);
        // The outcome is not checked, because in the last case the fold does not go through; what
        // matters is which moves are left afterwards.
        rules.Fold(board, colour, direction);
        // A stuck board must also be one that is not won, since a full board has no moves left
        // either.
        Assert.False(FoldRules.IsWon(board));
        Assert.Equal(stuck, rules.IsStuck(board));
    }

    [Fact]
    public void Empty_cells_may_be_listed_or_left_out()
    {
        // The two fixtures describe the same level, one without its empty cells and one with them
        // listed.
        var sparse = Board.FromLevel(Fixtures.Level("one-area.json", 6));
        var full = Board.FromLevel(Fixtures.Level("one-area.json", 7));
        Assert.Equal(sparse, full);
        // Equal boards must have equal hash codes, or a set of boards would hold the same position
        // twice.
        Assert.Equal(sparse.GetHashCode(), full.GetHashCode());
        var rules = new FoldRules(sparse.Layout);
        foreach (var (c, d) in new[] { (2, ArrowType.Up), (3, ArrowType.Up), (2, ArrowType.Right) })
        {
            rules.Fold(sparse, c, d);
            new FoldRules(full.Layout).Fold(full, c, d);
            // Compared after each fold, so a difference shows at the move that caused it.
            Assert.Equal(sparse, full);
        }
    }

    [Fact]
    public void Boards_copy_and_compare_by_their_cells()
    {
        var (board, rules) = Fixtures.Start("one-area.json", 1);
        var copy = board.Clone();
        Assert.Equal(board, copy);
        rules.Fold(copy, 2, ArrowType.Left);
        // Folding the clone leaves the first board alone, so the two share no cells.
        Assert.NotEqual(board, copy);
        board.CopyFrom(copy);
        Assert.Equal(copy, board);
        // The set holds only the copy; finding the other object shows that lookup goes by cells
        // and not by reference.
        Assert.Contains(board, new HashSet<Board> { copy });
        // CopyFrom throws for the board of level 2 instead of overwriting the cells.
        Assert.Throws<ArgumentException>(() => board.CopyFrom(Board.FromLevel(Fixtures.Level("one-area.json", 2))));
    }

    [Fact]
    public void Collected_coins_stay_off_the_starting_board()
    {
        // The callback is asked by cell position; answering true for the coin at (1, 0) makes that
        // cell start empty.
        var board = Board.FromLevel(Fixtures.Level("one-area.json", 8), isCoinCollected: (x, y) => (x, y) == (1, 0));
        Assert.Equal(new[] { "2 0" }, Fixtures.Rows(board));
    }

    [Fact]
    public void The_picture_tells_when_a_colour_is_complete()
    {
        var level = Fixtures.Level("one-area.json", 6);
        var board = Board.FromLevel(level);
        var rules = new FoldRules(board.Layout);
        // The picture wants three cells of colour 2, while the board starts with one piece and
        // goes to two and then four with the folds below.
        Assert.Equal(3, SolvedPicture.ResultNum(level.result, 2));
        Assert.False(SolvedPicture.IsColourComplete(board, level.result, 2));
        rules.Fold(board, 2, ArrowType.Up);    // (0,1)
        rules.Fold(board, 2, ArrowType.Right); // (1,0), (1,1)
        // This test asks only whether the picture's cells for the colour are covered, so the
        // fourth piece does not matter; IsColourComplete also needs the number of pieces to match.
        Assert.True(SolvedPicture.IsSamePosByType(board, level.result, 2));
        Assert.False(SolvedPicture.IsColourComplete(board, level.result, 2)); // one piece too many
        // A colour the picture lacks gives false, although there is no cell of it left to cover.
        Assert.False(SolvedPicture.IsSamePosByType(board, level.result, 7)); // not in the picture
    }
}
