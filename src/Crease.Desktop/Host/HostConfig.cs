using System.Globalization;
using System.Text.Json;
using Crease.Rules;
using Crease.Engine;

namespace Crease.Desktop.Host;

/// <summary>How the desktop host serves adverts.</summary>
public enum AdMode
{
    /// <summary>In-house overlays with a countdown and a close control.</summary>
    Overlay,

    /// <summary>Every advert is ready and completes at once, without an overlay.</summary>
    Instant,

    /// <summary>No advert is ever ready; requests are cancelled.</summary>
    None,
}

/// <summary>
/// What a phone's host would get from its publisher's servers, read from host.json:
/// <code>
/// {
///   "channel": "desktop",
///   "sdkLog": false,
///   "ads": "overlay",                 // "overlay", "instant" or "none"
///   "resumeSplashAfter": 30,          // seconds away before returning asks for the resume advert
///   "online": { "_Config_QVO_NEW": "..." },   // code 768; an object value is passed as its JSON text
///   "ints": { "lvPause_start": 6 },          // code 8468
///   "strings": { "key": "text" },            // code 8467
///   "privacyUrl": "https://...", "termsUrl": "https://...",
///   "verified": false                 // true: the real-name form opens when the loading screen ends
/// }
/// </code>
/// A missing file gives the defaults quietly; a broken one gives the defaults and a log line; a broken
/// entry is skipped with a log line naming it, and the rest of the file still counts.
/// </summary>
public sealed record HostConfig
{
    public const string FileName = "host.json";
    public const string DefaultChannel = "desktop";
    public const double DefaultResumeSplashAfter = 30;

    public string Channel { get; init; } = DefaultChannel;
    public bool SdkLog { get; init; }
    public AdMode Ads { get; init; } = AdMode.Overlay;
    public double ResumeSplashAfterSeconds { get; init; } = DefaultResumeSplashAfter;
    public IReadOnlyDictionary<string, string> Online { get; init; } = new Dictionary<string, string>();
    public IReadOnlyDictionary<string, int> Ints { get; init; } = new Dictionary<string, int>();
    public IReadOnlyDictionary<string, string> Strings { get; init; } = new Dictionary<string, string>();
    public string PrivacyUrl { get; init; } = "";
    public string TermsUrl { get; init; } = "";

    /// <summary>The game's real-name requirement: the form opens when the loading screen ends (off by default).</summary>
    public bool Verified { get; init; }

    public static HostConfig Defaults { get; } = new();

    /// <summary>$XDG_CONFIG_HOME/crease when that is an absolute path, else ~/.config/crease.</summary>
    public static string DefaultFolder(Func<string, string?> getEnv)
    {
        var xdg = getEnv("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "crease");
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "crease");
    }

    /// <summary>The largest host.json read; a bigger one is refused before it is read.</summary>
    public const int MaxBytes = 1 << 20;

    public static HostConfig Load(string folder, ILog log)
    {
        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return Defaults;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Never more than the limit is read, also from a file that grows or a device without a length.
            if (stream.CanSeek && stream.Length > MaxBytes) return TooBig(path, log);
            var buffer = new byte[MaxBytes + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > MaxBytes) return TooBig(path, log);
            text = new System.Text.UTF8Encoding(false).GetString(buffer, 0, read).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: cannot be read ({e.Message}); using the defaults");
            return Defaults;
        }
        return Parse(text, path, log);
    }

    private static HostConfig TooBig(string path, ILog log)
    {
        log.Warning($"{path}: larger than {MaxBytes / (1 << 20)} MiB, not read; using the defaults");
        return Defaults;
    }

    /// <summary>Reads host.json's text; <paramref name="source"/> names the file in log lines.</summary>
    public static HostConfig Parse(string text, string source, ILog log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonInput.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Warning($"{source}: not valid JSON ({e.Message}); using the defaults");
            return Defaults;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{source}: expected a JSON object at the top; using the defaults");
                return Defaults;
            }

            var config = Defaults;
            foreach (var p in root.EnumerateObject())
            {
                var where = $"{source}: \"{p.Name}\"";
                var v = p.Value;
                switch (p.Name)
                {
                    case "channel":
                        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } channel) config = config with { Channel = channel };
                        else log.Warning($"{where} must be a non-empty text; keeping \"{DefaultChannel}\"");
                        break;
                    case "sdkLog":
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) config = config with { SdkLog = v.GetBoolean() };
                        else log.Warning($"{where} must be true or false; SDK logging stays off");
                        break;
                    case "verified":
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) config = config with { Verified = v.GetBoolean() };
                        else log.Warning($"{where} must be true or false; the real-name form stays off");
                        break;
                    case "ads":
                        if (TryAdMode(v, out var mode)) config = config with { Ads = mode };
                        else log.Warning($"{where} must be \"overlay\", \"instant\" or \"none\"; using \"overlay\"");
                        break;
                    case "resumeSplashAfter":
                        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var seconds) && seconds >= 0 && double.IsFinite(seconds))
                            config = config with { ResumeSplashAfterSeconds = seconds };
                        else log.Warning($"{where} must be a number of seconds (0 or more); using {DefaultResumeSplashAfter}");
                        break;
                    case "online":
                        config = config with { Online = ReadTexts(v, where, log, objectsAsJson: true) };
                        break;
                    case "strings":
                        config = config with { Strings = ReadTexts(v, where, log, objectsAsJson: false) };
                        break;
                    case "ints":
                        config = config with { Ints = ReadInts(v, where, log) };
                        break;
                    case "privacyUrl":
                    case "termsUrl":
                        if (v.ValueKind != JsonValueKind.String)
                        {
                            log.Warning($"{where} must be a text; ignored");
                            break;
                        }
                        config = p.Name == "privacyUrl" ? config with { PrivacyUrl = v.GetString()! } : config with { TermsUrl = v.GetString()! };
                        break;
                    default:
                        log.Warning($"{where} is not a known setting; ignored");
                        break;
                }
            }
            return config;
        }
    }

    private static bool TryAdMode(JsonElement v, out AdMode mode)
    {
        mode = AdMode.Overlay;
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "overlay": mode = AdMode.Overlay; return true;
            case "instant": mode = AdMode.Instant; return true;
            case "none": mode = AdMode.None; return true;
            default: return false;
        }
    }

    private static Dictionary<string, string> ReadTexts(JsonElement v, string where, ILog log, bool objectsAsJson)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (v.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"{where} must be an object of key/value pairs; ignored");
            return map;
        }
        foreach (var e in v.EnumerateObject())
        {
            switch (e.Value.ValueKind)
            {
                case JsonValueKind.String:
                    map[e.Name] = e.Value.GetString()!;
                    break;
                // Remote configuration is JSON text on a phone too; writing it as an object saves escaping.
                case JsonValueKind.Object or JsonValueKind.Array when objectsAsJson:
                    map[e.Name] = e.Value.GetRawText();
                    break;
                default:
                    log.Warning($"{where}: entry \"{e.Name}\" must be a text; skipped");
                    break;
            }
        }
        return map;
    }

    private static Dictionary<string, int> ReadInts(JsonElement v, string where, ILog log)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (v.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"{where} must be an object of key/integer pairs; ignored");
            return map;
        }
        foreach (var e in v.EnumerateObject())
        {
            if (e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetInt32(out var n)) map[e.Name] = n;
            else if (e.Value.ValueKind == JsonValueKind.String
                     && int.TryParse(e.Value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) map[e.Name] = n;
            else log.Warning($"{where}: entry \"{e.Name}\" must be a whole number; skipped");
        }
        return map;
    }
}
