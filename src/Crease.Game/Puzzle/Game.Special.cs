using Crease.Rules;
using Crease.Game.Data;
using Crease.Rules.Core;

namespace Crease.Game.Puzzle;

// Special cells: their reactions to a landing, their snapshots for undo and their reset on retry; coins.
public sealed partial class Game
{
    /// <summary>Raised when a special cell reacts (x, y, old type, new type), for its effect.</summary>
    public event Action<int, int, int, int>? SpecialReacted;

    public static bool IsSpecialBlock(Block? piece) => piece is not null && BlockTypes.IsSpecial(piece.Info.type);

    /// <summary>Coin key of cell (x, y) on the current level.</summary>
    public string CoinKey(int x, int y)
    {
        _curGoldLv.Clear();
        _curGoldLv.Append(DataMgr.Instance._curLevelIndex).Append('_').Append(x).Append('_').Append(y);
        return _curGoldLv.ToString();
    }

    /// <summary>Collects the coins the move landed on: each is marked for good and paid once.</summary>
    public void CorrectFoldFinish()
    {
        if (GoldAnimPos is not null)
            GoldAnimPos.LocalScale = Node.LocalScale;
        foreach (var coin in _preGoldBlock)
        {
            if (coin.IsDestroyed || coin.Info.type != (int)BlockType.BlockGold)
                continue;
            if (PlayTestLevel is not null)
            {
                // A play-test's coin sparkles and goes, and pays nothing.
                AddParticalesEffect(Art.ArtNames.CoinSparkle, null, coin.Node.LocalPosition, true, Art.ArtNames.Lifetimes[Art.ArtNames.CoinSparkle]);
                _blocksPool?.Recycle(coin);
                continue;
            }
            string key = CoinKey(coin.Info.x, coin.Info.y);
            if (DataBase.ReadIntConfig(key, 0) != 0)
                continue;
            // The coin and its paid flag are stored together now, not when the flight lands: a kill
            // mid-flight must neither lose the coin nor pay it twice.
            DataMgr.Instance.Change(() =>
            {
                DataBase.WriteIntConfig(key, 1);
                DataMgr.Instance.CoinCount += 1;
            });
            coin.SetSortingOrder(Puzzle.View.BoardOrder.CoinFlying);
            AddParticalesEffect(Art.ArtNames.CoinSparkle, null, coin.Node.LocalPosition, true, Art.ArtNames.Lifetimes[Art.ArtNames.CoinSparkle]);
            if (CoinEffect is { } fly)
                fly(coin, RefreshGotCoinValueUI);
            else
                RefreshGotCoinValueUI();
            _blocksPool?.Recycle(coin);
        }
        _preGoldBlock.Clear();
    }

    /// <summary>A flying coin has arrived: the HUD shows the count (the coin was stored when collected).</summary>
    public void RefreshGotCoinValueUI()
    {
        GameUI?.UIRefreshCoin();
    }

    /// <summary>Snapshot of every special piece on the board, before a landing's reactions.</summary>
    public void StorePreSpecialState()
    {
        var snapshot = _snapshotPool.Count > 0 ? _snapshotPool.Pop() : new List<BlockModel>();
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                if (aa_blocks[x][y] is { } b && IsSpecialBlock(b))
                    snapshot.Add(RentCell(b.Info));
        special_blocks.Add(snapshot);
    }

    // Snapshots an undo has put back are kept, with their cells, for the next landings.
    private readonly Stack<List<BlockModel>> _snapshotPool = new();
    private readonly Stack<BlockModel> _cellPool = new();

    private BlockModel RentCell(BlockModel of)
    {
        if (_cellPool.Count == 0)
            return of.Clone();
        var cell = _cellPool.Pop();
        cell.x = of.x;
        cell.y = of.y;
        cell.type = of.type;
        cell.areaType = of.areaType;
        return cell;
    }

    private void ReleaseSnapshot(List<BlockModel> snapshot)
    {
        foreach (var cell in snapshot)
            _cellPool.Push(cell);
        snapshot.Clear();
        _snapshotPool.Push(snapshot);
    }

    /// <summary>One special cell's reaction to a landing, as the rules core decided it.</summary>
    private void SetSpecialBlock(SpecialReaction reaction, int colour)
    {
        int x = reaction.X, y = reaction.Y;
        switch (reaction.Kind)
        {
            case ReactionKind.HoleFilled:
            {
                // The copy on the hole falls in; the hole piece sits under it in the pool's keeping.
                var copy = aa_blocks[x][y];
                aa_blocks[x][y] = null;
                if (!blacksOfClearHole.Exists(h => h.x == x && h.y == y && h.type == colour))
                    blacksOfClearHole.Add(new BlockModel(x, y, colour));
                RecycleHolePieces(x, y);
                _blocksPool?.Recycle(copy);
                PlaySound("ef_hole", 1);
                break;
            }
            case ReactionKind.AddColoured:
                if (aa_blocks[x][y] is { } add)
                    add.Info.type = colour;
                PlaySound("ef_colorblock", 1);
                break;
            case ReactionKind.IceBroken:
                _blocksPool?.Recycle(aa_blocks[x][y]);
                aa_blocks[x][y] = null;
                PlaySound("ice_3", 1);
                break;
            case ReactionKind.IceCracked:
                if (aa_blocks[x][y] is { } ice)
                    ice.Info.type = reaction.NewType;
                PlaySound("ice_1", 1);
                break;
        }
        ShowReactionEffect(reaction, colour);
        SpecialReacted?.Invoke(x, y, reaction.OldType, reaction.NewType);
    }

    // The hole piece a copy landed on is no longer on aa_blocks (the copy took its entry) but still in the scene.
    private void RecycleHolePieces(int x, int y)
    {
        if (_blocksPool?._ballsParent is not { } parent)
            return;
        // Found first, recycled after: recycling moves a piece out of the list being read.
        var holes = _holeScratch;
        holes.Clear();
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Block>() is { Info.type: (int)BlockType.BlockMinus } b && b.Info.x == x && b.Info.y == y)
                holes.Add(b);
        foreach (var hole in holes)
            _blocksPool.Recycle(hole);
        holes.Clear();
    }

    private readonly List<Block> _holeScratch = new(4);

    /// <summary>Puts the newest special-cell snapshot back on the board (undo).</summary>
    public void RestoreSpecialBlock()
    {
        if (special_blocks.Count == 0)
            return;
        _blocksPool?.SetAniCompleted();
        var snapshot = special_blocks[^1];
        foreach (var cell in snapshot)
        {
            var piece = aa_blocks[cell.x][cell.y];
            if (piece is null)
            {
                var drawn = _blocksPool?.PopBlockInGame(cell, playAnimation: false);
                if (drawn is not null)
                    aa_blocks[cell.x][cell.y] = drawn;
            }
            else if (piece.Info.type != cell.type)
            {
                piece.Info.type = cell.type;
                piece.SetLook();
            }
            _blocksPool?.ClearUnUsedEffect(BlockBufferPool.EffectKey(cell.x, cell.y));
        }
        special_blocks.RemoveAt(special_blocks.Count - 1);
        ReleaseSnapshot(snapshot);
    }

    /// <summary>A piece stands where it stood at the start, with the same type.</summary>
    public bool IsOriginExist(BlockModel cell) =>
        curLevelModel.blocks.Exists(b => b.x == cell.x && b.y == cell.y && b.type == cell.type);

    /// <summary>The colour of the last piece that fell into the hole at (x, y), or −1.</summary>
    public int RightBlacksOfClearHole(int x, int y)
    {
        for (int i = blacksOfClearHole.Count - 1; i >= 0; i--)
            if (blacksOfClearHole[i].x == x && blacksOfClearHole[i].y == y)
                return blacksOfClearHole[i].type;
        return -1;
    }

    /// <summary>Restores one special cell of the starting board after a retry.</summary>
    public void ReSetSpecialBlocks(BlockModel start)
    {
        var piece = aa_blocks[start.x][start.y];
        switch (start.type)
        {
            case (int)BlockType.BlockAdd:
                if (piece is null)
                    Draw(start);
                break;
            case (int)BlockType.BlockMinus:
                if (piece is null && !noHitBlockType.Contains(RightBlacksOfClearHole(start.x, start.y)))
                    Draw(start);
                break;
            case >= (int)BlockType.BlockMultiStep1 and <= (int)BlockType.BlockMultiStep4:
            {
                // Layers broken by the copies the retry kept: one per distinct colour beside the ice.
                var colours = new HashSet<int>();
                foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
                {
                    if (BlockAt(start.x + dx, start.y + dy) is not { } n)
                        continue;
                    int t = n.Info.type;
                    if ((t is >= 2 and <= 8 || t > 15) && !IsOriginExist(n.Info))
                        colours.Add(t);
                }
                ChangeMultiStepType(start, colours.Count > 0, colours.Count);
                break;
            }
        }
    }

    public void ChangeMultiStepType(BlockModel start, bool isBroken, int brokenCount)
    {
        int type = start.type - (isBroken ? brokenCount : 0);
        if (type <= (int)BlockType.BlockMinus)
            return;
        if (aa_blocks[start.x][start.y] is { } piece)
        {
            piece.Info.type = type;
            piece.SetLook();
            return;
        }
        if (Draw(start) is { } drawn)
        {
            drawn.Info.type = type;
            drawn.SetLook();
        }
    }

    private Block? Draw(BlockModel cell) => Draw(cell, playAnimation: false);
}
