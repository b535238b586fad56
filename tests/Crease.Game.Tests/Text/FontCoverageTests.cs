using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Crease.Game.Tests.Text;

// Every text the game can show must be drawable with the shipped font: a missing character is
// drawn as an empty box. The texts are checked against the regular weight; the bold one must map the
// same characters (charset.txt). When one of these fails, run tools/font/make-font.sh and commit its
// output.
public class FontCoverageTests
{
    const string FontFile = "assets/fonts/NotoSansSC-Crease.ttf";
    const string BoldFontFile = "assets/fonts/NotoSansSC-Crease-Bold.ttf";

    static readonly string Root = FindRoot();
    static readonly Lazy<HashSet<int>> Cmap = new(() => TrueTypeCmap.Read(Path.Combine(Root, FontFile)));

    [Fact]
    public void GameTexts_AreAllInTheFont()
    {
        string path = Path.Combine(Root, "assets", "fonts", "game-texts.txt");
        string[] lines = File.ReadAllLines(path, Encoding.UTF8);
        Assert.NotEmpty(lines);
        var missing = new List<string>();
        for (int n = 0; n < lines.Length; n++)
            Check(lines[n], $"assets/fonts/game-texts.txt:{n + 1}", missing);
        AssertNoneMissing(missing);
    }

    [Fact]
    public void SourceLiterals_AreAllInTheFont()
    {
        string[] files = SourceFiles("src", "*.cs").ToArray();
        Assert.NotEmpty(files);
        var missing = new List<string>();
        foreach (string file in files)
        {
            string rel = Relative(file);
            foreach (var literal in CSharpLiterals.Find(File.ReadAllText(file)))
            {
                if (literal.Text.Any(c => c > 0x7F))
                    Check(literal.Text, $"{rel}:{literal.Line}", missing);
            }
        }
        AssertNoneMissing(missing);
    }

    // Section names and descriptions come from the config tables, so they are shown text too.
    [Fact]
    public void TextResources_AreAllInTheFont()
    {
        var missing = new List<string>();
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        foreach (string file in SourceFiles("assets", "*"))
        {
            string rel = Relative(file);
            if (rel.StartsWith("assets/fonts/", StringComparison.Ordinal) || rel.EndsWith(".targets", StringComparison.Ordinal))
                continue;
            string text;
            try { text = strict.GetString(File.ReadAllBytes(file)); }
            catch (DecoderFallbackException) { continue; } // not a text resource
            string[] lines = text.Split('\n');
            for (int n = 0; n < lines.Length; n++)
            {
                if (lines[n].Any(c => c > 0x7F))
                    Check(lines[n].TrimStart('\uFEFF'), $"{rel}:{n + 1}", missing);
            }
        }
        AssertNoneMissing(missing);
    }

    // The common hanzi a player may type, for example a name in the real-name dialog.
    [Fact]
    public void Gb2312LevelOneHanzi_AreAllInTheFont()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        Encoding gbk = Encoding.GetEncoding(936);
        var hanzi = new HashSet<int>();
        for (int row = 0xB0; row <= 0xD7; row++)
        {
            for (int cell = 0xA1; cell <= (row == 0xD7 ? 0xF9 : 0xFE); cell++)
                hanzi.Add(char.ConvertToUtf32(gbk.GetString([(byte)row, (byte)cell]), 0));
        }
        Assert.Equal(3755, hanzi.Count);
        var lacking = hanzi.Where(c => !Cmap.Value.Contains(c)).Select(Describe).ToList();
        Assert.True(lacking.Count == 0, $"{lacking.Count} level-one hanzi missing: {string.Join(", ", lacking.Take(40))}");
    }

    // The renderer loads exactly the codepoints of charset.txt into either weight; one a font lacks
    // would be a box, one left out could not be drawn at all.
    [Theory]
    [InlineData(FontFile)]
    [InlineData(BoldFontFile)]
    public void Charset_ListsExactlyTheFontsCharacters(string fontFile)
    {
        var listed = new HashSet<int>();
        foreach (string line in File.ReadLines(Path.Combine(Root, "assets", "fonts", "charset.txt"), Encoding.UTF8))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            string[] parts = line.Split('\t');
            int cp = int.Parse(parts[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            Assert.True(parts.Length == 2 && parts[1] == char.ConvertFromUtf32(cp), $"charset.txt: malformed line \"{line}\"");
            Assert.True(listed.Add(cp), $"charset.txt: {Describe(cp)} listed twice");
        }
        Assert.Equal(TrueTypeCmap.Read(Path.Combine(Root, fontFile)).Order(), listed.Order());
        for (int c = 0x20; c <= 0x7E; c++) Assert.Contains(c, listed);
    }

    // raylib reads TrueType outlines reliably; the source font's CFF outlines had to be converted.
    [Theory]
    [InlineData(FontFile)]
    [InlineData(BoldFontFile)]
    public void Font_IsASingleTrueTypeOutlineFont(string fontFile)
    {
        byte[] font = File.ReadAllBytes(Path.Combine(Root, fontFile));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        var tables = new HashSet<string>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < count; t++) tables.Add(Encoding.ASCII.GetString(font, 12 + 16 * t, 4));
        Assert.Contains("glyf", tables);
        Assert.Contains("loca", tables);
        Assert.DoesNotContain("CFF ", tables);
        Assert.DoesNotContain("CFF2", tables);
    }

    // Source fragments and the literal texts the scan must see in them, separated by '|'.
    [Theory]
    [InlineData("var a = \"关卡 \\u4E00\\\"x\";", "关卡 一\"x")]
    [InlineData("// 说 \"注释\"\nvar b = \"真\"; /* \"假\" */", "真")]
    [InlineData("var u = \"http://例\"; var v = \"后\";", "http://例|后")]
    [InlineData("var p = @\"路径\\关\"\"卡\"\"\";", "路径\\关\"卡\"")]
    [InlineData("var t = $\"第{(win ? \"胜\" : \"负\")}关\";", "胜|负|第关")]
    [InlineData("var t = $\"{when:HH时}点{{括}}\";", "HH时点{括}")]
    [InlineData("var r = \"\"\"原\"样\"\"\";", "原\"样")]
    [InlineData("var r = $$\"\"\"共{{n}}个{}\"\"\";", "共个{}")]
    [InlineData("char c = '中', d = '\\u6587';", "中|文")]
    [InlineData("#region 玩家's 数据\nvar e = \"真\";\n#endregion", "真")]
    public void LiteralScan_FindsTheTextOfEveryKindOfLiteral(string source, string expected)
    {
        Assert.Equal(expected, string.Join("|", CSharpLiterals.Find(source).Select(l => l.Text)));
    }

    [Fact]
    public void LiteralScan_ReportsTheLineALiteralStartsOn()
    {
        var found = CSharpLiterals.Find("a();\n// x\nb(\"一\",\n  @\"二\n三\", \"四\");");
        Assert.Equal(new[] { 3, 4, 5 }, found.Select(l => l.Line));
    }

    // The shipped font maps only the Basic Multilingual Plane (format 4); this covers the
    // format-12 path a regenerated font would use for a character beyond it.
    [Fact]
    public void Cmap_ReadsFormat12Groups_AndSkipsThoseOnTheMissingGlyph()
    {
        var font = new List<byte>();
        void U16(int v) { font.Add((byte)(v >> 8)); font.Add((byte)v); }
        void U32(uint v) { U16((int)(v >> 16)); U16((int)(v & 0xFFFF)); }
        U32(0x00010000); U16(1); U16(16); U16(0); U16(0);       // one table
        U32(0x636D6170); U32(0); U32(28); U32(0);                // 'cmap' at byte 28
        U16(0); U16(1); U16(3); U16(10); U32(12);               // cmap header, one (3,10) subtable
        U16(12); U16(0); U32(16 + 12 * 2); U32(0); U32(2);      // format 12, two groups
        U32(0x41); U32(0x42); U32(0);                           // 'A' lands on glyph 0, 'B' on 1
        U32(0x20000); U32(0x20001); U32(5);                     // two ideographs beyond the BMP
        Assert.Equal(new[] { 0x42, 0x20000, 0x20001 }, TrueTypeCmap.Read(font.ToArray()).Order());
        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.Read(font.Take(40).ToArray()));
    }

    // Control and format characters (a byte-order mark, zero-width joiners) are never drawn.
    static bool IsDrawn(Rune r) => Rune.GetUnicodeCategory(r) is not (UnicodeCategory.Control or UnicodeCategory.Format);

    static void Check(string text, string where, List<string> missing)
    {
        var lacking = text.EnumerateRunes()
            .Where(r => IsDrawn(r) && !Cmap.Value.Contains(r.Value))
            .Select(r => Describe(r.Value))
            .Distinct()
            .ToList();
        if (lacking.Count > 0) missing.Add($"{where}: \"{text}\" lacks {string.Join(", ", lacking)}");
    }

    static void AssertNoneMissing(List<string> missing) =>
        Assert.True(missing.Count == 0,
            $"{FontFile} lacks characters of these texts; run tools/font/make-font.sh:\n" + string.Join("\n", missing));

    static string Describe(int cp) => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'";

    static IEnumerable<string> SourceFiles(string folder, string pattern)
    {
        string start = Path.Combine(Root, folder);
        if (!Directory.Exists(start)) return [];
        return Directory.EnumerateFiles(start, pattern, SearchOption.AllDirectories)
            .Where(f => !Relative(f).Split('/').Any(part => part is "bin" or "obj" || part.StartsWith('.')))
            .Order(StringComparer.Ordinal);
    }

    static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Crease.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Crease.sln not found above " + AppContext.BaseDirectory);
    }
}
