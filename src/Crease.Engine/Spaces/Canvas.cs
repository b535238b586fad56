using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// The root of a UI space. Its node's rectangle is the whole screen in canvas units, with the origin at the screen's
/// centre and y up. Canvases draw above the world (unless <see cref="BehindWorld"/>), in ascending
/// <see cref="SortingOrder"/>; within a canvas, nodes draw in depth-first tree order.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _behindWorld;

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>Draw before (under) the world's sprites, for backgrounds.</summary>
    public bool BehindWorld { get => _behindWorld; set => _behindWorld = value; }

    internal override void Attached()
    {
        if (Node.RectT == null) Node.AddComponent<RectTransform>();
        Node.MarkSubtreeDirty();
    }

    private Screen? Screen => Node.World?.Screen ?? World.Current?.Screen;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = Node.GetComponent<CanvasScaler>();
            var screen = Screen;
            if (scaler == null || screen == null) return 1f;
            return scaler.ScaleFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Screen;
            if (screen == null) return new Vector2(1080, 1920);
            var k = ScaleFactor;
            return new Vector2(screen.Width / k, screen.Height / k);
        }
    }

    /// <summary>Canvas units (y up, origin at the centre) to screen pixels (y down, origin top-left).</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var screen = Screen;
            var k = ScaleFactor;
            var w = screen?.Width ?? 1080;
            var h = screen?.Height ?? 1920;
            return new Matrix3x2(k, 0, 0, -k, w * 0.5f, h * 0.5f);
        }
    }
}

/// <summary>
/// Scales a canvas from its reference resolution to the screen, blending (in log space) between matching the width
/// (factor 0) and the height (factor 1). With <see cref="AutoMatch"/> the factor follows the screen: width on screens
/// narrower than the reference aspect, height otherwise.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;
    private Vector2 _reference = new(1080, 1920);
    private bool _autoMatch = true;

    public Vector2 ReferenceResolution { get => _reference; set { _reference = value; Changed(); } }

    /// <summary>Choose the match factor from the screen's aspect (the default). Setting <see cref="MatchWidthOrHeight"/> turns it off.</summary>
    public bool AutoMatch { get => _autoMatch; set { _autoMatch = value; Changed(); } }

    private void Changed() => Node?.MarkSubtreeDirty();

    public float MatchWidthOrHeight
    {
        get => AutoMatch ? (Node?.World ?? World.Current) is { } w ? MatchFor(w.Screen.Width, w.Screen.Height) : 0f : _match;
        set { _match = Math.Clamp(value, 0f, 1f); AutoMatch = false; }
    }

    /// <summary>0 (match width) when the screen is narrower than the reference aspect, else 1 (match height).</summary>
    public float MatchFor(int screenWidth, int screenHeight) =>
        (float)screenWidth / screenHeight < ReferenceResolution.X / ReferenceResolution.Y ? 0f : 1f;

    /// <summary>Screen pixels per canvas unit for a screen size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        var match = AutoMatch ? MatchFor(screenWidth, screenHeight) : _match;
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
