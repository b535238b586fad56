using System.Collections;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.UI.Framework;

/// <summary>
/// Base of every screen and dialog. All layers exist from scene load; showing one is activating its object and
/// playing its enter clip, hiding it is playing its close clip and deactivating it.
/// <para>Protocol, in order:</para>
/// <list type="number">
/// <item><see cref="Bind"/>, once, when the scene is built and before any layer enters: the layer takes its references
/// to the others.</item>
/// <item><see cref="EventEnterLayer"/>: sets the busy flag <see cref="_isWatchVideo"/>, clears the click guard
/// (<see cref="ClickTaken"/>), activates the object, pauses <see cref="BoardUnder"/>, enables the animator and fires
/// "in". Overrides call the base first, then fill their widgets.</item>
/// <item><see cref="OnAnimEnterFinish"/> (the enter clip's end event): the base disables the animator; overrides
/// clear their busy flag here when they want input only after the entrance.</item>
/// <item><see cref="EventCloseLayer"/>(next): remembers next, enables the animator and fires "out".</item>
/// <item><see cref="OnAnimCloseFinish"/> (the close clip's end event): stops and disables the animator, deactivates
/// the object, then enters the remembered next layer. A full screen moves to another by closing with the other as
/// next, so the new entrance starts only once the old close has ended. Dialogs close with no next layer.</item>
/// </list>
/// The back key goes to the top shown layer alone, once per press (<see cref="OnPressBack"/>, routed by
/// <see cref="LayerStack"/>): a layer never asks whether it is on top. Per-frame work goes in
/// <see cref="OnLayerUpdate"/>, so the back key is never lost to an override.
/// <para>A dialog's common steps live here once: the click guard (<see cref="TakeClick"/>: one press that leads on
/// per showing), the button that closes after the clip (<see cref="PressClose"/>), and the board under a dialog
/// (<see cref="BoardUnder"/>: paused as the dialog enters, resumed by <see cref="ResumeBoard"/> once the last dialog
/// holding it has gone).</para>
/// </summary>
public abstract class XLayer : Component, ISceneBound
{
    protected XLayer? _nextLayer;
    protected Animator? _animator;

    /// <summary>Busy: set on every enter and while a rewarded video is requested; reward and navigation taps are ignored.</summary>
    public bool _isWatchVideo;

    /// <summary>A video this layer requested ended with a reward; guards the close handler.</summary>
    public bool _isVideoFinish;

    /// <summary>The advert placement this layer reports itself as while it shows (set by the layer on enter).</summary>
    public string _adNode = "";

    private int _videoRequest;
    private bool _standardClips;
    private bool _registered;

    /// <summary>How the standard clips bring this layer in and out. Full screens override this.</summary>
    public virtual LayerStyle Style => LayerStyle.Dialog;

    /// <summary>
    /// The layer's animator, found on its object or made with the standard clips on first use; a found animator
    /// without a controller gets the standard one.
    /// </summary>
    public Animator MyAnimator
    {
        get
        {
            if (_animator != null && !_animator.IsDestroyed) return _animator;
            _animator = GetComponent<Animator>();
            if (_animator == null)
            {
                _animator = Node.AddComponent<Animator>();
                _animator.Enabled = false;
            }
            if (_animator.Controller == null)
            {
                _animator.Controller = LayerClips.NewController(Node, Style);
                _standardClips = true;
            }
            return _animator;
        }
    }

    /// <summary>The colours of a full screen's scenery at its top and bottom, carried on beside the column of a wide window.</summary>
    public virtual (Color Top, Color Bottom) Paper => (Backdrop.PaperTop, Backdrop.PaperBottom);

    /// <summary>The layer entered when the current close ends (null for none).</summary>
    public XLayer? NextLayer => _nextLayer;

    /// <summary>True from the enter trigger until the close clip has ended.</summary>
    public bool IsShown => Node.ActiveInHierarchy;

    protected sealed override void Update()
    {
        Register();
        if (W.Input.GetKeyDown(Key.Escape)) LayerStack.RouteBack(W);
        OnLayerUpdate();
        if (EnterButtons.Length > 0) EnterKey();
    }

    // ------------------------------------------------------------------ Enter and the focus frame

    /// <summary>
    /// The names of the buttons Enter presses while this layer is on top, by preference: the first one shown and
    /// usable is pressed, and wears the focus frame while the keyboard is in use. Empty for none.
    /// </summary>
    protected virtual string[] EnterButtons => [];

    /// <summary>The layer reads Enter itself (under its own conditions); the base only shows the focus then.</summary>
    protected virtual bool ReadsEnter => false;

    private long _enteredFrame = -1;
    private KeyFocus? _focus;
    private readonly Dictionary<string, Button?> _enterButtons = [];
    private bool _onTop;

    /// <summary>The button Enter would press now (whether or not the layer is on top), or null.</summary>
    public Button? EnterButton
    {
        get
        {
            foreach (var name in EnterButtons)
            {
                if (!_enterButtons.TryGetValue(name, out var b) || b is { IsDestroyed: true })
                    _enterButtons[name] = b = FindButton(Node, name);
                if (b is { Interactable: true, Node.ActiveInHierarchy: true }) return b;
            }
            return null;
        }
    }

    private void EnterKey()
    {
        var input = W.Input;
        var frame = W.Clock.FrameCount;
        var keyboard = KeyboardUse.Active(W);
        // Which layer is on top changes with taps, keys and entrances; it is asked then (and now and then), not every frame.
        if (input.GetMouseButtonDown() || KeyboardUse.AnyKeyDown(input) || frame - _enteredFrame < 3 || frame % 15 == 0)
            _onTop = Style == LayerStyle.Dialog ? LayerStack.IsTop(this) : !LayerStack.AnyDialogShown(W);
        var button = _onTop ? EnterButton : null;
        if (button != null && keyboard) (_focus ??= new KeyFocus(Node)).ShowOn(button.Node);
        else _focus?.Hide();
        _focus?.Follow();
        // The Enter that brought the layer in is not a press on it.
        if (button != null && !ReadsEnter && input.GetKeyDown(Key.Enter) && frame != _enteredFrame) button.Click();
    }

    private static Button? FindButton(Node node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == name && child.GetComponent<Button>() is { } b) return b;
            if (FindButton(child, name) is { } found) return found;
        }
        return null;
    }

    protected override void OnCloned(Component original) => _registered = false;

    private void Register()
    {
        if (_registered) return;
        _registered = Node.World != null;
        LayerStack.Register(this);
    }

    /// <summary>Per-frame work of a layer, after the back-key check.</summary>
    protected virtual void OnLayerUpdate() { }

    // ------------------------------------------------------------------ the virtual slots

    public virtual void InitSize() { }

    /// <summary>Takes this layer's references from the assembled scene (see <see cref="ISceneBound"/>); the base takes none.</summary>
    public virtual void Bind(ISceneParts scene) { }

    /// <summary>
    /// A hint that this layer is about to be shown, so its pictures can be made ready beforehand (see
    /// <see cref="World.BakeAhead"/>). A layer that opens others as it shows hints those too.
    /// </summary>
    public virtual void BakeAhead() => W.BakeAhead(Node);

    public virtual void EventEnterLayer()
    {
        _enteredFrame = W.Clock.FrameCount;
        _isWatchVideo = true;
        ClickTaken = false;
        Node.SetActive(true);
        Register();
        if (PausesBoardOnEnter) BoardUnder?.GamePause();
        var anim = MyAnimator;
        anim.Enabled = true;
        anim.SetTrigger(LayerClips.In);
    }

    public virtual void EventCloseLayer(XLayer? layer)
    {
        _nextLayer = layer;
        // A hidden layer has no close to play (its animator cannot run); finish at once so the next layer still comes.
        if (!Node.ActiveInHierarchy)
        {
            OnAnimCloseFinish();
            return;
        }
        var anim = MyAnimator;
        anim.Enabled = true;
        anim.SetTrigger(LayerClips.Out);
    }

    public virtual void OnAnimEnterFinish() => MyAnimator.Enabled = false;

    public virtual void OnAnimCloseFinish()
    {
        var anim = MyAnimator;
        anim.StopPlayback();
        anim.Enabled = false;
        Node.SetActive(false);
        if (_standardClips) LayerClips.ResetPose(Node);
        _nextLayer?.EventEnterLayer();
    }

    /// <summary>The back key, when this layer is the top one shown; the base ignores it (the key goes no further).</summary>
    public virtual void OnPressBack() { }

    /// <summary>A video this layer requested ended with a reward. Overrides call the base, then pay.</summary>
    public virtual void OnVideoFinished() => _isVideoFinish = true;

    /// <summary>The video closed without a reward, or the loading overlay was dismissed.</summary>
    public virtual void OnCloseVideoEvent() { }

    public virtual void OnWatchVideoBefore() { }

    public virtual bool getCanShowRateType(int type) => false;

    public virtual bool getCanShowVideoType(int type) => false;

    // ------------------------------------------------------------------ animation helpers

    /// <summary>Enables the animator and fires a trigger.</summary>
    public void PlayAnimation(string name)
    {
        var anim = MyAnimator;
        anim.Enabled = true;
        anim.SetTrigger(name);
    }

    public void OnAnimEnd() => MyAnimator.Enabled = false;

    /// <summary>The current state of the layer's animator has played to its end.</summary>
    public bool IsMyAnimFinish() => MyAnimator.GetCurrentStateInfo(0).NormalizedTime >= 1f;

    /// <summary>
    /// Waits until the layer's own animation has ended, then runs <paramref name="action"/>. A trigger fired but not
    /// yet taken by the animator counts as still playing, so a wait started with an enter or close is not fooled.
    /// </summary>
    public IEnumerator WaitAnimEnd(Action action)
    {
        var anim = MyAnimator;
        while (!IsMyAnimFinish() || anim.HasPendingTrigger(LayerClips.In) || anim.HasPendingTrigger(LayerClips.Out))
            yield return null;
        action();
    }

    /// <summary>Starts <see cref="WaitAnimEnd"/> on this layer.</summary>
    public Coroutine AfterAnimEnd(Action action) => StartCoroutine(WaitAnimEnd(action));

    // ------------------------------------------------------------------ the click guard

    /// <summary>
    /// A press that leads on (a close, a claim, a way to another screen) has been taken since the layer was entered;
    /// every later one is ignored. The dialogs' own guard names (<c>isOnClick</c>, <c>isClickCloseBtn</c>) are this.
    /// </summary>
    public bool ClickTaken { get; set; }

    /// <summary>
    /// The layer's buttons also wait while it is busy (<see cref="_isWatchVideo"/>: its entrance, a video asked for):
    /// dialogs that pay or close as they are pressed, where a press during the entrance would cut it short.
    /// </summary>
    protected virtual bool ClicksWaitWhileBusy => false;

    /// <summary>A press would be ignored now.</summary>
    public bool IsClickBlocked => ClickTaken || (ClicksWaitWhileBusy && _isWatchVideo);

    /// <summary>Takes the layer's one press: answers false, and the caller does nothing, when it cannot be taken now.</summary>
    public bool TakeClick()
    {
        if (IsClickBlocked) return false;
        ClickTaken = true;
        return true;
    }

    /// <summary>The press taken came to nothing (nothing to undo, too few coins): the buttons answer again.</summary>
    public void ReleaseClick() => ClickTaken = false;

    /// <summary>The button's click sound.</summary>
    protected virtual void PlayPressSound() => AudioMgr.Instance.SoundPlay("btn");

    /// <summary>
    /// A button that leads on: takes the press, plays the click and runs <paramref name="action"/> once the layer's
    /// own clip has ended, so a close never cuts the entrance short. Answers whether the press was taken.
    /// </summary>
    protected bool PressThen(Action action)
    {
        if (!TakeClick()) return false;
        PlayPressSound();
        AfterAnimEnd(action);
        return true;
    }

    /// <summary>A close button: as <see cref="PressThen"/>, closing towards <paramref name="next"/>, then running <paramref name="then"/>.</summary>
    protected bool PressClose(XLayer? next = null, Action? then = null) => PressThen(() =>
    {
        EventCloseLayer(next);
        then?.Invoke();
    });

    // ------------------------------------------------------------------ the board under a dialog

    /// <summary>
    /// The board this dialog holds paused while it shows: null when it leaves the board alone, or when no level is
    /// played under it now (its HUD is not shown).
    /// </summary>
    protected virtual Puzzle.Game? BoardUnder => null;

    /// <summary>Entering pauses <see cref="BoardUnder"/> (a dialog over a board that stopped by itself only holds it).</summary>
    protected virtual bool PausesBoardOnEnter => true;

    /// <summary>
    /// Resumes <see cref="BoardUnder"/>, unless another shown dialog still holds the same board: the last of them to
    /// go resumes it. A dialog calls this where its close gives the board back.
    /// </summary>
    protected void ResumeBoard()
    {
        if (BoardUnder is not { } board || Node.World is not { } world) return;
        foreach (var other in LayerStack.Known(world))
            if (other != this && !other.IsDestroyed && other.IsShown && other.BoardUnder == board)
                return;
        board.GameResume();
    }

    // ------------------------------------------------------------------ rewarded video

    /// <summary>
    /// The rewarded-video protocol: ignored while busy or once a press has led on; otherwise sets busy, shows the loading overlay and asks
    /// for the video at <paramref name="node"/>. The result hides the overlay, then calls <see cref="OnVideoFinished"/>
    /// on success and <see cref="OnCloseVideoEvent"/> otherwise. Answers whether a video was requested.
    /// </summary>
    public bool ShowRewardVideo(string node)
    {
        if (_isWatchVideo || ClickTaken) return false;
        _isWatchVideo = true;
        // A new request starts unrewarded, so an earlier reward cannot hold the layer busy after a failed one.
        _isVideoFinish = false;
        var request = ++_videoRequest;
        OnWatchVideoBefore();
        UIManager.Existing?.LyLoad?.ShowLoadingUi(this);
        QuarvoSDK.AdVideoShow(node, result => OnVideoResult(request, result));
        return true;
    }

    private void OnVideoResult(int request, QVResultAdType result)
    {
        // One answer per request: a repeated or stale callback must not pay twice.
        if (request != _videoRequest) return;
        _videoRequest++;
        UIManager.Existing?.LyLoad?.HideLoadingUi();
        if (result == QVResultAdType.success) OnVideoFinished();
        else OnCloseVideoEvent();
    }
}
