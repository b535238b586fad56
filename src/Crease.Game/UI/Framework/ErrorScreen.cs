using Crease.Game.UI.Kit;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// The plain screen a player sees when the game cannot start (a shipped table that does not read): a title and
/// the message naming the file and the row, instead of a window that shows nothing. Everything else in the scene
/// is switched off, so no screen keeps asking for data that is not there.
/// </summary>
public static class ErrorScreen
{
    public const string RootName = "ErrorScreen";
    public const string Title = "游戏无法启动";

    private static readonly Color Ink = Color.FromHex("#6B4333");

    /// <summary>Shows <paramref name="message"/> over <paramref name="scene"/>; returns the message label.</summary>
    public static Label Build(Scene scene, string message)
    {
        foreach (var root in scene.Roots.ToList())
            root.SetActive(false);

        var canvas = UiKit.Canvas(scene, RootName, sortingOrder: 30000);
        UiKit.Backdrop(canvas, "Backdrop", Color.FromHex("#FFF4E6"));
        UiKit.Label(canvas, "Title", new Vector2(960, 160), new Vector2(0, 300), Title, 84, Ink, bold: true);
        return UiKit.Label(canvas, "Message", new Vector2(920, 600), new Vector2(0, -120), message, 40, Ink);
    }
}
