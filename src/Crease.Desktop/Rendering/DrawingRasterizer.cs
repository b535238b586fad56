using System.Numerics;
using System.Runtime.CompilerServices;
using Crease.Engine;

namespace Crease.Desktop.Rendering;

/// <summary>
/// Paints a sprite's <see cref="Drawing"/> into premultiplied RGBA pixels on the CPU. Every shape is a signed distance
/// field evaluated at pixel centres, so edges get one pixel of analytic anti-aliasing at whatever size the sprite is
/// baked, and gradients are sampled exactly as <see cref="Paint.At"/> defines them.
/// </summary>
internal static class DrawingRasterizer
{
    /// <summary>Below this many pixels a bake runs on one thread; above it rows are split across cores.</summary>
    private const int ParallelThreshold = 128 * 128;

    /// <summary>
    /// Bakes <paramref name="drawing"/>, whose coordinates span ±<paramref name="size"/>/2 (y up), into a
    /// <paramref name="width"/> × <paramref name="height"/> image (rows top to bottom). Colours are premultiplied by alpha.
    /// </summary>
    public static byte[] Rasterize(Drawing drawing, Vector2 size, int width, int height)
    {
        if (width <= 0 || height <= 0) return [];
        var bytes = new byte[width * height * 4];
        Rasterize(drawing, size, width, height, bytes);
        return bytes;
    }

    /// <summary>As <see cref="Rasterize(Drawing, Vector2, int, int)"/>, into <paramref name="bytes"/> (at least w × h × 4).</summary>
    public static void Rasterize(Drawing drawing, Vector2 size, int width, int height, byte[] bytes) =>
        RasterizeRows(drawing, size, width, height, 0, height, bytes);

    /// <summary>
    /// Rows <paramref name="row0"/> to <paramref name="row1"/> (exclusive) of the <paramref name="width"/> ×
    /// <paramref name="height"/> bake, written from the start of <paramref name="bytes"/>, so a large picture can be
    /// made and uploaded a band at a time. Each row is composited on its own in a one-row float accumulator (every
    /// pixel still sees the commands in order, so the result is the same as a whole-image pass), which keeps a bake's
    /// scratch memory at a few rows instead of w × h × 16 bytes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RasterizeRows(Drawing drawing, Vector2 size, int width, int height, int row0, int row1, byte[] bytes)
    {
        if (width <= 0 || height <= 0 || row1 <= row0) return;
        var px = new PixelMap(size, width, height);
        var layers = Layers(drawing, px, row0, row1);
        var rows = row1 - row0;
        if (width * rows < ParallelThreshold) PaintRows(layers, px, width, row0, row0, row1, bytes);
        else
            Parallel.For(0, (rows + StripRows - 1) / StripRows, strip =>
            {
                var y0 = row0 + strip * StripRows;
                PaintRows(layers, px, width, row0, y0, Math.Min(row1, y0 + StripRows), bytes);
            });
    }

    /// <summary>Rows a parallel bake hands each worker at a time.</summary>
    private const int StripRows = 16;

    /// <summary>A command as a field and the pixels it may touch.</summary>
    private readonly record struct Layer(ShapeField Shape, int X0, int Y0, int X1, int Y1);

    private static Layer[] Layers(Drawing drawing, PixelMap px, int row0, int row1)
    {
        var layers = new List<Layer>(drawing.Commands.Length);
        foreach (var cmd in drawing.Commands)
        {
            var shape = ShapeField.For(cmd);
            if (shape == null) continue;
            var (x0, y0, x1, y1) = px.PixelBounds(shape.Bounds);
            if (x1 <= x0 || y1 <= y0 || y1 <= row0 || y0 >= row1) continue;
            layers.Add(new Layer(shape, x0, y0, x1, y1));
        }
        return [.. layers];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRows(Layer[] layers, PixelMap px, int width, int origin, int y0, int y1, byte[] bytes)
    {
        var acc = System.Buffers.ArrayPool<float>.Shared.Rent(width * 4);
        try
        {
            for (var y = y0; y < y1; y++)
            {
                Array.Clear(acc, 0, width * 4);
                foreach (var layer in layers)
                    if (y >= layer.Y0 && y < layer.Y1) PaintRow(acc, px, layer.Shape, y, layer.X0, layer.X1);
                ToBytes(acc, bytes, (y - origin) * width * 4, width * 4);
            }
        }
        finally { System.Buffers.ArrayPool<float>.Shared.Return(acc); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ToBytes(float[] acc, byte[] bytes, int start, int count)
    {
        for (var i = 0; i < count; i++)
            bytes[start + i] = (byte)Math.Clamp((int)(acc[i] * 255f + 0.5f), 0, 255);
    }

    // Bakes run once per sprite and size, so they would otherwise run as slow first-tier code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(float[] acc, PixelMap px, ShapeField shape, int y, int x0, int x1)
    {
        for (var x = x0; x < x1; x++)
        {
            var p = px.ToDrawing(x, y);
            var local = shape.ToShapeSpace(p);
            var coverage = Math.Clamp(0.5f - shape.Distance(local) * px.PixelsPerUnit, 0f, 1f);
            if (coverage <= 0f) continue;
            var c = shape.Paint.At(local);
            var a = c.W * coverage;
            if (a <= 0f) continue;
            var i = x * 4;
            var keep = 1f - a;
            acc[i] = c.X * a + acc[i] * keep;
            acc[i + 1] = c.Y * a + acc[i + 1] * keep;
            acc[i + 2] = c.Z * a + acc[i + 2] * keep;
            acc[i + 3] = a + acc[i + 3] * keep;
        }
    }

    /// <summary>Bakes one small drawing of every shape, so the first real bake does not also pay for compiling.</summary>
    public static void WarmUp()
    {
        var d = new Drawing(
        [
            DrawCommand.Rect(Vector2.Zero, new Vector2(10, 10), Paint.Linear(new Vector2(0, 5), Color.White, new Vector2(0, -5), Color.Black), 2, 10, 0),
            DrawCommand.Ellipse(Vector2.Zero, new Vector2(8, 6), Paint.Radial(Vector2.Zero, 4, Color.White, Color.Clear)),
            DrawCommand.Ring(Vector2.Zero, 5, 2, Color.White, 0, 90),
            DrawCommand.Polygon([new(-4, -4), new(4, -4), new(0, 4)], Color.White),
            DrawCommand.Line(new Vector2(-4, 0), new Vector2(4, 0), 1, Color.White),
        ]);
        Rasterize(d, new Vector2(12, 12), 160, 160); // large enough to take the parallel path too
    }

    /// <summary>Pixel centres to drawing coordinates and back.</summary>
    private readonly struct PixelMap(Vector2 size, int width, int height)
    {
        private readonly float _kx = size.X > 0 ? width / size.X : 1f;
        private readonly float _ky = size.Y > 0 ? height / size.Y : 1f;
        private readonly Vector2 _half = size * 0.5f;

        /// <summary>Pixels per drawing unit (the two axes agree up to rounding).</summary>
        public float PixelsPerUnit => (_kx + _ky) * 0.5f;

        public Vector2 ToDrawing(int x, int y) => new((x + 0.5f) / _kx - _half.X, _half.Y - (y + 0.5f) / _ky);

        public (int X0, int Y0, int X1, int Y1) PixelBounds(Rect r)
        {
            // One pixel of margin for the anti-aliased fringe.
            var x0 = (int)MathF.Floor((r.XMin + _half.X) * _kx) - 1;
            var x1 = (int)MathF.Ceiling((r.XMax + _half.X) * _kx) + 1;
            var y0 = (int)MathF.Floor((_half.Y - r.YMax) * _ky) - 1;
            var y1 = (int)MathF.Ceiling((_half.Y - r.YMin) * _ky) + 1;
            return (Math.Max(0, x0), Math.Max(0, y0), Math.Min(width, x1), Math.Min(height, y1));
        }
    }
}

/// <summary>
/// <see cref="Paint.At"/> with everything that does not depend on the point worked out once, and channels clamped
/// to 0..1 as a texture stores them.
/// </summary>
internal readonly struct PaintSampler
{
    private readonly PaintKind _kind;
    private readonly Vector4 _a, _b;
    private readonly Vector2 _from, _axis; // linear: direction over its squared length
    private readonly float _invRadius;
    private readonly PixelImage? _image;
    private readonly Vector2 _to;

    public PaintSampler(Paint p)
    {
        _kind = p.Kind;
        _image = p.Image;
        _to = p.To;
        _a = Clamp(p.A);
        _b = Clamp(p.B);
        _from = p.From;
        var d = p.To - p.From;
        var len2 = d.LengthSquared();
        _axis = len2 > 0 ? d / len2 : Vector2.Zero;
        _invRadius = p.Radius > 0 ? 1f / p.Radius : 0f;
        if (p.Kind == PaintKind.RadialGradient && p.Radius <= 0) _a = _b; // Paint.At gives the outer colour then
        if (p.Kind == PaintKind.LinearGradient && len2 <= 0) _b = _a;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 At(Vector2 p)
    {
        float t;
        switch (_kind)
        {
            case PaintKind.LinearGradient: t = Math.Clamp(Vector2.Dot(p - _from, _axis), 0f, 1f); break;
            case PaintKind.RadialGradient: t = Math.Clamp(Vector2.Distance(p, _from) * _invRadius, 0f, 1f); break;
            case PaintKind.Picture when _image != null: return Picture(p);
            default: return _a;
        }
        return Vector4.Lerp(_a, _b, t);
    }

    private Vector4 Picture(Vector2 p)
    {
        var d = _to - _from;
        var c = _image!.Sample(d.X == 0 ? 0 : (p.X - _from.X) / d.X, d.Y == 0 ? 0 : (_to.Y - p.Y) / d.Y);
        return Clamp(c) * _a;
    }

    private static Vector4 Clamp(Color c) => Vector4.Clamp(new Vector4(c.R, c.G, c.B, c.A), Vector4.Zero, Vector4.One);
}

/// <summary>One draw command as a signed distance (negative inside) in its own unrotated frame.</summary>
internal abstract class ShapeField
{
    private Vector2 _pivot;
    private float _cos = 1f, _sin;

    public PaintSampler Paint { get; private init; }

    /// <summary>Drawing-space box that holds the shape (after rotation).</summary>
    public Rect Bounds { get; private set; }

    public abstract float Distance(Vector2 p);

    /// <summary>Undoes the command's rotation, so both the shape and its paint turn together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector2 ToShapeSpace(Vector2 p)
    {
        if (_sin == 0f && _cos == 1f) return p;
        var d = p - _pivot;
        return _pivot + new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
    }

    public static ShapeField? For(DrawCommand cmd)
    {
        ShapeField? f = cmd.Shape switch
        {
            ShapeKind.RoundedRect when cmd.Size.X > 0 && cmd.Size.Y > 0 => new RoundedRectField(cmd.Center, cmd.Size * 0.5f, cmd.Radius, cmd.Stroke) { Paint = new PaintSampler(cmd.Paint) },
            ShapeKind.Ellipse when cmd.Size.X > 0 && cmd.Size.Y > 0 => new EllipseField(cmd.Center, cmd.Size * 0.5f, cmd.Stroke) { Paint = new PaintSampler(cmd.Paint) },
            ShapeKind.Ring when cmd.Radius > 0 && cmd.Width > 0 && cmd.SweepAngle != 0 => new RingField(cmd.Center, cmd.Radius, cmd.Width, cmd.StartAngle, cmd.SweepAngle) { Paint = new PaintSampler(cmd.Paint) },
            ShapeKind.Polygon when cmd.Points.Length >= 3 => new PolygonField([.. cmd.Points]) { Paint = new PaintSampler(cmd.Paint) },
            ShapeKind.Polyline when cmd.Points.Length >= 2 && cmd.Width > 0 => new PolylineField([.. cmd.Points], cmd.Width * 0.5f, cmd.Closed) { Paint = new PaintSampler(cmd.Paint) },
            _ => null,
        };
        if (f == null) return null;
        var pivot = cmd.Shape is ShapeKind.Polygon or ShapeKind.Polyline ? Vector2.Zero : cmd.Center;
        var rad = cmd.Rotation * (MathF.PI / 180f);
        f._pivot = pivot;
        f._cos = MathF.Cos(rad);
        f._sin = MathF.Sin(rad);
        var local = f.LocalBounds();
        f.Bounds = cmd.Rotation == 0 ? local
            : local.Transform(Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateRotation(rad) * Matrix3x2.CreateTranslation(pivot));
        return f;
    }

    protected abstract Rect LocalBounds();

    /// <summary>An outline of <paramref name="stroke"/> width just inside a filled shape's edge.</summary>
    protected static float Outline(float d, float stroke) => stroke > 0 ? MathF.Max(d, -d - stroke) : d;

    private sealed class RoundedRectField(Vector2 center, Vector2 half, float radius, float stroke) : ShapeField
    {
        private readonly float _r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(_r);
            var outside = Vector2.Max(q, Vector2.Zero).Length();
            return Outline(outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _r, stroke);
        }

        protected override Rect LocalBounds() => Rect.FromCenter(center, half * 2);
    }

    private sealed class EllipseField(Vector2 center, Vector2 radii, float stroke) : ShapeField
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var q = p - center;
            float d;
            if (radii.X == radii.Y) d = q.Length() - radii.X;
            else
            {
                // A close approximation of the true ellipse distance, exact on the edge (where anti-aliasing needs it).
                var k0 = (q / radii).Length();
                var k1 = (q / (radii * radii)).Length();
                d = k1 <= 1e-12f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
            }
            return Outline(d, stroke);
        }

        protected override Rect LocalBounds() => Rect.FromCenter(center, radii * 2);
    }

    /// <summary>An annulus, or a sector of one; with thickness equal to the radius, a disc or a pie slice.</summary>
    private sealed class RingField : ShapeField
    {
        private readonly Vector2 _c;
        private readonly float _outer, _inner, _start, _sweep;
        private readonly bool _full;
        private readonly Vector2 _dirStart, _dirEnd;

        public RingField(Vector2 center, float outer, float thickness, float start, float sweep)
        {
            _c = center;
            _outer = outer;
            _inner = MathF.Max(0f, outer - thickness);
            if (sweep < 0) { start += sweep; sweep = -sweep; }
            _full = sweep >= 360f;
            _start = Wrap(start);
            _sweep = MathF.Min(sweep, 360f);
            _dirStart = Dir(_start);
            _dirEnd = Dir(_start + _sweep);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var q = p - _c;
            var len = q.Length();
            var radial = MathF.Max(len - _outer, _inner - len);
            if (_full) return radial;

            var angle = Wrap(MathF.Atan2(q.Y, q.X) * (180f / MathF.PI) - _start);
            var inSector = angle <= _sweep;
            var inside = inSector && radial <= 0;
            // Distance to the boundary: the arcs where the angle is inside the sector, and the two radial edges.
            var dist = MathF.Min(SegmentDistance(q, _dirStart * _inner, _dirStart * _outer), SegmentDistance(q, _dirEnd * _inner, _dirEnd * _outer));
            if (inSector) dist = MathF.Min(dist, MathF.Min(MathF.Abs(len - _outer), MathF.Abs(len - _inner)));
            return inside ? -dist : dist;
        }

        protected override Rect LocalBounds() => Rect.FromCenter(_c, new Vector2(_outer * 2));

        private static float Wrap(float deg)
        {
            deg %= 360f;
            return deg < 0 ? deg + 360f : deg;
        }

        private static Vector2 Dir(float deg)
        {
            var r = deg * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    private sealed class PolygonField(Vector2[] points) : ShapeField
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var best = float.MaxValue;
            var winding = 0;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                best = MathF.Min(best, SegmentDistance(p, a, b));
                // Non-zero winding, so self-overlapping outlines fill solid.
                if (a.Y <= p.Y)
                {
                    if (b.Y > p.Y && Cross(b - a, p - a) > 0) winding++;
                }
                else if (b.Y <= p.Y && Cross(b - a, p - a) < 0) winding--;
            }
            return winding != 0 ? -best : best;
        }

        protected override Rect LocalBounds() => BoundsOf(points, 0);
    }

    private sealed class PolylineField(Vector2[] points, float halfWidth, bool closed) : ShapeField
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var best = float.MaxValue;
            for (var i = 1; i < points.Length; i++) best = MathF.Min(best, SegmentDistance(p, points[i - 1], points[i]));
            if (closed) best = MathF.Min(best, SegmentDistance(p, points[^1], points[0]));
            return best - halfWidth;
        }

        protected override Rect LocalBounds() => BoundsOf(points, halfWidth);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Rect BoundsOf(Vector2[] points, float pad)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var pt in points)
        {
            min = Vector2.Min(min, pt);
            max = Vector2.Max(max, pt);
        }
        return Rect.FromMinMax(min - new Vector2(pad), max + new Vector2(pad));
    }
}
