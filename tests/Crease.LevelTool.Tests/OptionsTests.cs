/*
 * Checks how the command line reads options, using solve as the example: bad ones end in exit code
 * 2 with a message, and good ones may stand before or between the arguments.
 */
using static Crease.LevelTool.Tests.ToolRun;

namespace Crease.LevelTool.Tests;

public class OptionsTests
{
    [Theory]
    [InlineData("error: unknown option '--bogus'", "--bogus")]
    [InlineData("error: unknown option '--bogus'", "--bogus=3")]
    [InlineData("error: --max-boards needs a value", "--max-boards")]
    [InlineData("error: --max-boards needs a whole number, not 'many'", "--max-boards=many")]
    [InlineData("error: --time takes no value", "--time=yes")]
    public void A_bad_option_is_a_usage_error(string message, string option)
    {
        // The file and level number are valid, so only the option can cause the error.
        var (code, _, err) = Run("solve", LevelFile(Row("2 .")), "1", option);
        Assert.Equal(2, code);
        Assert.StartsWith(message, err);
    }

    [Fact]
    public void A_value_may_follow_an_equals_sign_or_a_space_and_options_may_come_before_the_arguments()
    {
        var spaced = Run("solve", "--max-boards", "5000", LevelFile(Row(". 2 . .")), "1");
        var joined = Run("solve", LevelFile(Row(". 2 . .")), "--max-boards=5000", "1");
        Assert.Equal((0, "solution: 2L 2R"), (spaced.Code, spaced.Out[0]));
        // The two calls write separate level files, so equal output also means that no path is
        // printed.
        Assert.Equal(spaced.Out, joined.Out);
    }
}
