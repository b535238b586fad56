using Crease.LevelTool.Design;
using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.LevelTool.Fuzz;

/// <summary>The level file readers under fuzzing: what the game and this tool do with a level file they are given.</summary>
public static class LevelFuzz
{
    /// <summary>One small document per level of <paramref name="levels"/>: quick to read, and every level gets mutated.</summary>
    public static List<string> Seeds(LevelsModel levels) =>
        levels.levels.Select(l => LevelFile.Write(new LevelsModel { start = levels.start, levels = { l } })).ToList();

    /// <summary>
    /// Reads a level text as the game does (the whole document, then a board for every level) and as the
    /// validator does (level by level). A bad file may only end in <see cref="LevelFormatException"/>.
    /// </summary>
    public static void Read(string text)
    {
        var doc = LevelFile.Parse(text, "fuzz");
        foreach (var level in doc.levels)
            Board.FromLevel(level);
        LevelChecker.ReadEach(text, "fuzz");
    }

    public static bool IsBadFile(Exception e) => e is LevelFormatException;
}
