/*
 * Loads the plant table from JSON text and answers lookups of one column at one plant level. Load
 * passes the resource path to the caller's text source and hands the result to Parse, which has
 * TableReader turn each array element into a PlantItem, in file order. GetPlantData then picks a
 * row by position and lets the row's Get choose the column. A new column needs an enum member, a
 * field, a Get arm and a line in Parse.
 */
namespace Crease.Game.Data;

/// <summary>Names a plant table column for <see cref="PlantsModel.GetPlantData"/>.</summary>
public enum PlantDataType
{
    exp = 0,
    steps = 1,
    energy = 2,
    energySpeed = 3,
    diamond = 4,
    offlineEnergy = 5,
    offlineLimit = 6,
    Coin = 7,
    CoinTime = 8,
    Undo = 9,
    UndoTime = 10,
    Hint = 11,
    HintTime = 12,
    Solve = 13,
    SolveTime = 14,
}

public sealed class PlantItem
{
    /// <summary>
    /// Filled from the table but not consulted by GetPlantData, so rows out of order give wrong
    /// levels whatever this says.
    /// </summary>
    public int level;
    public int exp;
    public int steps;
    public int energy;
    public int energySpeed;
    public int diamond;
    public int offlineEnergy;
    public int offlineLimit;
    public int Coin;
    public int CoinTime;
    public int Undo;
    public int UndoTime;
    public int Hint;
    public int HintTime;
    public int Solve;
    public int SolveTime;

    /// <summary>
    /// A column without an arm here falls to the last case and reads 0, with no error.
    /// </summary>
    internal int Get(PlantDataType type) => type switch
    {
        PlantDataType.exp => exp,
        PlantDataType.steps => steps,
        PlantDataType.energy => energy,
        PlantDataType.energySpeed => energySpeed,
        PlantDataType.diamond => diamond,
        PlantDataType.offlineEnergy => offlineEnergy,
        PlantDataType.offlineLimit => offlineLimit,
        PlantDataType.Coin => Coin,
        PlantDataType.CoinTime => CoinTime,
        PlantDataType.Undo => Undo,
        PlantDataType.UndoTime => UndoTime,
        PlantDataType.Hint => Hint,
        PlantDataType.HintTime => HintTime,
        PlantDataType.Solve => Solve,
        PlantDataType.SolveTime => SolveTime,
        _ => 0,
    };
}

/// <summary>One row per plant level (row k is plant level k + 1).</summary>
public sealed class PlantsModel
{
    public const string Path = "config/plant";

    private PlantsModel(List<PlantItem> rows) => plant = rows;

    /// <summary>
    /// The list is read-only but its rows are not: writing to a row's field changes what later
    /// lookups return.
    /// </summary>
    public IReadOnlyList<PlantItem> plant { get; }

    /// <summary>
    /// A null from loadText ends in a ConfigTableException naming the resource.
    /// </summary>
    public static PlantsModel Load(Func<string, string?> loadText) => Parse(loadText(Path));

    /// <summary>
    /// Names must match the JSON exactly, case included: an absent or misspelled column loads as 0,
    /// while text or a fraction such as 2.5 throws.
    /// </summary>
    public static PlantsModel Parse(string? text) =>
        new(TableReader.ReadRows(Path, text, "plant", row => new PlantItem
        {
            level = row.Int("level"),
            exp = row.Int("exp"),
            steps = row.Int("steps"),
            energy = row.Int("energy"),
            energySpeed = row.Int("energySpeed"),
            diamond = row.Int("diamond"),
            offlineEnergy = row.Int("offlineEnergy"),
            offlineLimit = row.Int("offlineLimit"),
            Coin = row.Int("Coin"),
            CoinTime = row.Int("CoinTime"),
            Undo = row.Int("Undo"),
            UndoTime = row.Int("UndoTime"),
            Hint = row.Int("Hint"),
            HintTime = row.Int("HintTime"),
            Solve = row.Int("Solve"),
            SolveTime = row.Int("SolveTime"),
        }));

    /// <summary>
    /// A column at a plant level; level 0 reads level 1. A level past the table, like an unknown column,
    /// reads 0 instead of failing mid-screen.
    /// </summary>
    public int GetPlantData(int level, PlantDataType type)
    {
        // Level 3 gives index 2; levels 1 and 0 both give index 0.
        int index = Math.Max(level - 1, 0);
        // With 10 rows, level 11 gives index 10 and reads 0; an empty table reads 0 at level 1
        // too.
        return index < plant.Count ? plant[index].Get(type) : 0;
    }
}
