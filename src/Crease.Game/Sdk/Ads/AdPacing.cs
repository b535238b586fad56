using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Sdk.Ads;

/// <summary>How often the level-bound interstitials are requested; the bootstrap forwards to this.</summary>
public static class AdPacing
{
    public const int DefaultStart = 6;
    public const int DefaultInterval = 2;

    /// <summary>
    /// Requests the interstitial for <paramref name="node"/> when <paramref name="curLevel"/> is on the
    /// remote schedule: from the start level on, every |interval| levels; interval 0 means the start
    /// level only, 1 and −1 every level. Answers whether an interstitial was requested and shown.
    /// </summary>
    public static bool KS_AdNgsShow(string node, string startKey, string intervalKey, int curLevel)
    {
        int start = QuarvoSDK.KSGetIntConfig(startKey, DefaultStart);
        int interval = QuarvoSDK.KSGetIntConfig(intervalKey, DefaultInterval);
        return IsDue(curLevel, start, interval) && QuarvoSDK.AdNgsShow(node);
    }

    public static bool IsDue(int curLevel, int start, int interval)
    {
        long d = (long)curLevel - start;
        if (d < 0) return false;
        if (interval == 0) return d == 0;
        return d % Math.Abs((long)interval) == 0;
    }
}
