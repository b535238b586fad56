/*
 * Checks how pointer, wheel, key and text input reaches UI controls and world colliders. A test
 * builds its nodes, feeds events to world.Input, ticks the world, and then reads the controls or
 * the lists and counters that its listeners fill. Several events may be fed before one tick, and
 * they are handled in the order given. Screen y grows downwards while canvas y grows upwards, so a
 * node placed at canvas y 300 is touched at Centre - (0, 300). The scroll tests tick once before
 * they read positions, so that their starting values come from a world that has run a frame.
 */
using System.Numerics;

namespace Crease.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// The middle of a 1080 x 1920 screen, where a canvas child created without an offset sits.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    private static (World, Node Canvas) Setup()
    {
        var (world, scene) = TestWorld.Create();
        return (world, TestWorld.UiCanvas(scene));
    }

    /// <summary>
    /// The image gives the button an area that a hit test can find. pos is measured in canvas units
    /// from the parent's middle, with y upwards, until a caller changes the anchor.
    /// </summary>
    private static Button MakeButton(Node parent, string name, Vector2 size, Vector2 pos = default)
    {
        var n = TestWorld.UiNode(parent, name, size, pos);
        n.AddComponent<Image>();
        return n.AddComponent<Button>();
    }

    [Fact]
    public void A_click_is_down_and_up_on_the_same_button()
    {
        var (world, canvas) = Setup();
        var ok = MakeButton(canvas, "ok", new Vector2(200, 100));
        var other = MakeButton(canvas, "other", new Vector2(200, 100), new Vector2(0, 300));
        var clicks = new List<string>();
        ok.OnClick.AddListener(() => clicks.Add("ok"));
        other.OnClick.AddListener(() => clicks.Add("other"));

        world.Input.PointerDown(Centre);
        world.Tick(TestWorld.Dt);
        Assert.True(ok.IsPressed);
        Assert.True(world.Input.GetMouseButtonDown());
        // The pressed look is a scale of 0.95 on the button's own node, and it is back at 1 after
        // the tick that handles the release.
        Assert.Equal(0.95f, ok.Node.LossyScale.X, 3);
        world.Input.PointerUp(Centre);
        world.Tick(TestWorld.Dt);
        Assert.True(world.Input.GetMouseButtonUp());
        Assert.False(world.Input.GetMouseButtonDown());
        Assert.Equal(["ok"], clicks);
        Assert.Equal(1f, ok.Node.LossyScale.X, 3);

        // Down on one, up on another: nothing.
        world.Input.PointerDown(Centre);
        // Screen y 660 is the middle of the other button, so this release lands on a real button
        // and not on empty canvas. Press and release are both handled in the one tick below.
        world.Input.PointerUp(Centre - new Vector2(0, 300));
        world.Tick(TestWorld.Dt);
        Assert.Equal(["ok"], clicks);

        // A non-interactable button swallows the tap without clicking.
        ok.Interactable = false;
        world.Input.Tap(Centre);
        world.Tick(TestWorld.Dt);
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void The_topmost_button_gets_the_tap_and_labels_on_it_pass_it_through()
    {
        var (world, canvas) = Setup();
        var below = MakeButton(canvas, "below", new Vector2(400, 400));
        // Fills the whole screen and is a later sibling of the first button, so its image lies
        // over that button at every point.
        var dialog = TestWorld.UiNode(canvas, "dialog", new Vector2(1080, 1920));
        dialog.AddComponent(new Image { Color = Color.Black.WithAlpha(0.5f) }); // modal backdrop
        var close = MakeButton(dialog, "close", new Vector2(100, 100), new Vector2(0, 200));
        var caption = TestWorld.UiNode(close.Node, "caption", new Vector2(100, 100));
        // With RaycastTarget on, the label itself is what the tap hits. The click therefore has to
        // pass from the hit node up to the button on its parent.
        caption.AddComponent(new Label { Text = "x", RaycastTarget = true });
        var hits = new List<string>();
        below.OnClick.AddListener(() => hits.Add("below"));
        close.OnClick.AddListener(() => hits.Add("close"));

        world.Input.Tap(Centre);                      // on the backdrop: blocked
        world.Input.Tap(Centre - new Vector2(0, 200)); // on the caption of the close button
        world.Tick(TestWorld.Dt);
        Assert.Equal(["close"], hits);

        dialog.SetActive(false);
        world.Input.Tap(Centre);
        world.Tick(TestWorld.Dt);
        Assert.Equal(["close", "below"], hits);
    }

    [Fact]
    public void World_colliders_receive_pointer_down_when_no_ui_covers_them()
    {
        var (world, scene) = TestWorld.Create();
        world.Camera.OrthographicSize = 9.6f; // 100 px per unit
        var piece = scene.CreateRoot("piece");
        piece.AddComponent(new BoxCollider2D { Size = new Vector2(3.6f, 3.6f) });
        var taps = piece.AddComponent<TapCounter>();
        var signal = 0;
        // The same press is reported in two ways, through the handler interface on a component of
        // the node and through the collider's own signal, and the test expects one call from each.
        piece.GetComponent<BoxCollider2D>()!.PointerDown.AddListener(_ => signal++);
        // 150 px is 1.5 units at 100 px per unit, inside the collider's half width of 1.8.
        world.Input.PointerDown(Centre + new Vector2(150, 0));
        world.Tick(TestWorld.Dt);
        Assert.Equal(1, taps.Downs);
        Assert.Equal(1, signal);
        Assert.Equal(1.5f, taps.LastSpace.X, 4);
        Assert.Equal(0f, taps.LastSpace.Y, 4);
        world.Input.PointerUp(Centre);
        world.Input.PointerDown(Centre + new Vector2(200, 0)); // outside (1.8 units = 180 px)
        world.Tick(TestWorld.Dt);
        Assert.Equal(1, taps.Downs);
    }

    private sealed class TapCounter : Component, IPointerDownHandler
    {
        public int Downs;
        public Vector2 LastSpace;

        public void OnPointerDown(PointerEvent e)
        {
            Downs++;
            // The var pattern matches whatever it is given and just names the value p, so the
            // choice rests on Node.Parent being null. A root node, as in this test, takes the
            // world position of the pointer; a child takes the position in its parent's space.
            LastSpace = e.SpacePosition(Node.Parent ?? Node) is var p && Node.Parent == null ? World!.Spaces.ScreenToWorld(e.Position) : p;
        }
    }

    [Fact]
    public void Back_key_and_pointer_queries_are_per_frame()
    {
        var (world, _) = Setup();
        world.Input.PressKey(Key.Escape);
        world.Tick(TestWorld.Dt);
        Assert.True(world.Input.GetKeyDown(Key.Escape));
        // A tick without new input ends the key's down state, which lasts for one frame.
        world.Tick(TestWorld.Dt);
        Assert.False(world.Input.GetKeyDown(Key.Escape));

        world.Input.PointerDown(new Vector2(10, 20));
        world.Tick(TestWorld.Dt);
        // The second tick separates the two queries: the button still counts as held, while its
        // down state was over after the first tick.
        world.Tick(TestWorld.Dt);
        Assert.True(world.Input.GetMouseButton());
        Assert.False(world.Input.GetMouseButtonDown());
        Assert.Equal(new Vector2(10, 20), world.Input.MousePosition);
    }

    [Fact]
    public void A_list_too_short_to_scroll_stays_at_the_top_when_dragged_or_wheeled()
    {
        var (world, canvas) = Setup();
        var view = TestWorld.UiNode(canvas, "view", new Vector2(600, 800));
        view.AddComponent<Image>();
        var content = TestWorld.UiNode(view, "content", new Vector2(600, 300));
        // Both rectangles are centred at first: 250 plus half the content's 300 gives 400, which
        // is half the view's 800.
        content.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 250); // its top at the view's top
        view.AddComponent(new ScrollView { Content = content, Vertical = true });
        world.Tick(TestWorld.Dt);
        var top = world.Spaces.ScreenRect(content).Y;

        var centre = world.Spaces.NodeToScreen(view);
        world.Input.PointerDown(centre);
        world.Tick(TestWorld.Dt);
        world.Input.PointerMove(centre + new Vector2(0, 120));
        world.Tick(TestWorld.Dt);
        world.Input.PointerUp(centre + new Vector2(0, 120));
        world.Input.Scroll(centre, new Vector2(0, -2));
        // One second of frames lets a glide or a spring back come to rest, so the comparison is
        // not made in mid-movement.
        world.RunFor(1f, TestWorld.Dt);

        Assert.Equal(top, world.Spaces.ScreenRect(content).Y, 2);
    }

    [Fact]
    public void Dragging_a_scroll_view_scrolls_it_and_cancels_the_click_under_the_finger()
    {
        var (world, canvas) = Setup();
        var view = TestWorld.UiNode(canvas, "view", new Vector2(600, 800));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = TestWorld.UiNode(view, "content", new Vector2(600, 2400));
        content.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        // With pivot and anchor both at the top edge, the content's y is 0 at the start of the
        // list and grows as it scrolls, up to 2400 - 800 = 1600 at the end.
        content.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1f);
        var scroll = view.AddComponent(new ScrollView { Content = content, Vertical = true });
        var item = MakeButton(content, "item", new Vector2(600, 200), new Vector2(0, -500));
        item.Node.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1f); // measured from the content's top
        var clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        world.Tick(TestWorld.Dt);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3); // at the top

        // A tap on the item clicks it.
        var itemScreen = world.Spaces.NodeToScreen(item.Node);
        Assert.Equal("item", world.HitTest(itemScreen).Node?.Name);
        world.Input.Tap(itemScreen);
        world.Tick(TestWorld.Dt);
        Assert.Equal(1, clicks);

        // A drag upward (screen y decreasing) moves the content up and does not click.
        world.Input.PointerDown(itemScreen);
        world.Tick(TestWorld.Dt);
        // Ten moves of 30 px, with a tick after each, spread the drag over time, so there is a
        // speed to glide on with after the release. The content has followed by the full 300 px,
        // the first step included.
        for (var i = 1; i <= 10; i++)
        {
            world.Input.PointerMove(itemScreen - new Vector2(0, 30 * i));
            world.Tick(TestWorld.Dt);
        }
        Assert.Equal(300, content.LocalPosition.Y, 1);
        // The item has moved up with the content, so the pointer is still over it here. The click
        // is missing because of the drag, not because the release missed the button.
        world.Input.PointerUp(itemScreen - new Vector2(0, 300));
        world.Tick(TestWorld.Dt);
        Assert.Equal(1, clicks);
        Assert.True(scroll.Velocity.Y > 0); // it glides on after the release
        world.Run(300);
        // Compared without a tolerance: the glide has to end at exactly 0, not just become slow.
        Assert.Equal(0, scroll.Velocity.Y);
        Assert.True(content.LocalPosition.Y > 300);

        // It never scrolls past the ends.
        scroll.NormalizedPosition = new Vector2(0, 0);
        Assert.Equal(1600, content.LocalPosition.Y, 1);
        world.Input.PointerDown(Centre);
        world.Input.PointerMove(Centre - new Vector2(0, 500));
        world.Input.PointerUp(Centre - new Vector2(0, 500));
        world.Tick(TestWorld.Dt);
        Assert.Equal(1600, content.LocalPosition.Y, 1);
    }

    [Fact]
    public void The_mouse_wheel_glides_the_scroll_view_under_the_pointer_and_nothing_else()
    {
        var (world, canvas) = Setup();
        var view = TestWorld.UiNode(canvas, "view", new Vector2(600, 800));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = TestWorld.UiNode(view, "content", new Vector2(600, 2400));
        content.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        content.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1f);
        var scroll = view.AddComponent(new ScrollView { Content = content, Vertical = true });
        var item = MakeButton(content, "item", new Vector2(600, 200), new Vector2(0, -500));
        item.Node.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1f);
        var clicks = 0;
        item.OnClick.AddListener(() => clicks++);
        // Spans x from 400 to 500 while the view ends at 300, so the two do not overlap and this
        // button has no scroll view above it.
        var outside = MakeButton(canvas, "outside", new Vector2(100, 100), new Vector2(450, 0));
        world.Tick(TestWorld.Dt);
        var at = world.Spaces.NodeToScreen(item.Node);

        // Two notches down (away from the top) glide the content up by about two steps, without a click or a press.
        world.Input.Scroll(at, new Vector2(0, -2));
        world.Run(120);
        // The lower bound leaves 20 units for the slow tail of the glide; the upper one allows for
        // rounding but not for a third step.
        Assert.InRange(content.LocalPosition.Y, 2 * scroll.ScrollSensitivity - 20, 2 * scroll.ScrollSensitivity + 1);
        Assert.Equal(0, clicks);
        Assert.False(world.Input.GetMouseButton());

        // Up again comes back, and never past the top edge.
        world.Input.Scroll(at, new Vector2(0, 10));
        // Ten notches up against two down would overshoot the top by far, so ending at 0 shows the
        // limit at work.
        world.Run(120);
        Assert.Equal(0, content.LocalPosition.Y, 1);

        // A wheel turn over something that does not scroll moves nothing.
        world.Input.Scroll(world.Spaces.NodeToScreen(outside.Node), new Vector2(0, -3));
        world.Run(60);
        Assert.Equal(0, content.LocalPosition.Y, 1);

        // A horizontal view takes the plain wheel as left and right: down shows what is to the right.
        var strip = TestWorld.UiNode(canvas, "strip", new Vector2(400, 100), new Vector2(0, 600));
        strip.AddComponent<Image>();
        var row = TestWorld.UiNode(strip, "row", new Vector2(1600, 100));
        // Without inertia the step shows after a single tick. The row can travel 1600 - 400 =
        // 1200, so the 0.1 expected below means more than 120 units.
        var sideways = strip.AddComponent(new ScrollView { Content = row, Vertical = false, Horizontal = true, Inertia = false });
        world.Tick(TestWorld.Dt);
        // The row starts out centred in the strip, so it is first put at its left end; from there
        // any move to the right shows as a value above 0.
        sideways.HorizontalNormalizedPosition = 0;
        world.Input.Scroll(world.Spaces.NodeToScreen(strip), new Vector2(0, -1));
        world.Tick(TestWorld.Dt);
        Assert.True(sideways.HorizontalNormalizedPosition > 0.1f);
    }

    [Fact]
    public void Toggles_flip_and_groups_keep_one_on()
    {
        var (world, canvas) = Setup();
        var group = canvas.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var n = TestWorld.UiNode(canvas, name, new Vector2(100, 100), new Vector2(x, 0));
            n.AddComponent<Image>();
            var check = new Node("check", n);
            return n.AddComponent(new Toggle { Checkmark = check, Group = group });
        }
        var a = Make("a", -200);
        var b = Make("b", 200);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a=" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b=" + v));
        // Setting the value from code raises the event too, which is why the list starts with
        // a=True. The listeners have to be added before this line.
        a.IsOn = true;
        world.Input.Tap(Centre + new Vector2(200, 0));
        world.Tick(TestWorld.Dt);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.False(a.Checkmark!.ActiveSelf);
        Assert.True(b.Checkmark!.ActiveSelf);
        Assert.Equal(["a=True", "a=False", "b=True"], changes); // the group turns the others off first
        world.Input.Tap(Centre + new Vector2(200, 0)); // switching the only one off is refused in a group
        world.Tick(TestWorld.Dt);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void Input_field_takes_typed_text_filtered_and_limited()
    {
        var (world, canvas) = Setup();
        var n = TestWorld.UiNode(canvas, "field", new Vector2(400, 80));
        n.AddComponent<Image>();
        var label = new Node("text", n).AddComponent<Label>();
        var placeholder = new Node("placeholder", n);
        var field = n.AddComponent(new InputField { TextLabel = label, Placeholder = placeholder, CharacterLimit = 3, ContentType = ContentType.IntegerNumber });
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Assert.True(placeholder.ActiveSelf);

        // Text typed without focus is dropped, not kept for later: the field holds 123 after it
        // gains focus, with nothing from this call in front.
        world.Input.TypeText("12");
        world.Tick(TestWorld.Dt);
        Assert.Equal("", field.Text); // not focused yet

        world.Input.Tap(Centre);
        // The tap comes first in the same tick, so the field has focus when the text arrives.
        // Filtering comes before the limit: 1a2345 loses its letter, and 12345 is cut to 123.
        // Cutting first would have left 12.
        world.Input.TypeText("1a2345");
        world.Tick(TestWorld.Dt);
        Assert.True(field.IsFocused);
        Assert.Equal("123", field.Text);
        Assert.Equal("123", label.Text);
        Assert.False(placeholder.ActiveSelf);
        world.Input.PressKey(Key.Backspace);
        // Handled after the backspace, so the end-edit event carries the shortened 12.
        world.Input.PressKey(Key.Enter);
        world.Tick(TestWorld.Dt);
        Assert.Equal("12", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["12"], ended);
    }

    [Fact]
    public void Trigger_colliders_report_each_collider_that_enters()
    {
        var (world, scene) = TestWorld.Create();
        var wheel = scene.CreateRoot("wheel");
        for (var i = 0; i < 6; i++)
        {
            var peg = new Node("peg" + i, wheel);
            // Pegs stand at 0, 60, 120 degrees and so on, and the pointer at 90, so it starts
            // midway between two pegs and a full turn ends there again.
            var a = i * MathF.PI / 3f;
            peg.LocalPosition = new Vector3(MathF.Cos(a) * 5, MathF.Sin(a) * 5, 0);
            peg.AddComponent(new CircleCollider2D { Radius = 0.2f });
        }
        var pointer = scene.CreateRoot("pointer");
        pointer.LocalPosition = new Vector3(0, 5, 0);
        pointer.AddComponent(new BoxCollider2D { Size = new Vector2(0.3f, 1f), IsTrigger = true });
        var ticks = pointer.AddComponent<TickCounter>();

        world.Tick(0.02f);
        Assert.Equal(0, ticks.Enters); // peg1 is at 60°, not under the pointer at 90°
        wheel.DOLocalRotate(-360, 2f).SetEase(Ease.Linear);
        // A tick turns the wheel by 3.6 degrees, which moves a peg about 0.31 units. Peg and
        // pointer touch over roughly 0.7 units, so no peg can jump past between two ticks. The
        // extra 0.2 s lets the 2 s tween finish.
        world.RunFor(2.2f, 0.02f);
        Assert.Equal(6, ticks.Enters); // one tick per peg in a full turn
    }

    private sealed class TickCounter : Component, ITriggerHandler
    {
        public int Enters;
        public void OnTriggerEnter2D(Collider2D other) => Enters++;
    }
}
