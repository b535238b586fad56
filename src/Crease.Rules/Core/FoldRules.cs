namespace Crease.Rules.Core;

/// <summary>
/// The fold rules on the boards of one layout. A move folds every piece of one colour: the pieces are
/// split by area, and each area's group is mirrored across its own edge in the swipe direction onto the
/// cells beyond it; the sources stay. The move lands only if every copy of every group may land.
/// An instance keeps its scratch buffers, so evaluating and applying moves does not allocate once it has
/// run; it is not safe to share between threads.
/// </summary>
public sealed class FoldRules
{
    private static readonly ArrowType[] StuckOrder = { ArrowType.Down, ArrowType.Up, ArrowType.Left, ArrowType.Right };

    private readonly BoardLayout _layout;
    private readonly MoveResult _scratch = new();
    private readonly int[] _pieces;
    private readonly int[] _order;
    private readonly int[] _groupOfArea;
    private readonly int[] _groupStart;
    private readonly int[] _groupFill;
    private readonly int[] _minX, _maxX, _minY, _maxY;
    private readonly int[] _touchStamp;
    private readonly int[] _touched;
    private readonly int[] _touchedBy;
    private readonly bool[] _colourSeen = new bool[BlockTypes.Count];
    private int _stamp;

    public FoldRules(BoardLayout layout)
    {
        _layout = layout;
        int n = layout.CellCount, a = layout.AreaCount;
        _pieces = new int[n];
        _order = new int[n];
        _touchStamp = new int[n];
        _touched = new int[n];
        _touchedBy = new int[n];
        _groupOfArea = new int[a];
        _groupStart = new int[a];
        _groupFill = new int[a];
        _minX = new int[a];
        _maxX = new int[a];
        _minY = new int[a];
        _maxY = new int[a];
    }

    public BoardLayout Layout => _layout;

    /// <summary>
    /// Plays a move: when every copy may land, the copies land and the special cells beside them react;
    /// otherwise the board is left as it was. The result, when given, tells what every copy did.
    /// </summary>
    public FoldOutcome Fold(Board board, int colour, ArrowType direction, MoveResult? result = null) =>
        Run(board, colour, direction, result ?? _scratch, apply: true, stopAtRefusal: false);

    /// <summary>
    /// Works out where every copy of a move would go and whether it may land, without changing the board
    /// (the copies of a refused move are still all listed, for its failed-fold animation).
    /// </summary>
    public FoldOutcome Evaluate(Board board, int colour, ArrowType direction, MoveResult? result = null) =>
        Run(board, colour, direction, result ?? _scratch, apply: false, stopAtRefusal: false);

    /// <summary>
    /// Whether every group of the colour may fold in the direction. True when no piece of the colour is in
    /// play (there is nothing to refuse), which is what the stuck test expects of an empty list.
    /// </summary>
    public bool CanFold(Board board, int colour, ArrowType direction)
    {
        var outcome = Run(board, colour, direction, _scratch, apply: false, stopAtRefusal: true);
        return outcome != FoldOutcome.Refused;
    }

    /// <summary>Whether the colour may fold in any direction (tried Down, Up, Left, Right).</summary>
    public bool CanFoldAnyDirection(Board board, int colour)
    {
        foreach (var d in StuckOrder)
            if (CanFold(board, colour, d))
                return true;
        return false;
    }

    /// <summary>
    /// Stuck: no colour on the board can fold in any direction. Pieces of a colour never all leave the
    /// board, so the colours on it are those of the starting board. Test for a win first.
    /// </summary>
    public bool IsStuck(Board board)
    {
        Array.Clear(_colourSeen);
        foreach (var t in board.Cells)
        {
            if (!BlockTypes.IsColour(t) || _colourSeen[t])
                continue;
            _colourSeen[t] = true;
            if (CanFoldAnyDirection(board, t))
                return false;
        }
        return true;
    }

    /// <summary>Won: every cell holds an obstacle or a colour piece. The solved picture plays no part.</summary>
    public static bool IsWon(Board board)
    {
        foreach (var t in board.Cells)
            if (t == (int)BlockType.Blank || BlockTypes.IsUnfinished(t))
                return false;
        return true;
    }

    /// <summary>
    /// Whether a copy of a piece of the given area may land on (x, y): inside the board, inside that area,
    /// onto an empty cell, a hole or a coin. Obstacles, colour pieces, colourless pieces and ice refuse it.
    /// </summary>
    public static bool CanLand(Board board, int x, int y, int area)
    {
        var layout = board.Layout;
        if (!layout.Contains(x, y))
            return false;
        int t = board[x, y];
        if (t != (int)BlockType.Blank && t != (int)BlockType.BlockMinus && t != (int)BlockType.BlockGold)
            return false;
        return layout.AreaAt(x, y) == area;
    }

    /// <summary>
    /// Half cells to whole cells, a half going to the even neighbour (5 → 2, 7 → 4, −5 → −2).
    /// </summary>
    internal static int RoundHalfToEven(int halves)
    {
        int q = halves >> 1; // floor
        if ((halves & 1) == 0)
            return q;
        return (q & 1) == 0 ? q : q + 1;
    }

    private FoldOutcome Run(Board board, int colour, ArrowType direction, MoveResult result, bool apply, bool stopAtRefusal)
    {
        if (!_layout.SameAs(board.Layout))
            throw new ArgumentException("the board belongs to another layout", nameof(board));

        result.Begin(colour, direction, _layout.CellCount, _layout.AreaCount);
        if (!BlockTypes.IsColour(colour) || direction is < ArrowType.Up or > ArrowType.Left)
            return result.Outcome = FoldOutcome.Ignored;

        var cells = board.RawCells;
        int pieceCount = 0;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] == colour)
                _pieces[pieceCount++] = i;
        if (pieceCount == 0)
            return result.Outcome = FoldOutcome.Ignored;

        int groupCount = GroupByArea(pieceCount);
        result.SetCounts(groupCount, pieceCount);
        var groups = result.GroupBuffer;
        var copies = result.CopyBuffer;
        bool horizontal = direction is ArrowType.Left or ArrowType.Right;
        bool legal = true;

        for (int g = 0; g < groupCount; g++)
        {
            // The fold line lies half a cell beyond the group's edge, on the lattice of drawing positions.
            int pivot = direction switch
            {
                ArrowType.Left => _minX[g] - 1,
                ArrowType.Right => _maxX[g] + 1,
                ArrowType.Up => _maxY[g] + 1,
                _ => _minY[g] - 1,
            };
            int start = _groupStart[g], count = _groupFill[g] - start;
            int area = _layout.AreaAtIndex(_order[start]);
            groups[g] = new FoldGroup
            {
                Area = area,
                FirstCopy = start,
                CopyCount = count,
                CanFold = true,
                PivotX = _layout.HalfToWorldX(horizontal ? pivot : (_minX[g] + _maxX[g]) * 0.5f),
                PivotY = _layout.HalfToWorldY(horizontal ? (_minY[g] + _maxY[g]) * 0.5f : pivot),
            };

            for (int k = start; k < start + count; k++)
            {
                int i = _order[k];
                int x = _layout.XOf(i), y = _layout.YOf(i);
                // The copy goes twice the distance to the fold line. Positions all sit on the half-cell
                // lattice, so that distance is a whole number of cells and the rounding is exact.
                int tx = x, ty = y;
                if (horizontal)
                    tx += RoundHalfToEven(2 * (pivot - _layout.HalfX[i]));
                else
                    ty += RoundHalfToEven(2 * (pivot - _layout.HalfY[i]));

                bool ok = CanLand(board, tx, ty, area);
                copies[k] = new FoldCopy
                {
                    SourceX = x, SourceY = y, TargetX = tx, TargetY = ty,
                    Area = area, Group = g, CanLand = ok,
                };
                if (!ok)
                {
                    groups[g].CanFold = false;
                    legal = false;
                    if (stopAtRefusal)
                        return result.Outcome = FoldOutcome.Refused;
                }
            }
        }

        result.Outcome = legal ? FoldOutcome.Landed : FoldOutcome.Refused;
        if (legal && apply)
        {
            for (int g = 0; g < groupCount; g++)
                Land(board, colour, result, groups[g]);
            result.Applied = true;
        }
        return result.Outcome;
    }

    // Splits the pieces by area, in order of each area's first piece, and takes each group's extent.
    private int GroupByArea(int pieceCount)
    {
        Array.Fill(_groupOfArea, -1);
        int groupCount = 0;
        for (int p = 0; p < pieceCount; p++)
        {
            int i = _pieces[p];
            int a = _layout.AreaIndexAt(i);
            int g = _groupOfArea[a];
            int hx = _layout.HalfX[i], hy = _layout.HalfY[i];
            if (g < 0)
            {
                g = _groupOfArea[a] = groupCount++;
                _groupFill[g] = 0;
                _minX[g] = _maxX[g] = hx;
                _minY[g] = _maxY[g] = hy;
            }
            _groupFill[g]++;
            _minX[g] = Math.Min(_minX[g], hx);
            _maxX[g] = Math.Max(_maxX[g], hx);
            _minY[g] = Math.Min(_minY[g], hy);
            _maxY[g] = Math.Max(_maxY[g], hy);
        }

        int offset = 0;
        for (int g = 0; g < groupCount; g++)
        {
            _groupStart[g] = offset;
            offset += _groupFill[g];
            _groupFill[g] = _groupStart[g];
        }
        for (int p = 0; p < pieceCount; p++)
        {
            int i = _pieces[p];
            int g = _groupOfArea[_layout.AreaIndexAt(i)];
            _order[_groupFill[g]++] = i;
        }
        return groupCount;
    }

    // One group's landing: the copies take their cells, then each special cell they touched reacts once.
    private void Land(Board board, int colour, MoveResult result, FoldGroup group)
    {
        var cells = board.RawCells;
        var copies = result.CopyBuffer;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_touchStamp);
            _stamp = 1;
        }
        int stamp = _stamp;
        int touchedCount = 0;

        for (int k = group.FirstCopy; k < group.FirstCopy + group.CopyCount; k++)
        {
            ref var copy = ref copies[k];
            int tx = copy.TargetX, ty = copy.TargetY;
            Touch(board, tx, ty + 1, k, stamp, ref touchedCount);
            Touch(board, tx, ty - 1, k, stamp, ref touchedCount);
            Touch(board, tx - 1, ty, k, stamp, ref touchedCount);
            Touch(board, tx + 1, ty, k, stamp, ref touchedCount);

            int t = _layout.Index(tx, ty);
            switch (cells[t])
            {
                case (int)BlockType.BlockMinus:
                    copy.LandedOn = LandingKind.Hole;
                    if (_touchStamp[t] != stamp)
                    {
                        _touchStamp[t] = stamp;
                        _touched[touchedCount++] = t;
                        _touchedBy[t] = k;
                    }
                    break;
                case (int)BlockType.BlockGold:
                    copy.LandedOn = LandingKind.Coin;
                    copy.Effects |= CopyEffects.TookCoin;
                    break;
                default:
                    copy.LandedOn = LandingKind.Empty;
                    break;
            }
            cells[t] = (byte)colour;
        }

        for (int n = 0; n < touchedCount; n++)
        {
            int i = _touched[n];
            int k = _touchedBy[i];
            ref var copy = ref copies[k];
            int area = _layout.AreaAtIndex(i);
            bool hole = _layout.Index(copy.TargetX, copy.TargetY) == i;
            int old = hole ? (int)BlockType.BlockMinus : cells[i];

            // Ice and colourless pieces answer only to copies of their own area; a hole to the copy on it.
            if (!hole && area != copy.Area)
                continue;

            ReactionKind kind;
            int now;
            if (hole)
            {
                kind = ReactionKind.HoleFilled;
                now = (int)BlockType.Blank;
                copy.Effects |= CopyEffects.FilledHole;
            }
            else if (old == (int)BlockType.BlockAdd)
            {
                kind = ReactionKind.AddColoured;
                now = colour;
                copy.Effects |= CopyEffects.ColouredAdd;
            }
            else if (old == (int)BlockType.BlockMultiStep1)
            {
                kind = ReactionKind.IceBroken;
                now = (int)BlockType.Blank;
                copy.Effects |= CopyEffects.BrokeIce;
            }
            else
            {
                kind = ReactionKind.IceCracked;
                now = old - 1;
                copy.Effects |= CopyEffects.CrackedIce;
            }

            cells[i] = (byte)now;
            result.AddReaction(new SpecialReaction
            {
                X = _layout.XOf(i), Y = _layout.YOf(i), Area = area, Kind = kind,
                OldType = old, NewType = now, Copy = k,
            });
        }
    }

    // Notes a special cell other than a hole beside a landing copy, once per landing, with its first copy.
    private void Touch(Board board, int x, int y, int copy, int stamp, ref int touchedCount)
    {
        if (!_layout.Contains(x, y))
            return;
        int i = _layout.Index(x, y);
        int t = board.RawCells[i];
        if (!BlockTypes.IsSpecial(t) || t == (int)BlockType.BlockMinus || _touchStamp[i] == stamp)
            return;
        _touchStamp[i] = stamp;
        _touched[touchedCount++] = i;
        _touchedBy[i] = copy;
    }
}
