using Crease.Engine;

namespace Crease.Game.Audio;

public enum Wave { Sine, Triangle, SoftSquare }

/// <summary>
/// A mono mixing buffer that the sound recipes draw voices into: swept tones, filtered noise, bells and wooden
/// knocks, each with its own attack and exponential decay. Everything is deterministic (noise from a seeded
/// xorshift), so a sound is the same on every run.
/// </summary>
public sealed class SynthBuffer
{
    public const int Rate = 44100;
    private const float Tau = MathF.PI * 2f;

    private readonly float[] _s;
    private uint _noise;

    public SynthBuffer(float seconds, uint seed = 0x9E3779B9u)
    {
        _s = new float[Math.Max(1, (int)(seconds * Rate))];
        _noise = seed == 0 ? 1u : seed;
    }

    public float Seconds => (float)_s.Length / Rate;

    /// <summary>
    /// A tone from <paramref name="f0"/> to <paramref name="f1"/> Hz (exponential sweep) starting at
    /// <paramref name="start"/> s: linear attack, then exp(−t/decay); a 4 ms fade at its end avoids clicks.
    /// </summary>
    public SynthBuffer Tone(float start, float dur, float f0, float f1, float amp, float attack = 0.005f, float decay = 0.2f,
        Wave wave = Wave.Sine, float vibratoHz = 0, float vibratoDepth = 0)
    {
        var (i0, n) = Span(start, dur);
        double phase = 0;
        var ratio = f1 / f0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var u = n <= 1 ? 0 : (float)i / (n - 1);
            var f = f0 * MathF.Pow(ratio, u);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * MathF.Sin(Tau * vibratoHz * t);
            phase += f / Rate;
            var p = (float)(phase - Math.Floor(phase));
            _s[i0 + i] += amp * Env(t, dur, attack, decay) * Shape(wave, p);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off sweeps from <paramref name="cut0"/> to <paramref name="cut1"/> Hz.</summary>
    public SynthBuffer Noise(float start, float dur, float amp, float attack, float decay, float cut0, float cut1, bool highPass = false)
    {
        var (i0, n) = Span(start, dur);
        float lp = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var u = n <= 1 ? 0 : (float)i / (n - 1);
            var cut = cut0 * MathF.Pow(cut1 / cut0, u);
            var k = 1f - MathF.Exp(-Tau * cut / Rate);
            var x = NextNoise();
            lp += k * (x - lp);
            var y = highPass ? x - lp : lp;
            _s[i0 + i] += amp * Env(t, dur, attack, decay) * y;
        }
        return this;
    }

    /// <summary>A soft bell: a few inharmonic partials, the higher ones dying faster.</summary>
    public SynthBuffer Bell(float start, float freq, float amp, float decay = 0.6f)
    {
        ReadOnlySpan<float> ratios = [1f, 2.01f, 2.76f, 4.07f];
        ReadOnlySpan<float> gains = [1f, 0.35f, 0.22f, 0.08f];
        for (var k = 0; k < ratios.Length; k++)
        {
            var f = freq * ratios[k];
            if (f > Rate * 0.45f) continue;
            Tone(start, decay * 5 / (1 + k), f, f, amp * gains[k], 0.002f, decay / (1 + k * 0.8f));
        }
        return this;
    }

    /// <summary>A marimba-like note: a fundamental with a quickly fading fourth-harmonic strike.</summary>
    public SynthBuffer Mallet(float start, float freq, float amp, float decay = 0.25f)
    {
        Tone(start, decay * 5, freq, freq, amp, 0.002f, decay);
        Tone(start, decay * 1.5f, freq * 4f, freq * 4f, amp * 0.25f, 0.001f, decay * 0.18f);
        return this;
    }

    /// <summary>A soft wooden knock: a pitch-dropping body tone, a hollow overtone and a tiny filtered click.</summary>
    public SynthBuffer Knock(float start, float freq, float amp)
    {
        Tone(start, 0.18f, freq * 1.25f, freq, amp, 0.001f, 0.035f);
        Tone(start, 0.1f, freq * 2.9f, freq * 2.7f, amp * 0.3f, 0.001f, 0.018f);
        Noise(start, 0.03f, amp * 0.35f, 0.0005f, 0.006f, 2500, 1200);
        return this;
    }

    /// <summary>A clip scaled so its loudest sample is <paramref name="peak"/>; the tail's silence is trimmed.</summary>
    public SoundClip ToClip(string name, float peak = 0.6f)
    {
        var max = 0f;
        var last = 0;
        for (var i = 0; i < _s.Length; i++)
        {
            var a = MathF.Abs(_s[i]);
            if (a > max) max = a;
        }
        var floor = max * 0.001f;
        for (var i = _s.Length - 1; i >= 0; i--)
            if (MathF.Abs(_s[i]) > floor) { last = i; break; }
        var len = Math.Min(_s.Length, last + 1 + Rate / 100);
        var outS = new float[len];
        var g = max > 0 ? peak / max : 0;
        // A short fade at the cut, so a voice still ringing at the buffer's end never clicks.
        var fade = Math.Min(len, Rate / 50);
        for (var i = 0; i < len; i++)
        {
            var k = i >= len - fade ? (len - 1 - i) / (float)fade : 1f;
            outS[i] = _s[i] * g * k;
        }
        return new SoundClip(name, outS, Rate);
    }

    /// <summary>The raw mix, for a loop whose length must stay exact (no trimming, no normalising).</summary>
    public SoundClip ToLoopClip(string name, float peak)
    {
        var max = 0f;
        foreach (var v in _s) max = MathF.Max(max, MathF.Abs(v));
        var g = max > 0 ? peak / max : 0;
        var outS = new float[_s.Length];
        for (var i = 0; i < outS.Length; i++) outS[i] = _s[i] * g;
        return new SoundClip(name, outS, Rate);
    }

    /// <summary>
    /// Adds <paramref name="voice"/>, played into a buffer of twice <paramref name="length"/> seconds, wrapped round
    /// the end, so a loop's notes ring over its seam.
    /// </summary>
    public SynthBuffer Wrapped(Action<SynthBuffer> voice, float length)
    {
        var tmp = new SynthBuffer(length * 2, _noise);
        voice(tmp);
        for (var i = 0; i < tmp._s.Length; i++) _s[i % _s.Length] += tmp._s[i];
        return this;
    }

    private (int Start, int Count) Span(float start, float dur)
    {
        var i0 = Math.Clamp((int)(start * Rate), 0, _s.Length);
        var n = Math.Clamp((int)(dur * Rate), 0, _s.Length - i0);
        return (i0, n);
    }

    private static float Env(float t, float dur, float attack, float decay)
    {
        var a = attack > 0 && t < attack ? t / attack : 1f;
        var d = decay > 0 ? MathF.Exp(-Math.Max(0, t - attack) / decay) : 1f;
        var tail = dur - t;
        var f = tail < 0.004f ? Math.Max(0, tail / 0.004f) : 1f;
        return a * d * f;
    }

    private static float Shape(Wave wave, float p) => wave switch
    {
        Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        // A rounded square: sine through a soft clip, warmer than a true square.
        Wave.SoftSquare => MathF.Tanh(3f * MathF.Sin(Tau * p)) * 0.8f,
        _ => MathF.Sin(Tau * p),
    };

    private float NextNoise()
    {
        var x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }
}
