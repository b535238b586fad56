namespace Crease.Rules.Core;

/// <summary>Questions about a level's solved picture (its <c>result</c>) against a board.</summary>
public static class SolvedPicture
{
    /// <summary>Number of picture cells of the type.</summary>
    public static int ResultNum(IReadOnlyList<BlockModel> result, int type)
    {
        int n = 0;
        foreach (var r in result)
            if (r.type == type)
                n++;
        return n;
    }

    /// <summary>The picture has a cell of the type, and a piece of the type stands on every such cell.</summary>
    public static bool IsSamePosByType(Board board, IReadOnlyList<BlockModel> result, int type)
    {
        bool any = false;
        foreach (var r in result)
        {
            if (r.type != type)
                continue;
            any = true;
            if (!board.Layout.Contains(r.x, r.y) || board[r.x, r.y] != type)
                return false;
        }
        return any;
    }

    /// <summary>The colour covers exactly its cells of the picture, no more and no fewer.</summary>
    public static bool IsColourComplete(Board board, IReadOnlyList<BlockModel> result, int type) =>
        IsSamePosByType(board, result, type) && board.Count(type) == ResultNum(result, type);
}
