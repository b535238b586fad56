using Crease.Engine;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Dialogs;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Meta;
using Crease.Game.UI.Meta.Plant;
using Crease.Game.UI.Screens;

namespace Crease.Game.UI;

/// <summary>What a game scene is built with: the SDK object and the bootstrap are left out by tests that bring their own.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Create the SDK object and install its dialogs (the SDK's services must be set first).</summary>
    public bool Sdk { get; init; } = true;

    /// <summary>Add the bootstrap, whose start prepares the player data, the audio and the SDK start-up.</summary>
    public bool Bootstrap { get; init; } = true;

    /// <summary>Start on the loading screen, which enters the first screen when its bar ends.</summary>
    public bool Loading { get; init; } = true;

    /// <summary>The bootstrap's <c>isVerified</c>: the real-name form opens when the loading ends.</summary>
    public bool IsVerified { get; init; }

    /// <summary>The test build (the game's --dev start): the main screen's test panel and its switches work.</summary>
    public bool TestBuild { get; init; }

    public static readonly GameSceneOptions Full = new();

    /// <summary>Screens and board only, over player data the caller has configured; nothing is entered by itself.</summary>
    public static readonly GameSceneOptions ScreensOnly = new() { Sdk = false, Bootstrap = false, Loading = false };
}

/// <summary>The scene's own art: the warm paper wash behind the board and every screen.</summary>
public static class SceneArt
{
    public static readonly Sprite Background = new("scene/background", new System.Numerics.Vector2(1080, 1920), new DrawingBuilder()
        .Rect(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1080, 1920),
            Paint.Linear(new System.Numerics.Vector2(0, 960), Color.FromHex("#FFF3E4"), new System.Numerics.Vector2(0, -960), Color.FromHex("#FFD9C2")))
        .Circle(new System.Numerics.Vector2(-380, 700), 560,
            Paint.Radial(new System.Numerics.Vector2(-380, 700), 560, Color.FromHex("#FFFFFF8C"), Color.FromHex("#FFFFFF00")))
        .Circle(new System.Numerics.Vector2(440, -700), 620,
            Paint.Radial(new System.Numerics.Vector2(440, -700), 620, Color.FromHex("#FFB79A55"), Color.FromHex("#FFB79A00")))
        .Build());
}

/// <summary>
/// The game scene, assembled in one place: every layer is built here once, hidden, the references between layers
/// are set here, and the pieces are handed back, so the app, the developer harness and the tests all play the same
/// scene. A new screen is built by its own <c>Build</c> method beside its logic and registered here (see the game's
/// README for the recipe).
/// <para>Drawing order, back to front: the background canvas, the board (world space), the screen canvas with every
/// layer (full screens first, then dialogs, then the loading overlay), the SDK's dialogs, and the host's adverts above
/// everything (the shell's own canvas).</para>
/// </summary>
public sealed class GameScene
{
    /// <summary>The SDK's dialogs draw above every screen, below the host's advert overlays.</summary>
    public const int SdkCanvasOrder = 20000;

    private GameScene(Scene scene, Node background, Node canvas, UIManager ui, LyLoad load, LyGame hud, lyPause pause, Puzzle.Game board)
    {
        Scene = scene;
        Background = background;
        Canvas = canvas;
        UIManager = ui;
        LyLoad = load;
        LyGame = hud;
        LyPause = pause;
        Board = board;
    }

    public Scene Scene { get; }

    /// <summary>The canvas drawn behind the board.</summary>
    public Node Background { get; }

    /// <summary>The canvas every screen and dialog hangs on.</summary>
    public Node Canvas { get; }

    public UIManager UIManager { get; }
    public LyLoad LyLoad { get; }
    public LyGame LyGame { get; }
    public lyPause LyPause { get; }
    public LyFailed LyFailed { get; private init; } = null!;
    public lyClearance LyClearance { get; private init; } = null!;
    public LyVideo LyVideo { get; private init; } = null!;
    public LyCoins LyCoins { get; private init; } = null!;
    public LyMain LyMain { get; private init; } = null!;
    public LyLevels LyLevels { get; private init; } = null!;
    public LyPlant LyPlant { get; private init; } = null!;
    public LySpin LySpin { get; private init; } = null!;
    public lyDDaily LyDaily { get; private init; } = null!;
    public lyDBonusLevelAds LyBonus { get; private init; } = null!;
    public LySetting LySetting { get; private init; } = null!;
    public LyShare LyShare { get; private init; } = null!;
    public LyGetSeed LyGetSeed { get; private init; } = null!;
    public LyDPower LyDPower { get; private init; } = null!;
    public LyMyLevels LyMyLevels { get; private init; } = null!;
    public LyEditor LyEditor { get; private init; } = null!;

    /// <summary>The short notice over every layer that says what a tap did.</summary>
    public Notice Notice { get; private init; } = null!;

    /// <summary>The start-up loading screen; null in a scene built without it.</summary>
    public LyDLoadRes? LyDLoadRes { get; private init; }

    /// <summary>The SDK's overlays as layers, by their root names ("QVAntiaddiction", "QVAgeIcon" …).</summary>
    public IReadOnlyDictionary<string, SdkDialogLayer> SdkLayers { get; private init; } = new Dictionary<string, SdkDialogLayer>();

    /// <summary>The puzzle controller and its board.</summary>
    public Puzzle.Game Board { get; }

    /// <summary>Builds the whole game scene into <paramref name="scene"/>.</summary>
    public static GameScene Build(Scene scene, GameSceneOptions? options = null)
    {
        options ??= GameSceneOptions.Full;
        SdkLayerFactory? sdkLayers = null;
        if (options.Sdk)
        {
            // The SDK object comes first: it hooks the analytics timing and saves its record when the game goes to
            // the background.
            var sdk = QuarvoSDK.GetInstance() ?? QuarvoSDK.Create();
            var sdkCanvas = UiKit.Canvas(scene, "QuarvoSDK", SdkCanvasOrder);
            // Each overlay is hosted as a layer, so it enters, closes and hears the keys like every dialog.
            sdkLayers = new SdkLayerFactory(sdkCanvas);
            new QVSdkDialogs(sdkLayers).Install(sdk);
        }
        if (options.Bootstrap)
        {
            var bootstrap = scene.CreateRoot(nameof(app)).AddComponent<app>();
            bootstrap.isVerified = options.IsVerified;
            bootstrap.startSdkNextFrame = options.Loading;
        }

        var background = UiKit.Canvas(scene, "Background");
        background.GetComponent<Canvas>()!.BehindWorld = true;
        UiKit.StretchedImage(background, "Image", SceneArt.Background, raycastTarget: false);

        var canvas = UiKit.Canvas(scene, "Canvas");
        var ui = canvas.AddComponent<UIManager>();
        ui.IsTest = options.TestBuild;

        // Full screens first, dialogs over them, the loading overlay on top.
        var main = LyMain.Build(canvas);
        var levels = LyLevels.Build(canvas);
        var plant = LyPlant.Build(canvas);
        var hud = LyGame.Build(canvas);
        hud.GameFrame = LyGame.BuildGameFrame(background);
        var myLevels = LyMyLevels.Build(canvas);
        var editor = LyEditor.Build(canvas);
        var loading = options.Loading ? LyDLoadRes.Build(canvas) : null;
        var failed = LyFailed.Build(canvas);
        var pause = lyPause.Build(canvas);
        var clearance = lyClearance.Build(canvas);
        var video = LyVideo.Build(canvas);
        var spin = LySpin.Build(canvas);
        var daily = lyDDaily.Build(canvas);
        var bonus = lyDBonusLevelAds.Build(canvas);
        var setting = LySetting.Build(canvas);
        var share = LyShare.Build(canvas);
        var seed = LyGetSeed.Build(canvas);
        var power = LyDPower.Build(canvas);
        var coins = LyCoins.Build(canvas);
        // The wheel's coins fly over the notice that paid them.
        spin.CoinEffect = ShowCoinEffect.Build(canvas, "SpinCoinEffect");
        var load = LyLoad.Build(canvas);
        var notice = Notice.Build(canvas);

        var board = Puzzle.Game.Build(scene.CreateRoot("Board"), hud, hud.GameFrame);

        hud._game = board;
        hud._lyPause = pause;
        hud._lyFailed = failed;
        hud._lyClearance = clearance;
        hud.Lyvideo = video;
        failed.LyGame = hud;
        pause._game = board;
        pause._lyMain = main;
        pause._lyLevels = levels;
        ui.LyPlant = plant;
        pause._gameUI = hud;
        pause._lyFailed = failed;
        video._gameUI = hud;
        video._game = board;
        video._lyLoad = load;
        video._lyFailed = failed;
        ui.LyLoad = load;
        load._lyGame = hud;
        load._lyCoins = coins;
        if (loading != null)
        {
            loading.GameUI = hud;
            loading.Clearance = clearance;
            loading.Notice = coins;
        }
        var game = new GameScene(scene, background, canvas, ui, load, hud, pause, board)
        {
            LyFailed = failed, LyClearance = clearance, LyVideo = video, LyCoins = coins, LyDLoadRes = loading,
            SdkLayers = sdkLayers?.Layers ?? new Dictionary<string, SdkDialogLayer>(),
            LyMain = main, LyLevels = levels, LyPlant = plant, LySpin = spin, LyDaily = daily, LyBonus = bonus,
            LySetting = setting, LyShare = share, LyGetSeed = seed, LyDPower = power, Notice = notice,
            LyMyLevels = myLevels, LyEditor = editor,
        };
        hud.Notice = notice;
        main.Notice = notice;
        WireMainAndLevels(game);
        WireMeta(game);
        WirePlant(game);
        return game;
    }

    // The references of the main screen and level select.
    private static void WireMainAndLevels(GameScene g)
    {
        var main = g.LyMain;
        var levels = g.LyLevels;
        main._lyGame = g.LyGame;
        main._lyLevels = levels;
        main._lyClearance = g.LyClearance;
        main._lySetting = g.LySetting;
        main.LyPlant = g.LyPlant;
        main.LyGetSeed = g.LyGetSeed;
        main._lyDailyui = g.LyDaily;
        main.LyDPower = g.LyDPower;
        main.Lyvideo = g.LyVideo;
        levels._lyMain = main;
        levels._lyGame = g.LyGame;
        levels._lyClearance = g.LyClearance;
        levels._lySpin = g.LySpin;
        levels.LyPlant = g.LyPlant;
        levels.LyGetSeed = g.LyGetSeed;
        levels._CompleteUI.LyCoins = g.LyCoins;
        levels._lyMyLevels = g.LyMyLevels;
        g.LyMyLevels._lyLevels = levels;
        g.LyMyLevels._lyEditor = g.LyEditor;
        g.LyEditor._lyMyLevels = g.LyMyLevels;
        g.LyEditor._lyGame = g.LyGame;
        g.LyMyLevels._lyGame = g.LyGame;
        g.LyPause.SetLevelsLastWin = levels.SetData;
        g.LyLoad._lyMain = main;
        // The loading screen shows the main screen once a level is finished; the HUD closes into level select at a
        // section's end, where the section-completed sequence plays.
        if (g.LyDLoadRes != null) g.LyDLoadRes.MainUI = main;
        g.LyGame._lyLevels = levels;
        g.LyGame.SectionCompleted = levels.SetSectionCompleted;
    }

    // The references of the wheel, the daily reward, the bonus box, settings and share.
    private static void WireMeta(GameScene g)
    {
        g.LyGame._lySpin = g.LySpin;
        g.LyGame._lyShare = g.LyShare;
        g.LyGame._lyBonus = g.LyBonus;
        var spin = g.LySpin;
        spin._game = g.Board;
        spin._lyGame = g.LyGame;
        spin._lyLevels = g.LyLevels;
        spin.LyCoins = g.LyCoins;
        spin.CoinTarget = g.LyGame.CoinPos;
        g.LyDaily._game = g.Board;
        g.LyDaily._lyGame = g.LyGame;
        g.LyBonus._game = g.Board;
        g.LyBonus._lyGame = g.LyGame;
        g.LyShare._game = g.Board;
        g.LyShare._lyGame = g.LyGame;
        // Leaving settings offers what the main screen has waiting: the daily reward, then the offline energy.
        g.LySetting.OfferPendingDialogs = () =>
        {
            g.LyMain.Show_lyDailyui();
            g.LyMain.Show_GetPowerUI();
        };
    }

    // The references of the plant screen and its dialogs.
    private static void WirePlant(GameScene g)
    {
        g.LyGame.LyPlant = g.LyPlant;
        g.LyGame.LyGetSeed = g.LyGetSeed;
        g.LyMain.GetOfflineEnergy = LyDPower.GetPowerNum;
        g.LyPlant.ShowGetProps = g.LyCoins.ShowGetProps;
        g.LyPlant.PlantChanged += g.LyMain.ShowUpgradePlantImg;
        g.LyPlant.PlantChanged += g.LyGame.ShowUpgradePlantTip;
        // Back on the main screen from the plant, the daily reward and the offline energy are offered as on showing.
        g.LyPlant.Closed += () =>
        {
            if (!g.LyMain.IsShown) return;
            g.LyMain.Show_lyDailyui();
            g.LyMain.Show_GetPowerUI();
        };
        g.LyPlant.SeedDialog = g.LyGetSeed;
        g.LyGetSeed.Plant = g.LyPlant;
        g.LyDPower.Plant = g.LyPlant;
        g.Canvas.AddComponent(new PlantEnergyStart { UI = g.UIManager, Plant = g.LyPlant });
    }
}
