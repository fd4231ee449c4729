/*
 * Compares SoldierRoster.MayReach with the physics on random circles in a scene with soldiers of
 * both sides. The roster may say maybe where nothing is in reach, but it must not say no where
 * OverlapCircle finds a target. The test places soldiers, draws 400 circles for the two sides in
 * turn, and counts both kinds of answer. At the end it asks twice about one empty spot, before and
 * after an enemy is placed there.
 */
using System.Numerics;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Battle;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The roster's quick "maybe" before a reach scan never turns away what the physics
/// would find.</summary>
public sealed class SoldierRosterTest
{
    // Soldiers spread along the lane, as in play, or stacked across it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhereThePhysicsFindsTheOtherSideInReachTheRosterSaysMaybe(bool stacked)
    {
        using var battle = new BattleSceneFixture();
        battle.Tap("BtnStartBattle");
        battle.enemyBase.SetStatusSpawn(true);
        var factory = battle.playerBase.factory!;
        var card = CardManager.Instance!.GetCard("Guard")!;
        var template = battle.waves.waveItems[0].listWave[0].waveEnemies[0].soldier;
        var baseX = battle.enemyBase.transform.position.X;
        // A fixed seed repeats the same places and circles on each run, so a failure can be
        // reproduced.
        var random = new Random(5);
        var width = stacked ? 3f : baseX + 3f;
        var height = stacked ? baseX + 3f : 3f;
        // Spread out, x runs from -2 to one past the enemy base and y stays within 1.5 of the
        // lane. Stacked swaps the two extents, so the soldiers share a narrow range of x.
        Vector3 Anywhere() => new(-2f + (float)random.NextDouble() * width, BattleSceneBuilder.LaneY - 1.5f + (float)random.NextDouble() * height, 0f);
        void Place(int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (i % 2 == 0)
                    factory.Player(card, Anywhere()).SetInitValue(card, 0);
                else
                    factory.Enemy(template, Anywhere());
            }
        }
        Place(10);
        // Ten soldiers have lived through a frame and four have not when the scans begin, so both
        // old and new ones must be known to the roster.
        battle.host.StepFrames(1);
        Place(4);

        var roster = battle.host.context.GetSystem<SoldierRoster>();
        var hits = new List<Collider2D>();
        int found = 0, turnedAway = 0;
        for (var probe = 0; probe < 400; probe++)
        {
            var isEnemy = probe % 2 == 1;
            var centre = Anywhere();
            var radius = 0.5f + (float)random.NextDouble() * 1.5f;
            Physics2D.OverlapCircle(new Vector2(centre.X, centre.Y), radius, hits, SoldierFactory.ReachMask);
            // What counts as the other side: a soldier with the opposing tag or, for the player's
            // side alone, the enemy base.
            var inReach = hits.Any(c => c.CompareTag(isEnemy ? Tags.Soldier : Tags.Enemy) && c.GetComponent<SoldierController>() != null
                || !isEnemy && c.CompareTag(Tags.BaseEnemy));
            var maybe = roster.MayReach(isEnemy, new Vector2(centre.X, centre.Y), radius);
            // Fails in one direction only: a needless maybe passes, a no with a target in reach
            // does not.
            Assert.True(maybe || !inReach, $"turned away a scan at {centre} r {radius} that reaches the other side");
            found += inReach ? 1 : 0;
            turnedAway += maybe ? 0 : 1;
        }
        // Both answers occur, so the check above means something.
        // One that joins after the frame's first scan counts at once.
        var empty = new Vector2(-6f, BattleSceneBuilder.LaneY);
        // x = -6 is 4 left of the leftmost place used above, out of reach for a radius of 1. No
        // frame runs between the two questions.
        Assert.False(roster.MayReach(false, empty, 1f));
        factory.Enemy(template, new Vector3(empty.X, empty.Y, 0f));
        Assert.True(roster.MayReach(false, empty, 1f));
        // Guards against an empty proof: a roster that said maybe to everything, or circles that
        // met nobody, would pass the loop but fail here.
        Assert.True(found >= 40 && turnedAway >= 40, $"{found} scans reach the other side, {turnedAway} turned away");
    }
}
