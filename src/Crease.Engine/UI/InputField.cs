namespace Crease.Engine;

public enum ContentType { Standard, IntegerNumber, Alphanumeric }

/// <summary>
/// A one-line text entry. A click focuses it; while focused it receives typed characters, Backspace removes the last
/// one and Enter (or a press elsewhere) ends the edit and raises <see cref="OnEndEdit"/>. The <see cref="TextLabel"/>
/// shows the text and the <see cref="Placeholder"/> node is shown while the text is empty.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler, IPointerDownHandler
{
    private string _text = "";

    public Signal<string> OnValueChanged { get; private set; } = new();
    public Signal<string> OnEndEdit { get; private set; } = new();

    public Label? TextLabel { get; set; }
    public Node? Placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    public bool Interactable { get; set; } = true;

    public bool IsFocused => World?.Input.FocusedField == this;

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (_text == value) { Refresh(); return; }
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextLabel != null) TextLabel.Text = _text;
        Placeholder?.SetActive(_text.Length == 0);
    }

    protected override void Awake() => Refresh();

    public void OnPointerDown(PointerEvent e) { }

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) Focus();
    }

    public void Focus()
    {
        if (World is { } w) w.Input.Focus(this);
    }

    /// <summary>Types one character as the keyboard would (filtered by the content type and the limit).</summary>
    public void Type(char c)
    {
        if (!Accepts(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        Text = _text + c;
    }

    public void Backspace()
    {
        if (_text.Length > 0) Text = _text[..^1];
    }

    internal void EndEdit() => OnEndEdit.Invoke(_text);

    private bool Accepts(char c) => !char.IsControl(c) && ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && _text.Length == 0,
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    protected override void OnDisable()
    {
        if (World is { } w && w.Input.FocusedField == this) w.Input.Focus(null);
    }
}
