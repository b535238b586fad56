namespace Crease.Engine.Platform;

/// <summary>The sound card. Volumes are 0..1. A muted device plays nothing but keeps track of the music.</summary>
public interface IAudioDevice
{
    void PlaySound(SoundClip clip, float volume);
    void PlayMusic(SoundClip clip, float volume, bool loop);
    void StopMusic();
    bool Muted { get; set; }
}

/// <summary>For machines without sound: does nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void PlaySound(SoundClip clip, float volume) { }
    public void PlayMusic(SoundClip clip, float volume, bool loop) { }
    public void StopMusic() { }
    public bool Muted { get; set; }
}

/// <summary>Remembers what was played, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<(string Name, float Volume)> Played { get; } = [];
    public string? Music { get; private set; }
    public bool MusicLoops { get; private set; }
    public bool Muted { get; set; }

    public void PlaySound(SoundClip clip, float volume)
    {
        if (!Muted) Played.Add((clip.Name, volume));
    }

    public void PlayMusic(SoundClip clip, float volume, bool loop)
    {
        Music = clip.Name;
        MusicLoops = loop;
    }

    public void StopMusic() => Music = null;
}
