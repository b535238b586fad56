using System.Globalization;
using System.Text;
using Crease.Engine.Platform;

namespace Crease.Game.Data;

/// <summary>
/// The typed value store every piece of player state goes through. A value named N lives under
/// "key_N" with the MD5 of salt + value + salt under "key_N_s"; a value edited outside the game no
/// longer matches its hash and quietly reads back as the caller's default.
/// The operations are class-level so that the audio manager, the plant's creators and the board's coins
/// can use them with names of their own; the store and clock they use are bound by <see cref="DataMgr"/>.
/// <para>
/// A value and its hash are always stored in one transaction, so a kill can never leave a new value beside
/// an old hash (which would read back as the default). Values that must change together go in one
/// <see cref="Batch"/>:
/// <code>
/// using (DataBase.Batch())
/// {
///     mgr.CoinCount -= price;
///     mgr.SetPropsTimes(DataMgr.PropHint, mgr.GetPropsTimes(DataMgr.PropHint) + 1);
/// }
/// </code>
/// or, from a screen, <c>DataMgr.Instance.Change(() =&gt; { ... })</c>, which also drops every change when
/// the block throws. Inside a batch every read sees the batch's own writes; the store sees none of them
/// until the outermost batch ends, then all at once. Batches nest: an inner one joins the outer one.
/// </para>
/// </summary>
public class DataBase
{
    /// <summary>The hash salt. Part of the save format: changing it turns every saved value into its default.</summary>
    public const string iemi = "plieta";

    public const string TypeVersion = "version";
    public const string TypeLoginDays = "loginDays";
    public const string TypeFirstLogin = "firstLogin";

    private const string KeyPrefix = "key_";
    private const string HashSuffix = "_s";
    private const long SecondsPerDay = 86400;

    // The day stamp counts from 08:00 on 1970-01-01 as a plain calendar time; on a UTC+8 device it is
    // the Unix time of local midnight. Saved "loginDays" records depend on it.
    private static readonly DateTime DayStampOrigin = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    private static IPreferences? s_prefs;
    private static ITimeSource? s_time;
    private static PendingWrites? s_pending;

    /// <summary>Binds the store and clock used by every operation. Done once at start-up (and per test).</summary>
    public static void Bind(IPreferences preferences, ITimeSource time)
    {
        s_prefs = preferences ?? throw new ArgumentNullException(nameof(preferences));
        s_time = time ?? throw new ArgumentNullException(nameof(time));
        s_pending = null;
    }

    internal static void Unbind()
    {
        s_prefs = null;
        s_time = null;
        s_pending = null;
    }

    protected static IPreferences Prefs =>
        s_prefs ?? throw new InvalidOperationException("DataBase: no preferences store bound; call DataMgr.Configure first");

    protected static ITimeSource Time =>
        s_time ?? throw new InvalidOperationException("DataBase: no time source bound; call DataMgr.Configure first");

    public static string ReadConfig(string type, string defaultValue)
    {
        string key = KeyPrefix + type;
        string value = Get(key, defaultValue);
        string hash = Get(key + HashSuffix, "");
        return string.Equals(md5(iemi + value + iemi), hash, StringComparison.Ordinal) ? value : defaultValue;
    }

    public static void WriteConfig(string type, string value)
    {
        string key = KeyPrefix + type;
        Put(key, value, md5(iemi + value + iemi));
    }

    /// <summary>
    /// Opens a batch: every write until the returned scope is disposed reaches the store in one transaction,
    /// when the outermost scope ends. See the class notes.
    /// </summary>
    public static DataBatch Batch()
    {
        var store = Prefs;
        if (s_pending is { } open)
        {
            open.Depth++;
            return new DataBatch(open);
        }
        s_pending = new PendingWrites(store);
        return new DataBatch(s_pending);
    }

    // Reads look at the open batch first, so a batch sees its own writes.
    private static string Get(string key, string defaultValue)
    {
        if (s_pending is { } open && open.TryGet(key, out string? pending))
            return pending ?? defaultValue;
        return Prefs.GetString(key, defaultValue);
    }

    // A value and its hash, or two deletes (null): one transaction, or part of the open batch.
    private static void Put(string key, string? value, string? hash)
    {
        var store = Prefs;
        if (s_pending is { } open)
        {
            open.Add(key, value);
            open.Add(key + HashSuffix, hash);
            return;
        }
        store.Batch([new(key, value), new(key + HashSuffix, hash)]);
    }

    /// <summary>The writes of an open batch, in order, and the depth of nested scopes over them.</summary>
    internal sealed class PendingWrites(IPreferences store)
    {
        private readonly List<KeyValuePair<string, string?>> _changes = new();
        private readonly Dictionary<string, string?> _latest = new(StringComparer.Ordinal);

        public int Depth = 1;
        public bool Cancelled;

        public void Add(string key, string? value)
        {
            _changes.Add(new(key, value));
            _latest[key] = value;
        }

        public bool TryGet(string key, out string? value) => _latest.TryGetValue(key, out value);

        public void Close()
        {
            if (--Depth > 0)
                return;
            if (ReferenceEquals(s_pending, this))
                s_pending = null;
            // A store rebound meanwhile (a test's reset) is not written to.
            if (!Cancelled && _changes.Count > 0 && ReferenceEquals(s_prefs, store))
                store.Batch(_changes);
        }
    }

    /// <summary>A stored value that passes its hash but does not parse (written by some other path) reads as the default.</summary>
    public static int ReadIntConfig(string type, int defaultValue)
    {
        string text = ReadConfig(type, defaultValue.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;
    }

    public static void WriteIntConfig(string type, int value) =>
        WriteConfig(type, value.ToString(CultureInfo.InvariantCulture));

    // Invariant culture both ways: a device whose language writes "1,5" must still read its own saves.
    public static float ReadFloatConfig(string type, float defaultValue)
    {
        string text = ReadConfig(type, defaultValue.ToString(CultureInfo.InvariantCulture));
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;
    }

    public static void WriteFloatConfig(string type, float value) =>
        WriteConfig(type, value.ToString(CultureInfo.InvariantCulture));

    public static void RemoveConfig(string type) => Put(KeyPrefix + type, null, null);

    /// <summary>MD5 of the UTF-8 bytes, as 32 lowercase hex digits. Callers add the salt.</summary>
    public static string md5(string text)
    {
        byte[] digest = Md5.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Stores the data version, running the migration hook first when the saved one differs.</summary>
    public virtual void Create(string version)
    {
        string previous = ReadConfig(TypeVersion, "null");
        if (previous == version)
            return;
        MigrateCofig(previous);
        WriteConfig(TypeVersion, version);
    }

    /// <summary>Migration hook, called with the saved version ("null" on a first run).</summary>
    public virtual void MigrateCofig(string previous) { }

    /// <summary>The seconds from 1970-01-01 08:00 to today's local midnight, both as plain calendar times.</summary>
    public static long TodayStamp()
    {
        DateTime today = Time.LocalNow.Date;
        return (long)(DateTime.SpecifyKind(today, DateTimeKind.Unspecified) - DayStampOrigin).TotalSeconds;
    }

    /// <summary>Distinct days on which this was called, counting today; a new day also reopens the login reward.</summary>
    public static int TotalPlayedDay()
    {
        string record = ReadConfig(TypeLoginDays, "");
        string today = TodayStamp().ToString(CultureInfo.InvariantCulture);

        if (record.Length == 0)
        {
            WriteConfig(TypeLoginDays, today);
            WriteIntConfig(DataMgr.TypeIsGotLoginReward, 0);
            return 1;
        }

        string[] days = record.Split(',');
        if (Array.IndexOf(days, today) >= 0)
            return days.Length;

        WriteConfig(TypeLoginDays, record + "," + today);
        WriteIntConfig(DataMgr.TypeIsGotLoginReward, 0);
        return days.Length + 1;
    }

    /// <summary>Calendar days since the first call, the first day being day 1.</summary>
    public static int TotalPlayedNaturalDay()
    {
        long today = TodayStamp();
        string first = ReadConfig(TypeFirstLogin, "");
        // An unreadable stamp is treated like none: start counting from today.
        if (!long.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out long firstStamp))
        {
            WriteConfig(TypeFirstLogin, today.ToString(CultureInfo.InvariantCulture));
            firstStamp = today;
        }
        return (int)((today - firstStamp) / SecondsPerDay) + 1;
    }
}

/// <summary>
/// An open batch of player-data writes (<see cref="DataBase.Batch"/>). Disposing it ends the scope; the
/// outermost scope stores everything at once. <see cref="Cancel"/> drops every write of the whole batch.
/// </summary>
public readonly struct DataBatch : IDisposable
{
    private readonly DataBase.PendingWrites? _writes;

    internal DataBatch(DataBase.PendingWrites writes) => _writes = writes;

    /// <summary>Nothing of this batch (nor of an outer one it joined) is stored.</summary>
    public void Cancel()
    {
        if (_writes is not null)
            _writes.Cancelled = true;
    }

    public void Dispose() => _writes?.Close();
}
