/*
 * Checks when the daily reward is due, which card of the seven-day cycle it pays, and that a
 * calendar day is paid once. The tests move the world's clock, mark the game screen as visited,
 * offer the dialog through ShowIfDue, and claim with simulated taps. DataMgr's daily count is the
 * day to be paid next: it rises by one per claim and goes on past seven, while the cards start
 * again at day 1. The day of the last claim is stored apart from it and keeps a clock set back
 * from paying again.
 */
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Meta;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta;

/// <summary>The daily reward over the whole game and its injected clock, pressed only through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class DailyTests : IDisposable
{
    private readonly GameWorld _g = new();

    public DailyTests()
    {
        _g.RunUntil(() => _g.Scene != null, 5f, "the game scene");
        _g.Run(0.5f);
    }

    private lyDDaily Daily => _g.Scene!.LyDaily;
    private Node Button(string name) => Daily.Node.FindPath("Content/" + name)!;
    private static DataMgr Data => DataMgr.Instance;

    /// <summary>
    /// Month and offset are fixed, so the day argument alone picks the calendar day, and the tests
    /// expect the day to turn at midnight of this offset.
    /// </summary>
    private void SetClock(int day, int hour, int minute = 0) =>
        _g.Clock.Now = new DateTimeOffset(2026, 3, day, hour, minute, 0, TimeSpan.FromHours(8));

    // The game screen was visited with the reward still open (the HUD sets this).
    private static void VisitGameScreen() => Data.SetFristEnterGame(1);

    /// <summary>
    /// Runs time only if the dialog opened, so an offer that is refused leaves the clock where it
    /// was.
    /// </summary>
    private bool Offer()
    {
        var opened = Daily.ShowIfDue();
        if (opened) _g.Run(0.6f);
        return opened;
    }

    /// <summary>
    /// Waiting for the dialog to close lets game time pass, which the midnight test relies on to
    /// carry the claim over into the next day.
    /// </summary>
    private void Claim(string button)
    {
        Assert.True(Touch.IsReachable(Button(button)), button + " reachable");
        Touch.Tap(Button(button));
        _g.RunUntil(() => !Daily.IsShown, 5f, "the dialog closes after the coins have flown");
    }

    /// <summary>
    /// Days count from 1 and the items from 0, so day 1 is DailyItems[0].
    /// </summary>
    private bool Ticked(int day) => Daily.DailyItems[day - 1].GouObj.ActiveSelf;
    /// <summary>
    /// Tells today's card by its sprite, so it relies on loading the same name again giving an
    /// equal sprite. Day 7 has a larger card with art of its own.
    /// </summary>
    private bool Today(int day) => Daily.DailyItems[day - 1].TodayImg.Sprite ==
        _g.World.Resources.LoadSprite(day == 7 ? UiArtNames.DayCardBigToday : UiArtNames.DayCardToday);

    [Fact]
    public void A_new_player_takes_day_one_once_and_the_next_day_after_midnight_is_day_two_doubled_by_a_video()
    {
        // Two minutes before midnight, so the advance of five minutes further down lands shortly
        // after 00:03 on the next day.
        SetClock(5, 23, 58);
        Assert.False(Offer()); // not before the game screen has been visited
        VisitGameScreen();
        Assert.True(Offer());
        Assert.True(Today(1));
        Assert.All(Enumerable.Range(1, 7), d => Assert.False(Ticked(d)));
        Assert.Equal("x20", Daily.DailyItems[0].CoinValueText.Text);

        var coins = Data.CoinCount;
        Claim("BtnClaim");
        Assert.Equal(coins + Data.GetCoin_daily(1), Data.CoinCount);
        Assert.Equal(2, Data.GetDailyCount());
        Assert.Equal(1, Data.GetTodayIsGotLoginReward());

        // The same day: nothing more, however often the game screen is visited.
        VisitGameScreen();
        Assert.False(Offer());

        // Past midnight the next day is open; the video pays it twice.
        _g.Clock.Advance(TimeSpan.FromMinutes(5));
        VisitGameScreen();
        Assert.True(Offer());
        Assert.True(Today(2));
        // Day 1 carries its tick now because the daily count has moved on to 2.
        Assert.True(Ticked(1));
        coins = Data.CoinCount;
        Claim("BtnClaimX2");
        Assert.Equal(coins + 2 * Data.GetCoin_daily(2), Data.CoinCount);
        Assert.Equal(3, Data.GetDailyCount());
    }

    [Fact]
    public void A_clock_set_back_never_pays_a_day_twice_and_a_skipped_day_keeps_the_cycle()
    {
        SetClock(6, 9);
        VisitGameScreen();
        Assert.True(Offer());
        Claim("BtnClaim");
        var coins = Data.CoinCount;

        // Back to a day never played: the reward reopens in the record but is not due.
        SetClock(4, 12);
        VisitGameScreen();
        Assert.False(Offer());
        // ShowUI opens the dialog without asking whether a reward is due. The claim button must
        // then be hidden, leaving nothing to collect.
        Daily.ShowUI();
        _g.Run(0.6f);
        Assert.False(Button("BtnClaim").ActiveSelf);
        Touch.Tap(Button("BtnClose"));
        _g.RunUntil(() => !Daily.IsShown, 2f, "closed");
        Assert.Equal(coins, Data.CoinCount);
        Assert.Equal(2, Data.GetDailyCount());

        // Two days later (one skipped) the next day of the cycle is paid.
        SetClock(8, 9);
        VisitGameScreen();
        Assert.True(Offer());
        // The cycle counts claims, not calendar days: claimed on the 6th and missed on the 7th,
        // the 8th pays day 2 and not day 3.
        Assert.True(Today(2));
        Claim("BtnClaim");
        Assert.Equal(coins + Data.GetCoin_daily(2), Data.CoinCount);
    }

    [Fact]
    public void A_cancelled_video_pays_nothing_and_both_buttons_still_work_and_two_quick_taps_pay_once()
    {
        VisitGameScreen();
        Assert.True(Offer());
        var coins = Data.CoinCount;
        _g.VideoResult = "cancel";
        Touch.Tap(Button("BtnClaimX2"));
        _g.Run(1f);
        Assert.True(Daily.IsShown);
        Assert.Equal(coins, Data.CoinCount);
        Assert.Equal(1, Data.GetDailyCount());

        // Set before the two taps so that the second one would really pay if it were taken; with a
        // cancelled video the check would prove nothing.
        _g.VideoResult = "success";
        Touch.Tap(Button("BtnClaim"));
        Touch.Tap(Button("BtnClaimX2"));
        _g.RunUntil(() => !Daily.IsShown, 5f, "closed");
        // The plain claim was tapped first, so the single amount is paid and not the double.
        Assert.Equal(coins + Data.GetCoin_daily(1), Data.CoinCount);
        Assert.Equal(2, Data.GetDailyCount());
    }

    [Fact]
    public void The_seventh_day_ticks_the_six_before_it_and_the_cycle_starts_again_after_it()
    {
        // Stands for six days already claimed, without playing through them.
        Data.SetDailyCount(7);
        VisitGameScreen();
        Assert.True(Offer());
        Assert.True(Today(7));
        Assert.All(Enumerable.Range(1, 6), d => Assert.True(Ticked(d)));
        var coins = Data.CoinCount;
        Claim("BtnClaim");
        Assert.Equal(coins + Data.GetCoin_daily(7), Data.CoinCount);
        Assert.Equal(8, Data.GetDailyCount());

        _g.Clock.Advance(TimeSpan.FromDays(1));
        VisitGameScreen();
        Assert.True(Offer());
        // The count of 8 is one past the seven cards, so it shows as day 1 again, and the ticks of
        // the finished round are gone.
        Assert.True(Today(1));
        Assert.All(Enumerable.Range(1, 7), d => Assert.False(Ticked(d)));
    }

    [Theory]
    [InlineData("BtnClaim", 1)]
    [InlineData("BtnClaimX2", 2)]
    public void A_claim_just_before_midnight_counts_for_its_own_day_and_the_next_days_reward_is_offered(string button, int factor)
    {
        // Opening the dialog uses 0.6 of this last second, so the button is pressed while the old
        // day still holds and the day turns before the dialog has closed.
        _g.Clock.Now = new DateTimeOffset(2026, 3, 5, 23, 59, 59, TimeSpan.FromHours(8));
        VisitGameScreen();
        Assert.True(Offer());
        var claimDay = DataBase.TodayStamp();
        var coins = Data.CoinCount;
        // The coins are still flying when the day turns.
        Claim(button);
        // Makes sure the day really turned during the claim; otherwise the checks below would say
        // nothing about midnight.
        Assert.True(DataBase.TodayStamp() > claimDay);
        Assert.Equal(coins + factor * Data.GetCoin_daily(1), Data.CoinCount);
        // The stored day is that of the tap, not of the closing. Had the later day been stored,
        // the new day's reward would count as taken.
        Assert.Equal(claimDay.ToString(), DataBase.ReadConfig(lyDDaily.TypeDailyClaimDay, ""));

        // The new day's reward is open after the next visit to a level.
        VisitGameScreen();
        Assert.True(Offer());
        Assert.True(Today(2));
        Claim("BtnClaim");
        Assert.Equal(3, Data.GetDailyCount());
        VisitGameScreen();
        Assert.False(Offer());
    }

    public void Dispose() => _g.Dispose();
}
