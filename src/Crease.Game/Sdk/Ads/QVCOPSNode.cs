namespace Crease.Game.Sdk.Ads;

/// <summary>
/// Advert placements, sent to the strategy and the host by their names (<c>nameof</c> / ToString()).
/// The v_ nodes are rewarded videos, the n_ nodes interstitials.
/// </summary>
public enum QVCOPSNode
{
    v_claimBox = 0,
    v_daily = 1,
    v_getCoin = 2,
    v_spin = 3,
    v_skipLevel = 4,
    v_power = 5,
    v_claimDiamond = 6,
    n_lvFinished = 7,
    n_lvResume = 8,
    n_lvPause = 9,
}

/// <summary>The two splash placements, which are not part of <see cref="QVCOPSNode"/>.</summary>
public static class QVSplashNode
{
    public const string nd_splash = "nd_splash";
    public const string nd_resume = "nd_resume";

    public static bool IsSplash(string? node) => node == nd_splash || node == nd_resume;
}
