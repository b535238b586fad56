using Crease.Rules;
using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Rules.Core;

namespace Crease.Game.Puzzle;

// From a swipe to a landed (or failed) move.
public sealed partial class Game
{
    public const float SpeedUp = 100f;

    // One move in flight: its fold objects, what the core says it does, and who has landed. Moves are kept
    // and reused, so a move's result, list and timer cost nothing once a few have been played.
    private sealed class Move
    {
        public readonly MoveResult Result = new();
        public readonly List<BlockFold> Folds = new(4);
        public int Landed;
        public bool FinishPending;

        /// <summary>Bumped each time the move is put away, so a wait on an old move knows it is over.</summary>
        public int Version;

        /// <summary>Unscaled time at which its fold objects go back to their pool.</summary>
        public double ReturnAt;
    }

    private readonly Dictionary<BlockFold, (Move Move, int Group)> _foldMoves = new();
    private readonly Stack<Move> _movePool = new();

    // Moves whose fold objects are due back, and undo fold objects due back, each by unscaled time.
    private readonly List<Move> _movesToReturn = new(4);
    private readonly List<(Node Fold, double At)> _foldsToReturn = new(4);

    // The board as the rules core sees it, refilled for each question instead of copied anew.
    private Board? _snapshot;

    // Counts the times a playing move has ended (landed, failed, or unlocked).
    private int _animEnds;

    private void EndPlayingAnim()
    {
        _isPlayingAnim = false;
        _animEnds++;
    }

    public void ActiveOnTouched(int index, TouchBaseType phase, Vector3 point)
    {
        if (!GAME_PLAYING || !IsOpenTouch)
            return;
        if (phase == TouchBaseType.TouchBegan || phase == TouchBaseType.TouchFinished)
            _isListenGesture = phase == TouchBaseType.TouchBegan;
    }

    public void ActiveOnGesture(TouchBaseType phase, ArrowType direction, Vector3 point)
    {
        if (!GAME_PLAYING || !IsOpenTouch || !_isListenGesture)
            return;
        _isListenGesture = false;
        OnGesture(direction);
    }

    public void OnGesture(ArrowType direction)
    {
        if (!BlockTypes.IsColour(_selectType))
            return;
        stepCount = Math.Min(stepCount + 1, 2);
        if (!Node.IsLive)
        {
            // The engine refuses (and logs) a sequence on an inactive board, so no move starts.
            StartCoroutine(WaitAnimEnd(direction, _animEnds));
            return;
        }
        if (stepCount > 1)
        {
            // A move is still folding: finish it at once and go after it.
            _blockFold?.SetSpeed(SpeedUp);
            foreach (var f in _blockFoldList)
                if (!f.IsDestroyed)
                    f.SetSpeed(SpeedUp);
            if (_isPlayingAnim)
            {
                StartCoroutine(WaitAnimEnd(direction, _animEnds));
                return;
            }
        }
        StartMove(direction);
    }

    // Every move queued behind a playing one wakes when it lands; the first to go takes the turn and the
    // others find a move playing again and are dropped. Only a swipe during a move waits like this.
    private IEnumerator WaitAnimEnd(ArrowType direction, int ends)
    {
        while (_isPlayingAnim && _animEnds == ends)
            yield return null;
        StartMove(direction);
    }

    private void StartMove(ArrowType direction)
    {
        if (_isPlayingAnim)
            return;

        isCanRemoveStep = true;
        int colour = _selectType;
        var board = FillSnapshot();
        var move = RentMove();
        var outcome = _rules!.Fold(board, colour, direction, move.Result);
        if (outcome == FoldOutcome.Ignored)
        {
            // Nothing of that colour is in play: no move starts, so its step is given back.
            ReleaseMove(move);
            GiveBackStep();
            return;
        }

        IsCanClickBtn = false;
        GameUI?.UIRefreshButton();
        _blockFold?.SetSpeed(1);

        _blockFoldList.Clear();
        _preGoldBlock.Clear();
        var groups = move.Result.Groups;
        int n = groups.Length;
        bool failed = false;
        for (int k = 0; k < n; k++)
        {
            var foldNode = TakeFold(_blockHint!.Node);
            foldNode.Name = FoldName(n - 1 - k);
            var fold = foldNode.GetComponent<BlockFold>()!;
            move.Folds.Add(fold);
            _blockFoldList.Add(fold);
            _foldMoves[fold] = (move, k);
            if (!GetBlockCanFold(move.Result, k, fold))
                failed = true;
        }

        int d = failed ? 4 : 0;
        for (int i = move.Folds.Count - 1; i >= 0; i--)
            move.Folds[i].PlayAnimation(BlockFold.ClipNames[d + (int)direction]);
        if (!failed)
            BlockFold._pathKey++;

        move.ReturnAt = UnscaledNow() + FoldObjectLifetime;
        _movesToReturn.Add(move);

        int level = DataMgr.Instance._curLevelIndex;
        if (level == 6)
            arrowTypeGuildDiffClo = (int)direction;
        else if (level == 2)
            arrowTypeGuildDiffDre = (int)direction;

        _isPlayingAnim = true;
    }

    /// <summary>
    /// One group's share of a move: the fold object goes to the group's fold line and gets a copy of every
    /// piece, placed where its source is; coins under landing copies are noted for collection.
    /// </summary>
    private bool GetBlockCanFold(MoveResult result, int group, BlockFold fold)
    {
        var g = result.Groups[group];
        fold.Node.LocalPosition = new Vector3(g.PivotX, g.PivotY, BlockFold.FoldDepth);
        var copies = result.Copies;
        for (int i = g.FirstCopy; i < g.FirstCopy + g.CopyCount; i++)
        {
            var c = copies[i];
            if (c.CanLand && BlockAt(c.TargetX, c.TargetY) is { IsCoin: true } coin)
                _preGoldBlock.Add(coin);
            var source = BlockAt(c.SourceX, c.SourceY);
            var position = source?.Node.Position ?? fold.Node.Position;
            _blocksPool!.PopBlockInFold(c.TargetX, c.TargetY, result.Colour, g.Area, position, fold.Node);
        }
        return g.CanFold;
    }

    private Move RentMove()
    {
        var move = _movePool.Count > 0 ? _movePool.Pop() : new Move();
        move.Folds.Clear();
        move.Landed = 0;
        move.FinishPending = false;
        return move;
    }

    private void ReleaseMove(Move move)
    {
        move.Folds.Clear();
        move.Version++;
        _movePool.Push(move);
    }

    private double UnscaledNow() => W.Clock.UnscaledTime;

    // Same tolerance as a realtime wait, so a lifetime ends on the frame it always did.
    private const double TimeEpsilon = 1e-6;

    /// <summary>A move's fold objects go back to their pool once their lifetime is over.</summary>
    private void ReturnMoveFolds(Move move)
    {
        foreach (var f in move.Folds)
        {
            _foldMoves.Remove(f);
            _blockFoldList.Remove(f);
            if (f.IsDestroyed)
                continue;
            ReturnFold(f.Node);
        }
        ReleaseMove(move);
    }

    // Runs the fold objects' lifetimes, in the order they were started.
    private void StepFoldLifetimes()
    {
        if (_movesToReturn.Count == 0 && _foldsToReturn.Count == 0)
            return;
        double now = UnscaledNow() + TimeEpsilon;
        for (int i = 0; i < _movesToReturn.Count; i++)
        {
            var move = _movesToReturn[i];
            if (now < move.ReturnAt)
                continue;
            _movesToReturn.RemoveAt(i--);
            ReturnMoveFolds(move);
        }
        for (int i = 0; i < _foldsToReturn.Count; i++)
        {
            var (fold, at) = _foldsToReturn[i];
            if (now < at)
                continue;
            _foldsToReturn.RemoveAt(i--);
            ReturnFold(fold);
        }
    }

    // Fold objects are kept and reused like pieces: a fresh copy per move would cost a clone and new event
    // bindings every time.
    private readonly Stack<Node> _foldPool = new();
    private static readonly string[] s_foldNames = ["BlockFold_0", "BlockFold_1", "BlockFold_2", "BlockFold_3"];

    private static readonly string[] s_sharkNames = ["", "OnShark1", "OnShark2", "OnShark3", "OnShark4"];

    private static string FoldName(int i) => i < s_foldNames.Length ? s_foldNames[i] : "BlockFold_" + i;

    /// <summary>A fold object like the template, idle and reset, under <paramref name="parent"/>.</summary>
    internal Node TakeFold(Node? parent)
    {
        Node node;
        if (_foldPool.Count > 0)
        {
            node = _foldPool.Pop();
            node.SetParent(parent, false);
            node.LocalScale = Vector3.One;
            node.LocalRotation = 0;
            node.SetActive(true);
            node.GetComponent<BlockFold>()!.ResetForReuse();
        }
        else
        {
            node = _blockFold!.Node.Clone(parent);
        }
        return node;
    }

    /// <summary>Puts a fold object away; copies still aboard (a fold cut short) go back to the piece pool.</summary>
    internal void ReturnFold(Node foldObject)
    {
        if (foldObject.IsDestroyed)
            return;
        if (foldObject.GetComponent<BlockFold>() is { } fold)
        {
            var children = foldObject.Children;
            for (int i = children.Count - 1; i >= 0; i--)
                if (children[i].GetComponent<Block>() is { } b)
                    _blocksPool?.Recycle(b);
            fold.SetSpeed(1);
        }
        foldObject.SetActive(false);
        if (!_foldPool.Contains(foldObject))
            _foldPool.Push(foldObject);
    }

    /// <summary>A fold object has landed: its copies take their cells and the special cells beside them react.</summary>
    public void OnFoldingUpAnimFinished(BlockFold fold, List<Block> pieces)
    {
        CorrectFoldFinish();
        StorePreSpecialState();

        var pool = _blocksPool!;
        foreach (var copy in pieces)
        {
            pool.ResetBlockInGame(copy);
            copy.Node.LocalRotation = 0;
            aa_blocks[copy.Info.x][copy.Info.y] = copy;
        }

        if (_foldMoves.TryGetValue(fold, out var entry))
        {
            var result = entry.Move.Result;
            var g = result.Groups[entry.Group];
            foreach (var r in result.Reactions)
                if (r.Copy >= g.FirstCopy && r.Copy < g.FirstCopy + g.CopyCount)
                    SetSpecialBlock(r, result.Colour);
            entry.Move.Landed++;
        }

        GiveBackStep();
        EndPlayingAnim();
    }

    private void GiveBackStep()
    {
        if (!isCanRemoveStep)
            return;
        stepCount = Math.Max(0, stepCount - 1);
        isCanRemoveStep = false;
    }

    /// <summary>A failed fold has dropped back: its copies are discarded and play opens again.</summary>
    public void OnFoldingUpErrorAnimFinished(BlockFold fold, List<Block> pieces)
    {
        foreach (var b in pieces)
            _blocksPool?.Recycle(b);
        IsOpenTouch = true;
        IsCanClickBtn = true;
        GameUI?.UIRefreshButton();
        GiveBackStep();
        EndPlayingAnim();
    }

    /// <summary>
    /// After the move's last fold object ("BlockFold_0"): won, stuck, or back to play. Fold objects of the
    /// same move that have not landed yet are waited for, so the tests see the whole move.
    /// </summary>
    /// <param name="fold">The fold object that has landed. Only its own move is waited for: the objects of a
    /// refused fold linger for their lifetime and never land, so waiting on them would never judge the board.</param>
    public void AnimationFinishState(BlockFold? fold = null)
    {
        if (fold is not null && _foldMoves.TryGetValue(fold, out var entry))
        {
            var move = entry.Move;
            if (move.FinishPending)
                return;
            if (move.Landed < move.Folds.Count)
            {
                move.FinishPending = true;
                StartCoroutine(FinishWhenLanded(move, move.Version));
                return;
            }
        }
        RunFinishState();
    }

    // A move put away before all its folds landed never finishes, as before moves were kept.
    private IEnumerator FinishWhenLanded(Move move, int version)
    {
        while (move.Version == version && move.Landed < move.Folds.Count)
            yield return null;
        if (move.Version == version)
            RunFinishState();
    }

    private void RunFinishState()
    {
        if (GetIsSuccess())
        {
            GameOver(true);
            IsGameOver = PlayTestLevel is not null || !DataMgr.Instance.GetIsLastLevel(DataMgr.Instance._curLevelIndex + 1);
            ShowWinEffect(WinEffectSeconds);
            WinEffectShown?.Invoke(WinEffectSeconds);
        }
        else if (GetIsFailed())
        {
            GameOver(false);
        }
        else
        {
            PlayAnim(s_sharkNames[W.Random.Range(1, 5)]);
            IsOpenTouch = true;
            IsCanClickBtn = true;
            GameUI?.UIRefreshButton();
            IsGameOver = false;
            GameUI?.CreateGuideAffterError();
            GameUI?.CreateGuideDiffColor(arrowTypeGuildDiffClo);
            GameUI?.CreateGuideDiffDre(arrowTypeGuildDiffDre);
        }
    }

    /// <summary>Undo of the newest move at normal speed.</summary>
    public void OnBackward() => _blockFold?.OnUndo(1);

    /// <summary>Undo of the newest move at the given speed (the HUD's undo-everything run).</summary>
    public void OnReverse(float speed) => _blockFold?.OnUndo(speed);

    /// <summary>Takes the pieces on the given cells off the board, in order.</summary>
    public List<Block> PopBlock(List<Vector2> cells)
    {
        var taken = new List<Block>(cells.Count);
        PopBlock(cells, taken);
        return taken;
    }

    /// <summary>Takes the pieces on the given cells off the board, in order, into <paramref name="taken"/>.</summary>
    internal void PopBlock(List<Vector2> cells, List<Block> taken)
    {
        foreach (var c in cells)
        {
            int x = (int)c.X, y = (int)c.Y;
            if (BlockAt(x, y) is not { } piece)
                continue;
            aa_blocks[x][y] = null;
            taken.Add(piece);
        }
    }

    /// <summary>Puts a fold object away after some unscaled seconds, sending pieces still aboard to the pool.</summary>
    internal void DestroyLater(Node foldObject, float seconds) => _foldsToReturn.Add((foldObject, UnscaledNow() + seconds));

    /// <summary>A fold back (undo) has ended: its copies leave and play opens unless an undo-everything run goes on.</summary>
    public void OnFoldBackAnmFinished(List<Block> pieces)
    {
        foreach (var b in pieces)
            _blocksPool?.Recycle(b);
        IsOpenTouch = !IsUndoAll;
        IsCanClickBtn = !IsUndoAll;
        GameUI?.UIRefreshButton();
        if (IsOpenTouch && GameUI is { Ly_IsUndoAll: true })
            GameUI.Ly_IsUndoAll = false;
    }
}
