/*
 * Builds tweens for nodes, visuals and widgets by packing the end value into a Vector4 and passing
 * it to TweenManager.Make with the property to drive. The call only registers the tween; start
 * values are read when it first plays, so settings chained onto the returned Tweener still apply.
 * Node tweens use the node as their kill target and component tweens the component, and the bulk
 * methods at the end match on that target.
 */
using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// Tweens on nodes and components, in the style of the usual tweening libraries (DOMove, DOScale, DOFade …). Each
/// targets its node or component (for <see cref="TweenManager.Kill(object, bool)"/>) and dies with it.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// Prefers the node's own world and falls back to the running one, so a node without a world
    /// can still be tweened; with neither it throws.
    /// </summary>
    private static TweenManager M(Node n) =>
        (n.World ?? World.Current ?? throw new InvalidOperationException("No world is running.")).Tweens;

    /// <summary>
    /// A single number fills all four slots, as Tweener does when it reads scalar properties; the
    /// write side then takes X, even for a Y or Z axis.
    /// </summary>
    private static Vector4 V(float x) => new(x, x, x, x);
    private static Vector4 V(Vector2 v) => new(v, 0, 0);
    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    // ---- node transform ----

    public static Tweener DOMove(this Node n, Vector3 end, float duration) => M(n).Make(duration, TweenProperty.Position, n, null, V(end), n);

    /// <summary>
    /// Z is taken from the node now, not when the tween starts: if Z is 5 at this call and 8 once a
    /// delay has passed, the tween brings it back to 5.
    /// </summary>
    public static Tweener DOMove(this Node n, Vector2 end, float duration) => n.DOMove(new Vector3(end, n.Position.Z), duration);

    /// <summary>
    /// Replaces one axis and keeps the current value of the others on each write, so it can run
    /// beside a DOMoveY on the same node.
    /// </summary>
    public static Tweener DOMoveX(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.PositionX, n, null, V(end), n);

    public static Tweener DOMoveY(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.PositionY, n, null, V(end), n);

    public static Tweener DOLocalMove(this Node n, Vector3 end, float duration) => M(n).Make(duration, TweenProperty.LocalPosition, n, null, V(end), n);

    public static Tweener DOLocalMove(this Node n, Vector2 end, float duration) => n.DOLocalMove(new Vector3(end, n.LocalPosition.Z), duration);

    public static Tweener DOLocalMoveX(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.LocalPositionX, n, null, V(end), n);

    public static Tweener DOLocalMoveY(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.LocalPositionY, n, null, V(end), n);

    public static Tweener DOLocalMoveZ(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.LocalPositionZ, n, null, V(end), n);

    /// <summary>For UI nodes: the anchored position is the local position's x and y.</summary>
    public static Tweener DOAnchorPos(this Node n, Vector2 end, float duration) => n.DOLocalMove(end, duration);

    public static Tweener DOScale(this Node n, float end, float duration) => n.DOScale(new Vector3(end, end, end), duration);

    public static Tweener DOScale(this Node n, Vector3 end, float duration) => M(n).Make(duration, TweenProperty.Scale, n, null, V(end), n);

    public static Tweener DOScaleX(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.ScaleX, n, null, V(end), n);

    public static Tweener DOScaleY(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.ScaleY, n, null, V(end), n);

    /// <summary>World rotation in degrees (plain interpolation: 0 → 720 turns twice).</summary>
    public static Tweener DORotate(this Node n, float endDegrees, float duration) => M(n).Make(duration, TweenProperty.Rotation, n, null, V(endDegrees), n);

    public static Tweener DOLocalRotate(this Node n, float endDegrees, float duration) => M(n).Make(duration, TweenProperty.LocalRotation, n, null, V(endDegrees), n);

    /// <summary>A decaying wobble of the local position around where it started, ending back there.</summary>
    public static Tweener DOShakePosition(this Node n, float duration, float strength = 1f, int vibrato = 10)
    {
        // The zero end value plays no part: the motion comes from the start position, strength and
        // vibrato.
        var t = M(n).Make(duration, TweenProperty.Shake, n, null, Vector4.Zero, n);
        t.ShakeStrength = strength;
        t.ShakeVibrato = Math.Max(1, vibrato);
        // Shakes follow raw pass time, so setting another ease later does not change the motion.
        return t.SetEase(Ease.Linear);
    }

    // ---- colour ----

    /// <summary>The node's colour (multiplies its whole subtree).</summary>
    public static Tweener DOColor(this Node n, Color end, float duration) => M(n).Make(duration, TweenProperty.NodeColor, n, null, V(end), n);

    /// <summary>The node's alpha (fades its whole subtree, like a canvas group).</summary>
    public static Tweener DOFade(this Node n, float end, float duration) => M(n).Make(duration, TweenProperty.NodeAlpha, n, null, V(end), n);

    /// <summary>
    /// The visual is the kill target, so DOKill on its node leaves this tween running; the node is
    /// still its owner, and destroying the node ends it.
    /// </summary>
    public static Tweener DOColor(this Visual v, Color end, float duration) => M(v.Node).Make(duration, TweenProperty.VisualColor, null, v, V(end), v);

    public static Tweener DOFade(this Visual v, float end, float duration) => M(v.Node).Make(duration, TweenProperty.VisualAlpha, null, v, V(end), v);

    // ---- widgets ----

    public static Tweener DOFillAmount(this Image image, float end, float duration) =>
        M(image.Node).Make(duration, TweenProperty.FillAmount, null, image, V(Math.Clamp(end, 0f, 1f)), image);

    public static Tweener DOSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        M(rt.Node).Make(duration, TweenProperty.SizeDelta, null, rt, V(end), rt);

    public static Tweener DOHorizontalNormalizedPos(this ScrollView s, float end, float duration) =>
        M(s.Node).Make(duration, TweenProperty.ScrollHorizontal, null, s, V(end), s);

    public static Tweener DOVerticalNormalizedPos(this ScrollView s, float end, float duration) =>
        M(s.Node).Make(duration, TweenProperty.ScrollVertical, null, s, V(end), s);

    // ---- bulk ----

    /// <summary>Kills the tweens targeting this node (not those of its components).</summary>
    public static int DOKill(this Node n, bool complete = false) => n.World?.Tweens.Kill(n, complete) ?? 0;

    /// <summary>
    /// Gives 0 when the component has no world. Tweens held by a sequence are skipped, because the
    /// manager matches only those without a parent.
    /// </summary>
    public static int DOKill(this Component c, bool complete = false) => c.World?.Tweens.Kill(c, complete) ?? 0;

    /// <summary>
    /// Jumps the tweens to the end of their timelines, raising OnComplete before they die; an
    /// endless one stops at the end of its first pass.
    /// </summary>
    public static void DOComplete(this Node n) => n.World?.Tweens.Kill(n, true);
}
