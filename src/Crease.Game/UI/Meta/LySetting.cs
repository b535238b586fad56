using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>Settings: sound, vibration and the pages of the host.</summary>
public sealed class LySetting : XLayer
{
    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LySetting Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LySetting));
        var layer = node.AddComponent<LySetting>();
        node.SetActive(false);
        return layer;
    }
}
