using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle.Art;
using Crease.Rules.Core;
using Crease.Game.Puzzle.View;

namespace Crease.Game.Puzzle;

// The board on screen: tiles, frames, the fit into the game frame, and the effects of special cells and the win.
public sealed partial class Game
{
    /// <summary>The board is fitted with this much room around its cells, so the frame's rim stays in view.</summary>
    public const float FitMargin = 1.4f;

    /// <summary>The board's animated body (entry, leave, shakes); the fit's scale sits on the object above it.</summary>
    public Node? _boardTrans;

    /// <summary>Tiles, pieces, hint marks and fold objects share this frame, offset so the board is centred.</summary>
    public Node? _content;

    public Node? _bgPools;
    public Node? _framePools;
    public SpriteRenderer? sp_boardFrame;
    public SpriteRenderer? sp_boardBgImage;
    public readonly List<SpriteRenderer> _blockBGs = new();
    public readonly List<SpriteRenderer> _boardFrames = new();
    public GameFrameAdaptation? _adaptation;

    /// <summary>Coins are drawn at this scale against the board's (kept for the coin flights).</summary>
    public float _adaptGold = 1;

    /// <summary>The win effect, replayed at each win.</summary>
    public AutoRemove? _effect;

    private Vector2 _boardSize;
    private bool _tilesHidden;

    /// <summary>Width and height of the board's cells and gaps in world units at scale 1.</summary>
    public Vector2 BoardSize => _boardSize;

    /// <summary>Builds the board's tiles and frames for <see cref="oriLevelModel"/> and fits it into the game frame.</summary>
    private void SetUpBoard()
    {
        if (_layout is null || _boardTrans is null || _content is null)
            return;
        var topRight = SetBlockBG();
        _boardTrans.LocalPosition = Vector3.Zero;

        // The gaps of the top-right cell: the last listed cell only serves when the file lists cells in order,
        // and a level that lists its top-right cell earlier would draw its tiles off the frame.
        var shift = BlockShift(Width - 1, Height - 1);
        _boardSize = new Vector2(Width * BoardLayout.CellPitch + shift.X, Height * BoardLayout.CellPitch + shift.Y);

        var o = topRight - new Vector3(_boardSize / 2 - new Vector2(BoardLayout.AreaGap, BoardLayout.AreaGap), 0);
        _content.LocalPosition = new Vector3(-o.X, -o.Y, 0);

        if (sp_boardBgImage is not null)
            sp_boardBgImage.Sprite = BoardArt.Panel(_boardSize.X + 0.8f, _boardSize.Y + 0.8f);
        if (sp_boardFrame is not null)
            sp_boardFrame.Sprite = BoardArt.Frame(_boardSize.X + 0.4f, _boardSize.Y + 0.4f);
        FitBoard();
        CreateBoardFrames();

        // Tiles and frames appear with the board's entry, not before it.
        _tilesHidden = true;
        SetBoardDressingActive(false);
    }

    /// <summary>Places the board on the game frame and scales it to fit (again when the window changes).</summary>
    public void FitBoard()
    {
        if (_adaptation is null || _boardSize == Vector2.Zero)
            return;
        _adaptation.GameOBJPosition2Frame(Node);
        _adaptation.GameOBJScale2Frame(Node, _boardSize + new Vector2(FitMargin, FitMargin));
        _adaptGold = 0.42261f / MathF.Max(Node.LocalScale.X, 1e-3f);
        if (GoldAnimPos is not null)
            GoldAnimPos.LocalScale = Node.LocalScale;
    }

    /// <summary>One tile per cell of the level, reused across levels; returns the position of the top-right tile.</summary>
    public Vector3 SetBlockBG()
    {
        foreach (var t in _blockBGs)
            t.Node.SetActive(false);
        var sprites = PieceSprites.Current;
        var topRight = Vector3.Zero;
        int i = 0;
        foreach (var cell in oriLevelModel.blocks)
        {
            SpriteRenderer tile;
            if (i < _blockBGs.Count)
            {
                tile = _blockBGs[i];
            }
            else
            {
                _bgPools ??= new Node("BGPools", _content);
                _bgPools.SetAsFirstSibling();
                tile = new Node("bg", _bgPools).AddComponent(new SpriteRenderer { SortingOrder = BoardOrder.Tile });
                _blockBGs.Add(tile);
            }
            tile.Sprite = sprites?.Tile;
            ResetBlockBG(cell, tile.Node);
            if (cell.x == Width - 1 && cell.y == Height - 1)
                topRight = tile.Node.LocalPosition;
            i++;
        }
        return topRight;
    }

    public void ResetBlockBG(BlockModel cell, Node tile)
    {
        tile.SetLocalScale(1);
        tile.LocalRotation = 0;
        tile.LocalPosition = CellPosition(cell.x, cell.y);
        tile.SetActive(true);
    }

    /// <summary>One frame per area, in order of first appearance, reused across levels.</summary>
    public void CreateBoardFrames()
    {
        if (_boardTrans is null)
            return;
        _framePools ??= new Node("FramePools", _boardTrans);
        foreach (var f in _boardFrames)
            f.Node.SetActive(false);
        var areas = new List<int>();
        foreach (var b in oriLevelModel.blocks)
            if (!areas.Contains(b.areaType))
                areas.Add(b.areaType);
        // A board of one area needs no inner frame: the outer one already draws it.
        if (areas.Count < 2)
            return;
        for (int k = 0; k < areas.Count; k++)
            CreateBoardFrame(areas[k], k);
    }

    public void CreateBoardFrame(int areaType, int frameIndex)
    {
        BlockModel? l = null, r = null;
        foreach (var b in oriLevelModel.blocks)
        {
            if (b.areaType != areaType)
                continue;
            if (l is null || (b.x <= l.x && b.y <= l.y))
                l = b;
            if (r is null || (b.x >= r.x && b.y >= r.y))
                r = b;
        }
        if (l is null || r is null)
            return;

        SpriteRenderer frame;
        if (frameIndex < _boardFrames.Count)
        {
            frame = _boardFrames[frameIndex];
        }
        else
        {
            frame = new Node("frame" + frameIndex, _framePools).AddComponent(new SpriteRenderer { SortingOrder = BoardOrder.AreaFrame });
            _boardFrames.Add(frame);
        }
        const float p = BoardLayout.CellPitch;
        var size = new Vector2((r.x - l.x + 1) * p + 0.4f, (r.y - l.y + 1) * p + 0.4f);
        frame.Sprite = BoardArt.AreaFrame(size.X, size.Y);
        frame.Enabled = true;
        frame.Node.SetActive(true);
        var shiftR = BlockShift(r.x, r.y);
        frame.Node.LocalPosition = new Vector3(-_boardSize.X / 2, -_boardSize.Y / 2, 0)
            + new Vector3(((r.x + l.x + 1) / 2f + shiftR.X / p) * p, ((r.y + l.y + 1) / 2f + shiftR.Y / p) * p, 0);
    }

    private void SetBoardDressingActive(bool active)
    {
        _bgPools?.SetActive(active);
        _framePools?.SetActive(active);
        sp_boardFrame?.Node.SetActive(active);
        sp_boardBgImage?.Node.SetActive(active);
    }

    protected override void Update()
    {
        if (_tilesHidden && BoardAnimator is { CurrentState: not null } a && a.CurrentState != "out" && InAnimIsStart)
        {
            _tilesHidden = false;
            SetBoardDressingActive(true);
        }
        if (_adaptation is { ScreenChanged: true })
            FitBoard();
        StepFoldLifetimes();
    }

    // Like the sequences they replace, fold lifetimes end with the board's activity.
    protected override void OnDisable()
    {
        _movesToReturn.Clear();
        _foldsToReturn.Clear();
    }

    /// <summary>A copy of the effect template at <paramref name="path"/> under <paramref name="parent"/>, removed after a while when asked.</summary>
    public Node? AddParticalesEffect(string path, Node? parent, Vector3 localPos, bool autoDestroy, float delayTime)
    {
        var effect = World?.Resources.Instantiate(path, parent ?? _blocksPool?._ballsParent);
        if (effect is null)
            return null;
        effect.LocalPosition = localPos;
        if (autoDestroy)
            effect.Destroy(delayTime);
        return effect;
    }

    /// <summary>The effect of one special cell's reaction, at its cell among the pieces.</summary>
    private void ShowReactionEffect(SpecialReaction reaction, int colour)
    {
        var at = CellPosition(reaction.X, reaction.Y);
        switch (reaction.Kind)
        {
            case ReactionKind.HoleFilled:
            {
                var fx = AddParticalesEffect(ArtNames.HoleSwallow, null, at, true, ArtNames.Lifetimes[ArtNames.HoleSwallow]);
                if (fx?.FindDeep("block_blue")?.GetComponent<SpriteRenderer>() is { } falling)
                    falling.Sprite = PieceSprites.Current?.Front(colour);
                if (fx is not null)
                    _blocksPool?.AddEffectPool(BlockBufferPool.EffectKey(reaction.X, reaction.Y), fx);
                break;
            }
            case ReactionKind.AddColoured:
                if (BlockAt(reaction.X, reaction.Y) is { } add)
                    _blocksPool?.SetMaterialAnimation(add);
                break;
            case ReactionKind.IceBroken:
                AddParticalesEffect(ArtNames.IceBreak, null, at, true, ArtNames.Lifetimes[ArtNames.IceBreak]);
                break;
            case ReactionKind.IceCracked:
                if (BlockAt(reaction.X, reaction.Y) is { } ice)
                    ice.SetLook();
                var path = reaction.OldType == (int)BlockType.BlockMultiStep4 ? ArtNames.ChainBreak : ArtNames.IceCrack;
                AddParticalesEffect(path, null, at, true, ArtNames.Lifetimes[path]);
                break;
        }
    }

    /// <summary>The win: every piece jumps for joy and the win effect plays over the board.</summary>
    private void ShowWinEffect(float seconds)
    {
        if (_effect is null && _boardTrans is not null && World?.Resources.Instantiate(ArtNames.Win, _boardTrans) is { } node)
        {
            node.LocalPosition = new Vector3(0, 0, -1);
            _effect = node.AddComponent<AutoRemove>();
        }
        _effect?.PlayEffect(seconds);
    }
}
