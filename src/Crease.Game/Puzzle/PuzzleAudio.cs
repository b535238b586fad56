using Crease.Engine;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Puzzle;

/// <summary>
/// The puzzle's one way to sound and shake, so moving to the audio manager touches only this file.
/// </summary>
internal static class PuzzleAudio
{
    /// <summary>Every sound asked for, with its volume (tests listen here).</summary>
    internal static event Action<string, float>? Played;

    public static void SoundPlay(string name, float volume)
    {
        Played?.Invoke(name, volume);
        World.Current?.Audio.Play(name, volume);
    }

    /// <summary>Vibration switch; on until the settings own it.</summary>
    public static bool isOpenShake => true;

    public static void Vibrate()
    {
        if (isOpenShake)
            QuarvoSDK.UTVibrate(1);
    }
}
