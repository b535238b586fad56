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

namespace Crease.Game.UI.Meta;

/// <summary>
/// The lucky wheel of a spin level: six reward segments, a free spin, then up to two more spins each bought with a
/// rewarded video. Every spin draws a segment by the level's plan for that spin, never one already won in this
/// visit, turns the wheel onto it and pays exactly that reward. The spins taken are saved per level, so a level's
/// wheel is offered once.
/// </summary>
public sealed class LySpin : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnFree", "BtnVideo"];

    /// <summary>The segments clockwise from the one under the pointer when the wheel is at rest.</summary>
    public static readonly SpinRewardType[] Segments =
    [
        SpinRewardType.SOLVE, SpinRewardType.coins2, SpinRewardType.UNDO,
        SpinRewardType.diamond, SpinRewardType.HINT, SpinRewardType.coins1,
    ];

    /// <summary>The order the draw reads the probabilities in (the diamond takes what the five others leave).</summary>
    public static readonly SpinRewardType[] DrawOrder =
    [
        SpinRewardType.UNDO, SpinRewardType.HINT, SpinRewardType.SOLVE,
        SpinRewardType.coins1, SpinRewardType.coins2, SpinRewardType.diamond,
    ];

    public const string CoverSprite = "texture/spin_cover";
    public const int MaxSpins = 3;
    public const int MaxJitter = 29;
    public const float ShowCloseDelay = 1.8f;

    public static readonly Vector2 Size = new(1000, 1560);
    private const float WheelY = 110;

    // The board paused while the wheel shows, the HUD and level select it opens over (as plain layers: the meta
    // dialogs sit below the screens), and the notice that pays a segment.
    public Puzzle.Game _game = null!;
    public XLayer _lyGame = null!;
    public XLayer _lyLevels = null!;
    public LyCoins LyCoins = null!;

    /// <summary>The name of the wheel's coin flight, built by the scene over the reward notice.</summary>
    public const string CoinEffectName = "SpinCoinEffect";

    public override void Bind(ISceneParts scene)
    {
        _game = scene.Get<Puzzle.Game>();
        _lyGame = scene.Get<XLayer>("LyGame");
        _lyLevels = scene.Get<XLayer>("LyLevels");
        LyCoins = scene.Get<LyCoins>();
        CoinEffect = scene.Get<ShowCoinEffect>(CoinEffectName);
        CoinTarget = _lyGame.Node.FindDeep("CoinPos") ?? throw new InvalidOperationException("the HUD has no CoinPos");
    }

    public string curSpinPlanId = "";
    public int curLotteryTimes;
    public SpinRewardType _selecedType;
    public float lastRangeAngle;
    private readonly List<SpinRewardType> _isGotRewardTypes = new(MaxSpins);
    private readonly int[] _rewardNums = new int[Segments.Length];
    private readonly float[] _rates = new float[DrawOrder.Length];
    private int _level;
    private int _requestedLevel;

    public Node SpinContent = null!;
    public Button BtnFree = null!;
    public Button BtnVideo = null!;
    public Button BtnClose = null!;
    public Label VideoChanceTimes = null!;
    public SelectTipTriger Pointer = null!;

    /// <summary>The coins of a coin segment fly from the notice into this counter (the HUD's).</summary>
    public Node? CoinTarget;

    /// <summary>The coin flight, drawn over the reward notice.</summary>
    public ShowCoinEffect? CoinEffect;

    /// <summary>Seconds the coin notice shows before its coins fly.</summary>
    public const float CoinFlightDelay = 0.8f;
    private readonly Label[] _labels = new Label[Segments.Length];
    private readonly Node[] _covers = new Node[Segments.Length];

    /// <summary>The level whose wheel is shown.</summary>
    public int Level => _level;

    /// <summary>True while the wheel is turning.</summary>
    public bool IsSpinning { get; private set; }

    /// <summary>Raised as a spin's reward is paid: the segment and its amount.</summary>
    public event Action<SpinRewardType, int>? Paid;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static LySpin Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LySpin));
        var layer = node.AddComponent<LySpin>();
        var res = (canvas.World ?? World.Current)!.Resources;
        if (!res.HasSprite(CoverSprite)) res.RegisterSprite(CoverSprite, CoverArt);

        var panel = UiKit.Dialog(node, Size);
        var ribbon = UiKit.Image(panel, "Ribbon", new Vector2(820, 190), new Vector2(0, Size.Y / 2 - 30), UiArtNames.Ribbon);
        UiKit.Text(ribbon.Node, "Title", new Vector2(600, 90), new Vector2(0, 22), "幸运转盘", Theme.FontHeading, Theme.TextLight, bold: true, shadow: true);
        UiKit.Text(panel, "Tip", new Vector2(860, 60), new Vector2(0, 580), "转动转盘，赢取丰厚奖励！", Theme.FontSmall, Theme.TextSoft);

        var wheel = UiKit.Image(panel, "SpinContent", new Vector2(800, 800), new Vector2(0, WheelY), UiArtNames.SpinWheel);
        layer.SpinContent = wheel.Node;
        for (var i = 0; i < Segments.Length; i++)
        {
            // Each segment's content is drawn pointing up in its own frame, turned to where the segment sits.
            var seg = UiKit.Rect(wheel.Node, "Seg" + i, new Vector2(800, 800));
            seg.LocalRotation = UiArt.WheelSegmentAngle(i) - 90;
            UiKit.Image(seg, "Icon", new Vector2(120, 120), new Vector2(0, UiArt.WheelFaceRadius * 0.72f), IconOf(Segments[i]));
            var label = UiKit.Text(seg, "Num", new Vector2(200, 60), new Vector2(0, UiArt.WheelFaceRadius * 0.47f), "x 0", Theme.FontBody,
                Theme.Text, bold: true);
            label.OutlineColor = Color.White;
            layer._labels[i] = label;
            var cover = UiKit.Image(seg, "BlackBG", new Vector2(800, 800), Vector2.Zero, CoverSprite);
            UiKit.Image(cover.Node, "Check", new Vector2(96, 96), new Vector2(0, UiArt.WheelFaceRadius * 0.6f), UiArtNames.Check);
            cover.Node.SetActive(false);
            layer._covers[i] = cover.Node;
        }
        var hub = UiKit.Image(panel, "Hub", new Vector2(230, 250), new Vector2(0, WheelY + 12), UiArtNames.SpinHub, raycastTarget: true);
        // The hub says GO and looks like a button: it is one, pressing whichever spin button is offered.
        hub.Node.AddComponent<Button>().OnClick.AddListener(layer.OnClickHub);
        var go = UiKit.Text(hub.Node, "Text", new Vector2(160, 80), new Vector2(0, -14), "GO", Theme.FontHeading, Theme.TextLight, bold: true, shadow: true);
        go.OutlineColor = Theme.Ribbon;
        go.OutlineWidth = 3;
        var pointer = UiKit.Image(panel, "Pointer", new Vector2(130, 170), new Vector2(0, WheelY + UiArt.WheelFaceRadius + 60), UiArtNames.SpinPointer);
        layer.Pointer = pointer.Node.AddComponent<SelectTipTriger>();

        layer.BtnFree = UiKit.Button(panel, "BtnFree", new Vector2(560, 160), new Vector2(0, -480), "免费转动", Theme.Primary, layer.OnClickFreeLottery);
        layer.BtnVideo = UiKit.Button(panel, "BtnVideo", new Vector2(560, 160), new Vector2(0, -480), "", Theme.Reward, layer.OnClickShowVideo);
        UiKit.Image(layer.BtnVideo.Node, "Icon", new Vector2(96, 96), new Vector2(-170, Theme.ButtonLip / 2), UiArtNames.Video);
        UiKit.Label(layer.BtnVideo.Node, "Text", new Vector2(360, 120), new Vector2(50, Theme.ButtonLip / 2), "再转一次", Theme.FontButton,
            Theme.Reward.Text, bold: true);
        layer.VideoChanceTimes = UiKit.Text(panel, "VideoChanceTimes", new Vector2(400, 60), new Vector2(0, -610), "", Theme.FontSmall, Theme.TextSoft);
        layer.BtnClose = UiKit.IconButton(panel, "BtnClose", new Vector2(100, 100), new Vector2(Size.X / 2 - 30, Size.Y / 2 - 30), Theme.CloseSprite,
            onClick: layer.OnClickBack);
        layer.ShowButtons(free: true, video: false, close: false);
        node.SetActive(false);
        return layer;
    }

    /// <summary>Index of a segment on the wheel (0 under the pointer at rest, clockwise).</summary>
    public static int IndexOf(SpinRewardType type) => Array.IndexOf(Segments, type);

    /// <summary>The wheel's turn at which a segment's middle sits under the pointer, as a negative offset.</summary>
    public static float OffsetOf(SpinRewardType type) => -60f * IndexOf(type);

    /// <summary>
    /// The HUD's spin check and level select call this when a spin level is reached: opens the wheel for
    /// <paramref name="level"/> unless it is open already, the level has no spin plan (nothing to draw with) or its
    /// spins are used up. Answers whether it opened.
    /// </summary>
    public bool OpenFromLevel(int level)
    {
        var data = DataMgr.Instance;
        if (IsShown || data.GetIsSpinLevel(level).Length == 0 || data.GetLotteryTimes(level) >= MaxSpins)
            return false;
        _requestedLevel = level;
        EventEnterLayer();
        return true;
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        var data = DataMgr.Instance;
        _level = _requestedLevel > 0 ? _requestedLevel : data._curLevelIndex;
        _requestedLevel = 0;
        _isWatchVideo = false;
        StartCoroutine(ShowShowspin());
        _isGotRewardTypes.Clear();
        lastRangeAngle = 0;

        curSpinPlanId = data.GetIsSpinLevel(_level);
        curLotteryTimes = data.GetLotteryTimes(_level);
        for (var i = 0; i < Segments.Length; i++)
        {
            _rewardNums[i] = data.GetSpinReward_Num(curSpinPlanId, Segments[i]);
            _labels[i].Text = "x " + _rewardNums[i].ToString(CultureInfo.InvariantCulture);
            _covers[i].SetActive(false);
        }
        SpinContent.DOKill();
        SpinContent.LocalRotation = 0;
        Pointer.Sync(0);
        IsSpinning = false;
        BtnFree.Interactable = true;
        ShowButtons(free: true, video: false, close: false);
        VideoChanceTimes.Text = "";
    }

    private IEnumerator ShowShowspin()
    {
        yield return Utility.GetDelayTimes(0.5f);
        AudioMgr.Instance.SoundPlay("btn");
    }

    // ------------------------------------------------------------------ the draw

    /// <summary>
    /// Picks a segment for a draw <paramref name="x"/> in [0, 1]. <paramref name="rates"/> are the probabilities of
    /// <see cref="DrawOrder"/>'s first five segments; the diamond has the rest. Segments in <paramref name="won"/>
    /// are left out and the others keep their proportions, so a won segment never comes up again and a plan that
    /// gives a won segment everything still ends (the others are then equally likely).
    /// </summary>
    public static SpinRewardType DrawSegment(ReadOnlySpan<float> rates, IReadOnlyList<SpinRewardType> won, float x)
    {
        Span<float> weight = stackalloc float[DrawOrder.Length];
        float rest = 1f, total = 0f;
        var open = 0;
        for (var i = 0; i < DrawOrder.Length; i++)
        {
            var w = i < DrawOrder.Length - 1 ? Math.Max(0f, i < rates.Length ? rates[i] : 0f) : Math.Max(0f, rest);
            if (i < DrawOrder.Length - 1) rest -= w;
            if (Contains(won, DrawOrder[i])) w = -1f;
            else open++;
            weight[i] = w;
            if (w > 0) total += w;
        }
        if (open == 0)
            return DrawOrder[^1];
        x = Math.Clamp(x, 0f, 1f);
        if (total <= 0f)
        {
            // Nothing left with a chance: every open segment is as likely as the next.
            var pick = Math.Min((int)(x * open), open - 1);
            for (var i = 0; i < DrawOrder.Length; i++)
                if (weight[i] >= 0 && pick-- == 0) return DrawOrder[i];
        }
        // Cumulative ranges, lower bound open and upper bound closed; a draw of exactly 0 takes the first that can win.
        var at = x * total;
        float cum = 0;
        var last = DrawOrder[^1];
        for (var i = 0; i < DrawOrder.Length; i++)
        {
            if (weight[i] <= 0) continue;
            cum += weight[i];
            last = DrawOrder[i];
            if (at <= cum + 1e-6f) return DrawOrder[i];
        }
        return last;
    }

    private static bool Contains(IReadOnlyList<SpinRewardType> list, SpinRewardType t)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == t) return true;
        return false;
    }

    /// <summary>Draws this spin's segment and answers the turn to add to reach it, in degrees.</summary>
    public float GetSelectAngle()
    {
        var data = DataMgr.Instance;
        var random = data.Services.Random;
        var plan = PlanNumber(curSpinPlanId);
        for (var i = 0; i < DrawOrder.Length - 1; i++)
            _rates[i] = data.GetSpinReward_Rate(plan, DrawOrder[i], curLotteryTimes);
        _selecedType = DrawSegment(_rates.AsSpan(0, DrawOrder.Length - 1), _isGotRewardTypes, random.Range(0f, 1f));
        var t = OffsetOf(_selecedType) + random.Range(-MaxJitter, MaxJitter + 1);
        var d = t - lastRangeAngle;
        lastRangeAngle = t;
        return d;
    }

    private static int PlanNumber(string plan) =>
        double.TryParse(plan, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? (int)Math.Truncate(v) : 0;

    /// <summary>
    /// Turns the wheel onto the drawn segment: 15 to 18 whole turns more, speeding up and slowing to a stop. The draw
    /// and the spin's use are saved together as it starts, the draw as owed until the wheel stops and pays it, so a
    /// game closed mid-spin has used the spin and is paid its segment at the next start.
    /// </summary>
    public void PlaySpinAnim()
    {
        var d = GetSelectAngle();
        var data = DataMgr.Instance;
        data.CountSpinAndOwe(_level, curLotteryTimes + 1, _selecedType, _rewardNums[IndexOf(_selecedType)]);
        var m = data.Services.Random.Range(15, 19);
        IsSpinning = true;
        SpinContent.DOKill();
        Pointer.Sync(SpinContent.LocalRotation);
        SpinContent.DOLocalRotate(SpinContent.LocalRotation - d - 360f * m, m / 3f).SetEase(Ease.InOutCubic)
            .OnUpdate(() => Pointer.Follow(SpinContent.LocalRotation))
            .OnComplete(AnimEnd);
    }

    // ------------------------------------------------------------------ buttons

    public void OnClickFreeLottery()
    {
        if (IsClickBlocked || IsSpinning)
            return;
        _isWatchVideo = true;
        AudioMgr.Instance.SoundPlay("btn");
        BtnFree.Interactable = false;
        PlaySpinAnim();
        BtnFree.Node.SetActive(false);
    }

    /// <summary>The GO hub: the free spin while it is offered, else the video spin, else nothing.</summary>
    public void OnClickHub()
    {
        if (BtnFree.Node.ActiveSelf && BtnFree.Interactable) OnClickFreeLottery();
        else if (BtnVideo.Node.ActiveSelf && BtnVideo.Interactable) OnClickShowVideo();
    }

    public void OnClickShowVideo()
    {
        if (IsClickBlocked || IsSpinning || curLotteryTimes >= MaxSpins)
            return;
        AudioMgr.Instance.SoundPlay("btn");
        ShowRewardVideo(nameof(QVCOPSNode.v_spin));
    }

    public override void OnVideoFinished()
    {
        base.OnVideoFinished();
        BtnVideo.Interactable = false;
        VideoChanceTimes.Text = ChancesText(2 - curLotteryTimes);
        PlaySpinAnim();
    }

    /// <summary>No video, no spin: the video button works again and the player may leave.</summary>
    public override void OnCloseVideoEvent()
    {
        if (_isVideoFinish)
            return;
        _isWatchVideo = false;
        BtnVideo.Interactable = true;
        BtnVideo.Node.SetActive(true);
        AudioMgr.Instance.Vibrate(3);
        StartCoroutine(ShowCloseBtn(ShowCloseDelay));
    }

    public void OnClickBack()
    {
        if (!IsSpinning) PressClose();
    }

    /// <summary>The back key leaves once the close button is offered.</summary>
    public override void OnPressBack()
    {
        if (BtnClose.Node.ActiveSelf)
            OnClickBack();
    }

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        ResumeBoard();
    }

    // The wheel over a level pauses it; over level select (the HUD on its way out) there is none to resume.
    protected override Puzzle.Game? BoardUnder => _lyGame is { IsShown: true } && _lyLevels is not { IsShown: true } ? _game : null;

    protected override bool ClicksWaitWhileBusy => true;

    // ------------------------------------------------------------------ the end of a spin

    private void AnimEnd()
    {
        IsSpinning = false;
        Pointer.Follow(SpinContent.LocalRotation);
        // Keep the rest angle small; the wheel looks the same.
        SpinContent.LocalRotation = -lastRangeAngle;
        Pointer.Sync(SpinContent.LocalRotation);
        curLotteryTimes++;
        var data = DataMgr.Instance;
        var firstSectionEnd = data.SectionCount > 0 ? data.GetSectionsItem(0).END : 0;
        var isClose = true;
        if (curLotteryTimes < MaxSpins && data.GetUnLockLevelsIndex() != firstSectionEnd)
        {
            ShowButtons(free: false, video: true, close: BtnClose.Node.ActiveSelf);
            BtnVideo.Interactable = true;
            AudioMgr.Instance.Vibrate(3);
            VideoChanceTimes.Text = ChancesText(MaxSpins - curLotteryTimes);
            isClose = false;
        }
        else
        {
            BtnVideo.Node.SetActive(false);
            VideoChanceTimes.Text = "";
        }
        StartCoroutine(WaitAllEnd(isClose));
    }

    private IEnumerator WaitAllEnd(bool isClose)
    {
        AudioMgr.Instance.SoundPlay("spin_reward");
        // After the last spin the dialog closes by itself; nothing is pressable meanwhile.
        _isWatchVideo = isClose;
        _isGotRewardTypes.Add(_selecedType);
        var index = IndexOf(_selecedType);
        var num = _rewardNums[index];
        var data = DataMgr.Instance;
        // The spin was counted as it started; its reward and the end of what it owed go together.
        data.Change(() =>
        {
            Pay(_selecedType, num);
            data.ClearOwedSpin();
        });
        _covers[index].SetActive(true);
        Paid?.Invoke(_selecedType, num);
        AudioMgr.Instance.Vibrate(3);
        UIManager.Existing?.LyLoad?.UpdateDataUI();
        if (_selecedType is SpinRewardType.coins1 or SpinRewardType.coins2 or SpinRewardType.coins3)
            StartCoroutine(FlyCoins());

        if (isClose)
        {
            yield return Utility.GetDelayTimes(2f);
            AfterAnimEnd(() => EventCloseLayer(null));
            yield break;
        }
        yield return Utility.GetDelayTimes(ShowCloseDelay);
        if (curLotteryTimes > 0) BtnClose.Node.SetActive(true);
    }

    // The notice pays what it shows.
    private void Pay(SpinRewardType type, int num)
    {
        switch (type)
        {
            case SpinRewardType.coins1:
            case SpinRewardType.coins2:
            case SpinRewardType.coins3:
                if (LyCoins != null) LyCoins.ShowNotice(num);
                else DataMgr.Instance.CoinCount += num;
                break;
            default:
                LyCoins?.ShowGetProps(type, num);
                break;
        }
    }

    // The coins were paid with the notice; ten of them fly from its icon into the counter once it has been seen.
    private IEnumerator FlyCoins()
    {
        yield return Utility.GetDelayTimes(CoinFlightDelay);
        if (CoinEffect == null || CoinTarget is not { ActiveInHierarchy: true } target || LyCoins?.Icon?.Node is not { ActiveInHierarchy: true } from)
            yield break;
        CoinsFlown++;
        CoinEffect.ShowEffect(from, target, 0.4f, null, null, 10);
    }

    /// <summary>Coin flights started into the counter.</summary>
    public int CoinsFlown { get; private set; }

    private IEnumerator ShowCloseBtn(float delay)
    {
        yield return Utility.GetDelayTimes(delay);
        BtnClose.Node.SetActive(true);
    }

    private void ShowButtons(bool free, bool video, bool close)
    {
        BtnFree.Node.SetActive(free);
        BtnVideo.Node.SetActive(video);
        BtnClose.Node.SetActive(close);
    }

    private static string ChancesText(int n) => "次数 (" + n.ToString(CultureInfo.InvariantCulture) + ")";

    private static string IconOf(SpinRewardType type) => type switch
    {
        SpinRewardType.UNDO => UiArtNames.AidUndo,
        SpinRewardType.HINT => UiArtNames.AidHint,
        SpinRewardType.SOLVE => UiArtNames.AidSolve,
        SpinRewardType.coins1 => UiArtNames.CoinsSmall,
        SpinRewardType.coins2 => UiArtNames.CoinsMedium,
        _ => UiArtNames.PlantDiamond,
    };

    /// <summary>The dark veil over a won segment (drawn for the segment at the top; each cover is turned to its own).</summary>
    private static Sprite CoverArt()
    {
        var r = UiArt.WheelFaceRadius;
        var b = new DrawingBuilder()
            .Ring(Vector2.Zero, r, r, new Color(0.15f, 0.1f, 0.08f, 0.55f), 60, 60);
        return new Sprite(CoverSprite, new Vector2(800, 800), b.Build());
    }
}
