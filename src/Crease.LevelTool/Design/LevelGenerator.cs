using Crease.Rules;
using Crease.Rules.Core;
using Crease.Rules.Search;

namespace Crease.LevelTool.Design;

/// <summary>What a generated level should look like.</summary>
public sealed record GenerateOptions
{
    public int Seed { get; init; }
    public int Width { get; init; } = 4;
    public int Height { get; init; } = 4;
    public int Colours { get; init; } = 1;
    public int Areas { get; init; } = 1;
    public int Ice { get; init; }

    /// <summary>Ice gets 1 to this many layers.</summary>
    public int IceLayers { get; init; } = 2;

    public int Holes { get; init; }
    public int Add { get; init; }
    public int Coins { get; init; }

    /// <summary>At most this many obstacles; null for a quarter of the board.</summary>
    public int? Obstacles { get; init; }

    public int MinMoves { get; init; } = 1;
    public int MaxMoves { get; init; } = 12;

    /// <summary>Candidates whose search reaches more boards than this are dropped, which keeps solving fast.</summary>
    public int MaxBoards { get; init; } = 60_000;

    public int Attempts { get; init; } = 20_000;

    /// <summary>Keep only levels whose random-play win rate lies in this band (both ends included); null for any.</summary>
    public (double Min, double Max)? RandomWin { get; init; }

    /// <summary>Keep only levels whose share of boards with no win left lies in this band; null for any.</summary>
    public (double Min, double Max)? NoWin { get; init; }

    /// <summary>Keep only levels whose special cells set traps (<see cref="Difficulty.Traps"/> above zero).</summary>
    public bool Traps { get; init; }

    public int ObstacleLimit => Obstacles ?? Width * Height / 4;
}

/// <summary>A level the generator kept, with its search.</summary>
public sealed record GeneratedLevel(LevelModel Level, SolveReport Search, int Attempt);

/// <summary>
/// Builds levels by playing the rules forwards: colour seeds (and special cells) go on an empty board,
/// random legal folds spread them until nothing can fold, and every cell the play never covered becomes
/// an obstacle, so the board the play ended on is a win. Then the search decides: a candidate is kept
/// only when its winning picture is unique, its shortest solution is long enough and moves every colour.
/// The same options give the same level.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Colours handed out in this order, so early levels share their look.</summary>
    private static readonly int[] Palette = { 2, 5, 3, 6, 4, 7, 8, 16, 19 };

    /// <exception cref="ArgumentException">The options cannot describe a level.</exception>
    public static GeneratedLevel? Generate(GenerateOptions o) => Generate(o, null);

    /// <param name="o">What level to make.</param>
    /// <param name="rejected">When given, counts why candidates were dropped (for tuning a recipe).</param>
    public static GeneratedLevel? Generate(GenerateOptions o, Dictionary<string, int>? rejected)
    {
        void Reject(string why)
        {
            if (rejected is not null)
                rejected[why] = rejected.GetValueOrDefault(why) + 1;
        }

        if (o.Width < 1 || o.Height < 1 || o.Width * o.Height > 255)
            throw new ArgumentException($"a board of {o.Width} x {o.Height} is not possible");
        if (o.Colours < 1 || o.Colours > Palette.Length)
            throw new ArgumentException($"colours must lie between 1 and {Palette.Length}");
        if (o.Areas < 1 || o.Areas > o.Width * o.Height / 2)
            throw new ArgumentException($"{o.Areas} areas do not fit on {o.Width} x {o.Height}");
        if (o.MinMoves > o.MaxMoves)
            throw new ArgumentException("min-moves is above max-moves");

        var rng = new Random(o.Seed);
        for (int attempt = 1; attempt <= o.Attempts; attempt++)
        {
            var level = Candidate(o, rng, out string? why);
            if (level is null)
            {
                Reject(why!);
                continue;
            }
            var search = Solver.Solve(level, o.MaxBoards);
            if (search.GaveUp || search.Pictures.Count != 1)
            {
                Reject(search.GaveUp ? "too many boards" : "several pictures");
                continue;
            }
            var moves = search.Shortest!;
            if (moves.Count < o.MinMoves || moves.Count > o.MaxMoves)
            {
                Reject(moves.Count < o.MinMoves ? "too short" : "too long");
                continue;
            }
            var order = Picture.FirstMoved(moves);
            if (order.Count != Solver.ColoursOf(level).Count)
            {
                Reject("a colour never moves");
                continue;
            }
            if (OutOfBands(o, search.Difficulty!) is { } off)
            {
                Reject(off);
                continue;
            }
            level.result = Picture.ResultFor(level, search.Pictures[0].Board, order);
            return new GeneratedLevel(level, search, attempt);
        }
        return null;
    }

    /// <summary>Why a level's difficulty lies outside the bands asked for, or null when it is inside.</summary>
    public static string? OutOfBands(GenerateOptions o, Difficulty d)
    {
        if (o.RandomWin is { } w)
        {
            if (d.RandomWin > w.Max)
                return "random win too high";
            if (d.RandomWin < w.Min)
                return "random win too low";
        }
        if (o.Traps && d.Traps == 0)
            return "special cells set no trap";
        if (o.NoWin is { } n)
        {
            if (d.LostShare > n.Max)
                return "no-win share too high";
            if (d.LostShare < n.Min)
                return "no-win share too low";
        }
        return null;
    }

    private static LevelModel? Candidate(GenerateOptions o, Random rng, out string? why)
    {
        why = "no room";
        int w = o.Width, h = o.Height;
        var areas = SplitAreas(w, h, o.Areas, rng);
        var layout = new BoardLayout(w, h, (x, y) => areas[x, y]);
        var board = new Board(layout);

        // Holes and colourless pieces go down first, so the play below meets them by the real rules.
        // Ice is laid afterwards on cells the play shows it would have broken in time.
        var specials = new List<(int X, int Y, int Type)>();
        for (int i = 0; i < o.Holes; i++)
            specials.Add((0, 0, (int)BlockType.BlockMinus));
        for (int i = 0; i < o.Add; i++)
            specials.Add((0, 0, (int)BlockType.BlockAdd));

        // Every area gets a colour; the rest go to random areas, sometimes to two at once.
        var colours = Palette.Take(o.Colours).ToArray();
        int maxBlob = Math.Max(1, (int)Math.Round(w * h / (o.Colours * 5.0)));
        for (int c = 0; c < colours.Length; c++)
        {
            int area = c < o.Areas ? c : rng.Next(o.Areas);
            if (!PlaceBlob(board, areas, area, colours[c], 1 + rng.Next(maxBlob), rng))
                return null;
            if (o.Areas > 1 && rng.NextDouble() < 0.35)
            {
                int other = rng.Next(o.Areas);
                if (other != area && !PlaceBlob(board, areas, other, colours[c], 1 + rng.Next(maxBlob), rng))
                    return null;
            }
        }
        for (int c = colours.Length; c < o.Areas; c++)
            if (!PlaceBlob(board, areas, c, colours[rng.Next(colours.Length)], 1 + rng.Next(maxBlob), rng))
                return null;
        for (int i = 0; i < specials.Count; i++)
        {
            var free = FreeCells(board).ToList();
            if (free.Count == 0)
                return null;
            var (x, y) = free[rng.Next(free.Count)];
            board[x, y] = specials[i].Type;
            specials[i] = (x, y, specials[i].Type);
        }
        var start = board.Clone();

        // A few plays from the same start; the one that leaves the fewest cells uncovered is kept.
        var rules = new FoldRules(layout);
        Board? best = null;
        List<List<FoldCopy>>? bestSteps = null;
        int bestObstacles = int.MaxValue;
        why = "special cell left unfinished";
        // Holes and colourless pieces only count when the play happens to finish them: give it more tries.
        int plays = o.Holes + o.Add > 0 ? 3 * Plays : Plays;
        for (int play = 0; play < plays; play++)
        {
            board.CopyFrom(start);
            var steps = Play(board, rules, colours, o.MaxMoves + 6, rng);
            int obstacles = Uncovered(board, Landed(steps, w, h));
            if (obstacles >= 0 && obstacles < bestObstacles)
            {
                best = board.Clone();
                bestSteps = steps;
                bestObstacles = obstacles;
            }
        }
        if (best is null)
            return null;
        why = "too many obstacles";
        if (bestObstacles > o.ObstacleLimit)
            return null;

        // What the play left uncovered becomes an obstacle.
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                if (best[x, y] == (int)BlockType.Blank)
                    start[x, y] = (int)BlockType.Obstacle;
        // A whole edge of obstacles is only a smaller board in disguise.
        why = "an edge all obstacles";
        if (EdgeOfObstacles(start))
            return null;
        var landedCells = Landed(bestSteps!, w, h);

        // Ice on a landed cell whose neighbours (of its area) took copies in enough earlier moves: the
        // play breaks it just in time, so every move of the play stays legal and ends the same way.
        why = "no room for ice";
        var iceCells = IceCandidates(bestSteps!, layout, start);
        for (int i = 0; i < o.Ice; i++)
        {
            if (iceCells.Count == 0)
                return null;
            int k = rng.Next(iceCells.Count);
            var (x, y, breaks) = iceCells[k];
            iceCells.RemoveAt(k);
            int layers = 1 + rng.Next(Math.Min(Math.Clamp(o.IceLayers, 1, 4), breaks));
            start[x, y] = (int)BlockType.BlockMultiStep1 + layers - 1;
            landedCells[x, y] = false; // no coin under ice
        }

        // Coins go where the play landed; they never change what a move may do.
        var coinCells = new List<(int, int)>();
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                if (start[x, y] == (int)BlockType.Blank && landedCells[x, y])
                    coinCells.Add((x, y));
        why = "no room for coins";
        for (int i = 0; i < o.Coins; i++)
        {
            if (coinCells.Count == 0)
                return null;
            int k = rng.Next(coinCells.Count);
            var (x, y) = coinCells[k];
            coinCells.RemoveAt(k);
            start[x, y] = (int)BlockType.BlockGold;
        }

        why = null;
        var level = new LevelModel(w, h);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                if (start[x, y] != (int)BlockType.Blank || areas[x, y] != 0)
                    level.blocks.Add(new BlockModel(x, y, start[x, y], areas[x, y]));
        return level;
    }

    private const int Plays = 8;

    // Random folds until nothing folds (or the budget runs out), the ones that cover more or reach
    // special cells more likely. Returns the cells a copy landed on.
    private static List<List<FoldCopy>> Play(Board board, FoldRules rules, int[] colours, int budget, Random rng)
    {
        var steps = new List<List<FoldCopy>>();
        var result = new MoveResult();
        var legal = new List<(Move Move, double Weight)>();
        for (int step = 0; step < budget; step++)
        {
            legal.Clear();
            double total = 0;
            foreach (int c in colours)
                foreach (var d in Move.Directions)
                {
                    if (rules.Evaluate(board, c, d, result) != FoldOutcome.Landed)
                        continue;
                    double weight = Weight(board, result);
                    legal.Add((new Move(c, d), weight));
                    total += weight;
                }
            if (legal.Count == 0)
                break;
            double pick = rng.NextDouble() * total;
            var m = legal[^1].Move;
            foreach (var (move, weight) in legal)
            {
                if (pick < weight)
                {
                    m = move;
                    break;
                }
                pick -= weight;
            }
            rules.Fold(board, m.Colour, m.Direction, result);
            steps.Add(result.Copies.ToArray().ToList());
        }
        return steps;
    }

    private static bool[,] Landed(List<List<FoldCopy>> steps, int w, int h)
    {
        var landed = new bool[w, h];
        foreach (var step in steps)
            foreach (var c in step)
                landed[c.TargetX, c.TargetY] = true;
        return landed;
    }

    // Cells first landed on in some move, with the number of earlier moves that put a copy of the cell's
    // own area beside it (each such landing takes one layer of ice).
    private static List<(int X, int Y, int Breaks)> IceCandidates(List<List<FoldCopy>> steps, BoardLayout layout, Board start)
    {
        int w = layout.Width, h = layout.Height;
        var first = new int[w, h];
        for (int s = steps.Count - 1; s >= 0; s--)
            foreach (var c in steps[s])
                first[c.TargetX, c.TargetY] = s + 1;
        var list = new List<(int, int, int)>();
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                if (first[x, y] == 0 || start[x, y] != (int)BlockType.Blank)
                    continue;
                int area = layout.AreaAt(x, y), breaks = 0;
                for (int s = 0; s < first[x, y] - 1; s++)
                    if (steps[s].Any(c => c.Area == area && Math.Abs(c.TargetX - x) + Math.Abs(c.TargetY - y) == 1))
                        breaks++;
                if (breaks > 0)
                    list.Add((x, y, breaks));
            }
        return list;
    }

    // The cells a play left for obstacles, or -1 when the play cannot stand as a level: a special cell
    // it never finished, or an empty cell a copy had landed on (a filled hole), where an obstacle would
    // refuse a move the play made.
    private static int Uncovered(Board board, bool[,] landed)
    {
        int n = 0;
        for (int x = 0; x < board.Width; x++)
            for (int y = 0; y < board.Height; y++)
            {
                int t = board[x, y];
                if (t == (int)BlockType.Blank)
                {
                    if (landed[x, y])
                        return -1;
                    n++;
                }
                else if (BlockTypes.IsSpecial(t))
                    return -1;
            }
        return n;
    }

    // Covering cells counts; reaching a hole, a cell a hole left, ice or a colourless piece counts more.
    private static double Weight(Board board, MoveResult move)
    {
        double score = 0;
        foreach (var copy in move.Copies)
        {
            score += 1;
            int t = board[copy.TargetX, copy.TargetY];
            if (t == (int)BlockType.BlockMinus)
                score += 4;
            foreach (var (nx, ny) in new[] { (copy.TargetX + 1, copy.TargetY), (copy.TargetX - 1, copy.TargetY),
                                             (copy.TargetX, copy.TargetY + 1), (copy.TargetX, copy.TargetY - 1) })
                if (board.Layout.Contains(nx, ny) && BlockTypes.IsSpecial(board[nx, ny]) && board[nx, ny] != (int)BlockType.BlockMinus)
                    score += 3;
        }
        return score * score;
    }

    private static bool EdgeOfObstacles(Board b)
    {
        bool All(int x0, int y0, int dx, int dy, int n)
        {
            for (int i = 0; i < n; i++)
                if (b[x0 + i * dx, y0 + i * dy] != (int)BlockType.Obstacle)
                    return false;
            return true;
        }
        return All(0, 0, 1, 0, b.Width) || All(0, b.Height - 1, 1, 0, b.Width)
            || All(0, 0, 0, 1, b.Height) || All(b.Width - 1, 0, 0, 1, b.Height);
    }

    private static IEnumerable<(int, int)> FreeCells(Board board)
    {
        for (int x = 0; x < board.Width; x++)
            for (int y = 0; y < board.Height; y++)
                if (board[x, y] == (int)BlockType.Blank)
                    yield return (x, y);
    }

    // A blob of one colour grown from a random empty cell of the area through empty neighbours.
    private static bool PlaceBlob(Board board, int[,] areas, int area, int colour, int size, Random rng)
    {
        var free = FreeCells(board).Where(c => areas[c.Item1, c.Item2] == area).ToList();
        if (free.Count == 0)
            return false;
        var blob = new List<(int X, int Y)> { free[rng.Next(free.Count)] };
        board[blob[0].X, blob[0].Y] = colour;
        while (blob.Count < size)
        {
            var grow = new List<(int, int)>();
            foreach (var (x, y) in blob)
                foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                    if (board.Layout.Contains(nx, ny) && areas[nx, ny] == area && board[nx, ny] == (int)BlockType.Blank)
                        grow.Add((nx, ny));
            if (grow.Count == 0)
                break;
            var (gx, gy) = grow[rng.Next(grow.Count)];
            board[gx, gy] = colour;
            blob.Add((gx, gy));
        }
        return true;
    }

    // Areas as rectangles: the largest one is cut across its longer side until there are enough.
    private static int[,] SplitAreas(int w, int h, int count, Random rng)
    {
        var rects = new List<(int X, int Y, int W, int H)> { (0, 0, w, h) };
        while (rects.Count < count)
        {
            int k = 0;
            for (int i = 1; i < rects.Count; i++)
                if (rects[i].W * rects[i].H > rects[k].W * rects[k].H)
                    k = i;
            var r = rects[k];
            bool vertical = r.W > r.H || (r.W == r.H && rng.Next(2) == 0);
            int span = vertical ? r.W : r.H;
            if (span < 2)
                break;
            int cut = 1 + rng.Next(span - 1);
            if (span >= 4)
                cut = Math.Clamp(cut, span / 3, span - span / 3);
            rects.RemoveAt(k);
            if (vertical)
            {
                rects.Add((r.X, r.Y, cut, r.H));
                rects.Add((r.X + cut, r.Y, r.W - cut, r.H));
            }
            else
            {
                rects.Add((r.X, r.Y, r.W, cut));
                rects.Add((r.X, r.Y + cut, r.W, r.H - cut));
            }
        }
        // Numbered left to right, bottom to top, so area 0 sits bottom left.
        rects = rects.OrderBy(r => r.X).ThenBy(r => r.Y).ToList();
        var areas = new int[w, h];
        for (int a = 0; a < rects.Count; a++)
        {
            var r = rects[a];
            for (int x = r.X; x < r.X + r.W; x++)
                for (int y = r.Y; y < r.Y + r.H; y++)
                    areas[x, y] = a;
        }
        return areas;
    }
}
