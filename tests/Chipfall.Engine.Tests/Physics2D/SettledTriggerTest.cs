namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>Skipping the tests of triggers that stay inside their settled region changes no event.</summary>
public class SettledTriggerTest
{
    private const int Steps = 600;

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2.5f)]
    [InlineData(3, 0.5f)]
    public void SeededRunGivesTheSameEventsOnTheSameStepsAsTestingEveryTriggerEveryStep(int seed, float cellSize)
    {
        var reference = SettlingScript.Play(seed, Steps, settles: false, cellSize);
        var settled = SettlingScript.Play(seed, Steps, settles: true, cellSize);

        // A run that met little would prove little.
        Assert.True(reference.Count > 300, $"only {reference.Count} events");
        Assert.Equal(reference, settled);
    }
}
