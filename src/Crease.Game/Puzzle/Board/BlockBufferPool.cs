using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Puzzle.Core;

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
        if (IsCoinCollected(cell.x, cell.y))
            return null;
        return _goldPool.Count > 0 ? _goldPool.Dequeue() : Make(_goldTemplate);
    }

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
        block.Info = info.Clone();
        ResetBlockInGame(block, isScreenShot);
        block.OnNewBlock(playAnimation);
        return block;
    }

    /// <summary>A fold copy: the cell itself (not a copy) at a world position under the fold object.</summary>
    public Block PopBlockInFold(BlockModel info, Vector3 position, Node? parent)
    {
        var block = info.type == (int)BlockType.BlockGold
            ? (_goldPool.Count > 0 ? _goldPool.Dequeue() : Make(_goldTemplate))
            : (_pool.Count > 0 ? _pool.Dequeue() : Make(_pieceTemplate));
        block._isRemove = false;
        block.Info = info;
        var node = block.Node;
        node.SetParent(parent ?? _foldParent, false);
        node.SetLocalScale(1);
        node.LocalRotation = 0;
        node.Position = position;
        node.SetActive(true);
        block.OnNewBlock(false);
        return block;
    }

    public void ResetBlockInGame(Block block, bool isScreenShot = false)
    {
        var node = block.Node;
        node.SetParent(isScreenShot ? _ScreenshotParent : _ballsParent, false);
        node.SetLocalScale(1);
        node.LocalRotation = 0;
        node.LocalPosition = CellPosition(block.Info.x, block.Info.y);
        node.SetActive(true);
    }

    /// <summary>Local position of a cell among the board pieces.</summary>
    public Vector3 CellPosition(int x, int y) =>
        Layout is null ? Vector3.Zero : new Vector3(Layout.PositionX(x, y), Layout.PositionY(x, y), 0);

    public void Recycle(Block? block)
    {
        if (block is null || block.IsDestroyed)
            return;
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
