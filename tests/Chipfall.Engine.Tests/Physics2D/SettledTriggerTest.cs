using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>Skipping the tests of triggers that stay inside their settled region changes no event.</summary>
public class SettledTriggerTest
{
    private const int Steps = 600;
    private const float StepTime = 0.02f;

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

    [Fact]
    public void DropsCreepingAMillionthAStepAcrossEdgesGetTheSameEventsOnTheSameSteps()
    {
        var reference = Hairline(settles: false);
        var settled = Hairline(settles: true);

        // Five enter; three start inside, so enter at once and leave later.
        Assert.Equal(11, reference.Count);
        Assert.Equal(reference, settled);
    }

    /// <summary>Drops of radius 0.1 that touch an edge after 40 steps of a millionth each, so they
    /// cross the last float steps of every kind of boundary slowly enough to be caught late.</summary>
    private static List<string> Hairline(bool settles)
    {
        using var scene = new PhysicsScene(StepTime);
        scene.host.clock.fixedDeltaTime = StepTime;
        scene.world.settlesTriggers = settles;
        scene.world.SetLayerCollision(8, 8, false);
        scene.Box("home", Vector2.Zero, Vector2.One, logged: false);
        // Moves the grid's cell edges off the faces, so the faces themselves bound the regions.
        scene.Box("corner", new Vector2(-3.3f, -3.3f), Vector2.One, logged: false);
        var peg = new GameObject("peg");
        peg.transform.position = new Vector3(3f, 0f, 0f);
        var circle = peg.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.isTrigger = true;

        const float d = 1e-6f;
        const float lead = 40 * d;
        var diagonal = 0.5f + 0.1f / MathF.Sqrt(2f);
        var slant = Vector2.Normalize(new Vector2(-1f, -1f));
        var drops = new (Vector2 start, Vector2 direction)[]
        {
            (new(-0.6f - lead, 0.2f), Vector2.UnitX),
            (new(0.2f, -0.6f - lead), Vector2.UnitY),
            (new(0.6f - lead, -0.2f), Vector2.UnitX),
            (new(0.1f, 0.6f - lead), Vector2.UnitY),
            (new Vector2(diagonal, diagonal) - slant * lead, slant),
            (new(2.4f - lead, 0f), Vector2.UnitX),
            (new(3f, 0.6f - lead), Vector2.UnitY),
            (new Vector2(3f, 0f) + new Vector2(0.6f, 0.6f) / MathF.Sqrt(2f) - slant * lead, slant),
        };
        for (var i = 0; i < drops.Length; i++)
        {
            var drop = scene.Drop($"drop{i}", drops[i].start, drops[i].direction * (d / StepTime));
            drop.layer = 8;
        }

        var tape = new List<string>();
        for (var step = 1; step <= 100; step++)
        {
            scene.Steps(1);
            tape.AddRange(scene.log.Select(entry => $"{step}: {entry}"));
            scene.log.Clear();
        }
        return tape;
    }
}
