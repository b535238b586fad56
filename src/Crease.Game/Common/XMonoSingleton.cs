using Crease.Engine;

namespace Crease.Game.Common;

/// <summary>
/// A scene-object singleton. <see cref="Instance"/> returns the live component, finding one in the scene or
/// making an object named after the type to hold it. A second component created while one lives destroys its
/// own object; destroying the instance clears the cache.
/// </summary>
public abstract class XMonoSingleton<T> : Component where T : XMonoSingleton<T>, new()
{
    private static T? _instance;

    public static bool isActive { get; private set; }

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException($"{typeof(T).Name}: no world is running.");
            // A cached instance from an earlier world (a previous test, a restarted game) is not ours any more.
            var cached = _instance;
            if (WorldLookup.IsLiveIn(cached, world)) return cached!;

            var found = world.Scenes.FindObjectsOfType<T>();
            if (found.Count > 1) world.Log.Error($"{typeof(T).Name}: {found.Count} instances in the scene, using the first.");
            if (found.Count > 0)
            {
                Adopt(found[0]);
                return found[0];
            }

            var name = typeof(T).Name;
            var node = world.Scenes.Find(name);
            if (node == null)
            {
                var scene = world.Scenes.ActiveScene ?? world.Scenes.CreateScene("Scene");
                node = scene.CreateRoot(name);
            }
            var made = node.AddComponent<T>();
            // Awake adopts it when the node is live; an inactive holder still hands out its component.
            if (_instance != made && !made.IsDestroyed && !made.Node.IsLive) Adopt(made);
            return made;
        }
    }

    protected override void Awake()
    {
        if (_instance != this && WorldLookup.IsLiveIn(_instance, Node.World!))
        {
            Node.Destroy();
            return;
        }
        Adopt((T)this);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) Forget();
    }

    public virtual void Create() { }

    private static void Adopt(T instance)
    {
        _instance = instance;
        isActive = true;
    }

    private static void Forget()
    {
        _instance = null;
        isActive = false;
    }
}
