using Crease.Engine;
using Crease.Game.UI;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Screens;

namespace Crease.Game.Dev;

/// <summary>
/// The developer flag <c>--show LAYER</c>: the game scene opens with that one layer entered (for example
/// <c>LyMain</c> or <c>LyLevels</c>) instead of the start picture, over whatever the saved game holds.
/// </summary>
public static class ShowLayer
{
    /// <summary>
    /// Enters the layer named <paramref name="name"/> (any case); false, with the names logged, when there is none.
    /// The editor (<c>--editor [FILE]</c>) opens on level 1 of <paramref name="editorFile"/>, or on a new level when
    /// there is none.
    /// </summary>
    public static bool Open(GameScene scene, string name, string? editorFile = null)
    {
        var layers = scene.Scene.World!.Scenes.FindObjectsOfType<XLayer>(includeInactive: true);
        foreach (var layer in layers)
        {
            if (!string.Equals(layer.Node.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (layer is LyEditor editor)
            {
                if (editorFile is { Length: > 0 } file) editor.OpenFile(file);
                else editor.OpenNew();
            }
            layer.EventEnterLayer();
            return true;
        }
        var names = string.Join(", ", layers.Select(l => l.Node.Name).Order(StringComparer.Ordinal));
        scene.Scene.World.Log.Error($"--show: no layer named '{name}'; the layers are {names}");
        return false;
    }
}
