using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Dialogs;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>
/// The start-up loading screen: shown when the game scene starts, it runs its bar for two seconds with the age
/// badge in the corner, then hands over. A first start (no level finished) goes straight into level 1 in the HUD;
/// a later start would show the main screen, and until that screen exists it enters the HUD at the next unplayed
/// level (with every level finished, the last one under the all-cleared dialog). When the bootstrap's
/// <c>isVerified</c> is set the real-name form opens as the bar ends.
/// </summary>
public sealed class LyDLoadRes : XLayer
{
    public const float LoadSeconds = 2f;

    /// <summary>Where the bar starts: a sliver already filled, so it reads as a bar from the first frame.</summary>
    public const float StartFill = 0.04f;

    public ProgressBar? LoadingBar;

    // The screens the loading ends on, as plain layers (the meta dialogs sit below the screens): the main screen
    // once a level is finished, else the HUD, with the all-cleared dialog over it when every level is done.
    public XLayer GameUI = null!;
    public XLayer MainUI = null!;
    public XLayer Clearance = null!;

    /// <summary>The reward notice that shows what a killed game still owed.</summary>
    public LyCoins Notice = null!;

    public override void Bind(ISceneParts scene)
    {
        GameUI = scene.Get<XLayer>("LyGame");
        MainUI = scene.Get<XLayer>("LyMain");
        Clearance = scene.Get<XLayer>("lyClearance");
        Notice = scene.Get<LyCoins>();
    }

    /// <summary>The loading has ended and the next screen was entered.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Raised once the bar has ended and the next screen was chosen.</summary>
    public event Action? Finished;

    public override LayerStyle Style => LayerStyle.FullScreen;

    /// <summary>Builds the loading screen under <paramref name="canvas"/>, shown: it is the first thing the game scene shows.</summary>
    public static LyDLoadRes Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyDLoadRes));
        var layer = node.AddComponent<LyDLoadRes>();
        UiKit.StretchedImage(node, "Background", LoadingArt.Background);
        UiKit.Image(node, "Mark", LoadingArt.Mark.Size, new Vector2(0, 300), LoadingArt.Mark, raycastTarget: false);
        UiKit.Label(node, "Title", new Vector2(900, 240), new Vector2(0, -110), "折纸", 170, LoadingArt.Ink, bold: true)
            .ShadowColor = Color.FromHex("#FFFFFFB0");
        UiKit.Text(node, "Subtitle", new Vector2(900, 80), new Vector2(0, -250), "折一折，让颜色铺满整张纸", Theme.FontBody, Theme.TextSoft);

        layer.LoadingBar = UiKit.ProgressBar(node, "LoadingBar", new Vector2(640, 52), new Vector2(0, -600), Theme.Coral);
        layer.LoadingBar.Value = StartFill;
        UiKit.Text(node, "TxLoading", new Vector2(640, 60), new Vector2(0, -676), "正在加载…", Theme.FontSmall, Theme.TextSoft);
        // One sentence a line, so the notice reads at the smallest text size.
        UiKit.Text(node, "Health", new Vector2(960, 220), new Vector2(0, -835),
            "抵制不良游戏，拒绝盗版游戏。\n注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。\n合理安排时间，享受健康生活。", Theme.FontSmall,
            Theme.TextSoft);
        return layer;
    }

    protected override void Start()
    {
        _isWatchVideo = true;
        // Halfway through the bar the day of play is recorded and the screen that follows is made ready: a frame
        // with nothing else to do, rather than the busy one that ends the loading.
        Invoke(PrepareNext, LoadSeconds / 2);
        // An iPhone build asks for the privacy consent first and loads once it is given.
        if (IsIos() && !QVPrivacyPolicy.IsAccepted && QuarvoSDK.GetInstance()?.m_QVPrivacyPolicy != null) QuarvoSDK.SetPrivacyPolicy(true, StartBar);
        else StartBar();
    }

    private static bool IsIos() => QVUPlatform.m_QVCPlatform is QVCPlatform.ios_alder or QVCPlatform.ios_cedar;

    private void StartBar()
    {
        QuarvoSDK.ShowAgeIcon(true);
        var fill = LoadingBar?.Fill;
        if (fill == null)
        {
            Invoke(FinishLoading, LoadSeconds);
            return;
        }
        fill.FillAmount = StartFill;
        fill.DOFillAmount(1f, LoadSeconds).SetEase(Ease.InOutCirc).OnComplete(FinishLoading);
    }

    private bool _dayRecorded;

    // The day of play is counted once a start, while loading, where the daily reward learns of a new day.
    private void RecordDayOnce()
    {
        if (_dayRecorded) return;
        _dayRecorded = true;
        lyDDaily.RecordDay();
    }

    private void PrepareNext()
    {
        if (IsFinished) return;
        RecordDayOnce();
        (DataMgr.Instance.GetUnLockLevelsIndex() > 0 ? MainUI : GameUI)?.BakeAhead();
    }

    /// <summary>The bar has ended: the badge goes, the form opens when asked for, and the next screen comes.</summary>
    public void FinishLoading()
    {
        if (IsFinished) return;
        IsFinished = true;
        QuarvoSDK.ShowAgeIcon(false);
        if (W.FindObjectOfType<app>(includeInactive: true) is { isVerified: true }) QuarvoSDK.OpenAntiaddiction();

        var data = DataMgr.Instance;
        RecordDayOnce();
        // What the last run earned but died before paying comes first, plainly, before any screen offers anything.
        var owed = data.PayOwed();
        var finished = data.GetUnLockLevelsIndex();
        if (finished > 0)
        {
            MainUI.EventEnterLayer();
        }
        else
        {
            // A first start plays level 1 at once; a later one continues where the player left off.
            var next = finished + 1;
            var allCleared = finished > 0 && data.GetIsLastLevel(next);
            data._curLevelIndex = allCleared ? data.LevelCount : Math.Max(1, next);
            GameUI.EventEnterLayer();
            if (allCleared) Clearance.EventEnterLayer();
        }
        EventCloseLayer(null);
        if (owed.Count > 0) Notice.ShowPaid(owed[0].Kind, owed[0].Amount);
        Finished?.Invoke();
    }
}

/// <summary>The loading screen's art: the splash's paper wash and folded mark, so the two read as one start.</summary>
internal static class LoadingArt
{
    public static readonly Color Ink = Color.FromHex("#5B3B2F");
    public static Sprite Background => SplashArt.Background;
    public static Sprite Mark => SplashArt.Mark;
}
