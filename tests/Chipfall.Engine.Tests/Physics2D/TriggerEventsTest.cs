/*
 * Checks who is told when a drop starts or stops overlapping a trigger box, in which order, and
 * how often. Each test builds its own PhysicsScene, places boxes and drops, advances it by fixed
 * steps and compares the shared scene.log with the exact list of events. Text in the log comes
 * from ContactLog components, which the scene's helpers add unless logged is false. Some tests
 * also hook onEnter to move or deactivate a drop while events are being delivered. Because lists
 * are compared whole, a missing, repeated or misplaced event fails the test.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tests.Physics2D;

public class TriggerEventsTest
{
    [Fact]
    public void DropPassingThroughTriggerEntersOnceWhileOverlappingAndLeavesOnce()
    {
        using var scene = new PhysicsScene();
        scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        var drop = scene.Drop("drop", new Vector2(0, 2), new Vector2(0, -5));
        float? enteredAt = null, leftAt = null;
        var log = drop.GetComponent<ContactLog>()!;
        // The hook runs during delivery, so it records the height at the very step that reported
        // the enter.
        log.onEnter = _ => enteredAt = drop.transform.position.Y;

        // At 0.1 per step, 40 steps carry the drop from y = 2 to about -2, well past -0.6 where
        // the overlap ends.
        scene.Steps(40);
        // This is the height after all the steps, not at the leave; it stays null unless exactly
        // two events were logged.
        leftAt = scene.log.Count == 2 ? drop.transform.position.Y : null;

        Assert.Equal(new[] { "drop enter chip", "drop exit chip" }, scene.log);
        // 0.1 per step: the first step that overlaps (edge 0.5 + radius 0.1) reports it.
        Assert.InRange(enteredAt!.Value, 0.5f - 1e-4f, 0.6f);
        Assert.NotNull(leftAt);
    }

    /// <summary>
    /// The chip is created before the drop, so its components are told first, in the order they
    /// were added, and the disabled one is passed over. The drop already overlaps at y = 0.2, so
    /// one step is enough.
    /// </summary>
    [Fact]
    public void EventsReachEveryEnabledComponentOfBothObjectsFirstRegisteredObjectFirst()
    {
        using var scene = new PhysicsScene();
        var chip = scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        chip.AddComponent<ContactLog>().Configure(scene.log, "chip.a");
        chip.AddComponent<ContactLog>().Configure(scene.log, "chip.off").enabled = false;
        chip.AddComponent<ContactLog>().Configure(scene.log, "chip.b");
        scene.Drop("drop", new Vector2(0, 0.2f), Vector2.Zero);

        scene.Steps(1);

        Assert.Equal(new[] { "chip.a enter drop", "chip.b enter drop", "drop enter chip" }, scene.log);
    }

    [Fact]
    public void ComponentsAddedOrDestroyedBetweenContactsAreCalledAccordingly()
    {
        using var scene = new PhysicsScene();
        var chip = scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        var first = chip.AddComponent<ContactLog>().Configure(scene.log, "chip.a");
        var drop = scene.Drop("drop", new Vector2(0, 0.2f), Vector2.Zero, logged: false);
        scene.Steps(1);
        // Added after the enter, "chip.b" is not told of the leave that follows; its first event
        // is the next enter.
        chip.AddComponent<ContactLog>().Configure(scene.log, "chip.b");
        GameObject.Destroy(first);
        // Moving to x = 5 ends the contact at the next step, and moving back to y = 0.2 begins a
        // new one, which by then only "chip.b" is there to hear.
        drop.transform.position = new Vector3(5, 0, 0);
        scene.Steps(1);
        drop.transform.position = new Vector3(0, 0.2f, 0);
        scene.Steps(1);

        // The destroy lands at the end of the frame, after that frame's leave.
        Assert.Equal(new[] { "chip.a enter drop", "chip.a exit drop", "chip.b enter drop" }, scene.log);
    }

    /// <summary>
    /// The boxes cover x from -0.5 to 0.5 and from 1 to 2, so a drop of radius 0.1 at 0, 0.2 or 1.5
    /// touches just one of them. The leave of "first" is logged ahead of both enters, and the
    /// enters follow the order in which the drops were created.
    /// </summary>
    [Fact]
    public void LeavesComeBeforeEntersThenByMovingColliderAndOtherColliderRegistration()
    {
        using var scene = new PhysicsScene();
        scene.Box("left", new Vector2(0, 0), Vector2.One, logged: false);
        scene.Box("right", new Vector2(1.5f, 0), Vector2.One, logged: false);
        var first = scene.Drop("first", new Vector2(0, 0), Vector2.Zero);
        var second = scene.Drop("second", new Vector2(5, 0), Vector2.Zero);
        scene.Steps(1);
        // Clearing removes the enter of "first" into "left", so the comparison covers a single
        // step.
        scene.log.Clear();

        // Within one step "first" moves from left to right and "second" arrives in left.
        first.transform.position = new Vector3(1.5f, 0, 0);
        second.transform.position = new Vector3(0.2f, 0, 0);
        scene.Steps(1);

        Assert.Equal(new[] { "first exit left", "first enter right", "second enter left" }, scene.log);
    }

    /// <summary>
    /// Deactivate and DisableCollider must give the leave during the call itself; for Destroy and
    /// Teleport the test waits for a frame and further steps.
    /// </summary>
    public enum Ending { Deactivate, Destroy, DisableCollider, Teleport }

    [Theory]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.Teleport)]
    public void EndingAContactOfADropGivesTheTriggerExactlyOneLeave(Ending ending)
    {
        using var scene = new PhysicsScene();
        scene.Box("chip", Vector2.Zero, Vector2.One);
        var drop = scene.Drop("drop", Vector2.Zero, Vector2.Zero);
        scene.Steps(1);

        switch (ending)
        {
            case Ending.Deactivate: drop.SetActive(false); break;
            case Ending.Destroy: GameObject.Destroy(drop); break;
            case Ending.DisableCollider: drop.GetComponent<CircleCollider2D>()!.enabled = false; break;
            case Ending.Teleport: drop.transform.position = new Vector3(10, 10, 0); break;
        }
        if (ending is Ending.Deactivate or Ending.DisableCollider)
            Assert.Contains("chip exit drop", scene.log); // at once, before any further step
        // The frame lets a pending destroy take effect, and the two steps after it would expose a
        // second leave.
        scene.host.StepFrames(1);
        scene.Steps(2);

        // Only the teleported drop logs a leave of its own; in the other three cases the chip
        // alone does.
        var expected = ending == Ending.Teleport
            ? new[] { "chip enter drop", "drop enter chip", "chip exit drop", "drop exit chip" }
            : new[] { "chip enter drop", "drop enter chip", "chip exit drop" };
        Assert.Equal(expected, scene.log);
    }

    /// <summary>
    /// The leave must be in the log as soon as SetActive returns, with no step between. The drop
    /// never moves, so the second enter comes only from the chip being active again when the next
    /// step runs.
    /// </summary>
    [Fact]
    public void DeactivatedTriggerGivesTheDropInsideALeaveAndANewEnterWhenBack()
    {
        using var scene = new PhysicsScene();
        var chip = scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        scene.Drop("drop", Vector2.Zero, Vector2.Zero);
        scene.Steps(1);

        chip.SetActive(false);
        Assert.Equal(new[] { "drop enter chip", "drop exit chip" }, scene.log);
        chip.SetActive(true);
        scene.Steps(1);

        Assert.Equal(new[] { "drop enter chip", "drop exit chip", "drop enter chip" }, scene.log);
    }

    /// <summary>
    /// The first step takes the drop from y = 0.65 to 0.55, inside the reach of 0.6 of both boxes
    /// at once. The consumer was created first and is told first, so its handler runs while the
    /// lamp's and the drop's own events are still undelivered. Those must be dropped although the
    /// object is active again by then.
    /// </summary>
    [Fact]
    public void DropReturnedToPoolAndReusedInsideAHandlerGetsNoEventOfItsPreviousLife()
    {
        using var scene = new PhysicsScene();
        var consumer = scene.Box("consumer", Vector2.Zero, Vector2.One);
        scene.Box("lamp", Vector2.Zero, Vector2.One);
        var drop = scene.Drop("drop", new Vector2(0, 0.65f), new Vector2(0, -5));
        // The consumer returns the drop to the pool and the pool hands it out again at once.
        consumer.GetComponent<ContactLog>()!.onEnter = other =>
        {
            var reused = other.gameObject;
            reused.SetActive(false);
            reused.transform.position = new Vector3(20, 20, 0);
            // Without speed the reused drop stays at (20, 20), so the remaining steps can add no
            // contact.
            reused.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
            reused.SetActive(true);
        };

        scene.Steps(5);

        // The lamp was entered in the same step but never told; the drop never heard of either.
        Assert.Equal(new[] { "consumer enter drop", "consumer exit drop" }, scene.log);
        Assert.True(drop.activeSelf);
    }

    /// <summary>
    /// The drop enters the splitter in the first step and is moved to (5, 0) by the handler. It
    /// still hears of that enter, because a teleport, unlike a deactivation, ends the contact only
    /// at the next step; that step then reports the leave before the enter into the target.
    /// </summary>
    [Fact]
    public void RedirectTeleportIntoAnotherChipLeavesTheFirstAndEntersTheSecond()
    {
        using var scene = new PhysicsScene();
        var splitter = scene.Box("splitter", Vector2.Zero, Vector2.One, logged: false);
        scene.Box("target", new Vector2(5, 0), Vector2.One, logged: false);
        var drop = scene.Drop("drop", new Vector2(0, 0.65f), new Vector2(0, -5));
        // This ContactLog is not configured with a log, so it acts only as a hook and no splitter
        // line is expected.
        splitter.AddComponent<ContactLog>().onEnter = other =>
            other.transform.position = new Vector3(5, 0, 0);

        scene.Steps(2);

        Assert.Equal(new[] { "drop enter splitter", "drop exit splitter", "drop enter target" }, scene.log);
        // The touching state has to agree with the last event, not just the log.
        Assert.True(drop.GetComponent<CircleCollider2D>()!.IsTouching(GameObject.Find("target")!.GetComponent<BoxCollider2D>()!));
    }

    /// <summary>
    /// The centres are 0.05 apart and each radius is 0.1, so the drops overlap from the start and
    /// only the layer matrix decides whether they meet. When they do, each is told once, even over
    /// two steps.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayerMatrixDecidesWhetherDropsMeetEachOther(bool collide)
    {
        using var scene = new PhysicsScene();
        const int dropLayer = 8;
        scene.world.SetLayerCollision(dropLayer, dropLayer, collide);
        scene.Drop("a", Vector2.Zero, Vector2.Zero).layer = dropLayer;
        scene.Drop("b", new Vector2(0.05f, 0), Vector2.Zero).layer = dropLayer;

        scene.Steps(2);

        Assert.Equal(collide ? new[] { "a enter b", "b enter a" } : Array.Empty<string>(), scene.log);
    }

    /// <summary>
    /// Being enabled when the contact ends is not enough: a component that was disabled at the
    /// enter gets no leave without a matching enter. The drop logs nothing itself, so the log must
    /// stay empty.
    /// </summary>
    [Fact]
    public void ComponentDisabledWhenTheDropEnteredIsNotToldItLeft()
    {
        using var scene = new PhysicsScene();
        var chip = scene.Box("chip", Vector2.Zero, Vector2.One, logged: false);
        var late = chip.AddComponent<ContactLog>().Configure(scene.log, "late");
        late.enabled = false;
        var drop = scene.Drop("drop", Vector2.Zero, Vector2.Zero, logged: false);
        scene.Steps(1);

        late.enabled = true;
        drop.SetActive(false);
        scene.Steps(1);

        Assert.Empty(scene.log);
    }
}
