/*
 * Plays the level editor and the player's own level list by taps, swipes and keys on a
 * GameHarness, then checks the document, the labels and the files on disk. xUnit builds a new
 * instance for each test, so each one gets its own harness and its own temp directory. The editor
 * tests start with OpenEditor, directly or through PaintFirstLevel, which points the store at that
 * directory before anything is painted. Solvability is proved on a worker, so a test that reads a
 * proof or saves a finished level first calls WaitForProof, which ticks until the result's version
 * matches the document's.
 */
using System.Diagnostics;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Editor;
using Crease.Game.Tests.Controller;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Screens;
using Crease.Rules;
using Crease.Rules.Search;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Editor;

/// <summary>The level editor and the list of the player's own levels, driven through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class EditorTests : IDisposable
{
    private readonly GameHarness _h = new(Levels.Json);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crease-editor-" + Guid.NewGuid().ToString("N"));

    private LyEditor Ed => _h.Scene.LyEditor;
    private LyMyLevels List => _h.Scene.LyMyLevels;

    public void Dispose()
    {
        // Ed is looked up through the harness, so the worker's proof has to be cancelled before
        // the harness is disposed.
        Ed.Proof.Cancel();
        _h.Dispose();
        // Directory.Delete throws on a missing path, and a test that saves nothing may never have
        // had the directory made.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Reaches the size by pressing the real buttons, so at most one loop per dimension does any
    /// work. The loops have no cap of their own: a size outside 1 to 12 would spin forever, because
    /// the buttons stop at those limits.
    /// </summary>
    private void OpenEditor(int width, int height)
    {
        Ed.Store = new MyLevelStore(_dir);
        Ed.OpenNew();
        Ed.EventEnterLayer();
        _h.Run(1f);
        while (Ed.Document.Level.width > width) Tap("BtnWidthLess");
        while (Ed.Document.Level.height > height) Tap("BtnHeightLess");
        while (Ed.Document.Level.width < width) Tap("BtnWidthMore");
        while (Ed.Document.Level.height < height) Tap("BtnHeightMore");
    }

    /// <summary>
    /// Throws with the path when a node is missing, so a renamed button fails by name. The path
    /// runs from the editor's root, hence "Tools/BtnUndo" but plain "BtnSave".
    /// </summary>
    private void Tap(string path) => Touch.Tap(Ed.Node.FindPath(path) ?? throw new InvalidOperationException("no " + path));

    /// <summary>
    /// Reads the cell's place from the live board at each call. Resizing or painting an area moves
    /// the cells, so a point kept from before such a change may miss.
    /// </summary>
    private Vector2 CellScreen(int x, int y) =>
        _h.World.Spaces.ScreenRect(Ed.Board.Node.Find($"Cell_{x}_{y}")!).Center;

    private void TapCell(int x, int y) => Touch.Tap(_h.World, CellScreen(x, y));

    /// <summary>
    /// Lists the cell types from y = 0 upwards, so [5, 0, 0] means that only the bottom cell is
    /// painted.
    /// </summary>
    private int[] Column(int x) => Enumerable.Range(0, Ed.Document.Level.height).Select(y => Ed.Document.Cell(x, y).type).ToArray();

    /// <summary>Ticks until the worker's proof of the current board is on show.</summary>
    private ProofResult WaitForProof()
    {
        var clock = Stopwatch.StartNew();
        // An edit leaves the previous result in place with an older version, so checking for null
        // alone would return the proof of a board that has since changed.
        while (Ed.Result == null || Ed.Result.Version != Ed.Document.Version)
        {
            // The limit is wall-clock time, since the worker runs in real time whatever time the
            // harness ticks through.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the proof never came");
            _h.Tick();
            Thread.Sleep(1);
        }
        return Ed.Result;
    }

    [Fact]
    public void Painting_by_tap_and_drag_undo_redo_and_the_size_limits()
    {
        OpenEditor(3, 3);
        // The palette shows each kind in the pieces' own art.
        Assert.All(Ed.PaletteButtons, b => Assert.NotNull(b.Node.GetComponent<Image>()!.Sprite));
        Tap("Tools/Kind_5");
        TapCell(0, 0);
        // A drag paints every cell it crosses.
        Touch.Swipe(_h.World, CellScreen(2, 0), CellScreen(2, 2) - CellScreen(2, 0), steps: 6);
        // Column 0 holds just the tapped cell: the drag down column 2 has not spilled over.
        Assert.Equal([5, 0, 0], Column(0));
        Assert.Equal([5, 5, 5], Column(2));

        // A press with Delete held (the window's right button) erases.
        _h.World.Input.KeyDown(Key.Delete);
        // Swipe takes a displacement, not an end point, hence the subtraction. Going from (2, 2)
        // to (2, 1) erases two cells and leaves y = 0.
        Touch.Swipe(_h.World, CellScreen(2, 2), CellScreen(2, 1) - CellScreen(2, 2), steps: 4);
        // Delete must be released and the release ticked through, or the taps that follow would
        // still count as erasing.
        _h.World.Input.KeyUp(Key.Delete);
        _h.Tick();
        Assert.Equal([5, 0, 0], Column(2));
        // The one drag erased two cells and it takes two undos to restore them: history steps by
        // cell here, not by stroke. Were it by stroke, the second undo would also remove the
        // painted column.
        Tap("Tools/BtnUndo");
        Tap("Tools/BtnUndo");
        Assert.Equal([5, 5, 5], Column(2));

        Tap("Tools/Kind_1");
        TapCell(0, 0);
        Assert.Equal(1, Ed.Document.Cell(0, 0).type);
        Tap("Tools/BtnUndo");
        Assert.Equal(5, Ed.Document.Cell(0, 0).type);
        Tap("Tools/BtnRedo");
        Assert.Equal(1, Ed.Document.Cell(0, 0).type);
        // Keys: a digit picks a kind, the arrows move the cursor, space paints, Z undoes.
        _h.World.Input.TypeChar('3');
        // Typed characters wait in the input queue until a tick reads them.
        _h.Tick();
        // The last tap left the cursor on (0, 0), so one press of Up puts it on (0, 1), where
        // Space paints.
        Touch.Press(_h.World, Key.Up);
        Touch.Press(_h.World, Key.Space);
        Assert.Equal(3, Ed.Document.Cell(0, 1).type);
        _h.World.Input.TypeChar('z');
        _h.Tick();
        Assert.Equal(0, Ed.Document.Cell(0, 1).type);

        // Mirror swaps the columns, fill puts the picked kind on every empty cell, clear empties the board.
        Tap("Tools/BtnMirror");
        Assert.Equal([5, 5, 5], Column(0));
        Assert.Equal([1, 0, 0], Column(2));
        Tap("Tools/Kind_0");
        // Kind_0 is the empty kind, so there is nothing to fill with: the press gives a message
        // and adds no undo step.
        Tap("Tools/BtnFill");
        Assert.Equal("先选一种格子，再填满空格", Ed.Message.Text);
        Tap("Tools/Kind_4");
        Tap("Tools/BtnFill");
        // Column 2 was [1, 0, 0] after the mirror. Fill leaves the occupied cell at 1 and turns
        // the two empty ones into 4.
        Assert.Equal([1, 4, 4], Column(2));
        Tap("Tools/BtnClear");
        Assert.All(Ed.Document.Level.blocks, b => Assert.Equal(0, b.type));
        Assert.Empty(Ed.Document.Level.result);
        // Three undos take back clear, fill and mirror in that order, which puts the column of 5s
        // back at x = 2. The refused fill does not count among them.
        Tap("Tools/BtnUndo");
        Tap("Tools/BtnUndo");
        Tap("Tools/BtnUndo");
        Assert.Equal([5, 5, 5], Column(2));

        // Growing keeps the cells; shrinking drops what falls outside and undo brings it back.
        Tap("BtnWidthLess");
        Assert.Equal("2 x 3", Ed.SizeText.Text);
        Tap("Tools/BtnUndo");
        Assert.Equal([5, 5, 5], Column(2));
        // From height 3, nine presses reach 12 and the other three are refused, which brings up
        // the message.
        for (int i = 0; i < 12; i++) Tap("BtnHeightMore");
        Assert.Equal(12, Ed.Document.Level.height);
        Assert.Equal("最大 12 x 12", Ed.Message.Text);
        while (Ed.Document.Level.width > 1) Tap("BtnWidthLess");
        // The loop stops as soon as the width is 1, so it takes one more press to run into the
        // lower limit.
        Tap("BtnWidthLess");
        Assert.Equal(1, Ed.Document.Level.width);
        Assert.Equal("最小 1 x 1", Ed.Message.Text);
    }

    [Fact]
    public void Targets_are_painted_on_empty_cells_and_areas_stand_apart_as_in_play()
    {
        OpenEditor(3, 1);
        Tap("Tools/Kind_2");
        TapCell(0, 0);
        Tap("Tools/BtnTarget");
        Tap("Tools/Kind_5");
        TapCell(1, 0);
        // The target goes on the empty cell; the colour piece's own cell is in the picture with its colour.
        Assert.Equal(new[] { (0, 0, 2), (1, 0, 5) }, Ed.Document.Level.result.Select(r => (r.x, r.y, r.type)));
        Assert.True(Ed.Board.Node.FindPath("Cell_1_0/Target")!.ActiveSelf);
        // The target brush still holds kind 5, yet tapping an occupied cell leaves its piece at 2.
        TapCell(0, 0);
        Assert.Equal(2, Ed.Document.Cell(0, 0).type);
        // With the target brush, the empty kind removes a target. The entry for (0, 0) stays,
        // since it comes from the piece itself.
        Tap("Tools/Kind_0");
        TapCell(1, 0);
        Assert.Equal(new[] { (0, 0, 2) }, Ed.Document.Level.result.Select(r => (r.x, r.y, r.type)));
        // Kind 1 is an obstacle, and picking it while painting targets switches the brush back to
        // cells.
        Tap("Tools/Kind_1");
        Assert.Equal(LyEditor.Brush.Cell, Ed.Mode);

        // Measured while all three cells share one area. The gap added below widens the row, so
        // cells may shrink to fit but must not grow, which the later comparison with CellSize
        // checks.
        float step = Ed.Board.CellCentre(1, 0).X - Ed.Board.CellCentre(0, 0).X;
        Tap("Tools/BtnArea");
        TapCell(2, 0);
        Assert.Equal(1, Ed.Document.Cell(2, 0).areaType);
        // Half a cell between areas, as the board in play draws them.
        Assert.Equal(1.5f * Ed.Board.CellSize, Ed.Board.CellCentre(2, 0).X - Ed.Board.CellCentre(1, 0).X, 1);
        Assert.Equal(Ed.Board.CellSize, Ed.Board.CellCentre(1, 0).X - Ed.Board.CellCentre(0, 0).X, 1);
        Assert.True(step >= Ed.Board.CellSize);
        // A second press steps the area number.
        Tap("Tools/BtnArea");
        Assert.Equal(2, Ed.AreaBrush);
        Assert.Equal("区域2", Ed.BtnArea.Node.Find("Text")!.GetComponent<Label>()!.Text);
    }

    // The first shipped level: obstacles on the left, the colour in the middle, an empty column on the right.
    private void PaintFirstLevel()
    {
        OpenEditor(3, 3);
        Tap("Tools/Kind_1");
        Touch.Swipe(_h.World, CellScreen(0, 0), CellScreen(0, 2) - CellScreen(0, 0), steps: 6);
        Tap("Tools/Kind_2");
        Touch.Swipe(_h.World, CellScreen(1, 0), CellScreen(1, 2) - CellScreen(1, 0), steps: 6);
    }

    [Fact]
    public void The_proof_finds_the_one_picture_and_a_level_with_its_picture_is_kept_finished()
    {
        PaintFirstLevel();
        var proof = WaitForProof();
        Assert.True(proof.Solvable);
        Assert.Single(proof.Pictures);
        Assert.Single(proof.Solution);
        Assert.Equal("可解 · 1 种图案 · 最短 1 步 · 难度：简单", Ed.ProofLine1.Text);
        Assert.Equal("搜索 2 个局面 · 随机胜率 100%", Ed.ProofLine2.Text);

        // Without the picture as its target the level is only a draft.
        Tap("BtnSave");
        Assert.True(Ed.Store!.Levels.Single().Draft);
        Tap("BtnUsePicture");
        // The picture becomes the level's target, so the finished state is read only once a proof
        // matches the document's current version.
        WaitForProof();
        Assert.True(Ed.IsFinished);
        Tap("BtnSave");
        Assert.Equal("已保存", Ed.Message.Text);
        // Single also shows that the second save replaced the draft instead of adding a level
        // beside it.
        var kept = Ed.Store.Levels.Single();
        Assert.False(kept.Draft);

        // What was kept is a sound level file whose target is the winning picture.
        var file = LevelFile.Read(Path.Combine(_dir, MyLevelStore.FileName));
        var level = Assert.Single(file.levels);
        // The picture covers the blue column and the column it folds onto, six cells of kind 2,
        // without the obstacles. Both sides are sorted, so the order in the file does not matter.
        Assert.Equal(new[] { (2, 0, 2), (2, 1, 2), (2, 2, 2), (1, 0, 2), (1, 1, 2), (1, 2, 2) }.Order(),
            level.result.Select(r => (r.x, r.y, r.type)).Order());
        // A new store reads the directory afresh, so this shows that the earlier draft is gone
        // from disk too, not just from memory.
        Assert.DoesNotContain(new MyLevelStore(_dir).Levels, l => l.Draft);
    }

    [Fact]
    public void A_level_with_several_pictures_steps_through_them_and_takes_the_one_shown()
    {
        // Blue and red with one empty cell between: either colour may take it.
        OpenEditor(3, 1);
        Tap("Tools/Kind_2");
        TapCell(0, 0);
        Tap("Tools/Kind_5");
        TapCell(2, 0);
        var proof = WaitForProof();
        // Kind 2 can fold right onto the middle cell or kind 5 can fold left onto it, and each
        // gives a picture of its own.
        Assert.Equal(2, proof.Pictures.Count);
        Assert.Equal("1/2", Ed.PictureText.Text);
        // The board previews the picture on show as the empty cell's target.
        Assert.True(Ed.Board.Node.FindPath("Cell_1_0/Target")!.ActiveSelf);
        Tap("BtnNextPicture");
        Assert.Equal("2/2", Ed.PictureText.Text);
        Tap("BtnUsePicture");
        // The proof from before the choice is kept in a local, so its second picture can still be
        // compared after the document has moved on. A null difference means the two match.
        Assert.Null(Picture.Difference(Ed.Document.Level.result, proof.Pictures[1]));
        Assert.Equal(5, Ed.Document.Level.GetResult(1, 0)!.type);
        // Two pictures: it can only be kept as a draft.
        WaitForProof();
        Assert.False(Ed.IsFinished);
        Tap("BtnSave");
        Assert.True(Ed.Store!.Levels.Single().Draft);
        Assert.Equal("已存为草稿：有多种图案，请选一种", Ed.Message.Text);

        // One colour in the middle of the row can fold neither way.
        Tap("Tools/Kind_0");
        TapCell(0, 0);
        TapCell(2, 0);
        Tap("Tools/Kind_2");
        TapCell(1, 0);
        proof = WaitForProof();
        Assert.False(proof.Solvable);
        Assert.Equal("无解", Ed.ProofLine1.Text);
    }

    [Fact]
    public void A_designer_s_level_file_is_opened_and_written_back_and_a_broken_one_is_left_alone()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "designer.json");
        PaintFirstLevel();
        // The file does not exist yet, so opening it replaces the painted 3 x 3 board with an
        // empty 5 x 5 one that will be saved under this path.
        Ed.OpenFile(file);
        Assert.Equal("5 x 5", Ed.SizeText.Text);
        while (Ed.Document.Level.width > 3) Tap("BtnWidthLess");
        while (Ed.Document.Level.height > 3) Tap("BtnHeightLess");
        Tap("Tools/Kind_2");
        TapCell(1, 1);
        WaitForProof();
        Tap("BtnSave");
        var written = LevelFile.Read(file);
        // Just the one painted cell is written: empty cells leave no block in the file.
        Assert.Equal(2, Assert.Single(written.levels).blocks.Single().type);
        // A level opened from a file is saved back to that file and does not enter the player's
        // own store.
        Assert.Empty(Ed.Store!.Levels);

        Ed.OpenFile(file);
        Assert.Equal(2, Ed.Document.Cell(1, 1).type);

        File.WriteAllText(file, "{ broken");
        Ed.OpenFile(file);
        Assert.Contains("designer.json", Ed.Message.Text);
        // The board is edited and proved before saving, so the refusal comes with real changes
        // pending, and the unreadable file must keep its text.
        TapCell(0, 0);
        WaitForProof();
        Tap("BtnSave");
        Assert.Equal("保存失败", Ed.Message.Text);
        Assert.Equal("{ broken", File.ReadAllText(file));
    }

    [Fact]
    public void Leaving_with_unsaved_edits_asks_for_a_second_press()
    {
        // Leaving the editor lands on the list, which has a Store property of its own beside the
        // editor's.
        List.Store = new MyLevelStore(_dir);
        PaintFirstLevel();
        Touch.Back(_h.World);
        Assert.True(Ed.IsShown);
        Assert.Equal("有未保存的修改：再按一次返回将放弃", Ed.Message.Text);
        Touch.Back(_h.World);
        _h.Run(1f);
        Assert.False(Ed.IsShown);
        Assert.True(List.IsShown);
    }

    [Fact]
    public void The_list_imports_a_code_refuses_a_bad_one_and_deletes_after_asking()
    {
        List.Store = new MyLevelStore(_dir);
        List.EventEnterLayer();
        _h.Run(1f);
        Assert.Empty(List.Rows);

        var shipped = LevelFile.Parse(Levels.Json).levels[0];
        string code = LevelCode.Encode(shipped);
        // Three kinds of damage: text that is no code, a code cut in half, and one of full length
        // with a single wrong character. The swap writes 'B' over an 'A' and 'A' over anything
        // else, so the character at index 10 really changes.
        foreach (var bad in new[] { "hello", code[..(code.Length / 2)], code[..10] + (code[10] == 'A' ? 'B' : 'A') + code[11..] })
        {
            _h.World.Clipboard.SetText(bad);
            Touch.Tap(List.Node.Find("BtnImport")!);
            Assert.NotEqual("", List.Message.Text);
            Assert.Empty(List.Rows);
            // A refused code must not leave a draft on disk either.
            Assert.False(File.Exists(Path.Combine(_dir, MyLevelStore.DraftFileName)));
        }
        Assert.Equal("关卡码不完整，可能没有复制全", Message(code[..(code.Length / 2)]));

        _h.World.Clipboard.SetText("  " + code + "\n");
        Touch.Tap(List.Node.Find("BtnImport")!);
        Assert.Equal("已导入", List.Message.Text);
        var row = Assert.Single(List.Rows);
        // A shipped level is proved on import: it comes in finished.
        Assert.False(List.Store.Levels[0].Draft);
        // Both levels go through the same writer, so comparing the texts compares everything the
        // file format keeps.
        Assert.Equal(LevelFile.Write(new LevelsModel { levels = { shipped } }),
            LevelFile.Write(new LevelsModel { levels = { List.Store.Levels[0].Level } }));

        // Share puts the code back on the clipboard.
        _h.World.Clipboard.SetText("");
        Touch.Tap(row.Find("BtnShare")!);
        Assert.Equal(code, _h.World.Clipboard.GetText());
        Assert.Equal(code, List.CodeText.Text);
        // The panel with the code covers the row, so its delete button cannot be hit until Back
        // has closed the panel, and Back closes only that.
        Assert.False(Touch.IsReachable(row.Find("BtnDelete")!));
        Touch.Back(_h.World);
        Assert.False(List.CodePanel.ActiveSelf);
        Assert.True(List.IsShown);

        Touch.Tap(row.Find("BtnDelete")!);
        Assert.True(List.Confirm.ActiveSelf);
        Touch.Tap(List.Confirm.FindPath("Content/BtnCancel")!);
        Assert.Single(List.Rows);
        // Two buttons are named BtnDelete: the one in the row only opens the question, and the one
        // under Content deletes the level.
        Touch.Tap(List.Rows[0].Find("BtnDelete")!);
        Touch.Tap(List.Confirm.FindPath("Content/BtnDelete")!);
        Assert.Empty(List.Rows);
        Assert.Empty(new MyLevelStore(_dir).Levels);
    }

    /// <summary>
    /// Performs a real import and returns what the list says about it, so a valid code passed here
    /// would add a row.
    /// </summary>
    private string Message(string clipboard)
    {
        _h.World.Clipboard.SetText(clipboard);
        Touch.Tap(List.Node.Find("BtnImport")!);
        return List.Message.Text;
    }
}
