using Crease.Engine;

namespace Crease.Game.Common;

/// <summary>
/// The one way the game finds a component that is single in its world (the board, the UI manager, a scene-object
/// singleton): the cached one while it is alive in the current world, else the first of its type in that world,
/// inactive objects included, which is then cached. A cache left from another world (an earlier test, a restarted
/// game) is never handed out.
/// </summary>
public static class WorldLookup
{
    /// <summary>True when <paramref name="component"/> is alive and belongs to <paramref name="world"/>.</summary>
    public static bool IsLiveIn<T>(T? component, World world) where T : Component =>
        component is { IsDestroyed: false } && component.Node.World == world;

    /// <summary>The component of type <typeparamref name="T"/> of the current world, through <paramref name="cache"/>.</summary>
    public static T? Find<T>(ref T? cache) where T : Component
    {
        var world = World.Current;
        if (world == null) return null;
        // Read once: tests run worlds on several threads at a time.
        var cached = cache;
        if (IsLiveIn(cached, world)) return cached;
        var found = world.FindObjectOfType<T>(includeInactive: true);
        cache = found;
        return found;
    }
}
