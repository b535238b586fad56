/*
 * Checks that Recipe.Load accepts relaxed JSON and turns broken input into a ToolException whose
 * message begins with the file's path.
 */
using Crease.LevelTool.Design;

namespace Crease.LevelTool.Tests;

public class RecipeReadTests
{
    [Fact]
    public void A_recipe_may_carry_comments_and_trailing_commas_and_renamed_fields_read()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, """
            { // the tutorial first
              "sections": [ { "name": "one", "defaults": { "width": 4, "areaCount": 2, },
                              "levels": [ { "seed": 7, "randomWin": [0.1, 0.5] }, ], } ],
            }
            """);
        var recipe = Recipe.Load(file);
        // The JSON name areaCount fills the field areas_count, so renaming either side without the
        // mapping breaks existing recipes.
        Assert.Equal(2, recipe.sections[0].defaults.areas_count);
        Assert.Equal([0.1, 0.5], recipe.sections[0].levels[0].randomWin);
        // The path is kept on the loaded recipe.
        Assert.Equal(file, recipe.Source);
        File.Delete(file);
    }

    /// <summary>
    /// An unknown field is refused rather than skipped, so a misspelt setting can't go unnoticed;
    /// the other cases are a value of the wrong type and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"sections": [{"levels": [{"bogus": 1}]}]}""", "'bogus'")]
    [InlineData("""{"sections": [{"levels": [{"seed": "seven"}]}]}""", "seed")]
    [InlineData("""{"sections": [""", "")]
    public void A_broken_recipe_names_the_file_and_what_is_wrong(string json, string names)
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, json);
        var e = Assert.Throws<ToolException>(() => Recipe.Load(file));
        Assert.StartsWith(file + ": ", e.Message);
        Assert.Contains(names, e.Message);
        File.Delete(file);
    }
}
