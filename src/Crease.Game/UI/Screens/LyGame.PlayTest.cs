using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.UI.Framework;
using Crease.Rules;
using Crease.Rules.Search;

namespace Crease.Game.UI.Screens;

// A play-test: a maker's level played on this HUD with its undo and hint, paying and charging nothing (no coins, no
// free uses, no adverts, no panel, no progress, no level events), and back to where it came from on a win, a loss or
// the back key.
public partial class LyGame
{
    public const string PlayTestTitle = "试玩";
    public const string PlayTestWon = "过关！";
    public const string PlayTestFailed = "没有可走的步了";
    public const string NoSolutionNotice = "还不知道怎么解，等验证完成";
    public const string UnprovedNotice = "验证没有找到解法，无法提示";
    public const string OffPathNotice = "已偏离解法，撤销几步再试";

    /// <summary>How long a won or lost play-test stays on the board before it goes back.</summary>
    public const float PlayTestEndSeconds = 1.2f;

    /// <summary>The play-test on this HUD, or null in the game.</summary>
    public PlayTest? Trial { get; private set; }

    public bool IsPlayTest => Trial != null;

    /// <summary>A play-test's hint can show a move: its solution is known and the level is not over.</summary>
    private bool PlayTestCanHint => Trial is { HasSolution: true } && _trialOutcome == null && !_trialEnding;

    /// <summary>The move the last hint showed.</summary>
    public Move? LastHint { get; private set; }

    private bool _trialEnding;
    private bool _trialLeaveAsked;

    /// <summary>Closes <paramref name="from"/> into this HUD, which plays <paramref name="trial"/>.</summary>
    public void StartPlayTest(XLayer from, PlayTest trial)
    {
        Trial = trial;
        _trialEnding = false;
        _trialOutcome = null;
        _trialLeaveAsked = false;
        LastHint = null;
        from.EventCloseLayer(this);
    }

    // The HUD dressed for a play-test, or for the game again: no coins to show, no prices, no solve.
    private void DressForPlayTest()
    {
        bool trial = IsPlayTest;
        TopBar?.Find("CoinBar")?.SetActive(!trial);
        im_solve?.Node.SetActive(!trial);
        // Three aids share the bar evenly where the game's four stand in their places.
        Image?[] faces = [im_backward, im_hint, im_retry];
        _gameAidX ??= faces.Select(f => f?.Node.GetComponent<RectTransform>()?.AnchoredPosition.X ?? 0).ToArray();
        for (int i = 0; i < faces.Length; i++)
            if (faces[i]?.Node.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = rect.AnchoredPosition with { X = trial ? TrialAidX[i] : _gameAidX[i] };
        if (trial) HideAidPrices();
    }

    // Where the aid bar puts the three in the game (taken as built) and in a play-test.
    private float[]? _gameAidX;
    private static readonly float[] TrialAidX = [-280, 0, 280];

    private void HideAidPrices()
    {
        foreach (var badge in new[] { BackTimesRedPoint, HintTimesRedPoint, SolveTimesRedPoint })
            badge?.SetActive(false);
        foreach (var price in new[] { tx_pBackward, tx_pHint, tx_pSlove })
            price?.Node.Parent?.SetActive(false);
    }

    /// <summary>The hint of a play-test: the solution's next move, said, outlined and shown by the hand.</summary>
    private void PlayTestHint()
    {
        var game = _game;
        if (game is null || game.IsGameOver || !game.IsCanClickBtn || Trial is not { } trial)
            return;
        if (!trial.HasSolution)
        {
            Notice?.Show(trial.Proof == null ? NoSolutionNotice : UnprovedNotice, AidNoticeY);
            UIRefreshButton();
            return;
        }
        if (trial.NextMove(game.SnapshotBoard()) is not { } move)
        {
            Notice?.Show(trial.UndosToPath(PlayedMoves(game)) is > 0 and var n ? $"已偏离解法：撤销 {n} 步再试" : OffPathNotice, AidNoticeY);
            return;
        }
        LastHint = move;
        AudioMgr.Instance.SoundPlay("hint");
        Notice?.Show(PlayTest.HintText(move), AidNoticeY);
        Choose(game, move.Colour);
        if (HandOnColour(game, move) is { } at)
            HowToPlay(at.X, at.Y, HandFor(move.Direction), 0);
    }

    // The moves made so far, oldest first, from the board's fold records (newest first, the folds of one move together).
    private static List<Move> PlayedMoves(Puzzle.Game game)
    {
        var moves = new List<Move>();
        int key = 0;
        foreach (var p in game._blockFold?.Paths ?? [])
        {
            if (moves.Count > 0 && p.key == key) continue;
            key = p.key;
            moves.Add(new Move(p.type, (ArrowType)p.direction));
        }
        moves.Reverse();
        return moves;
    }

    private static string HandFor(ArrowType d) => d switch
    {
        ArrowType.Up => TutorialHand.Up, ArrowType.Down => TutorialHand.Down, ArrowType.Left => TutorialHand.Left, _ => TutorialHand.Right,
    };

    // The hand goes on the colour's piece furthest along the fold, where the swipe shows best.
    private Vector2? HandOnColour(Puzzle.Game game, Move move)
    {
        Node? best = null;
        float bestAlong = float.MinValue;
        var dir = move.Direction switch
        {
            ArrowType.Up => new Vector2(0, 1), ArrowType.Down => new Vector2(0, -1), ArrowType.Left => new Vector2(-1, 0), _ => new Vector2(1, 0),
        };
        for (int x = 0; x < game.Width; x++)
            for (int y = 0; y < game.Height; y++)
            {
                if (game.BlockAt(x, y) is not { _isRemove: false } b || b.Info.type != move.Colour) continue;
                float along = Vector2.Dot(new Vector2(x, y), dir);
                if (along > bestAlong) (best, bestAlong) = (b.Node, along);
            }
        if (best is null) return null;
        return W.Spaces.ScreenToLocal(Node, W.Spaces.NodeToScreen(best));
    }

    /// <summary>The level of a play-test ended: it says so on the board, then goes back.</summary>
    private bool PlayTestOver(bool isSuccess)
    {
        if (!IsPlayTest)
            return false;
        DestroyHand();
        HideOutline();
        _trialOutcome = isSuccess ? PlayTestEnd.Won : PlayTestEnd.Failed;
        if (isSuccess) AudioMgr.Instance.SoundPlay("finish");
        Notice?.Show(isSuccess ? PlayTestWon : PlayTestFailed, AidNoticeY);
        UIRefreshButton();
        RunFlow(EndPlayTestAfter(_trialOutcome.Value));
        return true;
    }

    private IEnumerator EndPlayTestAfter(PlayTestEnd end)
    {
        yield return Utility.GetDelayTimes(PlayTestEndSeconds);
        _flowRoutine = null;
        EndPlayTest(end);
    }

    /// <summary>The back key or the pause's way out: leaves the play-test once no fold is moving.</summary>
    public void LeavePlayTest()
    {
        if (_game is { IsCanClickBtn: true } or { IsGameOver: true })
            EndPlayTest(PlayTestEnd.Left);
        else
            _trialLeaveAsked = true;
    }

    // A leave asked for while a fold moved is made when it has landed; the hint lights up when the proof comes.
    private void PlayTestUpdate()
    {
        if (Trial is { } trial && !CanHint && PlayTestCanHint)
            UIRefreshButton();
        if (_trialLeaveAsked && _game is { IsCanClickBtn: true } or { IsGameOver: true })
        {
            _trialLeaveAsked = false;
            EndPlayTest(PlayTestEnd.Left);
        }
    }

    private PlayTestEnd _trialEnd;

    // A level already won or lost stays so when the back key cuts its moment short.
    private PlayTestEnd? _trialOutcome;

    private void EndPlayTest(PlayTestEnd end)
    {
        if (Trial is null || _trialEnding)
            return;
        _trialEnding = true;
        _trialLeaveAsked = false;
        _trialEnd = _trialOutcome ?? end;
        if (_flowRoutine != null)
        {
            StopCoroutine(_flowRoutine);
            _flowRoutine = null;
        }
        _game?.GameExit();
    }

    /// <summary>
    /// The HUD has gone after a play-test (it stays one while it closes, so the back key cannot pause it then): the
    /// game's own dress comes back and the maker's screen, about to show, is told how it went.
    /// </summary>
    private void FinishPlayTest()
    {
        var trial = Trial!;
        var end = _trialEnding ? _trialEnd : PlayTestEnd.Left;
        Trial = null;
        _trialEnding = false;
        if (_game is not null) _game.PlayTestLevel = null;
        DressForPlayTest();
        trial.Ended?.Invoke(end);
    }
}
