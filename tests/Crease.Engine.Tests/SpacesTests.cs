/*
 * Checks the conversions between screen pixels, canvas units and world units, and the layout of
 * anchored rectangles. Screen coordinates start at the top left with y down, while canvas and
 * world have y up, so the expected numbers flip sign on the vertical axis. The tests choose screen
 * sizes that give round scales, such as 1 canvas unit or 100 pixels per world unit, so that the
 * results can be worked out by hand.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

public class SpacesTests
{
    /// <summary>
    /// The reference is 1080 by 1920. A narrower shape scales by width: 540 by 1170 gives 540 /
    /// 1080 = 0.5. Other shapes scale by height: 1536 by 2048 gives 2048 / 1920, about 1.067.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 1f)]          // taller than 9:16: match width
    [InlineData(1080, 1920, 1f, 1f)]          // exactly the reference
    [InlineData(1536, 2048, 1f, 2048f / 1920)] // 3:4 tablet: match height
    [InlineData(2048, 1536, 1f, 1536f / 1920)] // 4:3 landscape: match height
    [InlineData(540, 1170, 0f, 0.5f)]
    public void Canvas_scaler_matches_width_on_narrow_screens_and_height_otherwise(int w, int h, float match, float scale)
    {
        var (world, scene) = TestWorld.Create(w, h);
        var canvas = TestWorld.UiCanvas(scene);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.ScaleFactor, 4);
        var size = canvas.GetComponent<Canvas>()!.Size;
        // The canvas is measured in its own units, so 540 by 1170 pixels at scale 0.5 make a
        // canvas of 1080 by 2340.
        Assert.Equal(w / scale, size.X, 2);
        Assert.Equal(h / scale, size.Y, 2);
        _ = world;
    }

    [Fact]
    public void Screen_canvas_and_world_conversions_round_trip()
    {
        var (world, scene) = TestWorld.Create(1080, 2340);
        var canvas = TestWorld.UiCanvas(scene).GetComponent<Canvas>()!;
        var spaces = world.Spaces;

        // Canvas origin is the screen centre, y up.
        Assert.Equal(new Vector2(540, 1170), spaces.CanvasToScreen(canvas, Vector2.Zero));
        // Going up 100 on the canvas takes 100 off the screen's y: (540 + 100, 1170 - 100).
        Assert.Equal(new Vector2(640, 1070), spaces.CanvasToScreen(canvas, new Vector2(100, 100)));
        Assert.Equal(new Vector2(100, 100), spaces.ScreenToCanvas(canvas, new Vector2(640, 1070)));

        world.Camera.Center = new Vector2(1, 2);
        // The orthographic size is half the visible height, so 1170 pixels / 11.7 units = 100.
        world.Camera.OrthographicSize = 11.7f; // 100 px per unit on a 2340 px tall screen
        Assert.Equal(100, world.Camera.PixelsPerUnit, 3);
        // The camera centre (1, 2) lands on the screen centre (540, 1170); one unit to the right
        // adds 100 pixels.
        var s = spaces.WorldToScreen(new Vector2(2, 2));
        Assert.Equal(640, s.X, 2);
        Assert.Equal(1170, s.Y, 2);
        var back = spaces.ScreenToWorld(s);
        Assert.Equal(2, back.X, 3);
        Assert.Equal(2, back.Y, 3);
        // One unit right of and above the camera centre is 100 pixels each way, and the canvas
        // scale is 1 on this screen.
        var c = spaces.WorldToCanvas(canvas, new Vector2(2, 3));
        Assert.Equal(100, c.X, 2);
        Assert.Equal(100, c.Y, 2);
    }

    [Fact]
    public void Camera_fit_shows_a_world_rectangle_inside_a_screen_rectangle()
    {
        var (world, _) = TestWorld.Create(1000, 2000);
        // Ten units over 1000 pixels give 100 pixels per unit, and the target rectangle spans y
        // from 500 to 1500, which is where the two corners must land.
        world.Camera.Fit(Rect.FromCenter(Vector2.Zero, new Vector2(10, 10)), new Rect(0, 500, 1000, 1000));
        var tl = world.Spaces.WorldToScreen(new Vector2(-5, 5));
        var br = world.Spaces.WorldToScreen(new Vector2(5, -5));
        Assert.Equal(new Vector2(0, 500), tl);
        Assert.Equal(new Vector2(1000, 1500), br);
    }

    [Fact]
    public void Rect_transform_anchors_position_children_in_the_parent_rectangle()
    {
        var (world, scene) = TestWorld.Create(1080, 1920);
        var canvas = TestWorld.UiCanvas(scene);
        var panel = TestWorld.UiNode(canvas, "panel", new Vector2(400, 200));
        // Top-right corner anchor, pivot top-right: sits in the canvas's top-right corner.
        var corner = TestWorld.UiNode(canvas, "corner", new Vector2(100, 50));
        var rt = corner.GetComponent<RectTransform>()!;
        rt.Anchor = new Vector2(1, 1);
        rt.Pivot = new Vector2(1, 1);
        // The canvas is 1080 by 1920 around its centre, so its top-right corner is (540, 960).
        // With the pivot at the same corner, the node's position is that point whatever its size.
        Assert.Equal(new Vector3(540, 960, 0), corner.Position);

        var fill = TestWorld.UiNode(panel, "fill", Vector2.Zero);
        fill.GetComponent<RectTransform>()!.Stretch();
        Assert.Equal(new Vector2(400, 200), fill.GetComponent<RectTransform>()!.Size);
        // The centred 400 by 200 panel starts at 540 - 200 = 340 and 960 - 100 = 860 on screen.
        Assert.Equal(new Rect(340, 860, 400, 200), world.Spaces.ScreenRect(panel));

        // A screen change moves anchored children.
        world.Screen.Set(1080, 2340);
        // The position is read after a tick, once layout has seen the new size. Half the height is
        // now 1170, and the width and scale are unchanged.
        world.Tick(TestWorld.Dt);
        Assert.Equal(new Vector3(540, 1170, 0), corner.Position);
    }
}
