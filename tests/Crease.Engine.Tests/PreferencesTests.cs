/*
 * Exercises the SQLite preference store through real files: values across a reopen, the table as a
 * second connection sees it, batches, recovery from a broken file and the default folder. Tests
 * that check what lasts dispose one store before opening the next on the same folder, so the later
 * one can only answer from disk. The batch test puts the in-memory store through the same changes,
 * so both keep the same rules.
 */
using Microsoft.Data.Sqlite;

namespace Crease.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: a store opened on it has to make the folder itself. The random
    /// part keeps tests from meeting in one folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crease-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test case. A folder that was never made also raises an IOException, as in
    /// the default folder test, and that must not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_closing_and_reopening_the_store()
    {
        using (var prefs = new SqlitePreferences(_dir))
        {
            Assert.True(prefs.IsPersistent);
            prefs.SetString("key_coins", "120");
            // Quotes and SQL inside a key must be stored as plain text: it has to read back under
            // exactly this key, with the table still there.
            prefs.SetString("quote'd \"key\"; DROP TABLE prefs;--", "值 with ünïcode");
            prefs.SetString("gone", "x");
            prefs.DeleteKey("gone");
            prefs.SetString("key_coins", "125");
        }
        using (var again = new SqlitePreferences(_dir))
        {
            Assert.Equal("125", again.GetString("key_coins"));
            Assert.Equal("值 with ünïcode", again.GetString("quote'd \"key\"; DROP TABLE prefs;--"));
            Assert.False(again.HasKey("gone"));
            Assert.Equal("dflt", again.GetString("missing", "dflt"));
            again.DeleteAll();
        }
        using var third = new SqlitePreferences(_dir);
        // DeleteAll has to reach the file too, not only the store it was called on.
        Assert.False(third.HasKey("key_coins"));
    }

    [Fact]
    public void The_file_uses_wal_and_one_row_per_key()
    {
        using (var prefs = new SqlitePreferences(_dir))
        {
            prefs.SetString("a", "1");
            prefs.SetString("b", "2");
            prefs.SetString("a", "3");

            // Read through a second connection while the store is open, once the writer has committed the sets.
            Assert.True(prefs.Flush(TimeSpan.FromSeconds(10)));
            // Without pooling the connection really closes when disposed, so no handle to the file
            // outlives the test.
            using var c = new SqliteConnection($"Data Source={Path.Combine(_dir, SqlitePreferences.FileName)};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var mode = c.CreateCommand();
            mode.CommandText = "PRAGMA journal_mode;";
            Assert.Equal("wal", mode.ExecuteScalar());
            using var rows = c.CreateCommand();
            rows.CommandText = "SELECT key || '=' || value FROM prefs ORDER BY key;";
            using var r = rows.ExecuteReader();
            var all = new List<string>();
            while (r.Read()) all.Add(r.GetString(0));
            // Setting a twice leaves one row with the later value.
            Assert.Equal(["a=3", "b=2"], all);
        }
    }

    [Fact]
    public void A_batch_sets_and_deletes_together_in_both_stores()
    {
        // A null value deletes its key, and entries apply in order: key_coins is given 80 and then
        // 75, so 75 stays.
        KeyValuePair<string, string?>[] changes =
        [
            new("key_coins", "80"), new("key_coins_s", "hash80"), new("old", null), new("key_coins", "75"),
        ];
        var memory = new Platform.MemoryPreferences();
        memory.SetString("old", "x");
        memory.Batch(changes);
        // Ordinal order puts '=' before '_', so key_coins comes ahead of key_coins_s.
        Assert.Equal(["key_coins=75", "key_coins_s=hash80"], memory.Values.Select(p => p.Key + "=" + p.Value).Order(StringComparer.Ordinal));

        using (var prefs = new SqlitePreferences(_dir))
        {
            prefs.SetString("old", "x");
            prefs.Batch(changes);
            Assert.False(prefs.HasKey("old"));
            prefs.SetString("after", "1"); // the store is usable once the transaction is done
        }
        using var again = new SqlitePreferences(_dir);
        Assert.Equal("75", again.GetString("key_coins"));
        Assert.Equal("hash80", again.GetString("key_coins_s"));
        Assert.False(again.HasKey("old"));
        Assert.Equal("1", again.GetString("after"));
    }

    public static TheoryData<string> Breakages => ["garbage", "folder", "malformed"];

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_corrupt_or_unreadable_file_is_moved_aside_and_a_fresh_store_starts(string breakage)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, SqlitePreferences.FileName);
        switch (breakage)
        {
            case "garbage":
                // A fixed pattern that does not begin with SQLite's file header, with a stray -wal
                // file left beside it.
                File.WriteAllBytes(file, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251)).ToArray());
                File.WriteAllText(file + "-wal", "junk");
                break;
            case "folder":
                Directory.CreateDirectory(file); // something unopenable where the file should be
                break;
            case "malformed":
                // 400 values of 200 characters spread the table well past the first 4096 bytes.
                // The store is disposed at the end of this statement, before the file is read and
                // damaged.
                using (var p = new SqlitePreferences(_dir))
                    for (var i = 0; i < 400; i++) p.SetString("key" + i, new string('v', 200));
                var bytes = File.ReadAllBytes(file);
                // The first page keeps its header, so the file still looks like a database and the
                // damage lies further in.
                for (var i = 4096; i < bytes.Length; i++) bytes[i] = 0xFF; // every page after the first
                File.WriteAllBytes(file, bytes);
                break;
        }

        var log = new MemoryLog();
        // A clock that stands still makes the time in the moved file's name exact.
        var time = new Platform.ManualTimeSource(new DateTimeOffset(2025, 12, 23, 17, 48, 0, TimeSpan.Zero));
        using (var prefs = new SqlitePreferences(_dir, log, time))
        {
            Assert.True(prefs.IsPersistent);
            Assert.Equal(file + ".corrupt-20251223-174800", prefs.RecoveredFrom);
            // The folder case moves a folder aside, so either kind counts as kept.
            Assert.True(File.Exists(prefs.RecoveredFrom) || Directory.Exists(prefs.RecoveredFrom));
            Assert.True(log.Contains("moved it to"), string.Join("\n", log.Lines));
            // The malformed case had written key1; the fresh store must not bring it back.
            Assert.False(prefs.HasKey("key1"));
            prefs.SetString("fresh", "yes");
        }
        using var reopened = new SqlitePreferences(_dir, log, time);
        // The second opening finds a sound file, so nothing is moved again and the value written
        // after the recovery is there.
        Assert.Null(reopened.RecoveredFrom);
        Assert.Equal("yes", reopened.GetString("fresh"));
    }

    [Fact]
    public void Default_folder_follows_xdg_data_home()
    {
        // The variable belongs to the whole process, so the old value is put back even when an
        // assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/crease", SqlitePreferences.DefaultDirectory());
            // Null removes the variable, which leaves the fallback under .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "crease"), SqlitePreferences.DefaultDirectory());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }
}
