using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Puzzle;
using Crease.Game.Tests.Data;
using Crease.Game.UI;
using Crease.Game.UI.Screens;

namespace Crease.Game.Tests.Controller;

/// <summary>
/// A headless game scene with the board and a HUD, over in-memory player data whose level file is given
/// by the test. Time moves only when the test ticks the world.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly PlayerDataFixture Data = new();
    public readonly World World;
    public readonly Crease.Game.Puzzle.Game Game;
    public readonly LyGame Hud;
    public readonly MemoryLog Log = new();
    public readonly List<string> Sounds = new();
    public readonly List<bool> GameOvers = new();

    public readonly GameScene Scene;

    /// <summary>The UI rectangle the board is fitted into (the HUD's, resized when the test asked for a frame).</summary>
    public readonly Node? GameFrame;

    /// <param name="levelsJson">The level file the player data reads.</param>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="frame">A game frame in canvas units (centre, size); the HUD's own when null.</param>
    /// <param name="capture">What a screenshot captures; nothing when null.</param>
    public GameHarness(string levelsJson, int width = 540, int height = 960, (Vector2 Centre, Vector2 Size)? frame = null,
        Crease.Engine.Platform.IScreenCapture? capture = null)
    {
        Data.Resources["config/levels"] = levelsJson;
        Data.Configure();
        World = new World(new WorldOptions
        {
            RethrowExceptions = true,
            Time = Data.Clock,
            Random = new SeededRandom(7),
            Preferences = Data.Prefs,
            Log = Log,
            ScreenCapture = capture ?? new Crease.Engine.Platform.NullScreenCapture(),
        });
        World.Screen.Set(width, height);
        var scene = World.Scenes.CreateScene("Game");
        Scene = GameScene.Build(scene, GameSceneOptions.ScreensOnly);
        Hud = Scene.LyGame;
        Game = Scene.Board;
        GameFrame = Hud.GameFrame;
        if (frame is { } f)
        {
            var rect = GameFrame!.GetComponent<RectTransform>()!;
            rect.SizeDelta = f.Size;
            rect.AnchoredPosition = f.Centre;
        }
        Hud.EventEnterLayer();
        Hud.GameOverShown += GameOvers.Add;
        PuzzleAudio.Played += OnSound;
        World.Tick(Frame);
    }

    private void OnSound(string name, float volume) => Sounds.Add(name);

    /// <summary>Starts level <paramref name="number"/> and waits for its pieces to come in.</summary>
    public void Start(int number)
    {
        DataMgr.Instance._curLevelIndex = number;
        Game.GameStart();
        Run(1f);
    }

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    public void Tick() => World.Tick(Frame);

    public Vector2 ScreenOf(int x, int y) =>
        World.Spaces.WorldToScreen(Game._blocksPool!._ballsParent!.TransformPoint(ToVector2(Game.CellPosition(x, y))));

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Taps cell (x, y): a piece there becomes the selected colour.</summary>
    public void Tap(int x, int y)
    {
        World.Input.Tap(ScreenOf(x, y));
        Tick();
    }

    /// <summary>A swipe from cell (x, y) by <paramref name="by"/> screen pixels: down, one move, up.</summary>
    public void Swipe(int x, int y, Vector2 by)
    {
        var from = ScreenOf(x, y);
        World.Input.PointerDown(from);
        Tick();
        World.Input.PointerMove(from + by);
        Tick();
        World.Input.PointerUp(from + by);
        Tick();
    }

    public static Vector2 Pixels(ArrowType direction, float size = 80) => direction switch
    {
        ArrowType.Right => new Vector2(size, 0),
        ArrowType.Left => new Vector2(-size, 0),
        ArrowType.Up => new Vector2(0, -size),
        _ => new Vector2(0, size),
    };

    /// <summary>Rows from the top down, type numbers of the pieces on the board (0 for none).</summary>
    public string[] Rows()
    {
        var rows = new string[Game.Height];
        for (int y = Game.Height - 1; y >= 0; y--)
        {
            var cells = new string[Game.Width];
            for (int x = 0; x < Game.Width; x++)
                cells[x] = (Game.BlockAt(x, y)?.Info.type ?? 0).ToString();
            rows[Game.Height - 1 - y] = string.Join(' ', cells);
        }
        return rows;
    }

    public void Dispose()
    {
        PuzzleAudio.Played -= OnSound;
        DataMgr.Reset();
    }
}
