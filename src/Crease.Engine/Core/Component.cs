using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Crease.Engine;

/// <summary>
/// Behaviour or data attached to a <see cref="Node"/>.
/// <para>Lifecycle, in order (a component is "live" while its node is active in the hierarchy of a loaded scene):</para>
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the node is live (at once from AddComponent when it already is).
/// Called even when the component is disabled.</item>
/// <item><c>OnEnable</c>: each time the component becomes live and <see cref="Enabled"/> (right after Awake the first time).</item>
/// <item><c>Start</c>: once, before the first Update, at the update phase of the frame after it was first enabled
/// (or the same frame when it was enabled before that phase).</item>
/// <item><c>Update</c> every frame and <c>FixedUpdate</c> every fixed step (50 Hz) while live and enabled.
/// Only components that override them are ticked.</item>
/// <item><c>OnDisable</c>: when it stops being live or enabled. Deactivating the node (or an ancestor) also stops
/// every coroutine the component started; reactivation does not resume them. Delayed calls
/// (<see cref="Invoke(string,float)"/>) keep running until cancelled or the node is destroyed.</item>
/// <item><c>OnDestroy</c>: once, when the component or its node is destroyed, if Awake ran.</item>
/// </list>
/// Parents are handled before their children; components of one node in the order they were added.
/// Destroy takes effect at once.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, TickFlags> s_tickFlags = new();

    [Flags]
    internal enum TickFlags { None = 0, Update = 1, FixedUpdate = 2 }

    private bool _enabled = true;
    internal bool Awoken;
    internal bool Live;       // OnEnable called, OnDisable not yet
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal World? RegisteredWorld;
    internal List<Coroutine>? Coroutines;
    private Dictionary<string, Action>? _namedActions;

    public Node Node { get; internal set; } = null!;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The node's name.</summary>
    public string Name => Node.Name;

    public World? World => Node.World;

    /// <summary>The world this component runs in; <see cref="World.Current"/> for a node not yet in a scene.</summary>
    protected World W => Node.World ?? World.Current ?? throw new InvalidOperationException("No world is running.");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (value) { if (Node.IsLive) Node.EnableComponent(this); }
            else if (Live) Node.DisableComponent(this);
            Node?.DrawStructureChanged();
        }
    }

    /// <summary>True while the node is live and the component enabled (between OnEnable and OnDisable).</summary>
    public bool IsActiveAndEnabled => Live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on the copy after <see cref="Node.Clone"/> copied this component's fields; reset caches here.</summary>
    protected virtual void OnCloned(Component original) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal TickFlags Ticks => s_tickFlags.GetOrAdd(GetType(), static t =>
    {
        var f = TickFlags.None;
        if (Overrides(t, nameof(Update))) f |= TickFlags.Update;
        if (Overrides(t, nameof(FixedUpdate))) f |= TickFlags.FixedUpdate;
        return f;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    // ---- lookups (forwarded to the node) ----

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>Destroys this component only (not its node).</summary>
    public void DestroySelf() => Node.RemoveComponent(this);

    // ---- coroutines ----

    /// <summary>Starts a coroutine owned by this component. It runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => W.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null && coroutine.Owner == this) coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        var list = Coroutines;
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--) list[i].Stop();
        list.Clear();
    }

    // ---- delayed calls ----

    /// <summary>
    /// Makes <paramref name="name"/> callable by <see cref="Invoke(string,float)"/> and by animation events.
    /// Without a registration, a public or non-public parameterless method of that name is used.
    /// </summary>
    public void RegisterAction(string name, Action action) => (_namedActions ??= new(StringComparer.Ordinal))[name] = action;

    /// <summary>The action for a name: a registered one, else a parameterless method of this component (bound once and cached).</summary>
    public Action? ResolveAction(string name)
    {
        if (_namedActions != null && _namedActions.TryGetValue(name, out var a)) return a;
        var m = MethodCache.Find(GetType(), name);
        if (m == null) return null;
        a = m.CreateDelegate<Action>(this);
        (_namedActions ??= new(StringComparer.Ordinal))[name] = a;
        return a;
    }

    internal void ClearNamedActions() => _namedActions = null;

    /// <summary>Calls the named action after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string name, float seconds) => W.Scheduler.Schedule(this, name, ResolveAction(name), seconds, -1f);

    /// <summary>Calls the named action after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string name, float seconds, float repeatRate) =>
        W.Scheduler.Schedule(this, name, ResolveAction(name), seconds, repeatRate);

    /// <summary>Calls an action after <paramref name="seconds"/> of scaled time (cancelled by CancelInvoke() or destroy).</summary>
    public void Invoke(Action action, float seconds) => W.Scheduler.Schedule(this, null, action, seconds, -1f);

    public void CancelInvoke() => World?.Scheduler.Cancel(this, null);

    public void CancelInvoke(string name) => World?.Scheduler.Cancel(this, name);

    public bool IsInvoking() => World?.Scheduler.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string name) => World?.Scheduler.IsInvoking(this, name) ?? false;

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";

    /// <summary>Called when the component joins its node, before Awake.</summary>
    internal virtual void Attached() { }

    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c.Node = null!;
        c.Awoken = c.Live = c.Started = c.StartQueued = c.IsDestroyed = false;
        c.UpdateSlot = c.FixedSlot = -1;
        c.RegisteredWorld = null;
        c.Coroutines = null;
        c._namedActions = null;
        return c;
    }

    internal void FinishClone(Component original, Dictionary<object, object> map)
    {
        CloneFields.Remap(this, map);
        OnCloned(original);
    }
}

internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    public static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), static k =>
    {
        for (var t = k.Item1; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    /// <summary>A one-argument method (string, int, float or object), for animation events with a parameter.</summary>
    public static MethodInfo? FindWithArg(Type type, string name, Type argType) => s_methods.GetOrAdd((type, name + "(" + argType.Name + ")"), _ =>
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                [argType]);
            if (m != null) return m;
        }
        return null;
    });
}
