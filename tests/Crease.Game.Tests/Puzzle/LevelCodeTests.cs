/*
 * Checks that a level survives the trip through LevelCode.Encode and Decode, and that damaged
 * codes and levels that do not fit are refused. The shipped levels are read once into a static
 * field and serve as samples for the round trips and as raw material for the bad codes. Levels are
 * compared by the text LevelFile writes for them, so a difference in anything it writes fails the
 * test.
 */
using Crease.Rules;

namespace Crease.Game.Tests.Puzzle;

public class LevelCodeTests
{
    private static readonly LevelsModel Shipped =
        LevelFile.Read(Path.Combine(AppContext.BaseDirectory, "assets", "config", "levels"));

    private static string One(LevelModel level) => LevelFile.Write(new LevelsModel { levels = { level } });

    [Fact]
    public void Every_shipped_level_comes_back_cell_for_cell_in_the_same_order()
    {
        Assert.NotEmpty(Shipped.levels);
        int longest = 0;
        foreach (var level in Shipped.levels)
        {
            string code = LevelCode.Encode(level);
            Assert.StartsWith(LevelCode.Prefix, code);
            Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' in {code}"));
            Assert.Equal(One(level), One(LevelCode.Decode(code)));
            longest = Math.Max(longest, code.Length);
        }
        Assert.InRange(longest, 1, 400);
    }

    [Fact]
    public void A_code_survives_spaces_and_line_breaks_of_a_chat_window()
    {
        var level = Shipped.levels[40];
        string code = LevelCode.Encode(level);
        // Whitespace goes before, inside and after the code; the cuts at 10 and 20 need a code of
        // at least 20 characters.
        string mangled = "  " + code[..10] + "\n" + code[10..20] + " \t" + code[20..] + "\r\n";
        Assert.Equal(One(level), One(LevelCode.Decode(mangled)));
    }

    public static TheoryData<string, LevelCodeProblem> BadCodes()
    {
        string good = LevelCode.Encode(Shipped.levels[100]);
        // Picks a letter that differs from the one at index 20, so the spliced code below is
        // certain to be changed.
        char flip = good[20] == 'A' ? 'B' : 'A';
        var big = new LevelModel(12, 12);
        big.CreateBlankBlock();
        string full = LevelCode.Encode(big);
        return new()
        {
            { "", LevelCodeProblem.Invalid },
            { "hello", LevelCodeProblem.Invalid },
            { "{\"width\":3}", LevelCodeProblem.Invalid },
            { "CR1", LevelCodeProblem.Truncated },
            { LevelCode.Prefix, LevelCodeProblem.Truncated },
            { good[..(good.Length / 2)], LevelCodeProblem.Truncated },
            { good[..(good.Length - 1)], LevelCodeProblem.Truncated },
            { full[..(full.Length - 3)], LevelCodeProblem.Truncated },
            { good[..20] + flip + good[21..], LevelCodeProblem.Invalid },
            { good + "AAAA", LevelCodeProblem.Invalid },
            { good.Replace('-', '*'), LevelCodeProblem.Invalid },
            { "CR2-" + good[4..], LevelCodeProblem.Invalid },
            { LevelCode.Prefix + new string('A', 3000), LevelCodeProblem.Oversized },
            { Bomb(), LevelCodeProblem.Oversized },
        };
    }

    // A short code that inflates to far more than any level.
    private static string Bomb()
    {
        using var packed = new MemoryStream();
        // The deflate stream must be closed before ToArray, because it writes its last block on
        // disposal; the final argument keeps the memory stream open.
        using (var d = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, true))
            d.Write(new byte[1_000_000]);
        return LevelCode.Wrap(packed.ToArray());
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_refused_with_its_reason(string code, LevelCodeProblem problem)
    {
        // Assert.Throws accepts only this exact type, so an exception escaping from the unpacking
        // would fail the case.
        var e = Assert.Throws<LevelCodeException>(() => LevelCode.Decode(code));
        Assert.Equal(problem, e.Problem);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Levels_a_code_cannot_hold_are_refused_when_encoding()
    {
        // Width 13 is one more than the 12 x 12 board encoded above. The next two cases are a
        // block type of 300, more than a byte holds, and a block at x 5 on a board 2 wide.
        Assert.Throws<ArgumentException>(() => LevelCode.Encode(new LevelModel(13, 2)));
        var odd = new LevelModel(2, 1) { blocks = { new BlockModel(0, 0, 2, 300) } };
        Assert.Throws<ArgumentException>(() => LevelCode.Encode(odd));
        var outside = new LevelModel(2, 1) { blocks = { new BlockModel(5, 0, 2) } };
        Assert.Throws<ArgumentException>(() => LevelCode.Encode(outside));
    }
}
