using System.Globalization;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>The share dialog offered after a level: it boasts about the level just passed and shares a text through the host.</summary>
public sealed class LyShare : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnShare"];

    public const string TitlePrefix = "Amazing! I am one of the few people who pass level ";
    public const string SharePrefix = "快来挑战！只有1%玩家能通过！而我就是其中之一 ";

    /// <summary>The remote text setting holding the game's store link appended to the shared text.</summary>
    public const string StoreLinkKey = "storeLink";

    public static readonly Vector2 Size = new(900, 980);

    // The board paused while the dialog shows, and the HUD (a plain layer: the meta dialogs sit below the screens).
    public Puzzle.Game _game = null!;
    public XLayer _lyGame = null!;

    public override void Bind(ISceneParts scene)
    {
        _game = scene.Get<Puzzle.Game>();
        _lyGame = scene.Get<XLayer>("LyGame");
    }

    public Label TitleTxShadow = null!;
    public bool isClickCloseBtn { get => ClickTaken; set => ClickTaken = value; }
    private int _level;

    /// <summary>Builds the dialog under <paramref name="canvas"/>, hidden.</summary>
    public static LyShare Build(Node canvas)
    {
        var node = UiKit.Stretched(canvas, nameof(LyShare));
        var layer = node.AddComponent<LyShare>();
        var panel = UiKit.Dialog(node, Size, null, layer.OnClickClose);
        UiKit.Image(panel, "Rays", new Vector2(520, 520), new Vector2(0, 200), UiArtNames.Rays);
        UiKit.Image(panel, "Crown", new Vector2(240, 240), new Vector2(0, 200), UiArtNames.Crown);
        layer.TitleTxShadow = UiKit.Text(panel, "Title", new Vector2(780, 200), new Vector2(0, -120), "", Theme.FontBody + 4, bold: true, shadow: true);
        layer.TitleTxShadow.Wrap = true;
        var share = UiKit.Button(panel, "BtnShare", new Vector2(520, 160), new Vector2(0, -370), "", Theme.Primary, layer.OnClickShare);
        UiKit.Image(share.Node, "Icon", new Vector2(90, 90), new Vector2(-150, Theme.ButtonLip / 2), UiArtNames.Share);
        UiKit.Label(share.Node, "Text", new Vector2(300, 120), new Vector2(50, Theme.ButtonLip / 2), "分享", Theme.FontButton, Theme.TextLight, bold: true);
        node.SetActive(false);
        return layer;
    }

    /// <summary>Opens the dialog about <paramref name="level"/> (the level just passed).</summary>
    public void OpenForLevel(int level)
    {
        _level = level;
        EventEnterLayer();
    }

    public int Level => _level;

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        var data = DataMgr.Instance;
        if (_level <= 0) _level = data._curLevelIndex;
        data.SetCloseShareWinTimes();
        TitleTxShadow.Text = TitlePrefix + _level.ToString(CultureInfo.InvariantCulture) + "!";
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
    }

    /// <summary>The text shared for <paramref name="level"/>, with the store link when one is set.</summary>
    public static string ShareText(int level)
    {
        var link = QuarvoSDK.KSGetStringConfig(StoreLinkKey) ?? "";
        return SharePrefix + level.ToString(CultureInfo.InvariantCulture) + "! " + link + " ";
    }

    public void OnClickShare()
    {
        AudioMgr.Instance.SoundPlay("btn");
        QuarvoSDK.OPShare(null, ShareText(_level), "", "");
    }

    public void OnClickClose() => PressClose();

    public override void OnPressBack() => OnClickClose();

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        _level = 0;
        ResumeBoard();
    }

    protected override Puzzle.Game? BoardUnder => _lyGame is { IsShown: true } ? _game : null;
}
