using System.Collections;
using Crease.Engine;
using Crease.Game.Common;

namespace Crease.Game.Puzzle;

/// <summary>
/// What every level controller has: the play flag, the start time, and the board animation that waits
/// for the current one to end before the next one is fired.
/// </summary>
public abstract class GameBase : Component
{
    /// <summary>A level is in play: not paused, not over.</summary>
    public bool GAME_PLAYING;

    protected Animator? _animator;

    /// <summary>Unix seconds when the level was started or restarted; −1 before the first start.</summary>
    protected long _startTime = -1;

    /// <summary>The animation fired by the running <see cref="PlayAnim"/>.</summary>
    protected string animName = "";

    private CustomYieldInstruction? _waitAnimFinish;

    /// <summary>The board's animation controller, found on this object on first use.</summary>
    public Animator? BoardAnimator => _animator ??= GetComponent<Animator>();

    /// <summary>Normalized time of the board's current animation state (1 when it has none).</summary>
    public float BoardAnimTime => BoardAnimator?.GetCurrentStateInfo().NormalizedTime ?? 1f;

    /// <summary>Holds until the board's current animation has played to its end.</summary>
    public CustomYieldInstruction WaitAnimFinish =>
        _waitAnimFinish ??= BoardAnimator is { } a ? new WaitForAnimatorStateEnd(a) : new WaitUntil(() => true);

    /// <summary>The current board animation has begun (tiles and frames are revealed from here).</summary>
    public bool InAnimIsStart => BoardAnimTime >= 0f;

    public long StartTime => _startTime;

    /// <summary>Unix time in whole seconds.</summary>
    protected static long UnixNow() => GameTime.UnixSeconds();

    public virtual void GameInit() { }

    public virtual void GameStart()
    {
        GAME_PLAYING = true;
        _startTime = UnixNow();
        PlayAnim("in");
    }

    public virtual void GameReplay() { }

    public virtual void GameResume() => GAME_PLAYING = true;

    public virtual void GamePause() => GAME_PLAYING = false;

    public virtual void GameExit() => GAME_PLAYING = false;

    public virtual void GameOver(bool isSuccess) => GAME_PLAYING = false;

    /// <summary>Fires the board animation <paramref name="name"/> once the current one has ended.</summary>
    public void PlayAnim(string name)
    {
        animName = name;
        if (!Node.IsLive)
            return;
        // Only a wait needs a sequence; a free board takes the animation at once.
        if (BoardAnimTime < 1f)
            StartCoroutine(PlayAnimWhenFree(name));
        else
            FireBoardAnim(name);
    }

    private IEnumerator PlayAnimWhenFree(string name)
    {
        yield return WaitAnimFinish;
        FireBoardAnim(name);
    }

    private void FireBoardAnim(string name)
    {
        var animator = BoardAnimator;
        if (animator is null)
            return;
        animator.Enabled = true;
        animator.SetTrigger(name);
    }

    /// <summary>Waits for the current board animation to end, then switches the controller off.</summary>
    public void OnAnimEnd()
    {
        if (Node.IsLive)
            StartCoroutine(DisableWhenFree());
    }

    private IEnumerator DisableWhenFree()
    {
        if (BoardAnimTime < 1f)
            yield return WaitAnimFinish;
        if (BoardAnimator is { } animator)
            animator.Enabled = false;
    }
}
