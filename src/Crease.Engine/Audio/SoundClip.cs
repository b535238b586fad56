namespace Crease.Engine;

/// <summary>Mono PCM audio made by code: float samples in −1..1 at a sample rate.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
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
    public float[] Samples { get; }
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
