/*
 * Exercises the level-editing methods of LevelModel: coins, hint targets, answers, resizing and
 * listing or dropping empty cells. A test builds a small level through Level, edits it in place,
 * and compares its blocks or result list as tuples through Cells, so list order counts as well as
 * content. The last large test takes levels from the shipped level document and checks that
 * listing empty cells changes neither the board nor what the solver finds.
 */
using Crease.Rules;

namespace Crease.Rules.Tests;

public class LevelAuthoringTests
{
    private static LevelModel Level(int w, int h, params (int x, int y, int type)[] cells)
    {
        var level = new LevelModel(w, h);
        foreach (var (x, y, t) in cells)
            level.blocks.Add(new BlockModel(x, y, t));
        return level;
    }

    /// <summary>
    /// Value tuples compare by value, so BlockModel needs no equality of its own here. The area is
    /// left out, so a wrong areaType would pass these comparisons.
    /// </summary>
    private static List<(int, int, int)> Cells(List<BlockModel> list) => list.Select(b => (b.x, b.y, b.type)).ToList();

    [Fact]
    public void AddCoin_toggles_only_an_empty_or_coin_cell()
    {
        var level = Level(3, 1, (0, 0, 0), (1, 0, 1), (2, 0, 5));
        // Type 0 turns into 15 and a second call turns it back. The obstacle (1), the other type
        // (5) and the position (9,9), which has no cell, must come through unchanged and without
        // an exception.
        level.AddCoin(0, 0);
        Assert.Equal(15, level.blocks[0].type);
        level.AddCoin(0, 0);
        Assert.Equal(0, level.blocks[0].type);
        level.AddCoin(1, 0);
        level.AddCoin(2, 0);
        level.AddCoin(9, 9);
        Assert.Equal(new[] { (0, 0, 0), (1, 0, 1), (2, 0, 5) }, Cells(level.blocks));
    }

    [Fact]
    public void SetHintType_sets_and_clears_targets_and_copies_the_colour_cells()
    {
        var level = Level(3, 1, (0, 0, 2), (1, 0, 0), (2, 0, 1));
        // The target goes in first and the colour cell (0,0) is copied behind it. The obstacle at
        // (2,0) is not copied.
        level.SetHintType(1, 0, 3);
        Assert.Equal(new[] { (1, 0, 3), (0, 0, 2) }, Cells(level.result));
        // A second hint on the same cell replaces the first, and the copied colour cell does not
        // pile up. Type 0 then removes the target and leaves the copy.
        level.SetHintType(1, 0, 4);
        Assert.Equal(new[] { (1, 0, 4), (0, 0, 2) }, Cells(level.result));
        level.SetHintType(1, 0, 0);
        Assert.Equal(new[] { (0, 0, 2) }, Cells(level.result));

        // On a cell that is not empty only the colour cells are copied again.
        level.result[0].type = 7;
        // The copy was spoilt to 7 above, so reading 2 again proves it was rebuilt from blocks.
        // Neither call may add a target of type 3, because (2,0) holds an obstacle and (0,0) a
        // colour.
        level.SetHintType(2, 0, 3);
        level.SetHintType(0, 0, 3);
        Assert.Equal(new[] { (0, 0, 2) }, Cells(level.result));
    }

    [Fact]
    public void SetAnswer_drops_targets_no_piece_can_cover_and_HaveAnswer_wants_every_empty_cell()
    {
        // Seven cells in eight positions: (3,1) is left out on purpose. Targets are then put on
        // all eight, so that SetAnswer has something to drop for each kind of cell.
        var level = Level(4, 2, (0, 0, 0), (1, 0, 1), (2, 0, 9), (3, 0, 10), (0, 1, 13), (1, 1, 2), (2, 1, 15));
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (2, 0), (3, 0), (0, 1), (1, 1), (2, 1), (3, 1) })
            level.result.Add(new BlockModel(x, y, 2));
        // Surplus targets do not spoil an answer; it is enough that the empty cell (0,0) has one.
        Assert.True(level.HaveAnswer());

        level.SetAnswer(true);
        // (3,1) has no cell, (1,0) is an obstacle, the rest of the removed are special cells.
        Assert.Equal(new[] { (0, 0, 2), (1, 1, 2), (2, 1, 2) }, Cells(level.result));
        Assert.True(level.HaveAnswer());

        // Index 0 is the target on (0,0), the one empty cell, so removing it breaks the answer. A
        // level with no empty cell and no targets has no answer either.
        level.result.RemoveAt(0);
        Assert.False(level.HaveAnswer());
        Assert.False(Level(1, 1, (0, 0, 2)).HaveAnswer());
    }

    [Fact]
    public void ChangeSize_drops_what_falls_outside_and_lists_the_new_cells()
    {
        var level = Level(3, 3, (2, 2, 5), (0, 0, 2));
        level.result.Add(new BlockModel(2, 1, 5));
        level.result.Add(new BlockModel(0, 1, 2));

        // Shrinking drops the block (2,2) and the target (2,1), both outside 2 x 2. The surviving
        // block keeps its place at the front, and the three uncovered positions follow as type 0,
        // column by column. Targets are only filtered, not filled in.
        level.ChangeSize(2, 2);
        Assert.Equal("2 x 2", level.GetSizeString());
        Assert.Equal(new[] { (0, 0, 2), (0, 1, 0), (1, 0, 0), (1, 1, 0) }, Cells(level.blocks));
        Assert.Equal(new[] { (0, 1, 2) }, Cells(level.result));
        Assert.Null(LevelFile.FindProblem(level));

        // Growing lists the new column too, giving 3 * 2 = 6 blocks. CleanBlankBlock then takes
        // out the empty ones and leaves the single colour cell.
        level.ChangeSize(3, 2);
        Assert.Equal(6, level.blocks.Count);
        level.CleanBlankBlock();
        Assert.Equal(new[] { (0, 0, 2) }, Cells(level.blocks));
        Assert.Throws<ArgumentOutOfRangeException>(() => level.ChangeSize(0, 2));
    }

    [Fact]
    public void CreateBlankBlock_fills_the_missing_positions_column_by_column_and_only_when_cells_are_missing()
    {
        var level = Level(2, 2, (1, 0, 5));
        level.CreateBlankBlock();
        // The existing cell stays first, and the missing ones are appended with x in the outer
        // loop and y in the inner one. The second call finds four cells for four positions and
        // adds nothing.
        Assert.Equal(new[] { (1, 0, 5), (0, 0, 0), (0, 1, 0), (1, 1, 0) }, Cells(level.blocks));
        level.CreateBlankBlock();
        Assert.Equal(4, level.blocks.Count);

        // A zero width makes nothing, whatever the height.
        var none = Level(0, 3);
        none.CreateBlankBlock();
        Assert.Empty(none.blocks);
    }

    /// <summary>
    /// Despite the name, the method swaps any type for another, as 5 to 6 shows. The row holds 0,
    /// 1, 15 and 5; a source type that is absent, such as 9, leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 15, new[] { 15, 1, 15, 5 })]
    [InlineData(15, 0, new[] { 0, 1, 0, 5 })]
    [InlineData(5, 6, new[] { 0, 1, 15, 6 })]
    [InlineData(9, 2, new[] { 0, 1, 15, 5 })]
    public void SetAllCoin_turns_every_cell_of_one_kind_into_another(int from, int to, int[] expected)
    {
        var level = Level(4, 1, (0, 0, 0), (1, 0, 1), (2, 0, 15), (3, 0, 5));
        level.SetAllCoin(from, to);
        Assert.Equal(expected, level.blocks.Select(b => b.type));
    }

    [Fact]
    public void A_level_with_its_empty_cells_listed_plays_as_the_same_level_with_them_left_out()
    {
        var shipped = LevelFile.Read(Path.Combine(AppContext.BaseDirectory, "assets", "config", "levels"));
        foreach (int n in new[] { 1, 30, 120, 204 })
        {
            // Level numbers start at 1, list indexes at 0. The blanks must be listed before bare
            // is copied, so that both start from the same full grid and differ only by the
            // cleaning.
            var listed = Copy(shipped.levels[n - 1]);
            listed.CreateBlankBlock();
            var bare = Copy(listed);
            bare.CleanBlankBlock();
            Assert.Equal(listed.width * listed.height, listed.blocks.Count);
            // Empty cells of another area stay listed: left out, they would read back as area 0.
            Assert.DoesNotContain(bare.blocks, b => b.type == 0 && b.areaType == 0);
            Assert.Equal(listed.blocks.Count(b => b.type == 0 && b.areaType != 0), bare.blocks.Count(b => b.type == 0));
            Assert.Equal(Crease.Rules.Core.Board.FromLevel(listed), Crease.Rules.Core.Board.FromLevel(bare));
            // Equal boards should give equal searches: the same number of states explored, the
            // same number of pictures and a shortest solution of the same length. The level must
            // be solvable, since Shortest is read without a null check.
            var a = Crease.Rules.Search.Solver.Solve(listed);
            var b = Crease.Rules.Search.Solver.Solve(bare);
            Assert.Equal((a.Explored, a.Pictures.Count, a.Shortest!.Count), (b.Explored, b.Pictures.Count, b.Shortest!.Count));
        }
    }

    /// <summary>
    /// Clones every cell into new lists, so filling or cleaning a copy leaves the source level
    /// untouched.
    /// </summary>
    private static LevelModel Copy(LevelModel l) => new(l.width, l.height)
    {
        blocks = l.blocks.Select(b => b.Clone()).ToList(),
        result = l.result.Select(b => b.Clone()).ToList(),
    };

    [Fact]
    public void GetSizeString_is_width_x_height() => Assert.Equal("5 x 7", new LevelModel(5, 7).GetSizeString());
}
