namespace Crease.Game.Data;

public sealed class BonusItem
{
    public int ID;
    public string bonus = "";
    public string spin = "";
    public int diamond;
}

/// <summary>One row per level (row k is level k + 1): bonus mark, spin plan and the diamonds it pays.</summary>
public sealed class BonusModel
{
    public const string Path = "config/Bonus";

    private BonusModel(List<BonusItem> rows) => Bonus = rows;

    public IReadOnlyList<BonusItem> Bonus { get; }

    public static BonusModel Load(Func<string, string?> loadText) => Parse(loadText(Path));

    public static BonusModel Parse(string? text) =>
        new(TableReader.ReadRows(Path, text, "Bonus", row => new BonusItem
        {
            ID = row.Int("ID"),
            bonus = row.Text("bonus"),
            spin = row.Text("spin"),
            diamond = row.Int("diamond"),
        }));

    // A row past the table (a level the table does not describe yet) is a plain level: no bonus, no spin,
    // no diamonds, rather than a crash on the completion screen.
    private BonusItem? Row(int index) => index >= 0 && index < Bonus.Count ? Bonus[index] : null;

    public bool IsBonusLevel(int index) => Row(index) is { bonus.Length: > 0 };

    public int DiamondNum(int index) => Row(index)?.diamond ?? 0;

    public string IsSpinLevel(int index) => Row(index)?.spin ?? "";
}
