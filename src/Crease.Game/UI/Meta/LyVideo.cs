using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Ads;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>
/// The offer of coins for a rewarded video, opened from the HUD's coin button (and later the main screen). A
/// finished video pays the "rVideo" coins once, through the coin notice, and closes the offer; a failed, cancelled
/// or dismissed video pays nothing and leaves the offer usable.
/// </summary>
public sealed class LyVideo : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnVideo"];
    protected override bool ReadsEnter => true;

    public static readonly Vector2 Size = new(820, 900);

    // The screens the offer opens over, as plain layers (the meta dialogs sit below the screens and the plant).
    public XLayer _lyMain = null!;
    public XLayer _lyDPlant = null!;
    public XLayer _gameUI = null!;
    public LyLoad _lyLoad = null!;
    public XLayer _lyFailed = null!;

    /// <summary>The board under the HUD, paused while the offer shows over it.</summary>
    public Puzzle.Game _game = null!;

    public override void Bind(ISceneParts scene)
    {
        _lyMain = scene.Get<XLayer>("LyMain");
        _lyDPlant = scene.Get<XLayer>("LyPlant");
        _gameUI = scene.Get<XLayer>("LyGame");
        _lyLoad = scene.Get<LyLoad>();
        _lyFailed = scene.Get<XLayer>("LyFailed");
        _game = scene.Get<Puzzle.Game>();
    }

    public Label? TxCoins;
    public Button? BtnVideo;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static LyVideo Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyVideo));
        var layer = node.AddComponent<LyVideo>();
        var panel = UiKit.Dialog(node, Size, "免费金币", layer.OnClickClose);
        var rays = UiKit.Image(panel, "Rays", new Vector2(420, 420), new Vector2(0, 110), RewardSprites.Rays);
        rays.Color = Theme.Honey.WithAlpha(0.35f);
        UiKit.Image(panel, "Coin", new Vector2(200, 200), new Vector2(0, 110), RewardSprites.Coin);
        layer.TxCoins = UiKit.Text(panel, "TxCoins", new Vector2(500, 110), new Vector2(0, -50), "+ 0", 84, Theme.Text, bold: true, shadow: false);
        UiKit.Text(panel, "Tip", new Vector2(680, 60), new Vector2(0, -140), "看一段短视频，金币马上到账", Theme.FontSmall, Theme.TextSoft);

        var video = UiKit.Button(panel, "BtnVideo", new Vector2(580, 160), new Vector2(0, -290), "看视频领取", Theme.Reward, layer.OnClickShowVideo);
        video.Node.Find("Text")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(44, Theme.ButtonLip / 2);
        UiKit.Image(video.Node, "Icon", new Vector2(92, 92), new Vector2(-200, Theme.ButtonLip / 2), RewardSprites.Video);
        layer.BtnVideo = video;
        node.SetActive(false);
        return layer;
    }

    protected override void OnEnable()
    {
        _adNode = "getCoin";
        if (TxCoins != null) TxCoins.Text = "+ " + DataMgr.Instance.GetCoin_video();
    }

    // The offer covers the board: a level being played waits under it (from the main screen there is none).
    protected override Puzzle.Game? BoardUnder => _gameUI is { IsShown: true } && _game is { IsGameOver: false } ? _game : null;

    protected override bool ClicksWaitWhileBusy => true;

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
        AudioMgr.Instance.Vibrate(3);
    }

    public void OnClickShowVideo()
    {
        if (IsClickBlocked) return;
        AudioMgr.Instance.SoundPlay("btn");
        ShowRewardVideo(nameof(QVCOPSNode.v_getCoin));
    }

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        // The notice pays the coins; the wallet displays follow.
        var load = _lyLoad ?? UIManager.Existing?.LyLoad;
        load?.OnShowNotice(DataMgr.Instance.GetCoin_video());
        load?.UpdateDataUI();
        AfterAnimEnd(() =>
        {
            EventCloseLayer(null);
            ResumeBoard();
        });
    }

    public override void OnCloseVideoEvent()
    {
        if (!_isVideoFinish) _isWatchVideo = false;
    }

    public void OnClickClose() => PressClose(then: () =>
    {
        if (_lyFailed is { IsShown: true }) _lyFailed._isWatchVideo = false;
        ResumeBoard();
    });

    public override void OnPressBack() => OnClickClose();

    protected override void OnLayerUpdate()
    {
        if (W.Input.GetKeyDown(Key.Enter) && LayerStack.IsTop(this)) BtnVideo?.Click();
    }
}
