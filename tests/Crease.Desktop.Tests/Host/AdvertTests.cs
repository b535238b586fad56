/*
 * Drives the desktop host's adverts through the numbered messages the game sends with Invoke, and
 * checks the answers it posts back. The constructor builds a world with a full-screen game button
 * and attaches the host's overlay to it, so a test can tell whether a tap reached the advert or
 * the game. Time moves through the fixture's Run or through world ticks, so no test waits for a
 * real countdown. TakePosted empties the list of answers, which is why tests call it after the
 * opening messages and then compare just what follows. xUnit makes a new instance per test, so
 * nothing carries over between them.
 */
using Crease.Tests;
using System.Numerics;
using Crease.Desktop.Host;
using Crease.Engine;

namespace Crease.Desktop.Tests.Host;

public sealed class AdvertTests : IDisposable
{
    private readonly HostFixture _f = new();
    private readonly World _world;
    /// <summary>
    /// Clicks that got through to the game's own button; must stay 0 while an advert is up.
    /// </summary>
    private int _gameClicks;
    /// <summary>
    /// Kept so that the back key test can add a game layer under the advert.
    /// </summary>
    private readonly Node _canvas;

    public AdvertTests()
    {
        _world = new World(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog() });
        // The positions in the tests rest on this size: (540, 960) is its centre.
        _world.Screen.Set(1080, 1920);
        var scene = _world.Scenes.CreateScene("game");
        // The game's own full-screen button, under the advert.
        var canvas = _canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent(new Canvas { SortingOrder = 0 });
        canvas.AddComponent<CanvasScaler>();
        var button = new Node("Everything", canvas);
        button.AddComponent<RectTransform>().Stretch();
        button.AddComponent(new Image());
        button.AddComponent(new Button()).OnClick.AddListener(() => _gameClicks++);
        // The overlay joins the same world as the button, so both compete for the same taps and
        // keys.
        _f.Host.Overlay.AttachTo(_world);
    }

    private DesktopHost Host => _f.Host;

    [Fact]
    public void Rewarded_LeftToTheEnd_ShowsThenSucceeds()
    {
        // Asks whether a rewarded advert is ready for the node; the call below is the one that
        // shows it.
        Assert.Equal("true", Host.Invoke(1283, "v_spin"));
        Host.Invoke(1284, "v_spin");

        Assert.True(Host.Overlay.IsShowing);
        Assert.Equal("5 秒", Host.Overlay.Countdown.Text);
        // The answers are there as soon as Invoke returns, without a tick. 273 comes before the
        // advert's show, and its counterpart 274 before the result.
        Assert.Equal(["273,", "1284,show"], _f.TakePosted());

        _f.Run(4.9f);
        Assert.Empty(_f.Posted);
        // The countdown rounds up: after 4.9 of 5 seconds, 0.1 s is left and it still reads 1, not
        // 0.
        Assert.Equal("1 秒", Host.Overlay.Countdown.Text);

        // Brings the total to 5.1 s, just past the end, so the advert finishes by itself.
        _f.Run(0.2f);
        Assert.Equal(["274,", "1284,success"], _f.TakePosted());
        Assert.False(Host.Overlay.IsShowing);
        Assert.Null(Host.ShowingAd);
    }

    [Fact]
    public void Rewarded_ClosedEarly_IsCancelled()
    {
        Host.Invoke(1284, "v_getCoin");
        _f.TakePosted();
        // Two of the five seconds, so the reward is not yet earned when the advert is closed.
        _f.Run(2f);

        Touch.Tap(Host.Overlay.Close.Node);

        Assert.Equal(["274,", "1284,cancel"], _f.TakePosted());
        Assert.False(Host.Overlay.IsShowing);
        // Runs past the moment the countdown would have ended: a cancelled advert must not post a
        // late success as well.
        _f.Run(5f);
        Assert.Empty(_f.Posted);
    }

    [Fact]
    public void TheCountdown_WaitsWhileTheWindowIsAway()
    {
        Host.Invoke(1284, "v_power");
        _f.TakePosted();
        Host.SetWindowState(focused: false, minimised: true);
        // Twice the advert's length. If time counted while minimised, the advert would be over by
        // the next line.
        _f.Run(10f);
        Assert.Equal(AdKind.Rewarded, Host.ShowingAd);

        Host.SetWindowState(focused: true, minimised: false);
        // The full five seconds are still due after the return, since none of them passed while
        // away. The two window messages, 256 and 257, come before the advert's own.
        _f.Run(5.1f);
        Assert.Equal(["256,", "257,", "274,", "1284,success"], _f.TakePosted());
    }

    [Fact]
    public void Interstitial_TapsReachTheAdvertNotTheGame_AndClosingCompletesIt()
    {
        Assert.Equal("true", Host.Invoke(1281, "n_lvFinished"));
        Host.Invoke(1282, "n_lvFinished");
        Assert.Equal("3 秒", Host.Overlay.Countdown.Text);

        // The centre of the screen, which the game's full-screen button covers too; a tap that
        // fell through would raise _gameClicks.
        _world.Input.Tap(new Vector2(540, 960));
        _world.Tick(1f / 60f);
        _world.Input.Tap(new Vector2(540, 960));
        _world.Tick(1f / 60f);

        Assert.Equal(0, _gameClicks);
        // Two taps, yet a single click message: an advert reports its first click and no more.
        Assert.Equal(["1282,show", "1282,click"], _f.TakePosted());

        // Closing an interstitial early counts as success, unlike a rewarded one, because no
        // reward hangs on watching it to the end.
        Touch.Tap(Host.Overlay.Close.Node);
        Assert.Equal(["1282,success"], _f.TakePosted());
    }

    [Fact]
    public void AdvertsAskedForWhileOneIsUp_FollowInTurn()
    {
        Host.Invoke(1285, "nd_splash");
        // Asked for while the splash is up, so it waits: nothing is posted for it until the splash
        // has ended.
        Host.Invoke(1282, "n_lvPause");
        Assert.Equal(["1285,show"], _f.TakePosted());

        _f.Run(3.1f);
        // One run ends the splash and starts the waiting interstitial, with the old advert's
        // result posted before the new one's show.
        Assert.Equal(["1285,success", "1282,show"], _f.TakePosted());
        Assert.Equal(AdKind.Interstitial, Host.ShowingAd);
    }

    [Fact]
    public void Banner_IsAStripAlongTheBottom_ShownAndHiddenOnRequest()
    {
        Host.Invoke(1280, """{"isShow":"true"}""");
        Assert.True(Host.Overlay.IsBannerShown);
        // Gives the layout a frame to place the strip before its corner is measured.
        _world.Tick(1f / 60f);
        var strip = Host.Overlay.Banner;
        var bottomLeft = strip.TransformPoint(new Vector2(strip.LocalRect.X, strip.LocalRect.Y));
        // World coordinates have their origin at the screen's centre, so the bottom left corner of
        // 1080 × 1920 is (-540, -960).
        Assert.Equal(-960f, bottomLeft.Y, 1);
        Assert.Equal(-540f, bottomLeft.X, 1);

        // A message that cannot be read leaves the banner as it was and goes to the log; it
        // neither hides the strip nor throws.
        Host.Invoke(1280, "not json");
        Assert.True(Host.Overlay.IsBannerShown);
        Assert.True(_f.Log.Contains("banner message not understood"));

        Host.Invoke(1280, """{"isShow":"false"}""");
        Assert.False(Host.Overlay.IsBannerShown);
        Assert.Empty(_f.Posted);
    }

    /// <summary>
    /// Both modes answer at once, with no overlay and no time passing. Instant plays each advert
    /// through to success, with 273 and 274 around the rewarded one alone; None says that nothing
    /// is ready and cancels both requests, so the game still gets an answer to each.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Instant, "true", new[] { "273,", "1284,show", "274,", "1284,success", "1282,show", "1282,success" }, true)]
    [InlineData(AdMode.None, "false", new[] { "1284,cancel", "1282,cancel" }, false)]
    public void Modes_WithoutOverlay(AdMode mode, string ready, string[] posted, bool bannerShown)
    {
        using var f = new HostFixture(new HostConfig { Ads = mode });
        Assert.Equal(ready, f.Host.Invoke(1281, "n_lvFinished"));
        Assert.Equal(ready, f.Host.Invoke(1283, "v_spin"));

        f.Host.Invoke(1284, "v_spin");
        f.Host.Invoke(1282, "n_lvFinished");
        f.Host.Invoke(1280, """{"isShow":"true"}""");

        Assert.Equal(posted, f.Posted);
        Assert.False(f.Host.Overlay.IsShowing);
        Assert.Equal(bannerShown, f.Host.Overlay.IsBannerShown);
    }

    [Theory]
    [InlineData(1282, "n_lvPause", "1282,success")]
    [InlineData(1284, "v_getCoin", "1284,cancel")]
    public void TheBackKey_IsTheAdvertsClose_AndReachesNoLayerUnderIt(int code, string node, string answer)
    {
        // A game layer that would take the back key if the advert did not hold it.
        var layerNode = new Node("LyPause", _canvas);
        layerNode.AddComponent<RectTransform>().Stretch();
        var under = layerNode.AddComponent<BackCounter>();
        _world.Tick(1f / 60f);

        Host.Invoke(code, node);
        _f.TakePosted();
        Touch.Press(_world, Key.Enter);
        Touch.Back(_world);

        // Neither key may leak: Enter pressed over an advert must not confirm something in the
        // dialog beneath.
        Assert.Equal((0, 0), (under.Backs, under.Enters));
        // Contains rather than Equal, because the rewarded advert also posts 274 when it closes.
        Assert.Contains(answer, _f.TakePosted());
        Assert.False(Host.Overlay.IsShowing);

        // The advert gone, the key is the game's again.
        Touch.Back(_world);
        Assert.Equal(1, under.Backs);
    }

    /// <summary>A dialog of the game that counts the back key and Enter it is given.</summary>
    private sealed class BackCounter : Crease.Game.UI.Framework.XLayer
    {
        public int Backs;
        public int Enters;

        public override void OnPressBack() => Backs++;

        protected override void OnLayerUpdate()
        {
            // Enter is polled from the world's input, not handed over like the back key, so the
            // layer has to check for itself that it is on top.
            if (W.Input.GetKeyDown(Key.Enter) && Crease.Game.UI.Framework.LayerStack.IsTop(this)) Enters++;
        }
    }

    public void Dispose() => _f.Dispose();
}
