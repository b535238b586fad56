using Crease.Game.Sdk.Ads;

namespace Crease.Game.Sdk.Strategy;

/// <summary>
/// What an item's show and click actions hand over to the advertising facade and the analytics
/// events. Those sides install themselves here, so the strategy engine does not reach into them.
/// </summary>
public static class QVOPSLinks
{
    /// <summary>Report an operations show: (type "GUIDE"/"VIDEO", item id, node).</summary>
    public static Action<string, string, string>? OPSShow;

    /// <summary>Start the splash or interstitial of an <c>ngs</c> item.</summary>
    public static Action<QVOPSItem>? ShowNgs;

    /// <summary>Start the rewarded video of a <c>video</c> item, reporting to the caller's result callback.</summary>
    public static Action<QVOPSItem, DelegateActionAd?>? ClickVideo;
}
