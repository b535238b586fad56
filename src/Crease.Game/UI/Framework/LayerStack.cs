using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>A layer that shows over the screen without taking it over (a badge): it neither holds the keys nor counts as an open dialog.</summary>
public interface IPassiveLayer { }

/// <summary>
/// Which dialogs are open, and which of them is on top. Every layer hears every key press; a dialog answers Enter
/// only when it is the top one, and a full screen leaves the back key to an open dialog. Only asked when a key goes
/// down, so it may walk the scene.
/// </summary>
public static class LayerStack
{
    /// <summary>A dialog (or the video loading overlay) is showing over the screens.</summary>
    public static bool AnyDialogShown(World world)
    {
        if (world.FindObjectOfType<LyLoad>() is { Node.ActiveInHierarchy: true }) return true;
        foreach (var layer in Layers(world))
            if (IsOpenDialog(layer)) return true;
        return false;
    }

    /// <summary>The dialog drawn above every other open dialog (null when none is open).</summary>
    public static XLayer? TopDialog(World world)
    {
        XLayer? top = null;
        foreach (var layer in Layers(world))
            if (IsOpenDialog(layer) && (top == null || DrawsAbove(layer.Node, top.Node)))
                top = layer;
        return top;
    }

    /// <summary>The key presses of <paramref name="layer"/> count: it is the top dialog and no loading overlay hides it.</summary>
    public static bool IsTop(XLayer layer)
    {
        var world = layer.Node.World;
        if (world == null || !layer.IsShown) return false;
        if (world.FindObjectOfType<LyLoad>() is { Node.ActiveInHierarchy: true } load && DrawsAbove(load.Node, layer.Node)) return false;
        return TopDialog(world) == layer;
    }

    private static bool IsOpenDialog(XLayer layer) => layer.IsShown && layer.Style == LayerStyle.Dialog && layer is not IPassiveLayer;

    private static List<XLayer> Layers(World world) => world.Scenes.FindObjectsOfType<XLayer>();

    /// <summary>Canvases draw by sorting order; within one, later in depth-first order draws above.</summary>
    public static bool DrawsAbove(Node a, Node b)
    {
        int oa = a.Canvas?.SortingOrder ?? 0, ob = b.Canvas?.SortingOrder ?? 0;
        if (oa != ob) return oa > ob;
        return Compare(a, b) > 0;
    }

    // Depth-first order of two nodes of one tree: compare the sibling indexes on their paths from the root.
    private static int Compare(Node a, Node b)
    {
        if (a == b) return 0;
        var pa = PathOf(a);
        var pb = PathOf(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> PathOf(Node n)
    {
        var path = new List<int>();
        for (var c = n; c != null; c = c.Parent) path.Add(c.Parent == null ? 0 : c.GetSiblingIndex());
        path.Reverse();
        return path;
    }
}
