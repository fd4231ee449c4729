using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Energy;

/// <summary>Drops setting off chips that set off others, on the real board.</summary>
public sealed class DropChainTest
{
    [Fact]
    public void AccumulateBoosterReleasedByADropPaysItsNeighboursWithItsReleaseStrength()
    {
        using var scene = new BoardScene();
        var battery = scene.Place(BoardScene.Battery, 1, new Vector3Int(0, 0));
        battery.valueBooster = battery.maxValueBooster - 1;
        var miners = new[] { new Vector3Int(1, 0), new Vector3Int(-1, 1), new Vector3Int(1, -1) };
        foreach (var cell in miners)
            scene.Place(BoardScene.BitMiner, 2, cell);
        scene.Place(BoardScene.BitMiner, 2, new Vector3Int(2, 0)); // two cells away: not a neighbour
        var money = MoneyManager.Instance!;
        var before = money.GetMoney();
        var group = scene.Group(BoardScene.Battery);

        PoolManager.Instance!.SpawnWaterDrop(battery.transform.position + new Vector3(0f, 0.8f, 0f), 1f, 1f,
            DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        scene.host.Step(0.6f);

        Assert.Equal(0, battery.valueBooster);
        // Level 2 battery: strength = group value × 2 + 1; each level-3 miner pays level × money × strength.
        var strength = group.value * 2 + 1f;
        Assert.Equal(miners.Length * 3 * 1 * strength, money.GetMoney() - before, 3);
    }
}
