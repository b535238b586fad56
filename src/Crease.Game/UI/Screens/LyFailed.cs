using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The failure dialog over the HUD when a level is lost: undo the last fold, undo every fold, skip the level for a
/// rewarded video, share, or share a screenshot. Undo and undo-all hand over to the HUD, which closes the dialog
/// when it acts; closing resumes the board (and brings back the aid bar outside the first section).
/// </summary>
public sealed class LyFailed : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnBackward"];
    protected override bool ReadsEnter => true;

    public const string ShareText = "千万别错过这款简单又上头的小游戏！ ";

    /// <summary>The remote text setting that holds the store link added to the share text.</summary>
    public const string StoreLinkKey = "storeLink";

    public const string DefaultStoreLink = "https://crease.game/get";

    public static readonly Vector2 Size = new(880, 1000);

    /// <summary>The hand of the first failure: under <see cref="TipParent"/>, at this place and scale.</summary>
    public static readonly Vector2 HandPosition = new(-60, -245);

    public const float HandScale = 0.6f;

    /// <summary>The HUD.</summary>
    public LyGame LyGame = null!;

    public override void Bind(ISceneParts scene) => LyGame = scene.Get<LyGame>();

    public Label? tx_pBackward;
    public Node? BackTimesRedPoint;
    public Node? TipParent;
    public Node? SkipButton;
    public Button? BtnBackward;
    public Node? _howToPlay;
    public bool _isScreenShot;

    private bool _closing;

    protected override bool ClicksWaitWhileBusy => true;

    // The board stopped by itself when the level was lost; the dialog holds it until it goes.
    protected override Puzzle.Game? BoardUnder => LyGame?._game;
    protected override bool PausesBoardOnEnter => false;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static LyFailed Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyFailed));
        var layer = node.AddComponent<LyFailed>();
        var panel = UiKit.Dialog(node, Size, "闯关失败");
        UiKit.Text(panel, "Tip", new Vector2(720, 70), new Vector2(0, 318), "没有颜色可以再折了，换个办法试试吧", Theme.FontSmall, Theme.TextSoft);

        // The two undo aids side by side, each an icon over its caption.
        var undo = UiKit.Button(panel, "BtnBackward", new Vector2(330, 250), new Vector2(-185, 130), "", Theme.Secondary, layer.OnClickBackward);
        AidFace(undo.Node, DialogSprites.Undo, "撤销一步");
        layer.BtnBackward = undo;
        var price = UiKit.Image(undo.Node, "PriceTag", new Vector2(150, 64), new Vector2(120, 118), DialogSprites.PriceTag);
        price.Color = Theme.Honey;
        UiKit.Image(price.Node, "Coin", new Vector2(44, 44), new Vector2(-38, 2), DialogSprites.Coin);
        layer.tx_pBackward = UiKit.Text(price.Node, "Text", new Vector2(80, 56), new Vector2(24, 2), "0", Theme.FontSmall, bold: true);
        layer.BackTimesRedPoint = UiKit.Badge(undo.Node, "BackTimesRedPoint", new Vector2(140, 110), "1", 70).Node.Parent;

        var reverse = UiKit.Button(panel, "BtnReverse", new Vector2(330, 250), new Vector2(185, 130), "", Theme.Warm, layer.OnClickReverse);
        AidFace(reverse.Node, DialogSprites.UndoAll, "全部撤销");

        // The video skip, the dialog's big way out.
        var skip = UiKit.Button(panel, "SkipButton", new Vector2(640, 170), new Vector2(0, -120), "看视频跳过本关", Theme.Reward,
            layer.OnClickSkipAndShowVideo, Theme.FontButton);
        var caption = skip.Node.Find("Text")!;
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(44, Theme.ButtonLip / 2);
        UiKit.Image(skip.Node, "Icon", new Vector2(96, 96), new Vector2(-238, Theme.ButtonLip / 2), DialogSprites.Video);
        layer.SkipButton = skip.Node;

        // Sharing, quieter, along the bottom.
        var share = UiKit.Button(panel, "BtnShare", new Vector2(300, 120), new Vector2(-170, -320), "分享", Theme.Primary, layer.OnClickShare,
            Theme.FontBody);
        SmallIcon(share.Node, DialogSprites.Share);
        var shot = UiKit.Button(panel, "BtnScreenShot", new Vector2(300, 120), new Vector2(170, -320), "晒截图", Theme.Primary, layer.ScreenShot,
            Theme.FontBody);
        SmallIcon(shot.Node, DialogArt.Camera);

        // Where the first failure's hand comes from: its fingertip rests on the undo icon.
        var tip = new Vector2(-185, 130) + new Vector2(30, 30);
        layer.TipParent = UiKit.Rect(panel, "TipParent", new Vector2(10, 10), tip - HandPosition - DialogArt.Fingertip * HandScale);
        node.SetActive(false);
        return layer;
    }

    private static void AidFace(Node button, string icon, string caption)
    {
        UiKit.Image(button, "Icon", new Vector2(120, 120), new Vector2(0, 42), icon);
        UiKit.Label(button, "Text", new Vector2(300, 60), new Vector2(0, -62), caption, Theme.FontBody, Theme.TextLight, bold: true);
    }

    private static void SmallIcon(Node button, string icon) => SmallIcon(button, UiKit.Image(button, "Icon", new Vector2(60, 60), Vector2.Zero, icon).Node);

    private static void SmallIcon(Node button, Sprite icon) =>
        SmallIcon(button, UiKit.Image(button, "Icon", new Vector2(60, 60), Vector2.Zero, icon, raycastTarget: false).Node);

    private static void SmallIcon(Node button, Node icon)
    {
        button.Find("Text")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(30, Theme.ButtonLip / 2);
        icon.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-80, Theme.ButtonLip / 2);
    }

    /// <summary>Enters the dialog.</summary>
    public void ShowUI() => EventEnterLayer();

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        _closing = false;
        ShowUndoPrice();
        _isScreenShot = false;
        SkipButton?.SetActive(true);
    }

    /// <summary>Free undos show as a count on the badge; without any the price tag shows what an undo costs.</summary>
    private void ShowUndoPrice()
    {
        var data = DataMgr.Instance;
        var free = data.GetPropsTimes(DataMgr.PropBackward);
        var price = tx_pBackward?.Node.Parent;
        if (free >= 1)
        {
            BackTimesRedPoint?.SetActive(true);
            if (BackTimesRedPoint?.GetChild(0).GetComponent<Label>() is { } count) count.Text = free.ToString();
            price?.SetActive(false);
        }
        else
        {
            BackTimesRedPoint?.SetActive(false);
            price?.SetActive(true);
            if (tx_pBackward != null) tx_pBackward.Text = data.UseCoin_p_backward().ToString();
        }
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
        AudioMgr.Instance.Vibrate(3);
        var data = DataMgr.Instance;
        if (data.GetIsFristFail() == 0)
        {
            ShowHand();
            data.SetIsFristFail();
        }
    }

    private void ShowHand()
    {
        if (TipParent == null || _howToPlay != null) return;
        var holder = UiKit.Rect(TipParent, "HowToPlay", Vector2.Zero);
        var ripple = UiKit.Image(holder, "Ripple", DialogArt.Ripple.Size * HandScale, HandPosition + DialogArt.Fingertip * HandScale, DialogArt.Ripple,
            raycastTarget: false);
        ripple.Color = Theme.Sky;
        var hand = UiKit.Image(holder, "Hand", DialogArt.Hand.Size, Vector2.Zero, DialogArt.Hand, raycastTarget: false);
        hand.Node.AddComponent<TapHand>().Play(HandPosition, HandScale, ripple.Node);
        _howToPlay = holder;
    }

    public void OnClickBackward() => HandToHud(() => LyGame?.OnClickBackward());

    public void OnClickReverse() => HandToHud(() => LyGame?.OnClickReverse());

    // The HUD closes this dialog when it undoes; when it cannot (nothing to undo, too few coins) the buttons stay usable.
    private void HandToHud(Action undo)
    {
        if (!TakeClick()) return;
        undo();
        if (!_closing) ReleaseClick();
    }

    public void OnClickSkipAndShowVideo()
    {
        if (IsClickBlocked) return;
        AudioMgr.Instance.SoundPlay("btn");
        ShowRewardVideo(nameof(QVCOPSNode.v_skipLevel));
    }

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        // The HUD closes the dialog and the board finishes the level as won.
        LyGame?.OnClickSkip();
    }

    public override void OnCloseVideoEvent()
    {
        if (!_isVideoFinish) _isWatchVideo = false;
    }

    public void OnClickShare()
    {
        AudioMgr.Instance.SoundPlay("btn");
        var link = QuarvoSDK.KSGetStringConfig(StoreLinkKey);
        QuarvoSDK.OPShare(null, ShareText + (string.IsNullOrEmpty(link) ? DefaultStoreLink : link), "", "");
    }

    /// <summary>Closes for the HUD's screenshot share; the share's end enters the dialog again.</summary>
    public void ScreenShot()
    {
        if (!TakeClick()) return;
        PlayPressSound();
        LyGame?.OnClickScreenShot(ScreenShotType.LyFailed);
        _isScreenShot = true;
        EventCloseLayer(null);
    }

    /// <summary>Waits for the running clip to end, then closes; a second close while one is under way changes nothing.</summary>
    public override void EventCloseLayer(XLayer? layer)
    {
        if (_closing) return;
        _closing = true;
        ClickTaken = true;
        if (!Node.ActiveInHierarchy)
        {
            base.EventCloseLayer(layer);
            return;
        }
        AfterAnimEnd(() => base.EventCloseLayer(layer));
    }

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        _closing = false;
        if (!_isScreenShot)
        {
            // The HUD's own rule (the section being played through, not the replayed level's) decides the aid bar.
            LyGame?.ShowPropBtns(true);
            ResumeBoard();
        }
        _howToPlay?.Destroy();
        _howToPlay = null;
    }

    // No back key here: a lost level is answered by the dialog's buttons, and the key goes no further down.

    /// <summary>Enter is the undo, the dialog's first choice.</summary>
    protected override void OnLayerUpdate()
    {
        if (W.Input.GetKeyDown(Key.Enter) && LayerStack.IsTop(this)) BtnBackward?.Click();
    }
}
