/*
 * Solves one level picked from a file and prints what the search found. Run parses the options,
 * loads the level through LevelSource, times Solver.Solve and prints the report, with a separate
 * random-play sample if asked for. The exit code follows from whether a solution was found.
 * Percent and Timing are shared formatters that the generate and validate commands also call, so a
 * change to their text shows up there too.
 */
using System.Diagnostics;
using Crease.LevelTool.Design;
using Crease.Rules.Search;

namespace Crease.LevelTool.Commands;

/// <summary>Finds a shortest solution of one level and every board it can be won on.</summary>
public sealed class SolveCommand : ICommand
{
    public string Name => "solve";
    public string Summary => "shortest solution and winning pictures of a level";

    /// <summary>
    /// The defaults are joined in from the same constants Run passes to the option parser, so the
    /// help text follows them when they change.
    /// </summary>
    public string Usage =>
        "usage: solve FILE LEVEL [--max-boards N] [--plays N] [--seed S] [--time]\n" +
        "  FILE          a level file\n" +
        "  LEVEL         the level's number in the file, from 1\n" +
        "  --max-boards  give up after this many distinct boards (default " + Solver.DefaultMaxBoards + ")\n" +
        "  --plays       random plays to sample the random-play win rate with (default " + RandomPlay.DefaultPlays + ", 0 for none)\n" +
        "  --seed        seed of those plays (default " + RandomPlay.DefaultSeed + ")\n" +
        "  --time        print the search time and boards per second\n" +
        "Prints the solution as replay moves, then the difficulty: the random-play win rate (exact, and\n" +
        "sampled), the share of reachable boards that can no longer be won, the number of reachable boards\n" +
        "and the shortest solution's length. Exits 1 when the level cannot be won.";

    public int Run(string[] args, TextWriter stdout)
    {
        var o = Options.Parse(args, ["--time"], ["--max-boards", "--plays", "--seed"]);
        if (o.Positional.Count != 2)
            throw new ToolException("solve needs a level file and a level number", showUsage: true);
        int maxBoards = o.Int("--max-boards", Solver.DefaultMaxBoards, 1);
        int plays = o.Int("--plays", RandomPlay.DefaultPlays, 0, 10_000_000);
        int seed = o.Int("--seed", RandomPlay.DefaultSeed);

        var levels = LevelSource.Open(o.Positional[0]);
        var level = LevelSource.Pick(levels, o.Positional[0], o.Positional[1]);

        // The clock covers the search alone; loading the file and the random plays stay out of the
        // boards-per-second figure.
        var clock = Stopwatch.StartNew();
        var report = Solver.Solve(level, maxBoards);
        clock.Stop();

        stdout.WriteLine(report.Solved ? "solution: " + Move.Join(report.Shortest!) : "solution: none");
        if (report.Solved)
            stdout.WriteLine($"moves: {report.Shortest!.Count}");
        stdout.WriteLine($"boards: {report.Explored}");
        stdout.WriteLine($"dead ends: {report.DeadEnds}");
        stdout.WriteLine($"pictures: {report.Pictures.Count}");
        // The report may carry no difficulty, and then these lines are left out.
        if (report.Difficulty is { } d)
        {
            stdout.WriteLine(Percent("random win: ", d.RandomWin));
            stdout.WriteLine(Percent("no win: ", d.LostShare) + $" of {d.Positions} boards");
            stdout.WriteLine($"traps: {d.Traps}");
        }
        // This sample plays the level itself and does not use the report, so it is printed even
        // when the difficulty is missing. Zero plays skips it.
        if (plays > 0)
            stdout.WriteLine(Percent($"random play: {plays} plays, seed {seed}: ", RandomPlay.WinRate(level, plays, seed)) + " won");
        for (int i = 0; i < report.Pictures.Count; i++)
        {
            var p = report.Pictures[i];
            stdout.WriteLine($"picture {i + 1}: moves={p.Shortest.Count} reached={p.Arrivals} solution={Move.Join(p.Shortest)}");
            stdout.WriteLine(p.Board.ToString());
        }
        if (report.GaveUp)
            stdout.WriteLine($"gave up after {report.Explored} boards");
        if (o.Has("--time"))
            stdout.WriteLine(Timing(report.Explored, clock.Elapsed));
        // Any search without a solution returns 1, including one that gave up at the board limit
        // before finding a win.
        return report.Solved ? 0 : 1;
    }

    /// <summary>
    /// Takes a share from 0 to 1, so 0.125 becomes "12.5%". The invariant culture keeps the decimal
    /// point the same on every machine.
    /// </summary>
    internal static string Percent(string label, double share) =>
        label + (100 * share).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The floor of 1e-9 seconds avoids dividing by zero when the clock shows no time. For example,
    /// 1500 boards in 0.5 s give "500.0 ms, 3000 boards/s".
    /// </summary>
    internal static string Timing(long boards, TimeSpan elapsed) =>
        FormattableString.Invariant(
            $"time: {elapsed.TotalMilliseconds:0.0} ms, {boards / Math.Max(elapsed.TotalSeconds, 1e-9):0} boards/s");
}
