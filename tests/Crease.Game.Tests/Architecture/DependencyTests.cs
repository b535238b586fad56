using System.Text.RegularExpressions;
using Crease.Rules;

namespace Crease.Game.Tests.Architecture;

/// <summary>
/// The game's parts depend on each other one way only, so a screen can be read (and a part tested) without the
/// ones above it: Common and the kit at the bottom, then data, audio, the SDK and the puzzle, the layer framework,
/// the screens, the scene assembly, the developer harness and the app on top.
/// </summary>
public sealed partial class DependencyTests
{
    private static readonly string Root = FindRoot();

    // The order src/Crease.Game/README.md documents: a part may use its own rank and those below, never one above.
    private static readonly (string Part, int Rank)[] Ranks =
    [
        ("Common", 0), ("UI.Kit", 0), ("UI.Art", 0),
        ("Data", 1), ("Audio", 1), ("Sdk", 1), ("Puzzle", 1), ("Editor", 1),
        ("UI.Framework", 2),
        ("UI.Screens", 3), ("UI.Meta", 3),
        ("UI", 4),
        ("Dev", 5), ("(app)", 5),
    ];

    // The rank of a part: that of the longest listed part it is, or lies in (UI.Meta.Plant is in UI.Meta).
    private static int RankOf(string part) =>
        Ranks.Where(r => part == r.Part || part.StartsWith(r.Part + ".", StringComparison.Ordinal)).MaxBy(r => r.Part.Length).Rank;

    [Fact]
    public void Every_part_uses_only_parts_of_its_own_rank_or_below()
    {
        var upward = new List<string>();
        foreach (var (from, tos) in GameEdges())
            foreach (var (to, where) in tos)
                if (RankOf(to) > RankOf(from))
                    upward.Add($"{from} (rank {RankOf(from)}) uses {to} (rank {RankOf(to)}) in {where}");
        Assert.True(upward.Count == 0, "a part uses one above it:\n" + string.Join("\n", upward.Order()));
    }

    [Fact]
    public void Every_namespace_of_the_game_has_a_rank()
    {
        var namespaces = typeof(GameApp).Assembly.GetTypes().Select(t => t.Namespace).OfType<string>()
            .Where(n => n.StartsWith("Crease.Game", StringComparison.Ordinal)).Distinct();
        Assert.All(namespaces, n => Assert.Contains(Ranks, r => PartOf(n) == r.Part || PartOf(n).StartsWith(r.Part + ".", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_parts_of_the_game_have_no_dependency_cycles()
    {
        var edges = GameEdges().ToDictionary(e => e.Key, e => e.Value.Keys.ToHashSet());
        var cycles = new List<string>();
        foreach (var (from, tos) in edges)
            foreach (var to in tos)
                if (Reaches(edges, to, from, []))
                    cycles.Add($"{from} -> {to} -> ... -> {from}");
        Assert.True(cycles.Count == 0, "cycles between parts of the game:\n" + string.Join("\n", cycles.Distinct()));
    }

    [Fact]
    public void The_rules_know_neither_the_engine_nor_the_game_and_the_level_tool_knows_only_the_rules()
    {
        var rules = typeof(LevelFile).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.DoesNotContain(rules, n => n.StartsWith("Crease.", StringComparison.Ordinal));

        var tool = File.ReadAllText(Path.Combine(Root, "src", "Crease.LevelTool", "Crease.LevelTool.csproj"));
        var references = ProjectReference().Matches(tool).Select(m => Path.GetFileNameWithoutExtension(m.Groups[1].Value.Replace('\\', '/'))).ToList();
        Assert.Equal(["Crease.Rules"], references);
    }

    // A part is a namespace of the game with the SDK's namespaces taken as one.
    private static string PartOf(string ns)
    {
        var rest = ns == "Crease.Game" ? "(app)" : ns["Crease.Game.".Length..];
        if (rest.StartsWith("Sdk", StringComparison.Ordinal)) return "Sdk";
        if (rest.StartsWith("Puzzle", StringComparison.Ordinal)) return "Puzzle";
        return rest;
    }

    // Which parts each part names, with a file that names it: through "using" and full names "Crease.Game.X.Type", and
    // through names relative to the game's namespace ("Puzzle.Game", "UI.Meta.lyDDaily") that are types of the game.
    private static Dictionary<string, Dictionary<string, string>> GameEdges()
    {
        var types = typeof(GameApp).Assembly.GetTypes().Where(t => t.FullName != null && !t.IsNested)
            .ToDictionary(t => t.FullName!.Split('`')[0], t => t.Namespace!, StringComparer.Ordinal);
        var edges = new Dictionary<string, Dictionary<string, string>>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src", "Crease.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var text = Code(File.ReadAllText(file));
            var ns = FileNamespace().Match(text);
            if (!ns.Success || !ns.Groups[1].Value.StartsWith("Crease.Game", StringComparison.Ordinal)) continue;
            var from = PartOf(ns.Groups[1].Value);
            var set = edges.TryGetValue(from, out var s) ? s : edges[from] = [];
            var where = Path.GetRelativePath(Root, file);
            foreach (Match m in GameReference().Matches(text))
                Add(set, from, PartOf("Crease.Game." + m.Groups[1].Value), where);
            foreach (Match m in RelativeName().Matches(text))
                if (TypeNamespace(types, m.Groups[1].Value) is { } target)
                    Add(set, from, PartOf(target), where);
        }
        return edges;
    }

    private static void Add(Dictionary<string, string> set, string from, string to, string where)
    {
        if (to != from) set.TryAdd(to, where);
    }

    // The namespace of the game type a relative dotted name starts with, if it starts with one.
    private static string? TypeNamespace(Dictionary<string, string> types, string dotted)
    {
        var parts = dotted.Split('.');
        for (int k = parts.Length; k >= 2; k--)
            if (types.TryGetValue("Crease.Game." + string.Join('.', parts[..k]), out var ns))
                return ns;
        return null;
    }

    // The text without comments and string literals, so prose and texts do not count as uses.
    private static string Code(string text) => StringLiteral().Replace(LineComment().Replace(text, ""), "\"\"");

    private static bool Reaches(Dictionary<string, HashSet<string>> edges, string from, string target, HashSet<string> seen)
    {
        if (from == target) return true;
        if (!seen.Add(from) || !edges.TryGetValue(from, out var next)) return false;
        return next.Any(n => Reaches(edges, n, target, seen));
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crease.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Crease.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    // "using Crease.Game.X;" and fully written names "Crease.Game.X.Type".
    [GeneratedRegex(@"\bCrease\.Game\.((?:Sdk|Puzzle|UI\.Kit|UI\.Art|UI\.Framework|UI\.Screens|UI\.Meta|UI|Data|Audio|Common|Dev)\b(?:\.[A-Z]\w*)*?)(?=[;.\s])")]
    private static partial Regex GameReference();

    // A dotted name that starts with one of the game's namespaces and is not itself part of a longer name.
    [GeneratedRegex(@"(?<![\w.])((?:Sdk|Puzzle|UI|Data|Audio|Common|Dev)(?:\.[A-Z]\w*)+)")]
    private static partial Regex RelativeName();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"@?""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"<ProjectReference\s+Include=""([^""]+)""")]
    private static partial Regex ProjectReference();
}
