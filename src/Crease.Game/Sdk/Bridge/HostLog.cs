using System.Text.Encodings.Web;
using System.Text.Json;
using Crease.Rules;
using System.Text.RegularExpressions;
using Crease.Engine.Platform;

namespace Crease.Game.Sdk.Bridge;

/// <summary>
/// Wraps a host and writes every message as one JSON line, for finding out what the game said to
/// the host and when:
/// {"t":1.25,"dir":"out","code":1284,"payload":"v_spin","answer":""} for an invoke and
/// {"t":2.5,"dir":"in","text":"1284,show"} for a callback (t: seconds since the log started).
/// Real-name traffic (codes 8704–8707) never reaches the file in the clear: identity numbers and
/// names are masked.
/// </summary>
public sealed partial class HostLog : INativeHost, IDisposable
{
    public const string Mask = "***";

    private readonly INativeHost _inner;
    private readonly TextWriter _writer;
    private readonly ITimeSource _time;
    private readonly long _startMilliseconds;
    private readonly bool _ownsWriter;
    private readonly object _gate = new();

    private static readonly JsonWriterOptions LineOptions = new()
    {
        // Keep Chinese payloads readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public HostLog(INativeHost inner, TextWriter writer, ITimeSource time, bool ownsWriter = false)
    {
        _inner = inner;
        _writer = writer;
        _time = time;
        _ownsWriter = ownsWriter;
        _startMilliseconds = time.UnixMilliseconds;
    }

    /// <summary>Appends to <paramref name="path"/>, creating it (and its folder) when needed.</summary>
    public static HostLog ToFile(INativeHost inner, string path, ITimeSource time)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var writer = new StreamWriter(path, append: true) { AutoFlush = true };
        return new HostLog(inner, writer, time, ownsWriter: true);
    }

    public string? Invoke(int code, string msg)
    {
        var answer = _inner.Invoke(code, msg);
        bool secret = IsRealNameCode(code);
        WriteLine(w =>
        {
            w.WriteString("dir", "out");
            w.WriteNumber("code", code);
            w.WriteString("payload", secret ? MaskRealName(msg) : msg);
            if (answer == null) w.WriteNull("answer");
            else w.WriteString("answer", secret ? MaskRealName(answer) : answer);
        });
        return answer;
    }

    public void Attach(Action<string> deliver) =>
        _inner.Attach(text =>
        {
            WriteLine(w =>
            {
                w.WriteString("dir", "in");
                w.WriteString("text", MaskCallback(text));
            });
            deliver(text);
        });

    public static bool IsRealNameCode(int code) =>
        code >= QVInternalCode.ANTI_IS_REGISTERED && code <= QVInternalCode.ANTI_LOGIN_OUT;

    private static string MaskCallback(string text) =>
        QuarvoSDK.TryParseCallback(text, out var code, out var payload) && IsRealNameCode(code)
            ? code + "," + MaskRealName(payload)
            : text;

    /// <summary>
    /// Masks the name and identity number fields of a real-name JSON message, any 18-character
    /// identity number in any other text, and every occurrence of the <paramref name="known"/> texts
    /// (the name and number just sent, which a host message may echo in free text).
    /// </summary>
    public static string MaskRealName(string? text, params string?[] known)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var masked = MaskJsonFields(text) ?? text;
        foreach (var secret in known)
        {
            if (!string.IsNullOrEmpty(secret)) masked = masked.Replace(secret, new string('*', secret.Length), StringComparison.Ordinal);
        }
        return IdNumber().Replace(masked, m => new string('*', m.Length));
    }

    private static string? MaskJsonFields(string text)
    {
        if (!text.TrimStart().StartsWith('{')) return null;
        try
        {
            using var doc = JsonInput.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, LineOptions))
            {
                w.WriteStartObject();
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Name is "username" or "idCardNumber") w.WriteString(p.Name, Mask);
                    else p.WriteTo(w);
                }
                w.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // 17 digits and a digit or X check character, standing on its own.
    [GeneratedRegex(@"(?<![0-9A-Za-z])[0-9]{17}[0-9Xx](?![0-9A-Za-z])")]
    private static partial Regex IdNumber();

    private void WriteLine(Action<Utf8JsonWriter> body)
    {
        double t = (_time.UnixMilliseconds - _startMilliseconds) / 1000.0;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(t, 3));
            body(w);
            w.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        // The host may post callbacks from its own thread.
        lock (_gate)
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        if (_ownsWriter) lock (_gate) _writer.Dispose();
    }
}
