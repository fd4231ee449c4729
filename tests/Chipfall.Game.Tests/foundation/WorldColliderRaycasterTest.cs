using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Foundation;

public sealed class WorldColliderRaycasterTest
{
    [Fact]
    public void ADropPassingOverAChipDoesNotTakeThePlayersDrag()
    {
        using var scene = new BoardScene();
        var from = new Vector3Int(-2, 0);
        var to = new Vector3Int(2, 2);
        scene.Place(BoardScene.BitMiner, 1, from);
        scene.Place(BoardScene.BitMiner, 1, to);
        // A drop standing still right where the player presses, drawn above the chip.
        var drop = PoolManager.Instance!.SpawnWaterDrop(scene.board.tilemap!.GetCellCenterWorld(from), 0f, 1f,
            DropDirections.Down, Vector2.Zero, 0f, 0f, true, 0);
        scene.host.StepFrames(1);
        Assert.True(drop.gameObject.activeInHierarchy);

        scene.Drag(from, scene.board.tilemap!.GetCellCenterWorld(to));
        scene.host.StepFrames(1);

        var merged = Assert.Single(scene.Chips());
        Assert.Equal(2, merged.idItem);
    }
}
