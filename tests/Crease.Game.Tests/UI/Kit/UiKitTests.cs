/*
 * Exercises the kit's dialog, buttons, switch, progress bar and scroll list in a headless world.
 * Widgets are built on the UiWorld canvas and mostly worked through Touch, which goes by screen
 * position, so a covered or clipped widget does not react as it would to a direct click call.
 * Frames are run after a change where an animation or the layout has to catch up before the
 * checks.
 */
using System.Numerics;
using Crease.Engine;
using Crease.Game.Tests.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Kit;

/// <summary>The kit's widgets, used the way a player uses them: through taps and drags on the screen.</summary>
public sealed class UiKitTests
{
    private readonly UiWorld _ui = new();

    /// <summary>
    /// Tap positions depend on the screen size, so it is fixed before any widget is built.
    /// </summary>
    public UiKitTests() => _ui.World.Screen.Set(540, 960);

    [Fact]
    public void A_dialog_pops_its_panel_over_a_still_backdrop_that_holds_the_taps_meant_for_the_screen_under_it()
    {
        var screenClicks = 0;
        var under = UiKit.Button(_ui.Canvas, "BtnUnder", Theme.ButtonSize, Vector2.Zero, "Play", Theme.Primary, () => screenClicks++);
        var dialog = _ui.AddLayer<RecordingLayer>("LySetting", visible: false);
        var closes = 0;
        var panel = UiKit.Dialog(dialog.Node, Theme.DialogSize, "Settings", () => closes++);
        var okClicks = 0;
        var ok = UiKit.Button(panel, "BtnOk", Theme.ButtonSize, new Vector2(0, -300), "OK", Theme.Reward, () => okClicks++);

        dialog.EventEnterLayer();
        _ui.World.Tick(1f / 60);
        Assert.True(panel.LocalScale.X < 1f);
        Assert.Equal(1f, dialog.Node.Find("Mask")!.LocalScale.X);
        // Lets the pop finish, so the panel's buttons are at full size and in place for the taps.
        _ui.Run(0.5f);

        // This button lies under the dialog's backdrop, which takes the tap, so its counter stays
        // at 0.
        Touch.Tap(under.Node);
        Assert.Equal(0, screenClicks);
        Touch.Tap(ok.Node);
        Touch.Tap(panel.Find("BtnClose")!);
        Assert.Equal((1, 1), (okClicks, closes));
        Assert.Same(_ui.World.Resources.LoadSprite(Theme.ButtonSprite(Theme.Reward)), ok.GetComponent<Image>()!.Sprite);
        Assert.Equal("OK", ok.Node.Find("Text")!.GetComponent<Label>()!.Text);

        // With the dialog hidden the same tap gets through, which proves that the backdrop had
        // been blocking it and not a badly placed button.
        dialog.Node.SetActive(false);
        Touch.Tap(under.Node);
        Assert.Equal(1, screenClicks);
    }

    [Fact]
    public void A_switch_flips_on_each_tap_and_slides_its_knob()
    {
        var changes = new List<bool>();
        var toggle = UiKit.Switch(_ui.Canvas, "Music", new Vector2(200, 96), Vector2.Zero, isOn: true, changes.Add);
        var knob = toggle.Node.Find("Knob")!;
        // The knob's side shows the state: right of the centre when on, left when off.
        Assert.True(knob.LocalPosition.X > 0);

        Touch.Tap(toggle.Node);
        // The knob slides over several frames, so its position is read after a pause.
        _ui.Run(0.3f);
        Assert.False(toggle.IsOn);
        Assert.True(knob.LocalPosition.X < 0);
        Touch.Tap(toggle.Node);
        // The callback gets the new state on each tap and is not called for the initial `isOn:
        // true`.
        Assert.Equal([false, true], changes);
    }

    [Fact]
    public void Buttons_of_other_sizes_get_art_of_their_own_size_and_a_progress_bar_stays_between_empty_and_full()
    {
        var wide = UiKit.Button(_ui.Canvas, "Wide", new Vector2(600, 150), Vector2.Zero, "Next", Theme.Primary);
        Assert.Equal(new Vector2(600, 150), wide.GetComponent<Image>()!.Sprite!.Size);

        var bar = UiKit.ProgressBar(_ui.Canvas, "Bar", new Vector2(600, 60), new Vector2(0, 200), Theme.Leaf);
        // Values outside 0 to 1 are pulled to the nearer end: 1.7 becomes 1 and -1 becomes 0.
        bar.Value = 1.7f;
        Assert.Equal(1f, bar.Value);
        bar.Value = -1;
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void A_scroll_list_moves_its_rows_with_a_drag_and_clips_what_lies_outside()
    {
        // The last size is that of the content: 2400 high behind a window of 600, so a quarter of
        // it shows at a time.
        var list = UiKit.ScrollList(_ui.Canvas, "List", new Vector2(800, 600), Vector2.Zero, new Vector2(800, 2400));
        var rows = new List<Button>();
        // Row centres go down from 1080 in steps of 240 on a content whose top is at 1200. The
        // window first shows 1200 to 600, so row 0 is inside it, while row 5, centred at -120, is
        // clipped.
        for (int i = 0; i < 10; i++)
            rows.Add(UiKit.Button(list.Content!, "Row" + i, new Vector2(700, 200), new Vector2(0, 1200 - 120 - i * 240), "Row " + i, Theme.Secondary));
        _ui.World.Tick(1f / 60);
        Assert.True(Touch.IsReachable(rows[0].Node));
        Assert.False(Touch.IsReachable(rows[5].Node));

        var start = Touch.ScreenOf(list.Node);
        Touch.Swipe(_ui.World, start, new Vector2(0, -300), steps: 6);
        // Gives the list time to settle after the swipe before its position is read.
        _ui.Run(1f);
        // 1 is the top of the list, so a smaller value means that the drag scrolled down, which
        // takes row 0 out of the window.
        Assert.True(list.VerticalNormalizedPosition < 1f);
        Assert.False(Touch.IsReachable(rows[0].Node));
    }
}
