/*
 * Checks the difficulty figures that the solver gives a level: the chance that random play wins,
 * the boards reached, the lost boards and the traps. Small rows worked out by hand come first,
 * built as level text by ToolRun's helpers; then the solve, validate and generate commands are run
 * in-process and their printed lines and exit codes are read. The second class solves the shipped
 * levels again and walks them in step with the recipe's sections and entries, so the level file
 * and the recipe must keep the same order.
 */
using System.Text.Json;
using Crease.Rules;
using Crease.LevelTool.Design;
using Crease.Rules.Search;
using static Crease.LevelTool.Tests.ToolRun;

namespace Crease.LevelTool.Tests;

public class DifficultyTests
{
    /// <summary>
    /// The type is written with its full name because the static using also brings in ToolRun's
    /// LevelFile method.
    /// </summary>
    private static LevelModel One(string row, string? areas = null) => Crease.Rules.LevelFile.Parse("{\"levels\":[" + Row(row, areas) + "]}").levels[0];

    /// <summary>
    /// Columns are the row, the chance that random play wins, then the counts of boards, lost
    /// boards and traps. The starting board and the won board both count, so "2 . . ." has 3: one
    /// piece, two pieces, full.
    /// </summary>
    public static TheoryData<string, double, int, int, int> Known => new()
    {
        // Only one move is ever legal: 2R, then 2R again, and the board is full.
        { "2 . . .", 1.0, 3, 0, 0 },
        // Two moves at the start: left keeps the win, right strands the left end.
        { ". 2 . .", 0.5, 4, 1, 0 },
        // Red landing beside the colourless piece first takes it for the wrong colour (a trap);
        // red folding away first blocks blue for good; only blue first, then red left, wins (1/3 * 1/2).
        { "2 . 9 . 5 . .", 1.0 / 6, 8, 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Known))]
    public void The_measure_matches_the_hand_worked_answers(string row, double win, int boards, int lost, int traps)
    {
        var d = Solver.Solve(One(row)).Difficulty!;
        // Compared to nine decimals, since 1/6 has no exact double.
        Assert.Equal(win, d.RandomWin, 9);
        Assert.Equal((boards, lost, traps), (d.Positions, d.Lost, d.Traps));
        // Sampled play with a fixed seed agrees with the exact figure and repeats itself.
        double sampled = RandomPlay.WinRate(One(row), 4000, 7);
        // At a chance of 0.5 the standard error over 4000 plays is about 0.008, so 0.03 leaves
        // more than three of them on either side.
        Assert.InRange(sampled, win - 0.03, win + 0.03);
        Assert.Equal(sampled, RandomPlay.WinRate(One(row), 4000, 7));
    }

    [Fact]
    public void A_level_nothing_can_win_has_no_random_win_and_a_search_that_gave_up_no_measure()
    {
        // The left piece could fold left and the right piece right, but a move takes both, and one
        // of them would always cross into the other area. The start is therefore the only board,
        // and it is lost.
        var d = Solver.Solve(One(". 2 2 .", "0 0 1 1")).Difficulty!;
        Assert.Equal((0.0, 1, 1), (d.RandomWin, d.Positions, d.Lost));
        // A search stopped by its limit has seen only part of the boards, so the measure is null
        // rather than a partial figure.
        Assert.Null(Solver.Solve(One(". . 2 . . . ."), maxBoards: 2).Difficulty);
    }

    [Fact]
    public void Solve_prints_the_difficulty()
    {
        var (code, lines, _) = Run("solve", LevelFile(Row(". 2 . .")), "1", "--plays", "1000", "--seed", "3");
        Assert.Equal(0, code);
        // Folding left first wins and folding right first loses, hence 50%; the board after that
        // right fold is the one lost board of 4, hence 25%.
        Assert.Contains("random win: 50.0%", lines);
        Assert.Contains("no win: 25.0% of 4 boards", lines);
        Assert.Contains("traps: 0", lines);
        Assert.Contains(lines, l => l.StartsWith("random play: 1000 plays, seed 3: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Validate_curve_prints_a_row_per_section_from_the_table_beside_the_file()
    {
        // Three levels worked out by hand, with the section table beside them.
        string dir = Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "difficulty");
        string file = Path.Combine(dir, "levels");

        var (code, lines, _) = Run("validate", file, "--curve");
        Assert.Equal(0, code);
        int head = Array.FindIndex(lines, l => l.StartsWith("section ", StringComparison.Ordinal));
        // The first two levels average 75.0%, from 100.0% and 50.0%; the second section holds
        // level 3 alone, at 1/6.
        Assert.Matches(@"^\s+1  1-2\s+75\.0%\s+50\.0%\s+100\.0%\s+50\.0%", lines[head + 1]);
        Assert.Matches(@"^\s+2  3-3\s+16\.7%", lines[head + 2]);

        var (missing, _, err) = Run("validate", file, "--curve", "--sections", Path.Combine(dir, "none"));
        Assert.Equal(Cli.UsageError, missing);
        Assert.Contains("none: no such file", err);
    }

    [Fact]
    public void Generate_keeps_only_levels_inside_the_band_and_says_why_others_dropped()
    {
        // Shared by the three runs below, so only the band and the output or attempt options
        // differ between them.
        string[] common = ["generate", "--seed", "3", "--width", "5", "--height", "6", "--colours", "3", "--areas", "2", "--min-moves", "3"];
        var (code, lines, _) = Run([.. common, "--random-win", "0.05,0.2", "--out", Path.GetTempFileName()]);
        Assert.Equal(0, code);
        // The invariant culture reads the dot as a decimal point on any machine. If the pattern
        // finds nothing the group is empty and the parse throws, which also fails the test.
        var win = double.Parse(System.Text.RegularExpressions.Regex.Match(lines[0], @"randomwin=([\d.]+)%").Groups[1].Value,
                               System.Globalization.CultureInfo.InvariantCulture);
        // The option takes fractions but the printed figure is a percentage, so 0.05 to 0.2
        // becomes 5 to 20.
        Assert.InRange(win, 5, 20);

        (code, lines, _) = Run([.. common, "--random-win", "0,0", "--attempts", "200"]);
        // A level that can be won has a random win above zero, so a band of 0 to 0 turns each one
        // down. Running out of attempts exits with 1, unlike the usage error for the reversed band
        // below.
        Assert.Equal(1, code);
        Assert.Contains("random win too high", lines[1]);

        (code, _, var err) = Run([.. common, "--random-win", "0.5,0.2"]);
        Assert.Equal(Cli.UsageError, code);
        Assert.Contains("--random-win must be [low, high]", err);
    }
}

/// <summary>The shipped levels against the recipe they are built from.</summary>
public class ShippedCurveTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "config", "levels");

    /// <summary>
    /// Climbs from the test binaries to the nearest parent folder that holds the recipe, and throws
    /// at the root so that a missing recipe is not taken for an empty one.
    /// </summary>
    private static string RecipeFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string f = Path.Combine(dir.FullName, "tools", "levels", "recipe.json");
            if (File.Exists(f))
                return f;
        }
        throw new FileNotFoundException("tools/levels/recipe.json not found above the test binaries");
    }

    [Fact]
    public void Every_shipped_level_lies_in_its_band_and_the_sections_get_harder()
    {
        var recipe = Recipe.Load(RecipeFile());
        var levels = Crease.Rules.LevelFile.Read(Shipped).levels;
        var sectionMeans = new List<double>();
        // Index of the next level across the sections. It is raised as the level is read, so in
        // the messages below it is already the level's number counted from 1.
        int n = 0;
        foreach (var section in recipe.sections)
        {
            var wins = new List<double>();
            foreach (var entry in section.levels)
            {
                var level = levels[n++];
                var o = entry.Over(section.defaults);
                var d = Solver.Solve(level).Difficulty!;
                wins.Add(d.RandomWin);
                // A hand-drawn board has already been added to the section's average, but is
                // excused from the limits meant for generated levels.
                if (entry.board is not null)
                    continue;
                // Without limits of its own or from the section, the shortest solution must take 1
                // to 12 moves.
                Assert.InRange(d.Shortest!.Value, o.minMoves ?? 1, o.maxMoves ?? 12);
                if (o.randomWin is { } band)
                    Assert.True(d.RandomWin >= band[0] && d.RandomWin <= band[1], $"level {n}: random win {d.RandomWin:P1} outside [{band[0]}, {band[1]}]");
                if (o.traps == true)
                    Assert.True(d.Traps > 0, $"level {n}: its special cells set no trap");
            }
            sectionMeans.Add(wins.Average());
            // The current section is already counted, so these checks begin with section 4.
            if (sectionMeans.Count >= 4)
            {
                // The hard one ends the section; each fifth level is a breather above the section's average.
                Assert.True(wins[^1] < 0.02, $"section {sectionMeans.Count} ends at {wins[^1]:P1}");
                // Indexes from zero: entries 5, 10 and 15. A section from the fourth on therefore
                // needs at least 15 levels, or the lookup throws.
                foreach (int b in new[] { 4, 9, 14 })
                    Assert.True(wins[b] > sectionMeans[^1], $"section {sectionMeans.Count} entry {b + 1} is no breather");
            }
        }
        Assert.Equal(204, n);
        // Together with the count above, this shows that the recipe accounts for the whole level
        // file with none left over.
        Assert.Equal(levels.Count, n);
        Assert.True(sectionMeans[3] <= 0.30, $"section 4 averages {sectionMeans[3]:P1}");
        Assert.True(sectionMeans[10] <= 0.05 && sectionMeans[11] <= 0.05, "sections 11-12 average above 5%");
        // Starts by comparing section 5 with section 4; the earlier sections are not held to any
        // order.
        for (int s = 4; s < sectionMeans.Count; s++)
            Assert.True(sectionMeans[s] < sectionMeans[s - 1], $"section {s + 1} is no harder than section {s}");
    }
}
