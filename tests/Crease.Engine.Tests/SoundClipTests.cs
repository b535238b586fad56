/*
 * Checks that a SoundClip built from a recipe makes its samples on first need and only once, while
 * one built from samples is ready from the start.
 */
using Crease.Engine;

namespace Crease.Engine.Tests;

public class SoundClipTests
{
    [Fact]
    public void ARecipeClipRunsItsRecipeOnceOnFirstNeed_EvenWhenManyThreadsAsk()
    {
        var runs = 0;
        var clip = new SoundClip("tone", () =>
        {
            Interlocked.Increment(ref runs);
            // Keeps the recipe running long enough for the parallel Prepare calls to overlap; an
            // instant recipe could hide a double run.
            Thread.Sleep(20);
            return new float[4410];
        }, 44100);

        Assert.Equal("tone", clip.Name);
        Assert.False(clip.IsReady);
        Assert.Equal(0, runs);

        Parallel.For(0, 8, _ => clip.Prepare());
        Assert.True(clip.IsReady);
        Assert.Equal(0.1f, clip.Length, 4);
        Assert.Equal(4410, clip.Samples.Length);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AClipMadeFromSamplesIsReadyAtOnce()
    {
        var clip = new SoundClip("click", new float[] { 0.5f, -0.5f });
        Assert.True(clip.IsReady);
        // Half of 32768, the 16-bit full scale, is 16384.
        Assert.Equal([16384, -16384], clip.ToPcm16());
    }
}
