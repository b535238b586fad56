using Crease.Rules;
using Crease.Rules.Core;
using Crease.Rules.Search;

namespace Crease.Game.Editor;

/// <summary>How hard a level plays, on the scale the shipped sections climb.</summary>
public enum Grade { Easy, Medium, Hard, Expert, Fiendish }

/// <summary>What a full search of an edited level found.</summary>
public sealed class ProofResult
{
    /// <summary>The document version the proof was made for.</summary>
    public required int Version { get; init; }

    /// <summary>The search stopped at its budget: nothing is claimed about the level.</summary>
    public bool TooLarge { get; init; }

    /// <summary>The level breaks the format (for example no colour at all); the reason, or null.</summary>
    public string? Problem { get; init; }

    public bool Solvable => !TooLarge && Problem is null && Pictures.Count > 0;

    /// <summary>Every distinct winning picture, each as a level <c>result</c>, the one reached first first.</summary>
    public IReadOnlyList<List<BlockModel>> Pictures { get; init; } = [];

    /// <summary>A shortest solution, empty when there is none.</summary>
    public IReadOnlyList<Move> Solution { get; init; } = [];

    /// <summary>Boards the search reached.</summary>
    public int Explored { get; init; }

    /// <summary>The chance a player who moves at random wins; the share of boards with no win left; trap moves.</summary>
    public double RandomWin { get; init; }
    public double NoWin { get; init; }
    public int Traps { get; init; }

    public Grade Grade { get; init; }
}

/// <summary>The editor's proof: the level tool's search and measure, run on a copy of the edited level.</summary>
public static class LevelProof
{
    /// <summary>Boards a proof may reach before it says the level is too large to prove.</summary>
    public const int Budget = 400_000;

    /// <summary>The grade of a level a random player wins with <paramref name="randomWin"/>.</summary>
    /// <remarks>
    /// The bounds follow the shipped sections: the first sections are won by chance half the time or more, the
    /// middle ones a fifth to a tenth of the time, the last ones one time in fifty or less.
    /// </remarks>
    public static Grade GradeOf(double randomWin) => randomWin switch
    {
        >= 0.5 => Grade.Easy,
        >= 0.2 => Grade.Medium,
        >= 0.08 => Grade.Hard,
        >= 0.02 => Grade.Expert,
        _ => Grade.Fiendish,
    };

    /// <summary>Searches <paramref name="level"/> (which the caller no longer changes).</summary>
    /// <exception cref="OperationCanceledException">The proof was cancelled.</exception>
    public static ProofResult Prove(LevelModel level, int version, CancellationToken cancel = default, int budget = Budget)
    {
        if (LevelFile.FindProblem(level) is { } problem)
            return new ProofResult { Version = version, Problem = problem };
        if (Solver.ColoursOf(level).Count == 0)
            return new ProofResult { Version = version, Problem = "no colour piece" };
        var report = Solver.Solve(level, budget, cancel);
        if (report.GaveUp)
            return new ProofResult { Version = version, TooLarge = true, Explored = report.Explored };
        var solution = report.Shortest ?? [];
        var order = Picture.FirstMoved(solution);
        var d = report.Difficulty!;
        return new ProofResult
        {
            Version = version,
            Pictures = report.Pictures.Select(p => Picture.ResultFor(level, p.Board, order)).ToList(),
            Solution = solution,
            Explored = report.Explored,
            RandomWin = d.RandomWin,
            NoWin = d.LostShare,
            Traps = d.Traps,
            Grade = GradeOf(d.RandomWin),
        };
    }
}

/// <summary>
/// Runs the proof on a worker so the screen never waits. Starting a new proof cancels the one running; the
/// result is picked up on the game's thread with <see cref="TakeResult"/>.
/// </summary>
public sealed class ProofRunner : IDisposable
{
    private CancellationTokenSource? _cancel;
    private ProofResult? _done;
    private readonly int _budget;

    public ProofRunner(int budget = LevelProof.Budget) => _budget = budget;

    /// <summary>True from <see cref="Start"/> until its result is taken or it is cancelled.</summary>
    public bool Running { get; private set; }

    /// <summary>Proves a copy of <paramref name="level"/> on a worker, cancelling any proof still running.</summary>
    public void Start(LevelModel level, int version)
    {
        Cancel();
        var copy = LevelDocument.Copy(level);
        var cancel = _cancel = new CancellationTokenSource();
        Running = true;
        Task.Run(() =>
        {
            ProofResult result;
            try
            {
                result = LevelProof.Prove(copy, version, cancel.Token, _budget);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (ArgumentException e)
            {
                result = new ProofResult { Version = version, Problem = e.Message };
            }
            if (!cancel.IsCancellationRequested)
                Volatile.Write(ref _done, result);
        }, cancel.Token);
    }

    /// <summary>The finished proof, once; null while it runs or when none was started.</summary>
    public ProofResult? TakeResult()
    {
        var done = Interlocked.Exchange(ref _done, null);
        if (done is not null) Running = false;
        return done;
    }

    public void Cancel()
    {
        // Not disposed: the worker may still be reading the token; a late result is told apart by its version.
        _cancel?.Cancel();
        _cancel = null;
        Volatile.Write(ref _done, null);
        Running = false;
    }

    public void Dispose() => Cancel();
}
