/*
 * Drives the pause dialog and the SDK's age panel through simulated taps and keys, and checks
 * which layers are shown and whether play goes on. The pause tests run on a harness that is
 * already in play, while the panel tests wait for a whole game world to reach its scene. Time
 * moves only when a test runs the world, so an assertion placed right after an input sees a clip
 * at its start, and one placed after a run sees its result.
 */
using Crease.Engine;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Dialogs;
using Crease.Game.Tests.Controller;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Screens;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>Enter, the back key and the screenshot button of the pause dialog over the HUD.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class DialogKeysTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the harness and its dialogs are not
    /// carried from one to the next.
    /// </summary>
    private readonly GameHarness _h = new(Levels.Json);

    public DialogKeysTests() => _h.Start(3);

    private lyPause Pause => _h.Scene.LyPause;
    private Node PauseButton => _h.Hud.Node.Find("BtnPause")!;

    private void OpenPause()
    {
        Touch.Tap(PauseButton);
        _h.Run(0.5f);
        // Checked here so that a dialog that failed to open is not mistaken later for one that
        // closed.
        Assert.True(Pause.IsShown);
    }

    [Fact]
    public void Enter_resumes_from_the_pause_dialog()
    {
        OpenPause();
        Touch.Press(_h.World, Key.Enter);
        _h.Run(0.5f);
        Assert.False(Pause.IsShown);
        Assert.True(_h.Game.GAME_PLAYING);
    }

    [Fact]
    public void Enter_goes_to_the_top_dialog_only()
    {
        OpenPause();
        // Raised directly over the open pause dialog, without winning a level. A single Enter must
        // then close this layer alone; a key heard by both would also hide the pause dialog.
        _h.Scene.LyClearance.EventEnterLayer();
        _h.Run(0.5f);
        Touch.Press(_h.World, Key.Enter);
        _h.Run(0.5f);
        Assert.False(_h.Scene.LyClearance.IsShown);
        Assert.True(Pause.IsShown);
    }

    [Fact]
    public void The_screenshot_button_closes_the_dialog_without_resuming_and_taps_on_it_count_once()
    {
        OpenPause();
        var shot = Pause.Node.FindPath("Content/BtnScreenShot")!;
        Touch.Tap(shot);
        // No time runs between the two taps, so this one arrives while the dialog is already
        // closing. If it counted, play would resume.
        Touch.Tap(Pause.Node.FindPath("Content/BtnResume")!);
        _h.Run(0.6f);
        Assert.False(Pause.IsShown);
        Assert.True(Pause._isScreenShot);
        // The board waits for the share to end; resume was not taken.
        Assert.False(_h.Game.GAME_PLAYING);
    }

    /// <summary>
    /// Returns the given frame, or null for a capture that failed, and records the size limit it
    /// was asked for.
    /// </summary>
    private sealed class Camera(PixelImage? frame) : Crease.Engine.Platform.IScreenCapture
    {
        public int Asked;
        public byte[]? CapturePng() => null;
        public bool CaptureToFile(string path) => false;
        public PixelImage? CapturePixels(int maxSide) { Asked = maxSide; return frame; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screenshot_share_flies_the_captured_frame_shrinking_from_the_screen_into_its_card(bool captured)
    {
        var frame = new PixelImage(9, 16, Enumerable.Repeat((byte)200, 9 * 16 * 4).ToArray());
        var camera = new Camera(captured ? frame : null);
        using var h = new GameHarness(Levels.Json, capture: camera);
        h.Start(3);
        Touch.Tap(h.Hud.Node.Find("BtnPause")!);
        h.Run(0.5f);
        Touch.Tap(h.Scene.LyPause.Node.FindPath("Content/BtnScreenShot")!);
        var anim = h.Hud.ScreenShotAnim!;
        // Single frames are stepped so that the loop stops just as the card appears; a longer run
        // would miss its large starting scale.
        for (var t = 0f; t < 2f && !anim.ActiveSelf; t += 1 / 60f) h.Run(1 / 60f);
        Assert.True(anim.ActiveSelf);
        Assert.True(camera.Asked > 0);

        var sprite = anim.GetComponent<Image>()!.Sprite!;
        var pictures = sprite.Drawing.Commands.Where(c => c.Paint.Kind == PaintKind.Picture).ToList();
        if (!captured)
        {
            Assert.Empty(pictures);
            Assert.Equal(1f, anim.LocalScale.X, 3);
            return;
        }
        Assert.Same(frame, Assert.Single(pictures).Paint.Image);
        // The card keeps the frame's shape, starts as tall as the screen and ends half its size.
        var size = anim.GetComponent<RectTransform>()!.SizeDelta;
        // The frame is 9 by 16, a ratio of 0.5625, which lies inside this range.
        Assert.InRange(size.X / size.Y, 0.5f, 0.62f);
        Assert.True(anim.LocalScale.X > 3f);
        h.Run(0.6f);
        Assert.Equal(0.5f, anim.LocalScale.X, 2);
    }

    [Fact]
    public void The_bottom_row_closes_up_when_the_share_button_is_hidden()
    {
        OpenPause();
        var row = new[] { "BtnMusic", "BtnShake", "BtnUser", "BtnScreenShot" }
            .Select(n => Pause.Node.FindPath("Content/" + n)!.GetComponent<RectTransform>()!.AnchoredPosition.X).ToList();
        Assert.False(Pause.BtnShare!.ActiveSelf);
        // Positions that add up to zero are balanced around the anchor, as -30, -10, 10 and 30
        // would be; the next check requires them to rise from left to right.
        Assert.Equal(0f, row.Sum(), 3);
        Assert.All(row.Zip(row.Skip(1)), p => Assert.True(p.Second > p.First));
    }

    public void Dispose() => _h.Dispose();
}

/// <summary>The SDK's overlays hosted as layers: they come and go with the dialog clips and hear the keys.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class DialogSdkLayerTests : IDisposable
{
    private readonly GameWorld _g = new();

    public DialogSdkLayerTests() => _g.RunUntil(() => _g.Scene != null, 3f, "the game scene");

    [Fact]
    public void The_age_panel_enters_and_closes_with_the_dialog_clips_and_the_back_key_closes_it()
    {
        var panel = _g.Scene!.SdkLayers["QVAgeAppropriate"];
        Touch.Tap(_g.Scene.SdkLayers[QVNodeFactory.BadgeRootName].Node.Find("Btn_Age")!);
        Assert.True(panel.IsOpen);
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.True(panel.Node.Find("Panel")!.LocalScale.X < 1f);
        _g.Run(0.4f);
        Assert.Equal(1f, panel.Node.Find("Panel")!.LocalScale.X, 3);

        Touch.Back(_g.World);
        Assert.False(panel.IsOpen);
        // The panel counts as closed at once, but its node stays active until the closing clip has
        // played.
        Assert.True(panel.Node.ActiveInHierarchy);
        _g.Run(0.4f);
        Assert.False(panel.Node.ActiveInHierarchy);
        Assert.False(QuarvoSDK.GetInstance()!.m_QVAgeAppropriate!.IsActive);
    }

    [Fact]
    public void Enter_presses_the_age_panels_button()
    {
        QuarvoSDK.ShowAgeAppropriate(true);
        _g.Run(0.4f);
        Touch.Press(_g.World, Key.Enter);
        _g.Run(0.4f);
        Assert.False(_g.Scene!.SdkLayers["QVAgeAppropriate"].Node.ActiveInHierarchy);
    }

    public void Dispose() => _g.Dispose();
}
