/*
 * Measures how far apart the piece colours look, in normal and in simulated colour-blind vision,
 * and checks that the palette covers the colour types. Each base colour is made linear, passed
 * through a vision matrix and converted to L*a*b*, where plain distance stands for visible
 * difference. The closest pair must still reach the minimum for that kind of vision.
 */
using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.Art;

namespace Crease.Game.Tests.Puzzle.Art;

public class PaletteTests
{
    // Machado, Oliveira and Fernandes (2009), full severity, applied to linear RGB.
    private static readonly Dictionary<string, float[,]> Vision = new()
    {
        ["normal"] = new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protan"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deutan"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritan"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    // The smallest CIE76 distance allowed between two piece colours: clearly apart in normal vision, and still
    // noticeably apart for colour-blind players, who also have the glyphs.
    [Theory]
    [InlineData("normal", 30)]
    [InlineData("protan", 12)]
    [InlineData("deutan", 12)]
    [InlineData("tritan", 12)]
    public void Piece_colours_stay_apart(string vision, float minDistance)
    {
        var k = Vision[vision];
        var lab = Palette.Colours.Select(c => (c.Stem, Lab: ToLab(c.Base, k))).ToList();
        // Ordering the stems keeps each pair once and drops a colour paired with itself, whose
        // distance of 0 would always win.
        var closest = (from a in lab
                       from b in lab
                       where string.CompareOrdinal(a.Stem, b.Stem) < 0
                       let d = Vector3.Distance(a.Lab, b.Lab)
                       orderby d
                       select (a.Stem, b.Stem, d)).First();
        // Item1 and Item2 are needed because both stems have the same name, so the tuple gets no
        // names for them.
        Assert.True(closest.d >= minDistance, $"{vision}: {closest.Item1} and {closest.Item2} are only {closest.d:F1} apart");
    }

    [Fact]
    public void Every_colour_type_has_one_colour_and_its_own_glyph()
    {
        var colourTypes = Enumerable.Range(0, BlockTypes.Count).Where(BlockTypes.IsColour).Select(t => (BlockType)t);
        // Comparing sorted lists, not sets, also catches a colour type that is listed twice.
        Assert.Equal(colourTypes.Order(), Palette.Colours.Select(c => c.Type).Order());
        Assert.Equal(Palette.Colours.Count, Palette.Colours.Select(c => c.Glyph).Distinct().Count());
        Assert.Null(Palette.Of((int)BlockType.BlockAdd));
    }

    private static Vector3 ToLab(Color c, float[,] k)
    {
        float r = Lin(c.R), g = Lin(c.G), b = Lin(c.B);
        (r, g, b) = (k[0, 0] * r + k[0, 1] * g + k[0, 2] * b, k[1, 0] * r + k[1, 1] * g + k[1, 2] * b, k[2, 0] * r + k[2, 1] * g + k[2, 2] * b);
        // The matrices can leave the 0 to 1 range. Pure green under "protan" gives red 1.053 and
        // blue -0.048, which become 1 and 0.
        r = Math.Clamp(r, 0, 1); g = Math.Clamp(g, 0, 1); b = Math.Clamp(b, 0, 1);
        // sRGB to XYZ (D65), then to L*a*b*.
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        // The straight part near zero avoids the cube root's steep start. Black gives F(0) =
        // 16/116, so its lightness comes out as 0.
        float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Undoes the sRGB curve, because the matrices apply to linear light; a stored 0.5 becomes
    /// about 0.214.
    /// </summary>
    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
