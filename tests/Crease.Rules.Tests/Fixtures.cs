using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.Rules.Tests;

/// <summary>The hand-made levels under tests/Fixtures/levels, found from the solution folder.</summary>
internal static class Fixtures
{
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crease.sln")))
                return Path.Combine(dir.FullName, "tests", "Fixtures", "levels");
        throw new DirectoryNotFoundException("no Crease.sln above " + AppContext.BaseDirectory);
    });

    public static string PathOf(string file) => Path.Combine(Root.Value, file);

    public static LevelsModel Load(string file) => LevelFile.Read(PathOf(file));

    /// <summary>Level number n (from 1) of a fixture file.</summary>
    public static LevelModel Level(string file, int n) => Load(file).levels[n - 1];

    public static (Board Board, FoldRules Rules) Start(string file, int n)
    {
        var board = Board.FromLevel(Level(file, n));
        return (board, new FoldRules(board.Layout));
    }

    /// <summary>Rows from the top down, as the level tool prints them.</summary>
    public static string[] Rows(Board board) => board.ToString().Split('\n');
}
