using System.Numerics;

namespace Crease.Game.Sdk.Dialogs;

/// <summary>
/// The little the SDK's dialogs need of a widget: visibility, anchored position and size in canvas
/// units, a text, whether it takes input, the height its text wants, and its named children.
/// <see cref="QVElement"/> is the in-memory form the dialog logic and the tests run on; a drawn build
/// backs the same calls with engine nodes.
/// </summary>
public interface IQVElement
{
    string Name { get; }
    bool Active { get; set; }
    Vector2 AnchoredPosition { get; set; }
    Vector2 Size { get; set; }
    string Text { get; set; }
    bool Interactable { get; set; }
    /// <summary>The height the current text needs at the element's width.</summary>
    float PreferredHeight { get; }
    IQVElement? Find(string name);
}

/// <summary>An in-memory widget with a simple text measure (a line per wrap of the width).</summary>
public sealed class QVElement : IQVElement
{
    private readonly List<QVElement> _children = new();

    public QVElement(string name, float width = 0, float height = 0, float fontSize = 36)
    {
        Name = name;
        Size = new Vector2(width, height);
        FontSize = fontSize;
    }

    public string Name { get; }
    public bool Active { get; set; } = true;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; }
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            _text = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
        }
    }

    public bool Interactable { get; set; } = true;
    public float FontSize { get; set; }
    /// <summary>For inputs: the most characters they take (0 for no limit).</summary>
    public int CharacterLimit { get; set; }
    /// <summary>For buttons: what a press does.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Presses the button as the player would: only while it is shown and takes input.</summary>
    public void Click()
    {
        if (Active && Interactable) OnClick?.Invoke();
    }

    /// <summary>Replaces the text measure (a test fixes the height a text wants).</summary>
    public Func<string, float>? Measure { get; set; }

    public float PreferredHeight => Measure?.Invoke(Text) ?? EstimateHeight(Text, Size.X, FontSize);

    public IReadOnlyList<QVElement> Children => _children;

    public QVElement Add(QVElement child)
    {
        _children.Add(child);
        return child;
    }

    public IQVElement? Find(string name) => _children.Find(c => c.Name == name);

    /// <summary>
    /// Lines × 1.2 × font size, where a line holds width / font size full-width characters (a Latin
    /// character or digit counts half). Good enough to lay out short prompts.
    /// </summary>
    public static float EstimateHeight(string text, float width, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return 0;
        float perLine = width > 0 ? Math.Max(1, width / fontSize) : float.MaxValue;
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            float units = paragraph.Sum(c => c < 0x2E80 ? 0.5f : 1f);
            lines += Math.Max(1, (int)Math.Ceiling(units / perLine));
        }
        return lines * fontSize * 1.2f;
    }
}
