using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>The coins-for-a-video offer, opened from the HUD's coin-shop button.</summary>
public sealed class LyVideo : XLayer
{
    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static LyVideo Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyVideo));
        var layer = node.AddComponent<LyVideo>();
        node.SetActive(false);
        return layer;
    }
}
