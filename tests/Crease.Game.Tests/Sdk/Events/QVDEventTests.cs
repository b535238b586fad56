/*
 * Checks what the analytics events send to the host and which user data they change on the way.
 * Each test raises events on the shared QVDEvent instance and reads the JSON recorded under the
 * GA_EVENT code, in sending order. Time comes from a test clock, and app or video interruptions
 * are imitated by messages from the scripted host. The events also update the shared user data,
 * the stored resource counts and the attribution rules, so the tests look at these side effects as
 * well.
 */
using System.Text.Json;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Events;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Events;

public sealed class QVDEventTests : SdkTestBase
{
    private static QVDEvent Ev => QVDEvent.GetInstance();

    /// <summary>
    /// Init runs before each test, ahead of the first event or host message.
    /// </summary>
    public QVDEventTests() => Ev.Init();

    /// <summary>
    /// Parses all recorded events anew on every read, so it reflects what has been sent up to that
    /// moment. Index 0 is the oldest.
    /// </summary>
    private List<JsonElement> Sent =>
        Host.Sent(QVInternalCode.GA_EVENT).Select(json => JsonDocument.Parse(json).RootElement).ToList();

    private void Wait(int milliseconds) => Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));

    private string CostTime => Sent.Last().GetProperty("cost_time").GetString()!;

    [Fact]
    public void Level_time_leaves_out_background_and_video_time()
    {
        // The waits add up to 95.000 s. Taking off 20 s of background and 15.999 s of video leaves
        // 59.001 s, and the report holds whole seconds.
        Ev.lvStart(3);
        Wait(10_000);
        ScriptedHost.Send(QVCode.EV_KEY_HOME, "");
        Wait(20_000);
        ScriptedHost.Send(QVCode.EV_KEY_HOME_RESUME, "");
        Wait(30_000);
        ScriptedHost.Send(QVCode.EV_VIDEO_START, "");
        Wait(15_999);
        ScriptedHost.Send(QVCode.EV_VIDEO_COMPLTE, "");
        Wait(19_001);
        Ev.lvComplete(3);

        // 95 s in all, 20 s away and 16 s of video.
        Assert.Equal("59", CostTime);
        Assert.Contains("Orrin-Crease-Event :  lvComplete间隔时间 = 59", LogLines);
    }

    [Fact]
    public void Unopened_and_pre_start_gaps_are_ignored()
    {
        // This background gap opens before the level does, so lvStart must discard it: the resume
        // that follows would otherwise take 5 s off the level's time.
        ScriptedHost.Send(QVCode.EV_KEY_HOME, "");
        Wait(5_000);
        Ev.lvStart(4);
        ScriptedHost.Send(QVCode.EV_KEY_HOME_RESUME, "");
        ScriptedHost.Send(QVCode.EV_VIDEO_COMPLTE, "");
        Wait(95_000);
        // A second resume with no matching departure. If it counted from an earlier moment, the 95
        // s of play would come out shorter.
        ScriptedHost.Send(QVCode.EV_KEY_HOME_RESUME, "");
        Ev.lvComplete(4);

        Assert.Equal("95", CostTime);
    }

    [Fact]
    public void Events_carry_the_profile_block_with_every_value_as_text()
    {
        Ev.OPSShow("NGS", "", "n_lvFinished");
        // Changes the current level between two identical events. The first carries "1" as its
        // level, and the event after the start, at index 2, carries "7".
        Ev.lvStart(7);
        Ev.OPSShow("NGS", "", "n_lvFinished");

        var first = Sent[0];
        Assert.Equal("OPS_SHOW", first.GetProperty("event_id").GetString());
        Assert.Equal("", first.GetProperty("ops_id").GetString());
        Assert.Equal("1", first.GetProperty("lv").GetString());
        Assert.Equal("1", first.GetProperty("value_1").GetString());
        foreach (var key in new[] { "installDate", "day", "day_n", "dayGap", "openTimes", "fbFollowStatus",
                     "twFollowStatus", "loginStatus", "shareTimes", "playtimes", "videoTimes", "ngsTimes", "text_1", "text_2" })
            Assert.Equal(JsonValueKind.String, first.GetProperty(key).ValueKind);

        Assert.Equal("7", Sent[2].GetProperty("lv").GetString());
        Assert.Equal("7", Sent[2].GetProperty("value_1").GetString());
    }

    [Fact]
    public void Only_main_line_starts_raise_the_highest_level()
    {
        var data = QVDUserData.GetInstance();
        Ev.lvStart(5);
        // A start with a "text_2" topic is a side level: it does not raise the highest level from
        // 5 to 9, while the plain start before it did.
        Ev.lvStart(9, new Dictionary<string, object?> { ["text_2"] = "bonus" });
        Ev.lvFailed(2);

        Assert.Equal(5, data.USER_I_MAX_LV);
        Assert.Equal(2, data.USER_I_LV);
        Assert.Equal("bonus", data.USER_S_TOPIC);
        // The failed event was given no topic of its own. It still carries "bonus" because the
        // topic stays in the user data until something replaces it.
        Assert.Equal("bonus", Sent[2].GetProperty("text_2").GetString());
    }

    [Fact]
    public void An_extra_pair_cannot_overwrite_the_events_own()
    {
        // "lv" is one of the event's own keys, so 99 is dropped and 3 stays, while the unknown key
        // "mode" is added.
        Ev.lvFailed(3, new Dictionary<string, object?> { ["lv"] = 99, ["mode"] = "hard" });

        Assert.Equal("3", Sent[0].GetProperty("lv").GetString());
        Assert.Equal("hard", Sent[0].GetProperty("mode").GetString());
    }

    [Fact]
    public void Resource_events_send_absolute_amounts_and_keep_the_last_count()
    {
        // The signs are dropped from both numbers: -5 is sent as "5" and -120 as "120". The second
        // is also stored under "res_" plus the type, which is where the persona's condition finds
        // it.
        Ev.resGet(QVCResGetFrom.video, QVCResType.coin, -5, -120);

        var e = Sent[0];
        Assert.Equal(("resGet", "video", "coin", "5", "120"), (e.GetProperty("event_id").GetString(),
            e.GetProperty("node").GetString(), e.GetProperty("type").GetString(),
            e.GetProperty("value").GetString(), e.GetProperty("lvplant").GetString()));
        Assert.Equal("120", Prefs.GetString("res_coin"));
        Assert.True(QVOPersona.GetInstance().AnalyzingCondition("{coin>=100}"));
    }

    [Fact]
    public void Resource_report_sends_one_event_per_frame()
    {
        Ev.SaveResLastCount("Hint", 4);

        // The names are queued and nothing goes out until a tick. Two names need two ticks, and
        // the third shows that the emptied queue sends nothing more. A count that was never saved
        // is reported as "0", as for coin.
        Ev.resReport("coin,Hint");
        Assert.Empty(Sent);
        QuarvoSDK.Tick(0.016f);
        Assert.Single(Sent);
        QuarvoSDK.Tick(0.016f);
        QuarvoSDK.Tick(0.016f);

        Assert.Equal(new[] { ("coin", "0"), ("Hint", "4") },
            Sent.Select(e => (e.GetProperty("type").GetString()!, e.GetProperty("lvplant").GetString()!)));
    }

    [Fact]
    public void Attribution_rules_fire_once_or_every_time_their_condition_holds()
    {
        QVOPStrategy.GetInstance().m_QVOPStrategyModel = new QVOPStrategyModel
        {
            ADJUSTLIST =
            {
                new QVOAdjustModel { CONDITION = "{lv>=10}", TOKEN = "tok_lv10", ONCE = "YES" },
                new QVOAdjustModel { CONDITION = "{lv>=12}", TOKEN = "tok_lv12", ONCE = "NO" },
                new QVOAdjustModel { CONDITION = "", TOKEN = "skipped", ONCE = "YES" },
            },
        };

        // Level 9 meets no condition. Level 10 fires the first rule, which then stays silent for
        // good; 12 and 13 each fire the second. The rule with an empty condition never fires.
        Ev.lvStart(9);
        Ev.lvStart(10);
        Ev.lvStart(12);
        Ev.lvStart(13);

        Assert.Equal(new[] { "tok_lv10", "tok_lv12", "tok_lv12" }, Host.Sent(QVInternalCode.GA_ADJUST_EVENT));
        // The second event's name is made from the condition: the braces go and "=" becomes "_",
        // so "{lv>=10}" turns into "lv>_10".
        Assert.Equal(new[] { "lv>_10", "lv>_12", "lv>_12" }, Host.Sent(QVInternalCode.GA_FIREBASE_EVENT));
        // A rule that fires once leaves its token as a preference key, and this mark is what
        // survives to later sessions.
        Assert.Equal("1", Prefs.GetString("tok_lv10"));
    }
}
