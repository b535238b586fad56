using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI.Framework;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// Starts the energy flow of a run before the plant screen has been opened: the UI manager's speed is the plant's
/// own (its level's speed plus its growth) once a seed is planted, so energy keeps coming in a run that never
/// visits the plant. Runs once, as soon as the player data is ready, then switches itself off.
/// </summary>
public sealed class PlantEnergyStart : Component, ISceneBound
{
    public UIManager UI = null!;
    public LyPlant Plant = null!;

    public void Bind(ISceneParts scene)
    {
        UI = scene.Get<UIManager>();
        Plant = scene.Get<LyPlant>();
    }

    protected override void Update()
    {
        if (!DataMgr.isActive) return;
        Enabled = false;
        if (UI.CreatSpeed != 0 || Plant is { IsShown: true }) return;
        if (DataMgr.Instance.IsPlantedSeed != 0) UI.CreatSpeed = CreatePower.SpeedNow();
    }
}
