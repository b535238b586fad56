using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>The sprite names the reward dialogs wear.</summary>
public static class RewardSprites
{
    public const string Coin = "texture/coin";
    public const string Undo = "texture/shop_00";
    public const string Hint = "texture/shop_01";
    public const string Solve = "texture/shop_02";
    public const string Energy = "texture/myplant_energy";
    public const string Diamond = "texture/myplant_diamond";
    public const string Rays = "texture/ui_rays";
    public const string Ribbon = "texture/ui_ribbon";
    public const string Video = "texture/ui_icon_video";
}

/// <summary>
/// The reward notice. Showing it is the payment: <see cref="ShowNotice"/> adds the coins it shows and
/// <see cref="ShowGetProps"/> the aids, energy or diamonds; a caller never adds them again. It closes itself after
/// two seconds, or at a tap or the back key.
/// </summary>
public sealed class LyCoins : XLayer, ICoinNotice
{
    public const float ShowSeconds = 2f;
    public const float IconScale = 1.4f;

    /// <summary>The icon's size when its picture is missing.</summary>
    private static readonly Vector2 FallbackIcon = new(120, 120);

    public Label? _txStatus;
    public Label? _txCoins;
    public Image? Icon;

    private bool _closing;
    private int _shows;

    /// <summary>Builds the notice under <paramref name="canvas"/>, hidden.</summary>
    public static LyCoins Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyCoins));
        var layer = node.AddComponent<LyCoins>();
        // A tap anywhere puts the notice away early.
        UiKit.Backdrop(node, "Mask", Theme.Dim).Node.AddComponent<Button>().OnClick.AddListener(layer.Close);
        var rays = UiKit.Image(node, "Rays", new Vector2(900, 900), new Vector2(0, 60), RewardSprites.Rays);
        rays.Color = Theme.Honey.WithAlpha(0.35f);
        var content = UiKit.Image(node, UiKit.LayerContentName, new Vector2(640, 560), new Vector2(0, 40),
            Theme.PanelFor(canvas.World!.Resources, new Vector2(640, 560)), raycastTarget: false).Node;
        var ribbon = UiKit.Image(content, "Ribbon", new Vector2(620, 140), new Vector2(0, 280), RewardSprites.Ribbon);
        ribbon.Color = Theme.Coral;
        UiKit.Text(ribbon.Node, "Title", new Vector2(520, 100), new Vector2(0, 8), "恭喜获得", Theme.FontHeading, Theme.TextLight, bold: true, shadow: true);
        layer.Icon = UiKit.Image(content, "Icon", FallbackIcon * IconScale, new Vector2(0, 50), RewardSprites.Coin);
        layer._txCoins = UiKit.Text(content, "TxCoins", new Vector2(560, 130), new Vector2(0, -130), "", 96, Theme.Text, bold: true);
        layer._txStatus = UiKit.Text(content, "TxStatus", new Vector2(560, 60), new Vector2(0, -215), "", Theme.FontSmall, Theme.TextSoft);
        UiKit.Text(node, "TapTip", new Vector2(600, 60), new Vector2(0, -330), "点击任意处继续", Theme.FontSmall, Theme.TextLight.WithAlpha(0.75f));
        node.SetActive(false);
        return layer;
    }

    /// <summary>Shows and pays <paramref name="coins"/> coins (nothing for none).</summary>
    public void ShowNotice(int coins)
    {
        if (coins <= 0) return;
        Open(RewardSprites.Coin, coins);
        AudioMgr.Instance.SoundPlay("getCoin");
        DataMgr.Instance.CoinCount += coins;
        UIManager.Existing?.LyLoad?.UpdateDataUI();
    }

    /// <summary>Shows and pays <paramref name="num"/> of a spin reward kind: aids, energy or diamonds (other kinds add nothing).</summary>
    public void ShowGetProps(SpinRewardType kind, int num)
    {
        var data = DataMgr.Instance;
        string icon;
        switch (kind)
        {
            case SpinRewardType.UNDO: icon = RewardSprites.Undo; break;
            case SpinRewardType.HINT: icon = RewardSprites.Hint; break;
            case SpinRewardType.SOLVE: icon = RewardSprites.Solve; break;
            case SpinRewardType.Power: icon = RewardSprites.Energy; break;
            case SpinRewardType.diamond: icon = RewardSprites.Diamond; break;
            default: icon = RewardSprites.Coin; break;
        }
        Open(icon, num);
        data.AddReward(kind, num);
        UIManager.Existing?.LyLoad?.UpdateDataUI();
    }

    // A notice shown while one is up takes its place: new texts, and two seconds from now.
    private void Open(string icon, int amount)
    {
        _closing = false;
        EventEnterLayer();
        if (Icon != null)
        {
            var sprite = W.Resources.LoadSprite(icon);
            Icon.Sprite = sprite;
            Icon.Node.GetComponent<RectTransform>()!.SizeDelta = (sprite?.Size ?? FallbackIcon) * IconScale;
        }
        if (_txCoins != null) _txCoins.Text = "+ " + amount;
        _txStatus?.Node.SetActive(false);
        var show = ++_shows;
        Invoke(() => { if (show == _shows) Close(); }, ShowSeconds);
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
    }

    /// <summary>Puts the notice away (once).</summary>
    public void Close()
    {
        if (_closing || !IsShown) return;
        _closing = true;
        EventCloseLayer(null);
    }

    public override void OnPressBack() => Close();

    protected override void OnLayerUpdate()
    {
        if (W.Input.GetKeyDown(Key.Enter) && LayerStack.IsTop(this)) Close();
    }
}
