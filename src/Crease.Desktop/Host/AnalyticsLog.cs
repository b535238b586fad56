using System.Text.Encodings.Web;
using System.Text.Json;
using Crease.Rules;

namespace Crease.Desktop.Host;

/// <summary>
/// Where analytics go on the desktop: one JSON line per message in analytics.jsonl under the data
/// directory, and nowhere else.
/// {"time":"2024-03-06T01:00:00.000Z","kind":"event","event":{"event_id":"OPS_SHOW",...}}
/// {"time":...,"kind":"token","token":"abc123"} and {"time":...,"kind":"name","name":"lv>_10"}
/// The SDK builds event texts without escaping, so an event that does not parse as a JSON object is
/// kept as its text under "raw" rather than breaking the line.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public AnalyticsLog(string dataDir) => Path = System.IO.Path.Combine(dataDir, FileName);

    public string Path { get; }

    public void Event(string json, DateTimeOffset time) => Append(time, "event", w =>
    {
        if (TryParseObject(json, out var doc))
        {
            using (doc)
            {
                w.WritePropertyName("event");
                doc!.RootElement.WriteTo(w);
            }
        }
        else w.WriteString("raw", json);
    });

    public void Token(string token, DateTimeOffset time) => Append(time, "token", w => w.WriteString("token", token));

    public void Name(string name, DateTimeOffset time) => Append(time, "name", w => w.WriteString("name", name));

    private static bool TryParseObject(string json, out JsonDocument? doc)
    {
        doc = null;
        try
        {
            doc = JsonInput.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return true;
            doc.Dispose();
            doc = null;
            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Append(DateTimeOffset time, string kind, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            body(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
