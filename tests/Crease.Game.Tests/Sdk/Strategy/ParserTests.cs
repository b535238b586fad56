/*
 * Tests the text parsers behind the strategy rules and the weighted draw that uses their result.
 * ParseDic turns brace groups into key and value pairs, ParseMathDic also splits off a comparison
 * operator, and getWeightItem draws a key in proportion to its number. The draw is checked twice:
 * with scripted random numbers for the exact mapping, and with many draws for the proportions.
 */
using Crease.Engine.Platform;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Strategy;

public sealed class ParserTests : SdkTestBase
{
    [Theory]
    [InlineData("{A=50},{B=30},{jump=20}", "A:50|B:30|jump:20")]
    [InlineData("  { A = 5 } ; {B=x=y}  ", "A:5|B:x=y")]       // loose spacing; the value keeps a later "="
    [InlineData("{=5},{A},{B=1}", "B:1")]                        // groups without a key are skipped
    [InlineData("{A=1},{A=2}", "A:1")]                           // a repeated key keeps its first value
    [InlineData("}{A=1}", "")]                                   // "}" first: not a group list
    [InlineData("{A=1},{B=2", "A:1")]                            // unclosed last group
    [InlineData("{A=1}", "A:1")]
    [InlineData("", "")]
    [InlineData("   ", "")]
    public void ParseDic_reads_brace_groups_in_order(string text, string expected)
    {
        // Joining the pairs in enumeration order makes the test cover order as well as content.
        var dic = QVUtil.ParseDic(text);
        Assert.Equal(expected, string.Join("|", dic.Select(p => p.Key + ":" + p.Value)));
    }

    /// <summary>
    /// Two-character operators must be matched whole: {lv&gt;=10} gives lv, &gt;= and 10, not &gt;
    /// with a value of =10. As a name counts once, a range can't be written as two groups on the
    /// same name.
    /// </summary>
    [Theory]
    [InlineData("{lv>=10}, {dayN<3}", "lv>=10|dayN<3")]
    [InlineData("{a!=1},{b<=2},{c>3},{d=4}", "a!=1|b<=2|c>3|d=4")]
    [InlineData(" {TAG=item_SHOW_BUY} ", "TAG=item_SHOW_BUY")]
    [InlineData("{>=3},{lv>1}", "lv>1")]                         // no name before the operator: ignored
    [InlineData("{lv>1},{lv<9}", "lv>1")]                        // a name counts once
    [InlineData("{x}", "")]
    public void ParseMathDic_splits_name_operator_and_value(string text, string expected)
    {
        var dic = QVUtil.ParseMathDic(text);
        Assert.Equal(expected, string.Join("|", dic.Select(p => p.Key + p.Value.SYMBOL + p.Value.VALUE)));
    }

    /// <summary>
    /// Plays back a fixed list of integer draws and notes the upper bound asked for each time.
    /// Dequeue throws once the list is used up, so an unexpected extra draw shows up as an error.
    /// </summary>
    private sealed class FixedDraws : IRandom
    {
        private readonly Queue<int> _draws;
        public FixedDraws(params int[] draws) => _draws = new Queue<int>(draws);
        public List<int> Bounds { get; } = new();
        public int Range(int minInclusive, int maxExclusive)
        {
            Bounds.Add(maxExclusive);
            return _draws.Dequeue();
        }
        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    [Fact]
    public void Weighted_pick_maps_each_draw_to_the_key_whose_running_sum_reaches_it()
    {
        var random = new FixedDraws(0, 1, 2, 4, 0);
        // The services must be swapped before the first draw, because getWeightItem takes its
        // random source from them.
        QuarvoSDK.Reset(new SdkServices { Random = random });

        var dic = QVUtil.ParseDic("{A=2},{B=-7},{C=3}");
        var picks = Enumerable.Range(0, 4).Select(_ => QVUtil.getWeightItem(dic)).ToList();

        // The running sums are A 2, B 2 and C 5, and the first sum above the draw wins. Draws 0
        // and 1 give A, while 2 and 4 give C; B adds nothing and can't be reached.
        Assert.Equal(new[] { "A", "A", "C", "C" }, picks);
        Assert.All(random.Bounds, b => Assert.Equal(5, b));      // draws over 0..total−1, negatives count 0
    }

    /// <summary>
    /// The first case adds up to 6442450941, three times what an int holds; a wrapped total would
    /// skew or empty the draw. In the last case the total passes the limit by just one, and C's
    /// share is too small to notice.
    /// </summary>
    [Theory]
    [InlineData("{A=2147483647},{B=2147483647},{C=2147483647}", new[] { 1.0, 1.0, 1.0 })]
    [InlineData("{A=2000000000},{B=1000000000},{C=1000000000}", new[] { 2.0, 1.0, 1.0 })]
    [InlineData("{A=2147483647},{B=-5},{C=1}", new[] { 1.0, 0.0, 0.0 })]
    public void Weighted_pick_stays_fair_when_the_weights_add_up_past_the_int_range(string text, double[] shares)
    {
        const int draws = 6000;
        var dic = QVUtil.ParseDic(text);
        // Starting from zero keeps a key that is not drawn in the table, and an empty answer
        // throws here because it is not a key.
        var counts = dic.Keys.ToDictionary(k => k, _ => 0);
        for (int i = 0; i < draws; i++) counts[QVUtil.getWeightItem(dic)]++;

        double whole = shares.Sum();
        var expected = dic.Keys.Zip(shares).ToList();
        foreach (var (key, share) in expected)
        {
            // With 6000 draws a share of one half has a standard deviation of about 0.0065, so a
            // margin of 0.03 leaves room for chance but not for a real bias.
            Assert.InRange(counts[key] / (double)draws, share / whole - 0.03, share / whole + 0.03);
        }
    }

    /// <summary>
    /// Zero, negative and unreadable weights, and a list with no groups, all end the same way: the
    /// caller gets an empty string and no exception.
    /// </summary>
    [Theory]
    [InlineData("{A=0},{B=0}")]
    [InlineData("{A=-1}")]
    [InlineData("{A=x}")]
    [InlineData("")]
    public void Weighted_pick_without_positive_weight_is_empty(string text) =>
        Assert.Equal("", QVUtil.getWeightItem(QVUtil.ParseDic(text)));
}
