using System.Buffers.Binary;
using System.Numerics;

namespace Crease.Game.Data;

/// <summary>
/// MD5 in managed code, for the guard hashes of saved values. The platform's MD5 comes from the system's native
/// crypto library, which a game that hashes a few short strings then keeps mapped for its whole run (about 5 MB of
/// its memory); this gives the same digests without it.
/// </summary>
public static class Md5
{
    private static readonly uint[] K = BuildTable();

    private static readonly int[] Shifts =
    [
        7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22,
        5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20,
        4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23,
        6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21,
    ];

    // K[i] = floor(|sin(i + 1)| · 2^32).
    private static uint[] BuildTable()
    {
        var k = new uint[64];
        for (var i = 0; i < 64; i++) k[i] = (uint)(long)Math.Floor(Math.Abs(Math.Sin(i + 1)) * 4294967296.0);
        return k;
    }

    /// <summary>The 16-byte digest of <paramref name="data"/>.</summary>
    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        uint a0 = 0x67452301, b0 = 0xefcdab89, c0 = 0x98badcfe, d0 = 0x10325476;
        // The message, a 1 bit, zeros to 56 bytes mod 64, then the bit length: the last one or two blocks.
        var tailLength = data.Length % 64;
        Span<byte> tail = stackalloc byte[128];
        tail.Clear();
        data[^tailLength..].CopyTo(tail);
        tail[tailLength] = 0x80;
        var tailBlocks = tailLength < 56 ? 1 : 2;
        BinaryPrimitives.WriteUInt64LittleEndian(tail.Slice(tailBlocks * 64 - 8), (ulong)data.Length * 8);

        Span<uint> m = stackalloc uint[16];
        var fullBlocks = data.Length / 64;
        for (var block = 0; block < fullBlocks + tailBlocks; block++)
        {
            var chunk = block < fullBlocks ? data.Slice(block * 64, 64) : tail.Slice((block - fullBlocks) * 64, 64);
            for (var i = 0; i < 16; i++) m[i] = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(i * 4));
            uint a = a0, b = b0, c = c0, d = d0;
            for (var i = 0; i < 64; i++)
            {
                uint f;
                int g;
                switch (i / 16)
                {
                    case 0: f = (b & c) | (~b & d); g = i; break;
                    case 1: f = (d & b) | (~d & c); g = (5 * i + 1) % 16; break;
                    case 2: f = b ^ c ^ d; g = (3 * i + 5) % 16; break;
                    default: f = c ^ (b | ~d); g = 7 * i % 16; break;
                }
                f += a + K[i] + m[g];
                a = d;
                d = c;
                c = b;
                b += BitOperations.RotateLeft(f, Shifts[i]);
            }
            a0 += a;
            b0 += b;
            c0 += c;
            d0 += d;
        }

        var digest = new byte[16];
        BinaryPrimitives.WriteUInt32LittleEndian(digest, a0);
        BinaryPrimitives.WriteUInt32LittleEndian(digest.AsSpan(4), b0);
        BinaryPrimitives.WriteUInt32LittleEndian(digest.AsSpan(8), c0);
        BinaryPrimitives.WriteUInt32LittleEndian(digest.AsSpan(12), d0);
        return digest;
    }
}
