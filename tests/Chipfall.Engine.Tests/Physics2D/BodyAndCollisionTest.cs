/*
 * Runs whole physics scenes step by step and checks body motion, collision and trigger events,
 * continuous detection, and a body added after its collider. PhysicsScene builds the objects and
 * ContactLog writes their callbacks into one shared list. The pattern is to place objects, adjust
 * the body, run a number of steps, then compare the log and the final state. Walls, floors and
 * gates are mostly left unlogged, so that just the moving object's events appear.
 */
using System.Numerics;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

public class BodyAndCollisionTest
{
    /// <summary>
    /// Gravity case: -9.81 * 2 * 0.2 s = -3.924. Drag case: each step divides the velocity by 1 + 1
    /// * 0.02, and 10 / 1.02^10 = 8.2035. The kinematic body ignores both.
    /// </summary>
    [Theory]
    // type, gravity scale, drag, start velocity x, expected velocity after 10 steps of 0.02 s
    [InlineData(RigidbodyType2D.Dynamic, 2f, 0f, 0f, 0f, -3.924f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 1f, 10f, 8.2035f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 1f, 10f, 10f, 0f)]
    public void BodiesIntegrateGravityScaleAndDamping(RigidbodyType2D type, float gravityScale, float drag, float startX, float expectedX, float expectedY)
    {
        using var scene = new PhysicsScene();
        var body = scene.Drop("body", Vector2.Zero, new Vector2(startX, 0), logged: false).GetComponent<Rigidbody2D>()!;
        body.bodyType = type;
        body.gravityScale = gravityScale;
        body.drag = drag;

        scene.Steps(10);

        Assert.Equal(expectedX, body.velocity.X, 3);
        Assert.Equal(expectedY, body.velocity.Y, 3);
    }

    [Fact]
    public void BallBouncesOffAWallUsingTheWallsClosestPoint()
    {
        using var scene = new PhysicsScene();
        // Centred at x = 3 and 1 wide, so its near face is at 2.5, which the contact point and
        // closest point must both report.
        scene.Box("wall", new Vector2(3, 0), new Vector2(1, 4), trigger: false, logged: false);
        var ball = scene.Drop("ball", Vector2.Zero, new Vector2(5, 0), radius: 0.25f, trigger: false);
        var body = ball.GetComponent<Rigidbody2D>()!;
        Vector2 point = default, normal = default, closest = default;
        ball.GetComponent<ContactLog>()!.onCollisionEnter = collision =>
        {
            point = collision.point;
            normal = collision.normal;
            // The ball computes its own reflection from the other collider's closest point.
            var center = new Vector2(ball.transform.position.X, ball.transform.position.Y);
            closest = collision.collider.ClosestPoint(center);
            // Here n is (-1, 0), so the direction (1, 0) reflects to (-1, 0) and the new velocity
            // is (-5, 0).
            var n = Vector2.Normalize(center - closest);
            var direction = Vector2.Normalize(new Vector2(1, 0) - 2 * Vector2.Dot(new Vector2(1, 0), n) * n);
            body.velocity = direction * 5f;
        };

        // 60 steps are 1.2 s, or 6 units of travel: about 2.25 to the wall and the rest back,
        // which ends left of the start.
        scene.Steps(60);

        Assert.Equal(new[] { "ball hit wall", "ball unhit wall" }, scene.log);
        Assert.Equal(2.5f, point.X, 3);
        Assert.Equal(2.5f, closest.X, 3);
        Assert.Equal(-1f, normal.X, 3);
        Assert.Equal(-5f, body.velocity.X, 3);
        Assert.True(ball.transform.position.X < 0f);
    }

    [Fact]
    public void DynamicBodyRestsOnTheFloorWithOneContact()
    {
        using var scene = new PhysicsScene();
        scene.Box("floor", Vector2.Zero, new Vector2(10, 1), trigger: false, logged: false);
        var ball = scene.Drop("ball", new Vector2(0, 2), Vector2.Zero, radius: 0.5f, trigger: false);
        ball.GetComponent<Rigidbody2D>()!.gravityScale = 1f;

        scene.Steps(150);

        // A single hit and no unhit: the contact must not flicker while the ball rests.
        Assert.Equal(new[] { "ball hit floor" }, scene.log);
        // The floor's top is at 0.5 and the radius is 0.5, so the centre settles near y = 1.
        Assert.InRange(ball.transform.position.Y, 0.99f, 1.01f);
        Assert.InRange(ball.GetComponent<Rigidbody2D>()!.velocity.Y, -0.25f, 0f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete, 0)]
    [InlineData(CollisionDetectionMode2D.Continuous, 1)]
    public void ContinuousDetectionCatchesAThinTriggerBetweenTwoSteps(CollisionDetectionMode2D mode, int expectedEnters)
    {
        using var scene = new PhysicsScene();
        scene.Box("gate", new Vector2(1.05f, 0), new Vector2(0.05f, 2), logged: false);
        // At 100 units per second the drop moves 2 units a step, from x = 0 to 2. The gate spans
        // 1.025 to 1.075, so neither end position touches it.
        var drop = scene.Drop("drop", Vector2.Zero, new Vector2(100, 0), radius: 0.1f);
        drop.GetComponent<Rigidbody2D>()!.collisionDetectionMode = mode;

        scene.Steps(3);

        Assert.Equal(expectedEnters, scene.log.Count(line => line == "drop enter gate"));
        Assert.Equal(expectedEnters, scene.log.Count(line => line == "drop exit gate"));
    }

    [Fact]
    public void ColliderAddedBeforeItsBodyStartsMovingWithIt()
    {
        using var scene = new PhysicsScene();
        scene.Box("chip", new Vector2(0, -1), Vector2.One, logged: false);
        var go = new Chipfall.Engine.Core.GameObject("drop");
        go.AddComponent<CircleCollider2D>().radius = 0.1f;
        go.AddComponent<ContactLog>().log = scene.log;
        // One step with the collider alone, so that the body really arrives after physics has
        // already seen the collider.
        scene.Steps(1);
        Assert.Null(go.GetComponent<CircleCollider2D>()!.attachedRigidbody);

        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.velocity = new Vector2(0, -5);
        // Six steps move the drop 0.6 down, to y = -0.6. The chip's top is at -0.5, so the drop
        // enters but does not leave.
        scene.Steps(6);

        Assert.Same(body, go.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Equal(new[] { "drop enter chip" }, scene.log);
    }
}
