using Crease.Game.UI.Kit;
using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.UI;
using Crease.Game.UI.Screens;

namespace Crease.Game.Dev;

/// <summary>
/// A developer's way straight into a level: the real game scene with level N entered in the HUD at once (no splash,
/// no loading screen), and an optional script of moves played by simulated taps and swipes at fixed frames, so an
/// unattended run can be captured mid-fold or won. The HUD's own keys work as in the game; the harness adds R retry
/// and N next level, and Z undo, H hint, S solve where the first section hides the aid bar.
/// </summary>
public sealed class PlayHarness : Component
{
    /// <summary>Frames from one scripted move to the next: the fold (0.5 s), its landing and a breath.</summary>
    public const int MoveFrames = 48;

    /// <summary>Frames between pointer down, move and up in a scripted swipe.</summary>
    public const int SwipeFrames = 2;

    /// <summary>Screen pixels of a scripted swipe (well past the swipe threshold on any window).</summary>
    public const float SwipePixels = 120;

    public PlayOptions Options { get; private set; } = new();
    public Puzzle.Game? Board { get; private set; }
    public LyGame? Hud { get; private set; }
    public Label? Status { get; private set; }

    /// <summary>The error that kept the level from starting, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Scripted moves not played yet.</summary>
    public int MovesLeft => Options.Moves.Count - _next;

    /// <summary>Frame count since the board was ready (−1 before).</summary>
    public int ReadyFrames => _readyFrame < 0 || World is null ? -1 : (int)(World.Clock.FrameCount - _readyFrame);

    private long _readyFrame = -1;
    private int _next;
    private int _swipeStep = -1;
    private Vector2 _swipeFrom;
    private Vector2 _swipeBy;

    /// <summary>
    /// Checks a level file before a window opens: null when <paramref name="level"/> can be played from it, else a
    /// message naming the file and what is wrong with it.
    /// </summary>
    public static string? CheckLevels(string text, string name, int level)
    {
        try
        {
            var levels = LevelFile.Parse(text, name);
            int count = levels.GetLevelCount();
            if (level < 1 || level > count)
                return $"{name}: there is no level {level} (the file has {count})";
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>Builds the game scene over <paramref name="world"/> and enters the level in the HUD.</summary>
    public static PlayHarness Start(World world, PlayOptions options)
    {
        if (options.LevelsFile is { } file)
            world.Resources.RegisterText(LevelsModel.path, File.ReadAllText(file));
        var scene = world.Scenes.CreateScene("Play");
        world.Scenes.SetActiveScene(scene);
        var game = GameScene.Build(scene, options.Scene);

        // Only a level that cannot be started says anything here; the HUD shows the rest.
        var ui = UiKit.Canvas(scene, "Overlay", 1000);
        var status = UiKit.Label(ui, "Status", new Vector2(1000, 200), new Vector2(0, 0), "", 40, Color.FromHex("#6B4333"), bold: true);

        var harness = scene.CreateRoot("Harness").AddComponent(new PlayHarness { Options = options, Board = game.Board, Hud = game.LyGame, Status = status });
        if (!options.Scene.Bootstrap)
            harness.StartLevel(options.Level);
        return harness;
    }

    // With the bootstrap in the scene, the level waits for its start (player data and SDK are prepared there).
    protected override void Start()
    {
        if (Options.Scene.Bootstrap && _started == 0)
            StartLevel(Options.Level);
    }

    private int _started;

    /// <summary>Starts level <paramref name="number"/>; a level file that cannot be read is shown, not thrown.</summary>
    public void StartLevel(int number)
    {
        if (Board is null)
            return;
        try
        {
            var data = DataMgr.Instance;
            if (number < 1 || number > data.LevelCount)
                throw new ConfigTableException($"{LevelsModel.path}: there is no level {number} (the file has {data.LevelCount})");
            data._curLevelIndex = number;
            _readyFrame = -1;
            _openFrame = -1;
            _started++;
            if (Hud is { IsShown: true } hud)
                hud.OnShowNewGame();
            else
                Hud?.EventEnterLayer();
            Error = null;
            SetStatus("");
        }
        catch (Exception e) when (e is ConfigTableException or LevelFormatException or IOException)
        {
            Error = e.Message;
            World?.Log.Error("play: " + e.Message);
            SetStatus(e.Message);
        }
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
            Status.Text = text;
    }

    protected override void Update()
    {
        var w = World;
        if (w is null || Board is null)
            return;
        var input = w.Input;
        foreach (char c in input.InputString)
            OnKey(char.ToLowerInvariant(c));

        if (_readyFrame < 0 && IsBoardReady())
            _readyFrame = w.Clock.FrameCount;
        if (_readyFrame >= 0)
            StepScript(w);
    }

    /// <summary>
    /// The developer's keys: R retry and N next level always; Z, H and S only while the aid bar is hidden (the
    /// HUD's own keys press its buttons when the bar shows, so one press never uses an aid twice).
    /// </summary>
    public void OnKey(char key)
    {
        var g = Board;
        if (g is null || Hud is null)
            return;
        bool barHidden = Hud.BottomBtns is not { ActiveSelf: true };
        switch (key)
        {
            case 'z' when barHidden:
                if (g.IsCanClickBtn && g.IsCanBackward() && !g.IsGameOver)
                    Hud.RunBackward();
                break;
            case 'r':
                if (g.IsCanClickBtn && g.GAME_PLAYING)
                    g.OnReplay();
                break;
            case 'h' when barHidden:
                if (g.IsCanClickBtn && g.GAME_PLAYING && g.IsCanHint())
                    g.OnHint();
                break;
            case 's' when barHidden:
                if (g.IsCanClickBtn && g.GAME_PLAYING && g.IsCanSolve())
                    g.OnSolve();
                break;
            case 'n':
                int next = DataMgr.Instance._curLevelIndex + 1;
                if (next > DataMgr.Instance.LevelCount)
                    next = 1;
                StartLevel(next);
                break;
        }
    }

    // Scripted moves at fixed frames: move k starts MoveFrames × k frames after the board is ready.
    private void StepScript(World w)
    {
        if (_swipeStep >= 0)
        {
            _swipeStep++;
            if (_swipeStep == SwipeFrames)
                w.Input.PointerMove(_swipeFrom + _swipeBy);
            else if (_swipeStep == 2 * SwipeFrames)
            {
                w.Input.PointerUp(_swipeFrom + _swipeBy);
                _swipeStep = -1;
            }
            return;
        }
        if (_next >= Options.Moves.Count || ReadyFrames < _next * MoveFrames)
            return;
        var move = Options.Moves[_next++];
        if (move.IsUndo)
        {
            if (Board!.IsCanBackward())
                Hud?.RunBackward();
            return;
        }
        if (FindPiece(move.Colour) is not { } piece)
        {
            w.Log.Warning($"play: move {move}: no piece of colour {move.Colour} on the board");
            return;
        }
        _swipeFrom = w.Spaces.WorldToScreen(piece.Node.Position);
        if (!Reaches(w, _swipeFrom, piece.Node))
        {
            // Something covers the board (the host's start-up advert, a dialog): the script waits for it to go.
            _next--;
            _readyFrame++;
            return;
        }
        _swipeBy = move.Direction switch
        {
            ArrowType.Right => new Vector2(SwipePixels, 0),
            ArrowType.Left => new Vector2(-SwipePixels, 0),
            ArrowType.Up => new Vector2(0, -SwipePixels),
            _ => new Vector2(0, SwipePixels),
        };
        w.Input.PointerDown(_swipeFrom);
        _swipeStep = 0;
    }

    /// <summary>
    /// Frames from play opening to the board counting as ready: every piece's entry (a random delay of up to 0.35 s,
    /// then 0.3 s) is over by then, and a fixed count keeps scripted frames the same from run to run.
    /// </summary>
    public const int SettleFrames = 40;

    private long _openFrame = -1;

    // Ready: play has been open for SettleFrames frames.
    private bool IsBoardReady()
    {
        var g = Board!;
        if (!g.IsOpenTouch || !g.GAME_PLAYING)
            return false;
        _openFrame = _openFrame < 0 ? World!.Clock.FrameCount : _openFrame;
        return World!.Clock.FrameCount - _openFrame >= SettleFrames;
    }

    private static bool Reaches(World w, Vector2 screen, Node piece)
    {
        for (var n = w.HitTest(screen).Target?.Node; n != null; n = n.Parent)
            if (n == piece) return true;
        return false;
    }

    private Block? FindPiece(int colour)
    {
        var g = Board!;
        for (int x = 0; x < g.Width; x++)
            for (int y = 0; y < g.Height; y++)
                if (g.BlockAt(x, y) is { _isRemove: false } b && b.Info.type == colour)
                    return b;
        return null;
    }
}
