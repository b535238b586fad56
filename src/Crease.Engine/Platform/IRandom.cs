/*
 * Draws ints and floats from one shared generator per instance, so a seed repeats its results only
 * for the same order of calls.
 */
namespace Crease.Engine.Platform;

/// <summary>Randomness for the game. Integer draws exclude the upper bound; float draws include both.</summary>
public interface IRandom
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
}

public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);
    public SeededRandom() => _random = new Random();

    /// <summary>
    /// An empty or reversed range, such as (3, 3), returns minInclusive without advancing the
    /// generator.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round up to 1, which makes maxInclusive
    /// reachable.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
}
