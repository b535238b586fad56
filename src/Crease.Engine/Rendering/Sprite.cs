using System.Numerics;

namespace Crease.Engine;

/// <summary>
/// Procedural art: a named rectangle of <see cref="Size"/> units with a vector <see cref="Drawing"/> in it. The
/// drawing's coordinates have their origin at the rectangle's centre (y up), so they run from −Size/2 to +Size/2.
/// <see cref="Pivot"/> (0..1 from the bottom-left) is the point that sits on the node's origin when a
/// <see cref="SpriteRenderer"/> draws it. Immutable.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size, Drawing drawing, Vector2? pivot = null)
    {
        Name = name;
        Size = size;
        Drawing = drawing;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public Vector2 Size { get; }
    public Vector2 Pivot { get; }
    public Drawing Drawing { get; }

    /// <summary>The sprite's rectangle in node-local coordinates when drawn at its own size.</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The matrix from drawing coordinates to node-local coordinates for a drawn size (flips mirror about the rectangle's centre).</summary>
    public Matrix3x2 DrawingToLocal(Vector2 drawnSize, bool flipX = false, bool flipY = false)
    {
        var sx = Size.X == 0 ? 1 : drawnSize.X / Size.X;
        var sy = Size.Y == 0 ? 1 : drawnSize.Y / Size.Y;
        if (flipX) sx = -sx;
        if (flipY) sy = -sy;
        var center = new Vector2((0.5f - Pivot.X) * drawnSize.X, (0.5f - Pivot.Y) * drawnSize.Y);
        return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(center);
    }

    /// <summary>A sprite of <paramref name="size"/> units showing <paramref name="image"/> stretched over it, its corners rounded by <paramref name="cornerRadius"/>.</summary>
    public static Sprite FromPixels(string name, PixelImage image, Vector2 size, float cornerRadius = 0) =>
        new(name, size, new DrawingBuilder().Rect(Vector2.Zero, size, Paint.Picture(image, Vector2.Zero, size), cornerRadius).Build());

    public override string ToString() => Name;
}
