namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>The places moving colliders leave when they go are closed a batch at a time; waiting
/// gaps change no event.</summary>
public class ColliderGapsTest
{
    private const int Steps = 600;

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    [InlineData(3, int.MaxValue)]
    public void SeededRunGivesTheSameEventsOnTheSameStepsAsClosingEveryGapAtOnce(int seed, int fewestGapsClosed)
    {
        // Drops go and come back about a hundred times a run, and new ones join after the gaps;
        // the gaps close a few at a time, or (the last case) never.
        var reference = SettlingScript.Play(seed, Steps, settles: true, 1f);
        var batched = SettlingScript.Play(seed, Steps, settles: true, 1f, fewestGapsClosed);

        Assert.True(reference.Count > 300, $"only {reference.Count} events");
        Assert.Equal(reference, batched);
    }
}
