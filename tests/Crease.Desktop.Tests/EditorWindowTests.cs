using System.Text.Json;
using Crease.Game.UI.Screens;
using Crease.Rules;

namespace Crease.Desktop.Tests;

/// <summary>
/// The level editor in the real window under Xvfb, driven by real X input: from level select to a new level, painted,
/// proved, kept, played and won by a drag; after a restart it is still in the list, and a broken code changes nothing.
/// Skipped without a display or xdotool.
/// </summary>
[Collection(LiveGame.Collection)]
public class EditorWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("crease-editor-").FullName;

    private static JsonElement Editor(JsonElement s) => s.GetProperty("editor");

    private static (int X, int Y) Cell(JsonElement s, int x, int y)
    {
        foreach (var c in Editor(s).GetProperty("cells").EnumerateArray())
            if (c.GetProperty("x").GetInt32() == x && c.GetProperty("y").GetInt32() == y)
                return ((int)c.GetProperty("sx").GetDouble(), (int)c.GetProperty("sy").GetDouble());
        throw new InvalidOperationException($"no cell ({x},{y})");
    }

    private static int TypeAt(JsonElement s, int x, int y) =>
        Editor(s).GetProperty("cells").EnumerateArray().First(c => c.GetProperty("x").GetInt32() == x && c.GetProperty("y").GetInt32() == y)
            .GetProperty("type").GetInt32();

    private static (int X, int Y)? ReachableSection(JsonElement s) =>
        Enumerable.Range(1, 12).Select(n => LiveGame.Button(s, "Section" + n)).FirstOrDefault(b => b != null);

    private static bool InEditor(JsonElement s) => s.TryGetProperty("editor", out _);

    private static bool PlayTest(JsonElement s) => s.TryGetProperty("playTest", out var p) && p.GetBoolean();

    /// <summary>The screen position of the board's piece on cell (x, y) in the HUD, or null when there is none.</summary>
    private static (int X, int Y)? Piece(JsonElement s, int x, int y)
    {
        foreach (var p in s.GetProperty("pieces").EnumerateArray())
            if (p.GetProperty("x").GetInt32() == x && p.GetProperty("y").GetInt32() == y)
                return ((int)p.GetProperty("sx").GetDouble(), (int)p.GetProperty("sy").GetDouble());
        return null;
    }

    private static (int, int, int, int) Wallet(JsonElement s) =>
        (LiveGame.Int(s, "coins"), LiveGame.Int(s, "diamonds"), LiveGame.Int(s, "finished"), LiveGame.Int(s, "level"));

    [SkippableFact]
    public void A_player_makes_proves_keeps_and_wins_a_level_and_it_survives_a_restart_and_a_broken_import()
    {
        Skip.If(display.Display == null || !LiveGame.HasXdotool, "no display, Xvfb or xdotool");
        var data = Path.Combine(_dir, "data");
        SaveFile.Write(data, d =>
        {
            d._curLevelIndex = 4;
            d.SaveFinishCurrentLevels();
        });
        using (var game = LiveGame.Start(display.Display!, data))
        {
            game.WaitFor(s => LiveGame.Shows(s, "LyMain") && LiveGame.Button(s, "BtnLevels") != null, "the main screen");
            ClickWhenShown(game, "BtnLevels", "LyLevels");
            // The card sits after the last section, at the top of the list: the wheel takes the list there.
            var s = game.WaitFor(s => ReachableSection(s) != null, "the section cards", 20);
            var (cx, cy) = ReachableSection(s)!.Value;
            for (int i = 0; i < 30 && LiveGame.Button(game.State()!.Value, "MyLevels") == null; i++)
            {
                game.Wheel(cx, cy, 5);
                Thread.Sleep(300);
            }
            ClickWhenShown(game, "MyLevels", "LyMyLevels");
            ClickWhenShown(game, "BtnNew", "LyEditor", InEditor);

            // A 3 x 3 board: the new level is 5 x 5.
            foreach (var (button, size) in new[] { ("BtnWidthLess", "4 x 5"), ("BtnWidthLess", "3 x 5"), ("BtnHeightLess", "3 x 4"), ("BtnHeightLess", "3 x 3") })
                ClickWhenShown(game, button, "LyEditor", s => InEditor(s) && Editor(s).GetProperty("size").GetString() == size);

            // Obstacles down the left column, blue down the middle, the right column left empty.
            s = game.State()!.Value;
            ClickWhenShown(game, "Kind_1", "LyEditor", _ => true);
            var (x0, y0) = Cell(s, 0, 0);
            var (_, y2) = Cell(s, 0, 2);
            game.Drag(x0, y0, 0, y2 - y0);
            game.WaitFor(s => TypeAt(s, 0, 0) == 1 && TypeAt(s, 0, 1) == 1 && TypeAt(s, 0, 2) == 1, "the obstacles", 10);
            // The right button erases; Ctrl+Z takes that back, Ctrl+Y erases again and Ctrl+Z restores once more.
            var (ex, ey) = Cell(s, 0, 1);
            game.RightClick(ex, ey);
            game.WaitFor(s => TypeAt(s, 0, 1) == 0, "the erase", 10);
            game.Chord("ctrl", "z");
            game.WaitFor(s => TypeAt(s, 0, 1) == 1, "the undo", 10);
            game.Chord("ctrl", "y");
            game.WaitFor(s => TypeAt(s, 0, 1) == 0, "the redo", 10);
            game.Chord("ctrl", "z");
            game.WaitFor(s => TypeAt(s, 0, 1) == 1 && TypeAt(s, 0, 2) == 1, "the undo again", 10);
            ClickWhenShown(game, "Kind_2", "LyEditor", _ => true);
            var (x1, _) = Cell(s, 1, 0);
            game.Drag(x1, y0, 0, y2 - y0);
            game.WaitFor(s => TypeAt(s, 1, 0) == 2 && TypeAt(s, 1, 1) == 2 && TypeAt(s, 1, 2) == 2, "the blue column", 10);
            game.WaitFor(s => Editor(s).GetProperty("proof").GetString()!.StartsWith("可解 · 1 种图案 · 最短 1 步", StringComparison.Ordinal), "the proof", 20);

            ClickWhenShown(game, "BtnUsePicture", "LyEditor", s => Editor(s).GetProperty("finished").GetBoolean());
            ClickWhenShown(game, "BtnSave", "LyEditor", s => Editor(s).GetProperty("message").GetString() == "已保存");
            var kept = LevelFile.Read(Path.Combine(data, "mylevels.json"));
            Assert.Single(kept.levels);

            // Play it in the HUD: the hint names the blue fold, one drag of the blue column to the right wins, and the
            // editor comes back with the level as it was; nothing is paid or recorded.
            var before = Wallet(game.State()!.Value);
            ClickWhenShown(game, "BtnPlay", "LyGame", s => LiveGame.Shows(s, "LyGame") && PlayTest(s)
                && Piece(s, 1, 1) != null && LiveGame.Button(s, "BtnHint") != null);
            ClickWhenShown(game, "BtnHint", "LyGame", s => s.GetProperty("notice").GetString() == "提示：蓝色 向右");
            s = game.State()!.Value;
            var (px, py) = Piece(s, 1, 1)!.Value;
            var (ox, _) = Piece(s, 0, 1)!.Value;
            game.Drag(px, py, px - ox, 0);
            game.WaitFor(s => s.GetProperty("notice").GetString() == LyGame.PlayTestWon, "the win", 10);
            s = game.WaitFor(s => InEditor(s) && !LiveGame.Shows(s, "LyGame") && !PlayTest(s),
                "back in the editor", 10);
            Assert.Equal(LyEditor.PlayWon, Editor(s).GetProperty("message").GetString());
            Assert.Equal(0, TypeAt(s, 2, 1));
            Assert.Equal(before, Wallet(s));
            Assert.Equal(0, game.Close());
        }

        // The play-test left no level record behind.
        Assert.Equal(4, SaveFile.Read(data, d => d.GetUnLockLevelsIndex()));

        using (var again = LiveGame.Start(display.Display!, data, "--show", "LyMyLevels"))
        {
            var s = again.WaitFor(s => LiveGame.Shows(s, "LyMyLevels") && LiveGame.Int(s, "myLevels") >= 0, "my levels after the restart");
            Assert.Equal(1, LiveGame.Int(s, "myLevels"));
            again.Click((int)s.GetProperty("codeFieldX").GetDouble(), (int)s.GetProperty("codeFieldY").GetDouble());
            Thread.Sleep(300);
            again.Type("CR1-AAAbroken");
            ClickWhenShown(again, "BtnImport", "LyMyLevels", s => s.GetProperty("myLevelsMessage").GetString() is { Length: > 0 });
            s = again.State()!.Value;
            Assert.Equal("这不是有效的关卡码", s.GetProperty("myLevelsMessage").GetString());
            Assert.Equal(1, LiveGame.Int(s, "myLevels"));
            Assert.Equal(0, again.Close());
        }
        Assert.Single(LevelFile.Read(Path.Combine(data, "mylevels.json")).levels);
    }

    /// <summary>Clicks the named button once it can be reached, again while nothing happens, until <paramref name="done"/>.</summary>
    private static void ClickWhenShown(LiveGame game, string button, string layer, Func<JsonElement, bool>? done = null)
    {
        done ??= s => LiveGame.Shows(s, layer);
        var s = game.WaitFor(s => LiveGame.Button(s, button) != null, button, 20);
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (LiveGame.Button(s, button) is var (x, y)) game.Click(x, y);
            var until = DateTime.UtcNow.AddSeconds(1.5);
            while (DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
                s = game.State() ?? s;
                if (done(s)) return;
            }
        }
        game.WaitFor(done, $"{button} to lead to {layer}", 10);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
