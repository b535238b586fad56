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

    [Fact]
    public void The_parts_of_the_game_have_no_dependency_cycles()
    {
        var edges = GameEdges();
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

    private static Dictionary<string, HashSet<string>> GameEdges()
    {
        var edges = new Dictionary<string, HashSet<string>>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src", "Crease.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var text = File.ReadAllText(file);
            var ns = FileNamespace().Match(text);
            if (!ns.Success || !ns.Groups[1].Value.StartsWith("Crease.Game", StringComparison.Ordinal)) continue;
            var from = PartOf(ns.Groups[1].Value);
            var set = edges.TryGetValue(from, out var s) ? s : edges[from] = [];
            foreach (Match m in GameReference().Matches(text))
            {
                var to = PartOf("Crease.Game." + m.Groups[1].Value);
                if (to != from) set.Add(to);
            }
        }
        return edges;
    }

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

    [GeneratedRegex(@"<ProjectReference\s+Include=""([^""]+)""")]
    private static partial Regex ProjectReference();
}
