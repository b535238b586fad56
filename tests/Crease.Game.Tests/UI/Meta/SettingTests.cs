/*
 * Drives the settings, pause and share layers inside a fully started game and checks the results
 * in the stored data, the audio log and the calls the host received. Each test gets its own world:
 * the constructor boots it, a layer is opened by calling its open method directly, and from then
 * on taps and back presses go through Touch. Time moves only when the world is run, so each
 * opening, closing or notice is followed by a Run long enough for it to finish. Host answers are
 * scripted before the layer that needs them is opened.
 */
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Meta;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Meta;

/// <summary>Settings and share over the whole game, pressed only through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class SettingTests : IDisposable
{
    private readonly GameWorld _g = new();

    public SettingTests() => Boot();

    /// <summary>
    /// Runs again after a restart, because the scene has to be awaited anew before any layer can be
    /// read.
    /// </summary>
    private void Boot()
    {
        _g.RunUntil(() => _g.Scene != null, 5f, "the game scene");
        _g.Run(0.5f);
    }

    /// <summary>
    /// Looked up through the world's current scene at each use, so after a restart it gives the new
    /// scene's layer and not a stale one.
    /// </summary>
    private LySetting Setting => _g.Scene!.LySetting;
    private Node Button(string path) => Setting.Node.FindPath("Content/" + path)!;
    private Node MusicSwitch => Button("BtnMusicRow/BtnMusic");
    private Node ShakeSwitch => Button("BtnShakeRow/BtnShake");

    private void OpenSettings()
    {
        Setting.EventEnterLayer();
        _g.Run(0.6f);
    }

    /// <summary>
    /// Counts every click since the world's audio log began, so only the difference between two
    /// readings means anything.
    /// </summary>
    private int Clicks() => _g.Audio.Played.Count(p => p.Name.EndsWith("btn", StringComparison.Ordinal));

    [Fact]
    public void The_switches_flip_sound_and_vibration_and_stay_so_after_a_restart()
    {
        OpenSettings();
        Assert.True(Setting.MusicSwitch.IsOn);
        Assert.True(Setting.ShakeSwitch.IsOn);

        // Turning sound off is heard (the click comes first); turning it back on is not.
        var clicks = Clicks();
        Touch.Tap(MusicSwitch);
        Assert.Equal(clicks + 1, Clicks());
        Assert.True(AudioMgr.Instance.isMute);
        Assert.False(Setting.MusicSwitch.IsOn);
        Touch.Tap(ShakeSwitch);
        Assert.False(AudioMgr.Instance.isOpenShake);
        // The expected 0 differs from the 1 passed in, so a getter that merely handed back its
        // argument would fail here.
        Assert.Equal(0, DataMgr.Instance.GetShake(AudioMgr.ShakeKey, 1));

        _g.Restart();
        Boot();
        // Checked before the settings open, so the restored state must come from the start itself
        // and not from the layer.
        Assert.True(AudioMgr.Instance.isMute);
        Assert.False(AudioMgr.Instance.isOpenShake);
        OpenSettings();
        Assert.False(Setting.MusicSwitch.IsOn);
        Assert.False(Setting.ShakeSwitch.IsOn);
        // Compares by identity, which relies on the resources handing out one sprite object per
        // name.
        Assert.Same(_g.World.Resources.LoadSprite(UiArtNames.MusicOff), Setting.BtnMusicIcon.Sprite);
        Assert.Same(_g.World.Resources.LoadSprite(UiArtNames.ShockOff), Setting.BtnShakeIcon.Sprite);

        clicks = Clicks();
        Touch.Tap(MusicSwitch);
        Assert.Equal(clicks, Clicks());
        Assert.False(AudioMgr.Instance.isMute);
        Assert.Equal(1, DataMgr.Instance.GetMusic(AudioMgr.MusicKey, 1));
        Assert.True(Setting.MusicSwitch.IsOn);
    }

    [Theory]
    [InlineData("oppo", true)]
    [InlineData("OPPO", false)]
    [InlineData("", false)]
    public void The_share_button_shows_on_its_one_channel_only(string channel, bool shown)
    {
        // Scripted before opening so the answer is ready whenever the layer asks for it. The
        // "OPPO" case pins the match as case-sensitive.
        _g.Host.Answer(QVCode.KESTO_GET_CHANNEL_NAME, channel);
        OpenSettings();
        Assert.Equal(shown, Button("BtnShare").ActiveSelf);
    }

    [Fact]
    public void The_page_buttons_go_to_the_host_and_back_closes()
    {
        _g.Host.Answer(QVCode.KESTO_GET_CHANNEL_NAME, "oppo");
        OpenSettings();
        int Count(int code) => _g.Host.Calls.Count(c => c.Code == code);
        // Only the rate code is measured against a baseline; the two counts of 1 below also
        // require that nothing sent those codes earlier.
        var rate = Count(QVCode.OP_RATE);
        Touch.Tap(Button("BtnShare"));
        Touch.Tap(Button("BtnRate"));
        Touch.Tap(Button("BtnMail"));
        Touch.Tap(Button("BtnUser"));
        Assert.Equal(1, Count(QVCode.KESTO_LEISURE_GAME_SUBJECT));
        Assert.Equal(1, Count(QVCode.KESTO_SHOW_USER_CENTER));
        // Four taps make four calls: one subject page, one user centre, and two rate calls, from
        // BtnRate and BtnUser.
        Assert.Equal(rate + 2, Count(QVCode.OP_RATE));

        Touch.Back(_g.World);
        _g.Run(0.6f);
        Assert.False(Setting.IsShown);
    }

    [Fact]
    public void What_the_host_says_about_a_page_button_is_shown_as_a_notice_that_goes_by_itself()
    {
        // A host with no such page answers with a toast, as the desktop host does.
        foreach (var code in new[] { QVCode.OP_RATE, QVCode.KESTO_SHOW_USER_CENTER })
            _g.Host.Answer(code, _ => { _g.Host.Post(QVCode.UT_SCREEN_TOAST + ",no page " + code); return ""; });
        var notice = _g.Scene!.Notice;
        _g.WaitForLoadingScreen();
        _g.Run(0.5f);

        // The pause dialog's user button, over the level the start entered: the notice shows over the dialog.
        var pause = _g.Scene.LyPause;
        pause.EventEnterLayer();
        _g.Run(0.6f);
        Touch.Tap(pause.Node.FindPath("Content/BtnUser")!);
        _g.Run(0.3f);
        Assert.Equal("no page " + QVCode.KESTO_SHOW_USER_CENTER, notice.Text);
        // The higher sibling index is the one on top, so this is what puts the notice over the
        // dialog.
        Assert.True(notice.Node.GetSiblingIndex() > pause.Node.GetSiblingIndex());
        Touch.Tap(pause.Node.FindPath("Content/BtnResume")!);
        _g.Run(0.6f);

        OpenSettings();
        // The codes alternate, starting from the user centre text the pause dialog left, so each
        // expected text differs from the one before and a stale notice cannot pass.
        foreach (var (button, code) in new[] { ("BtnRate", QVCode.OP_RATE), ("BtnMail", QVCode.KESTO_SHOW_USER_CENTER), ("BtnUser", QVCode.OP_RATE) })
        {
            Touch.Tap(Button(button));
            _g.Run(0.3f);
            Assert.Equal("no page " + code, notice.Text);
            // It takes no tap: the settings' buttons under it still answer.
            Assert.True(Touch.IsReachable(Button("BtnBack")));
        }
        // The last notice has already been up for 0.3 s, so a full ShowSeconds more carries it
        // past its end.
        _g.Run(Notice.ShowSeconds);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void Share_counts_its_opening_titles_the_level_shares_its_text_and_closes_once()
    {
        var share = _g.Scene!.LyShare;
        var times = DataMgr.Instance.GetCloseShareWinTimes();
        share.OpenForLevel(12);
        _g.Run(0.6f);
        Assert.Equal(times + 1, DataMgr.Instance.GetCloseShareWinTimes());
        Assert.Equal("Amazing! I am one of the few people who pass level 12!", share.TitleTxShadow.Text);

        Touch.Tap(share.Node.FindPath("Content/BtnShare")!);
        var sent = _g.Host.Calls.Last(c => c.Code == QVCode.OP_SHARE).Msg;
        Assert.Contains("快来挑战！只有1%玩家能通过！而我就是其中之一 12!", sent);

        var clicks = Clicks();
        Touch.Tap(share.Node.FindPath("Content/BtnClose")!);
        // Back follows the tap with no Run between them, so a second close request arrives during
        // the first; one click in total shows that only one was acted on.
        Touch.Back(_g.World);
        _g.Run(0.6f);
        Assert.False(share.IsShown);
        Assert.Equal(clicks + 1, Clicks());
    }

    public void Dispose() => _g.Dispose();
}
