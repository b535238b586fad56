/*
 * Checks what the host writes to disk for shares and analytics. A share message becomes a text
 * file in the share folder, with a picture beside it if a suitable one exists, and is answered
 * with true or false; analytics messages are added to one file, a JSON object per line, and get no
 * answer. The fixture's clock stands still, so file names and time stamps can be compared exactly.
 */
using System.Text.Json;
using Crease.Desktop.Host;

namespace Crease.Desktop.Tests.Host;

public sealed class ShareAndAnalyticsTests : IDisposable
{
    /// <summary>
    /// This moment appears in the file names as 20240306-091530 and in the time field of the
    /// analytics.
    /// </summary>
    private readonly HostFixture _f = new(start: new DateTimeOffset(2024, 3, 6, 9, 15, 30, TimeSpan.Zero));

    [Fact]
    public void Share_WritesTheTextIntoTheShareFolder_CopiesItToTheClipboard_AndReportsSuccess()
    {
        Assert.Equal("", _f.Host.Invoke(516, """{"text":"千万别错过这款简单又上头的小游戏！ https://example.org/crease"}"""));
        _f.Host.Invoke(516, """{"text":"again","url":"https://example.org"}""");

        Assert.Equal(["516,true", "516,true"], _f.Posted);
        var files = Directory.GetFiles(_f.Host.ShareFolder).Select(p => Path.GetFileName(p)!).Order().ToArray();
        // Both shares fall in the same second, so the second gets -2 instead of overwriting the
        // first.
        Assert.Equal(["share-20240306-091530-2.txt", "share-20240306-091530.txt"], files);
        Assert.Equal("千万别错过这款简单又上头的小游戏！ https://example.org/crease\n",
            File.ReadAllText(Path.Combine(_f.Host.ShareFolder, "share-20240306-091530.txt")));
        // The clipboard holds the latest share, with the separate url joined on after a space and
        // without the newline that the file ends with.
        Assert.Equal("again https://example.org", _f.Clipboard.GetText());
    }

    [Fact]
    public void Share_TakesTheGamesFreshScreenshot_ButNotAStaleOne()
    {
        var shot = Path.Combine(_f.DataDir, "Share.png");
        File.WriteAllBytes(shot, [0x89, 0x50, 0x4E, 0x47]);

        // The picture's age is measured by the fixture's clock, not the real one, so the file time
        // has to be set from it. Ten minutes is too old to belong to this share; two seconds is
        // fresh.
        File.SetLastWriteTimeUtc(shot, _f.Clock.Now.UtcDateTime.AddMinutes(-10));
        _f.Host.Invoke(516, """{"text":"old picture"}""");
        File.SetLastWriteTimeUtc(shot, _f.Clock.Now.UtcDateTime.AddSeconds(-2));
        _f.Host.Invoke(516, """{"text":"new picture"}""");

        var pngs = Directory.GetFiles(_f.Host.ShareFolder, "*.png");
        var png = Assert.Single(pngs);
        // The first share wrote text alone but used up the plain name, so the picture carries the
        // second share's -2.
        Assert.Equal("share-20240306-091530-2.png", Path.GetFileName(png));
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], File.ReadAllBytes(png));
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("../../outside.png")]
    [InlineData("share/../../outside.png")]
    public void Share_APictureNamedOutsideTheDataFolder_IsNotTaken_AndNothingLandsOutsideTheShareFolder(string img)
    {
        // The file must really exist, or the missing picture would prove nothing. Seen from the
        // data folder, the first and third paths lead to it; seen from a folder directly inside,
        // the second does.
        var outside = Path.Combine(Path.GetDirectoryName(_f.DataDir)!, "outside.png");
        File.WriteAllBytes(outside, [1, 2, 3]);
        try
        {
            _f.Host.Invoke(516, $$"""{"text":"x","img":"{{img}}"}""");

            // The bad picture is dropped but the text is still shared, so the answer is true.
            Assert.Equal(["516,true"], _f.Posted);
            var written = _f.FilesUnderDataDir().ToList();
            // The separator at the end matters: without it, a sibling folder whose name merely
            // starts the same would pass.
            Assert.All(written, p => Assert.StartsWith(_f.Host.ShareFolder + Path.DirectorySeparatorChar, p));
            Assert.Empty(Directory.GetFiles(_f.Host.ShareFolder, "*.png"));
        }
        finally
        {
            // It lies outside the data folder, so the test removes it itself, even after a failed
            // assertion.
            File.Delete(outside);
        }
    }

    [Fact]
    public void Share_ABrokenMessage_SharesNothing_AndSaysSo()
    {
        _f.Host.Invoke(516, "{\"text\":\"unterminated");
        Assert.Equal(["516,false"], _f.Posted);
        // The folder is created when there is something to write, so a broken message leaves no
        // trace on disk.
        Assert.False(Directory.Exists(_f.Host.ShareFolder));
    }

    [Fact]
    public void Analytics_AreAppendedAsJsonLines_EvenWhenTheEventTextIsBroken()
    {
        _f.Host.Invoke(1024, """{"event_id":"OPS_SHOW","ops_type":"NGS","lv":"3"}""");
        _f.Host.Invoke(1026, "tok3n");
        // The SDK does not escape values, so a quote in one breaks the event's JSON.
        _f.Host.Invoke(1024, """{"event_id":"lvStart","text_2":"say "hi""}""");
        // A second host (the next run) adds to the same file.
        new DesktopHost(_f.Options()).Invoke(1027, "lv>_10");

        var lines = File.ReadAllLines(_f.Host.AnalyticsFile);
        Assert.Equal(4, lines.Length);
        // Parsing is a check in itself: each line has to be valid JSON, also the one made from the
        // broken event.
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["event", "token", "event", "name"], docs.Select(d => d.GetProperty("kind").GetString()));
        Assert.Equal("OPS_SHOW", docs[0].GetProperty("event").GetProperty("event_id").GetString());
        Assert.Equal("2024-03-06T09:15:30.000Z", docs[0].GetProperty("time").GetString());
        Assert.Equal("tok3n", docs[1].GetProperty("token").GetString());
        // Text that does not parse is kept word for word as a string under "raw", where a good
        // event is nested as an object under "event". Nothing is lost and the line stays readable.
        Assert.Equal("""{"event_id":"lvStart","text_2":"say "hi""}""", docs[2].GetProperty("raw").GetString());
        Assert.Equal("lv>_10", docs[3].GetProperty("name").GetString());
        Assert.Empty(_f.Posted);
    }

    [Fact]
    public void A_disk_that_refuses_the_analytics_is_reported_once_and_never_throws()
    {
        // /dev/full is a Linux device; on a system without it the test ends here.
        if (!File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(_f.Host.AnalyticsFile, "/dev/full"); // every write: no space left
        for (var i = 0; i < 3; i++) _f.Host.Invoke(1024, """{"event_id":"OPS_SHOW"}""");
        // Three failed writes, one line in the log: a full disk must neither stop the game nor
        // flood the log.
        Assert.Single(_f.Log.Lines, l => l.Message.Contains("could not append"));
    }

    public void Dispose() => _f.Dispose();
}
