using System.Numerics;
using Crease.Engine;

namespace Crease.Tests;

/// <summary>
/// Taps, swipes and keys for screen tests, sent through the world's input queue exactly as the window sends them,
/// so the engine's hit testing decides what receives them: a backdrop that swallows taps or a button hidden under a
/// dialog behaves in a test as it does for a player. Each gesture ticks the frames it needs.
/// </summary>
public static class Touch
{
    public const float Frame = 1f / 60f;

    /// <summary>The screen position of a node's centre (UI or world node).</summary>
    public static Vector2 ScreenOf(Node node)
    {
        var spaces = (node.World ?? throw new InvalidOperationException($"{node.Name} is in no world")).Spaces;
        return node.GetComponent<RectTransform>() != null ? spaces.ScreenRect(node).Center : spaces.NodeToScreen(node);
    }

    /// <summary>Taps the centre of <paramref name="node"/>: pointer down on one frame, up on the next.</summary>
    public static void Tap(Node node) => Tap(node.World!, ScreenOf(node));

    /// <summary>Taps the node at <paramref name="path"/> under <paramref name="root"/>; fails when there is none.</summary>
    public static void Tap(Node root, string path) =>
        Tap(root.FindPath(path) ?? throw new InvalidOperationException($"{root.Name} has no {path}"));

    public static void Tap(World world, Vector2 screen)
    {
        world.Input.PointerDown(screen);
        world.Tick(Frame);
        world.Input.PointerUp(screen);
        world.Tick(Frame);
    }

    /// <summary>Which component the engine's hit test finds at the centre of <paramref name="node"/> (null for none).</summary>
    public static Component? HitAt(Node node) => node.World!.HitTest(ScreenOf(node)).Target;

    /// <summary>True when a tap at the centre of <paramref name="node"/> would reach it (or one of its children).</summary>
    public static bool IsReachable(Node node)
    {
        for (var n = HitAt(node)?.Node; n != null; n = n.Parent)
            if (n == node) return true;
        return false;
    }

    /// <summary>A swipe from <paramref name="from"/> by <paramref name="by"/> screen pixels in <paramref name="steps"/> moves.</summary>
    public static void Swipe(World world, Vector2 from, Vector2 by, int steps = 1)
    {
        world.Input.PointerDown(from);
        world.Tick(Frame);
        for (int i = 1; i <= steps; i++)
        {
            world.Input.PointerMove(from + by * i / steps);
            world.Tick(Frame);
        }
        world.Input.PointerUp(from + by);
        world.Tick(Frame);
    }

    /// <summary>Presses and releases a key over one frame each (Escape is the back key).</summary>
    public static void Press(World world, Key key)
    {
        world.Input.KeyDown(key);
        world.Tick(Frame);
        world.Input.KeyUp(key);
        world.Tick(Frame);
    }

    public static void Back(World world) => Press(world, Key.Escape);
}
