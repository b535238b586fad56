namespace Crease.Game.UI.Framework;

/// <summary>The screen a layer was entered from, so its back and close buttons know where to return.</summary>
public enum WinID
{
    NoWin = 0,
    LyMain = 1,
    LyLevels = 2,
    LyPause = 3,
}
