using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>The plant screen: the plant, its energy and its creators.</summary>
public sealed class LyPlant : XLayer
{
    public override LayerStyle Style => LayerStyle.FullScreen;

    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyPlant Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyPlant));
        var layer = node.AddComponent<LyPlant>();
        node.SetActive(false);
        return layer;
    }
}
