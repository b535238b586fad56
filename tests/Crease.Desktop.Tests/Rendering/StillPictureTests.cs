/*
 * Checks when a run of unchanged draw items may be replaced by one picture, and also the
 * clipped-area sums and the scripted mouse input. The still-picture tests build a small world,
 * rebuild its draw list for each simulated frame and hand the items to StillPicture.Look, which
 * answers how many leading items the current picture covers and how many a new one should hold.
 * When it asks for a new one, the test plays the renderer's part by calling Taken with that count;
 * later looks are judged against it. The other two classes are independent of this and of each
 * other.
 */
using System.Numerics;
using Crease.Desktop.Platform;
using Crease.Desktop.Rendering;
using Crease.Engine;
using Image = Crease.Engine.Image;

namespace Crease.Desktop.Tests.Rendering;

public class StillPictureTests
{
    /// <summary>
    /// Builds a 540 × 960 canvas with count overlapping images, 100 units wide and 10 apart. They
    /// enter the draw list in creation order, so images[i] is item i, which the expected counts
    /// rely on. The returned list is empty until Look fills it.
    /// </summary>
    private static (World World, Image[] Images, DrawList List) Board(int count)
    {
        var world = new World(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog() });
        world.Screen.Set(540, 960);
        var scene = world.Scenes.CreateScene("test");
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent<CanvasScaler>();
        var images = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var n = new Node($"cell{i}", canvas);
            n.AddComponent(new RectTransform { SizeDelta = new Vector2(100, 100) });
            n.LocalPosition = new Vector3(i * 10, 0, 0);
            images[i] = n.AddComponent<Image>();
        }
        return (world, images, new DrawList());
    }

    /// <summary>
    /// Has the same size as the screen set in the worlds here and is passed unchanged to both Look
    /// and Taken, so a changed viewport never explains a dropped picture.
    /// </summary>
    private static readonly Rect Viewport = new(0, 0, 540, 960);

    /// <summary>
    /// Stands for one frame: the draw list is rebuilt first, so changes made since the last call
    /// are seen. The defaults for bakes and glyphs equal the zeros given to Taken; passing another
    /// value simulates a texture bake or a glyph change since the picture was made.
    /// </summary>
    private static (int Covered, int MakeNew) Look(StillPicture still, World world, DrawList list, long bakes = 0, int glyphs = 0)
    {
        world.BuildDrawList(list);
        return still.Look(list.Items, 0, Viewport, bakes, glyphs);
    }

    [Fact]
    public void Items_that_stood_still_are_pictured_and_covered_until_one_changes()
    {
        var (world, images, list) = Board(5);
        var still = new StillPicture();
        // Starts at 1, so this makes SteadyFrames - 1 looks; the next one is the first that may
        // ask for a picture.
        for (var f = 1; f < StillPicture.SteadyFrames; f++) Assert.Equal((0, 0), Look(still, world, list));
        Assert.Equal((0, 5), Look(still, world, list));
        still.Taken(5, 0, Viewport, 0, 0);
        Assert.Equal((5, 0), Look(still, world, list));

        // The fourth item changes: the picture no longer covers anything, and the three before it, still as they
        // were, make a new one at once.
        images[3].Color = new Color(1, 0, 0);
        Assert.Equal((0, 3), Look(still, world, list));
    }

    [Theory]
    [InlineData("bake")]
    [InlineData("glyphs")]
    [InlineData("fill")]
    [InlineData("position")]
    public void A_picture_goes_when_what_its_items_look_like_changes(string change)
    {
        var (world, images, list) = Board(4);
        var still = new StillPicture();
        for (var f = 0; f < StillPicture.SteadyFrames; f++) Look(still, world, list);
        still.Taken(4, 0, Viewport, 0, 0);
        long bakes = 0;
        var glyphs = 0;
        switch (change)
        {
            case "bake": bakes = 1; break;
            case "glyphs": glyphs = 1; break;
            case "fill": images[0].Type = ImageType.Filled; images[0].FillAmount = 0.5f; break;
            // Moves only the third of four items, yet the whole four-item picture has to go.
            case "position": images[2].Node.LocalPosition = new Vector3(3, 4, 0); break;
        }
        Assert.Equal(0, Look(still, world, list, bakes, glyphs).Covered);
    }

    [Theory]
    [InlineData("flip of a sprite")]
    [InlineData("fill of an image")]
    public void A_change_in_the_world_the_draw_list_kept_still_ends_the_picture(string change)
    {
        // The draw list vouches for its world of sprites between frames; an image there is looked at every frame.
        var world = new World(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog() });
        world.Screen.Set(540, 960);
        var board = world.Scenes.CreateScene("test").CreateRoot("board");
        var sprites = new SpriteRenderer[3];
        // Three sprites with empty drawings plus the image below make four items, hence the 4 in
        // Taken and in the expected results.
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = new Node($"cell{i}", board) { LocalPosition = new Vector3(i, 0, 0) }
                .AddComponent(new SpriteRenderer { Sprite = new Sprite($"s{i}", Vector2.One, Drawing.Empty) });
        var image = new Node("dial", board).AddComponent(new Image { Type = ImageType.Filled, FillAmount = 1 });
        var list = new DrawList();
        var still = new StillPicture();
        (int, int) Frame()
        {
            world.BuildDrawList(list);
            // Also passes the world items' range and build number, which the shared Look helper
            // leaves out.
            return still.Look(list.Items, 0, Viewport, 0, 0, (list.WorldStart, list.WorldCount, list.WorldBuild));
        }
        for (var f = 0; f < StillPicture.SteadyFrames; f++) Frame();
        still.Taken(4, 0, Viewport, 0, 0);
        Assert.Equal((4, 0), Frame());
        Assert.Equal((4, 0), Frame());

        if (change == "flip of a sprite") sprites[2].FlipX = true;
        else image.FillAmount = 0.5f;
        Assert.Equal(0, Frame().Item1);
    }

    [Fact]
    public void A_new_picture_covers_more_once_the_moving_items_come_to_rest()
    {
        var (world, images, list) = Board(6);
        var still = new StillPicture();
        for (var f = 0; f < 10; f++)
        {
            // The last item has a new position each frame, so only the five before it can settle.
            images[5].Node.LocalPosition = new Vector3(f, 0, 0);
            var (covered, make) = Look(still, world, list);
            if (make > 0) still.Taken(make, 0, Viewport, 0, 0);
            if (f >= StillPicture.SteadyFrames) Assert.Equal(5, covered);
        }
        Look(still, world, list);
        Look(still, world, list);
        // The last move was on frame 9, so its position has now been seen in four looks. The old
        // picture goes on covering 5 items while a new one of 6 is requested.
        Assert.Equal((5, 6), Look(still, world, list));
    }
}

public class ClippedAreaTests
{
    [Theory]
    [InlineData(10, 10, 20, 20, 400)]     // inside the clip
    [InlineData(-10, -10, 20, 20, 100)]   // over its corner
    [InlineData(200, 10, 20, 20, 0)]      // outside it
    [InlineData(-50, -50, 200, 200, 10000)] // over all of it
    public void Counts_the_pixels_of_a_rectangle_inside_the_clip(float x, float y, float w, float h, double expected)
    {
        var clip = new Rect(0, 0, 100, 100);
        // Corners go round the outline in order. For the second case, -10 to 10 on both axes
        // leaves 10 × 10 = 100 inside.
        var area = FillGeometry.ClippedArea(new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), clip);
        Assert.Equal(expected, area, 3);
    }

    [Fact]
    public void Counts_a_triangle_and_a_turned_square()
    {
        var clip = new Rect(0, 0, 100, 100);
        // Repeating the last corner turns the four-sided shape into a triangle: 10 × 10 / 2 = 50.
        Assert.Equal(50, FillGeometry.ClippedArea(new(0, 0), new(0, 10), new(10, 10), new(10, 10), clip), 3);
        // A diamond centred on the clip's corner: a quarter of it is inside.
        Assert.Equal(50, FillGeometry.ClippedArea(new(0, -10), new(-10, 0), new(0, 10), new(10, 0), clip), 3);
    }
}

public class ScriptedInputTests
{
    [Fact]
    public void Plays_each_event_on_its_frame_relative_to_the_viewport()
    {
        // Events are written frame:kind:x:y, here out of frame order and with a space after one
        // separator, neither of which may matter.
        var script = ScriptedInput.Parse("2:u:110:60; 0:d:100:50;1:m:105:55");
        var world = new World(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog() });
        var viewport = new Rect(100, 50, 540, 960);
        var seen = new List<string>();
        for (var frame = 0; frame < 3; frame++)
        {
            // Feeding comes before the tick, so the state read below is that frame's. Positions
            // lose the viewport's corner: 110:60 becomes 10,10.
            script.Feed(frame, world.Input, viewport);
            world.Tick(1f / 60f);
            var input = world.Input;
            // Press and release are asked before held, so a frame on which the button goes down is
            // recorded as "down" even if it also counts as held.
            var state = input.GetMouseButtonDown() ? "down" : input.GetMouseButtonUp() ? "up" : input.GetMouseButton() ? "held" : "none";
            seen.Add($"{state}@{input.MousePosition.X},{input.MousePosition.Y}");
        }
        Assert.Equal(["down@0,0", "held@5,5", "up@10,10"], seen);
    }

    [Theory]
    [InlineData("1:x:0:0")]
    [InlineData("1:d:0")]
    [InlineData("a:d:0:0")]
    public void A_malformed_event_is_named(string text)
    {
        // A valid event comes first, and the quotes expected in the message must enclose just the
        // faulty one, so quoting the whole script would fail.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("0:d:1:1;" + text));
        Assert.Contains($"'{text}'", e.Message);
    }
}
