using System.Collections;
using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// The plant screen: the plant in its pot, the energy generator, growth taps (held down they repeat), the diamond
/// level-up, and the timed creators that pay coins and aids. Every number comes from the plant table through
/// <see cref="DataMgr"/>; a price is always checked before it is paid. Other screens open it with <see cref="Open"/>.
/// </summary>
public sealed class LyPlant : XLayer, IDataUI
{
    /// <summary>Beside the column: sky over grass.</summary>
    public override (Color Top, Color Bottom) Paper => (Color.FromHex("#CFEAF8"), Color.FromHex("#8CCB6E"));

    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnGrow", "BtnUpgrade"];

    /// <summary>
    /// Reaching this level does not end growth at once: UpdateUI tests the growth points before the
    /// level, so the last level's steps are still filled before the full-grown badge appears.
    /// </summary>
    public const int MaxLevel = DataMgr.PlantMaxLevel;

    /// <summary>Where a fresh creator starts: over the plant, at a height that follows the plant's level.</summary>
    public static Vector2 CreatorStart(int level) => new(350, level * 10 - 100);

    /// <summary>The creators' places when three are on show.</summary>
    /// <summary>The advert banner's height and a margin: the bottom controls sit above it.</summary>
    public const float BannerClearance = 150 + 36;

    /// <summary>The creators' places when three are on show.</summary>
    public static readonly Vector2[] ThreeSlots = [new(58.4f, 265.5f), new(-54, -9), new(58.4f, -265.5f)];

    /// <summary>
    /// Half extents of the random placement area, measured from the centre of CreatorParent. That
    /// node is 300 x 700, so a creator's centre stays 150 - 78.11 = 71.89 inside its sides and 350
    /// - 273.57 = 76.43 inside its top and bottom.
    /// </summary>
    public const float SlotHalfWidth = 78.11f;
    public const float SlotHalfHeight = 273.57f;

    /// <summary>The upgrade arrow's bounce reaches this local height.</summary>
    public const float ArrowTop = 135f;
    /// <summary>
    /// Build places the arrow at this height and the bounce tween starts from it, so the arrow
    /// travels 135 - 110 = 25 units.
    /// </summary>
    public const float ArrowRest = 110f;

    public override LayerStyle Style => LayerStyle.FullScreen;

    public LyGetSeed SeedDialog = null!;

    /// <summary>
    /// Shows the aid or energy notice, which pays what it shows. Unset, the plant screen pays the amount itself.
    /// </summary>
    public Action<SpinRewardType, int>? ShowGetProps;

    public override void Bind(ISceneParts scene)
    {
        SeedDialog = scene.Get<LyGetSeed>();
        ShowGetProps = scene.Get<LyCoins>().ShowGetProps;
    }

    /// <summary>Growth or level changed, or the screen closed: the main screen's and the HUD's plant markers refresh.</summary>
    public event Action? PlantChanged;

    /// <summary>The close has ended: the main screen offers its daily and energy dialogs if due.</summary>
    public event Action? Closed;

    // ---- views
    public Label? DiamondText;
    public Label? PowerText;
    public Label? CoinText;
    public Node? CoinIcon;
    public Label? LevelText;
    public Label? ExpText;
    public ProgressBar? ExpBar;
    public Button? BtnGrow;
    public Label? BtnGrowText;
    public Button? BtnUpgrade;
    public Label? BtnUpgradeText;
    /// <summary>
    /// Two faces of the upgrade button in the same spot: UpdateUI shows the free one at level 1 and
    /// the priced one at higher levels, so exactly one is active whenever the button is offered.
    /// </summary>
    public Node? DaimondUpgradeObj;
    public Node? FreeUpgradeObj;
    public Node? MaxBadge;
    public Node? UpgradeArrow;
    public CreatePower? Power;
    public PlantView? Flower;
    /// <summary>
    /// The sprout of the first planting. It stays at alpha 0 except while PlayPlantSeedAnim grows
    /// it, after which Flower takes its place.
    /// </summary>
    public Image? PlantImage;
    public Node? SeedParent;
    public Node? CreatorParent;
    public Node? EffectParent;
    public Node? GuideParent;
    public Node? FlyParent;

    /// <summary>The seed the seed dialog handed over; it drops into the pot on the first visit.</summary>
    public Node? SeedObj;

    // ---- state
    public int ComboTimes;
    public readonly List<CreateItemType> CreateItemTypes = new(4);
    public readonly List<CreateProp> CreatePropPool = new(4);
    private readonly List<CreateProp> _shown = new(4);
    private readonly List<EnergyEffect> _energyPool = new(8);
    private readonly List<GrowEffect> _growPool = new(8);
    public bool isStartJumpAnim;
    public Node? HowToPlayObj;
    public bool isOnClick { get => ClickTaken; set => ClickTaken = value; }
    private Coroutine? _howToPlay;
    private Coroutine? _seedAnim;

    private Sprite? _growFace, _growGrey, _upFace, _upGrey;
    /// <summary>
    /// The numbers last written to the wallet labels. They start at int.MinValue so that the first
    /// ShowWallet sees a difference, even for a count of 0, and fills the labels.
    /// </summary>
    private int _shownPower = int.MinValue, _shownCoins = int.MinValue, _shownDiamonds = int.MinValue;

    /// <summary>The creators on show now.</summary>
    public IReadOnlyList<CreateProp> ShownCreators => _shown;

    /// <summary>Builds the screen under <paramref name="canvas"/>, hidden.</summary>
    public static LyPlant Build(Node canvas)
    {
        var res = canvas.World!.Resources;
        PlantArt.Register(res);
        var node = UiKit.Stretched(canvas, nameof(LyPlant));
        var p = node.AddComponent<LyPlant>();
        UiKit.StretchedImage(node, "Garden", res.LoadSprite(PlantArt.Garden)!);

        // ---- top bar: back, then the wallet
        UiKit.IconButton(node, "BtnClose", new Vector2(124, 124), new Vector2(-462, 846), UiArtNames.ArrowLeft, style: null, onClick: p.OnClickClose);
        p.DiamondText = Pill(node, "Diamonds", new Vector2(-170, 846), UiArtNames.PlantDiamond, out _);
        p.PowerText = Pill(node, "Energy", new Vector2(92, 846), UiArtNames.Energy, out _);
        p.CoinText = Pill(node, "Coins", new Vector2(354, 846), UiArtNames.Coin, out var coinIcon);
        p.CoinIcon = coinIcon;

        UiKit.Image(node, "Ribbon", new Vector2(640, 150), new Vector2(0, 724), UiArtNames.Ribbon);
        UiKit.Text(node, "Title", new Vector2(600, 100), new Vector2(0, 734), "我的植物", Theme.FontHeading, Theme.TextLight, bold: true, shadow: true);
        var badge = UiKit.Panel(node, "LevelBadge", new Vector2(200, 70), new Vector2(0, 638), Theme.Honey, 35, raycastTarget: false);
        p.LevelText = UiKit.Text(badge.Node, "Text", new Vector2(190, 64), Vector2.Zero, "Lv.1", Theme.FontBody, Theme.Text, bold: true);

        // ---- the plant in its pot; the soil line is y = -225 of the plant area
        var area = UiKit.Rect(node, "PlantArea", new Vector2(800, 1100), Vector2.Zero);
        p.SeedParent = area;
        p.EffectParent = UiKit.Rect(area, "Effects", new Vector2(800, 1100));
        UiKit.Image(area, "Pot", new Vector2(400, 320), new Vector2(0, -330), PlantArt.Pot);
        // The plant stands on a still holder at the soil; its body squashes and sways about its own foot.
        var holder = UiKit.Rect(area, "FlowerRoot", new Vector2(10, 10), new Vector2(0, -232));
        var flower = UiKit.Image(holder, "Flower", PlantArt.StageSize * 0.9f, Vector2.Zero, PlantArt.StageName(2));
        flower.Node.RectTransform!.Pivot = new Vector2(0.5f, 0);
        p.Flower = flower.Node.AddComponent(new PlantView { Picture = flower });
        var sprout = UiKit.Image(area, "PlantImage", PlantArt.StageSize * 0.9f, new Vector2(0, -232), PlantArt.StageName(1));
        sprout.Node.RectTransform!.Pivot = new Vector2(0.5f, 0);
        sprout.Alpha = 0;
        p.PlantImage = sprout;
        p.EffectParent.SetAsLastSibling();

        // ---- the energy generator
        var gen = UiKit.Rect(node, "CreatePower", new Vector2(220, 300), new Vector2(390, 340));
        UiKit.Image(gen, "Bubble", new Vector2(190, 190), new Vector2(0, 30), PlantArt.Bubble);
        var ring = UiKit.Image(gen, "Ring", new Vector2(200, 200), new Vector2(0, 30), PlantArt.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.Color = Theme.Honey;
        UiKit.Image(gen, "Icon", new Vector2(100, 100), new Vector2(0, 40), UiArtNames.Energy);
        var speed = UiKit.Text(gen, "Speed", new Vector2(160, 50), new Vector2(0, -20), "+1", Theme.FontSmall, Theme.Text, bold: true);
        var pill = UiKit.Panel(gen, "Pill", new Vector2(200, 54), new Vector2(0, -96), Theme.Text.WithAlpha(0.78f), 27, raycastTarget: false);
        var caption = UiKit.Text(pill.Node, "Caption", new Vector2(190, 50), Vector2.Zero, "每秒 +1", Theme.FontSmall, Theme.TextLight, bold: true);
        p.Power = gen.AddComponent(new CreatePower { Plant = p, SpeedText = speed, SpeedCaption = caption, CountdownBar = ring });

        // ---- creators, to the plant's left
        p.CreatorParent = UiKit.Rect(node, "Creators", new Vector2(300, 700), new Vector2(-350, 130));

        // ---- growth bar and the three bottom states: grow, level up, full grown
        // They stay clear of the advert banner along the bottom edge, which is up while the plant is opened over a
        // level (from the completion panel), and on a white rim that holds the green button off the green grass.
        var btnSize = new Vector2(480, 170);
        var btnPos = new Vector2(0, -960 + BannerClearance + btnSize.Y / 2);
        var expY = btnPos.Y + 165;
        UiKit.Text(node, "ExpCaption", new Vector2(200, 50), new Vector2(-420, expY), "成长", Theme.FontBody, Theme.Text, bold: true);
        p.ExpBar = UiKit.ProgressBar(node, "ExpBar", new Vector2(640, 60), new Vector2(0, expY), Theme.Leaf);
        p.ExpText = UiKit.BarText(p.ExpBar, "Text", new Vector2(600, 56), new Vector2(0, 2), "0 / 0");

        UiKit.Panel(node, "BtnRim", btnSize + new Vector2(20, 20), btnPos + new Vector2(0, -2), Color.White.WithAlpha(0.92f), Theme.CornerRadius + 10,
            raycastTarget: false);
        p._growFace = Theme.ButtonFor(res, Theme.Primary, btnSize);
        p._growGrey = Theme.ButtonFor(res, Theme.Muted, btnSize);
        p._upFace = Theme.ButtonFor(res, Theme.Reward, btnSize);
        p._upGrey = p._growGrey;

        // The growth button takes its press through the long-press repeater and its click through the button.
        var grow = UiKit.Image(node, "BtnGrow", btnSize, btnPos, p._growFace, raycastTarget: true);
        grow.Node.AddComponent(new LongPressGrade { Plant = p });
        p.BtnGrow = grow.Node.AddComponent<Button>();
        p.BtnGrow.PressedScale = 1f;
        p.BtnGrow.OnClick.AddListener(p.OnClickAddCurLevelExe);
        UiKit.Text(grow.Node, "Caption", new Vector2(300, 50), new Vector2(0, 42), "浇灌成长", Theme.FontBody, Theme.TextLight, bold: true);
        UiKit.Image(grow.Node, "Icon", new Vector2(70, 70), new Vector2(-70, -18), UiArtNames.Energy);
        p.BtnGrowText = UiKit.Text(grow.Node, "Text", new Vector2(200, 60), new Vector2(50, -18), "x 0", Theme.FontButton, Theme.TextLight, bold: true);

        p.BtnUpgrade = UiKit.Button(node, "BtnUpgrade", btnSize, btnPos, "", Theme.Reward, p.OnClickUpgradePlantLevel);
        UiKit.Text(p.BtnUpgrade.Node, "Caption", new Vector2(300, 50), new Vector2(0, 42), "升级植物", Theme.FontSmall, Theme.Text, bold: true);
        var price = UiKit.Rect(p.BtnUpgrade.Node, "DaimondUpgradeObj", new Vector2(300, 70), new Vector2(0, -18));
        UiKit.Image(price, "Icon", new Vector2(70, 70), new Vector2(-70, 0), UiArtNames.PlantDiamond);
        p.BtnUpgradeText = UiKit.Text(price, "Text", new Vector2(200, 60), new Vector2(50, 0), "x 0", Theme.FontButton, Theme.Text, bold: true);
        p.DaimondUpgradeObj = price;
        var free = UiKit.Rect(p.BtnUpgrade.Node, "FreeUpgradeObj", new Vector2(300, 70), new Vector2(0, -18));
        UiKit.Text(free, "Text", new Vector2(300, 60), Vector2.Zero, "立即升级", Theme.FontButton, Theme.Text, bold: true);
        p.FreeUpgradeObj = free;
        p.UpgradeArrow = UiKit.Image(p.BtnUpgrade.Node, "UpgradeArrow", new Vector2(90, 96), new Vector2(200, ArrowRest), PlantArt.Arrow).Node;

        var max = UiKit.Panel(node, "MaxBadge", btnSize, btnPos, Theme.Berry, 40, raycastTarget: false);
        UiKit.Text(max.Node, "Text", btnSize, Vector2.Zero, "已满级", Theme.FontButton, Theme.TextLight, bold: true);
        p.MaxBadge = max.Node;

        p.GuideParent = UiKit.Rect(node, "Guide", new Vector2(10, 10), new Vector2(0, -440));
        p.FlyParent = UiKit.Stretched(node, "Fly");
        node.SetActive(false);
        return p;
    }

    private static Label Pill(Node parent, string name, Vector2 at, string icon, out Node iconNode)
    {
        var pill = UiKit.Panel(parent, name, new Vector2(230, 78), at, Theme.Pill, 39, raycastTarget: false);
        iconNode = UiKit.Image(pill.Node, "Icon", new Vector2(76, 76), new Vector2(-96, 0), icon).Node;
        var label = UiKit.Text(pill.Node, "Text", new Vector2(160, 60), new Vector2(22, 0), "0", Theme.FontBody, Theme.TextLight, bold: true);
        return label;
    }

    // ------------------------------------------------------------------ entry and exit

    /// <summary>
    /// Opens the plant screen, with the seed dialog over it when no seed has been planted yet. The main screen's
    /// plant button and the completion panel call this (after their own "btn"); <paramref name="from"/> is the
    /// layer it is opened over, so the plant draws above it.
    /// </summary>
    public void Open(XLayer? from = null)
    {
        // A repeated call while the screen is up would otherwise reset the visit's state and could
        // bring up the seed dialog again.
        if (IsShown) return;
        // Sibling indices compare only under a common parent. When the calling layer comes later
        // in that parent, this screen takes over its index; if it already comes later, the order
        // is left alone.
        if (from != null && from.Node.Parent == Node.Parent && from.Node.GetSiblingIndex() > Node.GetSiblingIndex())
            Node.SetSiblingIndex(from.Node.GetSiblingIndex());
        // Read before EventEnterLayer, because UpdatePlantShape sets IsPlantedSeed to 1 during
        // that call and the dialog would then never be offered.
        if (DataMgr.Instance.IsPlantedSeed == 0)
        {
            // The dialog's button is what sets IsCanPlantSeed. With no dialog attached the flag is
            // set here instead, since PlayPlantSeedAnim waits on it before it does anything.
            if (SeedDialog != null) SeedDialog.EventEnterLayer();
            else UIManager.Instance.IsCanPlantSeed = true;
        }
        EventEnterLayer();
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        ComboTimes = 0;
        // A collection cut short by leaving the screen is finished now, so no creator stays stuck half-collected.
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            _shown[i].Node.DOComplete();
            if (_shown[i].IsCollecting) _shown[i].FinishNow();
        }
        UpdateUI();
        UpdatePlantShape();
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        // Creators are placed here and not in EventEnterLayer, so their half-second pop-in starts
        // once the enter animation is over. If some remain from an earlier visit, the call leaves
        // them as they are.
        UpdatePropCreator();
        InquireAdvNodeAndShowAdv();
    }

    public void OnClickClose() => PressClose();

    public override void OnPressBack() => OnClickClose();

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        // Drops a hint that is showing and also one still waiting out its delay, so it cannot turn
        // up on a later visit.
        RemoveHowToPlay();
        Closed?.Invoke();
        PlantChanged?.Invoke();
    }

    /// <summary>A plant visit on the run's first main-screen visit, once energy is waiting, means the energy dialog is not offered afterwards.</summary>
    public void InquireAdvNodeAndShowAdv()
    {
        // Existing is used and not Instance, as there may be no manager to ask. The flag is
        // cleared only with at least 3 unlocked sections and at least 10 energy; otherwise it
        // stays set for the main screen.
        var ui = UIManager.Existing;
        if (ui == null || !ui.IsFristEnterApp_MainUI) return;
        if (DataMgr.Instance.GetUnlockSectionCount() >= 3 && LyDPower.GetPowerNum() > 9) ui.IsFristEnterApp_MainUI = false;
    }

    // ------------------------------------------------------------------ the screen

    public void UpdateDataUI() => ShowWallet();

    /// <summary>
    /// Redraws the wallet, level, growth bar and bottom button from stored data. Points below the
    /// level's steps show the growth button; points at or past them show the badge at the top level
    /// and the upgrade button below it. It does not touch the plant's picture, so a level change
    /// also needs UpdatePlantShape.
    /// </summary>
    public void UpdateUI()
    {
        var data = DataMgr.Instance;
        ShowWallet();
        var level = data.PlantLevel;
        var exe = data.CurPlantLvExeValue;
        var steps = data.GetPlantVarData(level, PlantDataType.steps);
        if (LevelText != null) LevelText.Text = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        if (ExpText != null) ExpText.Text = exe.ToString(CultureInfo.InvariantCulture) + " / " + steps.ToString(CultureInfo.InvariantCulture);
        // A level with no steps counts as full, which avoids a division by zero. The cast keeps
        // the fraction: 3 points of 12 give 0.25, where integer division would give 0.
        if (ExpBar != null) ExpBar.Value = steps <= 0 ? 1 : exe / (float)steps;

        if (exe < steps)
        {
            MaxBadge?.SetActive(false);
            BtnUpgrade?.Node.SetActive(false);
            // Hidden until a seed is planted and its animation has ended; PlayPlantSeedAnim clears
            // _seedAnim just before its own UpdateUI call so that this test passes.
            BtnGrow?.Node.SetActive(data.IsPlantedSeed != 0 && (_seedAnim == null || _seedAnim.IsDone));
            UpdateBtnUI(BtnGrow, data.PowerCount < Energy(level), BtnGrowText, Energy(level), _growFace, _growGrey);
        }
        else if (level >= MaxLevel)
        {
            MaxBadge?.SetActive(true);
            UpgradeArrow?.SetActive(false);
            BtnUpgrade?.Node.SetActive(false);
            BtnGrow?.Node.SetActive(false);
        }
        else
        {
            MaxBadge?.SetActive(false);
            BtnGrow?.Node.SetActive(false);
            BtnUpgrade?.Node.SetActive(true);
            // Level 1 swaps the price row for the free caption, but the test below still compares
            // the diamonds with the table's price for that level.
            DaimondUpgradeObj?.SetActive(level != 1);
            FreeUpgradeObj?.SetActive(level == 1);
            var price = data.GetPlantVarData(level, PlantDataType.diamond);
            var canPay = data.DiamondCount >= price;
            UpdateBtnUI(BtnUpgrade, !canPay, BtnUpgradeText, price, _upFace, _upGrey);
            UpgradeArrow?.SetActive(canPay);
            // The arrow starts bouncing the first time an upgrade is affordable. The tween loops
            // without end, so later refreshes only switch the node on or off.
            if (canPay && !isStartJumpAnim && UpgradeArrow != null)
            {
                isStartJumpAnim = true;
                UpgradeArrow.DOLocalMoveY(ArrowTop, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }
    }

    /// <summary>A bottom button greyed when its price cannot be paid, with "x price" on it.</summary>
    public void UpdateBtnUI(Button? button, bool grey, Label? field, int price, Sprite? face, Sprite? greyFace)
    {
        // A null button skips the whole update, while a null field changes the face and leaves the
        // text as it was. UpdatePowerCount uses the second case.
        if (button == null) return;
        if (button.GetComponent<Image>() is { } img) img.Sprite = grey ? greyFace : face;
        if (field != null) field.Text = "x " + price.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowWallet()
    {
        var data = DataMgr.Instance;
        SetCount(DiamondText, data.DiamondCount, ref _shownDiamonds);
        SetCount(PowerText, data.PowerCount, ref _shownPower);
        SetCount(CoinText, data.CoinCount, ref _shownCoins);
    }

    // Counters are rewritten only when they change, so a steady frame builds no text.
    private static void SetCount(Label? label, int value, ref int shown)
    {
        // With no label the shown value is not recorded either, so a label attached later still
        // gets its number on the next call.
        if (label == null || value == shown) return;
        shown = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Refreshes the wallet here, on the main screen and on the HUD.</summary>
    public void UpdateCurrency()
    {
        // The HUD is reached through Existing and LyLoad, either of which may be null; this
        // screen's own counters are refreshed regardless.
        ShowWallet();
        UIManager.Existing?.LyLoad?.UpdateDataUI();
    }

    /// <summary>
    /// Energy that one growth tap costs at the given level, not the total needed to fill the level.
    /// </summary>
    private static int Energy(int level) => DataMgr.Instance.GetPlantVarData(level, PlantDataType.energy);

    // ------------------------------------------------------------------ growth and level up

    /// <summary>A growth tap: pays the level's energy for one growth point.</summary>
    public void OnClickAddCurLevelExe()
    {
        // The tap itself checks only the energy. Growth within a level comes to its end through
        // UpdateUI, which replaces the growth button as soon as the points reach the level's
        // steps.
        var data = DataMgr.Instance;
        var level = data.PlantLevel;
        var cost = Energy(level);
        if (data.PowerCount < cost) return;
        // The first tap of a run plays the sound and the following ones vibrate instead. This
        // class only ever sets ComboTimes to 0, on entry and after an upgrade press.
        if (ComboTimes == 0) AudioMgr.Instance.SoundPlay("AddPlantExp/p" + "0");
        else AudioMgr.Instance.Vibrate(3);
        // The energy paid and the point gained are written in one Change call; keep the two
        // together, and ahead of the refreshes below, which read the new values.
        data.Change(() =>
        {
            data.PowerCount -= cost;
            data.CurPlantLvExeValue += 1;
        });
        CreateAddExeEffect();
        Power?.UpdateUI();
        UpdateUI();
        PlantChanged?.Invoke();
        // The player has found the button, so the hint is removed, or cancelled if it has not
        // appeared yet.
        RemoveHowToPlay();
    }

    public void OnClickUpgradePlantLevel()
    {
        AudioMgr.Instance.SoundPlay("btn");
        var data = DataMgr.Instance;
        var level = data.PlantLevel;
        var cost = data.GetPlantVarData(level, PlantDataType.diamond);
        // Checked again on the press, whatever the button looked like: the price must be covered,
        // the steps filled and the level below the top. A refused press still makes the click
        // sound and ends the combo.
        if (data.DiamondCount >= cost && data.CurPlantLvExeValue >= data.GetPlantVarData(level, PlantDataType.steps) && level < MaxLevel)
        {
            data.Change(() =>
            {
                // The cost was read for the old level before this block. Reading it after
                // PlantLevel has changed would charge the next level's price.
                data.DiamondCount -= cost;
                data.CurPlantLvExeValue = 0;
                data.PlantLevel = Math.Min(level + 1, MaxLevel);
            });
            AudioMgr.Instance.SoundPlay("plantLevelup");
            UpdateUI();
            UpdatePlantShape();
            // Runs after the level is raised. If the creators of earlier levels are all collected,
            // this is what brings out the next set; if some are still on show, nothing changes
            // until they are gone.
            UpdatePropCreator();
            PlayUpgradeEffect();
            UIManager.Existing?.LyLoad?.UpdateDataUI();
            PlantChanged?.Invoke();
        }
        ComboTimes = 0;
    }

    // ------------------------------------------------------------------ energy

    /// <summary>The generator's second has run: energy arrives.</summary>
    public void UpdatePowerCount(int num)
    {
        var data = DataMgr.Instance;
        data.PowerCount += num;
        ShowWallet();
        var level = data.PlantLevel;
        // Recolours the growth button if it is visible, since the new energy may have made a tap
        // affordable. The label is passed as null so the price on the button stays, and the 0 is
        // never shown.
        if (BtnGrow != null && BtnGrow.Node.ActiveSelf)
            UpdateBtnUI(BtnGrow, data.PowerCount < Energy(level), null, 0, _growFace, _growGrey);
        PlayEnergyEffects();
    }

    /// <summary>The energy burst's variant for a plant level: 0 for levels 1-5, 1 for 6-10, 2 for 11-15, 3 for 16-20.</summary>
    public static int GetEffectLv(int level) => level / 5 - (level % 5 == 0 ? 1 : 0);

    /// <summary>
    /// Reuses an idle burst whose Index matches the current stage, destroying the mismatched ones
    /// it meets on the way. Going from level 5 to 6 changes the variant from 0 to 1, so pooled
    /// bursts of variant 0 are discarded and a new one is made.
    /// </summary>
    public void PlayEnergyEffects()
    {
        if (EffectParent == null) return;
        var v = GetEffectLv(DataMgr.Instance.PlantLevel);
        EnergyEffect? fx = null;
        while (_energyPool.Count > 0)
        {
            var first = _energyPool[0];
            _energyPool.RemoveAt(0);
            if (first.Index == v)
            {
                fx = first;
                break;
            }
            // A burst of an earlier stage's colour is no use any more.
            first.Node.Destroy();
        }
        if (fx == null)
        {
            fx = EnergyEffect.Create(EffectParent, v);
            // A new burst is not put in the pool here; it enters through this callback. Until then
            // it cannot be picked, and another call meanwhile creates a second burst.
            fx.Finished = _energyPool.Add;
        }
        fx.Play();
    }

    /// <summary>
    /// Plays a growth effect at a random point over the plant, reusing the first one that is not
    /// playing. Another is made only when all are busy, so rapid taps enlarge the pool to the
    /// number that overlap.
    /// </summary>
    private void CreateAddExeEffect()
    {
        if (EffectParent == null) return;
        GrowEffect? fx = null;
        foreach (var g in _growPool)
            if (!g.IsPlaying) { fx = g; break; }
        if (fx == null)
        {
            fx = GrowEffect.Create(EffectParent);
            _growPool.Add(fx);
        }
        var random = DataMgr.Instance.Services.Random;
        fx.Play(new Vector2(random.Range(-120f, 120f), random.Range(40f, 260f)));
    }

    public void PlayUpgradeEffect()
    {
        // The level has already been raised when the upgrade gets here, so the new level decides:
        // 7 still gives variant 0, 8 to 11 give 1, and 12 upwards give 2.
        var level = DataMgr.Instance.PlantLevel;
        CreateUpgradeEffect(level <= 7 ? 0 : level <= 11 ? 1 : 2);
    }

    public void CreateUpgradeEffect(int variant)
    {
        if (EffectParent == null) return;
        // There is one effect per variant, found again by its node name and created when the node
        // or its component is missing. Renaming such a node would cause a duplicate to be made.
        var fx = EffectParent.Find(UpgradeEffect.NameOf(variant))?.GetComponent<UpgradeEffect>() ?? UpgradeEffect.Create(EffectParent, variant);
        fx.Play();
    }

    // ------------------------------------------------------------------ the plant's shape

    public void UpdatePlantShape()
    {
        var data = DataMgr.Instance;
        // Both conditions matter: IsPlantedSeed is already 1 while the first planting is still
        // running, so the flag alone would show the grown plant too early.
        if (data.IsPlantedSeed != 0 && (_seedAnim == null || _seedAnim.IsDone))
        {
            Power?.UpdateUI();
            Flower?.Node.SetActive(true);
            if (PlantImage != null) PlantImage.Alpha = 0;
            if (SeedObj != null) { SeedObj.Destroy(); SeedObj = null; }
            var level = data.PlantLevel;
            // The skin is one ahead of the level: level 1 wears skin 2. The top level has no skin
            // after it and keeps its own number, so the last two levels look the same.
            if (level < MaxLevel) Flower?.SetSkin((level + 1).ToString(CultureInfo.InvariantCulture));
            else Flower?.SetSkin(MaxLevel.ToString(CultureInfo.InvariantCulture));
            PlayFlowerSwing();
        }
        else
        {
            // The first visit: the seed counts as planted from now on, even if the visit is cut short.
            data.IsPlantedSeed = 1;
            // The generator, the plant and the growth button stay out of sight until the seed is
            // in the soil; PlayPlantSeedAnim refreshes or reactivates them.
            Power?.Node.SetActive(false);
            Flower?.Node.SetActive(false);
            BtnGrow?.Node.SetActive(false);
            _seedAnim = StartCoroutine(PlayPlantSeedAnim());
        }
    }

    public void PlayFlowerSwing()
    {
        if (Flower == null) return;
        // Levels 1 to 6 use the small swing and level 7 is the first with the larger one.
        Flower.Play(DataMgr.Instance.PlantLevel > 6 ? PlantView.Jump : PlantView.JumpSmall);
    }

    /// <summary>
    /// Plays the first planting in order: wait for the go-ahead and for the dialog to close, pause
    /// 0.5 s, drop the seed for 0.5 s, grow the sprout for 0.5 s, then show the real plant. Waiting
    /// for the close matters because the dialog moves the seed into SeedParent only at its end, and
    /// the drop uses that parent's coordinates.
    /// </summary>
    private IEnumerator PlayPlantSeedAnim()
    {
        var ui = UIManager.Instance;
        while (!ui.IsCanPlantSeed || SeedDialog is { IsShown: true }) yield return null;
        yield return Utility.GetDelayTimes(0.5f);
        // Without a seed node the timing stays the same and only the drop is missing, so the rest
        // of the sequence still runs.
        if (SeedObj != null)
        {
            SeedObj.DOLocalMove(new Vector3(0, -225, 0), 0.5f);
            SeedObj.DOScale(new Vector3(0.4f, 0.4f, 1), 0.5f);
        }
        yield return Utility.GetDelayTimes(0.5f);
        if (SeedObj != null) { SeedObj.Destroy(); SeedObj = null; }
        var done = false;
        if (PlantImage != null)
        {
            // The scale goes to 0 before the colour makes the sprout visible again, so it is not
            // seen at full size for a moment. The tween's end is passed on through the done flag,
            // which the loop below polls.
            PlantImage.Node.SetLocalScale(0);
            PlantImage.Color = Color.White;
            PlantImage.Node.DOScale(new Vector3(0.95f, 0.95f, 1), 0.5f).OnComplete(() => done = true);
        }
        else done = true;
        BtnGrow?.Node.SetActive(true);
        while (!done) yield return null;
        // Must be cleared before UpdateUI is called below. The coroutine is still running here, so
        // IsDone would be false and UpdateUI would hide the growth button again.
        _seedAnim = null;
        // GuideParent sits at (0, -440), so the hand lands at (90, -440 - 340) = (90, -780): level
        // with the growth button's centre and within its half width of 240. It appears after 3
        // seconds unless a growth tap or the closing of the screen cancels it first.
        HowToPlay(90, -340, "click", 3);
        Power?.UpdateUI();
        Flower?.Node.SetActive(true);
        Flower?.SetSkin((Math.Min(DataMgr.Instance.PlantLevel + 1, MaxLevel)).ToString(CultureInfo.InvariantCulture));
        if (PlantImage != null) PlantImage.Alpha = 0;
        UpdateUI();
        PlayFlowerSwing();
    }

    /// <summary>True while the first-visit seed animation runs.</summary>
    public bool IsPlantingSeed => _seedAnim is { IsDone: false };

    // ------------------------------------------------------------------ the how-to-play hint

    public void HowToPlay(float x, float y, string trigger, float delay)
    {
        // One hint at a time: the call is ignored if a hand is on show or another is still waiting
        // for its delay.
        if (HowToPlayObj != null || GuideParent == null || _howToPlay is { IsDone: false }) return;
        _howToPlay = StartCoroutine(ShowHowToPlay(x, y, trigger, delay));
    }

    private IEnumerator ShowHowToPlay(float x, float y, string trigger, float delay)
    {
        yield return Utility.GetDelayTimes(delay);
        // Tested again because the delay lies between the first check and this point, and
        // HowToPlayObj can be set from outside the class meanwhile.
        if (HowToPlayObj != null || GuideParent == null) yield break;
        var hand = UiKit.Image(GuideParent, "HowToPlay", new Vector2(200, 240), Vector2.Zero, PlantArt.Hand).Node;
        var anim = hand.AddComponent<Animator>();
        anim.Controller = HandController;
        anim.SetTrigger(trigger);
        // Matches the first key of the click clip, 0.8, so the loop starts without a jump in size.
        hand.SetLocalScale(0.8f);
        hand.LocalPosition = new Vector3(x, y, 0);
        HowToPlayObj = hand;
    }

    public void RemoveHowToPlay()
    {
        // Stopping the coroutine covers a hint that is still pending, and destroying the node
        // covers one already visible. Clearing both fields lets HowToPlay start afresh.
        if (_howToPlay != null) StopCoroutine(_howToPlay);
        _howToPlay = null;
        HowToPlayObj?.Destroy();
        HowToPlayObj = null;
    }

    /// <summary>
    /// Shared by the hands of all visits and built on first use through HandController.
    /// </summary>
    private static AnimatorController? s_hand;

    // The hand taps the button: it dips and presses, then lifts, over and over.
    private static AnimatorController HandController => s_hand ??= new AnimatorController("hand")
        .Add(new AnimationClip("click", 1f, loop: true)
            .Float("", AnimProperty.Scale, Ease.InOutSine, (0f, 0.8f), (0.35f, 0.68f), (0.5f, 0.8f), (1f, 0.8f)));

    // ------------------------------------------------------------------ creators

    public void UpdatePropCreator()
    {
        // A set is placed as a whole, so nothing is added while a creator of the previous set is
        // still out.
        if (_shown.Count > 0) return;
        AddCreateItemTypes();
        var random = DataMgr.Instance.Services.Random;
        switch (CreateItemTypes.Count)
        {
            case 0:
                // Nothing is left at this level, so DetectUpdateCreator moves on and calls back
                // here. With creators at level 3 collected, the plant at level 5 and nothing
                // offered at level 4, the calls go 3, 4, 5 and place level 5's set. Each round
                // adds one level and stops at PlantLevel, which bounds the recursion.
                DetectUpdateCreator();
                break;
            case 1:
            {
                var x = random.Range(-SlotHalfWidth, SlotHalfWidth);
                var y = random.Range(-SlotHalfHeight, SlotHalfHeight);
                CreatePropCreator(CreateItemTypes[0], new Vector2(x, y));
                break;
            }
            case 2:
            {
                // The first goes into the lowest quarter of the area (-273.57 to -136.79) and the
                // second into the highest (136.79 to 273.57), which keeps them at least about 273
                // units apart vertically whatever the random values are.
                var x1 = random.Range(-SlotHalfWidth, SlotHalfWidth);
                var y1 = random.Range(-SlotHalfHeight, -SlotHalfHeight / 2);
                var x2 = random.Range(-SlotHalfWidth, SlotHalfWidth);
                var y2 = random.Range(SlotHalfHeight / 2, SlotHalfHeight);
                CreatePropCreator(CreateItemTypes[0], new Vector2(x1, y1));
                CreatePropCreator(CreateItemTypes[1], new Vector2(x2, y2));
                break;
            }
            default:
                // Three places; a fourth kind (no shipped level has one) waits until the first three are collected.
                for (var i = 0; i < 3; i++) CreatePropCreator(CreateItemTypes[i], ThreeSlots[i]);
                break;
        }
    }

    /// <summary>
    /// Lists what CurShowPropCreatorLv still has to give: the kinds with a non-zero amount in the
    /// table whose collected flag is 0. A level stored as 0 means none has been started, and the
    /// count then begins at the plant's present level, not at level 1.
    /// </summary>
    public void AddCreateItemTypes()
    {
        var data = DataMgr.Instance;
        if (data.CurShowPropCreatorLv == 0) data.CurShowPropCreatorLv = data.PlantLevel;
        var s = data.CurShowPropCreatorLv;
        CreateItemTypes.Clear();
        for (var k = CreateItemType.Coin; k <= CreateItemType.Solve; k++)
            if (AmountAt(k, s) != 0 && GetGot(k) == 0) CreateItemTypes.Add(k);
    }

    /// <summary>
    /// Decides what follows once a creator is gone. Kinds left at this level are brought out when
    /// the screen is empty; with none left, the next level is opened, provided the plant has
    /// reached it.
    /// </summary>
    public void DetectUpdateCreator()
    {
        var data = DataMgr.Instance;
        var remaining = 0;
        foreach (var k in CreateItemTypes)
            if (GetGot(k) != 1) remaining++;
        if (remaining > 0)
        {
            // Kinds listed but not placed (a fourth one) come out once the others are gone.
            if (_shown.Count == 0) UpdatePropCreator();
            return;
        }
        // The creators have caught up with the plant. The flags stay at 1, so nothing new appears
        // until PlantLevel rises.
        if (data.CurShowPropCreatorLv >= data.PlantLevel) return;
        data.Change(() =>
        {
            // The flags describe one level at a time and are cleared together with the step to the
            // next; left at 1, they would make AddCreateItemTypes skip the new level's creators.
            data.CurShowPropCreatorLv += 1;
            for (var k = CreateItemType.Coin; k <= CreateItemType.Solve; k++) SetGot(k, 0);
        });
        // If other creators are still on show, this call does nothing. The last of them to be
        // recycled then finds the cleared flags and an empty screen, and starts the new set.
        UpdatePropCreator();
    }

    /// <summary>
    /// Takes a creator from the pool or makes one, which needs CreatorParent to be set, then lets
    /// it grow from nothing while it moves to the target for half a second.
    /// </summary>
    public CreateProp CreatePropCreator(CreateItemType kind, Vector2 target)
    {
        CreateProp prop;
        if (CreatePropPool.Count > 0)
        {
            prop = CreatePropPool[0];
            CreatePropPool.RemoveAt(0);
        }
        else prop = CreateProp.Create(CreatorParent!);
        _shown.Add(prop);
        prop.Node.SetActive(true);
        // A pooled creator still carries its last use, so it is reset before it receives its new
        // kind.
        prop.ReSetUI();
        prop.SetData(kind, this);
        // At level 7 the creator starts at (350, -30), 10 units higher for each further level.
        var start = CreatorStart(DataMgr.Instance.PlantLevel);
        prop.Node.LocalPosition = new Vector3(start.X, start.Y, 0);
        prop.Node.SetLocalScale(0);
        prop.Node.DOScale(1f, 0.5f);
        prop.Node.DOLocalMove(new Vector3(target.X, target.Y, 0), 0.5f);
        return prop;
    }

    /// <summary>A collected creator goes back to the pool; the next level's creators come when all are collected.</summary>
    public void RecycleCreator(CreateProp prop)
    {
        // Removal comes before DetectUpdateCreator, because UpdatePropCreator places nothing while
        // _shown has entries; pooling comes before it so that this creator can be reused at once.
        _shown.Remove(prop);
        // A second recycle of the same creator must not list it twice, or one node would be handed
        // out for two kinds.
        if (!CreatePropPool.Contains(prop)) CreatePropPool.Add(prop);
        DetectUpdateCreator();
    }

    // ------------------------------------------------------------------ payments

    /// <summary>Coins through the coin notice (which pays them); without one, straight into the wallet.</summary>
    public void PayCoins(int coins)
    {
        // Amounts of zero or less are dropped, so no empty notice opens and no coins are taken
        // away.
        if (coins <= 0) return;
        // The coin notice is used only if the manager, its LyLoad and an _lyCoins that implements
        // ICoinNotice are all present. The two branches exclude each other, so the coins are paid
        // once.
        if (UIManager.Existing?.LyLoad is { _lyCoins: ICoinNotice } load) load.OnShowNotice(coins);
        else DataMgr.Instance.CoinCount += coins;
    }

    /// <summary>Aids or energy through the aid notice (which pays them); without one, straight into the store.</summary>
    public void PayProps(SpinRewardType kind, int num)
    {
        if (num <= 0) return;
        if (ShowGetProps != null)
        {
            ShowGetProps(kind, num);
            // Leaves before AddReward because the notice pays what it shows; going on would pay
            // the reward twice.
            return;
        }
        DataMgr.Instance.AddReward(kind, num);
    }

    // ------------------------------------------------------------------ the creator table

    public static string KeyOf(CreateItemType kind) => kind switch
    {
        CreateItemType.Coin => "CoinCreater",
        CreateItemType.Undo => "UndoCreater",
        CreateItemType.Hint => "HintCreater",
        _ => "SolveCreater",
    };

    public static string IconOf(CreateItemType kind) => kind switch
    {
        CreateItemType.Coin => UiArtNames.Coin,
        CreateItemType.Undo => UiArtNames.AidUndo,
        CreateItemType.Hint => UiArtNames.AidHint,
        _ => UiArtNames.AidSolve,
    };

    /// <summary>
    /// Coin has no arm of its own and would come out as SOLVE, so coins must go through PayCoins
    /// and not through this mapping.
    /// </summary>
    public static SpinRewardType RewardOf(CreateItemType kind) => kind switch
    {
        CreateItemType.Undo => SpinRewardType.UNDO,
        CreateItemType.Hint => SpinRewardType.HINT,
        _ => SpinRewardType.SOLVE,
    };

    /// <summary>
    /// An amount of 0 means the level has no creator of that kind, which is how AddCreateItemTypes
    /// leaves it out.
    /// </summary>
    public static int AmountAt(CreateItemType kind, int level) => DataMgr.Instance.GetPlantVarData(level, kind switch
    {
        CreateItemType.Coin => PlantDataType.Coin,
        CreateItemType.Undo => PlantDataType.Undo,
        CreateItemType.Hint => PlantDataType.Hint,
        _ => PlantDataType.Solve,
    });

    /// <summary>
    /// Reads the time column that belongs to the amount column in AmountAt; a new kind needs an arm
    /// in both, or it falls through to the Solve figures.
    /// </summary>
    public static int DurationAt(CreateItemType kind, int level) => DataMgr.Instance.GetPlantVarData(level, kind switch
    {
        CreateItemType.Coin => PlantDataType.CoinTime,
        CreateItemType.Undo => PlantDataType.UndoTime,
        CreateItemType.Hint => PlantDataType.HintTime,
        _ => PlantDataType.SolveTime,
    });

    /// <summary>
    /// The collected flag of one kind for CurShowPropCreatorLv: 0 while it is still to be
    /// collected, 1 once it has been. There is a single set of flags, reused for each level in
    /// turn.
    /// </summary>
    public static int GetGot(CreateItemType kind)
    {
        var data = DataMgr.Instance;
        return kind switch
        {
            CreateItemType.Coin => data.CurCreartorIsGot_Coin,
            CreateItemType.Undo => data.CurCreartorIsGot_Undo,
            CreateItemType.Hint => data.CurCreartorIsGot_Hint,
            _ => data.CurCreartorIsGot_Solve,
        };
    }

    /// <summary>
    /// Writes the same four fields that GetGot reads, with Solve as the fallback in both, so the
    /// two must be changed together.
    /// </summary>
    public static void SetGot(CreateItemType kind, int value)
    {
        var data = DataMgr.Instance;
        switch (kind)
        {
            case CreateItemType.Coin: data.CurCreartorIsGot_Coin = value; break;
            case CreateItemType.Undo: data.CurCreartorIsGot_Undo = value; break;
            case CreateItemType.Hint: data.CurCreartorIsGot_Hint = value; break;
            default: data.CurCreartorIsGot_Solve = value; break;
        }
    }
}
