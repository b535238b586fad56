/*
 * Tests the table models directly, each parsed from a short JSON text, without DataMgr or a store.
 * Parsing is strict and stops at the first bad row with a ConfigTableException that names the
 * resource and the row. Lookups are lenient: an unknown key, row or column gives a default, 0 or
 * an empty text. The models differ in how they are addressed, by ID, by zero-based position or by
 * level number, and the expected values here pin down which one applies.
 */
using Crease.Game.Data;

namespace Crease.Game.Tests.Data;

public sealed class TableLookupTests
{
    /// <summary>
    /// One spin row in which a test changes just the fields it is about. The $$ prefix makes
    /// doubled braces the placeholders, so the single braces stay as JSON. The rate argument fills
    /// hint1rate; the other rates are fixed.
    /// </summary>
    private static string SpinRow(string plan, string undo = "1.0", string rate = "0.2&0.2&0.2", string coins1 = "50.0") =>
        $$"""
        { "plan": "{{plan}}", "UNDO": "{{undo}}", "HINT": "1.0", "SOLVE": "1.0", "coins1": "{{coins1}}", "coins2": "100.0",
          "coins3": "300.0", "diamond": "5.0", "hint1rate": "{{rate}}", "hint2rate": "0.1&0.1&0.1", "hint3rate": "0.1&0.1&0.1",
          "coins1rate": "0.2&0.2&0.2", "coins2rate": "0.1&0.1&0.1", "coins3rate": "0&0&0", "diamondrate": "0.3&0.3&0.3" }
        """;

    /// <summary>
    /// Keeps the rows in the order given, which matters to tests that repeat a plan.
    /// </summary>
    private static SpinModel Spins(params string[] rows) =>
        SpinModel.Parse("{ \"Spinprob\": [" + string.Join(",", rows) + "] }");

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(50, 2)]
    [InlineData(51, 2)] // past the last section: the row count
    public void Section_of_a_level_is_the_first_whose_end_reaches_it(int level, int section)
    {
        // The search compares END, not START. Level 0 is within the first END of 20, 21 is past it
        // and falls to section 2, and 51 is past both, so the row count of 2 is returned.
        var sections = SectionsModel.Parse("""
            { "sections": [ { "ID": 1, "START": 1, "END": 20 }, { "ID": 2, "START": 21, "END": 50 } ] }
            """);

        Assert.Equal(section, sections.GetSectionByPart(level));
        // This lookup takes a zero-based section index, while GetSectionByPart returns a number
        // from 1. Both ends count: 50 - 21 + 1 = 30.
        Assert.Equal(20, sections.GetLevelsCountInSection(0));
        Assert.Equal(30, sections.GetLevelsCountInSection(1));
    }

    [Fact]
    public void Plant_level_0_reads_level_1_and_unknown_rows_or_columns_read_0()
    {
        var plant = PlantsModel.Parse("""
            { "plant": [ { "level": 1, "steps": 5, "SolveTime": 60 }, { "level": 2, "steps": 8 } ] }
            """);

        // Level 0 is read as level 1, so a plant that hasn't grown yet still has a row. Level 3,
        // past the two rows, gets 0 instead of the last row.
        Assert.Equal(5, plant.GetPlantData(0, PlantDataType.steps));
        Assert.Equal(5, plant.GetPlantData(1, PlantDataType.steps));
        Assert.Equal(8, plant.GetPlantData(2, PlantDataType.steps));
        Assert.Equal(60, plant.GetPlantData(1, PlantDataType.SolveTime));
        Assert.Equal(0, plant.GetPlantData(3, PlantDataType.steps));
        // The cast makes a value that has no column, and it reads as 0 instead of throwing.
        Assert.Equal(0, plant.GetPlantData(1, (PlantDataType)15));
    }

    [Fact]
    public void Spin_amounts_take_the_last_row_of_the_plan_truncated()
    {
        // Plan "1.0" appears twice with another plan between, so the result shows that the later
        // row wins and not the first match.
        var spins = Spins(SpinRow("1.0", undo: "1.0"), SpinRow("2.0", undo: "7.0"), SpinRow("1.0", undo: "2.9", coins1: "-1.5"));

        // 2.9 is cut to 2, not rounded to 3. Below, -1.5 becomes -1, because the cut goes towards
        // zero; rounding down would give -2.
        Assert.Equal(2, spins.GetSpinReward_Num("1.0", SpinRewardType.UNDO));
        Assert.Equal(-1, spins.GetSpinReward_Num("1.0", SpinRewardType.coins1));
        Assert.Equal(300, spins.GetSpinReward_Num("1.0", SpinRewardType.coins3));
        Assert.Equal(5, spins.GetSpinReward_Num("1.0", SpinRewardType.diamond));
        Assert.Equal(0, spins.GetSpinReward_Num("1", SpinRewardType.UNDO)); // plan text must match exactly
        // A spin row has no amount column for Seed or Power, so both give 0.
        Assert.Equal(0, spins.GetSpinReward_Num("1.0", SpinRewardType.Seed));
        Assert.Equal(0, spins.GetSpinReward_Num("1.0", SpinRewardType.Power));
    }

    [Fact]
    public void Spin_rates_pick_the_fraction_of_the_spin_from_the_last_row_of_the_plan()
    {
        // Both rows belong to plan 2. If the first one won, each UNDO rate below would be 0.9.
        var spins = Spins(SpinRow("2.0", rate: "0.9&0.9&0.9"), SpinRow("2.0", rate: "0.5&0.3&0.2"));

        // UNDO reads hint1rate, and the spin index picks the part between the & signs: 0 gives
        // 0.5, 1 gives 0.3 and 2 gives 0.2.
        Assert.Equal(0.5f, spins.GetSpinReward_Rate(2, SpinRewardType.UNDO, 0));
        Assert.Equal(0.3f, spins.GetSpinReward_Rate(2, SpinRewardType.UNDO, 1));
        Assert.Equal(0.2f, spins.GetSpinReward_Rate(2, SpinRewardType.UNDO, 2));
        Assert.Equal(0.1f, spins.GetSpinReward_Rate(2, SpinRewardType.SOLVE, 0));
        // Comes from the diamondrate column of the row. It is not worked out from the other rates,
        // which already add up to 1 for this spin.
        Assert.Equal(0.3f, spins.GetSpinReward_Rate(2, SpinRewardType.diamond, 0));
        // Data faults the wheel cannot meet with shipped tables read as 0 rather than throwing.
        Assert.Equal(0f, spins.GetSpinReward_Rate(2, SpinRewardType.UNDO, 3));
        Assert.Equal(0f, spins.GetSpinReward_Rate(9, SpinRewardType.UNDO, 0));
        Assert.Equal(0f, spins.GetSpinReward_Rate(2, SpinRewardType.Seed, 0));
    }

    [Fact]
    public void Coin_tables_look_up_by_id_with_the_callers_default()
    {
        var box = CoinBox.Parse("""{ "coinBox": [ { "ID": "1.0", "COIN": 100 }, { "ID": "2.0", "COIN": 150 } ] }""");

        // KeyOf(2) gives "2.0", the ID as the table writes it. The plain "2" below finds nothing
        // and returns the caller's default.
        Assert.Equal(150, box.GetValue(CoinBox.KeyOf(2), 0));
        Assert.Equal(0, box.GetValue("2", 0));
        Assert.Equal(-1, box.GetValue("3.0", -1));
        Assert.Equal(2, box.GetCount());
    }

    [Fact]
    public void Bonus_rows_go_by_position_and_rows_past_the_table_are_plain_levels()
    {
        // The second row has ID 9 but is found at position 1, so the ID plays no part in the
        // lookup. Inserting a row would shift every level after it.
        var bonus = BonusModel.Parse("""
            { "Bonus": [ { "ID": 1, "bonus": "", "spin": "", "diamond": 3 }, { "ID": 9, "bonus": "1", "spin": "2.0", "diamond": 8 } ] }
            """);

        Assert.False(bonus.IsBonusLevel(0));
        Assert.True(bonus.IsBonusLevel(1));
        Assert.Equal("", bonus.IsSpinLevel(0));
        Assert.Equal("2.0", bonus.IsSpinLevel(1));
        Assert.Equal(8, bonus.DiamondNum(1));
        // Positions 2 and -1 lie on either side of the table and both answer as a plain level,
        // without an exception.
        Assert.False(bonus.IsBonusLevel(2));
        Assert.Equal("", bonus.IsSpinLevel(-1));
        Assert.Equal(0, bonus.DiamondNum(2));
    }

    /// <summary>
    /// Each entry holds a parser, its input and the start of the expected message. Row numbers in
    /// messages count from 1, so the 3 in [ {}, 3 ] is reported as row 2. The empty object before
    /// it is accepted, since missing Bonus fields are allowed.
    /// </summary>
    public static TheoryData<Func<string?, object>, string?, string> Broken => new()
    {
        { t => CoinGet.Parse(t), null, "config/coinGet: resource not found" },
        { t => CoinUse.Parse(t), "{ \"coinUse\": [ ", "config/coinUse: not valid JSON" },
        { t => CoinBox.Parse(t), "[]", "config/coinBox: expected a JSON object with the array 'coinBox'" },
        { t => SectionsModel.Parse(t), "{ \"Sections\": [] }", "config/sections: no array 'sections'" },
        { t => BonusModel.Parse(t), "{ \"Bonus\": [ {}, 3 ] }", "config/Bonus: row 2: not an object" },
        { t => CoinGet.Parse(t), "{ \"coinGet\": [ { \"ID\": \"init\", \"COIN\": 1 }, { \"ID\": \"init\", \"COIN\": 2 } ] }",
            "config/coinGet: row 2: duplicate ID 'init'" },
        { t => CoinUse.Parse(t), "{ \"coinUse\": [ { \"ID\": \"pHint\", \"COIN\": \"40\" } ] }",
            "config/coinUse: row 1: COIN \"40\" is not a whole number" },
        { t => PlantsModel.Parse(t), "{ \"plant\": [ { \"steps\": 2.5 } ] }", "config/plant: row 1: steps 2.5 is not a whole number" },
        { t => SectionsModel.Parse(t), "{ \"sections\": [ { \"ID\": 1, \"NAME\": 7 } ] }", "config/sections: row 1: NAME 7 is not a text" },
        { t => SpinModel.Parse(t), "{ \"Spinprob\": [ " + SpinRow("1.0") + ", " + SpinRow("2.0", rate: "0.2&x&0.1") + " ] }",
            "config/Spinprob: row 2: probability 'x' in hint1rate is not a number" },
        { t => SpinModel.Parse(t), "{ \"Spinprob\": [ " + SpinRow("1.0", undo: "one") + " ] }",
            "config/Spinprob: row 1: UNDO 'one' is not a number" },
        { t => SpinModel.Parse(t), "{ \"Spinprob\": [ { \"plan\": \"1.0\" } ] }", "config/Spinprob: row 1: UNDO is missing" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_stops_with_the_resource_and_row(Func<string?, object> parse, string? text, string message)
    {
        // The text may be null, which stands for a resource that was not found. Comparing the
        // start leaves room for further detail after it, such as the position of a JSON error.
        var e = Assert.Throws<ConfigTableException>(() => parse(text));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Whole_numbers_written_as_20_0_and_missing_fields_are_accepted()
    {
        // What counts is the value, not how it is written: 20.0 is whole and passes, while the 2.5
        // in Broken is refused.
        var plant = PlantsModel.Parse("""{ "plant": [ { "level": 1.0, "steps": 20.0 } ] }""");
        var section = SectionsModel.Parse("""{ "sections": [ { "ID": 1, "START": 1, "END": 4 } ] }""").sections[0];

        Assert.Equal(20, plant.GetPlantData(1, PlantDataType.steps));
        // A missing number reads as 0 and a missing text as an empty string, not null. Spin rows
        // are stricter: one without UNDO is refused.
        Assert.Equal(0, plant.GetPlantData(1, PlantDataType.energy));
        Assert.Equal("", section.NAME);
    }
}
