using System.Collections;
using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// One timed creator of the plant: a bubble holding coins or an aid, with a countdown ring that fills until the
/// stored ready time (Unix seconds, kept across restarts). Tapping a ready bubble pays it once and sends it back to
/// the plant screen's pool. The countdown is read from the injected clock every frame, so time spent in the
/// background or a changed clock is taken into account at once; a clock set back can only restart a cycle, never
/// stretch it past its full length.
/// </summary>
public sealed class CreateProp : Component
{
    public const float CoinDelay = 0.8f;
    public const float AidDelay = 2f;
    public const float CoinSize = 0.4f;
    public const int FlyingCoins = 10;

    public CreateItemType Kind;
    public string _dataId = "";
    public int duration;
    public bool isNewCreate;

    public Button? Btn;
    public Image? Icon;
    public Label? AmountText;
    public Label? TimeText;
    public Image? TimeBar;
    public Node? TimeObj;
    public Node? ReadyObj;

    private LyPlant? _plant;
    private bool _ticking;
    private long _shownRemaining = long.MinValue;
    private bool _collecting;
    private ShowCoinEffect? _coinEffect;

    /// <summary>The tap was taken: it is paid and waits for its flight or notice before going back to the pool.</summary>
    public bool IsCollecting => _collecting;

    public static CreateProp Create(Node parent)
    {
        var node = UiKit.Rect(parent, "Creator", new Vector2(200, 200));
        var prop = node.AddComponent<CreateProp>();
        var bubble = node.AddComponent(new Image { Sprite = node.World!.Resources.LoadSprite(PlantArt.Bubble) });
        _ = bubble;
        prop.Btn = node.AddComponent<Button>();
        prop.Btn.OnClick.AddListener(prop.OnClickGetPlantReward);
        prop.Icon = UiKit.Image(node, "Icon", new Vector2(110, 110), new Vector2(0, 10), UiArtNames.Coin);
        prop.Icon.PreserveAspect = true;
        var amount = UiKit.Text(node, "Amount", new Vector2(180, 56), new Vector2(0, -66), "", Theme.FontSmall, Theme.Text, bold: true);
        amount.OutlineColor = Color.White;
        prop.AmountText = amount;

        var time = UiKit.Rect(node, "TimeObj", new Vector2(220, 280));
        prop.TimeObj = time;
        var ring = UiKit.Image(time, "Ring", new Vector2(212, 212), Vector2.Zero, PlantArt.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        prop.TimeBar = ring;
        var pill = UiKit.Panel(time, "Pill", new Vector2(190, 54), new Vector2(0, -126), Theme.Text.WithAlpha(0.78f), 27, raycastTarget: false);
        prop.TimeText = UiKit.Text(pill.Node, "Text", new Vector2(180, 50), Vector2.Zero, "00:00:00", Theme.FontSmall, Theme.TextLight, bold: true);

        var ready = UiKit.Panel(node, "ReadyObj", new Vector2(150, 54), new Vector2(0, -126), Theme.Leaf, 27, raycastTarget: false);
        UiKit.Text(ready.Node, "Text", new Vector2(140, 50), Vector2.Zero, "领取", Theme.FontSmall, Theme.TextLight, bold: true);
        prop.ReadyObj = ready.Node;
        ready.Node.SetActive(false);
        node.SetActive(false);
        return prop;
    }

    /// <summary>Everything of a creator back to its first look, before it is set up for a kind.</summary>
    public void ReSetUI()
    {
        _collecting = false;
        _ticking = false;
        _shownRemaining = long.MinValue;
        Node.LocalRotation = 0;
        Node.Alpha = 1;
        TimeObj?.SetActive(true);
        ReadyObj?.SetActive(false);
        HideCoins();
    }

    public void SetData(CreateItemType kind, LyPlant plant)
    {
        _plant = plant;
        if (Btn != null) Btn.Interactable = true;
        Kind = kind;
        Node.Name = "Creator_" + kind;
        var data = DataMgr.Instance;
        var s = data.CurShowPropCreatorLv;
        if (Icon != null) Icon.Sprite = W.Resources.LoadSprite(LyPlant.IconOf(kind));
        if (AmountText != null) AmountText.Text = "x " + LyPlant.AmountAt(kind, s).ToString(CultureInfo.InvariantCulture);
        _dataId = LyPlant.KeyOf(kind);
        duration = LyPlant.DurationAt(kind, s);
        if (data.GetPlantItemEndTime(_dataId) == 0) data.SetPlantItemEndTime(_dataId, Now() + duration);
        isNewCreate = true;
        UpdateCountdown();
    }

    /// <summary>Seconds until this creator is ready (0 or less when it is).</summary>
    public long Remaining()
    {
        var data = DataMgr.Instance;
        var end = data.GetPlantItemEndTime(_dataId);
        if (end == 0) return 0;
        var now = Now();
        var r = end - now;
        if (r > duration)
        {
            // The clock went back past the cycle's start: the cycle starts again from now, so it never lasts longer
            // than its full length and nothing comes early.
            data.SetPlantItemEndTime(_dataId, now + duration);
            r = duration;
        }
        return r;
    }

    public void UpdateCountdown()
    {
        var r = Remaining();
        ShowRemaining(r);
        _ticking = r > 0;
    }

    protected override void OnEnable()
    {
        // Shown again after having been set up: the countdown picks up from the stored time.
        if (isNewCreate && !_collecting && _dataId.Length > 0) UpdateCountdown();
    }

    protected override void Update()
    {
        if (!_ticking) return;
        var r = Remaining();
        if (r == _shownRemaining) return;
        ShowRemaining(r);
        if (r <= 0) _ticking = false;
    }

    private void ShowRemaining(long r)
    {
        _shownRemaining = r;
        if (r <= 0)
        {
            if (TimeBar != null) TimeBar.FillAmount = 1;
            TimeObj?.SetActive(false);
            ReadyObj?.SetActive(!_collecting);
            return;
        }
        var fill = 1f - r / (float)Math.Max(1, duration);
        if (TimeBar != null) TimeBar.FillAmount = fill;
        TimeObj?.SetActive(fill < 1f);
        ReadyObj?.SetActive(false);
        if (TimeText != null) TimeText.Text = Utility.GetHMSTypeString((int)Math.Min(r, int.MaxValue));
    }

    public void OnClickGetPlantReward()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (_collecting || _plant == null || _dataId.Length == 0) return;
        if (Remaining() > 0) return;
        _collecting = true;
        if (Btn != null) Btn.Interactable = false;
        ReadyObj?.SetActive(false);
        var data = DataMgr.Instance;
        var amount = LyPlant.AmountAt(Kind, data.CurShowPropCreatorLv);
        var plant = _plant;
        var kind = Kind;
        // The payment, the cleared timer and the collected flag are stored together: a kill at any point either
        // leaves the creator ready to collect or fully collected, never paid twice or lost.
        data.Change(() =>
        {
            if (kind == CreateItemType.Coin) plant.PayCoins(amount);
            else plant.PayProps(LyPlant.RewardOf(kind), amount);
            data.SetPlantItemEndTime(_dataId, 0);
            LyPlant.SetGot(kind, 1);
        });
        StartCoroutine(AfterPaid(kind == CreateItemType.Coin));
    }

    private IEnumerator AfterPaid(bool coins)
    {
        yield return Utility.GetDelayTimes(coins ? CoinDelay : AidDelay);
        if (coins) ShowCoinEffect();
        else RecycleCreator();
    }

    /// <summary>Ten coins fly from the bubble to the plant screen's coin counter; the last one to land ends the collection.</summary>
    public void ShowCoinEffect()
    {
        var plant = _plant;
        if (plant?.CoinIcon == null || plant.FlyParent == null)
        {
            CoinEffectFinish();
            return;
        }
        _coinEffect ??= Meta.ShowCoinEffect.Build(plant.FlyParent, "CoinEffect");
        _coinEffect.ShowEffect(Node, plant.CoinIcon, CoinSize, null, CoinEffectFinish, FlyingCoins);
    }

    public void CoinEffectFinish()
    {
        var plant = _plant;
        RecycleCreator();
        plant?.UpdateCurrency();
    }

    /// <summary>Ends a collection at once (the plant screen was left before its flight or notice ended).</summary>
    public void FinishNow()
    {
        if (!_collecting) return;
        StopAllCoroutines();
        HideCoins();
        var plant = _plant;
        RecycleCreator();
        plant?.UpdateCurrency();
    }

    public void RecycleCreator()
    {
        var plant = _plant;
        _collecting = false;
        _ticking = false;
        isNewCreate = false;
        if (Btn != null) Btn.Interactable = true;
        LyPlant.SetGot(Kind, 1);
        HideCoins();
        Node.DOKill();
        Node.SetActive(false);
        plant?.RecycleCreator(this);
    }

    private void HideCoins() => _coinEffect?.StopAll();

    private long Now() => DataMgr.Instance.Services.Time.UnixSeconds();
}
