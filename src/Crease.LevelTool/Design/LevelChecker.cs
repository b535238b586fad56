using System.Text.Json;
using Crease.Rules;
using Crease.Rules.Search;

namespace Crease.LevelTool.Design;

/// <summary>The verdict on one level of a file.</summary>
public sealed class LevelVerdict
{
    public required int Number { get; init; }

    /// <summary>Why the level may not ship, or null when it is sound.</summary>
    public string? Problem { get; init; }

    /// <summary>The level as read, or null when it could not be read.</summary>
    public LevelModel? Level { get; init; }

    /// <summary>The search, or null when the level was refused before it.</summary>
    public SolveReport? Search { get; init; }

    public bool Ok => Problem is null;
}

/// <summary>
/// Checks a level file one level at a time, so one broken level is reported by number and the rest
/// are still checked: the format, then a full search for a unique winning picture matching <c>result</c>.
/// </summary>
public static class LevelChecker
{
    /// <summary>The levels of a document, each read on its own. A document that is not a level list at all throws.</summary>
    /// <exception cref="LevelFormatException">The text is not JSON, or has no levels array.</exception>
    public static List<(int Number, LevelModel? Level, string? Problem)> ReadEach(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonInput.Parse(json);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException($"{source}: not valid JSON: {e.Message}", source, 0, e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels)
                || levels.ValueKind != JsonValueKind.Array)
                throw new LevelFormatException($"{source}: not a level document (no levels array)", source, 0);

            var list = new List<(int, LevelModel?, string?)>();
            int number = 0;
            foreach (var element in levels.EnumerateArray())
            {
                number++;
                // The game's own reader, given one level at a time.
                string one = "{\"levels\":[" + element.GetRawText() + "]}";
                try
                {
                    list.Add((number, LevelFile.Parse(one, source).levels[0], null));
                }
                catch (LevelFormatException e)
                {
                    string prefix = $"{source}: level 1: ";
                    string problem = e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..] : e.Message;
                    list.Add((number, null, problem));
                }
            }
            return list;
        }
    }

    /// <summary>What breaks the level format beyond what the reader refuses, or null.</summary>
    public static string? FindFormatProblem(LevelModel level)
    {
        if (LevelFile.FindProblem(level) is { } problem)
            return problem;
        foreach (var r in level.result)
        {
            if (!BlockTypes.IsColour(r.type))
                return $"result cell ({r.x},{r.y}): type {r.type} is not a colour";
            var cell = level.GetBlock(r.x, r.y);
            if (cell is not null && (cell.type == (int)BlockType.Obstacle || BlockTypes.IsSpecial(cell.type)))
                return $"result cell ({r.x},{r.y}): lies on a cell of type {cell.type}, which never holds a colour";
        }
        if (!level.blocks.Any(b => BlockTypes.IsColour(b.type)))
            return "no colour piece on the starting board";
        return null;
    }

    /// <summary>Checks one level that was read: format, then the search.</summary>
    public static LevelVerdict Check(int number, LevelModel level, int maxBoards = Solver.DefaultMaxBoards)
    {
        if (FindFormatProblem(level) is { } problem)
            return new LevelVerdict { Number = number, Level = level, Problem = problem };

        var search = Solver.Solve(level, maxBoards);
        return new LevelVerdict { Number = number, Level = level, Search = search, Problem = Judge(level, search) };
    }

    private static string? Judge(LevelModel level, SolveReport search)
    {
        if (search.GaveUp)
            return $"search gave up after {search.Explored} boards";
        if (!search.Solved)
            return $"unsolvable: no winning board among {search.Explored} boards";
        if (search.Pictures.Count > 1)
            return $"{search.Pictures.Count} winning pictures (shortest solutions: " +
                   string.Join("; ", search.Pictures.Take(3).Select(p => Move.Join(p.Shortest))) +
                   (search.Pictures.Count > 3 ? "; ..." : "") + ")";
        var expected = Picture.ResultFor(level, search.Pictures[0].Board);
        return Picture.Difference(level.result, expected);
    }
}
