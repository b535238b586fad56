namespace Crease.Rules;

/// <summary>
/// One level: its size, the starting cells (empty cells may be left out) and the solved picture.
/// The authoring operations are for building levels; play never calls them.
/// </summary>
public sealed class LevelModel
{
    public int width;
    public int height;
    public List<BlockModel> blocks = new();
    public List<BlockModel> result = new();

    public LevelModel() { }

    public LevelModel(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>The first starting cell at (x, y), or null when none is listed there.</summary>
    public BlockModel? GetBlock(int x, int y) => Find(blocks, x, y);

    /// <summary>The solved picture's entry at (x, y), or null.</summary>
    public BlockModel? GetResult(int x, int y) => Find(result, x, y);

    /// <summary>Lists every position that has no cell as an empty area-0 cell.</summary>
    public void CreateBlankBlock()
    {
        if (blocks.Count == width * height || width <= 0)
            return;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (GetBlock(x, y) is null)
                    blocks.Add(new BlockModel(x, y, (int)BlockType.Blank));
    }

    // There is no editor view to refresh, so showing the editor is just filling the grid.
    public void ShowLevelEditor() => CreateBlankBlock();

    /// <summary>
    /// Removes the empty cells a level may leave out: those of area 0. An empty cell of another area stays, since a
    /// cell left out is read back as area 0 and the board would change its shape.
    /// </summary>
    public void CleanBlankBlock() => blocks.RemoveAll(b => b.type == (int)BlockType.Blank && b.areaType == 0);

    public void ChangeSize(int w, int h)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(w, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(h, 1);
        if (w < width || h < height)
        {
            blocks.RemoveAll(b => b.x >= w || b.y >= h);
            // Targets left outside the grid would make the saved file unreadable.
            result.RemoveAll(b => b.x >= w || b.y >= h);
        }
        width = w;
        height = h;
        CreateBlankBlock();
    }

    public string GetSizeString() => width + " x " + height;

    /// <summary>Toggles a coin on an empty cell; any other cell is left alone.</summary>
    public void AddCoin(int x, int y)
    {
        var cell = GetBlock(x, y);
        if (cell is null)
            return;
        if (cell.type == (int)BlockType.Blank)
            cell.type = (int)BlockType.BlockGold;
        else if (cell.type == (int)BlockType.BlockGold)
            cell.type = (int)BlockType.Blank;
    }

    public void SetAllCoin(int sourceType, int resultType)
    {
        foreach (var cell in blocks)
            if (cell.type == sourceType)
                cell.type = resultType;
    }

    /// <summary>
    /// Sets (or with type 0 clears) the target colour of an empty cell, then copies every starting
    /// colour piece into the picture, since those cells end up holding their own colour.
    /// </summary>
    public void SetHintType(int x, int y, int type)
    {
        var cell = GetBlock(x, y);
        if (cell is not null && cell.type == (int)BlockType.Blank)
        {
            var target = GetResult(x, y);
            if (target is not null)
            {
                if (type == 0)
                    result.Remove(target);
                else
                    target.type = type;
            }
            else if (type != 0)
            {
                result.Add(new BlockModel(x, y, type));
            }
        }

        foreach (var block in blocks)
        {
            if (!BlockTypes.IsColour(block.type))
                continue;
            var target = GetResult(block.x, block.y);
            if (target is not null)
                target.type = block.type;
            else
                result.Add(new BlockModel(block.x, block.y, block.type));
        }
    }

    /// <summary>
    /// Drops picture entries that no piece can ever cover: those with no cell under them and those on
    /// obstacles, colourless pieces, holes and ice. The flag only matters to an editor view.
    /// </summary>
    public void SetAnswer(bool show)
    {
        _ = show;
        result.RemoveAll(entry =>
        {
            var cell = GetBlock(entry.x, entry.y);
            if (cell is null)
                return true;
            return cell.type == (int)BlockType.Obstacle || BlockTypes.IsSpecial(cell.type);
        });
    }

    /// <summary>True when the picture is not empty and every listed empty cell has a target.</summary>
    public bool HaveAnswer()
    {
        if (result.Count == 0)
            return false;
        foreach (var cell in blocks)
            if (cell.type == (int)BlockType.Blank && GetResult(cell.x, cell.y) is null)
                return false;
        return true;
    }

    private static BlockModel? Find(List<BlockModel> list, int x, int y)
    {
        foreach (var b in list)
            if (b.x == x && b.y == y)
                return b;
        return null;
    }
}
