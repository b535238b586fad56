using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>The seed dialog, on the plant's first opening.</summary>
public sealed class LyGetSeed : XLayer
{
    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyGetSeed Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyGetSeed));
        var layer = node.AddComponent<LyGetSeed>();
        node.SetActive(false);
        return layer;
    }
}
