/*
 * Tests how the game guards its data folder, mostly by running the built game as a child process
 * and reading its exit code, error output and the files it leaves. The test process often plays
 * the other party: it holds the folder's lock or a lock on the save's database while the child
 * runs, then lets go and looks again, so the order of taking, running and releasing matters.
 * Locking, file permissions, the host file's size limit and the log are also tested by direct
 * calls. Each test works in its own temporary folder, and tests that need a window are skipped
 * without a display.
 */
using System.Diagnostics;
using Crease.Desktop.Host;
using Crease.Desktop.Platform;
using Crease.Engine;

namespace Crease.Desktop.Tests;

/// <summary>
/// The start's checks, with the real process: no display, a second copy on one data folder, and what the data folder
/// looks like afterwards; the host file's size limit and a log file that refuses its lines.
/// </summary>
public sealed class DataFolderTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so no case sees files
    /// left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-folder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Needs no display, so it is not skippable. The second row relies on no X server answering at
    /// number 417.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":417", "nothing answers at DISPLAY ':417'")]
    public void Without_a_display_the_game_says_so_and_exits_1(string? displayName, string reason)
    {
        var result = GameProcess.Run(["--frames", "5", "--data-dir", Path.Combine(_dir, "data")], displayName);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"crease: cannot open a window (is there a display? {reason}).", result.Stderr);
    }

    [Fact]
    public void A_second_copy_on_a_held_data_folder_says_the_game_runs_there_and_exits_1()
    {
        var data = Path.Combine(_dir, "data");
        using (DataFolderLock.TryTake(Directory.CreateDirectory(data).FullName, out var held, out var problem))
        {
            // Neither held nor a problem means this process now has the lock, so the child started
            // next is the second copy.
            Assert.False(held);
            Assert.Null(problem);
            // This test also runs where display.Display is null, so the lock has to be checked
            // before a window is opened; otherwise the error would be about the display.
            var second = GameProcess.Run(["--frames", "5", "--data-dir", data], display.Display);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"crease: the game is already running on the data folder '{data}'", second.Stderr);
            // No database file means the copy gave up before touching the save.
            Assert.False(File.Exists(Path.Combine(data, "prefs.db")), "the second copy opened the save");
        }
        // Released: the folder is free again (no display here is needed to tell).
        var third = GameProcess.Run(["--frames", "5", "--data-dir", data]);
        // Just the message is checked, because without a display this run can end with an error of
        // another kind.
        Assert.DoesNotContain("already running", third.Stderr);
    }

    [Fact]
    public void A_data_folder_deleted_and_made_again_is_locked_again()
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        // Stays in use to the end of the test, as it is this lock that has to reappear in the new
        // folder.
        using var first = DataFolderLock.TryTake(data, out _, out _);
        Assert.NotNull(first);
        Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data); // as the save does on its next write
        var watch = Stopwatch.StartNew();
        var held = false;
        while (!held && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(100);
            // Waits for the lock file to appear before trying, since a try on the empty folder
            // could take the lock itself and get in the way of the first holder. A try that does
            // succeed is disposed at once and the loop goes on.
            if (File.Exists(Path.Combine(data, DataFolderLock.FileName))) DataFolderLock.TryTake(data, out held, out _)?.Dispose();
        }
        Assert.True(held, "a second copy could take the made-again folder");
    }

    [SkippableFact]
    public void A_copy_killed_while_running_does_not_block_the_next_and_the_folder_stays_private()
    {
        Skip.If(display.Display == null, "no display and no Xvfb");
        var data = Path.Combine(_dir, "data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started directly because GameProcess.Run returns an exit code, so it comes back only
        // after the game has ended. The large frame count keeps this copy running while the second
        // one is tried.
        foreach (var a in new[] { GameProcess.FindDll(), "--frames", "100000", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using (var first = Process.Start(psi)!)
        {
            // The output is read and dropped, since a full pipe would block the game.
            first.OutputDataReceived += (_, _) => { };
            first.ErrorDataReceived += (_, _) => { };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            // SQLite's write-ahead log appears beside the database once the save is in use, so it
            // serves as the sign that the first copy is up. The wait lasts about 30 seconds at
            // most and stops early if the game exits.
            var save = Path.Combine(data, "prefs.db-wal");
            for (var i = 0; i < 300 && !File.Exists(save) && !first.HasExited; i++) Thread.Sleep(100);
            Assert.True(File.Exists(save), "the first copy did not open its save");

            var second = GameProcess.Run(["--frames", "5", "--data-dir", data], display.Display);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running", second.Stderr);

            // A killed process cannot clean up, so the third run has to cope with the files as
            // they were left.
            first.Kill();
            first.WaitForExit();
        }
        // The screenshot goes into the data folder so that its permissions are checked along with
        // the rest.
        var third = GameProcess.Run(["--frames", "30", "--data-dir", data, "--screenshot", Path.Combine(data, "shot.png")], display.Display);
        Assert.True(third.ExitCode == 0, third.Stderr);

        if (OperatingSystem.IsWindows()) return;
        // Mode 700: the owner alone may enter. The files below must have mode 600, read and write
        // for the owner alone. Windows has no such modes, hence the return above.
        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(data));
        var files = Directory.GetFiles(data).Select(Path.GetFileName).Order().ToArray();
        Assert.Contains("prefs.db", files);
        Assert.Contains("crease.log", files);
        Assert.Contains("shot.png", files);
        foreach (var file in Directory.GetFiles(data))
            Assert.True(File.GetUnixFileMode(file) == (UnixFileMode)0b110_000_000, $"{Path.GetFileName(file)} is {File.GetUnixFileMode(file)}");
    }

    [SkippableFact]
    public void A_save_another_program_holds_locked_is_left_as_it_was_and_the_game_still_runs()
    {
        Skip.If(display.Display == null, "no display and no Xvfb");
        var data = Path.Combine(_dir, "data");
        // Rows of a save as they lie in the file (the player data's guard hashes play no part here).
        using (var prefs = new SqlitePreferences(data))
        {
            prefs.SetString("key_levels", "5");
            prefs.SetString("key_coins", "777");
        }
        var save = Path.Combine(data, "prefs.db");
        // Joins the rows in key order into one string, so the two above read
        // key_coins=777;key_levels=5. Without pooling the connection really closes and leaves no
        // handle on the file.
        string Rows()
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Mode=ReadOnly;Pooling=False");
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT group_concat(key || '=' || value, ';') FROM (SELECT * FROM prefs ORDER BY key);";
            return (string)q.ExecuteScalar()!;
        }
        var before = Rows();

        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False"))
        {
            holder.Open();
            using var hold = holder.CreateCommand();
            // Exclusive locking mode shuts out readers too, which a plain write transaction would
            // not do in write-ahead mode. The update changes no value; it only makes the
            // transaction a writing one.
            hold.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value;";
            hold.ExecuteNonQuery();
            var run = GameProcess.Run(["--frames", "200", "--data-dir", data], display.Display);
            Assert.True(run.ExitCode == 0, run.Stderr);
            Assert.Contains("is held by another program", run.Stderr);
            hold.CommandText = "ROLLBACK;";
            hold.ExecuteNonQuery();
        }
        // A locked save must not be taken for a damaged one and set aside under another name.
        Assert.Empty(Directory.GetFiles(data, "*corrupt*"));
        Assert.Equal(before, Rows());
        // Shows that the comparison above was made on real rows.
        Assert.Contains("key_coins=777", before);
    }

    [SkippableFact]
    public void A_win_saved_while_another_program_holds_the_write_lock_is_written_once_it_lets_go()
    {
        Skip.If(display.Display == null, "no display and no Xvfb");
        var data = Path.Combine(_dir, "data");
        using (var prefs = new SqlitePreferences(data)) prefs.SetString("key_levels", "0");
        var save = Path.Combine(data, "prefs.db");
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False");
        holder.Open();
        using var hold = holder.CreateCommand();
        hold.CommandText = "BEGIN IMMEDIATE;"; // the write lock; the game can still read its save
        hold.ExecuteNonQuery();

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // These moves win level 5, which should raise key_levels from 0 to 5.
        foreach (var a in new[] { GameProcess.FindDll(), "--level", "5", "--play", "5R,2U,2D", "--frames", "400", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var game = Process.Start(psi)!;
        var errors = new System.Text.StringBuilder();
        // Error lines arrive on another thread, so reading and appending share one lock.
        string Errors() { lock (errors) return errors.ToString(); }
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        game.BeginErrorReadLine();
        // Every frame ran, the winning fold's included, with the lock held all along.
        string? line;
        // ReadLine gives null when the output ends, so a line that is not null means the game ran
        // through its 400 frames.
        while ((line = game.StandardOutput.ReadLine()) != null && !line.StartsWith("Ran 400 frames", StringComparison.Ordinal)) { }
        Assert.NotNull(line);
        // A fast machine ends the frames before the save has waited its second for the lock: it says so as the game
        // closes, still waiting, and is let go then.
        for (var i = 0; i < 100 && !Errors().Contains("database is locked"); i++) Thread.Sleep(50);
        hold.CommandText = "ROLLBACK;";
        hold.ExecuteNonQuery();
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        // The wait with a time limit can return before the last error lines are delivered; this
        // one also waits for those.
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, Errors());
        Assert.Contains("database is locked", Errors());

        using var q = holder.CreateCommand();
        q.CommandText = "SELECT value FROM prefs WHERE key = 'key_levels';";
        // The game has exited by now, so the value must have been written between the rollback and
        // its end.
        Assert.Equal("5", q.ExecuteScalar());
    }

    /// <summary>
    /// The flag decides only about the data folder itself: mode 755 becomes 700 if it is the game's
    /// own and stays otherwise. The share folder and the game's files are tightened in both cases,
    /// and notes.txt keeps its 644.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_older_folder_is_tightened_when_it_is_the_games_own(bool ownFolder)
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data"), (UnixFileMode)0b111_101_101).FullName;
        var share = Directory.CreateDirectory(Path.Combine(data, "share"), (UnixFileMode)0b111_101_101).FullName;
        string[] files = [Path.Combine(data, "crease.log"), Path.Combine(data, "prefs.db"), Path.Combine(share, "share-1.png")];
        var other = Path.Combine(data, "notes.txt");
        foreach (var f in files.Append(other))
        {
            File.WriteAllText(f, "");
            File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
        }
        PrivateFiles.Tighten(data, ownFolder);
        Assert.Equal(ownFolder ? (UnixFileMode)0b111_000_000 : (UnixFileMode)0b111_101_101, File.GetUnixFileMode(data));
        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(share));
        foreach (var f in files) Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(f));
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(other)); // not the game's
    }

    /// <summary>
    /// The rows sit on both sides of the limit: one byte over is refused, exactly the limit is
    /// read. 3L &lt;&lt; 30 is 3 GiB, more than an int can hold, so the size check has to work with
    /// a long.
    /// </summary>
    [Theory]
    [InlineData(HostConfig.MaxBytes + 1, true)]
    [InlineData(3L << 30, true)] // sparse: only its size is ever looked at
    [InlineData(HostConfig.MaxBytes, false)]
    public void A_host_file_over_the_limit_is_refused_unread_with_one_warning(long size, bool refused)
    {
        var path = Path.Combine(_dir, "host.json");
        using (var f = File.Create(path))
        {
            f.Write("{ \"channel\": \"big\" }"u8);
            f.SetLength(size);
            f.Seek(-1, SeekOrigin.End);
            f.WriteByte((byte)' ');
        }
        // The stretched file has zero bytes in the middle, which JSON does not allow. The case
        // that is to be read therefore gets the same text padded with spaces to exactly the given
        // size.
        if (!refused) File.WriteAllText(path, "{ \"channel\": \"big\" }".PadRight((int)size));
        var log = new MemoryLog();
        var config = HostConfig.Load(_dir, log);
        if (refused)
        {
            // The shared defaults object itself comes back, not a config filled in from part of
            // the file.
            Assert.Same(HostConfig.Defaults, config);
            Assert.Equal([(LogLevel.Warning, $"{path}: larger than 1 MiB, not read; using the defaults")], log.Lines);
        }
        else
        {
            Assert.Equal("big", config.Channel);
            Assert.Empty(log.Lines);
        }
    }

    [SkippableFact]
    public void A_log_file_that_refuses_its_lines_is_given_up_and_never_throws()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full");
        File.CreateSymbolicLink(Path.Combine(_dir, GameLog.FileName), "/dev/full"); // every write: no space left
        using var log = GameLog.Open(_dir, verbose: false, new MemoryLog());
        // Writing goes on after the first failure, as later lines must not throw either.
        for (var i = 0; i < 3; i++) log.Write(LogLevel.Error, "an exception from game code " + i);
        Assert.NotNull(log.FileProblem);
    }
}
