using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Puzzle;

/// <summary>The puzzle's one way to sound and shake, through the audio manager and its vibration switch.</summary>
internal static class PuzzleAudio
{
    /// <summary>Every sound asked for, with its volume (tests listen here).</summary>
    internal static event Action<string, float>? Played;

    public static void SoundPlay(string name, float volume)
    {
        Played?.Invoke(name, volume);
        if (World.Current is not null)
            AudioMgr.Instance.SoundPlay(name, volume);
    }

    public static bool isOpenShake => World.Current is not null && AudioMgr.Instance.isOpenShake;

    /// <summary>A landing fold shakes the phone, lightly, when vibration is on.</summary>
    public static void Vibrate()
    {
        if (isOpenShake)
            QuarvoSDK.UTVibrate(1);
    }
}
