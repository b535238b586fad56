using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// A hit area in its node's space (world or canvas). The topmost collider under a pointer-down receives it (through
/// the <see cref="IPointerDownHandler"/> components at or above its node, and <see cref="PointerDown"/>). A trigger
/// collider reports the colliders that start or stop overlapping it, at fixed steps, to the
/// <see cref="ITriggerHandler"/> components of both nodes.
/// </summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    /// <summary>Raised when the pointer goes down on this collider (it is the topmost hit).</summary>
    public Signal<PointerEvent> PointerDown { get; private set; } = new();

    /// <summary>True when a node-local point lies inside.</summary>
    public abstract bool ContainsLocal(Vector2 local);

    /// <summary>The local bounding rectangle.</summary>
    public abstract Rect LocalBounds { get; }

    /// <summary>True when a point of the node's space (world or canvas units) lies inside.</summary>
    public bool OverlapPoint(Vector2 spacePoint) => ContainsLocal(Node.InverseTransformPoint(spacePoint));

    protected override void OnCloned(Component original) => PointerDown = ((Collider2D)original).PointerDown.Copy();
}

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/> (rotates and scales with the node).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool ContainsLocal(Vector2 local)
    {
        var d = local - Offset;
        return MathF.Abs(d.X) <= Size.X * 0.5f && MathF.Abs(d.Y) <= Size.Y * 0.5f;
    }

    public override Rect LocalBounds => Rect.FromCenter(Offset, Size);
}

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool ContainsLocal(Vector2 local) => Vector2.DistanceSquared(local, Offset) <= Radius * Radius;

    public override Rect LocalBounds => Rect.FromCenter(Offset, new Vector2(Radius * 2, Radius * 2));
}

/// <summary>Told when another collider starts or stops overlapping a trigger collider (on either node).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other) { }
}
