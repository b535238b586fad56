using Crease.Rules;

namespace Crease.Game.Editor;

/// <summary>
/// The level being edited, with undo and redo for every edit. The level always lists every cell (empty ones as
/// type 0), so painting never has to add a cell; <see cref="Export"/> gives the level as it is kept and shared,
/// with the empty area-0 cells left out again. <see cref="Version"/> grows with every change, so work started on
/// an older version (the proof) can tell it is out of date.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>The largest width or height the editor makes.</summary>
    public const int MaxSide = LevelCode.MaxSide;

    /// <summary>Edits kept for undo; the oldest is forgotten past this.</summary>
    public const int UndoDepth = 200;

    private readonly List<LevelModel> _undo = new();
    private readonly List<LevelModel> _redo = new();

    /// <summary>An empty level of the given size.</summary>
    public LevelDocument(int width = 5, int height = 5) : this(new LevelModel(width, height)) { }

    /// <summary>Edits a copy of <paramref name="level"/>; the size is clamped to the editor's limit.</summary>
    public LevelDocument(LevelModel level)
    {
        Level = Copy(level);
        if (Level.width > MaxSide || Level.height > MaxSide)
            Level.ChangeSize(Math.Clamp(Level.width, 1, MaxSide), Math.Clamp(Level.height, 1, MaxSide));
        Level.CreateBlankBlock();
    }

    /// <summary>The level with every cell listed. Change it only through this class.</summary>
    public LevelModel Level { get; private set; }

    public int Version { get; private set; }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Raised after every change, undo and redo included.</summary>
    public event Action? Changed;

    /// <summary>The cell at (x, y); every position has one.</summary>
    public BlockModel Cell(int x, int y) => Level.GetBlock(x, y)!;

    /// <summary>
    /// Puts a kind on a cell (a coin on an empty cell, anything else replacing what was there). The picture loses
    /// what can no longer be covered and takes the colour of a colour piece. False when nothing changed.
    /// </summary>
    public bool Paint(int x, int y, int type)
    {
        if (!Inside(x, y) || !BlockTypes.IsKnown(type) || Cell(x, y).type == type)
            return false;
        Edit(() =>
        {
            Cell(x, y).type = type;
            Level.SetAnswer(false);
            RecopyColours();
        });
        return true;
    }

    /// <summary>Puts a cell into an area (0 to 9). False when nothing changed.</summary>
    public bool PaintArea(int x, int y, int area)
    {
        if (!Inside(x, y) || area is < 0 or > 9 || Cell(x, y).areaType == area)
            return false;
        Edit(() => Cell(x, y).SetArea(area));
        return true;
    }

    /// <summary>The target colour of an empty or coin cell (0 clears it). False when nothing changed.</summary>
    public bool PaintTarget(int x, int y, int colour)
    {
        if (!Inside(x, y) || (colour != 0 && !BlockTypes.IsColour(colour)))
            return false;
        int cell = Cell(x, y).type;
        if (cell != (int)BlockType.Blank && cell != (int)BlockType.BlockGold)
            return false;
        if ((Level.GetResult(x, y)?.type ?? 0) == colour)
            return false;
        Edit(() =>
        {
            if (cell == (int)BlockType.Blank)
            {
                Level.SetHintType(x, y, colour);
                return;
            }
            // A coin must be covered too, so its cell takes a target the same way an empty one does.
            var target = Level.GetResult(x, y);
            if (target is not null && colour == 0)
                Level.result.Remove(target);
            else if (target is not null)
                target.type = colour;
            else
                Level.result.Add(new BlockModel(x, y, colour));
            RecopyColours();
        });
        return true;
    }

    /// <summary>A new size; false with the reason when it is outside 1 to <see cref="MaxSide"/>.</summary>
    public bool Resize(int width, int height, out string? problem)
    {
        problem = width < 1 || height < 1 ? $"size {width} x {height} has no cells"
            : width > MaxSide ? $"width {width} is above the limit of {MaxSide}"
            : height > MaxSide ? $"height {height} is above the limit of {MaxSide}"
            : null;
        if (problem is not null || (width == Level.width && height == Level.height))
            return false;
        Edit(() => Level.ChangeSize(width, height));
        return true;
    }

    /// <summary>Empties the board and its picture, keeping the size.</summary>
    public bool Clear()
    {
        if (Level.blocks.All(b => b.type == 0 && b.areaType == 0) && Level.result.Count == 0)
            return false;
        Edit(() =>
        {
            Level.blocks.Clear();
            Level.result.Clear();
            Level.CreateBlankBlock();
        });
        return true;
    }

    /// <summary>Puts a kind on every empty cell.</summary>
    public bool Fill(int type)
    {
        if (!BlockTypes.IsKnown(type) || type == 0 || !Level.blocks.Any(b => b.type == 0))
            return false;
        Edit(() =>
        {
            Level.SetAllCoin((int)BlockType.Blank, type);
            Level.SetAnswer(false);
            RecopyColours();
        });
        return true;
    }

    /// <summary>Mirrors the board and its picture left to right.</summary>
    public void Mirror() => Edit(() =>
    {
        foreach (var b in Level.blocks) b.x = Level.width - 1 - b.x;
        foreach (var r in Level.result) r.x = Level.width - 1 - r.x;
    });

    /// <summary>Makes <paramref name="result"/> the level's picture (the winning picture the proof found).</summary>
    public void SetResult(IReadOnlyList<BlockModel> result) => Edit(() =>
    {
        Level.result = result.Select(r => r.Clone()).ToList();
        Level.SetAnswer(false);
    });

    /// <summary>Replaces the whole level, as one edit (import into an open editor).</summary>
    public void Replace(LevelModel level) => Edit(() =>
    {
        var fresh = new LevelDocument(level).Level;
        Level.width = fresh.width;
        Level.height = fresh.height;
        Level.blocks = fresh.blocks;
        Level.result = fresh.result;
    });

    public bool Undo() => Step(_undo, _redo);
    public bool Redo() => Step(_redo, _undo);

    /// <summary>The level as it is kept: a copy with the empty area-0 cells left out.</summary>
    public LevelModel Export()
    {
        var copy = Copy(Level);
        copy.blocks.RemoveAll(b => b.type == 0 && b.areaType == 0);
        return copy;
    }

    /// <summary>A deep copy of a level.</summary>
    public static LevelModel Copy(LevelModel level) => new(level.width, level.height)
    {
        blocks = level.blocks.Select(b => b.Clone()).ToList(),
        result = level.result.Select(b => b.Clone()).ToList(),
    };

    // A colour piece ends on its own cell, so the picture holds its colour there (no cell sits at -1, -1).
    private void RecopyColours() => Level.SetHintType(-1, -1, 0);

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Level.width && y < Level.height;

    private void Edit(Action change)
    {
        _undo.Add(Copy(Level));
        if (_undo.Count > UndoDepth) _undo.RemoveAt(0);
        _redo.Clear();
        change();
        Version++;
        Changed?.Invoke();
    }

    private bool Step(List<LevelModel> from, List<LevelModel> to)
    {
        if (from.Count == 0)
            return false;
        to.Add(Copy(Level));
        Level = from[^1];
        from.RemoveAt(from.Count - 1);
        Version++;
        Changed?.Invoke();
        return true;
    }
}
