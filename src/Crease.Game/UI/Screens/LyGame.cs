using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Events;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Meta;
using Crease.Game.UI.Meta.Plant;
using Crease.Rules;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The in-game HUD over the board: level bar, coin counter with the coin shop, pause, the aid bar (undo, hint,
/// solve with their free uses or prices, and a free undo-all), the tutorial hands of the first levels, and the level
/// flow the board reports into (won, lost, paused, left). The completion panel is a component of its own
/// (<see cref="CompletePanel"/>), shown through <c>LyGame.Complete.cs</c> beside the screenshot share; the keyboard play
/// is in <c>LyGame.Keys.cs</c>.
/// </summary>
public partial class LyGame : XLayer, IGameUI
{
    /// <summary>Beside the column: the board's light paper.</summary>
    public override (Color Top, Color Bottom) Paper => (Color.FromHex("#FFF4E6"), Color.FromHex("#FFD8BF"));

    // The completion panel's main button, in the order its Enter takes them; the focus frame shows the one shown.
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["NoIntoPlantUiButton", "AdsButton", "NextLevelBtn", "NoAdsButton"];
    protected override bool ReadsEnter => true;

    public const float TallScreenRatio = 2.15f;
    public const float FlashFadeSeconds = 0.3f;
    public const float SpinCheckDelay = 0.667f;
    public const float PanelDelay = 1.058f;
    public const float HandScale = 0.8f;

    /// <summary>The banner advert's strip along the bottom edge; the aid bar sits above it.</summary>
    public const float BannerHeight = 150f;

    /// <summary>Target of coin flights: the coin icon of the counter.</summary>
    public Node? CoinPos;

    /// <summary>The board this HUD plays on.</summary>
    public Puzzle.Game _game = null!;

    // The layers the HUD opens.
    public lyPause _lyPause = null!;
    public LyFailed _lyFailed = null!;
    public lyClearance _lyClearance = null!;
    /// <summary>Says why an aid cannot be used, and what else a tap did that the screen does not show.</summary>
    public Notice Notice = null!;
    public LyVideo Lyvideo = null!;
    public LySpin _lySpin = null!;
    public LyShare _lyShare = null!;
    public lyDBonusLevelAds _lyBonus = null!;
    public LyLevels _lyLevels = null!;
    public LyPlant LyPlant = null!;
    public LyGetSeed LyGetSeed = null!;

    public override void Bind(ISceneParts scene)
    {
        _game = scene.Get<Puzzle.Game>();
        _lyPause = scene.Get<lyPause>();
        _lyFailed = scene.Get<LyFailed>();
        _lyClearance = scene.Get<lyClearance>();
        Notice = scene.Get<Notice>();
        Lyvideo = scene.Get<LyVideo>();
        _lySpin = scene.Get<LySpin>();
        _lyShare = scene.Get<LyShare>();
        _lyBonus = scene.Get<lyDBonusLevelAds>();
        _lyLevels = scene.Get<LyLevels>();
        LyPlant = scene.Get<LyPlant>();
        LyGetSeed = scene.Get<LyGetSeed>();
        // At a section's end the HUD closes into level select, where the section-completed sequence plays.
        SectionCompleted = _lyLevels.SetSectionCompleted;
        LyPlant.PlantChanged += ShowUpgradePlantTip;
    }

    /// <summary>The rectangle of the screen the board is fitted into; it lies outside the HUD so the HUD's entrance never moves it.</summary>
    public Node? GameFrame;

    // ---- view
    public Label? tx_currentLevel;
    public Node? BarLevel;
    public Label? tx_coinCount;
    public Node? BtnPause;
    public Node? BtnShop;
    public Node? TopBar;
    public Node? BottomBtns;
    public Node? TestSkipBtn;
    public Image? im_backward, im_hint, im_solve, im_retry;
    public Node? BackTimesRedPoint, HintTimesRedPoint, SolveTimesRedPoint;
    public Label? tx_pBackward, tx_pHint, tx_pSlove;
    public Node? SuperimposedImg;
    public Image? _superimposedImg;
    public Node? _howToPlay;
    public ShowCoinEffect? CoinEffect;

    // ---- state
    /// <summary>Click guard of the pause button (the completion panel keeps its own).</summary>
    public bool isOnClick;

    /// <summary>An undo-everything run is in progress.</summary>
    public bool Ly_IsUndoAll { get; set; }

    public readonly Dictionary<string, float> animClipsLength = new(StringComparer.Ordinal);
    public SectionsItem sectionItem = new();
    public bool isCanShowGuild;
    public int nextLevelIndex;

    /// <summary>The level bar's last animation ("in", "in1", "out", "out1").</summary>
    public string LastBarTrigger { get; private set; } = "";

    /// <summary>Coins already paid into the wallet whose flight into the counter has not landed yet.</summary>
    private int _coinsInFlight;
    private Coroutine? _handRoutine;
    private Coroutine? _spinRoutine;
    private Coroutine? _flashRoutine;
    private Coroutine? _glitchRoutine;
    private Coroutine? _flowRoutine;
    private bool _subscribed;

    public override LayerStyle Style => LayerStyle.FullScreen;

    /// <summary>Where the board goes: a still rectangle on the canvas behind the board.</summary>
    public static Node BuildGameFrame(Node background) => UiKit.Rect(background, "GameFrame", new Vector2(1020, 1370), new Vector2(0, 95));

    private static readonly string[] FoldClips = ["foldUp", "foldRight", "foldDown", "foldLeft"];

    /// <summary>Builds the HUD's layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyGame Build(Node canvas)
    {
        var res = (canvas.World ?? World.Current)!.Resources;
        Art.Register(res);
        var node = UiKit.Stretched(canvas, nameof(LyGame));
        var hud = node.AddComponent<LyGame>();
        // Every fold clip lasts the same; the map keeps undo timing a look-up.
        foreach (var clip in FoldClips)
            hud.animClipsLength.TryAdd(clip, BlockFold.FoldSeconds);

        BuildTopBar(hud, node);
        BuildAidBar(hud, node);

        hud.TestSkipBtn = UiKit.Button(node, "TestSkipBtn", new Vector2(200, 90), new Vector2(440, -700), "跳过", Theme.Muted, hud.OnClickSkip,
            Theme.FontSmall).Node;
        hud.TestSkipBtn.SetActive(false);

        // The white flash of an undo covers everything of the HUD but lets taps through.
        var flash = UiKit.Stretched(node, "SuperimposedImg").AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        hud.SuperimposedImg = flash.Node;
        hud._superimposedImg = flash;
        flash.Node.SetActive(false);

        BuildCompletePanel(hud, node);
        hud.CoinEffect = ShowCoinEffect.Build(node, "CoinEffect");
        node.SetActive(false);
        return hud;
    }

    private static Node Top(Node parent, string name, Vector2 size, float x, float fromTop)
    {
        var n = UiKit.Rect(parent, name, size);
        var rt = n.GetComponent<RectTransform>()!;
        rt.Anchor = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(x, -fromTop);
        return n;
    }

    private static void BuildTopBar(LyGame hud, Node node)
    {
        var top = UiKit.Stretched(node, "TopBar");
        hud.TopBar = top;
        // The pause button is the HUD's own child: the dialogs and their tests look for it there.
        // The pause icon is a round button of its own.
        var pause = UiKit.IconButton(node, "BtnPause", new Vector2(128, 128), Vector2.Zero, Art.Pause, onClick: hud.OnClickPause).Node;
        var prt = pause.GetComponent<RectTransform>()!;
        prt.Anchor = new Vector2(0.5f, 1f);
        prt.AnchoredPosition = new Vector2(-440, -100);
        hud.BtnPause = pause;

        // The level bar: a cream pill with a honey edge.
        var bar = Top(top, "BarLevel", new Vector2(330, 110), 0, 100);
        hud.BarLevel = bar;
        UiKit.Panel(bar, "Edge", new Vector2(330, 110), new Vector2(0, -6), Theme.PanelBorder, 55, raycastTarget: false);
        UiKit.Panel(bar, "Face", new Vector2(330, 104), new Vector2(0, 0), Theme.Panel, 52, raycastTarget: false);
        hud.tx_currentLevel = UiKit.Text(bar, "tx_currentLevel", new Vector2(300, 90), new Vector2(0, 2), "关卡 1", Theme.FontHeading, bold: true,
            shadow: true);

        // The coin counter: a dark pill with the coin on its left and the shop's plus on its right.
        var coins = Top(top, "CoinBar", new Vector2(300, 90), 366, 100);
        UiKit.Panel(coins, "Back", new Vector2(250, 76), new Vector2(4, 0), Theme.Pill, 38, raycastTarget: false);
        var icon = UiKit.Image(coins, "CoinPos", new Vector2(92, 92), new Vector2(-116, 0), Art.Coin);
        hud.CoinPos = icon.Node;
        hud.tx_coinCount = UiKit.Text(coins, "tx_coinCount", new Vector2(140, 70), new Vector2(0, 0), "0", Theme.FontBody, Theme.TextLight, bold: true);
        hud.BtnShop = UiKit.IconButton(coins, "BtnShop", new Vector2(80, 80), new Vector2(120, 0), Art.Plus, style: null, onClick: hud.OnClickEnterShop).Node;
    }

    private static void BuildAidBar(LyGame hud, Node node)
    {
        var bottom = UiKit.Rect(node, "BottomBtns", new Vector2(1000, 200));
        var rt = bottom.GetComponent<RectTransform>()!;
        rt.Anchor = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, BannerHeight + 112);
        hud.BottomBtns = bottom;
        UiKit.Panel(bottom, "Shadow", new Vector2(960, 180), new Vector2(0, -8), new Color(0.35f, 0.2f, 0.1f, 0.18f), 60, raycastTarget: false);
        UiKit.Panel(bottom, "Back", new Vector2(960, 180), Vector2.Zero, Theme.Panel.WithAlpha(0.92f), 60, raycastTarget: false);

        Image Aid(string name, float x, string icon, ButtonStyle style, Action onClick, out Node badge, out Label? price, bool paid = true)
        {
            var b = UiKit.IconButton(bottom, name, new Vector2(150, 156), new Vector2(x, 8), icon, style, onClick);
            badge = null!;
            price = null;
            if (paid)
            {
                var tag = UiKit.Panel(b.Node, "PriceTag", new Vector2(120, 48), new Vector2(0, -70), Theme.Honey, 24, raycastTarget: false);
                UiKit.Image(tag.Node, "Coin", new Vector2(44, 44), new Vector2(-34, 0), Art.Coin);
                price = UiKit.Text(tag.Node, "Price", new Vector2(70, 44), new Vector2(18, 0), "0", Theme.FontSmall, bold: true);
                badge = UiKit.Badge(b.Node, "RedPoint", new Vector2(56, 58), "1").Node.Parent!;
            }
            return b.Node.GetComponent<Image>()!;
        }

        hud.im_backward = Aid("BtnBackward", -330, Art.Undo, Theme.Secondary, hud.OnClickBackward, out var b1, out hud.tx_pBackward);
        hud.im_hint = Aid("BtnHint", -110, Art.Hint, Theme.Reward, hud.OnClickHint, out var b2, out hud.tx_pHint);
        hud.im_solve = Aid("BtnSolve", 110, Art.Solve, Theme.Primary, hud.OnClickSolve, out var b3, out hud.tx_pSlove);
        hud.im_retry = Aid("BtnReverse", 330, Art.UndoAll, Theme.Warm, hud.OnClickReverse, out _, out _, paid: false);
        hud.BackTimesRedPoint = b1;
        hud.HintTimesRedPoint = b2;
        hud.SolveTimesRedPoint = b3;
        bottom.SetActive(false);
    }

    // ------------------------------------------------------------------ enter and level start

    protected override void OnEnable()
    {
        BottomBtns?.SetActive(false);
        TestSkipBtn?.SetActive(UIManager.Existing is { IsOpenTestSkip: true });
        if (!_subscribed && DataMgr.isActive)
        {
            DataMgr.Instance.PropsTimesChanged += UIRefreshProf;
            _subscribed = true;
        }
        if (_game is not null)
            _game.CoinEffect ??= FlyCoin;
    }

    protected override void OnDisable()
    {
        QuarvoSDK.AdBanner(false);
        CoinEffect?.StopAll();
        // Coins in the air were paid when they were collected; the counter just stops waiting for them.
        _coinsInFlight = 0;
        HideOutline();
        if (IsPlayTest) FinishPlayTest();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && DataMgr.isActive)
            DataMgr.Instance.PropsTimesChanged -= UIRefreshProf;
        _subscribed = false;
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        UIRefreshProf();
        UIRefreshCoin();
        // A scene entered before any level was chosen (a bare board harness) has nothing to start yet.
        if (IsPlayTest || DataMgr.Instance._curLevelIndex >= 1)
            OnShowNewGame();
        if (!IsPlayTest && DataMgr.Instance.GetTodayIsGotLoginReward() == 0)
            DataMgr.Instance.SetFristEnterGame(1);
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        if (!IsPlayTest && DataMgr.Instance._curLevelIndex == 1)
            HowToPlay(0, -200, TutorialHand.Right, 0);
    }

    // Going on from a won level keeps the level bar in place: only its number changes, with a small pop.
    private bool _keepBar;

    private void PopLevelTitle()
    {
        if (tx_currentLevel?.Node is not { } title) return;
        title.DOKill();
        title.SetLocalScale(1.25f);
        title.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    private bool IsTallScreen => W.Screen.Width > 0 && (float)W.Screen.Height / W.Screen.Width > TallScreenRatio;

    /// <summary>Starts the current level on the board and dresses the HUD for it.</summary>
    public void OnShowNewGame()
    {
        var game = _game;
        if (game is null)
            return;
        var data = DataMgr.Instance;
        int level = data._curLevelIndex;
        Panel.HideAtOnce();
        DestroyHand();
        game.PlayTestLevel = Trial?.Level;
        game.GameStart();
        CountLevelStart();
        if (_spinRoutine != null) StopCoroutine(_spinRoutine);
        if (!IsPlayTest)
        {
            QVDEvent.GetInstance().lvStart(level);
            QuarvoSDK.AdBanner(true);
            _spinRoutine = StartCoroutine(SpinCheck(level));
        }

        isOnClick = false;
        isCanShowGuild = false;
        if (tx_currentLevel != null) tx_currentLevel.Text = IsPlayTest ? PlayTestTitle : "关卡 " + level;
        UIRefreshCoin();
        if (!_keepBar) PlayBarLevel(IsTallScreen ? "in1" : "in");
        else PopLevelTitle();
        _keepBar = false;
        UIRefreshButton();
        if (IsPlayTest) { } // no tutorial hands on a maker's level
        else if (level == 2) HowToPlay(0, 50, TutorialHand.Right, 1f);
        else if (level == 6) HowToPlay(-260, -190, TutorialHand.Left, 1f);

        sectionItem = CurrentSection();
        BottomBtns?.SetActive(AidBarAllowed);
        DressForPlayTest();
        ClearKeyboardChoice();
    }

    /// <summary>The section holding the next unplayed level (the last one once every level is done).</summary>
    public static SectionsItem CurrentSection()
    {
        var data = DataMgr.Instance;
        int id = data.GetCurLevelInSection(data.GetUnLockLevelsIndex() + 1);
        for (int i = 0; i < data.SectionCount; i++)
            if (data.GetSectionsItem(i).ID == id)
                return data.GetSectionsItem(i);
        return data.SectionCount > 0 ? data.GetSectionsItem(data.SectionCount - 1) : new SectionsItem();
    }

    /// <summary>The first section is played without aids, and the test switch can take the bar away too.</summary>
    public bool AidBarAllowed => IsPlayTest || (sectionItem.ID != 1 && UIManager.Existing is not { IsClosePropBtns: true });

    /// <summary>The failure dialog hides the aid bar while it shows and asks for it back when it goes.</summary>
    public virtual void ShowPropBtns(bool show) => BottomBtns?.SetActive(show && AidBarAllowed);

    private IEnumerator SpinCheck(int level)
    {
        yield return Utility.GetDelayTimes(SpinCheckDelay);
        var data = DataMgr.Instance;
        if (data.GetIsSpinLevel(level).Length > 0 && data.GetLotteryTimes(level) == 0 && level != sectionItem.END)
        {
            SpinOffered++;
            // The wheel pauses the board itself when it opens.
            _lySpin?.OpenFromLevel(level);
        }
    }

    /// <summary>Times the spin check found a spin due (the wheel opens then).</summary>
    public int SpinOffered { get; private set; }

    // ------------------------------------------------------------------ level bar

    /// <summary>The level bar slides down into place ("in") or up out of sight ("out"); the "1" variants sit lower for tall screens.</summary>
    public void PlayBarLevel(string trigger)
    {
        LastBarTrigger = trigger;
        if (BarLevel is not { } bar)
            return;
        var rt = bar.GetComponent<RectTransform>()!;
        float home = trigger.EndsWith('1') ? -150 : -100;
        bar.DOKill();
        if (trigger.StartsWith("in", StringComparison.Ordinal))
        {
            rt.AnchoredPosition = new Vector2(0, home + 260);
            bar.DOLocalMoveY(bar.LocalPosition.Y - 260, 0.35f).SetEase(Ease.OutBack);
        }
        else
        {
            bar.DOLocalMoveY(bar.LocalPosition.Y + 260, 0.3f).SetEase(Ease.InQuad);
        }
    }

    // ------------------------------------------------------------------ counters

    public virtual void UIRefreshCoin()
    {
        if (tx_coinCount != null)
            tx_coinCount.Text = Math.Max(0, DataMgr.Instance.CoinCount - _coinsInFlight).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The free uses of undo, hint and solve on their badges, or their price when none is left.</summary>
    public void UIRefreshProf()
    {
        if (!DataMgr.isActive)
            return;
        if (IsPlayTest)
        {
            HideAidPrices();
            return;
        }
        var data = DataMgr.Instance;
        ShowAid(BackTimesRedPoint, tx_pBackward, data.GetPropsTimes(DataMgr.PropBackward), data.UseCoin_p_backward());
        ShowAid(HintTimesRedPoint, tx_pHint, data.GetPropsTimes(DataMgr.PropHint), data.UseCoin_p_hint());
        ShowAid(SolveTimesRedPoint, tx_pSlove, data.GetPropsTimes(DataMgr.PropSolve), data.UseCoin_p_solve());
    }

    private static void ShowAid(Node? badge, Label? price, int count, int cost)
    {
        badge?.SetActive(count >= 1);
        if (count >= 1 && badge?.Find("Text")?.GetComponent<Label>() is { } t)
            t.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        price?.Node.Parent?.SetActive(count < 1);
        if (price != null)
            price.Text = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // What the aid buttons last read from the controller.
    public bool CanClickBtn { get; private set; }
    public bool CanBackward { get; private set; }
    public bool CanHint { get; private set; }
    public bool CanSolve { get; private set; }

    public virtual void UIRefreshButton()
    {
        var game = _game;
        if (game is null)
            return;
        CanClickBtn = game.IsCanClickBtn;
        CanBackward = game.IsCanBackward();
        CanHint = IsPlayTest ? PlayTestCanHint : game.IsCanHint();
        CanSolve = game.IsCanSolve();
        SetAid(im_backward, CanClickBtn, !CanBackward);
        SetAid(im_hint, CanClickBtn, !CanHint);
        SetAid(im_solve, CanClickBtn, !CanSolve);
        SetAid(im_retry, CanClickBtn, false);
        DestroyHand();
    }

    private readonly Dictionary<Image, Sprite?> _aidFaces = new();

    // The grey state: a grey face, a faded icon, a grey badge and price tag, still tappable so a tap can say why
    // the aid cannot be used now.
    private void SetAid(Image? face, bool canClick, bool grey)
    {
        if (face is null)
            return;
        if (face.GetComponent<Button>() is { } b)
            b.Interactable = canClick;
        if (!_aidFaces.TryGetValue(face, out var own))
            _aidFaces[face] = own = face.Sprite;
        var size = face.Node.GetComponent<RectTransform>()!.SizeDelta;
        face.Sprite = grey ? Theme.RoundButtonFor(W.Resources, Theme.Muted, size) : own;
        face.Color = Color.White;
        if (face.Node.Find("Icon") is { } icon)
            icon.Alpha = grey ? 0.5f : 1f;
        if (face.Node.Find("RedPoint") is { } badge && badge.GetComponent<Image>() is { } disc)
            disc.Sprite = Theme.BadgeFor(W.Resources, badge.GetComponent<RectTransform>()!.SizeDelta.X, grey);
        if (face.Node.Find("PriceTag")?.GetComponent<Image>() is { } tag)
            tag.Color = grey ? Theme.Disabled : Theme.Honey;
    }

    // ------------------------------------------------------------------ aids

    /// <summary>The undo button (one move back, free uses first, then coins).</summary>
    public virtual void OnClickBackward() => UsePaidAid(DataMgr.PropBackward, DataMgr.Instance.UseCoin_p_backward(), g => g.IsCanBackward(), _ => RunBackward());

    public void OnClickHint()
    {
        if (IsPlayTest)
        {
            PlayTestHint();
            return;
        }
        UsePaidAid(DataMgr.PropHint, DataMgr.Instance.UseCoin_p_hint(), g => g.IsCanHint(), g =>
        {
            g.OnHint();
            CloseFailedIfShown();
        });
    }

    public void OnClickSolve() => UsePaidAid(DataMgr.PropSolve, DataMgr.Instance.UseCoin_p_solve(), g => g.IsCanSolve(), g =>
    {
        g.OnSolve();
        CloseFailedIfShown();
    });

    /// <summary>Where an aid's notice shows: just above the aid bar, which stays in sight.</summary>
    public const float AidNoticeY = -960 + BannerHeight + 112 + 100 + 90;

    public const string NoUndoNotice = "还没有可以撤回的一步";
    public const string NoHintNotice = "每种颜色都已提示过了";
    public const string LastColourNotice = "只剩最后一种颜色，用提示就可以";
    public const string NoCoinsNotice = "金币不够了";

    /// <summary>Why the aid of <paramref name="countKey"/> cannot be used on the board now.</summary>
    private static string WhyNot(string countKey, Puzzle.Game game) => countKey switch
    {
        DataMgr.PropBackward => NoUndoNotice,
        DataMgr.PropSolve when game.IsCanHint() => LastColourNotice,
        _ => NoHintNotice,
    };

    /// <summary>Times an aid was paid for and used (free use or coins); a refused tap does not count.</summary>
    public int AidsUsed { get; private set; }

    private void UsePaidAid(string countKey, int price, Func<Puzzle.Game, bool> available, Action<Puzzle.Game> run)
    {
        var game = _game;
        if (game is null || game.IsGameOver)
            return;
        // A tap while a fold or an undo is moving (or a second tap of the same press) is not an aid use; a tap on an
        // aid that cannot be used now says why.
        if (!game.IsCanClickBtn || !available(game))
        {
            if (game.IsCanClickBtn) Notice?.Show(WhyNot(countKey, game), AidNoticeY);
            UIRefreshButton();
            return;
        }
        var data = DataMgr.Instance;
        int count = data.GetPropsTimes(countKey);
        // A play-test's aids are free.
        if (IsPlayTest) { }
        else if (count <= 0)
        {
            if (data.CoinCount < price)
            {
                Notice?.Show(NoCoinsNotice, AidNoticeY);
                UIRefreshButton();
                return;
            }
            data.CoinCount -= price;
            UIRefreshCoin();
        }
        else
        {
            data.SetPropsTimes(countKey, count - 1);
        }
        AidsUsed++;
        run(game);
        UIRefreshButton();
    }

    private void CloseFailedIfShown()
    {
        if (_lyFailed is { IsShown: true })
            _lyFailed.EventCloseLayer(null);
    }

    /// <summary>Undo of the newest move with the white flash; the controller reopens touch and buttons when the fold-back ends.</summary>
    public void RunBackward()
    {
        var game = _game;
        if (game is null || !game.IsCanBackward())
            return;
        CloseFailedIfShown();
        float t = ClipLengthOfUndo(game);
        game.OnBackward();
        game.IsOpenTouch = false;
        game.IsCanClickBtn = false;
        Flash(t);
        AudioMgr.Instance.SoundPlay("rewind-single");
        Glitch(t);
        UIRefreshButton();
    }

    private float ClipLengthOfUndo(Puzzle.Game game)
    {
        int dir = game._blockFold?.Paths is { Count: > 0 } paths ? paths.First().direction : 0;
        return ClipLength(dir);
    }

    private float ClipLength(int direction) =>
        direction is >= 1 and <= 4 && animClipsLength.TryGetValue(FoldClips[direction - 1], out var t) ? t : BlockFold.FoldSeconds;

    /// <summary>Undo-everything, free: one recorded fold is a plain undo that keeps the buttons; more run the fast sequence.</summary>
    public void OnClickReverse()
    {
        var game = _game;
        if (game is null || game.IsGameOver)
            return;
        if (game.IsCanReverse() && !IsUndoAllRunning && game.IsCanClickBtn)
        {
            Ly_IsUndoAll = true;
            CloseFailedIfShown();
            if (game._blockFold?.Paths.Count == 1)
            {
                float t = ClipLengthOfUndo(game);
                game.OnBackward();
                game.IsOpenTouch = false;
                Flash(t);
                AudioMgr.Instance.SoundPlay("rewind-single");
                Glitch(t);
            }
            else
            {
                StartCoroutine(UndoAll(game));
            }
        }
        if (!IsPlayTest)
            app.KS_AdNgsShow("n_lvResume", "lvResume_start", "lvResume_interval", DataMgr.Instance._curLevelIndex);
        UIRefreshButton();
    }

    /// <summary>The seconds the white overlay of the last undo-all stays before it fades.</summary>
    public float LastUndoAllSeconds { get; private set; }

    /// <summary>Takes back every recorded fold, fast enough that the whole run lasts about T seconds.</summary>
    private IEnumerator UndoAll(Puzzle.Game game)
    {
        game.IsUndoAll = true;
        game.IsOpenTouch = false;
        game.IsCanClickBtn = false;
        // Counted in moves, not folds: one undo takes back a whole move, so counting the folds of a move over two
        // areas would leave the last call with nothing to undo and touch closed for good.
        int n = game._blockFold?.GetQueueCount() ?? 0;
        AudioMgr.Instance.SoundPlay(n <= 3 ? "rewind-single" : "rewind-full");
        float total = n <= 3 ? 0.533f : 1.5f;
        LastUndoAllSeconds = total;
        float sum = 0;
        if (game._blockFold is { } bf)
            foreach (var p in bf.Paths)
                sum += ClipLength(p.direction);
        // Many folds would drive the divisor to zero; keep every fold-back at least a frame long.
        float speed = sum / MathF.Max(total - 0.05f * (n - 1), 0.05f * n);
        ShowFlash();
        Glitch(total);
        while (n > 0 && game._blockFold is { } fold && fold.IsCanUndo())
        {
            if (n == 1)
                game.IsUndoAll = false;
            float t = ClipLengthOfUndo(game);
            game.OnReverse(speed);
            yield return new WaitForSeconds(t / speed + 0.05f);
            n--;
        }
        game.IsUndoAll = false;
        yield return FadeFlash();
        game._blockFold?.SetSpeed(1);
    }

    /// <summary>An undo-everything run is going on.</summary>
    public bool IsUndoAllRunning => _game is { IsUndoAll: true };

    /// <summary>Skips the level: the board fills and counts as won.</summary>
    public virtual void OnClickSkip()
    {
        CloseFailedIfShown();
        _game?.OnSkip();
    }

    public void OnClickEnterShop()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (Lyvideo is null || Lyvideo.IsShown)
            return;
        // The offer pauses the board as it enters and resumes it when it closes.
        Lyvideo.EventEnterLayer();
    }

    // ------------------------------------------------------------------ pause and back

    /// <summary>
    /// The pause button: ignored once the level is over, while a click is being handled and while the board is busy
    /// (a fold is animating); otherwise opens the pause dialog.
    /// </summary>
    public void OnClickPause()
    {
        var game = _game;
        if (game is null || game.IsGameOver || isOnClick || !game.IsCanClickBtn || IsPanelShown)
            return;
        isOnClick = true;
        AudioMgr.Instance.SoundPlay("btn");
        _lyPause?.EventEnterLayer();
        if (!IsPlayTest)
            app.KS_AdNgsShow("n_lvPause", "lvPause_start", "lvPause_interval", DataMgr.Instance._curLevelIndex);
    }

    /// <summary>
    /// The back key pauses the level, as the pause button does (it reaches the HUD only when no dialog is over it).
    /// A screenshot share has the board to itself: the dialog it came from comes back when it ends.
    /// </summary>
    public override void OnPressBack()
    {
        if (_sharing)
            return;
        if (IsPlayTest) LeavePlayTest();
        else OnClickPause();
    }

    // ------------------------------------------------------------------ what the board reports

    /// <summary>Raised with the level's outcome when the controller reports a won or stuck board.</summary>
    public event Action<bool>? GameOverShown;

    public event Action? Paused;
    public event Action? Resumed;
    public event Action? Exited;

    /// <summary>The last direction passed to each tutorial hint (0 before any).</summary>
    public int LastGuideDiffColor { get; private set; }
    public int LastGuideDiffDre { get; private set; }

    public virtual void OnGamePause()
    {
        _howToPlay?.SetActive(false);
        Paused?.Invoke();
    }

    public virtual void OnGameResume()
    {
        _howToPlay?.SetActive(true);
        // The pause dialog is closing: the pause button works again.
        if (_lyPause is { IsShown: true })
            isOnClick = false;
        CreateGuideAffterError();
        Resumed?.Invoke();
    }

    public virtual void OnGameExit()
    {
        DestroyHand();
        PlayBarLevel(IsTallScreen ? "out1" : "out");
        Exited?.Invoke();
        if (Node.IsLive)
            StartCoroutine(CloseAfterExit());
    }

    private IEnumerator CloseAfterExit()
    {
        while (!IsMyAnimFinish())
            yield return null;
        if (Trial is { } trial)
        {
            EventCloseLayer(trial.ReturnTo);
            yield break;
        }
        bool sectionDone = DataMgr.Instance._curLevelIndex == sectionItem.END && _lyPause is not { IsShown: true };
        EventCloseLayer(sectionDone ? _lyLevels : null);
    }

    // ------------------------------------------------------------------ white flash and glitch

    private void ShowFlash()
    {
        if (SuperimposedImg is null || _superimposedImg is null)
            return;
        _superimposedImg.DOKill();
        _superimposedImg.Color = Color.White.WithAlpha(0.85f);
        SuperimposedImg.SetActive(true);
    }

    private IEnumerator FadeFlash()
    {
        if (_superimposedImg is not null)
            _superimposedImg.DOFade(0, FlashFadeSeconds);
        yield return Utility.GetDelayTimes(FlashFadeSeconds);
        SuperimposedImg?.SetActive(false);
    }

    private void Flash(float seconds)
    {
        if (_flashRoutine != null) StopCoroutine(_flashRoutine);
        _flashRoutine = StartCoroutine(FlashFor(seconds));
    }

    private IEnumerator FlashFor(float seconds)
    {
        ShowFlash();
        yield return new WaitForSeconds(seconds);
        yield return FadeFlash();
    }

    /// <summary>The glitch: the board splits into a warm and a cool ghost and jitters for a moment.</summary>
    public void Glitch(float seconds)
    {
        if (_game?._content is null)
            return;
        if (_glitchRoutine != null) StopCoroutine(_glitchRoutine);
        _glitchRoutine = StartCoroutine(GlitchFor(_game, seconds));
    }

    public bool IsGlitching { get; private set; }

    private static readonly Color GlitchWarm = Color.FromHex("#FFB0B8");
    private static readonly Color GlitchCool = Color.FromHex("#A8E6FF");

    private IEnumerator GlitchFor(Puzzle.Game game, float seconds)
    {
        var content = game._content!;
        var home = content.LocalPosition;
        IsGlitching = true;
        float t = 0;
        int frame = 0;
        try
        {
            while (t < seconds)
            {
                var rng = W.Random;
                // Every other frame the board is pushed sideways in a warm or a cool tint: two ghosts a frame apart.
                bool warm = (frame++ & 2) == 0;
                float dx = rng.Range(0.08f, 0.28f) * (warm ? 1 : -1);
                float dy = rng.Range(-0.08f, 0.08f);
                content.LocalPosition = home + new Vector3(dx, dy, 0);
                content.Color = warm ? GlitchWarm : GlitchCool;
                yield return null;
                t += W.Clock.DeltaTime;
            }
        }
        finally
        {
            content.LocalPosition = home;
            content.Color = Color.White;
            IsGlitching = false;
        }
    }

    // ------------------------------------------------------------------ coins from the board

    // A coin of the board: paid at once (so closing the game mid-flight loses nothing) and counted on the counter
    // when it lands.
    private void FlyCoin(Block coin, Action pay)
    {
        if (CoinEffect is null || CoinPos is null || !Node.IsLive)
        {
            pay();
            return;
        }
        _coinsInFlight++;
        pay();
        UIRefreshCoin();
        CoinEffect.ShowEffect(coin.Node, CoinPos, 0.4f, null, OnCoinLanded, 1);
    }

    private void OnCoinLanded()
    {
        if (_coinsInFlight > 0) _coinsInFlight--;
        UIRefreshCoin();
        if (CoinPos is { } c)
        {
            c.DOKill();
            c.LocalScale = new Vector3(1.25f, 1.25f, 1);
            c.DOScale(1f, 0.2f);
        }
    }

    /// <summary>Coins paid whose flight has not landed yet.</summary>
    public int CoinsInFlight => _coinsInFlight;

    // ------------------------------------------------------------------ tutorial hands

    /// <summary>Shows the hand at (x, y) playing <paramref name="animName"/> after <paramref name="delay"/> seconds, once play is open.</summary>
    public void HowToPlay(float x, float y, string animName, float delay)
    {
        if (!Node.IsLive)
            return;
        if (_handRoutine != null) StopCoroutine(_handRoutine);
        _handRoutine = StartCoroutine(HandAfter(x, y, animName, delay));
    }

    private IEnumerator HandAfter(float x, float y, string animName, float delay)
    {
        if (delay > 0)
            yield return Utility.GetDelayTimes(delay);
        // The board's own refresh when play opens takes hands away, so a hand waits for it.
        while (_game is { } g && (!g.IsOpenTouch || !g.IsCanClickBtn || !g.GAME_PLAYING))
            yield return null;
        _handRoutine = null;
        if (_howToPlay is null)
        {
            var hand = UiKit.Image(Node, "HowToPlay", new Vector2(300, 440), Vector2.Zero, Art.HandSprite);
            _howToPlay = hand.Node;
            // The hand stays under the completion panel and the coin flights.
            hand.Node.SetSiblingIndex(SuperimposedImg?.GetSiblingIndex() ?? 0);
            hand.Node.AddComponent<TutorialHand>();
        }
        var h = _howToPlay.GetComponent<TutorialHand>()!;
        _howToPlay.LocalScale = new Vector3(HandScale, HandScale, 1);
        h.Play(animName, new Vector2(x, y));
    }

    /// <summary>The live hand's animation, or null when none shows.</summary>
    public string? HandAnimation => _howToPlay is { } h && h.ActiveSelf ? h.GetComponent<TutorialHand>()?.Anim : null;

    public Vector2? HandPosition => _howToPlay?.GetComponent<TutorialHand>()?.Home;

    private void DestroyHand()
    {
        if (_howToPlay != null)
        {
            _howToPlay.Destroy();
            _howToPlay = null;
        }
    }

    public virtual void CreateGuideAffterError()
    {
        if (IsPlayTest || DataMgr.Instance._curLevelIndex != 5 || !isCanShowGuild)
            return;
        var data = DataMgr.Instance;
        switch (data.GetGuideStepLevel9())
        {
            case 0:
                HowToPlay(320, -50, TutorialHand.Up, 0);
                data.SetGuideStepLevel9(1);
                break;
            case 1:
                HowToPlay(320, -50, TutorialHand.Down, 0);
                data.SetGuideStepLevel9(2);
                break;
        }
    }

    public virtual void CreateGuideDiffColor(int direction)
    {
        LastGuideDiffColor = direction;
        if (IsPlayTest || DataMgr.Instance._curLevelIndex != 6)
            return;
        if (direction == (int)ArrowType.Left) HowToPlay(260, -190, TutorialHand.Right, 0);
        else if (direction == (int)ArrowType.Right) HowToPlay(-260, -190, TutorialHand.Left, 0);
    }

    public virtual void CreateGuideDiffDre(int direction)
    {
        LastGuideDiffDre = direction;
        if (IsPlayTest || DataMgr.Instance._curLevelIndex != 2)
            return;
        if (direction == (int)ArrowType.Down) HowToPlay(0, 50, TutorialHand.Right, 0);
        else if (direction == (int)ArrowType.Right) HowToPlay(250, -50, TutorialHand.Down, 0);
    }
}

/// <summary>The tutorial hand's swipe: from its place it slides a short way in its direction, fades, and starts again.</summary>
public sealed class TutorialHand : Component
{
    public const string Up = "up", Down = "down", Left = "left", Right = "right";
    public const float LoopSeconds = 1.2f;
    public const float Travel = 170f;

    public string Anim { get; private set; } = Right;
    public Vector2 Home { get; private set; }
    private float _t;

    public void Play(string anim, Vector2 home)
    {
        Anim = anim;
        Home = home;
        _t = 0;
        Place();
    }

    protected override void Update()
    {
        _t = (_t + W.Clock.DeltaTime) % LoopSeconds;
        Place();
    }

    private void Place()
    {
        var dir = Anim switch { Up => new Vector2(0, 1), Down => new Vector2(0, -1), Left => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        // Press (0.2 s), slide (0.6 s), hold and fade (0.4 s).
        float k = Math.Clamp((_t - 0.2f) / 0.6f, 0, 1);
        k = 1 - (1 - k) * (1 - k);
        float press = _t < 0.2f ? 1 - _t / 0.2f * 0.1f : 0.9f;
        float alpha = _t < 0.8f ? 1 : 1 - (_t - 0.8f) / 0.4f;
        Node.GetComponent<RectTransform>()!.AnchoredPosition = Home + dir * (Travel * k);
        Node.Alpha = Math.Clamp(alpha, 0, 1);
        float s = LyGame.HandScale * press;
        Node.LocalScale = new Vector3(s, s, 1);
    }
}
