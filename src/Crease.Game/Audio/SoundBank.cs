/*
 * Maps each sound name to a recipe that synthesises it from scratch. Build looks the name up and
 * runs its recipe, which creates its own SynthBuffer, mixes voices into it and scales the result
 * into a SoundClip. Nothing is cached here, so each Build call repeats the whole synthesis;
 * SoundLibrary wraps Build in clips that ask for samples on demand. Its background preparation
 * runs recipes in parallel, so a recipe must keep its working state local and not share a buffer
 * with another.
 */
using Crease.Engine;

namespace Crease.Game.Audio;

/// <summary>
/// Every sound the game plays, made from a short recipe, registered under "audio/" plus its name. The palette is
/// soft on purpose: rounded tones, mallets, bells and wood, nothing harsh, peaks well below full scale.
/// </summary>
public static class SoundBank
{
    /// <summary>The background loop: a few slow chords with a gentle mallet arpeggio.</summary>
    public const string Music = "bgm";

    /// <summary>
    /// Names exposes these keys and SoundLibrary makes a clip for each, so adding an entry here is
    /// enough to get it registered. Amplitudes inside a recipe only balance its voices against one
    /// another, because ToClip rescales the mix to the peak it is given. A decay of 0 means no
    /// exponential fall: the rewind sounds swell through a long attack and hold until the closing 4
    /// ms fade. The buffer's second argument seeds its noise, so changing it alters the texture of
    /// a noisy sound.
    /// </summary>
    private static readonly Dictionary<string, Func<SoundClip>> s_recipes = new(StringComparer.Ordinal)
    {
        ["btn"] = () => new SynthBuffer(0.15f)
            .Tone(0, 0.12f, 1046, 784, 0.6f, 0.002f, 0.03f)
            .Tone(0, 0.08f, 2093, 1568, 0.12f, 0.001f, 0.015f)
            .ToClip("btn", 0.42f),
        ["claim"] = () => Arpeggio("claim", [72, 76, 79, 84], 0.07f, 0.5f, 0.55f),
        ["openreward"] = () => new SynthBuffer(1.2f, 11)
            .Noise(0, 0.45f, 0.5f, 0.3f, 0.15f, 400, 3000)
            .Bell(0.35f, Hz(84), 0.35f, 0.35f).Bell(0.43f, Hz(88), 0.3f, 0.35f).Bell(0.51f, Hz(91), 0.3f, 0.45f)
            .Bell(0.6f, Hz(96), 0.25f, 0.5f)
            .ToClip("openreward", 0.55f),
        ["getCoin"] = () => new SynthBuffer(0.6f)
            .Tone(0, 0.08f, Hz(83), Hz(83), 0.5f, 0.002f, 0.06f, Wave.Triangle)
            .Tone(0.07f, 0.5f, Hz(88), Hz(88), 0.5f, 0.002f, 0.16f, Wave.Triangle)
            .Tone(0.07f, 0.4f, Hz(100), Hz(100), 0.1f, 0.002f, 0.08f)
            .ToClip("getCoin", 0.45f),
        ["pickcoin"] = () => new SynthBuffer(0.25f)
            .Tone(0, 0.2f, Hz(95), Hz(95), 0.5f, 0.001f, 0.05f, Wave.Triangle)
            .Tone(0, 0.12f, Hz(107), Hz(107), 0.12f, 0.001f, 0.03f)
            .ToClip("pickcoin", 0.35f),
        ["CollectDiamond"] = () => new SynthBuffer(0.8f)
            .Bell(0, Hz(91), 0.5f, 0.25f).Bell(0.06f, Hz(98), 0.35f, 0.3f)
            .ToClip("CollectDiamond", 0.38f),
        ["spin"] = () => new SynthBuffer(0.06f, 3)
            .Tone(0, 0.04f, 2200, 1700, 0.5f, 0.0005f, 0.008f)
            .Noise(0, 0.02f, 0.3f, 0.0005f, 0.004f, 4000, 3000)
            .ToClip("spin", 0.3f),
        ["spin_reward"] = () => Fanfare("spin_reward", [67, 72, 76, 79], [72, 76, 79, 84], 0.09f, 1.0f),
        ["plantLevelup"] = () => new SynthBuffer(1.4f, 5)
            .Tone(0, 0.5f, 300, 900, 0.25f, 0.05f, 0, Wave.Triangle)
            .Noise(0, 0.5f, 0.15f, 0.3f, 0.2f, 800, 5000)
            .Bell(0.45f, Hz(79), 0.4f, 0.45f).Bell(0.55f, Hz(84), 0.4f, 0.45f).Bell(0.65f, Hz(88), 0.4f, 0.6f)
            .ToClip("plantLevelup", 0.55f),
        ["AddPlantExp/p0"] = () => new SynthBuffer(0.2f)
            .Tone(0, 0.14f, 420, 980, 0.55f, 0.004f, 0.05f)
            .ToClip("AddPlantExp/p0", 0.38f),
        ["fold"] = () => new SynthBuffer(0.3f, 21)
            .Noise(0, 0.26f, 0.6f, 0.08f, 0.09f, 900, 2600)
            .ToClip("fold", 0.32f),
        ["folddown"] = () => new SynthBuffer(0.25f, 23)
            .Tone(0, 0.2f, 200, 95, 0.6f, 0.002f, 0.05f)
            .Noise(0, 0.05f, 0.25f, 0.001f, 0.012f, 1200, 500)
            .ToClip("folddown", 0.45f),
        ["combo1"] = () => Combo("combo1", 72),
        ["combo2"] = () => Combo("combo2", 74),
        ["combo3"] = () => Combo("combo3", 76),
        ["combo4"] = () => Combo("combo4", 79),
        ["combo5"] = () => Combo("combo5", 81),
        ["hint"] = () => new SynthBuffer(0.9f)
            .Bell(0, Hz(81), 0.4f, 0.35f).Bell(0.12f, Hz(88), 0.35f, 0.45f)
            .ToClip("hint", 0.4f),
        ["ef_hole"] = () => new SynthBuffer(0.45f, 31)
            .Tone(0, 0.38f, 620, 140, 0.6f, 0.005f, 0.12f)
            .Noise(0.05f, 0.3f, 0.12f, 0.05f, 0.1f, 600, 200)
            .ToClip("ef_hole", 0.45f),
        ["ef_colorblock"] = () => new SynthBuffer(0.7f)
            .Bell(0, Hz(84), 0.35f, 0.2f).Bell(0.05f, Hz(88), 0.35f, 0.2f).Bell(0.1f, Hz(91), 0.35f, 0.3f)
            .ToClip("ef_colorblock", 0.4f),
        ["ice_1"] = () => new SynthBuffer(0.3f, 41)
            .Noise(0, 0.08f, 0.5f, 0.0005f, 0.02f, 6000, 3000, highPass: true)
            .Bell(0.005f, Hz(100), 0.25f, 0.08f)
            .ToClip("ice_1", 0.35f),
        ["ice_3"] = () => IceShatter(),
        ["wood"] = () => new SynthBuffer(0.25f).Knock(0, 330, 0.7f).ToClip("wood", 0.55f),
        ["woodJump"] = () => new SynthBuffer(0.4f).Knock(0, 300, 0.6f).Knock(0.12f, 400, 0.7f).ToClip("woodJump", 0.5f),
        ["rewind-single"] = () => new SynthBuffer(0.55f, 51)
            .Noise(0, 0.5f, 0.4f, 0.35f, 0, 600, 2500)
            .Tone(0, 0.5f, 300, 700, 0.2f, 0.3f, 0, Wave.Triangle, 18, 0.03f)
            .ToClip("rewind-single", 0.35f),
        ["rewind-full"] = () => new SynthBuffer(1.5f, 53)
            .Noise(0, 1.45f, 0.4f, 1.1f, 0, 400, 3500)
            .Tone(0, 1.45f, 220, 880, 0.2f, 1.1f, 0, Wave.Triangle, 14, 0.04f)
            .ToClip("rewind-full", 0.38f),
        ["finish"] = () => Fanfare("finish", [60, 64, 67, 72, 76], [60, 67, 72, 76], 0.1f, 1.2f),
        ["winepisode"] = () => Fanfare("winepisode", [67, 71, 74, 79, 83, 86], [67, 74, 79, 83], 0.09f, 1.6f),
        ["CameraShot"] = () => new SynthBuffer(0.3f, 61)
            .Noise(0, 0.04f, 0.6f, 0.0005f, 0.01f, 5000, 2000)
            .Noise(0.09f, 0.06f, 0.5f, 0.0005f, 0.015f, 3000, 1200)
            .Tone(0.09f, 0.05f, 900, 500, 0.2f, 0.001f, 0.01f)
            .ToClip("CameraShot", 0.4f),
        ["episode"] = () => new SynthBuffer(0.6f, 71)
            .Noise(0, 0.5f, 0.5f, 0.18f, 0.12f, 500, 2200)
            .Mallet(0.3f, Hz(79), 0.25f, 0.15f)
            .ToClip("episode", 0.35f),
        ["unlock"] = () => new SynthBuffer(0.8f)
            .Knock(0, 900, 0.4f)
            .Bell(0.08f, Hz(79), 0.35f, 0.3f).Bell(0.18f, Hz(86), 0.35f, 0.4f)
            .ToClip("unlock", 0.45f),
        // A tap on something still locked: a dull double knock, lower than the unlock's.
        ["locked"] = () => new SynthBuffer(0.3f)
            .Knock(0, 220, 0.6f).Knock(0.09f, 170, 0.5f)
            .ToClip("locked", 0.5f),
        ["crown"] = () => new SynthBuffer(1.1f)
            .Bell(0, Hz(84), 0.3f, 0.5f).Bell(0, Hz(88), 0.25f, 0.5f).Bell(0, Hz(91), 0.25f, 0.5f)
            .Bell(0.15f, Hz(96), 0.3f, 0.6f)
            .ToClip("crown", 0.45f),
        [Music] = BackgroundLoop,
    };

    /// <summary>Every sound name, the background loop included.</summary>
    public static IReadOnlyCollection<string> Names => s_recipes.Keys;

    /// <summary>Builds one sound by its bare name; null for a name without a recipe.</summary>
    public static SoundClip? Build(string name) => s_recipes.TryGetValue(name, out var r) ? r() : null;

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Strikes one bell per note, step seconds apart, and lets them overlap.
    /// </summary>
    private static SoundClip Arpeggio(string name, int[] notes, float step, float decay, float peak)
    {
        // For "claim" this is 4 * 0.07 + 0.5 * 4 = 2.28 s. The last bell starts at 0.21 s and
        // would run 2.5 s, so the buffer cuts it, but by then its fundamental is down to about 2%
        // and ToClip fades the cut.
        var b = new SynthBuffer(notes.Length * step + decay * 4);
        for (var i = 0; i < notes.Length; i++) b.Bell(i * step, Hz(notes[i]), 0.4f, decay);
        return b.ToClip(name, peak);
    }

    /// <summary>A quick rising arpeggio that settles on a warm held chord.</summary>
    private static SoundClip Fanfare(string name, int[] run, int[] chord, float step, float hold)
    {
        // The chord enters one step after the last run note, keeping the rhythm even: for
        // "finish", 5 * 0.1 = 0.5 s.
        var chordAt = run.Length * step;
        // The extra 0.3 s leaves room for the chord's bells, which last 1.5 times hold and so
        // outlive the pad tones.
        var b = new SynthBuffer(chordAt + hold + 0.3f);
        // Each mallet rings for 0.9 s, so the end of the run carries on under the chord.
        for (var i = 0; i < run.Length; i++) b.Mallet(i * step, Hz(run[i]), 0.35f, 0.18f);
        foreach (var n in chord)
        {
            // Tying the decay to hold gives the same shape at any length: the pad has dropped to
            // roughly a tenth when it ends. The slight 5 Hz vibrato keeps the held notes from
            // sounding static.
            b.Tone(chordAt, hold, Hz(n), Hz(n), 0.14f, 0.03f, hold * 0.45f, Wave.Triangle, 5, 0.003f);
            // Adding 12 semitones doubles the frequency, putting a quiet shimmer an octave above
            // each pad note.
            b.Bell(chordAt, Hz(n + 12), 0.08f, hold * 0.3f);
        }
        return b.ToClip(name, 0.55f);
    }

    /// <summary>
    /// All combo sounds share one shape and peak, so a higher combo is heard as higher pitch, not
    /// as louder: note 72 is about 523 Hz and note 81 is 880 Hz.
    /// </summary>
    private static SoundClip Combo(string name, int note) =>
        new SynthBuffer(0.6f).Mallet(0, Hz(note), 0.5f, 0.16f).Bell(0.03f, Hz(note + 12), 0.12f, 0.15f).ToClip(name, 0.42f);

    private static SoundClip IceShatter()
    {
        // The high-pass cut-off falls from 7000 to 2500 Hz, so the burst opens as a thin hiss and
        // gains body as it dies away.
        var b = new SynthBuffer(0.7f, 43).Noise(0, 0.25f, 0.5f, 0.001f, 0.06f, 7000, 2500, highPass: true);
        // The pitches jump up and down on purpose of effect: in rising order they would be heard
        // as a scale, not as scattered shards.
        ReadOnlySpan<int> notes = [96, 101, 99, 104, 98];
        // Strikes fall at 0.01, 0.045, 0.08, 0.115 and 0.15 s; the last rings 0.45 s and ends at
        // 0.6 s, inside the 0.7 s buffer.
        for (var i = 0; i < notes.Length; i++) b.Bell(0.01f + i * 0.035f, Hz(notes[i]), 0.18f, 0.09f);
        return b.ToClip("ice_3", 0.4f);
    }

    /// <summary>
    /// Eight seconds, four chords (C, A minor, F, G), soft triangle pads that swell and fade within their bar,
    /// and a slow mallet arpeggio whose last notes ring over the seam, so the loop has no audible join.
    /// </summary>
    private static SoundClip BackgroundLoop()
    {
        const float bar = 2f;
        // One row per bar, lowest note first. The arpeggio reads indexes 1 to 3, so each row needs
        // at least four notes.
        int[][] chords = [[48, 55, 60, 64], [45, 52, 57, 60], [41, 48, 53, 57], [43, 50, 55, 59]];
        // The buffer and Wrapped must both get this same length, since the fold happens at the
        // buffer's own end.
        var length = bar * chords.Length;
        var b = new SynthBuffer(length, 81);
        // Voices must be drawn into v, which is twice as long, and not into b, where anything past
        // 8 s would be cut. Wrapped then adds the overflow to the start: a sample at 8.2 s lands
        // at 0.2 s.
        b.Wrapped(v =>
        {
            for (var c = 0; c < chords.Length; c++)
            {
                var t = c * bar;
                // Each pad outlasts its bar by 0.6 s and so cross-fades with the next chord's 0.5
                // s attack. The last one runs from 6 to 8.6 s, and its end wraps under the first
                // chord.
                foreach (var n in chords[c]) v.Tone(t, bar + 0.6f, Hz(n), Hz(n), 0.1f, 0.5f, 1.1f, Wave.Triangle, 4, 0.002f);
                // The upper three chord notes, an octave up, rising and stepping back: the first
                // bar plays 67, 72, 76, 72.
                int[] arp = [chords[c][1] + 12, chords[c][2] + 12, chords[c][3] + 12, chords[c][2] + 12];
                // Four notes per bar fall 0.5 s apart. The final one starts at 7.5 s and rings 1.5
                // s, so its last second wraps to the start.
                for (var k = 0; k < arp.Length; k++) v.Mallet(t + k * bar / arp.Length, Hz(arp[k]), 0.12f, 0.3f);
            }
        }, length);
        // ToClip would not do here: its trimming could shorten the loop and its end fade would
        // leave a dip at the seam.
        return b.ToLoopClip(Music, 0.3f);
    }
}
