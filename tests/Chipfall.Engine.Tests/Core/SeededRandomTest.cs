/*
 * Checks the range limits of the seeded generator and that equal seeds repeat the same sequence.
 * Fixed seeds keep each run identical.
 */
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Tests.Core;

public sealed class SeededRandomTest
{
    [Fact]
    public void IntegerRangesExcludeTheTopAndFloatRangesReachBothEnds()
    {
        var random = new SeededRandom(7);
        var ints = new HashSet<int>();
        // Both start at the opposite end of the range, so real draws must pull them towards 0 and
        // 1.
        float min = 1, max = 0;
        for (var i = 0; i < 200_000; i++)
        {
            ints.Add(random.Range(0, 3));
            var v = random.value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        // An empty range returns its bound instead of throwing, although the top is otherwise
        // excluded.
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (var i = 0; i < 100; i++)
            Assert.Equal(a.Range(-10f, 10f), b.Range(-10f, 10f));
    }
}
