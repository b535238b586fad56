using System.Numerics;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.View;
using Crease.Game.Tests.Data;
using Crease.Rules;
using Crease.Rules.Core;
using Xunit.Abstractions;

namespace Crease.Game.Tests.Controller;

/// <summary>
/// Every shipped level played through the controller by taps and swipes and, side by side, through the rules core:
/// its shortest solution move by move, then undone move by move back to the start, with a refused fold and a swipe
/// of a cell that cannot fold on the way. After every step the board the controller shows must be the core's board.
/// This is what holds the controller's undo records to the core's <see cref="MoveHistory"/>.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class ControllerMatchesRulesTests
{
    private static readonly Lazy<LevelsModel> Shipped = new(() =>
        LevelFile.Read(Path.Combine(AssetText.DefaultRoot, LevelsModel.path)));

    // Frames of the settling waits: a slow frame rate, so the whole table runs in a few seconds. Taps and swipes
    // still go through the input queue at the harness's 60 Hz.
    private const float SettleStep = 1f / 20;

    private readonly ITestOutputHelper _out;

    public ControllerMatchesRulesTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= Shipped.Value.GetLevelCount(); n++)
            data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void The_controller_shows_the_rules_board_after_every_move_and_undo_of_the_solution(int number)
    {
        var level = Shipped.Value.levels[number - 1];
        var solution = ShortestSolution(level);
        Assert.True(solution is not null, $"level {number}: the rules find no solution");

        // The level is played as the only level of its own file: reading the whole shipped file for every case
        // would cost most of the run, and no board rule depends on the level's number.
        var file = new LevelsModel();
        file.levels.Add(level);
        using var h = new GameHarness(LevelFile.Write(file));
        h.Start(1);
        var play = new SideBySide(h, level, number);
        play.Check("start");

        for (int i = 0; i < solution.Count; i++)
        {
            // Odd moves on the starting board and on the board before the winning move.
            if (i == 0 || i == solution.Count - 1)
            {
                play.Refused($"before move {i + 1}");
                play.SwipeUnfoldable($"before move {i + 1}");
            }
            play.Move(solution[i], $"move {i + 1} ({MoveToken.Fold(solution[i].Colour, solution[i].Direction)})");
        }

        Assert.True(FoldRules.IsWon(play.Core), $"level {number}: the solution does not win on the rules board");
        Assert.True(h.Game.GetIsSuccess(), $"level {number}: the controller does not see its board as won");
        Assert.Equal([true], h.GameOvers);

        for (int i = solution.Count; i > 0; i--)
            play.Undo($"undo of move {i}");

        Assert.Equal(0, play.History.Count);
        Assert.False(h.Game.IsCanBackward(), $"level {number}: undo records are left after undoing every move");
        // Back to the start, less the coins the solution took: those stay taken on both sides.
        Assert.Equal(Board.FromLevel(level, isCoinCollected: BlockBufferPool.IsCoinCollected), play.Core);
        _out.WriteLine($"level {number}: {play.Steps} steps compared ({solution.Count} moves)");
    }

    private static readonly ArrowType[] Directions = [ArrowType.Up, ArrowType.Right, ArrowType.Down, ArrowType.Left];

    private static int[] ColoursOf(LevelModel level) =>
        level.blocks.Select(b => b.type).Where(BlockTypes.IsColour).Distinct().ToArray();

    /// <summary>A shortest winning move list by breadth-first search over the rules, or null when there is none.</summary>
    internal static List<(int Colour, ArrowType Direction)>? ShortestSolution(LevelModel level)
    {
        var start = Board.FromLevel(level);
        var rules = new FoldRules(start.Layout);
        var colours = ColoursOf(level);
        var cameFrom = new Dictionary<Board, (Board? From, int Colour, ArrowType Direction)> { [start] = (null, 0, ArrowType.Null) };
        var queue = new Queue<Board>([start]);
        while (queue.TryDequeue(out var board))
            foreach (int colour in colours)
                foreach (var d in Directions)
                {
                    var next = board.Clone();
                    if (rules.Fold(next, colour, d) != FoldOutcome.Landed || cameFrom.ContainsKey(next))
                        continue;
                    cameFrom[next] = (board, colour, d);
                    if (!FoldRules.IsWon(next))
                    {
                        queue.Enqueue(next);
                        continue;
                    }
                    var moves = new List<(int, ArrowType)>();
                    for (var at = next; cameFrom[at].From is { } from; at = from)
                        moves.Add((cameFrom[at].Colour, cameFrom[at].Direction));
                    moves.Reverse();
                    return moves;
                }
        return null;
    }

    /// <summary>One level played on the controller and on a rules board at once.</summary>
    private sealed class SideBySide
    {
        private readonly GameHarness _h;
        private readonly FoldRules _rules;
        private readonly MoveResult _result = new();
        private readonly int _number;
        private readonly int[] _colours;

        public readonly Board Core;
        public readonly MoveHistory History = new();
        public int Steps;

        public SideBySide(GameHarness h, LevelModel level, int number)
        {
            _h = h;
            _number = number;
            Core = Board.FromLevel(level);
            _rules = new FoldRules(Core.Layout);
            _colours = ColoursOf(level);
        }

        private Crease.Game.Puzzle.Game G => _h.Game;

        public void Move((int Colour, ArrowType Direction) move, string step)
        {
            var (x, y) = CellOf(move.Colour);
            SwipeFrom(x, y, move.Direction);
            Assert.Equal(FoldOutcome.Landed, _rules.Fold(Core, move.Colour, move.Direction, _result));
            History.Push(_result);
            Check(step);
        }

        /// <summary>The first fold the rules refuse on this board, if any: neither board may change.</summary>
        public void Refused(string step)
        {
            int records = G._blockFold!.Paths.Count;
            foreach (int colour in _colours)
                foreach (var d in Directions)
                {
                    if (_rules.Evaluate(Core, colour, d) != FoldOutcome.Refused)
                        continue;
                    var (x, y) = CellOf(colour);
                    SwipeFrom(x, y, d);
                    Check($"refused {MoveToken.Fold(colour, d)} {step}");
                    Assert.Equal(records, G._blockFold.Paths.Count);
                    return;
                }
        }

        /// <summary>Tapping an obstacle or a special cell selects nothing that folds: the swipe after it does nothing.</summary>
        public void SwipeUnfoldable(string step)
        {
            int records = G._blockFold!.Paths.Count;
            for (int x = 0; x < Core.Width; x++)
                for (int y = 0; y < Core.Height; y++)
                {
                    int t = Core[x, y];
                    if (t != (int)BlockType.Obstacle && !BlockTypes.IsSpecial(t))
                        continue;
                    SwipeFrom(x, y, ArrowType.Right);
                    Check($"swipe of the type-{t} cell ({x},{y}) {step}");
                    Assert.Equal(records, G._blockFold.Paths.Count);
                    return;
                }
        }

        public void Undo(string step)
        {
            _h.Hud.RunBackward();
            Settle(step);
            Assert.True(History.Undo(Core));
            Check(step);
        }

        private (int X, int Y) CellOf(int colour)
        {
            for (int x = 0; x < Core.Width; x++)
                for (int y = 0; y < Core.Height; y++)
                    if (Core[x, y] == colour)
                        return (x, y);
            throw new InvalidOperationException($"level {_number}: no piece of colour {colour} on the rules board");
        }

        private void SwipeFrom(int x, int y, ArrowType direction)
        {
            _h.Tap(x, y);
            _h.Swipe(x, y, GameHarness.Pixels(direction));
            Settle($"swipe from ({x},{y})");
        }

        // Until the move (or fold-back) has ended and the buttons are back, or the level is over.
        private void Settle(string step)
        {
            for (int frames = 0; !(G.IsCanClickBtn || !G.GAME_PLAYING); frames++)
            {
                Assert.True(frames < 100, $"level {_number}, {step}: the controller never settles");
                _h.World.Tick(SettleStep);
            }
        }

        /// <summary>
        /// The controller's cells hold the core's types, every piece it draws sits on the cell it stands for in that
        /// cell's look, and it reports won or stuck exactly when the core would.
        /// </summary>
        public void Check(string step)
        {
            Steps++;
            var problems = new List<string>();
            var drawn = new Dictionary<(int, int), List<Block>>();
            foreach (var child in G._blocksPool!._ballsParent!.Children)
                if (child.ActiveSelf && child.GetComponent<Block>() is { } b)
                {
                    if (!drawn.TryGetValue((b.Info.x, b.Info.y), out var list))
                        drawn[(b.Info.x, b.Info.y)] = list = new List<Block>();
                    list.Add(b);
                }

            var sprites = PieceSprites.For(_h.World.Resources);
            for (int x = 0; x < Core.Width; x++)
                for (int y = 0; y < Core.Height; y++)
                {
                    int want = Core[x, y];
                    var cell = G.BlockAt(x, y);
                    int has = cell?.Info.type ?? 0;
                    if (has != want)
                        problems.Add($"({x},{y}) rules {want}, controller {has}");
                    var pieces = drawn.GetValueOrDefault((x, y)) ?? [];
                    if (want == 0 ? pieces.Count != 0 : pieces.Count != 1 || pieces[0] != cell)
                        problems.Add($"({x},{y}) drawn as [{string.Join(' ', pieces.Select(p => p.Info.type))}]");
                    foreach (var p in pieces)
                    {
                        if (Vector3.Distance(p.Node.LocalPosition, G.CellPosition(x, y)) > 1e-3f)
                            problems.Add($"({x},{y}) type {p.Info.type} drawn at {p.Node.LocalPosition}");
                        if (!p.IsBlending && p._look?.Sprite != sprites.Front(p.Info.type))
                            problems.Add($"({x},{y}) type {p.Info.type} drawn with the look of another type");
                    }
                }

            bool won = FoldRules.IsWon(Core), over = won || _rules.IsStuck(Core);
            if (G.GAME_PLAYING == over && _h.GameOvers.Count == 0)
                problems.Add($"rules say {(won ? "won" : over ? "stuck" : "in play")}, the controller {(G.GAME_PLAYING ? "plays on" : "is over")}");

            Assert.True(problems.Count == 0,
                $"level {_number}, {step}:\n  " + string.Join("\n  ", problems) + "\nrules board:\n" + Core);
        }
    }
}
