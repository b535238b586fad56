/*
 * QVUtil's small number helpers are pinned down: item counts read from a string map, random
 * integers in a range and lenient integer parsing. The cases mostly concern which fallback applies
 * when the input is missing or is no integer.
 */
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Bridge;

public sealed class QVUtilTests : SdkTestBase
{
    private static readonly Dictionary<string, string> Counts = new() { ["coin"] = "30", ["gem"] = "lots" };

    [Theory]
    [InlineData("coin", 30)]
    [InlineData("gem", 9)]
    [InlineData("absent", 9)]
    public void Item_counts_read_integers_or_the_default(string name, int expected) =>
        Assert.Equal(expected, QVUtil.GetItemCount(Counts, name, 9));

    [Fact]
    public void Item_counts_without_a_map_or_a_name_are_zero()
    {
        // With a null or empty map, or a null name, the result is 0 and the given default 9 is
        // ignored. The default applies only when a filled map lacks the name or holds a
        // non-integer.
        Assert.Equal(0, QVUtil.GetItemCount(null, "coin", 9));
        Assert.Equal(0, QVUtil.GetItemCount(new Dictionary<string, string>(), "coin", 9));
        Assert.Equal(0, QVUtil.GetItemCount(Counts, null, 9));
    }

    [Fact]
    public void Random_range_includes_both_ends()
    {
        // With 400 draws over three values, missing one by chance is practically impossible, so a
        // gap means that an end is excluded.
        var seen = Enumerable.Range(0, 400).Select(_ => QVUtil.GetRandomRange(1, 3)).ToHashSet();

        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        Assert.Equal(5, QVUtil.GetRandomRange(5, 5));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -3 ", -3)]
    [InlineData("1.5", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Numbers_that_do_not_parse_are_zero_with_a_warning(string? text, int expected)
    {
        Assert.Equal(expected, QVUtil.ParseInt(text));
        // A zero result must come with a warning unless the text really was "0"; " -3 " parses
        // despite its spaces and stays silent.
        Assert.Equal(expected == 0 && text != "0", LogLines.Any(l => l.Contains(" 转换int失败 str = ")));
    }
}
