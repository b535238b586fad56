/*
 * Tests how a request for a node becomes an item or nothing. Configuration is loaded first, remote
 * before shipped; a pick then finds the node's entries, checks their conditions and frequency
 * limits, and walks the strategy text to choose an ID. Candidates can drop out for lack of an
 * advert or network time, and an activation can force or block the answer. Most picks involve a
 * weighted draw, so the tests either leave a single possible outcome or repeat the pick often
 * enough to see both.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.Tests.Sdk.Strategy;

public sealed class SelectionTests : StrategyTestBase
{
    [Fact]
    public void Loading_prefers_the_remote_configuration_and_expands_multi_node_entries()
    {
        // Both sources hold a node list, so the names found afterwards tell which one was used.
        Resources[QVOPStrategy.LOCAL_RESOURCE] = """{"OPSNODE":[{"NODE":"local"}]}""";
        Host.Answer(QVInternalCode.UT_GET_ONLINE_CONFIG, key => key == "_Config_QVO_NEW"
            ? """{"OPSITEMLIST":[{"ID":"A","STYLE":"ngs","TIME":60}],"OPSNODE":[{"NODE":"n_lvPause,n_lvResume","CONDITION":"{lv>=4}","STRATEGY":"{A=1}"}]}"""
            : "");

        QVOPStrategy.GetInstance().Init();

        var nodes = QVOPStrategy.GetInstance().GetNode();
        // A comma-separated NODE value becomes one entry per name, in order, with the condition
        // and strategy copied to each.
        Assert.Equal(new[] { "n_lvPause", "n_lvResume" }, nodes.Select(n => n.NODE));
        Assert.All(nodes, n => Assert.Equal(("{lv>=4}", "{A=1}"), (n.CONDITION, n.STRATEGY)));
        Assert.Equal("60", QVOPStrategy.GetInstance().GetOPSItemByName("A")!.TIME);   // a bare number reads as text
    }

    [Fact]
    public void A_broken_remote_configuration_falls_back_to_the_shipped_one()
    {
        Resources[QVOPStrategy.LOCAL_RESOURCE] = """{"OPSNODE":[{"NODE":"local"}]}""";
        // The JSON is cut off in the middle. The parse error must be logged with the configuration
        // key and must not escape from Init.
        Host.Answer(QVInternalCode.UT_GET_ONLINE_CONFIG, """{"OPSNODE":[{"NODE":""");

        QVOPStrategy.GetInstance().Init();

        Assert.Equal("local", QVOPStrategy.GetInstance().GetNode().Single().NODE);
        Assert.Contains(LogLines, l => l.Contains("_Config_QVO_NEW") && l.Contains("Error"));
    }

    [Fact]
    public void Without_any_configuration_every_request_answers_none()
    {
        QVOPStrategy.GetInstance().Init();

        Assert.Null(Pick("v_spin"));
        Assert.Contains(LogLines, l => l.EndsWith(" 请检查本地配置 ------ "));
        Assert.Contains(LogLines, l => l.EndsWith(" OPSNODE配置表 没找到"));
        Assert.Empty(QVOPStrategy.GetInstance().GetItemList());
    }

    [Fact]
    public void Requests_answer_by_the_first_entry_that_gives_an_id()
    {
        // Two entries share the name n. Below level 4 the first one fails its condition and the
        // second answers V; from level 4 the first answers A.
        LoadStrategy(new[] { Item("A", "ngs"), Item("V", "video") },
            Node("n", "{A=1}", condition: "{lv>=4}"),
            Node("n", "{V=1}"),
            Node("missing", "{Z=1}"),
            Node("empty", ""));

        Assert.Equal("V", Pick("n"));                                   // first entry's condition fails
        Data.USER_I_LV = 4;
        Assert.Equal("A", Pick("n"));
        Assert.Null(Pick("n", "video"));                                // style differs: none, no fall-through
        Assert.Contains(LogLines, l => l.EndsWith(" 没有相同STYLE = video"));
        // The strategy names Z, but no such item is defined, so the ID is drawn and its lookup
        // then fails.
        Assert.Null(Pick("missing"));
        Assert.Contains(LogLines, l => l.EndsWith(" OPSITEMLIST配置表 找不到 ID = Z"));
        Assert.Null(Pick("empty"));
        Assert.Null(Pick("unknown"));
    }

    [Fact]
    public void Candidates_without_a_ready_advert_or_network_time_drop_out()
    {
        LoadStrategy(new[] { Item("V", "video"), Item("P", "promotion"), Item("N", "ngs") },
            Node("n", "{V=1},{P=1},{N=1}"));

        // Both advert types report not ready, which leaves the promotion as the sole candidate.
        Host.Answer(QVInternalCode.AD_V_HAS, "false");
        Host.Answer(QVInternalCode.AD_N_HAS, "false");
        Assert.Equal("P", Pick("n"));

        // An empty time answer counts as having no network, and a promotion is not offered without
        // it.
        Host.Answer(QVCode.UT_GET_UTC_TIME, "");
        Assert.Null(Pick("n"));                               // only the promotion was left
        Assert.Contains(LogLines, l => l.EndsWith(" 没网络，去除促销～ "));
        // The node's name is sent with the readiness question. Distinct is there because a node
        // may be asked about more than once.
        Assert.Equal(new[] { "n" }, Host.Sent(QVInternalCode.AD_V_HAS).Distinct());
    }

    [Theory]
    [InlineData("{A=0},{B=0}", "")]
    [InlineData("{A=50},{B=-1}", "A")]
    [InlineData("{Z=1}", "Z")]                                          // an unknown id can still be picked
    public void Strategy_walk_answers(string strategy, string expected)
    {
        LoadStrategy(new[] { Item("A"), Item("B") });
        // Repeated because the walk draws at random: at most one ID in each case has a positive
        // weight, so the answer must not vary. For Z the walk still returns the ID; it is the
        // later item lookup that rejects it.
        for (int i = 0; i < 20; i++) Assert.Equal(expected, new QVOPSNode().AnalyzingStrategy(strategy));
    }

    [Fact]
    public void An_active_item_wins_at_once_and_one_in_cool_down_holds_the_node_back()
    {
        LoadStrategy(new[] { Item("A", loop: "Normal", time: "60", timeLoop: "3600"), Item("B") },
            Node("n", "{A=1},{B=100}"), Node("only_a", "{A=1}"));
        // Shown through a node that holds A alone, since in node n the weight of 100 would nearly
        // always draw B.
        Show("only_a");                                                 // A's activation starts now

        // By weight A would win about 1 draw in 101, so ten wins in a row show that an active item
        // bypasses the draw.
        for (int i = 0; i < 10; i++) Assert.Equal("A", Pick("n"));

        Advance(100);                                                   // expired: next start in an hour
        // B is free and has a weight of 100, yet the whole node answers nothing while A cools
        // down.
        Assert.Null(Pick("n"));
        Assert.Contains(LogLines, l => l.EndsWith("A在CD时间内"));
        // 100 + 3500 = 3600 seconds after the show, the exact start of A's next run, which already
        // counts as active.
        Advance(3500);
        Assert.Equal("A", Pick("n"));
    }

    /// <summary>
    /// Jump takes part in the draw like an item, but drawing it means no answer. At 50 against 50,
    /// 200 picks that all agree are practically impossible, and a jump weight of 0 leaves the draw
    /// to A.
    /// </summary>
    [Fact]
    public void Jump_is_a_weighted_chance_of_showing_nothing()
    {
        LoadStrategy(new[] { Item("A") }, Node("n", "{A=50},{jump=50}"), Node("never", "{jump=1}"),
            Node("no_jump", "{A=50},{jump=0}"));

        var answers = Enumerable.Range(0, 200).Select(_ => Pick("n")).ToList();
        Assert.Contains("A", answers);
        Assert.Contains(null, answers);
        Assert.Contains(LogLines, l => l.EndsWith(" 特殊字段 jump=跳空 "));
        Assert.Null(Pick("never"));
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("A", Pick("no_jump")));
    }

    /// <summary>
    /// An active item normally wins outright. When the strategy also has a jump entry the draw
    /// still takes place, so both outcomes must turn up.
    /// </summary>
    [Fact]
    public void Jump_keeps_an_active_item_in_the_draw()
    {
        LoadStrategy(new[] { Item("A", loop: "Normal", time: "600") }, Node("n", "{A=1},{jump=1}"), Node("a", "{A=1}"));
        Show("a");
        var answers = Enumerable.Range(0, 100).Select(_ => Pick("n")).ToList();
        Assert.Contains("A", answers);
        Assert.Contains(null, answers);
    }

    /// <summary>
    /// The two keys differ in when the other node is consulted: glPart walks it before the node's
    /// own strategy, so "first" gives A and not B, while defaultFill steps in when the own strategy
    /// yields nothing.
    /// </summary>
    [Fact]
    public void GlPart_and_defaultFill_walk_other_nodes()
    {
        LoadStrategy(new[] { Item("A"), Item("B"), Item("C", loop: "Normal", time: "10", timeLoop: "100") },
            Node("first", "{B=1}", calculation: "{glPart=part}"),
            Node("part", "{A=1}"),
            Node("fill", "{B=0}", calculation: "{defaultFill=part}"),
            Node("blocked", "{B=1}", calculation: "{glPart=cool}"),
            Node("cool", "{C=1}"),
            Node("dangling", "{B=0}", calculation: "{defaultFill=nowhere}"),
            Node("loop", "{B=0}", calculation: "{defaultFill=loop}"));

        Assert.Equal("A", Pick("first"));
        Assert.Equal("A", Pick("fill"));
        Show("cool");
        // C ran for 10 seconds and restarts at 100, so at 11 it is waiting. A waiting item reached
        // through glPart ends the request, and the node's own B is not tried.
        Advance(11);                                                    // C in cool-down
        Assert.Null(Pick("blocked"));
        Assert.Contains(LogLines, l => l.EndsWith(" 执行计算方式 glPart 有ID在CD时间 中断交易"));
        // A fill target that doesn't exist ends without an answer and without an exception.
        Assert.Null(Pick("dangling"));
        Assert.Null(Pick("loop"));                                      // a node filling from itself stops
    }

    [Fact]
    public void Frequency_caps_count_shows_time_and_hits()
    {
        LoadStrategy(new[] { Item("A") },
            Node("max", "{A=1}", calculation: "{maxTimes=2}"),
            Node("cd", "{A=1}", calculation: "{cdSeconds=60}"),
            Node("gap", "{A=1}", calculation: "{hitGapTimes=3},{initTimes=1}"));
        Advance(3600);                                                  // an hour after boot

        Assert.Equal("A", Pick("max"));
        Persona.SetHitByNode("max");
        Persona.SetHitByNode("max");
        Assert.Null(Pick("max"));
        Assert.Contains(LogLines, l => l.EndsWith("不符合计算方式 配置最大展示次数 = 2 当前展示次数 = 2"));

        Assert.Equal("A", Pick("cd"));
        Persona.SetHitByNode("cd");
        // The limit is inclusive at its end: 59 seconds after the hit is refused and 60 is
        // accepted.
        Advance(59);
        Assert.Null(Pick("cd"));
        Advance(1);
        Assert.Equal("A", Pick("cd"));

        var passes = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            passes.Add(Pick("gap") != null);
            // The hit is recorded even when the pick was refused; otherwise the count would stop
            // at 1 and not reach a multiple of 3.
            Persona.SetHitByNode("gap");
        }
        // hits start at 1: 1 2 3 4 5 6 → only multiples of 3 pass
        Assert.Equal(new[] { false, false, true, false, false, true }, passes);
    }

    [Fact]
    public void Test_pick_answers_a_known_item_without_rules()
    {
        LoadStrategy(new[] { Item("A", "video") }, Node("n", "{A=1}", condition: "{lv>=99}"));
        Assert.Null(Pick("n"));
        // Skips the failing level condition, but the ID must still exist. The returned item
        // carries the requested node's name, which later hits and readiness checks depend on.
        var item = QuarvoSDK.OPSGetItem_Test("n", "A");
        Assert.Equal(("A", "n"), (item!.ID, item.m_Node));
        Assert.Null(QuarvoSDK.OPSGetItem_Test("n", "nope"));
    }
}
