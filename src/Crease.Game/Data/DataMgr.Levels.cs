using Crease.Rules;

namespace Crease.Game.Data;

// The level file and the level sets kept in the store.
public sealed partial class DataMgr
{
    private LevelsModel _levels = null!;

    /// <summary>The stored level set last read, and the range it was stored under.</summary>
    private LevelsModel? cloudLevel;
    private string _cloudLevelRange = "";

    partial void LoadLevels(Func<string, string?> loadText)
    {
        string text = loadText(LevelsModel.path)
            ?? throw new ConfigTableException($"{LevelsModel.path}: resource not found");
        _levels = LevelFile.Parse(text, LevelsModel.path);
    }

    /// <summary>Levels in the shipped level file.</summary>
    public int LevelCount => _levels.GetLevelCount();

    /// <summary>True when <paramref name="levelIndex"/> is past the last level (ask with the current index plus 1).</summary>
    public bool GetIsLastLevel(int levelIndex) => levelIndex > _levels.GetLevelCount();

    /// <summary>
    /// The level to play for <see cref="_curLevelIndex"/>: from a stored level set when a stored range holds
    /// it, else from the level file (past its end the last level repeats). The model is shared; the
    /// controller works on a copy.
    /// </summary>
    public LevelModel GetCurrentLevelConfig()
    {
        string range = CurLvIdxIsInCloudLvRg();
        if (range.Length > 0)
        {
            var set = CloudLevelSet(range);
            if (set is not null)
                return set.GetCurrentLevelConfig(Math.Max(_curLevelIndex - set.start, 0));
        }
        return _levels.GetCurrentLevelConfig(Math.Max(_curLevelIndex - 1, 0));
    }

    // Each range keeps its own set: a set read for one range must not answer for a level of another.
    // A stored set that does not read as levels is passed over and the level file answers.
    private LevelsModel? CloudLevelSet(string range)
    {
        if (cloudLevel is not null && _cloudLevelRange == range)
            return cloudLevel;

        LevelsModel? set = null;
        string json = GetCloudLevelData(range);
        if (json.Length > 0)
        {
            try
            {
                set = LevelFile.Parse(json, TypeCloudLevelPrefix + range);
            }
            catch (LevelFormatException)
            {
                set = null;
            }
        }
        if (set is null || set.GetLevelCount() == 0)
            return null;

        cloudLevel = set;
        _cloudLevelRange = range;
        return set;
    }
}
