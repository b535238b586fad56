using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Meta.Plant;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta.Plant;

/// <summary>The timed creators and the offline energy against the injected clock: absences, restarts and a clock set back.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class PlantTimeTests : IDisposable
{
    // The coin notice a coin creator opens covers the screen until it has closed itself.
    private const float NoticeSeconds = 2.6f;

    private readonly PlantWorld _w = new();
    private static DataMgr Data => DataMgr.Instance;

    private Node Creator(CreateItemType kind) =>
        _w.Plant.ShownCreators.FirstOrDefault(c => c.Kind == kind)?.Node ?? throw new InvalidOperationException("no " + kind + " creator");

    private string TimeText(CreateItemType kind) => Creator(kind).FindPath("TimeObj/Pill/Text")!.GetComponent<Label>()!.Text;

    private string[] Shown() => _w.Plant.ShownCreators.Select(c => c.Node.Name).OrderBy(n => n).ToArray();

    private void Away(TimeSpan time)
    {
        _w.G.Clock.Advance(time);
        _w.G.Run(0.1f);
    }

    [Fact]
    public void Creators_pay_once_per_cycle_then_the_next_levels_come_until_the_plants_own_level()
    {
        // A level-5 plant still showing level-3 creators: one coin creator of 50 every 480 s.
        _w.Planted(level: 5, creatorLevel: 3);
        var coins = Data.CoinCount;
        _w.Open();
        Assert.Equal(["Creator_Coin"], Shown());
        Assert.InRange(Data.GetPlantItemEndTime("CoinCreater") - _w.Now, 479, 480);
        Assert.Equal("x 50", Creator(CreateItemType.Coin).Find("Amount")!.GetComponent<Label>()!.Text);
        Assert.Contains(TimeText(CreateItemType.Coin), new[] { "00:08:00", "00:07:59" });

        // Too early: nothing.
        Away(TimeSpan.FromSeconds(470));
        Assert.Contains(TimeText(CreateItemType.Coin), new[] { "00:00:10", "00:00:09" });
        Touch.Tap(Creator(CreateItemType.Coin));
        Assert.Equal(coins, Data.CoinCount);

        Away(TimeSpan.FromSeconds(10));
        Assert.False(Creator(CreateItemType.Coin).Find("TimeObj")!.ActiveSelf);
        var coin = Creator(CreateItemType.Coin);
        Touch.Tap(coin);
        Touch.Tap(coin);
        Assert.Equal(coins + 50, Data.CoinCount);
        Assert.Equal(0, Data.GetPlantItemEndTime("CoinCreater"));

        // Its coins fly to the wallet, then level 4's coin and undo creators come at once.
        _w.G.Run(NoticeSeconds);
        Assert.Equal(coins + 50, Data.CoinCount);
        Assert.Equal(4, Data.CurShowPropCreatorLv);
        Assert.Equal(["Creator_Coin", "Creator_Undo"], Shown());

        var undo = Data.GetPropsTimes(DataMgr.PropBackward);
        Away(TimeSpan.FromSeconds(1140));
        Touch.Tap(Creator(CreateItemType.Undo));
        Assert.Equal(undo + 1, Data.GetPropsTimes(DataMgr.PropBackward));
        _w.G.Run(NoticeSeconds);
        Assert.Equal(["Creator_Coin"], Shown());
        Touch.Tap(Creator(CreateItemType.Coin));
        _w.G.Run(NoticeSeconds);
        Assert.Equal(coins + 50 + 60, Data.CoinCount);

        // Level 5's creator, and then none: creators never run ahead of the plant.
        Assert.Equal(5, Data.CurShowPropCreatorLv);
        Assert.Equal(["Creator_Coin"], Shown());
        Away(TimeSpan.FromSeconds(600));
        Touch.Tap(Creator(CreateItemType.Coin));
        _w.G.Run(NoticeSeconds);
        Assert.Equal(coins + 50 + 60 + 70, Data.CoinCount);
        Assert.Equal(5, Data.CurShowPropCreatorLv);
        Assert.Empty(Shown());
    }

    [Fact]
    public void A_countdown_survives_a_restart_and_a_clock_set_back_restarts_the_cycle_without_paying()
    {
        _w.Planted(level: 2, creatorLevel: 2);
        _w.Open();
        var end = Data.GetPlantItemEndTime("CoinCreater");
        Away(TimeSpan.FromSeconds(100));

        _w.G.Restart();
        _w.WaitForScene();
        _w.Open();
        Assert.Equal(end, Data.GetPlantItemEndTime("CoinCreater"));
        var text = Creator(CreateItemType.Coin).FindPath("TimeObj/Pill/Text")!.GetComponent<Label>()!;
        Assert.InRange(end - _w.Now, 300, 320);

        // Back a day: the cycle starts again from now, at its full length, and pays nothing.
        var coins = Data.CoinCount;
        _w.G.Clock.Advance(TimeSpan.FromDays(-1));
        _w.G.Run(0.1f);
        Assert.InRange(Data.GetPlantItemEndTime("CoinCreater") - _w.Now, 419, 420);
        Assert.Contains(text.Text, new[] { "00:07:00", "00:06:59" });
        Touch.Tap(Creator(CreateItemType.Coin));
        Assert.Equal(coins, Data.CoinCount);

        Away(TimeSpan.FromSeconds(421));
        Touch.Tap(Creator(CreateItemType.Coin));
        Assert.Equal(coins + 40, Data.CoinCount);
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_collection_finishes_it_on_return_and_a_kill_pays_at_most_once()
    {
        _w.Planted(level: 3, creatorLevel: 2);
        _w.Open();
        Away(TimeSpan.FromSeconds(420));
        var coins = Data.CoinCount;
        Touch.Tap(Creator(CreateItemType.Coin));
        Assert.Equal(coins + 40, Data.CoinCount);

        // Killed before the coins have flown: the claim is already stored whole.
        _w.G.Restart();
        _w.WaitForScene();
        Assert.Equal(1, Data.CurCreartorIsGot_Coin);
        _w.Open();
        Assert.Equal(coins + 40, Data.CoinCount);
        Assert.Equal(3, Data.CurShowPropCreatorLv);

        // Closing the screen mid-flight: the creator does not stay stuck when the screen comes back.
        Away(TimeSpan.FromSeconds(480));
        Touch.Tap(Creator(CreateItemType.Coin));
        // The coin notice that pays comes over the plant: a tap puts it away, the next closes the plant.
        Touch.Tap(_w.G.Scene!.LyCoins.Node.Find("Mask")!);
        _w.G.Run(0.4f);
        Touch.Tap(_w.Node("BtnClose"));
        _w.G.Run(1.5f);
        Assert.False(_w.Plant.IsShown);
        _w.Open();
        Assert.Equal(coins + 90, Data.CoinCount);
        Assert.Equal(3, Data.CurShowPropCreatorLv);
        Assert.Empty(Shown());
    }

    [Theory]
    [InlineData(10, 40)]      // 4 a minute at creator level 6
    [InlineData(30, 120)]
    [InlineData(200, 450)]    // capped at level 6's limit
    [InlineData(60 * 24 * 365, 450)]
    public void Offline_energy_is_the_creator_levels_rate_per_minute_capped_at_its_limit(int minutes, int expected)
    {
        _w.Planted(level: 8, creatorLevel: 6);
        Data.SetStartOffLineTime(_w.Now - minutes * 60L);
        Assert.Equal(expected, LyDPower.GetPowerNum());
    }

    [Fact]
    public void The_offline_dialog_pays_what_it_shows_and_restarts_the_offline_clock()
    {
        _w.Planted(level: 8, creatorLevel: 6, power: 5);
        Data.SetStartOffLineTime(_w.Now - 10 * 60);
        _w.Power.EventEnterLayer();
        _w.G.Run(1f);
        Assert.Equal("x 40", _w.Power.AmountText!.Text);
        var claim = _w.Power.Node.FindPath("Content/BtnClaim")!;
        Touch.Tap(claim);
        Touch.Tap(claim);
        _w.G.Run(1f);
        Assert.False(_w.Power.IsShown);
        Assert.Equal(45, Data.PowerCount);
        Assert.InRange(_w.Now - Data.GetStartOffLineTime(), 0, 2);
        Assert.Equal(0, LyDPower.GetPowerNum());
    }

    [Fact]
    public void The_video_pays_twice_the_amount_shown_and_a_failed_video_leaves_the_dialog_usable()
    {
        _w.Planted(level: 8, creatorLevel: 6);
        Data.SetStartOffLineTime(_w.Now - 30 * 60);
        _w.Power.EventEnterLayer();
        _w.G.Run(1f);
        var video = _w.Power.Node.FindPath("Content/BtnVideo")!;

        _w.G.VideoResult = "cancel";
        Touch.Tap(video);
        _w.G.Run(0.5f);
        Assert.True(_w.Power.IsShown);
        Assert.Equal(0, Data.PowerCount);

        _w.G.VideoResult = "success";
        Touch.Tap(video);
        _w.G.Run(1.5f);
        Assert.False(_w.Power.IsShown);
        Assert.Equal(240, Data.PowerCount);
        Assert.InRange(_w.Now - Data.GetStartOffLineTime(), 0, 2);
    }

    /// <summary>
    /// Clock moves from a claim made at the start, each "±minutes=energy due", and "c" to claim what is due through
    /// the dialog. Level 6's creators gather 4 a minute up to 450.
    /// </summary>
    [Theory]
    [InlineData("+1440=450c -1440=0 +1440=0")]              // a day on, claimed; back a day and on again: nothing twice
    [InlineData("+1440=450c -1440=0 +2880=450")]            // a real day after the claim pays again
    [InlineData("-60=0 +70=40")]                             // set back before the start: nothing, and the start stays
    [InlineData("-60=0c +70=40")]                            // a claim of nothing while set back does not move the start back
    [InlineData("+10=40c -5=0 +15=40")]                     // counted from the claim, not from the earliest time seen
    public void A_clock_set_back_never_restarts_the_offline_clock_before_the_last_claim(string steps)
    {
        _w.Planted(level: 8, creatorLevel: 6);
        Data.SetStartOffLineTime(_w.Now);
        foreach (var step in steps.Split(' '))
        {
            var claim = step.EndsWith('c');
            var parts = step.TrimEnd('c').Split('=');
            Away(TimeSpan.FromMinutes(int.Parse(parts[0])));
            Assert.True(int.Parse(parts[1]) == LyDPower.GetPowerNum(), step + ": due " + LyDPower.GetPowerNum());
            if (!claim) continue;
            var before = Data.PowerCount;
            _w.Power.EventEnterLayer();
            _w.G.Run(1f);
            Touch.Tap(_w.Power.Node.FindPath("Content/BtnClaim")!);
            _w.G.Run(1f);
            Assert.False(_w.Power.IsShown);
            Assert.Equal(before + int.Parse(parts[1]), Data.PowerCount);
        }

        // An offline clock that never started pays nothing.
        Data.SetStartOffLineTime(0);
        Assert.Equal(0, LyDPower.GetPowerNum());
    }

    public void Dispose() => _w.Dispose();
}
