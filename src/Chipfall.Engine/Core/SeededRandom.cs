namespace Chipfall.Engine.Core;

/// <summary>
/// A seeded random source with the range rules game code relies on: integer ranges exclude the
/// top, float ranges include both ends, <see cref="value"/> lies in [0, 1].
/// </summary>
public sealed class SeededRandom
{
    private const int FloatSteps = 1 << 24;
    private System.Random _random;

    public SeededRandom(int seed) => _random = new System.Random(seed);

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [min, max); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
