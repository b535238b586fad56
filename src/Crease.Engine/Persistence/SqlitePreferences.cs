using System.Globalization;
using Crease.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Crease.Engine;

/// <summary>
/// The desktop preferences store: one SQLite file (WAL journal, synchronous=FULL) with one row per key in
/// <c>prefs(key TEXT PRIMARY KEY, value TEXT)</c>. Every set is its own committed transaction, so a value is on disk
/// when the call returns; a <see cref="Batch"/> is one transaction for all its changes. Reads come from an in-memory copy loaded at open (only this store writes the file).
/// <para>A file that is not a database, fails its quick check or cannot be opened is moved aside (renamed with a
/// timestamp, together with its -wal and -shm files), logged, and a fresh store starts: a broken save never stops
/// the game. When even a fresh file cannot be made, the store keeps values in memory only.</para>
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly ILog _log;
    private readonly ITimeSource _time;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _set, _delete;

    /// <param name="directory">The folder of the store; <see cref="DefaultDirectory"/> when null.</param>
    /// <param name="log">Where a damaged or busy store is reported; nowhere when null.</param>
    /// <param name="time">The clock that names a damaged file set aside; the system clock when null.</param>
    public SqlitePreferences(string? directory = null, ILog? log = null, ITimeSource? time = null)
    {
        _log = log ?? NullLog.Instance;
        _time = time ?? new SystemTimeSource();
        Directory = directory ?? DefaultDirectory();
        FilePath = System.IO.Path.Combine(Directory, FileName);
        OpenOrRecover();
    }

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>False when the store fell back to memory only (the disk refused even a fresh file).</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>Where the moved-aside file went, when the store had to start fresh.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>$XDG_DATA_HOME/crease, or ~/.local/share/crease when XDG_DATA_HOME is unset.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !System.IO.Path.IsPathRooted(xdg))
            xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "crease");
    }

    private void OpenOrRecover()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e)
        {
            _log.Error($"Preferences: cannot create '{Directory}' ({e.Message}); settings will not be saved.");
            return;
        }

        string? problem;
        try
        {
            Open();
            return;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
            CloseConnection();
        }

        RecoveredFrom = MoveAside();
        _log.Warning(RecoveredFrom != null
            ? $"Preferences: '{FilePath}' was unreadable or corrupt ({problem}); moved it to '{RecoveredFrom}' and started a fresh store."
            : $"Preferences: '{FilePath}' was unreadable or corrupt ({problem}) and could not be moved aside; keeping settings in memory.");
        _values.Clear();
        if (RecoveredFrom == null) return;
        try { Open(); }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            CloseConnection();
            _values.Clear();
            _log.Error($"Preferences: cannot start a fresh store at '{FilePath}' ({e.Message}); settings will not be saved.");
        }
    }

    private void Open()
    {
        if (System.IO.Directory.Exists(FilePath)) throw new IOException("a folder is in the way of the file");
        var cs = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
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
        Exec("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value TEXT NOT NULL);");
        using (var read = _connection.CreateCommand())
        {
            read.CommandText = "SELECT key, value FROM prefs;";
            using var r = read.ExecuteReader();
            while (r.Read()) _values[r.GetString(0)] = r.IsDBNull(1) ? "" : r.GetString(1);
        }
        _set = _connection.CreateCommand();
        _set.CommandText = "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        _set.Parameters.Add("$key", SqliteType.Text);
        _set.Parameters.Add("$value", SqliteType.Text);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
    }

    private void Exec(string sql)
    {
        using var c = _connection!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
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
        if (_set == null) return;
        try
        {
            _set.Parameters["$key"].Value = key;
            _set.Parameters["$value"].Value = value;
            _set.ExecuteNonQuery();
        }
        catch (SqliteException e) { _log.Error($"Preferences: could not save '{key}': {e.Message}"); }
    }

    public void DeleteKey(string key)
    {
        _values.Remove(key);
        if (_delete == null) return;
        try
        {
            _delete.Parameters["$key"].Value = key;
            _delete.ExecuteNonQuery();
        }
        catch (SqliteException e) { _log.Error($"Preferences: could not delete '{key}': {e.Message}"); }
    }

    public void Batch(IReadOnlyList<KeyValuePair<string, string?>> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) _values.Remove(key);
            else _values[key] = value;
        }
        if (_connection == null || _set == null || _delete == null || changes.Count == 0) return;
        SqliteTransaction? transaction = null;
        try
        {
            transaction = _connection.BeginTransaction();
            _set.Transaction = transaction;
            _delete.Transaction = transaction;
            foreach (var (key, value) in changes)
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
        catch (SqliteException e)
        {
            try { transaction?.Rollback(); } catch (SqliteException) { }
            _log.Error($"Preferences: could not save {changes.Count} values together ('{changes[0].Key}' ...): {e.Message}");
        }
        finally
        {
            _set.Transaction = null;
            _delete.Transaction = null;
            transaction?.Dispose();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        if (_connection == null) return;
        try { Exec("DELETE FROM prefs;"); }
        catch (SqliteException e) { _log.Error($"Preferences: could not clear the store: {e.Message}"); }
    }

    /// <summary>Closes the file (the WAL is checkpointed by SQLite on the last close).</summary>
    public void Dispose() => CloseConnection();
}
