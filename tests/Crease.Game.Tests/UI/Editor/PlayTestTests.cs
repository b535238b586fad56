using System.Diagnostics;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Editor;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Game.Tests.UI.Screens;
using Crease.Game.UI.Screens;
using Crease.Rules;
using Crease.Rules.Core;
using Crease.Rules.Search;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Editor;

/// <summary>
/// A play-test in the HUD over the whole game: from the editor or the player's list, won, lost and left, with its hint
/// and undo; the save and the host see nothing of it.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class PlayTestTests : IDisposable
{
    private readonly MenuWorld _w = new(10);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crease-playtest-" + Guid.NewGuid().ToString("N"));

    private LyEditor Ed => _w.Scene.LyEditor;
    private LyMyLevels List => _w.Scene.LyMyLevels;
    private LyGame Hud => _w.Scene.LyGame;
    private Crease.Game.Puzzle.Game Board => _w.Scene.Board;

    public void Dispose()
    {
        Ed.Proof.Cancel();
        List.PlayProof.Cancel();
        _w.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static LevelModel Shipped(int number) =>
        LevelFile.Read(Path.Combine(AppContext.BaseDirectory, "assets", "config", "levels")).levels[number - 1];

    private void OpenInEditor(LevelModel level)
    {
        Ed.Store = new MyLevelStore(_dir);
        Ed.OpenLevel(new MyLevel { Level = level });
        _w.Enter(Ed);
        WaitFor(() => Ed.Result is { } r && r.Version == Ed.Document.Version, "the proof");
    }

    // The proof runs on a worker: frames pass while it works.
    private void WaitFor(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), what + " never came");
            _w.G.Tick();
            Thread.Sleep(1);
        }
    }

    private void Play()
    {
        Touch.Tap(Ed.BtnPlay.Node);
        _w.Run(2f);
        Assert.True(Hud.IsPlayTest);
        Assert.True(Hud.IsShown);
        Assert.False(Ed.IsShown);
    }

    private Vector2 ScreenOf(int x, int y)
    {
        var p = Board.CellPosition(x, y);
        return _w.World.Spaces.WorldToScreen(Board._blocksPool!._ballsParent!.TransformPoint(new Vector2(p.X, p.Y)));
    }

    private void Fold(int x, int y, ArrowType direction)
    {
        var by = direction switch
        {
            ArrowType.Right => new Vector2(80, 0), ArrowType.Left => new Vector2(-80, 0), ArrowType.Up => new Vector2(0, -80), _ => new Vector2(0, 80),
        };
        Touch.Swipe(_w.World, ScreenOf(x, y), by, steps: 4);
        _w.Run(0.8f);
    }

    private int At(int x, int y) => Board.BlockAt(x, y) is { _isRemove: false } b ? b.Info.type : 0;

    private Dictionary<string, string> Save() => new(_w.G.Prefs.Values);

    private static readonly int[] AdvertCodes = [QVInternalCode.AD_N_SHOW, QVInternalCode.AD_V_SHOW, QVInternalCode.AD_SPLASH_SHOW];

    /// <summary>What the game sent the host from call <paramref name="from"/> on that a play-test must never send.</summary>
    private List<(int Code, string Msg)> AdvertsAndEvents(int from) =>
        _w.G.Host.Invokes.Skip(from).Where(c => AdvertCodes.Contains(c.Code) || (c.Code == QVInternalCode.AD_B_SHOW && c.Msg.Contains("true"))
            || c.Code is QVInternalCode.GA_EVENT or QVInternalCode.GA_ADJUST_EVENT or QVInternalCode.GA_FIREBASE_EVENT).ToList();

    [Fact]
    public void A_play_test_is_won_in_the_HUD_with_a_hint_and_the_editor_comes_back_as_it_was_with_nothing_paid_or_saved()
    {
        // The first shipped level: obstacles, a blue column and an empty one; one fold right wins.
        OpenInEditor(Shipped(1));
        // An edit taken back leaves something to redo: the history must survive the play.
        Touch.Tap(Ed.Node.FindPath("Tools/Kind_1")!);
        Touch.Tap(_w.World, _w.World.Spaces.ScreenRect(Ed.Board.Node.Find("Cell_2_2")!).Center);
        Touch.Tap(Ed.Node.FindPath("Tools/BtnUndo")!);
        WaitFor(() => Ed.Result is { } r && r.Version == Ed.Document.Version, "the proof");
        string level = LevelFile.Write(new LevelsModel { levels = { Ed.Document.Export() } });
        var save = Save();
        int calls = _w.G.Host.Invokes.Count;

        Play();
        Assert.Equal(LyGame.PlayTestTitle, Hud.tx_currentLevel!.Text);
        Assert.Equal([1, 2, 0], [At(0, 1), At(1, 1), At(2, 1)]);
        // Undo and hint, free: no coin counter, prices or badges, and no solve.
        Assert.True(Hud.BottomBtns!.ActiveSelf);
        Assert.True(Touch.IsReachable(Hud.im_hint!.Node));
        Assert.True(Hud.im_backward!.Node.ActiveInHierarchy);
        Assert.False(Hud.im_solve!.Node.ActiveInHierarchy);
        Assert.False(Hud.TopBar!.Find("CoinBar")!.ActiveSelf);
        Assert.False(Hud.tx_pHint!.Node.Parent!.ActiveInHierarchy);
        Assert.False(Hud.HintTimesRedPoint!.ActiveInHierarchy);

        // The hint is the solution's first move: said, its colour chosen and the hand showing the swipe.
        Touch.Tap(Hud.im_hint.Node);
        _w.Run(0.2f);
        Assert.Equal(new Move(2, ArrowType.Right), Hud.LastHint);
        Assert.Equal(Ed.Result!.Solution[0], Hud.LastHint);
        Assert.Equal("提示：蓝色 向右", Hud.Notice!.Text);
        Assert.Equal(2, Hud.KeyboardColour);
        Assert.Equal(TutorialHand.Right, Hud.HandAnimation);

        Fold(1, 1, ArrowType.Right);
        Assert.Equal(LyGame.PlayTestWon, Hud.Notice.Text);
        // No completion panel: back to the editor.
        Assert.False(Hud.IsPanelShown);
        _w.Run(3f);
        Assert.False(Hud.IsShown);
        Assert.False(Hud.IsPlayTest);
        Assert.True(Ed.IsShown);
        Assert.Equal(LyEditor.PlayWon, Ed.Message.Text);
        Assert.Equal(level, LevelFile.Write(new LevelsModel { levels = { Ed.Document.Export() } }));
        Touch.Tap(Ed.Node.FindPath("Tools/BtnRedo")!);
        Assert.Equal(1, Ed.Document.Cell(2, 2).type);

        // Nothing of the play reached the save or the host: no diamonds, coins, progress, level record, advert or event.
        Assert.Equal(save, Save());
        Assert.Empty(AdvertsAndEvents(calls));
    }

    [Fact]
    public void A_lost_play_test_a_back_key_and_the_pause_s_way_home_all_return_to_the_editor_and_undo_is_free()
    {
        // The third shipped level: one blue column that must fold left before right; right first is stuck.
        OpenInEditor(Shipped(3));
        var save = Save();
        int calls = _w.G.Host.Invokes.Count;

        Play();
        Fold(1, 1, ArrowType.Right);
        Assert.Equal(LyGame.PlayTestFailed, Hud.Notice!.Text);
        Assert.False(_w.Scene.LyFailed.IsShown);
        _w.Run(3f);
        Assert.True(Ed.IsShown);
        Assert.Equal(LyEditor.PlayFailed, Ed.Message.Text);

        // Undo on the way, free even with no free uses and no coins; the hint follows the solution to its second move.
        Play();
        Fold(1, 1, ArrowType.Left);
        Assert.Equal(2, At(0, 1));
        Touch.Tap(Hud.im_backward!.Node);
        _w.Run(1f);
        Assert.Equal(0, At(0, 1));
        Fold(1, 1, ArrowType.Left);
        Touch.Tap(Hud.im_hint!.Node);
        Assert.Equal(new Move(2, ArrowType.Right), Hud.LastHint);
        // Back leaves; a second press while the HUD closes does not pause it.
        Touch.Back(_w.World);
        _w.Run(0.1f);
        Touch.Back(_w.World);
        _w.Run(2f);
        Assert.True(Ed.IsShown);
        Assert.False(Hud.IsPlayTest);
        Assert.False(_w.Scene.LyPause.IsShown);

        // The pause offers the way back to the editor, not level select.
        Play();
        Touch.Tap(Hud.BtnPause!);
        _w.Run(1f);
        var pause = _w.Scene.LyPause;
        Assert.True(pause.IsShown);
        Assert.False(pause.Node.FindPath("Content/BtnLevels")!.ActiveSelf);
        Assert.Equal("返回编辑", pause.Node.FindPath("Content/BtnHome/Text")!.GetComponent<Label>()!.Text);
        Touch.Tap(pause.Node.FindPath("Content/BtnHome")!);
        _w.Run(2f);
        Assert.True(Ed.IsShown);
        Assert.False(pause.IsShown);
        Assert.False(_w.Scene.LyMain.IsShown);

        Assert.Equal(save, Save());
        Assert.Empty(AdvertsAndEvents(calls));

        // The game's own level plays as before afterwards: its title, its prices and its coin counter.
        Ed.EventCloseLayer(null);
        DataMgr.Instance._curLevelIndex = 11;
        _w.Enter(Hud);
        Assert.Equal("关卡 11", Hud.tx_currentLevel!.Text);
        Assert.True(Hud.TopBar!.Find("CoinBar")!.ActiveSelf);
        Assert.True(Hud.im_solve!.Node.ActiveSelf);
    }

    [Fact]
    public void A_level_played_from_the_list_has_its_hint_once_proved_pays_no_coin_and_returns_to_the_list()
    {
        // Blue beside a coin: one fold right lands on it and wins. A coin of the same cell taken in the game stays
        // taken there, but the play-test keeps its own board.
        var level = new LevelModel(2, 1) { blocks = { new BlockModel(0, 0, 2, 0), new BlockModel(1, 0, (int)BlockType.BlockGold, 0) } };
        level.result.AddRange([new BlockModel(0, 0, 2, 0), new BlockModel(1, 0, 2, 0)]);
        var store = new MyLevelStore(_dir);
        Assert.True(store.Keep(new MyLevel { Level = level }));
        DataBase.WriteIntConfig(Crease.Game.Puzzle.BlockBufferPool.CoinKey(DataMgr.Instance._curLevelIndex, 1, 0), 1);
        List.Store = store;
        _w.Enter(List);
        var save = Save();
        int coins = DataMgr.Instance.CoinCount;

        Touch.Tap(List.Rows[0].Find("BtnPlay")!);
        _w.Run(2f);
        Assert.True(Hud.IsPlayTest);
        Assert.Equal((int)BlockType.BlockGold, At(1, 0));
        // The hint lights up once the list's proof has come from its worker.
        WaitFor(() => Hud.CanHint, "the list's proof");
        Touch.Tap(Hud.im_hint!.Node);
        Assert.Equal(new Move(2, ArrowType.Right), Hud.LastHint);

        Fold(0, 0, ArrowType.Right);
        _w.Run(3f);
        Assert.True(List.IsShown);
        Assert.False(Hud.IsShown);
        Assert.False(List.PlayProof.Running);
        Assert.Equal(coins, DataMgr.Instance.CoinCount);
        Assert.Equal(save, Save());
    }

    [Fact]
    public void Off_the_solution_s_path_the_hint_says_how_many_moves_to_take_back()
    {
        // The fortieth shipped level: several colours, ice and a coin; a first move other than the solution's keeps it alive.
        OpenInEditor(Shipped(40));
        var solution = Ed.Result!.Solution;
        var start = Crease.Rules.Core.Board.FromLevel(Ed.Document.Export());
        var rules = new FoldRules(start.Layout);
        var other = (from colour in Solver.ColoursOf(Ed.Document.Export())
                     from d in new[] { ArrowType.Up, ArrowType.Right, ArrowType.Down, ArrowType.Left }
                     let m = new Move(colour, d)
                     where m != solution[0] && Landed(start, rules, m) is { } after && !rules.IsStuck(after)
                     select m).First();
        Play();
        var piece = Enumerable.Range(0, Board.Width).SelectMany(x => Enumerable.Range(0, Board.Height).Select(y => (x, y)))
            .First(c => At(c.x, c.y) == other.Colour);
        Fold(piece.x, piece.y, other.Direction);
        Touch.Tap(Hud.im_hint!.Node);
        Assert.Equal("已偏离解法：撤销 1 步再试", Hud.Notice!.Text);
        Touch.Tap(Hud.im_backward!.Node);
        _w.Run(1f);
        Touch.Tap(Hud.im_hint.Node);
        Assert.Equal(solution[0], Hud.LastHint);
    }

    private static Crease.Rules.Core.Board? Landed(Crease.Rules.Core.Board start, FoldRules rules, Move move)
    {
        var board = start.Clone();
        return rules.Fold(board, move.Colour, move.Direction) == FoldOutcome.Landed ? board : null;
    }

    [Fact]
    public void The_hint_follows_the_solution_while_the_board_is_on_its_path_and_says_nothing_off_it()
    {
        var level = Shipped(3);
        var proof = LevelProof.Prove(new LevelDocument(level).Level, 0);
        var solution = proof.Solution;
        Assert.Equal(2, solution.Count);
        var board = Crease.Rules.Core.Board.FromLevel(level);
        var rules = new FoldRules(board.Layout);
        var trial = new PlayTest(proof) { Level = level, ReturnTo = Ed };

        Assert.Equal(solution[0], trial.NextMove(board));
        rules.Fold(board, solution[0].Colour, solution[0].Direction);
        Assert.Equal(solution[1], trial.NextMove(board));
        // Off the path (the other way first) there is no next move to show; nor without a proof.
        var off = Crease.Rules.Core.Board.FromLevel(level);
        rules.Fold(off, solution[1].Colour, solution[1].Direction);
        Assert.Null(trial.NextMove(off));
        Assert.Equal(0, trial.UndosToPath([]));
        Assert.Equal(0, trial.UndosToPath([solution[0]]));
        Assert.Equal(1, trial.UndosToPath([solution[1]]));
        Assert.Null(new PlayTest { Level = level, ReturnTo = Ed }.NextMove(Crease.Rules.Core.Board.FromLevel(level)));
        Assert.False(new PlayTest { Level = level, ReturnTo = Ed }.HasSolution);
    }
}
