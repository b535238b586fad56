using System.Runtime.CompilerServices;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>A layer that shows over the screen without taking it over (a badge): it neither holds the keys nor counts as an open dialog.</summary>
public interface IPassiveLayer { }

/// <summary>
/// Which layers are shown, and which of them is on top. The back key goes to the top layer alone, once per press
/// (<see cref="RouteBack"/>); a dialog answers Enter only when it is the top one. Every layer of a world is known
/// here from its first entrance or frame, so no question walks the scene.
/// </summary>
public static class LayerStack
{
    private sealed class Registry
    {
        public readonly List<XLayer> Layers = new();
        public readonly List<KeyHolder> Holders = new();
        public long BackFrame = -1;
    }

    private static readonly ConditionalWeakTable<World, Registry> s_registries = new();

    /// <summary>Makes <paramref name="layer"/> known to its world's stack; repeated calls change nothing.</summary>
    internal static void Register(XLayer layer)
    {
        if (layer.Node.World is not { } world) return;
        var layers = s_registries.GetValue(world, static _ => new Registry()).Layers;
        if (!layers.Contains(layer)) layers.Add(layer);
    }

    /// <summary>Makes <paramref name="holder"/> known to its world's stack: while it shows, it holds the keys.</summary>
    internal static void Hold(KeyHolder holder)
    {
        if (holder.Node.World is not { } world) return;
        var holders = s_registries.GetValue(world, static _ => new Registry()).Holders;
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    /// <summary>The cover holding the keys of <paramref name="world"/> now (an advert on screen), or null.</summary>
    public static KeyHolder? Holder(World world)
    {
        if (!s_registries.TryGetValue(world, out var registry)) return null;
        var holders = registry.Holders;
        for (int i = holders.Count - 1; i >= 0; i--)
        {
            var holder = holders[i];
            if (holder.IsDestroyed || holder.Node.World != world) holders.RemoveAt(i);
            else if (holder.IsHolding) return holder;
        }
        return null;
    }

    /// <summary>The layers of <paramref name="world"/> known so far (every shown one is).</summary>
    public static IReadOnlyList<XLayer> Known(World world) =>
        s_registries.TryGetValue(world, out var r) ? r.Layers : [];

    /// <summary>
    /// The back key of this frame, to the top layer only: the first call of a frame asks it, later ones change
    /// nothing. A cover that holds the keys (an advert) takes it before any layer; while the video loading overlay
    /// covers the top layer nobody answers.
    /// </summary>
    public static void RouteBack(World world)
    {
        var registry = s_registries.GetValue(world, static _ => new Registry());
        var frame = world.Clock.FrameCount;
        if (registry.BackFrame == frame) return;
        registry.BackFrame = frame;
        if (Holder(world) is { } holder)
        {
            holder.OnBack?.Invoke();
            return;
        }
        var top = Top(world, registry);
        if (top != null && !UnderLoading(top)) top.OnPressBack();
    }

    /// <summary>The shown layer drawn above every other shown layer (null when none is shown); badges do not count.</summary>
    public static XLayer? Top(World world) => s_registries.TryGetValue(world, out var r) ? Top(world, r) : null;

    private static XLayer? Top(World world, Registry registry)
    {
        XLayer? top = null;
        var layers = registry.Layers;
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (layer.IsDestroyed || layer.Node.World != world)
            {
                layers.RemoveAt(i);
                continue;
            }
            if (layer.IsShown && layer is not IPassiveLayer && (top == null || DrawsAbove(layer.Node, top.Node)))
                top = layer;
        }
        return top;
    }

    /// <summary>A dialog (or the video loading overlay) is showing over the screens.</summary>
    public static bool AnyDialogShown(World world) =>
        Loading(world) != null || Holder(world) != null || TopDialog(world) != null;

    /// <summary>The dialog drawn above every other open dialog (null when none is open).</summary>
    public static XLayer? TopDialog(World world)
    {
        if (!s_registries.TryGetValue(world, out var registry)) return null;
        XLayer? top = null;
        foreach (var layer in registry.Layers)
            if (!layer.IsDestroyed && layer.IsShown && layer.Style == LayerStyle.Dialog && layer is not IPassiveLayer
                && (top == null || DrawsAbove(layer.Node, top.Node)))
                top = layer;
        return top;
    }

    /// <summary>The key presses of <paramref name="layer"/> count: it is the top layer and no loading overlay or key-holding cover hides it.</summary>
    public static bool IsTop(XLayer layer)
    {
        var world = layer.Node.World;
        if (world == null || !layer.IsShown || Holder(world) != null) return false;
        return Top(world) == layer && !UnderLoading(layer);
    }

    // The video loading overlay is not a layer; it holds the keys while it is up over the layer.
    private static LyLoad? Loading(World world) =>
        UIManager.Existing?.LyLoad is { IsDestroyed: false, Node.ActiveInHierarchy: true } load && load.Node.World == world ? load : null;

    private static bool UnderLoading(XLayer layer) =>
        layer.Node.World is { } world && Loading(world) is { } load && DrawsAbove(load.Node, layer.Node);

    /// <summary>Canvases draw by sorting order; within one, later in depth-first order draws above.</summary>
    public static bool DrawsAbove(Node a, Node b)
    {
        int oa = a.Canvas?.SortingOrder ?? 0, ob = b.Canvas?.SortingOrder ?? 0;
        if (oa != ob) return oa > ob;
        return Compare(a, b) > 0;
    }

    // Depth-first order of two nodes of one tree: compare the sibling indexes where their paths from the root part.
    // Asked every frame by the layers' key checks, so it allocates nothing.
    private static int Compare(Node a, Node b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        // One is the other's ancestor: the ancestor comes first.
        if (x == y) return a == x ? -1 : 1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Node n)
    {
        var d = 0;
        for (var c = n.Parent; c != null; c = c.Parent) d++;
        return d;
    }
}
