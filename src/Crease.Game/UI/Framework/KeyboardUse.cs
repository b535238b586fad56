using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// Whether the player is using the keyboard: from a key that moves or presses (arrows, Tab, Enter, Space, Escape)
/// until the next press of the mouse. Focus frames show only then, so a mouse player never sees them.
/// </summary>
public sealed class KeyboardUse
{
    private bool _active;
    private long _frame = -1;

    public static bool AnyKeyDown(Input input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape)
        || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);

    /// <summary>The keyboard is in use this frame in <paramref name="world"/>.</summary>
    public static bool Active(World world)
    {
        var k = world.GetService<KeyboardUse>();
        if (k == null) world.SetService(k = new KeyboardUse());
        if (k._frame != world.Clock.FrameCount)
        {
            k._frame = world.Clock.FrameCount;
            if (world.Input.GetMouseButtonDown()) k._active = false;
            if (AnyKeyDown(world.Input)) k._active = true;
        }
        return k._active;
    }
}
