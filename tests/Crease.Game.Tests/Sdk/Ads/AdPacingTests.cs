/*
 * Checks on which finished levels an interstitial is asked for, given a remotely configured first
 * level and interval. A helper sets the two config answers, runs through levels 1 to 14 and
 * returns those that made the SDK send a show request.
 */
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Ads;

public sealed class AdPacingTests : AdTestBase
{
    private int[] LevelsThatShow(string? start, string? interval)
    {
        Host.Answer(QVCode.KESTO_GET_INT_CONFIG, key => key switch
        {
            "lvFinished_start" => start,
            "lvFinished_interval" => interval,
            _ => "",
        });
        var shown = new List<int>();
        for (int level = 1; level <= 14; level++)
        {
            // Earlier requests are dropped so that a show found below belongs to this level.
            Host.Invokes.Clear();
            AdPacing.KS_AdNgsShow(nameof(QVCOPSNode.n_lvFinished), "lvFinished_start", "lvFinished_interval", level);
            if (Host.Sent(QVInternalCode.AD_N_SHOW).Any()) shown.Add(level);
        }
        return shown.ToArray();
    }

    [Fact]
    public void Defaults_start_at_level_six_and_show_every_second_level() =>
        Assert.Equal(new[] { 6, 8, 10, 12, 14 }, LevelsThatShow("", null));

    /// <summary>
    /// An interval of 0 shows at the first level only, and a negative one acts by its size, so -3
    /// gives 6, 9, 12.
    /// </summary>
    [Theory]
    [InlineData("0", new[] { 6 })]
    [InlineData("1", new[] { 6, 7, 8, 9, 10, 11, 12, 13, 14 })]
    [InlineData("-1", new[] { 6, 7, 8, 9, 10, 11, 12, 13, 14 })]
    [InlineData("-3", new[] { 6, 9, 12 })]
    [InlineData("4", new[] { 6, 10, 14 })]
    public void Remote_intervals(string interval, int[] expected) =>
        Assert.Equal(expected, LevelsThatShow("6", interval));

    [Fact]
    public void A_remote_start_moves_the_first_level() =>
        Assert.Equal(new[] { 3, 5, 7, 9, 11, 13 }, LevelsThatShow("3", "2"));
}
