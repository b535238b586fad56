namespace Crease.Game.Sdk.Events;

// Sent to analytics by value name.
public enum QVCResType { none = 0, video = 1, multiple = 2, coin = 3, Hint = 4, Undo = 5, Solve = 6 }

public enum QVCResGetFrom { none = 0, init = 1, video = 2, invite = 3, coin = 4, boxLevel = 5 }

public enum QVCResUseTo { none = 0, levels = 1, buyHint = 2, buyUndo = 3, buySolve = 4 }

public static class QVDConstant
{
    /// <summary>The remote-configuration key of the operations strategy.</summary>
    public const string ONLINE_NAME_OPS = "_Config_QVO_NEW";
}
