/*
 * Builds a themed dialog and button in a headless world, enters the layer for one frame, and
 * checks that the pop scales the panel but not the "Mask" backdrop, then that the button clicks
 * and carries its registered sprite and text.
 */
using Crease.Engine;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Framework;

public sealed class ThemeTests
{
    [Fact]
    public void A_themed_dialog_pops_its_panel_over_a_still_backdrop_and_its_buttons_use_the_registered_art()
    {
        var ui = new UiWorld();
        // Done before the button is made, since its art is looked up in these resources by name.
        Theme.RegisterSprites(ui.World.Resources);
        var dialog = ui.AddLayer<RecordingLayer>("LySetting", visible: false);
        var panel = Theme.Dialog(dialog.Node, title: "Settings");
        var clicks = 0;
        var button = Theme.Button(panel, "BtnOk", "OK", Theme.Reward, () => clicks++);

        dialog.EventEnterLayer();
        ui.World.Tick(1f / 60);
        Assert.True(panel.LocalScale.X < 1f);
        Assert.Equal(1f, dialog.Node.Find("Mask")!.LocalScale.X);

        button.Click();
        Assert.Equal(1, clicks);
        Assert.Same(ui.World.Resources.LoadSprite(Theme.ButtonSprite(Theme.Reward)), button.GetComponent<Image>()!.Sprite);
        Assert.Equal("OK", button.Node.Find("Text")!.GetComponent<Label>()!.Text);
    }
}
