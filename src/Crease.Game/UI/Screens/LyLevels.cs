using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens;

/// <summary>Level select: the sections as cards, each opening its grid of levels.</summary>
public sealed class LyLevels : XLayer
{
    public override LayerStyle Style => LayerStyle.FullScreen;

    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyLevels Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyLevels));
        var layer = node.AddComponent<LyLevels>();
        node.SetActive(false);
        return layer;
    }
}
