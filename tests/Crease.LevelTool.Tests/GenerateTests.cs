/*
 * Checks the level generator directly, through the generate command and through a recipe. Levels
 * made from fixed seeds are passed to LevelChecker and then counted cell by cell against the
 * options that asked for them. The command tests read the exit code and messages, and pass the
 * written file on to validate, so the generator and the validator have to agree.
 */
using Crease.Rules;
using Crease.LevelTool.Design;
using static Crease.LevelTool.Tests.ToolRun;

namespace Crease.LevelTool.Tests;

public class GenerateTests
{
    /// <summary>
    /// Each case asks for a different mix: one colour alone, areas with coins, layered ice, then a
    /// hole with an add cell. The seeds are fixed, so a failing case can be run again as it was.
    /// </summary>
    public static TheoryData<GenerateOptions> Wanted => new()
    {
        new GenerateOptions { Seed = 1, Width = 4, Height = 4, Colours = 1, MinMoves = 3 },
        new GenerateOptions { Seed = 2, Width = 5, Height = 5, Colours = 2, Areas = 2, Coins = 2, MinMoves = 3 },
        new GenerateOptions { Seed = 3, Width = 5, Height = 5, Colours = 2, Ice = 2, IceLayers = 2, MinMoves = 3 },
        new GenerateOptions { Seed = 4, Width = 5, Height = 6, Colours = 2, Holes = 1, Add = 1, MinMoves = 3 },
    };

    [Theory]
    [MemberData(nameof(Wanted))]
    public void A_generated_level_has_one_picture_enough_moves_and_the_cells_asked_for(GenerateOptions wanted)
    {
        var made = LevelGenerator.Generate(wanted);
        // Generate gives null when it finds no level, so this must come before the level is used.
        Assert.NotNull(made);
        var level = made.Level;

        // The validator's own verdict: format, unique picture, result written from it.
        var verdict = LevelChecker.Check(1, level);
        Assert.True(verdict.Ok, verdict.Problem);
        // None of the cases sets MaxMoves, so the upper end is the option's default.
        Assert.InRange(verdict.Search!.Shortest!.Count, wanted.MinMoves, wanted.MaxMoves);

        Assert.Equal((wanted.Width, wanted.Height), (level.width, level.height));
        int Count(Func<int, bool> kind) => level.blocks.Count(b => kind(b.type));
        Assert.Equal(wanted.Colours, Crease.Rules.Search.Solver.ColoursOf(level).Count);
        Assert.Equal(wanted.Coins, Count(t => t == (int)BlockType.BlockGold));
        Assert.Equal(wanted.Ice, Count(BlockTypes.IsIce));
        Assert.Equal(wanted.Holes, Count(t => t == (int)BlockType.BlockMinus));
        Assert.Equal(wanted.Add, Count(t => t == (int)BlockType.BlockAdd));
        // Obstacles have only an upper limit, while the other kinds must match the number asked
        // for exactly.
        Assert.True(Count(t => t == (int)BlockType.Obstacle) <= wanted.ObstacleLimit);
        Assert.Equal(wanted.Areas, Crease.Rules.Core.BoardLayout.FromLevel(level).AreaCount);
        // No edge of the board is obstacles from end to end.
        var board = Crease.Rules.Core.Board.FromLevel(level);
        // True when each cell of the given line is an obstacle.
        bool Wall(IEnumerable<(int X, int Y)> cells) => cells.All(c => board[c.X, c.Y] == (int)BlockType.Obstacle);
        var xs = Enumerable.Range(0, level.width);
        var ys = Enumerable.Range(0, level.height);
        // The four lines are the bottom row (y is 0), the top row, the left column and the right
        // column; one solid line is enough to fail.
        Assert.False(Wall(xs.Select(x => (x, 0))) || Wall(xs.Select(x => (x, level.height - 1)))
                     || Wall(ys.Select(y => (0, y))) || Wall(ys.Select(y => (level.width - 1, y))));
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_and_another_seed_another()
    {
        // Levels are compared as written text, so a difference in any written field shows. Each
        // call generates afresh, which would also reveal state carried over from an earlier run.
        string Make(int seed) => Recipe.Write([LevelGenerator.Generate(new GenerateOptions
            { Seed = seed, Width = 5, Height = 5, Colours = 2, Coins = 1, MinMoves = 3 })!.Level]);
        Assert.Equal(Make(7), Make(7));
        Assert.NotEqual(Make(7), Make(8));
    }

    [Fact]
    public void The_command_writes_a_level_file_that_validates()
    {
        string file = Path.Combine(Path.GetTempPath(), $"crease-{Guid.NewGuid():N}.json");
        var (code, lines, err) = Run("generate", "--seed", "5", "--width", "4", "--height", "5", "--colours", "2",
                                     "--min-moves", "3", "--out", file);
        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.StartsWith($"level written to {file}: moves=", lines[0]);

        // Reading the file back through validate proves that what was written is a complete level
        // document, not just that the command reported success.
        var (valid, check, _) = Run("validate", file);
        Assert.Equal(0, valid);
        Assert.Equal("1 levels, 1 ok, 0 failed", check[^1]);
    }

    /// <summary>
    /// One case each for a required option left out, a value that is no number, and two limits that
    /// contradict each other.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "1", "--width", "4", "--height", "4" }, "generate needs --colours")]
    [InlineData(new[] { "--seed", "1", "--width", "4", "--height", "4", "--colours", "x" }, "--colours needs a whole number, not 'x'")]
    [InlineData(new[] { "--seed", "1", "--width", "4", "--height", "4", "--colours", "1", "--min-moves", "5", "--max-moves", "2" }, "min-moves is above max-moves")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string reason)
    {
        var (code, _, err) = Run(["generate", .. args]);
        Assert.Equal(Cli.UsageError, code);
        Assert.Contains(reason, err);
    }

    [Fact]
    public void A_recipe_entry_that_cannot_be_built_is_named()
    {
        string recipe = Path.Combine(Path.GetTempPath(), $"crease-{Guid.NewGuid():N}.json");
        // Entry 1 is sound: an obstacle, a piece and one cell to fill. In entry 2 the middle cell
        // can be taken by 2 or by 5, which makes two pictures. Entry 3 has four cells, and each
        // move fills at least one of the three left empty, so nine moves can't be reached.
        File.WriteAllText(recipe, """
            {"sections": [{"defaults": {"colours": 1}, "levels": [
              {"board": ["1 2 ."]},
              {"board": ["2 . 5"]},
              {"seed": 1, "width": 2, "height": 2, "minMoves": 9, "maxMoves": 9, "attempts": 50}
            ]}]}
            """);
        var (code, _, err) = Run("generate", "--recipe", recipe, "--out", recipe + ".out");
        Assert.Equal(Cli.UsageError, code);
        Assert.Contains($"{recipe}: section 1 entry 2 (level 2): the board has 2 winning pictures, not one", err);
        // Both bad entries are reported by the same run, so the command must go on after the first
        // failure.
        Assert.Contains($"{recipe}: section 1 entry 3 (level 3): no level found from seed 1 in 50 attempts", err);
        // Although entry 1 could be built, a recipe with a failing entry leaves no output file.
        Assert.False(File.Exists(recipe + ".out"));
    }
}
