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

    private static AnimatorController FoldClips()
    {
        var controller = new AnimatorController("BlockFold");
        float f = FoldSeconds, e = FailedFoldSeconds;
        for (int d = 1; d <= 4; d++)
        {
            var axis = d == (int)ArrowType.Left || d == (int)ArrowType.Right ? AnimProperty.ScaleX : AnimProperty.ScaleY;
            // A half turn about the fold line: the copies pass edge-on halfway and land mirrored.
            controller.Add(new AnimationClip(d.ToString(), f)
                .Float("", axis, Ease.Linear, (0f, 1f), (f * 0.25f, 0.7071f), (f * 0.5f, 0f), (f * 0.75f, -0.7071f), (f, -1f))
                .Event(f * 0.5f, nameof(EventChangeDir))
                .Event(f, nameof(PlayComboAudio))
                .Event(f, nameof(EventFoldFinished)));
            // Lifts part way and drops back where it was.
            controller.Add(new AnimationClip((d + 4).ToString(), e)
                .Float("", axis, Ease.InOutSine, (0f, 1f), (e * 0.5f, 0.45f), (e, 1f))
                .Event(e, nameof(EventFoldErrorFinished)));
        }
        return controller;
    }

    /// <summary>The pieces carried by this fold object, in order.</summary>
    public List<Block> GetBlocks()
    {
        var list = new List<Block>();
        foreach (var child in Node.Children)
            if (child.GetComponent<Block>() is { } b)
                list.Add(b);
        return list;
    }

    public void SetSpeed(float speed)
    {
        if (Animator is { } a)
            a.Speed = speed;
    }

    public void PlayAnimation(string id)
    {
        PuzzleAudio.SoundPlay("fold", 1);
        _currentDrc = int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
        Node.LocalScale = Vector3.One;
        Animator?.SetTrigger(id);
    }

    public void EventChangeDir()
    {
        foreach (var b in GetBlocks())
            b.Node.LocalRotation = 180;
    }

    public void EventFoldFinished()
    {
        PuzzleAudio.SoundPlay("folddown", 1);
        PuzzleAudio.Vibrate();
        Animator?.StopPlayback();
        var game = Game.Instance;
        if (_currentDrc == -1)
        {
            game?.OnFoldBackAnmFinished(GetBlocks());
            return;
        }
        var pieces = GetBlocks();
        var path = new BlockFoldPath
        {
            direction = _currentDrc,
            position = Node.LocalPosition,
            key = _pathKey,
            type = pieces.Count > 0 ? pieces[0].Info.type : 0,
        };
        foreach (var p in pieces)
            path.a_index.Add(new Vector2(p.Info.x, p.Info.y));
        (_pathQueue ??= new Stack<BlockFoldPath>(10)).Push(path);
        game?.OnFoldingUpAnimFinished(this, pieces);
        FinishState();
    }

    public void EventFoldErrorFinished()
    {
        Animator?.StopPlayback();
        Game.Instance?.OnFoldingUpErrorAnimFinished(this, GetBlocks());
    }

    public void FinishState()
    {
        if (Node.Name == "BlockFold_0")
            Game.Instance?.AnimationFinishState();
    }

    // A move's fold objects are fresh copies, so the count is kept on the template: folds in a row add up.
    public void PlayComboAudio()
    {
        if (Node.Name != "BlockFold_0")
            return;
        var template = Game.Instance?._blockFold;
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
            curComboAudioName = "combo" + (continSlideTimes - 1);
            PuzzleAudio.SoundPlay(curComboAudioName, 1);
        }
        if (Node.IsLive)
            Invoke(nameof(ResetCombo), ComboTimeout);
    }

    public void ResetCombo() => continSlideTimes = 0;

    public const float UndoFoldLifetime = 2.5f;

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
        var game = Game.Instance;
        do
        {
            _pathUndo = _pathQueue.Pop();
            Undo(speed);
            game?.RestoreSpecialBlock();
        }
        while (_pathUndo is not null && _pathQueue.Count > 0 && _pathQueue.Peek().key == _pathUndo.key);
    }

    private void Undo(float speed)
    {
        var path = _pathUndo!;
        var copy = Node.Clone(Node.Parent);
        copy.LocalPosition = path.position;
        copy.LocalScale = Vector3.One;
        var fold = copy.GetComponent<BlockFold>()!;
        if (Game.Instance is { } game)
            foreach (var piece in game.PopBlock(path.a_index))
                piece.Node.SetParent(copy, worldPositionStays: true);
        fold.SetSpeed(speed);
        int back = path.direction switch { 1 => 3, 2 => 4, 3 => 1, 4 => 2, _ => path.direction };
        fold.Animator?.SetTrigger(back.ToString(System.Globalization.CultureInfo.InvariantCulture));
        fold._currentDrc = -1;
        if (Game.Instance is { } owner)
            owner.DestroyLater(copy, UndoFoldLifetime);
    }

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
