using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Strategy;

namespace Crease.Game.Sdk.Bridge;

// The operations-strategy operations of the facade.
public sealed partial class QuarvoSDK
{
    /// <summary>The item the strategy answers for <paramref name="node"/> (any style), or none.</summary>
    public static QVOPSItem? OPSGetItem(string node) => new QVOPSNode().GetOPSItem(node, null);

    /// <summary>An item for a known id at a node, without evaluating any rule (for trying items out).</summary>
    public static QVOPSItem? OPSGetItem_Test(string node, string id)
    {
        var model = QVOPStrategy.GetInstance().GetOPSItemByName(id);
        return model == null ? null : new QVOPSItem(node, model);
    }

    public static void OPSActionShow(QVOPSItem? item) => item?.ActionShow();

    public static void OPSActionClick(QVOPSItem? item, DelegateActionAd? delegateActionAd) =>
        item?.ActionClick(delegateActionAd);
}
