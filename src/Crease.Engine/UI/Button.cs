namespace Crease.Engine;

/// <summary>
/// A clickable node: <see cref="OnClick"/> runs when the pointer goes down and up on it. While pressed the node is
/// drawn scaled by <see cref="PressedScale"/>. A non-interactable button still blocks what is under it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerCancelHandler
{
    public Signal OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The press feedback; 1 for none.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool IsPressed { get; private set; }

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable) return;
        IsPressed = true;
        Node.FeelScale = PressedScale;
    }

    public void OnPointerUp(PointerEvent e) => Release();

    public void OnPointerCancel(PointerEvent e) => Release();

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    /// <summary>Clicks the button as the player would (for tests and keyboard shortcuts).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    private void Release()
    {
        IsPressed = false;
        Node.FeelScale = 1f;
    }

    protected override void OnDisable() => Release();

    protected override void OnCloned(Component original) => OnClick = ((Button)original).OnClick.Copy();
}
