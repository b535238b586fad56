/*
 * Runs the real strategy and A/B files through the loader and the selection rules, so that an
 * editing mistake in them fails a test. The constructor loads the shipped strategy and moves the
 * clock on; the tests then check structure, such as nodes, styles and tokens, and pacing by level,
 * gap, cool-down and cap. Placement names come from the node enum, so a new v_ or n_ member is
 * covered without a change here. ShowAdvert stands in for a displayed advert, since a pick alone
 * records no hit.
 */
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Services;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.Tests.Sdk.Strategy;

/// <summary>The strategy and A/B files the game ships with.</summary>
public sealed class ShippedStrategyTests : StrategyTestBase
{
    private static readonly string[] Videos = Enum.GetNames<QVCOPSNode>().Where(n => n.StartsWith("v_") && n != "v_claimBox").ToArray();
    private static readonly string[] Interstitials = Enum.GetNames<QVCOPSNode>().Where(n => n.StartsWith("n_")).ToArray();
    /// <summary>
    /// Static fields are set in textual order, so this must stay below Interstitials, and InPlay
    /// must stay below this.
    /// </summary>
    private static readonly string[] AllNgs = Interstitials.Concat(new[] { QVSplashNode.nd_splash, QVSplashNode.nd_resume }).ToArray();

    private static string Shipped(string path) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", path));

    public ShippedStrategyTests()
    {
        // Init reads this resource, so it has to be set first.
        Resources[QVOPStrategy.LOCAL_RESOURCE] = Shipped(QVOPStrategy.LOCAL_RESOURCE);
        QVOPStrategy.GetInstance().Init();
        Data.m_Int_OpenTimes = 5;
        Advance(3600);                                                  // well after boot
    }

    private static QVOPStrategy Strategy => QVOPStrategy.GetInstance();

    [Fact]
    public void Every_placement_has_its_node_and_an_item_of_its_style()
    {
        // The constructor has already run Init, so the log holds whatever loading complained
        // about.
        Assert.DoesNotContain(LogLines, l => l.Contains("Error") || l.Contains("Warning"));
        foreach (var (nodes, style) in new[] { (Videos, "video"), (AllNgs, "ngs") })
        {
            foreach (var node in nodes)
            {
                var entry = Strategy.GetOPSNodeByName(node);
                Assert.True(entry != null, node + " has no node entry");
                // Jump is a reserved key for showing nothing and has no item behind it.
                var ids = QVUtil.ParseDic(entry!.STRATEGY).Keys.Where(k => k != "jump").ToList();
                Assert.NotEmpty(ids);
                Assert.All(ids, id => Assert.Equal(style, Strategy.GetOPSItemByName(id)?.STYLE));
            }
        }
        // Lookup goes by ID, so two items sharing one would leave one of them out of reach.
        Assert.Equal(Strategy.GetItemList().Count, Strategy.GetItemList().Select(i => i.ID).Distinct().Count());
    }

    [Fact]
    public void Rewarded_videos_are_always_offered()
    {
        Data.USER_I_LV = 1;
        // Expects the item ID to equal the node name, so renaming just one of the two in the file
        // fails here.
        foreach (var node in Videos) Assert.Equal(node, Pick(node, "video"));
    }

    // The launch splash belongs to starting the game, not to a level: it is paced only by the shared
    // one-a-minute gap, its cool-down and its daily cap. Everything shown in play waits for level 4.
    private static readonly string[] InPlay = AllNgs.Where(n => n != QVSplashNode.nd_splash).ToArray();

    [Fact]
    public void No_interstitial_in_the_first_three_levels()
    {
        foreach (var lv in new[] { 0, 1, 2, 3 })
        {
            Data.USER_I_LV = lv;
            // Nothing is shown in this test, so gaps, cool-downs and caps stay out of play and the
            // level alone decides.
            Assert.All(InPlay, node => Assert.Null(Pick(node, "ngs")));
        }
        Data.USER_I_LV = 4;
        Assert.All(AllNgs, node => Assert.NotNull(Pick(node, "ngs")));
    }

    [Fact]
    public void The_launch_splash_is_offered_from_the_first_start()
    {
        Data.USER_I_LV = 0;
        // Replaces the 5 set by the constructor, to stand for a first launch.
        Data.m_Int_OpenTimes = 1;
        Assert.Equal(QVSplashNode.nd_splash, Pick(QVSplashNode.nd_splash, "ngs"));
    }

    [Fact]
    public void Never_two_interstitials_within_a_minute_whatever_the_placements()
    {
        Data.USER_I_LV = 10;
        // Takes each placement in turn as the one just shown and tests all of them against it,
        // since the gap is shared and not kept per node.
        foreach (var shown in AllNgs)
        {
            Assert.NotNull(Pick(shown, "ngs"));
            ShowAdvert(shown);
            Advance(59);
            Assert.All(AllNgs, node => Assert.Null(Pick(node, "ngs")));
            Advance(300);                                               // every cool-down is over
        }
    }

    [Fact]
    public void Each_interstitial_placement_has_a_cool_down_and_a_daily_cap()
    {
        foreach (var node in AllNgs)
        {
            var calculation = QVUtil.ParseDic(Strategy.GetOPSNodeByName(node)!.CALCULATION);
            // The indexer throws when a key is missing, so a placement without either limit fails
            // even before its value is checked.
            Assert.True(QVUtil.ParseInt(calculation["cdSeconds"]) >= 60, node);
            Assert.InRange(QVUtil.ParseInt(calculation["maxTimes"]), 1, 30);
        }

        Data.USER_I_LV = 10;
        // The cap is read from the file, so tuning it doesn't break the test.
        int cap = QVUtil.ParseInt(QVUtil.ParseDic(Strategy.GetOPSNodeByName("n_lvFinished")!.CALCULATION)["maxTimes"]);
        for (int i = 0; i < cap; i++)
        {
            Assert.NotNull(Pick("n_lvFinished", "ngs"));
            ShowAdvert("n_lvFinished");
            // Ten minutes is past the shared gap and the cool-down. Even 30 rounds take 5 hours,
            // from 10:00 to 15:00, so the daily count is not reset midway.
            Advance(600);
        }
        Assert.Null(Pick("n_lvFinished", "ngs"));

        // Save has to come before Boot, because what the new session knows about earlier hits is
        // read back from storage.
        Data.Save();                                                    // a restart the same day keeps the count
        Boot();
        // Written as a function so that the answer follows the simulated clock as it advances. The
        // host answers and the resource are set again for the new session.
        Host.Answer(QVCode.UT_GET_UTC_TIME, _ => Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Host.Answer(QVInternalCode.AD_N_HAS, "true");
        Resources[QVOPStrategy.LOCAL_RESOURCE] = Shipped(QVOPStrategy.LOCAL_RESOURCE);
        QVOPStrategy.GetInstance().Init();
        Persona.InitData();
        // An hour rules out the gap and the cool-down, so a refusal must come from the restored
        // count.
        Advance(3600);
        Assert.Null(Pick("n_lvFinished", "ngs"));
    }

    [Fact]
    public void Attribution_rules_have_a_token_and_a_readable_condition()
    {
        var rules = Strategy.GetAdjustList();
        Assert.True(rules.Count >= 2);
        Assert.All(rules, r =>
        {
            Assert.NotEmpty(r.TOKEN);
            // ParseMathDic leaves out groups it can't read, so an empty result means that the
            // condition has no usable comparison.
            Assert.NotEmpty(QVUtil.ParseMathDic(r.CONDITION));
        });
        Assert.Equal(rules.Count, rules.Select(r => r.TOKEN).Distinct().Count());
    }

    [Fact]
    public void The_AB_configuration_parses_and_names_numeric_start_levels()
    {
        var config = QVDTesting.Parse(Shipped(QVDTesting.RESOURCE));
        Assert.NotNull(config);
        Assert.NotEmpty(config!.ABLevel);
        Assert.All(config.ABLevel, l =>
        {
            Assert.NotEmpty(l.ID);
            // int.Parse throws on text that is not a number, so this line checks the format as
            // well as the range.
            Assert.True(int.Parse(l.START) > 3);
        });
    }

    /// <summary>What the advert's "show" callback records: a hit of the node and the interstitial time.</summary>
    private static void ShowAdvert(string node)
    {
        // The hit feeds this node's own count and cool-down, and the gap time holds back the other
        // interstitial placements. Both are needed to test the shared minute.
        Persona.SetHitByNode(node);
        Persona.SetGapNgs();
    }
}
