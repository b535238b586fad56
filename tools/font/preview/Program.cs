// Usage: xvfb-run -a dotnet run --project tools/font/preview -- [repo root] [out.png]
// Loads assets/fonts/NotoSansSC-Crease.ttf with exactly the codepoints of charset.txt at 32, 48
// and 64 px (and the bold weight at 48), prints each atlas size and load time, draws a few texts
// and saves a screenshot.
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// A root given as an argument is used as it stands; the search for the solution file runs only
// when there is none.
string root = args.Length > 0 ? args[0] : FindRoot();
string output = Path.GetFullPath(args.Length > 1 ? args[1] : "font-preview.png");
string fonts = Path.Combine(root, "assets", "fonts");
string fontPath = Path.Combine(fonts, "NotoSansSC-Crease.ttf");
string boldPath = Path.Combine(fonts, "NotoSansSC-Crease-Bold.ttf");

// Blank lines and lines starting with # are skipped; the first tab-separated field is read as hex,
// so a line starting 4E00 gives 19968. A field that is not hex throws and ends the run before a
// window opens.
int[] codepoints = File.ReadLines(Path.Combine(fonts, "charset.txt"))
    .Where(l => l.Length > 0 && l[0] != '#')
    .Select(l => Convert.ToInt32(l.Split('\t')[0], 16))
    .ToArray();

string[] samples =
[
    "关卡 12  五倍领取  双倍领取",
    "千万别错过这款简单又上头的小游戏！",
    "快瞧！我发现了一个有趣的拼图!",
    "未满18周岁用户无法进行游戏，请重新认证！",
    "《折纸》“引号”（括号）、…—·×￥ 100%",
    "The quick brown fox jumps over 0123456789",
];

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The window must exist before the fonts load, because each atlas is uploaded as a texture and
// that needs its graphics context.
Raylib.InitWindow(1100, 820, "font preview");

var loaded = new List<Font>();
foreach (int size in new[] { 32, 48, 64 })
{
    var clock = Stopwatch.StartNew();
    Font font = Raylib.LoadFontEx(fontPath, size, codepoints, codepoints.Length);
    clock.Stop();
    int empty = 0;
    // Recs is a raw pointer with no bounds check, so GlyphCount is what keeps the index in range.
    unsafe
    {
        for (int g = 0; g < font.GlyphCount; g++)
        {
            // A glyph stb_truetype could not rasterise has no pixels; space is the only one expected.
            if (font.Recs[g].Width <= 0 || font.Recs[g].Height <= 0) empty++;
        }
    }
    // The atlas is grey+alpha, two bytes a pixel.
    long bytes = (long)font.Texture.Width * font.Texture.Height * 2;
    // 1048576 is the bytes in a MiB: a 4096x4096 atlas would print as 32 MiB.
    Console.WriteLine($"{size} px: {font.GlyphCount} glyphs, atlas {font.Texture.Width}x{font.Texture.Height} " +
                      $"({bytes / 1048576.0:F0} MiB, {font.Texture.Format}), {empty} empty, loaded in {clock.ElapsedMilliseconds} ms");
    loaded.Add(font);
}

Font bold = Raylib.LoadFontEx(boldPath, 48, codepoints, codepoints.Length);
Console.WriteLine($"bold 48 px: {bold.GlyphCount} glyphs, atlas {bold.Texture.Width}x{bold.Texture.Height}");

for (int frame = 0; frame < 3; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    float y = 10;
    foreach (Font font in loaded)
    {
        // Line heights add up to 3 x 40, 3 x 60 and 2 x 80, so y goes from 10 to 470 and the last
        // lines still fit in the 820 px window.
        foreach (string text in samples.Take(font.BaseSize == 64 ? 2 : 3))
        {
            // Drawing at BaseSize keeps the scale at 1, so the glyphs appear as rasterised.
            Raylib.DrawTextEx(font, text, new Vector2(10, y), font.BaseSize, 1, Color.DarkGray);
            y += font.BaseSize * 1.25f;
        }
    }
    Raylib.DrawTextEx(loaded[0], samples[3], new Vector2(10, y), 32, 1, Color.Maroon);
    Raylib.DrawTextEx(loaded[0], samples[4], new Vector2(10, y + 40), 32, 1, Color.DarkBlue);
    Raylib.DrawTextEx(loaded[0], samples[5], new Vector2(10, y + 80), 32, 1, Color.DarkGreen);
    Raylib.DrawTextEx(bold, "关卡 12 认证成功！", new Vector2(10, y + 125), 48, 1, Color.Black);
    Raylib.EndDrawing();
}

// The pixels are read back from the graphics context, so this has to come before CloseWindow.
Image shot = Raylib.LoadImageFromScreen();
Raylib.ExportImage(shot, output);
Raylib.UnloadImage(shot);
Console.WriteLine($"screenshot: {output}");
// Font textures belong to that context too and are released while it is still open.
foreach (Font font in loaded) Raylib.UnloadFont(font);
Raylib.UnloadFont(bold);
Raylib.CloseWindow();

static string FindRoot()
{
    // The walk starts at the built program's folder, not the working directory, and ends when the
    // drive root has no parent.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Crease.sln"))) return dir.FullName;
    }
    throw new DirectoryNotFoundException("Crease.sln not found above " + AppContext.BaseDirectory);
}
