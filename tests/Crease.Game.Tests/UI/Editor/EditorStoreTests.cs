/*
 * Tests MyLevelStore against real files, and the proof of a level both through the background
 * ProofRunner and by direct calls to LevelProof. Every test gets its own temporary folder, made in
 * the constructor and deleted in Dispose. Store tests reopen the folder with a second store to see
 * what really reached the disk. Runner tests start a proof under a version number and poll for the
 * result, whose version tells which board it belongs to.
 */
using System.Diagnostics;
using Crease.Game.Editor;
using Crease.Rules;

namespace Crease.Game.Tests.UI.Editor;

/// <summary>Keeping the player's levels on disk, and the proof's worker.</summary>
public sealed class EditorStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crease-mylevels-" + Guid.NewGuid().ToString("N"));

    public EditorStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Builds a board one cell high, where the position in the list is x and 0 leaves the cell
    /// without a block: Row(2, 0) is 2 wide with one block of type 2 at x 0.
    /// </summary>
    private static LevelModel Row(params int[] types)
    {
        var level = new LevelModel(types.Length, 1);
        for (int x = 0; x < types.Length; x++)
            if (types[x] != 0) level.blocks.Add(new BlockModel(x, 0, types[x]));
        return level;
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_a_message_the_other_file_is_kept_and_saving_starts_afresh()
    {
        var store = new MyLevelStore(_dir);
        store.Keep(new MyLevel { Level = Row(2, 0) });
        store.Keep(new MyLevel { Level = Row(5, 0, 0), Draft = true });
        string finished = Path.Combine(_dir, MyLevelStore.FileName);
        // The JSON stops in the middle of a key, as after an interrupted write. Only the finished
        // levels are damaged; the draft is in another file.
        File.WriteAllText(finished, "{\"start\":1,\"levels\":[{\"width\":2,\"hei");

        // A fixed clock makes the time stamp in the moved file's name predictable.
        var reopened = new MyLevelStore(_dir, () => new DateTime(2027, 1, 2, 3, 4, 5));
        Assert.Contains(MyLevelStore.FileName, reopened.Problem);
        Assert.Equal(finished + ".corrupt-20270102-030405", reopened.MovedAside);
        Assert.True(File.Exists(reopened.MovedAside));
        var draft = Assert.Single(reopened.Levels);
        Assert.True(draft.Draft);

        // A successful save clears the problem and writes a new file holding just this level, so
        // reopening finds two: it and the draft.
        Assert.True(reopened.Keep(new MyLevel { Level = Row(3, 0) }));
        Assert.Null(reopened.Problem);
        Assert.Single(LevelFile.Read(finished).levels);
        Assert.Equal(2, new MyLevelStore(_dir).Levels.Count);
        // Nothing half-written is left beside the files.
        Assert.Empty(Directory.GetFiles(_dir, "*.new"));
        // Only the owner may read or write the file. Windows has no such modes, and asking for
        // them there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(finished));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_says_so()
    {
        var store = new MyLevelStore(_dir);
        store.Keep(new MyLevel { Level = Row(2, 0) });
        string finished = Path.Combine(_dir, MyLevelStore.FileName);
        string before = File.ReadAllText(finished);
        // A directory where the new file would go makes the write fail.
        Directory.CreateDirectory(finished + ".new");
        // A failed save is reported by the return value and Problem, not by an exception.
        Assert.False(store.Keep(new MyLevel { Level = Row(3, 0) }));
        Assert.NotNull(store.Problem);
        Assert.Equal(before, File.ReadAllText(finished));
    }

    /// <summary>
    /// Polls until the runner hands over a result; TakeResult gives null until then. The 30 seconds
    /// keep a lost proof from hanging the test run.
    /// </summary>
    private static ProofResult Wait(ProofRunner runner)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (runner.TakeResult() is { } r) return r;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the proof never came");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_new_board_cancels_the_proof_running_and_a_board_past_the_budget_is_too_large_to_prove()
    {
        // An empty 12 x 12 board with a few colours has far more boards than the small budget.
        var big = new LevelModel(12, 12);
        foreach (var (x, y, t) in new[] { (3, 3, 2), (8, 8, 5), (3, 8, 3), (8, 3, 4), (6, 6, 6) })
            big.blocks.Add(new BlockModel(x, y, t));
        using var runner = new ProofRunner(budget: 2000);
        runner.Start(big, version: 1);
        // Started without waiting for version 1, so the first result taken must already be that of
        // version 2.
        runner.Start(Row(2, 0), version: 2);
        var r = Wait(runner);
        Assert.Equal(2, r.Version);
        Assert.True(r.Solvable);
        // Leaves time for a late result of the cancelled proof to turn up; none may.
        Thread.Sleep(50);
        Assert.Null(runner.TakeResult());

        // The same runner takes another board after a cancel. Running out of budget comes back as
        // an ordinary result, with TooLarge set and Solvable false.
        runner.Start(big, version: 3);
        r = Wait(runner);
        Assert.True(r.TooLarge);
        Assert.False(r.Solvable);
        Assert.Equal("太大，无法验证", Crease.Game.UI.Screens.LyEditor.Describe(r).Item1);
    }

    /// <summary>
    /// The rates fall inside the grades, not on their limits: Easy must end somewhere above 0.29
    /// and no higher than 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.0, Grade.Easy)]
    [InlineData(0.5, Grade.Easy)]
    [InlineData(0.29, Grade.Medium)]
    [InlineData(0.1, Grade.Hard)]
    [InlineData(0.03, Grade.Expert)]
    [InlineData(0.009, Grade.Fiendish)]
    public void Grades_follow_the_random_win_rate(double randomWin, Grade grade) => Assert.Equal(grade, LevelProof.GradeOf(randomWin));

    [Fact]
    public void Every_shipped_level_proves_solvable_with_one_picture_equal_to_its_result()
    {
        var shipped = LevelFile.Read(Path.Combine(AppContext.BaseDirectory, "assets", "config", "levels"));
        foreach (var (level, n) in shipped.levels.Select((l, i) => (l, i + 1)))
        {
            var doc = new LevelDocument(level);
            var proof = LevelProof.Prove(doc.Level, doc.Version);
            Assert.True(proof.Solvable, $"level {n}");
            var picture = Assert.Single(proof.Pictures);
            // Difference gives null when the two pictures agree, so the single picture proved must
            // match the result stored with the level.
            Assert.Null(Crease.Rules.Search.Picture.Difference(level.result, picture));
        }
    }
}
