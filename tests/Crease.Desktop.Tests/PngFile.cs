/*
 * Turns PNG bytes into RGBA pixels that tests can read by coordinate. Decoding checks the header,
 * joins the compressed chunks, inflates them, undoes each row's filter and widens RGB to RGBA.
 * Unsupported formats fail an assertion rather than giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Crease.Desktop.Tests;

/// <summary>Just enough PNG reading for the window tests: the size from the header, and 8-bit RGB/RGBA pixels.</summary>
internal sealed class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public int Width { get; private init; }
    public int Height { get; private init; }
    private byte[] _rgba = [];

    public static (int Width, int Height) ReadSize(byte[] png)
    {
        Assert.True(png.AsSpan(0, 8).SequenceEqual(Signature), "not a PNG file");
        // IHDR must be the first chunk: its length is at byte 8, its type at 12, then width at 16
        // and height at 20, both big-endian.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
    }

    public static PngFile Decode(byte[] png)
    {
        var (w, h) = ReadSize(png);
        int bitDepth = png[24], colorType = png[25], interlace = png[28];
        Assert.True(bitDepth == 8 && colorType is 2 or 6 && interlace == 0, $"unsupported PNG (depth {bitDepth}, colour type {colorType}, interlace {interlace})");
        var channels = colorType == 6 ? 4 : 3;

        // The IDAT chunks are pieces of a single zlib stream that may be split anywhere, so they
        // are joined before inflating.
        using var idat = new MemoryStream();
        for (var pos = 8; pos < png.Length;)
        {
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IDAT") idat.Write(png, pos + 8, len);
            if (type == "IEND") break;
            // Steps over the length, type and checksum, 4 bytes each, plus the data.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = w * channels;
        // Every row is preceded by one filter byte, hence stride + 1.
        var raw = new byte[(stride + 1) * h];
        z.ReadExactly(raw);

        var pixels = new byte[stride * h];
        for (var y = 0; y < h; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // The left (a), upper (b) and upper-left (c) bytes come from rows already
                // restored, so the order top to bottom, left to right matters. Neighbours outside
                // the picture count as 0, and "left" means one whole pixel back.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast keeps the sum modulo 256, as PNG filters need: v = 200 with a = 100
                // gives 300, stored as 44.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                });
            }
        }

        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[i * 4 + 1] = pixels[i * channels + 1];
            rgba[i * 4 + 2] = pixels[i * channels + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[i * channels + 3] : (byte)255;
        }
        return new PngFile { Width = w, Height = h, _rgba = rgba };
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Coordinates must be within the picture: with a width of 100, (100, 0) would read
            // pixel (0, 1).
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
