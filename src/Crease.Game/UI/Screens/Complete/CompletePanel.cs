using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Meta;

namespace Crease.Game.UI.Screens;

/// <summary>How the completion panel presents the diamond reward.</summary>
public enum PnOverUiShowType
{
    Normal = 0,
    ClaimX2 = 1,
    ClaimX5 = 2,
    Box = 3,
}

/// <summary>
/// The HUD's completion panel over a newest level just won: the section's name and progress, the level's diamonds
/// (plain, or doubled or quintupled through a rewarded video), the bar towards the plant and its unlock, and then on
/// to the next level or, at a section's end, out to level select. It sits on the HUD's panel node; the HUD asks it to
/// show (<see cref="Show"/>) and it hands back to the HUD once, when it leaves. The rewarded video is the HUD's, as a
/// layer: the HUD passes its answers here.
/// </summary>
public sealed class CompletePanel : Component
{
    public const float OpenStepSeconds = 0.584f;
    public const float ProgressTweenSeconds = 0.5f;
    public const int PlantUnlockPrice = DataMgr.PlantUnlockPrice;

    /// <summary>What the unlock says once it has taken its diamonds.</summary>
    public static readonly string PlantUnlockedText = "用 " + PlantUnlockPrice + " 颗钻石解锁了植物！\n点植物，种下种子";
    public const string VideoNode = "v_claimDiamond";

    private readonly LyGame _hud;

    // ---- view
    public readonly Node PnOverUI, PnCard, PassEffect, UpgradeImg, AboutDiamond, NextLevelBtn, GameProgress;
    public readonly Label CurLevelBarText, NextLevelBtnText, AdsBtnText, ProgressValue, DiamondNumText, TitleText, UnlockPlantText, UnlockedPlantText;
    public readonly Image ProgressValueImage, UnlockPlantBarValue, PlantLock;
    public readonly Node AdsButton, NoAdsButton, NoIntoPlantUiButton, PlantButton, UnlockPlantBar, UnlockPlantEffect;
    public readonly Node SurpriseLevelTemplate;
    // The next-level button's slot (hidden at a section's end) and the plant button's place.
    private readonly Node _nextSlot;
    private readonly RectTransform _plantRect;
    public readonly DiamondEffect DiamondEffect;
    public readonly List<Node> SurpriseLvTipList = new();

    // ---- state
    public PnOverUiShowType pnOverUiType;
    public int getDiamondNum;
    public float curRatio;
    public bool isUnlockPlantLv;
    public bool isStartJumpAnim;
    public int _originNum;
    public readonly Vector2 ProgressValImgSizeDelta = new(640, 56);
    private readonly StringBuilder progressValSB = new(8);
    private readonly StringBuilder diamondValSB = new(16);
    private readonly Vector2 _plantBtnOriginPos = new(280, 0);

    /// <summary>Click guard of the panel's buttons.</summary>
    public bool isOnClick;

    // The claim or leave under way, the section bar's fill and the plant unlock: each its own, so starting one never
    // stops another (a claim tapped while the bar is still to fill must still finish). All belong to the panel's node,
    // so hiding the panel ends them.
    private Coroutine? _panelRoutine, _progressRoutine, _plantRoutine;
    private bool _diamondsClaimed;
    // A claim's diamond sequence is running (it leaves the panel itself), and a rewarded video is being watched
    // (the section end's leave waits for its answer).
    private bool _claimRunning, _videoPending;

    /// <summary>The panel is over the board.</summary>
    public bool IsShown => PnOverUI.ActiveInHierarchy;

    /// <summary>The panel is leaving (its exit has started).</summary>
    public bool IsPanelLeaving { get; private set; }

    /// <summary>Diamonds counted on the panel's counter while they fly in.</summary>
    public int ShownDiamonds => _originNum;

    /// <summary>The plant unlock reached the point where the plant button opens the plant screen (skip leaves it for later).</summary>
    public bool PlantWaiting { get; private set; }

    /// <summary>Times the panel closed at a section's end (the HUD left for level select).</summary>
    public int SectionExits { get; private set; }

    /// <summary>Builds the panel's widgets under the HUD's node, hidden.</summary>
    public static CompletePanel Build(LyGame hud, Node hudNode)
    {
        var pn = UiKit.Stretched(hudNode, "PnOverUI");
        var panel = pn.AddComponent(new CompletePanel(hud, pn));
        pn.SetActive(false);
        return panel;
    }

    private CompletePanel(LyGame hud, Node pn)
    {
        _hud = hud;
        PnOverUI = pn;
        var res = (pn.World ?? World.Current)!.Resources;
        UiKit.Backdrop(pn, "Mask", Theme.Dim);

        PassEffect = UiKit.Image(pn, "PassEffect", new Vector2(1100, 1100), new Vector2(0, 380), LyGame.Art.Rays).Node;
        PassEffect.SetActive(false);

        var size = new Vector2(900, 1240);
        var card = UiKit.Image(pn, "Card", size, new Vector2(0, -10), Theme.PanelFor(res, size)).Node;
        PnCard = card;
        var ribbon = UiKit.Image(card, "Ribbon", new Vector2(780, 170), new Vector2(0, 610), LyGame.Art.Ribbon);
        // Until the ribbon is drawn, its box wears the ribbon's coral so the white title still reads.
        if (!res.HasSprite(LyGame.Art.Ribbon))
            ribbon.Color = Theme.Coral;
        TitleText = UiKit.Text(ribbon.Node, "TitleText", new Vector2(640, 100), new Vector2(0, 14), "", Theme.FontHeading, Theme.TextLight, bold: true,
            shadow: true);

        CurLevelBarText = UiKit.Text(card, "CurLevelBarText", new Vector2(700, 110), new Vector2(0, 450), "关卡 1", Theme.FontTitle, bold: true);
        UiKit.Text(card, "Cleared", new Vector2(700, 60), new Vector2(0, 370), "过关啦！", Theme.FontBody, Theme.TextSoft);

        // Section progress: a bar with its percent and a crown at the section's end.
        var progress = UiKit.Rect(card, "GameProgress", new Vector2(760, 160), new Vector2(0, 240));
        GameProgress = progress;
        var bar = UiKit.ProgressBar(progress, "ProgressValueImage", ProgressValImgSizeDelta, new Vector2(-20, -20), Theme.Sky);
        ProgressValueImage = bar.Fill!;
        ProgressValue = UiKit.BarText(bar, "ProgressValue", new Vector2(200, 50), Vector2.Zero, "0%");
        var template = UiKit.Image(bar.Node, "SurpriseLevelTemplate", new Vector2(90, 90), Vector2.Zero, LyGame.Art.Star);
        SurpriseLevelTemplate = template.Node;
        template.Node.SetActive(false);
        progress.SetActive(false);

        // The diamond reward.
        var about = UiKit.Rect(card, "AboutDiamond", new Vector2(500, 150), new Vector2(0, 80));
        AboutDiamond = about;
        UiKit.Panel(about, "Back", new Vector2(420, 140), Vector2.Zero, Theme.Field, 60, raycastTarget: false);
        UiKit.Image(about, "Icon", new Vector2(130, 130), new Vector2(-90, 4), LyGame.Art.Diamond);
        DiamondNumText = UiKit.Text(about, "DiamondNumText", new Vector2(220, 110), new Vector2(70, 0), "x 0", Theme.FontTitle, bold: true);

        // Towards the plant: diamonds over the unlock price, and the plant button with its lock.
        var plantRow = UiKit.Rect(card, "PlantRow", new Vector2(760, 170), new Vector2(0, -110));
        var unlock = UiKit.Rect(plantRow, "UnlockPlantBar", new Vector2(520, 70), new Vector2(-90, 0));
        UnlockPlantBar = unlock;
        var ubar = UiKit.ProgressBar(unlock, "Bar", new Vector2(480, 56), new Vector2(20, 0), Theme.Berry);
        UnlockPlantBarValue = ubar.Fill!;
        var gem = UiKit.Image(unlock, "DiamondPos", new Vector2(84, 84), new Vector2(-230, 0), LyGame.Art.Diamond);
        UnlockPlantText = UiKit.BarText(ubar, "UnlockPlantText", new Vector2(300, 50), new Vector2(10, 0), "0 / 0");
        // Where the bar was, once the unlock has taken its diamonds: what happened and what to do next.
        UnlockedPlantText = UiKit.Text(plantRow, "UnlockedPlantText", new Vector2(540, 150), new Vector2(-100, 0), "", Theme.FontBody, bold: true);
        UnlockedPlantText.Wrap = true;
        UnlockedPlantText.Node.SetActive(false);
        UnlockPlantEffect = UiKit.Image(plantRow, "UnlockPlantEffect", new Vector2(360, 360), new Vector2(280, 0), LyGame.Art.Rays).Node;
        UnlockPlantEffect.SetActive(false);
        var plantBtn = UiKit.IconButton(plantRow, "PlantButton", new Vector2(160, 166), _plantBtnOriginPos, LyGame.Art.SproutSprite, Theme.Primary,
            OnClickEnterPlantUI);
        PlantButton = plantBtn.Node;
        _plantRect = plantBtn.Node.GetComponent<RectTransform>()!;
        PlantLock = UiKit.Image(plantBtn.Node, "PlantLock", new Vector2(70, 70), new Vector2(50, -46), LyGame.Art.Lock);
        UpgradeImg = UiKit.Image(plantBtn.Node, "UpgradeImg", new Vector2(54, 54), new Vector2(60, 70), LyGame.Art.RedDot).Node;
        UpgradeImg.SetActive(false);

        // The claim controls: one main button, and a quiet text link beneath it.
        _nextSlot = UiKit.Rect(card, "NextLevelSlot", new Vector2(620, 170), new Vector2(0, -390));
        var next = UiKit.Button(_nextSlot, "NextLevelBtn", new Vector2(600, 164), Vector2.Zero, "关卡 2", Theme.Primary, OnClickNextLevel, Theme.FontHeading);
        NextLevelBtn = next.Node;
        NextLevelBtnText = next.Node.Find("Text")!.GetComponent<Label>()!;

        var ads = UiKit.Button(card, "AdsButton", new Vector2(600, 164), new Vector2(0, -330), "", Theme.Reward, OnClickNextLevel_Ads);
        AdsButton = ads.Node;
        UiKit.Image(ads.Node, "Video", new Vector2(86, 86), new Vector2(-200, Theme.ButtonLip / 2), LyGame.Art.Video);
        AdsBtnText = UiKit.Text(ads.Node, "Text", new Vector2(400, 110), new Vector2(40, Theme.ButtonLip / 2), "双倍领取", Theme.FontHeading, bold: true);

        NoAdsButton = TextLink(card, "NoAdsButton", new Vector2(0, -480), "直接领取", OnClickNextLevel);
        NoIntoPlantUiButton = TextLink(card, "NoIntoPlantUiButton", new Vector2(0, -480), "以后再说", OnClickNoIntoPlantUI);

        DiamondEffect = DiamondEffect.Build(card, new Vector2(-90, 84), gem.Node);
    }

    // A text-only control: an invisible hit box under an underlined caption.
    private static Node TextLink(Node parent, string name, Vector2 position, string caption, Action onClick)
    {
        var img = UiKit.Image(parent, name, new Vector2(420, 90), position, (Sprite?)null);
        img.Color = Color.White.WithAlpha(0);
        img.Node.AddComponent<Button>().OnClick.AddListener(onClick);
        UiKit.Text(img.Node, "Text", new Vector2(420, 80), Vector2.Zero, caption, Theme.FontBody, Theme.TextSoft);
        UiKit.Panel(img.Node, "Underline", new Vector2(caption.Length * Theme.FontBody + 10, 4), new Vector2(0, -28), Theme.TextSoft.WithAlpha(0.6f), 2,
            raycastTarget: false);
        return img.Node;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private SectionsItem Section => _hud.sectionItem;

    private bool IsLastOfSection(int level) => level == Section.END;

    /// <summary>Opens the panel for the level just won, in the given presentation.</summary>
    public void Show(PnOverUiShowType presentation)
    {
        pnOverUiType = presentation;
        IsPanelLeaving = false;
        _diamondsClaimed = false;
        _claimRunning = false;
        _videoPending = false;
        isUnlockPlantLv = false;
        PnOverUI.SetActive(true);
        PnOverUI.Alpha = 1;
        PopIn(PnCard);
        _hud._isWatchVideo = false;
        isOnClick = false;
        StartCoroutine(SetPnOverUI());
    }

    private IEnumerator SetPnOverUI()
    {
        var data = DataMgr.Instance;
        int finished = data.GetUnLockLevelsIndex();
        int P = data.UnLockDiamond_Plant();

        CurLevelBarText.Text = "关卡 " + Num(finished);
        TitleText.Text = Section.NAME;
        bool last = IsLastOfSection(finished);
        _nextSlot.SetActive(!last);
        AboutDiamond.SetActive(false);
        AdsButton.SetActive(false);
        NoAdsButton.SetActive(false);
        NoIntoPlantUiButton.SetActive(false);
        NextLevelBtn.SetActive(false);
        GameProgress.SetActive(false);

        getDiamondNum = data.GetCurLevelDiamond(finished);
        DiamondNumText.Text = "x " + Num(getDiamondNum);

        bool unlocked = data.IsUnlockPlantSys == 1;
        if (PlantButton.GetComponent<Button>() is { } pb)
            pb.Interactable = unlocked;
        _plantRect.AnchoredPosition = _plantBtnOriginPos;
        PlantButton.DOKill();
        PlantButton.LocalScale = Vector3.One;
        PlantLock.Node.SetActive(!unlocked);
        PlantLock.Alpha = 1;
        UnlockPlantBar.SetActive(!unlocked);
        // An unlocked plant's button is captioned where the bar was.
        UnlockedPlantText.Text = LyMain.PlantCaption;
        UnlockedPlantText.Alignment = TextAlign.MiddleRight;
        UnlockedPlantText.Node.SetActive(unlocked);
        if (!unlocked)
        {
            UnlockPlantText.Text = Num(data.DiamondCount) + " / " + Num(P);
            UnlockPlantBarValue.FillAmount = P > 0 ? Math.Min(1f, (float)data.DiamondCount / P) : 1f;
        }

        switch (pnOverUiType)
        {
            case PnOverUiShowType.ClaimX2:
            case PnOverUiShowType.ClaimX5:
                bool x5 = pnOverUiType == PnOverUiShowType.ClaimX5;
                AdsBtnText.Text = x5 ? "五倍领取" : "双倍领取";
                AboutDiamond.SetActive(true);
                SetClaimPicture(x5 ? LyGame.Art.ClaimX5 : LyGame.Art.ClaimX2);
                AdsButton.SetActive(true);
                NoAdsButton.SetActive(true);
                break;
            default:
                AboutDiamond.SetActive(true);
                if (last)
                {
                    // No button to tap at a section's end: the reward is paid as the panel opens.
                    PayDiamonds(getDiamondNum);
                }
                else
                {
                    NextLevelBtnText.Text = "关卡 " + Num(finished + 1);
                    NextLevelBtn.SetActive(true);
                }
                break;
        }
        ShowUpgradePlantTip();
        yield return Utility.GetDelayTimes(OpenStepSeconds);

        GameProgress.SetActive(true);
        InitLevelProgress();
        app.KS_AdNgsShow("n_lvFinished", "lvFinished_start", "lvFinished_interval", data._curLevelIndex);
    }

    // The video button wears its own picture once the art has it; until then the theme's gold face stays.
    private void SetClaimPicture(string sprite)
    {
        var res = W.Resources;
        if (res.HasSprite(sprite) && AdsButton.GetComponent<Image>() is { } face)
        {
            // The picture brings its own video badge and x2/x5 tag and leaves its middle for the caption.
            face.Sprite = res.LoadSprite(sprite);
            AdsButton.Find("Video")?.SetActive(false);
        }
    }

    private static void PopIn(Node card)
    {
        card.DOKill();
        card.LocalScale = new Vector3(0.6f, 0.6f, 1);
        card.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    // ------------------------------------------------------------------ section progress

    private void InitLevelProgress()
    {
        int S = Section.START, E = Section.END, c = DataMgr.Instance._curLevelIndex;
        int a = c - S + 1, b = Math.Max(1, E - S + 1);
        float start = Math.Clamp((a - 1f) / b, 0, 1);
        ProgressValueImage.FillAmount = start;
        WritePercent((int)(start * 100));
        curRatio = (float)a / b;
        PlaceMarkers(b);
        if (_progressRoutine != null) StopCoroutine(_progressRoutine);
        _progressRoutine = StartCoroutine(ProgressAfter(0.5f));
    }

    private void WritePercent(int percent)
    {
        progressValSB.Clear().Append(percent).Append('%');
        ProgressValue.Text = progressValSB.ToString();
    }

    private void PlaceMarkers(int b)
    {
        foreach (var m in SurpriseLvTipList)
            m.SetActive(false);
        // Only the section's end gets a marker: the crown over the bar's right end.
        float w = ProgressValImgSizeDelta.X;
        var marker = SurpriseLvTipList.Find(m => !m.ActiveSelf);
        if (marker is null)
        {
            marker = SurpriseLevelTemplate.Clone(SurpriseLevelTemplate.Parent);
            marker.Name = "Crown";
            marker.AddComponent<SurpriseLvTip>().Icon = marker.GetComponent<Image>()!;
            SurpriseLvTipList.Add(marker);
        }
        marker.GetComponent<SurpriseLvTip>()!.SetSurLvTipStatus(SurpriseLvTip.Crown);
        marker.SetActive(true);
        marker.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(w / 2, 62);
    }

    private IEnumerator ProgressAfter(float delay)
    {
        yield return Utility.GetDelayTimes(delay);
        ProgressGoAhead();
    }

    /// <summary>The section bar fills to this level, counting its percent up with a tick of vibration per step.</summary>
    public void ProgressGoAhead()
    {
        var fill = ProgressValueImage;
        int target = (int)(curRatio * 100);
        fill.DOFillAmount(Math.Min(curRatio, 1f), ProgressTweenSeconds).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                int now = (int)(fill.FillAmount * 100);
                if (now < target)
                    AudioMgr.Instance.Vibrate(3);
                WritePercent(Math.Min(now, target));
            })
            .OnComplete(() =>
            {
                WritePercent(target);
                // A panel put away meanwhile has no fanfare to play.
                if (curRatio >= 1f && IsShown)
                    StartCoroutine(SectionComplete());
            });
    }

    private IEnumerator SectionComplete()
    {
        PassEffect.SetActive(true);
        PassEffect.LocalRotation = 0;
        PassEffect.DOLocalRotate(90, 1f);
        yield return Utility.GetDelayTimes(1f);
        PassEffect.SetActive(false);
        if (DataMgr.Instance.GetUnLockLevelsIndex() == Section.END)
        {
            AudioMgr.Instance.SoundPlay("winepisode");
            yield return Utility.GetDelayTimes(1f);
            // A video being watched keeps the panel until its answer: a reward pays what was won, none leaves with the base.
            while (_videoPending && IsShown)
                yield return null;
            SectionEndAnimFinish();
        }
    }

    /// <summary>The section-end fanfare is over: the panel leaves by itself.</summary>
    public void SectionEndAnimFinish()
    {
        if (!IsPanelLeaving && !isUnlockPlantLv && !_claimRunning && !_videoPending)
            OutPnOverUi();
    }

    // ------------------------------------------------------------------ the plant marker

    /// <summary>Enough diamonds and growth for the next plant level, below the top level.</summary>
    public static bool PlantCanGrow()
    {
        var data = DataMgr.Instance;
        int lv = data.PlantLevel;
        return lv < DataMgr.PlantMaxLevel
               && data.DiamondCount >= data.GetPlantVarData(lv, PlantDataType.diamond)
               && data.CurPlantLvExeValue >= data.GetPlantVarData(lv, PlantDataType.steps);
    }

    /// <summary>The marker that the plant can grow.</summary>
    public void ShowUpgradePlantTip()
    {
        bool show = PlantCanGrow();
        UpgradeImg.SetActive(show);
        if (show)
            StartJump();
    }

    private void StartJump()
    {
        if (isStartJumpAnim)
            return;
        isStartJumpAnim = true;
        UpgradeImg.DOLocalMoveY(UpgradeImg.LocalPosition.Y + 35.5f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    // ------------------------------------------------------------------ claims

    /// <summary>The next-level button and the plain claim: pay the reward as it stands and move on.</summary>
    public void OnClickNextLevel()
    {
        if (isOnClick || _hud._isWatchVideo || _diamondsClaimed || IsPanelLeaving)
            return;
        isOnClick = true;
        _hud._isWatchVideo = true;
        AudioMgr.Instance.SoundPlay("btn");
        StartPanel(PlayDiamondEffect());
    }

    /// <summary>The video claim: the reward multiplied once the video has been watched.</summary>
    public void OnClickNextLevel_Ads()
    {
        if (isOnClick || _diamondsClaimed || IsPanelLeaving)
            return;
        AudioMgr.Instance.SoundPlay("btn");
        _hud.ShowRewardVideo(VideoNode);
    }

    /// <summary>The HUD's rewarded video is about to play.</summary>
    public void OnWatchVideoBefore() => _videoPending = true;

    /// <summary>The HUD's rewarded video paid: the reward multiplied, flown in.</summary>
    public void OnVideoFinished()
    {
        _videoPending = false;
        // An answer that comes after the reward was already claimed another way pays nothing more.
        if (!IsShown || _diamondsClaimed || IsPanelLeaving)
            return;
        isOnClick = true;
        getDiamondNum *= pnOverUiType switch { PnOverUiShowType.ClaimX2 => 2, PnOverUiShowType.ClaimX5 => 5, _ => 1 };
        diamondValSB.Clear().Append("x ").Append(getDiamondNum);
        DiamondNumText.Text = diamondValSB.ToString();
        StartPanel(PlayDiamondEffect());
    }

    /// <summary>The HUD's rewarded video closed without a reward: the buttons work again.</summary>
    public void OnCloseVideoEvent()
    {
        _videoPending = false;
        if (!_hud._isVideoFinish)
        {
            _hud._isWatchVideo = false;
            isOnClick = false;
        }
    }

    private void StartPanel(IEnumerator routine)
    {
        if (_panelRoutine != null) StopCoroutine(_panelRoutine);
        _panelRoutine = StartCoroutine(routine);
    }

    private IEnumerator PlayDiamondEffect()
    {
        var data = DataMgr.Instance;
        isUnlockPlantLv = false;
        _claimRunning = true;
        DiamondEffect.ShowDaimondEffect();
        _originNum = data.DiamondCount;
        // Saved now: the flight is only a picture of it.
        PayDiamonds(getDiamondNum);
        int total = data.DiamondCount;
        while (!DiamondEffect.EffectIsFinish)
            yield return null;

        int P = data.UnLockDiamond_Plant();
        float r = P > 0 ? Math.Min(1f, (float)total / P) : 1f;
        bool done = false;
        if (UnlockPlantBar.ActiveSelf)
        {
            // The counter goes up one diamond at a time, at most one a frame, and ends on the balance.
            UnlockPlantBarValue.DOFillAmount(r, ProgressTweenSeconds).SetEase(Ease.Linear)
                .OnUpdate(() => CountDiamondUp(total, P))
                .OnComplete(() => done = true);
            while (!done || _originNum < total)
            {
                if (done) CountDiamondUp(total, P);
                yield return null;
            }
            if (r >= 1f)
                SetPlantBtnUI();
        }
        else
        {
            _originNum = total;
        }
        yield return Utility.GetDelayTimes(0.2f);
        _claimRunning = false;
        if (!isUnlockPlantLv)
            OutPnOverUi();
    }

    private void CountDiamondUp(int total, int P)
    {
        if (_originNum >= total)
            return;
        _originNum++;
        diamondValSB.Clear().Append(_originNum).Append(" / ").Append(P);
        UnlockPlantText.Text = diamondValSB.ToString();
    }

    // The level's reward, once per panel, in the same change that clears what the win still owed.
    private void PayDiamonds(int amount)
    {
        if (_diamondsClaimed)
            return;
        _diamondsClaimed = true;
        DataMgr.Instance.PayLevelReward(amount);
    }

    // ------------------------------------------------------------------ the plant unlock

    private void SetPlantBtnUI()
    {
        var data = DataMgr.Instance;
        if (data.DiamondCount < data.UnLockDiamond_Plant() || data.IsUnlockPlantSys == 1)
            return;
        NextLevelBtn.SetActive(false);
        AdsButton.SetActive(false);
        NoAdsButton.SetActive(false);
        isUnlockPlantLv = true;
        // The flag and the price in one change; the bar that counted towards it goes with the unlock effect.
        data.UnlockPlantSys();
        if (_plantRoutine != null) StopCoroutine(_plantRoutine);
        _plantRoutine = StartCoroutine(UnlockPlant());
    }

    private IEnumerator UnlockPlant()
    {
        var data = DataMgr.Instance;
        yield return Utility.GetDelayTimes(0.2f);
        PlantLock.DOFade(0, 0.1f);
        UnlockPlantEffect.SetActive(true);
        UnlockPlantEffect.DOLocalRotate(60, 1.1f);
        yield return Utility.GetDelayTimes(1.1f);
        UnlockPlantEffect.SetActive(false);
        UnlockPlantBar.SetActive(false);
        UnlockedPlantText.Text = PlantUnlockedText;
        UnlockedPlantText.Alignment = TextAlign.MiddleCenter;
        UnlockedPlantText.Node.SetActive(true);
        // The jump: up, squash, settle.
        var plant = PlantButton;
        plant.DOKill();
        plant.DOLocalMoveY(_plantBtnOriginPos.Y + 60, 0.4f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        plant.DOScale(1.25f, 0.4f).SetLoops(4, LoopType.Yoyo);
        yield return Utility.GetDelayTimes(1.6f);
        plant.DOKill();
        plant.LocalScale = Vector3.One;
        _plantRect.AnchoredPosition = _plantBtnOriginPos;
        UpgradeImg.SetActive(true);
        StartJump();
        isOnClick = false;
        if (plant.GetComponent<Button>() is { } b)
            b.Interactable = true;
        PlantWaiting = true;
        Invoke(ShowSkipBtn, 2f);
        // The plant button opens the plant from here; the panel waits until it has closed with a seed planted.
        while (_hud.LyPlant is { IsShown: true } || data.IsPlantedSeed == 0)
            yield return null;
        PlantWaiting = false;
        isOnClick = true;
        _plantRoutine = null;
        OutPnOverUi();
    }

    public void ShowSkipBtn()
    {
        if (isUnlockPlantLv && IsShown && !IsPanelLeaving)
            NoIntoPlantUiButton.SetActive(true);
    }

    public void OnClickEnterPlantUI()
    {
        if (isOnClick)
            return;
        AudioMgr.Instance.SoundPlay("btn");
        // The plant opens over the HUD, with the seed dialog on its first opening.
        _hud.LyPlant.Open(_hud);
    }

    public void OnClickNoIntoPlantUI()
    {
        if (isOnClick || IsPanelLeaving)
            return;
        isOnClick = true;
        AudioMgr.Instance.SoundPlay("btn");
        OutPnOverUi();
    }

    // ------------------------------------------------------------------ leaving

    private void OutPnOverUi()
    {
        if (IsPanelLeaving)
            return;
        IsPanelLeaving = true;
        // Left without a claim (untouched, or a video that paid nothing): the base reward, as the plain panel pays.
        PayDiamonds(getDiamondNum);
        if (_plantRoutine != null)
        {
            StopCoroutine(_plantRoutine);
            _plantRoutine = null;
        }
        PlantWaiting = false;
        CancelInvoke();
        PnCard.DOKill();
        PnCard.DOScale(0.7f, 0.3f).SetEase(Ease.InBack);
        PnOverUI.DOFade(0, 0.3f);
        StartPanel(LeavePanel());
    }

    // Hands back to the HUD: out to level select at a section's end, else on to the next level. The panel hides before
    // it hands back, which ends every routine of its own.
    private IEnumerator LeavePanel()
    {
        var data = DataMgr.Instance;
        int finished = data.GetUnLockLevelsIndex();
        if (finished == Section.END)
        {
            // Level select plays the section-completed sequence when it comes in: the crown, the wheel (skipped when
            // it was turned already), then the next section's lock, or the all-cleared dialog after the last level.
            if (_hud.SectionCompleted != null) _hud.SectionCompleted();
            else if (UIManager.Existing is { } ui) ui.ShowPassAnim = true;
            SectionExits++;
            yield return Utility.GetDelayTimes(0.3f);
            GameProgress.SetActive(false);
            ProgressValueImage.FillAmount = 0;
            yield return Utility.GetDelayTimes(0.2f);
            HideAtOnce();
            // The board leaves and the HUD closes into level select, which plays the section-completed sequence.
            _hud._game?.GameExit();
            yield break;
        }
        // On to the next level in one movement: the won board leaves under the fading panel, and the next one comes in
        // as soon as both have gone.
        if (!data.GetIsLastLevel(_hud.nextLevelIndex)) _hud._game?.PlayAnimOut();
        yield return Utility.GetDelayTimes(Puzzle.Game.BoardOutSeconds);
        GameProgress.SetActive(false);
        HideAtOnce();
        _hud.OnNextMinLevel();
    }

    /// <summary>Puts the panel away at once; one still open pays its base reward if nothing was claimed.</summary>
    public void HideAtOnce()
    {
        if (PnOverUI.ActiveSelf)
            PayDiamonds(getDiamondNum);
        PnOverUI.DOKill();
        PnOverUI.Alpha = 1;
        PnOverUI.SetActive(false);
        IsPanelLeaving = false;
        DiamondEffect.StopAll();
    }

    /// <summary>Enter on the panel presses the button that leads on: the video claim, the next level, or the skip.</summary>
    public void PressMainButton()
    {
        foreach (var n in (ReadOnlySpan<Node>)[NoIntoPlantUiButton, AdsButton, NextLevelBtn, NoAdsButton])
            if (n.ActiveInHierarchy && n.GetComponent<Button>() is { Interactable: true } b)
            {
                b.Click();
                return;
            }
    }
}
