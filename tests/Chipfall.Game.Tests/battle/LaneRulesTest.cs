/*
 * Sets single soldiers on the lane of the battle scene and watches them meet a base or each other.
 * StartQuietWave begins a wave, Player and Enemy place fighters at a chosen x on the lane, and the
 * host then runs until something happens or a limit passes. Player soldiers walk towards greater x
 * and enemies towards smaller. The enemy base's countEnemySpawn links the tests: arrivals and
 * deaths lower it, and the wave ends when it reaches 0.
 */
using System.Numerics;
using Chipfall.Game.Battle;
using Chipfall.Game.Cards;

namespace Chipfall.Game.Tests.Battle;

/// <summary>Soldiers and bases on the lane of the real battle scene.</summary>
public sealed class LaneRulesTest
{
    /// <summary>A wave with no groups of its own, so only the test's soldiers take the lane.</summary>
    private static void StartQuietWave(BattleSceneFixture battle, bool last = false)
    {
        // The wave has to be chosen before the tap starts it, and the spawning status is set after
        // the tap, on the wave that is then running.
        if (last)
            battle.waves.currentWave = battle.waves.maxWave - 1;
        battle.Tap("BtnStartBattle");
        battle.enemyBase.SetStatusSpawn(true);
    }

    private static SoldierController Player(BattleSceneFixture battle, string card, float x)
    {
        var data = CardManager.Instance!.GetCard(card)!;
        var soldier = battle.playerBase.factory!.Player(data, new Vector3(x, BattleSceneBuilder.LaneY, 0f));
        // The factory makes the soldier from the card, and this call gives it its starting values;
        // both need the same card.
        soldier.SetInitValue(data, 0);
        return soldier;
    }

    private static SoldierController Enemy(BattleSceneFixture battle, string name, float x)
    {
        // Looks through the waves of every level for a group with this soldier name; First throws
        // if there is none.
        var template = battle.waves.waveItems.SelectMany(l => l.listWave).SelectMany(w => w.waveEnemies).First(g => g.soldier.name == name).soldier;
        var soldier = battle.enemyBase.factory!.Enemy(template, new Vector3(x, BattleSceneBuilder.LaneY, 0f));
        // Ties the soldier to the enemy base, so that its death lowers that base's count.
        soldier.countedBy = battle.enemyBase;
        return soldier;
    }

    [Fact]
    public void BeforeTheLastWaveASoldierReachingTheEnemyBaseIsAbsorbedAndCountsDownTheWave()
    {
        using var battle = new BattleSceneFixture();
        StartQuietWave(battle);
        // With the count at 1, a single arrival brings it to 0 and finishes the wave, which moves
        // currentWave from 0 to 1.
        battle.enemyBase.OnSetHealthEnemy(1);
        var soldier = Player(battle, "Guard", battle.enemyBase.transform.position.X - 1.5f);

        Assert.True(battle.host.StepUntil(() => soldier.isDead, 10f));
        Assert.Equal(0, battle.enemyBase.countEnemySpawn);
        Assert.False(battle.enemyBase.isStanding);
        Assert.False(battle.waves.isStartBattle);
        Assert.Equal(1, battle.waves.currentWave);
        // The shop comes back two seconds later.
        battle.host.Step(2.2f);
        Assert.False(battle.controller.game);
        Assert.True(battle.controller.storeUI!.activeSelf);
    }

    [Fact]
    public void InTheLastWaveASoldierStaysAtTheEnemyBaseAndHitsItForTwiceItsDamage()
    {
        using var battle = new BattleSceneFixture();
        StartQuietWave(battle, last: true);
        var full = battle.enemyBase.health.health;
        var count = battle.enemyBase.countEnemySpawn;
        // Walking into the base counts down the wave, and the soldier stays.
        var soldier = Player(battle, "Guard", battle.enemyBase.transform.position.X);

        // Stops at the first loss of health, so the difference checked at the end is one blow:
        // twice the soldier's damage.
        Assert.True(battle.host.StepUntil(() => battle.enemyBase.health.health < full, 10f));
        Assert.False(soldier.isDead);
        Assert.Equal(count - 1, battle.enemyBase.countEnemySpawn);
        Assert.True(soldier.isStopMove);
        Assert.Equal(full - 2f * soldier.damage, battle.enemyBase.health.health, 3);
    }

    [Fact]
    public void TwoSoldiersMeetStopAndFightAndTheSurvivorWalksOn()
    {
        using var battle = new BattleSceneFixture();
        StartQuietWave(battle);
        battle.host.StepFrames(1);
        var guard = Player(battle, "Guard", -1.5f);
        var grunt = Enemy(battle, "grunt", 0.5f);
        // Taken once the grunt is on the lane, so its death alone accounts for the one less below.
        var count = battle.enemyBase.countEnemySpawn;

        Assert.True(battle.host.StepUntil(() => guard.isStopMove && grunt.isStopMove, 5f));
        // They start 2 apart and must close to about the guard's radius plus the grunt's before
        // they stop, not halt at a distance.
        Assert.True(grunt.transform.position.X - guard.transform.position.X < guard.radius + 0.31f);
        Assert.True(battle.host.StepUntil(() => grunt.isDead, 60f));
        Assert.False(guard.isDead);
        Assert.True(guard.health.health < guard.health.maxHealth);
        Assert.Equal(count - 1, battle.enemyBase.countEnemySpawn);
        var x = guard.transform.position.X;
        // With nobody left in front of it, the guard has to give up its stop and gain ground
        // within a second.
        battle.host.Step(1f);
        Assert.False(guard.isStopMove);
        Assert.True(guard.transform.position.X > x);
    }

    [Fact]
    public void AShooterHitsFromItsReachWithBullets()
    {
        using var battle = new BattleSceneFixture();
        StartQuietWave(battle);
        battle.host.StepFrames(1);
        var rookie = Player(battle, "Rookie", -1.5f);
        var grunt = Enemy(battle, "grunt", 2.5f);
        var full = grunt.health.health;

        Assert.True(battle.host.StepUntil(() => rookie.isStopMove, 5f));
        // They start 4 apart. Stopping with more than 1.5 between them shows that the rookie halts
        // at its own reach and not at arm's length.
        Assert.True(grunt.transform.position.X - rookie.transform.position.X > 1.5f);
        Assert.True(battle.host.StepUntil(() => grunt.isDead || grunt.health.health < full, 5f));
        // The wait ends at the first hit, so a grunt still alive has lost exactly one bullet's
        // damage.
        Assert.True(grunt.isDead || grunt.health.health == full - rookie.damage);
    }
}
