using Crease.Engine.Platform;

namespace Crease.Game.Data;

/// <summary>
/// What the player data is built over: the save store, the clock, randomness and the text resources
/// ("config/coinGet" ...). The desktop passes its SQLite store and the assets folder; tests pass memory.
/// </summary>
public sealed record DataServices(
    IPreferences Preferences,
    ITimeSource Time,
    IRandom Random,
    Func<string, string?> LoadText);

/// <summary>Loads text resources from a folder laid out like assets/ (resource "config/levels" is assets/config/levels).</summary>
public static class AssetText
{
    /// <summary>The assets folder copied next to the running binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static Func<string, string?> FromDirectory(string root) => path =>
    {
        string file = Path.Combine(root, path);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    };
}
