/*
 * Checks how InputFeeder carries what the window collected between two frames into the engine's
 * input. A test queues button edges and keys in WindowDelivered, calls Feed once for the frame and
 * then ticks the world, in that order, because the tick is what turns the input into clicks and
 * key states. The last class checks the native side: that the shipped raylib library exports the
 * symbols needed for the mouse button hook.
 */
using System.Numerics;
using Crease.Desktop.Platform;
using Crease.Engine;
using Raylib_cs;

namespace Crease.Desktop.Tests;

/// <summary>What the window delivers between two frames, scripted: every press and release, in order.</summary>
internal sealed class WindowDelivered : IRawInput
{
    public readonly Queue<ButtonEdge> Buttons = new();
    /// <summary>
    /// Kept apart from Down: a key pressed and released within one frame is in this queue but no
    /// longer in that set.
    /// </summary>
    public readonly Queue<KeyboardKey> Presses = new();
    public readonly HashSet<KeyboardKey> Down = [];
    public Vector2 MousePosition { get; set; }
    public bool TryTakeButton(out ButtonEdge edge) => Buttons.TryDequeue(out edge);
    public Vector2 Wheel => Vector2.Zero;
    /// <summary>
    /// An empty queue gives Null, the sign for the reader to stop asking.
    /// </summary>
    public KeyboardKey TakeKeyPressed() => Presses.TryDequeue(out var k) ? k : KeyboardKey.Null;
    public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
    public bool IsKeyRepeated(KeyboardKey key) => false;
    public int TakeChar() => 0;
}

public class InputFeederTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A world with one 200 × 100 button at the centre of a 1080 × 1920 screen that counts its clicks.</summary>
    private static (World World, Func<int> Clicks) OneButton()
    {
        var world = new World(new WorldOptions { RethrowExceptions = true });
        world.Screen.Set(1080, 1920);
        var root = world.Scenes.CreateScene("test").CreateRoot("Canvas");
        root.AddComponent(new Canvas());
        root.AddComponent<CanvasScaler>();
        var node = new Node("Btn", root);
        node.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 100) });
        node.AddComponent<Crease.Engine.Image>();
        var clicks = 0;
        node.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The button needs a first frame for its layout before a tap can hit it.
        world.Tick(Dt);
        // Clicks are handed out as a function because the count changes later; returning the
        // number itself would freeze it at 0.
        return (world, () => clicks);
    }

    /// <summary>
    /// With bars of 300 and 40, a click at (840, 1000) in the window is (540, 960) in the game.
    /// Left unconverted, x = 840 would miss the button, which spans 440 to 640.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]        // a window filled by the game
    [InlineData(300f, 40f)]     // a game beside bars: positions are the viewport's
    public void APressAndReleaseInOneFrameIsATap(float barX, float barY)
    {
        var (world, clicks) = OneButton();
        var raw = new WindowDelivered { MousePosition = new Vector2(barX + 540, barY + 960) };
        var feeder = new InputFeeder(raw);
        var viewport = new Rect(barX, barY, 1080, 1920);
        // Two quick clicks between the same two frames, then one beside the button.
        foreach (var x in new[] { 540f, 560f })
        {
            // 540 and 560 both lie on the button. Press and release carry their own positions, so
            // the feeder need not rely on where the mouse is now.
            raw.Buttons.Enqueue(new ButtonEdge(true, new Vector2(barX + x, barY + 960)));
            raw.Buttons.Enqueue(new ButtonEdge(false, new Vector2(barX + x, barY + 960)));
        }
        feeder.Feed(world.Input, viewport);
        world.Tick(Dt);
        // Two clicks from one frame: reading just the button's state at the end of the frame would
        // have seen none.
        Assert.Equal(2, clicks());

        // (100, 100) in the game is far from the button, so the count has to stay at 2.
        raw.Buttons.Enqueue(new ButtonEdge(true, new Vector2(barX + 100, barY + 100)));
        raw.Buttons.Enqueue(new ButtonEdge(false, new Vector2(barX + 100, barY + 100)));
        feeder.Feed(world.Input, viewport);
        world.Tick(Dt);
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void QuickKeysAreEachAPressAndHeldKeysEndWhenReleased()
    {
        var (world, _) = OneButton();
        var raw = new WindowDelivered();
        var feeder = new InputFeeder(raw);
        var viewport = new Rect(0, 0, 1080, 1920);

        // Right pressed and released within the frame; Enter pressed and still held.
        raw.Presses.Enqueue(KeyboardKey.Right);
        raw.Presses.Enqueue(KeyboardKey.Enter);
        raw.Down.Add(KeyboardKey.Enter);
        feeder.Feed(world.Input, viewport);
        world.Tick(Dt);
        // Down and up in the same frame: a quick key is not lost although it is no longer held
        // when the feeder looks.
        Assert.True(world.Input.GetKeyDown(Key.Right) && world.Input.GetKeyUp(Key.Right));
        Assert.True(world.Input.GetKeyDown(Key.Enter) && world.Input.GetKey(Key.Enter));

        // Enter released, pressed and released again in one frame: a second press.
        raw.Presses.Enqueue(KeyboardKey.Enter);
        // Enter was held in the last frame, so the feeder sees a new press and a key that is up.
        // It has to end the old press, then begin and end a new one.
        raw.Down.Clear();
        feeder.Feed(world.Input, viewport);
        world.Tick(Dt);
        Assert.True(world.Input.GetKeyDown(Key.Enter));
        Assert.False(world.Input.GetKey(Key.Enter));
    }

    [Fact]
    public void F11IsTheShellsAndWhatArrivesWhilePausedIsDropped()
    {
        var (world, clicks) = OneButton();
        var raw = new WindowDelivered { MousePosition = new Vector2(540, 960) };
        var feeder = new InputFeeder(raw);
        var viewport = new Rect(0, 0, 1080, 1920);
        raw.Presses.Enqueue(KeyboardKey.F11);
        raw.Presses.Enqueue(KeyboardKey.Escape);
        raw.Buttons.Enqueue(new ButtonEdge(true, new Vector2(540, 960)));
        raw.Buttons.Enqueue(new ButtonEdge(false, new Vector2(540, 960)));
        // Without an input to feed, as while paused, the queues are still emptied, so nothing old
        // reaches the game on resuming. The result reports F11, which is left to the shell.
        Assert.True(feeder.Feed(null, viewport));
        world.Tick(Dt);
        Assert.Equal(0, clicks());
        Assert.False(world.Input.GetKeyDown(Key.Escape));
        // F11 was taken by the first call, so it is not reported a second time.
        Assert.False(feeder.Feed(world.Input, viewport));
    }
}

public class MouseButtonHookTests
{
    [SkippableFact]
    public void TheShippedRaylibKeepsTheSymbolTheClickHookNeeds()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(lib), "no Linux raylib beside the tests");
        // The last name exists nowhere and is there to show that a missing symbol is left out of
        // the result and does not throw.
        var found = ElfSymbols.Read(lib, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "NoSuchFunction");
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFileThatIsNoLibraryIsNamed()
    {
        // The process id keeps test runs at the same time from sharing the file.
        var path = Path.Combine(Path.GetTempPath(), $"crease-not-elf-{Environment.ProcessId}.so");
        // More than 64 bytes, so the file is turned down for its content and not for being too
        // short for a header.
        File.WriteAllText(path, "not a library, only some text that is long enough to hold a header of sixty-four bytes");
        // The path has to be in the message, so that whoever reads the error knows which file is
        // wrong.
        try { Assert.Contains(path, Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(path, "InitWindow")).Message); }
        finally { File.Delete(path); }
    }
}
