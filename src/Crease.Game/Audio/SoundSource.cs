using Crease.Engine;

namespace Crease.Game.Audio;

/// <summary>
/// One playing sound on its own object, like an audio source. Effects are handed to the device as one-shots;
/// a looping source is the device's single music channel, so pausing it stops the channel and resuming starts
/// the loop again.
/// </summary>
public sealed class SoundSource : Component
{
    public SoundClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }

    public void Play()
    {
        if (clip == null || IsDestroyed) return;
        var device = W.AudioDevice;
        if (loop) device.PlayMusic(clip, volume, true);
        else device.PlaySound(clip, volume);
        isPlaying = true;
        isPaused = false;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        if (loop) W.AudioDevice.StopMusic();
        isPlaying = false;
        isPaused = true;
    }

    /// <summary>Resumes a paused loop. A paused one-shot is not restarted: it would replay from its beginning.</summary>
    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        if (loop) Play();
    }

    /// <summary>Changes the volume; a playing loop is restarted at the new level, the device has no live volume.</summary>
    public void SetVolume(float value)
    {
        volume = value;
        if (loop && isPlaying) Play();
    }

    public void Stop()
    {
        if (loop && isPlaying) W.AudioDevice.StopMusic();
        isPlaying = false;
        isPaused = false;
    }

    protected override void OnDestroy() => Stop();
}
