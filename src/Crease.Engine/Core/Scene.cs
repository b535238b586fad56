namespace Crease.Engine;

/// <summary>A loaded scene: an ordered list of root nodes built by code.</summary>
public sealed class Scene
{
    internal readonly List<Node> RootList = [];

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }
    public string Name { get; }

    /// <summary>The index the scene was registered under; −1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Node> Roots => RootList;

    /// <summary>Adds a node (and its subtree) as the last root of this scene; Awake/OnEnable run for its live components.</summary>
    public Node AddRoot(Node node)
    {
        node.AttachAsRoot(this);
        return node;
    }

    /// <summary>Makes a new empty root node.</summary>
    public Node CreateRoot(string name) => AddRoot(new Node(name));

    /// <summary>A root by name, or a path from a root ("Canvas/LyMain/Start").</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in RootList)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var n = r.FindPath(path[(slash + 1)..]);
            if (n != null) return n;
        }
        return null;
    }

    /// <summary>The first component of type T in tree order (inactive nodes skipped unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in RootList)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var r in RootList) r.CollectInChildren(into, includeInactive);
    }

    internal void Unload()
    {
        IsLoaded = false;
        for (var i = RootList.Count - 1; i >= 0; i--)
            if (i < RootList.Count) RootList[i].Destroy();
        RootList.Clear();
    }
}

/// <summary>
/// Progress of an asynchronous scene load. It completes on a later frame (the next one); a coroutine can yield it.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0.9f;

    /// <summary>Runs when the load completes (at once when it already has).</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    public override bool KeepWaiting => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        _completed?.Invoke(this);
        _completed = null;
    }
}

/// <summary>
/// Scenes built by code, registered by index. Loading a scene unloads the others (except the persistent one);
/// <see cref="LoadScene"/> and <see cref="LoadSceneAsync"/> take effect at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _factories = [];
    private readonly List<Scene> _loaded = [];
    private Scene? _persistent;
    private int _pendingIndex = -1;
    private AsyncOperation? _pendingOp;

    internal SceneManager(World world) => _world = world;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes, the persistent one ("DontDestroyOnLoad") first when it exists.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;
    internal List<Scene> LoadedList => _loaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _factories[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _factories.ContainsKey(buildIndex);

    /// <summary>Loads a scene at once: unloads the current scenes, builds the new one and makes it active.</summary>
    public Scene LoadSceneNow(int buildIndex)
    {
        if (!_factories.TryGetValue(buildIndex, out var f))
            throw new ArgumentException($"No scene is registered under index {buildIndex}.", nameof(buildIndex));
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            var s = _loaded[i];
            if (s == _persistent) continue;
            _loaded.RemoveAt(i);
            s.Unload();
        }
        var scene = new Scene(_world, f.Name, buildIndex);
        _loaded.Add(scene);
        _world.WorldDrawVersion++;
        ActiveScene = scene;
        f.Build(scene);
        return scene;
    }

    /// <summary>An empty active scene, for tests and tools that build their nodes directly.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(_world, name, _loaded.Count);
        _loaded.Add(scene);
        _world.WorldDrawVersion++;
        ActiveScene ??= scene;
        return scene;
    }

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Requests a load at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        _pendingIndex = buildIndex;
        _pendingOp = null;
    }

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        _pendingIndex = buildIndex;
        _pendingOp = new AsyncOperation();
        return _pendingOp;
    }

    /// <summary>Moves a root node into the persistent scene, which survives scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node.Root;
        if (_persistent == null)
        {
            _persistent = new Scene(_world, "DontDestroyOnLoad", -1);
            _loaded.Insert(0, _persistent);
            _world.WorldDrawVersion++;
        }
        if (root.Scene == _persistent) return;
        _persistent.AddRoot(root);
    }

    internal void ProcessPending()
    {
        if (_pendingIndex < 0) return;
        var index = _pendingIndex;
        var op = _pendingOp;
        _pendingIndex = -1;
        _pendingOp = null;
        LoadSceneNow(index);
        op?.Finish();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // The active scene first, then the others (the persistent scene holds the process-wide objects).
        if (ActiveScene != null)
        {
            var c = ActiveScene.FindObjectOfType<T>(includeInactive);
            if (c != null) return c;
        }
        foreach (var s in _loaded)
        {
            if (s == ActiveScene) continue;
            var c = s.FindObjectOfType<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in _loaded) s.FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>A node by root name or path in any loaded scene (active nodes only, like a global find).</summary>
    public Node? Find(string path)
    {
        foreach (var s in _loaded)
        {
            var n = s.Find(path);
            if (n != null && n.ActiveInHierarchy) return n;
        }
        return null;
    }
}
