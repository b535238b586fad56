using System.Globalization;
using Crease.Game.Puzzle;

namespace Crease.Game.Dev;

/// <summary>One scripted move, in the level tool's token format: "5R" (colour 5 to the right) or "undo".</summary>
public readonly record struct PlayMove(int Colour, ArrowType Direction, bool IsUndo)
{
    public static PlayMove Undo => new(0, ArrowType.Null, true);

    public override string ToString() => IsUndo ? "undo" : Colour.ToString(CultureInfo.InvariantCulture) + "URDL"[(int)Direction - 1];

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

    public static PlayMove Parse(string token)
    {
        if (token.Equals("undo", StringComparison.OrdinalIgnoreCase))
            return Undo;
        int digits = 0;
        while (digits < token.Length && char.IsAsciiDigit(token[digits]))
            digits++;
        ArrowType direction = token.Length == digits + 1
            ? char.ToUpperInvariant(token[^1]) switch
            {
                'U' => ArrowType.Up,
                'R' => ArrowType.Right,
                'D' => ArrowType.Down,
                'L' => ArrowType.Left,
                _ => ArrowType.Null,
            }
            : ArrowType.Null;
        if (digits == 0 || direction == ArrowType.Null
            || !int.TryParse(token.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out int colour)
            || !BlockTypes.IsColour(colour))
            throw new FormatException($"malformed move '{token}': expected a colour type number followed by U, R, D or L (like 5R), or undo");
        return new PlayMove(colour, direction, false);
    }
}
