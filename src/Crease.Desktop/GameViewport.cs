using Crease.Engine;

namespace Crease.Desktop;

/// <summary>
/// Where the game is drawn inside the window. A phone's 9:16 and taller windows use all of it (the canvas scaler
/// matches the width, so a tall window gives the screens more height); wider windows get a 9:16 column with bars
/// at the sides, so a square or landscape desktop window shows the game laid out exactly as on a phone, never
/// squeezed or stretched.
/// </summary>
internal static class GameViewport
{
    /// <summary>The widest shape the game uses (width / height).</summary>
    public const float MaxAspect = 9f / 16f;

    public static Rect For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((float)windowWidth / windowHeight <= MaxAspect) return new Rect(0, 0, windowWidth, windowHeight);
        var w = (int)MathF.Round(windowHeight * MaxAspect);
        return new Rect((windowWidth - w) / 2, 0, w, windowHeight);
    }
}
