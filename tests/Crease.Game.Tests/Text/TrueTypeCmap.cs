/*
 * Parses just enough of a font file to tell which codepoints have a glyph. Read finds the cmap
 * table through the table directory, then lets Format4 and Format12 add to one shared set, so the
 * result is the union of the Unicode subtables. Glyph 0 is the missing-glyph box, so a codepoint
 * that leads there is left out. Reads go through U16 and U32, which turn a truncated file into an
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Crease.Game.Tests.Text;

/// <summary>The characters a TrueType/OpenType file maps to a glyph, read from its Unicode 'cmap'
/// subtables (formats 4 and 12, which is all a font for this game carries).</summary>
public static class TrueTypeCmap
{
    public static HashSet<int> Read(string path) => Read(File.ReadAllBytes(path), path);

    public static HashSet<int> Read(ReadOnlySpan<byte> font, string name = "font")
    {
        uint version = U32(font, 0, name);
        if (version == 0x74746366) // 'ttcf'
            throw new InvalidDataException($"{name}: a font collection; the game needs a single font");
        int numTables = U16(font, 4, name);
        int cmap = -1;
        for (int t = 0; t < numTables; t++)
        {
            // Table records of 16 bytes follow the 12-byte header; the table's offset is at byte 8
            // of its record.
            int record = 12 + 16 * t;
            if (U32(font, record, name) == 0x636D6170) // 'cmap'
                cmap = checked((int)U32(font, record + 8, name));
        }
        if (cmap < 0) throw new InvalidDataException($"{name}: no cmap table");

        var mapped = new HashSet<int>();
        // Kept apart from the set's size: a readable subtable that maps nothing is not an error.
        bool any = false;
        int count = U16(font, cmap + 2, name);
        for (int e = 0; e < count; e++)
        {
            int record = cmap + 4 + 8 * e;
            int platform = U16(font, record, name), encoding = U16(font, record + 2, name);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the BMP and 10
            // the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + checked((int)U32(font, record + 4, name));
            switch (U16(font, sub, name))
            {
                case 4: Format4(font, sub, name, mapped); any = true; break;
                case 12: Format12(font, sub, name, mapped); any = true; break;
            }
        }
        if (!any) throw new InvalidDataException($"{name}: no Unicode cmap subtable of format 4 or 12");
        return mapped;
    }

    static void Format4(ReadOnlySpan<byte> f, int sub, string name, HashSet<int> mapped)
    {
        // The header stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the end codes.
        int segments = U16(f, sub + 6, name) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s, name), start = U16(f, starts + 2 * s, name);
            int delta = U16(f, deltas + 2 * s, name);
            int rangeAt = rangeOffsets + 2 * s, range = U16(f, rangeAt, name);
            // 0xFFFF belongs to the closing segment and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Adding modulo 65536 makes negative deltas work: 0x41 with delta 0xFFC0 gives
                // glyph 1.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset is relative to where it is stored.
                    glyph = U16(f, rangeAt + range + 2 * (c - start), name);
                    // A stored 0 already means missing; adding the delta would turn it into a real
                    // glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) mapped.Add(c);
            }
        }
    }

    static void Format12(ReadOnlySpan<byte> f, int sub, string name, HashSet<int> mapped)
    {
        long groups = U32(f, sub + 12, name);
        for (long g = 0; g < groups; g++)
        {
            // Checked, so a huge group count raises an overflow instead of wrapping to a wrong
            // offset.
            int at = checked(sub + 16 + (int)(12 * g));
            uint start = U32(f, at, name), end = U32(f, at + 4, name), glyph = U32(f, at + 8, name);
            // Also bounds the loop below: with an end of 0xFFFFFFFF, c would wrap round and never
            // pass it.
            if (end > 0x10FFFF || start > end)
                throw new InvalidDataException($"{name}: cmap format 12 group {g} is out of range");
            // Glyphs rise with the codepoints, so in a group starting on glyph 0 only the first
            // character is dropped.
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) mapped.Add((int)c);
        }
    }

    static int U16(ReadOnlySpan<byte> f, int at, string name) =>
        at >= 0 && at + 2 <= f.Length
            ? BinaryPrimitives.ReadUInt16BigEndian(f[at..])
            : throw new InvalidDataException($"{name}: truncated at byte {at}");

    static uint U32(ReadOnlySpan<byte> f, int at, string name) =>
        at >= 0 && at + 4 <= f.Length
            ? BinaryPrimitives.ReadUInt32BigEndian(f[at..])
            : throw new InvalidDataException($"{name}: truncated at byte {at}");
}
