/*
 * Runs the fuzz command over mutated copies of the shipped levels and checks that no reader
 * crashes, then that the mutator repeats itself from a seed.
 */
using Crease.LevelTool.Fuzz;
using Xunit.Abstractions;
using static Crease.LevelTool.Tests.ToolRun;

namespace Crease.LevelTool.Tests;

public class FuzzTests(ITestOutputHelper output)
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "config", "levels");

    [Fact]
    public void Broken_variants_of_the_shipped_levels_never_crash_a_level_reader()
    {
        // The count goes into both the command and the expected line, so the two agree whatever
        // number comes back.
        int count = FuzzRun.Count(3000);
        var (code, lines, err) = Run("fuzz", Shipped, "--count", count.ToString(), "--seed", "2");
        output.WriteLine(string.Join("\n", lines));
        Assert.Equal("", err);
        Assert.Matches($@"^level file: {count} inputs, 0 crashes, slowest [0-9.]+ ms$", lines[^2]);
        Assert.Equal(0, code);
    }

    [Fact]
    public void The_same_seed_gives_the_same_inputs()
    {
        var a = new JsonMutator(4);
        var b = new JsonMutator(4);
        const string seed = """{"levels":[{"width":2,"height":1,"blocks":[{"x":0,"y":0,"type":2}]}]}""";
        // Both mutators advance together, so round 50 also proves that their inner state has not
        // drifted apart.
        for (int i = 0; i < 50; i++)
            Assert.Equal(a.Mutate(seed), b.Mutate(seed));
    }
}
