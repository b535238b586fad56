using System.Globalization;
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Tests.Sdk.Bridge;
using Crease.Game.Tests.Sdk.Strategy;

namespace Crease.Game.Tests.Sdk.Ads;

/// <summary>
/// Advert requests as the game makes them (<see cref="QuarvoSDK.AdNgsShow"/>) in a process that stays
/// open for days, under a clock that moves oddly and a host that answers oddly.
/// </summary>
public sealed class LongRunPacingTests : StrategyTestBase
{
    private const string Finished = nameof(QVCOPSNode.n_lvFinished);

    public LongRunPacingTests() => StartGame();

    /// <summary>A started process, an hour on: registry joined, daily start-up done, the strategy loaded.</summary>
    private void StartGame(Func<long>? ticks = null, params QVOPSNodeModel[] nodes)
    {
        if (ticks != null) Boot(ticks: ticks);
        QVUCallback.GetInstance().Init();
        Persona.InitData();
        Advance(3600);
        LoadStrategy(new[] { Item("N1", "ngs"), Item("S1", "ngs") }, nodes.Length > 0 ? nodes : new[]
        {
            Node(Finished, "{N1=100}", condition: "{gapNgs>=60}", calculation: "{cdSeconds=60},{maxTimes=1}"),
            Node("nd_splash,nd_resume", "{S1=100}"),
        });
    }

    /// <summary>Requests the interstitial and lets the host show it through to the end.</summary>
    private bool ShowInterstitial(string node = Finished)
    {
        if (!QuarvoSDK.AdNgsShow(node)) return false;
        ScriptedHost.Send(QVInternalCode.AD_N_SHOW, "show");
        ScriptedHost.Send(QVInternalCode.AD_N_SHOW, "success");
        return true;
    }

    [Fact]
    public void Gaps_hold_across_the_wrap_of_the_31_bit_tick_count()
    {
        // The machine has been up 2^31 ms (24.8 days) less an hour and a half-minute when the game
        // starts, so the count wraps half a minute after the first advert.
        long bootMs = Clock.UnixMilliseconds;
        StartGame(() => int.MaxValue - 3_630_000L + (Clock.UnixMilliseconds - bootMs),
            Node(Finished, "{N1=100}", condition: "{gapNgs>=60}", calculation: "{cdSeconds=60}"));

        Assert.True(ShowInterstitial());
        Advance(3600);                                                  // the tick count wrapped meanwhile

        Assert.Equal(3600, Persona.GetUserConditionValue("gapNgs"));
        Assert.True(ShowInterstitial());
        Advance(20 * 86400);
        Assert.Equal(20 * 86400, Persona.GetGapNgs());
        Assert.True(ShowInterstitial());
    }

    [Fact]
    public void The_daily_cap_starts_again_when_the_day_changes_while_running()
    {
        Assert.True(ShowInterstitial());
        Advance(600);
        Assert.False(QuarvoSDK.AdNgsShow(Finished));                    // one a day

        Advance(2 * 86400);                                             // the game stayed open two days
        Assert.True(ShowInterstitial());
        Advance(600);
        Assert.False(QuarvoSDK.AdNgsShow(Finished));

        Data.Save();                                                    // a restart later that day keeps the cap
        Boot();
        StartGame();
        Advance(600);
        Assert.False(QuarvoSDK.AdNgsShow(Finished));

        Advance(86400);
        Assert.True(ShowInterstitial());
    }

    [Fact]
    public void A_splash_never_asks_whether_an_interstitial_is_filled()
    {
        Host.Answer(QVInternalCode.AD_N_HAS, "false");

        Assert.True(QuarvoSDK.AdNgsShow(QVSplashNode.nd_resume));
        Assert.True(QuarvoSDK.AdNgsShow(QVSplashNode.nd_splash));
        Assert.Equal(new[] { "nd_resume", "nd_splash" }, Host.Sent(QVInternalCode.AD_SPLASH_SHOW));
        Assert.DoesNotContain(QVInternalCode.AD_N_HAS, Host.Codes);

        Assert.False(QuarvoSDK.AdNgsShow(Finished));                    // interstitials still need a fill
        Assert.Contains(QVInternalCode.AD_N_HAS, Host.Codes);
        Assert.DoesNotContain(QVInternalCode.AD_N_SHOW, Host.Codes);
    }

    // Without network time a dated schedule reads today as 1970 and drops its item; the others show.
    [Theory]
    [InlineData("Normal", "", "", true)]
    [InlineData("Weekly", "1-10", "5-22", true)]
    [InlineData("LimitStart_noLoop", "20240101", "20241231", false)]
    public void A_network_time_in_milliseconds_reads_as_no_time_and_never_cuts_the_flow(string loop, string start, string end, bool shows)
    {
        Host.Answer(QVCode.UT_GET_UTC_TIME, _ => (Now * 1000).ToString(CultureInfo.InvariantCulture));
        LoadStrategy(new[] { Item("N1", "ngs", loop, time: "60", timeLoop: "600", start: start, end: end) },
            Node(Finished, "{N1=100}"));

        Assert.Equal(shows, ShowInterstitial());
        Advance(120);
        Assert.Equal(shows, ShowInterstitial());                        // the refresh of its record runs too

        Assert.Equal(shows ? 2 : 0, Host.Sent(QVInternalCode.AD_N_SHOW).Count());
        Assert.Contains(LogLines, l => l.Contains("Warning") && l.Contains((Now * 1000).ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_network_time_beyond_the_calendar_reads_as_no_time()
    {
        Host.Answer(QVCode.UT_GET_UTC_TIME, long.MaxValue.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(0, Crease.Game.Sdk.Util.QVUTime.GetInstance().GetUTCTime());
        Host.Answer(QVCode.UT_GET_UTC_TIME, "1700000000");
        Assert.Equal(1700000000, Crease.Game.Sdk.Util.QVUTime.GetInstance().GetUTCTime());
    }
}
