using System.Text;
using System.Text.Json;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI.Framework;

namespace Crease.Game.Dev;

/// <summary>
/// What the screen shows, as JSON, for tests that drive the real window from outside (X input under Xvfb): the
/// layers shown, the notice showing (empty when none), the level and wallet, every button with its screen centre and rectangle (left, top, width, height) and whether a tap reaches it, and the board's
/// pieces with theirs. Positions are the game's screen pixels; the shell adds the window's bars.
/// </summary>
public static class GameProbe
{
    public static string Describe(World world, float offsetX = 0, float offsetY = 0)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", world.Clock.FrameCount);
            w.WriteStartArray("layers");
            foreach (var layer in world.Scenes.FindObjectsOfType<XLayer>())
                w.WriteStringValue(layer.Node.Name);
            w.WriteEndArray();
            w.WriteString("notice", world.Scenes.FindObjectOfType<Notice>()?.Text ?? "");
            if (DataMgr.isActive)
            {
                var data = DataMgr.Instance;
                w.WriteNumber("level", data._curLevelIndex);
                w.WriteNumber("coins", data.CoinCount);
                w.WriteNumber("diamonds", data.DiamondCount);
                w.WriteNumber("finished", data.GetUnLockLevelsIndex());
                w.WriteNumber("power", data.PowerCount);
                w.WriteNumber("plantLevel", data.PlantLevel);
                w.WriteNumber("plantGrowth", data.CurPlantLvExeValue);
            }
            w.WriteStartArray("buttons");
            foreach (var button in world.Scenes.FindObjectsOfType<Button>())
            {
                var node = button.Node;
                var rect = world.Spaces.ScreenRect(node);
                var centre = rect.Center;
                var reachable = false;
                for (var n = world.HitTest(centre).Target?.Node; n != null && !reachable; n = n.Parent)
                    reachable = n == node;
                w.WriteStartObject();
                w.WriteString("name", node.Name);
                w.WriteString("path", node.Path);
                w.WriteNumber("x", MathF.Round(centre.X + offsetX, 1));
                w.WriteNumber("y", MathF.Round(centre.Y + offsetY, 1));
                w.WriteNumber("left", MathF.Round(rect.X + offsetX, 1));
                w.WriteNumber("top", MathF.Round(rect.Y + offsetY, 1));
                w.WriteNumber("width", MathF.Round(rect.Width, 1));
                w.WriteNumber("height", MathF.Round(rect.Height, 1));
                w.WriteBoolean("reachable", reachable && button.Interactable);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("pieces");
            if (Puzzle.Game.Instance is { Node.ActiveInHierarchy: true } game && game.Layout != null)
                for (int x = 0; x < game.Width; x++)
                    for (int y = 0; y < game.Height; y++)
                        if (game.BlockAt(x, y) is { _isRemove: false } b && b.Node.ActiveInHierarchy)
                        {
                            var p = world.Spaces.WorldToScreen(b.Node.Position);
                            w.WriteStartObject();
                            w.WriteNumber("x", x);
                            w.WriteNumber("y", y);
                            w.WriteNumber("type", b.Info.type);
                            w.WriteNumber("sx", MathF.Round(p.X + offsetX, 1));
                            w.WriteNumber("sy", MathF.Round(p.Y + offsetY, 1));
                            w.WriteEndObject();
                        }
            w.WriteEndArray();
            EditorProbe.Write(w, world, offsetX, offsetY);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes <see cref="Describe"/> to <paramref name="path"/> through a temporary file, so a reader never sees half of it.</summary>
    public static void WriteTo(string path, World world, float offsetX = 0, float offsetY = 0)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, Describe(world, offsetX, offsetY));
        File.Move(temp, path, overwrite: true);
    }
}
