using Crease.Engine;

namespace Crease.Game.Audio;

/// <summary>
/// The synthesised clips, shared by every world that registers them. A clip is only a recipe until something needs
/// its samples: a device that plays it, or a caller asking its length. <see cref="PrepareInBackground"/> synthesises
/// them all on worker threads, for a device that will play them; a silent game never makes the background loop.
/// </summary>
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

    /// <summary>Synthesises every clip on worker threads, the longest (the background loop) first.</summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        var clips = Clips.Values.OrderByDescending(c => c.Name == SoundBank.Music).ToArray();
        Parallel.ForEach(clips, c => c.Prepare());
    });

    private static IReadOnlyDictionary<string, SoundClip> BuildAll()
    {
        var map = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        foreach (var name in SoundBank.Names) map[name] = new SoundClip(name, () => SoundBank.Build(name)!.Samples, SynthBuffer.Rate);
        return map;
    }
}
