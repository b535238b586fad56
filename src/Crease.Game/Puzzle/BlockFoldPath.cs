using System.Numerics;

namespace Crease.Game.Puzzle;

/// <summary>The record of one landed fold, enough to fold it back.</summary>
public sealed class BlockFoldPath
{
    /// <summary>The fold object's local position: the fold line's point, depth 0.15.</summary>
    public Vector3 position;

    /// <summary>The move it belonged to; all folds of one move share a key.</summary>
    public int key;

    /// <summary>Cells of the copies that landed, in the order of the fold object's pieces.</summary>
    public List<Vector2> a_index = new();

    public int direction;

    /// <summary>Colour of the fold's first piece.</summary>
    public int type;
}
