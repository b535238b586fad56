using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Game.Tests.UI.Screens;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Framework;

/// <summary>
/// The steps every dialog shares, over a level being played: one press per showing (two within one frame act once),
/// the board held paused while any dialog that pauses it is up, and a cover that holds the keys (the host's advert).
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class DialogStepsTests : IDisposable
{
    private readonly DialogWorld _w = new();
    private int _resumed;

    public DialogStepsTests() => _w.Hud.Resumed += () => _resumed++;

    private static DataMgr Data => DataMgr.Instance;

    private Node Button(XLayer layer, string name) =>
        layer.Node.FindPath(UiKit.LayerContentName + "/" + name) ?? throw new InvalidOperationException(layer.Node.Name + " has no " + name);

    private XLayer Open(string dialog)
    {
        var scene = _w.Scene;
        XLayer layer;
        switch (dialog)
        {
            case "daily":
                layer = scene.LyDaily;
                Assert.True(Game.UI.Meta.lyDDaily.IsDue);
                layer.EventEnterLayer();
                break;
            case "box":
                layer = scene.LyBonus;
                Assert.True(scene.LyBonus.OpenForLevel(7));
                break;
            case "energy":
                layer = scene.LyDPower;
                Data.SetStartOffLineTime(Data.Services.Time.UnixSeconds() - 3600);
                layer.EventEnterLayer();
                break;
            default:
                layer = dialog switch
                {
                    "coins" => scene.LyVideo,
                    "pause" => scene.LyPause,
                    "share" => scene.LyShare,
                    _ => throw new ArgumentException(dialog),
                };
                layer.EventEnterLayer();
                break;
        }
        _w.G.Run(0.6f);
        Assert.True(layer.IsShown);
        return layer;
    }

    // What the dialog's claim pays once, and where it lands.
    private (int Once, Func<int> Wallet) Claim(string dialog) => dialog switch
    {
        "daily" => (Data.GetCoin_daily(_w.Scene.LyDaily.TodayIndex), () => Data.CoinCount),
        "box" => (Game.UI.Meta.lyDBonusLevelAds.NextBoxCoins(), () => Data.CoinCount),
        "energy" => (_w.Scene.LyDPower._amount, () => Data.PowerCount),
        "coins" => (Data.GetCoin_video(), () => Data.CoinCount),
        _ => throw new ArgumentException(dialog),
    };

    /// <summary>Both presses reach the input queue before the next frame: the window delivers them so on a quick double click.</summary>
    private void TwoPressesInOneFrame(Node first, Node second)
    {
        Assert.True(Touch.IsReachable(first) && Touch.IsReachable(second));
        _w.World.Input.Tap(Touch.ScreenOf(first));
        _w.World.Input.Tap(Touch.ScreenOf(second));
        _w.World.Tick(Touch.Frame);
    }

    [Theory]
    [InlineData("daily", "BtnClaim", "BtnClaim", 1)]
    [InlineData("daily", "BtnClaim", "BtnClaimX2", 1)]
    [InlineData("daily", "BtnClaimX2", "BtnClaim", 2)]
    [InlineData("daily", "BtnClaimX2", "BtnClaimX2", 2)]
    [InlineData("box", "BtnClaim", "BtnClaim", 1)]
    [InlineData("box", "BtnClaim", "BtnClaimX2", 1)]
    [InlineData("box", "BtnClaimX2", "BtnClaim", 2)]
    [InlineData("box", "BtnClaimX2", "BtnClose", 2)]
    [InlineData("energy", "BtnClaim", "BtnVideo", 1)]
    [InlineData("energy", "BtnVideo", "BtnClaim", 2)]
    [InlineData("coins", "BtnVideo", "BtnVideo", 1)]
    [InlineData("coins", "BtnVideo", "BtnClose", 1)]
    public void Two_presses_within_one_frame_pay_once(string dialog, string first, string second, int factor)
    {
        var layer = Open(dialog);
        var (once, wallet) = Claim(dialog);
        Assert.True(once > 0, dialog + " pays something");
        var before = wallet();
        var videos = _w.G.Host.Sent(QVInternalCode.AD_V_SHOW).Count();

        TwoPressesInOneFrame(Button(layer, first), Button(layer, second));
        _w.G.RunUntil(() => !layer.IsShown, 6f, dialog + " closing after its claim");
        _w.G.Run(3f);

        Assert.Equal(before + once * factor, wallet());
        // A video is asked for only when the video button was the press that counted.
        Assert.Equal(videos + (first.Contains("Video") || first.Contains("X2") ? 1 : 0), _w.G.Host.Sent(QVInternalCode.AD_V_SHOW).Count());
    }

    [Theory]
    [InlineData("pause", "BtnResume")]
    [InlineData("share", "BtnClose")]
    [InlineData("coins", "BtnClose")]
    public void A_close_pressed_twice_closes_once_and_resumes_the_board_once(string dialog, string close)
    {
        var layer = Open(dialog);
        Assert.False(_w.Board.GAME_PLAYING);

        TwoPressesInOneFrame(Button(layer, close), Button(layer, close));
        _w.G.Run(1f);

        Assert.False(layer.IsShown);
        Assert.True(_w.Board.GAME_PLAYING);
        Assert.Equal(1, _resumed);
    }

    [Fact]
    public void The_board_stays_paused_while_any_pausing_dialog_is_up_and_resumes_when_the_last_goes()
    {
        var share = Open("share");
        var offer = Open("coins");
        Assert.False(_w.Board.GAME_PLAYING);

        // The back key closes the top one alone; the one left still holds the board.
        Touch.Back(_w.World);
        _w.G.Run(1f);
        Assert.Single(new[] { share, offer }, d => d.IsShown);
        Assert.False(_w.Board.GAME_PLAYING);
        Assert.Equal(0, _resumed);

        Touch.Back(_w.World);
        _w.G.Run(1f);
        Assert.False(share.IsShown || offer.IsShown);
        Assert.True(_w.Board.GAME_PLAYING);
        Assert.Equal(1, _resumed);
    }

    [Fact]
    public void A_cover_that_holds_the_keys_takes_the_back_key_and_enter_from_every_layer_under_it()
    {
        var backs = 0;
        var canvas = UiKit.Canvas(new Node("Advert"), 30000);
        _w.World.Scenes.DontDestroyOnLoad(canvas);
        var cover = UiKit.Stretched(canvas, "Cover");
        cover.AddComponent(new KeyHolder { OnBack = () => backs++ });
        _w.G.Run(0.1f);

        // Over the level: the back key opens no pause under the cover.
        Touch.Back(_w.World);
        _w.G.Run(0.6f);
        Assert.Equal(1, backs);
        Assert.False(_w.Scene.LyPause.IsShown);
        Assert.True(_w.Board.GAME_PLAYING);

        // Over the pause dialog (its advert comes as it opens): neither Escape nor Enter resumes under the cover.
        cover.SetActive(false);
        Touch.Tap(_w.Hud.Node.Find("BtnPause")!);
        cover.SetActive(true);
        _w.G.Run(0.6f);
        Touch.Back(_w.World);
        Touch.Press(_w.World, Key.Enter);
        _w.G.Run(0.6f);
        Assert.Equal(2, backs);
        Assert.True(_w.Scene.LyPause.IsShown);

        // The cover gone, the keys are the dialog's again.
        cover.SetActive(false);
        Touch.Back(_w.World);
        _w.G.Run(0.6f);
        Assert.False(_w.Scene.LyPause.IsShown);
        Assert.True(_w.Board.GAME_PLAYING);
        Assert.Equal(2, backs);
    }

    public void Dispose() => _w.Dispose();
}
