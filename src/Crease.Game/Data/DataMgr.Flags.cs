namespace Crease.Game.Data;

// Spin and bonus levels, the daily reward, tutorial and dialog flags, settings and collected coins.
public sealed partial class DataMgr
{
    public const string TypeDaily = "Daily";
    public const string TypeFristEnterGame = "FristEnterGame";

    // Level numbers are 1-based; the bonus table's row is the level minus 1.
    public bool GetIsBonusLevel(int level) => _bonusModel.IsBonusLevel(level - 1);
    public int GetCurLevelDiamond(int level) => _bonusModel.DiamondNum(level - 1);

    /// <summary>The level's spin plan ("2.0"), or the empty text when it is no spin level.</summary>
    public string GetIsSpinLevel(int level) => _bonusModel.IsSpinLevel(level - 1);

    public int GetSpinReward_Num(string plan, SpinRewardType type) => _spinModel.GetSpinReward_Num(plan, type);

    public float GetSpinReward_Rate(int plan, SpinRewardType type, int spinIndex) =>
        _spinModel.GetSpinReward_Rate(plan, type, spinIndex);

    public void SetLotteryTimes(int level, int times) => WriteIntConfig("LotteryTimes_" + level, times);
    public int GetLotteryTimes(int level) => ReadIntConfig("LotteryTimes_" + level, 0);

    public void SetDailyCount(int n) => WriteIntConfig(TypeDaily, n);
    public int GetDailyCount() => ReadIntConfig(TypeDaily, 1);

    /// <summary>The day 1..7 of the seven-day cycle for a running daily number (14 is day 7, 15 day 1).</summary>
    public static int DailyDayOfCycle(int dailyCount)
    {
        int day = dailyCount % 7;
        return day == 0 ? 7 : day;
    }

    public void SetTodayIsGotLoginReward(int flag) => WriteIntConfig(TypeIsGotLoginReward, flag);
    public int GetTodayIsGotLoginReward() => ReadIntConfig(TypeIsGotLoginReward, 0);

    public void SetFristEnterGame(int n) => WriteIntConfig(TypeFristEnterGame, n);
    public int GetFristEnterGame() => ReadIntConfig(TypeFristEnterGame, 0);

    public void SetIsFristFail() => WriteIntConfig("FristFail", 1);
    public int GetIsFristFail() => ReadIntConfig("FristFail", 0);

    // The guide's value has kept the name it had when the guide sat on level 7.
    public void SetGuideStepLevel9(int step) => WriteIntConfig("GuideStepLevel7", step);
    public int GetGuideStepLevel9() => ReadIntConfig("GuideStepLevel7", 0);

    /// <summary>Counts one more opening of the share dialog.</summary>
    public void SetCloseShareWinTimes() => WriteIntConfig("CloseShareWinTimes", GetCloseShareWinTimes() + 1);
    public int GetCloseShareWinTimes() => ReadIntConfig("CloseShareWinTimes", 0);

    /// <summary>Whether the player has rated the game. Rating cannot be taken back, so any set stores 1.</summary>
    public bool HasRate
    {
        get => ReadIntConfig(TypeHasRate, 0) != 0;
        set => WriteIntConfig(TypeHasRate, 1);
    }

    public int FreeContinue
    {
        get => ReadIntConfig(TypeFreeContinue, 3);
        set => WriteIntConfig(TypeFreeContinue, value);
    }

    public void SetMusic(string name, int value) => WriteIntConfig(name, value);
    public int GetMusic(string name, int defaultValue) => ReadIntConfig(name, defaultValue);

    public void SetShake(string name, int value) => WriteIntConfig(name, value);
    public int GetShake(string name, int defaultValue) => ReadIntConfig(name, defaultValue);

    /// <summary>A collected coin on a level's cell, named level_x_y (12_3_4).</summary>
    public void SetLevelMapGold(string name, int value) => WriteIntConfig(name, value);
    public int GetLevelMapGold(string name) => ReadIntConfig(name, 0);
}
