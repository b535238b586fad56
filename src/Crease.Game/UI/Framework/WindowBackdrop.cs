using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// What a window wider than the game's column shows beside it: the colours of the screen's paper at its top and
/// bottom (the side bars carry it on as a soft pattern), and the dim of the dialogs open over the screen, so a
/// dialog darkens the whole window and not only the column.
/// </summary>
public readonly record struct Backdrop(Color Top, Color Bottom, Color Dim)
{
    /// <summary>The menus' warm paper, as their background runs from top to bottom.</summary>
    public static readonly Color PaperTop = Color.FromHex("#FFE2B4");
    public static readonly Color PaperBottom = Color.FromHex("#FF9E8A");

    public static Backdrop Of(World world)
    {
        // Every shown dialog's backdrop dims what is under it; their dims stack as they do over the column.
        var dim = new Color(0, 0, 0, 0);
        var clear = 1f;
        XLayer? screen = null;
        foreach (var layer in LayerStack.Known(world))
        {
            if (layer.IsDestroyed) continue;
            // The full screen drawn on top gives the scenery.
            if (layer.IsShown && layer.Style == LayerStyle.FullScreen && (screen == null || LayerStack.DrawsAbove(layer.Node, screen.Node)))
                screen = layer;
            if (!layer.IsShown || layer.Style != LayerStyle.Dialog) continue;
            // A dialog's dim is its "Mask"; an SDK overlay's is its own node.
            var mask = layer.Node.Find("Mask") ?? layer.Node;
            if (!mask.ActiveInHierarchy || mask.GetComponent<Image>() is not { Enabled: true } image || !CoversScreen(mask)) continue;
            var c = image.Color;
            for (var n = mask; n != null; n = n.Parent) c *= n.Color;
            if (c.A <= 0) continue;
            clear *= 1 - c.A;
            dim = new Color(c.R, c.G, c.B, 1 - clear);
        }
        var (top, bottom) = screen?.Paper ?? (PaperTop, PaperBottom);
        return new Backdrop(top, bottom, dim);
    }

    private static bool CoversScreen(Node node) =>
        node.GetComponent<RectTransform>() is { AnchorMin: { X: <= 0, Y: <= 0 }, AnchorMax: { X: >= 1, Y: >= 1 } };
}
