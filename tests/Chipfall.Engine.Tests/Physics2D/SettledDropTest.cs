using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

/// <summary>A drop that has rested long enough to stop being tested still gets its events on the
/// exact step the world around it, its place or its slot changes.</summary>
public class SettledDropTest
{
    private const int LongRest = 200;
    private const int Drops = 8;

    [Theory]
    [InlineData("move home away", "", "drop exit home")]
    [InlineData("disable home", "drop exit home", "")]
    [InlineData("destroy home", "", "drop exit home")]
    [InlineData("move home onto another layer", "", "drop exit home")]
    [InlineData("add a box over the drop", "", "drop enter extra")]
    [InlineData("grow next", "", "drop enter next")]
    [InlineData("move next over the drop", "", "drop enter next")]
    [InlineData("turn next", "", "drop enter next")]
    [InlineData("nudge next", "", "")]
    public void StaticChangeReachesARestingDropOnTheNextStep(string change, string at, string next)
    {
        using var scene = SettlingScene();
        scene.world.SetLayerCollision(Drops, 5, false);
        var home = scene.Box("home", Vector2.Zero, Vector2.One, logged: false);
        // Tall and thin beside the drop: its left edge at 0.6, turned a quarter its left edge at 0.05.
        var other = scene.Box("next", new Vector2(0.75f, 0f), new Vector2(0.3f, 1.4f), logged: false);
        Drop(scene, "drop", Vector2.Zero, Vector2.Zero);
        scene.Steps(LongRest);
        Assert.Equal(new[] { "drop enter home" }, scene.log);
        scene.log.Clear();

        switch (change)
        {
            case "move home away": home.transform.position = new Vector3(3f, 0f, 0f); break;
            case "disable home": home.GetComponent<Collider2D>()!.enabled = false; break;
            case "destroy home": GameObject.Destroy(home); break;
            case "move home onto another layer": home.layer = 5; break;
            case "add a box over the drop": scene.Box("extra", new Vector2(0.05f, 0f), new Vector2(0.2f, 0.2f), logged: false); break;
            case "grow next": other.GetComponent<BoxCollider2D>()!.size = new Vector2(1.5f, 1.4f); break;
            case "move next over the drop": other.transform.position = new Vector3(0.2f, 0f, 0f); break;
            case "turn next": other.transform.rotationZ = 90f; break;
            case "nudge next": other.transform.position = new Vector3(0.74f, 0f, 0f); break;
        }
        Assert.Equal(Events(at), scene.log);
        scene.Steps(1);
        Assert.Equal(Events(at).Concat(Events(next)), scene.log);
        scene.Steps(LongRest);
        Assert.Equal(Events(at).Concat(Events(next)), scene.log);
    }

    [Fact]
    public void TeleportedRestingDropGetsItsEventsOnTheNextStep()
    {
        using var scene = SettlingScene();
        scene.Box("home", Vector2.Zero, Vector2.One, logged: false);
        scene.Box("next", new Vector2(1.1f, 0f), Vector2.One, logged: false);
        var drop = Drop(scene, "drop", Vector2.Zero, Vector2.Zero);
        var body = drop.GetComponent<Rigidbody2D>()!;
        scene.Steps(LongRest);
        scene.log.Clear();

        // Within its cell: nothing changes.
        drop.transform.position = new Vector3(0.2f, -0.3f, 0f);
        scene.Steps(1);
        Assert.Empty(scene.log);
        // Into the gap between the cells, where it meets both.
        drop.transform.position = new Vector3(0.55f, 0.1f, 0f);
        scene.Steps(1);
        Assert.Equal(new[] { "drop enter next" }, scene.log);
        scene.Steps(LongRest);
        // Far away, and back into the other cell by a moved position.
        drop.transform.position = new Vector3(9f, 9f, 0f);
        scene.Steps(1);
        Assert.Equal(new[] { "drop enter next", "drop exit home", "drop exit next" }, scene.log);
        body.MovePosition(new Vector2(1.2f, 0f));
        scene.Steps(1);
        Assert.Equal(new[] { "drop enter next", "drop exit home", "drop exit next", "drop enter next" }, scene.log);
    }

    [Theory]
    // Leaves a face: apart once x − 0.1 passes 0.5, between steps 49 and 50.
    [InlineData(0.5505f, 0f, 0.001f, 0f, 50, "drop exit home")]
    // Slides off the corner (0.5, 0.5): apart once 0.001·√2·n passes 0.1, between steps 70 and 71.
    [InlineData(0.5f, 0.5f, 0.001f, 0.001f, 71, "drop exit home")]
    // Leaves the band above the cell's top past its corner (−0.5, 0.5): apart between steps 32 and 33.
    [InlineData(-0.49f, 0.5505f, -0.002f, 0.001f, 33, "drop exit home")]
    // Creeps slantwise onto the peg (radius 0.5 at (3, 0)): reach 0.6 from 0.7071 at 0.0014 a step.
    [InlineData(3.5f, 0.5f, -0.001f, -0.001f, 76, "drop enter peg")]
    // Creeps up out of the grid cells it was tested in, onto the cap in the row above.
    [InlineData(1.8f, 1.3005f, 0f, 0.001f, 150, "drop enter cap")]
    public void DropCreepingAfterALongRestGetsItsEventOnTheExactStep(float x, float y, float dx, float dy, int step, string expected)
    {
        using var scene = SettlingScene();
        scene.host.clock.fixedDeltaTime = 0.02f;
        scene.Box("home", Vector2.Zero, Vector2.One, logged: false);
        var peg = new GameObject("peg");
        peg.transform.position = new Vector3(3f, 0f, 0f);
        var circle = peg.AddComponent<CircleCollider2D>();
        circle.radius = 0.5f;
        circle.isTrigger = true;
        scene.Box("cap", new Vector2(1.8f, 1.8f), new Vector2(0.5f, 0.5f), logged: false);
        var drop = Drop(scene, "drop", new Vector2(x, y), Vector2.Zero);
        scene.Steps(LongRest);
        var before = scene.log.ToList();

        drop.GetComponent<Rigidbody2D>()!.velocity = new Vector2(dx, dy) / 0.02f;
        for (var n = 1; n < step; n++)
        {
            scene.Steps(1);
            if (scene.log.Count != before.Count)
                Assert.Fail($"{scene.log.Last()} at step {n}");
        }
        scene.Steps(1);
        Assert.Equal(before.Append(expected), scene.log);
    }

    [Fact]
    public void DropTurnedSolidForAWhileAndBackEntersWhereItOnceRested()
    {
        using var scene = SettlingScene();
        scene.Box("home", Vector2.Zero, Vector2.One, logged: false);
        var drop = Drop(scene, "drop", Vector2.Zero, Vector2.Zero);
        var body = drop.GetComponent<Rigidbody2D>()!;
        var circle = drop.GetComponent<CircleCollider2D>()!;
        scene.Steps(LongRest);

        circle.isTrigger = false;
        body.velocity = new Vector2(5f, 0f);
        scene.Steps(20);
        body.velocity = Vector2.Zero;
        drop.transform.position = Vector3.Zero;
        circle.isTrigger = true;
        scene.Steps(1);

        Assert.Equal(new[] { "drop enter home", "drop exit home", "drop enter home" }, scene.log);
    }

    [Fact]
    public void DropPutWhereAJustDisabledOneRestedEntersTheCell()
    {
        using var scene = SettlingScene();
        scene.Box("home", Vector2.Zero, Vector2.One, logged: false);
        var first = Drop(scene, "first", Vector2.Zero, Vector2.Zero);
        var second = Drop(scene, "second", new Vector2(5f, 5f), Vector2.Zero);
        scene.Steps(LongRest);
        Assert.Equal(new[] { "first enter home" }, scene.log);

        // As a pool does: one drop goes back, the next is handed out at its place.
        first.GetComponent<Collider2D>()!.enabled = false;
        second.transform.position = Vector3.Zero;
        scene.Steps(1);

        Assert.Equal(new[] { "first enter home", "second enter home" }, scene.log);
    }

    [Fact]
    public void DropEnabledAgainWhereAnotherRestsEntersTheCell()
    {
        using var scene = SettlingScene();
        scene.Box("home", Vector2.Zero, Vector2.One, logged: false);
        var first = Drop(scene, "first", new Vector2(5f, 5f), Vector2.Zero);
        Drop(scene, "second", Vector2.Zero, Vector2.Zero);
        scene.Steps(LongRest);
        var collider = first.GetComponent<Collider2D>()!;
        collider.enabled = false;
        scene.Steps(1);

        first.transform.position = Vector3.Zero;
        collider.enabled = true;
        scene.Steps(1);

        Assert.Equal(new[] { "second enter home", "first enter home" }, scene.log);
    }

    /// <summary>Drops pass through each other, as in the game: with nothing moving that they could
    /// meet, the ones that rest settle.</summary>
    private static PhysicsScene SettlingScene()
    {
        var scene = new PhysicsScene();
        scene.world.SetLayerCollision(Drops, Drops, false);
        return scene;
    }

    private static GameObject Drop(PhysicsScene scene, string name, Vector2 position, Vector2 velocity)
    {
        var drop = scene.Drop(name, position, velocity);
        drop.layer = Drops;
        return drop;
    }

    private static string[] Events(string text) => text.Length == 0 ? Array.Empty<string>() : new[] { text };
}
