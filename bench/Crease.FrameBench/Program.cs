using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The yardstick for the game's frame timing: a bare Raylib-cs window that does only what the game's renderer must
// do at the least — draw a given number of textured quads and glyph quads from one atlas texture straight into the
// window's back buffer — and prints the same timing line as `crease --frames`.
//
//   crease-bare [--window WxH] [--frames N] [--warmup N] [--quads Q] [--glyphs G] [--pixels P] [--counts FILE] [--floor]
//
// Q counts every quad of the frame, glyphs included (as the game's line does); G of them are drawn as small glyph
// quads, the rest as larger sprite quads spread over the window. P (thousands of pixels, as the game's line prints
// them) sizes the sprite quads so that all quads together cover that many pixels, as the game's did: a software
// rasteriser's frame time follows the pixels filled as much as the quads submitted. --counts replays a game run
// frame by frame: the file the game wrote under CREASE_FRAME_COUNTS (one line a frame: quads, glyphs, kilopixels, then
// the game's own timings, not used here).
// --floor draws the least any game can: one quad over the whole window.

var width = 540;
var height = 960;
var frames = 240;
var warmUp = 60;
var quads = 46;
var glyphs = 8;
double? pixels = null;
string? countsFile = null;
var floor = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--floor") { floor = true; continue; }
    if (i + 1 >= args.Length) { Console.Error.WriteLine($"crease-bare: '{args[i]}' needs a value"); return 2; }
    var v = args[++i];
    switch (args[i - 1])
    {
        case "--window":
            var p = v.Split('x');
            width = int.Parse(p[0], CultureInfo.InvariantCulture);
            height = int.Parse(p[1], CultureInfo.InvariantCulture);
            break;
        case "--frames": frames = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--warmup": warmUp = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--quads": quads = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--glyphs": glyphs = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--pixels": pixels = double.Parse(v, CultureInfo.InvariantCulture) * 1000; break;
        case "--counts": countsFile = v; break;
        default:
            Console.Error.WriteLine($"crease-bare: unknown option '{args[i - 1]}'");
            return 2;
    }
}
// What each frame draws: the same counts every frame, or a game run's frame by frame (its last line repeats).
var plan = new List<(int Quads, int Glyphs, double? Pixels)>();
if (countsFile != null)
    foreach (var line in File.ReadLines(countsFile))
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length >= 3)
            plan.Add((int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture),
                double.Parse(f[2], CultureInfo.InvariantCulture) * 1000));
    }
if (plan.Count == 0) plan.Add((quads, glyphs, pixels));
if (floor) plan = [(1, 0, (double)width * height)];
const float glyphW = 18, glyphH = 24;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(width, height, "bare");
if (!Raylib.IsWindowReady()) return 1;

// One atlas page, as the game's renderer would ideally use: a white corner for plain quads, the rest a pattern.
const int page = 1024;
var atlasImage = Raylib.GenImageChecked(page, page, 32, 32, new Color(255, 255, 255, 255), new Color(200, 180, 170, 255));
var atlas = Raylib.LoadTextureFromImage(atlasImage);
Raylib.UnloadImage(atlasImage);
Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);

var watch = Stopwatch.StartNew();
double frameStart = 0, lastMark = 0, worst = 0, worstAny = 0;
double firstFrame = double.NaN;
var sum = new double[3];
var steady = new List<double>(frames);
var drawCalls = 0;
var covered = 0.0;
var lastQuads = 0;
var lastGlyphs = 0;
TimeSpan cpuAtWarmUp = default, cpuAtEnd = default;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Mark(0, frame);
    var (q0, g0, px) = plan[Math.Min(frame, plan.Count - 1)];
    var gl = Math.Min(g0, q0);
    var sprites = q0 - gl;
    // Sprite pixels as whole-window quads first (a backdrop, a dim), the rest spread over the other sprite quads.
    var spritePixels = Math.Max(0, (px ?? sprites * (width / 4.0 * (height / 8.0))) - gl * glyphW * glyphH);
    var full = sprites > 0 ? Math.Min(sprites - 1, (int)(spritePixels / ((double)width * height))) : 0;
    if (floor) full = 1;
    var rest = sprites - full;
    var perSprite = rest > 0 ? Math.Min((double)width * height, (spritePixels - full * (double)width * height) / rest) : 0;
    var spriteScale = MathF.Sqrt((float)(perSprite / (width / 4.0 * (height / 8.0))));
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(233, 228, 222, 255));
    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    Rlgl.DisableBackfaceCulling();
    var t = frame / 60f;
    drawCalls = 1;
    covered = 0;
    for (var q = 0; q < q0; q++)
    {
        var glyph = q >= q0 - gl;
        if (!glyph && q < full)
        {
            Quad(atlas.Id, Matrix3x2.Identity, new Vector2(width, height), Vector2.Zero, new Vector2(0.45f, 0.45f), q);
            covered += (double)width * height;
            continue;
        }
        float w = glyph ? glyphW : width / 4f * spriteScale, h = glyph ? glyphH : height / 8f * spriteScale;
        var x = glyph ? 20 + (q % 24) * 20 : (q * 97 % Math.Max(1, width - (int)w));
        var y = glyph ? 40 + (q / 24 % 30) * 28 : (q * 61 % Math.Max(1, height - (int)h));
        var uv0 = glyph ? new Vector2(0.5f + (q % 16) / 32f, 0.5f) : new Vector2(0, 0);
        var uv1 = uv0 + (glyph ? new Vector2(1 / 32f, 1 / 24f) : new Vector2(0.45f, 0.45f));
        var m = Matrix3x2.CreateRotation(MathF.Sin(t + q) * 0.02f) * Matrix3x2.CreateTranslation(x, y);
        Quad(atlas.Id, m, new Vector2(w, h), uv0, uv1, q);
        covered += w * h;
    }
    Rlgl.DrawRenderBatchActive();
    Raylib.EndBlendMode();
    Mark(1, frame);
    Raylib.EndDrawing();
    Mark(2, frame);
    if (frame + 1 == warmUp) cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
    (lastQuads, lastGlyphs) = (q0, gl);
}
cpuAtEnd = Process.GetCurrentProcess().TotalProcessorTime;

var n = frames - warmUp;
Console.WriteLine($"Ran {frames} frames; after {warmUp} warm-up frames: {(sum[0] + sum[1] + sum[2]) / n:0.00} ms a frame " +
                  $"(tick {sum[0] / n:0.00}, draw {sum[1] / n:0.00}, present {sum[2] / n:0.00}; worst {worst:0.00}; median {Median(steady):0.00}; " +
                  $"cpu {(cpuAtEnd - cpuAtWarmUp).TotalMilliseconds / n:0.00}); " +
                  $"first frame {firstFrame:0} ms after start, worst frame after the first {worstAny:0.00} ms; " +
                  $"last frame {lastQuads} quads ({lastGlyphs} glyphs, {covered / 1000:0}k pixels), {drawCalls} draw calls, 1 textures; peak {PeakMegabytes():0} MB.");
Raylib.UnloadTexture(atlas);
Raylib.CloseWindow();
return 0;

void Mark(int phase, int frame)
{
    var now = watch.Elapsed.TotalMilliseconds;
    if (phase == 0)
    {
        // Phase 0 is the game's tick; the bare loop has none, so it only stamps the frame's start.
        if (frame >= warmUp) sum[0] += 0;
        lastMark = now;
        return;
    }
    if (frame >= warmUp) sum[phase] += now - lastMark;
    lastMark = now;
    if (phase != 2) return;
    var length = now - frameStart;
    if (frame > 0)
    {
        if (frame >= warmUp) worst = Math.Max(worst, length);
        if (frame >= warmUp) steady.Add(length);
        worstAny = Math.Max(worstAny, length);
    }
    if (double.IsNaN(firstFrame)) firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    frameStart = now;
}

static void Quad(uint texture, in Matrix3x2 m, Vector2 size, Vector2 uv0, Vector2 uv1, int seed)
{
    var tl = Vector2.Transform(Vector2.Zero, m);
    var bl = Vector2.Transform(new Vector2(0, size.Y), m);
    var br = Vector2.Transform(size, m);
    var tr = Vector2.Transform(new Vector2(size.X, 0), m);
    Rlgl.CheckRenderBatchLimit(4);
    Rlgl.SetTexture(texture);
    Rlgl.Begin((int)DrawMode.Quads);
    Rlgl.Color4ub((byte)(200 + seed % 55), 220, 230, 255);
    Rlgl.TexCoord2f(uv0.X, uv0.Y); Rlgl.Vertex2f(tl.X, tl.Y);
    Rlgl.TexCoord2f(uv0.X, uv1.Y); Rlgl.Vertex2f(bl.X, bl.Y);
    Rlgl.TexCoord2f(uv1.X, uv1.Y); Rlgl.Vertex2f(br.X, br.Y);
    Rlgl.TexCoord2f(uv1.X, uv0.Y); Rlgl.Vertex2f(tr.X, tr.Y);
    Rlgl.End();
    Rlgl.SetTexture(0);
}

static double Median(List<double> frames)
{
    if (frames.Count == 0) return double.NaN;
    var sorted = frames.ToArray();
    Array.Sort(sorted);
    var mid = sorted.Length / 2;
    return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
}

static double PeakMegabytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
    return double.NaN;
}
