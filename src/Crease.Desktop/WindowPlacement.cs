using System.Globalization;
using Crease.Engine;

namespace Crease.Desktop;

/// <summary>
/// Where the window was left: its position and size as a window (kept while it is full screen, so leaving full
/// screen comes back to them) and whether it was full screen. Kept in the saved game's settings under
/// <see cref="Key"/> as "x,y,width,height,full" and restored at the next start.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string Key = "desktop_window";

    /// <summary>How much of the window must lie on a monitor for the player to reach it (its title bar, say).</summary>
    public const int MinVisible = 64;

    public override string ToString() => string.Join(',', X, Y, Width, Height, FullScreen ? 1 : 0);

    /// <summary>The saved text read back; null for a missing or damaged value (the window then opens as on a first start).</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = (text ?? "").Split(',');
        if (parts.Length != 5) return null;
        var n = new int[5];
        for (var i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < CommandLine.MinWindowSide || n[3] < CommandLine.MinWindowSide || n[2] > CommandLine.MaxWindowSide
            || n[3] > CommandLine.MaxWindowSide || n[4] is not (0 or 1)) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
    }

    /// <summary>
    /// The placement made to fit today's monitors (the first is the primary one): a window no monitor shows enough
    /// of (a monitor unplugged, a resolution lowered) comes back onto the primary one, centred and no larger than it.
    /// </summary>
    public WindowPlacement Fit(IReadOnlyList<Rect> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
        {
            var visible = new Rect(X, Y, Width, Height).Intersect(m);
            if (visible.Width >= Math.Min(MinVisible, Width) && visible.Height >= Math.Min(MinVisible, Height)) return this;
        }
        var p = monitors[0];
        int w = Math.Min(Width, (int)p.Width), h = Math.Min(Height, (int)p.Height);
        return this with { X = (int)p.X + ((int)p.Width - w) / 2, Y = (int)p.Y + ((int)p.Height - h) / 2, Width = w, Height = h };
    }
}
