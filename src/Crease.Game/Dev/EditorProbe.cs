/*
 * Adds the state of the level editor's screens to a JSON object that the caller has already
 * started on the writer and must close itself. Each part is looked up in the scenes on every call
 * and written only if its screen is found, so a reader must treat the properties as optional.
 */
using System.Text.Json;
using Crease.Engine;
using Crease.Game.UI.Screens;

namespace Crease.Game.Dev;

/// <summary>
/// The level editor's part of the state file: the board's size and cells with their screen centres, the proof's
/// lines, the message line, whether the HUD plays a play-test (<c>playTest</c>), and how many levels the player's list holds.
/// </summary>
public static class EditorProbe
{
    /// <summary>
    /// The offsets are added to each centre before rounding to one decimal, so 100.04 with an
    /// offset of 20 is written as 120.
    /// </summary>
    public static void Write(Utf8JsonWriter w, World world, float offsetX, float offsetY)
    {
        foreach (var list in world.Scenes.FindObjectsOfType<LyMyLevels>())
        {
            // -1 means the screen has no store, while 0 means an empty list.
            w.WriteNumber("myLevels", list.Store?.Levels.Count ?? -1);
            w.WriteString("myLevelsMessage", list.Message.Text);
            var field = world.Spaces.ScreenRect(list.CodeField.Node).Center;
            w.WriteNumber("codeFieldX", MathF.Round(field.X + offsetX, 1));
            w.WriteNumber("codeFieldY", MathF.Round(field.Y + offsetY, 1));
        }
        // Never written as false: outside a play-test the property is absent.
        foreach (var hud in world.Scenes.FindObjectsOfType<LyGame>())
            if (hud.IsPlayTest) w.WriteBoolean("playTest", true);
        foreach (var ed in world.Scenes.FindObjectsOfType<LyEditor>())
        {
            w.WriteStartObject("editor");
            var level = ed.Document.Level;
            w.WriteString("size", level.GetSizeString());
            w.WriteString("proof", ed.ProofLine1.Text);
            w.WriteString("message", ed.Message.Text);
            w.WriteBoolean("finished", ed.IsFinished);
            w.WriteStartArray("cells");
            for (int x = 0; x < level.width; x++)
                for (int y = 0; y < level.height; y++)
                {
                    // A cell without a node is skipped, so readers must match entries by x and y,
                    // not by array position.
                    if (ed.Board.Node.Find($"Cell_{x}_{y}") is not { } cell) continue;
                    var c = world.Spaces.ScreenRect(cell).Center;
                    w.WriteStartObject();
                    w.WriteNumber("x", x);
                    w.WriteNumber("y", y);
                    w.WriteNumber("type", ed.Document.Cell(x, y).type);
                    w.WriteNumber("sx", MathF.Round(c.X + offsetX, 1));
                    w.WriteNumber("sy", MathF.Round(c.Y + offsetY, 1));
                    w.WriteEndObject();
                }
            w.WriteEndArray();
            w.WriteEndObject();
        }
    }
}
