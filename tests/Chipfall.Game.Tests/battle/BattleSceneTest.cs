/*
 * Plays whole stretches of the battle through BattleSceneFixture: buying a chip and starting a
 * wave, winning the last wave, and losing the base. Buttons are tapped and chips dragged as a
 * player would, while a few fields are set or methods called directly to reach the end of a battle
 * quickly. Progress and money are read from the managers' Instance properties and from the
 * fixture's preference store. The end panels appear some time after the result is decided, so the
 * order of the steps and the reads between them matters.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Battle;
using Chipfall.Game.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The battle played in its real scene, from the shop through the waves to the panels.</summary>
public sealed class BattleSceneTest
{
    private static readonly Vector3Int UnderGenerator = new(0, 30);

    [Fact]
    public void ACardChipBoughtWithThePointerSendsSoldiersOnceTheWaveStarts()
    {
        using var battle = new BattleSceneFixture();
        var money = MoneyManager.Instance!;
        var shop = battle.controller.mergeManager!;
        // FindIndex gives -1 when no slot offers the Scout, so the check below stops the test
        // before a wrong slot is dragged.
        var scout = shop.slots.ToList().FindIndex(slot => slot.currentItem?.groupItem?.cardData?.name == "Scout");
        Assert.True(scout >= 0);
        var before = money.money;

        battle.host.Drag(battle.SlotCentre(scout), battle.CellPoint(UnderGenerator), 12);
        battle.host.StepFrames(1);
        // The chip sits on the board and is paid for, but stays inactive until the battle starts.
        var chip = Assert.IsType<Item2dCard>(battle.controller.tileManager!.GetInfo(UnderGenerator)!.chip);
        Assert.True(money.money < before);
        Assert.False(chip.isActive);
        // The battle board keeps its chips apart from the main board's saved layout.
        Assert.Contains(chip.groupItem!.groupId.ToString(System.Globalization.CultureInfo.InvariantCulture), battle.store.GetString(BattleSceneBuilder.BoardSaveKey, "(none)"));
        Assert.Equal("", battle.store.GetString(Chipfall.Game.Foundation.Tags.SaveItemGrid, ""));

        // Drops fall on the idle chip in the shop phase without sending anyone.
        battle.host.Step(8f);
        Assert.Empty(battle.Soldiers(enemy: false));

        battle.Tap("BtnStartBattle");
        Assert.True(battle.controller.game);
        Assert.True(chip.isActive);
        Assert.False(battle.controller.storeUI!.activeSelf);
        // Now the same drops send soldiers; the first has to appear within ten seconds.
        Assert.True(battle.host.StepUntil(() => battle.Soldiers(enemy: false).Count > 0, 10f));
        var soldier = battle.Soldiers(enemy: false)[0];
        var x = soldier.transform.position.X;
        battle.host.Step(1f);
        // Player soldiers walk towards greater x. One that has met an enemy within the second may
        // have stopped or fallen, so those outcomes count too.
        Assert.True(soldier.isDead || soldier.isStopMove || soldier.transform.position.X > x);
        Assert.True(battle.host.StepUntil(() => battle.Soldiers(enemy: true).Count > 0, 5f));
    }

    [Fact]
    public void TheLastWaveBaseFallingWinsOncePaysAndTheRewardsReachTheMainScene()
    {
        using var battle = new BattleSceneFixture(prefs => prefs.SetString(PlayerLevelManager.SaveFileName, "{\"experience\":3}"));
        var level = PlayerLevelManager.Instance!;
        var money = MoneyManager.Instance!;
        var waves = battle.waves;
        Assert.Equal(3, waves.currentLevel);
        // Worked out before the win, which adds a point of experience and could raise the level:
        // 50, twice the seeded 3, and ten for each player level.
        var expected = 50 + 2 * 3 + level.GetLevel() * 10;

        // Waves count from 0, so this is the last one. It has to be set before the tap, which
        // starts whichever wave is current.
        waves.currentWave = waves.maxWave - 1;
        battle.Tap("BtnStartBattle");
        Assert.True(battle.enemyBase.isLastWave);
        Assert.Equal(waves.GetBaseEnemyHealth(), (int)battle.enemyBase.health.health);
        battle.enemyBase.health.Die();
        // A loss after the win changes nothing.
        battle.controller.OnLose();
        Assert.True(battle.controller.isWinAlready);
        Assert.False(battle.controller.isLoseAlready);
        // The progress is saved at the moment of winning, before the panel or the coins.
        Assert.Equal(4, battle.store.GetInt("Level", 0));

        battle.host.Step(1.5f);
        // The win shows and pays between 1.5 and 2.5 seconds after the base falls. The balance is
        // read inside that gap, so the difference below is the reward and nothing else.
        Assert.False(battle.controller.victoryGroup!.gameObject.activeSelf);
        var balance = money.money;
        battle.host.Step(1f);
        Assert.True(battle.controller.victoryGroup.gameObject.activeSelf);
        Assert.False(battle.controller.defeatGroup!.gameObject.activeSelf);
        Assert.Equal("+" + expected, battle.controller.victoryCoin!.text);
        Assert.Equal(balance + expected, money.money);
        Assert.Equal(4, level.experience);
        Assert.Equal($"Wave {waves.maxWave} / {waves.maxWave}", waves.waveText!.text);

        battle.Tap("BtnContinue");
        Assert.True(battle.host.StepUntil(() => battle.host.scenes.activeScene.name == GameScenes.MainScene, 10f));
        battle.host.StepFrames(2);
        // The managers are fetched again through Instance, since the main scene has replaced the
        // battle; money and experience must have come across.
        Assert.Equal(balance + expected, MoneyManager.Instance!.money);
        Assert.Equal(4, PlayerLevelManager.Instance!.experience);
    }

    [Fact]
    public void EnemiesThatReachThePlayersBaseWearItDownToADefeatThatPaysWithoutExperience()
    {
        using var battle = new BattleSceneFixture();
        var money = MoneyManager.Instance!;
        battle.Tap("BtnStartBattle");
        var grunt = battle.waves.waveItems[0].listWave[0].waveEnemies[0].soldier;
        battle.enemyBase.SpawnEnemy(grunt, 1);
        // Read after the spawn, so the one arrival below shows as exactly one less.
        var count = battle.enemyBase.countEnemySpawn;

        Assert.True(battle.host.StepUntil(() => battle.playerBase.health.health < 10f, 30f));
        // The first enemy to arrive costs the base one point of its 10 and leaves the wave's
        // count.
        Assert.Equal(9f, battle.playerBase.health.health);
        Assert.Equal(count - 1, battle.enemyBase.countEnemySpawn);
        Assert.DoesNotContain(battle.Soldiers(enemy: true), s => s.transform.position.X < battle.playerBase.transform.position.X - 1f);

        var balance = money.money;
        // The loss comes first, so the enemy base falling right after it must not count as a win.
        battle.playerBase.health.TakeDamage(100f);
        battle.enemyBase.health.Die();
        // The defeat panel is up by 1.5 seconds, when the victory panel would still be hidden. It
        // pays the plain 50, and experience stays at 0.
        battle.host.Step(1.5f);
        Assert.True(battle.controller.defeatGroup!.gameObject.activeSelf);
        Assert.False(battle.controller.isWinAlready);
        Assert.Equal("+50", battle.controller.defeatCoin!.text);
        Assert.Equal(balance + 50, money.money);
        Assert.Equal(0, PlayerLevelManager.Instance!.experience);
    }
}
