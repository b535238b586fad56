using BenchmarkDotNet.Attributes;
using Crease.Engine;
using Microsoft.Data.Sqlite;

namespace Crease.Benchmarks;

/// <summary>
/// What a save costs the frame: a value and its guard hash stored together through the desktop store (its writer
/// thread commits behind the frame), against committing the same pair on the caller's thread as one synchronous
/// transaction (WAL, synchronous=FULL), which is what the frame paid when every change was committed at once.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _dir = null!;
    private SqlitePreferences _store = null!;
    private SqliteConnection _direct = null!;
    private SqliteCommand _upsert = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "crease-bench-save-" + Guid.NewGuid().ToString("N"));
        _store = new SqlitePreferences(Path.Combine(_dir, "store"));
        Directory.CreateDirectory(Path.Combine(_dir, "direct"));
        _direct = new SqliteConnection($"Data Source={Path.Combine(_dir, "direct", "prefs.db")};Pooling=False");
        _direct.Open();
        using (var c = _direct.CreateCommand())
        {
            c.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT NOT NULL);";
            c.ExecuteNonQuery();
        }
        _upsert = _direct.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Text);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _upsert.Dispose();
        _direct.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "value and hash committed on the frame")]
    public void CommittedOnTheFrame()
    {
        var value = (++_n).ToString();
        using var t = _direct.BeginTransaction();
        _upsert.Transaction = t;
        foreach (var (k, v) in new[] { ("key_coins", value), ("key_coins_s", value + "h") })
        {
            _upsert.Parameters["$key"].Value = k;
            _upsert.Parameters["$value"].Value = v;
            _upsert.ExecuteNonQuery();
        }
        t.Commit();
    }

    [Benchmark(Description = "value and hash through the store")]
    public void ThroughTheStore()
    {
        var value = (++_n).ToString();
        _store.Batch([new("key_coins", value), new("key_coins_s", value + "h")]);
    }
}
