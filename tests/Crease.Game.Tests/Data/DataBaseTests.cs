/*
 * Checks the storage layer under the player data: values saved beside a salted hash, defaults
 * returned when a value is missing, altered or unreadable, version migration, and the counting of
 * played days. DataBase is static and works on the store and clock bound to it, so the fixture
 * configures both first and Dispose resets DataMgr. Tests often write through DataBase and then
 * read or alter the raw preferences, which shows what was really saved.
 */
using System.Globalization;
using Crease.Engine.Platform;
using Crease.Game.Data;

namespace Crease.Game.Tests.Data;

[Collection(PlayerDataCollection.Name)]
public sealed class DataBaseTests : IDisposable
{
    private readonly PlayerDataFixture _f = new PlayerDataFixture().Configure();

    public void Dispose() => DataMgr.Reset();

    [Fact]
    public void Value_and_hash_sit_under_key_name_and_key_name_s()
    {
        DataBase.WriteIntConfig("coins", 120);

        Assert.Equal("120", _f.Prefs.GetString("key_coins"));
        Assert.Equal(DataBase.md5(DataBase.iemi + "120" + DataBase.iemi), _f.Prefs.GetString("key_coins_s"));
        Assert.Matches("^[0-9a-f]{32}$", _f.Prefs.GetString("key_coins_s"));
        // One value takes exactly two entries, itself and its hash.
        Assert.Equal(2, _f.Prefs.Values.Count);
    }

    /// <summary>
    /// The third text has characters that take several bytes in UTF-8, so hashing in another
    /// encoding would give a different digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("金币", "7402599bc6350c095fb3ca545d950480")]
    public void Md5_is_lowercase_hex_of_the_utf8_bytes(string text, string expected)
    {
        Assert.Equal(expected, DataBase.md5(text));
    }

    // The game's own MD5 must give the platform's digests byte for byte, or every saved value reads as tampered:
    // every length across the padding's block edges (55/56, 63/64, 119/120 ...), over random bytes.
    [Fact]
    public void The_games_md5_equals_the_platforms_at_every_length_across_the_block_edges()
    {
        // A fixed seed gives the same bytes on each run, so a failing length can be reproduced.
        var random = new Random(5);
        for (var length = 0; length <= 300; length++)
        {
            var data = new byte[length];
            random.NextBytes(data);
            Assert.Equal(System.Security.Cryptography.MD5.HashData(data), Md5.HashData(data));
        }
    }

    /// <summary>
    /// Ways to break a saved value of 120, applied straight to the raw store so that no new hash is
    /// made. The last case has a hash that matches its value but lacks iemi around it, and must
    /// fail as well.
    /// </summary>
    public static TheoryData<string, Action<IPreferences>> Tampering => new()
    {
        { "value edited", p => p.SetString("key_coins", "99999") },
        { "hash edited", p => p.SetString("key_coins_s", new string('0', 32)) },
        { "hash upper-cased", p => p.SetString("key_coins_s", p.GetString("key_coins_s").ToUpperInvariant()) },
        { "hash removed", p => p.DeleteKey("key_coins_s") },
        { "hashed without salt", p => { p.SetString("key_coins", "99999"); p.SetString("key_coins_s", DataBase.md5("99999")); } },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_value_that_fails_its_hash_reads_as_the_default(string _, Action<IPreferences> tamper)
    {
        DataBase.WriteIntConfig("coins", 120);
        tamper(_f.Prefs);

        // The integer and text reads both fall back to the caller's default, so the check does not
        // depend on the type read.
        Assert.Equal(200, DataBase.ReadIntConfig("coins", 200));
        Assert.Equal("dflt", DataBase.ReadConfig("coins", "dflt"));
    }

    [Fact]
    public void A_written_zero_is_kept_and_a_removed_value_reads_as_the_default()
    {
        Assert.Equal(5, DataBase.ReadIntConfig("n", 5));
        DataBase.WriteIntConfig("n", 0);
        // The default of 5 differs from the stored 0, which tells a saved zero apart from a
        // missing value.
        Assert.Equal(0, DataBase.ReadIntConfig("n", 5));
        DataBase.RemoveConfig("n");
        Assert.Equal(5, DataBase.ReadIntConfig("n", 5));
        // An empty store shows that removal deletes the hash along with the value.
        Assert.Empty(_f.Prefs.Values);
    }

    /// <summary>
    /// floatToo is false for texts that are valid floats: 99999999999 is too large for a 32-bit int
    /// and 1.5 is not whole, yet both parse as float.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("", true)]
    [InlineData("99999999999", false)]
    [InlineData("1.5", false)]
    public void Text_that_passes_the_hash_but_is_no_number_reads_as_the_default(string stored, bool floatToo)
    {
        // WriteConfig adds a matching hash, so the hash check passes and the number parsing is
        // what sends the read back to the default.
        DataBase.WriteConfig("n", stored);

        Assert.Equal(-4, DataBase.ReadIntConfig("n", -4));
        if (floatToo)
            Assert.Equal(2.5f, DataBase.ReadFloatConfig("n", 2.5f));
    }

    [Fact]
    public void Floats_and_negatives_round_trip_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German and French write the decimal point as a comma. Writing under one and reading
            // under the other shows that the stored text is culture-independent; otherwise 0.75
            // would be saved as 0,75.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            DataBase.WriteFloatConfig("volume", 0.75f);
            DataBase.WriteIntConfig("debt", -30);

            Assert.Equal("0.75", _f.Prefs.GetString("key_volume"));
            Assert.Equal("-30", _f.Prefs.GetString("key_debt"));
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(0.75f, DataBase.ReadFloatConfig("volume", 0f));
            Assert.Equal(-30, DataBase.ReadIntConfig("debt", 0));
        }
        finally
        {
            // The culture outlives the test on this thread, so it is put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Replaces the migration step with a record of the version it was given, so the tests see
    /// whether Create called it and with what.
    /// </summary>
    private sealed class Recording : DataBase
    {
        public readonly List<string> Migrations = new();
        public override void MigrateCofig(string previous) => Migrations.Add(previous);
    }

    [Fact]
    public void Create_migrates_once_from_null_on_a_fresh_install()
    {
        var first = new Recording();
        first.Create("2.0");
        // With no saved version the migration receives the text "null", not a null reference.
        Assert.Equal(["null"], first.Migrations);
        Assert.Equal("2.0", DataBase.ReadConfig(DataBase.TypeVersion, "null"));

        // A new instance finds 2.0 already saved by the first and has nothing to migrate.
        var second = new Recording();
        second.Create("2.0");
        Assert.Empty(second.Migrations);
    }

    /// <summary>
    /// In the second case the raw value becomes 2.0 while the hash still belongs to 1.0. The
    /// version fails its hash and reads as "null", so the migration runs even though the stored
    /// text equals the new version.
    /// </summary>
    public static TheoryData<string, Action<IPreferences>, string> SavedVersions => new()
    {
        { "older save", _ => DataBase.WriteConfig(DataBase.TypeVersion, "1.0"), "1.0" },
        { "edited version", p => { DataBase.WriteConfig(DataBase.TypeVersion, "1.0"); p.SetString("key_version", "2.0"); }, "null" },
    };

    [Theory]
    [MemberData(nameof(SavedVersions))]
    public void Create_hands_the_migration_the_saved_version(string _, Action<IPreferences> save, string expected)
    {
        save(_f.Prefs);

        var db = new Recording();
        db.Create("2.0");

        Assert.Equal([expected], db.Migrations);
        Assert.Equal("2.0", DataBase.ReadConfig(DataBase.TypeVersion, "null"));
    }

    [Fact]
    public void Day_stamp_is_the_unix_time_of_local_midnight_in_utc_plus_8()
    {
        long midnight = new DateTimeOffset(2026, 3, 5, 0, 0, 0, TimeSpan.FromHours(8)).ToUnixTimeSeconds();
        Assert.Equal(midnight, DataBase.TodayStamp());

        // The last second of the same day still gives the stamp of its first.
        _f.Clock.Now = new DateTimeOffset(2026, 3, 5, 23, 59, 59, TimeSpan.FromHours(8));
        Assert.Equal(midnight, DataBase.TodayStamp());
    }

    [Fact]
    public void Played_days_count_each_day_once_and_reopen_the_login_reward()
    {
        // Binding a counting store in place of the plain one lets the test prove that repeated
        // calls on the same day write nothing.
        var writes = new CountingPreferences(_f.Prefs);
        DataBase.Bind(writes, _f.Clock);
        _f.Clock.Now = new DateTimeOffset(2026, 3, 5, 23, 59, 0, TimeSpan.FromHours(8));

        Assert.Equal(1, DataBase.TotalPlayedDay());
        DataBase.WriteIntConfig(DataMgr.TypeIsGotLoginReward, 1);
        // Taken after the reward flag is written, so the count covers that write and the later
        // calls must add none.
        int after = writes.Writes;
        Assert.Equal(1, DataBase.TotalPlayedDay());
        Assert.Equal(1, DataBase.TotalPlayedDay());
        Assert.Equal(after, writes.Writes);
        Assert.Equal(1, DataBase.ReadIntConfig(DataMgr.TypeIsGotLoginReward, 0));

        _f.Clock.Advance(TimeSpan.FromMinutes(2)); // past midnight
        Assert.Equal(2, DataBase.TotalPlayedDay());
        // The default is 1, so reading 0 shows the new day stored a reset flag and did not merely
        // lose it.
        Assert.Equal(0, DataBase.ReadIntConfig(DataMgr.TypeIsGotLoginReward, 1));

        _f.Clock.Advance(TimeSpan.FromDays(5)); // days away count once
        Assert.Equal(3, DataBase.TotalPlayedDay());

        // The clock went from 5 March 23:59 to 6 March 00:01 and then to 11 March, so the saved
        // stamps lie 0, 1 and 6 days after the first.
        long d1 = new DateTimeOffset(2026, 3, 5, 0, 0, 0, TimeSpan.FromHours(8)).ToUnixTimeSeconds();
        Assert.Equal($"{d1},{d1 + 86400},{d1 + 6 * 86400}", DataBase.ReadConfig(DataBase.TypeLoginDays, ""));
    }

    [Fact]
    public void Natural_days_count_calendar_days_from_the_first_call()
    {
        Assert.Equal(1, DataBase.TotalPlayedNaturalDay());
        _f.Clock.Now = new DateTimeOffset(2026, 3, 5, 23, 59, 59, TimeSpan.FromHours(8));
        Assert.Equal(1, DataBase.TotalPlayedNaturalDay());

        // Ten calendar days on, read at an earlier hour and under another UTC offset (a summer-time
        // change): only the local dates count.
        _f.Clock.Now = new DateTimeOffset(2026, 3, 15, 0, 30, 0, TimeSpan.FromHours(9));
        // The first day counts as 1, so ten dates later gives 11. In real time less than ten full
        // days have passed since midnight on 5 March at UTC+8: the new moment is 14 March 23:30
        // there. Dividing elapsed seconds by a day would give 10.
        Assert.Equal(11, DataBase.TotalPlayedNaturalDay());
    }

    [Fact]
    public void An_unreadable_first_day_restarts_the_count_instead_of_throwing()
    {
        // The text is saved with a valid hash, so it is read back and fails as a stamp. The count
        // restarts at 1 and today's stamp replaces it.
        DataBase.WriteConfig(DataBase.TypeFirstLogin, "yesterday");
        Assert.Equal(1, DataBase.TotalPlayedNaturalDay());
        Assert.Equal(DataBase.TodayStamp().ToString(CultureInfo.InvariantCulture),
            DataBase.ReadConfig(DataBase.TypeFirstLogin, ""));
    }

    /// <summary>
    /// Counts a batch by its entries, so a value saved with its hash adds two. Direct deletes are
    /// forwarded without being counted.
    /// </summary>
    private sealed class CountingPreferences(IPreferences inner) : IPreferences
    {
        public int Writes { get; private set; }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Batch(IReadOnlyList<KeyValuePair<string, string?>> changes) { Writes += changes.Count; inner.Batch(changes); }
    }
}
