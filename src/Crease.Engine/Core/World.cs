using System.Collections.Concurrent;
using Crease.Engine.Platform;

namespace Crease.Engine;

/// <summary>Services a world is built over. Anything left null gets a silent, in-memory or system default.</summary>
public sealed class WorldOptions
{
    public ILog? Log { get; init; }
    public IPreferences? Preferences { get; init; }
    public ITimeSource? Time { get; init; }
    public IRandom? Random { get; init; }
    public IAudioDevice? Audio { get; init; }
    public IScreenCapture? ScreenCapture { get; init; }
    public IClipboard? Clipboard { get; init; }

    /// <summary>The folder <see cref="Resources.LoadText"/> reads from (the shipped assets folder).</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Rethrow exceptions from game callbacks instead of logging them (tests want this; the shell does not).</summary>
    public bool RethrowExceptions { get; init; }
}

/// <summary>
/// One running game: its clock, screen, input, scenes, resources, camera, schedulers and platform services.
/// The shell (or a test) calls <see cref="Tick"/> once per frame. The frame runs, in order:
/// <list type="number">
/// <item>scene loads requested on the previous frame;</item>
/// <item>input (pointer, keys and typed text queued since the last frame; hit testing and widget presses);</item>
/// <item>host callbacks posted with <see cref="Post"/>;</item>
/// <item>Start of newly enabled components, then Update;</item>
/// <item>coroutines and delayed calls;</item>
/// <item>tweens;</item>
/// <item>animators (their events run here);</item>
/// <item>fixed steps at 50 Hz (FixedUpdate, trigger contacts, <see cref="FixedStep"/>);</item>
/// <item>end-of-frame coroutine waits.</item>
/// </list>
/// Drawing is the shell's, from <see cref="BuildDrawList"/>.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? t_current;

    private readonly List<Component?> _updaters = [];
    private readonly List<Component?> _fixedUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private int _updaterHoles, _fixedHoles;
    private bool _iteratingUpdaters, _iteratingFixed;
    private readonly ConcurrentQueue<Action> _hostCallbacks = new();
    private readonly Dictionary<Type, object> _services = [];
    private readonly bool _rethrow;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        _rethrow = options.RethrowExceptions;
        Log = options.Log ?? new ConsoleLog();
        Preferences = options.Preferences ?? new MemoryPreferences();
        Time = options.Time ?? new SystemTimeSource();
        Random = options.Random ?? new SeededRandom();
        AudioDevice = options.Audio ?? new SilentAudioDevice();
        ScreenCapture = options.ScreenCapture ?? new NullScreenCapture();
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        Clock = new Clock();
        Screen = new Screen();
        Camera = new WorldCamera(this);
        Spaces = new Spaces(this);
        Scenes = new SceneManager(this);
        Resources = new Resources(options.AssetsRoot, Log);
        Audio = new AudioPlayer(this);
        Coroutines = new CoroutineScheduler(this);
        Scheduler = new InvokeScheduler(this);
        Input = new Input(this);
        InitSystems();
        t_current = this;
    }

    /// <summary>
    /// The world running on this thread (the last one created or ticked). For the described scene singletons that
    /// look themselves up by type; everything else should reach its world through its node.
    /// </summary>
    public static World? Current
    {
        get => t_current;
        set => t_current = value;
    }

    public ILog Log { get; }
    public IPreferences Preferences { get; }
    public ITimeSource Time { get; }
    public IRandom Random { get; }
    public IAudioDevice AudioDevice { get; }
    public IScreenCapture ScreenCapture { get; }
    public IClipboard Clipboard { get; }

    public Clock Clock { get; }
    public Screen Screen { get; }
    public WorldCamera Camera { get; }
    public Spaces Spaces { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public AudioPlayer Audio { get; }
    public CoroutineScheduler Coroutines { get; }
    public InvokeScheduler Scheduler { get; }
    public Input Input { get; }

    /// <summary>Runs after every fixed step (50 Hz), after FixedUpdate and trigger contacts.</summary>
    public event Action<float>? FixedStep;

    /// <summary>Game-level services by type (the SDK host, the data manager's store …), so singletons can be built over injected parts.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Queues a callback (a host message) to run on the main thread at the host-callback phase of the next frame. Thread-safe.</summary>
    public void Post(Action callback) => _hostCallbacks.Enqueue(callback);

    /// <summary>Shortcut: the first component of type T in the loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Advances the whole engine by one frame of <paramref name="deltaTime"/> seconds (see the class summary for the order).</summary>
    public void Tick(float deltaTime)
    {
        t_current = this;
        Clock.Advance(deltaTime);
        Scenes.ProcessPending();
        EnsureLayout();
        Input.ProcessFrame();
        RunHostCallbacks();
        RunUpdates();
        Coroutines.Step();
        Scheduler.Step();
        StepTweens();
        StepAnimators();
        RunFixedSteps();
        Coroutines.EndOfFrame();
    }

    /// <summary>Ticks <paramref name="frames"/> frames of <paramref name="deltaTime"/> each (tests).</summary>
    public void Run(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Tick(deltaTime);
    }

    /// <summary>Ticks frames of <paramref name="deltaTime"/> until <paramref name="seconds"/> of unscaled time have passed (tests).</summary>
    public void RunFor(float seconds, float deltaTime = 1f / 60f)
    {
        var end = Clock.UnscaledTime + seconds - 1e-6;
        while (Clock.UnscaledTime < end) Tick(deltaTime);
    }

    private void RunHostCallbacks()
    {
        var n = _hostCallbacks.Count;
        for (var i = 0; i < n && _hostCallbacks.TryDequeue(out var cb); i++)
        {
            try { cb(); }
            catch (Exception e) { Report(e, "host callback"); }
        }
    }

    internal void Register(Component c)
    {
        c.RegisteredWorld = this;
        var ticks = c.Ticks;
        if ((ticks & Component.TickFlags.Update) != 0 && c.UpdateSlot < 0)
        {
            c.UpdateSlot = _updaters.Count;
            _updaters.Add(c);
        }
        if ((ticks & Component.TickFlags.FixedUpdate) != 0 && c.FixedSlot < 0)
        {
            c.FixedSlot = _fixedUpdaters.Count;
            _fixedUpdaters.Add(c);
        }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        RegisterSystems(c);
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            _updaters[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _updaterHoles++;
            if (!_iteratingUpdaters) CompactUpdaters();
        }
        if (c.FixedSlot >= 0)
        {
            _fixedUpdaters[c.FixedSlot] = null;
            c.FixedSlot = -1;
            _fixedHoles++;
            if (!_iteratingFixed) CompactFixed();
        }
        UnregisterSystems(c);
    }

    private void RunUpdates()
    {
        // Start runs before a component's first Update; components enabled by a Start get theirs in the same pass.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (!c.Live || c.Started) continue;
                c.Started = true;
                try { c.CallStart(); }
                catch (Exception e) { Report(e, $"{c.GetType().Name}.Start on '{c.Node.Name}'"); }
            }
        }
        _startBatch.Clear();

        _iteratingUpdaters = true;
        var n = _updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c == null || !c.Started) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { Report(e, $"{c.GetType().Name}.Update on '{c.Node.Name}'"); }
        }
        _iteratingUpdaters = false;
        if (_updaterHoles > 0) CompactUpdaters();
    }

    private void RunFixedSteps()
    {
        Clock.FixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime - 1e-7)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            if (++steps > Clock.MaxFixedStepsPerFrame) { Clock.FixedAccumulator = 0; break; }
            Clock.FixedTime += Clock.FixedDeltaTime;
            _iteratingFixed = true;
            var n = _fixedUpdaters.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _fixedUpdaters[i];
                if (c == null || !c.Started) continue;
                try { c.CallFixedUpdate(); }
                catch (Exception e) { Report(e, $"{c.GetType().Name}.FixedUpdate on '{c.Node.Name}'"); }
            }
            _iteratingFixed = false;
            if (_fixedHoles > 0) CompactFixed();
            StepPhysics();
            if (FixedStep != null)
            {
                try { FixedStep(Clock.FixedDeltaTime); }
                catch (Exception e) { Report(e, "fixed-step callback"); }
            }
        }
    }

    private void CompactUpdaters()
    {
        var w = 0;
        for (var r = 0; r < _updaters.Count; r++)
        {
            var c = _updaters[r];
            if (c == null) continue;
            c.UpdateSlot = w;
            _updaters[w++] = c;
        }
        _updaters.RemoveRange(w, _updaters.Count - w);
        _updaterHoles = 0;
    }

    private void CompactFixed()
    {
        var w = 0;
        for (var r = 0; r < _fixedUpdaters.Count; r++)
        {
            var c = _fixedUpdaters[r];
            if (c == null) continue;
            c.FixedSlot = w;
            _fixedUpdaters[w++] = c;
        }
        _fixedUpdaters.RemoveRange(w, _fixedUpdaters.Count - w);
        _fixedHoles = 0;
    }

    /// <summary>An exception from game code: logged (the game keeps running), or rethrown when the world was built for tests.</summary>
    internal void Report(Exception e, string where)
    {
        if (_rethrow) throw new InvalidOperationException($"Exception in {where}: {e.Message}", e);
        Log.Error($"Exception in {where}: {e}");
    }
}
