/*
 * Checks how RandomChance.Get turns a roll u from 0 to 1 into an index by walking the running sums
 * of the weights, with fixed rolls for the edges and a seeded run for the overall spread.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Game.Boards;

namespace Chipfall.Game.Tests.Boards;

public class RandomChanceTest
{
    private static readonly float[] Weights = { 1, 0, 3 };

    /// <summary>
    /// The weights sum to 4, so 0.2499 scales to 0.9996 and stays in index 0, while 0.25 scales to
    /// exactly 1 and passes index 0 and the zero-width index 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2499f, 0)]
    [InlineData(0.25f, 2)]
    [InlineData(0.7f, 2)]
    [InlineData(1f, 2)]
    public void PickWalksTheWeightsAndSkipsZeroWeights(float u, int expected) =>
        Assert.Equal(expected, RandomChance.Get(Weights, u));

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.19f, 0)]
    [InlineData(0.2f, 1)]
    [InlineData(0.69f, 1)]
    [InlineData(0.7f, 2)]
    [InlineData(0.99f, 2)]
    public void PickWalksUnevenWeightsInOrder(float u, int expected) =>
        Assert.Equal(expected, RandomChance.Get(new float[] { 2, 5, 3 }, u));

    [Fact]
    public void TopOfTheRangeFallsToTheLastIndexEvenWithZeroWeightLast() =>
        Assert.Equal(2, RandomChance.Get(new float[] { 2, 2, 0 }, 1f));

    [Fact]
    public void NoWeightsGiveMinusOne() => Assert.Equal(-1, RandomChance.Get(System.Array.Empty<float>(), 0.5f));

    [Fact]
    public void EngineDrawsFollowTheWeights()
    {
        using var host = new HeadlessHost(seed: 7);
        var counts = new int[3];
        for (var i = 0; i < 4000; i++)
            counts[RandomChance.Get(Weights)]++;

        Assert.Equal(0, counts[1]);
        // A quarter of 4000 draws is 1000, and the margin of 150 is more than five standard
        // deviations (about 27 each).
        Assert.InRange(counts[0], 850, 1150);
    }
}
