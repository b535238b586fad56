/*
 * Launches the game process twice on one data folder and checks which numbered outgoing messages
 * appear and in what order. Start runs the process and parses its log, one JSON object a line,
 * into tuples; IndexOf finds the first outgoing match, and the test compares positions. The second
 * run depends on what the first one saved, so their order matters.
 */
using System.Text.Json;

namespace Crease.Desktop.Tests;

/// <summary>
/// The real game's traffic with the desktop host on a first and a second start, read from --host-log.
/// Skipped when the machine has no display and no Xvfb.
/// </summary>
public class StartupLogTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-startup-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private List<(string Dir, int Code, string Text)> Start(string name)
    {
        var log = Path.Combine(_dir, name);
        // The log name differs per call but the data folder does not, which is what makes the
        // second call a second start.
        var result = GameProcess.Run(["--frames", "600", "--host-log", log, "--data-dir", Path.Combine(_dir, "data")], display.Display);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        var lines = new List<(string, int, string)>();
        foreach (var line in File.ReadLines(log))
        {
            var e = JsonDocument.Parse(line).RootElement;
            var dir = e.GetProperty("dir").GetString()!;
            // Entries in the other direction get code -1 and carry their text instead of a
            // payload.
            lines.Add(dir == "out"
                ? (dir, e.GetProperty("code").GetInt32(), e.GetProperty("payload").GetString()!)
                : (dir, -1, e.GetProperty("text").GetString()!));
        }
        return lines;
    }

    /// <summary>
    /// Gives -1 when nothing matches, which the test relies on to show that a message was not sent.
    /// </summary>
    private static int IndexOf(List<(string Dir, int Code, string Text)> log, int code, string? payloadPart = null) =>
        log.FindIndex(e => e.Dir == "out" && e.Code == code && (payloadPart == null || e.Text.Contains(payloadPart)));

    [SkippableFact]
    public void FirstStartRunsTheStartUpInOrder_SecondStartSkipsMigrationAndVersion()
    {
        Skip.If(display.Display == null, "no display and no Xvfb");

        var first = Start("first.jsonl");
        var migration = IndexOf(first, 12288);
        var config = IndexOf(first, 768, "_Config_QVO_NEW");
        var version = IndexOf(first, 775);
        var init = IndexOf(first, 0, "CLOUD_KEYS");
        var splash = IndexOf(first, 1285, "nd_splash");
        // Only migration needs the check against zero: a missing later message is -1 and breaks
        // the chain of strict comparisons.
        Assert.True(migration >= 0 && migration < config && config < version && version < init && init < splash,
            $"start-up out of order: migration {migration}, 768 {config}, 775 {version}, init {init}, splash {splash}");
        Assert.Contains("SERVER_CONFIG_LIST", first[init].Text);
        // Looks from the config request onwards, so a repeated migration fails too.
        Assert.DoesNotContain(first.Skip(config), e => e.Code == 12288);

        // Closing the window saved the SDK's record, so the next start neither migrates nor asks the version.
        var second = Start("second.jsonl");
        Assert.True(IndexOf(second, 768, "_Config_QVO_NEW") >= 0);
        Assert.Equal(-1, IndexOf(second, 12288));
        Assert.Equal(-1, IndexOf(second, 775));
        Assert.True(IndexOf(second, 0, "CLOUD_KEYS") >= 0);
    }
}
