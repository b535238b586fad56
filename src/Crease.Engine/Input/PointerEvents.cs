using System.Numerics;

namespace Crease.Engine;

/// <summary>The pointer event handed to handlers. One instance per world is reused; copy what you keep.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>For a wheel event, the wheel's turn in notches (y positive = scroll up); zero otherwise.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The hit node under the pointer (the topmost raycast target or collider), if any.</summary>
    public Node? Target { get; internal set; }

    /// <summary>The handler's own view: the pointer in its node's space (world or canvas units).</summary>
    public Vector2 SpacePosition(Node node) => node.World?.Spaces is { } s ? s.ScreenToLocal(node, Position) : Position;
}

/// <summary>Receives pointer-down when it is the nearest handler at or above the topmost hit node.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives pointer-up for a press it received.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a click: pointer down and up on the same handler, with no drag taken over in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Receives a drag once the pointer has moved past the drag threshold after going down on it (scroll views).</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}

/// <summary>A press that was taken over by a drag (its button goes back up without a click).</summary>
public interface IPointerCancelHandler
{
    void OnPointerCancel(PointerEvent e);
}

/// <summary>Receives the mouse wheel turned over it (the nearest handler at or above the node under the pointer).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
