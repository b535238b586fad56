using Crease.Rules;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle;

/// <summary>
/// The fold object: carries one group's copies through the fold about its own position (the fold line),
/// reports the clip events to the controller, and records every landed fold for undo. The controller
/// keeps one template and plays each move on fresh copies of it; the undo stack and the move key are
/// shared by all of them.
/// </summary>
public sealed class BlockFold : Component
{
    public const float FoldSeconds = 0.5f;
    public const float FailedFoldSeconds = 0.6f;
    public const float ComboTimeout = 1.5f;

    /// <summary>Depth of a fold object above the pieces.</summary>
    public const float FoldDepth = 0.15f;

    public Animator? _animator;

    /// <summary>The clip last fired: 1..4 fold, 5..8 failed fold, −1 fold back (undo).</summary>
    public int _currentDrc;

    /// <summary>Folds in a row, for the combo sound (0..6).</summary>
    public int continSlideTimes;

    public string curComboAudioName = "";

    public Stack<BlockFoldPath> curBlockFoldPath = new();

    internal static Stack<BlockFoldPath>? _pathQueue;
    internal static BlockFoldPath? _pathUndo;
    internal static int _pathKey;

    public Animator? Animator => _animator ??= GetComponent<Animator>();

    private static readonly Lazy<AnimatorController> s_clips = new(FoldClips);

    /// <summary>Builds the template fold object with its clips "1".."8".</summary>
    public static Node CreateTemplate(string name = "BlockFold")
    {
        var node = new Node(name);
        var animator = node.AddComponent(new Animator { Controller = s_clips.Value });
        node.AddComponent(new BlockFold { _animator = animator });
        return node;
    }

    // The clips carry only the timing and the events; the turn itself is posed every frame by Update.
    private static AnimatorController FoldClips()
    {
        var controller = new AnimatorController("BlockFold");
        float f = FoldSeconds, e = FailedFoldSeconds;
        for (int d = 1; d <= 4; d++)
        {
            controller.Add(new AnimationClip(d.ToString(), f)
                .Event(f * 0.5f, nameof(EventChangeDir))
                .Event(f, nameof(PlayComboAudio))
                .Event(f, nameof(EventFoldFinished)));
            controller.Add(new AnimationClip((d + 4).ToString(), e)
                .Event(e, nameof(EventFoldErrorFinished)));
        }
        return controller;
    }

    /// <summary>Highest turn of a refused fold before it drops back, in degrees.</summary>
    public const float FailedLiftDegrees = 65f;

    /// <summary>How much a copy swells toward the viewer when it stands edge-on.</summary>
    public const float Lift = 0.05f;

    /// <summary>How dark a copy gets when it stands edge-on (0 none, 1 black).</summary>
    public const float EdgeShade = 0.45f;

    // The clip fired last ("1".."8") and so the axis the copies turn about.
    private string? _poseClip;
    private bool _poseHorizontal;
    private bool _poseFailed;

    /// <summary>The current turn in degrees: 0 on the source cells, 180 on the mirrored cells.</summary>
    public float TurnDegrees { get; private set; }

    /// <summary>Turn angle of a fold at clip progress <paramref name="t"/> (0..1): a half turn, eased in and out.</summary>
    public static float FoldAngle(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return 180f * Easing.Evaluate(Ease.InOutCubic, t);
    }

    /// <summary>Turn angle of a refused fold: it lifts, drops back and gives a small bounce.</summary>
    public static float FailedAngle(float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (t < 0.4f)
            return FailedLiftDegrees * Easing.Evaluate(Ease.OutQuad, t / 0.4f);
        if (t < 0.75f)
            return FailedLiftDegrees * (1 - Easing.Evaluate(Ease.InQuad, (t - 0.4f) / 0.35f));
        return 9f * MathF.Sin((t - 0.75f) / 0.25f * MathF.PI);
    }

    /// <summary>Clears what the last move left on a kept fold object before it carries another.</summary>
    internal void ResetForReuse()
    {
        _poseClip = null;
        _poseFailed = false;
        TurnDegrees = 0;
        _currentDrc = 0;
        SetSpeed(1);
    }

    private void BeginPose(string clip)
    {
        _poseClip = clip;
        int n = clip[0] - '0';
        _poseFailed = n > 4;
        int d = _poseFailed ? n - 4 : n;
        _poseHorizontal = d == (int)ArrowType.Left || d == (int)ArrowType.Right;
        Pose(0);
    }

    protected override void Update()
    {
        if (_poseClip is null || Animator is not { } a)
            return;
        var state = a.GetCurrentStateInfo();
        if (!ReferenceEquals(state.Name, _poseClip) && state.Name != _poseClip)
            return;
        Pose(state.NormalizedTime);
    }

    /// <summary>
    /// Poses the fold at clip progress <paramref name="t"/>: the sheet of copies turns about the fold line (this
    /// object's position), so along the fold's axis everything is projected by cos θ, the copies darken as they
    /// stand edge-on, swell slightly toward the viewer, and show their back once past 90°.
    /// </summary>
    public void Pose(float t)
    {
        float deg = _poseFailed ? FailedAngle(t) : FoldAngle(t);
        TurnDegrees = deg;
        float rad = deg * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float lift = 1 + Lift * sin;
        Node.LocalScale = _poseHorizontal ? new Vector3(cos * lift, lift, 1) : new Vector3(lift, cos * lift, 1);
        bool back = deg > 90f;
        float shade = 1 - EdgeShade * sin;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Block>() is { } b)
                b.ShowFace(back, shade);
    }

    /// <summary>The pieces carried by this fold object, in order.</summary>
    public List<Block> GetBlocks()
    {
        var list = new List<Block>();
        FillBlocks(list);
        return list;
    }

    // The list handed to the controller when a fold ends; kept per fold object, read before the next end.
    private List<Block>? _landing;

    private List<Block> LandingBlocks()
    {
        var list = _landing ??= new List<Block>(32);
        list.Clear();
        FillBlocks(list);
        return list;
    }

    private void FillBlocks(List<Block> list)
    {
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Block>() is { } b)
                list.Add(b);
    }

    public void SetSpeed(float speed)
    {
        if (Animator is { } a)
            a.Speed = speed;
    }

    public void PlayAnimation(string id)
    {
        PuzzleAudio.SoundPlay("fold", 1);
        _currentDrc = id.Length == 1 && id[0] is >= '1' and <= '8' ? id[0] - '0' : int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
        Node.LocalScale = Vector3.One;
        BeginPose(id);
        Animator?.SetTrigger(id);
    }

    /// <summary>Halfway through the turn the copies show their back; the pose already does it frame by frame,
    /// so here only a fold cut short by a speed-up is brought to its far side.</summary>
    public void EventChangeDir()
    {
        if (TurnDegrees < 90f && _poseClip is not null && !_poseFailed)
            Pose(0.5f + 1e-3f);
    }

    public void EventFoldFinished()
    {
        PuzzleAudio.SoundPlay("folddown", 1);
        PuzzleAudio.Vibrate();
        Animator?.StopPlayback();
        var game = OwnerGame;
        if (_currentDrc == -1)
        {
            game?.OnFoldBackAnmFinished(LandingBlocks());
            return;
        }
        var pieces = LandingBlocks();
        var path = RentPath();
        path.direction = _currentDrc;
        path.position = Node.LocalPosition;
        path.key = _pathKey;
        path.type = pieces.Count > 0 ? pieces[0].Info.type : 0;
        if (path.a_index.Capacity < pieces.Count)
            path.a_index.Capacity = pieces.Count;
        foreach (var p in pieces)
            path.a_index.Add(new Vector2(p.Info.x, p.Info.y));
        (_pathQueue ??= new Stack<BlockFoldPath>(10)).Push(path);
        game?.OnFoldingUpAnimFinished(this, pieces);
        FinishState();
    }

    public void EventFoldErrorFinished()
    {
        Animator?.StopPlayback();
        OwnerGame?.OnFoldingUpErrorAnimFinished(this, LandingBlocks());
    }

    public void FinishState()
    {
        if (Node.Name == "BlockFold_0")
            OwnerGame?.AnimationFinishState(this);
    }

    // A move's fold objects are fresh copies, so the count is kept on the template: folds in a row add up.
    public void PlayComboAudio()
    {
        if (Node.Name != "BlockFold_0")
            return;
        var template = OwnerGame?._blockFold;
        if (template is null || template == this)
            CountCombo();
        else
            template.CountCombo();
    }

    private void CountCombo()
    {
        continSlideTimes++;
        CancelInvoke(nameof(ResetCombo));
        if (continSlideTimes > 1)
        {
            continSlideTimes = Math.Min(continSlideTimes, 6);
            curComboAudioName = s_comboNames[continSlideTimes - 1];
            PuzzleAudio.SoundPlay(curComboAudioName, 1);
        }
        if (Node.IsLive)
            Invoke(nameof(ResetCombo), ComboTimeout);
    }

    public void ResetCombo() => continSlideTimes = 0;

    private static readonly string[] s_comboNames = ["combo0", "combo1", "combo2", "combo3", "combo4", "combo5"];

    public const float UndoFoldLifetime = 2.5f;

    /// <summary>The clip names by number, so firing one builds no string.</summary>
    internal static readonly string[] ClipNames = ["", "1", "2", "3", "4", "5", "6", "7", "8"];

    /// <summary>
    /// Takes back the newest move: every fold of it (they share a key) folds back on a fresh copy of this
    /// object at <paramref name="speed"/>, and the special cells it touched come back as they were.
    /// </summary>
    public void OnUndo(float speed)
    {
        if (_pathQueue is not { Count: > 0 })
            return;
        continSlideTimes = 0;
        PuzzleAudio.SoundPlay("fold", 1);
        var game = OwnerGame;
        do
        {
            ReleasePath(_pathUndo);
            _pathUndo = _pathQueue.Pop();
            Undo(speed);
            game?.RestoreSpecialBlock();
        }
        while (_pathUndo is not null && _pathQueue.Count > 0 && _pathQueue.Peek().key == _pathUndo.key);
    }

    // Records taken off the stack are kept for later folds, so a long history costs nothing once undone and
    // redone. The newest taken back stays out until the next undo, as it is still the one being undone.
    private static readonly Stack<BlockFoldPath> s_pathPool = new();

    private static BlockFoldPath RentPath()
    {
        if (s_pathPool.Count == 0)
            return new BlockFoldPath();
        var path = s_pathPool.Pop();
        path.a_index.Clear();
        return path;
    }

    private static void ReleasePath(BlockFoldPath? path)
    {
        if (path is not null && !(_pathQueue?.Contains(path) ?? false))
            s_pathPool.Push(path);
    }

    private static readonly List<Block> s_undoPieces = new(32);

    private void Undo(float speed)
    {
        var path = _pathUndo!;
        var copy = OwnerGame?.TakeFold(Node.Parent) ?? Node.Clone(Node.Parent);
        copy.LocalPosition = path.position;
        copy.LocalScale = Vector3.One;
        var fold = copy.GetComponent<BlockFold>()!;
        if (OwnerGame is { } game)
        {
            var taken = s_undoPieces;
            taken.Clear();
            game.PopBlock(path.a_index, taken);
            foreach (var piece in taken)
                piece.Node.SetParent(copy, worldPositionStays: true);
            taken.Clear();
        }
        fold.SetSpeed(speed);
        int back = path.direction switch { 1 => 3, 2 => 4, 3 => 1, 4 => 2, _ => path.direction };
        var clip = ClipNames[Math.Clamp(back, 1, 8)];
        fold.BeginPose(clip);
        fold.Animator?.SetTrigger(clip);
        fold._currentDrc = -1;
        if (OwnerGame is { } owner)
            owner.DestroyLater(copy, UndoFoldLifetime);
    }

    // The board this object belongs to: the nearest Game up the tree (fold objects and pieces live under it).
    private Game? _owner;
    private Game? OwnerGame => _owner is { IsDestroyed: false } ? _owner : _owner = Node.GetComponentInParent<Game>();

    public bool IsCanUndo() => _pathQueue is { Count: > 0 };

    public bool IsCanReverse() => _pathQueue is { Count: > 1 };

    /// <summary>Moves that can be undone: distinct keys on the stack.</summary>
    public int GetQueueCount()
    {
        if (_pathQueue is null)
            return 0;
        var keys = new HashSet<int>();
        foreach (var p in _pathQueue)
            keys.Add(p.key);
        return keys.Count;
    }

    /// <summary>The undo stack, newest first.</summary>
    public IReadOnlyCollection<BlockFoldPath> Paths => (IReadOnlyCollection<BlockFoldPath>?)_pathQueue ?? Array.Empty<BlockFoldPath>();

    public void ResetFold()
    {
        if (_pathQueue is null)
            _pathQueue = new Stack<BlockFoldPath>(10);
        else
            _pathQueue.Clear();
        _pathUndo = null;
    }

    /// <summary>
    /// Keeps only the folds of the given colours, each still paired with its special-cell snapshot
    /// (the i-th record from the bottom goes with the i-th snapshot).
    /// </summary>
    public void ReMoveFold(List<int> keepTypes, List<List<BlockModel>> snapshots)
    {
        if (_pathQueue is null)
            return;
        curBlockFoldPath.Clear();
        var drop = new List<int>();
        while (_pathQueue.Count > 0)
        {
            var path = _pathQueue.Pop();
            if (keepTypes.Contains(path.type))
                curBlockFoldPath.Push(path);
            else
                drop.Add(_pathQueue.Count);
        }
        while (curBlockFoldPath.Count > 0)
            _pathQueue.Push(curBlockFoldPath.Pop());
        // Highest index first, so the lower ones keep their places.
        foreach (var i in drop)
            if (i < snapshots.Count)
                snapshots.RemoveAt(i);
    }
}
