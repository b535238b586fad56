using System.Globalization;

namespace Crease.Game.Data;

// The plant, its timed creators and the offline energy clock.
public sealed partial class DataMgr
{
    public const string TypePlantLevel = "PlantLevel";
    public const string TypeStartOffLineTime = "StartOffLineTime";

    /// <summary>
    /// A store without this entry reads as level 1, not 0. The setter does not clamp to
    /// PlantMaxLevel, so callers keep the range.
    /// </summary>
    public int PlantLevel
    {
        get => ReadIntConfig(TypePlantLevel, 1);
        set => WriteIntConfig(TypePlantLevel, value);
    }

    public int CurPlantLvExeValue
    {
        get => ReadIntConfig("CurPlantLvExeValue", 0);
        set => WriteIntConfig("CurPlantLvExeValue", value);
    }

    public int IsUnlockPlantSys
    {
        get => ReadIntConfig("IsUnlockPlantSys", 0);
        set => WriteIntConfig("IsUnlockPlantSys", value);
    }

    /// <summary>The fixed diamond price of unlocking the plant system.</summary>
    public const int PlantUnlockPrice = 65;

    /// <summary>Unlocks the plant system and takes its price (never below 0 diamonds), in one change.</summary>
    public void UnlockPlantSys()
    {
        Change(() =>
        {
            IsUnlockPlantSys = 1;
            DiamondCount = Math.Max(0, DiamondCount - PlantUnlockPrice);
        });
    }

    public int IsPlantedSeed
    {
        get => ReadIntConfig("IsPlantedSeed", 0);
        set => WriteIntConfig("IsPlantedSeed", value);
    }

    public int PlantGuild
    {
        get => ReadIntConfig("PlantGuild", 0);
        set => WriteIntConfig("PlantGuild", value);
    }

    public int CurShowPropCreatorLv
    {
        get => ReadIntConfig("CurShowPropCreatorLv", 0);
        set => WriteIntConfig("CurShowPropCreatorLv", value);
    }

    /// <summary>
    /// The spelling "Creartor" is part of the saved entry name; correcting it would make existing
    /// saves read as 0.
    /// </summary>
    public int CurCreartorIsGot_Coin
    {
        get => ReadIntConfig("CurCreartorIsGot_Coin", 0);
        set => WriteIntConfig("CurCreartorIsGot_Coin", value);
    }

    public int CurCreartorIsGot_Undo
    {
        get => ReadIntConfig("CurCreartorIsGot_Undo", 0);
        set => WriteIntConfig("CurCreartorIsGot_Undo", value);
    }

    public int CurCreartorIsGot_Hint
    {
        get => ReadIntConfig("CurCreartorIsGot_Hint", 0);
        set => WriteIntConfig("CurCreartorIsGot_Hint", value);
    }

    public int CurCreartorIsGot_Solve
    {
        get => ReadIntConfig("CurCreartorIsGot_Solve", 0);
        set => WriteIntConfig("CurCreartorIsGot_Solve", value);
    }

    /// <summary>
    /// Answers for the level passed in, not for the stored PlantLevel.
    /// </summary>
    public int GetPlantVarData(int level, PlantDataType type) => _plantModel.GetPlantData(level, type);

    /// <summary>
    /// Stores the Unix time (whole seconds) at which a creator is ready, under its name ("CoinCreater",
    /// "UndoCreater", "HintCreater", "SolveCreater"); 0 means none runs.
    /// </summary>
    public void SetPlantItemEndTime(string id, long time) =>
        WriteConfig(id, time.ToString(CultureInfo.InvariantCulture));

    public long GetPlantItemEndTime(string id) => ReadSeconds(id);

    public void SetStartOffLineTime(long time) =>
        WriteConfig(TypeStartOffLineTime, time.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// 0 means no start was stored. Check for it before subtracting: 1700000000 - 0 would count as
    /// some 54 years offline.
    /// </summary>
    public long GetStartOffLineTime() => ReadSeconds(TypeStartOffLineTime);

    // Times are kept as 64-bit seconds: a 32-bit read would break on timers set after January 2038.
    private static long ReadSeconds(string type) =>
        long.TryParse(ReadConfig(type, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
}
