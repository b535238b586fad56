/*
 * Defines how the SDK's overlays get their widgets, with an implementation that builds them in
 * memory. A caller makes a root first, then passes it, or a widget made under it, as the parent of
 * further ones. Non-root widgets go through one helper that positions them and appends them to the
 * parent, where Find can look them up by name.
 */
namespace Crease.Game.Sdk.Dialogs;

/// <summary>
/// Makes the widgets of the SDK's overlays. Positions and sizes are canvas units from the parent's
/// centre; a root fills the screen and starts hidden.
/// </summary>
public interface IQVElementFactory
{
    IQVElement Root(string name);
    IQVElement Panel(IQVElement parent, string name, float x, float y, float width, float height);
    IQVElement Label(IQVElement parent, string name, string text, float x, float y, float width, float fontSize);
    IQVElement Input(IQVElement parent, string name, string hint, float x, float y, float width, float height, int characterLimit);
    IQVElement Button(IQVElement parent, string name, string text, float x, float y, float width, float height, Action onClick);
}

/// <summary>Builds in-memory widgets; buttons keep their action so a test can press them.</summary>
public sealed class QVElementFactory : IQVElementFactory
{
    public IQVElement Root(string name) => new QVElement(name, 1080, 1920) { Active = false };

    public IQVElement Panel(IQVElement parent, string name, float x, float y, float width, float height) =>
        Add(parent, new QVElement(name, width, height), x, y);

    public IQVElement Label(IQVElement parent, string name, string text, float x, float y, float width, float fontSize)
    {
        var e = new QVElement(name, width, 0, fontSize) { Text = text };
        // The height is measured after construction because it depends on the width and text: 12
        // full-width characters at width 360 and size 36 wrap to 2 lines, so 86.4. Empty text
        // gives 0.
        e.Size = new System.Numerics.Vector2(width, e.PreferredHeight);
        return Add(parent, e, x, y);
    }

    public IQVElement Input(IQVElement parent, string name, string hint, float x, float y, float width, float height, int characterLimit)
    {
        var e = new QVElement(name, width, height, 40) { CharacterLimit = characterLimit };
        e.Add(new QVElement("Placeholder", width - 40, 60, 40) { Text = hint });
        return Add(parent, e, x, y);
    }

    public IQVElement Button(IQVElement parent, string name, string text, float x, float y, float width, float height, Action onClick)
    {
        var e = new QVElement(name, width, height, 48) { Text = text, OnClick = onClick };
        return Add(parent, e, x, y);
    }

    /// <summary>
    /// The cast means a parent must be a QVElement; a widget of another implementation throws
    /// InvalidCastException.
    /// </summary>
    private static QVElement Add(IQVElement parent, QVElement child, float x, float y)
    {
        child.AnchoredPosition = new System.Numerics.Vector2(x, y);
        return ((QVElement)parent).Add(child);
    }
}
