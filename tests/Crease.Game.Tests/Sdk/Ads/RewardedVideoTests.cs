/*
 * Rewarded-video requests are followed here from QuarvoSDK.AdVideoShow to the result, against a
 * scripted host. A test asks for a node with OnResult, then either lets frames pass with Run or
 * feeds AD_V_SHOW payloads through ScriptedHost.Send, and finally reads Results. Host answers are
 * looked up at the moment of each question, so changing AD_V_HAS between two runs changes what a
 * later attempt sees.
 */
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Ads;

public sealed class RewardedVideoTests : AdTestBase
{
    [Fact]
    public void A_node_without_an_item_fails_about_four_seconds_later_without_asking_the_host()
    {
        QuarvoSDK.AdVideoShow(nameof(QVCOPSNode.v_daily), OnResult);

        // The two runs bracket the failure: nothing at 3.9 s, exactly one fail by 4.1 s. The 5 s
        // run at the end shows that it is not reported twice.
        Run(3.9f);
        Assert.Empty(Results);
        Run(0.2f);

        Assert.Equal(new[] { QVResultAdType.fail }, Results);
        Assert.DoesNotContain(QVInternalCode.AD_V_SHOW, Host.Codes);
        Run(5f);
        Assert.Single(Results);
    }

    [Fact]
    public void An_item_that_appears_on_a_later_attempt_is_still_shown()
    {
        Host.Answer(QVInternalCode.AD_V_HAS, "false");
        QuarvoSDK.AdVideoShow(nameof(QVCOPSNode.v_spin), OnResult);
        Run(1.5f);
        Assert.DoesNotContain(QVInternalCode.AD_V_SHOW, Host.Codes);

        Host.Answer(QVInternalCode.AD_V_HAS, "true");
        Run(1f);

        Assert.Equal(new[] { "v_spin" }, Host.Sent(QVInternalCode.AD_V_SHOW));
        // By now 7.5 s have passed since the request. Once the video is shown, the four-second
        // failure no longer applies, and without a host payload there is no result.
        Run(5f);
        Assert.Empty(Results);
    }

    /// <summary>
    /// The first closing payload settles the request, so a success after a cancel changes nothing.
    /// A click alone closes nothing, and matching is case-sensitive. The row ",bogus,SUCCESS"
    /// splits into an empty payload, an unknown one and a wrongly cased one, and none of them gives
    /// a result.
    /// </summary>
    [Theory]
    [InlineData("show,click,success", QVResultAdType.success)]
    [InlineData("show,success,success", QVResultAdType.success)]
    [InlineData("show,cancel", QVResultAdType.fail)]
    [InlineData("show,cancel,success", QVResultAdType.fail)]
    [InlineData("click", null)]
    [InlineData(",bogus,SUCCESS", null)]
    public void Host_payloads_give_at_most_one_result(string payloads, QVResultAdType? expected)
    {
        QuarvoSDK.AdVideoShow(nameof(QVCOPSNode.v_spin), OnResult);
        Assert.Equal(new[] { "v_spin" }, Host.Sent(QVInternalCode.AD_V_SHOW));

        foreach (var payload in payloads.Split(',')) ScriptedHost.Send(QVInternalCode.AD_V_SHOW, payload);

        Assert.Equal(expected is { } r ? new[] { r } : Array.Empty<QVResultAdType>(), Results);
    }

    [Fact]
    public void A_completed_video_counts_and_reports_show_click_and_success()
    {
        var data = QVDUserData.GetInstance();
        int before = data.USER_I_TIMES_VIDEO;

        QuarvoSDK.AdVideoShow(nameof(QVCOPSNode.v_spin), OnResult);
        ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "show");
        ScriptedHost.Send(QVInternalCode.AD_V_SHOW, "success");

        Assert.Equal(before + 1, data.USER_I_TIMES_VIDEO);
        // No click payload was sent, yet OPS_CLICK is expected between show and success: a
        // completed video reports the click by itself.
        Assert.Equal(new[] { "OPS_SHOW", "OPS_CLICK", "OPS_CLICK_SUC" }, EventIds);
        Assert.All(Events, e =>
        {
            Assert.Equal("VIDEO", e.GetProperty("ops_type").GetString());
            Assert.Equal("V1", e.GetProperty("ops_id").GetString());
            Assert.Equal("v_spin", e.GetProperty("node").GetString());
        });
        Assert.Equal(1, QVOPersona.GetInstance().GetCalculationModel("v_spin", null).showTimes);
    }

    [Fact]
    public void Development_mode_succeeds_within_the_request()
    {
        Boot(editor: true);
        // Editor mode boots without a host, and Resources backs the LoadText service, so the
        // strategy is put there before Create and Init. The result must arrive inside AdVideoShow,
        // as no frame is run.
        Resources["QVConfig/OP_STRATEGY"] = Strategy;
        QuarvoSDK.Create();
        QuarvoSDK.Init("", "");

        QuarvoSDK.AdVideoShow(nameof(QVCOPSNode.v_spin), OnResult);

        Assert.Equal(new[] { QVResultAdType.success }, Results);
    }
}
