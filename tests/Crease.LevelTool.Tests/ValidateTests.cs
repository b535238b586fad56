/*
 * Runs the validate command in-process and checks its exit code and printed lines. Input is either
 * the shipped level folder or a small document written to the temp folder. The tests rely on one
 * line per level in document order and then a closing count, so they index the output from both
 * ends.
 */
using static Crease.LevelTool.Tests.ToolRun;

namespace Crease.LevelTool.Tests;

public class ValidateTests
{
    /// <summary>
    /// Resolved beside the test binaries, so the level files must be in the build output for this
    /// path to exist.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "config", "levels");

    [Fact]
    public void Every_shipped_level_is_sound()
    {
        var (code, lines, _) = Run("validate", Shipped);
        // The count is exact, so adding or removing a shipped level means changing it here too.
        Assert.Equal("204 levels, 204 ok, 0 failed", lines[^1]);
        Assert.Equal(0, code);
        Assert.All(lines[..^1], l => Assert.Matches(@"^level \d+: ok moves=\d+ boards=\d+$", l));
    }

    [Fact]
    public void Each_broken_level_fails_with_its_reason_and_the_rest_are_still_checked()
    {
        // Position in this list gives the level number in the expected output, so inserting a row
        // shifts every later message.
        string file = LevelFile(
            Row("2 .", result: $"{Cell(0, 0, 2)},{Cell(1, 0, 2)}"),
            // The picture says blue where the fold puts red.
            Row("5 .", result: $"{Cell(0, 0, 5)},{Cell(1, 0, 2)}"),
            // A result missing a cell of the picture.
            Row("2 .", result: Cell(0, 0, 2)),
            Row(". 2 2 .", "0 0 1 1"),
            Row("2 . 5"),
            "{\"width\":2,\"height\":1,\"blocks\":[{\"x\":2,\"y\":0,\"type\":2}],\"result\":[]}",
            "{\"width\":2,\"height\":1,\"blocks\":[{\"x\":0,\"y\":0,\"type\":2}],\"result\":[" + Cell(0, 0, 1) + "]}",
            Row("1 ."));

        var (code, lines, _) = Run("validate", file);
        Assert.Equal(1, code);
        // Compares the whole array, so wording, order and the number of lines all count.
        Assert.Equal(new[]
        {
            "level 1: ok moves=1 boards=2",
            "level 2: FAIL result has (1,0) type 2, the winning picture has type 5",
            "level 3: FAIL result lacks (1,0) type 2 of the winning picture",
            "level 4: FAIL unsolvable: no winning board among 1 boards",
            "level 5: FAIL 2 winning pictures (shortest solutions: 2R; 5L)",
            "level 6: FAIL cell (2,0): outside the 2 x 1 grid",
            "level 7: FAIL result cell (0,0): type 1 is not a colour",
            "level 8: FAIL no colour piece on the starting board",
            "8 levels, 1 ok, 7 failed",
        }, lines);
    }

    [Fact]
    public void Stats_add_the_size_colours_areas_special_cells_and_dead_ends()
    {
        // The ice cell ends up blue too, but a picture never names a cell that starts as ice.
        string file = LevelFile(Row("2 . 11 15", result: $"{Cell(0, 0, 2)},{Cell(1, 0, 2)},{Cell(3, 0, 2)}"));
        var (code, lines, _) = Run("validate", file, "--stats");
        Assert.Equal(0, code);
        Assert.StartsWith("level 1: ok moves=", lines[0]);
        // Of the four cells, 11 counts as ice and 15 as a coin, which leaves type 2 as the single
        // colour.
        Assert.Contains(" size=4x1 colours=1 areas=1 obstacles=0 coins=1 ice=1 holes=0 add=0 deadends=", lines[0]);
    }

    [Theory]
    [InlineData("{\"levels\": 3}", "not a level document")]
    [InlineData("{\"levels\": [", "not valid JSON")]
    public void A_file_that_is_no_level_list_is_refused_naming_the_file(string text, string reason)
    {
        // Written directly because LevelFile would wrap the text in a well-formed document.
        string file = Path.Combine(Path.GetTempPath(), $"crease-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, text);
        var (code, _, err) = Run("validate", file);
        Assert.Equal(Cli.UsageError, code);
        Assert.Contains(file, err);
        Assert.Contains(reason, err);
    }
}
