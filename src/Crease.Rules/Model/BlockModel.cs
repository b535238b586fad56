/*
 * Holds one cell as plain mutable fields and checks nothing itself: LevelFile.FindProblem tests
 * position and type against the level, and LevelModel edits listed cells in place.
 */
using System.Numerics;

namespace Crease.Rules;

/// <summary>One cell of a level: column, row (0 at the bottom), kind and area.</summary>
public sealed class BlockModel
{
    public int x;
    public int y;
    public int type;
    public int areaType;

    public BlockModel() { }

    public BlockModel(int x, int y, int type, int areaType)
    {
        this.x = x;
        this.y = y;
        this.type = type;
        this.areaType = areaType;
    }

    public BlockModel(int x, int y, int type) : this(x, y, type, 0) { }

    public Vector2 IndexP => new(x, y);

    public void SetType(int t) => type = t;

    public void SetArea(int a) => areaType = a;

    /// <summary>
    /// All four fields are ints, so later edits to the copy leave this cell unchanged.
    /// </summary>
    public BlockModel Clone() => new(x, y, type, areaType);

    public override string ToString() => $"({x},{y}) type {type} area {areaType}";
}
