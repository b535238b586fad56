/*
 * Lays out a static picture once, with no component or per-frame update. Build creates a canvas in
 * the given scene and adds nodes back to front, because later siblings draw above earlier ones. It
 * then passes the panel's node to BuildBoard, which turns the Board table into cells using
 * CellColors. The sprites and tables are shared static data, while each call to Build makes a new
 * canvas.
 */
using Crease.Game.UI.Kit;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Framework;

/// <summary>
/// Stands in for the game scene until the real screens exist: the title, the first level's name on a rounded panel
/// and a small board of coloured cells, over a warm gradient.
/// </summary>
public static class PlaceholderScene
{
    private static readonly Color Ink = Color.FromHex("#6B4333");

    /// <summary>
    /// Indexed by a Board value minus one, so the order here sets the cell colours, and a Board
    /// value above 4 would run past the end.
    /// </summary>
    private static readonly Color[] CellColors =
    [
        Color.FromHex("#FF7A6B"), Color.FromHex("#FFC24B"), Color.FromHex("#4CC3B5"), Color.FromHex("#8C7AE6"),
    ];

    // 0 is an empty cell; 1..4 pick a colour. The left half is mirrored onto the right, like a fold.
    private static readonly int[,] Board =
    {
        { 1, 1, 1, 1 },
        { 2, 3, 3, 2 },
        { 2, 0, 0, 2 },
        { 4, 4, 4, 4 },
    };

    public static readonly Sprite Background = new("placeholder/background", new Vector2(1080, 1920), new DrawingBuilder()
        .Rect(Vector2.Zero, new Vector2(1080, 1920), Paint.Linear(new Vector2(0, 960), Color.FromHex("#FFD9A8"), new Vector2(0, -960), Color.FromHex("#FF9A8E")))
        .Circle(new Vector2(0, 900), 760, Paint.Radial(new Vector2(0, 900), 760, Color.FromHex("#FFF6DE99"), Color.FromHex("#FFF6DE00")))
        .Build());

    /// <summary>Soft bubbles over the background; separate pictures so they stay round however the screen is shaped.</summary>
    private static readonly Sprite Bubble = new("placeholder/bubble", new Vector2(200, 200), new DrawingBuilder()
        .Circle(Vector2.Zero, 100, Color.White)
        .Build());

    private static readonly (Vector2 Position, float Diameter, float Alpha)[] Bubbles =
    [
        (new Vector2(-520, -420), 180, 0.12f), (new Vector2(470, -760), 280, 0.10f), (new Vector2(430, 330), 92, 0.14f),
    ];

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Placeholder");
        UiKit.StretchedImage(canvas, "Background", Background, raycastTarget: false);
        for (var i = 0; i < Bubbles.Length; i++)
        {
            var (pos, d, alpha) = Bubbles[i];
            // The one 200-unit white circle is drawn at size d for each bubble, and its faintness
            // comes from the node's alpha set next.
            var bubble = UiKit.Image(canvas, $"Bubble{i}", new Vector2(d, d), pos, Bubble, raycastTarget: false);
            bubble.Alpha = alpha;
        }

        var title = UiKit.Label(canvas, "Title", new Vector2(1000, 280), new Vector2(0, 640), "折纸", 190, Color.White, bold: true);
        title.ShadowColor = Color.FromHex("#B8574F80");
        title.ShadowOffset = new Vector2(0, -8);

        // Added before the panel so it lies beneath it; sitting 22 units lower, it shows only as a
        // strip along the bottom edge.
        UiKit.Panel(canvas, "PanelShadow", new Vector2(840, 980), new Vector2(0, -112), Color.FromHex("#A0403A26"), 64, raycastTarget: false);
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(840, 980), new Vector2(0, -90), Color.FromHex("#FFFBF6F2"), 64, raycastTarget: false);

        UiKit.Label(panel.Node, "Level", new Vector2(760, 160), new Vector2(0, 340), "关卡 1", 100, Ink, bold: true);
        UiKit.Panel(panel.Node, "Rule", new Vector2(120, 10), new Vector2(0, 240), Color.FromHex("#F2A48E"), 5, raycastTarget: false);
        BuildBoard(panel.Node);
    }

    private static void BuildBoard(Node panel)
    {
        const float cell = 132f, gap = 14f;
        var rows = Board.GetLength(0);
        var cols = Board.GetLength(1);
        // Four cells and three gaps give 4 × 132 + 3 × 14 = 570. The height reuses this width, so
        // the grid stays centred only while Board has as many rows as columns.
        var span = cols * cell + (cols - 1) * gap;
        var frame = UiKit.Panel(panel, "Board", new Vector2(span + 44, span + 44), new Vector2(0, -110), Color.FromHex("#F6E4D8"), 40,
            raycastTarget: false);
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
            {
                // Cell centres relative to the frame's centre: column 0 is at x = -285 + 66 = -219
                // and column 3 at 219. Y falls as r grows, so row 0 of the table is the top row.
                var pos = new Vector2(-span / 2 + cell / 2 + c * (cell + gap), span / 2 - cell / 2 - r * (cell + gap));
                var kind = Board[r, c];
                var color = kind == 0 ? Color.FromHex("#EAD3C4") : CellColors[kind - 1];
                UiKit.Panel(frame.Node, $"Cell{r}{c}", new Vector2(cell, cell), pos, color, 30, raycastTarget: false);
                // Empty cells get no highlight, so they look like bare slots.
                if (kind != 0)
                    UiKit.Panel(frame.Node, $"Shine{r}{c}", new Vector2(cell - 36, 26), pos + new Vector2(0, 34), Color.FromHex("#FFFFFF40"), 13,
                        raycastTarget: false);
            }
    }
}
