using Crease.Game.UI.Kit;
using Crease.Engine;
using Crease.Game.Common;
using Crease.Game.UI.Art;
using Crease.Engine.Platform;
using Crease.Game.Data;

namespace Crease.Game.UI.Framework;

/// <summary>
/// Shared UI state of the game scene: screen adaptation, the test switches, the energy that flows in while the
/// plant screen is closed, and the start of the offline clock. One per game scene, found on first use.
/// </summary>
public sealed class UIManager : Component, ISceneBound
{
    private static UIManager? s_instance;
    private bool _madeOnDemand;

    /// <summary>Test build: the test panel shows and its switches take effect.</summary>
    public bool IsTest;
    public Node? TestMode;
    public bool IsOpenTestSkip;
    public bool IsClosePropBtns;
    public bool IsCloseFailedUI;

    /// <summary>One landscape picture per section, indexed by section ID − 1.</summary>
    public Node[] LandscapeTemplates = [];

    /// <summary>The plant screen (a plain layer: the framework sits below it); energy flows in here only while it is closed.</summary>
    public XLayer? LyPlant;
    public LyLoad? LyLoad;

    public void Bind(ISceneParts scene)
    {
        LyPlant = scene.Get<XLayer>("LyPlant");
        LyLoad = scene.Get<LyLoad>();
    }

    /// <summary>From main-screen creation until the energy dialog was offered or the offline clock started.</summary>
    public bool IsFristEnterApp_MainUI;

    /// <summary>A section was just completed; level select plays the unlock effect and clears it.</summary>
    public bool ShowPassAnim;

    /// <summary>Energy per second while the plant screen is closed (the plant's generator writes it).</summary>
    public int CreatSpeed;

    public bool IsCanPlantSeed;
    public float _grandTotal;

    /// <summary>The scene's manager; one is made on a node of its own when the scene has none, so callers never see null.</summary>
    public static UIManager Instance
    {
        get
        {
            if (Existing is { } found) return found;
            var world = World.Current ?? throw new InvalidOperationException("UIManager: no world is running.");
            var scene = world.Scenes.ActiveScene ?? world.Scenes.CreateScene("Game");
            var node = scene.CreateRoot(nameof(UIManager));
            var made = node.AddComponent<UIManager>();
            made._madeOnDemand = true;
            s_instance = made;
            return made;
        }
    }

    /// <summary>The scene's manager if there is one (found by type, inactive objects included), else null.</summary>
    public static UIManager? Existing => WorldLookup.Find(ref s_instance);

    protected override void Awake()
    {
        // The scene's own manager replaces a stand-in made on demand before it existed.
        if (s_instance != null && s_instance != this && s_instance._madeOnDemand && !s_instance.IsDestroyed)
            s_instance.Node.Destroy();
        if (s_instance == null || s_instance.IsDestroyed || s_instance._madeOnDemand || s_instance.Node.World != Node.World)
            s_instance = this;
        Theme.RegisterSprites(W.Resources);
        UiArt.Register(W.Resources);
        Adapt();
    }

    protected override void Start() => TestMode?.SetActive(IsTest);

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>
    /// Matches the canvas width on screens narrower than the reference (tall phones) and its height otherwise
    /// (tablets, wide windows). The scaler keeps applying the same rule when the window is resized.
    /// </summary>
    public float Adapt()
    {
        var scaler = GetComponent<CanvasScaler>() ?? W.FindObjectOfType<CanvasScaler>(includeInactive: true);
        var screen = W.Screen;
        var reference = scaler?.ReferenceResolution ?? new System.Numerics.Vector2(1080, 1920);
        var match = MatchFor(screen.Width, screen.Height, reference.X, reference.Y);
        if (scaler != null) scaler.AutoMatch = true;
        return match;
    }

    /// <summary>0 (match width) when the screen is narrower than the reference aspect, else 1 (match height).</summary>
    public static float MatchFor(int screenWidth, int screenHeight, float referenceWidth, float referenceHeight) =>
        (float)screenWidth / screenHeight < referenceWidth / referenceHeight ? 0f : 1f;

    protected override void Update()
    {
        if (LyPlant != null && LyPlant.Node.ActiveInHierarchy) return;
        _grandTotal += W.Clock.DeltaTime;
        if (_grandTotal < 1f) return;
        // A long frame still pays one second's worth: the excess is dropped, not carried.
        _grandTotal = 0;
        if (CreatSpeed != 0) DataMgr.Instance.PowerCount += CreatSpeed;
    }

    /// <summary>Starts the offline clock once three sections are unlocked, if it has not started yet.</summary>
    public void UnloadOffLinePower()
    {
        var data = DataMgr.Instance;
        if (data.GetStartOffLineTime() != 0 || data.GetUnlockSectionCount() < 3) return;
        data.SetStartOffLineTime(data.Services.Time.UnixSeconds());
        IsFristEnterApp_MainUI = false;
    }

    // ------------------------------------------------------------------ test panel

    public void OnIsCloseFailedUI(Toggle toggle) => IsCloseFailedUI = toggle.IsOn && IsTest;

    public void OnIsClosePropBtns(Toggle toggle) => IsClosePropBtns = toggle.IsOn && IsTest;

    public void OnIsOpenTestSkip(Toggle toggle) => IsOpenTestSkip = toggle.IsOn && IsTest;

    /// <summary>Deletes every saved preference.</summary>
    public void OnClickClearData()
    {
        if (DataMgr.isActive) DataMgr.Instance.Services.Preferences.DeleteAll();
        else W.Preferences.DeleteAll();
    }
}
