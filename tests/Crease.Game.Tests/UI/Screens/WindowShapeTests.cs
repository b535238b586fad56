using System.Text.Json;
using Crease.Engine;
using Crease.Game.Dev;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>
/// Every screen and dialog laid out in the game's column at the shapes a desktop gives it: a phone's 540 × 960 and
/// 1080 × 1920, and the 405 × 720 column of a 1280 × 720 landscape window. No two buttons a tap reaches overlap,
/// each lies inside the column, and no text shown is smaller than 14 pixels at 720 pixels high.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class WindowShapeTests
{
    public static readonly string[] Layers =
    [
        "LyMain", "LyLevels", "LyPlant", "LyGame", "lyPause", "LyFailed", "LySetting", "lyDDaily", "LySpin", "LyDPower",
        "LyGetSeed", "LyShare", "lyDBonusLevelAds", "LyVideo", "lyClearance",
    ];

    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 1080, 1920 }, { 405, 720 } };

    /// <summary>What is wrong with the buttons a tap reaches now (the state file's rectangles).</summary>
    public static List<string> ButtonProblems(JsonElement state, float width, float height)
    {
        var problems = new List<string>();
        var buttons = state.GetProperty("buttons").EnumerateArray().Where(b => b.GetProperty("reachable").GetBoolean())
            .Select(b => (Path: b.GetProperty("path").GetString()!, R: new Rect(
                b.GetProperty("left").GetSingle(), b.GetProperty("top").GetSingle(), b.GetProperty("width").GetSingle(), b.GetProperty("height").GetSingle())))
            .ToList();
        foreach (var (path, r) in buttons)
            if (r.X < -1 || r.Y < -1 || r.XMax > width + 1 || r.YMax > height + 1)
                problems.Add($"{path} {r} leaves the {width}x{height} window");
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var o = buttons[i].R.Intersect(buttons[j].R);
                if (o.Width > 1 && o.Height > 1) problems.Add($"{buttons[i].Path} overlaps {buttons[j].Path} by {o.Width:0}x{o.Height:0}");
            }
        return problems;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_screen_and_dialog_fits_the_column_without_overlapping_buttons_or_small_text(int width, int height)
    {
        using var w = new MenuWorld(20, width, height);
        var problems = new List<string>();
        foreach (var name in Layers)
        {
            var layer = w.World.Scenes.FindObjectsOfType<XLayer>(includeInactive: true).Single(l => l.Node.Name == name);
            if (layer.Style == LayerStyle.FullScreen) w.Enter(layer);
            else
            {
                w.Enter(w.Main);
                layer.EventEnterLayer();
                w.Run(1f);
            }
            var state = JsonDocument.Parse(GameProbe.Describe(w.World)).RootElement;
            problems.AddRange(ButtonProblems(state, width, height).Select(p => $"{name}: {p}"));
            if (height <= 720) problems.AddRange(SmallText(w.World, 14f).Select(p => $"{name}: {p}"));
            // Dialogs, and the plant (a full screen of its own over the others), go before the next.
            if (layer.Style == LayerStyle.Dialog || layer == w.Scene.LyPlant) { layer.EventCloseLayer(null); w.Run(0.6f); }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The texts shown now whose letters are smaller than <paramref name="pixels"/> on the screen.</summary>
    private static IEnumerable<string> SmallText(World world, float pixels)
    {
        foreach (var label in world.Scenes.FindObjectsOfType<Label>())
        {
            if (!label.Node.ActiveInHierarchy || string.IsNullOrWhiteSpace(label.Text) || label.Color.A < 0.05f) continue;
            var local = label.Node.LocalRect;
            if (local.Height <= 0) continue;
            var px = label.FontSize * world.Spaces.ScreenRect(label.Node).Height / local.Height;
            if (px < pixels - 0.25f) yield return $"'{label.Text}' ({label.Node.Path}) is {px:0.0} px";
        }
    }
}
