using Crease.Rules;
using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Puzzle.View;

namespace Crease.Game.Puzzle;

/// <summary>
/// One piece on the board, in a fold or waiting in the pool. It carries its own copy of its cell
/// (<see cref="Info"/>), which special cells change as they react. The drawn body is the child
/// <see cref="_model"/> with the sprite of the piece's type; the hole's spin, the coin's bob and the colourless
/// piece's colour blend are driven from here, frame by frame, without tweens or allocations.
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

    /// <summary>The drawn sprite on <see cref="_model"/>.</summary>
    public SpriteRenderer? _look;

    /// <summary>The still pit under a spinning hole (only holes show it).</summary>
    public SpriteRenderer? _base;

    /// <summary>A spinning hole turns its spiral inside the still pit, so its corners never leave the cell.</summary>
    public const float HoleSpinScale = 0.74f;

    /// <summary>The whirl over a hole, kept until the hole is recycled.</summary>
    public Node? _holeEffect;

    /// <summary>The colourless piece's shimmer ("prefabs/blockColor"), kept until it takes a colour.</summary>
    public Node? _colorEffect;

    /// <summary>Holes turn at −160° a second once their start delay has passed.</summary>
    public const float HoleSpinSpeed = -160f;

    public const float GoldBobSeconds = 1f;
    public const float BlendSeconds = 0.4f;

    // Hole spin: seconds left before it starts (negative: not a spinning hole).
    private float _holeDelay = -1;
    private bool _holeSpinning;

    // Coin bob: running, and its phase in seconds.
    private bool _goldJump;
    private float _goldTime;

    // Colour blend of a colourless piece: seconds into it (negative: none running) and the colour it blends to.
    private float _blendTime = -1;
    private int _blendType;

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

    // The cell record this piece owns and rewrites when it is sent into a fold; never handed to anyone else.
    private BlockModel? _ownInfo;

    /// <summary>This piece's own cell record, set to the given cell (for a fold copy, so none is made per move).</summary>
    internal BlockModel OwnInfo(int x, int y, int type, int area)
    {
        var info = _ownInfo ??= new BlockModel();
        info.x = x;
        info.y = y;
        info.type = type;
        info.areaType = area;
        return info;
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
        var look = model.AddComponent(new SpriteRenderer { SortingOrder = coin ? BoardOrder.Coin : BoardOrder.Piece });
        var pit = new Node("base", node).AddComponent(new SpriteRenderer { SortingOrder = BoardOrder.Piece - 1, Enabled = false });
        var animator = node.AddComponent(new Animator { Controller = s_clips.Value, Enabled = false });
        var block = node.AddComponent(new Block { _model = model, _look = look, _base = pit, _isGold = coin, _animator = animator });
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
        if (IsCoin)
        {
            _goldJump = true;
            _goldTime = 0;
        }
        InAnimFinished?.Invoke(this);
    }

    private void ResetModel()
    {
        if (_model is null)
            return;
        _model.SetActive(true);
        _model.LocalPosition = Vector3.Zero;
        _model.SetLocalScale(1);
        // Resting pose. (A 3D piece would lie turned half round; drawn flat it simply stays upright.)
        if (!_holeSpinning)
            _model.LocalRotation = 0;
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

    /// <summary>
    /// Dresses the piece for its type: front sprite, drawing order, and its kept effects (a hole's whirl after
    /// <paramref name="holeDelay"/> seconds, a colourless piece's shimmer).
    /// </summary>
    public void SetLook(float holeDelay = 0)
    {
        int type = _blockInfo.type;
        var sprites = PieceSprites.Current;
        if (_look is not null)
        {
            _look.Sprite = sprites?.Front(type);
            _look.Color = Color.White;
            _look.OverlaySprite = null;
            _look.OverlayAmount = 0;
        }
        if (_base is not null)
        {
            _base.Enabled = type == (int)BlockType.BlockMinus;
            _base.Sprite = _base.Enabled ? _look?.Sprite : null;
        }
        if (type == (int)BlockType.BlockMinus)
        {
            if (!_holeSpinning && _holeDelay < 0)
                _holeDelay = holeDelay;
        }
        else
        {
            StopHole();
        }
        if (type == (int)BlockType.BlockAdd)
        {
            if (_colorEffect is null or { IsDestroyed: true } && _model is not null && World is { } w)
                _colorEffect = w.Resources.Instantiate(Art.ArtNames.ColorBlend, _model);
        }
        else if (_blendTime < 0)
        {
            DestroyColorEffect();
        }
    }

    /// <summary>Only the look's sprite: front or back face, used while a fold turns the piece over.</summary>
    public void ShowFace(bool back, float shade)
    {
        if (_look is null)
            return;
        var sprites = PieceSprites.Current;
        _look.Sprite = back ? sprites?.Back(_blockInfo.type) : sprites?.Front(_blockInfo.type);
        _look.Color = new Color(shade, shade, shade, 1);
    }

    public void SetSortingOrder(int order)
    {
        if (_look is not null)
            _look.SortingOrder = order;
    }

    /// <summary>Starts the blend of a colourless piece into the colour it has just taken.</summary>
    public void StartColourBlend()
    {
        _blendType = _blockInfo.type;
        _blendTime = 0;
        if (_look is not null)
        {
            _look.OverlaySprite = PieceSprites.Current?.Front(_blendType);
            _look.OverlayAmount = 0;
        }
        var bg = _colorEffect?.Find("colorBg")?.GetComponent<SpriteRenderer>();
        if (bg is not null && Art.Palette.Of(_blendType) is { } c)
            bg.Color = c.Base with { A = 0 };
    }

    public bool IsBlending => _blendTime >= 0;

    /// <summary>Ends a running colour blend at once, in its final look.</summary>
    public void CompleteColourBlend()
    {
        if (_blendTime < 0)
            return;
        _blendTime = -1;
        DestroyColorEffect();
        if (_look is not null)
        {
            _look.Sprite = PieceSprites.Current?.Front(_blockInfo.type);
            _look.OverlaySprite = null;
            _look.OverlayAmount = 0;
        }
    }

    private void StepBlend(float dt)
    {
        _blendTime += dt;
        float x = _blendTime / BlendSeconds;
        if (x < 1)
        {
            // The new colour comes in under the shimmer, whose white rim fades out.
            if (_look is not null)
                _look.OverlayAmount = x;
            if (_colorEffect?.Find("colorBg")?.GetComponent<SpriteRenderer>() is { } bg)
                bg.Alpha = x;
            if (_colorEffect?.Find("side") is { } side)
                side.Alpha = 1 - x;
            return;
        }
        if (_colorEffect is not null)
            DestroyColorEffect();
        if (_look is not null)
        {
            // Then the piece wears its colour and a glow over it dies away.
            _look.Sprite = PieceSprites.Current?.Front(_blendType);
            _look.OverlaySprite = PieceSprites.Current?.Glow;
            _look.OverlayAmount = Math.Max(0, 2 - x) * 0.6f;
        }
        if (x >= 2)
            CompleteColourBlend();
    }

    private void DestroyColorEffect()
    {
        if (_colorEffect is { IsDestroyed: false })
            _colorEffect.Destroy();
        _colorEffect = null;
    }

    /// <summary>Stops a hole's spin and removes its whirl.</summary>
    public void StopHole()
    {
        _holeDelay = -1;
        _holeSpinning = false;
        if (_holeEffect is { IsDestroyed: false })
            _holeEffect.Destroy();
        _holeEffect = null;
        if (_model is not null)
        {
            _model.LocalRotation = 0;
            _model.SetLocalScale(1);
        }
        if (_base is not null)
            _base.Enabled = false;
    }

    public bool IsHoleSpinning => _holeSpinning;

    public void PlayOutGoldAnim()
    {
        _goldJump = false;
        if (_model is not null)
            _model.LocalPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = World?.Clock.UnscaledDeltaTime ?? 0;
        if (_holeDelay >= 0)
        {
            _holeDelay -= dt;
            if (_holeDelay < 0)
            {
                _holeSpinning = true;
                if (World is { } w && _holeEffect is null)
                    _holeEffect = w.Resources.Instantiate(Art.ArtNames.Whirl, Node);
            }
        }
        if (_holeSpinning && _model is not null)
        {
            _model.LocalRotation = (_model.LocalRotation + HoleSpinSpeed * dt) % 360f;
            _model.SetLocalScale(HoleSpinScale);
        }
        if (_goldJump && _model is not null)
        {
            // Drawn flat, the bob toward the viewer reads as a gentle rise and swell.
            _goldTime += dt;
            float u = 0.5f - 0.5f * MathF.Cos(_goldTime * MathF.PI / GoldBobSeconds);
            _model.LocalPosition = new Vector3(0, 0.25f * u, -0.25f * u);
            _model.SetLocalScale(1 + 0.05f * u);
        }
        if (_blendTime >= 0)
            StepBlend(dt);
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
        _goldJump = false;
        CompleteColourBlend();
        StopHole();
        DestroyColorEffect();
        if (_look is not null)
            _look.Color = Color.White;
    }

    private void StopAnim()
    {
        if (_anim is not null)
            StopCoroutine(_anim);
        _anim = null;
        if (MyAnimator is { } animator)
            animator.Enabled = false;
    }

    protected override void OnCloned(Component original) => _ownInfo = null;

    public override string ToString() => $"Block {_blockInfo}";
}
