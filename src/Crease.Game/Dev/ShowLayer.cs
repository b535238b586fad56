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
    private static string? s_pending;

    public static void Arm(string layer) => s_pending = layer;

    private static string? s_editorFile;

    /// <summary><c>--editor [FILE]</c>: the editor opens on level 1 of <paramref name="file"/>, or on a new level when it is empty.</summary>
    public static void ArmEditor(string file)
    {
        s_pending = nameof(LyEditor);
        s_editorFile = file;
    }

    /// <summary>The layer asked for in this process, taken once; null when none was.</summary>
    public static string? TakePending()
    {
        var p = s_pending;
        s_pending = null;
        return p;
    }

    /// <summary>Enters the layer named <paramref name="name"/> (any case); false, with the names logged, when there is none.</summary>
    public static bool Open(GameScene scene, string name)
    {
        var layers = scene.Scene.World!.Scenes.FindObjectsOfType<XLayer>(includeInactive: true);
        foreach (var layer in layers)
        {
            if (!string.Equals(layer.Node.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (layer is LyEditor editor)
            {
                if (s_editorFile is { Length: > 0 } file) editor.OpenFile(file);
                else editor.OpenNew();
                s_editorFile = null;
            }
            layer.EventEnterLayer();
            return true;
        }
        var names = string.Join(", ", layers.Select(l => l.Node.Name).Order(StringComparer.Ordinal));
        scene.Scene.World.Log.Error($"--show: no layer named '{name}'; the layers are {names}");
        return false;
    }
}
