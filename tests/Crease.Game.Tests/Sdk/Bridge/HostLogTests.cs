/*
 * HostLog is exercised as a wrapper around the scripted host that writes each message in either
 * direction as one JSON line. Install puts it between the SDK and Host; the tests then script Host
 * itself, make QuarvoSDK calls or post callbacks, and read the lines back through Lines. Posted
 * texts are delivered by Tick, so the log is read only after it. The tests cover the line format,
 * the masking of real-name codes and the unchanged traffic seen by the game.
 */
using System.Text.Json;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Bridge;

public sealed class HostLogTests : SdkTestBase
{
    private readonly StringWriter _file = new();

    /// <summary>
    /// Splitting at '\n' works only while the log escapes line breaks inside payloads. Each use
    /// parses the whole text again, so it reflects what has been written so far.
    /// </summary>
    private List<JsonElement> Lines =>
        _file.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Resetting the SDK swaps in services whose host is the log, so this must run before the
    /// traffic a test wants recorded.
    /// </summary>
    private HostLog Install()
    {
        var log = new HostLog(Host, _file, Clock);
        QuarvoSDK.Reset(new SdkServices { Host = log, Time = Clock, Preferences = Prefs });
        return log;
    }

    [Fact]
    public void Every_message_in_and_out_is_one_json_line()
    {
        Install();
        Host.Answer(QVCode.KESTO_GET_INT_CONFIG, "4");

        // The clock moves after the log was created, so "t" is expected to be the seconds since
        // then: 1.25.
        Clock.Advance(TimeSpan.FromSeconds(1.25));
        QuarvoSDK.KSGetIntConfig("lvPause_start", 6);
        Host.Answer(QVCode.UT_GET_CLIP_TEXT, (string?)null);
        QuarvoSDK.UTGetClipText();
        Host.Post("1284,say \"hi\"\n");
        QuarvoSDK.Tick(0.016f);

        var lines = Lines;
        Assert.Equal(3, lines.Count);
        Assert.Equal(1.25, lines[0].GetProperty("t").GetDouble());
        Assert.Equal("out", lines[0].GetProperty("dir").GetString());
        Assert.Equal(8468, lines[0].GetProperty("code").GetInt32());
        Assert.Equal("lvPause_start", lines[0].GetProperty("payload").GetString());
        Assert.Equal("4", lines[0].GetProperty("answer").GetString());
        // A null answer is written as JSON null, which keeps it distinct from an empty string.
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("answer").ValueKind);
        Assert.Equal("in", lines[2].GetProperty("dir").GetString());
        Assert.Equal("1284,say \"hi\"\n", lines[2].GetProperty("text").GetString());
    }

    [Fact]
    public void Real_name_traffic_is_masked_in_both_directions()
    {
        Install();
        Host.Answer(QVInternalCode.ANTI_REGISTER, "11010519491231002X");

        QuarvoSDK.ANTIRegister("张三", "11010519491231002X", null);
        // The number ends in a lower-case x and sits inside a sentence, so masking must find it
        // within free text and in either case.
        Host.Post("8705,身份证 11010519491231002x 已被使用");
        Host.Post("1284,110105194912310021");
        QuarvoSDK.Tick(0.016f);

        // Only the first two lines are searched: the third, code 1284, is logged unmasked and its
        // digits contain the same 17-digit run.
        var realName = string.Join("\n", _file.ToString().Split('\n').Take(2));
        Assert.DoesNotContain("11010519491231002", realName);
        Assert.DoesNotContain("张三", realName);
        // The payload is JSON held inside a JSON string, so it needs a second parse. Named fields
        // become HostLog.Mask, while a number found in plain text becomes 18 stars, one per
        // character.
        var sent = JsonDocument.Parse(Lines[0].GetProperty("payload").GetString()!).RootElement;
        Assert.Equal(HostLog.Mask, sent.GetProperty("username").GetString());
        Assert.Equal(HostLog.Mask, sent.GetProperty("idCardNumber").GetString());
        Assert.Equal(new string('*', 18), Lines[0].GetProperty("answer").GetString());
        Assert.Equal("8705,身份证 ****************** 已被使用", Lines[1].GetProperty("text").GetString());
        // Other codes are logged as they are.
        Assert.Equal("1284,110105194912310021", Lines[2].GetProperty("text").GetString());
    }

    [Fact]
    public void The_game_still_sees_the_real_traffic()
    {
        Install();
        Host.Answer(QVInternalCode.ANTI_IS_REGISTERED, "true");
        var seen = new List<string>();
        QuarvoSDK.CallBack += (code, msg) => seen.Add(code + ":" + msg);

        Assert.True(QuarvoSDK.ANTIIsRegistered());
        // Code 8705 is masked in the log, but handlers must receive the number unaltered.
        Host.Post("8705,110105194912310021");
        QuarvoSDK.Tick(0.016f);

        Assert.Equal(new[] { "8705:110105194912310021" }, seen);
    }
}
