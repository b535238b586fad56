/*
 * Checks the node tree: lifecycle calls, lookup, transforms, colours, cloning and scene changes.
 * Most tests hang nodes into a scene from TestWorld and compare the state after each step; the
 * lifecycle tests read the order of calls from a list that their Probe components fill. Joining a
 * live scene wakes and enables a component at once, while Start and Update wait for a tick, so
 * where a test ticks decides what its list may hold.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

public class NodeTests
{
    [Fact]
    public void Lifecycle_runs_in_the_documented_order()
    {
        var (world, scene) = TestWorld.Create();
        var calls = new List<string>();
        var node = new Node("a");
        node.AddComponent(new Probe { Calls = calls });
        Assert.Empty(calls); // detached: nothing runs yet

        scene.AddRoot(node);
        Assert.Equal(["Awake", "OnEnable"], calls);

        world.Tick(TestWorld.Dt);
        world.Tick(TestWorld.Dt);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], calls);

        // From here on Awake and Start must not come again: switching the node back on gives
        // OnEnable and then Update. The tick while it is inactive adds nothing, and destroying it
        // disables it first.
        calls.Clear();
        node.SetActive(false);
        world.Tick(TestWorld.Dt);
        node.SetActive(true);
        world.Tick(TestWorld.Dt);
        node.Destroy();
        world.Tick(TestWorld.Dt);
        Assert.Equal(["OnDisable", "OnEnable", "Update", "OnDisable", "OnDestroy"], calls);
        Assert.True(node.IsDestroyed);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_tracks_active_in_hierarchy()
    {
        var (_, scene) = TestWorld.Create();
        var calls = new List<string>();
        var parent = scene.CreateRoot("p");
        var child = new Node("c", parent);
        child.AddComponent(new Probe { Calls = calls, Tag = "c." });
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable"], calls);

        // The child is now off by its own flag, so switching the parent on again must not enable
        // it, and the call count stays at 3.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Find_path_sibling_order_and_components()
    {
        var (world, scene) = TestWorld.Create();
        var root = scene.CreateRoot("root");
        var a = new Node("a", root);
        var b = new Node("b", a);
        var c = new Node("c", b);
        c.AddComponent<SpriteRenderer>();
        Assert.Same(c, root.FindPath("a/b/c"));
        Assert.Same(c, root.Find("a/b/c"));
        Assert.Same(b, a.Find("b"));
        // Find looks for the first path part among direct children, so b, a grandchild of root,
        // needs the path a/b. FindDeep searches the levels below as well.
        Assert.Null(root.Find("b"));
        Assert.Same(c, root.FindDeep("c"));
        Assert.NotNull(root.GetComponentInChildren<SpriteRenderer>());
        Assert.Same(c.GetComponent<SpriteRenderer>(), world.FindObjectOfType<SpriteRenderer>());

        var x = new Node("x", root);
        var y = new Node("y", root);
        y.SetSiblingIndex(0);
        Assert.Equal(["y", "a", "x"], root.Children.Select(n => n.Name));
        x.SetAsFirstSibling();
        Assert.Equal(["x", "y", "a"], root.Children.Select(n => n.Name));

        // The lookup stops finding the component straight away, with no tick in between.
        c.GetComponent<SpriteRenderer>()!.DestroySelf();
        Assert.Null(world.FindObjectOfType<SpriteRenderer>());
    }

    [Fact]
    public void World_transform_composes_translation_rotation_and_scale()
    {
        var (_, scene) = TestWorld.Create();
        var parent = scene.CreateRoot("p");
        parent.LocalPosition = new Vector3(10, 0, 1);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new Node("c", parent) { LocalPosition = new Vector3(1, 0, 2) };

        // The child's (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // (10, 0) to (10, 2). Depth adds up as 1 + 2 = 3.
        var p = child.Position;
        Assert.Equal(10, p.X, 4);
        Assert.Equal(2, p.Y, 4);
        Assert.Equal(3, p.Z, 4);
        Assert.Equal(90, child.Rotation, 4);
        Assert.Equal(new Vector2(2, 2), child.LossyScale);

        // The setter goes the other way: (10, 4) minus (10, 0) is (0, 4), turned back to (4, 0)
        // and divided by 2 to (2, 0); depth is 0 - 1.
        child.Position = new Vector3(10, 4, 0);
        Assert.Equal(2, child.LocalPosition.X, 4);
        Assert.Equal(0, child.LocalPosition.Y, 4);
        Assert.Equal(-1, child.LocalPosition.Z, 4);

        // Reparenting keeps the world position by default.
        child.SetParent(null);
        Assert.Equal(10, child.Position.X, 4);
        Assert.Equal(4, child.Position.Y, 4);
        Assert.Contains(child, scene.Roots);
    }

    [Fact]
    public void Colour_multiplies_down_the_tree()
    {
        var (world, scene) = TestWorld.Create();
        var parent = scene.CreateRoot("p");
        parent.Alpha = 0.5f;
        var child = new Node("c", parent) { Color = new Color(1, 0.5f, 1, 1) };
        child.AddComponent(new SpriteRenderer { Sprite = new Sprite("s", Vector2.One, Drawing.Empty), Color = new Color(0.5f, 1, 1, 0.5f) });
        var list = new DrawList();
        world.BuildDrawList(list);
        var item = Assert.Single(list.Items);
        // Parent, node and renderer are multiplied per channel: alpha is 0.5 x 1 x 0.5 = 0.25. The
        // factors are powers of two, so exact comparison works.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.25f), item.Color);
    }

    [Fact]
    public void Clone_copies_the_subtree_and_points_inner_references_at_the_copies()
    {
        var (_, scene) = TestWorld.Create();
        var template = new Node("t");
        var inner = new Node("inner", template) { LocalPosition = new Vector3(1, 2, 3) };
        var holder = template.AddComponent(new RefHolder());
        // This reference points inside the cloned tree and must lead to the copied node, while the
        // next one points outside it and must stay as it is.
        holder.Target = inner;
        holder.Outside = scene.CreateRoot("outside");
        var button = inner.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var parent = scene.CreateRoot("parent");
        var copy = template.Clone(parent);
        var copyInner = copy.Find("inner")!;
        Assert.Equal(new Vector3(1, 2, 3), copyInner.LocalPosition);
        Assert.Same(copyInner, copy.GetComponent<RefHolder>()!.Target);
        Assert.Same(holder.Outside, copy.GetComponent<RefHolder>()!.Outside);
        Assert.True(copy.GetComponent<RefHolder>()!.WasAwake);
        Assert.False(holder.WasAwake);
        // Done after the WasAwake check, because joining the scene would wake the template too.
        scene.AddRoot(template);

        copyInner.GetComponent<Button>()!.OnClick.AddListener(() => clicks += 10);
        button.Click();
        Assert.Equal(1, clicks); // the original's listeners were not touched by the copy
        copyInner.GetComponent<Button>()!.Click();
        // The copy took over the listener that the original had when cloned, so its click adds 1
        // and 10 to the 1 already counted.
        Assert.Equal(12, clicks);
    }

    /// <summary>
    /// Holds plain public fields and no copying code, so the clone has to find and redirect the
    /// references by itself.
    /// </summary>
    private sealed class RefHolder : Component
    {
        public Node? Target;
        public Node? Outside;
        public bool WasAwake;
        protected override void Awake() => WasAwake = true;
    }

    [Fact]
    public void Scenes_load_on_the_next_frame_and_persistent_nodes_survive()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog() });
        world.Scenes.Register(0, "splash", s => s.CreateRoot("splash"));
        world.Scenes.Register(1, "game", s => s.CreateRoot("game"));
        world.Scenes.LoadSceneNow(0);
        var keep = world.Scenes.ActiveScene!.CreateRoot("app");
        // The node is created in the splash scene, so without this call it would belong to the
        // scene that the load replaces.
        world.Scenes.DontDestroyOnLoad(keep);

        // Merely requests the change: the operation is not done and splash stays active until the
        // next tick.
        var op = world.Scenes.LoadSceneAsync(1);
        Assert.False(op.IsDone);
        Assert.Equal("splash", world.Scenes.ActiveScene!.Name);
        world.Tick(TestWorld.Dt);
        Assert.True(op.IsDone);
        Assert.Equal("game", world.Scenes.ActiveScene!.Name);
        Assert.NotNull(world.Scenes.Find("game"));
        Assert.Null(world.Scenes.Find("splash"));
        Assert.False(keep.IsDestroyed);
        Assert.NotNull(world.Scenes.Find("app"));
    }
}
