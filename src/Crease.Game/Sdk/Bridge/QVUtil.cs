using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Crease.Rules;
using Crease.Engine.Platform;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// Small helpers of the SDK layer. This part: the singleton with its random source, number parsing,
/// the development-mode predicate and the JSON message builder. The brace-group and condition
/// parsers and the weighted pick live beside the strategy engine.
/// </summary>
public sealed partial class QVUtil
{
    public readonly IRandom m_Random;

    private QVUtil(IRandom random) => m_Random = random;

    public static QVUtil GetInstance() => SdkSingletons.Get(() => new QVUtil(QuarvoSDK.Services.Random));

    /// <summary>Development mode: the desktop development environment, no host.</summary>
    public static bool IsEditor() => QuarvoSDK.Services.IsEditor;

    // Host texts use "." decimals whatever the player's locale, so numbers parse invariant.
    public static int ParseInt(string? str)
    {
        if (int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        QVLog.Log_Warning(" 转换int失败 str = " + str);
        return 0;
    }

    public static float ParseFloat(string? str)
    {
        if (float.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v))
            return v;
        QVLog.Log_Warning(" 转换float失败 str = " + str);
        return 0f;
    }

    public static long ParseLong(string? str)
    {
        if (long.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        QVLog.Log_Warning(" 转换long失败 str = " + str);
        return 0L;
    }

    /// <summary>A uniform integer in [min, max], both ends included.</summary>
    public static int GetRandomRange(int min, int max)
    {
        if (max <= min) return min;
        var random = GetInstance().m_Random;
        return max == int.MaxValue ? random.Range(min, max) : random.Range(min, max + 1);
    }

    /// <summary>The integer under <paramref name="name"/>; 0 without a map or a name, <paramref name="defaultV"/> when absent or not an integer.</summary>
    public static int GetItemCount(IReadOnlyDictionary<string, string>? dic, string? name, int defaultV)
    {
        if (dic == null || dic.Count == 0 || name == null) return 0;
        if (!dic.TryGetValue(name, out var text)) return defaultV;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultV;
    }

    private static readonly JavaScriptEncoder JsonText = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>
    /// Builds the JSON object text of a message. Values are sent as strings (so integers travel quoted,
    /// "lv":"12"), nested maps as objects, and the values of the keys listed in
    /// <paramref name="jsonName"/> as the JSON text they already are. Keys and string values are
    /// escaped, so a quote or a line break in a player's text cannot break the message.
    /// </summary>
    public static string GetJsonByHashtable(IEnumerable<KeyValuePair<string, object?>> map, IEnumerable<string>? jsonName = null)
    {
        var raw = jsonName as ICollection<string> ?? jsonName?.ToList();
        var sb = new StringBuilder();
        Append(sb, map, raw);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, IEnumerable<KeyValuePair<string, object?>> map, ICollection<string>? raw)
    {
        sb.Append('{');
        bool first = true;
        foreach (var (key, value) in map)
        {
            if (!first) sb.Append(',');
            first = false;
            var keyText = key ?? "";
            sb.Append('"').Append(Escape(keyText)).Append("\":");
            var nested = AsMap(value);
            if (nested != null)
            {
                Append(sb, nested, raw);
            }
            else if (raw != null && raw.Contains(keyText))
            {
                var text = TextOf(value);
                // An absent raw value still has to leave a readable message.
                sb.Append(string.IsNullOrWhiteSpace(text) ? "\"\"" : text);
            }
            else
            {
                sb.Append('"').Append(Escape(TextOf(value))).Append('"');
            }
        }
        sb.Append('}');
    }

    private static IEnumerable<KeyValuePair<string, object?>>? AsMap(object? value) => value switch
    {
        null or string => null,
        IEnumerable<KeyValuePair<string, object?>> m => m,
        IEnumerable<KeyValuePair<string, string>> m => m.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)),
        IDictionary d => d.Cast<DictionaryEntry>().Select(e => new KeyValuePair<string, object?>(TextOf(e.Key), e.Value)),
        _ => null,
    };

    private static string TextOf(object? value) => value switch
    {
        null => "",
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>JSON string escaping (quotes, backslashes, control characters); other text is kept as it is.</summary>
    public static string Escape(string text) => text.Length == 0 ? text : JsonText.Encode(text);

    /// <summary>True when <paramref name="text"/> is one whole JSON object.</summary>
    public static bool IsJsonObject(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = JsonInput.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
