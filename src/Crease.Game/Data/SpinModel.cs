using System.Globalization;

namespace Crease.Game.Data;

/// <summary>A wheel segment, or another reward kind paid elsewhere (Power, Seed have no spin columns).</summary>
public enum SpinRewardType
{
    UNDO = 0,
    HINT = 1,
    SOLVE = 2,
    coins1 = 3,
    coins2 = 4,
    coins3 = 5,
    Power = 6,
    Seed = 7,
    diamond = 8,
}

/// <summary>One spin plan. Every field is text as the spreadsheet exports it ("2.0", "0.2&amp;0.1&amp;0.1").</summary>
public sealed class SpinItem
{
    public string plan = "";
    public string UNDO = "";
    public string HINT = "";
    public string SOLVE = "";
    public string coins1 = "";
    public string coins2 = "";
    public string coins3 = "";
    public string diamond = "";
    public string hint1rate = "";
    public string hint2rate = "";
    public string hint3rate = "";
    public string coins1rate = "";
    public string coins2rate = "";
    public string coins3rate = "";
    public string diamondrate = "";

    internal string? Amount(SpinRewardType type) => type switch
    {
        SpinRewardType.UNDO => UNDO,
        SpinRewardType.HINT => HINT,
        SpinRewardType.SOLVE => SOLVE,
        SpinRewardType.coins1 => coins1,
        SpinRewardType.coins2 => coins2,
        SpinRewardType.coins3 => coins3,
        SpinRewardType.diamond => diamond,
        _ => null,
    };

    internal string? Rates(SpinRewardType type) => type switch
    {
        SpinRewardType.UNDO => hint1rate,
        SpinRewardType.HINT => hint2rate,
        SpinRewardType.SOLVE => hint3rate,
        SpinRewardType.coins1 => coins1rate,
        SpinRewardType.coins2 => coins2rate,
        SpinRewardType.coins3 => coins3rate,
        SpinRewardType.diamond => diamondrate,
        _ => null,
    };
}

/// <summary>The lucky wheel's plans: amounts per segment and, per spin of a level, their probabilities.</summary>
public sealed class SpinModel
{
    public const string Path = "config/Spinprob";

    private SpinModel(List<SpinItem> rows) => Spinprob = rows;

    public IReadOnlyList<SpinItem> Spinprob { get; }

    public static SpinModel Load(Func<string, string?> loadText) => Parse(loadText(Path));

    // Columns the wheel reads must be present and numeric; the two it never reads only need to be
    // numeric when they are filled in.
    public static SpinModel Parse(string? text) =>
        new(TableReader.ReadRows(Path, text, "Spinprob", row => new SpinItem
        {
            plan = row.Text("plan"),
            UNDO = row.NumberText("UNDO", required: true),
            HINT = row.NumberText("HINT", required: true),
            SOLVE = row.NumberText("SOLVE", required: true),
            coins1 = row.NumberText("coins1", required: true),
            coins2 = row.NumberText("coins2", required: true),
            coins3 = row.NumberText("coins3", required: false),
            diamond = row.NumberText("diamond", required: true),
            hint1rate = row.RatesText("hint1rate", required: true),
            hint2rate = row.RatesText("hint2rate", required: true),
            hint3rate = row.RatesText("hint3rate", required: true),
            coins1rate = row.RatesText("coins1rate", required: true),
            coins2rate = row.RatesText("coins2rate", required: true),
            coins3rate = row.RatesText("coins3rate", required: false),
            diamondrate = row.RatesText("diamondrate", required: false),
        }));

    /// <summary>The amount on a segment for a plan; the last row of that plan wins; 0 for Power and Seed.</summary>
    public int GetSpinReward_Num(string plan, SpinRewardType type)
    {
        double result = 0;
        foreach (var row in Spinprob)
        {
            if (row.plan != plan)
                continue;
            string? column = row.Amount(type);
            if (column is null)
                continue;
            result = TableReader.TryParseNumber(column, out double v) ? v : 0;
        }
        return (int)Math.Truncate(result);
    }

    /// <summary>
    /// The probability of a segment on the given spin (0-based) of a level, for the plan numbered
    /// <paramref name="plan"/> (looked up as "2.0" for 2); the last row of that plan wins. A plan with no
    /// row, or a spin past the listed fractions, reads as 0.
    /// </summary>
    public float GetSpinReward_Rate(int plan, SpinRewardType type, int spinIndex)
    {
        string key = plan.ToString(CultureInfo.InvariantCulture) + ".0";
        string? taken = null;
        foreach (var row in Spinprob)
        {
            if (row.plan == key)
                taken = row.Rates(type);
        }
        if (string.IsNullOrEmpty(taken))
            return 0f;

        var parts = taken.Split('&');
        if (spinIndex < 0 || spinIndex >= parts.Length)
            return 0f;
        return TableReader.TryParseNumber(parts[spinIndex], out double v) ? (float)v : 0f;
    }
}
