namespace Crease.Rules;

/// <summary>A whole level document: the shipped file, or a level pack of the same form.</summary>
public sealed class LevelsModel
{
    /// <summary>Resource path of the shipped level file.</summary>
    public const string path = "config/levels";

    /// <summary>Number of the first level; only level packs use it.</summary>
    public int start;

    public List<LevelModel> levels = new();

    /// <summary>Reads the shipped level file through the given text loader (resource path in, text out).</summary>
    /// <exception cref="LevelFormatException">The file is not a valid level document.</exception>
    public static LevelsModel Load(Func<string, string> loadText) => LevelFile.Parse(loadText(path), path);

    public int GetLevelCount() => levels?.Count ?? 0;

    /// <summary>The level at a 0-based index; past the end the last level repeats.</summary>
    public LevelModel GetLevelConfig(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        int count = GetLevelCount();
        if (count == 0)
            throw new InvalidOperationException("the level document holds no levels");
        return levels[Math.Min(index, count - 1)];
    }

    public LevelModel GetCurrentLevelConfig(int index) => GetLevelConfig(index);

    public void FilterLevelBlock()
    {
        foreach (var level in levels)
            level.CleanBlankBlock();
    }
}
