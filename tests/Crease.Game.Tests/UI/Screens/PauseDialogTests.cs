/*
 * Checks pausing, resuming, the settings switches and leaving a level from the pause dialog. xUnit
 * builds a new instance for each test, so the constructor starts a fresh harness and Dispose ends
 * it. A test sends a touch or key, runs the harness long enough for the screen to change, then
 * reads the dialog and GAME_PLAYING. The collection keeps these tests from running in parallel
 * with others that use the same player data.
 */
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Tests.Controller;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Screens;
using Crease.Rules;
using Crease.Tests;

namespace Crease.Game.Tests.UI.Screens;

/// <summary>The pause dialog over the HUD, driven only by taps and keys through the input queue.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class PauseDialogTests : IDisposable
{
    private readonly GameHarness _h = new(Levels.Json);

    public PauseDialogTests() => _h.Start(3);

    private lyPause Pause => _h.Scene.LyPause;
    private Node PauseButton => _h.Hud.Node.Find("BtnPause")!;
    private Node Button(string name) => Pause.Node.FindPath("Content/" + name)!;

    [Fact]
    public void The_pause_button_opens_the_dialog_over_a_paused_board_and_resume_closes_it()
    {
        Touch.Tap(PauseButton);
        _h.Run(0.5f);
        Assert.True(Pause.IsShown);
        Assert.False(_h.Game.GAME_PLAYING);
        // The dimmed backdrop holds the taps meant for the board and the HUD under it.
        Assert.False(Touch.IsReachable(PauseButton));
        Assert.False(Touch.IsReachable(_h.Game.BlockAt(0, 0)!.Node));

        Touch.Tap(Button("BtnResume"));
        _h.Run(0.5f);
        Assert.False(Pause.IsShown);
        Assert.True(_h.Game.GAME_PLAYING);
        Assert.True(Touch.IsReachable(PauseButton));
    }

    [Fact]
    public void The_back_key_opens_the_dialog_and_the_next_press_resumes()
    {
        Touch.Back(_h.World);
        _h.Run(0.5f);
        Assert.True(Pause.IsShown);

        Touch.Back(_h.World);
        _h.Run(0.5f);
        Assert.False(Pause.IsShown);
        Assert.True(_h.Game.GAME_PLAYING);
    }

    [Fact]
    public void Pause_is_ignored_while_a_fold_is_moving()
    {
        // No Run separates the swipe from the tap, so the tap arrives while the fold is under way.
        // After 1.5 seconds the same tap opens the dialog.
        _h.Swipe(0, 0, GameHarness.Pixels(ArrowType.Right));
        Touch.Tap(PauseButton);
        Assert.False(Pause.IsShown);

        _h.Run(1.5f);
        Touch.Tap(PauseButton);
        _h.Run(0.5f);
        Assert.True(Pause.IsShown);
    }

    [Fact]
    public void Music_and_vibration_switches_flip_the_saved_value_the_audio_flag_and_the_icon()
    {
        Touch.Tap(PauseButton);
        _h.Run(0.5f);
        var data = DataMgr.Instance;
        var audio = AudioMgr.Instance;
        // Assert.Same compares these sprites by reference, so the test relies on LoadSprite
        // handing out one object per path.
        Sprite? Icon(string button) => Button(button).GetComponent<Image>()!.Sprite;
        Sprite? Art(string path) => _h.World.Resources.LoadSprite(path);

        // The switches act within the tap itself, so the checks follow with no Run between.
        Touch.Tap(Button("BtnMusic"));
        Assert.Equal(0, data.GetMusic(AudioMgr.MusicKey, 1));
        Assert.True(audio.isMute);
        Assert.Same(Art(lyPause.MusicOff), Icon("BtnMusic"));

        Touch.Tap(Button("BtnMusic"));
        Assert.Equal(1, data.GetMusic(AudioMgr.MusicKey, 1));
        Assert.False(audio.isMute);
        Assert.Same(Art(lyPause.MusicOn), Icon("BtnMusic"));

        // The flags have opposite senses: a saved 0 goes with isMute true for music but with
        // isOpenShake false for vibration.
        Touch.Tap(Button("BtnShake"));
        Assert.Equal(0, data.GetShake(AudioMgr.ShakeKey, 1));
        Assert.False(audio.isOpenShake);
        Assert.Same(Art(lyPause.ShakeOff), Icon("BtnShake"));
    }

    [Fact]
    public void Home_leaves_the_level_and_closes_the_dialog()
    {
        Touch.Tap(PauseButton);
        _h.Run(0.5f);
        Touch.Tap(Button("BtnHome"));
        _h.Run(0.5f);
        Assert.False(Pause.IsShown);
        // GAME_PLAYING is false under an open dialog too. Only together with the closed dialog
        // does it tell leaving from resuming.
        Assert.False(_h.Game.GAME_PLAYING);
    }

    public void Dispose() => _h.Dispose();
}
