using Crease.Engine;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// Holding the growth button repeats growth taps: every frame while held, once more than <see cref="delay1"/>
/// seconds have passed since the last one, the repeat count rises (up to 10) and the plant takes a tap. Letting go,
/// sliding off the button, or the button being shown again stops it. Sits before the button's own component, so it
/// takes the press while the button still takes the click; it gives the press feedback itself.
/// </summary>
public sealed class LongPressGrade : Component, IPointerDownHandler, IPointerUpHandler, IPointerCancelHandler
{
    public const float delay1 = 0.13f;
    public const float PressedScale = 0.95f;

    public LyPlant? Plant;
    public bool isDown;
    public double lastIsDownTime;

    public void OnPointerDown(PointerEvent e)
    {
        isDown = true;
        if (Plant != null) Plant.ComboTimes = 0;
        lastIsDownTime = W.Clock.Time;
        Node.SetLocalScale(PressedScale);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerCancel(PointerEvent e) => Release();

    protected override void OnEnable() => Release();

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        if (!isDown) return;
        var input = W.Input;
        // A finger that slid off the button (or a press the queue lost) ends the repeats.
        if (!input.GetMouseButton() || !W.Spaces.ScreenRect(Node).Contains(input.MousePosition))
        {
            Release();
            return;
        }
        if (W.Clock.Time - lastIsDownTime <= delay1) return;
        if (Plant != null)
        {
            if (Plant.ComboTimes <= 9) Plant.ComboTimes++;
            Plant.OnClickAddCurLevelExe();
        }
        lastIsDownTime = W.Clock.Time;
    }

    private void Release()
    {
        isDown = false;
        if (Node != null) Node.SetLocalScale(1f);
    }
}
