namespace Crease.Rules.Core;

/// <summary>
/// The fixed part of a board: its size, the area of every cell and where each cell is drawn. It never
/// changes during play, so every <see cref="Board"/> of a level shares one layout.
/// Cells are indexed column by column (index = x * Height + y), the order in which the rules scan.
/// </summary>
public sealed class BoardLayout
{
    /// <summary>World units between neighbouring cells.</summary>
    public const float CellPitch = 3.6f;

    /// <summary>World units added for each area boundary crossed (half a cell).</summary>
    public const float AreaGap = 1.8f;

    private readonly int[] _area;
    private readonly int[] _areaIndex;
    private readonly int[] _areaValues;
    private readonly int[] _gapX;
    private readonly int[] _gapY;

    // Positions along each axis in half cells (2 * cell + gap). Every position sits on this lattice,
    // which lets the mirror work in whole numbers.
    internal readonly int[] HalfX;
    internal readonly int[] HalfY;

    /// <param name="width">Cells across.</param>
    /// <param name="height">Cells down.</param>
    /// <param name="areaOf">The area of the cell at (x, y).</param>
    public BoardLayout(int width, int height, Func<int, int, int> areaOf)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, LevelFile.MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, LevelFile.MaxSide);
        Width = width;
        Height = height;
        int n = width * height;
        _area = new int[n];
        _areaIndex = new int[n];
        var dense = new Dictionary<int, int>();
        var values = new List<int>();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                int a = areaOf(x, y);
                _area[Index(x, y)] = a;
                if (!dense.TryGetValue(a, out int k))
                {
                    k = values.Count;
                    dense[a] = k;
                    values.Add(a);
                }
                _areaIndex[Index(x, y)] = k;
            }
        _areaValues = values.ToArray();

        // The gap of a cell counts the distinct other areas in its column up to its row (and in its row up to
        // its column). The cell's own area is always among the areas met so far, so the count is the number
        // of distinct areas met minus one: one pass per column and per row.
        _gapX = new int[n];
        _gapY = new int[n];
        HalfX = new int[n];
        HalfY = new int[n];
        var seen = new HashSet<int>();
        for (int x = 0; x < width; x++)
        {
            seen.Clear();
            for (int y = 0; y < height; y++)
            {
                seen.Add(_area[Index(x, y)]);
                _gapY[Index(x, y)] = seen.Count - 1;
            }
        }
        for (int y = 0; y < height; y++)
        {
            seen.Clear();
            for (int x = 0; x < width; x++)
            {
                seen.Add(_area[Index(x, y)]);
                _gapX[Index(x, y)] = seen.Count - 1;
            }
        }
        for (int i = 0; i < n; i++)
        {
            HalfX[i] = 2 * XOf(i) + _gapX[i];
            HalfY[i] = 2 * YOf(i) + _gapY[i];
        }
    }

    /// <summary>
    /// The layout of a level: every cell missing from its list is an empty area-0 cell.
    /// </summary>
    /// <exception cref="ArgumentException">The level breaks the level format.</exception>
    public static BoardLayout FromLevel(LevelModel level)
    {
        var problem = LevelFile.FindProblem(level);
        if (problem is not null)
            throw new ArgumentException("level: " + problem, nameof(level));
        var areas = new int[level.width * level.height];
        foreach (var b in level.blocks)
            areas[b.x * level.height + b.y] = b.areaType;
        return new BoardLayout(level.width, level.height, (x, y) => areas[x * level.height + y]);
    }

    public int Width { get; }
    public int Height { get; }
    public int CellCount => _area.Length;

    /// <summary>Number of distinct areas on the board.</summary>
    public int AreaCount => _areaValues.Length;

    public int Index(int x, int y) => x * Height + y;
    public int XOf(int index) => index / Height;
    public int YOf(int index) => index % Height;

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public int AreaAt(int x, int y) => _area[Index(x, y)];
    internal int AreaAtIndex(int index) => _area[index];

    /// <summary>Dense number of the cell's area, 0 .. AreaCount - 1, in order of first appearance.</summary>
    internal int AreaIndexAt(int index) => _areaIndex[index];

    /// <summary>Distinct other areas in the row up to and including this column (horizontal drawing gaps).</summary>
    public int GapX(int x, int y) => _gapX[Index(x, y)];

    /// <summary>Distinct other areas in the column up to and including this row (vertical drawing gaps).</summary>
    public int GapY(int x, int y) => _gapY[Index(x, y)];

    /// <summary>The board centre along an axis of the given size, in cells.</summary>
    public static float Centre(int size) => size % 2 == 0 ? size / 2 - 0.5f : size / 2;

    /// <summary>Local drawing position of the piece on (x, y): centred, with the area gaps added.</summary>
    public float PositionX(int x, int y) => (x - Centre(Width)) * CellPitch + AreaGap * GapX(x, y);

    public float PositionY(int x, int y) => (y - Centre(Height)) * CellPitch + AreaGap * GapY(x, y);

    /// <summary>World x of a position given in half cells on this board.</summary>
    public float HalfToWorldX(float half) => half * AreaGap - Centre(Width) * CellPitch;

    public float HalfToWorldY(float half) => half * AreaGap - Centre(Height) * CellPitch;

    internal bool SameAs(BoardLayout other) =>
        ReferenceEquals(this, other) ||
        (Width == other.Width && Height == other.Height && _area.AsSpan().SequenceEqual(other._area));
}
