namespace Chipfall.Engine.Core;

/// <summary>The running engine's seeded random source, for game code. See <see cref="SeededRandom"/>.</summary>
public static class GameRandom
{
    private static SeededRandom source => EngineContext.Current.random;

    public static int Range(int minInclusive, int maxExclusive) => source.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => source.Range(minInclusive, maxInclusive);
    public static float value => source.value;
    public static void InitState(int seed) => source.Reseed(seed);
}
