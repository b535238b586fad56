using Crease.Game.Common;
using System.Collections;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Audio;

/// <summary>
/// Sound effects by name from "audio/", the sound and vibration switches, and a looping background channel.
/// Lives for the whole process on the bootstrap's object. The switches mirror the saved "music" and "shake"
/// values; the settings and pause dialogs set the fields straight after saving.
/// </summary>
public sealed class AudioMgr : XMonoSingleton<AudioMgr>
{
    public enum ResType { AB = 0, CLIP = 1 }

    public const int MaxAudioCount = 5;
    public const string ResourcePath = "audio/";
    public const string MusicKey = "music";
    public const string ShakeKey = "shake";

    /// <summary>How many plays of each name are sounding (plus one once the name has been played).</summary>
    public readonly Dictionary<string, int> AudioDictionary = new(StringComparer.Ordinal);

    public SoundSource? BGMAudioSource;
    public SoundSource? LastAudioSource;

    /// <summary>Sound off: effects are not played.</summary>
    public bool isMute;
    public bool isBgmPaused;

    /// <summary>Vibration on.</summary>
    public bool _isOpenShake;

    private const string DefaultPlayerName = "SoundClip";
    // Not a name any caller stops by, so SoundStop only ever finds a player that is sounding.
    private const string IdlePlayerName = "SoundClip (idle)";
    // The same slack the coroutine clock allows a wait of seconds.
    private const double EndEpsilon = 1e-6;

    private readonly record struct Playing(SoundSource Source, string? CountedName, double EndsAt);

    private readonly List<Playing> _playing = new(16);
    private readonly Stack<SoundSource> _idlePlayers = new(16);
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public bool isOpenShake
    {
        get => _isOpenShake;
        set => _isOpenShake = value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || Node.IsDestroyed) return;
        SoundLibrary.RegisterInto(W.Resources);
        isMute = !MusicSwitchOn;
        _isOpenShake = ShakeSwitchOn;
    }

    // ------------------------------------------------------------------ the switches

    /// <summary>The saved "music" switch (on by default), as the settings and pause dialogs show it.</summary>
    public static bool MusicSwitchOn => DataMgr.Instance.GetMusic(MusicKey, 1) == 1;

    /// <summary>The saved "shake" switch (on by default).</summary>
    public static bool ShakeSwitchOn => DataMgr.Instance.GetShake(ShakeKey, 1) == 1;

    /// <summary>Sound on or off: the saved "music" switch (on by default) flips and the mute flag follows it.</summary>
    public void SwitchMusic()
    {
        var data = DataMgr.Instance;
        var m = data.GetMusic(MusicKey, 1);
        data.SetMusic(MusicKey, m == 1 ? 0 : 1);
        isMute = m == 1;
    }

    /// <summary>Vibration on or off: the saved "shake" switch (on by default) flips and the vibration flag follows it.</summary>
    public void SwitchShake()
    {
        var data = DataMgr.Instance;
        var v = data.GetShake(ShakeKey, 1);
        data.SetShake(ShakeKey, v == 1 ? 0 : 1);
        _isOpenShake = v != 1;
    }

    // ------------------------------------------------------------------ effects

    /// <summary>Plays an effect unless sound is off; at most five plays of one name overlap.</summary>
    public void SoundPlay(string name, float volume = 1f)
    {
        if (isMute) return;
        if (!AudioDictionary.TryGetValue(name, out var count)) AudioDictionary[name] = 1;
        else if (count > MaxAudioCount) return;

        var clip = GetResAudioClip(name);
        if (clip == null) return;

        StartPlayer(clip, volume, null, name);
        AudioDictionary[name] = AudioDictionary.GetValueOrDefault(name) + 1;
    }

    // Ends the plays whose clips have run out: their names' counters drop and their players go back to the pool.
    // Checked here rather than by a coroutine per play, so a sound costs no allocation once the pool is warm.
    protected override void Update()
    {
        if (_playing.Count == 0) return;
        var now = W.Clock.Time + EndEpsilon;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var play = _playing[i];
            if (now < play.EndsAt) continue;
            _playing[i] = _playing[^1];
            _playing.RemoveAt(_playing.Count - 1);
            if (play.CountedName != null) Release(play.CountedName);
            if (!play.Source.IsDestroyed)
            {
                play.Source.Stop();
                play.Source.Node.Name = IdlePlayerName;
                _idlePlayers.Push(play.Source);
            }
        }
    }

    private void Release(string name)
    {
        if (!AudioDictionary.TryGetValue(name, out var count)) return;
        if (count - 1 <= 0) AudioDictionary.Remove(name);
        else AudioDictionary[name] = count - 1;
    }

    /// <summary>Asks the host to vibrate when vibration is on (3 is the game's usual strength).</summary>
    public void Vibrate(int strength = 3)
    {
        if (_isOpenShake) QuarvoSDK.UTVibrate(strength);
    }

    /// <summary>Pauses the most recent effect; the name is not used.</summary>
    public void SoundPause(string name) => LastAudioSource?.Pause();

    public void SoundAllPlay()
    {
        foreach (var s in W.Scenes.FindObjectsOfType<SoundSource>()) s.UnPause();
    }

    public void SoundAllPause()
    {
        foreach (var s in W.Scenes.FindObjectsOfType<SoundSource>()) s.Pause();
    }

    /// <summary>Destroys this manager's child object of that name, if any.</summary>
    public void SoundStop(string name) => Node.Find(name)?.Destroy();

    /// <summary>
    /// Plays <paramref name="clip"/> once on a child object of the manager; the object is an idle player reused
    /// from earlier sounds when there is one, and goes back to idle when the clip has played.
    /// </summary>
    public SoundSource PlayClip(SoundClip clip, float volume, string? name = null) => StartPlayer(clip, volume, name, null);

    private SoundSource StartPlayer(SoundClip clip, float volume, string? name, string? countedName)
    {
        SoundSource? source = null;
        while (_idlePlayers.Count > 0 && source == null)
        {
            var idle = _idlePlayers.Pop();
            if (!idle.IsDestroyed) source = idle;
        }
        if (source == null) source = new Node(name ?? DefaultPlayerName, Node).AddComponent<SoundSource>();
        else source.Node.Name = name ?? DefaultPlayerName;

        source.clip = clip;
        source.loop = false;
        source.pitch = 1f;
        source.volume = volume;
        source.Play();
        _playing.Add(new Playing(source, countedName, W.Clock.Time + clip.Length));
        LastAudioSource = source;
        return source;
    }

    /// <summary>The sound at "audio/" plus <paramref name="name"/>; the joined path is kept per name.</summary>
    public SoundClip? GetResAudioClip(string name)
    {
        if (!_paths.TryGetValue(name, out var path))
        {
            path = ResourcePath + name;
            _paths[name] = path;
        }
        return W.Resources.LoadSound(path);
    }

    public SoundClip? GetAudioClip(string name, ResType type) => type == ResType.CLIP ? GetResAudioClip(name) : null;

    /// <summary>Asset bundles are not shipped: yields once and produces nothing.</summary>
    public IEnumerator GetAbAudioClip(string name)
    {
        yield return null;
    }

    // ------------------------------------------------------------------ background channel

    public void BGMPlay(string name, float volume = 1f)
    {
        var clip = GetResAudioClip(name);
        if (clip == null) return;
        PlayLoopBGMAudioClip(clip, volume);
        if (isBgmPaused) BGMAudioSource?.Pause();
    }

    public void BGMSetVolume(float volume) => BGMAudioSource?.SetVolume(volume);

    public void BGMPause()
    {
        BGMAudioSource?.Pause();
        isBgmPaused = true;
    }

    /// <summary>Resumes the background channel (the pause flag stays as the pause left it).</summary>
    public void BGMReplay() => BGMAudioSource?.UnPause();

    public void BGMStop()
    {
        BGMAudioSource?.Node.Destroy();
        BGMAudioSource = null;
    }

    /// <summary>Starts a looping channel on a new child object. The loop flag is ignored: background tracks always loop.</summary>
    public SoundSource PlayBGMAudioClip(SoundClip clip, float volume, bool loop, string name)
    {
        // The device has one music channel; a previous channel object would only be a silent leftover.
        if (BGMAudioSource != null && !BGMAudioSource.IsDestroyed) BGMAudioSource.Node.Destroy();
        var child = new Node(name, Node);
        var source = child.AddComponent<SoundSource>();
        source.clip = clip;
        source.volume = volume;
        source.loop = true;
        source.pitch = 1f;
        source.Play();
        BGMAudioSource = source;
        return source;
    }

    public SoundSource PlayLoopBGMAudioClip(SoundClip clip, float volume, string? name = null) =>
        PlayBGMAudioClip(clip, volume, true, name ?? "LoopSound");

    public SoundSource PlayOnceBGMAudioClip(SoundClip clip, float volume, string? name = null) =>
        PlayBGMAudioClip(clip, volume, false, name ?? "BGMSound");

    // The dialogs change the switches themselves.
    public void BgmSwitch() { }
    public void SoundSwitch() { }
    public void VibrateSwitch() { }
}
