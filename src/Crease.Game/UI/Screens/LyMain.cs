using System.Collections;
using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Meta;
using Crease.Game.UI.Meta.Plant;
using Crease.Game.UI.Screens.LevelMap;
using EngineScroll = Crease.Engine.ScrollView;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The main screen: the current section (name, level range, description, landscape), its progress track with a
/// slot per level and marks for the bonus, spin and crown levels, the coin balance, and the ways on: start the next
/// level, level select, the coin shop, settings and the plant. Showing it offers the daily reward when due.
/// </summary>
public sealed class LyMain : XLayer, IDataUI
{
    public const int MaxSlots = 20;
    /// <summary>The plant button's caption once the plant is unlocked.</summary>
    public const string PlantCaption = "我的植物";
    public const float ScrollDelay = 0.7f;
    public const float ScrollTime = 2.5f;
    // Inside a tray as wide as the landscape's frame above it: the track is clipped to this window inside the screen,
    // and a page of four levels (a page's ticks, 200 units apart) fills it with the next socket just peeking in.
    public const float TrackViewWidth = 916f;
    public const float TrackViewHeight = 330f;
    public static readonly Vector3 curLevelTipLocPos = new(0, 1, 0);
    public static readonly Vector2 _surpriseLvTipLocPos = new(0, 100);

    public override LayerStyle Style => LayerStyle.FullScreen;

    // Layers this screen leads to.
    public LyGame _lyGame = null!;
    public LyLevels _lyLevels = null!;
    public lyClearance _lyClearance = null!;
    public LySetting _lySetting = null!;
    public LyPlant LyPlant = null!;
    public LyGetSeed LyGetSeed = null!;
    public lyDDaily _lyDailyui = null!;
    public LyDPower LyDPower = null!;
    public LyVideo Lyvideo = null!;
    /// <summary>Says what happened when the screen has no other way to (the plant's unlock).</summary>
    public Notice Notice = null!;

    public override void Bind(ISceneParts scene)
    {
        _lyGame = scene.Get<LyGame>();
        _lyLevels = scene.Get<LyLevels>();
        _lyClearance = scene.Get<lyClearance>();
        _lySetting = scene.Get<LySetting>();
        LyPlant = scene.Get<LyPlant>();
        LyGetSeed = scene.Get<LyGetSeed>();
        _lyDailyui = scene.Get<lyDDaily>();
        LyDPower = scene.Get<LyDPower>();
        Lyvideo = scene.Get<LyVideo>();
        Notice = scene.Get<Notice>();
        // Back from settings, and back on this screen from the plant, the daily reward and the offline energy are
        // offered as on showing.
        _lySetting.OfferPendingDialogs += OfferWaitingDialogs;
        LyPlant.Closed += () =>
        {
            if (IsShown) OfferWaitingDialogs();
        };
        LyPlant.PlantChanged += ShowUpgradePlantImg;
    }

    private void OfferWaitingDialogs()
    {
        Show_lyDailyui();
        Show_GetPowerUI();
    }

    public Label? _lvText;
    public Label? CoinText;
    public Node? ProgressContent;
    public Image? ProgressBG;
    public Node[] Progresses = [];
    public Node? SurpriseLvParent;
    public EngineScroll? ScrollRect;
    public CurLevelTip? CurLevelTip;
    public Image? LandscapeParent;
    public Label? EpisodeText;
    public Label? LevelRangeText;
    public Label? PassText;
    public Node? BtnStart;
    public Node? BtnFlashLight;
    public Button? MyPlantButton;
    public Node? LockPlantImg;
    public Node? UpdateImg;
    public Node? FlashLigth;
    public Label? UnloadPlantLv;

    public WinID lastWin;
    public bool isOnClick;
    public bool isPlayAnim;
    public float rollValue;
    public readonly List<Image> _surpriseLvTipList = new();
    public bool isStartJumpAnim;

    /// <summary>The keyboard: arrows between the buttons, Enter presses, Start first.</summary>
    public MenuKeys? Keys;

    /// <summary>Test build only: the level the start button opens (empty or 0: the next one); set by the test panel.</summary>
    public InputField? LevelTextField;
    public int _jumpLevelForDebug;

    /// <summary>What the test build adds to the wallet each time the screen shows.</summary>
    public const int TestCoins = 10000;

    private int _trackLevels = -1;
    private int _shownLevel = -1;
    private int _shownCoins = int.MinValue;
    private int _shownSection = -1;
    private int _usedMarkers;
    private Coroutine? _scrollWait;
    private long _enabledFrame = -1;
    private bool _built;

    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyMain Build(Node canvas)
    {
        MenuArt.Register(canvas.World!.Resources);
        var node = UiKit.Stretched(canvas, nameof(LyMain));
        var main = node.AddComponent<LyMain>();
        UiKit.StretchedImage(node, "Background", canvas.World.Resources.LoadSprite(UiArtNames.MenuBackground)!, raycastTarget: true);

        // Top bar: the coin balance with its coins-for-video button, settings on the right.
        var coins = UiKit.Panel(node, "Coins", new Vector2(340, 100), new Vector2(-320, 850), Theme.Pill, 50, raycastTarget: false);
        UiKit.Image(coins.Node, "Coin", new Vector2(96, 96), new Vector2(-130, 0), UiArtNames.Coin);
        main.CoinText = UiKit.Label(coins.Node, "CoinText", new Vector2(170, 80), new Vector2(-5, 2), "0", 48, Color.White, bold: true);
        main.CoinText.ShadowColor = Theme.TextShadow;
        UiKit.IconButton(coins.Node, "BtnCoinVideo", new Vector2(90, 90), new Vector2(140, 2), UiArtNames.Plus, style: null,
            onClick: () => main.OnClickEnterShop(0));
        UiKit.IconButton(node, "BtnSetting", new Vector2(130, 130), new Vector2(430, 850), UiArtNames.Settings, style: null, onClick: main.OnClickSetting);

        // The section: name on a ribbon, level range, the landscape in a frame, the description.
        var ribbon = UiKit.Image(node, "Ribbon", new Vector2(820, 190), new Vector2(0, 660), UiArtNames.Ribbon);
        main.EpisodeText = UiKit.Label(ribbon.Node, "EpisodeText", new Vector2(520, 100), new Vector2(0, 16), "", 66, Color.White, bold: true);
        main.EpisodeText.ShadowColor = Ink.CoralDark;
        main.EpisodeText.ShadowOffset = new Vector2(0, -4);
        main.LevelRangeText = UiKit.Text(node, "LevelRangeText", new Vector2(600, 70), new Vector2(0, 535), "", 44, Ink.Cocoa, bold: true);
        UiKit.Panel(node, "FrameShadow", new Vector2(948, 680), new Vector2(0, 162), Ink.Cocoa.WithAlpha(0.18f), 44, raycastTarget: false);
        UiKit.Panel(node, "Frame", new Vector2(948, 680), new Vector2(0, 176), Ink.Paper, 44, raycastTarget: false);
        main.LandscapeParent = UiKit.Image(node, "LandscapeImg", new Vector2(900, 630), new Vector2(0, 176), UiArtNames.Landscape(1));
        main.PassText = UiKit.Text(node, "PassText", new Vector2(900, 70), new Vector2(0, -215), "", 42, Ink.Cocoa);

        // The track: a horizontal strip that scrolls when the section is longer than the screen, inside a soft tray
        // that shows where its window ends.
        UiKit.Panel(node, "TrackTray", new Vector2(TrackViewWidth + 32, 176), new Vector2(0, -440), Ink.Paper.WithAlpha(0.45f), 64, raycastTarget: false);
        main.ScrollRect = UiKit.ScrollList(node, "Progress", new Vector2(TrackViewWidth, TrackViewHeight), new Vector2(0, -390),
            new Vector2(TrackViewWidth, TrackViewHeight), vertical: false);
        main.ProgressContent = main.ScrollRect.Content;
        main.ProgressBG = UiKit.Image(main.ProgressContent!, "ProgressBG", UiArt.TrackSize(4), new Vector2(0, -50), UiArtNames.Track4);
        main.Progresses = new Node[MaxSlots];
        for (var i = 0; i < MaxSlots; i++)
        {
            var slot = UiKit.Rect(main.ProgressBG.Node, "Slot" + i, new Vector2(96, 96));
            UiKit.Image(slot, "Coin", new Vector2(96, 96), Vector2.Zero, UiArtNames.TrackSlot);
            UiKit.Image(slot, "Next", new Vector2(150, 150), Vector2.Zero, UiArtNames.TrackSlotNext);
            main.Progresses[i] = slot;
        }
        main.SurpriseLvParent = UiKit.Rect(main.ProgressBG.Node, "SurpriseLvParent", Vector2.Zero);
        main.CurLevelTip = CurLevelTip.Build(main.Progresses[0]);

        // Start: the next level's number on the big button, a shine sweeping across it.
        var start = UiKit.Button(node, "BtnStart", new Vector2(600, 190), new Vector2(0, -600), "", Theme.Primary, main.OnClickStart);
        start.Node.AddComponent<RectMask>();
        main.BtnStart = start.Node;
        main.BtnFlashLight = UiKit.Image(start.Node, "BtnFlashLight", new Vector2(140, 260), new Vector2(-420, 0), MenuArt.Shine).Node;
        main._lvText = UiKit.Label(start.Node, "LvText", new Vector2(560, 120), new Vector2(0, Theme.ButtonLip / 2), "", 72, Color.White, bold: true);
        main._lvText.ShadowColor = Ink.LeafDark;
        main._lvText.ShadowOffset = new Vector2(0, -4);

        // Bottom row: level select and the plant (locked until the plant comes).
        UiKit.IconButton(node, "BtnLevels", new Vector2(170, 176), new Vector2(-330, -800), UiArtNames.Map, Theme.Secondary, main.OnClickLevels);
        UiKit.Text(node, "LevelsCaption", new Vector2(240, 50), new Vector2(-330, -905), "选关", 38, Ink.Cocoa, bold: true);
        var plant = UiKit.IconButton(node, "BtnPlant", new Vector2(170, 176), new Vector2(330, -800), UiArtNames.Energy, Theme.Primary, main.OnClickEnterPlant);
        main.MyPlantButton = plant;
        main.FlashLigth = UiKit.Image(plant.Node, "FlashLigth", new Vector2(240, 240), Vector2.Zero, MenuArt.Glow).Node;
        main.FlashLigth.SetAsFirstSibling();
        main.LockPlantImg = UiKit.Image(plant.Node, "LockPlantImg", new Vector2(76, 76), new Vector2(56, -52), UiArtNames.Padlock).Node;
        main.UpdateImg = UiKit.Image(plant.Node, "UpdateImg", new Vector2(56, 56), new Vector2(60, 70), UiArtNames.RedDot).Node;
        main.UnloadPlantLv = UiKit.Text(node, "UnloadPlantLv", new Vector2(300, 50), new Vector2(330, -905), "", 38, Ink.Cocoa, bold: true);

        main.Keys = new MenuKeys(node);
        main.Keys.Add(start);
        main.Keys.Add(node.FindPath("BtnLevels")!.GetComponent<Button>()!);
        main.Keys.Add(plant);
        main.Keys.Add(node.FindPath("BtnSetting")!.GetComponent<Button>()!);
        main.Keys.Add(node.FindPath("Coins/BtnCoinVideo")!.GetComponent<Button>()!);
        main._built = true;
        node.SetActive(false);
        return main;
    }

    protected override void Awake() => UIManager.Instance.IsFristEnterApp_MainUI = true;

    /// <summary>Every time the screen shows (entered, or shown again from level select).</summary>
    protected override void OnEnable()
    {
        // The layer is live while it is built; it shows nothing until it is whole.
        if (!_built) return;
        _enabledFrame = W.Clock.FrameCount;
        if (UIManager.Instance.IsTest) ShowTestStep();
        UnlockPlantWhenDue();
        ShowPlantButton();
        ShowTexts();
        var section = ShowSection();
        InitLevelProgress(section);
        StartShine();
        isOnClick = false;
        Keys?.Reset(BtnStart?.GetComponent<Button>());
        UIManager.Instance.UnloadOffLinePower();
        Show_lyDailyui();
        Show_GetPowerUI();
    }

    /// <summary>The section of the next level: its name, range, description and landscape, and its track's picture.</summary>
    private SectionsItem ShowSection()
    {
        var data = DataMgr.Instance;
        var section = data.GetSectionsItem(Math.Clamp(data.GetUnlockSectionCount() - 1, 0, data.SectionCount - 1));
        if (_shownSection != section.ID)
        {
            _shownSection = section.ID;
            EpisodeText!.Text = section.NAME;
            LevelRangeText!.Text = "关卡 " + section.START + "~" + section.END;
            PassText!.Text = section.Description;
            LandscapeParent!.Sprite = W.Resources.LoadSprite(UiArtNames.Landscape(section.ID));
        }
        ShowTrack(section.END - section.START + 1);
        return section;
    }

    private void ShowTrack(int size)
    {
        if (_trackLevels == size || UiArtNames.Track(size) is not { } track) return;
        _trackLevels = size;
        ProgressBG!.Sprite = W.Resources.LoadSprite(track);
        var bgSize = UiArt.TrackSize(size);
        ProgressBG.Node.GetComponent<RectTransform>()!.SizeDelta = bgSize;
        var content = ProgressContent!.GetComponent<RectTransform>()!;
        content.SizeDelta = new Vector2(MathF.Max(bgSize.X + 130, TrackViewWidth), content.SizeDelta.Y);
    }

    protected override void OnDisable()
    {
        isPlayAnim = false;
        BtnStart?.DOKill();
        BtnFlashLight?.DOKill();
        // Tweens outlive the screen: an unfinished glide would drag the track of the next showing, and the drag it
        // turned off would stay off.
        if (ScrollRect != null)
        {
            ScrollRect.DOKill();
            ScrollRect.Enabled = true;
        }
    }

    private void ShowTexts()
    {
        var data = DataMgr.Instance;
        var next = data.GetUnLockLevelsIndex() + 1;
        if (_shownLevel != next)
        {
            _shownLevel = next;
            _lvText!.Text = "关卡 " + next;
        }
        UpdateUI();
    }

    /// <summary>Rewrites the coin balance (the coin dialogs and the plant call this).</summary>
    public void UpdateUI()
    {
        var coins = DataMgr.Instance.CoinCount;
        if (coins == _shownCoins || CoinText == null) return;
        _shownCoins = coins;
        CoinText.Text = coins.ToString();
    }

    public void UpdateDataUI() => UpdateUI();

    public void SetData(WinID id) => lastWin = id;

    // ------------------------------------------------------------------ plant button

    /// <summary>Past level 12, or with the unlock price in diamonds, the plant unlocks here (flag and price in one change).</summary>
    private static void UnlockPlantWhenDue()
    {
        var data = DataMgr.Instance;
        if (data.IsUnlockPlantSys == 0 && (data.DiamondCount >= data.UnLockDiamond_Plant() || data.GetUnLockLevelsIndex() > 12))
            data.UnlockPlantSys();
    }

    private void ShowPlantButton()
    {
        var data = DataMgr.Instance;
        var unlocked = data.IsUnlockPlantSys == 1;
        MyPlantButton!.Interactable = unlocked;
        // Grey face while locked.
        MyPlantButton.Node.Color = unlocked ? Color.White : new Color(0.72f, 0.72f, 0.72f, 1f);
        LockPlantImg!.SetActive(!unlocked);
        FlashLigth!.SetActive(unlocked);
        if (unlocked)
        {
            // Unlocked, the caption names what the button opens, as level select's does.
            UnloadPlantLv!.Text = PlantCaption;
            ShowUpgradePlantImg();
            return;
        }
        UpdateImg!.SetActive(false);
        var third = data.SectionCount >= 3 ? data.GetSectionsItem(2).START : 1;
        UnloadPlantLv!.Text = "到达" + third + "关解锁";
    }

    /// <summary>The plant-can-grow mark: enough diamonds and growth for the next plant level, below the top level.</summary>
    public void ShowUpgradePlantImg()
    {
        var can = CompletePanel.PlantCanGrow();
        UpdateImg!.SetActive(can);
        if (can && !isStartJumpAnim)
        {
            isStartJumpAnim = true;
            UpdateImg.DOLocalMoveY(107.3f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    // ------------------------------------------------------------------ the track

    /// <summary>The track of <paramref name="section"/>: slots up to the next level, the pointer on it, the marks.</summary>
    public void InitLevelProgress(SectionsItem section)
    {
        var data = DataMgr.Instance;
        var s = section.START;
        var e = section.END;
        var size = e - s + 1;
        var q = Math.Clamp(data.GetUnLockLevelsIndex() + 1 - s, 0, Math.Max(0, size - 1));
        var p = q + 1;
        var track = UiArtNames.Track(size);
        if (track != null)
        {
            rollValue = size switch
            {
                4 => 1f,
                8 => p <= 4 ? 0f : 1f,
                12 => p <= 4 ? 0f : p <= 8 ? 0.5f : 1f,
                _ => p <= 4 ? 0f : p <= 8 ? 0.25f : p <= 12 ? 0.5f : p <= 16 ? 0.75f : 1f,
            };
            ShowTrack(size);
        }
        var levels = Math.Max(_trackLevels, 1);
        if (lastWin != WinID.LyLevels) ScrollRect!.HorizontalNormalizedPosition = 1f;
        lastWin = WinID.NoWin;

        foreach (var m in _surpriseLvTipList) m.Node.SetActive(false);
        _usedMarkers = 0;
        for (var i = 0; i < Progresses.Length; i++)
        {
            var slot = Progresses[i];
            var inTrack = i < levels;
            slot.SetActive(inTrack && i <= q);
            if (!inTrack) continue;
            slot.GetComponent<RectTransform>()!.AnchoredPosition = UiArt.TrackSlot(levels, i);
            slot.GetChild(1).SetActive(i == q);
            if (i == q && CurLevelTip != null && CurLevelTip.Node.Parent != slot)
            {
                CurLevelTip.Node.SetParent(slot, worldPositionStays: false);
                CurLevelTip.Node.LocalPosition = curLevelTipLocPos;
            }
        }
        for (var i = 0; i <= e - s && i < levels; i++)
        {
            var level = s + i;
            string? mark = i == e - s ? UiArtNames.Crown
                : data.GetIsBonusLevel(level) ? UiArtNames.BonusMarker
                : data.GetIsSpinLevel(level).Length > 0 ? UiArtNames.SpinMarker
                : null;
            if (mark == null) continue;
            var marker = Marker();
            marker.Sprite = W.Resources.LoadSprite(mark);
            marker.Node.GetComponent<RectTransform>()!.AnchoredPosition = UiArt.TrackSlot(levels, i) + _surpriseLvTipLocPos;
        }
        if (_scrollWait != null) StopCoroutine(_scrollWait);
        _scrollWait = StartCoroutine(MoveScrollbarValue());
    }

    private Image Marker()
    {
        if (_usedMarkers == _surpriseLvTipList.Count)
            _surpriseLvTipList.Add(UiKit.Image(SurpriseLvParent!, "SurpriseLvTip", new Vector2(110, 110), Vector2.Zero, UiArtNames.Crown));
        var m = _surpriseLvTipList[_usedMarkers++];
        m.Node.SetActive(true);
        return m;
    }

    /// <summary>Shortly after the screen shows, the track glides from its right end to the page of the next level.</summary>
    private IEnumerator MoveScrollbarValue()
    {
        yield return Utility.GetDelayTimes(ScrollDelay);
        var view = ScrollRect!;
        if (view.HorizontalNormalizedPosition <= rollValue + 1e-3f) yield break;
        view.Enabled = false;
        view.DOHorizontalNormalizedPos(rollValue, ScrollTime).SetEase(Ease.InOutQuad).OnComplete(EnableTrackDrag);
    }

    private void EnableTrackDrag()
    {
        if (ScrollRect != null) ScrollRect.Enabled = true;
    }

    /// <summary>Visible markers on the track, for tests: (level position, sprite name).</summary>
    public int MarkerCount => _usedMarkers;

    public Image MarkerAt(int i) => _surpriseLvTipList[i];

    // ------------------------------------------------------------------ enter and close

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        if (BtnStart != null)
        {
            BtnStart.DOKill();
            BtnStart.SetLocalScale(0.6f);
            BtnStart.DOScale(1f, 0.4f).SetEase(Ease.OutBack);
        }
        MyPlantButton?.Node.SetLocalScale(1f);
        isOnClick = false;
        isPlayAnim = true;
        // Shown again after a close: back where the close found it.
        Node.LocalPosition = Vector3.Zero;
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
        // The start button breathes while the screen waits.
        if (BtnStart != null && BtnStart.ActiveInHierarchy)
        {
            BtnStart.DOKill();
            BtnStart.SetLocalScale(1f);
            BtnStart.DOScale(1.05f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    public override void EventCloseLayer(XLayer? layer)
    {
        base.EventCloseLayer(layer);
        if (BtnStart != null)
        {
            BtnStart.DOKill();
            BtnStart.DOScale(0.8f, LayerClips.ScreenCloseTime);
        }
    }

    private void StartShine()
    {
        var shine = BtnFlashLight!;
        shine.SetActive(true);
        shine.DOKill();
        shine.LocalPosition = new Vector3(-420, 0, 0);
        shine.DOLocalMoveX(420, 1.1f).SetDelay(1.2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutQuad);
    }

    // ------------------------------------------------------------------ buttons

    public void OnClickStart()
    {
        if (isOnClick) return;
        isOnClick = true;
        AudioMgr.Instance.SoundPlay("btn");
        var data = DataMgr.Instance;
        var level = StartLevel();
        if (!data.GetIsLastLevel(level))
        {
            data._curLevelIndex = level;
            BtnFlashLight?.SetActive(false);
            EventCloseLayer(_lyGame);
            return;
        }
        _lyClearance.EventEnterLayer();
        isOnClick = false;
    }

    // The next level, or in the test build the one typed in the level field (digits only; empty or 0 is the next).
    private int StartLevel()
    {
        var next = DataMgr.Instance.GetUnLockLevelsIndex() + 1;
        if (!UIManager.Instance.IsTest || LevelTextField == null) return next;
        _jumpLevelForDebug = int.TryParse(LevelTextField.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var typed) ? typed : 0;
        return _jumpLevelForDebug != 0 ? _jumpLevelForDebug : next;
    }

    // The test build's step of showing: the level field offers the next level, and the wallet gets coins to try with.
    private void ShowTestStep()
    {
        var data = DataMgr.Instance;
        LevelTextField?.SetTextWithoutNotify((data.GetUnLockLevelsIndex() + 1).ToString(CultureInfo.InvariantCulture));
        data.CoinCount += TestCoins;
    }

    public void OnClickLevels()
    {
        if (isOnClick) return;
        isOnClick = true;
        AudioMgr.Instance.SoundPlay("btn");
        if (isPlayAnim) AfterAnimEnd(OpenLevels);
        else OpenLevels();
    }

    private void OpenLevels()
    {
        _lyLevels.SetData(WinID.LyMain);
        _lyLevels.EventEnterLayer();
        Node.SetActive(false);
    }

    public void OnClickSetting()
    {
        AudioMgr.Instance.SoundPlay("btn");
        _lySetting.EventEnterLayer();
    }

    /// <summary>The coin shop: the coins-for-video dialog.</summary>
    public void OnClickEnterShop(int type)
    {
        AudioMgr.Instance.SoundPlay("btn");
        Lyvideo.EventEnterLayer();
    }

    public void OnClickEnterPlant()
    {
        AudioMgr.Instance.SoundPlay("btn");
        // The plant opens over the main screen, with the seed dialog on its first opening.
        LyPlant.Open(this);
    }

    // ------------------------------------------------------------------ dialogs offered on showing

    /// <summary>The main screen shows with the daily reward over it when that is due.</summary>
    public override void BakeAhead()
    {
        // The section's pictures are chosen as the screen shows: chosen now, they are the ones baked ahead.
        if (_built) ShowSection();
        base.BakeAhead();
        if (lyDDaily.IsDue) _lyDailyui.BakeAhead();
    }

    /// <summary>The daily reward, when today's is still open and a level has been entered since.</summary>
    public void Show_lyDailyui()
    {
        // The daily dialog knows its own day: a clock set back never offers a day twice.
        _lyDailyui.ShowIfDue();
    }

    /// <summary>The offline-energy dialog, once per game scene, when enough has gathered and the daily is not up.</summary>
    public void Show_GetPowerUI()
    {
        var ui = UIManager.Instance;
        if (_lyDailyui.IsShown) return;
        if (LyDPower.GetPowerNum() > 9 && DataMgr.Instance.GetUnlockSectionCount() > 2 && ui.IsFristEnterApp_MainUI)
        {
            LyDPower.EventEnterLayer();
            ui.IsFristEnterApp_MainUI = false;
        }
    }

    // ------------------------------------------------------------------ keys

    // A dialog over the screen has the keys; so has the test build's panel while its card (with the level field) is open.
    private bool TestPanelOpen => LevelTextField is { Node.ActiveInHierarchy: true };

    protected override void OnLayerUpdate()
    {
        if (Keys == null || !LayerStack.IsTop(this) || TestPanelOpen || W.Clock.FrameCount == _enabledFrame) return;
        Keys.Update(W.Input);
    }

    /// <summary>The back key offers the host's exit dialog (it reaches this screen only when nothing is open over it).</summary>
    public override void OnPressBack()
    {
        if (!TestPanelOpen) QuarvoSDK.AdExitShow();
    }
}
