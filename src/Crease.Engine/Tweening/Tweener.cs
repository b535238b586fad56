/*
 * Animates one property of a node or component, or a value behind delegates, with every kind of
 * value carried in a Vector4. The base Tween calls Startup once, which fixes the start value and
 * the change, then calls Render for each new time. Render turns the time into a loop and a
 * position within the pass, eases it and hands the result to Write; shakes branch off to
 * ApplyShake instead. Read and Write both switch on Property and must agree on how a value is laid
 * out in the vector.
 */
using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// Selects the case in Read and Write, so a new member needs one in both: without it Read returns
/// From and Write does nothing.
/// </summary>
internal enum TweenProperty
{
    Position, LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ, PositionX, PositionY,
    Scale, ScaleX, ScaleY, Rotation, LocalRotation,
    NodeColor, NodeAlpha, VisualColor, VisualAlpha, FillAmount, SizeDelta,
    ScrollHorizontal, ScrollVertical,
    Float, Int, Vector2, Vector3, Color,
    Shake,
}

/// <summary>A tween of one property from a start value (the current one when it starts, unless given) to an end value.</summary>
public sealed class Tweener : Tween
{
    internal TweenProperty Property;
    /// <summary>
    /// Make fills this or ComponentTarget to suit the property; both stay null for tweens that work
    /// through delegates. Read and Write rely on the match and do not check it.
    /// </summary>
    internal Node? NodeTarget;
    internal Component? ComponentTarget;
    /// <summary>
    /// Scalars are repeated in all slots, vectors use X, Y and Z with the rest zero, and colours
    /// are stored as R, G, B, A.
    /// </summary>
    internal Vector4 From, To, Change;
    internal bool FromSet, Relative;
    internal Action<float>? FloatSetter;
    internal Func<float>? FloatGetter;
    internal Action<int>? IntSetter;
    internal Action<Vector2>? Vector2Setter;
    internal Func<Vector2>? Vector2Getter;
    internal Action<Vector3>? Vector3Setter;
    internal Func<Vector3>? Vector3Getter;
    internal Action<Color>? ColorSetter;
    internal Func<Color>? ColorGetter;
    internal float ShakeStrength;
    internal int ShakeVibrato;

    /// <summary>
    /// A negative duration becomes 0, which Render shows as the finished pass on the first update.
    /// </summary>
    internal Tweener(float duration) => Duration = Math.Max(0, duration);

    /// <summary>Start from this value instead of the current one.</summary>
    public Tweener From_(Vector4 from)
    {
        // Call before the tween starts: Change is computed once in Startup, so a later call would
        // shift the whole path, end included.
        From = from;
        FromSet = true;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> (the end value stays).</summary>
    public Tweener SetFrom(float value) => From_(new Vector4(value, value, value, value));

    public Tweener SetFrom(Vector2 value) => From_(new Vector4(value, 0, 0));

    public Tweener SetFrom(Vector3 value) => From_(new Vector4(value, 0));

    public Tweener SetFrom(Color value) => From_(new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        Relative = relative;
        return this;
    }

    internal override void Startup()
    {
        if (!FromSet) From = Read();
        // A shake is centred on the live local position even if a start value was given.
        if (Property == TweenProperty.Shake) From = Read();
        // From 2 with To 5, the change is 3 and the tween ends at 5; when relative, the change is
        // 5 and it ends at 7.
        Change = Relative ? To : To - From;
        if (Property == TweenProperty.Shake) Change = Vector4.Zero;
    }

    internal override void Render(float from, float to, bool callbacks)
    {
        // The manager looks only at the owner node, but a component can be destroyed on its own
        // and SetLink can name another node. Killing here clears IsActive, which Seek checks
        // straight after Render.
        if (NodeTarget is { IsDestroyed: true } || ComponentTarget is { IsDestroyed: true })
        {
            Kill();
            return;
        }
        Locate(to, out var loop, out var pos);
        // Yoyo passes arrive already mirrored: with a duration of 2, time 2.5 is loop 1 at
        // position 1.5, so t is 0.75 and the way back retraces the same eased curve.
        var t = Duration <= 0 ? 1f : pos / Duration;
        if (Property == TweenProperty.Shake)
        {
            ApplyShake(t);
            return;
        }
        var e = Easing.Evaluate(EaseValue, t);
        var v = From + Change * e;
        // Adds one whole change per finished loop: From 0, Change 3, loop 2 and e 0.5 give 1.5 + 6
        // = 7.5.
        if (LoopTypeValue == LoopType.Incremental) v += Change * loop;
        Write(v);
    }

    private void ApplyShake(float t)
    {
        // A decaying wobble around the start position; deterministic so tests and replays agree.
        var decay = 1f - t;
        // Vibrato is the number of full X swings per pass. With vibrato 10 and strength 1, t =
        // 0.525 is 5.25 swings, where the sine is 1, so X is off by the decay, 0.475. Y uses
        // another rate and offset, which keeps the motion from running along a straight line.
        var phase = t * ShakeVibrato * MathF.PI * 2f;
        var off = new Vector4(MathF.Sin(phase) * ShakeStrength * decay, MathF.Sin(phase * 1.37f + 1.1f) * ShakeStrength * decay, 0, 0);
        if (t >= 1f) off = Vector4.Zero;
        // Offsets are added to the captured start, not the current position, so they do not build
        // up; other changes to the local position during a shake are overwritten.
        Write(From + off);
    }

    private Vector4 Read()
    {
        var n = NodeTarget;
        switch (Property)
        {
            case TweenProperty.Position: return new Vector4(n!.Position, 0);
            case TweenProperty.LocalPosition: case TweenProperty.Shake: return new Vector4(n!.LocalPosition, 0);
            case TweenProperty.LocalPositionX: return new Vector4(n!.LocalPosition.X);
            case TweenProperty.LocalPositionY: return new Vector4(n!.LocalPosition.Y);
            case TweenProperty.LocalPositionZ: return new Vector4(n!.LocalPosition.Z);
            case TweenProperty.PositionX: return new Vector4(n!.Position.X);
            case TweenProperty.PositionY: return new Vector4(n!.Position.Y);
            case TweenProperty.Scale: return new Vector4(n!.LocalScale, 0);
            case TweenProperty.ScaleX: return new Vector4(n!.LocalScale.X);
            case TweenProperty.ScaleY: return new Vector4(n!.LocalScale.Y);
            case TweenProperty.Rotation: return new Vector4(n!.Rotation);
            case TweenProperty.LocalRotation: return new Vector4(n!.LocalRotation);
            case TweenProperty.NodeColor: return C(n!.Color);
            case TweenProperty.NodeAlpha: return new Vector4(n!.Alpha);
            case TweenProperty.VisualColor: return C(((Visual)ComponentTarget!).Color);
            case TweenProperty.VisualAlpha: return new Vector4(((Visual)ComponentTarget!).Alpha);
            case TweenProperty.FillAmount: return new Vector4(((Image)ComponentTarget!).FillAmount);
            case TweenProperty.SizeDelta: return new Vector4(((RectTransform)ComponentTarget!).SizeDelta, 0, 0);
            case TweenProperty.ScrollHorizontal: return new Vector4(((ScrollView)ComponentTarget!).HorizontalNormalizedPosition);
            case TweenProperty.ScrollVertical: return new Vector4(((ScrollView)ComponentTarget!).VerticalNormalizedPosition);
            case TweenProperty.Float: return new Vector4(FloatGetter?.Invoke() ?? From.X);
            // There is no getter for whole numbers; ToInt supplies the start through SetFrom.
            case TweenProperty.Int: return From;
            case TweenProperty.Vector2: return Vector2Getter != null ? new Vector4(Vector2Getter(), 0, 0) : From;
            case TweenProperty.Vector3: return Vector3Getter != null ? new Vector4(Vector3Getter(), 0) : From;
            case TweenProperty.Color: return ColorGetter != null ? C(ColorGetter()) : From;
            default: return From;
        }
    }

    private void Write(Vector4 v)
    {
        var n = NodeTarget;
        switch (Property)
        {
            case TweenProperty.Position: n!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: case TweenProperty.Shake: n!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPositionX: { var p = n!.LocalPosition; n.LocalPosition = p with { X = v.X }; break; }
            // The scalar sits in X whichever axis is written. Reading the position afresh keeps
            // changes made to the other axes by other tweens or game code.
            case TweenProperty.LocalPositionY: { var p = n!.LocalPosition; n.LocalPosition = p with { Y = v.X }; break; }
            case TweenProperty.LocalPositionZ: { var p = n!.LocalPosition; n.LocalPosition = p with { Z = v.X }; break; }
            case TweenProperty.PositionX: { var p = n!.Position; n.Position = p with { X = v.X }; break; }
            case TweenProperty.PositionY: { var p = n!.Position; n.Position = p with { Y = v.X }; break; }
            case TweenProperty.Scale: n!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.ScaleX: { var s = n!.LocalScale; n.LocalScale = s with { X = v.X }; break; }
            case TweenProperty.ScaleY: { var s = n!.LocalScale; n.LocalScale = s with { Y = v.X }; break; }
            case TweenProperty.Rotation: n!.Rotation = v.X; break;
            case TweenProperty.LocalRotation: n!.LocalRotation = v.X; break;
            case TweenProperty.NodeColor: n!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.NodeAlpha: n!.Alpha = v.X; break;
            case TweenProperty.VisualColor: ((Visual)ComponentTarget!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.VisualAlpha: ((Visual)ComponentTarget!).Alpha = v.X; break;
            case TweenProperty.FillAmount: ((Image)ComponentTarget!).FillAmount = v.X; break;
            case TweenProperty.SizeDelta: ((RectTransform)ComponentTarget!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenProperty.ScrollHorizontal: ((ScrollView)ComponentTarget!).HorizontalNormalizedPosition = v.X; break;
            case TweenProperty.ScrollVertical: ((ScrollView)ComponentTarget!).VerticalNormalizedPosition = v.X; break;
            case TweenProperty.Float: FloatSetter?.Invoke(v.X); break;
            // Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4. The setter runs on
            // each render, even when the whole number has not changed.
            case TweenProperty.Int: IntSetter?.Invoke((int)MathF.Round(v.X)); break;
            case TweenProperty.Vector2: Vector2Setter?.Invoke(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: Vector3Setter?.Invoke(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.Color: ColorSetter?.Invoke(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    private static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);
}
