using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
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

/// <summary>How the completion panel presents the diamond reward.</summary>
public enum PnOverUiShowType
{
    Normal = 0,
    ClaimX2 = 1,
    ClaimX5 = 2,
    Box = 3,
}

// The completion panel and the screenshot share of the HUD.
public partial class LyGame : IDataUI
{
    public const float OpenStepSeconds = 0.584f;
    public const float ProgressTweenSeconds = 0.5f;
    public const int PlantUnlockPrice = DataMgr.PlantUnlockPrice;

    /// <summary>What the unlock says once it has taken its diamonds.</summary>
    public static readonly string PlantUnlockedText = "用 " + PlantUnlockPrice + " 颗钻石解锁了植物！\n点植物，种下种子";
    public const string VideoNode = "v_claimDiamond";

    /// <summary>Appended to share texts after a space (a setting); empty shares the caption alone.</summary>
    public static string StoreLink => QuarvoSDK.KSGetStringConfig(LyShare.StoreLinkKey) ?? "";

    public const string ShareFileName = "Share.png";

    // ---- panel view
    public Node? PnOverUI, PnCard, PassEffect, UpgradeImg, AboutDiamond, NextLevelBtn, GameProgress;
    public Label? CurLevelBarText, NextLevelBtnText, AdsBtnText, ProgressValue, DiamondNumText, TitleText, UnlockPlantText, UnlockedPlantText;
    public Image? ProgressValueImage, UnlockPlantBarValue, PlantLock;
    public Node? AdsButton, NoAdsButton, NoIntoPlantUiButton, PlantButton, UnlockPlantBar, UnlockPlantEffect;
    public Node? SurpriseLevelTemplate, ScreenShotBar, ScreenShotAnim;
    public Label? ScreenShotText;
    public DiamondEffect? DiamondEffect;
    public readonly List<Node> ScreenShotHideObjs = new();
    public readonly List<Node> SurpriseLvTipList = new();

    // ---- panel state
    public PnOverUiShowType pnOverUiType;
    public int getDiamondNum;
    public float curRatio;
    public bool isUnlockPlantLv;
    public bool isStartJumpAnim;
    public int _originNum;
    public Vector2 ProgressValImgSizeDelta;
    private readonly StringBuilder progressValSB = new(8);
    private readonly StringBuilder diamondValSB = new(16);
    public ScreenShotType screenShotType;
    private Vector2 originScreenShotBarPos;
    private Vector2 _plantBtnOriginPos;
    // The claim or leave under way, the section bar's fill and the plant unlock: each its own, so starting one never
    // stops another (a claim tapped while the bar is still to fill must still finish).
    private Coroutine? _panelRoutine, _progressRoutine, _plantRoutine;

    /// <summary>Tells level select a section was just completed; set by the scene assembly.</summary>
    public Action? SectionCompleted;
    private bool _diamondsClaimed;
    // A claim's diamond sequence is running (it leaves the panel itself), and a rewarded video is being watched
    // (the section end's leave waits for its answer).
    private bool _claimRunning, _videoPending;
    private bool _sharing, _shareEnding;

    /// <summary>The completion panel is over the board.</summary>
    public bool IsPanelShown => PnOverUI is { ActiveSelf: true } && Node.ActiveInHierarchy;

    /// <summary>The panel is leaving (its exit has started).</summary>
    public bool IsPanelLeaving { get; private set; }

    /// <summary>Builds the completion panel's widgets under the HUD's node, hidden.</summary>
    private static void BuildCompletePanel(LyGame hud, Node node)
    {
        var res = (node.World ?? World.Current)!.Resources;
        var pn = UiKit.Stretched(node, "PnOverUI");
        hud.PnOverUI = pn;
        UiKit.Backdrop(pn, "Mask", Theme.Dim);

        hud.PassEffect = UiKit.Image(pn, "PassEffect", new Vector2(1100, 1100), new Vector2(0, 380), Art.Rays).Node;
        hud.PassEffect.SetActive(false);

        var size = new Vector2(900, 1240);
        var card = UiKit.Image(pn, "Card", size, new Vector2(0, -10), Theme.PanelFor(res, size)).Node;
        hud.PnCard = card;
        var ribbon = UiKit.Image(card, "Ribbon", new Vector2(780, 170), new Vector2(0, 610), Art.Ribbon);
        // Until the ribbon is drawn, its box wears the ribbon's coral so the white title still reads.
        if (!res.HasSprite(Art.Ribbon))
            ribbon.Color = Theme.Coral;
        hud.TitleText = UiKit.Text(ribbon.Node, "TitleText", new Vector2(640, 100), new Vector2(0, 14), "", Theme.FontHeading, Theme.TextLight, bold: true,
            shadow: true);

        hud.CurLevelBarText = UiKit.Text(card, "CurLevelBarText", new Vector2(700, 110), new Vector2(0, 450), "关卡 1", Theme.FontTitle, bold: true);
        UiKit.Text(card, "Cleared", new Vector2(700, 60), new Vector2(0, 370), "过关啦！", Theme.FontBody, Theme.TextSoft);

        // Section progress: a bar with its percent and a crown at the section's end.
        var progress = UiKit.Rect(card, "GameProgress", new Vector2(760, 160), new Vector2(0, 240));
        hud.GameProgress = progress;
        var bar = UiKit.ProgressBar(progress, "ProgressValueImage", new Vector2(640, 56), new Vector2(-20, -20), Theme.Sky);
        hud.ProgressValueImage = bar.Fill;
        hud.ProgressValImgSizeDelta = new Vector2(640, 56);
        hud.ProgressValue = UiKit.BarText(bar, "ProgressValue", new Vector2(200, 50), Vector2.Zero, "0%");
        var template = UiKit.Image(bar.Node, "SurpriseLevelTemplate", new Vector2(90, 90), Vector2.Zero, Art.Star);
        hud.SurpriseLevelTemplate = template.Node;
        template.Node.SetActive(false);
        progress.SetActive(false);

        // The diamond reward.
        var about = UiKit.Rect(card, "AboutDiamond", new Vector2(500, 150), new Vector2(0, 80));
        hud.AboutDiamond = about;
        UiKit.Panel(about, "Back", new Vector2(420, 140), Vector2.Zero, Theme.Field, 60, raycastTarget: false);
        UiKit.Image(about, "Icon", new Vector2(130, 130), new Vector2(-90, 4), Art.Diamond);
        hud.DiamondNumText = UiKit.Text(about, "DiamondNumText", new Vector2(220, 110), new Vector2(70, 0), "x 0", Theme.FontTitle, bold: true);

        // Towards the plant: diamonds over the unlock price, and the plant button with its lock.
        var plantRow = UiKit.Rect(card, "PlantRow", new Vector2(760, 170), new Vector2(0, -110));
        var unlock = UiKit.Rect(plantRow, "UnlockPlantBar", new Vector2(520, 70), new Vector2(-90, 0));
        hud.UnlockPlantBar = unlock;
        var ubar = UiKit.ProgressBar(unlock, "Bar", new Vector2(480, 56), new Vector2(20, 0), Theme.Berry);
        hud.UnlockPlantBarValue = ubar.Fill;
        var gem = UiKit.Image(unlock, "DiamondPos", new Vector2(84, 84), new Vector2(-230, 0), Art.Diamond);
        hud.UnlockPlantText = UiKit.BarText(ubar, "UnlockPlantText", new Vector2(300, 50), new Vector2(10, 0), "0 / 0");
        // Where the bar was, once the unlock has taken its diamonds: what happened and what to do next.
        hud.UnlockedPlantText = UiKit.Text(plantRow, "UnlockedPlantText", new Vector2(540, 150), new Vector2(-100, 0), "", Theme.FontBody, bold: true);
        hud.UnlockedPlantText.Wrap = true;
        hud.UnlockedPlantText.Node.SetActive(false);
        hud.UnlockPlantEffect = UiKit.Image(plantRow, "UnlockPlantEffect", new Vector2(360, 360), new Vector2(280, 0), Art.Rays).Node;
        hud.UnlockPlantEffect.SetActive(false);
        var plantBtn = UiKit.IconButton(plantRow, "PlantButton", new Vector2(160, 166), new Vector2(280, 0), Art.SproutSprite, Theme.Primary,
            hud.OnClickEnterPlantUI);
        hud.PlantButton = plantBtn.Node;
        hud._plantBtnOriginPos = new Vector2(280, 0);
        hud.PlantLock = UiKit.Image(plantBtn.Node, "PlantLock", new Vector2(70, 70), new Vector2(50, -46), Art.Lock);
        hud.UpgradeImg = UiKit.Image(plantBtn.Node, "UpgradeImg", new Vector2(54, 54), new Vector2(60, 70), Art.RedDot).Node;
        hud.UpgradeImg.SetActive(false);

        // The claim controls: one main button, and a quiet text link beneath it.
        var nextSlot = UiKit.Rect(card, "NextLevelSlot", new Vector2(620, 170), new Vector2(0, -390));
        var next = UiKit.Button(nextSlot, "NextLevelBtn", new Vector2(600, 164), Vector2.Zero, "关卡 2", Theme.Primary, hud.OnClickNextLevel, Theme.FontHeading);
        hud.NextLevelBtn = next.Node;
        hud.NextLevelBtnText = next.Node.Find("Text")!.GetComponent<Label>();

        var ads = UiKit.Button(card, "AdsButton", new Vector2(600, 164), new Vector2(0, -330), "", Theme.Reward, hud.OnClickNextLevel_Ads);
        hud.AdsButton = ads.Node;
        UiKit.Image(ads.Node, "Video", new Vector2(86, 86), new Vector2(-200, Theme.ButtonLip / 2), Art.Video);
        hud.AdsBtnText = UiKit.Text(ads.Node, "Text", new Vector2(400, 110), new Vector2(40, Theme.ButtonLip / 2), "双倍领取", Theme.FontHeading, bold: true);

        hud.NoAdsButton = TextLink(card, "NoAdsButton", new Vector2(0, -480), "直接领取", hud.OnClickNextLevel);
        hud.NoIntoPlantUiButton = TextLink(card, "NoIntoPlantUiButton", new Vector2(0, -480), "以后再说", hud.OnClickNoIntoPlantUI);

        hud.DiamondEffect = DiamondEffect.Build(card, new Vector2(-90, 84), gem.Node);

        // The share's caption bar and flying picture sit outside the panel: the panel is closed while sharing.
        var shotBar = UiKit.Panel(node, "ScreenShotBar", new Vector2(1000, 170), new Vector2(0, 640), Theme.Honey, 40, raycastTarget: false);
        hud.ScreenShotBar = shotBar.Node;
        hud.originScreenShotBarPos = new Vector2(0, 640);
        hud.ScreenShotText = UiKit.Text(shotBar.Node, "ScreenShotText", new Vector2(960, 150), Vector2.Zero, "", 55, bold: true, shadow: true);
        shotBar.Node.SetActive(false);
        hud.ScreenShotAnim = UiKit.Image(node, "ScreenShotAnim", new Vector2(520, 620), Vector2.Zero, Art.PhotoSprite).Node;
        hud.ScreenShotAnim.SetActive(false);

        pn.SetActive(false);
        hud.ScreenShotHideObjs.Add(hud.TopBar!);
        hud.ScreenShotHideObjs.Add(hud.BtnPause!);
        hud.ScreenShotHideObjs.Add(hud.BottomBtns!);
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

    public void UpdateDataUI() => UIRefreshCoin();

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private bool IsLastOfSection(int level) => level == sectionItem.END;

    /// <summary>Opens the completion panel for the level just won.</summary>
    public IEnumerator SetPnOverUI()
    {
        var data = DataMgr.Instance;
        int finished = data.GetUnLockLevelsIndex();
        int P = data.UnLockDiamond_Plant();
        IsPanelLeaving = false;
        _diamondsClaimed = false;
        _claimRunning = false;
        _videoPending = false;
        isUnlockPlantLv = false;
        HideOutline();
        PnOverUI!.SetActive(true);
        PnOverUI.Alpha = 1;
        PopIn(PnCard!);
        _isWatchVideo = false;
        isOnClick = false;

        CurLevelBarText!.Text = "关卡 " + Num(finished);
        TitleText!.Text = sectionItem.NAME;
        bool last = IsLastOfSection(finished);
        NextLevelBtn!.Parent!.SetActive(!last);
        AboutDiamond!.SetActive(false);
        AdsButton!.SetActive(false);
        NoAdsButton!.SetActive(false);
        NoIntoPlantUiButton!.SetActive(false);
        NextLevelBtn.SetActive(false);
        GameProgress!.SetActive(false);

        getDiamondNum = data.GetCurLevelDiamond(finished);
        DiamondNumText!.Text = "x " + Num(getDiamondNum);

        bool unlocked = data.IsUnlockPlantSys == 1;
        if (PlantButton!.GetComponent<Button>() is { } pb)
            pb.Interactable = unlocked;
        PlantButton.GetComponent<RectTransform>()!.AnchoredPosition = _plantBtnOriginPos;
        PlantButton.DOKill();
        PlantButton.LocalScale = Vector3.One;
        PlantLock!.Node.SetActive(!unlocked);
        PlantLock.Alpha = 1;
        UnlockPlantBar!.SetActive(!unlocked);
        // An unlocked plant's button is captioned where the bar was.
        UnlockedPlantText!.Text = LyMain.PlantCaption;
        UnlockedPlantText.Alignment = TextAlign.MiddleRight;
        UnlockedPlantText.Node.SetActive(unlocked);
        if (!unlocked)
        {
            UnlockPlantText!.Text = Num(data.DiamondCount) + " / " + Num(P);
            UnlockPlantBarValue!.FillAmount = P > 0 ? Math.Min(1f, (float)data.DiamondCount / P) : 1f;
        }

        switch (pnOverUiType)
        {
            case PnOverUiShowType.ClaimX2:
            case PnOverUiShowType.ClaimX5:
                bool x5 = pnOverUiType == PnOverUiShowType.ClaimX5;
                AdsBtnText!.Text = x5 ? "五倍领取" : "双倍领取";
                AboutDiamond.SetActive(true);
                SetClaimPicture(x5 ? Art.ClaimX5 : Art.ClaimX2);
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
                    NextLevelBtnText!.Text = "关卡 " + Num(finished + 1);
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
        if (res.HasSprite(sprite) && AdsButton?.GetComponent<Image>() is { } face)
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
        int S = sectionItem.START, E = sectionItem.END, c = DataMgr.Instance._curLevelIndex;
        int a = c - S + 1, b = Math.Max(1, E - S + 1);
        float start = Math.Clamp((a - 1f) / b, 0, 1);
        ProgressValueImage!.FillAmount = start;
        WritePercent((int)(start * 100));
        curRatio = (float)a / b;
        PlaceMarkers(b);
        if (_progressRoutine != null) StopCoroutine(_progressRoutine);
        _progressRoutine = StartCoroutine(ProgressAfter(0.5f));
    }

    private void WritePercent(int percent)
    {
        progressValSB.Clear().Append(percent).Append('%');
        ProgressValue!.Text = progressValSB.ToString();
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
            marker = SurpriseLevelTemplate!.Clone(SurpriseLevelTemplate.Parent);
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
        var fill = ProgressValueImage!;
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
                if (curRatio >= 1f)
                    StartCoroutine(SectionComplete());
            });
    }

    private IEnumerator SectionComplete()
    {
        PassEffect!.SetActive(true);
        PassEffect.LocalRotation = 0;
        PassEffect.DOLocalRotate(90, 1f);
        yield return Utility.GetDelayTimes(1f);
        PassEffect.SetActive(false);
        if (DataMgr.Instance.GetUnLockLevelsIndex() == sectionItem.END)
        {
            AudioMgr.Instance.SoundPlay("winepisode");
            yield return Utility.GetDelayTimes(1f);
            // A video being watched keeps the panel until its answer: a reward pays what was won, none leaves with the base.
            while (_videoPending && IsPanelShown)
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
        UpgradeImg!.SetActive(show);
        if (show)
            StartJump();
    }

    private void StartJump()
    {
        if (isStartJumpAnim)
            return;
        isStartJumpAnim = true;
        var up = UpgradeImg!;
        up.DOLocalMoveY(up.LocalPosition.Y + 35.5f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    // ------------------------------------------------------------------ claims

    /// <summary>The next-level button and the plain claim: pay the reward as it stands and move on.</summary>
    public void OnClickNextLevel()
    {
        if (isOnClick || _isWatchVideo || _diamondsClaimed || IsPanelLeaving)
            return;
        isOnClick = true;
        _isWatchVideo = true;
        AudioMgr.Instance.SoundPlay("btn");
        StartPanel(PlayDiamondEffect());
    }

    /// <summary>The video claim: the reward multiplied once the video has been watched.</summary>
    public void OnClickNextLevel_Ads()
    {
        if (isOnClick || _diamondsClaimed || IsPanelLeaving)
            return;
        AudioMgr.Instance.SoundPlay("btn");
        ShowRewardVideo(VideoNode);
    }

    public override void OnWatchVideoBefore() => _videoPending = true;

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        _videoPending = false;
        // An answer that comes after the reward was already claimed another way pays nothing more.
        if (!IsPanelShown || _diamondsClaimed || IsPanelLeaving)
            return;
        isOnClick = true;
        getDiamondNum *= pnOverUiType switch { PnOverUiShowType.ClaimX2 => 2, PnOverUiShowType.ClaimX5 => 5, _ => 1 };
        diamondValSB.Clear().Append("x ").Append(getDiamondNum);
        DiamondNumText!.Text = diamondValSB.ToString();
        StartPanel(PlayDiamondEffect());
    }

    public override void OnCloseVideoEvent()
    {
        _videoPending = false;
        if (!_isVideoFinish)
        {
            _isWatchVideo = false;
            isOnClick = false;
        }
    }

    private void StartPanel(IEnumerator routine)
    {
        if (_panelRoutine != null) StopCoroutine(_panelRoutine);
        _panelRoutine = StartCoroutine(routine);
    }

    /// <summary>Diamonds counted on the panel's counter while they fly in.</summary>
    public int ShownDiamonds => _originNum;

    private IEnumerator PlayDiamondEffect()
    {
        var data = DataMgr.Instance;
        isUnlockPlantLv = false;
        _claimRunning = true;
        DiamondEffect?.ShowDaimondEffect();
        _originNum = data.DiamondCount;
        // Saved now: the flight is only a picture of it.
        PayDiamonds(getDiamondNum);
        int total = data.DiamondCount;
        while (DiamondEffect is { EffectIsFinish: false })
            yield return null;

        int P = data.UnLockDiamond_Plant();
        float r = P > 0 ? Math.Min(1f, (float)total / P) : 1f;
        bool done = false;
        if (UnlockPlantBar is { ActiveSelf: true })
        {
            // The counter goes up one diamond at a time, at most one a frame, and ends on the balance.
            UnlockPlantBarValue!.DOFillAmount(r, ProgressTweenSeconds).SetEase(Ease.Linear)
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
        UnlockPlantText!.Text = diamondValSB.ToString();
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
        NextLevelBtn?.SetActive(false);
        AdsButton?.SetActive(false);
        NoAdsButton?.SetActive(false);
        isUnlockPlantLv = true;
        // The flag and the price in one change; the bar that counted towards it goes with the unlock effect.
        data.UnlockPlantSys();
        if (_plantRoutine != null) StopCoroutine(_plantRoutine);
        _plantRoutine = StartCoroutine(UnlockPlant());
    }

    /// <summary>The plant unlock reached the point where the plant button opens the plant screen (skip leaves it for later).</summary>
    public bool PlantWaiting { get; private set; }

    private IEnumerator UnlockPlant()
    {
        var data = DataMgr.Instance;
        yield return Utility.GetDelayTimes(0.2f);
        PlantLock!.DOFade(0, 0.1f);
        UnlockPlantEffect!.SetActive(true);
        UnlockPlantEffect.DOLocalRotate(60, 1.1f);
        yield return Utility.GetDelayTimes(1.1f);
        UnlockPlantEffect.SetActive(false);
        UnlockPlantBar!.SetActive(false);
        UnlockedPlantText!.Text = PlantUnlockedText;
        UnlockedPlantText.Alignment = TextAlign.MiddleCenter;
        UnlockedPlantText.Node.SetActive(true);
        // The jump: up, squash, settle.
        var plant = PlantButton!;
        plant.DOKill();
        plant.DOLocalMoveY(_plantBtnOriginPos.Y + 60, 0.4f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        plant.DOScale(1.25f, 0.4f).SetLoops(4, LoopType.Yoyo);
        yield return Utility.GetDelayTimes(1.6f);
        plant.DOKill();
        plant.LocalScale = Vector3.One;
        plant.GetComponent<RectTransform>()!.AnchoredPosition = _plantBtnOriginPos;
        UpgradeImg!.SetActive(true);
        StartJump();
        isOnClick = false;
        if (plant.GetComponent<Button>() is { } b)
            b.Interactable = true;
        PlantWaiting = true;
        Invoke(ShowSkipBtn, 2f);
        // The plant button opens the plant from here; the panel waits until it has closed with a seed planted.
        while (LyPlant is { IsShown: true } || data.IsPlantedSeed == 0)
            yield return null;
        PlantWaiting = false;
        isOnClick = true;
        _plantRoutine = null;
        OutPnOverUi();
    }

    public void ShowSkipBtn()
    {
        if (isUnlockPlantLv && IsPanelShown && !IsPanelLeaving)
            NoIntoPlantUiButton?.SetActive(true);
    }

    public void OnClickEnterPlantUI()
    {
        if (isOnClick)
            return;
        AudioMgr.Instance.SoundPlay("btn");
        // The plant opens over the HUD, with the seed dialog on its first opening.
        (LyPlant as Meta.Plant.LyPlant)?.Open(this);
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

    /// <summary>Times the panel closed at a section's end (the HUD left for level select).</summary>
    public int SectionExits { get; private set; }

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
        var card = PnCard!;
        card.DOKill();
        card.DOScale(0.7f, 0.3f).SetEase(Ease.InBack);
        PnOverUI!.DOFade(0, 0.3f);
        StartPanel(LeavePanel());
    }

    private IEnumerator LeavePanel()
    {
        var data = DataMgr.Instance;
        int finished = data.GetUnLockLevelsIndex();
        if (finished == sectionItem.END)
        {
            // Level select plays the section-completed sequence when it comes in: the crown, the wheel (skipped when
            // it was turned already), then the next section's lock, or the all-cleared dialog after the last level.
            if (SectionCompleted != null) SectionCompleted();
            else if (UIManager.Existing is { } ui) ui.ShowPassAnim = true;
            SectionExits++;
            yield return Utility.GetDelayTimes(0.3f);
            GameProgress?.SetActive(false);
            if (ProgressValueImage != null) ProgressValueImage.FillAmount = 0;
            yield return Utility.GetDelayTimes(0.2f);
            HidePanelAtOnce();
            // The board leaves and the HUD closes into level select, which plays the section-completed sequence.
            _game?.GameExit();
            yield break;
        }
        // On to the next level in one movement: the won board leaves under the fading panel, and the next one comes in
        // as soon as both have gone.
        if (!data.GetIsLastLevel(nextLevelIndex)) _game?.PlayAnimOut();
        yield return Utility.GetDelayTimes(Puzzle.Game.BoardOutSeconds);
        GameProgress?.SetActive(false);
        HidePanelAtOnce();
        OnNextMinLevel();
    }

    private void HidePanelAtOnce()
    {
        if (PnOverUI is null)
            return;
        if (PnOverUI.ActiveSelf)
            PayDiamonds(getDiamondNum);
        PnOverUI.DOKill();
        PnOverUI.Alpha = 1;
        PnOverUI.SetActive(false);
        IsPanelLeaving = false;
        DiamondEffect?.StopAll();
    }

    /// <summary>Enter on the panel presses the button that leads on: the video claim, the next level, or the skip.</summary>
    private void PressPanelMainButton()
    {
        foreach (var n in (ReadOnlySpan<Node?>)[NoIntoPlantUiButton, AdsButton, NextLevelBtn, NoAdsButton])
            if (n is { ActiveInHierarchy: true } && n.GetComponent<Button>() is { Interactable: true } b)
            {
                b.Click();
                return;
            }
    }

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
