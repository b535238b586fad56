/*
 * Tests how an item's loop type decides when it may be offered, by moving a simulated clock past
 * the edges of its run. Showing an item starts its activation record, and later picks either offer
 * it, push its start to the next cycle or retire it. Record reads that stored state by item ID,
 * while EndTime asks a freshly built item how many seconds are left. Times are in seconds, and the
 * clock starts on Wednesday 6 March 2024 at 09:00.
 */
using Crease.Game.Sdk.Strategy;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Tests.Sdk.Strategy;

public sealed class ActivationTests : StrategyTestBase
{
    /// <summary>
    /// Null means that the item has no activation record, as when it was not shown or its loop type
    /// keeps none.
    /// </summary>
    private static Crease.Game.Sdk.Persona.QVOPSLoopModel? Record(string id) => Data.GetEffectiveTime(id);

    /// <summary>
    /// Counts the seconds from now to the end of the run, or gives -1 when there is no run to
    /// count, as for a retired item or one without a record.
    /// </summary>
    private static long EndTime(string id) => new QVOPSItem("n", QVOPStrategy.GetInstance().GetOPSItemByName(id)).GetEndTime();

    [Fact]
    public void Normal_without_a_cycle_is_retired_once_it_has_run_its_time()
    {
        LoadStrategy(new[] { Item("A", loop: "Normal", time: "60", timeLoop: "0", tag: "{ACTION_SHOWOVER=1}") },
            Node("n", "{A=1}"));
        long t = Now;
        Show("n");
        Assert.Equal(t, Record("A")!.startTime);
        Assert.Equal(60, EndTime("A"));

        Advance(60);
        Assert.Equal("A", Pick("n"));                                   // still within its time
        // The end is inclusive: second 60 is still offered and second 61 is not. The pick that
        // finds the run over leaves the record marked as filtered.
        Advance(1);
        Assert.Null(Pick("n"));
        Assert.True(Record("A")!.isFilter);
        // A tag is stored as the item ID, an underscore and the key from the tag group.
        Assert.Contains("A_ACTION_SHOWOVER", Data.m_List_TAG);
        Assert.Equal(-1, EndTime("A"));

        Advance(86400 * 30);
        Assert.Null(Pick("n"));                                         // never offered again
        // The test pick skips the selection rules, so ActionShow can be called on an item that a
        // normal pick refuses.
        Crease.Game.Sdk.Bridge.QuarvoSDK.OPSGetItem_Test("n", "A")!.ActionShow();
        Assert.Single(Data.m_List_EffectiveTime);                       // a retired record is never replaced
    }

    [Fact]
    public void Normal_with_a_cycle_waits_out_its_cool_down_or_restarts_when_long_past()
    {
        LoadStrategy(new[] { Item("A", loop: "Normal", time: "60", timeLoop: "3600", tag: "{SHOW_BUY=1}") },
            Node("n", "{A=1}"));
        long t = Now;
        Show("n");

        Advance(100);
        Assert.Null(Pick("n"));
        // The next start is counted from the old start, not from the moment the expiry is noticed.
        // At t + 100 the time left is 3600 + 60 - 100 = 3560.
        Assert.Equal(t + 3600, Record("A")!.startTime);
        Assert.Contains("A_SHOW_BUY", Data.m_List_TAG);
        Assert.Equal(t + 3600 + 60 - Now, EndTime("A"));               // counts to the end of the next run

        Advance(3530);                                                  // t + 3630: inside the next run
        Assert.Equal("A", Pick("n"));
        Assert.Equal(t + 3600, Record("A")!.startTime);

        // Now is t + 13630. The run from t + 3600 ended at t + 3660 and a further cycle has gone
        // by as well, so the start moves to the present instead of to a later slot.
        Advance(10000);                                                 // long past the cycle: start now
        Assert.Equal("A", Pick("n"));
        Assert.Equal(Now, Record("A")!.startTime);
        Assert.False(Record("A")!.isFilter);
    }

    [Fact]
    public void Weekly_items_run_from_their_start_weekday_and_hour()
    {
        // Start is Wednesday 09:00; the run is Wednesday 10:00 to Thursday 10:00.
        LoadStrategy(new[] { Item("W", loop: "Weekly", start: "3-10", end: "4-10") }, Node("n", "{W=1}"));

        Assert.Null(Pick("n"));                                         // before the start hour
        Advance(3600);
        Assert.Equal("W", Pick("n"));
        Show("n");
        long wednesday10 = Now;
        Assert.Equal(wednesday10, Record("W")!.startTime);
        Assert.Equal(86400, EndTime("W"));

        Advance(7 * 86400 + 2 * 3600);                                 // next Wednesday 12:00
        Assert.Equal("W", Pick("n"));
        // The pick comes at 12:00, yet the start is set to the scheduled 10:00, so a late pick
        // doesn't lengthen the run.
        Assert.Equal(wednesday10 + 7 * 86400, Record("W")!.startTime);
        // The move is also written to the plain engine log, whatever the SDK's test switch.
        Assert.Contains(" 测试 == " + (wednesday10 + 7 * 86400), LogLines);
    }

    /// <summary>
    /// The start has a weekday but no hour. Such an entry is logged as a configuration error, and
    /// the item stays on offer instead of being blocked.
    /// </summary>
    [Fact]
    public void Weekly_item_with_a_malformed_start_is_warned_about_and_still_offered()
    {
        LoadStrategy(new[] { Item("W", loop: "Weekly", start: "3") }, Node("n", "{W=1}"));
        Assert.Equal("W", Pick("n"));
        Assert.Contains(LogLines, l => l.EndsWith(" 配置表异常 - 来自 OPSITEMLIST - ID = W"));
    }

    [Fact]
    public void LimitStart_items_run_inside_their_dates_and_then_loop_or_retire()
    {
        LoadStrategy(new[]
            {
                Item("L", loop: "LimitStart_noLoop", time: "60", timeLoop: "600", start: "20240301", end: "20240310"),
                Item("Once", loop: "LimitStart_noLoop", time: "60", start: "20240301", end: "20240310"),
                Item("Later", loop: "LimitStart_noLoop", time: "60", start: "20240401", end: "20240410"),
            },
            Node("l", "{L=1}"), Node("once", "{Once=1}"), Node("later", "{Later=1}"));

        Assert.Null(Pick("later"));
        // The test pick returns the item in spite of its dates, so this reaches the check inside
        // ActionShow, which logs and stores nothing.
        Assert.NotNull(QuarvoSDK_ShowTest("later"));
        Assert.Null(Record("Later"));                                   // outside its dates: no record
        Assert.Contains(LogLines, l => l.EndsWith(" LimitStart_noLoop还没到激活时间，出现问题 ～ "));

        Show("l");
        Show("once");
        Advance(61);
        Assert.Null(Pick("l"));
        // Unlike the Normal loop, the wait runs from the pick that notices the expiry: 61 + 600 =
        // 661 seconds after the show.
        Assert.Equal(Now + 600, Record("L")!.startTime);
        Assert.Null(Pick("once"));
        Assert.True(Record("Once")!.isFilter);

        Advance(5 * 86400);                                             // 11 March: past the end date
        // Without this the old activation record could be what blocks the item; with no record
        // left, the end date has to do it.
        Data.m_List_EffectiveTime.Clear();
        Assert.Null(Pick("l"));
    }

    [Fact]
    public void NoCD_and_plain_items_keep_no_record()
    {
        LoadStrategy(new[] { Item("N", loop: "NoCD"), Item("P") }, Node("n", "{N=1}"), Node("p", "{P=1}"));
        Show("n");
        Show("p");
        Assert.Empty(Data.m_List_EffectiveTime);
        Assert.Equal(-1, EndTime("N"));
        Assert.Equal(-1, EndTime("P"));
    }

    /// <summary>
    /// Asks for the item "Later" whatever node is passed, and shows it if found.
    /// </summary>
    private static QVOPSItem? QuarvoSDK_ShowTest(string node)
    {
        var item = Crease.Game.Sdk.Bridge.QuarvoSDK.OPSGetItem_Test(node, "Later");
        item?.ActionShow();
        return item;
    }
}
