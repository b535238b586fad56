/*
 * Stores ints, floats and strings as text in the host's preferences. Numbers are written and
 * parsed with the invariant culture, so a device's language setting cannot change how a saved
 * value reads back. Getters check the key first, then fall back to the default if parsing fails.
 */
using System.Globalization;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Sdk.Util;

/// <summary>
/// Typed access to the preferences store for the SDK's own values. Setting under an empty key stores
/// nothing; a missing or unreadable value reads as the caller's default.
/// </summary>
public static class QVStorage
{
    private static Engine.Platform.IPreferences Prefs => QuarvoSDK.Services.Preferences;

    public static void SetInt(string key, int value)
    {
        if (string.IsNullOrEmpty(key)) return;
        Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    public static void SetFloat(string key, float value)
    {
        if (string.IsNullOrEmpty(key)) return;
        // "R" writes enough digits for the same float to be parsed back.
        Prefs.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static void SetString(string key, string value)
    {
        if (string.IsNullOrEmpty(key)) return;
        // Null is stored as an empty text, so the key still gets a value.
        Prefs.SetString(key, value ?? "");
    }

    public static int GetInt(string key, int defualtValue = 0)
    {
        if (string.IsNullOrEmpty(key) || !Prefs.HasKey(key)) return defualtValue;
        // Text outside the int range or with a fraction, such as "1.5" written by SetFloat, fails
        // to parse and gives the default.
        return int.TryParse(Prefs.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : defualtValue;
    }

    public static float GetFloat(string key, float defualtValue = 0f)
    {
        if (string.IsNullOrEmpty(key) || !Prefs.HasKey(key)) return defualtValue;
        return float.TryParse(Prefs.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : defualtValue;
    }

    public static string GetString(string key, string defualtValue = "")
    {
        if (string.IsNullOrEmpty(key) || !Prefs.HasKey(key)) return defualtValue;
        return Prefs.GetString(key, defualtValue);
    }

    public static bool HasKey(string key) => !string.IsNullOrEmpty(key) && Prefs.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) Prefs.DeleteKey(key);
    }
}
