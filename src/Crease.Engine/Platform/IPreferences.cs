namespace Crease.Engine.Platform;

/// <summary>
/// The key-value preferences store the game saves into: plain strings, one value per key.
/// Every change is seen by the next read at once; a store backed by a file writes it in the order made (the desktop
/// store behind the caller's back, so a frame never waits on the disk).
/// </summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Applies every change as one transaction: after a crash or a kill either all of them are stored or
    /// none. A null value deletes its key; when a key appears twice the later change wins. Values that are
    /// only meaningful together (a value and its guard hash, a price paid and what it bought) go through here.
    /// </summary>
    void Batch(IReadOnlyList<KeyValuePair<string, string?>> changes);
}

/// <summary>An in-memory store for tests and for running without a disk.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Batch(IReadOnlyList<KeyValuePair<string, string?>> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) _values.Remove(key);
            else _values[key] = value;
        }
    }
}
