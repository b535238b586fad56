/*
 * Checks which node a screen point hits and in which order world sprites are drawn. The tests
 * build small scenes, pass pixel positions to World.HitTest or fill a DrawList through
 * World.BuildDrawList, and compare node names. No tick is run: both calls work on the tree as it
 * stands, so a change to a node counts in the very next query.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

public class HitTestTests
{
    private static Sprite Square(float size) => new("sq", new Vector2(size, size), Drawing.Empty);

    [Fact]
    public void Topmost_is_ui_over_world_later_siblings_and_higher_sorting_orders()
    {
        var (world, scene) = TestWorld.Create(1080, 1920);
        world.Camera.OrthographicSize = 9.6f; // 100 px per unit
        var piece = scene.CreateRoot("piece");
        piece.AddComponent(new SpriteRenderer { Sprite = Square(2) });
        piece.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
        var front = scene.CreateRoot("front");
        front.LocalPosition = new Vector3(0, 0, -1); // nearer
        front.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1) });

        var centre = new Vector2(540, 960);
        Assert.Equal("front", world.HitTest(centre).Node?.Name);
        // 80 px is 0.8 units, outside front's half width of 0.5 but inside piece's half width of
        // 1.
        Assert.Equal("piece", world.HitTest(centre + new Vector2(80, 0)).Node?.Name);
        Assert.False(world.HitTest(new Vector2(10, 10)).IsHit);

        var low = TestWorld.UiCanvas(scene, order: 0);
        var a = TestWorld.UiNode(low, "a", new Vector2(300, 300));
        a.AddComponent<Image>();
        var b = TestWorld.UiNode(low, "b", new Vector2(100, 100));
        b.AddComponent<Image>();
        Assert.Equal("b", world.HitTest(centre).Node?.Name);
        // 120 px from the centre lies outside b, which reaches 50 px, and inside a, which reaches
        // 150 px.
        Assert.Equal("a", world.HitTest(centre + new Vector2(120, 0)).Node?.Name);

        var high = TestWorld.UiCanvas(scene, order: 5);
        high.SetSiblingIndex(0); // tree order does not matter across canvases
        var c = TestWorld.UiNode(high, "c", new Vector2(50, 50));
        c.AddComponent<Image>();
        Assert.Equal("c", world.HitTest(centre).Node?.Name);

        c.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("b", world.HitTest(centre).Node?.Name);
        b.SetActive(false);
        Assert.Equal("a", world.HitTest(centre).Node?.Name);
    }

    [Fact]
    public void Draw_list_orders_world_sprites_by_sorting_order_then_depth()
    {
        var (world, scene) = TestWorld.Create();
        Node Add(string name, int order, float z)
        {
            var n = scene.CreateRoot(name);
            n.LocalPosition = new Vector3(0, 0, z);
            n.AddComponent(new SpriteRenderer { Sprite = Square(1), SortingOrder = order });
            return n;
        }
        // Added out of order on purpose. The list runs from back to front: within order 0 the
        // larger z comes first (5, 0, -5), and top comes last through its order 2 although its z
        // is 5.
        Add("far", 0, 5);
        Add("top", 2, 5);
        Add("near", 0, -5);
        Add("mid", 0, 0);
        var list = new DrawList();
        world.BuildDrawList(list);
        Assert.Equal(["far", "mid", "near", "top"], list.Items.Select(i => i.Node.Name));
    }

    [Fact]
    public void Masks_clip_hits_to_the_mask_rectangle()
    {
        var (world, scene) = TestWorld.Create();
        var canvas = TestWorld.UiCanvas(scene);
        var viewport = TestWorld.UiNode(canvas, "viewport", new Vector2(100, 100));
        viewport.AddComponent<RectMask>();
        var big = TestWorld.UiNode(viewport, "big", new Vector2(500, 500));
        big.AddComponent<Image>();
        Assert.Equal("big", world.HitTest(new Vector2(540, 960)).Node?.Name);
        // 120 px is inside big, which reaches 250 px, but outside the viewport's 50 px. The
        // viewport has no image, so nothing else can take the hit.
        Assert.False(world.HitTest(new Vector2(540 + 120, 960)).IsHit);
    }
}
