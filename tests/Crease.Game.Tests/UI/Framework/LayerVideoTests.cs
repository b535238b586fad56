/*
 * Runs a layer's reward-video request against a scripted native host and checks the state the
 * dialog and the loading overlay end in. The constructor puts a UIManager, a hidden LyLoad overlay
 * and one visible RewardDialog into a small UI world. The tests ask that dialog for a video, then
 * end it by a host reply, a failed request or a dismissed overlay. Results are read from the
 * dialog's two counters, the layer's video flags and the overlay's active state.
 */
using Crease.Engine;
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Sdk.Ads;
using Crease.Game.Tests.Sdk.Bridge;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Framework;

/// <summary>A reward dialog written the way the game's dialogs are: pay in OnVideoFinished, release on a close without reward.</summary>
internal sealed class RewardDialog : XLayer
{
    public int Paid;
    public int Closed;

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        Paid++;
    }

    public override void OnCloseVideoEvent()
    {
        Closed++;
        // A close without reward frees the layer by clearing the busy flag. Once `_isVideoFinish`
        // is true the flag is left alone, so a late close cannot free a layer that has been paid.
        if (!_isVideoFinish) _isWatchVideo = false;
    }
}

public sealed class LayerVideoTests : AdTestBase
{
    private readonly UiWorld _ui = new();
    private readonly RewardDialog _dialog;
    private readonly LyLoad _overlay;

    public LayerVideoTests()
    {
        var manager = _ui.Scene.CreateRoot("UIManager").AddComponent<UIManager>();
        _overlay = new Node("LyLoad", _ui.Canvas).AddComponent<LyLoad>();
        // Hidden at the start, so that an active overlay later proves the request showed it.
        _overlay.Node.SetActive(false);
        manager.LyLoad = _overlay;
        _dialog = _ui.AddLayer<RewardDialog>("LySpin", visible: true);
    }

    private const string Node = nameof(QVCOPSNode.v_spin);

    [Fact]
    public void A_completed_video_hides_the_overlay_and_pays_once()
    {
        Assert.True(_dialog.ShowRewardVideo(Node));
        Assert.True(_dialog._isWatchVideo);
        Assert.True(_overlay.Node.ActiveSelf);
        Assert.Same(_dialog, _overlay.layer_temp);

        ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "show");
        ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "success");
        // The repeated "success" must find the reward already paid: Paid stays 1 after two of
        // them.
        ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "success");

        Assert.Equal(1, _dialog.Paid);
        Assert.Equal(0, _dialog.Closed);
        Assert.True(_dialog._isVideoFinish);
        Assert.False(_overlay.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_without_reward_releases_the_layer(bool cancelled)
    {
        if (cancelled)
        {
            _dialog.ShowRewardVideo(Node);
            ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "show");
            ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "cancel");
        }
        else
        {
            // No advert item for this placement: the request fails after its retries.
            _dialog.ShowRewardVideo(nameof(QVCOPSNode.v_daily));
            // The failure is not immediate, so time has to pass before the counters are read.
            Run(4.5f);
        }

        Assert.Equal(0, _dialog.Paid);
        Assert.Equal(1, _dialog.Closed);
        Assert.False(_dialog._isWatchVideo);
        Assert.False(_overlay.Node.ActiveSelf);
    }

    [Fact]
    public void A_busy_layer_ignores_a_second_request()
    {
        _dialog.ShowRewardVideo(Node);
        Assert.False(_dialog.ShowRewardVideo(Node));

        // One message reached the host, so the refused second call stopped before sending
        // anything.
        Assert.Single(Host.Sent(QVInternalCode.AD_V_SHOW));
    }

    [Fact]
    public void The_reward_flag_holds_the_layer_after_a_reward_until_a_new_video_is_asked_for()
    {
        _dialog.ShowRewardVideo(Node);
        ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "success");
        // A dismiss after the reward must not reopen the layer's buttons.
        _overlay.DisableSelf();
        Assert.True(_dialog._isWatchVideo);

        // The reward left the busy flag set, and a request made now would be refused as in the
        // busy-layer test, so the flag is cleared by hand.
        _dialog._isWatchVideo = false;
        _dialog.ShowRewardVideo(Node);
        ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "cancel");

        // Shows that the second request reset `_isVideoFinish`. The dialog's close handler skips
        // the release while that flag is true, so a value left from the first reward would keep
        // the layer busy here.
        Assert.False(_dialog._isWatchVideo);
        Assert.Equal(1, _dialog.Paid);
    }

    [Fact]
    public void Dismissing_the_overlay_tells_the_waiting_layer()
    {
        _dialog.ShowRewardVideo(Node);

        // No host reply is sent in this test, so the single close counted below comes from the
        // overlay itself.
        _overlay.DisableSelf();

        Assert.False(_overlay.Node.ActiveSelf);
        Assert.Equal(1, _dialog.Closed);
        Assert.False(_dialog._isWatchVideo);
    }
}
