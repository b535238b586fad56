using System.Globalization;

namespace Crease.Game.Data;

// Rewards that were earned but not yet paid: a won level's diamonds until its panel pays them, and a drawn spin
// segment until the wheel stops. Each is written in the same change as what earned it and cleared in the same
// change as its payment, so a kill in between pays it at the next start, once.
public sealed partial class DataMgr
{
    /// <summary>"level,diamonds" of a newest level won whose panel has not paid yet.</summary>
    public const string TypeOwedLevelReward = "OwedLevelReward";

    /// <summary>"level,segment,amount" of a spin drawn whose wheel has not stopped yet.</summary>
    public const string TypeOwedSpinReward = "OwedSpinReward";

    /// <summary>Records a newest level as finished and its diamonds as owed, together.</summary>
    public void SaveFinishAndOweLevelReward(int diamonds)
    {
        Change(() =>
        {
            SaveFinishCurrentLevels();
            WriteConfig(TypeOwedLevelReward, Text(_curLevelIndex) + "," + Text(Math.Max(0, diamonds)));
        });
    }

    /// <summary>Adds the panel's diamonds and clears what the level still owed, together.</summary>
    public void PayLevelReward(int diamonds)
    {
        Change(() =>
        {
            DiamondCount += diamonds;
            RemoveConfig(TypeOwedLevelReward);
        });
    }

    /// <summary>The level whose diamonds are owed and their amount, or null when nothing is owed (or the record is unreadable).</summary>
    public (int Level, int Diamonds)? OwedLevelReward()
    {
        var parts = ReadConfig(TypeOwedLevelReward, "").Split(',');
        if (parts.Length == 2 && TryInt(parts[0], out var level) && TryInt(parts[1], out var diamonds) && diamonds >= 0)
            return (level, diamonds);
        return null;
    }

    /// <summary>Counts a spin of <paramref name="level"/> and owes its drawn segment, together.</summary>
    public void CountSpinAndOwe(int level, int spinsTaken, SpinRewardType segment, int amount)
    {
        Change(() =>
        {
            SetLotteryTimes(level, spinsTaken);
            WriteConfig(TypeOwedSpinReward, Text(level) + "," + Text((int)segment) + "," + Text(Math.Max(0, amount)));
        });
    }

    /// <summary>The drawn segment not yet paid, or null.</summary>
    public (int Level, SpinRewardType Segment, int Amount)? OwedSpinReward()
    {
        var parts = ReadConfig(TypeOwedSpinReward, "").Split(',');
        if (parts.Length == 3 && TryInt(parts[0], out var level) && TryInt(parts[1], out var kind) && Enum.IsDefined((SpinRewardType)kind)
            && TryInt(parts[2], out var amount) && amount >= 0)
            return (level, (SpinRewardType)kind, amount);
        return null;
    }

    /// <summary>Forgets the owed spin (call inside the change that pays it).</summary>
    public void ClearOwedSpin() => RemoveConfig(TypeOwedSpinReward);

    /// <summary>Adds a reward of any kind, coins included.</summary>
    public void AddAnyReward(SpinRewardType kind, int num)
    {
        if (kind is SpinRewardType.coins1 or SpinRewardType.coins2 or SpinRewardType.coins3) CoinCount += num;
        else AddReward(kind, num);
    }

    /// <summary>
    /// Pays, in one change, everything a killed game still owed, and answers what it paid (for the notices).
    /// An unreadable record is dropped: it pays nothing and never blocks a start.
    /// </summary>
    public List<(SpinRewardType Kind, int Amount)> PayOwed()
    {
        var paid = new List<(SpinRewardType, int)>(2);
        Change(() =>
        {
            if (OwedLevelReward() is { } level && level.Diamonds > 0)
            {
                DiamondCount += level.Diamonds;
                paid.Add((SpinRewardType.diamond, level.Diamonds));
            }
            if (OwedSpinReward() is { } spin && spin.Amount > 0)
            {
                AddAnyReward(spin.Segment, spin.Amount);
                paid.Add((spin.Segment, spin.Amount));
            }
            // Nothing to write on the usual start, when nothing is owed.
            if (ReadConfig(TypeOwedLevelReward, "").Length > 0) RemoveConfig(TypeOwedLevelReward);
            if (ReadConfig(TypeOwedSpinReward, "").Length > 0) RemoveConfig(TypeOwedSpinReward);
        });
        return paid;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
