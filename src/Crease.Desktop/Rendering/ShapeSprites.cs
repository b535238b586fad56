using System.Numerics;
using Crease.Engine;

namespace Crease.Desktop.Rendering;

/// <summary>
/// White sprites for images without a sprite (rounded rectangles and ellipses in the image's colour), one per
/// shape, size and radius. The size is part of the key because corner radii are in units, not a fraction.
/// </summary>
internal sealed class ShapeSprites
{
    private const int MaxEntries = 4096;
    private readonly Dictionary<(ImageShape, Vector2, float), Sprite> _sprites = [];

    public Sprite For(ImageShape shape, Vector2 size, float cornerRadius)
    {
        var key = (shape, size, shape == ImageShape.RoundedRect ? cornerRadius : 0f);
        if (_sprites.TryGetValue(key, out var s)) return s;
        // Sizes that animate leave a trail of one-off shapes; start over rather than grow without end.
        if (_sprites.Count >= MaxEntries) _sprites.Clear();
        var drawing = shape == ImageShape.Ellipse
            ? new DrawingBuilder().Ellipse(Vector2.Zero, size, Color.White).Build()
            : new DrawingBuilder().Rect(Vector2.Zero, size, Color.White, cornerRadius).Build();
        s = new Sprite($"shape/{shape}/{size.X}x{size.Y}/{cornerRadius}", size, drawing);
        _sprites[key] = s;
        return s;
    }
}
