using System.Globalization;
using System.Text.Json;
using Crease.Rules;

namespace Crease.Game.Data;

/// <summary>
/// Reads one table resource: a JSON object whose single array member holds the rows. Missing fields read
/// as 0 or the empty text (like the spreadsheet export leaves blank cells out); a field of the wrong kind
/// stops the load with the resource, the 1-based row and the field in the message.
/// </summary>
internal static class TableReader
{
    public static List<T> ReadRows<T>(string resource, string? text, string member, Func<TableRow, T> map)
    {
        if (text is null)
            throw new ConfigTableException($"{resource}: resource not found");

        JsonDocument doc;
        try
        {
            doc = JsonInput.Parse(text);
        }
        catch (JsonException e)
        {
            throw new ConfigTableException($"{resource}: not valid JSON: {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ConfigTableException($"{resource}: expected a JSON object with the array '{member}'");
            if (!root.TryGetProperty(member, out var array) || array.ValueKind != JsonValueKind.Array)
                throw new ConfigTableException($"{resource}: no array '{member}'");

            var rows = new List<T>(array.GetArrayLength());
            int number = 0;
            foreach (var element in array.EnumerateArray())
            {
                number++;
                if (element.ValueKind != JsonValueKind.Object)
                    throw new ConfigTableException($"{resource}: row {number}: not an object");
                rows.Add(map(new TableRow(resource, number, element)));
            }
            return rows;
        }
    }

    /// <summary>Parses a decimal number written with a '.' whatever the machine's culture.</summary>
    public static bool TryParseNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);
}

/// <summary>One row object of a table, with typed field reads that fail loudly.</summary>
internal readonly struct TableRow
{
    private readonly JsonElement _element;

    public TableRow(string resource, int number, JsonElement element)
    {
        Resource = resource;
        Number = number;
        _element = element;
    }

    public string Resource { get; }
    public int Number { get; }

    public ConfigTableException Error(string what) => new($"{Resource}: row {Number}: {what}");

    public string Text(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
            return "";
        if (v.ValueKind != JsonValueKind.String)
            throw Error($"{field} {v.GetRawText()} is not a text");
        return v.GetString()!;
    }

    public int Int(string field)
    {
        if (!_element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
            return 0;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i))
                return i;
            // The spreadsheet sometimes writes whole numbers as 20.0.
            if (v.TryGetDouble(out double d) && d == Math.Truncate(d) && d >= int.MinValue && d <= int.MaxValue)
                return (int)d;
        }
        throw Error($"{field} {v.GetRawText()} is not a whole number");
    }

    /// <summary>A text field that must hold a decimal number (the spin table keeps its numbers as text).</summary>
    public string NumberText(string field, bool required)
    {
        string text = Text(field);
        if (text.Length == 0)
        {
            if (required)
                throw Error($"{field} is missing");
            return text;
        }
        if (!TableReader.TryParseNumber(text, out _))
            throw Error($"{field} '{text}' is not a number");
        return text;
    }

    /// <summary>A text field of '&amp;'-separated probabilities, one per spin.</summary>
    public string RatesText(string field, bool required)
    {
        string text = Text(field);
        if (text.Length == 0)
        {
            if (required)
                throw Error($"{field} is missing");
            return text;
        }
        foreach (var part in text.Split('&'))
        {
            if (!TableReader.TryParseNumber(part, out _))
                throw Error($"probability '{part}' in {field} is not a number");
        }
        return text;
    }
}
