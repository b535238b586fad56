namespace Crease.Rules;

/// <summary>Cell kinds; the level file stores the number.</summary>
public enum BlockType
{
    Blank = 0,
    Obstacle = 1,
    BlockBlue = 2,
    BlockGreen = 3,
    BlockPurple = 4,
    BlockRed = 5,
    BlockYellow = 6,
    BlockPink = 7,
    BlockDarkBlue = 8,
    BlockAdd = 9,
    BlockMinus = 10,
    BlockMultiStep1 = 11,
    BlockMultiStep2 = 12,
    BlockMultiStep3 = 13,
    BlockMultiStep4 = 14,
    BlockGold = 15,
    BlockBlack = 16,
    BlockRed_2 = 17,
    BlockRed_3 = 18,
    BlockWhite = 19,
}

/// <summary>The groupings of cell kinds that the rules keep asking about.</summary>
public static class BlockTypes
{
    /// <summary>Number of cell kinds; type numbers run 0 .. Count - 1.</summary>
    public const int Count = 20;

    public static bool IsKnown(int type) => (uint)type < Count;

    /// <summary>Pieces a player can select and fold: 2..8 and 16..19.</summary>
    public static bool IsColour(int type) => type is >= 2 and <= 8 or >= 16 and <= 19;

    /// <summary>Cells that react to folds landing next to or on them: 9..14.</summary>
    public static bool IsSpecial(int type) => type is >= 9 and <= 14;

    /// <summary>Cells that keep a board from being won: the special kinds and coins, 9..15.</summary>
    public static bool IsUnfinished(int type) => type is >= 9 and <= 15;

    public static bool IsIce(int type) => type is >= 11 and <= 14;

    public static bool IsColour(this BlockType type) => IsColour((int)type);
    public static bool IsSpecial(this BlockType type) => IsSpecial((int)type);
    public static bool IsUnfinished(this BlockType type) => IsUnfinished((int)type);
}
