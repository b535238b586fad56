using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Framework;
using Raylib_cs;

namespace Crease.Desktop;

/// <summary>
/// The window beside the game's column (a landscape or square window): the screen's paper carried on, paler, with
/// folded paper squares scattered over it as a soft pattern and a faint shadow where the column's edge lies; and,
/// over it, the dim of any open dialog, so a dialog darkens the whole window.
/// </summary>
internal static class SideBars
{
    /// <summary>Under the game: the paper and its pattern on both sides of <paramref name="column"/>.</summary>
    public static void Draw(int windowWidth, int windowHeight, Rect column, Backdrop look)
    {
        var left = (int)MathF.Floor(column.X);
        var right = (int)MathF.Ceiling(column.XMax);
        if (left <= 0 && right >= windowWidth) return;
        var top = ToRaylib(Engine.Color.Lerp(look.Top, Engine.Color.White, 0.3f));
        var bottom = ToRaylib(Engine.Color.Lerp(look.Bottom, Engine.Color.White, 0.3f));
        if (left > 0) Raylib.DrawRectangleGradientV(0, 0, left, windowHeight, top, bottom);
        if (right < windowWidth) Raylib.DrawRectangleGradientV(right, 0, windowWidth - right, windowHeight, top, bottom);

        // Squares on a loose lattice from the column outwards, mirrored on the two sides, each turned a little
        // differently with its diagonal crease: the same paper as the screens' own backgrounds.
        var step = Math.Max(24f, windowHeight / 5f);
        var paper = new Raylib_cs.Color(255, 255, 255, 70);
        var crease = new Raylib_cs.Color(255, 255, 255, 110);
        for (var col = 0; col * step < Math.Max(left, windowWidth - right); col++)
            for (var row = -1; row * step < windowHeight + step; row++)
            {
                var seed = (col * 7919 + row * 104729) & 0xFFFF;
                if (seed % 3 == 0) continue;
                var size = step * (0.18f + (seed % 5) * 0.04f);
                var turn = 15f + seed % 50;
                var dy = row * step + (col % 2) * step / 2 + (seed % 11 - 5) * step / 40;
                var dx = (col + 0.5f) * step;
                if (left - dx > -size) Square(new Vector2(left - dx, dy), size, turn, paper, crease);
                if (right + dx < windowWidth + size) Square(new Vector2(right + dx, dy), size, -turn, paper, crease);
            }

        // A soft shadow along the column's sides lifts it off the paper.
        var shade = Math.Max(4, windowHeight / 90);
        var dark = new Raylib_cs.Color(120, 70, 40, 40);
        var none = new Raylib_cs.Color(120, 70, 40, 0);
        if (left > 0) Raylib.DrawRectangleGradientH(left - shade, 0, shade, windowHeight, none, dark);
        if (right < windowWidth) Raylib.DrawRectangleGradientH(right, 0, shade, windowHeight, dark, none);
    }

    /// <summary>Over the game: the open dialogs' dim across the bars (the column has its own).</summary>
    public static void DrawDim(int windowWidth, int windowHeight, Rect column, Backdrop look)
    {
        if (look.Dim.A <= 0.003f) return;
        var left = (int)MathF.Floor(column.X);
        var right = (int)MathF.Ceiling(column.XMax);
        var dim = ToRaylib(look.Dim);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, windowHeight, dim);
        if (right < windowWidth) Raylib.DrawRectangle(right, 0, windowWidth - right, windowHeight, dim);
        var topEdge = (int)MathF.Floor(column.Y);
        var bottomEdge = (int)MathF.Ceiling(column.YMax);
        if (topEdge > 0) Raylib.DrawRectangle(left, 0, right - left, topEdge, dim);
        if (bottomEdge < windowHeight) Raylib.DrawRectangle(left, bottomEdge, right - left, windowHeight - bottomEdge, dim);
    }

    private static void Square(Vector2 centre, float size, float degrees, Raylib_cs.Color fill, Raylib_cs.Color line)
    {
        Raylib.DrawPoly(centre, 4, size * 0.7071f, degrees + 45, fill);
        var a = MathF.PI / 180 * degrees;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.5f;
        var n = new Vector2(-d.Y, d.X);
        Raylib.DrawLineEx(centre - d - n, centre + d + n, Math.Max(1f, size / 40), line);
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255 + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255 + 0.5f, 0, 255));
}
