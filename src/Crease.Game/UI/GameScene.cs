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
/// The game scene, assembled in one place: every layer is built here once, hidden, and the pieces are handed back, so
/// the app, the developer harness and the tests all play the same scene. A new screen is built by its own
/// <c>Build</c> method beside its logic and registered here with one line (see the game's README for the recipe);
/// once everything is built, every layer takes its references to the others in its own <c>Bind</c>
/// (<see cref="ISceneBound"/>), looking them up here (<see cref="ISceneParts"/>).
/// <para>Drawing order, back to front: the background canvas, the board (world space), the screen canvas with every
/// layer (full screens first, then dialogs, then the loading overlay), the SDK's dialogs, and the host's adverts above
/// everything (the shell's own canvas).</para>
/// </summary>
public sealed class GameScene : ISceneParts
{
    /// <summary>The SDK's dialogs draw above every screen, below the host's advert overlays.</summary>
    public const int SdkCanvasOrder = 20000;

    // What a part may look up: every component on the screen canvas or on one of its direct children (the layers, the
    // loading overlay, the notice, the UI manager …), and the board.
    private readonly List<Component> _parts = [];
    private readonly Dictionary<(Type, string?), object> _found = [];

    private GameScene(Scene scene, Node background, Node canvas, Puzzle.Game board, IReadOnlyDictionary<string, SdkDialogLayer> sdkLayers)
    {
        Scene = scene;
        Background = background;
        Canvas = canvas;
        Board = board;
        SdkLayers = sdkLayers;
        _parts.AddRange(canvas.Components);
        foreach (var child in canvas.Children) _parts.AddRange(child.Components);
        _parts.AddRange(board.Node.Components);
    }

    public Scene Scene { get; }

    /// <summary>The canvas drawn behind the board.</summary>
    public Node Background { get; }

    /// <summary>The canvas every screen and dialog hangs on.</summary>
    public Node Canvas { get; }

    public UIManager UIManager => Get<UIManager>();
    public LyLoad LyLoad => Get<LyLoad>();
    public LyGame LyGame => Get<LyGame>();
    public lyPause LyPause => Get<lyPause>();
    public LyFailed LyFailed => Get<LyFailed>();
    public lyClearance LyClearance => Get<lyClearance>();
    public LyVideo LyVideo => Get<LyVideo>();
    public LyCoins LyCoins => Get<LyCoins>();
    public LyMain LyMain => Get<LyMain>();
    public LyLevels LyLevels => Get<LyLevels>();
    public LyPlant LyPlant => Get<LyPlant>();
    public LySpin LySpin => Get<LySpin>();
    public lyDDaily LyDaily => Get<lyDDaily>();
    public lyDBonusLevelAds LyBonus => Get<lyDBonusLevelAds>();
    public LySetting LySetting => Get<LySetting>();
    public LyShare LyShare => Get<LyShare>();
    public LyGetSeed LyGetSeed => Get<LyGetSeed>();
    public LyDPower LyDPower => Get<LyDPower>();
    public LyMyLevels LyMyLevels => Get<LyMyLevels>();
    public LyEditor LyEditor => Get<LyEditor>();

    /// <summary>The short notice over every layer that says what a tap did.</summary>
    public Notice Notice => Get<Notice>();

    /// <summary>The start-up loading screen; null in a scene built without it.</summary>
    public LyDLoadRes? LyDLoadRes => Find<LyDLoadRes>(null);

    /// <summary>The SDK's overlays as layers, by their root names ("QVAntiaddiction", "QVAgeIcon" …).</summary>
    public IReadOnlyDictionary<string, SdkDialogLayer> SdkLayers { get; }

    /// <summary>The puzzle controller and its board.</summary>
    public Puzzle.Game Board { get; }

    /// <summary>Every part of the scene a layer may look up, in the order it was built.</summary>
    public IReadOnlyList<Component> Parts => _parts;

    public T Get<T>() where T : class =>
        Find<T>(null) ?? throw new InvalidOperationException($"the game scene has no {typeof(T).Name}");

    public T Get<T>(string name) where T : class =>
        Find<T>(name) ?? throw new InvalidOperationException($"the game scene has no {name} that is a {typeof(T).Name}");

    private T? Find<T>(string? name) where T : class
    {
        if (_found.TryGetValue((typeof(T), name), out var known)) return (T)known;
        T? one = null;
        foreach (var part in _parts)
        {
            if (part is not T match || (name != null && part.Node.Name != name)) continue;
            if (one != null && !ReferenceEquals(one, match))
                throw new InvalidOperationException($"the game scene has more than one {typeof(T).Name}; ask for it by name");
            one = match;
        }
        if (one != null) _found[(typeof(T), name)] = one;
        return one;
    }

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
        // The energy that flows in while the plant screen is closed starts once the player data is ready.
        canvas.AddComponent<PlantEnergyStart>();

        // Full screens first, dialogs over them, the loading overlay on top.
        LyMain.Build(canvas);
        LyLevels.Build(canvas);
        LyPlant.Build(canvas);
        var hud = LyGame.Build(canvas);
        hud.GameFrame = LyGame.BuildGameFrame(background);
        LyMyLevels.Build(canvas);
        LyEditor.Build(canvas);
        if (options.Loading) LyDLoadRes.Build(canvas);
        LyFailed.Build(canvas);
        lyPause.Build(canvas);
        lyClearance.Build(canvas);
        LyVideo.Build(canvas);
        LySpin.Build(canvas);
        lyDDaily.Build(canvas);
        lyDBonusLevelAds.Build(canvas);
        LySetting.Build(canvas);
        LyShare.Build(canvas);
        LyGetSeed.Build(canvas);
        LyDPower.Build(canvas);
        LyCoins.Build(canvas);
        // The wheel's coins fly over the notice that paid them.
        ShowCoinEffect.Build(canvas, LySpin.CoinEffectName);
        LyLoad.Build(canvas);
        Notice.Build(canvas);

        var board = Puzzle.Game.Build(scene.CreateRoot("Board"), hud, hud.GameFrame);

        var game = new GameScene(scene, background, canvas, board, sdkLayers?.Layers ?? new Dictionary<string, SdkDialogLayer>());
        var bound = new List<ISceneBound>();
        scene.FindObjectsOfType(bound, includeInactive: true);
        foreach (var part in bound) part.Bind(game);
        return game;
    }
}
