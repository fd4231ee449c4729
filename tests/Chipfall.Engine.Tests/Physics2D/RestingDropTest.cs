using System.Numerics;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>Drops that barely move or rest still get exactly the events their overlaps call for.</summary>
public class RestingDropTest
{
    [Fact]
    public void CreepingDropEntersOnTheStepItFirstOverlapsAndLeavesWhenItCreepsOut()
    {
        using var scene = new PhysicsScene();
        scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        // 0.001 per step towards the left edge (x −0.5), radius 0.1: the first overlap is at step 11.
        var drop = scene.Drop("drop", new Vector2(-0.6105f, 0.3f), new Vector2(0.05f, 0f));
        var body = drop.GetComponent<Rigidbody2D>()!;

        var enterStep = -1;
        for (var step = 1; step <= 30 && enterStep < 0; step++)
        {
            scene.Steps(1);
            if (scene.log.Count > 0)
                enterStep = step;
        }
        Assert.Equal(11, enterStep);

        body.velocity = Vector2.Zero;
        scene.Steps(20);
        Assert.Equal(new[] { "drop enter chip" }, scene.log);

        body.velocity = new Vector2(-0.05f, 0f);
        scene.Steps(30);
        Assert.Equal(new[] { "drop enter chip", "drop exit chip" }, scene.log);
    }

    [Fact]
    public void DropRestingOnAnEdgeEntersOnlyOnceItIsNudgedIn()
    {
        using var scene = new PhysicsScene();
        scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        // Touching the top edge from above is not an overlap.
        var drop = scene.Drop("drop", new Vector2(0.25f, 0.625f), Vector2.Zero, radius: 0.125f);

        scene.Steps(10);
        Assert.Empty(scene.log);

        drop.transform.position = new Vector3(0.25f, 0.62f, 0f);
        scene.Steps(1);
        Assert.Equal(new[] { "drop enter chip" }, scene.log);
    }

    [Fact]
    public void TriggerDropTurnedSolidAndBackKeepsItsEventsStraight()
    {
        using var scene = new PhysicsScene();
        scene.Box("wall", Vector2.Zero, Vector2.One, trigger: false, logged: false);
        var drop = scene.Drop("drop", new Vector2(0f, 0.55f), Vector2.Zero);
        var circle = drop.GetComponent<CircleCollider2D>()!;

        scene.Steps(3);
        Assert.Equal(new[] { "drop enter wall" }, scene.log);

        circle.isTrigger = false;
        scene.Steps(3);
        circle.isTrigger = true;
        scene.Steps(3);
        drop.transform.position = new Vector3(0f, 3f, 0f);
        scene.Steps(3);

        // Turning solid ends the trigger contact and starts a collision; the solid drop is pushed
        // out of the wall, so turning back to a trigger ends the collision without a new enter.
        Assert.Equal(new[] { "drop enter wall", "drop exit wall", "drop hit wall", "drop unhit wall" }, scene.log);
        Assert.False(circle.IsTouching(scene.host.context.scenes.FindByName("wall")!.GetComponent<Collider2D>()!));
    }
}
