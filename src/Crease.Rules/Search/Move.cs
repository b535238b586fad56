using Crease.Rules;

namespace Crease.Rules.Search;

/// <summary>One move of a solution: a colour and a direction, printed as replay reads it (5R).</summary>
public readonly record struct Move(int Colour, ArrowType Direction)
{
    public static readonly ArrowType[] Directions = { ArrowType.Up, ArrowType.Right, ArrowType.Down, ArrowType.Left };

    public override string ToString() => MoveToken.Fold(Colour, Direction).ToString();

    public static string Join(IEnumerable<Move> moves) => string.Join(' ', moves);
}
