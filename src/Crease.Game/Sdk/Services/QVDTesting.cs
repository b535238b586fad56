using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Services;

/// <summary>The level A/B test configuration: one entry per variant range.</summary>
public sealed class ABLevels
{
    public List<ABLevel> ABLevel = new();
}

public sealed class ABLevel
{
    public string ID = "";
    /// <summary>The first level of the test range, as a number text.</summary>
    public string START = "";
    /// <summary>Where the variant's levels live.</summary>
    public string RES_PATH = "";
}

/// <summary>Which variant a player plays at a level, and where that level sits inside its range.</summary>
public sealed class ABlevelObject
{
    public string ID = "";
    public string Data = "";
    public int INDEX;
}

/// <summary>
/// Assigns players to a variant of a level range: once, at the first level of the range, with
/// probability one half; later levels report their offset inside the range.
/// </summary>
public sealed class QVDTesting
{
    public const string RESOURCE = "config/ABLevel";

    public bool Test;
    public ABLevels? abLevelConfigs;
    public readonly string LOCAL = "LOCAL";
    public readonly string UNDIFIND = "UNDIFIND";
    public readonly string USEDATE_ABLVID = "USEDATE_ABLVID";

    private static readonly JsonSerializerOptions s_Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    private QVDTesting() { }

    public static QVDTesting GetInstance() => SdkSingletons.Get(() => new QVDTesting());

    public void getLocalABLevel()
    {
        var text = QuarvoSDK.Services.LoadText(RESOURCE);
        if (string.IsNullOrEmpty(text)) return;
        abLevelConfigs = Parse(text);
    }

    /// <summary>Parse the configuration; a broken file is reported with its name and gives none.</summary>
    public static ABLevels? Parse(string text)
    {
        try
        {
            var levels = JsonSerializer.Deserialize<ABLevels>(text, s_Json);
            if (levels == null) return null;
            levels.ABLevel = (levels.ABLevel ?? new()).Where(l => l != null).ToList();
            foreach (var l in levels.ABLevel)
            {
                l.ID ??= "";
                l.START ??= "";
                l.RES_PATH ??= "";
            }
            return levels;
        }
        catch (JsonException e)
        {
            QVLog.Log_Error(" " + RESOURCE + " 解析失败 : " + e.Message);
            return null;
        }
    }

    public void SetTest(bool flag) => Test = flag;

    public ABlevelObject getABTestLevel(int curLevel)
    {
        if (abLevelConfigs == null) getLocalABLevel();
        if (abLevelConfigs == null) return new ABlevelObject { ID = LOCAL };

        foreach (var level in abLevelConfigs.ABLevel)
        {
            if (StartOf(level) != curLevel) continue;
            int draw = QVUtil.GetRandomRange(1, 100);
            var answer = draw > 50 || Test
                ? new ABlevelObject { ID = level.ID, INDEX = 0 }
                : new ABlevelObject { ID = LOCAL };
            QVStorage.SetString(USEDATE_ABLVID, answer.ID);
            return answer;
        }

        var stored = QVStorage.GetString(USEDATE_ABLVID, "");
        if (stored.Length == 0 || stored == LOCAL) return new ABlevelObject { ID = LOCAL };

        int index = stored == UNDIFIND ? -1 : getABLevelIndexByID(stored);
        if (index < 0)
        {
            // The variant is gone from the configuration: the player stays out of the test for good.
            QVStorage.SetString(USEDATE_ABLVID, UNDIFIND);
            return new ABlevelObject { ID = UNDIFIND };
        }
        var entry = abLevelConfigs.ABLevel[index];
        return new ABlevelObject { ID = stored, INDEX = curLevel - (StartOf(entry) ?? curLevel) };
    }

    public ABlevelObject resetABTestLevel()
    {
        QVStorage.SetString(USEDATE_ABLVID, LOCAL);
        return new ABlevelObject { ID = LOCAL };
    }

    public int getABLevelIndexByID(string id)
    {
        if (abLevelConfigs == null) return -1;
        return abLevelConfigs.ABLevel.FindIndex(l => l.ID == id);
    }

    /// <summary>START read as a number and truncated; none when it is no number, so it never matches a level.</summary>
    private static int? StartOf(ABLevel level) =>
        double.TryParse(level.START, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            && v is >= int.MinValue and <= int.MaxValue
            ? (int)Math.Truncate(v)
            : null;
}
