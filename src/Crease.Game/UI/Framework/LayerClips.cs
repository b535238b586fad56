using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>How a layer comes and goes: dialogs pop over the screen, full screens fade and slide.</summary>
public enum LayerStyle
{
    Dialog,
    FullScreen,
}

/// <summary>
/// The standard enter ("in") and close ("out") clips every layer gets unless it brings its own. Their end events
/// call <c>OnAnimEnterFinish</c> and <c>OnAnimCloseFinish</c>. A dialog scales its child named "Content" (the panel;
/// the node itself when there is none) so a dimmed backdrop stays put while the panel pops.
/// </summary>
public static class LayerClips
{
    public const string In = "in";
    public const string Out = "out";
    public const string ContentName = "Content";

    public const float DialogEnterTime = 0.25f;
    public const float DialogCloseTime = 0.2f;
    public const float ScreenEnterTime = 0.3f;
    public const float ScreenCloseTime = 0.22f;

    /// <summary>Full screens slide this far (canvas units) while fading.</summary>
    public const float ScreenSlide = 60f;

    public static void AddStandard(LayerAnimator animator, LayerStyle style)
    {
        if (style == LayerStyle.Dialog)
        {
            if (!animator.HasClip(In)) animator.AddClip(new LayerClip(In, DialogEnterTime, DialogIn, nameof(XLayer.OnAnimEnterFinish)));
            if (!animator.HasClip(Out)) animator.AddClip(new LayerClip(Out, DialogCloseTime, DialogOut, nameof(XLayer.OnAnimCloseFinish)));
        }
        else
        {
            if (!animator.HasClip(In)) animator.AddClip(new LayerClip(In, ScreenEnterTime, ScreenIn(), nameof(XLayer.OnAnimEnterFinish)));
            if (!animator.HasClip(Out)) animator.AddClip(new LayerClip(Out, ScreenCloseTime, ScreenOut(), nameof(XLayer.OnAnimCloseFinish)));
        }
    }

    private static Node PopTarget(Node layer) => layer.Find(ContentName) ?? layer;

    private static void DialogIn(Node layer, float t)
    {
        PopTarget(layer).SetLocalScale(0.8f + 0.2f * E(Ease.OutBack, t));
        layer.Alpha = E(Ease.OutQuad, Math.Min(1f, t * 1.6f));
    }

    private static void DialogOut(Node layer, float t)
    {
        PopTarget(layer).SetLocalScale(1f - 0.2f * E(Ease.InQuad, t));
        layer.Alpha = 1f - E(Ease.InQuad, t);
    }

    // Full screens slide from where they rest, so the clip remembers that rest position when it starts.
    private static Action<Node, float> ScreenIn()
    {
        Vector3 rest = default;
        return (layer, t) =>
        {
            if (t == 0) rest = ScreenRest(layer);
            var y = -ScreenSlide * (1f - E(Ease.OutCubic, t));
            layer.LocalPosition = rest + new Vector3(0, y, 0);
            layer.Alpha = E(Ease.OutQuad, t);
        };
    }

    private static Action<Node, float> ScreenOut()
    {
        Vector3 rest = default;
        return (layer, t) =>
        {
            if (t == 0) rest = ScreenRest(layer);
            layer.LocalPosition = rest + new Vector3(0, ScreenSlide * E(Ease.InQuad, t), 0);
            layer.Alpha = 1f - E(Ease.InQuad, t);
            // Leave the layer where it rests, so the next entrance starts from the same place.
            if (t >= 1) layer.LocalPosition = rest;
        };
    }

    private static float E(Ease ease, float t) => Easing.Evaluate(ease, t);

    private static Vector3 ScreenRest(Node layer) =>
        layer.GetComponent<XLayer>() is { } l ? l.RestPosition : layer.LocalPosition;
}
