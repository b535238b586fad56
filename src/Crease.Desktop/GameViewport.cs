using Crease.Engine;

namespace Crease.Desktop;

/// <summary>
/// Where the game is drawn inside the window. Portrait and tall windows use all of it (the canvas scaler matches
/// the width, as on a tall phone); windows wider than a tablet's 3:4 get soft bars at the sides, so a landscape
/// desktop window shows a portrait game rather than a stretched one.
/// </summary>
internal static class GameViewport
{
    /// <summary>The widest shape the game uses (width / height); between 9:16 and this the scaler matches the height.</summary>
    public const float MaxAspect = 3f / 4f;

    public static Rect For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((float)windowWidth / windowHeight <= MaxAspect) return new Rect(0, 0, windowWidth, windowHeight);
        var w = (int)MathF.Round(windowHeight * MaxAspect);
        return new Rect((windowWidth - w) / 2, 0, w, windowHeight);
    }
}
