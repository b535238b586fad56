/*
 * Plays the lucky wheel in a fully started game and checks that what is drawn, paid, stored and
 * shown agree. Most tests call Open to set the reached level and show the wheel, then SpinAndCheck
 * to press a button, wait for the stop and compare the wallet before and after. A reward notice
 * covers the wheel after a payment, so NoticeGone has to run before the next press. The remaining
 * tests cover a game killed in mid-spin, restarted from a copy of its store, and the draw function
 * on its own.
 */
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Meta;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta;

/// <summary>The lucky wheel over the whole game, pressed only through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class SpinTests : IDisposable
{
    // Level 34 has a wheel in the middle of its section; level 4 ends the first section.
    private const int MidSectionSpinLevel = 34;
    private const int FirstSectionEnd = 4;

    private readonly GameWorld _g = new();
    /// <summary>
    /// Payments in the order the wheel reported them, so the last entry belongs to the latest spin.
    /// </summary>
    private readonly List<(SpinRewardType Type, int Num)> _paid = new();

    public SpinTests()
    {
        _g.RunUntil(() => _g.Scene != null, 5f, "the game scene");
        // The wheel opens from a finished level, over the HUD the start has entered.
        _g.RunUntil(() => _g.Scene!.LyDLoadRes is not { IsShown: true }, 4f, "the loading screen to end");
        _g.Run(0.5f);
        // Needs the scene to exist, hence the waits above. It listens to this world's wheel only;
        // worlds started later in a test add nothing to the list.
        Spin.Paid += (t, n) => _paid.Add((t, n));
    }

    private LySpin Spin => _g.Scene!.LySpin;

    /// <summary>The reward notice that pays covers the wheel until it has closed itself.</summary>
    private void NoticeGone()
    {
        // Without this check, the wait below would pass at once for a notice that never appeared.
        Assert.True(_g.Scene!.LyCoins.IsShown);
        _g.RunUntil(() => !_g.Scene.LyCoins.IsShown, LyCoins.ShowSeconds + 1f, "the reward notice to close");
    }

    private Node Button(string name) => Spin.Node.FindPath("Content/" + name)!;

    /// <summary>
    /// The order of the entries is a contract with WalletSlot: coins, diamonds, then the backward,
    /// hint and solve props.
    /// </summary>
    private static int[] Wallet()
    {
        var d = DataMgr.Instance;
        return [d.CoinCount, d.DiamondCount, d.GetPropsTimes(DataMgr.PropBackward), d.GetPropsTimes(DataMgr.PropHint), d.GetPropsTimes(DataMgr.PropSolve)];
    }

    /// <summary>
    /// Both coin segments pay into slot 0. The default arm stands for the solve prop, so a new
    /// reward type would land in slot 4 unless it gets an arm of its own.
    /// </summary>
    private static int WalletSlot(SpinRewardType t) => t switch
    {
        SpinRewardType.coins1 or SpinRewardType.coins2 => 0,
        SpinRewardType.diamond => 1,
        SpinRewardType.UNDO => 2,
        SpinRewardType.HINT => 3,
        _ => 4,
    };

    private void Open(int reached, int level)
    {
        // Written before opening, so the wheel finds the reached level already in place.
        DataBase.WriteIntConfig(DataMgr.TypeLevels, reached);
        Assert.True(Spin.OpenFromLevel(level));
        _g.Run(0.6f);
    }

    /// <summary>Presses a button, lets the wheel turn to its stop, and checks what was paid against the drawn segment.</summary>
    private SpinRewardType SpinAndCheck(string button)
    {
        // Wallet and payment count are read before the tap, so everything the spin changes shows
        // up as a difference.
        var before = Wallet();
        var paid = _paid.Count;
        Assert.True(Touch.IsReachable(Button(button)), button + " reachable");
        Touch.Tap(Button(button));
        _g.Run(1f);
        Assert.True(Spin.IsSpinning);
        _g.RunUntil(() => !Spin.IsSpinning, 8f, "the wheel stops");

        var drawn = Spin._selecedType;
        Assert.Equal(paid + 1, _paid.Count);
        Assert.Equal(drawn, _paid[^1].Type);
        var expected = DataMgr.Instance.GetSpinReward_Num(DataMgr.Instance.GetIsSpinLevel(Spin.Level), drawn);
        // With a reward of zero, the wallet comparison below could not tell a paid slot from an
        // untouched one.
        Assert.True(expected > 0);
        Assert.Equal(expected, _paid[^1].Num);
        var after = Wallet();
        // Goes through all five slots, so a payment into the wrong one fails as surely as a
        // missing one.
        for (var i = 0; i < after.Length; i++)
            Assert.Equal(before[i] + (i == WalletSlot(drawn) ? expected : 0), after[i]);

        // The pointer rests inside the segment that was paid.
        var pointing = 90f - Spin.SpinContent.LocalRotation;
        var middle = UiArt.WheelSegmentAngle(LySpin.IndexOf(drawn));
        // Wraps the difference into -180 up to 180, so angles either side of a full turn compare
        // as near. A difference of 350 becomes 890, then 170, then -10; adding 540 first keeps the
        // remainder positive for negative differences too.
        var off = ((pointing - middle) % 360 + 540) % 360 - 180;
        Assert.InRange(MathF.Abs(off), 0f, LySpin.MaxJitter + 0.01f);
        return drawn;
    }

    [Fact]
    public void Three_spins_each_pay_exactly_the_drawn_segment_never_one_already_won_and_the_second_and_third_need_a_video()
    {
        Open(MidSectionSpinLevel, MidSectionSpinLevel);
        Assert.False(Button("BtnVideo").ActiveSelf);
        var adsBefore = _g.Host.Calls.Count(c => c.Code == QVInternalCode.AD_V_SHOW);

        var won = new List<SpinRewardType> { SpinAndCheck("BtnFree") };
        Assert.Equal(1, DataMgr.Instance.GetLotteryTimes(MidSectionSpinLevel));
        NoticeGone();
        Assert.False(Button("BtnFree").ActiveSelf);
        // Three spins in all, less the free one just used, leave two.
        Assert.Equal("次数 (2)", Spin.VideoChanceTimes.Text);
        Assert.True(Touch.IsReachable(Button("BtnClose")));

        won.Add(SpinAndCheck("BtnVideo"));
        NoticeGone();
        won.Add(SpinAndCheck("BtnVideo"));

        Assert.Equal(won.Count, won.Distinct().Count());
        // Measured from the baseline taken before the free spin, so three spins with two videos
        // also proves the first one showed none.
        Assert.Equal(2, _g.Host.Calls.Count(c => c.Code == QVInternalCode.AD_V_SHOW) - adsBefore);
        Assert.Equal(3, DataMgr.Instance.GetLotteryTimes(MidSectionSpinLevel));
        // A ticking pointer: the pegs passed under it as the wheel slowed.
        Assert.Contains(_g.Audio.Played, p => p.Name.EndsWith("spin", StringComparison.Ordinal));
        _g.RunUntil(() => !Spin.IsShown, 6f, "the wheel closes itself after the third spin");
        // A wheel whose spins are used up is not offered again.
        Assert.False(Spin.OpenFromLevel(MidSectionSpinLevel));
    }

    [Fact]
    public void The_GO_hub_spins_like_the_spin_button_on_offer_and_a_tap_while_it_turns_does_nothing()
    {
        Open(MidSectionSpinLevel, MidSectionSpinLevel);
        SpinAndCheck("Hub");
        NoticeGone();

        // The second spin is the video's; a second tap on the hub while the wheel turns starts nothing more.
        var ads = _g.Host.Calls.Count(c => c.Code == QVInternalCode.AD_V_SHOW);
        var paid = _paid.Count;
        Touch.Tap(Button("Hub"));
        _g.Run(1f);
        Assert.True(Spin.IsSpinning);
        Touch.Tap(Button("Hub"));
        _g.RunUntil(() => !Spin.IsSpinning, 8f, "the wheel stops");
        // Gives a spin wrongly started by the second tap time to show itself in the counts.
        _g.Run(0.5f);
        Assert.Equal(ads + 1, _g.Host.Calls.Count(c => c.Code == QVInternalCode.AD_V_SHOW));
        Assert.Equal(paid + 1, _paid.Count);
        Assert.Equal(2, DataMgr.Instance.GetLotteryTimes(MidSectionSpinLevel));
    }

    [Fact]
    public void A_cancelled_video_gives_no_spin_and_leaves_the_video_button_working()
    {
        Open(MidSectionSpinLevel, MidSectionSpinLevel);
        SpinAndCheck("BtnFree");
        NoticeGone();

        var before = Wallet();
        _g.VideoResult = "cancel";
        Assert.True(Touch.IsReachable(Button("BtnVideo")));
        Touch.Tap(Button("BtnVideo"));
        _g.Run(1f);
        Assert.False(Spin.IsSpinning);
        Assert.Equal(before, Wallet());
        Assert.Equal(1, DataMgr.Instance.GetLotteryTimes(MidSectionSpinLevel));
        // The loading overlay must be gone as well, or it would cover the video button pressed
        // next.
        Assert.False(_g.Scene!.LyLoad.Node.ActiveSelf);

        _g.VideoResult = "success";
        SpinAndCheck("BtnVideo");
        Assert.Equal(2, DataMgr.Instance.GetLotteryTimes(MidSectionSpinLevel));
    }

    [Fact]
    public void At_the_end_of_the_first_section_only_the_free_spin_is_offered_and_the_wheel_closes_itself()
    {
        Open(FirstSectionEnd, FirstSectionEnd);
        SpinAndCheck("BtnFree");
        // Reads the node's own active flag, so the notice still covering the wheel does not matter
        // here.
        Assert.False(Button("BtnVideo").ActiveSelf);
        _g.RunUntil(() => !Spin.IsShown, 6f, "the wheel closes itself");
        Assert.Equal(1, DataMgr.Instance.GetLotteryTimes(FirstSectionEnd));
    }

    [Fact]
    public void The_wheel_speeds_up_and_slows_down_and_the_pointer_ticks_once_for_every_boundary_it_passes()
    {
        Open(MidSectionSpinLevel, MidSectionSpinLevel);
        var ticks = Spin.Pointer.Ticks;
        var sounds = _g.Audio.Played.Count(p => p.Name.EndsWith("spin", StringComparison.Ordinal));
        Touch.Tap(Button("BtnFree"));
        var turns = new List<float> { Spin.SpinContent.LocalRotation };
        // The limit of 480 samples ends the loop if the wheel never stops, and the assertion after
        // it then reports that.
        while (Spin.IsSpinning && turns.Count < 60 * 8)
        {
            _g.Tick();
            turns.Add(Spin.SpinContent.LocalRotation);
        }
        Assert.False(Spin.IsSpinning);
        // The last frame sets the wheel back to its rest angle: not a turn.
        turns.RemoveAt(turns.Count - 1);
        // In-out: the first and last tenths of the spin turn much less than a tenth from the middle.
        int n = turns.Count, tenth = n / 10;
        float Turned(int from) => MathF.Abs(turns[from + tenth] - turns[from]);
        Assert.True(Turned(0) < Turned(n / 2 - tenth / 2) / 3, "starts slowly");
        Assert.True(Turned(n - 1 - tenth) < Turned(n / 2 - tenth / 2) / 3, "ends slowly");

        // Every boundary passed: the whole turn, in sixths of a circle, one tick each, each one heard.
        float total = MathF.Abs(turns[^1] - turns[0]);
        int passed = Spin.Pointer.Ticks - ticks;
        // The wheel can start and stop anywhere within a segment, so the count may be one off:
        // 5430 degrees is 90.5 sixths, and 89 to 91 ticks pass.
        Assert.InRange(passed, (int)(total / 60) - 1, (int)(total / 60) + 1);
        // Six boundaries a turn make this at least fifteen full turns.
        Assert.True(passed >= 15 * 6, passed + " ticks for " + total + " degrees");
        Assert.Equal(passed, _g.Audio.Played.Count(p => p.Name.EndsWith("spin", StringComparison.Ordinal)) - sounds);
    }

    [Fact]
    public void A_coin_segment_flies_ten_coins_from_the_notice_to_the_HUDs_counter_after_its_notice_has_shown()
    {
        Open(MidSectionSpinLevel, MidSectionSpinLevel);
        var effect = _g.Scene!.LySpin.CoinEffect!;
        int Flying() => effect.Node.Children.Count(c => c.ActiveSelf);
        // The draw is not chosen here, so the test spins until a coin segment comes up and checks
        // the flight on that one.
        foreach (var button in new[] { "BtnFree", "BtnVideo", "BtnVideo" })
        {
            var drawn = SpinAndCheck(button);
            if (drawn is not (SpinRewardType.coins1 or SpinRewardType.coins2))
            {
                NoticeGone();
                continue;
            }
            // Timed from the stop of the wheel, where SpinAndCheck returns: nothing flies 0.2 s
            // before the delay ends, all ten fly 0.1 s after it, and 1.5 s later they have landed.
            _g.Run(LySpin.CoinFlightDelay - 0.2f);
            Assert.Equal(0, Flying());
            _g.Run(0.3f);
            Assert.Equal(10, Flying());
            Assert.True(_g.Scene.LyCoins.IsShown, "the coins leave the notice while it shows");
            _g.Run(1.5f);
            Assert.Equal(0, Flying());
            Assert.Contains(_g.Audio.Played, p => p.Name.EndsWith("pickcoin", StringComparison.Ordinal));
            Assert.Equal(1, Spin.CoinsFlown);
            return;
        }
        // Keeps the test from passing when no coin flight was seen at all.
        Assert.Fail("no coin segment came up in three spins");
    }

    [Theory]
    [InlineData("BtnFree", 0.3f)]
    [InlineData("BtnFree", 3f)]
    [InlineData("BtnVideo", 0.3f)]
    [InlineData("BtnVideo", 4.5f)]
    public void A_game_killed_mid_spin_has_used_the_spin_and_is_paid_its_segment_once_at_the_next_start(string button, float after)
    {
        Open(MidSectionSpinLevel, MidSectionSpinLevel);
        if (button == "BtnVideo")
        {
            SpinAndCheck("BtnFree");
            NoticeGone();
        }
        var before = Wallet();
        Touch.Tap(Button(button));
        _g.Run(after);
        // Each delay in the data must fall inside the turn, or the kill would come after the
        // payment and test nothing.
        Assert.True(Spin.IsSpinning);
        var drawn = Spin._selecedType;
        var amount = DataMgr.Instance.GetSpinReward_Num(DataMgr.Instance.GetIsSpinLevel(MidSectionSpinLevel), drawn);
        var spins = button == "BtnFree" ? 1 : 2;
        // The spin is counted as used while the wheel still turns, and the wallet below is still
        // unchanged; this gap is what the next start has to settle.
        Assert.Equal(spins, DataMgr.Instance.GetLotteryTimes(MidSectionSpinLevel));
        Assert.Equal(before, Wallet());

        // Killed here: the store as it is now is all the next start has.
        var saved = new Crease.Engine.Platform.MemoryPreferences();
        // Copied before the world is disposed, so nothing written during disposal can reach the
        // next start.
        foreach (var (k, v) in _g.Prefs.Values) saved.SetString(k, v);
        _g.Dispose();
        // Both starts share one store: the first has to pay what is owed, the second must find
        // nothing left to pay.
        for (var start = 0; start < 2; start++)
        {
            using var next = new GameWorld(saved);
            next.WaitForScene();
            next.WaitForLoadingScreen();
            next.Run(0.5f);
            var after2 = Wallet();
            for (var i = 0; i < after2.Length; i++)
                Assert.Equal(before[i] + (i == WalletSlot(drawn) ? amount : 0), after2[i]);
            // Settling the owed segment neither gives the spin back nor uses up another.
            Assert.Equal(spins, DataMgr.Instance.GetLotteryTimes(MidSectionSpinLevel));
            // Shown plainly on the first start only.
            Assert.Equal(start == 0, next.Scene!.LyCoins.IsShown);
        }
    }

    [Fact]
    public void A_level_without_a_wheel_opens_nothing()
    {
        Assert.False(Spin.OpenFromLevel(5));
        // Leaves time for a delayed opening to show before the check.
        _g.Run(0.2f);
        Assert.False(Spin.IsShown);
    }

    /// <summary>
    /// Each row holds the rates, the segments already won, the drawn number and the expected
    /// segment. The five rates of the first row add up to 0.9, so 0.95 lies past them all and falls
    /// to the diamond.
    /// </summary>
    public static TheoryData<float[], SpinRewardType[], float, SpinRewardType> Draws => new()
    {
        // Cumulative ranges, lower bound open: 0.2 is still the first, the diamond takes the rest.
        { [0.2f, 0.2f, 0.2f, 0.2f, 0.1f], [], 0.95f, SpinRewardType.diamond },
        { [0.2f, 0.2f, 0.2f, 0.2f, 0.1f], [], 0.2f, SpinRewardType.UNDO },
        { [0.2f, 0.2f, 0.2f, 0.2f, 0.1f], [], 0.4f, SpinRewardType.HINT },
        { [0.2f, 0.2f, 0.2f, 0.2f, 0.1f], [], 0f, SpinRewardType.UNDO },
        // A won segment is left out and the rest keep their proportions.
        { [0.5f, 0.5f, 0f, 0f, 0f], [SpinRewardType.UNDO], 0.1f, SpinRewardType.HINT },
        { [0.2f, 0.2f, 0.2f, 0.2f, 0.1f], [SpinRewardType.UNDO, SpinRewardType.HINT], 0.99f, SpinRewardType.diamond },
        // A plan giving a won segment everything still ends, on another segment.
        { [1f, 0f, 0f, 0f, 0f], [SpinRewardType.UNDO], 0f, SpinRewardType.HINT },
        { [1f, 0f, 0f, 0f, 0f], [SpinRewardType.UNDO], 1f, SpinRewardType.diamond },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_draw_follows_the_cumulative_ranges_and_skips_won_segments(float[] rates, SpinRewardType[] won, float x, SpinRewardType expected) =>
        Assert.Equal(expected, LySpin.DrawSegment(rates, won, x));

    [Fact]
    public void No_draw_ever_gives_a_won_segment()
    {
        // The won UNDO holds 0.9 of the plan, so a draw that ignored the won list would hit it
        // almost every time.
        float[] rates = [0.9f, 0.05f, 0f, 0.05f, 0f];
        SpinRewardType[] won = [SpinRewardType.UNDO, SpinRewardType.coins1];
        // Steps of 0.001 that include both 0 and 1, the ends where a range check is most likely to
        // slip.
        for (var i = 0; i <= 1000; i++)
            Assert.DoesNotContain(LySpin.DrawSegment(rates, won, i / 1000f), won);
    }

    /// <summary>
    /// The mid-spin test has already disposed this world itself, so disposing it a second time must
    /// be harmless.
    /// </summary>
    public void Dispose() => _g.Dispose();
}
