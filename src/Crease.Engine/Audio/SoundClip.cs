namespace Crease.Engine;

/// <summary>
/// Mono PCM audio made by code: float samples in −1..1 at a sample rate. A clip can also be made from a recipe that
/// runs on first need (its samples or its length), on whichever thread asks first; <see cref="Prepare"/> runs it ahead,
/// for example on a worker, so a silent game never pays for sounds it does not play.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<float[]> _samples;

    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="synthesise"/> makes once, when first needed (thread-safe).</summary>
    public SoundClip(string name, Func<float[]> synthesise, int sampleRate = 44100)
    {
        Name = name;
        _samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    /// <summary>From 16-bit signed samples.</summary>
    public static SoundClip FromPcm16(string name, short[] samples, int sampleRate = 44100)
    {
        var f = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) f[i] = samples[i] / 32768f;
        return new SoundClip(name, f, sampleRate);
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;

    /// <summary>The samples exist already (asking for them will not run the recipe).</summary>
    public bool IsReady => _samples.IsValueCreated;

    /// <summary>Runs the recipe now if it has not run.</summary>
    public void Prepare() => _ = _samples.Value;
    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0 : (float)Samples.Length / SampleRate;

    /// <summary>The samples as 16-bit signed PCM (clamped), for devices that want that.</summary>
    public short[] ToPcm16()
    {
        var s = new short[Samples.Length];
        for (var i = 0; i < s.Length; i++) s[i] = (short)Math.Clamp((int)MathF.Round(Samples[i] * 32767f), short.MinValue, short.MaxValue);
        return s;
    }
}
