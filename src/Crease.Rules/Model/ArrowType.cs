namespace Crease.Rules;

/// <summary>
/// Swipe and fold direction. The numbers are used as they are: the fold animation is named by the number,
/// the failed fold by the number plus 4, and undo plays the opposite (1 with 3, 2 with 4).
/// </summary>
public enum ArrowType
{
    Null = 0,
    /// <summary>Towards larger y.</summary>
    Up = 1,
    Right = 2,
    Down = 3,
    Left = 4,
}
