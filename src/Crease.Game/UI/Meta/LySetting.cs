using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>
/// Settings: the sound and vibration switches (the same saved "music" and "shake" values and audio flags the pause
/// dialog uses, so both dialogs always agree) and the host's pages: share, rate, mail and user.
/// </summary>
public sealed class LySetting : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnBack"];

    public static readonly Vector2 Size = new(900, 1120);

    /// <summary>Settings has closed: the main screen offers what is waiting (the daily reward, the offline energy).</summary>
    public event Action? OfferPendingDialogs;

    public Node BtnShare = null!;
    public Image BtnMusicIcon = null!;
    public Image BtnShakeIcon = null!;
    public Toggle MusicSwitch = null!;
    public Toggle ShakeSwitch = null!;
    public bool isOnClick { get => ClickTaken; set => ClickTaken = value; }
    private SwitchRow _switches = null!;
    private readonly Node[] _pages = new Node[4];
    private const float PagesY = -170;
    private const float PagePitch = 200;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static LySetting Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LySetting));
        var layer = node.AddComponent<LySetting>();
        var panel = UiKit.Dialog(node, Size, "设置", layer.OnClickBack);

        (Image, Toggle) Row(string name, float y, string caption, string icon, Action<bool> changed)
        {
            var row = UiKit.Panel(panel, name + "Row", new Vector2(760, 150), new Vector2(0, y), Theme.Field, 40, raycastTarget: false);
            var img = UiKit.Image(row.Node, "Icon", new Vector2(100, 100), new Vector2(-290, 0), icon);
            var label = UiKit.Text(row.Node, "Text", new Vector2(300, 80), new Vector2(-60, 0), caption, Theme.FontHeading, bold: true);
            label.Alignment = TextAlign.MiddleLeft;
            var sw = UiKit.Switch(row.Node, name, new Vector2(200, 96), new Vector2(240, 0), true, changed);
            return (img, sw);
        }
        (layer.BtnMusicIcon, layer.MusicSwitch) = Row("BtnMusic", 260, "音效", UiArtNames.MusicOn, _ => layer.OnClickMusic());
        (layer.BtnShakeIcon, layer.ShakeSwitch) = Row("BtnShake", 80, "振动", UiArtNames.ShockOn, _ => layer.OnClickShake());
        layer._switches = new SwitchRow(layer.BtnMusicIcon, layer.BtnShakeIcon, layer.MusicSwitch, layer.ShakeSwitch);

        // The page icons are round buttons already: no button face under them.
        Node Page(string name, float x, float y, string icon, string caption, Action click)
        {
            var b = UiKit.IconButton(panel, name, new Vector2(150, 150), new Vector2(x, y), icon, style: null, onClick: click).Node;
            UiKit.Text(b, "Caption", new Vector2(220, 50), new Vector2(0, -110), caption, Theme.FontSmall, Theme.TextSoft);
            return b;
        }
        layer.BtnShare = Page("BtnShare", -300, PagesY, UiArtNames.Share, "分享", layer.OnClickShare);
        layer._pages[0] = layer.BtnShare;
        layer._pages[1] = Page("BtnRate", -100, PagesY, UiArtNames.Rate, "评价", layer.OnClickRateUs);
        layer._pages[2] = Page("BtnMail", 100, PagesY, UiArtNames.Mail, "联系我们", layer.OnClickMailUs);
        layer._pages[3] = Page("BtnUser", 300, PagesY, UiArtNames.User, "用户中心", layer.OnClickUser);
        UiKit.Button(panel, "BtnBack", new Vector2(420, 140), new Vector2(0, -420), "返回", Theme.Primary, layer.OnClickBack);
        node.SetActive(false);
        return layer;
    }

    /// <summary>Every time the dialog shows: the share button on its one channel, the switches as saved.</summary>
    protected override void OnEnable()
    {
        // Not built yet (the component is added before its widgets).
        if (BtnShare is null) return;
        BtnShare.SetActive(SwitchRow.ShowsShare());
        // The page buttons shown stand centred in their row.
        var shown = 0;
        foreach (var p in _pages) if (p.ActiveSelf) shown++;
        var x = -(shown - 1) * PagePitch / 2;
        foreach (var p in _pages)
        {
            if (!p.ActiveSelf) continue;
            p.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, PagesY);
            x += PagePitch;
        }
        _switches.Show();
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
    }

    public void OnClickMusic() => _switches.OnClickMusic();

    public void OnClickShake() => _switches.OnClickShake();

    public void OnClickShare() => SwitchRow.OnClickShare();

    public void OnClickRateUs()
    {
        AudioMgr.Instance.SoundPlay("btn");
        QuarvoSDK.OPRate();
    }

    public void OnClickMailUs()
    {
        AudioMgr.Instance.SoundPlay("btn");
        QuarvoSDK.Invoke(QVCode.KESTO_SHOW_USER_CENTER, "");
    }

    // The settings' user button sends the rate request (the pause dialog's opens the user centre): meant so, keep it.
    public void OnClickUser()
    {
        AudioMgr.Instance.SoundPlay("btn");
        QuarvoSDK.OPRate();
    }

    public void OnClickBack() => PressClose(then: () => OfferPendingDialogs?.Invoke());

    public override void OnPressBack() => OnClickBack();
}
