/*
 * Checks the messages exchanged with the host for interstitial, splash, banner and exit adverts.
 * The base class has the SDK started and adverts ready; a test calls QuarvoSDK or sends a host
 * event, then, where needed, plays the host's callbacks through ScriptedHost. While an
 * interstitial or splash is up a listener waits on its code, and a final answer such as success or
 * cancel removes it.
 */
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Ads;

public sealed class InterstitialTests : AdTestBase
{
    private static QVDUserData Data => QVDUserData.GetInstance();

    [Fact]
    public void A_filled_interstitial_is_requested_and_its_success_ends_it()
    {
        Assert.True(QuarvoSDK.AdNgsShow(nameof(QVCOPSNode.n_lvFinished)));
        Assert.Equal(new[] { "n_lvFinished" }, Host.Sent(QVInternalCode.AD_N_SHOW));
        Assert.True(Data.m_Bool_IsNGS);
        // Read after the request, so the increase by one checked below comes from the callbacks.
        int shown = Data.USER_I_TIMES_NGS;

        ScriptedHost.Send(QVInternalCode.AD_N_SHOW, "show");
        ScriptedHost.Send(QVInternalCode.AD_N_SHOW, "success");
        // The listener is already gone after success, so this late show must not count or log a
        // second event.
        ScriptedHost.Send(QVInternalCode.AD_N_SHOW, "show");

        Assert.False(Data.m_Bool_IsNGS);
        Assert.Equal(shown + 1, Data.USER_I_TIMES_NGS);
        Assert.False(QVUCallback.GetInstance().HasListener(QVInternalCode.AD_N_SHOW));
        var show = Assert.Single(Events);
        Assert.Equal("OPS_SHOW", show.GetProperty("event_id").GetString());
        Assert.Equal("NGS", show.GetProperty("ops_type").GetString());
        Assert.Equal("", show.GetProperty("ops_id").GetString());
        Assert.Contains("Orrin-Crease-Strategy : 插屏 - 完成", LogLines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("false")]
    [InlineData(null)]
    public void An_unfilled_interstitial_sends_nothing_further(string? answer)
    {
        // Only the answer true counts as filled; empty, false and null all stop before the show
        // request.
        Host.Answer(QVInternalCode.AD_N_HAS, answer);

        Assert.False(QuarvoSDK.AdNgsShow(nameof(QVCOPSNode.n_lvPause)));

        Assert.DoesNotContain(QVInternalCode.AD_N_SHOW, Host.Codes);
        Assert.False(Data.m_Bool_IsNGS);
    }

    [Fact]
    public void The_resume_splash_uses_the_splash_code_and_label()
    {
        // Here the host starts the advert: its resume event makes the SDK ask for the nd_resume
        // node.
        ScriptedHost.Send(QVInternalCode.EV_RESUME_SPLASH, "");

        Assert.Equal(new[] { "nd_resume" }, Host.Sent(QVInternalCode.AD_SPLASH_SHOW));
        Assert.DoesNotContain(QVInternalCode.AD_N_SHOW, Host.Codes);
        ScriptedHost.Send(QVInternalCode.AD_SPLASH_SHOW, "show");
        ScriptedHost.Send(QVInternalCode.AD_SPLASH_SHOW, "cancel");
        Assert.Contains("Orrin-Crease-Strategy : 开屏 - 开始展示", LogLines);
        Assert.Contains("Orrin-Crease-Strategy : 开屏 - 失败", LogLines);
        Assert.False(QVUCallback.GetInstance().HasListener(QVInternalCode.AD_SPLASH_SHOW));
    }

    [Fact]
    public void Banner_and_exit_send_their_messages()
    {
        QuarvoSDK.AdBanner(true);
        QuarvoSDK.AdBanner(false);
        QuarvoSDK.AdExitShow();

        // The flag travels as a JSON string, not as a boolean.
        Assert.Equal(new[] { "{\"isShow\":\"true\"}", "{\"isShow\":\"false\"}" }, Host.Sent(QVInternalCode.AD_B_SHOW));
        Assert.Equal(new[] { "" }, Host.Sent(QVInternalCode.AD_EXIT_SHOW));
    }
}
