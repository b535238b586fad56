using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>The lucky wheel.</summary>
public sealed class LySpin : XLayer
{
    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LySpin Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LySpin));
        var layer = node.AddComponent<LySpin>();
        node.SetActive(false);
        return layer;
    }
}
