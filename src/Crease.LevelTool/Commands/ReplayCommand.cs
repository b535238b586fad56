using System.Globalization;
using Crease.Rules;
using Crease.Rules.Core;

namespace Crease.LevelTool.Commands;

/// <summary>Plays moves on a level's starting board by the game's own rules and prints what happened.</summary>
public sealed class ReplayCommand : ICommand
{
    public string Name => "replay";
    public string Summary => "play moves on a level and print the board";

    public string Usage =>
        "usage: replay FILE LEVEL MOVE...\n" +
        "  FILE   a level file\n" +
        "  LEVEL  the level's number in the file, from 1\n" +
        "  MOVE   a colour type number and a direction U, R, D or L (5R folds colour 5 to the right),\n" +
        "         or undo to take back the last move";

    public int Run(string[] args, TextWriter stdout)
    {
        if (args.Length < 2)
            throw new ToolException("replay needs a level file and a level number", showUsage: true);

        // Every move is read before any is played, so a typo never leaves half a replay printed.
        var moves = new Move[args.Length - 2];
        for (int i = 0; i < moves.Length; i++)
            moves[i] = Move.Parse(args[i + 2]);

        var levels = LevelSource.Open(args[0]);
        var level = LevelSource.Pick(levels, args[0], args[1]);

        var board = Board.FromLevel(level);
        var rules = new FoldRules(board.Layout);
        var result = new MoveResult();
        var history = new MoveHistory();

        foreach (var move in moves)
        {
            string outcome;
            if (move.IsUndo)
            {
                outcome = history.Undo(board) ? "landed" : "ignored";
            }
            else
            {
                var folded = rules.Fold(board, move.Colour, move.Direction, result);
                if (folded == FoldOutcome.Landed)
                    history.Push(result);
                outcome = folded switch
                {
                    FoldOutcome.Landed => "landed",
                    FoldOutcome.Refused => "refused",
                    _ => "ignored",
                };
            }
            stdout.WriteLine($"move {move}: {outcome}");
        }

        stdout.WriteLine($"board {board.Width} {board.Height}");
        for (int y = board.Height - 1; y >= 0; y--)
        {
            var row = new string[board.Width];
            for (int x = 0; x < board.Width; x++)
                row[x] = board[x, y].ToString(CultureInfo.InvariantCulture);
            stdout.WriteLine(string.Join(' ', row));
        }
        string state = FoldRules.IsWon(board) ? "won" : rules.IsStuck(board) ? "stuck" : "playing";
        stdout.WriteLine("state: " + state);
        return 0;
    }

    /// <summary>A move token and the text its line echoes (the direction upper-cased, the number as given).</summary>
    internal readonly record struct Move(MoveToken Token, string Text)
    {
        public bool IsUndo => Token.IsUndo;
        public int Colour => Token.Type;
        public ArrowType Direction => Token.Direction;

        public static Move Parse(string token)
        {
            if (!MoveToken.TryParse(token, out var move))
                throw new ToolException($"malformed move '{token}': {MoveToken.Expected}");
            // A number too large for any type is still a well-formed move, just not one of a colour.
            string text = move.IsUndo || move.Type >= 0 ? move.ToString() : token[..^1] + MoveToken.Letter(move.Direction);
            return new Move(move, text);
        }

        public override string ToString() => Text;
    }
}
