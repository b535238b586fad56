/*
 * Builds the small worlds the engine tests run in, and supplies a component that records its
 * lifecycle. A test calls Create, may add a canvas with UiCanvas and children with UiNode, and
 * then ticks the world itself, since nothing here advances time.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

/// <summary>A world with one empty scene, rethrowing game exceptions, at 60 fps.</summary>
internal static class TestWorld
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Exceptions thrown by game code are rethrown, so they fail the test instead of ending up only
    /// in the log. Pass a log to inspect its lines afterwards.
    /// </summary>
    public static (World World, Scene Scene) Create(int width = 1080, int height = 1920, MemoryLog? log = null)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Log = log ?? new MemoryLog() });
        world.Screen.Set(width, height);
        var scene = world.Scenes.CreateScene("test");
        return (world, scene);
    }

    public static Node UiCanvas(Scene scene, int order = 0)
    {
        var root = scene.CreateRoot("Canvas");
        root.AddComponent(new Canvas { SortingOrder = order });
        root.AddComponent<CanvasScaler>();
        return root;
    }

    /// <summary>
    /// The node's size comes from SizeDelta alone; pos is its local position, with z at 0.
    /// </summary>
    public static Node UiNode(Node parent, string name, Vector2 size, Vector2 pos = default)
    {
        var n = new Node(name, parent);
        n.AddComponent(new RectTransform { SizeDelta = size });
        n.LocalPosition = new Vector3(pos, 0);
        return n;
    }
}

/// <summary>Records its lifecycle calls into a shared list.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Give several probes the same list to check the order of calls between them; Tag then tells
    /// them apart, so "a" records "aAwake".
    /// </summary>
    public List<string> Calls { get; set; } = [];
    public string Tag { get; set; } = "";

    protected override void Awake() => Calls.Add(Tag + "Awake");
    protected override void OnEnable() => Calls.Add(Tag + "OnEnable");
    protected override void Start() => Calls.Add(Tag + "Start");
    protected override void Update() => Calls.Add(Tag + "Update");
    protected override void OnDisable() => Calls.Add(Tag + "OnDisable");
    protected override void OnDestroy() => Calls.Add(Tag + "OnDestroy");
}
