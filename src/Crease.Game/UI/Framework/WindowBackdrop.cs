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
        var look = new Backdrop(PaperTop, PaperBottom, new Color(0, 0, 0, 0));
        XLayer? screen = null;
        foreach (var layer in LayerStack.Known(world))
        {
            if (layer.IsDestroyed || !layer.IsShown) continue;
            // The full screen drawn on top gives the scenery.
            if (layer.Style == LayerStyle.FullScreen && (screen == null || LayerStack.DrawsAbove(layer.Node, screen.Node)))
                screen = layer;
            // A dialog's dim is its "Mask"; an SDK overlay's is its own node.
            if (layer.Style == LayerStyle.Dialog) look = look.Under(layer.Node.Find("Mask") ?? layer.Node);
        }
        if (screen == null) return look;
        var (top, bottom) = screen.Paper;
        return look with { Top = top, Bottom = bottom };
    }

    /// <summary>
    /// This backdrop with <paramref name="mask"/> over it: a shown image stretched over the whole screen (a
    /// dialog's dim, an advert's) darkens the bars as it darkens the column; anything else changes nothing.
    /// </summary>
    public Backdrop Under(Node mask)
    {
        if (!mask.ActiveInHierarchy || mask.GetComponent<Image>() is not { Enabled: true } image
            || mask.GetComponent<RectTransform>() is not { AnchorMin: { X: <= 0, Y: <= 0 }, AnchorMax: { X: >= 1, Y: >= 1 } }) return this;
        var c = image.Color;
        for (var n = mask; n != null; n = n.Parent) c *= n.Color;
        if (c.A <= 0) return this;
        return this with { Dim = new Color(c.R, c.G, c.B, 1 - (1 - Dim.A) * (1 - c.A)) };
    }
}
