using Crease.Game.UI.Kit;
using System.Collections;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// The splash scene's component: shows the folded-paper mark and the title, waits two seconds and then loads the
/// game scene in the background (<see cref="JumpScene"/>). The bar under the title fills over the wait.
/// </summary>
public sealed class LySplash : Component
{
    public const float WaitSeconds = 2f;

    private static readonly WaitForSeconds s_wait = new(WaitSeconds);

    private double _startedAt;

    /// <summary>The bar that fills while the splash waits (set by <see cref="Build"/>).</summary>
    public Image? Progress { get; set; }

    /// <summary>
    /// Work the game scene needs done before it loads (set by the app: the tables and a warm-up run off the main
    /// thread); the splash waits for it after its two seconds, so the frame that shows the game stays short.
    /// </summary>
    public Func<bool>? ReadyToJump { get; set; }

    /// <summary>The scene load started by <see cref="JumpScene"/>, for anyone who wants to wait on it.</summary>
    public AsyncOperation? Loading { get; private set; }

    protected override void Start()
    {
        _startedAt = W.Clock.Time;
        StartCoroutine(WaitThenJump());
    }

    protected override void Update()
    {
        if (Progress != null) Progress.FillAmount = (float)((W.Clock.Time - _startedAt) / WaitSeconds);
    }

    private IEnumerator WaitThenJump()
    {
        yield return s_wait;
        while (ReadyToJump is { } ready && !ready())
            yield return null;
        JumpScene();
    }

    /// <summary>Loads the game scene asynchronously (it replaces the splash on a later frame).</summary>
    public void JumpScene() => Loading ??= W.Scenes.LoadSceneAsync(GameApp.GameSceneIndex);

    // ------------------------------------------------------------------ layout

    private static readonly Color Ink = Color.FromHex("#5B3B2F");
    private static readonly Color SoftInk = Color.FromHex("#A47E6C");

    /// <summary>Builds the splash scene: background, mark, title and the waiting bar, all in 1080 × 1920 canvas units.</summary>
    public static LySplash Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        UiKit.StretchedImage(canvas, "Background", SplashArt.Background, raycastTarget: false);

        UiKit.Image(canvas, "Mark", SplashArt.Mark.Size, new Vector2(0, 260), SplashArt.Mark, raycastTarget: false);

        UiKit.Label(canvas, "Title", new Vector2(900, 240), new Vector2(0, -150), "折纸", 170, Ink, bold: true)
            .ShadowColor = Color.FromHex("#FFFFFFB0");
        UiKit.Label(canvas, "Subtitle", new Vector2(900, 100), new Vector2(0, -300), "Crease", 60, SoftInk);

        var track = UiKit.Panel(canvas, "ProgressTrack", new Vector2(420, 18), new Vector2(0, -640), Color.FromHex("#E9CDBB"), 9,
            raycastTarget: false);
        var bar = UiKit.Panel(track.Node, "ProgressBar", new Vector2(420, 18), Vector2.Zero, Color.FromHex("#F28C6B"), 9,
            raycastTarget: false);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;

        var splash = canvas.AddComponent<LySplash>();
        splash.Progress = bar;
        return splash;
    }
}

/// <summary>The splash's art, drawn by code.</summary>
internal static class SplashArt
{
    /// <summary>A soft cream-to-peach wash with two faint glows.</summary>
    public static readonly Sprite Background = new("splash/background", new Vector2(1080, 1920), new DrawingBuilder()
        .Rect(Vector2.Zero, new Vector2(1080, 1920), Paint.Linear(new Vector2(0, 960), Color.FromHex("#FFF7EE"), new Vector2(0, -960), Color.FromHex("#FFDCC6")))
        .Circle(new Vector2(-360, 620), 520, Paint.Radial(new Vector2(-360, 620), 520, Color.FromHex("#FFFFFF99"), Color.FromHex("#FFFFFF00")))
        .Circle(new Vector2(420, -640), 600, Paint.Radial(new Vector2(420, -640), 600, Color.FromHex("#FFC3A866"), Color.FromHex("#FFC3A800")))
        .Build());

    /// <summary>A square sheet with its top-right corner folded over: the game in one picture.</summary>
    public static readonly Sprite Mark = BuildMark();

    private static Sprite BuildMark()
    {
        const float h = 150f;   // half the sheet
        const float fold = 40f; // where the fold line meets the top and right edges
        Vector2[] sheet = [new(-h, -h), new(h, -h), new(h, fold), new(fold, h), new(-h, h)];
        Vector2[] flap = [new(fold, h), new(h, fold), new(fold, fold)];
        Vector2[] flapShadow = [new(fold - 4, h), new(h, fold - 4), new(fold - 16, fold - 16)];
        var ink = Paint.Linear(new Vector2(-h, h), Color.FromHex("#FF8A70"), new Vector2(h, -h), Color.FromHex("#F2557A"));
        var back = Paint.Linear(new Vector2(fold, fold), Color.FromHex("#FFE3DA"), new Vector2((fold + h) / 2, (fold + h) / 2), Color.FromHex("#FFB9AA"));
        var shadow = sheet.Select(p => p + new Vector2(8, -14)).ToArray();
        var drawing = new DrawingBuilder()
            .Polygon(shadow, Color.FromHex("#B0503C26"))
            .Polygon(sheet, ink)
            // The crease a fold leaves, from the far corner to the folded one.
            .Line(new Vector2(-h + 26, -h + 26), new Vector2(fold - 16, fold - 16), 4, Color.FromHex("#FFFFFF55"))
            .Polygon(flapShadow, Color.FromHex("#7A2A3A30"))
            .Polygon(flap, back)
            .Line(new Vector2(fold, h), new Vector2(h, fold), 3, Color.FromHex("#FFFFFFC0"))
            .Build();
        return new Sprite("splash/mark", new Vector2(340, 340), drawing);
    }
}
