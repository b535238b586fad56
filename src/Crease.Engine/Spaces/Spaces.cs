using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// The one place that converts between screen pixels (y down, origin top-left), canvas units (per canvas) and world
/// units (through <see cref="World.Camera"/>). Drawing and hit testing both go through these matrices.
/// </summary>
public sealed class Spaces
{
    private readonly World _world;

    internal Spaces(World world) => _world = world;

    /// <summary>The matrix from a node's space (its canvas, or the world) to screen pixels.</summary>
    public Matrix3x2 SpaceToScreen(Node node)
    {
        var canvas = node.Canvas;
        return canvas != null ? canvas.CanvasToScreenMatrix : _world.Camera.WorldToScreenMatrix;
    }

    /// <summary>The matrix from a node's local coordinates to screen pixels.</summary>
    public Matrix3x2 LocalToScreen(Node node) => node.WorldMatrix * SpaceToScreen(node);

    public Vector2 LocalToScreen(Node node, Vector2 local) => Vector2.Transform(local, LocalToScreen(node));

    public Vector2 ScreenToLocal(Node node, Vector2 screen)
    {
        Matrix3x2.Invert(LocalToScreen(node), out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>A node's origin in screen pixels.</summary>
    public Vector2 NodeToScreen(Node node) => LocalToScreen(node, Vector2.Zero);

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, _world.Camera.WorldToScreenMatrix);

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Matrix3x2.Invert(_world.Camera.WorldToScreenMatrix, out var inv);
        return Vector2.Transform(screen, inv);
    }

    public Vector2 CanvasToScreen(Canvas canvas, Vector2 canvasPoint) => Vector2.Transform(canvasPoint, canvas.CanvasToScreenMatrix);

    public Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen)
    {
        Matrix3x2.Invert(canvas.CanvasToScreenMatrix, out var inv);
        return Vector2.Transform(screen, inv);
    }

    public Vector2 CanvasToWorld(Canvas canvas, Vector2 canvasPoint) => ScreenToWorld(CanvasToScreen(canvas, canvasPoint));

    public Vector2 WorldToCanvas(Canvas canvas, Vector2 world) => ScreenToCanvas(canvas, WorldToScreen(world));

    /// <summary>
    /// Where a point of one node's space lands in another node's space (for example a board piece's position as a
    /// HUD position, to fly a coin there). Goes through the screen.
    /// </summary>
    public Vector2 SpaceToSpace(Node from, Vector2 fromSpacePoint, Node to)
    {
        var screen = Vector2.Transform(fromSpacePoint, SpaceToScreen(from));
        Matrix3x2.Invert(SpaceToScreen(to), out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>A node's rectangle in screen pixels (the bounding box when rotated).</summary>
    public Rect ScreenRect(Node node) => node.LocalRect.Transform(LocalToScreen(node));
}
