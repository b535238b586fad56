using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.LevelTool.Search;

/// <summary>A board the level can be won on, with how it was first reached.</summary>
public sealed class WinningPicture
{
    internal WinningPicture(Board board, IReadOnlyList<Move> shortest)
    {
        Board = board;
        Shortest = shortest;
    }

    /// <summary>The won board: every cell an obstacle or a colour piece.</summary>
    public Board Board { get; }

    /// <summary>A shortest move list that ends on this picture.</summary>
    public IReadOnlyList<Move> Shortest { get; }

    /// <summary>How many moves from explored boards land on this picture.</summary>
    public int Arrivals { get; internal set; }
}

/// <summary>What a full search of a level found.</summary>
public sealed class SolveReport
{
    public required IReadOnlyList<WinningPicture> Pictures { get; init; }

    /// <summary>Distinct boards reached, the starting board included.</summary>
    public required int Explored { get; init; }

    /// <summary>Boards that are neither won nor offer any legal move.</summary>
    public required int DeadEnds { get; init; }

    /// <summary>The search stopped at its board limit, so the pictures and dead ends may be incomplete.</summary>
    public required bool GaveUp { get; init; }

    public bool Solved => Pictures.Count > 0;

    /// <summary>A shortest solution (the first picture is the one reached first), or null.</summary>
    public IReadOnlyList<Move>? Shortest => Pictures.Count > 0 ? Pictures[0].Shortest : null;

    public double DeadEndShare => Explored == 0 ? 0 : (double)DeadEnds / Explored;
}

/// <summary>
/// Breadth-first search over every board a level can reach, played by the game's own fold rules.
/// The whole space is searched, not just up to the first win, because a shipped level must have exactly
/// one winning picture. A won board ends its line (the game stops there), and so does a stuck one.
/// </summary>
public static class Solver
{
    public const int DefaultMaxBoards = 2_000_000;

    /// <param name="maxBoards">Give up once this many distinct boards have been reached.</param>
    /// <exception cref="ArgumentException">The level breaks the level format.</exception>
    public static SolveReport Solve(LevelModel level, int maxBoards = DefaultMaxBoards)
    {
        var start = Board.FromLevel(level);
        var rules = new FoldRules(start.Layout);
        var colours = ColoursOf(level);

        var nodes = new List<(Board Board, int Parent, Move Move)> { (start, -1, default) };
        var seen = new Dictionary<Board, int> { [start] = 0 };
        var pictures = new List<WinningPicture>();
        var pictureOf = new Dictionary<Board, WinningPicture>();
        int deadEnds = 0;
        bool gaveUp = false;

        if (FoldRules.IsWon(start))
        {
            var p = new WinningPicture(start, Array.Empty<Move>());
            pictures.Add(p);
            return new SolveReport { Pictures = pictures, Explored = 1, DeadEnds = 0, GaveUp = false };
        }

        var next = start.Clone();
        for (int n = 0; n < nodes.Count && !gaveUp; n++)
        {
            var board = nodes[n].Board;
            bool anyMove = false;
            // A refused fold leaves the board alone, so the copy only needs renewing after a landing.
            next.CopyFrom(board);
            foreach (int colour in colours)
            {
                foreach (var d in Move.Directions)
                {
                    if (rules.Fold(next, colour, d) != FoldOutcome.Landed)
                        continue;
                    anyMove = true;

                    if (FoldRules.IsWon(next))
                    {
                        if (pictureOf.TryGetValue(next, out var known))
                        {
                            known.Arrivals++;
                            next.CopyFrom(board);
                            continue;
                        }
                        var won = next;
                        next = board.Clone();
                        var pic = new WinningPicture(won, PathTo(nodes, n, new Move(colour, d))) { Arrivals = 1 };
                        pictureOf[won] = pic;
                        pictures.Add(pic);
                        continue;
                    }
                    if (seen.ContainsKey(next))
                    {
                        next.CopyFrom(board);
                        continue;
                    }
                    if (nodes.Count >= maxBoards)
                    {
                        gaveUp = true;
                        break;
                    }
                    seen[next] = nodes.Count;
                    nodes.Add((next, n, new Move(colour, d)));
                    next = board.Clone();
                }
                if (gaveUp)
                    break;
            }
            if (!anyMove)
                deadEnds++;
        }

        return new SolveReport
        {
            Pictures = pictures,
            Explored = nodes.Count + pictures.Count,
            DeadEnds = deadEnds,
            GaveUp = gaveUp,
        };
    }

    /// <summary>
    /// The colours a player can move: those of the starting board in order of first appearance in the
    /// level's cells. A colourless piece only ever takes one of these, and a colour never leaves the board.
    /// </summary>
    public static List<int> ColoursOf(LevelModel level)
    {
        var colours = new List<int>();
        foreach (var b in level.blocks)
            if (BlockTypes.IsColour(b.type) && !colours.Contains(b.type))
                colours.Add(b.type);
        return colours;
    }

    private static Move[] PathTo(List<(Board Board, int Parent, Move Move)> nodes, int from, Move last)
    {
        var path = new List<Move> { last };
        for (int i = from; nodes[i].Parent >= 0; i = nodes[i].Parent)
            path.Add(nodes[i].Move);
        path.Reverse();
        return path.ToArray();
    }
}
