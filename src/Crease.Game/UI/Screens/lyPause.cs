using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

#pragma warning disable CS8981 // the pause dialog keeps its lower-case name

namespace Crease.Game.UI.Screens;

/// <summary>
/// The pause dialog over the HUD: resume, home, level select, the music and vibration switches and two host pages.
/// Opening it pauses the board; resume (or the back key) closes it and resumes the board.
/// </summary>
public sealed class lyPause : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnResume"];
    protected override bool ReadsEnter => true;

    public const string MusicOn = SwitchRow.MusicOn;
    public const string MusicOff = SwitchRow.MusicOff;
    public const string ShakeOn = SwitchRow.ShakeOn;
    public const string ShakeOff = SwitchRow.ShakeOff;

    public static readonly Vector2 Size = new(860, 1040);

    // Layers this dialog leads to.
    public LyMain _lyMain = null!;
    public LyLevels _lyLevels = null!;
    public LyFailed _lyFailed = null!;

    /// <summary>The board paused while this dialog shows.</summary>
    public Puzzle.Game _game = null!;

    public override void Bind(ISceneParts scene)
    {
        _lyMain = scene.Get<LyMain>();
        _lyLevels = scene.Get<LyLevels>();
        _lyFailed = scene.Get<LyFailed>();
        _game = scene.Get<Puzzle.Game>();
        _gameUI = scene.Get<LyGame>();
        SetLevelsLastWin = _lyLevels.SetData;
    }

    public Image? BtnMusicIcon;
    public Image? BtnShakeIcon;
    public Node? BtnShare;
    public bool isOnClick { get => ClickTaken; set => ClickTaken = value; }
    public bool _isScreenShot;

    private long _enteredFrame = -1;
    private SwitchRow _switches = null!;

    /// <summary>Level select's "where was I entered from", set when this dialog leads there.</summary>
    public Action<WinID>? SetLevelsLastWin;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static lyPause Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(lyPause));
        var pause = node.AddComponent<lyPause>();
        var panel = UiKit.Dialog(node, Size, "暂停");

        UiKit.Button(panel, "BtnResume", new Vector2(560, 150), new Vector2(0, 250), "继续游戏", Theme.Primary, pause.OnClickResume);
        UiKit.Button(panel, "BtnHome", new Vector2(560, 150), new Vector2(0, 70), "返回主页", Theme.Secondary, pause.OnClickHome);
        UiKit.Button(panel, "BtnLevels", new Vector2(560, 150), new Vector2(0, -110), "选择关卡", Theme.Reward, pause.OnClickLevels);

        // The switches: a round icon each, the icon telling whether the thing is on.
        // The switch and page icons are round buttons of their own; the screenshot's camera sits on a face.
        var round = new Vector2(150, 150);
        var music = UiKit.IconButton(panel, "BtnMusic", round, new Vector2(-240, -320), MusicOn, onClick: pause.OnClickMusic);
        pause.BtnMusicIcon = music.GetComponent<Image>();
        var shake = UiKit.IconButton(panel, "BtnShake", round, new Vector2(-80, -320), ShakeOn, onClick: pause.OnClickShake);
        pause.BtnShakeIcon = shake.GetComponent<Image>();
        UiKit.IconButton(panel, "BtnUser", round, new Vector2(80, -320), UiArtNames.User, onClick: pause.OnClickUser);
        var shot = UiKit.IconButton(panel, "BtnScreenShot", new Vector2(150, 156), new Vector2(240, -320), "", Theme.Warm, pause.ScreenShot);
        shot.Node.Find("Icon")!.GetComponent<Image>()!.Sprite = DialogArt.Camera;
        pause.BtnShare = UiKit.IconButton(panel, "BtnShare", round, new Vector2(400, -320), UiArtNames.Share, onClick: pause.OnClickShare).Node;
        pause.BtnResume = panel.Find("BtnResume")!.GetComponent<Button>();

        pause._switches = new SwitchRow(pause.BtnMusicIcon, pause.BtnShakeIcon);
        pause._switches.Show();
        node.SetActive(false);
        return pause;
    }

    /// <summary>Resume, the button Enter presses.</summary>
    public Button? BtnResume;

    /// <summary>Spacing of the round switches along the bottom row, and the most the row may span.</summary>
    private const float RowStep = 180f;
    private const float RowSpan = 640f;

    protected override Puzzle.Game? BoardUnder => _game;

    /// <summary>Every time the dialog shows (it pauses the board as it enters): the share button on its one channel.</summary>
    protected override void OnEnable()
    {
        BtnShare?.SetActive(SwitchRow.ShowsShare());
        LayOutRow();
    }

    /// <summary>The round buttons of the bottom row sit evenly around the middle, however many are shown.</summary>
    private void LayOutRow()
    {
        var panel = Node.Find(UiKit.LayerContentName);
        if (panel == null) return;
        int shown = 0;
        foreach (var name in RowButtons)
            if (panel.Find(name) is { ActiveSelf: true }) shown++;
        float step = shown > 1 ? Math.Min(RowStep, RowSpan / (shown - 1)) : 0;
        float x = -(shown - 1) * step / 2;
        foreach (var name in RowButtons)
        {
            if (panel.Find(name) is not { ActiveSelf: true } button) continue;
            var rect = button.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            x += step;
        }
    }

    private static readonly string[] RowButtons = ["BtnMusic", "BtnShake", "BtnUser", "BtnScreenShot", "BtnShare"];

    /// <summary>Enter resumes, like the resume button.</summary>
    protected override void OnLayerUpdate()
    {
        if (W.Input.GetKeyDown(Key.Enter) && W.Clock.FrameCount != _enteredFrame && LayerStack.IsTop(this)) BtnResume?.Click();
    }

    /// <summary>Closes for the HUD's screenshot share; the share's end enters the dialog again.</summary>
    public void ScreenShot() => PressThen(() =>
    {
        _gameUI?.OnClickScreenShot(ScreenShotType.LyPause);
        _isScreenShot = true;
        EventCloseLayer(null);
    });

    /// <summary>The HUD whose screenshot share this dialog starts.</summary>
    public LyGame _gameUI = null!;

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        // The capture shows the board alone; the share's end brings the aid bar and this dialog back.
        if (_isScreenShot) _gameUI?.ShowPropBtns(false);
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        _isScreenShot = false;
        _enteredFrame = W.Clock.FrameCount;
    }

    /// <summary>The back key resumes.</summary>
    public override void OnPressBack() => OnClickResume();

    public void OnClickResume() => PressClose(then: ResumeBoard);

    public void OnClickHome() => PressThen(() =>
    {
        if (_lyFailed is { IsShown: true })
            _lyFailed.EventCloseLayer(null);
        _game?.GameExit();
        EventCloseLayer(_lyMain);
    });

    public void OnClickLevels() => PressThen(() =>
    {
        SetLevelsLastWin?.Invoke(WinID.LyPause);
        _game?.GameExit();
        EventCloseLayer(_lyLevels);
    });

    public void OnClickMusic() => _switches.OnClickMusic();

    public void OnClickShake() => _switches.OnClickShake();

    public void OnClickShare() => SwitchRow.OnClickShare();

    public void OnClickUser()
    {
        AudioMgr.Instance.SoundPlay("btn");
        QuarvoSDK.Invoke(QVCode.KESTO_SHOW_USER_CENTER, "");
    }
}
