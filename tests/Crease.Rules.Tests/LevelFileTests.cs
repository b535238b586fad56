/*
 * Pins down how level documents are read, checked and written by LevelFile, and how LevelsModel
 * looks levels up. Broken input must end in a LevelFormatException whose message leads from the
 * source name to the level and, where there is one, the cell. Good input is checked by reading it
 * into models and by writing it and parsing it again, with strings compared exactly. Levels count
 * from 1 in messages but from 0 in lookups.
 */
using Crease.Rules;

namespace Crease.Rules.Tests;

public class LevelFileTests
{
    /// <summary>
    /// Each row pairs a document with the start of the message it must give. The oversized rows
    /// show why a limit per side matters: 65536 * 65536 wraps to 0 in 32-bit arithmetic and 46341 *
    /// 46341 = 2147488281 passes the int maximum, so a check on the area alone could be fooled. The
    /// last two rows show that a lone surrogate escape is refused even in keys the reader otherwise
    /// ignores.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\": [", "f: not valid JSON")]
    [InlineData("[1, 2]", "f: the document is not a JSON object")]
    [InlineData("{\"levels\": {}}", "f: levels is not an array")]
    [InlineData("{\"levels\": [{\"height\": 2}]}", "f: level 1: missing width")]
    [InlineData("{\"levels\": [{\"width\": 2}]}", "f: level 1: missing height")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2}, {\"width\": 0, \"height\": 2}]}", "f: level 2: width 0 is below 1")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": -1}]}", "f: level 1: height -1 is below 1")]
    [InlineData("{\"levels\": [{\"width\": \"2\", \"height\": 2}]}", "f: level 1: width is not an integer: \"2\"")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2, \"blocks\": [{\"x\": 2, \"y\": 0, \"type\": 2}]}]}", "f: level 1: cell (2,0): outside the 2 x 2 grid")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2, \"blocks\": [{\"x\": 0, \"y\": -1}]}]}", "f: level 1: cell (0,-1): outside the 2 x 2 grid")]
    [InlineData("{\"levels\": [{\"width\": 5, \"height\": 5, \"blocks\": [{\"x\": 3, \"y\": 4, \"type\": 2}, {\"x\": 3, \"y\": 4}]}]}", "f: level 1: cell (3,4): two cells on one position")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2, \"blocks\": [{\"x\": 1, \"y\": 1, \"type\": 20}]}]}", "f: level 1: cell (1,1): unknown type 20")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2, \"blocks\": [{\"x\": 1, \"y\": 0.5}]}]}", "f: level 1: blocks[0]: y is not an integer: 0.5")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2, \"blocks\": [7]}]}", "f: level 1: blocks[0]: not a JSON object")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2, \"result\": [{\"x\": 0, \"y\": 0, \"type\": 2}, {\"x\": 0, \"y\": 0, \"type\": 3}]}]}", "f: level 1: result cell (0,0): two cells on one position")]
    [InlineData("{\"levels\": [{\"width\": 46341, \"height\": 46341}]}", "f: level 1: width 46341 is above the limit of 64")]
    [InlineData("{\"levels\": [{\"width\": 65536, \"height\": 65536}]}", "f: level 1: width 65536 is above the limit of 64")]
    [InlineData("{\"levels\": [{\"width\": 2147483647, \"height\": 1}]}", "f: level 1: width 2147483647 is above the limit of 64")]
    [InlineData("{\"levels\": [{\"width\": 3, \"height\": 1000000}]}", "f: level 1: height 1000000 is above the limit of 64")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2}, {\"width\": 1000, \"height\": 1000}]}", "f: level 2: width 1000 is above the limit of 64")]
    [InlineData("{\"levels\": [{\"width\": 1, \"height\": 65}]}", "f: level 1: height 65 is above the limit of 64")]
    [InlineData("{\"levels\": [{\"width\": 2, \"height\": 2, \"note\": \"\\udc00\"}]}", "f: not valid JSON: a text at byte")]
    [InlineData("{\"\\ud800\": 1, \"levels\": []}", "f: not valid JSON: a key at byte 1 holds a lone surrogate escape")]
    public void A_broken_document_is_refused_naming_the_file_level_and_cell(string json, string expected)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, "f"));
        // Only the start is compared, because some messages go on with details such as a byte
        // position. The source name is also kept apart from the text, in FileName.
        Assert.StartsWith(expected, e.Message);
        Assert.Equal("f", e.FileName);
    }

    [Fact]
    public void The_largest_board_reads_and_lays_out_with_the_gaps_of_its_areas()
    {
        const int side = LevelFile.MaxSide;
        // The fixed seed gives the same areas on each run of the same runtime. Next(5) yields 0 to
        // 4, so five areas are scattered over the board at its size limit.
        var random = new Random(7);
        var level = new LevelModel(side, side);
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
                level.blocks.Add(new BlockModel(x, y, 2, random.Next(5)));
        // Sends the level through text and back, so the largest allowed board is tested in the
        // writer and the reader as well as in the layout.
        var read = LevelFile.Parse(LevelFile.Write(new LevelsModel { levels = { level } })).levels[0];
        var layout = Crease.Rules.Core.BoardLayout.FromLevel(read);

        // Each gap counts the distinct other areas met along the column (or row) up to the cell.
        int Area(int x, int y) => read.blocks[x * side + y].areaType;
        // Area can index with x * side + y only because the blocks were added column by column and
        // the round trip keeps their order; (2,3) sits at 2 * 64 + 3 = 131.
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
            {
                int own = Area(x, y);
                // Recomputes the gap the slow way as a check on the layout. With areas 0, 1, 1, 2,
                // 0 along a column, the cell at row 4 has own area 0 and meets 1 and 2, so its gap
                // is 2. An area met twice counts once.
                Assert.Equal(Enumerable.Range(0, y + 1).Select(r => Area(x, r)).Where(a => a != own).Distinct().Count(), layout.GapY(x, y));
                Assert.Equal(Enumerable.Range(0, x + 1).Select(c => Area(c, y)).Where(a => a != own).Distinct().Count(), layout.GapX(x, y));
            }
        Assert.Equal(5, layout.AreaCount);
    }

    [Fact]
    public void A_broken_file_on_disk_is_named_by_its_path()
    {
        // Read puts the path it was given where Parse puts its name argument. The fault lies in
        // the second level, so LevelNumber is 2, matching the message.
        string path = Fixtures.PathOf("broken/two-on-one-cell.json");
        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Read(path));
        Assert.Equal(path + ": level 2: cell (3,4): two cells on one position", e.Message);
        Assert.Equal(2, e.LevelNumber);
    }

    [Fact]
    public void Missing_keys_read_as_zero_and_unknown_keys_are_ignored()
    {
        // The first block has no x, y or areaType and reads as (0,0) in area 0. A number written
        // 3.0 counts as the integer 3, while 0.5 is refused elsewhere. Width and height are the
        // exception to the rule for missing keys: they are required.
        var doc = LevelFile.Parse("""
            {"levels": [{"width": 3, "height": 2, "note": "x",
              "blocks": [{"type": 2, "colour": "red"}, {"x": 2, "y": 1, "type": 3.0, "areaType": 4}]}]}
            """);
        Assert.Equal(0, doc.start);
        var level = doc.levels[0];
        Assert.Empty(level.result);
        Assert.Equal((0, 0, 2, 0), Tuple(level.blocks[0]));
        Assert.Equal((2, 1, 3, 4), Tuple(level.blocks[1]));

        // Without a levels key the document is valid and holds no levels.
        Assert.Equal(0, LevelFile.Parse("{}").GetLevelCount());
    }

    [Fact]
    public void Written_documents_read_back_unchanged()
    {
        // The comparison starts from the first written text, not from the fixture's own, since
        // spacing and omitted keys may differ there. Indentation must not change what is read
        // back.
        foreach (var file in new[] { "one-area.json", "areas.json", "specials.json" })
        {
            var doc = Fixtures.Load(file);
            string once = LevelFile.Write(doc);
            string twice = LevelFile.Write(LevelFile.Parse(once));
            Assert.Equal(once, twice);
            Assert.Equal(once, LevelFile.Write(LevelFile.Parse(LevelFile.Write(doc, indented: true))));
        }
        // Fixes the exact compact form: the order of keys, no spaces, and areaType written as 0
        // for the result cell that omitted it.
        Assert.Equal(
            """{"start":3,"levels":[{"width":2,"height":1,"blocks":[{"x":1,"y":0,"type":2,"areaType":1}],"result":[{"x":0,"y":0,"type":2,"areaType":0}]}]}""",
            LevelFile.Write(LevelFile.Parse(
                """{"start":3,"levels":[{"width":2,"height":1,"blocks":[{"x":1,"y":0,"type":2,"areaType":1}],"result":[{"x":0,"y":0,"type":2}]}]}""")));
    }

    [Fact]
    public void Lookup_past_the_last_level_repeats_the_last()
    {
        // Indexes from the count upward give the last level, the same object and not a copy. A
        // negative index is an argument error, while a model without levels fails with
        // InvalidOperationException even for index 0.
        var doc = Fixtures.Load("one-area.json");
        int count = doc.GetLevelCount();
        Assert.Same(doc.levels[0], doc.GetLevelConfig(0));
        Assert.Same(doc.levels[count - 1], doc.GetCurrentLevelConfig(count - 1));
        Assert.Same(doc.levels[count - 1], doc.GetLevelConfig(count));
        Assert.Same(doc.levels[count - 1], doc.GetLevelConfig(count + 50));
        Assert.Throws<ArgumentOutOfRangeException>(() => doc.GetLevelConfig(-1));
        Assert.Throws<InvalidOperationException>(() => new LevelsModel().GetLevelConfig(0));
    }

    [Fact]
    public void Load_reads_the_level_resource()
    {
        // Load leaves the reading to the delegate, so the test can record the path asked for and
        // supply the text. The same path then stands as the source name in error messages. An
        // empty level object is reported for its width first.
        string? asked = null;
        var doc = LevelsModel.Load(p => { asked = p; return "{\"levels\": [{\"width\": 1, \"height\": 1}]}"; });
        Assert.Equal("config/levels", asked);
        Assert.Equal(1, doc.GetLevelCount());
        var e = Assert.Throws<LevelFormatException>(() => LevelsModel.Load(_ => "{\"levels\": [{}]}"));
        Assert.Equal("config/levels: level 1: missing width", e.Message);
    }

    internal static (int, int, int, int) Tuple(BlockModel b) => (b.x, b.y, b.type, b.areaType);
}
