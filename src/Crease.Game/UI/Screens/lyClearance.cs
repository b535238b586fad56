using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

#pragma warning disable CS8981 // the dialog keeps its lower-case name

namespace Crease.Game.UI.Screens;

/// <summary>The all-cleared dialog: every level is finished.</summary>
public sealed class lyClearance : XLayer
{
    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static lyClearance Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(lyClearance));
        var layer = node.AddComponent<lyClearance>();
        node.SetActive(false);
        return layer;
    }
}
