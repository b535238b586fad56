using System.Collections;
using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Common;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Meta;

namespace Crease.Game.UI.Screens;

/// <summary>Who started a screenshot share.</summary>
public enum ScreenShotType
{
    LyPause = 0,
    LyFailed = 1,
}

// The HUD's side of its completion panel (the panel itself is Complete/CompletePanel.cs), and the screenshot share.
public partial class LyGame : IDataUI
{
    /// <summary>Appended to share texts after a space (a setting); empty shares the caption alone.</summary>
    public static string StoreLink => QuarvoSDK.KSGetStringConfig(LyShare.StoreLinkKey) ?? "";

    public const string ShareFileName = "Share.png";

    /// <summary>The completion panel over the board, made with the HUD.</summary>
    public CompletePanel Panel { get; private set; } = null!;

    // ---- share view
    public Node? ScreenShotBar, ScreenShotAnim;
    public Label? ScreenShotText;
    public readonly List<Node> ScreenShotHideObjs = new();

    // ---- share state
    public ScreenShotType screenShotType;
    private Vector2 originScreenShotBarPos;

    /// <summary>Tells level select a section was just completed; set by the scene assembly.</summary>
    public Action? SectionCompleted;
    private bool _sharing, _shareEnding;

    /// <summary>The completion panel is over the board.</summary>
    public bool IsPanelShown => Panel.IsShown;

    /// <summary>Builds the completion panel under the HUD's node, hidden, and the share's caption bar and picture above it.</summary>
    private static void BuildCompletePanel(LyGame hud, Node node)
    {
        hud.Panel = CompletePanel.Build(hud, node);

        // The share's caption bar and flying picture sit outside the panel: the panel is closed while sharing.
        var shotBar = UiKit.Panel(node, "ScreenShotBar", new Vector2(1000, 170), new Vector2(0, 640), Theme.Honey, 40, raycastTarget: false);
        hud.ScreenShotBar = shotBar.Node;
        hud.originScreenShotBarPos = new Vector2(0, 640);
        hud.ScreenShotText = UiKit.Text(shotBar.Node, "ScreenShotText", new Vector2(960, 150), Vector2.Zero, "", 55, bold: true, shadow: true);
        shotBar.Node.SetActive(false);
        hud.ScreenShotAnim = UiKit.Image(node, "ScreenShotAnim", new Vector2(520, 620), Vector2.Zero, Art.PhotoSprite).Node;
        hud.ScreenShotAnim.SetActive(false);

        hud.ScreenShotHideObjs.Add(hud.TopBar!);
        hud.ScreenShotHideObjs.Add(hud.BtnPause!);
        hud.ScreenShotHideObjs.Add(hud.BottomBtns!);
    }

    public void UpdateDataUI() => UIRefreshCoin();

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The won board's keyboard outline goes before the panel comes over it.
    private void ShowPanel(PnOverUiShowType presentation)
    {
        HideOutline();
        Panel.Show(presentation);
    }

    /// <summary>The marker that the plant can grow, on the panel's plant button (the plant layer asks when it changes).</summary>
    public void ShowUpgradePlantTip() => Panel.ShowUpgradePlantTip();

    // The HUD's rewarded video is the panel's claim.
    public override void OnWatchVideoBefore() => Panel.OnWatchVideoBefore();

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        Panel.OnVideoFinished();
    }

    public override void OnCloseVideoEvent() => Panel.OnCloseVideoEvent();

    // ------------------------------------------------------------------ screenshot share

    /// <summary>Where the last screenshot was written, or null when none could be.</summary>
    public string? LastScreenShotPath { get; private set; }

    /// <summary>The pause or failure dialog asks for a screenshot share.</summary>
    public void OnClickScreenShot(ScreenShotType type)
    {
        if (_sharing || !Node.IsLive)
            return;
        _sharing = true;
        _shareEnding = false;
        screenShotType = type;
        foreach (var o in ScreenShotHideObjs)
            o.SetActive(false);
        bool pause = type == ScreenShotType.LyPause;
        ScreenShotText!.FontSize = pause ? 55 : 70;
        ScreenShotText.Text = pause ? "快瞧！我发现了一个有趣的拼图!" : "我在第" + Num(DataMgr.Instance._curLevelIndex) + "关遇到了麻烦!需要帮助!";
        ScreenShotBar!.SetActive(true);
        ScreenShotBar.GetComponent<RectTransform>()!.AnchoredPosition = originScreenShotBarPos;
        _game?.CreateScreenShotBlocks();
        StartCoroutine(ScreenShot(type));
    }

    private IEnumerator ScreenShot(ScreenShotType type)
    {
        XLayer? from = type == ScreenShotType.LyPause ? _lyPause : _lyFailed;
        while (from is { IsShown: true })
            yield return null;
        yield return WaitForEndOfFrame.Instance;
        LastScreenShotPath = WriteScreenShot();
        // The card that flies is the frame just captured; a host that cannot capture flies the drawn photo.
        var card = ShotCard(W.ScreenCapture.CapturePixels(ShotPixels));
        yield return WaitForEndOfFrame.Instance;

        var anim = ScreenShotAnim!;
        var picture = anim.GetComponent<Image>()!;
        picture.Sprite = card ?? W.Resources.LoadSprite(Art.PhotoSprite);
        anim.GetComponent<RectTransform>()!.SizeDelta = card?.Size ?? PhotoCardSize;
        anim.SetActive(true);
        // The real picture starts as big as the screen it shows and shrinks into its card.
        anim.LocalScale = card == null ? Vector3.One : new Vector3(ShotStartScale, ShotStartScale, 1);
        anim.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        ShowFlash();
        StartCoroutine(FadeFlash());
        yield return Utility.GetDelayTimes(0.2f);
        AudioMgr.Instance.SoundPlay("CameraShot");
        anim.DOScale(new Vector3(0.5f, 0.5f, 1), 0.3f);
        anim.DOLocalMoveY(200, 0.3f);
        yield return Utility.GetDelayTimes(0.4f);

        string text = StoreLink.Length > 0 ? ScreenShotText!.Text + " " + StoreLink : ScreenShotText!.Text;
        QuarvoSDK.OPShare(ok => OnShareDone(QVCode.OP_SHARE, ok ? "true" : "false"), text, "", "");
        yield return Utility.GetDelayTimes(3f);
        OnShareEnd();
    }

    /// <summary>The captured picture's longer side in pixels: enough for a card a third of the screen high.</summary>
    public const int ShotPixels = 720;
    private const float ShotPictureHeight = 580;
    private static readonly Vector2 PhotoCardSize = new(520, 620);
    private const float ShotStartScale = 1920f / ShotPictureHeight;

    /// <summary>The share's card: the captured frame on a white rounded frame with a soft shadow; null without a capture.</summary>
    public static Sprite? ShotCard(PixelImage? shot)
    {
        if (shot == null) return null;
        var pic = new Vector2(Math.Clamp(ShotPictureHeight * shot.Width / shot.Height, 200, 980), ShotPictureHeight);
        var frame = pic + new Vector2(36, 36);
        var drawing = new DrawingBuilder()
            .Rect(new Vector2(0, -8), frame, Theme.TextShadow, 30)
            .Rect(Vector2.Zero, frame, Color.White, 30)
            .Rect(Vector2.Zero, pic, Paint.Picture(shot, Vector2.Zero, pic), 14)
            .Build();
        return new Sprite("hud/screenshot_card", frame + new Vector2(0, 16), drawing);
    }

    // The frame as PNG into the data folder; a missing folder or a capture that fails only means no picture.
    private string? WriteScreenShot()
    {
        var png = W.ScreenCapture.CapturePng();
        if (png is null || GameFolder.Of(World) is not { Length: > 0 } folder)
            return null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, ShareFileName);
            File.WriteAllBytes(path, png);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            W.Log.Warning("share: could not write the screenshot: " + e.Message);
            return null;
        }
    }

    /// <summary>The host answered the share (whatever it says, the share is over).</summary>
    public void OnShareDone(int type, string msg)
    {
        if (type == QVCode.OP_SHARE)
            OnShareEnd();
    }

    private void OnShareEnd()
    {
        if (!_sharing || _shareEnding || !Node.IsLive)
            return;
        _shareEnding = true;
        StartCoroutine(ShareEnd());
    }

    private IEnumerator ShareEnd()
    {
        _game?.ScreenShotEnd();
        var shot = ScreenShotAnim!;
        var bar = ScreenShotBar!;
        shot.DOLocalMoveY(1920, 0.8f);
        bar.DOLocalMoveX(1080, 0.8f);
        yield return Utility.GetDelayTimes(0.8f);
        shot.SetActive(false);
        bar.SetActive(false);
        bar.GetComponent<RectTransform>()!.AnchoredPosition = originScreenShotBarPos;
        shot.LocalScale = Vector3.One;
        shot.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        foreach (var o in ScreenShotHideObjs)
            o.SetActive(o != BottomBtns || (screenShotType != ScreenShotType.LyFailed && AidBarAllowed));
        yield return WaitForEndOfFrame.Instance;
        _sharing = false;
        if (screenShotType == ScreenShotType.LyPause)
            _lyPause?.EventEnterLayer();
        else
            _lyFailed?.ShowUI();
    }
}
