using System.Collections;
using Crease.Engine;

namespace Crease.Game.UI.Screens;

/// <summary>Who started a screenshot share.</summary>
public enum ScreenShotType
{
    LyPause = 0,
    LyFailed = 1,
}

/// <summary>How the completion panel presents the diamond reward.</summary>
public enum PnOverUiShowType
{
    Normal = 0,
    ClaimX2 = 1,
    ClaimX5 = 2,
    Box = 3,
}

// The completion panel and the screenshot share of the HUD.
public partial class LyGame
{
    /// <summary>Builds the completion panel's widgets under the HUD's node, hidden.</summary>
    private static void BuildCompletePanel(LyGame hud, Node node) { }

    /// <summary>Opens the completion panel for the level just won.</summary>
    public IEnumerator SetPnOverUI()
    {
        yield break;
    }

    /// <summary>The pause or failure dialog asks for a screenshot share.</summary>
    public void OnClickScreenShot(ScreenShotType type) { }
}
