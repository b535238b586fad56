using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Puzzle;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The in-game HUD over the board: the pause button, the rectangle the board is fitted into, and what the level
/// controller calls on it (button refresh, the pause, resume, exit and game-over notices, the coin counter and the
/// tutorial hints after a move).
/// </summary>
public partial class LyGame : XLayer, IGameUI
{
    /// <summary>Target of coin flights.</summary>
    public Node? CoinPos;

    /// <summary>The board this HUD plays on; set by the scene assembly.</summary>
    public Puzzle.Game? _game;

    // The dialogs the HUD opens; set by the scene assembly.
    public lyPause? _lyPause;
    public LyFailed? _lyFailed;
    public lyClearance? _lyClearance;
    public Meta.LyVideo? Lyvideo;

    /// <summary>The rectangle of the screen the board is fitted into; it lies outside the HUD so the HUD's entrance never moves it.</summary>
    public Node? GameFrame;

    /// <summary>Click guard of the pause button.</summary>
    public bool isOnClick;

    /// <summary>An undo-everything run is in progress.</summary>
    public bool Ly_IsUndoAll { get; set; }

    public override LayerStyle Style => LayerStyle.FullScreen;

    /// <summary>Where the board goes: a still rectangle on the canvas behind the board.</summary>
    public static Node BuildGameFrame(Node background) => UiKit.Rect(background, "GameFrame", new Vector2(1020, 1560), new Vector2(0, 20));

    /// <summary>Builds the HUD's layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyGame Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyGame));
        var hud = node.AddComponent<LyGame>();
        UiKit.IconButton(node, "BtnPause", new Vector2(130, 136), new Vector2(-440, 860), UiArtNames.Pause, Theme.Warm, hud.OnClickPause);
        BuildCompletePanel(hud, node);
        node.SetActive(false);
        return hud;
    }

    /// <summary>
    /// The pause button: ignored once the level is over, while a click is being handled and while the board is busy
    /// (a fold is animating); otherwise opens the pause dialog.
    /// </summary>
    public void OnClickPause()
    {
        var game = _game;
        if (game is null || game.IsGameOver || isOnClick || !game.IsCanClickBtn)
            return;
        isOnClick = true;
        AudioMgr.Instance.SoundPlay("btn");
        _lyPause?.EventEnterLayer();
    }

    /// <summary>The back key pauses the level, as the pause button does.</summary>
    public override void OnPressBack()
    {
        if (LayerStack.AnyDialogShown(W))
            return;
        OnClickPause();
    }

    // What the aid buttons last read from the controller.
    public bool CanClickBtn { get; private set; }
    public bool CanBackward { get; private set; }
    public bool CanHint { get; private set; }
    public bool CanSolve { get; private set; }

    /// <summary>Raised with the level's outcome when the controller reports a won or stuck board.</summary>
    public event Action<bool>? GameOverShown;

    public event Action? Paused;
    public event Action? Resumed;
    public event Action? Exited;

    /// <summary>The last direction passed to each tutorial hint (0 before any).</summary>
    public int LastGuideDiffColor { get; private set; }
    public int LastGuideDiffDre { get; private set; }

    public virtual void UIRefreshButton()
    {
        var game = _game;
        if (game is null)
            return;
        CanClickBtn = game.IsCanClickBtn;
        CanBackward = game.IsCanBackward();
        CanHint = game.IsCanHint();
        CanSolve = game.IsCanSolve();
    }

    /// <summary>The undo button (one move back, free uses first, then coins).</summary>
    public virtual void OnClickBackward() => RunBackward();

    /// <summary>Skips the level: the board fills and counts as won.</summary>
    public virtual void OnClickSkip()
    {
        if (_lyFailed is { IsShown: true }) _lyFailed.EventCloseLayer(null);
        _game?.OnSkip();
    }

    /// <summary>Shows or hides the aid bar along the bottom.</summary>
    public virtual void ShowPropBtns(bool show) { }

    public virtual void OnGamePause() => Paused?.Invoke();

    public virtual void OnGameResume()
    {
        // The pause dialog is closing: the pause button works again.
        if (_lyPause is { IsShown: true })
            isOnClick = false;
        Resumed?.Invoke();
    }

    public virtual void OnGameExit() => Exited?.Invoke();

    public virtual void OnGameOver(bool isSuccess) => GameOverShown?.Invoke(isSuccess);

    public virtual void UIRefreshCoin() { }

    /// <summary>Undo of the newest move: the controller reopens touch and buttons when the fold-back ends.</summary>
    public void RunBackward()
    {
        var game = _game;
        if (game is null || !game.IsCanBackward())
            return;
        if (_lyFailed is { IsShown: true }) _lyFailed.EventCloseLayer(null);
        game.OnBackward();
        game.IsOpenTouch = false;
        game.IsCanClickBtn = false;
        UIRefreshButton();
    }

    /// <summary>Undo-everything, free: one recorded fold is a plain undo that keeps the buttons; more run the fast sequence.</summary>
    public void OnClickReverse()
    {
        var game = _game;
        if (game is null || game.IsGameOver || !game.IsCanReverse())
            return;
        Ly_IsUndoAll = true;
        if (_lyFailed is { IsShown: true }) _lyFailed.EventCloseLayer(null);
        if (game._blockFold?.Paths.Count == 1)
        {
            game.OnBackward();
            game.IsOpenTouch = false;
        }
        else
        {
            StartCoroutine(UndoAll(game));
        }
        UIRefreshButton();
    }

    /// <summary>Takes back every recorded fold, fast enough that the whole run lasts about T seconds.</summary>
    private IEnumerator UndoAll(Puzzle.Game game)
    {
        game.IsUndoAll = true;
        game.IsOpenTouch = false;
        game.IsCanClickBtn = false;
        // Counted in moves, not folds: one undo takes back a whole move, so counting the folds of a move over two
        // areas would leave the last call with nothing to undo and touch closed for good.
        int n = game._blockFold?.GetQueueCount() ?? 0;
        float total = n <= 3 ? 0.533f : 1.5f;
        float sum = n * BlockFold.FoldSeconds;
        // Many folds would drive the divisor to zero; keep every fold-back at least a frame long.
        float speed = sum / MathF.Max(total - 0.05f * (n - 1), 0.05f * n);
        while (n > 0 && game._blockFold is { } fold && fold.IsCanUndo())
        {
            if (n == 1)
                game.IsUndoAll = false;
            game.OnReverse(speed);
            yield return new WaitForSeconds(BlockFold.FoldSeconds / speed + 0.05f);
            n--;
        }
        game.IsUndoAll = false;
        game._blockFold?.SetSpeed(1);
    }

    /// <summary>An undo-everything run is going on.</summary>
    public bool IsUndoAllRunning => _game is { IsUndoAll: true };

    public virtual void CreateGuideAffterError() { }

    public virtual void CreateGuideDiffColor(int direction) => LastGuideDiffColor = direction;

    public virtual void CreateGuideDiffDre(int direction) => LastGuideDiffDre = direction;
}
