using System.Globalization;
using Crease.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Crease.Engine;

/// <summary>
/// The desktop preferences store: one SQLite file (WAL journal, synchronous=FULL) with one row per key in
/// <c>prefs(key TEXT PRIMARY KEY, value TEXT)</c>. Reads come from an in-memory copy loaded at open (only this store
/// writes the file). Changes go to that copy at once and are written behind the caller's back by one writer thread,
/// in the order they were made: whatever has piled up since its last commit goes in one transaction, and a
/// <see cref="Batch"/> is never split, so after a crash or a kill the file holds the game as it stood after some
/// change, never half of one. A write that fails (the file locked by another program, a full disk, a read-only
/// folder) keeps its changes and is tried again; <see cref="Problem"/> says why meanwhile. A file deleted while the
/// game runs is made again from the copy.
/// <para>A file that is not a database or fails its quick check is moved aside (renamed with a timestamp, together
/// with its -wal and -shm files), logged, and a fresh store starts. A file another program holds locked is not
/// damage: the start waits for it a while, then leaves it untouched and keeps this run's changes in memory only
/// (<see cref="WritesDisabled"/>). A file that can be read but not written is read, and written once the disk
/// allows.</para>
/// <para>A folder it makes is private (0700), and the file with its journals 0600.</para>
/// </summary>
public sealed class SqlitePreferences : IPreferences, ISaveStatus, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>How long a start waits for another program's lock before it counts the save as in use.</summary>
    public const int DefaultOpenWaitSeconds = 3;

    /// <summary>How long <see cref="Dispose"/> keeps trying to write changes the disk has not taken yet.</summary>
    public TimeSpan CloseWait { get; init; } = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan ShortCloseWait = TimeSpan.FromSeconds(3);

    private const int WriteWaitSeconds = 1;
    private static readonly TimeSpan MaxRetryPause = TimeSpan.FromSeconds(1);

    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly ILog _log;
    private readonly ITimeSource _time;
    private readonly int _openWaitSeconds;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    // The writer's side: what the file holds after its last commit, and its connection.
    private readonly Dictionary<string, string> _mirror = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _set, _delete;

    // Changes made since the writer last took them, already folded together (a later change to a key replaces the
    // earlier; clearing the store drops what came before it).
    private readonly object _gate = new();
    private Pending _pending = new();
    private long _made, _written;
    private bool _stopping;
    private DateTime _stopBy;
    private int _lost;
    private Thread? _writer;
    private volatile int _problem;

    private sealed class Pending
    {
        public bool Clear;
        public readonly Dictionary<string, string?> Changes = new(StringComparer.Ordinal);
        public bool IsEmpty => !Clear && Changes.Count == 0;

        public void Add(string? key, string? value)
        {
            if (key == null)
            {
                Clear = true;
                Changes.Clear();
            }
            else Changes[key] = value;
        }

        public void AddTo(Pending later)
        {
            if (later.Clear) { Clear = true; Changes.Clear(); }
            foreach (var (k, v) in later.Changes) Changes[k] = v;
        }
    }

    /// <param name="directory">The folder of the store; <see cref="DefaultDirectory"/> when null.</param>
    /// <param name="log">Where problems are reported.</param>
    /// <param name="time">The clock that stamps a file moved aside.</param>
    /// <param name="openWaitSeconds">How long the start waits for a lock held by another program (at least 1).</param>
    public SqlitePreferences(string? directory = null, ILog? log = null, ITimeSource? time = null, int openWaitSeconds = DefaultOpenWaitSeconds)
    {
        _log = log ?? NullLog.Instance;
        _time = time ?? new SystemTimeSource();
        _openWaitSeconds = Math.Max(1, openWaitSeconds);
        Directory = directory ?? DefaultDirectory();
        FilePath = System.IO.Path.Combine(Directory, FileName);
        OpenOrRecover();
        foreach (var (k, v) in _values) _mirror[k] = v;
        if (WritesDisabled) return;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        _writer.Start();
    }

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>False when the file is not open for writing (nothing written yet, or never this run).</summary>
    public bool IsPersistent => _connection != null && !WritesDisabled;

    /// <summary>Where the moved-aside file went, when the store had to start fresh.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <inheritdoc/>
    public SaveProblem Problem => (SaveProblem)_problem;

    /// <inheritdoc/>
    public bool WritesDisabled { get; private set; }

    /// <summary>$XDG_DATA_HOME/crease, or ~/.local/share/crease when XDG_DATA_HOME is unset.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
            xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "crease");
    }

    /// <summary>
    /// Makes <paramref name="folder"/> (and missing parents) readable by its owner only. An existing folder is
    /// tightened only when asked: one the player named may be shared with other things (a home, /tmp).
    /// </summary>
    public static void MakePrivateFolder(string folder, bool tightenExisting = false)
    {
        if (OperatingSystem.IsWindows())
        {
            System.IO.Directory.CreateDirectory(folder);
            return;
        }
        if (!System.IO.Directory.Exists(folder)) System.IO.Directory.CreateDirectory(folder, PrivateFolder);
        else if (tightenExisting) Tighten(folder, PrivateFolder);
    }

    /// <summary>Takes the group's and others' rights off an existing file or folder of the player's.</summary>
    public static void Tighten(string path, UnixFileMode mode = PrivateFile)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(path) & ~mode) != 0) File.SetUnixFileMode(path, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void OpenOrRecover()
    {
        try
        {
            MakePrivateFolder(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No file can exist there yet, so nothing is lost by writing one once the disk allows.
            SetProblem(Classify(e), $"cannot create '{Directory}' ({e.Message})");
            return;
        }

        string problem;
        try
        {
            Open(_openWaitSeconds, _values);
            return;
        }
        catch (Exception e) when (IsBusy(e))
        {
            CloseConnection();
            _values.Clear();
            WritesDisabled = true;
            SetProblem(SaveProblem.InUse, $"'{FilePath}' is held by another program ({e.Message}); it is left as it is and this run's progress is not saved");
            return;
        }
        catch (Exception e) when (IsDamage(e))
        {
            problem = e.Message;
            CloseConnection();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _values.Clear();
            SetProblem(Classify(e), $"'{FilePath}' cannot be written ({e.Message})");
            if (File.Exists(FilePath)) ReadOnlyCopy();
            return;
        }

        RecoveredFrom = MoveAside();
        _log.Warning(RecoveredFrom != null
            ? $"Preferences: '{FilePath}' was unreadable or corrupt ({problem}); moved it to '{RecoveredFrom}' and started a fresh store."
            : $"Preferences: '{FilePath}' was unreadable or corrupt ({problem}) and could not be moved aside; keeping settings in memory.");
        _values.Clear();
        if (RecoveredFrom == null)
        {
            WritesDisabled = true;
            SetProblem(SaveProblem.ReadOnly, null);
            return;
        }
        try { Open(_openWaitSeconds, _values); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            CloseConnection();
            _values.Clear();
            SetProblem(Classify(e), $"cannot start a fresh store at '{FilePath}' ({e.Message})");
        }
    }

    // A save that can be read but not written (a read-only folder): its values are the game's, and are written back
    // whole once the disk takes writes. One that cannot even be read is never written over.
    private void ReadOnlyCopy()
    {
        foreach (var source in new[] { $"Data Source={FilePath};Mode=ReadOnly;Pooling=False", $"Data Source={new Uri(FilePath).AbsoluteUri}?immutable=1;Mode=ReadOnly;Pooling=False" })
        {
            try
            {
                using var c = new SqliteConnection(source);
                c.Open();
                using (var has = c.CreateCommand())
                {
                    // An empty file (or one with no table yet) holds nothing that a later write could lose.
                    has.CommandTimeout = _openWaitSeconds;
                    has.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
                    if (Convert.ToInt64(has.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return;
                }
                using var read = c.CreateCommand();
                read.CommandTimeout = _openWaitSeconds;
                read.CommandText = "SELECT key, value FROM prefs;";
                using var r = read.ExecuteReader();
                while (r.Read()) _values[r.GetString(0)] = r.IsDBNull(1) ? "" : r.GetString(1);
                _log.Warning($"Preferences: read '{FilePath}' without writing to it; changes are saved once it can be written.");
                return;
            }
            catch (SqliteException)
            {
                _values.Clear();
            }
        }
        WritesDisabled = true;
        _log.Error($"Preferences: '{FilePath}' can be neither written nor read; it is left as it is and this run's progress is not saved.");
    }

    // Reads the file into the game's copy when asked (at start; the writer reopening it only wants the connection).
    private void Open(int waitSeconds, Dictionary<string, string>? into)
    {
        if (System.IO.Directory.Exists(FilePath)) throw new InvalidDataException("a folder is in the way of the file");
        MakePrivateFile();
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = waitSeconds,
        }.ToString();
        _connection = new SqliteConnection(cs);
        _connection.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("quick_check: " + (result ?? "no answer"));
        }
        // Only a new file needs its table: making it takes the write lock, which another program may hold.
        using (var has = _connection.CreateCommand())
        {
            has.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
            if (Convert.ToInt64(has.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                Exec("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value TEXT NOT NULL);");
        }
        if (into != null)
        {
            using var read = _connection.CreateCommand();
            read.CommandText = "SELECT key, value FROM prefs;";
            using var r = read.ExecuteReader();
            while (r.Read()) into[r.GetString(0)] = r.IsDBNull(1) ? "" : r.GetString(1);
        }
        foreach (var suffix in new[] { "-wal", "-shm" }) Tighten(FilePath + suffix);
        _set = _connection.CreateCommand();
        _set.CommandText = "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        _set.Parameters.Add("$key", SqliteType.Text);
        _set.Parameters.Add("$value", SqliteType.Text);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
        // From here on only the writer uses the connection, and never waits long on a lock: it tries again.
        foreach (var c in new[] { _set, _delete }) c.CommandTimeout = WriteWaitSeconds;
    }

    // SQLite gives the journals the file's own mode, so the file is made private before SQLite first opens it.
    private void MakePrivateFile()
    {
        if (OperatingSystem.IsWindows()) return;
        if (File.Exists(FilePath))
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" }) Tighten(FilePath + suffix);
            return;
        }
        using var _ = OpenPrivate(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>Opens a file of the player's; one it makes is readable and writable by its owner only (0600).</summary>
    public static FileStream OpenPrivate(string path, FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
        return new FileStream(path, options);
    }

    private void Exec(string sql)
    {
        using var c = _connection!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static int Code(Exception e) => e is SqliteException s ? s.SqliteErrorCode & 0xFF : -1;

    private static bool IsBusy(Exception e) => Code(e) is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    private static bool IsDamage(Exception e) => e is InvalidDataException || Code(e) is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    private SaveProblem Classify(Exception e)
    {
        if (IsBusy(e)) return SaveProblem.InUse;
        if (Code(e) == 13) return SaveProblem.DiskFull; // SQLITE_FULL
        if (!System.IO.Directory.Exists(Directory) && e is not UnauthorizedAccessException && Code(e) is not (8 or 3)) return SaveProblem.FolderGone;
        if (Code(e) is 8 or 3 or 14 or 23 || e is UnauthorizedAccessException) return SaveProblem.ReadOnly; // READONLY, PERM, CANTOPEN, AUTH
        if (LittleSpaceLeft()) return SaveProblem.DiskFull; // SQLite says "disk I/O error" when its shared memory cannot grow
        var text = e.Message;
        if (text.Contains("No space left", StringComparison.OrdinalIgnoreCase) || text.Contains("disk full", StringComparison.OrdinalIgnoreCase)) return SaveProblem.DiskFull;
        if (text.Contains("Read-only", StringComparison.OrdinalIgnoreCase) || text.Contains("denied", StringComparison.OrdinalIgnoreCase)) return SaveProblem.ReadOnly;
        return SaveProblem.Failed;
    }

    private bool LittleSpaceLeft()
    {
        try { return new DriveInfo(Directory).AvailableFreeSpace < 64 * 1024; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    private void SetProblem(SaveProblem problem, string? detail)
    {
        var was = (SaveProblem)Interlocked.Exchange(ref _problem, (int)problem);
        if (was == problem) return;
        if (problem == SaveProblem.None) _log.Info($"Preferences: '{FilePath}' is written again.");
        else if (detail != null) _log.Warning($"Preferences: {detail}" + (WritesDisabled ? "." : "; the game keeps its progress and tries again."));
    }

    private string? MoveAside()
    {
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(_time.UnixMilliseconds).UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + ".corrupt-" + stamp;
        for (var i = 1; File.Exists(target) || System.IO.Directory.Exists(target); i++) target = FilePath + ".corrupt-" + stamp + "-" + i;
        try
        {
            if (System.IO.Directory.Exists(FilePath)) System.IO.Directory.Move(FilePath, target);
            else if (File.Exists(FilePath)) File.Move(FilePath, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences: cannot move '{FilePath}' aside: {e.Message}");
            return null;
        }
    }

    private void CloseConnection()
    {
        _set?.Dispose();
        _delete?.Dispose();
        _set = _delete = null;
        _connection?.Dispose();
        _connection = null;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        value ??= "";
        _values[key] = value;
        Queue(p => p.Add(key, value));
    }

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        Queue(p => p.Add(key, null));
    }

    public void Batch(IReadOnlyList<KeyValuePair<string, string?>> changes)
    {
        if (changes.Count == 0) return;
        foreach (var (key, value) in changes)
        {
            if (value is null) _values.Remove(key);
            else _values[key] = value;
        }
        Queue(p =>
        {
            foreach (var (key, value) in changes) p.Add(key, value);
        });
    }

    public void DeleteAll()
    {
        _values.Clear();
        Queue(p => p.Add(null, null));
    }

    private void Queue(Action<Pending> add)
    {
        if (WritesDisabled) return;
        lock (_gate)
        {
            add(_pending);
            _made++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until every change made so far is on disk, or <paramref name="timeout"/> has passed; true when it is.
    /// Changes of a run whose writes are disabled count as written.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            var target = _made;
            while (_written < target && _writer is { IsAlive: true })
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return _written >= target;
        }
    }

    private void WriterLoop()
    {
        var work = new Pending();
        long taken = 0;
        var pause = TimeSpan.FromMilliseconds(50);
        while (true)
        {
            lock (_gate)
            {
                while (_pending.IsEmpty && work.IsEmpty && !_stopping) Monitor.Wait(_gate);
                if (_pending.IsEmpty && work.IsEmpty) return;
                work.AddTo(_pending);
                _pending = new Pending();
                taken = _made;
            }
            if (TryWrite(work))
            {
                work = new Pending();
                pause = TimeSpan.FromMilliseconds(50);
                lock (_gate)
                {
                    _written = taken;
                    Monitor.PulseAll(_gate);
                }
                continue;
            }
            lock (_gate)
            {
                if (_stopping && DateTime.UtcNow >= _stopBy)
                {
                    _lost = work.Changes.Count + (work.Clear ? 1 : 0);
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            Thread.Sleep(pause);
            pause = pause * 2 > MaxRetryPause ? MaxRetryPause : pause * 2;
        }
    }

    // One attempt at writing everything in work as one transaction; a missing or deleted file is made again first,
    // from the copy of what it held.
    private bool TryWrite(Pending work)
    {
        try
        {
            if (_connection == null || !File.Exists(FilePath)) Reattach();
            Commit(work);
            SetProblem(SaveProblem.None, null);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var problem = Classify(e);
            if (e is SqliteException && problem is not SaveProblem.InUse) CloseConnection(); // reopened on the next try
            SetProblem(problem, $"could not save to '{FilePath}' ({e.Message})");
            return false;
        }
    }

    private void Reattach()
    {
        CloseConnection();
        MakePrivateFolder(Directory);
        Open(WriteWaitSeconds, into: null);
        var whole = new Pending { Clear = true };
        foreach (var (k, v) in _mirror) whole.Changes[k] = v;
        Commit(whole);
    }

    private void Commit(Pending work)
    {
        var connection = _connection!;
        using var transaction = connection.BeginTransaction();
        try
        {
            _set!.Transaction = transaction;
            _delete!.Transaction = transaction;
            if (work.Clear)
            {
                using var clear = connection.CreateCommand();
                clear.Transaction = transaction;
                clear.CommandTimeout = WriteWaitSeconds;
                clear.CommandText = "DELETE FROM prefs;";
                clear.ExecuteNonQuery();
            }
            foreach (var (key, value) in work.Changes)
            {
                if (value is null)
                {
                    _delete.Parameters["$key"].Value = key;
                    _delete.ExecuteNonQuery();
                }
                else
                {
                    _set.Parameters["$key"].Value = key;
                    _set.Parameters["$value"].Value = value;
                    _set.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }
        finally
        {
            if (_set != null) _set.Transaction = null;
            if (_delete != null) _delete.Transaction = null;
        }
        if (work.Clear) _mirror.Clear();
        foreach (var (key, value) in work.Changes)
        {
            if (value is null) _mirror.Remove(key);
            else _mirror[key] = value;
        }
    }

    /// <summary>Writes what is still waiting (for up to <see cref="CloseWait"/>) and closes the file.</summary>
    public void Dispose()
    {
        // A lock or a full disk may go away in a moment; a read-only or missing folder hardly does.
        var wait = Problem is SaveProblem.ReadOnly or SaveProblem.FolderGone && CloseWait > ShortCloseWait ? ShortCloseWait : CloseWait;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            _stopBy = DateTime.UtcNow + wait;
            Monitor.PulseAll(_gate);
        }
        _writer?.Join(wait + TimeSpan.FromSeconds(2));
        if (_lost > 0) _log.Error($"Preferences: {_lost} changes could not be saved to '{FilePath}' before the game closed.");
        CloseConnection();
    }
}
