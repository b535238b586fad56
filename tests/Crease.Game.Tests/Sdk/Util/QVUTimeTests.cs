/*
 * Pins down the calendar arithmetic, clock sources and time events of QVUTime. Expected timestamps
 * are built by At from local date parts, while the tests drive the current time through the test
 * clock, the scripted host's answers or a replaced tick source. The instance is fetched anew
 * through GetInstance, because Boot and QuarvoSDK.Reset set the SDK up again in the middle of a
 * test.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Util;

public sealed class QVUTimeTests : SdkTestBase
{
    private static QVUTime Time => QVUTime.GetInstance();

    // Local times are UTC+8, the zone of the test clock.
    private static long At(int y, int mo, int d, int h = 0, int mi = 0) =>
        new DateTimeOffset(y, mo, d, h, mi, 0, TimeSpan.FromHours(8)).ToUnixTimeSeconds();

    [Fact]
    public void Calendar_values_are_local()
    {
        // Half past midnight local is still 16:30 on 4 March in UTC, so a date taken in UTC would
        // give 20240304.
        Assert.Equal(20240305, Time.GetCurrentDate(At(2024, 3, 5, 0, 30)));
        Assert.Equal(20240306, Time.GetCurrentDate());
        // Sunday counts as 7 and Monday as 1.
        Assert.Equal(7, Time.ToWeek(At(2024, 3, 10)));
        Assert.Equal(1, Time.ToWeek(At(2024, 3, 11)));
        Assert.Equal(23, Time.ToHour(At(2024, 3, 11, 23, 59)));
        Assert.Equal("2024/03/05 07:08:00", Time.TimestampToDateString(At(2024, 3, 5, 7, 8)));
        Assert.Equal(At(2024, 3, 5), Time.DataToTimestamp("20240305"));
        // Only the undivided eight-digit form is read; the dashed one gives 0.
        Assert.Equal(0, Time.DataToTimestamp("2024-03-05"));
        Assert.Equal(Clock.UnixMilliseconds / 1000, Time.GetTimestampToLong());
    }

    /// <summary>
    /// Week 0 is Sunday 3 March, even though ToWeek calls that day 7. Hour 24 rolls over: day 3
    /// (Wednesday the 6th) at 24 is Thursday the 7th at 0:00.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 2024, 3, 4, 10)]
    [InlineData(0, 0, 2024, 3, 3, 0)]
    [InlineData(6, 23, 2024, 3, 9, 23)]
    [InlineData(3, 24, 2024, 3, 7, 0)]
    public void Week_and_hour_points_fall_in_the_week_that_starts_on_sunday(int week, int hour, int y, int mo, int d, int h)
    {
        // Wednesday 2024-03-06, 15:20.
        Assert.Equal(At(y, mo, d, h), Time.GetTimeStampByWeekAndHour(At(2024, 3, 6, 15, 20), week, hour));
    }

    /// <summary>
    /// Before noon the current day still counts as the previous one: at 11:59 on the 6th the
    /// distance from the 6th is -1, at 12:01 it is 0.
    /// </summary>
    [Theory]
    [InlineData(9, 0, -1)]
    [InlineData(11, 59, -1)]
    [InlineData(12, 1, 0)]
    [InlineData(15, 0, 0)]
    public void Distance_from_today_turns_at_noon(int hour, int minute, int expected)
    {
        Assert.Equal(expected, Time.GetDistanceDay(20240306, At(2024, 3, 6, hour, minute)));
        Assert.Equal(expected + 1, Time.GetDistanceDay(20240305, At(2024, 3, 6, hour, minute)));
    }

    [Fact]
    public void Network_time_reports_reach_the_listener()
    {
        var listener = new Listener();
        Time.SetListener(listener);

        // The empty and the broken payload must neither throw nor reach the listener, so two calls
        // remain from four events.
        ScriptedHost.Send(QVCode.EV_NETWORK_TIME, "{\"utcTime\":\"1700000000\",\"localTime\":\"1700028800\",\"offlineTime\":\"65\"}");
        ScriptedHost.Send(QVCode.EV_NETWORK_TIME, "");
        ScriptedHost.Send(QVCode.EV_NETWORK_TIME, "{broken");
        ScriptedHost.Send(QVCode.EV_OFFLINE_TIME, "120");

        Assert.Equal(new[] { "net 1700000000 1700028800 65", "off 120" }, listener.Calls);
    }

    [Fact]
    public void Host_time_reads_zero_without_network_time_and_the_local_clock_in_development_mode()
    {
        Host.Answer(QVCode.UT_GET_UTC_TIME, "");
        Assert.Equal(0, Time.GetUTCTime());
        Host.Answer(QVCode.UT_GET_UTC_TIME, "1700000000");
        Assert.Equal(1700000000, Time.GetUTCTime());

        Boot(editor: true);
        Assert.Equal(Clock.UnixMilliseconds / 1000, QVUTime.GetInstance().GetUTCTime());
    }

    [Fact]
    public void Ticks_follow_the_clock_with_the_top_bit_cleared()
    {
        int before = Time.GetSystemTime();
        Clock.Advance(TimeSpan.FromSeconds(2.5));
        Assert.Equal(2500, Time.GetSystemTime() - before);

        // The low 32 bits are 0x80000005; clearing the top one leaves 5, so the int never turns
        // negative.
        QuarvoSDK.Reset(new SdkServices { TickMilliseconds = () => 0x1_8000_0005L });
        Assert.Equal(5, QVUTime.GetInstance().GetSystemTime());
    }

    private sealed class Listener : QVUITime
    {
        public List<string> Calls { get; } = new();
        public void NetworkTime(long utcTime, long localTime, int offlineTime) => Calls.Add($"net {utcTime} {localTime} {offlineTime}");
        public void OfflineTime(int offlineTime) => Calls.Add($"off {offlineTime}");
    }
}
