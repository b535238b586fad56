using Crease.Engine.Platform;

namespace Crease.Engine;

/// <summary>Plays registered sound clips by name through the world's audio device.</summary>
public sealed class AudioPlayer
{
    private readonly World _world;

    internal AudioPlayer(World world) => _world = world;

    /// <summary>Silences everything (effects and music) without forgetting the music.</summary>
    public bool Muted
    {
        get => _world.AudioDevice.Muted;
        set => _world.AudioDevice.Muted = value;
    }

    /// <summary>Plays a one-shot effect. Unknown names are ignored (with a log line).</summary>
    public void Play(string name, float volume = 1f)
    {
        var clip = _world.Resources.LoadSound(name);
        if (clip == null) { _world.Log.Warning($"Audio: no sound '{name}'."); return; }
        _world.AudioDevice.PlaySound(clip, volume);
    }

    public void PlayMusic(string name, float volume = 1f, bool loop = true)
    {
        var clip = _world.Resources.LoadSound(name);
        if (clip == null) { _world.Log.Warning($"Audio: no music '{name}'."); return; }
        _world.AudioDevice.PlayMusic(clip, volume, loop);
    }

    public void StopMusic() => _world.AudioDevice.StopMusic();
}
