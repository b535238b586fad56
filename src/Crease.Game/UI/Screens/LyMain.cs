using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens;

/// <summary>The main screen: the current section, its progress track and the way into play.</summary>
public sealed class LyMain : XLayer
{
    public override LayerStyle Style => LayerStyle.FullScreen;

    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyMain Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyMain));
        var layer = node.AddComponent<LyMain>();
        node.SetActive(false);
        return layer;
    }
}
