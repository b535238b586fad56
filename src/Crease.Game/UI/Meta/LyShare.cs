using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>The share dialog.</summary>
public sealed class LyShare : XLayer
{
    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyShare Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyShare));
        var layer = node.AddComponent<LyShare>();
        node.SetActive(false);
        return layer;
    }
}
