/*
 * Checks a whole level file and prints one verdict line per level, then an optional difficulty
 * table and the totals. LevelChecker.ReadEach splits the document so that a level that cannot be
 * read becomes a failed entry and the rest still run; LevelChecker.Check then checks the format
 * and searches each readable level. Run gathers the counts, the explored boards and the difficulty
 * by level number as it goes. Verdicts go to standard output and progress to its own writer, so
 * the two do not mix.
 */
using System.Diagnostics;
using System.Globalization;
using Crease.Rules;
using Crease.LevelTool.Design;
using Crease.Rules.Search;

namespace Crease.LevelTool.Commands;

/// <summary>Checks every level of a file: format, solvable, one winning picture, and <c>result</c> equal to it.</summary>
public sealed class ValidateCommand : ICommand
{
    public string Name => "validate";
    public string Summary => "check every level of a file";

    public string Usage =>
        "usage: validate FILE [--stats] [--curve] [--sections TABLE] [--time] [--max-boards N]\n" +
        "  FILE          a level file\n" +
        "  --stats       add size, colours, areas, special cells, solution, dead-end share and difficulty per\n" +
        "                level: randomwin (the chance that uniform random play without undo wins) and nowin\n" +
        "                (the share of reachable boards from which no win is left)\n" +
        "  --curve       end with the difficulty per section\n" +
        "  --sections    the section table for --curve (default: the file 'sections' beside FILE)\n" +
        "  --time        print the total search time and boards per second\n" +
        "  --max-boards  give up on a level after this many distinct boards (default " + Solver.DefaultMaxBoards + ")\n" +
        "Exits 1 when any level fails.";

    /// <summary>Where progress of a long run goes; standard error unless a caller redirects it.</summary>
    public TextWriter Progress { get; set; } = Console.Error;

    public int Run(string[] args, TextWriter stdout)
    {
        var o = Options.Parse(args, ["--stats", "--time", "--curve"], ["--max-boards", "--sections"]);
        if (o.Positional.Count != 1)
            throw new ToolException("validate needs one level file", showUsage: true);
        string file = o.Positional[0];
        int maxBoards = o.Int("--max-boards", Solver.DefaultMaxBoards, 1);
        bool stats = o.Has("--stats");
        // The table is read first, so a missing one is reported before a long run.
        var sections = o.Has("--curve")
            ? Curve.ReadSections(o.Text("--sections") ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "sections"))
            : null;

        if (!File.Exists(file))
            throw new ToolException($"{file}: no such file");
        List<(int Number, LevelModel? Level, string? Problem)> levels;
        try
        {
            levels = LevelChecker.ReadEach(File.ReadAllText(file), file);
        }
        catch (LevelFormatException e)
        {
            // The message already begins with the file name, since ReadEach was given it as the
            // source; the read errors below have to add it.
            throw new ToolException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that exists can still be locked or closed to this user, so the existence
            // check above does not replace this catch.
            throw new ToolException($"{file}: cannot read: {e.Message}");
        }

        var clock = Stopwatch.StartNew();
        var lastProgress = TimeSpan.Zero;
        long boards = 0;
        int ok = 0, failed = 0;
        var measured = new Dictionary<int, Difficulty>();
        foreach (var (number, level, readProblem) in levels)
        {
            // A level that could not be read has no model to search, so its read problem becomes
            // the verdict directly.
            var verdict = level is null
                ? new LevelVerdict { Number = number, Problem = readProblem }
                : LevelChecker.Check(number, level, maxBoards);
            // Failed levels count too if they were searched, because their time is on the clock as
            // well. Levels refused before the search add 0.
            boards += verdict.Search?.Explored ?? 0;
            if (verdict.Ok)
            {
                ok++;
                // An Ok verdict means the level was read, searched and solved, which is why
                // Search, Shortest and Level can be used here without null checks.
                var s = verdict.Search!;
                if (s.Difficulty is { } d)
                    measured[number] = d;
                string line = $"level {number}: ok moves={s.Shortest!.Count} boards={s.Explored}";
                if (stats)
                    line += " " + Stats(verdict.Level!, s);
                stdout.WriteLine(line);
            }
            else
            {
                failed++;
                stdout.WriteLine($"level {number}: FAIL {verdict.Problem}");
            }

            // Only a run long enough to wonder about shows progress, with a rough time left.
            var elapsed = clock.Elapsed;
            // The last level is left out, as the totals follow it at once.
            if (elapsed.TotalSeconds >= 2 && (elapsed - lastProgress).TotalSeconds >= 1 && number < levels.Count)
            {
                lastProgress = elapsed;
                // Assumes the remaining levels take the average time so far: 20 of 100 levels in
                // 10 s gives 10 / 20 * 80 = 40 s.
                double left = elapsed.TotalSeconds / number * (levels.Count - number);
                Progress.WriteLine(FormattableString.Invariant($"checked {number}/{levels.Count} levels, about {left:0}s left"));
            }
        }
        clock.Stop();

        if (sections is not null)
            foreach (var line in Curve.Table(sections, measured))
                stdout.WriteLine(line);
        stdout.WriteLine($"{levels.Count} levels, {ok} ok, {failed} failed");
        if (o.Has("--time"))
            stdout.WriteLine(SolveCommand.Timing(boards, clock.Elapsed));
        // A file with an empty levels array has no failures and so returns 0.
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Needs a solved report with its difficulty present, as both are read without a check. Counts
    /// come from the level's starting blocks, not from the winning board.
    /// </summary>
    internal static string Stats(LevelModel level, SolveReport s)
    {
        int Count(Func<int, bool> kind) => level.blocks.Count(b => kind(b.type));
        int areas = Crease.Rules.Core.BoardLayout.FromLevel(level).AreaCount;
        // Fields are parted by spaces, so the moves are joined with underscores to keep the
        // solution a single field. Shares are multiplied by 100, so 0.125 prints as 12.5%.
        return string.Create(CultureInfo.InvariantCulture,
            $"size={level.width}x{level.height} colours={Solver.ColoursOf(level).Count} areas={areas} " +
            $"obstacles={Count(t => t == (int)BlockType.Obstacle)} coins={Count(t => t == (int)BlockType.BlockGold)} " +
            $"ice={Count(BlockTypes.IsIce)} holes={Count(t => t == (int)BlockType.BlockMinus)} " +
            $"add={Count(t => t == (int)BlockType.BlockAdd)} deadends={100 * s.DeadEndShare:0.0}% " +
            $"randomwin={100 * s.Difficulty!.RandomWin:0.0}% nowin={100 * s.Difficulty.LostShare:0.0}% traps={s.Difficulty.Traps} " +
            $"solution={string.Join('_', s.Shortest!)}");
    }
}
