using Crease.Rules;

namespace Crease.LevelTool;

/// <summary>Opening level files and picking levels out of them, with errors a person can act on.</summary>
public static class LevelSource
{
    public static LevelsModel Open(string file)
    {
        if (!File.Exists(file))
            throw new ToolException($"{file}: no such file");
        try
        {
            return LevelFile.Read(file);
        }
        catch (LevelFormatException e)
        {
            throw new ToolException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"{file}: cannot read: {e.Message}");
        }
    }

    /// <summary>The level numbered from 1; a number that is not in the file is refused.</summary>
    public static LevelModel Pick(LevelsModel levels, string file, string number)
    {
        int count = levels.GetLevelCount();
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            || n < 1 || n > count)
            throw new ToolException($"bad level number '{number}': {file} has {count} level{(count == 1 ? "" : "s")}, numbered from 1");
        return levels.GetLevelConfig(n - 1);
    }
}
