using Crease.Rules;
using System.Numerics;
using System.Text;
using Crease.Engine;
using Crease.Game.Common;
using Crease.Game.Data;
using Crease.Rules.Core;
using Crease.Game.Puzzle.View;

namespace Crease.Game.Puzzle;

/// <summary>
/// The controller of the level being played: builds the board from the current level, turns a chosen
/// colour and a swipe into a move, plays the move on fold objects and lands it, and tells the HUD when
/// the board is won or stuck. What a move does (where copies go, whether they may land, which special
/// cells react, won and stuck) is the rules core's answer; this class sequences and shows it.
/// </summary>
/// <remarks>
/// The board object holds this component, the board's <see cref="Animator"/> ("in", "out",
/// "OnShark1".."OnShark4") and the <see cref="TouchUtils"/>; its children are the pieces' parent, the
/// hint layer (parent of fold objects) and the piece pool. <see cref="Build"/> makes all of it.
/// </remarks>
public sealed partial class Game : GameBase
{
    public const float BoardInSeconds = 0.5f;
    public const float BoardOutSeconds = 0.4f;
    public const float ShakeSeconds = 0.3f;
    public const float FoldObjectLifetime = 2f;
    public const float ReplayDelay = 1.2f;
    public const float SkipDelay = 0.6f;
    public const float WinEffectSeconds = 3f;

    private static Game? _instance;

    public LevelModel curLevelModel = new();
    public LevelModel oriLevelModel = new();

    /// <summary>The board: W columns of H cells, each the piece on it or none.</summary>
    public List<List<Block?>> aa_blocks = new();

    public IGameUI? GameUI;

    /// <summary>
    /// A level played for its maker (the editor's play-test) instead of the current level: nothing of it reaches the
    /// save, so its coins are neither looked up in it nor paid into it. Set before <see cref="GameStart"/>.
    /// </summary>
    public LevelModel? PlayTestLevel;
    public bool IsOpenTouch;
    public bool _isListenGesture;
    public bool IsCanClickBtn;
    public bool IsGameOver;
    public bool IsUndoAll;
    public bool _isPlayingAnim;
    public int _selectType;
    public int stepCount;
    public bool isCanRemoveStep;

    public List<int> a_checkList = new();
    public List<List<BlockModel>> special_blocks = new();
    public List<Block> _preGoldBlock = new();
    public List<BlockModel> blacksOfClearHole = new();
    public List<int> noHitBlockType = new();
    public List<BlockFold> _blockFoldList = new();

    public int arrowTypeGuildDiffClo;
    public int arrowTypeGuildDiffDre;
    private readonly StringBuilder _curGoldLv = new();

    public BlockHint? _blockHint;
    public BlockFold? _blockFold;
    public BlockBufferPool? _blocksPool;
    public TouchUtils? _touch;

    /// <summary>Parent of coin flights, scaled like the board.</summary>
    public Node? GoldAnimPos;

    /// <summary>Flies collected coins to the HUD; until it is set, a coin is paid as soon as it is collected.</summary>
    public Action<Block, Action>? CoinEffect;

    /// <summary>The win effect; the art hooks its look here (shown for 3 seconds).</summary>
    public event Action<float>? WinEffectShown;

    private BoardLayout? _layout;
    private FoldRules? _rules;

    /// <summary>The controller of the game scene, looked up on first use.</summary>
    public static Game? Instance => WorldLookup.Find(ref _instance);

    public BoardLayout? Layout => _layout;
    public FoldRules? Rules => _rules;
    public int Width => oriLevelModel.width;
    public int Height => oriLevelModel.height;

    /// <summary>
    /// Builds the board object under <paramref name="parent"/>, wired to the HUD. <paramref name="gameFrame"/> is the
    /// UI rectangle the board is fitted into (the whole screen when none).
    /// </summary>
    public static Game Build(Node parent, IGameUI? hud, Node? gameFrame = null)
    {
        var node = new Node("Game");
        node.AddComponent(new Animator { Controller = BoardClips() });
        var touch = node.AddComponent<TouchUtils>();
        var adaptation = node.AddComponent(new GameFrameAdaptation { _gameFrame = gameFrame });

        // Game (fitted) > Board (entry, leave, shakes) > Content (centred: tiles, pieces, marks, folds).
        var board = new Node("Board", node);
        var panel = new Node("BoardBg", board).AddComponent(new SpriteRenderer { SortingOrder = BoardOrder.Panel });
        var frame = new Node("BoardFrame", board).AddComponent(new SpriteRenderer { SortingOrder = BoardOrder.Frame });
        var content = new Node("Content", board);
        var pieces = new Node("Blocks", content);
        var hintNode = new Node("BlockHint", content);
        var hint = hintNode.AddComponent(new BlockHint { _parent_hint = hintNode });
        var foldTemplate = BlockFold.CreateTemplate();
        hintNode.AddChild(foldTemplate);
        var shot = new Node("ScreenShot", content);
        shot.SetActive(false);
        var poolNode = new Node("BlocksPool", node);
        var idle = new Node("Idle", poolNode);
        idle.SetActive(false);
        var pool = poolNode.AddComponent(new BlockBufferPool
        {
            _defaultParent = idle,
            _ballsParent = pieces,
            _foldParent = hintNode,
            _ScreenshotParent = shot,
        });
        var gold = new Node("GoldAnimPos", node);

        var game = node.AddComponent(new Game
        {
            GameUI = hud,
            _blockHint = hint,
            _blockFold = foldTemplate.GetComponent<BlockFold>(),
            _blocksPool = pool,
            _touch = touch,
            GoldAnimPos = gold,
            _boardTrans = board,
            _content = content,
            sp_boardFrame = frame,
            sp_boardBgImage = panel,
            _adaptation = adaptation,
        });
        hint.CellPosition = game.CellPosition;
        parent.AddChild(node);
        return game;
    }

    // The board's animations: "in" (whose end brings the pieces), "out" and four short shakes, all on its body.
    private static AnimatorController BoardClips()
    {
        var controller = new AnimatorController("Board");
        controller.Add(new AnimationClip("in", BoardInSeconds)
            .Float("Board", AnimProperty.Scale, Ease.OutBack, (0f, 0.85f), (BoardInSeconds, 1f))
            .Float("Board", AnimProperty.Alpha, Ease.OutQuad, (0f, 0f), (BoardInSeconds * 0.6f, 1f))
            .Event(BoardInSeconds, nameof(OnAnimGameStartFinished)));
        controller.Add(new AnimationClip("out", BoardOutSeconds)
            .Float("Board", AnimProperty.Scale, Ease.InQuad, (0f, 1f), (BoardOutSeconds, 0.85f))
            .Float("Board", AnimProperty.Alpha, Ease.InQuad, (0f, 1f), (BoardOutSeconds, 0f)));
        for (int i = 1; i <= 4; i++)
        {
            var property = i % 2 == 1 ? AnimProperty.LocalPositionY : AnimProperty.LocalPositionX;
            float sign = i <= 2 ? 1 : -1;
            controller.Add(new AnimationClip("OnShark" + i, ShakeSeconds)
                .Float("Board", property, Ease.InOutSine,
                    (0f, 0f), (ShakeSeconds * 0.25f, 0.3f * sign), (ShakeSeconds * 0.5f, -0.2f * sign),
                    (ShakeSeconds * 0.75f, 0.1f * sign), (ShakeSeconds, 0f)));
        }
        return controller;
    }

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed || _instance.Node.World != Node.World)
            _instance = this;
    }

    protected override void Start()
    {
        if (World is { } w)
            PieceSprites.For(w.Resources);
        GameInit();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public override void GameInit()
    {
        _isListenGesture = false;
        _touch ??= GetComponent<TouchUtils>();
        _touch?.RegistTouchFunc(ActiveOnTouched);
        _touch?.RegistArrowTapFunc(ActiveOnGesture);
    }

    /// <summary>A copy of a level to play on: every cell its own, and every position of the grid listed.</summary>
    public static LevelModel CloneLevelData(LevelModel level)
    {
        var copy = new LevelModel(level.width, level.height);
        foreach (var b in level.blocks)
            copy.blocks.Add(new BlockModel(b.x, b.y, b.type, b.areaType));
        copy.result.AddRange(level.result);
        var listed = new HashSet<(int, int)>();
        foreach (var b in copy.blocks)
            listed.Add((b.x, b.y));
        for (int x = 0; x < level.width; x++)
            for (int y = 0; y < level.height; y++)
                if (!listed.Contains((x, y)))
                    copy.blocks.Add(new BlockModel(x, y, (int)BlockType.Blank, 0));
        return copy;
    }

    public override void GameStart()
    {
        base.GameStart();
        var level = PlayTestLevel ?? DataMgr.Instance.GetCurrentLevelConfig();
        curLevelModel = CloneLevelData(level);
        oriLevelModel = CloneLevelData(level);
        curLevelModel.blocks.RemoveAll(b => b.type == (int)BlockType.Blank);

        _layout = BoardLayout.FromLevel(oriLevelModel);
        _rules = new FoldRules(_layout);
        if (_blocksPool is not null)
        {
            _blocksPool.Layout = _layout;
            _blocksPool.SavedCoins = PlayTestLevel is null;
        }

        _blockHint?.Reset(curLevelModel);
        _blockFold?.ResetFold();
        SetUpBoard();

        RecycleAllBlock();
        blacksOfClearHole.Clear();
        special_blocks.Clear();
        _preGoldBlock.Clear();
        aa_blocks = new List<List<Block?>>(Width);
        for (int x = 0; x < Width; x++)
            aa_blocks.Add(new List<Block?>(new Block?[Height]));

        a_checkList.Clear();
        foreach (var b in curLevelModel.blocks)
            if (BlockTypes.IsColour(b.type) && !a_checkList.Contains(b.type))
                a_checkList.Add(b.type);
    }

    /// <summary>End of the board's "in" animation: the pieces come in and play opens.</summary>
    public void OnAnimGameStartFinished()
    {
        PlaySound("wood", 0.5f);
        foreach (var cell in curLevelModel.blocks)
        {
            var piece = _blocksPool?.PopBlockInGame(cell, playAnimation: true);
            if (piece is not null)
                aa_blocks[cell.x][cell.y] = piece;
        }
        _isPlayingAnim = false;
        OpenForPlay();
    }

    /// <summary>Back to waiting for a swipe: controls unlocked, the level not over, the combo count restarted.</summary>
    private void OpenForPlay()
    {
        IsOpenTouch = true;
        _isListenGesture = false;
        IsCanClickBtn = true;
        IsGameOver = false;
        GameUI?.UIRefreshButton();
        if (_blockFold is not null)
            _blockFold.continSlideTimes = 0;
    }

    public override void GamePause()
    {
        base.GamePause();
        GameUI?.OnGamePause();
    }

    public override void GameResume()
    {
        base.GameResume();
        GameUI?.OnGameResume();
    }

    public override void GameExit()
    {
        base.GameExit();
        PlayAnim("out");
        GameUI?.OnGameExit();
    }

    public override void GameOver(bool isSuccess)
    {
        base.GameOver(isSuccess);
        if (isSuccess)
        {
            _blockHint?.RemoveHint();
            PlayAnimHappy();
        }
        GameUI?.OnGameOver(isSuccess);
    }

    public void PlayAnimOut() => PlayAnim("out");

    /// <summary>Whole seconds since the level was started or restarted.</summary>
    public int GetCostTime() => (int)(UnixNow() - _startTime);

    public bool IsCanBackward() => _blockFold?.IsCanUndo() ?? false;

    public bool IsCanReverse() => _blockFold?.IsCanUndo() ?? false;

    public bool IsCanHint() => _blockHint?.IsCanHint() ?? false;

    public bool IsCanSolve() => _blockHint?.IsCanSolve() ?? false;

    public void OnHint()
    {
        OnReplay();
        _blockHint?.CreateHint(noHitBlockType);
        if (_blockFold is not null)
            _blockFold.continSlideTimes = 0;
    }

    public void OnSolve()
    {
        if (_blockFold is not null)
            _blockFold.continSlideTimes = 0;
        OnReplay();
        _blockHint?.CreateAllHint(noHitBlockType);
    }

    /// <summary>Local position of cell (x, y) among the pieces (and the fold objects and hint marks).</summary>
    public Vector3 CellPosition(int x, int y) =>
        _layout is null ? Vector3.Zero : new Vector3(_layout.PositionX(x, y), _layout.PositionY(x, y), 0);

    /// <summary>The drawing gap of a cell: half a cell per area boundary to its left and below it.</summary>
    public Vector3 BlockShift(int x, int y) =>
        _layout is null ? Vector3.Zero : new Vector3(BoardLayout.AreaGap * _layout.GapX(x, y), BoardLayout.AreaGap * _layout.GapY(x, y), 0);

    public Vector3 HintBlockShift(int x, int y) => BlockShift(x, y);

    public Block? BlockAt(int x, int y) =>
        (uint)x < (uint)aa_blocks.Count && (uint)y < (uint)aa_blocks[x].Count ? aa_blocks[x][y] : null;

    /// <summary>The board as the rules core sees it: one type per cell.</summary>
    public Board SnapshotBoard()
    {
        var board = new Board(_layout ?? throw new InvalidOperationException("no level has been started"));
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                if (aa_blocks[x][y] is { } b)
                    board[x, y] = b.Info.type;
        return board;
    }

    /// <summary>The kept scratch board, overwritten with the board as it stands; valid until the next question.</summary>
    private Board FillSnapshot()
    {
        var layout = _layout ?? throw new InvalidOperationException("no level has been started");
        if (_snapshot is null || !ReferenceEquals(_snapshot.Layout, layout))
            _snapshot = new Board(layout);
        var board = _snapshot;
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                board[x, y] = aa_blocks[x][y] is { } b ? b.Info.type : 0;
        return board;
    }

    public bool GetIsSuccess() => _layout is not null && FoldRules.IsWon(FillSnapshot());

    /// <summary>Stuck: no colour of the starting board can fold in any direction.</summary>
    public bool GetIsFailed()
    {
        if (_rules is null)
            return false;
        var board = FillSnapshot();
        foreach (var type in a_checkList)
            if (_rules.CanFoldAnyDirection(board, type))
                return false;
        return true;
    }

    /// <summary>Every piece on the board goes back to the pool.</summary>
    public void RecycleAllBlock()
    {
        if (_blocksPool?._ballsParent is not { } parent)
            return;
        foreach (var child in parent.Children.ToArray())
            if (child.GetComponent<Block>() is { } b)
                _blocksPool.Recycle(b);
    }

    /// <summary>The starting board, drawn apart for the sharing picture while the played board is hidden.</summary>
    public void CreateScreenShotBlocks()
    {
        if (_blocksPool is not { _ballsParent: { } pieces, _ScreenshotParent: { } shot } pool)
            return;
        foreach (var child in pieces.Children)
            child.SetActive(false);
        shot.SetActive(true);
        foreach (var cell in curLevelModel.blocks)
            pool.PopBlockInGame(cell, playAnimation: false, isScreenShot: true);
    }

    public void ScreenShotEnd()
    {
        if (_blocksPool is not { _ballsParent: { } pieces, _ScreenshotParent: { } shot } pool)
            return;
        foreach (var child in shot.Children.ToArray())
            if (child.GetComponent<Block>() is { } b)
                pool.Recycle(b);
        foreach (var child in pieces.Children)
            child.SetActive(true);
        shot.SetActive(false);
    }

    public void PlayAnimHappy()
    {
        foreach (var column in aa_blocks)
            foreach (var b in column)
                b?.PlayHappyAnim();
    }

    private void PlaySound(string name, float volume) => PuzzleAudio.SoundPlay(name, volume);
}
