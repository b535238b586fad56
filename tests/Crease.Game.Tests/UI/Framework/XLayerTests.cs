/*
 * Checks how layers open, close, hand over to one another and share the back key, using recording
 * layers in a bare world. Each test adds its layers from bottom to top, starts an enter or a
 * close, runs frames and reads the logged calls and node state. The timing tests measure against
 * the clip lengths in LayerClips, so they follow when those change.
 */
using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Framework;

public sealed class XLayerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no layer or clock carries over.
    /// </summary>
    private readonly UiWorld _ui = new();

    [Fact]
    public void A_dialog_pops_in_over_the_screen_and_closing_it_with_no_next_leaves_only_the_screen()
    {
        var screen = _ui.AddLayer<RecordingScreen>("LyMain", visible: true);
        var dialog = _ui.AddLayer<RecordingLayer>("LyPause", visible: false);
        // The pop scales this child and not the layer's own node, which is why the two scales are
        // checked separately below.
        var panel = new Node("Content", dialog.Node);
        _ui.World.Tick(1f / 60);

        dialog.EventEnterLayer();
        Assert.True(dialog._isWatchVideo);
        _ui.World.Tick(1f / 60);
        // One frame in, the panel is still growing towards full size.
        Assert.InRange(panel.LocalScale.X, 0.79f, 0.95f);
        Assert.Equal(1f, dialog.Node.LocalScale.X);

        _ui.Run(0.3f);
        Assert.Equal(new[] { "enter", "entered" }, dialog.Calls);
        Assert.False(dialog.MyAnimator.Enabled);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        Assert.Equal(1f, dialog.Node.Alpha, 3);

        dialog.EventCloseLayer(null);
        _ui.Run(0.3f);

        Assert.False(dialog.Node.ActiveSelf);
        Assert.True(screen.Node.ActiveSelf);
        // With no next layer, closing the dialog does not enter the screen beneath again; it was
        // never hidden.
        Assert.Empty(screen.Calls);
        // Hidden again in its resting pose, so a direct SetActive would show it whole.
        Assert.Equal(1f, dialog.Node.Alpha);
        Assert.Equal(1f, panel.LocalScale.X);
    }

    [Fact]
    public void The_next_screen_enters_only_once_the_old_screens_close_has_ended()
    {
        var main = _ui.AddLayer<RecordingScreen>("LyMain", visible: true);
        var game = _ui.AddLayer<RecordingScreen>("LyGame", visible: false);
        _ui.World.Tick(1f / 60);

        main.EventCloseLayer(game);
        // Stops at 80% of the close; the later run of 40% brings the total to 120%, safely past
        // its end.
        _ui.Run(LayerClips.ScreenCloseTime * 0.8f);
        Assert.True(main.Node.ActiveSelf);
        Assert.False(game.Node.ActiveSelf);
        Assert.Empty(game.Calls);

        _ui.Run(LayerClips.ScreenCloseTime * 0.4f);
        Assert.False(main.Node.ActiveSelf);
        Assert.Equal(new[] { "enter" }, game.Calls);
        Assert.True(game.Node.ActiveSelf);

        _ui.Run(LayerClips.ScreenEnterTime + 0.05f);
        Assert.Equal(new[] { "enter", "entered" }, game.Calls);
        Assert.Same(game, main.NextLayer);
    }

    [Fact]
    public void Closing_a_layer_that_is_already_hidden_still_enters_the_next()
    {
        var hidden = _ui.AddLayer<RecordingScreen>("LyLevels", visible: false);
        var main = _ui.AddLayer<RecordingScreen>("LyMain", visible: false);

        hidden.EventCloseLayer(main);

        // No frame runs before these checks, so a hidden layer finishes its close and enters the
        // next within the call itself.
        Assert.Equal(new[] { "closed" }, hidden.Calls);
        Assert.Equal(new[] { "enter" }, main.Calls);
    }

    [Fact]
    public void One_back_press_reaches_only_the_top_shown_layer_once()
    {
        var game = _ui.AddLayer<RecordingScreen>("LyGame", visible: true);
        var pause = _ui.AddLayer<RecordingLayer>("LyPause", visible: true);
        var badge = _ui.AddLayer<PassiveLayer>("Badge", visible: true);
        var levels = _ui.AddLayer<RecordingScreen>("LyLevels", visible: false);
        _ui.World.Tick(1f / 60);

        _ui.World.Input.KeyDown(Key.Escape);
        _ui.World.Tick(1f / 60);
        _ui.World.Input.KeyUp(Key.Escape);
        // The extra frames would reveal a press delivered twice, or passed on to a layer below.
        _ui.Run(0.1f);

        // Above the pause dialog sit only a badge and a hidden screen: neither takes the key, and nothing under the dialog hears it.
        Assert.Equal((0, 1, 0, 0), (game.BackPresses, pause.BackPresses, badge.BackPresses, levels.BackPresses));

        // Once the dialog is hidden the screen beneath is the top layer, so the second press goes
        // there and the dialog's count stays at 1.
        pause.Node.SetActive(false);
        Touch.Back(_ui.World);
        _ui.Run(0.1f);
        Assert.Equal((1, 1), (game.BackPresses, pause.BackPresses));
    }

    [Fact]
    public void WaitAnimEnd_runs_its_action_only_after_the_enter_has_played()
    {
        var dialog = _ui.AddLayer<RecordingLayer>("LyVideo", visible: false);
        // A negative start makes the range check fail if the action never runs.
        var ranAt = -1.0;

        dialog.EventEnterLayer();
        dialog.AfterAnimEnd(() => ranAt = _ui.World.Clock.Time);
        _ui.Run(0.5f);

        Assert.InRange(ranAt, LayerClips.DialogEnterTime, LayerClips.DialogEnterTime + 0.05);
    }

    [Fact]
    public void A_layer_with_its_own_controller_keeps_it()
    {
        var dialog = _ui.AddLayer<RecordingLayer>("LySpin", visible: true);
        var own = new AnimatorController("spin");
        // The controller is put on the node's own Animator, so the layer must use that component
        // and leave its controller in place.
        dialog.Node.AddComponent<Animator>().Controller = own;

        Assert.Same(own, dialog.MyAnimator.Controller);
    }
}
