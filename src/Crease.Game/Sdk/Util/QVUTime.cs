using System.Globalization;
using System.Text.Json;
using Crease.Rules;
using Crease.Engine.Platform;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Sdk.Util;

/// <summary>
/// Time for the SDK layer: Unix seconds from the host or the local clock, local calendar arithmetic,
/// weekday-and-hour schedule points, and the host's time reports. "Local" is the time zone of the
/// injected clock (its local time minus its UTC time).
/// </summary>
public sealed class QVUTime
{
    public const string DateTimePattern = "yyyy/MM/dd HH:mm:ss";

    public QVUITime? iTime;
    public long m_SimulationTime = 1613060921;

    private QVUTime() { }

    /// <summary>The time singleton; on creation it joins the callback chain to hear time reports.</summary>
    public static QVUTime GetInstance() => SdkSingletons.Get(() =>
    {
        var time = new QVUTime();
        QuarvoSDK.CallBack += time.CallBack;
        return time;
    });

    private static ITimeSource Clock => QuarvoSDK.Services.Time;

    public void SetListener(QVUITime listener) => iTime = listener;

    /// <summary>
    /// The first and last timestamps the calendar arithmetic here can work with (years 2 to 9998, so a
    /// time-zone offset or a week's move from either end still gives a date).
    /// </summary>
    public static readonly long MinTimestamp = new DateTimeOffset(2, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
    public static readonly long MaxTimestamp = new DateTimeOffset(9998, 12, 31, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>The host's network time (code 790), 0 when it has none; the local clock in development mode.</summary>
    public long GetUTCTime() => QVUtil.IsEditor() ? GetTimestampToLong() : HostTime(QVCode.UT_GET_UTC_TIME);

    public long GetLocalTime() => QVUtil.IsEditor() ? GetTimestampToLong() : HostTime(QVCode.UT_GET_LOCAL_TIME);

    /// <summary>
    /// A host time in Unix seconds. One no calendar holds (a host answering in milliseconds, say) reads
    /// as no time, 0, like an answer that is no number.
    /// </summary>
    private static long HostTime(int code)
    {
        var text = QuarvoSDK.Invoke(code, "");
        long ts = QVUtil.ParseLong(text);
        if (ts >= MinTimestamp && ts <= MaxTimestamp) return ts;
        QVLog.Log_Warning(" 时间超出范围，按没网络处理 str = " + text);
        return 0;
    }

    /// <summary>Whole seconds since the Unix epoch from the local clock.</summary>
    public long GetTimestampToLong() => Math.DivRem(Clock.UnixMilliseconds, 1000, out var rem) - (rem < 0 ? 1 : 0);

    /// <summary>The millisecond tick count with its top bit cleared.</summary>
    public int GetSystemTime() => (int)(QuarvoSDK.Services.Ticks() & 0x7FFFFFFF);

    /// <summary>
    /// Milliseconds from <paramref name="mark"/> (an earlier <see cref="GetSystemTime"/>) to now. The
    /// 31-bit count wraps every 24.8 days of uptime; a difference taken modulo 2^31 stays right across
    /// the wrap for any gap shorter than that.
    /// </summary>
    public int GetSystemTimeSince(int mark) => (GetSystemTime() - mark) & 0x7FFFFFFF;

    /// <summary>The local date-time of <paramref name="ts"/>; one outside the calendar is held at its nearest end.</summary>
    public DateTime TimestampToDateTime(long ts)
    {
        if (ts < MinTimestamp || ts > MaxTimestamp)
        {
            QVLog.Log_Warning(" 时间戳超出范围 ts = " + ts);
            ts = Math.Clamp(ts, MinTimestamp, MaxTimestamp);
        }
        return LocalEpoch().AddSeconds(ts);
    }

    public long DateTimeToTimestamp(DateTime dateTime) => (long)Math.Floor((dateTime - LocalEpoch()).TotalSeconds);

    /// <summary>Local midnight of a "yyyyMMdd" date; 0 and a warning when the text is no such date.</summary>
    public long DataToTimestamp(string text)
    {
        if (DateTime.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return DateTimeToTimestamp(day);
        QVLog.Log_Warning(" 日期格式错误 str = " + text);
        return 0;
    }

    public string TimestampToDateString(long ts) =>
        TimestampToDateTime(ts).ToString(DateTimePattern, CultureInfo.InvariantCulture);

    /// <summary>The local calendar day of <paramref name="ts"/> (of now when negative) as yyyymmdd.</summary>
    public int GetCurrentDate(long ts = -1)
    {
        var d = ts < 0 ? Clock.LocalNow : TimestampToDateTime(ts);
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>
    /// Days from local midnight of <paramref name="date"/> (yyyymmdd) to <paramref name="ts"/> (now when
    /// negative), rounded half to even, minus 1: on the day itself −1 before noon and 0 from noon.
    /// </summary>
    public int GetDistanceDay(int date, long ts = -1)
    {
        if (!TryDateFromNumber(date, out var midnight))
        {
            QVLog.Log_Warning(" 日期格式错误 date = " + date);
            return 0;
        }
        var at = ts < 0 ? Clock.LocalNow : TimestampToDateTime(ts);
        return (int)Math.Round((at - midnight).TotalDays, MidpointRounding.ToEven) - 1;
    }

    /// <summary>Local weekday: Monday 1 … Saturday 6, Sunday 7.</summary>
    public int ToWeek(long ts)
    {
        var dow = (int)TimestampToDateTime(ts).DayOfWeek;
        return dow == 0 ? 7 : dow;
    }

    public int ToHour(long ts) => TimestampToDateTime(ts).Hour;

    /// <summary>
    /// The timestamp of <paramref name="hour"/>:00 local on weekday <paramref name="week"/> (Sunday 0 …
    /// Saturday 6) of the week of <paramref name="ts"/>, that week starting on Sunday. Hour 24 or more
    /// means the midnight that ends that day.
    /// </summary>
    public long GetTimeStampByWeekAndHour(long ts, int week, int hour)
    {
        var date = TimestampToDateTime(ts).Date;
        date = date.AddDays(week - (int)date.DayOfWeek);
        long extra = 0;
        if (hour >= 24)
        {
            hour = 0;
            extra = 86400;
        }
        else if (hour < 0)
        {
            QVLog.Log_Warning(" 小时配置错误 hour = " + hour);
            hour = 0;
        }
        return DateTimeToTimestamp(date.AddHours(hour)) + extra;
    }

    /// <summary>A simulated clock that moves one second per call.</summary>
    public long GetSimulationTime() => ++m_SimulationTime;

    /// <summary>Subscriber of the callback chain: forwards offline (260) and network (261) time reports.</summary>
    public void CallBack(int code, string msg)
    {
        if (string.IsNullOrEmpty(msg) || iTime == null) return;
        if (code == QVCode.EV_OFFLINE_TIME)
        {
            iTime.OfflineTime(QVUtil.ParseInt(msg));
        }
        else if (code == QVCode.EV_NETWORK_TIME)
        {
            var model = ParseTimeModel(msg);
            if (model == null) return;
            iTime.NetworkTime(QVUtil.ParseLong(model.utcTime), QVUtil.ParseLong(model.localTime),
                QVUtil.ParseInt(model.offlineTime));
        }
    }

    private static QVUTimeModel? ParseTimeModel(string msg)
    {
        try
        {
            using var doc = JsonInput.Parse(msg);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var root = doc.RootElement;
            return new QVUTimeModel
            {
                utcTime = Field(root, "utcTime"),
                localTime = Field(root, "localTime"),
                offlineTime = Field(root, "offlineTime"),
            };
        }
        catch (JsonException)
        {
            QVLog.Log_Warning(" 网络时间格式错误 msg = " + msg);
            return null;
        }

        // The host sends texts; a bare number is read the same way.
        static string Field(JsonElement root, string name) =>
            !root.TryGetProperty(name, out var v) ? ""
            : v.ValueKind == JsonValueKind.String ? v.GetString() ?? ""
            : v.ValueKind == JsonValueKind.Number ? v.GetRawText()
            : "";
    }

    private static DateTime LocalEpoch() => new DateTime(1970, 1, 1) + LocalOffset();

    private static TimeSpan LocalOffset()
    {
        var clock = Clock;
        var utc = DateTimeOffset.FromUnixTimeMilliseconds(clock.UnixMilliseconds).UtcDateTime;
        var minutes = Math.Round((clock.LocalNow - utc).TotalMinutes);
        return TimeSpan.FromMinutes(minutes);
    }

    private static bool TryDateFromNumber(int yyyymmdd, out DateTime date)
    {
        int y = yyyymmdd / 10000, m = yyyymmdd / 100 % 100, d = yyyymmdd % 100;
        date = default;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        date = new DateTime(y, m, d);
        return true;
    }
}
