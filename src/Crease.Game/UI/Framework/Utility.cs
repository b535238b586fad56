using System.Globalization;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Common;

namespace Crease.Game.UI.Framework;

/// <summary>Time stamps, the day stamp, the h:mm:ss formatter, angle helpers and the cache of wait objects.</summary>
public static class Utility
{
    /// <summary>Reusable waits by their length, so repeated timed steps allocate nothing.</summary>
    public static readonly Dictionary<float, WaitForSeconds> delayTimes = new();

    /// <summary>Hours added to the Unix epoch for the day stamp (the game's home time zone).</summary>
    public const int timespace = 8;

    public static Action<object> Log = WorldLog.Info;
    public static Action<object> LogError = WorldLog.Error;
    public static Action<object> LogWarning = WorldLog.Warning;

    private static ITimeSource Time => GameTime.Time;

    /// <summary>Unix time in whole seconds when <paramref name="bflag"/>, else in milliseconds.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        return bflag ? GameTime.UnixSeconds() : GameTime.UnixMilliseconds();
    }

    /// <summary>
    /// From 1970-01-01 08:00 to today's local midnight, both as plain wall-clock times: in UTC+8 this is the
    /// Unix time of local midnight, the stamp the daily features compare.
    /// </summary>
    public static long GetTimeToday(bool bflag)
    {
        var span = Time.LocalNow.Date - new DateTime(1970, 1, 1, timespace, 0, 0);
        return bflag ? (long)span.TotalSeconds : (long)span.TotalMilliseconds;
    }

    /// <summary>"hh:mm:ss", each at least two digits; hours run past 24.</summary>
    public static string GetHMSTypeString(int second)
    {
        int h = second / 3600, m = second % 3600 / 60, s = second % 60;
        return h.ToString("00", CultureInfo.InvariantCulture) + ":" + m.ToString("00", CultureInfo.InvariantCulture) + ":" +
               s.ToString("00", CultureInfo.InvariantCulture);
    }

    public static float cover2Angle(float angle) => angle < 0 ? angle + 360 : angle;

    public static float cover2SmallAngle(float angle) => angle > 300 ? angle - 360 : angle;

    /// <summary>Decimal digits of <paramref name="num"/>; at least 1.</summary>
    public static int GetCountOfNumber(int num)
    {
        var count = 1;
        for (var q = num / 10.0; q >= 1; q /= 10) count++;
        return count;
    }

    /// <summary>The shared wait of <paramref name="delay"/> seconds, made on first request.</summary>
    public static WaitForSeconds GetDelayTimes(float delay)
    {
        // Games on several threads (tests side by side, the warm-up worker) share the cache.
        lock (delayTimes)
        {
            if (!delayTimes.TryGetValue(delay, out var wait))
            {
                wait = new WaitForSeconds(delay);
                delayTimes[delay] = wait;
            }
            return wait;
        }
    }
}
