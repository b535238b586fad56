using System.Collections;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.Sdk.Ads;

/// <summary>
/// The rewarded-video request: ask the strategy for the node's video item up to four times, a second
/// apart; hand the first item found to the host, or report fail about four seconds after the request.
/// </summary>
public static class QVAdVideo
{
    public const int MaxAttempts = 4;
    public const float RetrySeconds = 1f;

    public static IEnumerator Sequence(string node, DelegateActionAd? delegateActionAd)
    {
        int attempts = 0;
        while (true)
        {
            if (attempts >= MaxAttempts)
            {
                delegateActionAd?.Invoke(QVResultAdType.fail);
                yield break;
            }
            var item = new QVOPSNode().GetOPSItem(node, nameof(QVCOPSStyle.video));
            if (item != null)
            {
                item.ActionShow();
                item.ActionClick(delegateActionAd);
                yield break;
            }
            attempts++;
            yield return new SdkWait(RetrySeconds);
        }
    }
}
