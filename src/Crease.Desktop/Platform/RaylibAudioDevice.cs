using Crease.Engine;
using Crease.Engine.Platform;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crease.Desktop.Platform;

/// <summary>
/// Plays the engine's code-made clips through raylib. Each clip becomes a sound on first play (cached by clip),
/// with a few aliases so quick repeats overlap instead of restarting. Music is a looping sound restarted by
/// <see cref="Update"/>. Only built when raylib reports a working device; see <see cref="TryOpen"/>.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<SoundClip, Sound[]> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundClip, int> _nextVoice = new(ReferenceEqualityComparer.Instance);
    private SoundClip? _music;
    private float _musicVolume = 1f;
    private bool _musicLoops;
    private bool _musicPending;
    private bool _muted;

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound card; a silent device when there is none (headless machines), never an error.</summary>
    public static IAudioDevice TryOpen(ILog log)
    {
        try
        {
            // Without a sound card the audio back ends print a few dozen lines of their own on the way to failing;
            // the player only needs the one line below, so native output is muted for this call alone.
            using (NativeOutput.Muted())
                Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            log.Info("No sound device: the game runs silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"Audio unavailable ({e.Message}): the game runs silent.");
        }
        return new SilentAudioDevice();
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            if (_music == null) return;
            if (value) StopVoices(_music);
            else StartMusic();
        }
    }

    public void PlaySound(SoundClip clip, float volume)
    {
        if (_muted || clip.Samples.Length == 0) return;
        var voices = VoicesFor(clip);
        var i = _nextVoice.GetValueOrDefault(clip);
        _nextVoice[clip] = (i + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[i], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voices[i]);
    }

    public void PlayMusic(SoundClip clip, float volume, bool loop)
    {
        if (_music != null) StopVoices(_music);
        _music = clip;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        _musicLoops = loop;
        if (!_muted) StartMusic();
    }

    public void StopMusic()
    {
        if (_music != null) StopVoices(_music);
        _music = null;
        _musicPending = false;
    }

    /// <summary>Once per frame: starts music whose samples were still being made, restarts looping music that reached its end.</summary>
    public void Update()
    {
        if (_music == null || _muted) return;
        if (_musicPending)
        {
            StartMusic();
            return;
        }
        if (!_musicLoops) return;
        var voice = VoicesFor(_music)[0];
        if (!Raylib.IsSoundPlaying(voice)) Raylib.PlaySound(voice);
    }

    private void StartMusic()
    {
        // The background loop takes a while to make: rather than wait for it on this frame, start it once it is ready.
        _musicPending = _music is { IsReady: false };
        if (_musicPending || _music == null || _music.Samples.Length == 0) return;
        var voice = VoicesFor(_music)[0];
        Raylib.SetSoundVolume(voice, _musicVolume);
        Raylib.PlaySound(voice);
    }

    private void StopVoices(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out var voices))
            foreach (var v in voices) Raylib.StopSound(v);
    }

    private Sound[] VoicesFor(SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out var voices)) return voices;
        var pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            // raylib converts (and copies) the samples into the device's format here.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)Math.Max(1, clip.SampleRate), SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        _sounds[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        foreach (var voices in _sounds.Values)
        {
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Points the process's standard error at /dev/null (and raises raylib's log level to errors) until disposed. Used
/// round one native call whose failure we report ourselves; a no-op where there is no POSIX C library.
/// </summary>
internal static partial class NativeOutput
{
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    public static IDisposable Muted()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var saved = -1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                Console.Error.Flush();
                var devNull = open("/dev/null", WriteOnly);
                if (devNull >= 0)
                {
                    saved = dup(StdErr);
                    if (saved >= 0 && dup2(devNull, StdErr) < 0) { close(saved); saved = -1; }
                    close(devNull);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { saved = -1; }
        }
        return new Restore(saved);
    }

    private sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            if (saved >= 0)
            {
                dup2(saved, StdErr);
                close(saved);
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
