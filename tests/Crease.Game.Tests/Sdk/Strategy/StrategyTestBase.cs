using System.Globalization;
using Crease.Engine.Platform;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Strategy;

/// <summary>
/// A device-mode SDK whose host has network time (the test clock) and adverts ready, with a strategy
/// given as JSON.
/// </summary>
public abstract class StrategyTestBase : SdkTestBase
{
    protected StrategyTestBase()
    {
        Host.Answer(QVCode.UT_GET_UTC_TIME, _ => Now.ToString(CultureInfo.InvariantCulture));
        Host.Answer(QVInternalCode.AD_N_HAS, "true");
        Host.Answer(QVInternalCode.AD_V_HAS, "true");
    }

    protected long Now => Clock.UnixSeconds();

    protected static QVDUserData Data => QVDUserData.GetInstance();
    protected static QVOPersona Persona => QVOPersona.GetInstance();

    protected void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Loads a strategy built from item and node entries (nodes: NODE, CONDITION, CALCULATION, STRATEGY).</summary>
    protected static void LoadStrategy(IEnumerable<QVOPSItemModel> items, params QVOPSNodeModel[] nodes)
    {
        var strategy = QVOPStrategy.GetInstance();
        strategy.m_QVOPStrategyModel = new QVOPStrategyModel
        {
            OPSITEMLIST = items.ToList(),
            OPSNODE = QVOPStrategy.ExpandNodes(nodes.ToList()),
        };
    }

    protected static QVOPSItemModel Item(string id, string style = "promotion", string loop = "",
        string time = "", string timeLoop = "", string start = "", string end = "", string tag = "") =>
        new() { ID = id, STYLE = style, LOOP_TYPE = loop, TIME = time, TIME_LOOP = timeLoop, TIME_START = start, TIME_END = end, TAG = tag };

    protected static QVOPSNodeModel Node(string node, string strategy, string condition = "", string calculation = "") =>
        new() { NODE = node, STRATEGY = strategy, CONDITION = condition, CALCULATION = calculation };

    protected static string? Pick(string node, string? style = null) => new QVOPSNode().GetOPSItem(node, style)?.ID;

    /// <summary>Shows the item a node answers, as an advert or promotion would (starting its activation).</summary>
    protected static void Show(string node)
    {
        var item = new QVOPSNode().GetOPSItem(node, null) ?? throw new InvalidOperationException("nothing for " + node);
        item.ActionShow();
    }
}
