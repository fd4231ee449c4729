using System.Numerics;
using Chipfall.Game.Battle;
using Chipfall.Game.Cards;

namespace Chipfall.Game.Tests.Battle;

public sealed class BattleAllocationTest
{
    [Fact]
    public void AFightInFullSwingAllocatesNothingOnceWarmedUp()
    {
        using var fixture = new BattleSceneFixture();
        var controller = fixture.controller;
        controller.StartBattle();
        controller.enemySpawner!.SetStatusSpawn(true);
        controller.energyGenerator!.enabled = false;
        var factory = controller.playerSpawner!.factory!;
        var card = CardManager.Instance!.GetCard("Guard")!;
        var enemy = controller.waveSpawner!.waveItems[0].listWave[0].waveEnemies[0].soldier;
        var fighters = new List<SoldierController>();
        // Rows of pairs face to face mid-lane: shooters and hand-to-hand fighters who never fall,
        // so shots, sparks and attack motions go on all the time.
        for (var row = 0; row < 12; row++)
        {
            var y = 20f + row * 1.5f;
            var player = factory.Player(card, new Vector3(0f, y, 0f));
            player.SetInitValue(card, 0);
            var foe = factory.Enemy(enemy, new Vector3(1.2f, y, 0f));
            foreach (var soldier in new[] { player, foe })
            {
                soldier.isShooter = row % 2 == 0;
                fighters.Add(soldier);
            }
        }
        // Their health is set at their first frame; then they are made to hold out.
        fixture.host.StepFrames(1);
        foreach (var soldier in fighters)
            soldier.health.Set(1e6f);
        // Long enough for the pools and the physics' contact lists to reach the fight's size.
        fixture.host.Step(8f);
        var healthBefore = fighters.Sum(s => s.health.health);

        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.host.StepFrames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(fighters.Sum(s => s.health.health) < healthBefore, "the soldiers should be fighting");
        Assert.Equal(0, allocated);
    }
}
