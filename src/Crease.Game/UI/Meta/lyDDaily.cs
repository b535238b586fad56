using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

#pragma warning disable CS8981 // the layer keeps its lower-case name

namespace Crease.Game.UI.Meta;

/// <summary>The seven-day daily reward.</summary>
public sealed class lyDDaily : XLayer
{
    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static lyDDaily Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(lyDDaily));
        var layer = node.AddComponent<lyDDaily>();
        node.SetActive(false);
        return layer;
    }
}
