namespace Crease.Rules.Core;

/// <summary>
/// The pieces on a board: one type number per cell, 0 for an empty cell. Cheap to copy and to compare,
/// so a search can keep boards it has seen. A board used as a key must not be changed afterwards.
/// </summary>
public sealed class Board : IEquatable<Board>
{
    private readonly byte[] _cells;

    public Board(BoardLayout layout)
    {
        Layout = layout;
        _cells = new byte[layout.CellCount];
    }

    private Board(BoardLayout layout, byte[] cells)
    {
        Layout = layout;
        _cells = cells;
    }

    /// <summary>
    /// The starting board of a level: every listed cell that is not empty becomes a piece.
    /// </summary>
    /// <param name="level">The level as read from the level file.</param>
    /// <param name="layout">The cells' areas and positions; the level's own when null.</param>
    /// <param name="isCoinCollected">Coins already taken on an earlier play stay off the board.</param>
    /// <exception cref="ArgumentException">The level breaks the level format.</exception>
    public static Board FromLevel(LevelModel level, BoardLayout? layout = null, Func<int, int, bool>? isCoinCollected = null)
    {
        layout ??= BoardLayout.FromLevel(level);
        if (layout.Width != level.width || layout.Height != level.height)
            throw new ArgumentException("the layout belongs to a board of another size", nameof(layout));
        var board = new Board(layout);
        foreach (var b in level.blocks)
        {
            if (!layout.Contains(b.x, b.y) || !BlockTypes.IsKnown(b.type))
                throw new ArgumentException($"level: cell ({b.x},{b.y}) type {b.type} cannot be placed", nameof(level));
            if (b.type == (int)BlockType.BlockGold && isCoinCollected?.Invoke(b.x, b.y) == true)
                continue;
            board._cells[layout.Index(b.x, b.y)] = (byte)b.type;
        }
        return board;
    }

    public BoardLayout Layout { get; }
    public int Width => Layout.Width;
    public int Height => Layout.Height;

    /// <summary>Type of the piece on (x, y), 0 when the cell is empty.</summary>
    public int this[int x, int y]
    {
        get => _cells[Layout.Index(x, y)];
        set
        {
            if (!BlockTypes.IsKnown(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "not a cell type");
            _cells[Layout.Index(x, y)] = (byte)value;
        }
    }

    /// <summary>The cells in index order (column by column).</summary>
    public ReadOnlySpan<byte> Cells => _cells;

    internal byte[] RawCells => _cells;

    public Board Clone() => new(Layout, (byte[])_cells.Clone());

    /// <summary>Overwrites this board with another of the same layout, without allocating.</summary>
    public void CopyFrom(Board other)
    {
        if (!Layout.SameAs(other.Layout))
            throw new ArgumentException("the boards have different layouts", nameof(other));
        other._cells.CopyTo(_cells, 0);
    }

    public int Count(int type)
    {
        int n = 0;
        foreach (var c in _cells)
            if (c == type)
                n++;
        return n;
    }

    public bool Equals(Board? other) =>
        other is not null && Layout.SameAs(other.Layout) && _cells.AsSpan().SequenceEqual(other._cells);

    public override bool Equals(object? obj) => obj is Board b && Equals(b);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(_cells);
        return hash.ToHashCode();
    }

    /// <summary>Rows from the top down, type numbers separated by spaces.</summary>
    public override string ToString()
    {
        var sb = new System.Text.StringBuilder();
        for (int y = Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < Width; x++)
            {
                if (x > 0)
                    sb.Append(' ');
                sb.Append(this[x, y]);
            }
            if (y > 0)
                sb.Append('\n');
        }
        return sb.ToString();
    }
}
