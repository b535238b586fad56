using Crease.Rules;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle;

/// <summary>
/// Turns the pointer into touch phases, swipes and long presses for one registered handler of each kind.
/// A swipe is measured from where the touch began, per axis, so past the threshold it fires on every
/// later move, and a diagonal fires both axes, horizontal first; the receiver keeps what it wants.
/// </summary>
public sealed class TouchUtils : Component
{
    /// <summary>Seconds of movement after which a touch is also reported as a long press.</summary>
    public const float LongTapSeconds = 0.36f;

    /// <summary>The window height the threshold is given for; other windows scale it by their height.</summary>
    public const float ReferenceHeight = 960f;

    public delegate void TouchHandler(int index, TouchBaseType phase, Vector3 point);
    public delegate void LongTapHandler(TouchBaseType phase, Vector3 point);
    public delegate void GestureHandler(TouchBaseType phase, ArrowType direction, Vector3 point);

    /// <summary>Swipe threshold in screen pixels at a 960-pixel-high window (about 40 on a 540 x 960 window).</summary>
    public float judgeSizeAtReference = 40f;

    private TouchHandler? onTouched;
    private LongTapHandler? onLongTap;
    private GestureHandler? onGesture;

    /// <summary>The pointer was down in the previous frame.</summary>
    public bool touchStarted;

    public Vector3 cachePoint;
    public float additionTime;
    private Vector2 _lastPoint;

    /// <summary>Swipe threshold per axis in screen pixels, for the window's current height.</summary>
    public float judgeSize => judgeSizeAtReference * (World?.Screen.Height ?? ReferenceHeight) / ReferenceHeight;

    public void RegistTouchFunc(TouchHandler? handler) => onTouched = handler;
    public void RegistLongTapFunc(LongTapHandler? handler) => onLongTap = handler;
    public void RegistArrowTapFunc(GestureHandler? handler) => onGesture = handler;

    public void ActiveOnTouched(int index, TouchBaseType phase, Vector3 point) => onTouched?.Invoke(index, phase, point);
    public void ActiveOnLongTap(TouchBaseType phase, Vector3 point) => onLongTap?.Invoke(phase, point);
    public void ActiveOnGesture(TouchBaseType phase, ArrowType direction, Vector3 point) => onGesture?.Invoke(phase, direction, point);

    // The pointer is read the way a touch screen reports a finger: began, moved (only when it did move),
    // ended at the point where it was lifted. A held, still pointer sends nothing, so it gathers no time.
    protected override void Update()
    {
        var input = W.Input;
        var p = input.MousePosition;
        var point = new Vector3(p.X, p.Y, 0);
        if (input.GetMouseButtonDown())
        {
            touchStarted = true;
            _lastPoint = p;
            TouchEvent(TouchBaseType.TouchBegan, point);
            if (input.GetMouseButtonUp())
            {
                touchStarted = false;
                TouchEvent(TouchBaseType.TouchFinished, point);
            }
            return;
        }
        if (!touchStarted)
            return;
        if (input.GetMouseButtonUp() || !input.GetMouseButton())
        {
            touchStarted = false;
            TouchEvent(TouchBaseType.TouchFinished, point);
            return;
        }
        if (p != _lastPoint)
        {
            _lastPoint = p;
            TouchEvent(TouchBaseType.TouchMove, point);
        }
    }

    /// <summary>One touch event: the touch handler first, then long-press timing, then the swipe test.</summary>
    public void TouchEvent(TouchBaseType phase, Vector3 point)
    {
        ActiveOnTouched(0, phase, point);
        switch (phase)
        {
            case TouchBaseType.TouchMove:
                additionTime += W.Clock.DeltaTime;
                if (additionTime > LongTapSeconds)
                    ActiveOnLongTap(TouchBaseType.TouchMove, point);
                break;
            case TouchBaseType.TouchBegan:
                cachePoint = point;
                additionTime = 0;
                return;
            case TouchBaseType.TouchFinished:
                if (additionTime > LongTapSeconds)
                {
                    ActiveOnLongTap(TouchBaseType.TouchFinished, point);
                    additionTime = 0;
                }
                break;
        }

        // Screen y points down; a swipe towards the top of the screen is Up (+y on the board).
        var d = point - cachePoint;
        float size = judgeSize;
        if (MathF.Abs(d.X) >= size)
            ActiveOnGesture(phase, d.X > 0 ? ArrowType.Right : ArrowType.Left, point);
        if (MathF.Abs(d.Y) >= size)
            ActiveOnGesture(phase, d.Y < 0 ? ArrowType.Up : ArrowType.Down, point);
    }
}
