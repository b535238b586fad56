using System.Globalization;

namespace Crease.Game.Data;

// Level progress, sections and the stored level ranges.
public sealed partial class DataMgr
{
    public const string TypeCloudLevelRange = "CloudLevelRange";
    public const string TypeCloudLevelPrefix = "CloudLevel_";

    /// <summary>The highest level completed; the next level to play is this plus 1.</summary>
    public int GetUnLockLevelsIndex() => ReadIntConfig(TypeLevels, 0);

    /// <summary>Records the current level as completed. Replaying an older level never lowers progress.</summary>
    public void SaveFinishCurrentLevels()
    {
        if (GetUnLockLevelsIndex() < _curLevelIndex)
            WriteIntConfig(TypeLevels, _curLevelIndex);
    }

    public int GetCurrentLevelIndex() => _curLevelIndex;

    public void ReSetCurrentLevel(int index) => _curLevelIndex = index;

    /// <summary>Levels are all shipped with the game; there is nothing to fetch.</summary>
    public void RequestLevelData() { }

    public int SectionCount => _sections.sections.Count;

    public SectionsItem GetSectionsItem(int index) => _sections.sections[index];

    /// <summary>The ID of the section holding the next level to play, which is also the number of sections open.</summary>
    public int GetUnlockSectionCount() => _sections.GetSectionByPart(GetUnLockLevelsIndex() + 1);

    public int GetCurLevelInSection(int level) => _sections.GetSectionByPart(level);

    public int GetLevelsCountInSection(int index) => _sections.GetLevelsCountInSection(index);

    public void SetCloudLevelData(string range, string json) => WriteConfig(TypeCloudLevelPrefix + range, json);

    public string GetCloudLevelData(string range) => ReadConfig(TypeCloudLevelPrefix + range, "");

    /// <summary>Stores the ranges served from stored level sets ("101_150;201_250"), closed with ";".</summary>
    public void SetCloudLevelRange(string ranges) => WriteConfig(TypeCloudLevelRange, ranges + ";");

    public string GetCloudLevelRange() => ReadConfig(TypeCloudLevelRange, "");

    /// <summary>
    /// The stored range ("101_150") that holds the current level, or the empty text. Pieces that are not
    /// two level numbers joined by "_" are skipped.
    /// </summary>
    public string CurLvIdxIsInCloudLvRg()
    {
        string ranges = GetCloudLevelRange();
        if (ranges.Length == 0)
            return "";
        foreach (string piece in ranges.Split(';'))
        {
            if (piece.Length == 0)
                continue;
            string[] ends = piece.Split('_');
            if (ends.Length != 2
                || !int.TryParse(ends[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first)
                || !int.TryParse(ends[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int last))
                continue;
            if (first <= _curLevelIndex && _curLevelIndex <= last)
                return piece;
        }
        return "";
    }
}
