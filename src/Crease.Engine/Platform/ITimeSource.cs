namespace Crease.Engine.Platform;

/// <summary>Wall-clock time for the game. Game code never reads DateTime.Now directly.</summary>
public interface ITimeSource
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    long UnixMilliseconds { get; }

    /// <summary>The local calendar date and time.</summary>
    DateTime LocalNow { get; }
}

public static class TimeSourceExtensions
{
    public static long UnixSeconds(this ITimeSource time) => time.UnixMilliseconds / 1000;
}

public sealed class SystemTimeSource : ITimeSource
{
    public long UnixMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A hand-driven clock for tests: starts at a given instant and moves only when told.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public ManualTimeSource(DateTimeOffset start) => Now = start;

    public DateTimeOffset Now { get; set; }

    public long UnixMilliseconds => Now.ToUnixTimeMilliseconds();
    public DateTime LocalNow => Now.DateTime;

    public void Advance(TimeSpan by) => Now += by;
}
