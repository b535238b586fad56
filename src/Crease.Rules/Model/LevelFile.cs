using System.Text;
using System.Text.Json;

namespace Crease.Rules;

/// <summary>
/// Reads and writes level documents. A document is checked whole when it is read, so a broken file is
/// refused up front with the file, the level and the cell named, and play never meets half a level.
/// Levels are named by their 1-based position in the document.
/// </summary>
public static class LevelFile
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16 };

    /// <summary>
    /// The largest width or height a level may have. Far above any playable board, and low enough that a file
    /// with a huge size is refused before anything is made for its cells.
    /// </summary>
    public const int MaxSide = 64;

    /// <exception cref="LevelFormatException">The text is not a valid level document.</exception>
    public static LevelsModel Parse(string json, string source = LevelsModel.path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonInput.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException($"{source}: not valid JSON: {e.Message}", source, 0, e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail(source, 0, "the document is not a JSON object");

            var model = new LevelsModel { start = ReadInt(root, "start", source, 0, "") ?? 0 };
            if (root.TryGetProperty("levels", out var levels))
            {
                if (levels.ValueKind != JsonValueKind.Array)
                    throw Fail(source, 0, "levels is not an array");
                int number = 0;
                foreach (var element in levels.EnumerateArray())
                {
                    number++;
                    var level = ReadLevel(element, source, number);
                    var problem = FindProblem(level);
                    if (problem is not null)
                        throw Fail(source, number, problem);
                    model.levels.Add(level);
                }
            }
            return model;
        }
    }

    /// <summary>Reads a level document from disk; errors name the file by the path given.</summary>
    public static LevelsModel Read(string filePath) => Parse(File.ReadAllText(filePath), filePath);

    /// <summary>Writes a document in the form <see cref="Parse"/> reads; keys in their documented order.</summary>
    public static string Write(LevelsModel model, bool indented = false)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            w.WriteNumber("start", model.start);
            w.WriteStartArray("levels");
            foreach (var level in model.levels)
            {
                w.WriteStartObject();
                w.WriteNumber("width", level.width);
                w.WriteNumber("height", level.height);
                WriteCells(w, "blocks", level.blocks);
                WriteCells(w, "result", level.result);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// What keeps a level from being played, or null when it is sound: a size below 1 or above
    /// <see cref="MaxSide"/>, a cell outside the grid, two cells on one position, or an unknown type (in the
    /// starting cells or in the picture).
    /// </summary>
    public static string? FindProblem(LevelModel level)
    {
        if (level.width < 1)
            return $"width {level.width} is below 1";
        if (level.height < 1)
            return $"height {level.height} is below 1";
        if (level.width > MaxSide)
            return $"width {level.width} is above the limit of {MaxSide}";
        if (level.height > MaxSide)
            return $"height {level.height} is above the limit of {MaxSide}";
        return FindCellProblem(level, level.blocks, "cell") ?? FindCellProblem(level, level.result, "result cell");
    }

    private static string? FindCellProblem(LevelModel level, List<BlockModel> cells, string what)
    {
        var seen = new HashSet<(int, int)>();
        foreach (var cell in cells)
        {
            string where = $"{what} ({cell.x},{cell.y})";
            if (cell.x < 0 || cell.y < 0 || cell.x >= level.width || cell.y >= level.height)
                return $"{where}: outside the {level.GetSizeString()} grid";
            if (!seen.Add((cell.x, cell.y)))
                return $"{where}: two cells on one position";
            if (!BlockTypes.IsKnown(cell.type))
                return $"{where}: unknown type {cell.type}";
        }
        return null;
    }

    private static LevelModel ReadLevel(JsonElement element, string source, int number)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Fail(source, number, "not a JSON object");
        var level = new LevelModel
        {
            width = ReadInt(element, "width", source, number, "") ?? throw Fail(source, number, "missing width"),
            height = ReadInt(element, "height", source, number, "") ?? throw Fail(source, number, "missing height"),
        };
        ReadCells(element, "blocks", level.blocks, source, number);
        ReadCells(element, "result", level.result, source, number);
        return level;
    }

    private static void ReadCells(JsonElement level, string name, List<BlockModel> into, string source, int number)
    {
        if (!level.TryGetProperty(name, out var array))
            return;
        if (array.ValueKind != JsonValueKind.Array)
            throw Fail(source, number, $"{name} is not an array");
        int i = 0;
        foreach (var cell in array.EnumerateArray())
        {
            string where = $"{name}[{i}]: ";
            if (cell.ValueKind != JsonValueKind.Object)
                throw Fail(source, number, where + "not a JSON object");
            into.Add(new BlockModel(
                ReadInt(cell, "x", source, number, where) ?? 0,
                ReadInt(cell, "y", source, number, where) ?? 0,
                ReadInt(cell, "type", source, number, where) ?? 0,
                ReadInt(cell, "areaType", source, number, where) ?? 0));
            i++;
        }
    }

    // A missing key is null (the callers decide its default); a present key must hold a whole number.
    private static int? ReadInt(JsonElement obj, string key, string source, int number, string where)
    {
        if (!obj.TryGetProperty(key, out var value))
            return null;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (value.TryGetInt32(out int i))
                return i;
            // Some writers emit 3.0 for 3.
            if (value.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                return (int)d;
        }
        throw Fail(source, number, $"{where}{key} is not an integer: {value.GetRawText()}");
    }

    private static void WriteCells(Utf8JsonWriter w, string name, List<BlockModel> cells)
    {
        w.WriteStartArray(name);
        foreach (var c in cells)
        {
            w.WriteStartObject();
            w.WriteNumber("x", c.x);
            w.WriteNumber("y", c.y);
            w.WriteNumber("type", c.type);
            w.WriteNumber("areaType", c.areaType);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static LevelFormatException Fail(string source, int number, string problem) =>
        new(number == 0 ? $"{source}: {problem}" : $"{source}: level {number}: {problem}", source, number);
}
