/*
 * Builds a small world, draws it into a list that is kept, changes something and compares that
 * list with one built from nothing. WorldBuild tells whether the world's part was made again: it
 * must hold still while the world does, and move on after a change to it. The tests start from
 * their own Make, so no state passes between cases, and Describe turns a list into text so two
 * lists compare by value.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

/// <summary>
/// A draw list keeps its copy of the world's items between frames; every change that shows must still reach the next
/// list, exactly as a list built from nothing would have it.
/// </summary>
public class DrawListTests
{
    /// <summary>
    /// Handles to the live objects, so a case can change one directly. Cells[i] carries Sprites[i].
    /// </summary>
    private sealed record Board(World World, Scene Scene, Node Root, Node[] Cells, SpriteRenderer[] Sprites, Node Canvas);

    /// <summary>
    /// Four sprites in a row at x = 0 to 3 under one root, and a label on a canvas: a list holds
    /// four world items, then the label's.
    /// </summary>
    private static Board Make()
    {
        var (world, scene) = TestWorld.Create();
        var root = scene.CreateRoot("board");
        var cells = new Node[4];
        var sprites = new SpriteRenderer[4];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = new Node($"cell{i}", root) { LocalPosition = new Vector3(i, 0, 0) };
            sprites[i] = cells[i].AddComponent(new SpriteRenderer { Sprite = new Sprite($"s{i}", Vector2.One, Drawing.Empty), RaycastTarget = true });
        }
        var canvas = scene.CreateRoot("ui");
        canvas.AddComponent(new Canvas());
        new Node("label", canvas).AddComponent(new Label { Text = "x" });
        return new Board(world, scene, root, cells, sprites, canvas);
    }

    /// <summary>
    /// Items and hits are written in list order, so a wrong order differs as much as a wrong place
    /// or colour. What a visual draws is not written out; for a swapped sprite the WorldBuild check
    /// has to notice.
    /// </summary>
    private static string Describe(DrawList list) =>
        string.Join(" | ", list.Items.Select(i => $"{i.Node.Name} {i.LocalToScreen} {i.Color} {i.Clip}")) + " || " +
        string.Join(" | ", list.Hits.Select(h => $"{h.Node.Name} {h.LocalToScreen}"));

    /// <summary>
    /// Each name needs its case in the switch below. One without a case would change nothing, and
    /// the closing check that WorldBuild moved on would fail.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "move a cell", "move the board", "turn a cell", "scale a cell", "node colour", "board alpha", "sprite colour",
        "sprite", "flip", "size", "overlay", "sorting order", "depth", "raycast", "deactivate", "disable", "destroy",
        "remove component", "add a cell", "reparent", "sibling order", "camera", "screen",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reaches_the_next_list_as_a_fresh_build_has_it(string change)
    {
        var b = Make();
        var kept = new DrawList();
        b.World.BuildDrawList(kept);
        // Taken after the first build, so the second one, with nothing changed between them, shows
        // that the number stays.
        var before = kept.WorldBuild;
        b.World.BuildDrawList(kept);
        Assert.Equal(before, kept.WorldBuild); // nothing changed: the world's part is kept

        var extra = new Sprite("extra", Vector2.One, Drawing.Empty);
        switch (change)
        {
            case "move a cell": b.Cells[1].LocalPosition = new Vector3(5, 1, 0); break;
            case "move the board": b.Root.LocalPosition = new Vector3(0, 2, 0); break;
            case "turn a cell": b.Cells[2].LocalRotation = 30; break;
            case "scale a cell": b.Cells[2].LocalScale = new Vector3(2, 2, 1); break;
            case "node colour": b.Cells[0].Color = new Color(1, 0, 0); break;
            case "board alpha": b.Root.Alpha = 0.5f; break;
            case "sprite colour": b.Sprites[3].Color = new Color(0, 1, 0); break;
            case "sprite": b.Sprites[1].Sprite = extra; break;
            case "flip": b.Sprites[1].FlipX = true; break;
            case "size": b.Sprites[1].Size = new Vector2(2, 3); break;
            case "overlay": b.Sprites[1].OverlaySprite = extra; b.Sprites[1].OverlayAmount = 0.5f; break;
            case "sorting order": b.Sprites[0].SortingOrder = 5; break;
            // Only z changes; x stays 3.
            case "depth": b.Cells[3].LocalPosition = new Vector3(3, 0, -1); break;
            case "raycast": b.Sprites[2].RaycastTarget = false; break;
            case "deactivate": b.Cells[1].SetActive(false); break;
            case "disable": b.Sprites[2].Enabled = false; break;
            case "destroy": b.Cells[0].Destroy(); break;
            case "remove component": b.Sprites[0].DestroySelf(); break;
            case "add a cell": new Node("cell4", b.Root).AddComponent(new SpriteRenderer { Sprite = extra }); break;
            // cell0 sits at the board's origin, so x = 3 is the same place under either parent;
            // the change is in the tree.
            case "reparent": b.Cells[3].SetParent(b.Cells[0]); break;
            // The last of the four cells becomes the first, with its position untouched.
            case "sibling order": b.Cells[3].SetAsFirstSibling(); break;
            case "camera": b.World.Camera.OrthographicSize *= 2; break;
            case "screen": b.World.Screen.Set(800, 600); break;
        }

        b.World.BuildDrawList(kept);
        // An empty list has nothing to keep, so what it receives is the reference for the kept
        // one.
        var fresh = new DrawList();
        b.World.BuildDrawList(fresh);
        Assert.Equal(Describe(fresh), Describe(kept));
        // Equal text is not enough: the world's part must also have been made again, not found
        // unchanged.
        Assert.NotEqual(before, kept.WorldBuild);
    }

    [Fact]
    public void The_world_part_sits_where_it_says_and_canvas_changes_leave_it_alone()
    {
        var b = Make();
        var list = new DrawList();
        b.World.BuildDrawList(list);
        // The four sprites come first, from index 0, so the canvas items start at index 4.
        Assert.Equal((0, 4), (list.WorldStart, list.WorldCount));
        Assert.All(list.Items.Take(4), i => Assert.IsType<SpriteRenderer>(i.Visual));
        var build = list.WorldBuild;

        // The UI moving (as it does every frame of an animation) does not make the board's thousands go again.
        var label = b.Canvas.Find("label")!;
        label.LocalPosition = new Vector3(10, 10, 0);
        label.Color = new Color(1, 1, 1, 0.5f);
        b.World.BuildDrawList(list);
        Assert.Equal(build, list.WorldBuild);
        // The label is the last item, and its new alpha arrives although WorldBuild stood still:
        // the canvas part is renewed apart from the world's.
        Assert.Equal(new Color(1, 1, 1, 0.5f), list.Items[^1].Color);

        // A canvas switched off is found by the walk over the scenes, so that goes again.
        b.Canvas.SetActive(false);
        b.World.BuildDrawList(list);
        // Five items less the label leaves the four sprites.
        Assert.Equal(4, list.Items.Count);
    }
}
