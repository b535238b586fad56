/*
 * Builds a DesktopHost whose surroundings a test can steer and inspect. Messages from the host
 * land in Posted, application callbacks in Lifecycle and opened pages in Opened, each in the order
 * they came. Time has two separate sources: Clock gives the date and moves when a test advances
 * it, while Run feeds frames to the host's countdowns.
 */
using Crease.Desktop.Host;
using Crease.Engine;
using Crease.Engine.Platform;

namespace Crease.Desktop.Tests.Host;

/// <summary>A desktop host over a temporary data folder, a hand-driven clock and in-memory services; records what it posts.</summary>
internal sealed class HostFixture : IDisposable
{
    // A Wednesday morning in UTC+8.
    public static readonly DateTimeOffset Start = new(2024, 3, 6, 9, 0, 0, TimeSpan.FromHours(8));

    public string DataDir { get; } = Directory.CreateTempSubdirectory("crease-host-").FullName;
    public ManualTimeSource Clock { get; }
    public MemoryClipboard Clipboard { get; } = new();
    public MemoryPreferences Prefs { get; } = new();
    public MemoryLog Log { get; } = new();
    public List<string> Posted { get; } = [];
    public List<string> Lifecycle { get; } = [];
    public List<string> Opened { get; } = [];
    public DesktopHost Host { get; }

    public HostFixture(HostConfig? config = null, string? configDir = null, DateTimeOffset? start = null)
    {
        // Must be set before Options is called, which hands the clock to the host.
        Clock = new ManualTimeSource(start ?? Start);
        Host = new DesktopHost(Options(config, configDir));
        Host.Attach(Posted.Add);
    }

    /// <summary>
    /// Can be called again to build another host over the same folder, services and lists. Without
    /// a configDir it names a folder that is never created, so no host.json is found.
    /// </summary>
    public DesktopHostOptions Options(HostConfig? config = null, string? configDir = null) => new()
    {
        DataDir = DataDir,
        ConfigDir = configDir ?? Path.Combine(DataDir, "no-config"),
        Config = config,
        Time = Clock,
        Clipboard = Clipboard,
        Preferences = Prefs,
        Log = Log,
        OpenUrl = Opened.Add,
        OnApplicationFocus = f => Lifecycle.Add("focus " + f),
        OnApplicationPause = p => Lifecycle.Add("pause " + p),
        OnApplicationQuit = () => Lifecycle.Add("quit"),
        FlushCallbacks = () => Lifecycle.Add("flush"),
        AppVersion = "1.2.3",
    };

    /// <summary>Runs the host's countdown in frames of 1/60 s.</summary>
    public void Run(float seconds)
    {
        const float dt = 1f / 60f;
        // The small slack absorbs float rounding in the summed frames: 0.05 s gives 3 ticks, not a
        // fourth when the sum lands just below 0.05.
        for (float t = 0; t < seconds - 1e-4f; t += dt) Host.Tick(dt);
    }

    public List<string> TakePosted()
    {
        // Copies before clearing, so a later call returns only what was posted since.
        var list = Posted.ToList();
        Posted.Clear();
        return list;
    }

    public IEnumerable<string> FilesUnderDataDir() =>
        Directory.EnumerateFiles(DataDir, "*", SearchOption.AllDirectories);

    public void Dispose()
    {
        // A folder that can't be deleted must not fail a test that passed.
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
