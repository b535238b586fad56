using Crease.Engine;

namespace Crease.Desktop.Rendering.Text;

/// <summary>Horizontal advances and vertical metrics of one font at one size, in the label's units.</summary>
internal interface IFontMetrics
{
    float Advance(int codepoint);

    /// <summary>Distance from the top of a line box to its baseline.</summary>
    float Ascent { get; }

    /// <summary>The height of one line box (ascent plus descent).</summary>
    float LineHeight { get; }

    /// <summary>Extra space the font asks for between lines.</summary>
    float LineGap { get; }
}

/// <summary>A glyph placed by <see cref="TextLayout"/>: the pen's x and the top of its line box, in label-local units (y up).</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float PenX, float LineTop, float Advance);

/// <summary>
/// Lays text out in a label's rectangle: explicit newlines, wrapping at the rectangle's width (between words for
/// Latin text, between any two characters for Chinese, never before closing punctuation), then per-line alignment
/// and the block's vertical alignment. Pure, so it is tested without a window.
/// </summary>
internal static class TextLayout
{
    public static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                list.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else if (text[i] != '\r') list.Add(text[i]);
        }
        return [.. list];
    }

    public static PlacedGlyph[] Layout(ReadOnlySpan<int> text, IFontMetrics m, Rect rect, TextAlign align, bool wrap, float lineSpacing)
    {
        var lines = BreakLines(text, m, wrap ? rect.Width : float.PositiveInfinity);
        var pitch = (m.LineHeight + m.LineGap) * lineSpacing;
        var blockHeight = lines.Count == 0 ? 0 : pitch * (lines.Count - 1) + m.LineHeight;
        var top = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.YMax,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.YMin + blockHeight,
            _ => rect.Center.Y + blockHeight * 0.5f,
        };

        var glyphs = new List<PlacedGlyph>(text.Length);
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, end, width) = lines[li];
            var x = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.XMin,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - width,
                _ => rect.Center.X - width * 0.5f,
            };
            var lineTop = top - li * pitch;
            for (var i = start; i < end; i++)
            {
                var cp = text[i];
                var adv = m.Advance(cp);
                glyphs.Add(new PlacedGlyph(cp, x, lineTop, adv));
                x += adv;
            }
        }
        return [.. glyphs];
    }

    /// <summary>Lines as [start, end) ranges of the text and their widths; trailing spaces of a wrapped line are dropped.</summary>
    internal static List<(int Start, int End, float Width)> BreakLines(ReadOnlySpan<int> text, IFontMetrics m, float maxWidth)
    {
        var lines = new List<(int, int, float)>();
        var lineStart = 0;
        var width = 0f;
        var lastBreak = -1;       // index where the line may end (exclusive)
        var widthAtBreak = 0f;

        for (var i = 0; i < text.Length; i++)
        {
            var cp = text[i];
            if (cp == '\n')
            {
                lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }

            // A break is allowed before this character when the previous one was a space, or either side is ideographic.
            if (i > lineStart && CanBreakBefore(text[i - 1], cp))
            {
                lastBreak = i;
                widthAtBreak = width;
            }

            var adv = m.Advance(cp);
            if (width + adv > maxWidth && i > lineStart && cp != ' ')
            {
                int end;
                if (lastBreak > lineStart) { end = lastBreak; }
                else { end = i; widthAtBreak = width; }  // one long word: break inside it

                var lineWidth = widthAtBreak;
                var trimmed = end;
                while (trimmed > lineStart && text[trimmed - 1] == ' ')
                {
                    trimmed--;
                    lineWidth -= m.Advance(' ');
                }
                lines.Add((lineStart, trimmed, lineWidth));

                lineStart = end;
                while (lineStart < text.Length && text[lineStart] == ' ') lineStart++;
                width = 0;
                for (var k = lineStart; k < i; k++) width += m.Advance(text[k]);
                lastBreak = -1;
                if (lineStart > i) { i = lineStart - 1; continue; }
            }
            width += adv;
        }
        lines.Add((lineStart, text.Length, width));
        return lines;
    }

    private static bool CanBreakBefore(int prev, int cp)
    {
        if (IsClosing(cp)) return false;
        if (prev == ' ') return true;
        if (IsOpening(prev)) return false;
        return IsIdeographic(prev) || IsIdeographic(cp);
    }

    private static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private static bool IsClosing(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》'
        or '】' or '…' or '～' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '%';

    private static bool IsOpening(int cp) => cp is '（' or '「' or '『' or '《' or '【' or '(' or '[';
}
