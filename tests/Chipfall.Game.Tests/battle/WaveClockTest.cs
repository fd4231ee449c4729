/*
 * Plays the real battle scene through BattleSceneFixture to check when waves release their enemies
 * and what the counter shows. The first test swaps the loaded levels for one hand-made level and
 * walks through its three waves, so its steps build on each other and must keep their order. The
 * second seeds the store with experience past the last level and checks the fallback values. Time
 * passes only when a test steps the host.
 */
using Chipfall.Game.Battle;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The wave clock, the counter and the look-ups by level, in the real battle scene.</summary>
public sealed class WaveClockTest
{
    private static Wave Wave(EnemyTemplate soldier, params (float time, int count)[] groups)
    {
        var wave = new Wave();
        foreach (var (time, count) in groups)
            wave.waveEnemies.Add(new WaveEnemy { soldier = soldier, timerSpawn = time, count = count });
        return wave;
    }

    [Fact]
    public void GroupsAreReleasedAtTheFirstWholeSecondOfTheirTimeAndTheCounterFollowsTheWaves()
    {
        using var battle = new BattleSceneFixture();
        var waves = battle.waves;
        var grunt = waves.waveItems[0].listWave[0].waveEnemies[0].soldier;
        // The first wave counts 1 + 2 + 1 = 4 enemies, the second has a group that counts to zero,
        // and the third has one enemy.
        var level = new WaveItem { baseHealth = 80, listWave = { Wave(grunt, (0, 1), (0, 2), (5, 1)), Wave(grunt, (1, 0)), Wave(grunt, (1, 1)) } };
        waves.waveItems = new List<WaveItem> { level };
        waves.OnEventSetLevel();
        Assert.Equal("Wave 1 / 3", waves.waveText!.text);

        battle.Tap("BtnStartBattle");
        Assert.Equal(4, battle.enemyBase.countEnemySpawn);
        // Both groups timed at 0 come out together at the first whole second: none at 0.95 s, 1 +
        // 2 = 3 at 1.05 s.
        battle.host.Step(0.95f);
        Assert.Empty(battle.Soldiers(enemy: true));
        battle.host.Step(0.1f);
        Assert.Equal(3, battle.Soldiers(enemy: true).Count);
        // The running time is now 4.55 s, short of the group timed at 5; the next step reaches
        // 5.15 s and the fourth soldier.
        battle.host.Step(3.5f);
        Assert.Equal(3, battle.Soldiers(enemy: true).Count);
        battle.host.Step(0.6f);
        Assert.Equal(4, battle.Soldiers(enemy: true).Count);

        waves.OnNextWave();
        Assert.Equal("Wave 2 / 3", waves.waveText.text);
        battle.host.Step(1.1f);
        Assert.Empty(battle.Soldiers(enemy: true));
        battle.controller.StopBattle();
        battle.Tap("BtnStartBattle");
        // Group counts that add up to nothing leave the base a count of ten.
        Assert.Equal(10, battle.enemyBase.countEnemySpawn);
        waves.OnNextWave();
        battle.controller.StopBattle();
        battle.Tap("BtnStartBattle");
        Assert.True(battle.enemyBase.isLastWave);
        Assert.Equal(80f, battle.enemyBase.health.health);
        // Moving on from the last wave wins the battle, and the counter stays at 3 / 3.
        waves.OnNextWave();
        Assert.True(battle.controller.isWinAlready);
        Assert.Equal("Wave 3 / 3", waves.waveText.text);
        Assert.Equal(1f, waves.sliderProgress!.value);
    }

    [Fact]
    public void ALevelPastTheLastAssetBorrowsTheFirstAssetsWavesAndReleasesNothing()
    {
        using var battle = new BattleSceneFixture(prefs => prefs.SetString(Chipfall.Game.Economy.PlayerLevelManager.SaveFileName, "{\"experience\":99}"));
        var waves = battle.waves;
        Assert.Equal(waves.waveItems[0].listWave.Count, waves.maxWave);
        Assert.Equal(WaveSpawner.FallbackBaseHealth, waves.GetBaseEnemyHealth());
        battle.Tap("BtnStartBattle");
        Assert.Equal(WaveSpawner.FallbackEnemyCount, battle.enemyBase.countEnemySpawn);
        battle.host.Step(30f);
        Assert.Empty(battle.Soldiers(enemy: true));
    }
}
