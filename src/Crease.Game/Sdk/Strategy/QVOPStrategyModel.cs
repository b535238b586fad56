namespace Crease.Game.Sdk.Strategy;

/// <summary>The operations strategy as it is stored: attribution rules, items and nodes.</summary>
public sealed class QVOPStrategyModel
{
    public List<QVOAdjustModel> ADJUSTLIST = new();
    public List<QVOPSItemModel> OPSITEMLIST = new();
    public List<QVOPSNodeModel> OPSNODE = new();
}

/// <summary>An attribution rule: when CONDITION holds, TOKEN is reported (once only when ONCE is "YES").</summary>
public sealed class QVOAdjustModel
{
    public string CONDITION = "";
    public string TOKEN = "";
    public string ONCE = "";
}

/// <summary>A placement's rules. NODE may list several placements separated by "," until loading expands it.</summary>
public sealed class QVOPSNodeModel
{
    public string NODE = "";
    public string CONDITION = "";
    public string CALCULATION = "";
    public string STRATEGY = "";

    public QVOPSNodeModel CopyWithNode(string node) => new()
    {
        NODE = node,
        CONDITION = CONDITION,
        CALCULATION = CALCULATION,
        STRATEGY = STRATEGY,
    };
}

/// <summary>A candidate a node can answer: an advert placement or a promotion, with its activation schedule.</summary>
public sealed class QVOPSItemModel
{
    public string NODE = "";
    public string ID = "";
    public string STYLE = "";
    public string INFO = "";
    public string ITEM = "";
    public string LOOP_TYPE = "";
    public string TIME = "";
    public string TIME_LOOP = "";
    public string TIME_START = "";
    public string TIME_END = "";
    public string TAG = "";
}
