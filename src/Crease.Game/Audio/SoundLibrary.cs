using Crease.Engine;

namespace Crease.Game.Audio;

/// <summary>The synthesised clips, built once per process and shared by every world that registers them.</summary>
public static class SoundLibrary
{
    private static readonly Lazy<IReadOnlyDictionary<string, SoundClip>> s_clips = new(BuildAll);

    /// <summary>Every clip by its bare name.</summary>
    public static IReadOnlyDictionary<string, SoundClip> Clips => s_clips.Value;

    /// <summary>Registers every clip under "audio/" plus its name, leaving any clip already registered there alone.</summary>
    public static void RegisterInto(Resources resources)
    {
        foreach (var (name, clip) in Clips)
        {
            var path = AudioMgr.ResourcePath + name;
            if (resources.LoadSound(path) == null) resources.RegisterSound(path, clip);
        }
    }

    private static IReadOnlyDictionary<string, SoundClip> BuildAll()
    {
        var names = SoundBank.Names.ToArray();
        var clips = new SoundClip[names.Length];
        Parallel.For(0, names.Length, i => clips[i] = SoundBank.Build(names[i])!);
        var map = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++) map[names[i]] = clips[i];
        return map;
    }
}
