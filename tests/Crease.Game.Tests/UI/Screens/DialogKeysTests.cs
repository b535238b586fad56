/*
 * Checks how keys and quick taps reach dialogs, first for the pause dialog over a running level
 * and then for the age panel hosted as a layer. The first class starts a level in its constructor
 * and opens the dialog through the HUD's pause button; the second waits only for the scene. Waits
 * after each input let the opening and closing clips run, and some checks are made before the
 * wait, to see the state while a clip is still playing.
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
    private readonly GameHarness _h = new(Levels.Json);

    public DialogKeysTests() => _h.Start(3);

    private lyPause Pause => _h.Scene.LyPause;
    private Node PauseButton => _h.Hud.Node.Find("BtnPause")!;

    private void OpenPause()
    {
        Touch.Tap(PauseButton);
        _h.Run(0.5f);
        Assert.True(Pause.IsShown);
    }

    [Fact]
    public void Enter_resumes_from_the_pause_dialog()
    {
        OpenPause();
        Touch.Press(_h.World, Key.Enter);
        _h.Run(0.5f);
        Assert.False(Pause.IsShown);
        // The dialog being gone is not enough; the level must be running again as well.
        Assert.True(_h.Game.GAME_PLAYING);
    }

    /// <summary>
    /// With two dialogs open, one press of Enter may close only the upper one, so the pause dialog
    /// must remain.
    /// </summary>
    [Fact]
    public void Enter_goes_to_the_top_dialog_only()
    {
        OpenPause();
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
        // Resume is tapped right after the screenshot button, while the dialog is on its way out.
        // If that tap were taken, play would go on and the GAME_PLAYING check would fail.
        Touch.Tap(Pause.Node.FindPath("Content/BtnResume")!);
        _h.Run(0.6f);
        Assert.False(Pause.IsShown);
        Assert.True(Pause._isScreenShot);
        // The board waits for the share to end; resume was not taken.
        Assert.False(_h.Game.GAME_PLAYING);
    }

    [Fact]
    public void The_bottom_row_closes_up_when_the_share_button_is_hidden()
    {
        OpenPause();
        var row = new[] { "BtnMusic", "BtnShake", "BtnUser", "BtnScreenShot" }
            .Select(n => Pause.Node.FindPath("Content/" + n)!.GetComponent<RectTransform>()!.AnchoredPosition.X).ToList();
        Assert.False(Pause.BtnShare!.ActiveSelf);
        // A sum of zero means the four buttons are centred as a group: positions such as -150,
        // -50, 50 and 150 add up to 0. A gap left for the hidden share button would shift the sum.
        Assert.Equal(0f, row.Sum(), 3);
        // Pairs each button with its right-hand neighbour, so the row must run strictly left to
        // right in the listed order.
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
        // Read before any wait, while the opening clip still has the panel below full size; 0.4
        // seconds later it must be at 1.
        Assert.True(panel.Node.Find("Panel")!.LocalScale.X < 1f);
        _g.Run(0.4f);
        Assert.Equal(1f, panel.Node.Find("Panel")!.LocalScale.X, 3);

        Touch.Back(_g.World);
        // The panel counts as closed at once, but its node stays active until the closing clip has
        // played. Code that needs it off the screen must look at the node.
        Assert.False(panel.IsOpen);
        Assert.True(panel.Node.ActiveInHierarchy);
        _g.Run(0.4f);
        Assert.False(panel.Node.ActiveInHierarchy);
        // The SDK's own object has to follow the layer, or the two would disagree about whether
        // the panel is up.
        Assert.False(QuarvoSDK.GetInstance()!.m_QVAgeAppropriate!.IsActive);
    }

    [Fact]
    public void Enter_presses_the_age_panels_button()
    {
        // Opened by the SDK call this time, without the badge, so this route must lead to the same
        // layer.
        QuarvoSDK.ShowAgeAppropriate(true);
        _g.Run(0.4f);
        Touch.Press(_g.World, Key.Enter);
        _g.Run(0.4f);
        Assert.False(_g.Scene!.SdkLayers["QVAgeAppropriate"].Node.ActiveInHierarchy);
    }

    public void Dispose() => _g.Dispose();
}
