/*
 * Checks the persona: the user record, how it is migrated, saved and restored, and the conditions
 * and show counts worked out from it. Data and Persona fetch the shared instances on every use, so
 * after Restart they refer to the newly booted SDK while preferences stay as they were. A test
 * that crosses a restart therefore has to call Data.Save first, and InitData afterwards to have
 * the day worked out again. Days are held as whole numbers such as 20240306 and compared by
 * calendar, with the test clock deciding which day it is.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Util;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Persona;

public sealed class PersonaTests : SdkTestBase
{
    private static QVDUserData Data => QVDUserData.GetInstance();
    private static QVOPersona Persona => QVOPersona.GetInstance();

    /// <summary>A new process over the same preferences and host.</summary>
    private void Restart() => Boot();

    [Fact]
    public void First_migration_with_an_empty_host_keeps_initial_values_and_stores_the_record_once()
    {
        Persona.MigrateData();

        Assert.False(Data.m_Bool_FirstMigrate);
        Assert.Equal(new[] { "" }, Data.m_List_TAG);                   // the empty list text is one empty tag
        Assert.Equal(0, Data.USER_I_DAY_INSTALL);
        Assert.Equal("", Data.USER_S_INSTANCE_VERSION);
        var stored = Prefs.GetString(QVDUserData.STORAGE_KEY);
        // The stored text equals the current record, so migrating also saves it, even when the
        // host had nothing to give.
        Assert.Equal(Data.ToJson(), stored);

        Restart();
        // Counted after the restart so that the comparison covers the second MigrateData alone: it
        // may not ask the host for a single value.
        int asked = Host.Sent(QVInternalCode.UT_GET_PLUGIN_DATA).Count();
        Persona.MigrateData();
        Assert.Equal(asked, Host.Sent(QVInternalCode.UT_GET_PLUGIN_DATA).Count());
        Assert.Contains(LogLines, l => l.EndsWith(" 不是第一次迁移数据 "));
    }

    [Fact]
    public void Migration_copies_the_hosts_earlier_values_by_their_names()
    {
        var old = new Dictionary<string, string>
        {
            ["TEMP_OPS_TAG_LIST"] = "a|b",
            ["USER_I_DAY_INSTALL"] = "20240101",
            ["USER_I_SINGLE_LEVEL"] = "17",
            ["USER_I_TIMES_VIDEO"] = "not a number",
            ["USER_S_TOPIC"] = "main",
        };
        // Given a value beforehand so that the unreadable host text has something to overwrite; a
        // failed parse must leave 4 and not fall back to 0.
        Data.USER_I_TIMES_VIDEO = 4;
        Host.Answer(QVInternalCode.UT_GET_PLUGIN_DATA, name => old.GetValueOrDefault(name, ""));

        Persona.MigrateData();

        // The names need not match the fields: the tag list comes from TEMP_OPS_TAG_LIST, split at
        // "|", and USER_I_SINGLE_LEVEL fills USER_I_LV.
        Assert.Equal(new[] { "a", "b" }, Data.m_List_TAG);
        Assert.Equal(20240101, Data.USER_I_DAY_INSTALL);
        Assert.Equal(17, Data.USER_I_LV);
        Assert.Equal(4, Data.USER_I_TIMES_VIDEO);                      // unreadable: the current value stays
        Assert.Equal("main", Data.USER_S_TOPIC);
    }

    [Fact]
    public void Record_survives_a_restart_and_a_damaged_one_starts_fresh()
    {
        Data.m_Int_OpenTimes = 7;
        Data.m_List_TAG.Add("x_SHOW_BUY");
        Data.m_List_EffectiveTime.Add(new QVOPSLoopModel { id = "A", startTime = 123, isFilter = true });
        // The dictionary is not written under its own name but as separate lists, from which
        // loading rebuilds it. Reading 3 after the restart covers both directions.
        Data.m_Dic_ShowTimes["n_lvPause"] = 3;
        Data.Save();

        Restart();
        Assert.Equal(7, Data.m_Int_OpenTimes);
        Assert.Equal(new[] { "x_SHOW_BUY" }, Data.m_List_TAG);
        Assert.True(Data.GetEffectiveTime("A")!.isFilter);
        Assert.Equal(3, Data.m_Dic_ShowTimes["n_lvPause"]);
        Assert.Empty(Data.m_Dic_ShowTimes_Key);                        // the stored lists are emptied on load

        // Three kinds of damage: text cut off, an array where an object is expected, and a field
        // of the wrong type. In each case the whole record starts anew, including the flag that
        // lets migration run again.
        foreach (var broken in new[] { "{\"m_Int_OpenTimes\":", "[1,2]", "{\"m_List_TAG\":5}" })
        {
            Prefs.SetString(QVDUserData.STORAGE_KEY, broken);
            Restart();
            Assert.Equal(0, Data.m_Int_OpenTimes);
            Assert.True(Data.m_Bool_FirstMigrate);
        }

        // Missing keys keep their initial values; numbers written as text still read.
        Prefs.SetString(QVDUserData.STORAGE_KEY, "{\"m_Int_DayN\":\"2\"}");
        Restart();
        Assert.Equal(2, Data.m_Int_DayN);
        Assert.True(Data.m_Bool_FirstMigrate);
        Assert.Empty(Data.m_List_EffectiveTime);
    }

    [Fact]
    public void Stored_keys_follow_the_field_order()
    {
        var json = Data.ToJson();
        // The closing quote and colon are part of the search, so "m_Dic_ShowTimes" does not match
        // the longer "m_Dic_ShowTimes_Key".
        int Index(string key) => json.IndexOf("\"" + key + "\":", StringComparison.Ordinal);
        // Position 1 is right after the opening brace, so this key comes first.
        Assert.True(Index("S_PROMOTION_SHOWTIMES") == 1);
        Assert.True(Index("m_Int_DayGapOpen") < Index("m_Dic_ShowTimes_Key"));
        Assert.True(Index("USER_S_EVENT_ID") < Index("m_Bool_FirstMigrate"));
        Assert.True(Index("m_List_TAG") < Index("m_Bool_IsNGS"));
        Assert.Equal(-1, Index("m_Dic_ShowTimes"));
    }

    // Start is Wednesday 2024-03-06 09:00 local.
    [Theory]
    [InlineData(0, 0, 0)]              // first start: last open becomes today
    [InlineData(20240306, 0, 0)]       // again the same morning: 0, not −1
    [InlineData(20240305, 1, 1)]
    [InlineData(20240229, 6, 1)]       // across a leap day
    [InlineData(20231231, 66, 1)]
    [InlineData(20241399, 0, 0)]       // a damaged stored day is no new day
    public void Day_gap_counts_calendar_days_since_the_last_open(int lastOpen, int gap, int newDays)
    {
        // The gap counts calendar days, while the day counter rises by one at most, however long
        // the absence. From 31 December to 6 March is 31 + 29 + 6 = 66 days, yet one new day.
        // Month 13 in 20241399 is no date, so it gives a gap of 0.
        Data.USER_I_DAY_INSTALL = 20240301;
        Data.USER_I_DAY_LASTOPEN = lastOpen;

        Persona.InitData();

        Assert.Equal(gap, Data.m_Int_DayGapOpen);
        Assert.Equal(newDays, Data.m_Int_DayN);
        // Today replaces whatever was stored, the damaged value included, so the next start
        // compares against a valid day.
        Assert.Equal(20240306, Data.USER_I_DAY_LASTOPEN);
        Assert.Equal(1, Data.m_Int_OpenTimes);
        Assert.Equal(gap, Persona.GetUserConditionValue("dayGap"));
    }

    [Fact]
    public void A_clock_set_back_is_the_same_day_and_forward_again_no_return_day()
    {
        Persona.InitData();
        Persona.SetHitByNode("n_lvPause");
        Persona.SetHitByNode("n_lvPause");
        Data.Save();

        Clock.Advance(TimeSpan.FromDays(-1));                           // the player sets the date back
        Restart();
        Persona.InitData();
        // The last open now lies in the future by the clock. The gap is 0 rather than -1, and the
        // day's show counts are kept.
        Assert.Equal(0, Persona.GetUserConditionValue("dayGap"));
        Assert.Equal(2, Persona.GetCalculationModel("n_lvPause", null).showTimes);
        Data.Save();

        Clock.Advance(TimeSpan.FromDays(1));                            // and forward again, the same real day
        Restart();
        Persona.InitData();
        // Had the start on the earlier date been stored as the last open, coming back to the real
        // day would count as a new one and clear the show counts.
        Assert.Equal(0, Data.m_Int_DayN);
        Assert.False(Persona.AnalyzingCondition("{dayN>=1}"));
        Assert.Equal(2, Persona.GetCalculationModel("n_lvPause", null).showTimes);
        Data.Save();

        Clock.Advance(TimeSpan.FromDays(1));                            // a real new day still counts
        Restart();
        Persona.InitData();
        Assert.Equal(1, Data.m_Int_DayN);
        Assert.Equal(0, Persona.GetCalculationModel("n_lvPause", null).showTimes);
    }

    [Fact]
    public void First_start_sets_install_day_and_version_and_clears_the_advert_gaps()
    {
        Host.Answer(QVCode.UT_GET_APP_VERSION, "1.4.0");
        // A leftover value that the first start has to clear; without it the check for 0 below
        // would prove nothing.
        Data.USER_I_GAP_NGS = 999;

        Persona.InitData();

        Assert.Equal(20240306, Data.USER_I_DAY_INSTALL);
        Assert.Equal("1.4.0", Data.USER_S_INSTANCE_VERSION);
        Assert.Equal(-1, Data.m_Int_DayGapInstall);                     // the install day itself, before noon
        Assert.Equal(0, Data.USER_I_GAP_NGS);
    }

    [Theory]
    [InlineData("{lv>=10},{dayN<3}", false)]   // fails at the second group
    [InlineData("{lv>=10},{dayN<=3}", true)]
    [InlineData("{lv>12}", false)]
    [InlineData("{lv!=11},{lv<13}", true)]
    [InlineData("{lv=12}", true)]
    [InlineData("{>=3}", true)]                // no name: ignored
    [InlineData("{coin>=100}", true)]          // a resource's stored last count
    [InlineData("{Hint>0}", false)]            // negative stored counts read as 0
    [InlineData("{TAG=p_SHOW_BUY}", true)]
    [InlineData("{TAG!=p_SHOW_BUY}", false)]
    [InlineData("{TAG=q_SHOW_BUY}", false)]
    [InlineData("{TAG!=q_SHOW_BUY}", true)]
    [InlineData("", true)]
    public void Conditions_compare_user_quantities(string condition, bool expected)
    {
        // The quantities behind the cases: level 12, day 3, 120 coins and a Hint count of -4.
        // Groups are joined by "and", so "{lv>=10},{dayN<3}" passes the first and fails the second
        // because 3 is not below 3.
        Data.USER_I_LV = 12;
        Data.m_Int_DayN = 3;
        QVStorage.SetInt("res_coin", 120);
        QVStorage.SetInt("res_Hint", -4);
        Persona.SetOPSTAG("p", "SHOW_BUY");
        // Setting the same tag twice must leave one entry, "p_SHOW_BUY", as the last line checks.
        Persona.SetOPSTAG("p", "SHOW_BUY");

        Assert.Equal(expected, Persona.AnalyzingCondition(condition));
        Assert.Equal(new[] { "p_SHOW_BUY" }, Data.m_List_TAG);
    }

    // Day numbers pass 2^24, where a float can no longer hold every whole number.
    [Theory]
    [InlineData(20240315, "{installDate<20240316}", true)]
    [InlineData(20240315, "{installDate>=20240316}", false)]
    [InlineData(20240316, "{installDate=20240315}", false)]
    [InlineData(20240316, "{installDate!=20240317}", true)]
    [InlineData(20240317, "{installDate>20240316}", true)]
    [InlineData(20240317, "{installDate<=20240316}", false)]
    public void Install_day_compares_exactly(int installDay, string condition, bool expected)
    {
        // As floats, 20240315, 20240316 and 20240317 would all become 20240316, since above 2^24
        // just the even numbers are left. "20240315 < 20240316" would then be false. Each of the
        // six operators has a case that such rounding would turn round.
        Data.USER_I_DAY_INSTALL = installDay;
        Assert.Equal(expected, Persona.AnalyzingCondition(condition));
    }

    [Fact]
    public void A_failing_condition_logs_the_group_and_the_value()
    {
        Data.USER_I_LV = 12;
        Data.m_Int_DayN = 3;
        Persona.AnalyzingCondition("{lv>=10},{dayN<3}");
        // The log names the group that failed, not the whole condition, together with the actual
        // value: here dayN, which is 3 and should be below 3.
        Assert.Contains(LogLines, l => l.EndsWith("不符合条件!  条件为 => (dayN < 3)， 对应值为 => 3"));
    }

    [Fact]
    public void Advert_gaps_count_seconds_since_the_last_show()
    {
        Persona.SetGapNgs();
        Assert.Equal(0, Persona.GetGapNgs());
        // 61.5 s reads as 61, because the gap is cut down to whole seconds.
        Clock.Advance(TimeSpan.FromSeconds(61.5));
        Assert.Equal(61, Persona.GetUserConditionValue("gapNgs"));

        Persona.SetGapVideo();
        Clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(2, Persona.GetGapVideo());
    }

    [Fact]
    public void Show_counts_hold_through_a_restart_the_same_day_and_start_again_the_next()
    {
        Persona.InitData();
        Persona.SetHitByNode("n_lvPause");
        Persona.SetHitByNode("n_lvPause");
        Assert.Equal(2, Persona.GetCalculationModel("n_lvPause", null).showTimes);
        // The counts live in the record, so without this save the restart would lose them.
        Data.Save();

        Restart();                                                     // later the same day
        Persona.InitData();
        Assert.Equal(2, Persona.GetCalculationModel("n_lvPause", null).showTimes);
        Persona.SetHitByNode("n_lvPause");
        Data.Save();

        Clock.Advance(TimeSpan.FromDays(1));
        Restart();
        Persona.InitData();
        var model = Persona.GetCalculationModel("n_lvPause", null);
        // A new day clears the count, although three shows had been saved the day before.
        Assert.Equal(0, model.showTimes);
        Persona.SetHitByNode("n_lvPause");
        Assert.Equal(1, Persona.GetCalculationModel("n_lvPause", null).showTimes);   // no reset on every read
    }

    [Fact]
    public void A_new_node_starts_its_hit_count_at_initTimes()
    {
        // The settings are given when the node is first seen, and initTimes=2 becomes its starting
        // hit count. The model is live: the hit below changes it without fetching it again. Hits
        // go from 2 to 3 while shows start from 0, so initTimes affects the hits alone.
        var model = Persona.GetCalculationModel("v_spin", QVUtil.ParseDic("{initTimes=2}"));
        Assert.Equal(2, model.hitTimes);
        Persona.SetHitByNode("v_spin");
        Assert.Equal(3, model.hitTimes);
        Assert.Equal(1, model.showTimes);
    }

    [Theory]
    [InlineData("{initTimes=-2147483648},{hitGapTimes=-1}", true)]
    [InlineData("{initTimes=2147483647},{hitGapTimes=-2147483648}", false)]
    [InlineData("{initTimes=3},{hitGapTimes=-3}", true)]            // read as every third hit
    [InlineData("{initTimes=2},{hitGapTimes=-3}", false)]
    public void A_negative_hit_gap_reads_as_its_size_with_a_warning(string calculation, bool expected)
    {
        // A gap of -3 reads as 3: a start of 3 is a multiple and passes, 2 is not. The extreme
        // cases guard the arithmetic: the smallest int has no positive counterpart in int, and
        // dividing it by -1 overflows.
        Assert.Equal(expected, Persona.AnalyzingCalculation("v_spin", calculation));
        Assert.Contains(LogLines, l => l.Contains("Warning") && l.Contains("hitGapTimes"));
    }
}
