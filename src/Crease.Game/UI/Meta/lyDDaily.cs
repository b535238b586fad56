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
/// The seven-day daily reward: seven day cards, today's highlighted and the days before it ticked; today's coins
/// are taken once, or twice over after a rewarded video.
/// <para>The day: a new calendar day is recorded through <see cref="DataBase.TotalPlayedDay"/> (at start-up and
/// whenever the main screen asks, <see cref="RecordDay"/>), which reopens the reward. The claim also keeps the
/// day stamp it was taken on, and the reward is due only on a later day than that: a clock set back never pays
/// a day twice, and a clock set forward pays once and then waits until the real date has passed the day it
/// paid. A skipped day does not break the cycle: the next claim is simply the next day of it.</para>
/// </summary>
public sealed class lyDDaily : CoinClaimDialog
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnClaim", "BtnClaimX2"];

    /// <summary>The day stamp of the last claim (0 before the first).</summary>
    public const string TypeDailyClaimDay = "DailyClaimDay";

    public const int Days = 7;
    public static readonly Vector2 Size = new(1000, 1480);

    // The board paused while the dialog shows, and the HUD (a plain layer: the meta dialogs sit below the screens).
    public Puzzle.Game _game = null!;
    public XLayer _lyGame = null!;

    public override void Bind(ISceneParts scene)
    {
        _game = scene.Get<Puzzle.Game>();
        _lyGame = scene.Get<XLayer>("LyGame");
    }

    public readonly DailyItem[] DailyItems = new DailyItem[Days];
    public Node BtnClaim = null!;
    public Node BtnClaimX2 = null!;
    public Node BtnClose = null!;
    public Label TakenText = null!;

    public int TodayIndex;
    private bool _claimed;
    // The day the claim was made: the coins may land after midnight, and still count for that day.
    private long _claimDay;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static lyDDaily Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(lyDDaily));
        var layer = node.AddComponent<lyDDaily>();
        var panel = UiKit.Dialog(node, Size);
        var ribbon = UiKit.Image(panel, "Ribbon", new Vector2(820, 190), new Vector2(0, Size.Y / 2 - 30), UiArtNames.Ribbon);
        UiKit.Text(ribbon.Node, "Title", new Vector2(600, 90), new Vector2(0, 22), "每日奖励", Theme.FontHeading, Theme.TextLight, bold: true, shadow: true);
        UiKit.Text(panel, "Tip", new Vector2(860, 60), new Vector2(0, 560), "每天登录都能领取金币哦", Theme.FontSmall, Theme.TextSoft);

        for (var i = 0; i < Days; i++)
        {
            var big = i == Days - 1;
            var pos = big ? new Vector2(0, -250) : new Vector2(-260 + (i % 3) * 260, 330 - (i / 3) * 300);
            layer.DailyItems[i] = DailyItem.Build(panel, i + 1, pos, big);
        }

        layer.BtnClaim = UiKit.Button(panel, "BtnClaim", new Vector2(400, 150), new Vector2(-220, -560), "领取", Theme.Primary, layer.OnClaimX1).Node;
        var x2 = UiKit.Button(panel, "BtnClaimX2", new Vector2(400, 150), new Vector2(220, -560), "", Theme.Reward, layer.OnClaimX2);
        UiKit.Image(x2.Node, "Icon", new Vector2(84, 84), new Vector2(-120, Theme.ButtonLip / 2), UiArtNames.Video);
        UiKit.Label(x2.Node, "Text", new Vector2(250, 110), new Vector2(40, Theme.ButtonLip / 2), "双倍领取", Theme.FontButton, Theme.Reward.Text, bold: true);
        layer.BtnClaimX2 = x2.Node;
        layer.TakenText = UiKit.Text(panel, "Taken", new Vector2(700, 80), new Vector2(0, -560), "今日奖励已领取，明天再来吧", Theme.FontBody, Theme.TextSoft);
        layer.BtnClose = UiKit.IconButton(panel, "BtnClose", new Vector2(100, 100), new Vector2(Size.X / 2 - 30, Size.Y / 2 - 30), Theme.CloseSprite,
            onClick: layer.OnClickClose).Node;

        // The wallet the coins fly into, shown while they fly.
        layer.BuildWallet(node, panel, Size);
        node.SetActive(false);
        return layer;
    }

    // ------------------------------------------------------------------ when it is due

    /// <summary>Records today as a day of play; a new day reopens the reward. Call once at start-up.</summary>
    public static void RecordDay() => DataBase.TotalPlayedDay();

    /// <summary>Today's reward is open and was not taken on this calendar day or a later one.</summary>
    public static bool IsDue
    {
        get
        {
            var data = DataMgr.Instance;
            return data.GetTodayIsGotLoginReward() == 0 && DataBase.TodayStamp() > LastClaimDay;
        }
    }

    private static long LastClaimDay =>
        long.TryParse(DataBase.ReadConfig(TypeDailyClaimDay, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;

    /// <summary>
    /// The main screen calls this when it shows: records the day, then opens the dialog when the reward is due and
    /// the game screen has been visited since the last claim. Answers whether it opened.
    /// </summary>
    public bool ShowIfDue()
    {
        RecordDay();
        if (IsShown || !IsDue || DataMgr.Instance.GetFristEnterGame() != 1)
            return false;
        ShowUI();
        return true;
    }

    public void ShowUI() => EventEnterLayer();

    // ------------------------------------------------------------------ the dialog

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        _adNode = "daily";
        var data = DataMgr.Instance;
        TodayIndex = DataMgr.DailyDayOfCycle(data.GetDailyCount());
        for (var i = 1; i <= Days; i++)
        {
            var item = DailyItems[i - 1];
            item.CoinValueText.Text = "x" + data.GetCoin_daily(i).ToString(CultureInfo.InvariantCulture);
            item.IsToday(i == TodayIndex);
            if (i < TodayIndex) item.SetState();
            else item.ReSetState();
        }
        _claimed = false;
        _claimDay = 0;
        var due = IsDue;
        BtnClaim.SetActive(due);
        BtnClaimX2.SetActive(due);
        TakenText.Node.SetActive(!due);
        BtnClose.SetActive(!due);
    }

    protected override string VideoNode => nameof(QVCOPSNode.v_daily);

    protected override Puzzle.Game? BoardUnder => _lyGame is { IsShown: true } ? _game : null;

    // The claim is made as the video is asked for; the video only doubles it.
    public override void OnWatchVideoBefore() => _claimDay = DataBase.TodayStamp();

    protected override void Claim(bool twice)
    {
        if (!twice)
        {
            AudioMgr.Instance.SoundPlay("claim");
            _claimDay = DataBase.TodayStamp();
        }
        var today = DailyItems[TodayIndex - 1];
        today.SetState();
        FlyCoins(today.CoinImgPos, CoinEffectFinish);
    }

    public void CoinEffectFinish()
    {
        // Paid at most once per day, whatever happened while the coins flew.
        if (!_claimed && _claimDay > LastClaimDay)
        {
            _claimed = true;
            var data = DataMgr.Instance;
            var amount = data.GetCoin_daily(TodayIndex) * (isDoubleCoin ? 2 : 1);
            var day = _claimDay;
            // Landed on a later day than the claim: that later day's reward is still open.
            var takenToday = day >= DataBase.TodayStamp();
            data.Change(() =>
            {
                data.CoinCount += amount;
                data.SetDailyCount(data.GetDailyCount() + 1);
                data.SetTodayIsGotLoginReward(takenToday ? 1 : 0);
                data.SetFristEnterGame(0);
                DataBase.WriteConfig(TypeDailyClaimDay, day.ToString(CultureInfo.InvariantCulture));
            });
        }
        CoinsLanded();
    }

    /// <summary>Only offered once today's reward has been taken.</summary>
    public void OnClickClose()
    {
        if (!IsDue) PressClose();
    }

    public override void OnPressBack() => OnClickClose();
}

/// <summary>One day card of the daily reward.</summary>
public sealed class DailyItem : Component
{
    public static readonly Color TakenColor = new(1f, 0.917f, 0f, 1f);

    public int DayIndex;
    public Label CoinValueText = null!;
    public Node GouObj = null!;
    public Node CoinImgPos = null!;
    public Image TodayImg = null!;
    private bool _big;

    public static DailyItem Build(Node parent, int day, Vector2 position, bool big)
    {
        var size = big ? new Vector2(460, 270) : new Vector2(220, 270);
        var card = UiKit.Image(parent, "Day" + day, size, position, big ? UiArtNames.DayCardBig : UiArtNames.DayCard);
        var item = card.Node.AddComponent<DailyItem>();
        item.DayIndex = day;
        item._big = big;
        item.TodayImg = card;
        var top = (size.Y - 14) / 2;
        // White on the card's coloured tab and its light foot, held apart from both by the bars' outline.
        var tab = UiKit.Text(card.Node, "Day", new Vector2(size.X - 30, 50), new Vector2(0, top - 31), "第" + day.ToString(CultureInfo.InvariantCulture) + "天",
            Theme.FontSmall, Theme.TextLight, bold: true);
        tab.OutlineColor = Theme.BarTextOutline;
        tab.OutlineWidth = Theme.BarTextOutlineWidth;
        item.CoinImgPos = UiKit.Rect(card.Node, "CoinImgPos", new Vector2(10, 10), new Vector2(0, -20));
        var amount = UiKit.Text(card.Node, "CoinValue", new Vector2(size.X - 40, 44), new Vector2(0, -top + 30), "x0", Theme.FontSmall, Color.White, bold: true);
        amount.OutlineColor = Theme.BarTextOutline;
        amount.OutlineWidth = Theme.BarTextOutlineWidth;
        item.CoinValueText = amount;
        item.GouObj = UiKit.Image(card.Node, "Gou", new Vector2(110, 110), new Vector2(0, -10), UiArtNames.Check).Node;
        item.GouObj.SetActive(false);
        return item;
    }

    /// <summary>Taken: the tick shows and the amount turns gold.</summary>
    public void SetState()
    {
        GouObj.SetActive(true);
        CoinValueText.Color = TakenColor;
    }

    public void ReSetState()
    {
        GouObj.SetActive(false);
        CoinValueText.Color = Color.White;
    }

    public void IsToday(bool flag)
    {
        var res = (Node.World ?? World.Current)!.Resources;
        TodayImg.Sprite = res.LoadSprite(_big
            ? flag ? UiArtNames.DayCardBigToday : UiArtNames.DayCardBig
            : flag ? UiArtNames.DayCardToday : UiArtNames.DayCard);
    }
}
