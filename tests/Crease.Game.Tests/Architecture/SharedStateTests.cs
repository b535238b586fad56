using System.Reflection;
using System.Text.RegularExpressions;
using Crease.Game.Tests.Data;

namespace Crease.Game.Tests.Architecture;

/// <summary>
/// The player-data collection runs beside the other tests, so a test outside it that binds DataMgr, DataBase or the
/// SDK (all process-wide) would change them under a test inside it. This holds every such test to the collection.
/// </summary>
public sealed partial class SharedStateTests
{
    [Fact]
    public void Every_test_class_that_binds_the_player_data_or_the_sdk_is_in_the_player_data_collection()
    {
        var root = Path.Combine(FindRoot(), "tests", "Crease.Game.Tests");
        var sources = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(f => (File: Path.GetRelativePath(root, f), Text: File.ReadAllText(f)))
            .ToList();
        var outside = new List<string>();
        foreach (var type in TestClasses().Where(t => CollectionOf(t) != PlayerDataCollection.Name))
        {
            foreach (var (file, text) in sources)
            {
                if (ClassBody(text, type.Name) is not { } body) continue;
                var uses = Binding().Matches(body).Select(m => m.Value).Distinct().ToList();
                if (uses.Count > 0) outside.Add($"{type.Name} ({file}) uses {string.Join(", ", uses)}");
            }
        }
        Assert.True(outside.Count == 0,
            "add [Collection(PlayerDataCollection.Name)] to these test classes:\n" + string.Join("\n", outside.Order()));
    }

    [Fact]
    public void The_check_finds_a_binding_in_a_class_body()
    {
        const string text = "public sealed class A { void F() { DataMgr.Reset(); } }\npublic sealed class B { int x = DataMgr.TypeCoins.Length; }";
        Assert.Matches(Binding(), ClassBody(text, "A")!);
        Assert.DoesNotMatch(Binding(), ClassBody(text, "B")!);
        Assert.Null(ClassBody(text, "C"));
    }

    private static IEnumerable<Type> TestClasses() =>
        typeof(SharedStateTests).Assembly.GetTypes().Where(t => !t.IsAbstract
            && t.GetMethods().Any(m => m.GetCustomAttribute<FactAttribute>() != null));

    // The collection a test class runs in: its own attribute or one it inherits.
    private static string? CollectionOf(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.CustomAttributes.FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute)) is { } a)
                return a.ConstructorArguments[0].Value as string;
        return null;
    }

    // The text of a class declaration up to the next class declared after it (good enough for one file's classes).
    private static string? ClassBody(string text, string name)
    {
        var start = Regex.Match(text, @"\bclass\s+" + Regex.Escape(name) + @"\b");
        if (!start.Success) return null;
        var next = Regex.Match(text[(start.Index + start.Length)..], @"\bclass\s+\w+");
        return next.Success ? text.Substring(start.Index, start.Length + next.Index) : text[start.Index..];
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crease.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Crease.sln above " + AppContext.BaseDirectory);
    }

    // What binds or reads the process-wide player data and SDK: the singletons themselves and the harnesses over them,
    // and a board (its fold records and sound hook are class-wide). Constants (DataMgr.TypeCoins) and pure helpers
    // (DataBase.md5) do not.
    [GeneratedRegex(@"\bDataMgr\.(?:Configure|Reset|Instance|TryLoad|isActive)\b|\bDataBase\.(?:Bind|Unbind|Read\w*|Write\w*)\b|\bQuarvoSDK\.\w+|\bQV\w+\.GetInstance\(|\bAudioMgr\.Instance\b|\bPuzzle\.Game\.Build\(|\bPuzzleAudio\.|\b(?:GameWorld|MenuWorld|DialogWorld|PlantWorld|GameHarness|PlayerDataFixture|ScriptedHost)\b")]
    private static partial Regex Binding();
}
