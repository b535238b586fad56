/*
 * Checks the notice that hands out coins or aids and the offer of coins for a video, both shown
 * over the HUD of a running game. Showing a notice pays at once, and its closing adds nothing; a
 * finished video pays through such a notice and closes the offer. Opening the offer stops play,
 * and closing it by any of the tested ways resumes it. Wallet reads the live count, so each test
 * keeps the count from before its action and compares against that, in one test across two
 * restarts.
 */
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Game.Tests.UI.Screens;
using Crease.Game.UI.Meta;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta;

/// <summary>The coin notice and the coins-for-a-video offer over the HUD, in the whole game.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class RewardDialogTests : IDisposable
{
    private readonly DialogWorld _w = new();

    private LyVideo Video => _w.Scene.LyVideo;
    private LyCoins Coins => _w.Scene.LyCoins;
    private Node VideoButton => Video.Node.FindPath("Content/BtnVideo")!;
    private static int Wallet => DataMgr.Instance.CoinCount;
    private static int VideoCoins => DataMgr.Instance.GetCoin_video();

    /// <summary>
    /// Also asserts that play has stopped, so the later checks that it runs again mean something.
    /// </summary>
    private void OpenOffer()
    {
        Video.EventEnterLayer();
        _w.G.Run(0.5f);
        Assert.False(_w.Board.GAME_PLAYING);
    }

    [Fact]
    public void The_notice_pays_what_it_shows_once_and_closes_after_two_seconds()
    {
        var before = Wallet;
        Coins.ShowNotice(30);
        // No time has run since the call, so the coins are added as the notice opens and not when
        // it closes.
        Assert.Equal(before + 30, Wallet);
        Assert.Equal("+ 30", Coins._txCoins!.Text);
        Assert.Contains(_w.G.Audio.Played, p => p.Name.Contains("getCoin"));

        // Taps on it and the time it stays pay nothing more.
        Touch.Tap(Coins.Node.Find("Mask")!);
        Touch.Tap(Coins.Node.Find("Mask")!);
        _w.G.Run(2.5f);
        Assert.False(Coins.IsShown);
        Assert.Equal(before + 30, Wallet);

        // A notice of zero neither opens nor pays.
        Coins.ShowNotice(0);
        Assert.False(Coins.IsShown);
        Assert.Equal(before + 30, Wallet);
    }

    [Fact]
    public void Two_notices_in_a_row_each_pay_their_own_and_the_second_stays_its_full_time()
    {
        var before = Wallet;
        Coins.ShowNotice(10);
        // Stops half a second short of the first notice's two seconds. One second into the second
        // notice the first one's time is long over, so a timer left running would have closed it;
        // 2.5 seconds in, its own time has ended.
        _w.G.Run(1.5f);
        Coins.ShowNotice(25);
        Assert.Equal("+ 25", Coins._txCoins!.Text);
        _w.G.Run(1f);
        Assert.True(Coins.IsShown);
        _w.G.Run(1.5f);
        Assert.False(Coins.IsShown);
        Assert.Equal(before + 35, Wallet);
    }

    [Theory]
    [InlineData(SpinRewardType.HINT, DataMgr.PropHint)]
    [InlineData(SpinRewardType.UNDO, DataMgr.PropBackward)]
    [InlineData(SpinRewardType.SOLVE, DataMgr.PropSolve)]
    [InlineData(SpinRewardType.Power, DataMgr.TypePower)]
    [InlineData(SpinRewardType.diamond, DataMgr.TypeDiamond)]
    public void An_aid_energy_or_diamond_notice_adds_to_its_own_count(SpinRewardType kind, string key)
    {
        var data = DataMgr.Instance;
        // Energy and diamonds have counts of their own; the other kinds are looked up by key among
        // the aids.
        int Count() => key switch
        {
            DataMgr.TypePower => data.PowerCount,
            DataMgr.TypeDiamond => data.DiamondCount,
            _ => data.GetPropsTimes(key),
        };
        var before = Count();
        var coins = Wallet;
        Coins.ShowGetProps(kind, 2);
        Assert.Equal(before + 2, Count());
        // These notices share the coin notice's dialog and label, so the wallet is checked to have
        // stayed as it was.
        Assert.Equal(coins, Wallet);
        Assert.Equal("+ 2", Coins._txCoins!.Text);
    }

    [Fact]
    public void A_finished_video_pays_the_video_coins_once_closes_the_offer_and_resumes_play()
    {
        _w.G.VideoResult = "success";
        OpenOffer();
        var before = Wallet;
        Touch.Tap(VideoButton);
        Touch.Tap(VideoButton);
        // Enter is tried as a third way to press the button again; the single advert request below
        // shows that none of the repeats started another video.
        Touch.Press(_w.World, Key.Enter);
        _w.G.RunUntil(() => !Video.IsShown, 3f, "the offer closed");
        Assert.Equal(before + VideoCoins, Wallet);
        Assert.True(Coins.IsShown);
        Assert.Single(_w.G.Host.Sent(QVInternalCode.AD_V_SHOW));
        Assert.True(_w.Board.GAME_PLAYING);

        // Outlasts the notice, so a second payment made as it closes would be caught.
        _w.G.Run(3f);
        Assert.Equal(before + VideoCoins, Wallet);
    }

    [Fact]
    public void A_cancelled_video_pays_nothing_and_the_offer_still_answers()
    {
        _w.G.VideoResult = "cancel";
        OpenOffer();
        var before = Wallet;
        Touch.Tap(VideoButton);
        _w.G.Run(1f);
        Assert.True(Video.IsShown);
        // The watching flag has to be down again after a cancel, as the second try below needs the
        // button to answer.
        Assert.False(Video._isWatchVideo);
        Assert.Equal(before, Wallet);

        // The second try is answered with a reward: the offer worked again.
        _w.G.VideoResult = "success";
        Touch.Tap(VideoButton);
        _w.G.RunUntil(() => !Video.IsShown, 3f, "the offer closed");
        Assert.Equal(before + VideoCoins, Wallet);
    }

    [Fact]
    public void Close_and_the_back_key_put_the_offer_away_and_resume_play_without_opening_the_pause()
    {
        OpenOffer();
        Touch.Back(_w.World);
        _w.G.RunUntil(() => !Video.IsShown, 2f, "the offer closed");
        // Gives a pause screen opened by the same key press time to appear before its absence is
        // checked.
        _w.G.Run(0.5f);
        Assert.False(_w.Scene.LyPause.IsShown);
        Assert.True(_w.Board.GAME_PLAYING);

        OpenOffer();
        Touch.Tap(Video.Node.FindPath("Content/BtnClose")!);
        _w.G.RunUntil(() => !Video.IsShown, 2f, "the offer closed");
        Assert.True(_w.Board.GAME_PLAYING);
    }

    [Fact]
    public void Closing_the_window_during_a_video_loses_nothing_and_pays_nothing_twice()
    {
        // With no result set, the video is still unanswered when the game restarts a second later.
        _w.G.VideoResult = null;
        OpenOffer();
        var before = Wallet;
        Touch.Tap(VideoButton);
        _w.G.Run(1f);
        _w.G.Restart();
        _w.G.RunUntil(() => _w.G.Scene?.LyGame.IsShown == true, 6f, "the HUD after the restart");
        Assert.Equal(before, DataMgr.Instance.CoinCount);

        // Paid, then closed while the notice still shows: the coins stay, and the next start adds none.
        _w.G.VideoResult = "success";
        // Taken afresh from the restarted game, because the earlier scene's layers belong to the
        // run that ended.
        var scene = _w.G.Scene!;
        scene.LyVideo.EventEnterLayer();
        _w.G.Run(0.5f);
        Touch.Tap(scene.LyVideo.Node.FindPath("Content/BtnVideo")!);
        _w.G.RunUntil(() => scene.LyCoins.IsShown, 2f, "the notice");
        _w.G.Restart();
        _w.G.RunUntil(() => _w.G.Scene?.LyGame.IsShown == true, 6f, "the HUD after the second restart");
        // Leaves time for a payment repeated after the start to show up. The total is compared
        // with the count from before both videos, so it covers both restarts.
        _w.G.Run(3f);
        Assert.Equal(before + VideoCoins, DataMgr.Instance.CoinCount);
    }

    [Fact]
    public void The_energy_daily_and_box_dialogs_name_their_advert_placement_as_they_open()
    {
        var scene = _w.Scene;
        (Crease.Game.UI.Framework.XLayer Layer, string Node)[] dialogs = [(scene.LyDPower, "energy"), (scene.LyDaily, "daily"), (scene.LyBonus, "box")];
        // Each dialog must start with an empty placement and have its name once opened. It is
        // closed before the next one opens, so they do not lie over each other.
        foreach (var (layer, node) in dialogs)
        {
            Assert.Equal("", layer._adNode);
            layer.EventEnterLayer();
            _w.G.Run(0.5f);
            Assert.Equal(node, layer._adNode);
            layer.EventCloseLayer(null);
            _w.G.Run(0.5f);
        }
    }

    public void Dispose() => _w.Dispose();
}
