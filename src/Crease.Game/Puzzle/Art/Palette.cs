using Crease.Rules;
using Crease.Engine;

namespace Crease.Game.Puzzle.Art;

/// <summary>The small mark drawn on each colour piece so that colours never rely on hue alone.</summary>
public enum Glyph { Dot, Triangle, Diamond, Ring, Star, Heart, Stripes, Square, Chevron, Cross, Hexagon }

/// <summary>One colour piece's look: its base colour, its glyph and the file-name stem of its textures.</summary>
public sealed record PieceColour(BlockType Type, string Stem, Color Base, Glyph Glyph);

/// <summary>
/// The eleven piece colours in one place.
/// <para>
/// Hue alone fails for about one player in twelve, mostly red against green. So the colours are spread over
/// lightness as well (CIE L* from 16 for black to 95 for white, neighbouring hues at different steps: blue 64 against purple 45, green 72 against red 52), the
/// three reds are made red, orange and wine rather than three shades of one red, and every colour carries its own
/// glyph. The palette test checks the pairs both in normal vision and under simulated protan, deutan and tritan
/// vision, and that no two colours share a glyph.
/// </para>
/// </summary>
public static class Palette
{
    public static readonly IReadOnlyList<PieceColour> Colours =
    [
        new(BlockType.BlockBlue, "blue", Color.FromHex("#3FA0FF"), Glyph.Dot),
        new(BlockType.BlockGreen, "green", Color.FromHex("#45C95C"), Glyph.Triangle),
        new(BlockType.BlockPurple, "purple", Color.FromHex("#8A45D8"), Glyph.Diamond),
        new(BlockType.BlockRed, "red", Color.FromHex("#E8363F"), Glyph.Ring),
        new(BlockType.BlockYellow, "yellow", Color.FromHex("#FFD136"), Glyph.Star),
        new(BlockType.BlockPink, "pink", Color.FromHex("#FF94CB"), Glyph.Heart),
        new(BlockType.BlockDarkBlue, "darkBlue", Color.FromHex("#24338C"), Glyph.Stripes),
        new(BlockType.BlockBlack, "black", Color.FromHex("#26282E"), Glyph.Square),
        new(BlockType.BlockRed_2, "red_2", Color.FromHex("#FF8A1F"), Glyph.Chevron),
        new(BlockType.BlockRed_3, "red_3", Color.FromHex("#A0264A"), Glyph.Cross),
        new(BlockType.BlockWhite, "white", Color.FromHex("#F4F0E6"), Glyph.Hexagon),
    ];

    // Special cells and the board, kept apart from the piece colours.
    public static readonly Color Board = Color.FromHex("#FFF6EC");
    public static readonly Color Tile = Color.FromHex("#E9DDD2");
    public static readonly Color TileShadow = Color.FromHex("#CDBDB0");
    public static readonly Color Frame = Color.FromHex("#FFFFFF");
    public static readonly Color FrameShadow = Color.FromHex("#D7C2B3");
    public static readonly Color AreaFrame = Color.FromHex("#F2A65A");
    public static readonly Color Wood = Color.FromHex("#A86B3C");
    public static readonly Color WoodDark = Color.FromHex("#6E4322");
    public static readonly Color Colourless = Color.FromHex("#DCE7F0");
    public static readonly Color Hole = Color.FromHex("#2B2145");
    public static readonly Color HoleGlow = Color.FromHex("#8E7BDB");
    public static readonly Color Ice = Color.FromHex("#9FDDF5");
    public static readonly Color IceLight = Color.FromHex("#E6FAFF");
    public static readonly Color Chain = Color.FromHex("#8B97A6");
    public static readonly Color Gold = Color.FromHex("#FFC933");
    public static readonly Color GoldDark = Color.FromHex("#C7850E");
    public static readonly Color GoldLight = Color.FromHex("#FFF0A0");

    /// <summary>The colour record of a colour type, or null for every other kind.</summary>
    public static PieceColour? Of(BlockType type)
    {
        foreach (var c in Colours)
            if (c.Type == type) return c;
        return null;
    }

    public static PieceColour? Of(int type) => BlockTypes.IsColour(type) ? Of((BlockType)type) : null;

    /// <summary>Multiplies the colour channels (k &lt; 1 darkens), keeping alpha.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    /// <summary>Moves the colour towards white by t, keeping alpha.</summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);

    /// <summary>Relative luminance in 0..1, used to pick glyph and highlight contrast.</summary>
    public static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
