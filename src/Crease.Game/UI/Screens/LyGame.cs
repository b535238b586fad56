using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.UI.Framework;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The in-game HUD, so far only what the level controller calls on it: button refresh, the pause,
/// resume, exit and game-over notices, the coin counter and the tutorial hints after a move.
/// </summary>
public class LyGame : XLayer
{
    /// <summary>Target of coin flights.</summary>
    public Node? CoinPos;

    /// <summary>An undo-everything run is in progress.</summary>
    public bool Ly_IsUndoAll;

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
        var game = Puzzle.Game.Instance;
        if (game is null)
            return;
        CanClickBtn = game.IsCanClickBtn;
        CanBackward = game.IsCanBackward();
        CanHint = game.IsCanHint();
        CanSolve = game.IsCanSolve();
    }

    public virtual void OnGamePause() => Paused?.Invoke();

    public virtual void OnGameResume() => Resumed?.Invoke();

    public virtual void OnGameExit() => Exited?.Invoke();

    public virtual void OnGameOver(bool isSuccess) => GameOverShown?.Invoke(isSuccess);

    public virtual void UIRefreshCoin() { }

    public virtual void CreateGuideAffterError() { }

    public virtual void CreateGuideDiffColor(int direction) => LastGuideDiffColor = direction;

    public virtual void CreateGuideDiffDre(int direction) => LastGuideDiffDre = direction;
}
