using Crease.Engine.Platform;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// Everything the SDK layer needs from outside, injected once through <see cref="QuarvoSDK.Reset"/>.
/// The defaults make a quiet stand-alone SDK: memory preferences, the system clock, no host
/// (every invoke answers the empty text) and no log output.
/// </summary>
public sealed class SdkServices
{
    private long _bootUnixMilliseconds;

    public IPreferences Preferences { get; init; } = new MemoryPreferences();
    public ITimeSource Time { get; init; } = new SystemTimeSource();
    public IRandom Random { get; init; } = new SeededRandom();

    /// <summary>The native host; null when there is none.</summary>
    public INativeHost? Host { get; init; }

    /// <summary>Development mode: no host; account storage goes to the preferences, adverts succeed at once.</summary>
    public bool IsEditor { get; init; }

    public IQVLogSink LogSink { get; init; } = NullLogSink.Instance;

    /// <summary>Text resources by path ("QVConfig/OP_STRATEGY", "QVConfig/AILV", "config/ABLevel"); null when absent.</summary>
    public Func<string, string?> LoadText { get; init; } = _ => null;

    /// <summary>
    /// The system's millisecond tick count (time since boot). When not given, ticks follow
    /// <see cref="Time"/> from the moment the services were installed, so a hand-driven clock drives
    /// them too.
    /// </summary>
    public Func<long>? TickMilliseconds { get; init; }

    public long Ticks() => TickMilliseconds?.Invoke() ?? Time.UnixMilliseconds - _bootUnixMilliseconds;

    internal void MarkInstalled() => _bootUnixMilliseconds = Time.UnixMilliseconds;
}
