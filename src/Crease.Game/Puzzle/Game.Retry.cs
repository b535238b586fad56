using Crease.Rules;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Rules.Core;
using Crease.Game.Common;

namespace Crease.Game.Puzzle;

// Retry, skip and the return from the background.
public sealed partial class Game
{
    /// <summary>
    /// Retry: colours that already cover exactly their cells of the solved picture stay; of the others only
    /// the starting pieces stay and every copy flies off. Special cells come back as the kept copies allow.
    /// </summary>
    public void OnReplay()
    {
        var byType = new List<(int Type, List<Block> Pieces)>();
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
            {
                if (aa_blocks[x][y] is not { } b || b._isRemove || BlockTypes.IsUnfinished(b.Info.type))
                    continue;
                int i = byType.FindIndex(e => e.Type == b.Info.type);
                if (i < 0)
                    byType.Add((b.Info.type, new List<Block> { b }));
                else
                    byType[i].Pieces.Add(b);
            }

        noHitBlockType.Clear();
        var board = SnapshotBoard();
        bool anyRemoved = false;
        foreach (var (type, pieces) in byType)
        {
            if (SolvedPicture.IsColourComplete(board, curLevelModel.result, type))
            {
                noHitBlockType.Add(type);
                continue;
            }
            foreach (var b in pieces)
            {
                if (IsOriginExist(b.Info))
                {
                    var p = b.Node.LocalPosition;
                    b.Node.LocalPosition = p with { Z = 0 };
                    continue;
                }
                aa_blocks[b.Info.x][b.Info.y] = null;
                b.PlayRemoveAnim();
                anyRemoved = true;
            }
        }

        if (!anyRemoved)
        {
            GameReplay();
        }
        else
        {
            PlaySound("woodJump", 1);
            CancelInvoke(nameof(GameReplay));
            Invoke(nameof(GameReplay), ReplayDelay);
        }

        foreach (var cell in curLevelModel.blocks)
            if (BlockTypes.IsSpecial(cell.type))
                ReSetSpecialBlocks(cell);
    }

    public override void GameReplay()
    {
        GAME_PLAYING = true;
        _startTime = UnixNow();
        if (_blocksPool?._ballsParent is { } parent)
            foreach (var child in parent.Children.ToArray())
            {
                if (child.GetComponent<Block>() is not { } b)
                    continue;
                if (b._isRemove)
                {
                    b._isRemove = false;
                    _blocksPool.Recycle(b);
                }
                else
                {
                    child.LocalPosition = child.LocalPosition with { Z = 0 };
                }
            }
        _blockFold?.ReMoveFold(noHitBlockType, special_blocks);
        IsOpenTouch = true;
        _isListenGesture = false;
        IsCanClickBtn = true;
        GameUI?.UIRefreshButton();
    }

    /// <summary>Skip: every empty cell gets an obstacle and the level counts as won 0.6 s later.</summary>
    public void OnSkip()
    {
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                if (aa_blocks[x][y] is null)
                    Draw(new BlockModel(x, y, (int)BlockType.Obstacle, 0), playAnimation: true);
        Invoke(nameof(OnSkipFinish), SkipDelay);
    }

    public void OnSkipFinish()
    {
        GameOver(true);
        IsGameOver = !DataMgr.Instance.GetIsLastLevel(DataMgr.Instance._curLevelIndex + 1);
    }

    /// <summary>
    /// The application went to the background (true) or came back (false). Coming back during a move unlocks
    /// the controls as if it had landed, so a fold whose end event was lost cannot freeze the level.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            WorldLog.Info("进入后台");
            return;
        }
        WorldLog.Info("进入前台  " + (_isPlayingAnim ? "True" : "False"));
        if (!_isPlayingAnim)
            return;
        EndPlayingAnim();
        OpenForPlay();
    }

    private Block? Draw(BlockModel cell, bool playAnimation)
    {
        var drawn = _blocksPool?.PopBlockInGame(cell, playAnimation);
        if (drawn is not null)
            aa_blocks[cell.x][cell.y] = drawn;
        return drawn;
    }
}
