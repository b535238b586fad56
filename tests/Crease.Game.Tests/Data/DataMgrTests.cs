/*
 * Checks the player-data manager over in-memory preferences and small config tables: starting
 * values, wallet, progress, level lookup, reward tables and stored times. A test changes the
 * fixture's resources or writes raw preferences, goes through _f.Mgr or DataMgr.Instance, and
 * reads the outcome back from the manager or from the store. The manager is a static object
 * created on first access, so a table has to be replaced before that access to have an effect. The
 * expected numbers come from the fixture's tables and change with them.
 */
using Crease.Rules;
using Crease.Game.Data;
using Crease.Game.Puzzle;

namespace Crease.Game.Tests.Data;

/// <summary>
/// The manager is static, so test classes that use it share this collection: xUnit runs the tests
/// of one collection one after another, and a class running in parallel could reset the instance in
/// mid-test.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class DataMgrTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so preferences and tables start fresh
    /// and no case sees what another stored.
    /// </summary>
    private readonly PlayerDataFixture _f = new PlayerDataFixture().Configure();

    /// <summary>
    /// Drops the static manager, which would otherwise outlive the test and carry this fixture's
    /// data into the next one.
    /// </summary>
    public void Dispose() => DataMgr.Reset();

    [Fact]
    public void A_fresh_install_reads_the_configured_starting_values()
    {
        var m = _f.Mgr;

        Assert.Equal(200, m.CoinCount);
        Assert.Equal(7, m.DiamondCount);
        Assert.Equal(3, m.GetPropsTimes(DataMgr.PropBackward));
        Assert.Equal(2, m.GetPropsTimes(DataMgr.PropHint));
        Assert.Equal(1, m.GetPropsTimes(DataMgr.PropSolve));
        Assert.Equal(0, m.GetPropsTimes("Prop_Reverse"));
        Assert.Equal(1, m.PlantLevel);
        Assert.Equal(0, m.PowerCount);
        Assert.Equal(1, m.GetDailyCount());
        Assert.Equal(1, m.GetMusic("music", 1));
        Assert.Equal(1, m.GetShake("shake", 1));
        Assert.Equal(3, m.FreeContinue);
        Assert.False(m.HasRate);
        Assert.Equal(0, m.GetUnLockLevelsIndex());
        Assert.Equal(0, m.GetPlantItemEndTime("CoinCreater"));
        Assert.Equal(0, m.GetStartOffLineTime());
        Assert.Empty(_f.Prefs.Values); // reading writes nothing
    }

    [Theory]
    // what a killed game left owed (level, then spin), what the next start pays: diamonds, coins, hints
    [InlineData("3,4", "", 4, 0, 0)]
    [InlineData("", "34,1,2", 0, 0, 2)]          // a hint segment
    [InlineData("3,4", "34,3,30", 4, 30, 0)]     // coins as well
    [InlineData("3", "34,99,5", 0, 0, 0)]        // unreadable records pay nothing and are dropped
    [InlineData("3,-4", "x,y,z", 0, 0, 0)]
    [InlineData("", "", 0, 0, 0)]
    public void What_a_killed_game_owed_is_paid_once_and_an_unreadable_record_pays_nothing(string level, string spin, int diamonds, int coins, int hints)
    {
        var m = _f.Mgr;
        if (level.Length > 0) DataBase.WriteConfig(DataMgr.TypeOwedLevelReward, level);
        if (spin.Length > 0) DataBase.WriteConfig(DataMgr.TypeOwedSpinReward, spin);
        // Payments are checked as differences from these balances, because the fixture starts
        // above zero with 200 coins, 7 diamonds and 2 hints.
        int d0 = m.DiamondCount, c0 = m.CoinCount, h0 = m.GetPropsTimes(DataMgr.PropHint);
        // The second pass plays the start after the debt was settled: the totals must not move
        // again and the paid list must be empty.
        for (int start = 0; start < 2; start++)
        {
            var paid = m.PayOwed();
            // The list has one entry per record that paid, not per kind of reward: "3,4" with
            // "34,3,30" gives 1 + 1 = 2 on the first pass and 0 on the second.
            Assert.Equal(start == 0 ? (diamonds > 0 ? 1 : 0) + (coins + hints > 0 ? 1 : 0) : 0, paid.Count);
            Assert.Equal((d0 + diamonds, c0 + coins, h0 + hints), (m.DiamondCount, m.CoinCount, m.GetPropsTimes(DataMgr.PropHint)));
            Assert.Null(m.OwedLevelReward());
            Assert.Null(m.OwedSpinReward());
        }
        // Looks at the stored keys instead of the getters, so a record that was only blanked under
        // such a key would fail here.
        Assert.DoesNotContain(_f.Prefs.Values.Keys, k => k.Contains("Owed"));
    }

    [Fact]
    public void Creation_loads_the_tables_once_in_order_and_Create_stores_the_version()
    {
        DataMgr.Instance.Create(DataMgr.CurVersion);
        // Touches the manager a second time: a reload would add names to the loaded list compared
        // next.
        _ = DataMgr.Instance.CoinCount;

        Assert.Equal(
            ["config/coinUse", "config/coinGet", "config/coinBox", "config/sections", "config/Bonus",
             "config/Spinprob", "config/levels", "config/plant"],
            _f.Loaded);
        // The version is spelled out rather than taken from CurVersion, so changing that constant
        // fails here until this text is changed with it.
        Assert.Equal("2.0", DataBase.ReadConfig(DataBase.TypeVersion, "null"));
    }

    [Fact]
    public void A_missing_table_stops_creation_with_its_name_and_Instance_needs_Configure()
    {
        // Removing the table after Configure still counts, because the tables are read when
        // Instance is first asked for.
        _f.Resources.Remove("config/plant");
        var e = Assert.Throws<ConfigTableException>(() => DataMgr.Instance);
        Assert.Equal("config/plant: resource not found", e.Message);

        // Reset forgets the configuration along with the manager, so the next access throws
        // instead of building a new one.
        DataMgr.Reset();
        Assert.Throws<InvalidOperationException>(() => DataMgr.Instance);
    }

    [Theory]
    [InlineData("key_coins", "150")]
    [InlineData("key_coins_s", "0123456789abcdef0123456789abcdef")]
    public void Edited_coins_fall_back_to_the_starting_amount(string entry, string edit)
    {
        _f.Mgr.CoinCount = 90;
        // Writes past the CoinCount setter, so one of the two entries changes while the other
        // still belongs to 90. The read must then give the starting 200, neither 90 nor the edited
        // 150.
        _f.Prefs.SetString(entry, edit);

        Assert.Equal(200, _f.Mgr.CoinCount);
    }

    [Fact]
    public void Wallet_setters_store_what_they_are_given()
    {
        var m = _f.Mgr;
        m.CoinCount = 0;
        m.DiamondCount = 0;
        m.SetPropsTimes(DataMgr.PropHint, 0);

        Assert.Equal(0, m.CoinCount);
        Assert.Equal(0, m.DiamondCount);
        Assert.Equal(0, m.GetPropsTimes(DataMgr.PropHint)); // not the starting count

        // Prices are checked by the callers: the store keeps even a negative balance rather than hide it.
        m.CoinCount = m.CoinCount - m.UseCoin_p_hint();
        // A hint costs 40 in the fixture's table, so 0 - 40 is stored and read back without
        // clamping.
        Assert.Equal(-40, m.CoinCount);
    }

    [Fact]
    public void Storing_an_aid_count_tells_the_hud()
    {
        int raised = 0;
        _f.Mgr.PropsTimesChanged += () => raised++;

        _f.Mgr.SetPropsTimes(DataMgr.PropSolve, 4);

        Assert.Equal(1, raised);
        Assert.Equal(4, _f.Mgr.GetPropsTimes(DataMgr.PropSolve));
    }

    [Fact]
    public void Completing_an_older_level_never_lowers_progress()
    {
        var m = _f.Mgr;
        m._curLevelIndex = 9;
        m.SaveFinishCurrentLevels();
        // Replaying level 5 moves only the current level; finishing it must leave the furthest
        // finished level at 9.
        m.ReSetCurrentLevel(5);
        m.SaveFinishCurrentLevels();

        Assert.Equal(9, m.GetUnLockLevelsIndex());
        Assert.Equal(5, m.GetCurrentLevelIndex());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]   // level 4 ends section 1: level 5 is next
    [InlineData(11, 2)]
    [InlineData(12, 2)]  // all done: stays on the last section
    public void Open_sections_follow_the_next_level_to_play(int finished, int open)
    {
        DataBase.WriteIntConfig(DataMgr.TypeLevels, finished);

        Assert.Equal(open, _f.Mgr.GetUnlockSectionCount());
        Assert.Equal(2, _f.Mgr.SectionCount);
        // Sections are indexed from 0 here, while the open count starts at 1. Index 1 is the
        // second section, levels 5 to 12, hence 8 levels.
        Assert.Equal("B", _f.Mgr.GetSectionsItem(1).NAME);
        Assert.Equal(8, _f.Mgr.GetLevelsCountInSection(1));
    }

    /// <summary>
    /// The fixture's file has three levels, so index 3 still has a level to play, while 4 means
    /// that level 3 was the last.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Last_level_is_asked_with_the_next_index(int index, bool last)
    {
        Assert.Equal(last, _f.Mgr.GetIsLastLevel(index));
    }

    [Fact]
    public void Levels_come_from_the_file_by_number_and_repeat_the_last_past_its_end()
    {
        var m = _f.Mgr;
        int WidthOf(int level) { m._curLevelIndex = level; return m.GetCurrentLevelConfig().width; }

        Assert.Equal(1, WidthOf(1));
        Assert.Equal(3, WidthOf(3));
        Assert.Equal(3, WidthOf(4));
    }

    /// <summary>
    /// Builds level-file text of one-row levels whose widths act as markers: the width a lookup
    /// returns tells which set and which position answered. Pack(101, 21, 22) gives level 101 width
    /// 21 and level 102 width 22.
    /// </summary>
    private static string Pack(int start, params int[] widths) => LevelFile.Write(new LevelsModel
    {
        start = start,
        levels = widths.Select(w => new LevelModel(w, 1)).ToList(),
    });

    [Fact]
    public void A_stored_range_serves_its_levels_from_the_stored_set()
    {
        var m = _f.Mgr;
        m.SetCloudLevelRange("1_3");
        m.SetCloudLevelData("1_3", Pack(1, 11, 12, 13));
        Assert.Equal("1_3;", m.GetCloudLevelRange());

        // Level 2 is the second entry of the range starting at 1, hence width 12. Level 4 lies
        // outside 1 to 3 and goes to the level file.
        m._curLevelIndex = 2;
        Assert.Equal("1_3", m.CurLvIdxIsInCloudLvRg());
        Assert.Equal(12, m.GetCurrentLevelConfig().width);

        m._curLevelIndex = 4;
        Assert.Equal("", m.CurLvIdxIsInCloudLvRg());
        Assert.Equal(3, m.GetCurrentLevelConfig().width); // the level file's row 3
    }

    [Fact]
    public void Each_stored_range_answers_from_its_own_set()
    {
        var m = _f.Mgr;
        m.SetCloudLevelRange("101_102;201_202");
        m.SetCloudLevelData("101_102", Pack(101, 21, 22));
        m.SetCloudLevelData("201_202", Pack(201, 31, 32));

        m._curLevelIndex = 102;
        Assert.Equal(22, m.GetCurrentLevelConfig().width);
        m._curLevelIndex = 201;
        Assert.Equal(31, m.GetCurrentLevelConfig().width);
        // Goes back to the first range after the second has answered, so a set kept from the
        // previous lookup would show up as width 31.
        m._curLevelIndex = 101;
        Assert.Equal(21, m.GetCurrentLevelConfig().width);
    }

    [Theory]
    [InlineData("junk;;2-3;x_y;1_2_3;", "", 3)]   // nothing usable: the level file answers
    [InlineData(";2_3;", "2_3", 3)]               // the set under 2_3 is not valid levels
    public void Malformed_ranges_and_sets_fall_back_to_the_level_file(string ranges, string match, int width)
    {
        var m = _f.Mgr;
        // Written straight to the store so the malformed text arrives unchanged;
        // SetCloudLevelRange ends the text it is given with a semicolon.
        DataBase.WriteConfig(DataMgr.TypeCloudLevelRange, ranges);
        m.SetCloudLevelData("2_3", "{ \"levels\": [ { \"width\": 0 } ] }");
        m._curLevelIndex = 3;

        // Matching a range and reading its set are separate steps: "2_3" is still reported for
        // level 3 although its set is rejected for the zero width.
        Assert.Equal(match, m.CurLvIdxIsInCloudLvRg());
        Assert.Equal(width, m.GetCurrentLevelConfig().width);
    }

    [Fact]
    public void The_box_counter_opens_box_levels_and_stops_at_the_last()
    {
        var m = _f.Mgr; // box levels fill at 100 and 150 coins

        m.SetCurBoxLevelCoinCount(99);
        Assert.Equal((0, 99), (m.GetUnLockBoxLevel(), m.GetCurBoxLevelCoinCount()));

        m.SetCurBoxLevelCoinCount(130); // what is over the fill is not carried
        Assert.Equal((1, 0), (m.GetUnLockBoxLevel(), m.GetCurBoxLevelCoinCount()));

        m.SetCurBoxLevelCoinCount(150);
        Assert.Equal((2, 0), (m.GetUnLockBoxLevel(), m.GetCurBoxLevelCoinCount()));

        // Both box levels are open, so there is no fill left to reach and the counter simply keeps
        // the 1000.
        m.SetCurBoxLevelCoinCount(1000);
        Assert.Equal((2, 1000), (m.GetUnLockBoxLevel(), m.GetCurBoxLevelCoinCount()));
    }

    [Fact]
    public void Box_levels_that_fill_at_zero_open_in_one_go_and_the_counter_ends()
    {
        // Replaced before _f.Mgr is first used, so the manager reads this table. With both fills
        // at 0, a single call has to pass two levels and then stop at the end of the table.
        _f.Resources["config/coinBox"] = """{ "coinBox": [ { "ID": "1.0", "COIN": 0 }, { "ID": "2.0", "COIN": 0 } ] }""";

        _f.Mgr.SetCurBoxLevelCoinCount(0);

        Assert.Equal(2, _f.Mgr.GetUnLockBoxLevel());
    }

    /// <summary>
    /// Days count from 1, so multiples of seven give 7 and not the 0 of a plain remainder: 14 gives
    /// 7, and 15 starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(8, 1)]
    [InlineData(14, 7)]
    [InlineData(15, 1)]
    public void Daily_numbers_cycle_through_seven_days(int daily, int day)
    {
        Assert.Equal(day, DataMgr.DailyDayOfCycle(daily));
    }

    [Fact]
    public void Table_lookups_by_level_number()
    {
        var m = _f.Mgr;

        Assert.True(m.GetIsBonusLevel(2));
        Assert.False(m.GetIsBonusLevel(1));
        // The answer is the ID of the spin row, not a flag, and an empty text means no spin. The
        // same ID is the key for GetSpinReward_Num below.
        Assert.Equal("1.0", m.GetIsSpinLevel(4));
        Assert.Equal("", m.GetIsSpinLevel(3));
        Assert.Equal(8, m.GetCurLevelDiamond(4));
        Assert.Equal(0, m.GetCurLevelDiamond(5)); // no row: a plain level
        Assert.Equal(50, m.GetSpinReward_Num("1.0", SpinRewardType.coins1));
        Assert.Equal(0.2f, m.GetSpinReward_Rate(1, SpinRewardType.UNDO, 2));
        Assert.Equal(100, m.GetCoinNum_Box(1));
        Assert.Equal(2, m.GetCount_Box());
        Assert.Equal(150, m.GetCoin_daily(7));
        Assert.Equal(65, m.UnLockDiamond_Plant());
        Assert.Equal(0, m.GetBoxCoin()); // absent key
        Assert.Equal(30, m.GetPlantVarData(2, PlantDataType.Coin));
    }

    [Fact]
    public void Flags_and_counters_keep_their_described_quirks()
    {
        var m = _f.Mgr;

        // Assigning false still turns the flag on: it reads false on a fresh install and true
        // after any assignment tried here.
        m.HasRate = false;
        Assert.True(m.HasRate);

        m.SetCloseShareWinTimes();
        m.SetCloseShareWinTimes();
        Assert.Equal(2, m.GetCloseShareWinTimes());

        m.SetGuideStepLevel9(3);
        Assert.Equal(3, m.GetGuideStepLevel9());
        // The stored key says 7 although the methods say 9. Renaming it would leave values already
        // saved unread.
        Assert.True(_f.Prefs.HasKey("key_GuideStepLevel7"));

        m.SetLotteryTimes(24, 2);
        Assert.Equal(2, m.GetLotteryTimes(24));
        Assert.True(_f.Prefs.HasKey("key_LotteryTimes_24"));

        m.SetLevelMapGold("12_3_4", 1);
        Assert.Equal(1, m.GetLevelMapGold("12_3_4"));
        Assert.Equal(0, m.GetLevelMapGold("12_3_5"));

        m.SetIsFristFail();
        Assert.Equal(1, m.GetIsFristFail());
    }

    [Fact]
    public void Creator_times_are_whole_seconds_and_survive_2038()
    {
        var m = _f.Mgr;
        // This is 2,208,988,800 seconds, above the 32-bit limit of 2,147,483,647, so an int
        // anywhere on the way to the store or back would break the round trip.
        long after2038 = new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        m.SetPlantItemEndTime("HintCreater", after2038);
        m.SetStartOffLineTime(1_700_000_000);

        Assert.Equal(after2038, m.GetPlantItemEndTime("HintCreater"));
        Assert.Equal("1700000000", _f.Prefs.GetString("key_StartOffLineTime"));
        Assert.Equal(1_700_000_000, m.GetStartOffLineTime());

        // Text that is not a number reads as 0, the same answer as for a time that was never
        // stored.
        DataBase.WriteConfig("SolveCreater", "soon");
        Assert.Equal(0, m.GetPlantItemEndTime("SolveCreater"));
    }
}
