using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens;

/// <summary>The failure dialog over the HUD when a level is lost.</summary>
public sealed class LyFailed : XLayer
{
    /// <summary>The HUD; set by the scene assembly.</summary>
    public LyGame? LyGame;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static LyFailed Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyFailed));
        var layer = node.AddComponent<LyFailed>();
        node.SetActive(false);
        return layer;
    }

    /// <summary>Enters the dialog.</summary>
    public void ShowUI() => EventEnterLayer();
}
