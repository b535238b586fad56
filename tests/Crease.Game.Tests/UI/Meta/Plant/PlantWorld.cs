using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.UI.Meta.Plant;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta.Plant;

/// <summary>The whole game booted to its scene, with helpers to stage a save and reach the plant screen's controls.</summary>
internal sealed class PlantWorld : IDisposable
{
    public readonly GameWorld G;

    public PlantWorld(GameWorld? g = null)
    {
        G = g ?? new GameWorld();
        WaitForScene();
    }

    public void WaitForScene()
    {
        G.WaitForScene();
        G.Run(0.2f);
    }

    public World World => G.World;
    public LyPlant Plant => G.Scene!.LyPlant;
    public LyGetSeed Seed => G.Scene!.LyGetSeed;
    public LyDPower Power => G.Scene!.LyDPower;
    public static DataMgr Data => DataMgr.Instance;
    public long Now => G.Clock.UnixSeconds();

    public Node Node(string path) => Plant.Node.FindPath(path) ?? throw new InvalidOperationException("no " + path);
    public Node Grow => Node("BtnGrow");
    public Node Upgrade => Node("BtnUpgrade");

    public int Steps(int level) => Data.GetPlantVarData(level, PlantDataType.steps);
    public int Energy(int level) => Data.GetPlantVarData(level, PlantDataType.energy);
    public int Diamond(int level) => Data.GetPlantVarData(level, PlantDataType.diamond);

    /// <summary>A save with the plant unlocked and planted at <paramref name="level"/>.</summary>
    public void Planted(int level = 1, int exe = 0, int power = 0, int diamonds = 0, int creatorLevel = 0)
    {
        Data.Change(() =>
        {
            Data.IsUnlockPlantSys = 1;
            Data.IsPlantedSeed = 1;
            Data.PlantLevel = level;
            Data.CurPlantLvExeValue = exe;
            Data.PowerCount = power;
            Data.DiamondCount = diamonds;
            Data.CurShowPropCreatorLv = creatorLevel;
        });
    }

    /// <summary>Opens the plant screen over the screen showing, the way the main screen does, and waits for its entrance.</summary>
    public void Open()
    {
        // The start has shown its first screen by then (the HUD on a save without a finished level): the plant
        // opens over it, as from the main screen or the completion panel.
        G.WaitForLoadingScreen();
        var scene = G.Scene!;
        Plant.Open(scene.LyMain.IsShown ? scene.LyMain : scene.LyGame.IsShown ? scene.LyGame : null);
        G.Run(1f);
    }

    /// <summary>The pointer goes down on <paramref name="node"/> and stays there for <paramref name="seconds"/>.</summary>
    public void Hold(Node node, float seconds, bool release = true)
    {
        var at = Touch.ScreenOf(node);
        World.Input.PointerDown(at);
        G.Run(seconds);
        if (release) Up(at);
    }

    public void Up(System.Numerics.Vector2 at)
    {
        World.Input.PointerUp(at);
        G.Tick();
    }

    public void Dispose() => G.Dispose();
}
