/*
 * Checks the sounds that a fresh resource store serves after SoundLibrary has registered its clips
 * into it: the listed names must load and stay within bounds of length, loudness and ending, the
 * music must loop smoothly, and registering must not replace a clip that is already there.
 */
using Crease.Engine;
using Crease.Game.Audio;

namespace Crease.Game.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>Every sound the game asks for by name.</summary>
    public static readonly TheoryData<string> GameSounds = new()
    {
        "btn", "claim", "openreward", "getCoin", "pickcoin", "CollectDiamond", "spin", "spin_reward", "plantLevelup",
        "AddPlantExp/p0", "fold", "folddown", "combo1", "combo2", "combo3", "combo4", "combo5", "hint", "ef_hole",
        "ef_colorblock", "ice_1", "ice_3", "wood", "woodJump", "rewind-single", "rewind-full", "finish", "winepisode",
        "CameraShot", "episode", "unlock", "crown",
    };

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Every_named_sound_is_a_short_soft_clip_registered_under_audio(string name)
    {
        var resources = new Resources(null);
        SoundLibrary.RegisterInto(resources);

        // The list holds bare names, so "AddPlantExp/p0" is looked up as "audio/AddPlantExp/p0".
        var clip = resources.LoadSound("audio/" + name);

        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.02f, 2.5f);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.7f); // audible, with headroom
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        // Ends quietly: no click at the cut.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, $"{name} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void The_background_loop_joins_without_a_jump()
    {
        var loop = SoundLibrary.Clips[SoundBank.Music];

        Assert.Equal(8f, loop.Length, 2);
        // A loop goes from its last sample straight to its first, so a wide gap between the two
        // would click on each repeat.
        Assert.True(MathF.Abs(loop.Samples[^1] - loop.Samples[0]) < 0.05f);
    }

    [Fact]
    public void A_clip_already_registered_under_a_name_is_kept()
    {
        var resources = new Resources(null);
        var own = new SoundClip("mine", new float[10]);
        resources.RegisterSound("audio/btn", own);

        SoundLibrary.RegisterInto(resources);

        // Same compares references, so a new clip with equal samples would fail as well.
        Assert.Same(own, resources.LoadSound("audio/btn"));
    }
}
