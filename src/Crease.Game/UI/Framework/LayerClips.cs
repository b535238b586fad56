using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>How a layer comes and goes: dialogs pop over the screen, full screens fade in over a gentle settle.</summary>
public enum LayerStyle
{
    Dialog,
    FullScreen,
}

/// <summary>
/// The standard enter ("in") and close ("out") clips every layer gets unless it brings its own animator. Their end
/// events call <c>OnAnimEnterFinish</c> and <c>OnAnimCloseFinish</c>. A dialog scales its child named "Content" (the
/// panel) when it has one, so a dimmed backdrop stays put while the panel pops; otherwise the whole layer.
/// </summary>
public static class LayerClips
{
    public const string In = "in";
    public const string Out = "out";
    public const string ContentName = "Content";

    public const float DialogEnterTime = 0.25f;
    public const float DialogCloseTime = 0.2f;
    public const float ScreenEnterTime = 0.3f;
    public const float ScreenCloseTime = 0.2f;

    /// <summary>
    /// A fresh controller with the standard "in" and "out" states for a layer node. Each layer gets its own, so a
    /// screen may add states of its own (PlayAnimation triggers) without touching the others.
    /// </summary>
    public static AnimatorController NewController(Node layer, LayerStyle style)
    {
        var c = new AnimatorController(layer.Name);
        if (style == LayerStyle.Dialog)
        {
            var pop = layer.Find(ContentName) != null ? ContentName : "";
            c.Add(DialogIn(pop));
            c.Add(DialogOut(pop));
        }
        else
        {
            c.Add(ScreenIn());
            c.Add(ScreenOut());
        }
        return c;
    }

    /// <summary>Puts a hidden layer back in its resting pose, so showing its object directly shows it whole.</summary>
    public static void ResetPose(Node layer)
    {
        layer.Alpha = 1f;
        layer.SetLocalScale(1f);
        layer.Find(ContentName)?.SetLocalScale(1f);
    }

    /// <summary>Scale 0.8 → 1 with a small overshoot while fading in.</summary>
    public static AnimationClip DialogIn(string popPath) => new AnimationClip(In, DialogEnterTime)
        .Float(popPath, AnimProperty.Scale, Ease.OutBack, (0, 0.8f), (DialogEnterTime, 1f))
        .Float("", AnimProperty.Alpha, Ease.OutQuad, (0, 0f), (DialogEnterTime * 0.6f, 1f))
        .Event(DialogEnterTime, nameof(XLayer.OnAnimEnterFinish));

    public static AnimationClip DialogOut(string popPath) => new AnimationClip(Out, DialogCloseTime)
        .Float(popPath, AnimProperty.Scale, Ease.InQuad, (0, 1f), (DialogCloseTime, 0.8f))
        .Float("", AnimProperty.Alpha, Ease.InQuad, (0, 1f), (DialogCloseTime, 0f))
        .Event(DialogCloseTime, nameof(XLayer.OnAnimCloseFinish));

    /// <summary>Fades in while settling from 4% large, so a screen change reads as one soft cross-over.</summary>
    public static AnimationClip ScreenIn() => new AnimationClip(In, ScreenEnterTime)
        .Float("", AnimProperty.Scale, Ease.OutCubic, (0, 1.04f), (ScreenEnterTime, 1f))
        .Float("", AnimProperty.Alpha, Ease.OutQuad, (0, 0f), (ScreenEnterTime, 1f))
        .Event(ScreenEnterTime, nameof(XLayer.OnAnimEnterFinish));

    public static AnimationClip ScreenOut() => new AnimationClip(Out, ScreenCloseTime)
        .Float("", AnimProperty.Scale, Ease.InQuad, (0, 1f), (ScreenCloseTime, 0.97f))
        .Float("", AnimProperty.Alpha, Ease.InQuad, (0, 1f), (ScreenCloseTime, 0f))
        .Event(ScreenCloseTime, nameof(XLayer.OnAnimCloseFinish));
}
