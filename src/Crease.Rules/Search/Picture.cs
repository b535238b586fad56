using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.Rules.Search;

/// <summary>Turning a won board into the level's <c>result</c>, and comparing the two.</summary>
public static class Picture
{
    /// <summary>
    /// The solved picture a level should carry for a won board: one entry per colour piece, cleaned the way
    /// the editor's answer step cleans it (nothing on obstacles, colourless pieces, holes or ice). Entries are
    /// grouped by colour, colours in the order given (the order a solution first moves them, so a hint
    /// shows the colour to play first), then any other colour; cells column by column.
    /// </summary>
    public static List<BlockModel> ResultFor(LevelModel level, Board won, IEnumerable<int>? colourOrder = null)
    {
        // A copy with every cell listed, so the cleaning step sees the empty cells too.
        var work = new LevelModel(level.width, level.height)
        {
            blocks = level.blocks.Select(b => b.Clone()).ToList(),
        };
        work.CreateBlankBlock();

        var order = new List<int>(colourOrder ?? Array.Empty<int>());
        for (int x = 0; x < won.Width; x++)
            for (int y = 0; y < won.Height; y++)
                if (BlockTypes.IsColour(won[x, y]) && !order.Contains(won[x, y]))
                    order.Add(won[x, y]);

        foreach (int colour in order)
            for (int x = 0; x < won.Width; x++)
                for (int y = 0; y < won.Height; y++)
                    if (won[x, y] == colour)
                        work.result.Add(new BlockModel(x, y, colour));
        work.SetAnswer(false);
        return work.result;
    }

    /// <summary>Colours in the order a move list first moves them.</summary>
    public static List<int> FirstMoved(IEnumerable<Move> moves)
    {
        var order = new List<int>();
        foreach (var m in moves)
            if (!order.Contains(m.Colour))
                order.Add(m.Colour);
        return order;
    }

    /// <summary>The first difference between a level's result and the expected one, or null when they hold the same cells.</summary>
    public static string? Difference(IReadOnlyList<BlockModel> actual, IReadOnlyList<BlockModel> expected)
    {
        var want = new Dictionary<(int, int), int>();
        foreach (var e in expected)
            want[(e.x, e.y)] = e.type;
        var have = new Dictionary<(int, int), int>();
        foreach (var a in actual)
        {
            if (!want.TryGetValue((a.x, a.y), out int t))
                return $"result has ({a.x},{a.y}) type {a.type}, which the winning picture leaves without a colour";
            if (t != a.type)
                return $"result has ({a.x},{a.y}) type {a.type}, the winning picture has type {t}";
            have[(a.x, a.y)] = a.type;
        }
        foreach (var e in expected)
            if (!have.ContainsKey((e.x, e.y)))
                return $"result lacks ({e.x},{e.y}) type {e.type} of the winning picture";
        return null;
    }
}
