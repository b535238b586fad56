/*
 * Checks what the SDK does from launch to its first background save, using a scripted host that
 * answers requests by code and keeps a log of them. The constructor sets the answers before a test
 * starts the SDK; StartSdk then runs Create followed by Init, and the tests read the outcome from
 * the host's log, the stored preferences and the in-memory record. Restart plays a second launch
 * on top of the same preferences, which is how the tests tell first-launch work from repeated
 * work. Sending host events or running time on then shows when the record gets written.
 */
using System.Text.Json;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Tests.Sdk.Ads;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Startup;

public sealed class StartupTests : SdkTestBase
{
    public StartupTests()
    {
        // The answer depends on the requested key, so a request under a different key gets no
        // strategy.
        Host.Answer(QVInternalCode.UT_GET_ONLINE_CONFIG, key => key == "_Config_QVO_NEW" ? AdTestBase.Strategy : "");
        // The splash goes through advert selection, which drops an interstitial that the host
        // doesn't report as ready.
        Host.Answer(QVInternalCode.AD_N_HAS, "true");
        Host.Answer(QVCode.UT_GET_APP_VERSION, "1.4.0");
    }

    private void StartSdk()
    {
        QuarvoSDK.Create();
        QuarvoSDK.Init("", "");
    }

    /// <summary>
    /// Clears the log before booting, so that assertions after a restart see the second launch
    /// alone. Preferences outlive the boot: the open count reaches 2.
    /// </summary>
    private void Restart()
    {
        Host.Invokes.Clear();
        Boot();
        StartSdk();
    }

    /// <summary>
    /// Gives the position of the first call with this code, or -1 if it was not sent.
    /// </summary>
    private int First(int code) => Host.Calls.Select(c => c.Code).ToList().IndexOf(code);

    [Fact]
    public void First_start_migrates_loads_the_strategy_reports_then_asks_for_the_splash()
    {
        // Must be in place before StartSdk, because the init message is built and sent during
        // start-up.
        Resources["QVConfig/AILV"] = "{\"levels\":[1,2]}";

        StartSdk();

        int migrate = First(QVInternalCode.UT_GET_PLUGIN_DATA);
        int strategy = First(QVInternalCode.UT_GET_ONLINE_CONFIG);
        int version = First(QVCode.UT_GET_APP_VERSION);
        int init = First(QVInternalCode.INIT);
        int splash = First(QVInternalCode.AD_SPLASH_SHOW);
        // One check against zero is enough: the later positions must be strictly greater, so a
        // missing call, at -1, breaks the chain. The joined codes show the actual order on
        // failure.
        Assert.True(migrate >= 0 && migrate < strategy && strategy < version && version < init && init < splash,
            string.Join(" ", Host.Codes));
        Assert.Equal(new[] { "_Config_QVO_NEW" }, Host.Sent(QVInternalCode.UT_GET_ONLINE_CONFIG));
        Assert.Equal(new[] { "nd_splash" }, Host.Sent(QVInternalCode.AD_SPLASH_SHOW));

        var message = JsonDocument.Parse(Assert.Single(Host.Sent(QVInternalCode.INIT))).RootElement;
        Assert.Equal("", message.GetProperty("CLOUD_KEYS").GetString());
        Assert.Equal("", message.GetProperty("SERVER_CONFIG_LIST").GetString());
        // GetProperty throws on a JSON string, so this also proves that the resource is embedded
        // as an object and not as quoted text.
        Assert.Equal(2, message.GetProperty("AILV").GetProperty("levels").GetArrayLength());
        Assert.Equal("1.4.0", QVDUserData.GetInstance().USER_S_INSTANCE_VERSION);
    }

    [Fact]
    public void A_second_start_skips_the_migration_and_the_version_request()
    {
        StartSdk();
        // Losing focus writes the record, so the second launch has saved data to read.
        QuarvoSDK.OnApplicationFocus(false);

        Restart();

        Assert.DoesNotContain(QVInternalCode.UT_GET_PLUGIN_DATA, Host.Codes);
        Assert.DoesNotContain(QVCode.UT_GET_APP_VERSION, Host.Codes);
        Assert.Contains("Orrin-Crease-Strategy :  不是第一次迁移数据 ", LogLines);
        Assert.Equal(new[] { "_Config_QVO_NEW" }, Host.Sent(QVInternalCode.UT_GET_ONLINE_CONFIG));
        Assert.Single(Host.Sent(QVInternalCode.INIT));
        Assert.Equal(new[] { "nd_splash" }, Host.Sent(QVInternalCode.AD_SPLASH_SHOW));
        Assert.Equal(2, QVDUserData.GetInstance().m_Int_OpenTimes);
    }

    [Fact]
    public void Without_the_adaptive_resource_the_init_message_has_two_keys()
    {
        StartSdk();

        // Compares the whole text, so key order and spacing count, and an AILV key with a null
        // value would fail too.
        Assert.Equal("{\"CLOUD_KEYS\":\"\",\"SERVER_CONFIG_LIST\":\"\"}", Assert.Single(Host.Sent(QVInternalCode.INIT)));
    }

    /// <summary>
    /// Create alone is enough for the events to be sent, but the splash and the save both wait for
    /// Init.
    /// </summary>
    [Fact]
    public void Before_init_a_resume_request_shows_nothing_and_going_home_saves_nothing()
    {
        QuarvoSDK.Create();

        ScriptedHost.Send(QVInternalCode.EV_RESUME_SPLASH, "");
        ScriptedHost.Send(QVCode.EV_KEY_HOME, "");

        Assert.DoesNotContain(QVInternalCode.AD_SPLASH_SHOW, Host.Codes);
        Assert.False(Prefs.HasKey("QVCLocalData"));
    }

    [Fact]
    public void After_init_each_trip_to_the_background_saves_the_record()
    {
        StartSdk();
        QVDUserData.GetInstance().USER_I_TIMES_SHARE = 4;

        ScriptedHost.Send(QVCode.EV_KEY_HOME, "");
        Assert.Contains("\"USER_I_TIMES_SHARE\":4", Prefs.GetString("QVCLocalData"));

        // Value 5 separates the two writes: pausing and regaining focus leave the stored 4 alone,
        // and losing focus replaces it.
        QVDUserData.GetInstance().USER_I_TIMES_SHARE = 5;
        QuarvoSDK.OnApplicationPause(true);
        QuarvoSDK.OnApplicationFocus(true);
        Assert.Contains("\"USER_I_TIMES_SHARE\":4", Prefs.GetString("QVCLocalData"));
        QuarvoSDK.OnApplicationFocus(false);
        Assert.Contains("\"USER_I_TIMES_SHARE\":5", Prefs.GetString("QVCLocalData"));
    }

    /// <summary>
    /// Changes made in memory reach the preferences through a timed check, not at the moment of the
    /// change. After 0.5 s the stored video count is still 0; after 0.5 + 0.6 = 1.1 s both the
    /// count and the node's hit are stored.
    /// </summary>
    [Fact]
    public void The_record_is_saved_after_start_up_and_within_a_second_of_a_change()
    {
        StartSdk();
        var stored = QVDUserData.FromJson(Prefs.GetString(QVDUserData.STORAGE_KEY));
        // The install day is a number in year, month, day form: 6 March 2024 gives 20240306.
        Assert.Equal(20240306, stored.USER_I_DAY_INSTALL);
        Assert.Equal(1, stored.m_Int_OpenTimes);

        QVOPersona.GetInstance().SetHitByNode("nd_pass");
        QVDUserData.GetInstance().USER_I_TIMES_VIDEO += 1;
        Run(0.5f);
        Assert.Equal(0, QVDUserData.FromJson(Prefs.GetString(QVDUserData.STORAGE_KEY)).USER_I_TIMES_VIDEO);
        Run(0.6f);
        stored = QVDUserData.FromJson(Prefs.GetString(QVDUserData.STORAGE_KEY));
        Assert.Equal(1, stored.USER_I_TIMES_VIDEO);
        Assert.Equal(1, stored.m_Dic_ShowTimes["nd_pass"]);

        Restart();
        Assert.Equal(2, QVDUserData.GetInstance().m_Int_OpenTimes);

        // Nothing changed: nothing is written.
        Prefs.SetString(QVDUserData.STORAGE_KEY, "sentinel");
        // Three seconds cover several of the one-second checks, so a save that ignored whether the
        // record had changed would overwrite the sentinel.
        Run(3f);
        Assert.Equal("sentinel", Prefs.GetString(QVDUserData.STORAGE_KEY));
    }

    [Fact]
    public void Chain_subscribers_run_in_start_up_order()
    {
        StartSdk();

        // A multicast delegate lists its handlers in the order they were added, so this pins the
        // order of subscription. Renaming a handler or moving it to another class changes the text
        // compared here.
        var names = QuarvoSDK.CallBack!.GetInvocationList().Select(d => d.Method.DeclaringType!.Name + "." + d.Method.Name);
        Assert.Equal(new[] { "QVDEvent.TimingCallBack", "QVUCallback.CallBack", "QVUTime.CallBack", "QuarvoSDK.SelfCallBack" }, names);
    }
}
