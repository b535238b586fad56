namespace Crease.Game.Sdk.Persona;

/// <summary>An operations item's activation record, kept inside the user record.</summary>
public sealed class QVOPSLoopModel
{
    public string id = "";
    /// <summary>Unix seconds at which the current activation starts.</summary>
    public long startTime;
    /// <summary>The item is retired and never offered again.</summary>
    public bool isFilter;
}

/// <summary>A node's in-memory show and hit counters, read by the frequency caps.</summary>
public sealed class QVOCalculationModel
{
    public int showTimes;
    /// <summary>Tick count (ms, top bit cleared) of the last show; 0 when none.</summary>
    public int lastShowTime;
    public int hitTimes;
}

/// <summary>One comparison of a condition text.</summary>
public sealed class QVOMathModel
{
    public string SYMBOL = "";
    public string VALUE = "";
}
