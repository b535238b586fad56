using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Common;
using Crease.Game.Editor;
using Crease.Game.Puzzle;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Rules;
using Crease.Rules.Core;
using Crease.Rules.Search;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The level editor: the board, a size control, a palette of every cell kind, the target picture, an area brush,
/// clear, fill and mirror, undo and redo, and beside it the live proof, run on a worker after every edit. Save keeps
/// the level in the player's levels (as a draft while it has no unique winning picture); play-test plays it on the
/// editor's board with undo and hints, paying and charging nothing.
/// <para>Mouse: press and drag to paint, the right button (or Delete held) to erase. Keys: the arrows move a cursor, space paints under it, the digits pick the
/// first ten kinds of the palette (0 empty, 1 obstacle, 2 to 9 colours), Z (Ctrl+Z) undoes and Y (Ctrl+Y) redoes, Escape leaves (or ends a play-test).</para>
/// </summary>
public sealed class LyEditor : XLayer
{
    /// <summary>The palette's kinds, in order; digit key d picks kind d of the list (0 empty, 1 obstacle, 2.. colours).</summary>
    public static readonly int[] Palette =
    [
        (int)BlockType.Blank, (int)BlockType.Obstacle,
        2, 3, 4, 5, 6, 7, 8, 16, 17, 18, 19,
        (int)BlockType.BlockAdd, (int)BlockType.BlockMultiStep1, (int)BlockType.BlockMultiStep2, (int)BlockType.BlockMultiStep3,
        (int)BlockType.BlockMultiStep4, (int)BlockType.BlockMinus, (int)BlockType.BlockGold,
    ];

    public const string Title = "关卡编辑";

    /// <summary>What a press on the board does.</summary>
    public enum Brush { Cell, Target, Area }

    public override LayerStyle Style => LayerStyle.FullScreen;

    /// <summary>The list this editor returns to.</summary>
    public LyMyLevels _lyMyLevels = null!;

    public override void Bind(ISceneParts scene) => _lyMyLevels = scene.Get<LyMyLevels>();

    public EditorBoard Board = null!;
    public Label SizeText = null!, Message = null!, ProofLine1 = null!, ProofLine2 = null!, ProofLine3 = null!, PictureText = null!;
    public Button BtnTarget = null!, BtnArea = null!, BtnCell = null!, BtnUsePicture = null!, BtnPlay = null!, BtnSave = null!;
    public Node Tools = null!, PlayBar = null!, ProofPanel = null!;
    public readonly List<Button> PaletteButtons = new();
    private Image? _paletteFrame;

    public LevelDocument Document { get; private set; } = new();
    public ProofRunner Proof { get; } = new();

    /// <summary>The last finished proof of the current version, or null while it runs.</summary>
    public ProofResult? Result { get; private set; }

    public int Kind { get; private set; } = 2;
    public Brush Mode { get; private set; } = Brush.Cell;
    public int AreaBrush { get; private set; } = 1;
    public (int X, int Y) Cursor { get; private set; }

    /// <summary>The winning picture on show (while there are several to choose from).</summary>
    public int PictureIndex { get; private set; }

    /// <summary>The level being edited in the player's list (null: a new one, or a file's).</summary>
    public MyLevel? Editing { get; private set; }

    /// <summary>Where the level is kept: the player's levels, or a level file given on the command line.</summary>
    public MyLevelStore? Store { get; set; }

    /// <summary>A level file the editor writes back to (level 1 of it) instead of the player's levels.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Start a play-test as soon as the proof says the level can be won (the list's "玩").</summary>
    public bool PlayWhenProved { get; set; }

    private bool _dirty;
    private bool _leaveAsked;
    private bool _paletteShown;

    /// <summary>Edits made since the level was opened or last saved.</summary>
    public bool Unsaved => _dirty;
    private bool _keyboardCursor;

    // ---- play-test
    public bool Playing { get; private set; }
    public Board? PlayBoard { get; private set; }
    private FoldRules? _rules;
    private readonly MoveHistory _history = new();
    private readonly List<Move> _played = new();
    private double _playEndAt = -1;

    /// <summary>Builds the editor under <paramref name="canvas"/>, hidden.</summary>
    public static LyEditor Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyEditor));
        var ed = node.AddComponent<LyEditor>();
        UiKit.StretchedImage(node, "Background", canvas.World!.Resources.LoadSprite(UiArtNames.MenuBackground)!, raycastTarget: true);

        UiKit.Panel(node, "Header", new Vector2(1080, 200), new Vector2(0, 860), Theme.Panel.WithAlpha(0.92f), 0);
        UiKit.Text(node, "Title", new Vector2(600, 100), new Vector2(0, 860), Title, Theme.FontHeading, bold: true);
        UiKit.IconButton(node, "BtnBack", new Vector2(130, 130), new Vector2(-440, 860), UiArtNames.ArrowLeft, onClick: ed.OnClickBack);

        var small = new Vector2(140, 100);
        UiKit.Button(node, "BtnWidthLess", small, new Vector2(-440, 720), "宽-", Theme.Secondary, () => ed.ChangeSize(-1, 0), Theme.FontSmall);
        UiKit.Button(node, "BtnWidthMore", small, new Vector2(-290, 720), "宽+", Theme.Secondary, () => ed.ChangeSize(1, 0), Theme.FontSmall);
        ed.SizeText = UiKit.Text(node, "Size", new Vector2(300, 90), new Vector2(0, 720), "5 x 5", Theme.FontHeading, bold: true);
        UiKit.Button(node, "BtnHeightLess", small, new Vector2(290, 720), "高-", Theme.Secondary, () => ed.ChangeSize(0, -1), Theme.FontSmall);
        UiKit.Button(node, "BtnHeightMore", small, new Vector2(440, 720), "高+", Theme.Secondary, () => ed.ChangeSize(0, 1), Theme.FontSmall);
        ed.Message = UiKit.Text(node, "Message", new Vector2(1000, 60), new Vector2(0, 640), "", Theme.FontSmall, Theme.Coral, bold: true);

        ed.Board = EditorBoard.Build(node, new Vector2(0, 190));
        ed.Board.CellPressed = ed.OnCellPressed;
        ed.Board.Released = ed.OnBoardReleased;

        // The palette and the tools, hidden while a play-test runs.
        ed.Tools = UiKit.Rect(node, "Tools", new Vector2(1080, 420), new Vector2(0, -430));
        for (int i = 0; i < Palette.Length; i++)
        {
            int type = Palette[i];
            var at = new Vector2(-468 + (i % 10) * 104, 150 - (i / 10) * 108);
            var button = UiKit.IconButton(ed.Tools, $"Kind_{type}", new Vector2(96, 96), at, resource.c_path_blockTexture[type],
                onClick: () => ed.PickKind(type));
            string? mark = type == (int)BlockType.BlockMinus ? Puzzle.Art.ArtNames.Hole : type == (int)BlockType.BlockGold ? Puzzle.Art.ArtNames.Coin : null;
            if (mark != null) UiKit.Image(button.Node, "Mark", new Vector2(76, 76), Vector2.Zero, mark);
            ed.PaletteButtons.Add(button);
        }
        ed._paletteFrame = UiKit.Panel(ed.Tools, "Picked", new Vector2(112, 112), Vector2.Zero, Theme.Text, 22, raycastTarget: false);
        ed._paletteFrame.Node.SetAsFirstSibling();

        var tool = new Vector2(124, 96);
        string[] names = ["BtnCell", "BtnTarget", "BtnArea", "BtnClear", "BtnFill", "BtnMirror", "BtnUndo", "BtnRedo"];
        string[] captions = ["格子", "目标", "区域1", "清空", "填充", "镜像", "撤销", "重做"];
        Action[] actions = [() => ed.SetMode(Brush.Cell), () => ed.SetMode(Brush.Target), ed.OnClickArea, ed.OnClickClear, ed.OnClickFill,
            ed.OnClickMirror, ed.OnClickUndo, ed.OnClickRedo];
        var buttons = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
            buttons[i] = UiKit.Button(ed.Tools, names[i], tool, new Vector2(-462 + i * 132, -80), captions[i],
                i < 3 ? Theme.Reward : Theme.Secondary, actions[i], Theme.FontSmall);
        ed.BtnCell = buttons[0];
        ed.BtnTarget = buttons[1];
        ed.BtnArea = buttons[2];

        // The proof, under the tools.
        ed.ProofPanel = UiKit.Panel(node, "Proof", new Vector2(1020, 200), new Vector2(0, -690), Theme.Panel.WithAlpha(0.92f), 28).Node;
        ed.ProofLine1 = UiKit.Text(ed.ProofPanel, "Line1", new Vector2(980, 56), new Vector2(0, 60), "", Theme.FontBody, bold: true);
        ed.ProofLine2 = UiKit.Text(ed.ProofPanel, "Line2", new Vector2(980, 50), new Vector2(0, 0), "", Theme.FontSmall, Theme.TextSoft);
        ed.ProofLine3 = UiKit.Text(ed.ProofPanel, "Line3", new Vector2(980, 50), new Vector2(0, -58), "", Theme.FontSmall, Theme.TextSoft);

        var wide = new Vector2(200, 110);
        ed.BtnUsePicture = UiKit.Button(node, "BtnUsePicture", new Vector2(260, 110), new Vector2(-370, -860), "用此图案", Theme.Reward,
            ed.OnClickUsePicture, Theme.FontSmall);
        UiKit.Button(node, "BtnPrevPicture", new Vector2(90, 110), new Vector2(-180, -860), "<", Theme.Muted, () => ed.StepPicture(-1), Theme.FontSmall);
        ed.PictureText = UiKit.Text(node, "Picture", new Vector2(120, 60), new Vector2(-80, -860), "", Theme.FontSmall);
        UiKit.Button(node, "BtnNextPicture", new Vector2(90, 110), new Vector2(20, -860), ">", Theme.Muted, () => ed.StepPicture(1), Theme.FontSmall);
        ed.BtnSave = UiKit.Button(node, "BtnSave", wide, new Vector2(190, -860), "保存", Theme.Primary, ed.OnClickSave, Theme.FontSmall);
        ed.BtnPlay = UiKit.Button(node, "BtnPlay", wide, new Vector2(410, -860), "试玩", Theme.Warm, ed.OnClickPlay, Theme.FontSmall);

        // The play-test's own bar, in place of the tools.
        ed.PlayBar = UiKit.Rect(node, "PlayBar", new Vector2(1080, 200), new Vector2(0, -430));
        UiKit.Button(ed.PlayBar, "BtnPlayUndo", wide, new Vector2(-250, 0), "撤销", Theme.Secondary, ed.OnClickPlayUndo, Theme.FontSmall);
        UiKit.Button(ed.PlayBar, "BtnHint", wide, new Vector2(0, 0), "提示", Theme.Reward, ed.OnClickHint, Theme.FontSmall);
        UiKit.Button(ed.PlayBar, "BtnStopPlay", wide, new Vector2(250, 0), "返回编辑", Theme.Warm, () => ed.EndPlay(null), Theme.FontSmall);
        ed.PlayBar.SetActive(false);

        node.SetActive(false);
        return ed;
    }

    // ------------------------------------------------------------------ opening

    /// <summary>Opens a new empty level for the player's list.</summary>
    public void OpenNew() => Open(new LevelModel(5, 5), null, null);

    /// <summary>Opens one of the player's levels.</summary>
    public void OpenLevel(MyLevel level) => Open(level.Level, level, null);

    /// <summary>
    /// Opens level 1 of a level file for a designer (an empty level when the file does not exist yet); save writes
    /// the file back. A file that does not read as levels is left alone and reported.
    /// </summary>
    public void OpenFile(string path)
    {
        LevelModel level = new(5, 5);
        string? problem = null;
        if (File.Exists(path))
        {
            try
            {
                var doc = LevelFile.Read(path);
                if (doc.levels.Count > 0) level = doc.levels[0];
            }
            catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        Open(level, null, path);
        if (problem != null) Say(problem);
    }

    private void Open(LevelModel level, MyLevel? editing, string? file)
    {
        EndPlay(null);
        PlayWhenProved = false;
        Editing = editing;
        FilePath = file;
        Document = new LevelDocument(level);
        Document.Changed += OnDocumentChanged;
        Cursor = (0, 0);
        _dirty = false;
        Say("");
        OnDocumentChanged();
        _dirty = false;
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        _isWatchVideo = false;
        ShowPalette();
        Show();
    }

    // The pieces' art is registered when the board starts, which may be after this layer first shows, so the palette
    // takes it on showing and again on the frames after until it is all there.
    private void ShowPalette()
    {
        if (_paletteShown) return;
        var res = W.Resources;
        _paletteShown = true;
        for (int i = 0; i < Palette.Length; i++)
        {
            var image = PaletteButtons[i].Node.GetComponent<Image>();
            if (image != null) image.Sprite = res.LoadSprite(resource.c_path_blockTexture[Palette[i]]);
            _paletteShown &= image?.Sprite != null;
            var mark = PaletteButtons[i].Node.Find("Mark")?.GetComponent<Image>();
            if (mark != null) mark.Sprite = res.LoadSprite(Palette[i] == (int)BlockType.BlockMinus ? Puzzle.Art.ArtNames.Hole : Puzzle.Art.ArtNames.Coin);
        }
    }

    protected override void OnDisable() => Proof.Cancel();

    // ------------------------------------------------------------------ editing

    public void PickKind(int type)
    {
        AudioMgr.Instance.SoundPlay("btn");
        Kind = type;
        if (Mode == Brush.Area || (Mode == Brush.Target && !BlockTypes.IsColour(type) && type != 0)) Mode = Brush.Cell;
        ShowTools();
    }

    public void SetMode(Brush mode)
    {
        AudioMgr.Instance.SoundPlay("btn");
        Mode = mode;
        ShowTools();
    }

    private void OnClickArea()
    {
        AudioMgr.Instance.SoundPlay("btn");
        // A second press steps to the next area number.
        if (Mode == Brush.Area) AreaBrush = (AreaBrush + 1) % 10;
        Mode = Brush.Area;
        ShowTools();
    }

    private void OnCellPressed(int x, int y, bool first)
    {
        if (Playing) return;
        _keyboardCursor = false;
        Cursor = (x, y);
        // A press with Delete held (the right mouse button) erases what the brush would paint.
        if (W.Input.GetKey(Key.Delete)) Erase(x, y);
        else PaintAt(x, y);
    }

    /// <summary>Empties a cell, or takes its target or area away, by the brush.</summary>
    public void Erase(int x, int y)
    {
        _ = Mode switch
        {
            Brush.Target => Document.PaintTarget(x, y, 0),
            Brush.Area => Document.PaintArea(x, y, 0),
            _ => Document.Paint(x, y, (int)BlockType.Blank),
        };
    }

    /// <summary>Paints the cell under the current brush.</summary>
    public void PaintAt(int x, int y)
    {
        bool changed = Mode switch
        {
            Brush.Target => Document.PaintTarget(x, y, BlockTypes.IsColour(Kind) ? Kind : 0),
            Brush.Area => Document.PaintArea(x, y, AreaBrush),
            _ => Document.Paint(x, y, Kind),
        };
        if (!changed && Mode == Brush.Target && !BlockTypes.IsColour(Kind) && Kind != 0)
            Say("目标只能是颜色");
    }

    public void ChangeSize(int dw, int dh)
    {
        if (Playing) return;
        AudioMgr.Instance.SoundPlay("btn");
        int w = Document.Level.width + dw, h = Document.Level.height + dh;
        if (!Document.Resize(w, h, out var problem) && problem != null)
            Say(w > LevelDocument.MaxSide || h > LevelDocument.MaxSide ? $"最大 {LevelDocument.MaxSide} x {LevelDocument.MaxSide}" : "最小 1 x 1");
    }

    private void OnClickClear() { AudioMgr.Instance.SoundPlay("btn"); Document.Clear(); }
    private void OnClickFill()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (Kind == (int)BlockType.Blank) Say("先选一种格子，再填满空格");
        else Document.Fill(Kind);
    }
    private void OnClickMirror() { AudioMgr.Instance.SoundPlay("btn"); Document.Mirror(); }
    private void OnClickUndo() { AudioMgr.Instance.SoundPlay("btn"); Document.Undo(); }
    private void OnClickRedo() { AudioMgr.Instance.SoundPlay("btn"); Document.Redo(); }

    private void OnDocumentChanged()
    {
        _dirty = true;
        _leaveAsked = false;
        Result = null;
        PictureIndex = 0;
        Proof.Start(Document.Level, Document.Version);
        Say("");
        Show();
    }

    // ------------------------------------------------------------------ the proof

    public void StepPicture(int step)
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (Result is not { Pictures.Count: > 1 } r) return;
        PictureIndex = (PictureIndex + step + r.Pictures.Count) % r.Pictures.Count;
        Show();
    }

    /// <summary>Makes the winning picture on show the level's target.</summary>
    public void OnClickUsePicture()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (Result is not { Solvable: true } r) return;
        Document.SetResult(r.Pictures[Math.Clamp(PictureIndex, 0, r.Pictures.Count - 1)]);
    }

    /// <summary>True when the proof is done and the level's target is its one winning picture.</summary>
    public bool IsFinished => Result is { Solvable: true, Pictures.Count: 1 } r && r.Version == Document.Version
        && Picture.Difference(Document.Level.result, r.Pictures[0]) is null;

    /// <summary>The proof's lines as the panel shows them.</summary>
    public static (string, string, string) Describe(ProofResult? r)
    {
        if (r is null) return ("正在验证…", "", "");
        if (r.Problem != null) return ("无法验证", r.Problem == "no colour piece" ? "请放上至少一种颜色" : r.Problem, "");
        if (r.TooLarge) return ("太大，无法验证", $"已搜索 {r.Explored} 个局面", "");
        if (!r.Solvable) return ("无解", $"已搜索 {r.Explored} 个局面", "");
        var inv = CultureInfo.InvariantCulture;
        return ($"可解 · {r.Pictures.Count} 种图案 · 最短 {r.Solution.Count} 步 · 难度：{GradeName(r.Grade)}",
            string.Format(inv, "搜索 {0} 个局面 · 随机胜率 {1:0.#}%", r.Explored, r.RandomWin * 100),
            string.Format(inv, "无解局面 {0:0.#}% · 陷坑 {1}", r.NoWin * 100, r.Traps));
    }

    public static string GradeName(Grade grade) => grade switch
    {
        Grade.Easy => "简单",
        Grade.Medium => "普通",
        Grade.Hard => "困难",
        Grade.Expert => "很难",
        _ => "极难",
    };

    // ------------------------------------------------------------------ keeping

    /// <summary>Keeps the level: finished when its target is its one winning picture, else as a draft.</summary>
    public void OnClickSave()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (Playing) return;
        if (Result == null || Result.Version != Document.Version)
        {
            Say("请等验证完成");
            return;
        }
        bool finished = IsFinished;
        var level = Document.Export();
        if (FilePath != null)
        {
            if (!SaveToFile(level)) return;
        }
        else
        {
            Store ??= new MyLevelStore(GameFolder.Of(World));
            if (Editing == null) Editing = new MyLevel { Level = level, Draft = !finished };
            Editing.Level = level;
            Editing.Draft = !finished;
            if (!Store.Keep(Editing))
            {
                Say("保存失败");
                return;
            }
        }
        _dirty = false;
        Say(finished ? "已保存" : Result.Pictures.Count > 1 ? "已存为草稿：有多种图案，请选一种" : Result.Solvable ? "已存为草稿：请用此图案" : "已存为草稿：还不能过关");
    }

    private bool SaveToFile(LevelModel level)
    {
        try
        {
            var doc = File.Exists(FilePath) ? LevelFile.Read(FilePath!) : new LevelsModel { start = 1 };
            if (doc.levels.Count == 0) doc.levels.Add(level);
            else doc.levels[0] = level;
            MyLevelStore.WriteSafely(FilePath!, doc);
            return true;
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            Say("保存失败");
            W.Log.Error($"editor: {FilePath}: {e.Message}");
            return false;
        }
    }

    public void OnClickBack()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (Playing)
        {
            EndPlay(null);
            return;
        }
        if (_isWatchVideo) return;
        // Unsaved edits are not thrown away on one press.
        if (_dirty && !_leaveAsked)
        {
            _leaveAsked = true;
            Say("有未保存的修改：再按一次返回将放弃");
            return;
        }
        _isWatchVideo = true;
        Proof.Cancel();
        EventCloseLayer(_lyMyLevels);
    }

    public override void OnPressBack()
    {
        if (MyAnimator.Enabled) return;
        OnClickBack();
    }

    // ------------------------------------------------------------------ play-test

    public void OnClickPlay()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (Playing) return;
        if (Result is not { Solvable: true })
        {
            Say(Result == null ? "请等验证完成" : "这个关卡还不能过关");
            return;
        }
        var level = Document.Export();
        PlayBoard = Rules.Core.Board.FromLevel(level);
        _rules = new FoldRules(PlayBoard.Layout);
        _history.Clear();
        _played.Clear();
        Playing = true;
        _playEndAt = -1;
        Say("拖动一种颜色来折叠");
        Show();
    }

    private void OnBoardReleased(int x, int y, Vector2 drag)
    {
        if (!Playing || PlayBoard == null || _rules == null || _playEndAt >= 0) return;
        if (drag.Length() < Board.CellSize * 0.3f) return;
        var dir = MathF.Abs(drag.X) > MathF.Abs(drag.Y)
            ? (drag.X > 0 ? ArrowType.Right : ArrowType.Left)
            : (drag.Y > 0 ? ArrowType.Up : ArrowType.Down);
        int colour = PlayBoard[x, y];
        if (!BlockTypes.IsColour(colour)) return;
        PlayFold(colour, dir);
    }

    /// <summary>Folds a colour in the play-test, as a drag on the board does.</summary>
    public void PlayFold(int colour, ArrowType dir)
    {
        if (PlayBoard == null || _rules == null) return;
        var move = new MoveResult();
        if (_rules.Fold(PlayBoard, colour, dir, move) != FoldOutcome.Landed)
        {
            AudioMgr.Instance.SoundPlay("btn");
            return;
        }
        _history.Push(move);
        _played.Add(new Move(colour, dir));
        if (FoldRules.IsWon(PlayBoard))
        {
            Say("过关！");
            _playEndAt = W.Clock.UnscaledTime + 1.2f;
        }
        else if (_rules.IsStuck(PlayBoard))
        {
            Say("失败：没有可走的步了");
            _playEndAt = W.Clock.UnscaledTime + 1.2f;
        }
        else
        {
            Say("");
        }
        Show();
    }

    private void OnClickPlayUndo()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (PlayBoard != null && _playEndAt < 0 && _history.Undo(PlayBoard))
        {
            _played.RemoveAt(_played.Count - 1);
            Show();
        }
    }

    /// <summary>
    /// The next move of the proof's solution while the moves so far follow it, else of a shortest solution from the
    /// board as it stands.
    /// </summary>
    public Move? Hint()
    {
        if (PlayBoard == null) return null;
        if (Result is { } r && _played.Count < r.Solution.Count && _played.SequenceEqual(r.Solution.Take(_played.Count)))
            return r.Solution[_played.Count];
        var here = new LevelModel(PlayBoard.Width, PlayBoard.Height);
        for (int x = 0; x < PlayBoard.Width; x++)
            for (int y = 0; y < PlayBoard.Height; y++)
                here.blocks.Add(new BlockModel(x, y, PlayBoard[x, y], PlayBoard.Layout.AreaAt(x, y)));
        var report = Solver.Solve(here, LevelProof.Budget);
        return report.Shortest is { Count: > 0 } s ? s[0] : null;
    }

    private void OnClickHint()
    {
        AudioMgr.Instance.SoundPlay("btn");
        if (_playEndAt >= 0) return;
        Say(Hint() is { } m ? $"提示：{ColourName(m.Colour)} 向{DirectionName(m.Direction)}" : "先撤销几步再试");
    }

    private static string ColourName(int type) => type switch
    {
        2 => "蓝色", 3 => "绿色", 4 => "紫色", 5 => "红色", 6 => "黄色", 7 => "粉色", 8 => "深蓝", 16 => "黑色", 17 => "红色2", 18 => "红色3", 19 => "白色",
        _ => type.ToString(CultureInfo.InvariantCulture),
    };

    private static string DirectionName(ArrowType d) => d switch
    {
        ArrowType.Up => "上", ArrowType.Down => "下", ArrowType.Left => "左", _ => "右",
    };

    /// <summary>Ends the play-test and shows the editor again.</summary>
    public void EndPlay(string? message)
    {
        if (!Playing) return;
        Playing = false;
        PlayBoard = null;
        _rules = null;
        _history.Clear();
        _played.Clear();
        _playEndAt = -1;
        Say(message ?? "");
        Show();
    }

    // ------------------------------------------------------------------ frame

    protected override void OnLayerUpdate()
    {
        if (!_paletteShown)
        {
            ShowPalette();
            if (_paletteShown) Show();
        }
        if (Proof.TakeResult() is { } r && r.Version == Document.Version)
        {
            Result = r;
            PictureIndex = 0;
            Show();
            if (PlayWhenProved)
            {
                PlayWhenProved = false;
                OnClickPlay();
            }
        }
        if (Playing && _playEndAt >= 0 && W.Clock.UnscaledTime >= _playEndAt)
        {
            EndPlay(Message.Text);
            return;
        }
        Keys();
    }

    private void Keys()
    {
        var input = W.Input;
        if (Playing || MyAnimator.Enabled) return;
        int dx = (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        int dy = (input.GetKeyDown(Key.Up) ? 1 : 0) - (input.GetKeyDown(Key.Down) ? 1 : 0);
        if (dx != 0 || dy != 0)
        {
            Cursor = (Math.Clamp(Cursor.X + dx, 0, Document.Level.width - 1), Math.Clamp(Cursor.Y + dy, 0, Document.Level.height - 1));
            _keyboardCursor = true;
            Board.ShowCursor(Cursor);
        }
        if (input.GetKeyDown(Key.Space))
        {
            _keyboardCursor = true;
            PaintAt(Math.Min(Cursor.X, Document.Level.width - 1), Math.Min(Cursor.Y, Document.Level.height - 1));
        }
        if (input.FocusedField != null) return;
        foreach (char c in input.InputString)
        {
            if (c is >= '0' and <= '9')
            {
                Kind = Palette[c - '0'];
                if (Mode == Brush.Area) Mode = Brush.Cell;
                ShowTools();
            }
            else if (c is 'z' or 'Z') Document.Undo();
            else if (c is 'y' or 'Y') Document.Redo();
        }
    }

    // ------------------------------------------------------------------ view

    private void Say(string text)
    {
        if (Message != null) Message.Text = text;
    }

    private void Show()
    {
        if (Board == null) return;
        var level = Document.Level;
        SizeText.Text = level.GetSizeString();
        Tools.SetActive(!Playing);
        PlayBar.SetActive(Playing);
        // A play-test shows the board and its own bar; the editing buttons come back with the editor.
        foreach (var name in EditingButtons)
            Node.Find(name)?.SetActive(!Playing);
        if (Playing && PlayBoard != null)
        {
            Board.ShowBoard(PlayBoard);
            Board.ShowCursor(null);
        }
        else
        {
            var r = Result;
            var preview = r is { Solvable: true, Pictures.Count: > 1 } ? r.Pictures[Math.Clamp(PictureIndex, 0, r.Pictures.Count - 1)] : null;
            Board.Show(level, preview);
            Board.ShowCursor(_keyboardCursor ? Cursor : null);
        }
        var (l1, l2, l3) = Describe(Result);
        ProofLine1.Text = l1;
        ProofLine2.Text = l2;
        ProofLine3.Text = l3;
        PictureText.Text = Result is { Solvable: true } s ? $"{PictureIndex + 1}/{s.Pictures.Count}" : "";
        ShowTools();
    }

    private static readonly string[] EditingButtons =
        ["BtnWidthLess", "BtnWidthMore", "BtnHeightLess", "BtnHeightMore", "BtnUsePicture", "BtnPrevPicture", "Picture", "BtnNextPicture", "BtnSave", "BtnPlay"];

    private void ShowTools()
    {
        if (_paletteFrame == null) return;
        int i = Array.IndexOf(Palette, Kind);
        var at = PaletteButtons[Math.Max(i, 0)].Node.GetComponent<RectTransform>()!.AnchoredPosition;
        _paletteFrame.Node.GetComponent<RectTransform>()!.AnchoredPosition = at;
        _paletteFrame.Node.SetActive(Mode != Brush.Area);
        var areaText = BtnArea.Node.Find("Text")?.GetComponent<Label>();
        if (areaText != null) areaText.Text = "区域" + AreaBrush.ToString(CultureInfo.InvariantCulture);
        SetPicked(BtnCell, Mode == Brush.Cell);
        SetPicked(BtnTarget, Mode == Brush.Target);
        SetPicked(BtnArea, Mode == Brush.Area);
    }

    private static void SetPicked(Button button, bool picked)
    {
        var image = button.Node.GetComponent<Image>();
        if (image != null) image.Color = picked ? Color.White : Color.White.WithAlpha(0.55f);
    }
}
