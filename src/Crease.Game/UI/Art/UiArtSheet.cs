using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Art;

/// <summary>
/// A developer's look at every UI sprite: pages of cells, each sprite fitted into its cell with its name under it,
/// plus a page that puts the wheel, the track and a card together the way the screens will. Left/Right (or N/P)
/// turn the pages. Started by the desktop's <c>--art-sheet</c> flag.
/// </summary>
public sealed class UiArtSheet : Component
{
    private readonly List<Node> _pages = [];
    private Label? _title;
    private readonly List<string> _titles = [];

    public int Page { get; private set; }

    public int PageCount => _pages.Count;

    /// <summary>Builds the sheet's scene over <paramref name="world"/>, showing page <paramref name="page"/> (from 1).</summary>
    public static UiArtSheet Start(World world, int page = 1)
    {
        UiArt.Register(world.Resources);
        var scene = world.Scenes.CreateScene("ArtSheet");
        world.Scenes.SetActiveScene(scene);
        var canvas = UiKit.Canvas(scene, "Canvas");
        UiKit.Backdrop(canvas, "Paper", Color.FromHex("#F3E6D3"));
        var sheet = canvas.AddComponent<UiArtSheet>();
        sheet._title = UiKit.Label(canvas, "Title", new Vector2(1040, 70), new Vector2(0, 915), "", 40, Ink.Cocoa, bold: true);
        UiKit.Label(canvas, "Keys", new Vector2(1040, 40), new Vector2(0, -935), "Left / Right: page", 26, Ink.CocoaSoft);

        var r = world.Resources;
        var groups = UiArt.Catalogue.GroupBy(e => e.Group).ToDictionary(g => g.Key, g => g.Select(e => e.Name).ToList());
        var icons = groups["Aids and currencies"].Concat(groups["Round buttons"]).ToList();
        sheet.AddGrid(canvas, r, "Icons (shown at 64 px in a 540 x 960 window)", icons, 6, 212);
        sheet.AddGrid(canvas, r, "Rewards", groups["Rewards"], 3, 290);
        sheet.AddGrid(canvas, r, "Main screen and level select", groups["Main screen and level select"], 3, 250, wide: 4);
        sheet.AddAssembled(canvas, r);
        sheet.AddGrid(canvas, r, "Lucky wheel and screens", [.. groups["Lucky wheel"], .. groups["Screens"]], 2, 590);
        var lands = groups["Landscapes"];
        sheet.AddGrid(canvas, r, "Landscapes 1-6", lands.Take(6).ToList(), 2, 400);
        sheet.AddGrid(canvas, r, "Landscapes 7-12", lands.Skip(6).ToList(), 2, 400);
        sheet.Show(Math.Clamp(page, 1, sheet.PageCount) - 1);
        return sheet;
    }

    protected override void Update()
    {
        var input = World?.Input;
        if (input == null) return;
        var step = 0;
        if (input.GetKeyDown(Key.Right)) step = 1;
        if (input.GetKeyDown(Key.Left)) step = -1;
        foreach (var c in input.InputString)
        {
            if (c is 'n' or 'N' or ' ') step = 1;
            if (c is 'p' or 'P') step = -1;
        }
        if (step != 0) Show((Page + step + PageCount) % PageCount);
    }

    public void Show(int index)
    {
        Page = index;
        for (var i = 0; i < _pages.Count; i++) _pages[i].SetActive(i == index);
        if (_title != null) _title.Text = $"{_titles[index]}   ({index + 1}/{_pages.Count})";
    }

    private Node NewPage(Node canvas, string title)
    {
        var page = UiKit.Rect(canvas, "Page" + (_pages.Count + 1), new Vector2(1080, 1800), new Vector2(0, -20));
        _pages.Add(page);
        _titles.Add(title);
        return page;
    }

    /// <summary>
    /// A page of cells, <paramref name="cols"/> across and <paramref name="cellHeight"/> tall; names listed in
    /// <paramref name="wide"/> and later ones take a whole row (the long tracks).
    /// </summary>
    private void AddGrid(Node canvas, Resources r, string title, IReadOnlyList<string> names, int cols, float cellHeight, int wide = int.MaxValue)
    {
        var page = NewPage(canvas, title);
        var cellW = 1060f / cols;
        float x = 0, y = 880;
        var col = 0;
        for (var i = 0; i < names.Count; i++)
        {
            var full = i >= names.Count - wide && names.Count > wide;
            if (full && col != 0) { col = 0; y -= cellHeight; }
            var w = full ? 1060f : cellW;
            var h = full ? 200f : cellHeight;
            x = -530 + col * cellW + w / 2;
            Cell(page, r, names[i], new Vector2(x, y - h / 2), new Vector2(w, h));
            col = full ? cols : col + 1;
            if (col >= cols) { col = 0; y -= h; }
        }
    }

    private static void Cell(Node page, Resources r, string name, Vector2 center, Vector2 size)
    {
        var box = UiKit.Panel(page, name, size - new Vector2(10, 10), center, Color.FromHex("#FFF8EE"), 18, raycastTarget: false).Node;
        var sprite = r.LoadSprite(name);
        var room = size - new Vector2(26, 58);
        if (sprite != null)
        {
            var k = MathF.Min(1f, MathF.Min(room.X / sprite.Size.X, room.Y / sprite.Size.Y));
            UiKit.Image(box, "Art", sprite.Size * k, new Vector2(0, 18), sprite, raycastTarget: false);
        }
        var caption = name.StartsWith("texture/", StringComparison.Ordinal) ? name["texture/".Length..] : name;
        if (sprite != null) caption += $"  {sprite.Size.X:0}x{sprite.Size.Y:0}";
        UiKit.Label(box, "Name", new Vector2(size.X - 14, 30), new Vector2(0, -size.Y / 2 + 24), caption, 21, Ink.CocoaSoft);
    }

    /// <summary>The pieces put together as the screens will: a wheel with icons and amounts, a track with lit slots and markers, a card with its landscape.</summary>
    private void AddAssembled(Node canvas, Resources r)
    {
        var page = NewPage(canvas, "Put together: wheel, track, card, day cards");
        Image Put(Node parent, string name, Vector2 pos, float scale = 1)
        {
            // Scaled as a node, so whatever is put on it keeps the sprite's own units.
            var s = r.LoadSprite(name)!;
            var image = UiKit.Image(parent, name, s.Size, pos, s, raycastTarget: false);
            image.Node.SetLocalScale(scale);
            return image;
        }

        // The wheel at half size with the reward icons and amounts laid out by the helpers.
        var wheel = Put(page, UiArtNames.SpinWheel, new Vector2(-250, 560), 0.5f).Node;
        string[] rewards = [UiArtNames.AidSolve, UiArtNames.CoinsSmall, UiArtNames.AidUndo, UiArtNames.PlantDiamond, UiArtNames.AidHint, UiArtNames.CoinsMedium];
        string[] amounts = ["1", "50", "2", "5", "1", "100"];
        for (var i = 0; i < 6; i++)
        {
            var s = r.LoadSprite(rewards[i])!;
            var k = 110f / MathF.Max(s.Size.X, s.Size.Y);
            UiKit.Image(wheel, "Icon" + i, s.Size * k, UiArt.WheelIcon(i), s, raycastTarget: false).Node.LocalRotation = UiArt.WheelSegmentAngle(i) - 90;
            var label = UiKit.Label(wheel, "Amount" + i, new Vector2(160, 80), UiArt.WheelNumber(i), amounts[i], 52, Ink.Cocoa, bold: true);
            label.Node.LocalRotation = UiArt.WheelSegmentAngle(i) - 90;
        }
        Put(wheel, UiArtNames.SpinHub, new Vector2(0, 10));
        UiKit.Label(wheel, "Go", new Vector2(200, 80), new Vector2(0, 0), "GO", 60, Color.White, bold: true);
        Put(wheel, UiArtNames.SpinPointer, new Vector2(0, 380));

        // A day card row: six small cards and the big seventh.
        var days = UiKit.Rect(page, "Days", new Vector2(500, 600), new Vector2(270, 560));
        for (var i = 0; i < 6; i++)
        {
            var p = new Vector2(-160 + (i % 3) * 160, 200 - (i / 3) * 200);
            var card = Put(days, i == 2 ? UiArtNames.DayCardToday : UiArtNames.DayCard, p, 0.7f).Node;
            UiKit.Label(card, "Day", new Vector2(200, 50), new Vector2(0, 97), "Day " + (i + 1), 34, Color.White, bold: true);
            if (i < 2) Put(card, UiArtNames.Check, new Vector2(40, -40), 0.8f);
        }
        var big = Put(days, UiArtNames.DayCardBig, new Vector2(0, -200), 0.7f).Node;
        UiKit.Label(big, "Day", new Vector2(300, 50), new Vector2(0, 97), "Day 7", 34, Color.White, bold: true);

        // The 8-level track with the first three levels done, the fourth next, markers above some sockets.
        var track = Put(page, UiArtNames.Track8, new Vector2(0, 120), 1060f / UiArt.TrackSize(8).X).Node;
        for (var i = 0; i < 8; i++)
        {
            var slot = UiArt.TrackSlot(8, i);
            if (i <= 3) Put(track, UiArtNames.TrackSlot, slot, 1f);
            if (i == 3) Put(track, UiArtNames.TrackSlotNext, slot, 1f);
            var marker = i == 7 ? UiArtNames.Crown : i == 2 ? UiArtNames.BonusMarker : i == 5 ? UiArtNames.SpinMarker : null;
            if (marker != null) Put(track, marker, slot + new Vector2(0, 100), 1f);
        }

        // A section card with its landscape, crown and texts, and tiles in the three states.
        var card2 = Put(page, UiArtNames.SectionCard, new Vector2(-250, -460), 0.46f).Node;
        var pic = UiArt.CardPicture;
        Put(card2, UiArtNames.Landscape(3), pic.Center, pic.Size.X / LandscapeArt.Size.X);
        Put(card2, UiArtNames.Crown, new Vector2(TrackArt.CardSize.X / 2 - 88, TrackArt.CardSize.Y / 2 - 82), 1f);
        var name = UiKit.Label(card2, "Name", new Vector2(640, 90), new Vector2(0, -TrackArt.CardSize.Y / 2 + 156), "Noon lake", 56, Color.White, bold: true);
        name.ShadowColor = Ink.CoralDark;
        UiKit.Label(card2, "Range", new Vector2(440, 50), new Vector2(0, -TrackArt.CardSize.Y / 2 + 56), "Level 9~20", 36, Ink.Cocoa);
        string[] tiles = [UiArtNames.LevelDone, UiArtNames.LevelDone, UiArtNames.LevelCurrent, UiArtNames.LevelLocked, UiArtNames.LevelLocked, UiArtNames.LevelLocked];
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = Put(page, tiles[i], new Vector2(100 + (i % 3) * 170, -300 - (i / 3) * 200), 1f).Node;
            var n = UiKit.Label(t, "N", new Vector2(140, 80), new Vector2(0, 8), (i + 1).ToString(), 64, Color.White, bold: true);
            n.ShadowColor = Theme.TextShadow;
        }
        // A ribbon with a title.
        var ribbon = Put(page, UiArtNames.Ribbon, new Vector2(280, -780), 0.6f).Node;
        UiKit.Label(ribbon, "T", new Vector2(500, 80), new Vector2(0, 14), "Daily reward", 56, Color.White, bold: true);
    }
}
