using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI;
using Crease.Game.UI.Screens;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>
/// The whole game started past its loading screen into the HUD, for the dialog tests: a player who has finished
/// <c>finished</c> levels starts the game and lands on the next one.
/// </summary>
internal sealed class DialogWorld : IDisposable
{
    public readonly GameWorld G;

    public DialogWorld(int finished = 0, int width = 540, int height = 960)
    {
        G = new GameWorld(width: width, height: height);
        G.WaitForScene();
        G.Tick();
        if (finished > 0) DataBase.WriteIntConfig(DataMgr.TypeLevels, finished);
        G.RunUntil(() => G.Scene!.LyDLoadRes!.IsFinished, 3f, "the end of the loading bar");
        // With a level finished the start shows the main screen: its start button leads into the next level.
        if (finished > 0)
        {
            G.RunUntil(() => Scene.LyMain.IsShown, 2f, "the main screen");
            G.Run(1.5f);
            Touch.Tap(Scene.LyMain.Node.FindPath("BtnStart")!);
        }
        G.RunUntil(() => Hud.IsShown && !G.Scene!.LyDLoadRes!.IsShown, 3f, "the HUD");
        G.Run(0.5f);
        EnsurePlaying();
    }

    public World World => G.World;
    public GameScene Scene => G.Scene!;
    public LyGame Hud => Scene.LyGame;
    public Crease.Game.Puzzle.Game Board => Scene.Board;
    public LyFailed Failed => Scene.LyFailed;

    public Node FailedButton(string name) => Failed.Node.FindPath("Content/" + name)!;

    /// <summary>The HUD starts its level when it is entered; a HUD that does not (yet) is given the same start here.</summary>
    private void EnsurePlaying()
    {
        if (Board.StartTime < 0) Board.GameStart();
        G.RunUntil(() => Board.IsOpenTouch, 3f, "the pieces of the level");
    }

    public Vector2 ScreenOf(int x, int y)
    {
        var local = Board.CellPosition(x, y);
        return World.Spaces.WorldToScreen(Board._blocksPool!._ballsParent!.TransformPoint(new Vector2(local.X, local.Y)));
    }

    /// <summary>A swipe from cell (x, y), 80 pixels to the right.</summary>
    public void SwipeRight(int x, int y) => Touch.Swipe(World, ScreenOf(x, y), new Vector2(80, 0), steps: 2);

    /// <summary>
    /// Level 3 lost: its blue column folded right has nowhere left to go. The failure dialog comes up over the HUD
    /// (the HUD opens it; a HUD that does not yet is stood in for) and finishes its entrance.
    /// </summary>
    public void Lose()
    {
        Assert.Equal(3, DataMgr.Instance._curLevelIndex);
        SwipeRight(1, 1);
        G.RunUntil(() => !Board.GAME_PLAYING && Board.GetIsFailed(), 3f, "the stuck board");
        G.Run(1.5f);
        if (!Failed.IsShown) Failed.ShowUI();
        G.Run(0.6f);
        Assert.True(Failed.IsShown);
    }

    public void Dispose() => G.Dispose();
}
