/*
 * Plays written moves over fixture levels through the replay command and compares the printed text
 * line by line. Run captures both output streams and the exit code, and Replay adds the command
 * name and the fixture path. Output has one line per move, then the board size, its rows and the
 * state. The tests cover folds, undo, areas, special cells, bad input and help.
 */
namespace Crease.LevelTool.Tests;

public class ReplayTests
{
    private static readonly string Levels = Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels");

    /// <summary>
    /// Newlines are fixed so that the expected text holds on each platform. Splitting empty output
    /// gives one empty string, not an empty array, which the bad-input test relies on.
    /// </summary>
    private static (int Code, string[] Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        int code = Cli.Run(args, stdout, stderr);
        return (code, stdout.ToString().TrimEnd('\n').Split('\n'), stderr.ToString());
    }

    private static (int Code, string[] Out, string Err) Replay(string file, params string[] rest) =>
        Run(["replay", Path.Combine(Levels, file), .. rest]);

    [Fact]
    public void Prints_each_move_the_board_from_the_top_and_the_state()
    {
        // An ignored move names a colour that is not on the board, here 3. A refused one has a
        // piece but no room: the 2s fill cells 0 to 3 of five, and folding right would need cells
        // 4 to 7.
        var (code, lines, err) = Replay("one-area.json", "1", "2R", "2L", "3U", "2R");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(new[]
        {
            "move 2R: landed",
            "move 2L: landed",
            "move 3U: ignored",
            "move 2R: refused",
            "board 5 1",
            "2 2 2 2 0",
            "state: stuck",
        }, lines);
    }

    /// <summary>
    /// The last column is what follows the move lines. A fold mirrors the piece over its edge: in
    /// the first row the lower half, 0 2 over 2 0, appears upside down above it. The row with 2r
    /// shows that directions may be in lower case.
    /// </summary>
    [Theory]
    [InlineData("one-area.json", "3", new[] { "2U" }, new[] { "board 2 4", "2 0", "0 2", "0 2", "2 0", "state: stuck" })]
    [InlineData("one-area.json", "4", new[] { "2r" }, new[] { "board 2 1", "2 2", "state: won" })]
    [InlineData("areas.json", "2", new[] { "2R" }, new[] { "board 5 1", "2 0 2 1 0", "state: stuck" })]
    [InlineData("areas.json", "3", new[] { "2D", "2U" }, new[] { "board 1 4", "2", "2", "2", "2", "state: won" })]
    [InlineData("areas.json", "4", new[] { "3R" }, new[] { "board 6 1", "3 3 3 3 3 3", "state: won" })]
    [InlineData("areas.json", "6", new[] { "5R" }, new[] { "board 4 2", "0 5 5 0", "0 5 0 5", "state: stuck" })]
    [InlineData("specials.json", "4", new[] { "2R", "2R" }, new[] { "board 4 1", "2 2 0 0", "state: playing" })]
    [InlineData("specials.json", "1", new string[0], new[] { "board 3 1", "2 0 12", "state: playing" })]
    public void Plays_levels_with_areas_and_special_cells(string file, string level, string[] moves, string[] tail)
    {
        var (code, lines, _) = Replay(file, [level, .. moves]);
        Assert.Equal(0, code);
        // Each move prints one line, so skipping as many lines as there are moves leaves the board
        // and the state.
        Assert.Equal(tail, lines[moves.Length..]);
    }

    [Fact]
    public void Undo_takes_back_the_last_landed_move()
    {
        // The refused 2L is not recorded, so the first undo takes back 2R and the second finds
        // nothing left.
        var (code, lines, _) = Replay("specials.json", "6", "2R", "2L", "undo", "undo");
        Assert.Equal(0, code);
        Assert.Equal(new[]
        {
            "move 2R: landed",
            "move 2L: refused",
            "move undo: landed",
            "move undo: ignored",
            "board 3 3",
            "2 0 9",
            "2 0 11",
            "2 10 0",
            "state: playing",
        }, lines);
    }

    [Fact]
    public void One_undo_takes_back_a_move_over_several_areas_whole()
    {
        // 3R fills three areas at once. It counts as one move, so one undo restores 3 0 3 0 3 0
        // and a second is ignored.
        var (code, lines, _) = Replay("areas.json", "4", "3R", "undo", "undo");
        Assert.Equal(0, code);
        Assert.Equal(new[] { "move 3R: landed", "move undo: landed", "move undo: ignored", "board 6 1", "3 0 3 0 3 0", "state: playing" }, lines);
    }

    [Fact]
    public void The_same_moves_give_the_same_board_whether_empty_cells_are_listed_or_not()
    {
        string[] moves = ["2U", "3U", "2R", "3L"];
        var sparse = Replay("one-area.json", ["6", .. moves]);
        var full = Replay("one-area.json", ["7", .. moves]);
        Assert.Equal(sparse.Out, full.Out);
        // Index 3 is the fourth move. Checking it makes sure that the comparison includes a fold
        // that does not fit.
        Assert.Equal("move 3L: refused", sparse.Out[3]);
    }

    /// <summary>
    /// In the row with R2 a valid 2R comes first, yet nothing is printed, so the moves are all
    /// parsed before any is played.
    /// </summary>
    [Theory]
    [InlineData(new[] { "replay", "{dir}/missing.json", "1" }, "error: {dir}/missing.json: no such file")]
    [InlineData(new[] { "replay", "{dir}/one-area.json", "0" }, "error: bad level number '0': {dir}/one-area.json has 9 levels, numbered from 1")]
    [InlineData(new[] { "replay", "{dir}/one-area.json", "10" }, "error: bad level number '10'")]
    [InlineData(new[] { "replay", "{dir}/one-area.json", "x" }, "error: bad level number 'x'")]
    [InlineData(new[] { "replay", "{dir}/one-area.json", "1", "2R", "R2" }, "error: malformed move 'R2'")]
    [InlineData(new[] { "replay", "{dir}/one-area.json", "1", "2" }, "error: malformed move '2'")]
    [InlineData(new[] { "replay", "{dir}/one-area.json", "1", "2RR" }, "error: malformed move '2RR'")]
    [InlineData(new[] { "replay", "{dir}/one-area.json", "1", "-2R" }, "error: malformed move '-2R'")]
    [InlineData(new[] { "replay", "{dir}/broken/two-on-one-cell.json", "1" }, "error: {dir}/broken/two-on-one-cell.json: level 2: cell (3,4): two cells on one position")]
    [InlineData(new[] { "replay", "{dir}/broken/not-json.json", "1" }, "error: {dir}/broken/not-json.json: not valid JSON")]
    [InlineData(new[] { "replay", "{dir}/one-area.json" }, "error: replay needs a level file and a level number")]
    [InlineData(new[] { "unfold" }, "error: unknown command 'unfold'")]
    public void Bad_input_is_reported_on_stderr_with_status_2_and_nothing_played(string[] args, string error)
    {
        // Attribute arguments must be constants, so the rows carry {dir} and the real folder is
        // put in here, and again in the expected message.
        var (code, lines, err) = Run(args.Select(a => a.Replace("{dir}", Levels)).ToArray());
        Assert.Equal(2, code);
        Assert.Equal(new[] { "" }, lines);
        // Only the start is compared, so a row may give a shortened message.
        Assert.StartsWith(error.Replace("{dir}", Levels), err);
    }

    [Fact]
    public void Help_lists_the_commands_and_the_replay_arguments()
    {
        var (code, lines, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.TrimStart().StartsWith("replay"));

        (code, lines, _) = Run("replay", "--help");
        Assert.Equal(0, code);
        Assert.Equal("usage: replay FILE LEVEL MOVE...", lines[0]);

        (code, _, var err) = Run();
        // Help that was asked for goes to standard output with status 0; a call without arguments
        // prints its usage to standard error with status 2.
        Assert.Equal(2, code);
        Assert.StartsWith("usage:", err);
    }
}
