using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Screens;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>The whole game booted past the splash, with a save of <c>finished</c> levels, for the main screen and level select.</summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly GameWorld G;

    public MenuWorld(int finished, int width = 540, int height = 960)
    {
        G = new GameWorld(width: width, height: height);
        G.WaitForScene();
        G.Run(0.2f);
        Finish(finished);
        // The loading screen then shows what a start with this save shows: the main screen, or level 1 at once.
        G.WaitForLoadingScreen();
        G.Run(1f);
        // Each test brings in the screen it looks at; whatever the start showed goes.
        foreach (var screen in FullScreens)
            if (screen.IsShown) screen.EventCloseLayer(null);
        G.Run(0.5f);
    }

    public World World => G.World;
    public GameScene Scene => G.Scene!;
    public LyMain Main => Scene.LyMain;
    public LyLevels Levels => Scene.LyLevels;

    /// <summary>The full screens a start or a test may leave showing.</summary>
    private XLayer[] FullScreens => [Main, Levels, Scene.LyGame];

    /// <summary>The save says every level up to <paramref name="levels"/> is finished.</summary>
    public static void Finish(int levels)
    {
        var data = DataMgr.Instance;
        data._curLevelIndex = levels;
        data.SaveFinishCurrentLevels();
        data._curLevelIndex = 0;
    }

    /// <summary>Shows <paramref name="layer"/>: a full screen takes over from the one showing, a dialog comes over it.</summary>
    public void Enter(XLayer layer)
    {
        if (!layer.IsShown)
        {
            var showing = FullScreens.FirstOrDefault(l => l.IsShown && l != layer);
            if (showing != null && layer.Style == LayerStyle.FullScreen) showing.EventCloseLayer(layer);
            else layer.EventEnterLayer();
        }
        G.Run(1f);
        // The daily reward is offered when the main screen shows to a player who has entered a level (the start
        // enters level 1 on a save without a finished level). While it is due it can only be taken, so take it.
        var daily = Scene.LyDaily;
        if (daily.IsShown)
        {
            var claim = daily.Node.FindPath("Content/BtnClaim")!;
            Crease.Tests.Touch.Tap(claim.ActiveInHierarchy ? claim : daily.Node.FindPath("Content/BtnClose")!);
            G.RunUntil(() => !daily.IsShown, 4f, "the daily reward to close");
            G.Run(0.2f);
        }
    }

    public Node Find(XLayer layer, string path) =>
        layer.Node.FindPath(path) ?? throw new InvalidOperationException($"{layer.Node.Name} has no {path}");

    public void Run(float seconds) => G.Run(seconds);

    public void Dispose() => G.Dispose();
}
