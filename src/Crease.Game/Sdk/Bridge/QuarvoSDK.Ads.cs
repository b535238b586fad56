using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.Sdk.Bridge;

// Adverts. Splash, interstitial and rewarded placements go through the operations strategy; only an
// item it answers reaches the host.
public sealed partial class QuarvoSDK
{
    /// <summary>Splash or interstitial for <paramref name="node"/>; false when the strategy has no item for it.</summary>
    public static bool AdNgsShow(string node)
    {
        var item = new QVOPSNode().GetOPSItem(node, nameof(QVCOPSStyle.ngs));
        if (item == null) return false;
        item.ActionShow();
        return true;
    }

    /// <summary>
    /// Starts the rewarded video for <paramref name="node"/> and returns at once; the result comes
    /// through <paramref name="delegateActionAd"/> (fail about four seconds later when no item is found).
    /// </summary>
    public static void AdVideoShow(string node, DelegateActionAd? delegateActionAd) =>
        StartCoroutine(QVAdVideo.Sequence(node, delegateActionAd));

    public static bool AdIsVideo(string node) => QVUInvoke.GetInstance()._HasVideoAd(node);

    public static void AdBanner(bool isShow) =>
        Invoke(QVInternalCode.AD_B_SHOW, QVUtil.GetJsonByHashtable(new Dictionary<string, object?>
        {
            ["isShow"] = isShow ? "true" : "false",
        }));

    public static void AdExitShow() => Invoke(QVInternalCode.AD_EXIT_SHOW, "");
}
