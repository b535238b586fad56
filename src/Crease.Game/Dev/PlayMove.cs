using Crease.Rules;
using Crease.Game.Puzzle;

namespace Crease.Game.Dev;

/// <summary>One scripted move, in the level tool's token format: "5R" (colour 5 to the right) or "undo".</summary>
public readonly record struct PlayMove(int Colour, ArrowType Direction, bool IsUndo)
{
    public static PlayMove Undo => new(0, ArrowType.Null, true);

    public override string ToString() => IsUndo ? MoveToken.UndoText : MoveToken.Fold(Colour, Direction).ToString();

    /// <summary>Reads a comma-separated list of moves; a bad token is named in the error.</summary>
    public static IReadOnlyList<PlayMove> ParseList(string text)
    {
        var moves = new List<PlayMove>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            moves.Add(Parse(raw));
        if (moves.Count == 0)
            throw new FormatException("no moves given: expected tokens like 5R,3D");
        return moves;
    }

    /// <summary>One token; unlike the level tool's replay, a number that is not a colour is refused here.</summary>
    public static PlayMove Parse(string token)
    {
        if (!MoveToken.TryParse(token, out var move) || (!move.IsUndo && !BlockTypes.IsColour(move.Type)))
            throw new FormatException($"malformed move '{token}': {MoveToken.Expected}");
        return move.IsUndo ? Undo : new PlayMove(move.Type, move.Direction, false);
    }
}
