using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Sdk.Bridge;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Framework;

/// <summary>
/// The sound and vibration switches of the settings and the pause dialogs, over the same saved "music" and "shake"
/// values and audio flags, so both dialogs always agree. A press plays the click first (so turning sound off is
/// heard and turning it on is not), flips the saved switch, and the icons (and the settings' toggles) follow the
/// saved values. Beside them sits the share button, shown on one distribution channel only.
/// </summary>
public sealed class SwitchRow(Image? musicIcon, Image? shakeIcon, Toggle? musicToggle = null, Toggle? shakeToggle = null)
{
    public const string MusicOn = "texture/pause_music_on";
    public const string MusicOff = "texture/pause_music_off";
    public const string ShakeOn = "texture/pause_shock_on";
    public const string ShakeOff = "texture/pause_shock_off";

    /// <summary>The only distribution channel that shows the share button (compared exactly).</summary>
    public const string ShareChannel = "oppo";

    /// <summary>Asks the host for its channel: the share button shows on <see cref="ShareChannel"/> alone.</summary>
    public static bool ShowsShare() => QuarvoSDK.Invoke(QVCode.KESTO_GET_CHANNEL_NAME, "") == ShareChannel;

    /// <summary>The share button: the host's leisure-game page.</summary>
    public static void OnClickShare()
    {
        AudioMgr.Instance.SoundPlay("btn");
        QuarvoSDK.Invoke(QVCode.KESTO_LEISURE_GAME_SUBJECT, "");
    }

    /// <summary>Sound on or off: the saved switch and the audio manager's mute flag change together.</summary>
    public void OnClickMusic()
    {
        var audio = AudioMgr.Instance;
        audio.SoundPlay("btn");
        audio.SwitchMusic();
        Show();
    }

    /// <summary>Vibration on or off, saved and given to the audio manager.</summary>
    public void OnClickShake()
    {
        var audio = AudioMgr.Instance;
        audio.SoundPlay("btn");
        audio.SwitchShake();
        Show();
    }

    /// <summary>The icons and toggles follow the saved switches (both on by default).</summary>
    public void Show()
    {
        var music = AudioMgr.MusicSwitchOn;
        var shake = AudioMgr.ShakeSwitchOn;
        var res = ((musicIcon ?? shakeIcon)?.Node.World ?? World.Current)!.Resources;
        if (musicIcon != null) musicIcon.Sprite = res.LoadSprite(music ? MusicOn : MusicOff);
        if (shakeIcon != null) shakeIcon.Sprite = res.LoadSprite(shake ? ShakeOn : ShakeOff);
        Show(musicToggle, music);
        Show(shakeToggle, shake);
    }

    private static void Show(Toggle? sw, bool on)
    {
        if (sw == null || sw.IsOn == on) return;
        sw.SetIsOnWithoutNotify(on);
        sw.Node.GetComponent<SwitchLook>()?.Show(on, animate: false);
    }
}
