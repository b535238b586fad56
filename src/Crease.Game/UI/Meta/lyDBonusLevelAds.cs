using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

#pragma warning disable CS8981 // the layer keeps its lower-case name

namespace Crease.Game.UI.Meta;

/// <summary>The bonus box of a bonus level.</summary>
public sealed class lyDBonusLevelAds : XLayer
{
    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static lyDBonusLevelAds Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(lyDBonusLevelAds));
        var layer = node.AddComponent<lyDBonusLevelAds>();
        node.SetActive(false);
        return layer;
    }
}
