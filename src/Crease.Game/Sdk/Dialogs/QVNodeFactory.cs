/*
 * Backs the SDK dialogs' widgets with engine nodes. The factory creates a node for each root,
 * panel, label, input or button and returns it wrapped in an element that stores only the node.
 * Reads and writes through an element go straight to the node's components, so two wrappers around
 * one node agree. Roots hang under the canvas and other widgets under the parent passed in, which
 * must itself be a node-backed element.
 */
using Crease.Game.UI.Kit;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Sdk.Dialogs;

/// <summary>A widget backed by an engine node (its rectangle, label, input field or button).</summary>
public sealed class QVNodeElement : IQVElement
{
    public QVNodeElement(Node node) => Node = node;

    public Node Node { get; }

    /// <summary>
    /// Adds a RectTransform when the node has none, so even reading a position or size can change
    /// the node.
    /// </summary>
    private RectTransform Rect => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    public string Name => Node.Name;

    public bool Active
    {
        get => Node.ActiveSelf;
        set => Node.SetActive(value);
    }

    public Vector2 AnchoredPosition
    {
        get => Rect.AnchoredPosition;
        set => Rect.AnchoredPosition = value;
    }

    public Vector2 Size
    {
        get => Rect.Size;
        set => Rect.Size = value;
    }

    public string Text
    {
        // The input field is asked before the label because an input node also has a "Text" child,
        // which TextLabel would find. With neither present the text reads as empty.
        get => Node.GetComponent<InputField>()?.Text ?? TextLabel?.Text ?? "";
        set
        {
            // On an input only the field is written, not the label it shows its text through. A
            // node with neither field nor label ignores the value.
            if (Node.GetComponent<InputField>() is { } input) input.Text = value ?? "";
            else if (TextLabel is { } label) label.Text = value ?? "";
        }
    }

    public bool Interactable
    {
        // A node with neither button nor input reads as true, and the setter has nothing to change
        // there, so writing false to a plain panel still reads back true.
        get => Node.GetComponent<Button>()?.Interactable ?? Node.GetComponent<InputField>()?.Interactable ?? true;
        set
        {
            if (Node.GetComponent<Button>() is { } button) button.Interactable = value;
            if (Node.GetComponent<InputField>() is { } input) input.Interactable = value;
        }
    }

    /// <summary>
    /// Estimated from the label's text at the element's present width, so set Size first. Without a
    /// label it is 0.
    /// </summary>
    public float PreferredHeight => TextLabel is { } label ? QVElement.EstimateHeight(label.Text, Size.X, label.FontSize) : 0;

    /// <summary>
    /// Wraps the child anew on each call, so compare the Node of two results, not the wrappers
    /// themselves.
    /// </summary>
    public IQVElement? Find(string name) => Node.Find(name) is { } child ? new QVNodeElement(child) : null;

    // A button's caption sits on a child; a plain label is on the node itself.
    private Label? TextLabel => Node.GetComponent<Label>() ?? Node.Find("Text")?.GetComponent<Label>();
}

/// <summary>Builds the overlays as engine nodes under a UI canvas node.</summary>
public sealed class QVNodeFactory : IQVElementFactory
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColor = Color.FromHex("#FFF8EC");
    private static readonly Color FieldColor = Color.FromHex("#F1E6D2");
    private static readonly Color ButtonColor = Color.FromHex("#F29B38");
    private static readonly Color Ink = Color.FromHex("#5A4632");
    private static readonly Color Hint = Color.FromHex("#A8997F");

    private readonly Node _canvas;

    public QVNodeFactory(Node canvas) => _canvas = canvas;

    /// <summary>The age-rating badge sits in a corner over the playing screen; it neither dims nor blocks it.</summary>
    public const string BadgeRootName = "QVAgeIcon";

    /// <summary>
    /// The root is hidden as soon as it is built, so nothing shows until an overlay's
    /// SetActive(true).
    /// </summary>
    public IQVElement Root(string name)
    {
        // The dim backdrop also keeps taps from reaching the game underneath; the badge's root is see-through.
        var node = name == BadgeRootName ? UiKit.Stretched(_canvas, name) : UiKit.Backdrop(_canvas, name, Dim).Node;
        node.SetActive(false);
        return new QVNodeElement(node);
    }

    public IQVElement Panel(IQVElement parent, string name, float x, float y, float width, float height)
    {
        // The real-name form looks up its prompt background by this same name, so renaming it
        // changes the colour here and breaks that lookup.
        var color = name == "Img_Bg" ? Ink.WithAlpha(0.85f) : PanelColor;
        return new QVNodeElement(UiKit.Panel(NodeOf(parent), name, new Vector2(width, height), new Vector2(x, y), color, 28).Node);
    }

    public IQVElement Label(IQVElement parent, string name, string text, float x, float y, float width, float fontSize)
    {
        // A prompt is light text on its dark background; other texts are ink on the panel.
        var color = name == "Tx_Show" && parent.Name == "Item_Prompt" ? Color.White : Ink;
        // Height starts at 0 because it depends on how the text wraps at this width; it is
        // measured once the label exists.
        var label = UiKit.Label(NodeOf(parent), name, new Vector2(width, 0), new Vector2(x, y), text, fontSize, color);
        var element = new QVNodeElement(label.Node);
        // Empty text measures 0, so one line is the least height: at font size 38 an empty label
        // is 45.6 high.
        element.Size = new Vector2(width, Math.Max(fontSize * 1.2f, element.PreferredHeight));
        return element;
    }

    public IQVElement Input(IQVElement parent, string name, string hint, float x, float y, float width, float height, int characterLimit)
    {
        var node = UiKit.Panel(NodeOf(parent), name, new Vector2(width, height), new Vector2(x, y), FieldColor, 20).Node;
        // The text and the hint share one box, 40 narrower than the field, so that both start at
        // the same place.
        var text = Child(node, "Text", width - 40, height, 40, Ink, "");
        text.Alignment = TextAlign.MiddleLeft;
        var placeholder = Child(node, "Placeholder", width - 40, height, 40, Hint, hint);
        placeholder.Alignment = TextAlign.MiddleLeft;
        var input = node.AddComponent<InputField>();
        input.TextLabel = text;
        input.Placeholder = placeholder.Node;
        input.CharacterLimit = characterLimit;
        return new QVNodeElement(node);
    }

    /// <summary>
    /// The caption goes on a child named "Text", where TextLabel finds it, while the Button
    /// component sits on the panel node, where Interactable looks. Caption size is 0.4 of the
    /// height, capped at 48: a 130-high button would give 52 and gets 48.
    /// </summary>
    public IQVElement Button(IQVElement parent, string name, string text, float x, float y, float width, float height, Action onClick)
    {
        var node = UiKit.Panel(NodeOf(parent), name, new Vector2(width, height), new Vector2(x, y), ButtonColor, height / 2).Node;
        // No smaller than the game's smallest text (14 pixels in a 720-pixel-high window).
        Child(node, "Text", width, height, Math.Clamp(height * 0.4f, Theme.FontSmall, 48), Color.White, text);
        node.AddComponent<Button>().OnClick.AddListener(onClick);
        return new QVNodeElement(node);
    }

    /// <summary>
    /// Throws InvalidCastException for an in-memory QVElement, so the two kinds of widget can't be
    /// mixed in one tree.
    /// </summary>
    private static Node NodeOf(IQVElement parent) => ((QVNodeElement)parent).Node;

    private static Label Child(Node parent, string name, float width, float height, float fontSize, Color color, string text) =>
        UiKit.Label(parent, name, new Vector2(width, height), Vector2.Zero, text, fontSize, color);
}
