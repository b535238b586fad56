using System.Text.Json;
using Crease.Engine;

namespace Crease.Tests;

/// <summary>Reads the buttons of a state file (the game's <c>--state-file</c>, or the same text made headless) and says what is wrong with their layout.</summary>
public static class ButtonLayout
{
    /// <summary>Buttons a tap reaches that leave the <paramref name="width"/> × <paramref name="height"/> window, and pairs of them that overlap.</summary>
    public static List<string> Problems(JsonElement state, float width, float height)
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
}
