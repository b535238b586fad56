using System.Globalization;
using System.Text.Json;
using Crease.Rules.Search;

namespace Crease.LevelTool.Commands;

/// <summary>The difficulty of a level file section by section: the curve a player climbs.</summary>
public static class Curve
{
    public sealed record Section(int Id, string Name, int Start, int End);

    /// <summary>The sections of a section table ("sections": ID, NAME, START, END per row).</summary>
    /// <exception cref="ToolException">The table is missing or not a section table; the message names the file and row.</exception>
    public static List<Section> ReadSections(string file)
    {
        if (!File.Exists(file))
            throw new ToolException($"{file}: no such file (--curve needs the section table; give it with --sections)");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("sections", out var rows) || rows.ValueKind != JsonValueKind.Array)
                throw new ToolException($"{file}: not a section table (no sections array)");
            var list = new List<Section>();
            int n = 0;
            foreach (var row in rows.EnumerateArray())
            {
                n++;
                int Int(string key) => row.TryGetProperty(key, out var v) && v.TryGetInt32(out int i)
                    ? i : throw new ToolException($"{file}: section row {n}: {key} is missing or not a whole number");
                string name = row.TryGetProperty("NAME", out var nm) && nm.ValueKind == JsonValueKind.String ? nm.GetString()! : "";
                var s = new Section(Int("ID"), name, Int("START"), Int("END"));
                if (s.End < s.Start)
                    throw new ToolException($"{file}: section row {n}: END {s.End} is before START {s.Start}");
                list.Add(s);
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new ToolException($"{file}: not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"{file}: cannot read: {e.Message}");
        }
    }

    /// <summary>
    /// One row per section: the mean, lowest and highest random-play win, the win of the section's last
    /// level, the mean share of boards with no win left, the mean number of reachable boards and the range
    /// of shortest solutions. Levels that failed are left out of their section's figures.
    /// </summary>
    public static List<string> Table(IReadOnlyList<Section> sections, IReadOnlyDictionary<int, Difficulty> levels)
    {
        var lines = new List<string>
        {
            "section  levels    randomwin: mean   min    max    end  nowin mean  boards mean  moves",
        };
        foreach (var s in sections)
        {
            var d = Enumerable.Range(s.Start, s.End - s.Start + 1)
                .Where(levels.ContainsKey).Select(n => levels[n]).ToList();
            string range = $"{s.Start}-{s.End}";
            if (d.Count == 0)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{s.Id,7}  {range,-8}  (no level measured)"));
                continue;
            }
            string end = levels.TryGetValue(s.End, out var last) ? Pc(last.RandomWin) : "-";
            var moves = d.Where(x => x.Shortest is not null).Select(x => x.Shortest!.Value).DefaultIfEmpty(0).ToList();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{s.Id,7}  {range,-8}  {Pc(d.Average(x => x.RandomWin)),15} {Pc(d.Min(x => x.RandomWin)),6} {Pc(d.Max(x => x.RandomWin)),6} {end,6} " +
                $"{Pc(d.Average(x => x.LostShare)),11} {d.Average(x => x.Positions),12:0} {moves.Min(),4}-{moves.Max()}"));
        }
        return lines;
    }

    private static string Pc(double share) => SolveCommand.Percent("", share);
}
