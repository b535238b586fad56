/*
 * Tests TextLayout with a made-up font whose metrics are round numbers, so expected widths and
 * positions can be worked out by hand. Text goes through Codepoints first, then either to
 * BreakLines, which returns ranges, or to Layout, which returns placed glyphs. Positions have y
 * pointing up, so later lines have a smaller LineTop.
 */
using Crease.Desktop.Rendering.Text;
using Crease.Engine;

namespace Crease.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character 10 units wide; lines 20 high.</summary>
    private sealed class Mono : IFontMetrics
    {
        /// <summary>
        /// The codepoint is ignored, so a line's width is ten times its count: a 40 wide line holds
        /// four characters, Chinese or Latin.
        /// </summary>
        public float Advance(int codepoint) => 10f;
        public float Ascent => 16f;
        public float LineHeight => 20f;
        public float LineGap => 0f;
    }

    private static readonly Mono M = new();

    /// <summary>
    /// Turns each half-open Start..End range back into a string. The cast to char keeps only 16
    /// bits, so test texts here must stay free of characters that need surrogate pairs.
    /// </summary>
    private static string[] Lines(string text, float width)
    {
        var cps = TextLayout.Codepoints(text);
        return [.. TextLayout.BreakLines(cps, M, width).Select(l => new string([.. cps[l.Start..l.End].Select(c => (char)c)]))];
    }

    [Theory]
    [InlineData("关卡 1", 100f, new[] { "关卡 1" })]
    [InlineData("千万别错过这款游戏", 40f, new[] { "千万别错", "过这款游", "戏" })]             // Chinese breaks anywhere
    [InlineData("tap to fold", 60f, new[] { "tap to", "fold" })]                                // Latin breaks between words
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]                             // a word longer than the line
    [InlineData("一二三，四", 30f, new[] { "一二", "三，四" })]                                   // no line starts with a comma
    [InlineData("第一行\n第二行", 1000f, new[] { "第一行", "第二行" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("", 100f, new[] { "" })]
    public void BreaksLinesLikeAReaderExpects(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void WithoutWrappingOnlyNewlinesBreak()
    {
        var cps = TextLayout.Codepoints("一二三四五六\n七");
        // The rectangle holds only two characters a line, so wrapping would give four lines; two
        // distinct tops show that only the newline broke.
        var glyphs = TextLayout.Layout(cps, M, new Rect(0, 0, 20, 100), TextAlign.UpperLeft, wrap: false, lineSpacing: 1f);
        Assert.Equal(2, glyphs.Select(g => g.LineTop).Distinct().Count());
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, -50f, 50f)]
    [InlineData(TextAlign.MiddleCenter, -20f, 10f)]
    [InlineData(TextAlign.LowerRight, 10f, -30f)]
    public void AlignsTheBlockInTheRectangle(TextAlign align, float firstPenX, float firstLineTop)
    {
        // A 100 × 100 rectangle centred on the origin; "四个字儿" is 40 wide, one line of 20.
        var glyphs = TextLayout.Layout(TextLayout.Codepoints("四个字儿"), M, new Rect(-50, -50, 100, 100), align, true, 1f);
        // Centred: x is -50 + (100 - 40) / 2 = -20 and the line's top is 20 / 2 = 10. Lower right:
        // x is 50 - 40 = 10 and the top is -50 + 20 = -30.
        Assert.Equal(firstPenX, glyphs[0].PenX);
        Assert.Equal(firstLineTop, glyphs[0].LineTop);
        Assert.Equal(firstPenX + 30f, glyphs[3].PenX);
    }

    [Fact]
    public void LineSpacingScalesThePitch()
    {
        var glyphs = TextLayout.Layout(TextLayout.Codepoints("上\n下"), M, new Rect(0, 0, 100, 100), TextAlign.UpperLeft, true, 1.5f);
        Assert.Equal(30f, glyphs[0].LineTop - glyphs[1].LineTop);
    }

    /// <summary>
    /// The six UTF-16 units become four codepoints. The newline has to survive, since line breaking
    /// depends on it.
    /// </summary>
    [Fact]
    public void CodepointsJoinSurrogatePairsAndDropCarriageReturns() =>
        Assert.Equal([0x1F600, 'a', '\n', 'b'], TextLayout.Codepoints("\U0001F600a\r\nb"));
}
