/*
 * Turns a JSON recipe into playable levels and writes them out as JSON text. Load parses the
 * recipe, Build flattens its sections into one numbered list and runs BuildOne on each entry,
 * possibly on several threads, and Write formats the levels Build returns. A literal board goes
 * through Grid and Literal and is then solved to get its result; an entry with a seed is merged
 * with its section's defaults and handed to LevelGenerator. Problems with an entry travel as
 * ToolException, which Build catches per entry and joins into one final error. The parallel loop
 * shares only a counter, the progress writer and arrays in which each entry has its own slot.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Crease.Rules;
using Crease.Rules.Search;

namespace Crease.LevelTool.Design;

/// <summary>
/// The parameters a level file is built from: sections of levels, each level either a literal board (the
/// tutorial levels) or a seed with generator settings over its section's defaults.
/// </summary>
public sealed class Recipe
{
    public List<RecipeSection> sections { get; set; } = new();

    /// <summary>
    /// Set by Load after parsing, never from the JSON. Build puts it at the front of each entry's
    /// error text, so a recipe made in code reports an empty name there.
    /// </summary>
    [JsonIgnore]
    public string Source { get; private set; } = "";

    /// <exception cref="ToolException">The recipe cannot be read; the message names the file.</exception>
    public static Recipe Load(string file)
    {
        if (!File.Exists(file))
            throw new ToolException($"{file}: no such file");
        try
        {
            // A file holding just the JSON word null parses without error but yields no object,
            // hence the extra check. An empty file raises JsonException instead.
            var recipe = JsonSerializer.Deserialize(File.ReadAllText(file), RecipeJson.Default.Recipe)
                         ?? throw new ToolException($"{file}: empty recipe");
            recipe.Source = file;
            return recipe;
        }
        catch (JsonException e)
        {
            // Besides bad syntax, this covers misspelt field names, because RecipeJson disallows
            // members it cannot map.
            throw new ToolException($"{file}: {e.Message}");
        }
    }

    /// <summary>
    /// Levels keep recipe order across sections; Summary has one line for each section that holds
    /// levels.
    /// </summary>
    public sealed record Built(List<LevelModel> Levels, List<string> Summary);

    /// <summary>
    /// Builds every level in order. Every entry is tried, so one run lists all the entries to fix; any
    /// failure then fails the build, each named by section, entry and level number.
    /// </summary>
    /// <exception cref="ToolException">An entry is malformed, or its level does not come out sound.</exception>
    public static Built Build(Recipe recipe, TextWriter progress, int jobs = 1)
    {
        // The level number runs on across sections, since entries.Count is read before the new
        // entry is added. With sections of 3 and 2 levels, the second section's first entry reads
        // "section 2 entry 1 (level 4)".
        var entries = new List<(int Section, string Where, RecipeLevel Defaults, RecipeLevel Entry)>();
        for (int s = 0; s < recipe.sections.Count; s++)
            for (int i = 0; i < recipe.sections[s].levels.Count; i++)
                entries.Add((s, $"{recipe.Source}: section {s + 1} entry {i + 1} (level {entries.Count + 1})",
                             recipe.sections[s].defaults, recipe.sections[s].levels[i]));

        // Every level depends on its own entry only, so they can be built side by side.
        var built = new (LevelModel Level, SolveReport Search)?[entries.Count];
        // Slot k is written only by iteration k, so neither array needs a lock. A null here after
        // the loop means that entry was built.
        var errors = new string?[entries.Count];
        int done = 0;
        // Raising jobs to at least 1 matters: ParallelOptions rejects 0 and takes -1 as no limit.
        Parallel.For(0, entries.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, k =>
        {
            var (_, where, defaults, entry) = entries[k];
            try
            {
                built[k] = BuildOne(defaults, entry, where);
            }
            catch (ToolException e)
            {
                // Only ToolException is kept per entry. Another exception type would leave the
                // loop wrapped in an AggregateException and the list of failures would be lost.
                errors[k] = e.Message;
            }
            // Counts entries finished, built or failed, in order of completion rather than recipe
            // order. The atomic increment gives each thread a different n, so each multiple of 20
            // is reported once.
            int n = Interlocked.Increment(ref done);
            lock (progress)
            {
                if (errors[k] is { } error)
                    progress.WriteLine(error);
                if (n % 20 == 0)
                    progress.WriteLine($"built {n}/{entries.Count} levels");
            }
        });

        // The array is indexed by entry, so failures are listed in recipe order whichever thread
        // finished first.
        var failures = errors.Where(e => e is not null).ToList();
        if (failures.Count > 0)
            throw new ToolException($"{failures.Count} level{(failures.Count == 1 ? "" : "s")} could not be built:\n" + string.Join("\n", failures));

        var levels = built.Select(b => b!.Value.Level).ToList();
        var summary = new List<string>();
        // Zero-based index of the section's first level in the flat list. With sections of 3, 0
        // and 2 levels it takes the values 0, 3 and 3, so the last section is reported as levels
        // 4-5. Empty sections are skipped because Summarise takes a minimum, which throws on an
        // empty list.
        int first = 0;
        for (int s = 0; s < recipe.sections.Count; s++)
        {
            int count = recipe.sections[s].levels.Count;
            if (count > 0)
                summary.Add(Summarise(s + 1, first + 1, built.Skip(first).Take(count).Select(b => b!.Value).ToList()));
            first += count;
        }
        return new Built(levels, summary);
    }

    private static (LevelModel, SolveReport) BuildOne(RecipeLevel defaults, RecipeLevel entry, string where)
    {
        // A board wins over a seed, and the section's defaults are not consulted for it.
        if (entry.board is { } rows)
        {
            var level = Literal(rows, entry.areas, where);
            var verdictSearch = Solver.Solve(level);
            // Exactly one winning picture is required, and a search that gave up is refused even
            // if it found just one, since it cannot rule out a second.
            if (verdictSearch.Pictures.Count != 1 || verdictSearch.GaveUp)
                throw new ToolException($"{where}: the board has {verdictSearch.Pictures.Count} winning pictures, not one");
            // A literal entry carries no target of its own; it is derived here from the single
            // winning picture and the shortest solution.
            level.result = Picture.ResultFor(level, verdictSearch.Pictures[0].Board, Picture.FirstMoved(verdictSearch.Shortest!));
            return (level, verdictSearch);
        }

        // The seed may come from the section's defaults, so it is checked only after merging. The
        // fallbacks below apply when neither the entry nor the defaults set a field.
        var o = entry.Over(defaults);
        if (o.seed is null)
            throw new ToolException($"{where}: needs a board or a seed");
        var options = new GenerateOptions
        {
            Seed = o.seed.Value,
            Width = o.width ?? 4,
            Height = o.height ?? 4,
            Colours = o.colours ?? 1,
            Areas = o.areas_count ?? 1,
            Ice = o.ice ?? 0,
            IceLayers = o.iceLayers ?? 2,
            Holes = o.holes ?? 0,
            Add = o.add ?? 0,
            Coins = o.coins ?? 0,
            Obstacles = o.obstacles,
            MinMoves = o.minMoves ?? 1,
            MaxMoves = o.maxMoves ?? 12,
            MaxBoards = o.maxBoards ?? 60_000,
            Attempts = o.attempts ?? 20_000,
            RandomWin = Band(o.randomWin, "randomWin", where),
            NoWin = Band(o.noWin, "noWin", where),
            Traps = o.traps ?? false,
        };
        GeneratedLevel? made;
        var rejected = new Dictionary<string, int>();
        try
        {
            made = LevelGenerator.Generate(options, rejected);
        }
        catch (ArgumentException e)
        {
            // Rewrapped so that settings the generator refuses count as this entry's failure and
            // the other entries still get built.
            throw new ToolException($"{where}: {e.Message}");
        }
        // The generator's rejection counts are listed largest first, showing which condition to
        // loosen.
        if (made is null)
            throw new ToolException($"{where}: no level found from seed {options.Seed} in {options.Attempts} attempts; dropped: " +
                                    string.Join(", ", rejected.OrderByDescending(r => r.Value).Select(r => $"{r.Key} {r.Value}")));
        return (made.Level, made.Search);
    }

    /// <summary>A difficulty band [low, high] of shares between 0 and 1, or null when the entry has none.</summary>
    internal static (double, double)? Band(List<double>? band, string name, string where)
    {
        if (band is null)
            return null;
        // Both ends are inclusive and may be equal: [0.3, 0.3] passes, while [0.4, 0.2] and [0.3]
        // are refused. Checking low against 0, high against 1 and their order bounds both numbers.
        if (band.Count != 2 || band[0] < 0 || band[1] > 1 || band[0] > band[1])
            throw new ToolException($"{where}: {name} must be [low, high] with 0 <= low <= high <= 1");
        return (band[0], band[1]);
    }

    // Rows from the top, type numbers separated by spaces ("." for an empty cell); areas likewise.
    private static LevelModel Literal(List<string> rows, List<string>? areaRows, string where)
    {
        var cells = Grid(rows, where, "board");
        var areas = areaRows is null ? null : Grid(areaRows, where, "areas");
        // Grid has already ensured at least one row, one cell per row and equal row lengths, so
        // the first row gives the width.
        int h = cells.Length, w = cells[0].Length;
        if (areas is not null && (areas.Length != h || areas.Any(r => r.Length != w)))
            throw new ToolException($"{where}: areas must have the board's {w} x {h} shape");
        var level = new LevelModel(w, h);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                // Rows are written from the top but y counts up from the bottom: on a board 3 rows
                // high, y = 0 reads row 2. Without area rows every cell gets area 0.
                int t = cells[h - 1 - y][x], a = areas?[h - 1 - y][x] ?? 0;
                if (!BlockTypes.IsKnown(t))
                    throw new ToolException($"{where}: cell ({x},{y}) has unknown type {t}");
                // An empty cell is stored only if it has an area; a position with both numbers 0
                // is left out of the list.
                if (t != 0 || a != 0)
                    level.blocks.Add(new BlockModel(x, y, t, a));
            }
        if (LevelChecker.FindFormatProblem(level) is { } problem)
            throw new ToolException($"{where}: {problem}");
        return level;
    }

    private static int[][] Grid(List<string> rows, string where, string what)
    {
        if (rows.Count == 0)
            throw new ToolException($"{where}: {what} has no rows");
        // NumberStyles.None accepts digits only, so "-1" and "+1" are refused, as is a number too
        // large for an int. Repeated spaces are dropped, which lets rows be padded into columns.
        var grid = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(token =>
            token == "." ? 0
            : int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n
            : throw new ToolException($"{where}: {what} has '{token}', not a number")).ToArray()).ToArray();
        // The second test catches rows that are all blank, which would otherwise pass as equal in
        // length.
        if (grid.Any(r => r.Length != grid[0].Length) || grid[0].Length == 0)
            throw new ToolException($"{where}: {what} rows must all have the same number of cells");
        return grid;
    }

    /// <summary>
    /// Needs at least one row, and first is the one-based level number.
    /// </summary>
    private static string Summarise(int section, int first, List<(LevelModel Level, SolveReport Search)> rows)
    {
        // Gives one number when all levels agree, else the span: 16 and 16 print "16", 16 and 25
        // print "16-25".
        string Range(Func<(LevelModel Level, SolveReport Search), int> f) =>
            rows.Min(f) == rows.Max(f) ? $"{rows.Min(f)}" : $"{rows.Min(f)}-{rows.Max(f)}";
        return $"section {section}: levels {first}-{first + rows.Count - 1} cells {Range(r => r.Level.width * r.Level.height)} " +
               $"colours {Range(r => Solver.ColoursOf(r.Level).Count)} moves {Range(r => r.Search.Shortest!.Count)} " +
               $"boards {Range(r => r.Search.Explored)} " +
               string.Create(CultureInfo.InvariantCulture, $"randomwin mean {100 * rows.Average(r => r.Search.Difficulty!.RandomWin):0.0}%");
    }

    /// <summary>A level document, one cell per line, in the form the game reads.</summary>
    public static string Write(IReadOnlyList<LevelModel> levels)
    {
        // Line ends are written as \n and numbers in the invariant culture, so the same levels
        // give the same text on every platform.
        var sb = new StringBuilder();
        sb.Append("{\n  \"start\": 1,\n  \"levels\": [");
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // The comma goes before each level but the first, so none trails after the last.
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append(CultureInfo.InvariantCulture, $"    {{\n      \"width\": {l.width}, \"height\": {l.height},\n");
            Cells(sb, "blocks", l.blocks);
            sb.Append(",\n");
            Cells(sb, "result", l.result);
            sb.Append("\n    }");
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Ends without a comma or line break, which the caller adds. An empty list closes on the same
    /// line as "[]". The name is written unescaped, so pass plain text only.
    /// </summary>
    private static void Cells(StringBuilder sb, string name, List<BlockModel> cells)
    {
        sb.Append($"      \"{name}\": [");
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append(CultureInfo.InvariantCulture, $"        {{\"x\": {c.x}, \"y\": {c.y}, \"type\": {c.type}, \"areaType\": {c.areaType}}}");
        }
        sb.Append(cells.Count == 0 ? "]" : "\n      ]");
    }
}

/// <summary>The recipe's reader, made at compile time (the tool is compiled ahead to native code, with no reflection).</summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip,
                             AllowTrailingCommas = true)]
[JsonSerializable(typeof(Recipe))]
internal sealed partial class RecipeJson : JsonSerializerContext;

public sealed class RecipeSection
{
    public string? name { get; set; }
    /// <summary>
    /// Left out of the JSON, this stays an empty RecipeLevel, so merging still works and Build's
    /// own fallbacks apply.
    /// </summary>
    public RecipeLevel defaults { get; set; } = new();
    public List<RecipeLevel> levels { get; set; } = new();
}

/// <summary>One level of a recipe; a field left out takes its section's default.</summary>
public sealed class RecipeLevel
{
    public string? note { get; set; }
    /// <summary>
    /// Rows from the top, cells separated by spaces. Setting it makes the entry a literal level.
    /// </summary>
    public List<string>? board { get; set; }

    /// <summary>Area rows of a literal board.</summary>
    public List<string>? areas { get; set; }

    /// <summary>
    /// These settings are nullable so that a field left out differs from an explicit zero: "ice": 0
    /// in an entry overrides a section default of 3.
    /// </summary>
    public int? seed { get; set; }
    public int? width { get; set; }
    public int? height { get; set; }
    public int? colours { get; set; }

    /// <summary>Number of areas of a generated level.</summary>
    [JsonPropertyName("areaCount")]
    public int? areas_count { get; set; }

    public int? ice { get; set; }
    public int? iceLayers { get; set; }
    public int? holes { get; set; }
    public int? add { get; set; }
    public int? coins { get; set; }
    public int? obstacles { get; set; }
    public int? minMoves { get; set; }
    public int? maxMoves { get; set; }
    public int? maxBoards { get; set; }
    public int? attempts { get; set; }

    /// <summary>Band [low, high] the random-play win rate must lie in.</summary>
    public List<double>? randomWin { get; set; }

    /// <summary>Band [low, high] the share of boards with no win left must lie in.</summary>
    public List<double>? noWin { get; set; }

    /// <summary>The special cells must set traps: some move that makes one react loses a winnable board.</summary>
    public bool? traps { get; set; }

    /// <summary>
    /// Returns a new object, leaving the defaults shared by parallel builds untouched. Bands are
    /// taken whole, never mixed end by end. The note, board and areas are not merged. A new
    /// generator setting must be added here too, or neither its entry value nor its default reaches
    /// BuildOne.
    /// </summary>
    internal RecipeLevel Over(RecipeLevel d) => new()
    {
        seed = seed ?? d.seed,
        width = width ?? d.width,
        height = height ?? d.height,
        colours = colours ?? d.colours,
        areas_count = areas_count ?? d.areas_count,
        ice = ice ?? d.ice,
        iceLayers = iceLayers ?? d.iceLayers,
        holes = holes ?? d.holes,
        add = add ?? d.add,
        coins = coins ?? d.coins,
        obstacles = obstacles ?? d.obstacles,
        minMoves = minMoves ?? d.minMoves,
        maxMoves = maxMoves ?? d.maxMoves,
        maxBoards = maxBoards ?? d.maxBoards,
        attempts = attempts ?? d.attempts,
        randomWin = randomWin ?? d.randomWin,
        noWin = noWin ?? d.noWin,
        traps = traps ?? d.traps,
    };
}
