/*
 * Composes sample scenes of the board art and saves them as PNGs, either rasterised in memory or,
 * with --window, drawn in a real window. Board and Pieces position the scenes and call Sprite,
 * DrawSprite and Effect, which draw into a Raster and also append a Placement to the shared list
 * Placed. The window mode throws the raster away and hands that list to WindowShot, so Placed must
 * be cleared before each scene. The scale and centre passed there have to match those Board works
 * out for itself.
 */
using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.Art;
using Crease.Rules;
using ArtPreview;

// Lays the board art out as a player would see it and writes PNGs: dotnet run --project tools/art-preview [outdir]
var outDir = args.FirstOrDefault(a => !a.StartsWith("--")) ?? "/tmp";
var res = new Resources(null);
// Must run before anything is drawn, since sprites and effects are looked up in res by path.
BoardArt.Register(res);

// Colour matrices for the two colour-vision pictures. Each row sums to about 1, so multiplying a
// grey by the rows gives back the same grey.
float[,] Protan = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
float[,] Deutan = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

if (args.Contains("--window"))
{
    // Through the shell's own renderer, in a real window (run under Xvfb when there is no display).
    foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
    {
        // Board is called here only for what it adds to Placed. The centre at 0.38 of the height
        // is the one Board uses without a win, and 0.45 below is the one it uses with a win;
        // changing one place alone would shift the window shot against the raster.
        Placed.Clear(); Board(w, h, win: false);
        WindowShot.Save(res, Placed, w, h, w / 25.5f, new Vector2(w / 2f, h * 0.38f), Path.Combine(outDir, $"art-window-board-{w}x{h}.png"));
    }
    Placed.Clear(); Board(1080, 1920, win: true);
    WindowShot.Save(res, Placed, 1080, 1920, 1080 / 25.5f, new Vector2(540, 1920 * 0.45f), Path.Combine(outDir, "art-window-win-1080x1920.png"));
    Console.WriteLine("window shots written to " + outDir);
    return;
}
foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
{
    Placed.Clear();
    var r = Board(w, h, win: false);
    r.SavePng(Path.Combine(outDir, $"art-board-{w}x{h}.png"));
}
Board(1080, 1920, win: true).SavePng(Path.Combine(outDir, "art-win-1080x1920.png"));
var close = Pieces();
close.SavePng(Path.Combine(outDir, "art-pieces.png"));
// Simulate changes the raster in place, so the pieces are drawn afresh for each matrix; reusing
// the picture would apply the second on top of the first.
close = Pieces(); close.Simulate(Deutan); close.SavePng(Path.Combine(outDir, "art-pieces-deutan.png"));
close = Pieces(); close.Simulate(Protan); close.SavePng(Path.Combine(outDir, "art-pieces-protan.png"));
Console.WriteLine("written to " + outDir);

Raster Background(int w, int h)
{
    var r = new Raster(w, h);
    var top = Color.FromHex("#FFD9C2"); var bottom = Color.FromHex("#BFE3F2");
    // The cast matters: y / h in integers would be 0 for every row and leave the picture in the
    // top colour alone.
    r.Fill((x, y) => Color.Lerp(top, bottom, y / (float)h));
    return r;
}

void Sprite(Raster r, string path, Vector2 at, Matrix3x2 view, float sx = 1, float sy = 1, Color? tint = null, bool flipX = false)
{
    // An unknown path stops the run instead of leaving a hole in the picture.
    var s = res.LoadSprite(path) ?? throw new InvalidOperationException("missing " + path);
    Placed.Add(new Placement(s, at, new Vector2(sx, sy), tint ?? Color.White, flipX, Layer(path), null, 0));
    // Matrices apply from left to right: drawing to sprite units, scale, move to the cell, then
    // view to pixels. Scaling after the move would also scale the position and push the sprite off
    // its cell.
    var m = s.DrawingToLocal(s.Size, flipX) * Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(at) * view;
    r.Draw(s.Drawing, m, tint ?? Color.White);
}

void DrawSprite(Raster r, Sprite s, Vector2 at, Matrix3x2 view)
{
    // Takes sprites built to size, which have no path to look up, so the order is chosen by name:
    // panel -4, frames -1.
    Placed.Add(new Placement(s, at, Vector2.One, Color.White, false, s.Name == ArtNames.BoardPanel ? -4 : -1, null, 0));
    r.Draw(s.Drawing, s.DrawingToLocal(s.Size) * Matrix3x2.CreateTranslation(at) * view, Color.White);
}

// Together with DrawSprite this stacks panel (-4), tiles (-2), frames (-1), pieces (0) and hints
// (5). The order only travels with the Placement; in the raster, whatever is drawn later lies on
// top, so Board has to make its calls in a matching sequence.
static int Layer(string path) => path == ArtNames.Tile ? -2 : path.StartsWith("texture/hint_") ? 5 : 0;

void Effect(Raster r, string path, Vector2 at, float time, Matrix3x2 view, Action<Node>? dress = null)
{
    Placed.Add(new Placement(null, at, Vector2.One, Color.White, false, 0, path, time));
    var root = res.Instantiate(path, null)!;
    dress?.Invoke(root);
    root.LocalPosition = new Vector3(at, 0);
    // Poses the effect at the wanted moment. It has to come before Walk, which reads the active
    // flags, and before the drawing, which reads matrices and colours.
    root.GetComponent<EffectMotion>()?.Seek(time);
    var list = new List<(int Order, int Seq, SpriteRenderer Sr)>();
    var seq = 0;
    void Walk(Node n)
    {
        // An inactive node hides its whole subtree. A node without a sprite is merely not listed,
        // and its children are still visited.
        if (!n.ActiveSelf) return;
        if (n.GetComponent<SpriteRenderer>() is { Sprite: not null } sr) list.Add((sr.SortingOrder, seq++, sr));
        foreach (var c in n.Children) Walk(c);
    }
    Walk(root);
    // Sorts by sorting order and, within one order, by the sequence of the walk, so a parent lies
    // under its children. Orders 1, 0, 1 are drawn as second, first, third.
    foreach (var (_, _, sr) in list.OrderBy(e => e.Order).ThenBy(e => e.Seq))
        r.Draw(sr.Sprite!.Drawing, sr.DrawingToLocal * sr.Node.WorldMatrix * view, sr.Color * sr.Node.HierarchyColor);
}

Raster Board(int w, int h, bool win)
{
    var r = Background(w, h);
    // Makes 25.5 world units span the width: about 21.2 pixels per unit at 540 and 42.4 at 1080,
    // so both sizes show the same layout.
    var ppu = w / 25.5f;
    const float P = PieceArt.Pitch;
    const int cols = 6, rows = 8;
    // The extra 1.8 is the gap between the two areas of four rows; Cell adds the same amount from
    // row 4 up, and the two must agree for the board to stay centred.
    var size = new Vector2(cols * P, rows * P + 1.8f);
    var centre = new Vector2(w / 2f, h * (win ? 0.45f : 0.38f));
    // World y points up and pixel rows run down, hence the negative scale. The world origin ends
    // up at centre.
    var view = Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(centre);
    Vector2 Cell(int x, int y) => new(x * P + P / 2 - size.X / 2, y * P + P / 2 + (y >= 4 ? 1.8f : 0) - size.Y / 2);

    // Cells are placed around the origin: row 3 is centred at -P/2 - 0.9 and row 4 at P/2 + 0.9,
    // so the gap straddles the middle of the panel.
    DrawSprite(r, BoardArt.Panel(size.X, size.Y), Vector2.Zero, view);
    for (var y = 0; y < rows; y++)
        for (var x = 0; x < cols; x++) Sprite(r, ArtNames.Tile, Cell(x, y), view);
    var areaSize = new Vector2(cols * P + 0.4f, 4 * P + 0.4f);
    DrawSprite(r, BoardArt.Frame(size.X + 0.4f, size.Y + 0.4f), Vector2.Zero, view);
    // The mean of two opposite corner cells is the middle of an area. Its frame is 0.4 larger than
    // the cells, 0.2 on each side.
    DrawSprite(r, BoardArt.AreaFrame(areaSize.X, areaSize.Y), (Cell(0, 0) + Cell(5, 3)) / 2, view);
    DrawSprite(r, BoardArt.AreaFrame(areaSize.X, areaSize.Y), (Cell(0, 4) + Cell(5, 7)) / 2, view);

    // The rows below use indexes 0 to 10, so the palette must hold at least eleven colours.
    var colours = Palette.Colours.Select(c => (int)c.Type).ToArray();
    if (win)
    {
        // The index moves by 1 along a row and by 2 up a column, so neighbouring cells take
        // different palette entries. Cell (5,7) gives (5 + 14) % 11 = 8.
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < cols; x++)
                Sprite(r, ArtNames.Piece(colours[(x + y * 2) % 11]), Cell(x, y), view);
        // Drawn after the pieces so that it lies over them. The win scene ends here, without the
        // sample rows and the effect strip.
        Effect(r, ArtNames.Win, Vector2.Zero, 0.55f, view);
        return r;
    }

    // Eleven colours do not fit six columns, so each set runs over two rows, 6 + 5, and the spare
    // sixth cell shows an obstacle or the colourless piece.
    for (var i = 0; i < 6; i++) Sprite(r, ArtNames.Piece(colours[i]), Cell(i, 7), view);
    for (var i = 6; i < 11; i++) Sprite(r, ArtNames.Piece(colours[i]), Cell(i - 6, 6), view);
    Sprite(r, ArtNames.Obstacle, Cell(5, 6), view);
    for (var i = 0; i < 6; i++) Sprite(r, ArtNames.BackFace(colours[i]), Cell(i, 5), view);
    for (var i = 6; i < 11; i++) Sprite(r, ArtNames.BackFace(colours[i]), Cell(i - 6, 4), view);
    Sprite(r, ArtNames.Add, Cell(5, 4), view);
    Sprite(r, ArtNames.Hole, Cell(0, 3), view);
    for (var k = 1; k <= 4; k++) Sprite(r, ArtNames.Piece(10 + k), Cell(k, 3), view);
    Sprite(r, ArtNames.Coin, Cell(5, 3), view);
    for (var i = 0; i < 6; i++) Sprite(r, ArtNames.Hint(colours[i]), Cell(i, 2), view);
    for (var i = 6; i < 11; i++) Sprite(r, ArtNames.Hint(colours[i]), Cell(i - 6, 1), view);
    Sprite(r, ArtNames.Obstacle, Cell(5, 1), view);
    // A fold turning like a page, posed as the live fold poses it (BlockFold.Pose): the copy narrows as cos θ, swells
    // a little toward the viewer, darkens towards 90°, then shows its back.
    var angles = new[] { 0f, 50f, 80f, 105f, 140f, 180f };
    for (var i = 0; i < 6; i++)
    {
        // At 80° the cosine is 0.17, so the front is a narrow strip before the lift is applied; at
        // 105° it is -0.26, so the absolute value is taken and the mirrored back is shown. The
        // floor of 0.02 keeps a width even at 90°, where the cosine vanishes.
        var rad = angles[i] * MathF.PI / 180f;
        var sin = MathF.Sin(rad);
        var shade = 1 - BlockFold.EdgeShade * sin;
        var back = angles[i] > 90f;
        Sprite(r, back ? ArtNames.BackFace((int)BlockType.BlockPink) : ArtNames.Piece((int)BlockType.BlockPink), Cell(i, 0), view,
            Math.Max(MathF.Abs(MathF.Cos(rad)) * (1 + BlockFold.Lift * sin), 0.02f), 1, new Color(shade, shade, shade), flipX: back);
    }

    // Effects, each caught mid-flight, on a strip under the board.
    var strip = size.Y / 2 + 4.2f;
    // Effect, moment in seconds, and what lies beneath it; null leaves the bare tile.
    var fx = new (string Path, float Time, string? Under)[]
    {
        (ArtNames.Whirl, 0.3f, ArtNames.Hole), (ArtNames.ColorBlend, 0.2f, ArtNames.Add), (ArtNames.HoleSwallow, 0.55f, ArtNames.Hole),
        (ArtNames.CoinSparkle, 0.18f, null), (ArtNames.IceBreak, 0.16f, null), (ArtNames.IceCrack, 0.16f, ArtNames.Piece(11)), (ArtNames.ChainBreak, 0.2f, ArtNames.Piece(13)),
    };
    for (var i = 0; i < fx.Length; i++)
    {
        var row = i < 4 ? 0 : 1;
        var col = row == 0 ? i : i - 4;
        var n = row == 0 ? 4 : 3;
        // Centres each row of the strip: four effects stand at x = -8.4, -2.8, 2.8 and 8.4, three
        // at -5.6, 0 and 5.6, inside the 25.5 units of width.
        var at = new Vector2((col - (n - 1) / 2f) * 5.6f, -strip - row * 5.4f);
        Sprite(r, ArtNames.Tile, at, view);
        if (fx[i].Under != null) Sprite(r, fx[i].Under!, at, view);
        Effect(r, fx[i].Path, at, fx[i].Time, view);
    }
    return r;
}

Raster Pieces()
{
    var r = Background(1230, 830);
    var ppu = 50f;
    // Here the origin is the top left corner, so visible positions have a negative y.
    var view = Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(0, 0);
    var items = Palette.Colours.Select(c => ArtNames.Piece((int)c.Type))
        .Concat([ArtNames.Obstacle, ArtNames.Add, ArtNames.Hole, ArtNames.Coin, ArtNames.Piece(11), ArtNames.Piece(12), ArtNames.Piece(13), ArtNames.Piece(14)])
        .ToArray();
    for (var i = 0; i < items.Length; i++)
    {
        // Six items to a row, 4 units apart. Item 7 falls in column 1, row 1, at (6.4, -6.4),
        // which is pixel (320, 320). The picture is 16.6 units high and has room for four rows, so
        // more than 24 items would need a larger raster.
        var at = new Vector2(2.4f + (i % 6) * 4.0f, -2.4f - (i / 6) * 4.0f);
        Sprite(r, ArtNames.Tile, at, view);
        Sprite(r, items[i], at, view);
    }
    return r;
}

partial class Program
{
    /// <summary>
    /// Top-level statements belong to the partial class Program, so the local functions above can
    /// use this list by its bare name. Entries stand in the order of the calls.
    /// </summary>
    internal static readonly List<Placement> Placed = [];
}

/// <summary>One thing laid out: a sprite at a place, or an effect caught at a moment.</summary>
record Placement(Sprite? Sprite, Vector2 At, Vector2 Scale, Color Tint, bool FlipX, int Order, string? Effect, float Time);
