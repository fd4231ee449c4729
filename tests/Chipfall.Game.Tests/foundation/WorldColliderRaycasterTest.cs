using System.Numerics;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Tests.Boards;
using Chipfall.Game.Boards;

namespace Chipfall.Game.Tests.Foundation;

public sealed class WorldColliderRaycasterTest
{
    [Fact]
    public void ADropPassingOverAChipDoesNotTakeThePlayersDrag()
    {
        // The shipped board and its two first free cells, far enough apart for a drag.
        var layout = BoardLayoutLoader.LoadMain();
        using var scene = new BoardScene(layout: layout);
        var free = layout.openCells.Where(cell => scene.ChipAt(cell) == null).ToList();
        var from = free[0];
        var to = free[^1];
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
