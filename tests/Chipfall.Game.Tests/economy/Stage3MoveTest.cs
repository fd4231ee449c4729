using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Economy;

/// <summary>The move to the second map, reached by the money drops earn on the real board.</summary>
public sealed class Stage3MoveTest
{
    [Fact]
    public void NothingOfTheFirstMapIsSavedAfterTheMoveThoughLaterContactsOfTheSameStepSave()
    {
        using var scene = new BoardScene(start: false);
        var store = scene.host.prefs;
        store.SetInt(Tags.ProgressValue, ProgressController.Stage3Money - 1);
        store.SetInt(Tags.Cryptochips, ProgressController.Stage3Cryptochips);
        store.SetInt(Tags.Stage2, 1);
        scene.host.StepFrames(1);
        var miner = scene.Place(BoardScene.BitMiner, 0, new Vector3Int(0, 0));
        var battery = scene.Place(BoardScene.Battery, 0, new Vector3Int(1, 0));
        battery.valueBooster = battery.maxValueBooster - 1;
        scene.host.StepFrames(1);
        Assert.True(store.HasKey(Tags.SaveItemGrid));

        // Both drops reach their chips in the same physics step: the miner's pay completes the
        // ladder, then the battery releases, pays the miner again and saves the board.
        var pool = PoolManager.Instance!;
        foreach (var chip in new[] { miner, battery })
            pool.SpawnWaterDrop(chip.transform.position + new Vector3(0f, 0.8f, 0f), 1f, 1f, DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        scene.host.Step(0.6f);

        Assert.True(ProgressController.Instance!.isOpenStage3);
        Assert.Equal(0, battery.valueBooster);
        Assert.Equal(1, store.GetInt(Tags.IsWorld2, 0));
        Assert.Equal(0, store.GetInt(Tags.ProgressValue, -1));
        Assert.Equal("", store.GetString(StoreKeys.Money, "absent"));
        Assert.False(store.HasKey(Tags.SaveItemGrid));
        Assert.False(store.HasKey(Tags.Stage2));
        Assert.False(store.HasKey(Tags.Cryptochips));
        Assert.Equal(0f, Time.timeScale);
    }
}
