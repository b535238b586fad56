using static Crease.LevelTool.Tests.ToolRun;

namespace Crease.LevelTool.Tests;

public class SolveTests
{
    [Theory]
    [InlineData("2 .", null, "2R", 1)]
    // A fold right from the middle would leave the left end for ever: left first, then right.
    [InlineData(". 2 . .", null, "2L 2R", 2)]
    // The first copy falls into the hole; the same fold again covers the cell the hole left.
    [InlineData("2 10 . .", null, "2R 2R 2R", 3)]
    // Ice takes a landing beside it before anything may land on it.
    [InlineData("2 . 11 .", null, "2R 2R", 2)]
    // A colourless piece takes the colour landing beside it and then folds like it.
    [InlineData("2 . 9 . . .", null, "2R 2R", 2)]
    // Each area folds its own part of the colour at the same time.
    [InlineData("2 . 2 .", "0 0 1 1", "2R", 1)]
    public void Finds_a_shortest_solution_by_the_game_rules(string row, string? areas, string solution, int moves)
    {
        var (code, lines, err) = Run("solve", LevelFile(Row(row, areas)), "1");
        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.Equal("solution: " + solution, lines[0]);
        Assert.Equal($"moves: {moves}", lines[1]);
        Assert.Contains("pictures: 1", lines);
    }

    [Fact]
    public void Reports_every_winning_picture_of_a_level_with_two()
    {
        var (code, lines, _) = Run("solve", LevelFile(Row("2 . 5")), "1");
        Assert.Equal(0, code);
        Assert.Contains("pictures: 2", lines);
        Assert.Contains(lines, l => l.StartsWith("picture 1: moves=1", StringComparison.Ordinal) && l.EndsWith("solution=2R", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("picture 2: moves=1", StringComparison.Ordinal) && l.EndsWith("solution=5L", StringComparison.Ordinal));
        Assert.Contains("2 2 5", lines);
        Assert.Contains("2 5 5", lines);
    }

    [Fact]
    public void A_level_that_cannot_be_won_exits_1_with_its_search_size()
    {
        // Each half may only fold into the other area, so nothing ever lands.
        var (code, lines, _) = Run("solve", LevelFile(Row(". 2 2 .", "0 0 1 1")), "1", "--time");
        Assert.Equal(1, code);
        Assert.Equal("solution: none", lines[0]);
        Assert.Contains("boards: 1", lines);
        Assert.Contains("dead ends: 1", lines);
        Assert.Contains("pictures: 0", lines);
        Assert.StartsWith("time: ", lines[^1]);
    }

    [Fact]
    public void A_board_limit_that_is_too_small_is_reported_as_giving_up()
    {
        var (_, lines, _) = Run("solve", LevelFile(Row(". . 2 . . . .")), "1", "--max-boards", "2");
        Assert.Contains("gave up after 2 boards", lines);
    }
}
