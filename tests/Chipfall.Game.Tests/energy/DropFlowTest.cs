/*
 * Follows single drops through money chips, multipliers, boosters, fire and closed areas in a
 * DropFlowScene. Drops start at the origin or a little off it and move one unit per second, so the
 * run times decide which contacts have happened when the assertions run. A target one unit away is
 * reached after roughly half a second, because its trigger extends 0.4 from its centre and the
 * drop has a size of its own. Changing a position, a speed or a run time therefore means working
 * out the others again.
 */
using System.Numerics;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using static Chipfall.Game.Tests.Energy.DropFlowScene;

namespace Chipfall.Game.Tests.Energy;

public sealed class DropFlowTest
{
    [Fact]
    public void DropPaysEveryMoneyChipOnItsWayAndGoesOn()
    {
        using var scene = new DropFlowScene();
        // The three chips pay 2 × 5 × 1 = 10 each, which makes 30. Four seconds take the drop past
        // the last one at y = -3, and paying does not use it up.
        for (var i = 1; i <= 3; i++)
            scene.MoneyChip(new Vector2(0f, -i), level: 2, moneyPerLevel: 5);
        var drop = scene.Drop(Vector2.Zero, Down, 1f);

        scene.Run(4f);

        Assert.Equal(30f, scene.balance);
        Assert.True(drop.gameObject.activeInHierarchy);
        Assert.Equal(1, scene.liveDrops);
    }

    [Fact]
    public void FourWayMultiplierConsumesTheDropAndSendsThreeStrongerDropsOut()
    {
        using var scene = new DropFlowScene();
        // A drop moving down comes in through the Up side, so Up is its input and the other three
        // directions become outputs. The children carry 2 + 0.5 = 2.5 and one health less than the
        // drop that was consumed.
        scene.Multiplier(new Vector2(0f, -1f), 0.5f, Up, Down, Left, Right);
        var drop = scene.Drop(Vector2.Zero, Down, 2f);

        scene.Run(0.9f);

        Assert.False(drop.gameObject.activeInHierarchy);
        var children = scene.ActiveDrops();
        Assert.Equal(3, children.Count);
        Assert.All(children, c => Assert.Equal(2.5f, c.GetValue()));
        Assert.All(children, c => Assert.Equal(WaterDrop.StartHealth - 1, c.Health));
        Assert.All(children, c => Assert.Equal(Tags.WaterDrop, c.tag));
        // Sorting by X and then Y gives left, down, right, so the check does not depend on the
        // order in which the children were emitted.
        var directions = children.Select(c => c.GetForward()).OrderBy(f => f.X).ThenBy(f => f.Y).ToArray();
        Assert.Equal(new[] { Left, Down, Right }, directions);
        Assert.All(children, c => Assert.Equal(c.GetForward(), c.rb!.velocity));
    }

    [Fact]
    public void MultiplierWithoutTheInputConsumesTheDropAndEmitsNothing()
    {
        using var scene = new DropFlowScene();
        // Up is missing from the list, so a drop from above has no input to come in through.
        scene.Multiplier(new Vector2(0f, -1f), 0.5f, Down, Left, Right);
        scene.Drop(Vector2.Zero, Down, 2f);

        scene.Run(1.5f);

        Assert.Equal(0, scene.liveDrops);
    }

    [Fact]
    public void SecondDropInsideTheRedirectWindowIsTurnedNotSplit()
    {
        using var scene = new DropFlowScene();
        var chip = scene.Multiplier(new Vector2(0f, -1f), 0.5f, Up, Down, Left, Right);
        scene.Drop(Vector2.Zero, Down, 2f);
        // Starts 0.3 higher and so arrives 0.3 s after the split. It is turned to Down, the first
        // listed direction other than its input, and gains the 0.5, but it keeps its health
        // because it is not split.
        var second = scene.Drop(new Vector2(0f, 0.3f), Down, 2f);

        scene.Run(1f);

        Assert.True(second.gameObject.activeInHierarchy);
        Assert.Equal(Down, second.GetForward());
        Assert.Equal(2.5f, second.GetValue());
        Assert.Equal(WaterDrop.StartHealth, second.Health);
        Assert.Equal(chip.emitterId, second.GetID());
        // Three children of the first drop plus the turned second one.
        Assert.Equal(4, scene.liveDrops);
    }

    [Theory]
    [InlineData(1.5f, 0)]
    [InlineData(5.5f, 3)]
    public void DropComingBackThroughAUsedOutputIsRefusedForFiveSeconds(float after, int expectedChildren)
    {
        using var scene = new DropFlowScene();
        scene.Multiplier(new Vector2(0f, -1f), 0.5f, Up, Down, Left, Right);
        scene.Drop(Vector2.Zero, Down, 2f);
        scene.Run(0.6f);
        // Clears the children of the first split, so the final count holds just what the returning
        // drop produces.
        foreach (var child in scene.ActiveDrops())
            child.DestroyWaterDrop();

        // The split happened at about 0.5 s; a drop from the left enters through the left output.
        scene.Run(after - 0.6f - 0.3f);
        // Spawned 0.3 s before the given time and about 0.6 s away from contact. For 5.5 it starts
        // at 5.2 s and arrives near 5.8 s, more than five seconds after the split; for 1.5 it
        // arrives near 1.8 s and is refused. In both cases the drop itself is consumed.
        var back = scene.Drop(new Vector2(-1.1f, -1f), Right, 1f);
        scene.Run(0.8f);

        Assert.False(back.gameObject.activeInHierarchy);
        Assert.Equal(expectedChildren, scene.liveDrops);
    }

    [Fact]
    public void DropWithoutGenerationsLeftIsConsumedWithoutChildren()
    {
        using var scene = new DropFlowScene();
        scene.Multiplier(new Vector2(0f, -1f), 0.1f, Up, Down, Left, Right);
        scene.Multiplier(new Vector2(0f, -2f), 0.1f, Up, Down, Left, Right);
        // With health 1 the first split leaves children of health 0. The one going down then meets
        // the second multiplier and vanishes without offspring, so the left and right ones remain.
        scene.Drop(Vector2.Zero, Down, 1f, health: 1);

        scene.Run(0.7f);
        var children = scene.ActiveDrops();
        Assert.Equal(3, children.Count);
        Assert.All(children, c => Assert.Equal(0, c.Health));

        scene.Run(1.2f);
        var left = scene.ActiveDrops();
        Assert.Equal(2, left.Count);
        Assert.DoesNotContain(left, c => c.GetForward() == Down);
    }

    [Fact]
    public void EnergyBoosterReplacesItsFifthDropByASuperDrop()
    {
        using var scene = new DropFlowScene();
        var group = new GroupItem { value = 0.5f, groupId = 9 };
        var booster = scene.Booster(new Vector2(0f, -1f), Item2d.TypeChip.Energy, 5, group, levelIndex: 1);
        var drops = new List<WaterDrop>();
        // The drops are 0.5 apart, so the fifth starts at y = 2 and needs about 2.5 s to reach the
        // booster. The run of 3.5 s leaves room for its release.
        for (var i = 0; i < 5; i++)
            drops.Add(scene.Drop(new Vector2(0f, 0.5f * i), Down, 1f));

        scene.Run(3.5f);

        for (var i = 0; i < 4; i++)
        {
            Assert.True(drops[i].gameObject.activeInHierarchy);
            Assert.False(drops[i].IsSuperDrop());
        }
        var super = scene.ActiveDrops().Single(d => d.IsSuperDrop());
        Assert.Equal(Item2d.SuperDropSpeed, super.GetSpeed());
        // Level index 1 is level 2, so the super drop gains the group value 0.5 twice: 1 + 1 = 2.
        Assert.Equal(1f + 0.5f * 2, super.GetValue());
        Assert.Equal(Down, super.GetForward());
        Assert.Equal(WaterDrop.StartHealth - 1, super.Health);
        // Four ordinary drops that passed through and the super drop that took the fifth one's
        // place.
        Assert.Equal(5, scene.liveDrops);
        Assert.Equal(0, booster.valueBooster);
        Assert.Equal(booster.initHealth - 1, booster.health);
    }

    [Fact]
    public void DamageDropsAreIgnoredByMoneyChipsButChargeBoosters()
    {
        using var scene = new DropFlowScene();
        // A normal drop of value 1 would earn 3 × 4 = 12 here, so a balance of zero shows that the
        // damage drop was ignored.
        scene.MoneyChip(new Vector2(0f, -1f), level: 3, moneyPerLevel: 4);
        var booster = scene.Booster(new Vector2(0f, -2f), Item2d.TypeChip.Lazer, 5, null, levelIndex: 0);
        var drop = scene.Drop(Vector2.Zero, Down, 1f, damage: true);

        scene.Run(2f);

        Assert.Equal(0f, scene.balance);
        Assert.Equal(1, booster.valueBooster);
        Assert.True(drop.gameObject.activeInHierarchy);
    }

    [Fact]
    public void FireSlowsADropToAFifthAndTakesTwoTenths()
    {
        using var scene = new DropFlowScene();
        var fire = scene.Fire(new Vector2(0f, -1f));
        var first = scene.Drop(Vector2.Zero, Down, 1f);
        var second = scene.Drop(new Vector2(0f, 0.3f), Down, 1f);

        // After one second both drops are inside the fire, the second having entered 0.3 s after
        // the first. Speed falls from 1 to 0.2 and value from 1 to 0.8.
        scene.Run(1f);
        Assert.Equal(0.2f, first.rb!.velocity.Length(), 4);
        Assert.Equal(0.8f, first.GetValue(), 4);
        Assert.Equal(2, fire.countTrigger);
        Assert.True(fire.shadowImg!.gameObject.activeSelf);

        // Inside, the drops cover the rest of the fire's area at a fifth of their speed.
        Assert.True(scene.host.StepUntil(() => first.rb!.velocity.Length() > 0.5f, 8f));
        Assert.Equal(1f, first.GetSpeed(), 4);
        Assert.Equal(0.8f, first.GetValue(), 4);
        Assert.Equal(1, fire.countTrigger);
        Assert.True(fire.shadowImg.gameObject.activeSelf);

        // The shadow belongs to the number of drops inside, so it goes out with the last one and
        // not with the first.
        Assert.True(scene.host.StepUntil(() => fire.countTrigger == 0, 3f));
        Assert.False(fire.shadowImg.gameObject.activeSelf);
        Assert.Equal(1f, second.GetSpeed(), 4);
    }

    [Fact]
    public void EdgesClosedAreaAndWallBlocksTakeDropsBack()
    {
        using var scene = new DropFlowScene();
        scene.Area("Border", Tags.Border, new Vector2(0f, -1f));
        scene.Area("Closed", Tags.ExpandZone, new Vector2(2f, -1f));
        scene.Area("Wall", Tags.WallBlock, new Vector2(4f, -1f));
        for (var x = 0; x <= 4; x += 2)
            scene.Drop(new Vector2(x, 0f), Down, 1f);

        scene.Run(1f);

        Assert.Equal(0, scene.liveDrops);
        // The drops are handed back to the pool and not destroyed, so they can be lent again.
        Assert.Equal(3, scene.pool.poolWaterDrop!.countInactive);
    }

    [Fact]
    public void DropTurnedInsideTheRedirectWindowLeavesInItsNewDirection()
    {
        using var scene = new DropFlowScene();
        // For a drop from above the first listed direction other than its input is left.
        var chip = scene.Multiplier(new Vector2(0f, -1f), 0.5f, Up, Left, Down, Right);
        scene.Drop(Vector2.Zero, Down, 2f);
        var second = scene.Drop(new Vector2(0f, 0.3f), Down, 2f);

        scene.Run(0.9f);
        Assert.Equal(Left, second.GetForward());
        Assert.Equal(Left, second.GetVelocity());
        Assert.Equal(Left, second.rb!.velocity);
        // Picture and motion have to turn together: a rotation left at the old angle would show
        // the drop pointing down while it moves left.
        Assert.Equal(-90f, second.transform.rotationZ, 3);
        Assert.Equal(2.5f, second.GetValue());
        Assert.Equal(chip.emitterId, second.GetID());

        scene.Run(0.5f);
        Assert.True(second.gameObject.activeInHierarchy);
        Assert.True(second.transform.position.X < -0.5f, $"the turned drop is at {second.transform.position}");
        // The turned drop runs along the middle of the chip's row. If it kept the height at which
        // it touched the chip, it would travel above that line.
        Assert.Equal(-1f, second.transform.position.Y, 3);
    }

    [Fact]
    public void ForeignDropInsideTheRedirectWindowThatDoesNotComeInThroughADirectionIsConsumed()
    {
        using var scene = new DropFlowScene();
        // With Up and Down listed, a drop from the left has no input, and the redirect window
        // opened by the first drop does not excuse it from that rule.
        scene.Multiplier(new Vector2(0f, -1f), 0.5f, Up, Down);
        scene.Drop(Vector2.Zero, Down, 2f);
        // Arrives from the side a tenth of a second after the split.
        var side = scene.Drop(new Vector2(-1.1f, -1f), Right, 2f);

        scene.Run(0.9f);

        Assert.False(side.gameObject.activeInHierarchy);
        var child = Assert.Single(scene.ActiveDrops());
        Assert.Equal(Down, child.GetForward());
    }

    [Fact]
    public void EachMultiplicationCoolsDownOnlyTheOutputsItUsed()
    {
        using var scene = new DropFlowScene();
        scene.Multiplier(new Vector2(0f, -1f), 0.5f, Up, Down, Left, Right);
        void ClearChildren()
        {
            foreach (var child in scene.ActiveDrops())
                child.DestroyWaterDrop();
        }

        // From above: down, left and right cool down.
        scene.Drop(Vector2.Zero, Down, 1f);
        scene.Run(0.6f);
        ClearChildren();
        // Once that cool-down is over, from the left: up, down and right cool down, left no more.
        scene.Run(5.4f);
        // Starts at 6.0 s and arrives near 6.6 s, when the first cool-down has run out. Its input
        // is the left side, so this split uses up, down and right.
        scene.Drop(new Vector2(-1.1f, -1f), Right, 1f);
        scene.Run(0.8f);
        Assert.Equal(3, scene.liveDrops);
        ClearChildren();
        scene.Run(0.6f);

        // Arrives about 1.4 s after the second split, well inside five seconds, yet left accepts
        // it because that split did not use left. Three children also show that a cooling output
        // still emits; the cool-down concerns drops coming in.
        scene.Drop(new Vector2(-1.1f, -1f), Right, 1f);
        scene.Run(0.8f);

        Assert.Equal(3, scene.liveDrops);
    }
}
