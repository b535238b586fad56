namespace Crease.Game.Data;

// Wallet, aids, prices and the bonus box counter.
public sealed partial class DataMgr
{
    public const string TypeDiamond = "Diamond";
    public const string TypePower = "Power";
    public const string PropBackward = "Prop_Backward";
    public const string PropHint = "Prop_Hint";
    public const string PropSolve = "Prop_Solve";
    public const string TypeBoxRewardLevel = "BoxRewardLevel";
    public const string TypeUnLockBoxLevel = "UnLockBoxLevel";
    public const string TypeBoxLevelCoinCount = "BoxLevelCoinCount";

    /// <summary>Raised after an aid count is stored, so the HUD can refresh its badges and prices.</summary>
    public event Action? PropsTimesChanged;

    // The setters store whatever they are given: callers check a price before they subtract it.
    public int CoinCount
    {
        get => ReadIntConfig(TypeCoins, _coinGet.GetValue("init", 0));
        set => WriteIntConfig(TypeCoins, value);
    }

    public int DiamondCount
    {
        get => ReadIntConfig(TypeDiamond, _coinGet.GetValue("DIAMOND", 0));
        set => WriteIntConfig(TypeDiamond, value);
    }

    public int PowerCount
    {
        get => ReadIntConfig(TypePower, 0);
        set => WriteIntConfig(TypePower, value);
    }

    public int UseCoin_p_backward() => _coinUse.GetValue("pBackward", 0);
    public int UseCoin_p_reverse() => _coinUse.GetValue("pReverse", 0);
    public int UseCoin_p_hint() => _coinUse.GetValue("pHint", 0);
    public int UseCoin_p_solve() => _coinUse.GetValue("pSolve", 0);
    public int UnLockDiamond_Plant() => _coinUse.GetValue("pPlant", 0);

    public int GetCoin_video() => _coinGet.GetValue("rVideo", 0);
    public int GetCoin_rate() => _coinGet.GetValue("rRate", 0);
    public int GetCoin_UNDO() => _coinGet.GetValue("UNDO", 0);
    public int GetCoin_HINT() => _coinGet.GetValue("HINT", 0);
    public int GetCoin_SOLVE() => _coinGet.GetValue("SOLVE", 0);
    public int GetBoxCoin() => _coinGet.GetValue("BOX", 0);

    /// <summary>Coins of the daily reward on a day 1..7 of the cycle.</summary>
    public int GetCoin_daily(int day) => _coinGet.GetValue("Day" + day, 0);

    /// <summary>Coins that fill box level <paramref name="level"/> (1-based).</summary>
    public int GetCoinNum_Box(int level) => _coinBox.GetValue(CoinBox.KeyOf(level), 0);

    public int GetCount_Box() => _coinBox.GetCount();

    /// <summary>An aid count by its store name; a new player starts with the configured counts.</summary>
    public int GetPropsTimes(string name) => ReadIntConfig(name, StartingProps(name));

    public void SetPropsTimes(string name, int times)
    {
        WriteIntConfig(name, times);
        PropsTimesChanged?.Invoke();
    }

    private int StartingProps(string name) => name switch
    {
        PropBackward => GetCoin_UNDO(),
        PropHint => GetCoin_HINT(),
        PropSolve => GetCoin_SOLVE(),
        _ => 0,
    };

    public void SetGotBoxRewardLevel(int n) => WriteIntConfig(TypeBoxRewardLevel, n);
    public int GetGotBoxRewardLevel() => ReadIntConfig(TypeBoxRewardLevel, 0);

    public void SetUnLockBoxLevel(int n) => WriteIntConfig(TypeUnLockBoxLevel, n);
    public int GetUnLockBoxLevel() => ReadIntConfig(TypeUnLockBoxLevel, 0);

    public int GetCurBoxLevelCoinCount() => ReadIntConfig(TypeBoxLevelCoinCount, 0);

    /// <summary>
    /// Stores the coins counted toward the next box level. Reaching that level's fill opens it and starts
    /// the count again from 0 (what is over the fill is not carried); the last box level stays open.
    /// </summary>
    public void SetCurBoxLevelCoinCount(int count)
    {
        while (true)
        {
            WriteIntConfig(TypeBoxLevelCoinCount, count);
            int unlocked = GetUnLockBoxLevel();
            if (count < GetCoinNum_Box(unlocked + 1) || unlocked >= GetCount_Box())
                return;
            SetUnLockBoxLevel(unlocked + 1);
            count = 0;
        }
    }

    /// <summary>Adds <paramref name="num"/> of a reward kind to the wallet: aids, energy or diamonds (other kinds add nothing).</summary>
    public void AddReward(SpinRewardType kind, int num)
    {
        switch (kind)
        {
            case SpinRewardType.UNDO: SetPropsTimes(PropBackward, GetPropsTimes(PropBackward) + num); break;
            case SpinRewardType.HINT: SetPropsTimes(PropHint, GetPropsTimes(PropHint) + num); break;
            case SpinRewardType.SOLVE: SetPropsTimes(PropSolve, GetPropsTimes(PropSolve) + num); break;
            case SpinRewardType.Power: PowerCount += num; break;
            case SpinRewardType.diamond: DiamondCount += num; break;
        }
    }
}
