using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.Art;
using Crease.Game.UI.Kit;
using Crease.Rules;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The editor's board: one tile per cell in the pieces' own art, laid out as play lays it out (areas half a cell apart
/// for every boundary crossed), the target colour as a small piece in the middle of an empty cell, the area number in
/// a corner, and a cursor frame. Presses and drags on it are reported as cells.
/// </summary>
public sealed class EditorBoard : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The space the board may fill, in canvas units.</summary>
    public static readonly Vector2 Region = new(960, 820);

    public const float MaxCell = 150f;

    private static readonly Color[] AreaTints =
    [
        Color.White, Color.FromHex("#DDEBFF"), Color.FromHex("#FFE3D6"), Color.FromHex("#E4F5D8"), Color.FromHex("#F3E0FF"),
        Color.FromHex("#FFF4C8"), Color.FromHex("#D8F4F4"), Color.FromHex("#FFDDE8"), Color.FromHex("#E8E8E8"), Color.FromHex("#F9E7D0"),
    ];

    private Image[] _tiles = [];
    private Image[] _marks = [];
    private Image[] _targets = [];
    private Label[] _areas = [];
    private Image? _cursor;
    private int _width, _height;
    private float _cell;
    private Vector2[] _centres = [];

    /// <summary>A cell was pressed (<c>first</c> true) or dragged over (false).</summary>
    public Action<int, int, bool>? CellPressed;

    private (int X, int Y)? _last;

    public float CellSize => _cell;

    /// <summary>Builds the board panel under <paramref name="parent"/>.</summary>
    public static EditorBoard Build(Node parent, Vector2 position)
    {
        var panel = UiKit.Panel(parent, "Board", Region, position, Theme.Panel.WithAlpha(0.55f), 28);
        return panel.Node.AddComponent<EditorBoard>();
    }

    /// <summary>Shows <paramref name="level"/> (every cell listed); <paramref name="picture"/> overrides its targets.</summary>
    public void Show(LevelModel level, IReadOnlyList<BlockModel>? picture = null)
    {
        Place(Rules.Core.BoardLayout.FromLevel(level));
        var res = World!.Resources;
        var targets = picture ?? level.result;
        for (int x = 0; x < _width; x++)
            for (int y = 0; y < _height; y++)
            {
                var cell = level.GetBlock(x, y);
                int type = cell?.type ?? 0;
                int i = x * _height + y;
                _tiles[i].Sprite = res.LoadSprite(resource.c_path_blockTexture[type]);
                _tiles[i].Color = AreaTints[Math.Clamp(cell?.areaType ?? 0, 0, AreaTints.Length - 1)];
                string? mark = type == (int)BlockType.BlockMinus ? ArtNames.Hole : type == (int)BlockType.BlockGold ? ArtNames.Coin : null;
                _marks[i].Node.SetActive(mark != null);
                if (mark != null) _marks[i].Sprite = res.LoadSprite(mark);
                int target = 0;
                foreach (var t in targets)
                    if (t.x == x && t.y == y) { target = t.type; break; }
                bool showTarget = target != 0 && !BlockTypes.IsColour(type);
                _targets[i].Node.SetActive(showTarget);
                if (showTarget) _targets[i].Sprite = res.LoadSprite(resource.c_path_blockTexture[target]);
                int area = cell?.areaType ?? 0;
                _areas[i].Text = area == 0 ? "" : area.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
    }

    /// <summary>Frames one cell, or none.</summary>
    public void ShowCursor((int X, int Y)? cell)
    {
        if (_cursor == null) return;
        _cursor.Node.SetActive(cell != null);
        if (cell is { } c)
            _cursor.Node.GetComponent<RectTransform>()!.AnchoredPosition = CellCentre(c.X, c.Y);
    }

    /// <summary>The centre of cell (x, y) in the board's own units.</summary>
    public Vector2 CellCentre(int x, int y) => _centres[x * _height + y];

    /// <summary>The cell under a point of the board's space, or null off the cells (and in the gaps between areas).</summary>
    public (int X, int Y)? CellAt(Vector2 local)
    {
        float half = _cell / 2;
        for (int x = 0; x < _width; x++)
            for (int y = 0; y < _height; y++)
            {
                var d = local - _centres[x * _height + y];
                if (MathF.Abs(d.X) <= half && MathF.Abs(d.Y) <= half) return (x, y);
            }
        return null;
    }

    // Cells where play puts them, scaled so the whole board fits the region; the tiles are made again when the size
    // of a cell changes.
    private void Place(Rules.Core.BoardLayout layout)
    {
        int w = layout.Width, h = layout.Height;
        var units = new Vector2[w * h];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var u = new Vector2(layout.PositionX(x, y), layout.PositionY(x, y)) / Rules.Core.BoardLayout.CellPitch;
                units[x * h + y] = u;
                min = Vector2.Min(min, u);
                max = Vector2.Max(max, u);
            }
        var span = max - min + Vector2.One;
        float cell = MathF.Min(MathF.Min(Region.X / span.X, Region.Y / span.Y), MaxCell);
        if (w != _width || h != _height || MathF.Abs(cell - _cell) > 0.01f) Rebuild(w, h, cell);
        var middle = (min + max) / 2;
        for (int i = 0; i < units.Length; i++)
        {
            _centres[i] = (units[i] - middle) * _cell;
            _tiles[i].Node.GetComponent<RectTransform>()!.AnchoredPosition = _centres[i];
        }
    }

    private void Rebuild(int width, int height, float cell)
    {
        foreach (var child in Node.Children.ToList())
            child.Destroy();
        _width = width;
        _height = height;
        _cell = cell;
        _centres = new Vector2[width * height];
        int n = width * height;
        _tiles = new Image[n];
        _marks = new Image[n];
        _targets = new Image[n];
        _areas = new Label[n];
        var tile = new Vector2(_cell - 6, _cell - 6);
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                int i = x * height + y;
                _tiles[i] = UiKit.Image(Node, $"Cell_{x}_{y}", tile, Vector2.Zero, (Sprite?)null, raycastTarget: false);
                _marks[i] = UiKit.Image(_tiles[i].Node, "Mark", tile * 0.8f, Vector2.Zero, (Sprite?)null, raycastTarget: false);
                _targets[i] = UiKit.Image(_tiles[i].Node, "Target", tile * 0.42f, Vector2.Zero, (Sprite?)null, raycastTarget: false);
                _areas[i] = UiKit.Label(_tiles[i].Node, "Area", tile * 0.4f, tile * 0.3f, "", MathF.Max(18, _cell * 0.28f), Theme.TextSoft, bold: true);
            }
        _cursor = UiKit.Panel(Node, "Cursor", new Vector2(_cell, _cell), Vector2.Zero, Theme.Coral.WithAlpha(0.35f), 14, raycastTarget: false);
        _cursor.Node.SetActive(false);
    }

    public void OnPointerDown(PointerEvent e)
    {
        _last = CellAt(e.SpacePosition(Node));
        if (_last is { } c) CellPressed?.Invoke(c.X, c.Y, true);
    }

    public void OnPointerUp(PointerEvent e) => _last = null;

    public void OnBeginDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        var cell = CellAt(e.SpacePosition(Node));
        if (cell is { } c && cell != _last) CellPressed?.Invoke(c.X, c.Y, false);
        if (cell != null) _last = cell;
    }

    public void OnEndDrag(PointerEvent e) => _last = null;
}
