using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>The offline-energy dialog, on return to the plant.</summary>
public sealed class LyDPower : XLayer
{
    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyDPower Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyDPower));
        var layer = node.AddComponent<LyDPower>();
        node.SetActive(false);
        return layer;
    }
}
