using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.Rules.Search;

/// <summary>
/// Plays a level many times the way a player with no plan would: each turn one of the legal moves (swipes
/// the rules accept) picked uniformly, no undo, until the board is won or stuck. A fixed seed gives the
/// same figure every run; it checks the exact <see cref="Difficulty.RandomWin"/> by sampling.
/// </summary>
public static class RandomPlay
{
    public const int DefaultPlays = 2000;
    public const int DefaultSeed = 1;

    /// <returns>The share of plays won.</returns>
    public static double WinRate(LevelModel level, int plays = DefaultPlays, int seed = DefaultSeed)
    {
        var start = Board.FromLevel(level);
        var rules = new FoldRules(start.Layout);
        var colours = Solver.ColoursOf(level);
        var board = start.Clone();
        var legal = new List<Move>();
        var rng = new Random(seed);
        int won = 0;
        for (int play = 0; play < plays; play++)
        {
            board.CopyFrom(start);
            while (!FoldRules.IsWon(board))
            {
                legal.Clear();
                foreach (int colour in colours)
                    foreach (var d in Move.Directions)
                        if (rules.CanFold(board, colour, d) && board.Count(colour) > 0)
                            legal.Add(new Move(colour, d));
                if (legal.Count == 0)
                    break;
                var m = legal[rng.Next(legal.Count)];
                rules.Fold(board, m.Colour, m.Direction);
            }
            if (FoldRules.IsWon(board))
                won++;
        }
        return plays == 0 ? 0 : (double)won / plays;
    }
}
