using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// The plain node builders every UI tree is made with: a canvas root, a rect node, images, solid panels and labels.
/// They carry no look of their own (that is <see cref="Theme"/>'s job) and keep the engine's component defaults, so
/// an image blocks taps unless told otherwise. Canvas units, y up; positions are offsets of a node's centre from its
/// parent's centre.
/// </summary>
public static class UiBuild
{
    /// <summary>A new scene root with a canvas and its scaler.</summary>
    public static Node Canvas(Scene scene, string name, int sortingOrder = 0) => Canvas(scene.CreateRoot(name), sortingOrder);

    /// <summary>Turns <paramref name="root"/> into a canvas root (a canvas and its scaler); returns it.</summary>
    public static Node Canvas(Node root, int sortingOrder = 0)
    {
        root.AddComponent(new Canvas { SortingOrder = sortingOrder });
        root.AddComponent<CanvasScaler>();
        return root;
    }

    /// <summary>An empty node of a fixed size at <paramref name="position"/>.</summary>
    public static Node Rect(Node parent, string name, Vector2 size, Vector2 position = default)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    /// <summary>An empty node that fills its parent.</summary>
    public static Node Stretched(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    /// <summary>A picture in a rect node; without a sprite it draws a white rectangle until given a colour.</summary>
    public static Image Image(Node parent, string name, Vector2 size, Vector2 position, Sprite? sprite, bool raycastTarget = true) =>
        Rect(parent, name, size, position).AddComponent(new Image { Sprite = sprite, RaycastTarget = raycastTarget });

    /// <summary>A picture that fills its parent (backgrounds).</summary>
    public static Image StretchedImage(Node parent, string name, Sprite sprite, bool raycastTarget = true) =>
        Stretched(parent, name).AddComponent(new Image { Sprite = sprite, RaycastTarget = raycastTarget });

    /// <summary>A solid colour over the whole parent; it swallows the taps meant for whatever lies under it.</summary>
    public static Image Backdrop(Node parent, string name, Color color) =>
        Stretched(parent, name).AddComponent(new Image { Color = color });

    /// <summary>A solid rounded rectangle.</summary>
    public static Image Panel(Node parent, string name, Vector2 size, Vector2 position, Color color, float cornerRadius,
        bool raycastTarget = true) =>
        Rect(parent, name, size, position).AddComponent(new Image
        {
            Shape = ImageShape.RoundedRect, CornerRadius = cornerRadius, Color = color, RaycastTarget = raycastTarget,
        });

    /// <summary>Text centred in a rect node, wrapping at its width.</summary>
    public static Label Label(Node parent, string name, Vector2 size, Vector2 position, string text, float fontSize, Color color,
        bool bold = false) =>
        Rect(parent, name, size, position).AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Bold = bold });
}
