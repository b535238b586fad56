/*
 * Runs the preference store against a real SQLite file in a temporary folder and breaks that
 * folder or file underneath it. Most tests follow one path: change values, cause the trouble,
 * check that Problem names it while reads still give the new values, then remove the trouble,
 * Flush and compare the rows on disk. Those rows are read through a separate connection, so the
 * store's own memory cannot stand in for the file. Mounts made by a test are recorded in a flag,
 * because the cleanup must unmount before it deletes.
 */
using System.Diagnostics;
using Crease.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Crease.Engine.Tests;

/// <summary>
/// The saved game at the edges of the disk, with a real SQLite file: held by another program, read-only, full,
/// deleted while the game runs. Read-only and full folders are real mounts (a read-only bind mount, a small tmpfs);
/// those tests are skipped where the test cannot mount.
/// </summary>
public sealed class StoreEdgeTests : IDisposable
{
    /// <summary>
    /// An upper bound for waits, not a delay: WaitFor stops polling as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Only a path, unique to each test instance; nothing is created here, so a test that mounts
    /// over it must first create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crease-edge-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, SqlitePreferences.FileName);
    private bool _mounted;

    public void Dispose()
    {
        // Unmounting comes first, since a mounted folder cannot be removed; -l detaches it even if
        // a failed test left files open.
        if (_mounted) Mount("umount", "-l", _dir);
        // IOException includes DirectoryNotFoundException, so a test that never created the folder
        // also ends quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// There is no Flush here: callers rely on disposing the store to write the values and let go
    /// of the file before they lock or mount it.
    /// </summary>
    private void SaveAGame(params (string Key, string Value)[] values)
    {
        using var prefs = new SqlitePreferences(_dir);
        foreach (var (k, v) in values) prefs.SetString(k, v);
    }

    private SqliteConnection Connect()
    {
        // Without pooling, Dispose really closes the file and drops its locks; the timeout limits
        // waiting on a busy database to one second.
        var c = new SqliteConnection($"Data Source={File_};Pooling=False;Default Timeout=1");
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Sees committed rows only. ReadOnly mode also makes a missing file an error instead of
    /// creating an empty one.
    /// </summary>
    private Dictionary<string, string> OnDisk()
    {
        using var c = new SqliteConnection($"Data Source={File_};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        var all = new Dictionary<string, string>();
        while (r.Read()) all[r.GetString(0)] = r.GetString(1);
        return all;
    }

    /// <summary>
    /// The condition is evaluated once more after the loop, so it must stay true once reached, not
    /// just flicker.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < Long) Thread.Sleep(20);
        Assert.True(condition());
    }

    /// <summary>
    /// The first argument is the program, so this runs umount too. A missing program or a nonzero
    /// exit code gives false, which callers turn into a skip or a failure.
    /// </summary>
    private static bool Mount(params string[] args)
    {
        var psi = new ProcessStartInfo(args[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_save_locked_by_another_program_at_start_is_waited_for_and_never_taken_for_damage(bool releasedWhileWaiting)
    {
        SaveAGame(("key_levels", "5"), ("key_coins", "777"));
        var holder = Connect();
        // Exclusive locking mode keeps even readers out of a WAL file, as a program holding the save open would.
        Exec(holder, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value;");
        // Released after 400 ms, the lock goes well within the 20 second open wait; in the other
        // case it outlasts the 1 second wait and the store opens without the save.
        var release = releasedWhileWaiting
            ? Task.Run(() => { Thread.Sleep(400); Exec(holder, "COMMIT;"); holder.Dispose(); })
            : Task.CompletedTask;

        var log = new MemoryLog();
        using (var prefs = new SqlitePreferences(_dir, log, openWaitSeconds: releasedWhileWaiting ? 20 : 1))
        {
            if (releasedWhileWaiting)
            {
                Assert.Equal(SaveProblem.None, prefs.Problem);
                Assert.Equal("777", prefs.GetString("key_coins"));
                prefs.SetString("key_coins", "780");
            }
            else
            {
                Assert.Equal(SaveProblem.InUse, prefs.Problem);
                Assert.True(prefs.WritesDisabled);
                Assert.Equal("", prefs.GetString("key_coins"));
                prefs.SetString("key_coins", "200"); // a fresh game's values never reach the file
                prefs.DeleteAll();
            }
            Assert.Null(prefs.RecoveredFrom);
        }
        // The holder must be closed before OnDisk, because its exclusive lock would keep that
        // reader out as well.
        await release;
        if (!releasedWhileWaiting)
        {
            Assert.True(log.Contains("held by another program"), string.Join("\n", log.Lines));
            // Released only after the store is disposed, so 777 on disk shows that neither the 200
            // nor the DeleteAll was written later.
            Exec(holder, "COMMIT;");
            holder.Dispose();
        }
        Assert.Empty(Directory.GetFiles(_dir, "*corrupt*"));
        Assert.Equal(new Dictionary<string, string> { ["key_levels"] = "5", ["key_coins"] = releasedWhileWaiting ? "780" : "777" }, OnDisk());
    }

    [Fact]
    public void A_write_lock_held_while_playing_holds_the_changes_back_in_order_and_writes_them_once_released()
    {
        using var prefs = new SqlitePreferences(_dir);
        prefs.SetString("key_levels", "5");
        // Commits level 5 before the lock is taken; the check made under the lock expects exactly
        // this row.
        Assert.True(prefs.Flush(Long));

        // Declared after prefs and so disposed before it: if an assertion fails, the lock is gone
        // by the time the store closes.
        using var holder = Connect();
        Exec(holder, "BEGIN IMMEDIATE;"); // the write lock; readers still read
        // The later calls overlap this batch, so order shows in the result: levels goes 5, 6, 7
        // and key_coins_s is added, then deleted. Replayed out of order, 6 or h80 could remain.
        prefs.Batch([new("key_coins", "80"), new("key_coins_s", "h80"), new("key_levels", "6")]);
        prefs.SetString("key_levels", "7");
        prefs.DeleteKey("key_coins_s");
        // The game sees its changes at once; the calls returned with the lock still held, so nothing waited for it.
        Assert.Equal("7", prefs.GetString("key_levels"));
        Assert.False(prefs.HasKey("key_coins_s"));
        // The failed write is noticed after the calls have returned, so Problem has to be polled.
        WaitFor(() => prefs.Problem == SaveProblem.InUse);
        Assert.Equal(new Dictionary<string, string> { ["key_levels"] = "5" }, OnDisk());

        prefs.SetString("after", "1");
        Exec(holder, "ROLLBACK;");
        Assert.True(prefs.Flush(Long));
        Assert.Equal(SaveProblem.None, prefs.Problem);
        Assert.Equal(new Dictionary<string, string> { ["key_levels"] = "7", ["key_coins"] = "80", ["after"] = "1" }, OnDisk());
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_folder_keeps_the_game_playing_and_saves_once_it_can_be_written(bool hasSave)
    {
        if (hasSave) SaveAGame(("key_levels", "5"));
        else Directory.CreateDirectory(_dir);
        // Binding the folder onto itself makes it a mount of its own, so the read-only remount
        // affects nothing else.
        Skip.IfNot(Mount("mount", "--bind", _dir, _dir), "cannot bind-mount here");
        // Set between the two mounts, so that a skip at the second still unmounts the first.
        _mounted = true;
        Skip.IfNot(Mount("mount", "-o", "remount,ro,bind", _dir), "cannot remount read-only here");

        using var prefs = new SqlitePreferences(_dir, new MemoryLog(), openWaitSeconds: 1);
        Assert.Equal(SaveProblem.ReadOnly, prefs.Problem);
        Assert.False(prefs.WritesDisabled);
        Assert.Equal(hasSave ? "5" : "", prefs.GetString("key_levels")); // the save is read, not replaced
        prefs.SetString("key_coins", "800");
        Assert.False(prefs.Flush(TimeSpan.FromSeconds(1)));

        // Uncovers the same folder, writable again. Without -l, umount fails while a file on the
        // mount is open, so this also requires the store to hold none.
        Assert.True(Mount("umount", _dir));
        _mounted = false;
        Assert.True(prefs.Flush(Long));
        Assert.Equal(SaveProblem.None, prefs.Problem);
        var expected = new Dictionary<string, string> { ["key_coins"] = "800" };
        if (hasSave) expected["key_levels"] = "5";
        Assert.Equal(expected, OnDisk());
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_disk_keeps_every_change_and_writes_them_when_space_comes_back(bool fullAtStart)
    {
        Directory.CreateDirectory(_dir);
        Skip.IfNot(Mount("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", _dir), "cannot mount a tmpfs here");
        _mounted = true;
        var filler = Path.Combine(_dir, "filler");
        // Flushing each 4096-byte block hands it to the system at once, so the lack of space
        // surfaces inside the try.
        void Fill()
        {
            using var f = File.OpenWrite(filler);
            var block = new byte[4096];
            try { while (true) { f.Write(block); f.Flush(); } }
            catch (IOException) { } // the disk is full
        }

        if (fullAtStart) Fill();
        using var prefs = new SqlitePreferences(_dir, new MemoryLog());
        Assert.False(prefs.WritesDisabled);
        prefs.SetString("key_levels", "5");
        if (!fullAtStart)
        {
            Assert.True(prefs.Flush(Long));
            Fill();
        }
        // Needs about 25 blocks of 4096 bytes, so it cannot squeeze into room the database already
        // has, as a one-character value might.
        prefs.SetString("big", new string('x', 100_000));
        prefs.SetString("key_levels", "6");
        WaitFor(() => prefs.Problem == SaveProblem.DiskFull);
        Assert.Equal("6", prefs.GetString("key_levels"));

        File.Delete(filler);
        Assert.True(prefs.Flush(Long));
        Assert.Equal(SaveProblem.None, prefs.Problem);
        var disk = OnDisk();
        Assert.Equal("6", disk["key_levels"]);
        Assert.Equal(100_000, disk["big"].Length);
    }

    [Fact]
    public void A_data_folder_deleted_while_playing_is_made_again_with_the_whole_save()
    {
        using var prefs = new SqlitePreferences(_dir, new MemoryLog());
        prefs.SetString("key_levels", "5");
        prefs.SetString("key_coins", "777");
        Assert.True(prefs.Flush(Long));

        Directory.Delete(_dir, true);
        File.WriteAllText(_dir, "in the way"); // the folder cannot be made again for now
        // A change is needed to make the store write and so find the folder gone.
        prefs.SetString("key_levels", "6");
        WaitFor(() => prefs.Problem == SaveProblem.FolderGone);

        File.Delete(_dir);
        Assert.True(prefs.Flush(Long));
        Assert.Equal(SaveProblem.None, prefs.Problem);
        // The coins were not changed after the deletion, so 777 can only return if the store
        // rewrites all its values, not just the pending ones.
        Assert.Equal(new Dictionary<string, string> { ["key_levels"] = "6", ["key_coins"] = "777" }, OnDisk());
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_dir));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(File_));
        }
    }

    [Fact]
    public void The_files_are_the_players_alone_also_when_an_older_run_left_them_open()
    {
        if (OperatingSystem.IsWindows()) return; // no Unix modes
        // These are 755 and 644: others may read, but not write.
        const UnixFileMode open = (UnixFileMode)0b111_101_101, readable = (UnixFileMode)0b110_100_100;
        var fresh = Path.Combine(_dir, "fresh");
        var old = Path.Combine(_dir, "old");
        Directory.CreateDirectory(old, open);
        using (var c = new SqliteConnection($"Data Source={Path.Combine(old, SqlitePreferences.FileName)};Pooling=False"))
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL; CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT NOT NULL);");
        }
        // Set explicitly, because the mode of a file SQLite creates depends on the process's
        // umask.
        File.SetUnixFileMode(Path.Combine(old, SqlitePreferences.FileName), readable);

        foreach (var folder in new[] { fresh, old })
        {
            using var prefs = new SqlitePreferences(folder);
            prefs.SetString("a", "1");
            Assert.True(prefs.Flush(Long));
            // A folder it did not make may be shared with other things, and is left as it was.
            Assert.Equal(folder == fresh ? (UnixFileMode)0b111_000_000 : open, File.GetUnixFileMode(folder));
            // SQLite normally removes -wal and -shm at the last close, so the modes are read while
            // prefs is open; a missing file would throw.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(Path.Combine(folder, SqlitePreferences.FileName + suffix)));
        }
    }
}
