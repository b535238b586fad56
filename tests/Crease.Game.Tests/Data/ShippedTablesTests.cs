/*
 * Checks the tables in the default asset folder, not test data, so an edit to a config file can
 * fail here without any code change. All the tables are loaded once into static fields, and the
 * tests then compare them with each other: sections against bonus rows, bonus rows against spin
 * plans, box and plant rows against their counts. Most lookups return a default or 0 for a missing
 * entry, so a gap in the data would otherwise pass silently into the game. No player state is
 * bound, so the class needs no shared collection.
 */
using Crease.Rules;
using Crease.Game.Data;
using Crease.Game.Puzzle;

namespace Crease.Game.Tests.Data;

/// <summary>The tables that ship must load and hold what the screens rely on.</summary>
public sealed class ShippedTablesTests
{
    /// <summary>
    /// Turns a resource path into its text, or null if there is none. It has to stay above the
    /// tables, because static fields are initialised in the order they are written.
    /// </summary>
    private static readonly Func<string, string?> Assets = AssetText.FromDirectory(AssetText.DefaultRoot);

    /// <summary>
    /// A table that fails to load throws while the class is being initialised, so tests that don't
    /// use that table fail with it.
    /// </summary>
    private static readonly CoinGet Get = CoinGet.Load(Assets);
    private static readonly CoinUse Use = CoinUse.Load(Assets);
    private static readonly CoinBox Box = CoinBox.Load(Assets);
    private static readonly SectionsModel Sections = SectionsModel.Load(Assets);
    private static readonly BonusModel Bonus = BonusModel.Load(Assets);
    private static readonly SpinModel Spin = SpinModel.Load(Assets);
    private static readonly PlantsModel Plant = PlantsModel.Load(Assets);

    [Fact]
    public void Coin_tables_hold_every_key_the_game_reads()
    {
        // GetValue hides a missing key behind the caller's default, so the dictionary itself is
        // checked.
        string[] gets = ["init", "DIAMOND", "UNDO", "HINT", "SOLVE", "rVideo", "rRate", "BOX",
                         "Day1", "Day2", "Day3", "Day4", "Day5", "Day6", "Day7"];
        Assert.All(gets, k => Assert.True(Get.dic_coin.ContainsKey(k), $"coinGet lacks {k}"));
        Assert.All(["pBackward", "pReverse", "pHint", "pSolve", "pPlant"],
            k => Assert.True(Use.dic_coin.ContainsKey(k), $"coinUse lacks {k}"));
        // The completion panel takes a fixed 65 diamonds when the plant unlocks.
        Assert.Equal(65, Use.GetValue("pPlant", 0));

        Assert.True(Box.GetCount() > 0);
        // Box levels count from 1 and KeyOf turns the number into the row ID, such as "1.0". The
        // default of 0 makes a missing row fail the same check as a fill of 0.
        for (int n = 1; n <= Box.GetCount(); n++)
            Assert.True(Box.GetValue(CoinBox.KeyOf(n), 0) > 0, $"coinBox lacks a fill for box level {n}");
    }

    [Fact]
    public void Sections_are_numbered_in_order_and_cover_the_levels_without_gaps()
    {
        // END is inclusive, hence the + 1. The sizes add up to 4 + 8 + 12 + 9 * 20 = 204, the
        // total checked at the end.
        int[] sizes = [4, 8, 12, 20, 20, 20, 20, 20, 20, 20, 20, 20];
        Assert.Equal(sizes, Sections.sections.Select(s => s.END - s.START + 1));

        // The START the next section must have. Section 1 has four levels, so section 2 must start
        // at 5; a gap or an overlap breaks the equality.
        int next = 1;
        for (int i = 0; i < Sections.sections.Count; i++)
        {
            var s = Sections.sections[i];
            Assert.Equal(i + 1, s.ID);
            Assert.Equal(next, s.START);
            Assert.False(string.IsNullOrEmpty(s.NAME));
            Assert.False(string.IsNullOrEmpty(s.Description));
            Assert.False(string.IsNullOrEmpty(s.Description1));
            next = s.END + 1;
        }
        Assert.Equal(204, next - 1);
    }

    [Fact]
    public void Every_level_has_a_bonus_row_and_every_section_ends_on_a_spin_with_a_plan()
    {
        int lastLevel = Sections.sections[^1].END;
        string? levels = Assets(LevelsModel.path);
        // A missing level file counts as 0 levels, so the last section alone then sets how many
        // bonus rows are needed.
        int shipped = levels is null ? 0 : LevelFile.Parse(levels).GetLevelCount();
        Assert.True(Bonus.Bonus.Count >= Math.Max(lastLevel, shipped), "a level has no Bonus row");

        foreach (var s in Sections.sections)
        {
            // IsSpinLevel takes a zero-based row, so level 4 is asked as 3. An empty text means
            // that the level has no spin.
            string plan = Bonus.IsSpinLevel(s.END - 1);
            Assert.False(plan.Length == 0, $"level {s.END} ends section {s.ID} but is no spin level");
        }

        foreach (var row in Bonus.Bonus.Where(r => r.spin.Length > 0))
        {
            // Amounts are looked up by exact plan text, so "1" in a bonus row would not find the
            // plan "1.0".
            Assert.True(Spin.Spinprob.Any(p => p.plan == row.spin), $"level {row.ID}: no spin plan '{row.spin}'");
            // The wheel finds rates by the plan's whole number, so it must read back as "n.0".
            Assert.Equal(row.spin, ((int)double.Parse(row.spin, System.Globalization.CultureInfo.InvariantCulture)) + ".0");
        }
    }

    [Fact]
    public void Each_spin_of_each_plan_leaves_a_share_for_the_diamond()
    {
        // The diamond is left out because its share is what the other five rates leave over.
        SpinRewardType[] wheel = [SpinRewardType.UNDO, SpinRewardType.HINT, SpinRewardType.SOLVE,
                                  SpinRewardType.coins1, SpinRewardType.coins2];
        foreach (var row in Spin.Spinprob)
        {
            // One fraction for each of the three spins. A missing one would read as a rate of 0
            // instead of failing.
            foreach (var field in new[] { row.hint1rate, row.hint2rate, row.hint3rate, row.coins1rate, row.coins2rate })
                Assert.Equal(3, field.Split('&').Length);

            int plan = (int)double.Parse(row.plan, System.Globalization.CultureInfo.InvariantCulture);
            for (int spin = 0; spin < 3; spin++)
            {
                // The small margin over 1 allows for float rounding when five fractions are added.
                float sum = wheel.Sum(t => Spin.GetSpinReward_Rate(plan, t, spin));
                Assert.True(sum <= 1.0001f, $"plan {row.plan}, spin {spin + 1}: rates add up to {sum}");
                Assert.All(wheel, t => Assert.InRange(Spin.GetSpinReward_Rate(plan, t, spin), 0f, 1f));
            }
            Assert.All(wheel.Append(SpinRewardType.diamond), t => Assert.True(Spin.GetSpinReward_Num(row.plan, t) > 0));
        }
    }

    [Fact]
    public void The_plant_has_twenty_levels_that_cost_something_to_grow()
    {
        // GetPlantData finds nothing past the table and returns 0, so the row count has to match
        // the constant that bounds the levels.
        Assert.Equal(DataMgr.PlantMaxLevel, Plant.plant.Count);
        for (int level = 1; level <= DataMgr.PlantMaxLevel; level++)
        {
            Assert.Equal(level, Plant.plant[level - 1].level);
            Assert.True(Plant.GetPlantData(level, PlantDataType.steps) > 0);
            Assert.True(Plant.GetPlantData(level, PlantDataType.energy) > 0);
            Assert.True(Plant.GetPlantData(level, PlantDataType.energySpeed) > 0);
            // The top level is exempt: its diamond value may be 0.
            if (level < DataMgr.PlantMaxLevel)
                Assert.True(Plant.GetPlantData(level, PlantDataType.diamond) > 0);
            // Each amount is paired with the time it takes. A level that doesn't pay out a kind
            // may leave both at 0.
            foreach (var (amount, time) in new[] { (PlantDataType.Coin, PlantDataType.CoinTime), (PlantDataType.Undo, PlantDataType.UndoTime),
                                                   (PlantDataType.Hint, PlantDataType.HintTime), (PlantDataType.Solve, PlantDataType.SolveTime) })
            {
                // A creator that pays must take some time, or its countdown divides by zero.
                if (Plant.GetPlantData(level, amount) > 0)
                    Assert.True(Plant.GetPlantData(level, time) > 0, $"plant level {level}: {amount} has no time");
            }
        }
    }
}
