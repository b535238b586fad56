namespace Crease.Game.Puzzle;

/// <summary>
/// What the controller tells the screen over the board. The HUD implements it; the controller knows nothing else
/// of the screens, so the puzzle never depends on the UI.
/// </summary>
public interface IGameUI
{
    /// <summary>An undo-everything run started from the HUD is going on; the controller clears it when play reopens.</summary>
    bool Ly_IsUndoAll { get; set; }

    void UIRefreshButton();
    void UIRefreshCoin();
    void OnGamePause();
    void OnGameResume();
    void OnGameExit();
    void OnGameOver(bool isSuccess);
    void CreateGuideAffterError();
    void CreateGuideDiffColor(int direction);
    void CreateGuideDiffDre(int direction);
}
