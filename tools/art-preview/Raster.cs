/*
 * Paints Drawings into a float pixel buffer on the CPU and writes the result as a PNG. Draw
 * inverts the drawing-to-pixel matrix, and DrawCommand maps each pixel near a shape back into
 * drawing space, where Distance tells how far it lies from the edge: negative inside, positive
 * outside. That distance becomes coverage, and Blend mixes the paint in. Fill sets the background
 * first; Simulate and SavePng work on the finished picture.
 */
using System.IO.Compression;
using System.Numerics;
using Crease.Engine;

namespace ArtPreview;

/// <summary>A tiny CPU rasteriser for Drawings: signed distances per pixel, one pixel of anti-aliasing, straight "over".</summary>
sealed class Raster(int width, int height)
{
    public readonly int W = width, H = height;
    /// <summary>
    /// Four floats per pixel, rows from the top. Blend, Simulate and SavePng touch only the first
    /// three.
    /// </summary>
    readonly float[] _px = new float[width * height * 4];

    public void Fill(Func<int, int, Color> f)
    {
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var c = f(x, y);
                var i = (y * W + x) * 4;
                _px[i] = c.R; _px[i + 1] = c.G; _px[i + 2] = c.B; _px[i + 3] = 1;
            }
    }

    /// <summary>Draws with <paramref name="m"/> mapping drawing coordinates to pixels.</summary>
    public void Draw(Drawing d, Matrix3x2 m, Color tint)
    {
        // A matrix with no inverse, such as one with a zero scale, draws nothing.
        if (!Matrix3x2.Invert(m, out var inv)) return;
        // Pixels per drawing unit, taken from the area scale. Uneven scales give their geometric
        // mean: 40 by 10 gives 20.
        var ppu = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        foreach (var cmd in d.Commands) DrawCommand(cmd, m, inv, ppu, tint);
    }

    void DrawCommand(DrawCommand c, Matrix3x2 m, Matrix3x2 inv, float ppu, Color tint)
    {
        var (min, max) = Bounds(c);
        // Two pixels in drawing units, so the soft edge is not cut off by the box.
        var pad = 2 / ppu;
        min -= new Vector2(pad); max += new Vector2(pad);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // All four corners are mapped because the matrix may flip or rotate, and min need not stay
        // the smallest.
        foreach (var p in (Vector2[])[min, max, new(min.X, max.Y), new(max.X, min.Y)])
        {
            var q = Vector2.Transform(p, m);
            x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
        }
        // Clipped to the picture; the upper ends are exclusive, and a shape wholly outside leaves
        // the loops empty.
        int ix0 = Math.Max(0, (int)x0), iy0 = Math.Max(0, (int)y0), ix1 = Math.Min(W, (int)x1 + 1), iy1 = Math.Min(H, (int)y1 + 1);
        var pivot = c.Shape is ShapeKind.Polygon or ShapeKind.Polyline ? Vector2.Zero : c.Center;
        // The sample point is turned backwards instead of the shape, so Distance and the paint
        // both work on the unrotated shape. Polygons and polylines turn about the origin, the
        // others about their centre.
        var rot = Matrix3x2.CreateRotation(-c.Rotation * MathF.PI / 180, pivot);
        for (var y = iy0; y < iy1; y++)
            for (var x = ix0; x < ix1; x++)
            {
                var p = Vector2.Transform(Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inv), rot);
                var dist = Distance(c, p);
                // Coverage is 0.5 on the edge itself, 1 from half a pixel inside and 0 from half a
                // pixel outside.
                var cov = Math.Clamp(0.5f - dist * ppu, 0, 1);
                if (cov <= 0) continue;
                var col = c.Paint.At(p) * tint;
                Blend(x, y, col, col.A * cov);
            }
    }

    void Blend(int x, int y, Color c, float a)
    {
        if (a <= 0) return;
        var i = (y * W + x) * 4;
        _px[i] = _px[i] * (1 - a) + c.R * a;
        _px[i + 1] = _px[i + 1] * (1 - a) + c.G * a;
        _px[i + 2] = _px[i + 2] * (1 - a) + c.B * a;
    }

    static (Vector2, Vector2) Bounds(DrawCommand c)
    {
        switch (c.Shape)
        {
            case ShapeKind.RoundedRect:
            case ShapeKind.Ellipse:
            {
                // Half the diagonal holds the shape at any rotation: a 6 by 8 box gives 5.
                var r = c.Size.Length() / 2;
                return (c.Center - new Vector2(r), c.Center + new Vector2(r));
            }
            case ShapeKind.Ring:
                return (c.Center - new Vector2(c.Radius), c.Center + new Vector2(c.Radius));
            default:
            {
                var r = 0f;
                // These shapes turn about the origin, so the box must hold a circle through the
                // farthest point.
                foreach (var p in c.Points) r = MathF.Max(r, p.Length());
                r += c.Width;
                return (new Vector2(-r), new Vector2(r));
            }
        }
    }

    /// <summary>
    /// A stroke keeps a band that runs inwards from the edge. With stroke 2, d = -1 stays -1
    /// (painted), while d = -3 becomes 1 (outside).
    /// </summary>
    static float Outline(float d, float stroke) => stroke > 0 ? MathF.Max(d, -d - stroke) : d;

    static float Distance(DrawCommand c, Vector2 p)
    {
        switch (c.Shape)
        {
            case ShapeKind.RoundedRect:
            {
                var h = c.Size / 2;
                var r = MathF.Min(c.Radius, MathF.Min(h.X, h.Y));
                // Symmetry folds the point into one quadrant. For a 10 by 6 box with radius 1, the
                // centre gives q = (-4, -2) and d = -3, the distance to the nearer sides.
                var q = Vector2.Abs(p - c.Center) - h + new Vector2(r);
                var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
                return Outline(d, c.Stroke);
            }
            case ShapeKind.Ellipse:
            {
                var rr = c.Size / 2;
                var q = p - c.Center;
                var k0 = (q / rr).Length();
                var k1 = (q / (rr * rr)).Length();
                // An estimate that is exact for circles. At the centre k1 is zero, so the shorter
                // half-axis is used instead of dividing.
                var d = k1 <= 1e-6f ? -MathF.Min(rr.X, rr.Y) : k0 * (k0 - 1) / k1;
                return Outline(d, c.Stroke);
            }
            case ShapeKind.Ring:
            {
                var q = p - c.Center;
                var len = q.Length();
                // Radius is the outer edge. Radius 5 and width 2 put the middle line at 4.
                var mid = c.Radius - c.Width / 2;
                var d = MathF.Abs(len - mid) - c.Width / 2;
                if (c.SweepAngle >= 360) return d;
                var ang = MathF.Atan2(q.Y, q.X) * 180 / MathF.PI;
                // The remainder keeps its sign in C#, so 360 is added before the second one: -200
                // becomes 160.
                var rel = ((ang - c.StartAngle) % 360 + 360) % 360;
                if (rel <= c.SweepAngle) return d;
                // Outside the sweep, the end nearer by angle is chosen and the distance is taken
                // to its straight cut.
                var toStart = 360 - rel; var toEnd = rel - c.SweepAngle;
                var edge = (toStart < toEnd ? c.StartAngle : c.StartAngle + c.SweepAngle) * MathF.PI / 180;
                var dir = new Vector2(MathF.Cos(edge), MathF.Sin(edge));
                var a = dir * (c.Radius - c.Width); var b = dir * c.Radius;
                return SegDist(q, a, b);
            }
            case ShapeKind.Polygon:
            {
                var pts = c.Points;
                // Too few points enclose no area; the huge distance gives zero coverage.
                if (pts.Length < 3) return 1e9f;
                var inside = false; var best = float.MaxValue;
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var a = pts[i]; var b = pts[j];
                    // Each edge crossed to the right of the point flips the flag. The first test
                    // also rules out level edges, so the division never meets zero.
                    if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                    best = MathF.Min(best, SegDist(p, a, b));
                }
                return inside ? -best : best;
            }
            case ShapeKind.Polyline:
            {
                var pts = c.Points; var best = float.MaxValue;
                for (var i = 0; i + 1 < pts.Length; i++) best = MathF.Min(best, SegDist(p, pts[i], pts[i + 1]));
                // With two points the closing segment would only repeat the first one.
                if (c.Closed && pts.Length > 2) best = MathF.Min(best, SegDist(p, pts[^1], pts[0]));
                return best - c.Width / 2;
            }
        }
        return 1e9f;
    }

    static float SegDist(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a; var l2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment, and a zero-length segment counts as the
        // point a. From (0,0) to (4,0), the point (6,0) gives t = 1 and distance 2.
        var t = l2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0, 1);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>Maps every pixel through a 3×3 linear-RGB matrix (colour-vision simulation).</summary>
    public void Simulate(float[,] k)
    {
        for (var i = 0; i < _px.Length; i += 4)
        {
            // All three channels are read before any is written, as each output needs them all.
            float r = Lin(_px[i]), g = Lin(_px[i + 1]), b = Lin(_px[i + 2]);
            _px[i] = Enc(k[0, 0] * r + k[0, 1] * g + k[0, 2] * b);
            _px[i + 1] = Enc(k[1, 0] * r + k[1, 1] * g + k[1, 2] * b);
            _px[i + 2] = Enc(k[2, 0] * r + k[2, 1] * g + k[2, 2] * b);
        }
    }

    static float Lin(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    /// <summary>
    /// Clamped first because the matrices have negative terms, and Pow of a negative base here
    /// would give NaN.
    /// </summary>
    static float Enc(float c) { c = Math.Clamp(c, 0, 1); return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f; }

    public void SavePng(string path)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < H; y++)
        {
            // Every PNG row starts with a filter byte; 0 means unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < W; x++)
            {
                var i = (y * W + x) * 4;
                for (var k = 0; k < 3; k++) raw.WriteByte((byte)Math.Clamp((int)MathF.Round(_px[i + k] * 255), 0, 255));
            }
        }
        using var z = new MemoryStream();
        // The compressor must be closed before z is read, or the end of its stream would be
        // missing.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, true)) { raw.Position = 0; raw.CopyTo(zs); }
        using var f = File.Create(path);
        f.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        // Eight bits per channel, colour type 2 (RGB without alpha); the remaining header bytes
        // stay zero.
        BE(ihdr, 0, (uint)W); BE(ihdr, 4, (uint)H); ihdr[8] = 8; ihdr[9] = 2;
        Chunk(f, "IHDR", ihdr); Chunk(f, "IDAT", z.ToArray()); Chunk(f, "IEND", []);
    }

    static void BE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, (uint)data.Length); s.Write(len);
        // The checksum covers type and data together, while the length written before them counts
        // the data alone.
        var td = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) td[i] = (byte)type[i];
        data.CopyTo(td, 4); s.Write(td);
        var crc = new byte[4]; BE(crc, 0, Crc(td)); s.Write(crc);
    }

    static uint Crc(byte[] d)
    {
        // The CRC-32 that PNG requires: all ones at the start, lowest bit first, inverted at the
        // end.
        var c = 0xFFFFFFFFu;
        foreach (var b in d)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
