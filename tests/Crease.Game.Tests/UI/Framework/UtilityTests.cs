/*
 * Checks the small time, number and wait helpers that the UI shares. The formatting and
 * digit-count tests feed plain values in, mostly at the edges where the result changes length. The
 * time test swaps in a world with a fixed clock, because the helpers take the time from the
 * current world, and puts the former one back.
 */
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Framework;

public sealed class UtilityTests
{
    [Theory]
    [InlineData(25 * 3600 + 61, "25:01:01")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(100 * 3600 + 59 * 60 + 59, "100:59:59")]
    public void GetHMSTypeString_pads_to_two_digits_and_never_wraps_hours(int seconds, string expected) =>
        Assert.Equal(expected, Utility.GetHMSTypeString(seconds));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    [InlineData(int.MaxValue, 10)]
    public void GetCountOfNumber_counts_decimal_digits(int number, int digits) =>
        Assert.Equal(digits, Utility.GetCountOfNumber(number));

    [Fact]
    public void Day_stamp_is_local_midnight_in_UTC_plus_8_and_stamps_read_the_injected_clock()
    {
        // Half a minute before midnight in UTC+8 is 15:59:30 UTC. The expected day start is 16:00
        // UTC of the day before, so a day cut at UTC midnight would come out eight hours late.
        var at = new DateTimeOffset(2026, 3, 5, 23, 59, 30, TimeSpan.FromHours(8));
        // The helpers read the clock of the world running on this thread.
        var before = World.Current;
        World.Current = new World(new WorldOptions { Time = new ManualTimeSource(at) });
        try
        {
            var midnight = new DateTimeOffset(2026, 3, 5, 0, 0, 0, TimeSpan.FromHours(8)).ToUnixTimeSeconds();
            Assert.Equal(midnight, Utility.GetTimeToday(true));
            Assert.Equal(midnight * 1000, Utility.GetTimeToday(false));
            Assert.Equal(at.ToUnixTimeSeconds(), Utility.GetTimeStamp(true));
            Assert.Equal(at.ToUnixTimeMilliseconds(), Utility.GetTimeStamp(false));
        }
        finally
        {
            // Restored even when an assertion fails, so later tests on this thread do not read the
            // fixed clock.
            World.Current = before;
        }
    }

    [Fact]
    public void Waits_are_cached_per_length()
    {
        Assert.Same(Utility.GetDelayTimes(0.3f), Utility.GetDelayTimes(0.3f));
        Assert.NotSame(Utility.GetDelayTimes(0.3f), Utility.GetDelayTimes(0.5f));
    }
}
