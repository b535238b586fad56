namespace Crease.Game.Sdk.Strategy;

/// <summary>Kinds of operations items; the configuration names them by these value names.</summary>
public enum QVCOPSStyle
{
    promotion = 0,
    piggyBank = 1,
    video = 2,
    ngs = 3,
}

/// <summary>How an item's activation period repeats.</summary>
public enum QVCOPSLoopType
{
    Normal = 0,
    Weekly = 1,
    LimitStart_noLoop = 2,
    NoCD = 3,
}

/// <summary>Keys a node's CALCULATION may hold.</summary>
public enum QVCOPSCalculation
{
    maxTimes = 0,
    cdSeconds = 1,
    glPart = 2,
    initTimes = 3,
    hitGapTimes = 4,
    defaultFill = 5,
}
