/*
 * Checks how host.json becomes the host's settings, mostly by asking the host through Invoke as
 * the game would. Each test has a temporary folder of its own; WithFile puts the text there and
 * builds a host that reads it. The tests separate three outcomes: a missing file is silent, a file
 * that can't be read as a whole gives one log line and all the defaults, and a single bad entry is
 * dropped by name while the others count.
 */
using Crease.Desktop.Host;

namespace Crease.Desktop.Tests.Host;

public sealed class HostConfigTests : IDisposable
{
    private readonly string _configDir = Directory.CreateTempSubdirectory("crease-config-").FullName;

    /// <summary>
    /// Writes the file before the host is built, so it is in place whenever the host reads it. The
    /// caller disposes the returned fixture.
    /// </summary>
    private HostFixture WithFile(string text)
    {
        File.WriteAllText(Path.Combine(_configDir, "host.json"), text);
        return new HostFixture(configDir: _configDir);
    }

    [Fact]
    public void WithoutAFile_TheHostAnswersItsDefaults()
    {
        using var f = new HostFixture(configDir: _configDir);
        Assert.Equal("", f.Host.Invoke(768, "_Config_QVO_NEW"));
        Assert.Equal("", f.Host.Invoke(8468, "lvPause_start"));
        Assert.Equal("", f.Host.Invoke(8467, "anything"));
        Assert.Equal("desktop", f.Host.Invoke(8470, ""));
        Assert.Equal("false", f.Host.Invoke(792, ""));
        // The folder exists but is empty; a missing file is normal and must not be logged.
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void TheFileSetsRemoteValues_AndAbsentKeysStayEmpty()
    {
        // The comma after the last entry is deliberate: trailing commas are accepted.
        using var f = WithFile("""
            {
              "channel": "oppo",
              "sdkLog": true,
              "online": { "_Config_QVO_NEW": { "OPS": [1, 2] }, "plain": "text" },
              "ints": { "lvPause_start": 6, "asText": "-4" },
              "strings": { "greeting": "你好" },
            }
            """);
        // An object under "online" comes back as its JSON text with the spacing kept, while a
        // plain text comes back without quotes.
        Assert.Equal("""{ "OPS": [1, 2] }""", f.Host.Invoke(768, "_Config_QVO_NEW"));
        Assert.Equal("text", f.Host.Invoke(768, "plain"));
        Assert.Equal("6", f.Host.Invoke(8468, "lvPause_start"));
        // A number written as text still counts as an integer.
        Assert.Equal("-4", f.Host.Invoke(8468, "asText"));
        Assert.Equal("", f.Host.Invoke(8468, "lvFinished_gap"));
        Assert.Equal("你好", f.Host.Invoke(8467, "greeting"));
        Assert.Equal("oppo", f.Host.Invoke(8470, ""));
        Assert.Equal("true", f.Host.Invoke(792, ""));
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("", "not valid JSON")]
    [InlineData("""{"channel":"\ud800"}""", "a text at byte 11 holds a lone surrogate escape")]
    [InlineData("""{"\ud800":1}""", "a key at byte 1 holds a lone surrogate escape")]
    [InlineData("""{"strings":{"key":"\udc00"}}""", "lone surrogate")]
    [InlineData("""{"online":{"_Config_QVO_NEW":"\ud800"}}""", "lone surrogate")]
    public void AMalformedFile_GivesALogLineAndTheDefaults(string text, string complaint)
    {
        using var f = WithFile(text);
        Assert.Equal(HostConfig.Defaults, f.Host.Config);
        Assert.Equal("desktop", f.Host.Invoke(8470, ""));
        var line = Assert.Single(f.Log.Lines).Message;
        Assert.Contains(Path.Combine(_configDir, "host.json"), line);
        Assert.Contains(complaint, line);
    }

    [Fact]
    public void ABrokenEntry_IsSkippedByName_AndTheRestStillCounts()
    {
        // Four entries fail here: an unknown advert mode, a word for an integer, 1e12, which is
        // above the int limit of 2147483647, and a number for a text. "good" sits beside two of
        // them and still counts.
        using var f = WithFile("""{ "ads": "sometimes", "ints": { "good": 3, "bad": "three", "big": 1e12 }, "channel": 7 }""");
        Assert.Equal(AdMode.Overlay, f.Host.Config.Ads);
        Assert.Equal("3", f.Host.Invoke(8468, "good"));
        Assert.Equal("", f.Host.Invoke(8468, "bad"));
        Assert.Equal("desktop", f.Host.Invoke(8470, ""));
        var lines = f.Log.Lines.Select(l => l.Message).ToList();
        Assert.Contains(lines, l => l.Contains("\"ads\""));
        Assert.Contains(lines, l => l.Contains("entry \"bad\""));
        Assert.Contains(lines, l => l.Contains("entry \"big\""));
        Assert.Contains(lines, l => l.Contains("\"channel\""));
    }

    [Theory]
    [InlineData("{}", false, false)]
    [InlineData("""{ "verified": true }""", true, false)]
    [InlineData("""{ "verified": false }""", false, false)]
    [InlineData("""{ "verified": "yes" }""", false, true)]
    public void TheVerifiedSetting_IsOffUnlessSetToTrue(string text, bool verified, bool complains)
    {
        using var f = WithFile(text);
        Assert.Equal(verified, f.Host.Config.Verified);
        // Only a value of the wrong type is complained about; an absent setting and an explicit
        // false are both silent.
        Assert.Equal(complains, f.Log.Lines.Any(l => l.Message.Contains("\"verified\" must be true or false")));
    }

    /// <summary>
    /// A relative XDG_CONFIG_HOME is ignored like an unset one, and the folder falls back to
    /// .config under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/crease")]
    [InlineData("relative/dir", "/home/p", "/home/p/.config/crease")]
    [InlineData(null, "/home/p", "/home/p/.config/crease")]
    public void TheConfigFolder_FollowsXdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        // The lookup is passed in, so the test doesn't alter the environment of the test process.
        Assert.Equal(expected, HostConfig.DefaultFolder(k => env.GetValueOrDefault(k)));
    }

    public void Dispose() => Directory.Delete(_configDir, recursive: true);
}
