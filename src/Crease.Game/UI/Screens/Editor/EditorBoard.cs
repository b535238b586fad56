using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle;
using Crease.Game.Puzzle.Art;
using Crease.Game.UI.Kit;
using Crease.Rules;

namespace Crease.Game.UI.Screens;

/// <summary>
/// The editor's board: one tile per cell in the pieces' own art, the target colour as a small piece in the middle of
/// an empty cell, the area number in a corner, and a cursor frame. Presses and drags on it are reported as cells.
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

    /// <summary>A cell was pressed (<c>first</c> true) or dragged over (false).</summary>
    public Action<int, int, bool>? CellPressed;

    /// <summary>A press that started on a cell ended: the start cell and the drag in canvas units.</summary>
    public Action<int, int, Vector2>? Released;

    private (int X, int Y)? _last;
    private (int X, int Y)? _start;
    private Vector2 _startAt;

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
        if (level.width != _width || level.height != _height) Rebuild(level.width, level.height);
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

    /// <summary>Shows a board in play (play-test): the cells' kinds, no targets.</summary>
    public void ShowBoard(Rules.Core.Board board)
    {
        if (board.Width != _width || board.Height != _height) Rebuild(board.Width, board.Height);
        var res = World!.Resources;
        for (int x = 0; x < _width; x++)
            for (int y = 0; y < _height; y++)
            {
                int type = board[x, y];
                int i = x * _height + y;
                _tiles[i].Sprite = res.LoadSprite(resource.c_path_blockTexture[type]);
                _tiles[i].Color = AreaTints[Math.Clamp(board.Layout.AreaAt(x, y), 0, AreaTints.Length - 1)];
                string? mark = type == (int)BlockType.BlockMinus ? ArtNames.Hole : type == (int)BlockType.BlockGold ? ArtNames.Coin : null;
                _marks[i].Node.SetActive(mark != null);
                if (mark != null) _marks[i].Sprite = res.LoadSprite(mark);
                _targets[i].Node.SetActive(false);
                _areas[i].Text = "";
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
    public Vector2 CellCentre(int x, int y) =>
        new((x + 0.5f - _width / 2f) * _cell, (y + 0.5f - _height / 2f) * _cell);

    /// <summary>The cell under a point of the board's space, or null off the cells.</summary>
    public (int X, int Y)? CellAt(Vector2 local)
    {
        if (_cell <= 0) return null;
        int x = (int)MathF.Floor(local.X / _cell + _width / 2f);
        int y = (int)MathF.Floor(local.Y / _cell + _height / 2f);
        return x >= 0 && y >= 0 && x < _width && y < _height ? (x, y) : null;
    }

    private void Rebuild(int width, int height)
    {
        foreach (var child in Node.Children.ToList())
            child.Destroy();
        _width = width;
        _height = height;
        _cell = MathF.Min(MathF.Min(Region.X / width, Region.Y / height), MaxCell);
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
                var at = CellCentre(x, y);
                _tiles[i] = UiKit.Image(Node, $"Cell_{x}_{y}", tile, at, (Sprite?)null, raycastTarget: false);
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
        _start = _last;
        _startAt = e.SpacePosition(Node);
        if (_last is { } c) CellPressed?.Invoke(c.X, c.Y, true);
    }

    public void OnPointerUp(PointerEvent e) => Finish(e);

    public void OnBeginDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        var cell = CellAt(e.SpacePosition(Node));
        if (cell is { } c && cell != _last) CellPressed?.Invoke(c.X, c.Y, false);
        if (cell != null) _last = cell;
    }

    public void OnEndDrag(PointerEvent e) => Finish(e);

    private void Finish(PointerEvent e)
    {
        if (_start is not { } s) return;
        _start = null;
        _last = null;
        Released?.Invoke(s.X, s.Y, e.SpacePosition(Node) - _startAt);
    }
}
