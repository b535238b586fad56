using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// Something drawn over every layer that holds the keys while it shows (the host's adverts): the back key goes to
/// it alone (<see cref="OnBack"/>, or nothing), no layer under it counts as the top one, so Enter presses nothing
/// there and the HUD's keys wait. Put it on the node whose being shown is the cover.
/// </summary>
public sealed class KeyHolder : Component
{
    /// <summary>What the back key does while this shows; null ignores it.</summary>
    public Action? OnBack;

    /// <summary>True while its node shows.</summary>
    public bool IsHolding => !IsDestroyed && Node.ActiveInHierarchy;

    protected override void OnEnable() => LayerStack.Hold(this);

    // The key is read here too, so it is taken even when no layer is ticking under the cover.
    protected override void Update()
    {
        if (W.Input.GetKeyDown(Key.Escape)) LayerStack.RouteBack(W);
    }
}
