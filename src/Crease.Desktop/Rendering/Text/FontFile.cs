using System.Buffers.Binary;

namespace Crease.Desktop.Rendering.Text;

/// <summary>
/// A TrueType/OpenType font file in memory with the vertical metrics the rasteriser scales by: raylib sizes glyphs so
/// that ascent − descent (from 'hhea') equals the requested pixel height, while labels give their size as the em.
/// </summary>
internal sealed class FontFile
{
    private FontFile(string path, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        Path = path;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    public string Path { get; }
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Glyphs rasterised before the first frame (see <see cref="GlyphAtlas.Rasterise"/>), packed on first use.</summary>
    public AheadGlyphs Ahead { get; } = new();

    /// <summary>Line-box height (ascent − descent) per em: the rasteriser's pixel size is em × this.</summary>
    public float LineHeightPerEm => (float)(Ascender - Descender) / UnitsPerEm;

    public static FontFile Load(string path) => Parse(path, File.ReadAllBytes(path));

    /// <summary>Reads 'head' and 'hhea'; a file that is not a font is reported by name.</summary>
    public static FontFile Parse(string path, byte[] data)
    {
        try
        {
            var span = data.AsSpan();
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
            int head = -1, hhea = -1;
            for (var i = 0; i < numTables; i++)
            {
                var rec = span.Slice(12 + i * 16, 16);
                var tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                if (tag == "head") head = offset;
                else if (tag == "hhea") hhea = offset;
            }
            if (head < 0 || hhea < 0) throw new InvalidDataException("no 'head' or 'hhea' table");
            int upem = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
            int asc = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
            int desc = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
            int gap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
            if (upem <= 0 || asc - desc <= 0) throw new InvalidDataException("bad units per em or vertical metrics");
            return new FontFile(path, data, upem, asc, desc, gap);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            throw new InvalidDataException($"Font '{path}' is not a readable TrueType/OpenType file: {e.Message}", e);
        }
    }
}
