using Crease.Rules;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle;

/// <summary>
/// The hint layer: decides once per level which colours still need showing and lays marks of a colour
/// on its cells of the solved picture. Its object is also the parent of the moves' fold objects, in the
/// same local frame as the board pieces.
/// </summary>
public sealed class BlockHint : Component
{
    public const string HintTag = "hint";

    public Node? _parent_hint;
    private LevelModel? _currentLevel;
    private List<int> _hitList = new();
    private readonly List<Node> _marks = new();

    /// <summary>Colours still to be shown, in order.</summary>
    public IReadOnlyList<int> HitList => _hitList;

    public IReadOnlyList<Node> Marks => _marks;

    /// <summary>Where a mark of cell (x, y) is drawn; the controller supplies the board's geometry.</summary>
    public Func<int, int, Vector3>? CellPosition { get; set; }

    public void Reset(LevelModel level)
    {
        _currentLevel = level;
        _hitList = new List<int>();
        var inBlocks = new Dictionary<int, int>();
        var inResult = new Dictionary<int, int>();
        foreach (var b in level.blocks)
            if (b.type != (int)BlockType.Blank)
                inBlocks[b.type] = inBlocks.GetValueOrDefault(b.type) + 1;
        foreach (var r in level.result)
            inResult[r.type] = inResult.GetValueOrDefault(r.type) + 1;
        foreach (var r in level.result)
            if (!_hitList.Contains(r.type) && inBlocks.TryGetValue(r.type, out int n) && n < inResult[r.type])
                _hitList.Add(r.type);
        DestroyMarks();
    }

    public bool IsCanHint() => _hitList.Count > 0;

    public bool IsCanSolve() => _hitList.Count > 1;

    public void CreateHint(List<int> skip)
    {
        _hitList.RemoveAll(skip.Contains);
        if (_hitList.Count == 0 || _currentLevel is null)
            return;
        PuzzleAudio.SoundPlay("hint", 1);
        int type = _hitList[0];
        _hitList.RemoveAt(0);
        foreach (var r in _currentLevel.result)
        {
            if (r.type != type)
                continue;
            var mark = new Node(HintTag, _parent_hint ?? Node);
            mark.LocalPosition = CellPosition?.Invoke(r.x, r.y) ?? Vector3.Zero;
            mark.AddComponent(new HintMark { type = type, x = r.x, y = r.y });
            mark.AddComponent(new SpriteRenderer { Sprite = View.PieceSprites.Current?.Hint(type), SortingOrder = View.BoardOrder.HintMark });
            _marks.Add(mark);
        }
    }

    public void CreateAllHint(List<int> skip)
    {
        while (IsCanHint())
            CreateHint(skip);
    }

    public void RemoveHint()
    {
        _hitList = new List<int>();
        DestroyMarks();
    }

    private void DestroyMarks()
    {
        foreach (var m in _marks)
            m.Destroy();
        _marks.Clear();
    }
}

/// <summary>A hint mark: the colour that must end up on its cell.</summary>
public sealed class HintMark : Component
{
    public int type;
    public int x;
    public int y;
}
