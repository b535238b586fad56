namespace Crease.Game.Puzzle.View;

/// <summary>Drawing orders of the board's sprites, back to front.</summary>
public static class BoardOrder
{
    public const int Panel = -30;
    public const int Tile = -20;
    public const int AreaFrame = -16;
    public const int Frame = -15;

    /// <summary>Hint marks lie on the tiles, so a piece landing on its mark covers it.</summary>
    public const int HintMark = -10;

    public const int Piece = 0;

    /// <summary>Copies in a fold pass over the pieces on the board.</summary>
    public const int Folding = 5;

    /// <summary>Coins on the board, and coins collected on their way to the counter.</summary>
    public const int Coin = 8;
    public const int CoinFlying = 10;
}
