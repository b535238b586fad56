using Crease.Rules;
using BenchmarkDotNet.Attributes;
using Crease.Game.Puzzle;
using Crease.Rules.Search;

namespace Crease.Benchmarks;

/// <summary>The full search of every shipped level, as the validator runs it (the goal: under 2 s in all).</summary>
[MemoryDiagnoser]
public class SolveBenchmarks
{
    private List<LevelModel> _levels = new();

    [GlobalSetup]
    public void Load()
    {
        // The shipped file in the checkout: walk up from the binaries to the repository's assets.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "assets", "config", "levels")))
            dir = dir.Parent;
        if (dir is null)
            throw new FileNotFoundException("assets/config/levels not found above " + AppContext.BaseDirectory);
        _levels = LevelFile.Read(Path.Combine(dir.FullName, "assets", "config", "levels")).levels;
    }

    [Benchmark]
    public long SolveAllShippedLevels()
    {
        long boards = 0;
        foreach (var level in _levels)
            boards += Solver.Solve(level).Explored;
        return boards;
    }
}
