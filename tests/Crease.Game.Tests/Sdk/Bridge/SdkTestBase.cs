using Crease.Engine.Platform;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Tests.Sdk.Bridge;

/// <summary>
/// The SDK is process-wide state, and screen tests boot it together with the player data, so its tests run in the
/// player data's collection: one at a time, never beside another test of either.
/// </summary>
public static class SdkCollection
{
    public const string Name = Crease.Game.Tests.Data.PlayerDataCollection.Name;
}

/// <summary>A fresh SDK over a scripted host, a hand-driven clock and memory preferences.</summary>
[Collection(SdkCollection.Name)]
public abstract class SdkTestBase : IDisposable
{
    // A Wednesday, 09:00 in UTC+8.
    public static readonly DateTimeOffset Start = new(2024, 3, 6, 9, 0, 0, TimeSpan.FromHours(8));

    protected readonly ScriptedHost Host = new();
    protected readonly ManualTimeSource Clock = new(Start);
    protected readonly MemoryPreferences Prefs = new();
    protected readonly ListLogSink Log = new();
    protected readonly Dictionary<string, string> Resources = new();

    protected SdkTestBase(bool editor = false) => Boot(editor);

    /// <summary>A new process; <paramref name="ticks"/> stands in for the machine's tick count when given.</summary>
    protected void Boot(bool editor = false, int seed = 1, Func<long>? ticks = null) =>
        QuarvoSDK.Reset(new SdkServices
        {
            TickMilliseconds = ticks,
            Host = editor ? null : Host,
            IsEditor = editor,
            Time = Clock,
            Preferences = Prefs,
            Random = new SeededRandom(seed),
            LogSink = Log,
            LoadText = path => Resources.TryGetValue(path, out var text) ? text : null,
        });

    /// <summary>Runs frames of <paramref name="dt"/> seconds for <paramref name="seconds"/>, moving the clock too.</summary>
    protected void Run(float seconds, float dt = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt)
        {
            Clock.Advance(TimeSpan.FromSeconds(dt));
            QuarvoSDK.Tick(dt);
        }
    }

    protected IEnumerable<string> LogLines => Log.Lines.Select(l => l.Line);

    public void Dispose()
    {
        QuarvoSDK.Reset();
        GC.SuppressFinalize(this);
    }
}
