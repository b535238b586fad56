/*
 * Holds a switch and the group that makes switches exclusive. Clicks and both setters end in Set,
 * which stores the state, updates the checkmark, has the group turn the others off and then
 * notifies. The group keeps a plain list that toggles join and leave through their Group setter,
 * and it calls back into IsOn to switch members off.
 */
namespace Crease.Engine;

/// <summary>
/// An on/off switch. A click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>. The optional
/// <see cref="Checkmark"/> node is shown exactly while on. In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class Toggle : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerCancelHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Signal<bool> OnValueChanged { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    public float PressedScale { get; set; } = 0.95f;

    public Node? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            // A toggle that joins while on wins: members already on are switched off.
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { Checkmark?.SetActive(value); return; }
        // The last toggle on refuses to go off unless the group allows it, so clicking it changes
        // nothing and raises nothing.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        // Stored before the group is called, so IsOnlyOn already counts this toggle. With A on and
        // B clicked, A raises false first, then B raises true.
        _isOn = value;
        Checkmark?.SetActive(value);
        if (value) _group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void Awake() => Checkmark?.SetActive(_isOn);

    public void OnPointerDown(PointerEvent e)
    {
        if (Interactable) Node.FeelScale = PressedScale;
    }

    public void OnPointerUp(PointerEvent e) => Node.FeelScale = 1f;

    public void OnPointerCancel(PointerEvent e) => Node.FeelScale = 1f;

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }

    protected override void OnCloned(Component original)
    {
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();
        var g = _group;
        // Cleared first so the setter only adds the clone to the group, without a removal.
        _group = null;
        if (g != null) Group = g;
    }

    protected override void OnDestroy() => _group?.Remove(this);
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    internal void TurnOthersOff(Toggle on)
    {
        // Iterates over a copy, since handlers run by the switch-off may change the list.
        foreach (var o in _toggles.ToArray())
            if (o != on && o.IsOn)
            {
                var allow = AllowSwitchOff;
                // Raised so that Set cannot refuse the switch-off, then put back.
                AllowSwitchOff = true;
                o.IsOn = false;
                AllowSwitchOff = allow;
            }
    }
}
