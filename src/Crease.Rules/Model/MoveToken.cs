using System.Globalization;

namespace Crease.Rules;

/// <summary>
/// A move as the level tool, the play harness and the tests write it: a type number and a direction letter
/// U, R, D or L ("5R" folds colour 5 to the right), or "undo". Parsing checks the shape only; whether the
/// number is a colour is the caller's business (replay reports such a move as ignored).
/// </summary>
public readonly record struct MoveToken(bool IsUndo, int Type, ArrowType Direction)
{
    public const string UndoText = "undo";

    /// <summary>What a malformed token is told, in every tool.</summary>
    public const string Expected = "expected a colour type number followed by U, R, D or L (like 5R), or undo";

    public static MoveToken Undo => new(true, 0, ArrowType.Null);

    public static MoveToken Fold(int type, ArrowType direction) => new(false, type, direction);

    /// <summary>The letter of a direction: U, R, D or L.</summary>
    public static char Letter(ArrowType direction) => "URDL"[(int)direction - 1];

    /// <summary>
    /// Reads "5R", "5r" or "undo". A number too large for any type still makes a well-formed move, with
    /// <see cref="Type"/> −1, so a caller can report it as not a colour.
    /// </summary>
    public static bool TryParse(string token, out MoveToken move)
    {
        move = default;
        if (token.Equals(UndoText, StringComparison.OrdinalIgnoreCase))
        {
            move = Undo;
            return true;
        }
        int digits = 0;
        while (digits < token.Length && char.IsAsciiDigit(token[digits]))
            digits++;
        if (digits == 0 || token.Length != digits + 1)
            return false;
        var direction = char.ToUpperInvariant(token[^1]) switch
        {
            'U' => ArrowType.Up,
            'R' => ArrowType.Right,
            'D' => ArrowType.Down,
            'L' => ArrowType.Left,
            _ => ArrowType.Null,
        };
        if (direction == ArrowType.Null)
            return false;
        int type = int.TryParse(token.AsSpan(0, digits), NumberStyles.None, CultureInfo.InvariantCulture, out int t) ? t : -1;
        move = Fold(type, direction);
        return true;
    }

    public override string ToString() =>
        IsUndo ? UndoText : (Type >= 0 ? Type.ToString(CultureInfo.InvariantCulture) : "?") + Letter(Direction);
}
