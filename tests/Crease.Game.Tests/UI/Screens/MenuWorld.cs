using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI;
using Crease.Game.UI.Screens;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>The whole game booted past the splash, with a save of <c>finished</c> levels, for the main screen and level select.</summary>
internal sealed class MenuWorld : IDisposable
{
    public readonly GameWorld G = new();

    public MenuWorld(int finished)
    {
        G.RunUntil(() => G.Scene != null, 3f, "the game scene");
        G.Run(0.2f);
        Finish(finished);
    }

    public World World => G.World;
    public GameScene Scene => G.Scene!;
    public LyMain Main => Scene.LyMain;
    public LyLevels Levels => Scene.LyLevels;

    /// <summary>The save says every level up to <paramref name="levels"/> is finished.</summary>
    public static void Finish(int levels)
    {
        var data = DataMgr.Instance;
        data._curLevelIndex = levels;
        data.SaveFinishCurrentLevels();
        data._curLevelIndex = 0;
    }

    public void Enter(Crease.Game.UI.Framework.XLayer layer)
    {
        layer.EventEnterLayer();
        G.Run(1f);
    }

    public Node Find(Crease.Game.UI.Framework.XLayer layer, string path) =>
        layer.Node.FindPath(path) ?? throw new InvalidOperationException($"{layer.Node.Name} has no {path}");

    public void Run(float seconds) => G.Run(seconds);

    public void Dispose() => G.Dispose();
}
