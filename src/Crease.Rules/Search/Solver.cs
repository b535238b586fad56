using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.Rules.Search;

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

    /// <summary>How hard the level plays, or null when the search gave up before seeing every board.</summary>
    public Difficulty? Difficulty { get; init; }
}

/// <summary>
/// Breadth-first search over every board a level can reach, played by the game's own fold rules.
/// The whole space is searched, not just up to the first win, because a shipped level must have exactly
/// one winning picture. A won board ends its line (the game stops there), and so does a stuck one.
/// </summary>
public static class Solver
{
    public const int DefaultMaxBoards = 2_000_000;

    /// <param name="level">The level to search from its starting cells.</param>
    /// <param name="maxBoards">Give up once this many distinct boards have been reached.</param>
    /// <param name="cancel">Stops the search between boards (the editor cancels it when the board changes).</param>
    /// <exception cref="ArgumentException">The level breaks the level format.</exception>
    /// <exception cref="OperationCanceledException">The search was cancelled.</exception>
    public static SolveReport Solve(LevelModel level, int maxBoards = DefaultMaxBoards, CancellationToken cancel = default)
    {
        var start = Board.FromLevel(level);
        var rules = new FoldRules(start.Layout);
        var colours = ColoursOf(level);

        var nodes = new List<(Board Board, int Parent, Move Move)> { (start, -1, default) };
        // Every landed move of every board, for the difficulty: a board index, or Won for a winning move.
        var edges = new List<int>();
        var firstEdge = new List<int>();
        // Whether each of those moves made a special cell react (filled a hole, touched ice, coloured a piece).
        var reacted = new List<bool>();
        var move = new MoveResult();
        var seen = new Dictionary<Board, int> { [start] = 0 };
        var pictures = new List<WinningPicture>();
        var pictureOf = new Dictionary<Board, WinningPicture>();
        int deadEnds = 0;
        bool gaveUp = false;

        if (FoldRules.IsWon(start))
        {
            var p = new WinningPicture(start, Array.Empty<Move>());
            pictures.Add(p);
            return new SolveReport
            {
                Pictures = pictures, Explored = 1, DeadEnds = 0, GaveUp = false,
                Difficulty = new Difficulty(1, 1, 0, 0, 0),
            };
        }

        var next = start.Clone();
        for (int n = 0; n < nodes.Count && !gaveUp; n++)
        {
            if ((n & 1023) == 0)
                cancel.ThrowIfCancellationRequested();
            var board = nodes[n].Board;
            bool anyMove = false;
            // A refused fold leaves the board alone, so the copy only needs renewing after a landing.
            next.CopyFrom(board);
            firstEdge.Add(edges.Count);
            foreach (int colour in colours)
            {
                foreach (var d in Move.Directions)
                {
                    if (rules.Fold(next, colour, d, move) != FoldOutcome.Landed)
                        continue;
                    anyMove = true;
                    reacted.Add(move.Reactions.Length > 0);

                    if (FoldRules.IsWon(next))
                    {
                        edges.Add(Won);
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
                    if (seen.TryGetValue(next, out int other))
                    {
                        edges.Add(other);
                        next.CopyFrom(board);
                        continue;
                    }
                    if (nodes.Count >= maxBoards)
                    {
                        gaveUp = true;
                        break;
                    }
                    edges.Add(nodes.Count);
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
            Difficulty = gaveUp ? null : Measure(nodes, firstEdge, edges, reacted, pictures),
        };
    }

    private const int Won = -1;

    /// <summary>
    /// Random play and lost positions, worked out exactly on the whole move graph. Every landed move adds a
    /// colour piece, fills a hole, takes a layer off ice or colours a colourless piece, so <see cref="Progress"/>
    /// grows along every move: boards taken from the most progressed down see their successors done first.
    /// </summary>
    private static Difficulty Measure(List<(Board Board, int Parent, Move Move)> nodes, List<int> firstEdge, List<int> edges,
                                      List<bool> reacted, List<WinningPicture> pictures)
    {
        int n = nodes.Count;
        firstEdge.Add(edges.Count);
        var progress = new int[n];
        int top = 0;
        for (int i = 0; i < n; i++)
            top = Math.Max(top, progress[i] = Progress(nodes[i].Board));
        // Counting sort by progress, most progressed first.
        var bucket = new int[top + 2];
        foreach (int p in progress)
            bucket[p + 1]++;
        for (int p = 1; p < bucket.Length; p++)
            bucket[p] += bucket[p - 1];
        var order = new int[n];
        for (int i = 0; i < n; i++)
            order[bucket[progress[i]]++] = i;

        var win = new double[n];
        var canWin = new bool[n];
        int lost = 0;
        for (int k = n - 1; k >= 0; k--)
        {
            int i = order[k];
            int from = firstEdge[i], to = firstEdge[i + 1];
            double sum = 0;
            bool any = false;
            for (int e = from; e < to; e++)
            {
                int t = edges[e];
                if (t == Won)
                {
                    sum += 1;
                    any = true;
                }
                else
                {
                    sum += win[t];
                    any |= canWin[t];
                }
            }
            win[i] = to > from ? sum / (to - from) : 0;
            canWin[i] = any;
            if (!any)
                lost++;
        }
        // A trap: a move that makes a special cell react and so turns a board that could be won into one that cannot.
        int traps = 0;
        for (int i = 0; i < n; i++)
            if (canWin[i])
                for (int e = firstEdge[i]; e < firstEdge[i + 1]; e++)
                    if (reacted[e] && edges[e] != Won && !canWin[edges[e]])
                        traps++;
        var shortest = pictures.Count > 0 ? pictures[0].Shortest.Count : (int?)null;
        return new Difficulty(win[0], n + pictures.Count, lost, shortest, traps);
    }

    /// <summary>A measure every landed move raises: colour pieces, less holes, ice layers and colourless pieces.</summary>
    internal static int Progress(Board board)
    {
        int p = 0;
        foreach (var t in board.Cells)
        {
            if (BlockTypes.IsColour(t))
                p += 2;
            else if (t == (int)BlockType.BlockMinus || t == (int)BlockType.BlockAdd)
                p -= 1;
            else if (BlockTypes.IsIce(t))
                p -= t - (int)BlockType.BlockMultiStep1 + 1;
        }
        return p - MinProgress(board);
    }

    // Keeps progress at zero or above, so it can index a counting sort.
    private static int MinProgress(Board board) => -4 * board.Layout.CellCount;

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
