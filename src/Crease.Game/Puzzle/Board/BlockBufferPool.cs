using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Rules.Core;
using Crease.Game.Puzzle.View;

namespace Crease.Game.Puzzle;

/// <summary>
/// Reuses piece objects across folds and levels: pieces and coins are made in advance and the pool
/// grows by one whenever it runs dry. Idle pieces wait inactive under <see cref="_defaultParent"/>.
/// </summary>
public sealed class BlockBufferPool : Component
{
    public int _poolSize = 40;
    public int _goldPoolSize = 4;

    public Node _pieceTemplate = Block.CreateTemplate(coin: false);
    public Node _goldTemplate = Block.CreateTemplate(coin: true);

    public Node? _defaultParent;
    public Node? _ballsParent;
    public Node? _foldParent;
    public Node? _ScreenshotParent;

    private readonly Queue<Block> _pool = new();
    private readonly Queue<Block> _goldPool = new();

    /// <summary>Hole effects kept per cell key ("x_y"), cleared when a fold lands there again.</summary>
    private readonly Dictionary<string, Node> _effectPool = new();

    /// <summary>Colourless pieces blending into their new colour.</summary>
    private readonly List<Block> _matTweenList = new();

    public const float HoleStartDelay = 0.7f;

    public IReadOnlyDictionary<string, Node> EffectPool => _effectPool;

    /// <summary>Where cells are drawn; set by the controller when a level starts.</summary>
    public BoardLayout? Layout { get; set; }

    /// <summary>Pieces made so far (pooled or in use).</summary>
    public int MadeCount { get; private set; }

    public int IdleCount => _pool.Count + _goldPool.Count;

    protected override void OnEnable()
    {
        if (MadeCount > 0)
            return;
        for (int i = 0; i < _poolSize; i++)
            Enqueue(Make(_pieceTemplate));
        for (int i = 0; i < _goldPoolSize; i++)
            Enqueue(Make(_goldTemplate));
    }

    /// <summary>A piece for the cell: an idle one or a new copy. None for a coin already collected.</summary>
    public Block? CreatBlockByType(BlockModel cell)
    {
        if (cell.type != (int)BlockType.BlockGold)
            return _pool.Count > 0 ? _pool.Dequeue() : Make(_pieceTemplate);
        if (SavedCoins && IsCoinCollected(cell.x, cell.y))
            return null;
        return _goldPool.Count > 0 ? _goldPool.Dequeue() : Make(_goldTemplate);
    }

    /// <summary>Coins collected on earlier plays stay off the board (not in a play-test, which has no record of its own).</summary>
    public bool SavedCoins { get; set; } = true;

    /// <summary>Coin key: level number, x and y, so a collected coin stays collected for good.</summary>
    public static string CoinKey(int level, int x, int y) => level + "_" + x + "_" + y;

    public static bool IsCoinCollected(int x, int y) =>
        DataBase.ReadIntConfig(CoinKey(DataMgr.Instance._curLevelIndex, x, y), 0) != 0;

    /// <summary>Draws a cell on the board (or on the sharing picture); none when there is nothing to draw.</summary>
    public Block? PopBlockInGame(BlockModel info, bool playAnimation, bool isScreenShot = false)
    {
        var block = CreatBlockByType(info);
        if (block is null)
        {
            W.Log.Info("该block不存在！");
            return null;
        }
        block._isRemove = false;
        block.Info = block.OwnInfo(info.x, info.y, info.type, info.areaType);
        SetBlockType(block, playAnimation ? HoleStartDelay : 0);
        ResetBlockInGame(block, isScreenShot);
        block.OnNewBlock(playAnimation);
        return block;
    }

    /// <summary>A fold copy: the cell itself (not a copy) at a world position under the fold object.</summary>
    public Block PopBlockInFold(BlockModel info, Vector3 position, Node? parent)
    {
        var block = TakeForFold(info.type);
        block.Info = info;
        return PlaceInFold(block, position, parent);
    }

    /// <summary>A fold copy of cell (x, y) at a world position under the fold object; the piece keeps its own cell record.</summary>
    public Block PopBlockInFold(int x, int y, int type, int area, Vector3 position, Node? parent)
    {
        var block = TakeForFold(type);
        block.Info = block.OwnInfo(x, y, type, area);
        return PlaceInFold(block, position, parent);
    }

    private Block TakeForFold(int type) => type == (int)BlockType.BlockGold
        ? (_goldPool.Count > 0 ? _goldPool.Dequeue() : Make(_goldTemplate))
        : (_pool.Count > 0 ? _pool.Dequeue() : Make(_pieceTemplate));

    private Block PlaceInFold(Block block, Vector3 position, Node? parent)
    {
        var info = block.Info;
        block._isRemove = false;
        SetBlockType(block, 0);
        block.SetSortingOrder(BoardOrder.Folding);
        var node = block.Node;
        node.SetParent(parent ?? _foldParent, false);
        node.SetLocalScale(1);
        node.LocalRotation = 0;
        node.Position = position;
        node.SetActive(true);
        block.OnNewBlock(false);
        if (_effectPool.Count > 0)
            ClearUnUsedEffect(EffectKey(info.x, info.y));
        return block;
    }

    /// <summary>The piece's look for its type (a hole starts spinning after <paramref name="delayTime"/> seconds).</summary>
    public void SetBlockType(Block block, float delayTime) => block.SetLook(delayTime);

    /// <summary>Colour blend of a colourless piece that has just taken a colour.</summary>
    public void SetMaterialAnimation(Block piece)
    {
        piece.StartColourBlend();
        if (!_matTweenList.Contains(piece))
            _matTweenList.Add(piece);
    }

    /// <summary>Finishes every running colour blend at once.</summary>
    public void SetAniCompleted()
    {
        foreach (var b in _matTweenList)
            b.CompleteColourBlend();
        _matTweenList.Clear();
    }

    public static string EffectKey(int x, int y) => x + "_" + y;

    /// <summary>Keeps <paramref name="effect"/> under <paramref name="key"/>, destroying one kept there before.</summary>
    public void AddEffectPool(string key, Node effect)
    {
        if (_effectPool.TryGetValue(key, out var old) && old != effect && !old.IsDestroyed)
            old.Destroy();
        _effectPool[key] = effect;
    }

    /// <summary>Destroys the effect kept under the key and forgets every effect that is gone.</summary>
    public void ClearUnUsedEffect(string key)
    {
        if (_effectPool.Count == 0)
            return;
        if (_effectPool.TryGetValue(key, out var e) && !e.IsDestroyed)
            e.Destroy();
        _effectPool.Remove(key);
        List<string>? gone = null;
        foreach (var (k, v) in _effectPool)
            if (v.IsDestroyed)
                (gone ??= new List<string>()).Add(k);
        if (gone is not null)
            foreach (var k in gone)
                _effectPool.Remove(k);
    }

    public void ResetBlockInGame(Block block, bool isScreenShot = false)
    {
        var node = block.Node;
        node.SetParent(isScreenShot ? _ScreenshotParent : _ballsParent, false);
        node.SetLocalScale(1);
        node.LocalRotation = 0;
        node.LocalPosition = CellPosition(block.Info.x, block.Info.y);
        block.SetSortingOrder(block._isGold ? BoardOrder.Coin : BoardOrder.Piece);
        block.ShowFace(back: false, shade: 1);
        node.SetActive(true);
    }

    /// <summary>Local position of a cell among the board pieces.</summary>
    public Vector3 CellPosition(int x, int y) =>
        Layout is null ? Vector3.Zero : new Vector3(Layout.PositionX(x, y), Layout.PositionY(x, y), 0);

    public void Recycle(Block? block)
    {
        if (block is null || block.IsDestroyed)
            return;
        _matTweenList.Remove(block);
        block.StopAll();
        var node = block.Node;
        node.SetParent(_defaultParent, false);
        node.LocalPosition = Vector3.Zero;
        node.SetActive(false);
        if (block._isGold)
        {
            if (!_goldPool.Contains(block))
                _goldPool.Enqueue(block);
        }
        else if (!_pool.Contains(block))
        {
            _pool.Enqueue(block);
        }
    }

    private Block Make(Node template)
    {
        var node = template.Clone(_defaultParent);
        node.SetActive(false);
        MadeCount++;
        return node.GetComponent<Block>()!;
    }

    private void Enqueue(Block block)
    {
        if (block._isGold)
            _goldPool.Enqueue(block);
        else
            _pool.Enqueue(block);
    }
}
