/*
 * Turns the levels of one file into seed inputs, runs a seeded batch of broken variants through
 * the level reader and prints the crashes, a report and the slowest input. LevelFuzz supplies the
 * seeds, the reader and the IsBadFile check, and FuzzRun drives them. A wrong argument count or a
 * file without levels raises ToolException before any variant is tried.
 */
using Crease.LevelTool.Design;
using Crease.LevelTool.Fuzz;

namespace Crease.LevelTool.Commands;

/// <summary>Feeds broken variants of a level file's levels to the level readers and reports what escaped them.</summary>
public sealed class FuzzCommand : ICommand
{
    public string Name => "fuzz";
    public string Summary => "read broken variants of a file's levels, report crashes";

    public string Usage =>
        "usage: fuzz FILE [--count N] [--seed S]\n" +
        "  FILE      a level file; each level is mutated on its own (cut, flipped bytes, wrong types,\n" +
        "            huge numbers, deep nesting, lone surrogates)\n" +
        "  --count   inputs to try (default 10000)\n" +
        "  --seed    seed of the mutations (default 1); the same seed tries the same inputs\n" +
        "Exits 1 when any input crashed a reader.";

    public int Run(string[] args, TextWriter stdout)
    {
        var o = Options.Parse(args, [], ["--count", "--seed"]);
        if (o.Positional.Count != 1)
            throw new ToolException("fuzz needs one level file", showUsage: true);
        string file = o.Positional[0];
        int count = o.Int("--count", 10000, 1);
        int seed = o.Int("--seed", 1, 0);

        var seeds = LevelFuzz.Seeds(LevelSource.Open(file));
        if (seeds.Count == 0)
            throw new ToolException($"{file}: has no levels to mutate");
        var report = FuzzRun.Run("level file", seeds, count, seed, LevelFuzz.Read, LevelFuzz.IsBadFile);
        // Only the first 20 crashes are listed, but the status below looks at the full list: 35
        // crashes print 20 lines and return 1.
        foreach (var crash in report.Crashes.Take(20))
            stdout.WriteLine("crash: " + crash);
        stdout.WriteLine(report.ToString());
        stdout.WriteLine("slowest input: " + report.SlowestInput);
        return report.Crashes.Count == 0 ? 0 : 1;
    }
}
