using System.Collections;
using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Ads;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

#pragma warning disable CS8981 // the layer keeps its lower-case name

namespace Crease.Game.UI.Meta;

/// <summary>
/// The bonus box of a bonus level: opened over the HUD once that level has been won (<see cref="OpenForLevel"/>),
/// it pops open and pays the coins of the next box level once, or twice over after a rewarded video. Each bonus
/// level's box is paid once, as its claim is tapped (the coins' flight is only the picture of it): the level is
/// marked with the payment, so a paid box never opens again, and a box the game closed on before its claim opens
/// again on the level's next win.
/// </summary>
public sealed class lyDBonusLevelAds : CoinClaimDialog
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnClaimX2", "BtnClaim"];

    /// <summary>A bonus level whose box has been paid, followed by the level number.</summary>
    public const string TypeBoxTaken = "BonusBoxTaken_";

    /// <summary>The box's video is the strategy's coins-for-a-video placement (it serves no placement of the box's own).</summary>
    public const string BoxVideoNode = nameof(QVCOPSNode.v_getCoin);

    public static readonly Vector2 Size = new(920, 1240);

    // The board paused while the dialog shows, and the HUD (a plain layer: the meta dialogs sit below the screens).
    public Puzzle.Game _game = null!;
    public XLayer _lyGame = null!;

    public override void Bind(ISceneParts scene)
    {
        _game = scene.Get<Puzzle.Game>();
        _lyGame = scene.Get<XLayer>("LyGame");
    }

    public Label _baseGold = null!;
    public Image Box = null!;
    public Node BoxPos = null!;
    public Node StarEffect = null!;
    public Button ClaimFullScreen = null!;
    public Node BtnClaim = null!;
    public Node BtnClaimX2 = null!;

    public int baseCoinNum;
    private int _level;
    private bool _paid;

    /// <summary>The bonus level whose box is shown.</summary>
    public int Level => _level;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static lyDBonusLevelAds Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(lyDBonusLevelAds));
        var layer = node.AddComponent<lyDBonusLevelAds>();
        var panel = UiKit.Dialog(node, Size);
        // In the later sections a tap anywhere around the dialog takes the single amount.
        var mask = node.Find("Mask")!;
        layer.ClaimFullScreen = mask.AddComponent(new Button { PressedScale = 1f });
        layer.ClaimFullScreen.OnClick.AddListener(layer.OnClickClose);

        var ribbon = UiKit.Image(panel, "Ribbon", new Vector2(820, 190), new Vector2(0, Size.Y / 2 - 30), UiArtNames.Ribbon);
        UiKit.Text(ribbon.Node, "Title", new Vector2(600, 90), new Vector2(0, 22), "惊喜宝箱", Theme.FontHeading, Theme.TextLight, bold: true, shadow: true);
        UiKit.Text(panel, "Tip", new Vector2(820, 60), new Vector2(0, 420), "恭喜通过奖励关卡！", Theme.FontBody, Theme.Text, bold: true);

        layer.StarEffect = UiKit.Image(panel, "StarEffect", new Vector2(640, 640), new Vector2(0, 110), UiArtNames.Rays).Node;
        layer.Box = UiKit.Image(panel, "Box", new Vector2(400, 400), new Vector2(0, 110), UiArtNames.BonusBox);
        layer.BoxPos = UiKit.Rect(layer.Box.Node, "BoxPos", new Vector2(10, 10), new Vector2(0, 40));

        var amount = UiKit.Rect(panel, "Amount", new Vector2(400, 100), new Vector2(0, -170));
        UiKit.Image(amount, "Coin", new Vector2(84, 84), new Vector2(-90, 0), UiArtNames.Coin);
        layer._baseGold = UiKit.Text(amount, "Num", new Vector2(220, 90), new Vector2(50, 0), "x 0", Theme.FontTitle, Theme.Text, bold: true);

        layer.BtnClaimX2 = UiKit.Button(panel, "BtnClaimX2", new Vector2(560, 160), new Vector2(0, -330), "", Theme.Reward, layer.OnClaimX2).Node;
        UiKit.Image(layer.BtnClaimX2, "Icon", new Vector2(96, 96), new Vector2(-170, Theme.ButtonLip / 2), UiArtNames.Video);
        UiKit.Label(layer.BtnClaimX2, "Text", new Vector2(360, 120), new Vector2(50, Theme.ButtonLip / 2), "双倍领取", Theme.FontButton, Theme.Reward.Text,
            bold: true);
        layer.BtnClaim = UiKit.Button(panel, "BtnClaim", new Vector2(400, 130), new Vector2(0, -500), "领取", Theme.Primary, layer.OnClickClose).Node;
        UiKit.IconButton(panel, "BtnClose", new Vector2(100, 100), new Vector2(Size.X / 2 - 30, Size.Y / 2 - 30), Theme.CloseSprite, onClick: layer.OnClickClose);

        layer.BuildWallet(node, panel, Size);
        node.SetActive(false);
        return layer;
    }

    /// <summary>Whether the box of bonus level <paramref name="level"/> has been paid.</summary>
    public static bool IsBoxTaken(int level) => DataBase.ReadIntConfig(TypeBoxTaken + level.ToString(CultureInfo.InvariantCulture), 0) == 1;

    /// <summary>
    /// The HUD calls this once a level is won: opens the box when <paramref name="level"/> is a bonus level whose box
    /// has not been paid yet. Answers whether it opened.
    /// </summary>
    public bool OpenForLevel(int level)
    {
        if (IsShown || !DataMgr.Instance.GetIsBonusLevel(level) || IsBoxTaken(level))
            return false;
        _level = level;
        EventEnterLayer();
        return true;
    }

    /// <summary>The coins of the next box level (0 past the end of the box table).</summary>
    public static int NextBoxCoins() => DataMgr.Instance.GetCoinNum_Box(DataMgr.Instance.GetGotBoxRewardLevel() + 1);

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        _adNode = "box";
        var data = DataMgr.Instance;
        if (_level == 0) _level = data._curLevelIndex;
        ClaimFullScreen.Interactable = data.GetUnlockSectionCount() > 2;
        baseCoinNum = NextBoxCoins();
        _baseGold.Text = "x " + baseCoinNum.ToString(CultureInfo.InvariantCulture);
        _paid = false;
        Box.Sprite = W.Resources.LoadSprite(UiArtNames.BonusBox);
        Box.Node.LocalScale = Vector3.One;
        StarEffect.SetActive(true);
        BtnClaim.SetActive(true);
        BtnClaimX2.SetActive(true);
    }

    protected override string VideoNode => BoxVideoNode;

    protected override Puzzle.Game? BoardUnder => _lyGame is { IsShown: true } ? _game : null;

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        OpenBox();
    }

    /// <summary>The lid springs open as soon as the dialog has come in.</summary>
    public void OpenBox()
    {
        AudioMgr.Instance.SoundPlay("openreward");
        Box.Sprite = W.Resources.LoadSprite(UiArtNames.BonusBoxOpen);
        Box.Node.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        Box.Node.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    // The rays turn slowly behind the box.
    protected override void OnLayerUpdate()
    {
        if (StarEffect.ActiveSelf) StarEffect.LocalRotation -= 20f * W.Clock.DeltaTime;
    }

    /// <summary>Close, the claim button and (later sections) a tap around the dialog: take the single amount.</summary>
    public void OnClickClose() => OnClaimX1();

    // The single amount is paid as it is tapped; the coins fly once the dialog's clip has ended.
    // The doubled one is paid with the video's reward, the amount shown twice over, and its coins fly a moment later.
    protected override void Claim(bool twice)
    {
        if (!twice)
        {
            Pay(twice: false);
            AfterAnimEnd(CloseAndClaimX1);
            return;
        }
        CoinObj.SetActive(true);
        baseCoinNum = NextBoxCoins();
        Pay(twice: true);
        _baseGold.Text = "x " + (baseCoinNum * 2).ToString(CultureInfo.InvariantCulture);
        StarEffect.SetActive(false);
        StartCoroutine(ShowCoinEffectLater());
    }

    public void CloseAndClaimX1()
    {
        AudioMgr.Instance.SoundPlay("claim");
        isDoubleCoin = false;
        CoinObj.SetActive(true);
        StarEffect.SetActive(false);
        ShowCoinEffect();
    }

    private IEnumerator ShowCoinEffectLater()
    {
        yield return Utility.GetDelayTimes(0.8f);
        ShowCoinEffect();
    }

    public void ShowCoinEffect()
    {
        BtnClaim.SetActive(false);
        BtnClaimX2.SetActive(false);
        FlyCoins(BoxPos, OnEffectFinished);
    }

    // Once per box: the coins, the box counter and the level's mark go together.
    private void Pay(bool twice)
    {
        if (_paid || IsBoxTaken(_level))
            return;
        _paid = true;
        var data = DataMgr.Instance;
        var amount = baseCoinNum * (twice ? 2 : 1);
        var level = _level;
        data.Change(() =>
        {
            data.CoinCount += amount;
            data.SetGotBoxRewardLevel(data.GetGotBoxRewardLevel() + 1);
            DataBase.WriteIntConfig(TypeBoxTaken + level.ToString(CultureInfo.InvariantCulture), 1);
        });
    }

    /// <summary>The coins have landed: the counters show what the claim paid, and the dialog goes.</summary>
    public void OnEffectFinished() => CoinsLanded();

    public override void OnPressBack() => OnClickClose();

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        _level = 0;
    }
}
