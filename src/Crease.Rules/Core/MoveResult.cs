namespace Crease.Rules.Core;

public enum FoldOutcome
{
    /// <summary>Every copy lands (or, for an evaluation, would land).</summary>
    Landed,

    /// <summary>Some copy may not land; the board is unchanged.</summary>
    Refused,

    /// <summary>Not a colour type, no piece of that colour, or no direction: there is no move.</summary>
    Ignored,
}

/// <summary>What a copy landed on.</summary>
public enum LandingKind : byte
{
    /// <summary>The copy did not land (its move was refused, or it was only evaluated).</summary>
    None,
    Empty,
    Hole,
    Coin,
}

/// <summary>What a copy caused by landing.</summary>
[Flags]
public enum CopyEffects : byte
{
    None = 0,
    /// <summary>Fell into the hole it landed on; the cell is empty again and the copy is gone.</summary>
    FilledHole = 1,
    /// <summary>Landed on a coin.</summary>
    TookCoin = 2,
    /// <summary>Took a layer off ice beside it, leaving ice.</summary>
    CrackedIce = 4,
    /// <summary>Broke the last layer of ice beside it, emptying that cell.</summary>
    BrokeIce = 8,
    /// <summary>Gave its colour to a colourless piece beside it.</summary>
    ColouredAdd = 16,
}

public enum ReactionKind : byte
{
    HoleFilled,
    IceCracked,
    IceBroken,
    AddColoured,
}

/// <summary>One mirrored copy of a piece.</summary>
public struct FoldCopy
{
    public int SourceX { get; internal set; }
    public int SourceY { get; internal set; }
    public int TargetX { get; internal set; }
    public int TargetY { get; internal set; }

    /// <summary>The area of the group the copy belongs to (its piece's area).</summary>
    public int Area { get; internal set; }

    /// <summary>Index of its group in <see cref="MoveResult.Groups"/>.</summary>
    public int Group { get; internal set; }

    /// <summary>False when this copy is what refuses the move.</summary>
    public bool CanLand { get; internal set; }

    public LandingKind LandedOn { get; internal set; }
    public CopyEffects Effects { get; internal set; }

    public override readonly string ToString() =>
        $"({SourceX},{SourceY})->({TargetX},{TargetY}) area {Area}{(CanLand ? "" : " refused")} {LandedOn} {Effects}";
}

/// <summary>The pieces of the moving colour within one area, folded about their own edge.</summary>
public struct FoldGroup
{
    public int Area { get; internal set; }
    public int FirstCopy { get; internal set; }
    public int CopyCount { get; internal set; }
    public bool CanFold { get; internal set; }

    /// <summary>The fold line's point in local board units (where the fold object sits).</summary>
    public float PivotX { get; internal set; }

    public float PivotY { get; internal set; }
}

/// <summary>A special cell that reacted to a landing.</summary>
public struct SpecialReaction
{
    public int X { get; internal set; }
    public int Y { get; internal set; }
    public int Area { get; internal set; }
    public ReactionKind Kind { get; internal set; }

    /// <summary>Type before the reaction (10 for a hole, the ice's layers, 9 for a colourless piece).</summary>
    public int OldType { get; internal set; }

    /// <summary>Type after it (0 for a filled hole or broken ice).</summary>
    public int NewType { get; internal set; }

    /// <summary>Index in <see cref="MoveResult.Copies"/> of the copy that made it react.</summary>
    public int Copy { get; internal set; }
}

/// <summary>
/// Everything a move did, for animation and undo. Reused from move to move: its spans are valid until
/// the next move is written into it.
/// </summary>
public sealed class MoveResult
{
    private FoldCopy[] _copies = Array.Empty<FoldCopy>();
    private FoldGroup[] _groups = Array.Empty<FoldGroup>();
    private SpecialReaction[] _reactions = Array.Empty<SpecialReaction>();
    private int _copyCount;
    private int _groupCount;
    private int _reactionCount;

    public int Colour { get; private set; }
    public ArrowType Direction { get; private set; }
    public FoldOutcome Outcome { get; internal set; }

    /// <summary>Whether the board was changed (false for an evaluation or a refused move).</summary>
    public bool Applied { get; internal set; }

    /// <summary>Copies in group order, each group's pieces column by column.</summary>
    public ReadOnlySpan<FoldCopy> Copies => _copies.AsSpan(0, _copyCount);

    /// <summary>Groups in order of first appearance of their area, scanning column by column.</summary>
    public ReadOnlySpan<FoldGroup> Groups => _groups.AsSpan(0, _groupCount);

    public ReadOnlySpan<SpecialReaction> Reactions => _reactions.AsSpan(0, _reactionCount);

    internal Span<FoldCopy> CopyBuffer => _copies.AsSpan(0, _copyCount);
    internal Span<FoldGroup> GroupBuffer => _groups.AsSpan(0, _groupCount);

    internal void Begin(int colour, ArrowType direction, int cellCount, int areaCount)
    {
        Colour = colour;
        Direction = direction;
        Outcome = FoldOutcome.Ignored;
        Applied = false;
        _copyCount = _groupCount = _reactionCount = 0;
        if (_copies.Length < cellCount)
        {
            _copies = new FoldCopy[cellCount];
            _reactions = new SpecialReaction[cellCount];
        }
        if (_groups.Length < areaCount)
            _groups = new FoldGroup[areaCount];
    }

    internal void SetCounts(int groups, int copies)
    {
        _groupCount = groups;
        _copyCount = copies;
    }

    internal void AddReaction(in SpecialReaction reaction) => _reactions[_reactionCount++] = reaction;
}
