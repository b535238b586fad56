using System.Collections;
using System.Numerics;
using Crease.Engine;

namespace Crease.Game.Puzzle;

/// <summary>
/// One piece on the board, in a fold or waiting in the pool. It carries its own copy of its cell
/// (<see cref="Info"/>), which special cells change as they react. The drawn body is the child
/// <see cref="_model"/>; the art dresses it later, the behaviour here is what the controller relies on.
/// </summary>
public sealed class Block : Component
{
    /// <summary>World units per cell.</summary>
    public const float _modelWidth = 3.6f;

    public const float InAnimSeconds = 0.3f;
    public const float HappyAnimSeconds = 0.5f;

    public float _rotationSpeed = -600f;
    public float _gritySpeed = -30f;
    public Vector2 _maxSpeed = new(6, 6);

    public bool _isStartRotation;
    public float _passedTime;
    public Vector3 _startSpeed;

    /// <summary>Taken off the board and flying off the screen (retry); queries for pieces in play skip it.</summary>
    public bool _isRemove;

    public Node? _model;

    /// <summary>Made from the coin template (coins have their own pool).</summary>
    public bool _isGold;
    private BlockModel _blockInfo = new();
    private Coroutine? _anim;
    private Animator? _animator;

    private static readonly Lazy<AnimatorController> s_clips = new(PieceClips);

    /// <summary>Raised when the entry animation has ended (the art hooks its look here).</summary>
    public event Action<Block>? InAnimFinished;

    public BlockModel Info
    {
        get => _blockInfo;
        set => _blockInfo = value;
    }

    public bool IsCoin => _blockInfo.type == (int)BlockType.BlockGold;

    /// <summary>The piece's animation controller ("in", "happy"), found on first use.</summary>
    public Animator? MyAnimator => _animator ??= GetComponent<Animator>();

    /// <summary>The entry or happy animation is waiting or running.</summary>
    public bool IsAnimating => _anim is { IsDone: false } || MyAnimator is { IsActiveAndEnabled: true, IsPlayingClip: true };

    /// <summary>Builds the template of a piece (or of a coin): the node, its body and its hit area.</summary>
    public static Node CreateTemplate(bool coin)
    {
        var node = new Node(coin ? "Gold" : "Block");
        var model = new Node("model", node);
        var animator = node.AddComponent(new Animator { Controller = s_clips.Value, Enabled = false });
        var block = node.AddComponent(new Block { _model = model, _isGold = coin, _animator = animator });
        node.AddComponent(new BoxCollider2D { Size = new Vector2(_modelWidth, _modelWidth) });
        if (coin)
            node.AddComponent<GoldCollider>();
        else
            node.AddComponent(new BlockCollider { _block = block });
        return node;
    }

    private static AnimatorController PieceClips()
    {
        var controller = new AnimatorController("Block");
        controller.Add(new AnimationClip("in", InAnimSeconds)
            .Active("model", (0f, true))
            .Float("model", AnimProperty.Scale, Ease.OutBack, (0f, 0f), (InAnimSeconds, 1f))
            .Event(InAnimSeconds, nameof(OnBlockInAnimFinished)));
        controller.Add(new AnimationClip("happy", HappyAnimSeconds)
            .Float("model", AnimProperty.Scale, Ease.InOutSine, (0f, 1f), (HappyAnimSeconds * 0.5f, 1.15f), (HappyAnimSeconds, 1f)));
        return controller;
    }

    public void OnNewBlock(bool isPlayAnim)
    {
        _isStartRotation = false;
        StopAnim();
        if (!isPlayAnim)
        {
            ResetModel();
            return;
        }
        _model?.SetActive(false);
        if (Node.IsLive)
            _anim = StartCoroutine(PlayInAnimLater(W.Random.Range(0.001f, 0.35f)));
    }

    private IEnumerator PlayInAnimLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayClip("in");
    }

    private void PlayClip(string name)
    {
        if (MyAnimator is not { } animator)
            return;
        animator.Enabled = true;
        animator.SetTrigger(name);
    }

    /// <summary>End of the entry animation: the piece rests on its cell.</summary>
    public void OnBlockInAnimFinished()
    {
        _isRemove = false;
        if (MyAnimator is { } animator)
            animator.Enabled = false;
        ResetModel();
        InAnimFinished?.Invoke(this);
    }

    private void ResetModel()
    {
        if (_model is null)
            return;
        _model.SetActive(true);
        _model.LocalPosition = Vector3.Zero;
        _model.SetLocalScale(1);
        _model.LocalRotation = IsCoin ? 0 : 180;
    }

    public void PlayHappyAnim()
    {
        if (!Node.IsLive)
            return;
        StopAnim();
        _anim = StartCoroutine(PlayHappyAnimLater(W.Random.Range(0.001f, 0.5f)));
    }

    private IEnumerator PlayHappyAnimLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        PlayClip("happy");
    }

    /// <summary>Launches the piece off the screen (retry); coins stay where they are.</summary>
    public void PlayRemoveAnim()
    {
        if (IsCoin)
            return;
        _isRemove = true;
        _passedTime = 0;
        var random = W.Random;
        _startSpeed = new Vector3(random.Range(-_maxSpeed.X, _maxSpeed.X), random.Range(0, _maxSpeed.Y), 0);
        _isStartRotation = true;
    }

    protected override void FixedUpdate()
    {
        if (!_isStartRotation)
            return;
        float step = Clock.FixedDeltaTime;
        _passedTime += step;
        Node.Position += (_startSpeed + new Vector3(0, _passedTime * _gritySpeed, 0)) * step;
        Node.LocalRotation += _rotationSpeed * step;
    }

    /// <summary>Stops whatever the piece was doing, for the pool.</summary>
    public void StopAll()
    {
        StopAnim();
        _isStartRotation = false;
        _isRemove = false;
    }

    private void StopAnim()
    {
        if (_anim is not null)
            StopCoroutine(_anim);
        _anim = null;
        if (MyAnimator is { } animator)
            animator.Enabled = false;
    }

    public override string ToString() => $"Block {_blockInfo}";
}
