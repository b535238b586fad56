/*
 * Feeds damaged text to the configuration parser and to the host's message handlers, and fails if
 * the run reports a crash. FuzzRun gets valid seed texts, a count and a fixed seed, and calls the
 * given reader with each input. The log lines themselves are not checked here.
 */
using Crease.Desktop.Host;
using Crease.Engine;
using Crease.Game.Sdk.Bridge;
using Crease.LevelTool.Fuzz;
using Xunit.Abstractions;

namespace Crease.Desktop.Tests.Host;

/// <summary>
/// Broken variants of host.json and of the messages the desktop host reads: each gives a log line and the
/// defaults, never an exception. CREASE_FUZZ_COUNT sets the inputs per reader.
/// </summary>
public sealed class HostFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// A valid file with texts, a flag, nested JSON and numbers, so that damage to it can reach
    /// each of these kinds of entry.
    /// </summary>
    private const string HostJson = """
        {
          "channel": "oppo",
          "ads": "instant",
          "sdkLog": true,
          "privacyUrl": "https://example.org/privacy",
          "termsUrl": "https://example.org/terms",
          "online": { "_Config_QVO_NEW": { "OPS": [1, 2] }, "plain": "text" },
          "ints": { "lvPause_start": 6, "asText": "-4" },
          "strings": { "greeting": "你好" }
        }
        """;

    [Fact]
    public void A_broken_host_json_gives_the_defaults_never_crashes()
    {
        var log = new MemoryLog();
        var report = FuzzRun.Run("host.json", [HostJson], FuzzRun.Count(3000), seed: 11, text => HostConfig.Parse(text, "host.json", log));
        output.WriteLine(report.ToString());
        Assert.Empty(report.Crashes);
    }

    [Fact]
    public void Broken_messages_to_the_host_are_refused_never_crash()
    {
        using var f = new HostFixture();
        (int Code, string Seed)[] messages =
        [
            (QVInternalCode.AD_B_SHOW, """{"isShow":"true"}"""),
            (QVCode.OP_SHARE, """{"text":"看看我的花","img":"","url":"https://example.org"}"""),
            (QVInternalCode.ANTI_REGISTER, """{"username":"张三","idCardNumber":"11010519491231002X"}"""),
            (QVInternalCode.GA_EVENT, """{"event":"level","text_1":"3"}"""),
        ];
        // Picks the message code separately from the text, so a damaged share message may also
        // reach the banner handler. The fixed seed repeats the same choices for the same count.
        var random = new Random(12);
        var report = FuzzRun.Run("host messages", messages.Select(m => m.Seed).ToList(), FuzzRun.Count(3000), seed: 12, text =>
        {
            var (code, _) = messages[random.Next(messages.Length)];
            // One host takes all the inputs, so state left by one message is still there for the
            // next. The three frames after each message also exercise whatever it started.
            f.Host.Invoke(code, text);
            f.Run(0.05f);
        });
        output.WriteLine(report.ToString());
        Assert.Empty(report.Crashes);
    }
}
