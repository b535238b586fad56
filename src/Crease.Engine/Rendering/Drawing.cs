using System.Collections.Immutable;
using System.Numerics;

namespace Crease.Engine;

public enum PaintKind { Solid, LinearGradient, RadialGradient, Picture }

/// <summary>
/// How a shape is filled: a solid colour, a linear gradient from <see cref="From"/> (colour A) to <see cref="To"/>
/// (colour B), or a radial gradient from <see cref="From"/> (colour A at the centre) out to <see cref="Radius"/>
/// (colour B), or a <see cref="PixelImage"/> stretched over the rectangle from <see cref="From"/> (bottom-left) to
/// <see cref="To"/> (top-right). Points are in the same sprite-local coordinates as the shape.
/// </summary>
public readonly record struct Paint(PaintKind Kind, Color A, Color B, Vector2 From, Vector2 To, float Radius)
{
    /// <summary>The picture of a <see cref="PaintKind.Picture"/> paint.</summary>
    public PixelImage? Image { get; init; }

    /// <summary><paramref name="image"/> stretched over the rectangle of <paramref name="size"/> centred on <paramref name="center"/> (A tints it).</summary>
    public static Paint Picture(PixelImage image, Vector2 center, Vector2 size) =>
        new(PaintKind.Picture, Color.White, Color.White, center - size / 2, center + size / 2, 0) { Image = image };

    public static Paint Solid(Color c) => new(PaintKind.Solid, c, c, default, default, 0);

    public static Paint Linear(Vector2 from, Color a, Vector2 to, Color b) => new(PaintKind.LinearGradient, a, b, from, to, 0);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new(PaintKind.RadialGradient, inner, outer, center, center, radius);

    public static implicit operator Paint(Color c) => Solid(c);

    /// <summary>The paint's colour at a point (what a simple rasteriser samples per pixel).</summary>
    public Color At(Vector2 p)
    {
        switch (Kind)
        {
            case PaintKind.LinearGradient:
            {
                var d = To - From;
                var len2 = d.LengthSquared();
                var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - From, d) / len2, 0f, 1f);
                return Color.Lerp(A, B, t);
            }
            case PaintKind.RadialGradient:
            {
                var t = Radius <= 0 ? 1 : Math.Clamp(Vector2.Distance(p, From) / Radius, 0f, 1f);
                return Color.Lerp(A, B, t);
            }
            case PaintKind.Picture when Image != null:
            {
                var d = To - From;
                var u = d.X == 0 ? 0 : (p.X - From.X) / d.X;
                var v = d.Y == 0 ? 0 : (To.Y - p.Y) / d.Y;
                return Image.Sample(u, v) * A;
            }
            default: return A;
        }
    }
}

public enum ShapeKind
{
    /// <summary>A rectangle centred on <see cref="DrawCommand.Center"/> of size <see cref="DrawCommand.Size"/>, corners rounded by <see cref="DrawCommand.Radius"/>.</summary>
    RoundedRect,

    /// <summary>An ellipse centred on <see cref="DrawCommand.Center"/> with diameters <see cref="DrawCommand.Size"/>.</summary>
    Ellipse,

    /// <summary>
    /// A ring (or an arc of one) centred on <see cref="DrawCommand.Center"/>: outer radius <see cref="DrawCommand.Radius"/>,
    /// thickness <see cref="DrawCommand.Width"/>, from <see cref="DrawCommand.StartAngle"/> sweeping
    /// <see cref="DrawCommand.SweepAngle"/> degrees counter-clockwise (0° points along +x). A full ring sweeps 360.
    /// A thickness equal to the radius gives a pie slice.
    /// </summary>
    Ring,

    /// <summary>A filled polygon through <see cref="DrawCommand.Points"/> (convex or simple concave).</summary>
    Polygon,

    /// <summary>A line through <see cref="DrawCommand.Points"/> of width <see cref="DrawCommand.Width"/>, closed when <see cref="DrawCommand.Closed"/>, with round joins.</summary>
    Polyline,
}

/// <summary>
/// One primitive of a sprite's drawing, in sprite-local coordinates: the origin is the sprite's centre, y points up,
/// units are the sprite's (world units for board art, canvas units for UI art). <see cref="Rotation"/> turns the
/// shape (and its paint) by degrees counter-clockwise about <see cref="Center"/> (about the origin for point-based
/// shapes). RoundedRect and Ellipse are outlined instead of filled when <see cref="Stroke"/> &gt; 0.
/// Build commands with the static factories.
/// </summary>
public sealed record DrawCommand
{
    public ShapeKind Shape { get; init; }
    public Paint Paint { get; init; }
    public Vector2 Center { get; init; }
    public Vector2 Size { get; init; }
    public float Radius { get; init; }
    public float Width { get; init; }
    public float Stroke { get; init; }
    public float StartAngle { get; init; }
    public float SweepAngle { get; init; } = 360f;
    public float Rotation { get; init; }
    public bool Closed { get; init; }
    public ImmutableArray<Vector2> Points { get; init; } = [];

    public static DrawCommand Rect(Vector2 center, Vector2 size, Paint paint, float cornerRadius = 0, float rotation = 0, float stroke = 0) =>
        new() { Shape = ShapeKind.RoundedRect, Center = center, Size = size, Radius = cornerRadius, Paint = paint, Rotation = rotation, Stroke = stroke };

    public static DrawCommand Ellipse(Vector2 center, Vector2 diameters, Paint paint, float rotation = 0, float stroke = 0) =>
        new() { Shape = ShapeKind.Ellipse, Center = center, Size = diameters, Paint = paint, Rotation = rotation, Stroke = stroke };

    public static DrawCommand Circle(Vector2 center, float radius, Paint paint, float stroke = 0) =>
        Ellipse(center, new Vector2(radius * 2, radius * 2), paint, 0, stroke);

    public static DrawCommand Ring(Vector2 center, float outerRadius, float thickness, Paint paint, float startAngle = 0, float sweepAngle = 360) =>
        new() { Shape = ShapeKind.Ring, Center = center, Radius = outerRadius, Width = thickness, Paint = paint, StartAngle = startAngle, SweepAngle = sweepAngle };

    public static DrawCommand Polygon(IEnumerable<Vector2> points, Paint paint, float rotation = 0) =>
        new() { Shape = ShapeKind.Polygon, Points = [.. points], Paint = paint, Rotation = rotation };

    public static DrawCommand Polyline(IEnumerable<Vector2> points, float width, Paint paint, bool closed = false, float rotation = 0) =>
        new() { Shape = ShapeKind.Polyline, Points = [.. points], Width = width, Paint = paint, Closed = closed, Rotation = rotation };

    public static DrawCommand Line(Vector2 a, Vector2 b, float width, Paint paint) => Polyline([a, b], width, paint);
}

/// <summary>An immutable list of draw commands, painted in order (later commands on top).</summary>
public sealed class Drawing
{
    public static readonly Drawing Empty = new([]);

    public Drawing(IEnumerable<DrawCommand> commands) => Commands = [.. commands];

    public ImmutableArray<DrawCommand> Commands { get; }

    /// <summary>The same drawing with every command's paint tinted (multiplied) by a colour, e.g. one sprite per piece colour.</summary>
    public Drawing Tinted(Color tint)
    {
        var list = new List<DrawCommand>(Commands.Length);
        foreach (var c in Commands)
            list.Add(c with { Paint = c.Paint with { A = c.Paint.A * tint, B = c.Paint.B * tint } });
        return new Drawing(list);
    }
}

/// <summary>Collects draw commands fluently: <c>new DrawingBuilder().Rect(...).Circle(...).Build()</c>.</summary>
public sealed class DrawingBuilder
{
    private readonly List<DrawCommand> _commands = [];

    public DrawingBuilder Add(DrawCommand command) { _commands.Add(command); return this; }

    public DrawingBuilder Rect(Vector2 center, Vector2 size, Paint paint, float cornerRadius = 0, float rotation = 0, float stroke = 0) =>
        Add(DrawCommand.Rect(center, size, paint, cornerRadius, rotation, stroke));

    public DrawingBuilder Ellipse(Vector2 center, Vector2 diameters, Paint paint, float rotation = 0, float stroke = 0) =>
        Add(DrawCommand.Ellipse(center, diameters, paint, rotation, stroke));

    public DrawingBuilder Circle(Vector2 center, float radius, Paint paint, float stroke = 0) => Add(DrawCommand.Circle(center, radius, paint, stroke));

    public DrawingBuilder Ring(Vector2 center, float outerRadius, float thickness, Paint paint, float startAngle = 0, float sweepAngle = 360) =>
        Add(DrawCommand.Ring(center, outerRadius, thickness, paint, startAngle, sweepAngle));

    public DrawingBuilder Polygon(IEnumerable<Vector2> points, Paint paint, float rotation = 0) => Add(DrawCommand.Polygon(points, paint, rotation));

    public DrawingBuilder Polyline(IEnumerable<Vector2> points, float width, Paint paint, bool closed = false) =>
        Add(DrawCommand.Polyline(points, width, paint, closed));

    public DrawingBuilder Line(Vector2 a, Vector2 b, float width, Paint paint) => Add(DrawCommand.Line(a, b, width, paint));

    public Drawing Build() => new(_commands);
}
