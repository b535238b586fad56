namespace Crease.Rules.Search;

/// <summary>
/// How hard a level plays, from the whole graph of boards it can reach.
/// </summary>
/// <param name="RandomWin">
/// The chance that a player who picks uniformly among the legal moves (swipes the rules accept; refused
/// folds are no moves), without undo, wins. Worked out exactly over the move graph, so it is what any
/// number of random plays tends to, and no seed is needed.
/// </param>
/// <param name="Positions">Distinct boards reachable from the start, the start and the won boards included.</param>
/// <param name="Lost">Reachable boards, not won, from which no line of moves wins any more.</param>
/// <param name="Shortest">Moves of a shortest solution, or null when the level cannot be won.</param>
/// <param name="Traps">
/// Moves that make a special cell react (fill a hole, touch ice, colour a colourless piece) and thereby turn
/// a board that could still be won into one that cannot: special cells that set traps, not decoration.
/// </param>
public sealed record Difficulty(double RandomWin, int Positions, int Lost, int? Shortest, int Traps)
{
    /// <summary>Share of the reachable boards from which the level can no longer be won.</summary>
    public double LostShare => Positions == 0 ? 0 : (double)Lost / Positions;
}
