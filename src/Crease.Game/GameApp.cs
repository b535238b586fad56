using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI;
using Crease.Game.UI.Framework;

namespace Crease.Game;

/// <summary>
/// The whole game over one engine <see cref="World"/>: it registers the scenes, starts on the splash and is ticked
/// once per frame by whoever hosts it (the desktop shell, or a test with a fixed step). It never touches a window:
/// the host sets <see cref="Resize"/>, feeds <see cref="World.Input"/>, calls <see cref="Tick"/> and draws
/// <see cref="World.BuildDrawList"/>.
/// <para>Start-up order: the constructor builds the world over the host's services and binds the player data to
/// them; <see cref="Start"/> loads the splash scene (index 0), whose <see cref="LySplash"/> loads the game scene
/// (index 1) two seconds later. Process-wide objects (the bootstrap, audio, the SDK) belong in
/// <see cref="BuildGameScene"/> or in the persistent scene.</para>
/// </summary>
public sealed class GameApp
{
    public const int SplashSceneIndex = 0;
    public const int GameSceneIndex = 1;

    public GameApp(WorldOptions world, GameOptions? options = null)
    {
        World = new World(world);
        Options = options ?? GameOptions.Default;
        DataMgr.Configure(new DataServices(World.Preferences, World.Time, World.Random, World.Resources.LoadText));
        World.Scenes.Register(SplashSceneIndex, "Splash", BuildSplash);
        World.Scenes.Register(GameSceneIndex, "Game", BuildGameScene);
    }

    public World World { get; }

    /// <summary>How this run was started; its data folder is kept on <see cref="World"/> for the screens. Set it before the game scene loads.</summary>
    public GameOptions Options
    {
        get => _options;
        set
        {
            _options = value;
            World.SetService(new Common.GameFolder(value.DataFolder));
        }
    }

    private GameOptions _options = GameOptions.Default;
    // A developer layer (--show) is entered once, on the first game scene of the run.
    private bool _shown;

    /// <summary>The game's mark, for the window icon.</summary>
    public static Sprite IconSprite => SplashArt.Mark;

    public bool Started { get; private set; }

    /// <summary>The game scene's screens, once the splash has loaded it.</summary>
    public GameScene? Scene { get; private set; }

    /// <summary>Loads the splash scene now, so the first frame already shows it.</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        // Over every screen: the player is told once when progress cannot be saved.
        SaveNotice.Attach(World);
        // A developer run straight into a level (--level) skips the splash and the screens.
        if (Options.Play is { } play) { Dev.PlayHarness.Start(World, play); return; }
        // The developer art sheet (--art-sheet) shows every UI sprite instead of the game.
        if (Options.ArtSheetPage is { } page) { UI.Art.UiArtSheet.Start(World, page); return; }
        World.Scenes.LoadSceneNow(SplashSceneIndex);
    }

    private Task? _warmup;
    private bool _warmupWanted;
    private int _ticks;
    private bool _dataPrepared;

    // The splash hands over once its two seconds are up and, when asked for, the game scene's warm-up has finished.
    // The worker starts on the second frame, so the splash's first frame has the machine to itself.
    private void BuildSplash(Scene scene)
    {
        var splash = LySplash.Build(scene);
        if (!Options.WarmUpDuringSplash) return;
        _warmupWanted = true;
        splash.ReadyToJump = ReadyForGameScene;
    }

    private bool ReadyForGameScene()
    {
        if (_warmup is not { IsCompleted: true }) return false;
        if (_dataPrepared) return true;
        // The player data's version is stored here, a frame ahead, rather than on the frame that loads the game
        // scene; the bootstrap's own call then finds it done. A fault is left for the bootstrap to meet and report.
        _dataPrepared = true;
        try
        {
            if (DataMgr.TryLoad(out _)) DataMgr.Instance.Create(DataMgr.CurVersion);
        }
        catch (Exception e)
        {
            World.Log.Warning($"Preparing the player data during the splash failed ({e.Message}); the game scene retries.");
        }
        return false;
    }

    /// <summary>The size of the game's screen in pixels (the window, less any bars).</summary>
    public void Resize(int width, int height) => World.Screen.Set(width, height);

    /// <summary>Advances the game by one frame: the SDK's queued host callbacks and sequences, then the engine.</summary>
    public void Tick(float deltaTime)
    {
        if (!Started) Start();
        if (_warmupWanted && _warmup == null && _ticks++ >= 1) _warmup = SceneWarmup.Start(World);
        QuarvoSDK.Tick(deltaTime);
        World.Tick(deltaTime);
    }

    /// <summary>The window went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        QuarvoSDK.OnApplicationPause(paused);
        // A fold whose end event was lost while away must not freeze the level.
        World.FindObjectOfType<Puzzle.Game>()?.OnApplicationPause(paused);
    }

    /// <summary>The window lost (false) or regained (true) the focus.</summary>
    public void OnApplicationFocus(bool hasFocus) => QuarvoSDK.OnApplicationFocus(hasFocus);

    /// <summary>The game scene: every screen of the game, assembled in one place, starting on the loading screen.</summary>
    private void BuildGameScene(Scene scene)
    {
        // The screens read the player data as they are built: with tables that cannot be read, the scene is only the
        // bootstrap, which shows the one message naming the file and row.
        if (!DataMgr.TryLoad(out _))
        {
            scene.CreateRoot(nameof(app)).AddComponent<app>();
            return;
        }
        // A developer run onto one layer (--show) opens it instead of the loading screen.
        var show = _shown ? null : Options.ShowLayer;
        _shown = true;
        Scene = GameScene.Build(scene, GameSceneOptions.Full with { IsVerified = Options.IsVerified, Loading = show == null, TestBuild = Options.TestBuild });
        if (Options.TestBuild) Dev.TestPanel.Build(Scene);
        if (show != null) Dev.ShowLayer.Open(Scene, show, Options.EditorFile);
    }
}
