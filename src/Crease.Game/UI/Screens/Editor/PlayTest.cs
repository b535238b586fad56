using Crease.Game.Editor;
using Crease.Game.UI.Framework;
using Crease.Rules;
using Crease.Rules.Core;
using Crease.Rules.Search;

namespace Crease.Game.UI.Screens;

/// <summary>How a play-test ended.</summary>
public enum PlayTestEnd { Won, Failed, Left }

/// <summary>
/// A level played in the HUD for its maker: the editor's level, or one of the player's own from the list. It pays and
/// charges nothing and records nothing; its hints come from the proof's shortest solution, which may still be on its
/// way from a worker when play starts.
/// </summary>
public sealed class PlayTest
{
    /// <summary>The level as it is kept (the HUD plays a copy).</summary>
    public required LevelModel Level { get; init; }

    /// <summary>Where the HUD goes when the play-test ends.</summary>
    public required XLayer ReturnTo { get; init; }

    /// <summary>Told how the play-test ended, as the HUD closes.</summary>
    public Action<PlayTestEnd>? Ended { get; init; }

    /// <summary>The proof the hints come from; null until it is known.</summary>
    public ProofResult? Proof { get; private set; }

    private readonly ProofRunner? _pending;

    public PlayTest(ProofResult? proof = null, ProofRunner? pending = null)
    {
        Proof = proof;
        _pending = pending;
    }

    /// <summary>Takes the worker's proof once it has come.</summary>
    public void Refresh()
    {
        if (Proof == null && _pending?.TakeResult() is { } r) Proof = r;
    }

    /// <summary>A shortest solution is known.</summary>
    public bool HasSolution
    {
        get
        {
            Refresh();
            return Proof is { Solvable: true, Solution.Count: > 0 };
        }
    }

    /// <summary>
    /// The solution's next move from <paramref name="board"/>, when the board is one the solution passes through (at
    /// the start, after its first move, …); null when the board has left the solution's path or no solution is known.
    /// </summary>
    public Move? NextMove(Board board)
    {
        if (!HasSolution) return null;
        var solution = Proof!.Solution;
        var along = Board.FromLevel(Level, board.Layout);
        var rules = new FoldRules(along.Layout);
        foreach (var move in solution)
        {
            if (along.Equals(board)) return move;
            if (rules.Fold(along, move.Colour, move.Direction) != FoldOutcome.Landed) return null;
        }
        return null;
    }

    /// <summary>
    /// How many of <paramref name="played"/> (the moves made from the start, in order) must be taken back to stand on the
    /// solution's path again: 0 while on it; null when no solution is known or the moves do not play from the start.
    /// </summary>
    public int? UndosToPath(IReadOnlyList<Move> played)
    {
        if (!HasSolution) return null;
        var along = Board.FromLevel(Level);
        var rules = new FoldRules(along.Layout);
        var path = new List<Board> { along.Clone() };
        foreach (var move in Proof!.Solution)
        {
            if (rules.Fold(along, move.Colour, move.Direction) != FoldOutcome.Landed) return null;
            path.Add(along.Clone());
        }
        var board = Board.FromLevel(Level, along.Layout);
        int back = 0;
        for (int k = 1; k <= played.Count; k++)
        {
            if (rules.Fold(board, played[k - 1].Colour, played[k - 1].Direction) != FoldOutcome.Landed) return null;
            back = path.Contains(board) ? 0 : back + 1;
        }
        return back;
    }

    /// <summary>The colour's name as a hint says it.</summary>
    public static string ColourName(int type) => type switch
    {
        2 => "蓝色", 3 => "绿色", 4 => "紫色", 5 => "红色", 6 => "黄色", 7 => "粉色", 8 => "深蓝", 16 => "黑色", 17 => "红色2", 18 => "红色3", 19 => "白色",
        _ => type.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string DirectionName(ArrowType d) => d switch
    {
        ArrowType.Up => "上", ArrowType.Down => "下", ArrowType.Left => "左", _ => "右",
    };

    /// <summary>What the hint says for <paramref name="move"/>.</summary>
    public static string HintText(Move move) => $"提示：{ColourName(move.Colour)} 向{DirectionName(move.Direction)}";
}
