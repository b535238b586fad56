/*
 * Drives a TouchUtils component with simulated pointer input in a bare 540 x 960 world and checks
 * which swipes and long-press phases it reports. The constructor registers a callback that records
 * swipe phases and directions in a shared list. Pointer events are followed by a world tick,
 * because the component has to be ticked before its reports are checked.
 */
using Crease.Rules;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;

namespace Crease.Game.Tests.Controller;

public sealed class TouchUtilsTests
{
    private readonly World _world = new(new WorldOptions { RethrowExceptions = true, Log = new MemoryLog() });
    private readonly TouchUtils _touch;
    private readonly List<(TouchBaseType Phase, ArrowType Direction)> _gestures = new();

    public TouchUtilsTests()
    {
        _world.Screen.Set(540, 960);
        var scene = _world.Scenes.CreateScene("Touch");
        _touch = scene.CreateRoot("Board").AddComponent<TouchUtils>();
        _touch.RegistArrowTapFunc((phase, direction, _) => _gestures.Add((phase, direction)));
        _world.Tick(1 / 60f);
    }

    private void Swipe(float dx, float dy)
    {
        var from = new Vector2(200, 400);
        _world.Input.PointerDown(from);
        _world.Tick(1 / 60f);
        _world.Input.PointerMove(from + new Vector2(dx, dy));
        _world.Tick(1 / 60f);
    }

    /// <summary>
    /// The limit is 40 pixels at this screen height, so 40 counts and 39.9 does not. In (60, -70)
    /// both axes pass it; Right is expected although the vertical move is longer, because the
    /// horizontal axis is judged first.
    /// </summary>
    [Theory]
    [InlineData(40, 0, ArrowType.Right)]
    [InlineData(-40, 0, ArrowType.Left)]
    [InlineData(0, -40, ArrowType.Up)]
    [InlineData(0, 40, ArrowType.Down)]
    [InlineData(39.9f, 0, ArrowType.Null)]
    [InlineData(60, -70, ArrowType.Right)]
    public void The_first_swipe_of_a_touch_comes_at_judgeSize_per_axis_horizontal_first(float dx, float dy, ArrowType first)
    {
        Assert.Equal(40f, _touch.judgeSize, 3);
        Swipe(dx, dy);
        if (first == ArrowType.Null)
            Assert.Empty(_gestures);
        else
            Assert.Equal((TouchBaseType.TouchMove, first), _gestures[0]);
    }

    [Fact]
    public void The_threshold_scales_with_the_window_height()
    {
        // Doubling the height from 960 to 1920 doubles the limit from 40 to 80, so 60 pixels no
        // longer make a swipe.
        _world.Screen.Set(1080, 1920);
        Assert.Equal(80f, _touch.judgeSize, 3);
        Swipe(60, 0);
        Assert.Empty(_gestures);
    }

    [Fact]
    public void Only_movement_counts_towards_a_long_press()
    {
        var presses = new List<TouchBaseType>();
        _touch.RegistLongTapFunc((phase, _) => presses.Add(phase));
        var p = new Vector2(100, 100);
        _world.Input.PointerDown(p);
        _world.Run(60);
        Assert.Equal(0, _touch.additionTime);

        // Thirty one-pixel moves add up to half a second of movement, and the total of 30 pixels
        // stays under the swipe limit of 40.
        for (int i = 1; i <= 30; i++)
        {
            _world.Input.PointerMove(p + new Vector2(i, 0));
            _world.Tick(1 / 60f);
        }
        Assert.Contains(TouchBaseType.TouchMove, presses);
        _world.Input.PointerUp(p);
        _world.Tick(1 / 60f);
        Assert.Equal(TouchBaseType.TouchFinished, presses[^1]);
    }
}
