using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;

namespace Crease.Desktop.Tests;

/// <summary>
/// Writes a save into a data folder the way the game writes it (through the player data, so every value carries its
/// guard hash), for window tests that start from a player's progress.
/// </summary>
internal static class SaveFile
{
    private static readonly object Gate = new();

    public static void Write(string dataDir, Action<DataMgr> change)
    {
        Directory.CreateDirectory(dataDir);
        lock (Gate)
        {
            using var prefs = new SqlitePreferences(dataDir);
            DataMgr.Configure(new DataServices(prefs, new SystemTimeSource(), new SeededRandom(1), AssetText.FromDirectory(AssetText.DefaultRoot)));
            try
            {
                var data = DataMgr.Instance;
                data.Create(DataMgr.CurVersion);
                data.Change(() => change(data));
            }
            finally { DataMgr.Reset(); }
        }
    }

    /// <summary>Reads what the save in <paramref name="dataDir"/> holds, through the player data (values failing their hash read as defaults).</summary>
    public static T Read<T>(string dataDir, Func<DataMgr, T> read)
    {
        lock (Gate)
        {
            using var prefs = new SqlitePreferences(dataDir);
            DataMgr.Configure(new DataServices(prefs, new SystemTimeSource(), new SeededRandom(1), AssetText.FromDirectory(AssetText.DefaultRoot)));
            try { return read(DataMgr.Instance); }
            finally { DataMgr.Reset(); }
        }
    }
}
