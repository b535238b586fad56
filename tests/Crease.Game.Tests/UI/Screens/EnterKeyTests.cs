using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>Enter presses a dialog's main button, and the focus frame shows where it will land while the keyboard is used.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class EnterKeyTests
{
    /// <summary>The frame is drawn: shown, and under no node that clips its children to the button's own rectangle.</summary>
    private static void AssertFrameVisibleOn(Node frame, string button)
    {
        Assert.True(frame.ActiveInHierarchy, "the focus frame shows");
        Assert.Equal(button, frame.Parent!.Name == button ? button : frame.Parent.Children[frame.GetSiblingIndex() - 1].Name);
        for (var n = frame.Parent; n != null; n = n.Parent)
            Assert.True(n.GetComponent<RectMask>() == null || n.Name != button, $"the frame is clipped by {n.Name}");
    }

    private static Node? FocusFrameOf(XLayer layer) =>
        layer.Node.GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault(i => i.Node.Name == "KeyFocus")?.Node;

    [Fact]
    public void The_main_screens_focus_frame_shows_on_the_start_button()
    {
        using var w = new MenuWorld(3);
        w.Enter(w.Main);
        Touch.Press(w.World, Key.Right);
        AssertFrameVisibleOn(w.Main.Keys!.FrameNode, "BtnStart");
        // It moves with the button as it pulses.
        w.Run(0.7f);
        Assert.Equal(w.Main.BtnStart!.LocalScale.X, w.Main.Keys.FrameNode.LocalScale.X, 1);
    }

    [Theory]
    [InlineData("daily", "BtnClaim")]
    [InlineData("settings", "BtnBack")]
    [InlineData("clearance", "BtnOk")]
    public void Enter_presses_the_dialogs_main_button_which_wears_the_focus_once_a_key_is_used(string dialog, string button)
    {
        using var w = new MenuWorld(3);
        w.Enter(w.Main);
        XLayer layer = dialog switch
        {
            "daily" => w.Scene.LyDaily,
            "settings" => w.Scene.LySetting,
            _ => w.Scene.LyClearance,
        };
        var coins = DataMgr.Instance.CoinCount;
        layer.EventEnterLayer();
        w.Run(0.8f);
        // A mouse player sees no frame.
        Assert.False(FocusFrameOf(layer)?.ActiveInHierarchy ?? false);
        Touch.Press(w.World, Key.Down);
        AssertFrameVisibleOn(FocusFrameOf(layer)!, button);
        // A tap hides it again.
        Touch.Tap(w.World, new System.Numerics.Vector2(2, 2));
        w.Run(0.1f);
        Assert.False(FocusFrameOf(layer)!.ActiveInHierarchy);

        Touch.Press(w.World, Key.Enter);
        w.G.RunUntil(() => !layer.IsShown, 5f, dialog + " to close on Enter");
        if (dialog == "daily") Assert.True(DataMgr.Instance.CoinCount > coins, "the day's coins were paid");
    }
}
