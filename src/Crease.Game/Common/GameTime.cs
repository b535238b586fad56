using Crease.Engine;
using Crease.Engine.Platform;

namespace Crease.Game.Common;

/// <summary>The clock the game's helpers read: the running world's, else the system's.</summary>
public static class GameTime
{
    private static readonly SystemTimeSource s_systemTime = new();

    /// <summary>The clock in use now.</summary>
    public static ITimeSource Time => World.Current?.Time ?? s_systemTime;

    /// <summary>Unix time in whole seconds.</summary>
    public static long UnixSeconds() => Time.UnixMilliseconds / 1000;

    /// <summary>Unix time in milliseconds.</summary>
    public static long UnixMilliseconds() => Time.UnixMilliseconds;
}

/// <summary>The running world's log, or nowhere when no world runs.</summary>
public static class WorldLog
{
    private static ILog Current => World.Current?.Log ?? NullLog.Instance;

    public static void Info(object? message) => Current.Info(message?.ToString() ?? "");

    public static void Warning(object? message) => Current.Warning(message?.ToString() ?? "");

    public static void Error(object? message) => Current.Error(message?.ToString() ?? "");
}
