/*
 * Checks three SDK services against a scripted host: local notices, sharing with its deep-link
 * tasks, and the A/B levels. The notice and sharing tests call the service, read the JSON sent to
 * the host and feed answers back as host messages. The A/B tests give the service its
 * configuration as a resource and follow the assignment kept in the preferences. Each class works
 * on the service's shared instance.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Services;
using Crease.Game.Sdk.Util;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Services;

public sealed class PushTests : SdkTestBase
{
    private static QVOPush Push => QVOPush.GetInstance();

    /// <summary>
    /// Error lines alone, so ordinary log output does not disturb the exact comparison in the test.
    /// </summary>
    private IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == QVLogLevel.Error).Select(l => l.Line);

    [Theory]
    [InlineData("", "t", "b", 100, "", " 参数不允许为空 ")]
    [InlineData("id", "t", "", 100, "", " 参数不允许为空 ")]
    [InlineData("id", "t", "b", 0, "", " 通知时间应该大于0 ")]
    [InlineData("id", "t", "b", 60, "true", " 循环通知间隔应该大于60s ")]
    public void Invalid_notices_are_rejected_before_anything_is_sent(string id, string title, string body, long fireDate, string repeats, string error)
    {
        // A notice needs an id and a body, and a time above 0. A repeating one needs more than 60
        // s, so exactly 60 is refused; the repeat rule applies when the text is "true".
        Push.AddNotice(id, title, body, fireDate, repeats, _ => { });
        Assert.Equal(new[] { error }, Errors);
        Assert.Empty(Host.Sent(QVInternalCode.PUSH_ADD_NOTICE));
    }

    [Theory]
    [InlineData(61, "true", "true")]
    [InlineData(5, "", "false")]
    public void Valid_notices_are_sent_as_json(long fireDate, string repeats, string sentRepeats)
    {
        // 61 is the smallest interval a repeating notice may have, while a single one may come
        // after 5 s. An empty repeat text is sent as "false", and the time goes out as quoted
        // text.
        Push.AddNotice("daily", "植物", "能量满了", fireDate, repeats, null);
        Assert.Equal(
            "{\"noticeId\":\"daily\",\"title\":\"植物\",\"body\":\"能量满了\",\"fireDate\":\"" + fireDate + "\",\"repeats\":\"" + sentRepeats + "\"}",
            Host.Sent(QVInternalCode.PUSH_ADD_NOTICE).Single());
    }

    [Fact]
    public void A_pending_request_keeps_only_its_latest_handler_and_calls_it_once()
    {
        var heard = new List<string>();
        // Both calls reach the host, but there is one place for the handler, so the second
        // replaces the first. The answer uses it up, and the later "again" finds no one to tell.
        Push.CheckNotice(m => heard.Add("first " + m));
        Push.CheckNotice(m => heard.Add("second " + m));
        // An empty id is refused before sending, so this request never reaches the host and its
        // handler stays silent.
        Push.RemoveOneNotice("", m => heard.Add("never"));

        ScriptedHost.Send(QVInternalCode.PUSH_CHECK_NOTIFIC, "true");
        ScriptedHost.Send(QVInternalCode.PUSH_CHECK_NOTIFIC, "again");

        Assert.Equal(new[] { "second true" }, heard);
        Assert.Equal(2, Host.Sent(QVInternalCode.PUSH_CHECK_NOTIFIC).Count());
        Assert.Empty(Host.Sent(QVInternalCode.PUSH_REMOVE_ONE_NOTICE));
    }
}

public sealed class DeepLinkTests : SdkTestBase
{
    /// <summary>
    /// Writes down each call as one line of text, so a single comparison checks the calls, their
    /// order and their arguments.
    /// </summary>
    private sealed class Listener : IDeepLink
    {
        public List<string> Heard { get; } = new();
        public void Share(bool success) => Heard.Add("share " + success);
        public void A_TaskComplete_Instance(List<string> users) => Heard.Add("install " + string.Join(",", users));
        public void A_TaskComplete_Level(List<string> users) => Heard.Add("level " + string.Join(",", users));
    }

    [Fact]
    public void Task_reports_add_each_user_once_and_tell_the_listener()
    {
        var link = QVDeepLink.GetInstance();
        var listener = new Listener();
        link.setListener(listener);
        // Links the task id "lv" to the level callback; the reports below are matched against it.
        link.TASK_LEVEL = "lv";

        ScriptedHost.Send(QVCode.DL_SENDER_GET_TASK_STATUS, """{"code":"200","task_id":"lv","config":{"cpt_users":["u1","u2"]}}""");
        // u2 is already known, so u3 alone is added, and the listener hears the whole list
        // collected so far and not just the newcomers.
        ScriptedHost.Send(QVCode.DL_SENDER_GET_TASK_STATUS, """{"code":"200","task_id":"lv","config":{"cpt_users":["u2","u3"]}}""");
        // A code other than "200" and a text that is not JSON are both dropped: the listener hears
        // nothing, and the share message after them still gets through.
        ScriptedHost.Send(QVCode.DL_SENDER_GET_TASK_STATUS, """{"code":"500","task_id":"lv","config":{"cpt_users":["x"]}}""");
        ScriptedHost.Send(QVCode.DL_SENDER_GET_TASK_STATUS, "not json");
        ScriptedHost.Send(QVCode.OP_SHARE, "true");

        Assert.Equal(new[] { "level u1,u2", "level u1,u2,u3", "share True" }, listener.Heard);

        // The users passed in are taken off the stored list: from u1, u2 and u3 this leaves u2.
        link.A_UpdateCompleteUser("lv", new List<string> { "u1", "u3" });
        Assert.Equal(new[] { "u2" }, link.LoadStored().list.Single().cpt_users);

        Boot();                                                         // the record is stored
        Assert.Equal(new[] { "u2" }, QVDeepLink.GetInstance().LoadStored().list.Single().cpt_users);
    }

    [Fact]
    public void Shares_send_their_texts_as_json()
    {
        var link = QVDeepLink.GetInstance();
        link.Share("来玩\"折纸\"");
        link.DLShare("t", "https://example.org/x?a=1", "task1");
        // Quotes in the text are escaped while Chinese characters go out as they are, and a share
        // without a picture still sends an empty "img".
        Assert.Equal("{\"text\":\"来玩\\\"折纸\\\"\",\"img\":\"\"}", Host.Sent(QVCode.OP_SHARE).Single());
        Assert.Equal("{\"text\":\"t\",\"url\":\"https://example.org/x?a=1\",\"task_id\":\"task1\"}", Host.Sent(QVCode.DL_SHARE).Single());
    }
}

public sealed class ABTestingTests : SdkTestBase
{
    /// <summary>
    /// Two ranges, from level 20 and from level 40. START is text and may hold a fraction, which is
    /// cut off.
    /// </summary>
    private const string Config = """{"ABLevel":[{"ID":"B20","START":"20","RES_PATH":"config/levels_b"},{"ID":"B40","START":"40.7","RES_PATH":""}]}""";

    private static QVDTesting Testing => QVDTesting.GetInstance();

    [Fact]
    public void Test_switch_assigns_the_range_at_its_start_and_counts_the_offset_after()
    {
        Resources[QVDTesting.RESOURCE] = Config;
        // With the test switch on, the player joins a range for certain on reaching its start, so
        // no chance is involved here.
        Testing.SetTest(true);

        var first = Testing.getABTestLevel(20);
        Assert.Equal(("B20", 0), (first.ID, first.INDEX));
        // INDEX is the distance from the start of the range: 23 - 20 = 3. Reaching level 40 moves
        // the player on to the next range, and the new id replaces the stored one.
        var later = Testing.getABTestLevel(23);
        Assert.Equal(("B20", 3), (later.ID, later.INDEX));
        Assert.Equal("B40", Testing.getABTestLevel(40).ID);           // "40.7" truncates to 40
        Assert.Equal("B40", Prefs.GetString("USEDATE_ABLVID"));
    }

    [Fact]
    public void About_half_the_players_join_a_range_and_the_rest_stay_local()
    {
        Resources[QVDTesting.RESOURCE] = Config;
        int joined = 0;
        for (int seed = 0; seed < 400; seed++)
        {
            // Every seed stands for a new player with a draw of their own.
            Boot(seed: seed);
            Resources[QVDTesting.RESOURCE] = Config;
            var answer = QVDTesting.GetInstance().getABTestLevel(20);
            Assert.Equal(answer.ID, Prefs.GetString("USEDATE_ABLVID"));
            if (answer.ID == "B20") joined++;
            else Assert.Equal("LOCAL", answer.ID);
        }
        // With even odds 200 of the 400 are expected, with a standard deviation of 10, so the
        // limits lie five deviations away on either side.
        Assert.InRange(joined, 150, 250);
    }

    [Fact]
    public void A_variant_dropped_from_the_configuration_turns_into_UNDIFIND_for_good()
    {
        Resources[QVDTesting.RESOURCE] = Config;
        // An assignment that the configuration does not know. It is replaced in the preferences as
        // well, so the next call gives the same answer without looking for B99 again.
        Prefs.SetString("USEDATE_ABLVID", "B99");

        Assert.Equal("UNDIFIND", Testing.getABTestLevel(25).ID);
        Assert.Equal("UNDIFIND", Prefs.GetString("USEDATE_ABLVID"));
        Assert.Equal("UNDIFIND", Testing.getABTestLevel(26).ID);

        // The reset is the way out of this state: it returns the player to LOCAL, and level 26,
        // which is not the start of a range, leaves them there.
        Assert.Equal("LOCAL", Testing.resetABTestLevel().ID);
        Assert.Equal("LOCAL", Testing.getABTestLevel(26).ID);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"ABLevel\":[{\"ID\":")]
    public void Without_a_readable_configuration_everyone_plays_the_normal_levels(string? text)
    {
        if (text != null) Resources[QVDTesting.RESOURCE] = text;
        // A stored variant and the test switch both speak for level 20 of B20, yet without a
        // configuration, or with one cut off halfway, neither may lead away from the local levels.
        Prefs.SetString("USEDATE_ABLVID", "B20");
        Testing.SetTest(true);
        Assert.Equal("LOCAL", Testing.getABTestLevel(20).ID);
        Assert.Equal("LOCAL", Testing.getABTestLevel(21).ID);
    }
}
