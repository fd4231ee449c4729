/*
 * Checks the chip board through saving and restoring, placement, merging, previews, payouts and
 * the double-pay cell. Each test that needs a board builds a BoardScene, empty or from saved
 * records, then calls the board directly or drags chips with simulated input, and reads back
 * cells, chips, saved records or the wallet. A two-cell chip fills two cells and writes two
 * records with one centerPos, and several tests guard against treating it as two chips. Levels
 * here are the index plus one, so index 3 is level 4. Some changes are checked only after the host
 * has stepped a frame.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

public class TileManagerTest
{
    /// <summary>
    /// The order of the arguments is the order of the saved list, on which the rule that the first
    /// record wins depends.
    /// </summary>
    private static string Save(params TileManager.SaveItem[] records) => JsonHelper.ToJson(new List<TileManager.SaveItem>(records));

    /// <summary>
    /// A two-cell chip needs one record for each cell, with its own x and y but the same cx and cy;
    /// those last two name the anchor.
    /// </summary>
    private static TileManager.SaveItem Record(int x, int y, int groupId, int id, int idItem, int cx, int cy, bool vip = false) =>
        new() { pos = new Vector3Int(x, y), groupId = groupId, id = id, _idItem = idItem, centerPos = new Vector3Int(cx, cy), vip = vip };

    [Fact]
    public void SavedLayoutRestoresAndSavesBackTheSameBoard()
    {
        // Declared outside the block so that the text outlives the first scene, which is gone
        // before the second one loads it.
        string text;
        using (var first = new BoardScene())
        {
            first.Place(BoardScene.BitMiner, 2, new Vector3Int(0, 0));
            first.Place(BoardScene.TwinMiner, 1, new Vector3Int(-2, 1));
            first.Place(BoardScene.TowerMiner, 0, new Vector3Int(2, 1));
            text = first.savedText;
        }

        using var second = new BoardScene(text);
        var twin = second.ChipAt(new Vector3Int(-2, 1));
        Assert.NotNull(twin);
        Assert.Same(twin, second.ChipAt(new Vector3Int(-1, 1)));
        var tower = second.ChipAt(new Vector3Int(2, 1));
        Assert.NotNull(tower);
        Assert.Same(tower, second.ChipAt(new Vector3Int(2, 0)));
        Assert.Equal(3, second.Chips().Count);
        Assert.Equal(1, twin!.idItem);
        Assert.Equal(2, twin.level);
        // A chip's transform is shifted from its anchor by offsetDrag, so the shift is taken off
        // before the cell is looked up.
        Assert.Equal(new Vector3Int(2, 1), second.board.CellUnder(tower!.transform.position - tower.offsetDrag));

        // Saved again, the restored board writes the same cells, chips and anchors.
        second.board.SaveData();
        var again = second.saved;
        var before = JsonHelper.FromJson<TileManager.SaveItem>(text);
        // Five records are expected for three chips: one for the single-cell miner and two for
        // each of the others. The loop then compares them in order.
        Assert.Equal(before.Count, again.Count);
        for (var i = 0; i < before.Count; i++)
        {
            Assert.Equal(before[i].pos, again[i].pos);
            Assert.Equal(before[i].groupId, again[i].groupId);
            Assert.Equal(before[i].id, again[i].id);
            Assert.Equal(before[i].centerPos, again[i].centerPos);
        }
    }

    [Fact]
    public void TwoCellChipSavedAsTwoRecordsRestoresAsOneChip()
    {
        // Both records point to the anchor (0, 0), so the second must attach its cell to the chip
        // made for the first and not create another. Counting the Item2d objects below would
        // expose a duplicate that no cell refers to.
        using var scene = new BoardScene(Save(Record(0, 0, BoardScene.TwinMiner, 3, 77, 0, 0), Record(1, 0, BoardScene.TwinMiner, 3, 77, 0, 0)));

        var chip = scene.ChipAt(new Vector3Int(0, 0));
        Assert.NotNull(chip);
        Assert.Same(chip, scene.ChipAt(new Vector3Int(1, 0)));
        Assert.Single(scene.Chips());
        Assert.Single(GameObject.FindObjectsOfType<Item2d>());
    }

    [Fact]
    public void FirstRecordForACellWinsAndUnknownGroupsLoadAsFree()
    {
        using var scene = new BoardScene(Save(
            Record(0, 0, BoardScene.BitMiner, 1, 5, 0, 0),
            Record(0, 0, BoardScene.TwinMiner, 4, 6, 0, 0),
            Record(1, 1, 999, 0, 7, 1, 1)));

        var chip = scene.ChipAt(new Vector3Int(0, 0));
        Assert.Equal(BoardScene.BitMiner, chip!.groupItem!.groupId);
        Assert.Equal(1, chip.idItem);
        Assert.Single(GameObject.FindObjectsOfType<Item2d>());
        // The cell of an unknown group still has its entry, with status false, and so takes a new
        // chip.
        var unknown = scene.board.GetInfo(new Vector3Int(1, 1))!;
        Assert.False(unknown.status);
        Assert.True(scene.board.CheckIsAvaible(new Vector3(1f, 1f, 0f), new List<Vector2Int> { Vector2Int.zero }));
    }

    /// <summary>
    /// The twin covers x and x + 1, so 0 needs columns 0 and 1, 2 reaches column 3, and -3 starts
    /// on a closed cell. One bad cell is enough to refuse the whole chip.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 0, false)] // the right cell lies past the cell layer's bounds
    [InlineData(-3, 0, false)] // a closed cell
    public void PlacementNeedsEveryCellInsideOpenAndFree(int x, int y, bool expected)
    {
        using var scene = new BoardScene();
        var group = scene.Group(BoardScene.TwinMiner);
        Assert.Equal(expected, scene.board.CheckIsAvaible(new Vector3(x, y, 0f), group.sizePos));
    }

    [Fact]
    public void OccupiedCellRefusesAndFreedCellAcceptsAgain()
    {
        using var scene = new BoardScene();
        var chip = scene.Place(BoardScene.BitMiner, 0, new Vector3Int(0, 0));
        var one = new List<Vector2Int> { Vector2Int.zero };
        Assert.False(scene.board.CheckIsAvaible(Vector3.Zero, one));
        // Passing false frees the cell for placement but leaves its item reference alone, as the
        // last assert shows. Code that reads a cell must therefore not take a set item to mean
        // that the cell is occupied.
        scene.board.BeginClearOrReturnCells(Vector3.Zero, one, false);
        Assert.True(scene.board.CheckIsAvaible(Vector3.Zero, one));
        Assert.Same(chip, scene.board.GetInfo(Vector3Int.zero)!.item);
    }

    [Fact]
    public void MergeOfEqualChipsMakesTheNextLevelAtTheTargetsPlace()
    {
        using var scene = new BoardScene();
        var group = scene.Group(BoardScene.BitMiner);
        var target = scene.Place(BoardScene.BitMiner, 2, new Vector3Int(1, 1));

        // Index 1 does not match the target's 2, and the refusal must leave the target intact,
        // because the next call merges with it.
        Assert.False(scene.board.CheckAndTryMerge(new Vector3(1f, 1f, 0f), group.sizePos, 1, group, false, null, false));
        Assert.True(scene.board.CheckAndTryMerge(new Vector3(1f, 1f, 0f), group.sizePos, 2, group, false, null, false));
        scene.host.StepFrames(1);

        Assert.True(target.isDestroyed);
        var merged = scene.ChipAt(new Vector3Int(1, 1))!;
        // Index 3 is level 4 on this board; on the reactor the same index gives level 8.
        Assert.Equal(3, merged.idItem);
        Assert.Equal(4, merged.level);
        Assert.Equal(0.4f, merged.value, 5);
        var record = Assert.Single(scene.saved);
        Assert.Equal(3, record.id);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoCellChipMergesIntoTheChipItsPreviewShows(bool fromShop)
    {
        using var scene = new BoardScene();
        // Gives the wallet funds before the shop case drags out its chip.
        MoneyManager.Instance!.money = 1000f;
        var target = scene.Place(BoardScene.TwinMiner, 0, new Vector3Int(-1, 0));
        Vector2 from;
        if (fromShop)
        {
            // The slot gets the target's own group and index 0, since any other chip could not
            // merge with it.
            MergeManager.instance!.slots[0].CreateItem(scene.Group(BoardScene.TwinMiner), 0, false);
            from = scene.ScreenOfSlot(0);
        }
        else
        {
            scene.Place(BoardScene.TwinMiner, 0, new Vector3Int(0, 2));
            from = scene.ScreenOfCell(new Vector3Int(0, 2));
        }
        // The pointer over cell (1, 0) holds the chip with its anchor, half a cell to the left,
        // over cell (0, 0): the target's right half.
        var to = scene.Screen(scene.board.tilemap!.GetCellCenterWorld(new Vector3Int(0, 0)) + new Vector3(0.7f, 0f, 0f));

        // The pointer stays down after this call, so the preview can be read before the drop.
        // Green on a cell the target occupies means that the preview counts it as a merge.
        scene.PressAndMove(from, to);
        Assert.Equal(TileManager.PreviewFree, scene.board.tilemapSelect!.GetColor(new Vector3Int(0, 0)));
        scene.Release(to);

        Assert.True(target.isDestroyed);
        // The result keeps the target's columns -1 and 0, although the dragged chip was held over
        // columns 0 and 1. One remaining chip shows that the dragged one was used up as well.
        var merged = scene.ChipAt(new Vector3Int(-1, 0))!;
        Assert.Equal(1, merged.idItem);
        Assert.Same(merged, scene.ChipAt(new Vector3Int(0, 0)));
        Assert.Single(scene.Chips());
    }

    [Fact]
    public void AccumulateReleasePaysATwoCellChipOnce()
    {
        using var scene = new BoardScene();
        // Reuses a wallet that already exists and adds one only when there is none. The balance is
        // read before the release, so its starting amount does not matter.
        var wallet = MoneyManager.Instance ?? new GameObject("Money").AddComponent<MoneyManager>();
        var twin = scene.Place(BoardScene.TwinMiner, 0, new Vector3Int(-1, 1));
        scene.Place(BoardScene.Battery, 0, new Vector3Int(0, 0));
        var before = wallet.money;

        scene.board.OnAccumulateRadius(new Vector3(0f, 0f, 0f), 2f);

        // Both of the twin's cells, (-1, 1) and (0, 1), lie within 2 of the centre. Paying by cell
        // would add level × money × 4, and the battery adds nothing.
        Assert.Equal(before + twin.level * twin.money * 2f, wallet.money, 3);
    }

    /// <summary>
    /// Two different non-zero values give the smaller, so 5 and 9 give 5 in either order. Equal
    /// values give 0, and a 0 on one side yields to the other value instead of winning as the
    /// smaller: 7 and 0 give 7.
    /// </summary>
    [Theory]
    [InlineData(5, 9, 5)]
    [InlineData(9, 5, 5)]
    [InlineData(9, 9, 0)]
    [InlineData(7, 0, 7)]
    [InlineData(0, 4, 4)]
    [InlineData(0, 0, 0)]
    public void SecondMapMergeKeepsTheSmallerDifferentHealth(int target, int dragged, int expected)
    {
        using var scene = new BoardScene();
        scene.board.isWorld2 = true;
        Assert.Equal(expected, scene.board.MergedHealth(target, dragged));
        // Off the second map the same pair gives 0, whatever the two values are.
        scene.board.isWorld2 = false;
        Assert.Equal(0, scene.board.MergedHealth(target, dragged));
    }

    [Fact]
    public void PreviewMarksFreeCellsGreenAndOccupiedRed()
    {
        using var scene = new BoardScene();
        scene.Place(BoardScene.BitMiner, 0, new Vector3Int(1, 0));
        var twin = scene.Group(BoardScene.TwinMiner);
        // Previewed from column 0, the twin reaches column 1, where a chip of another group
        // stands. Cells are coloured one by one, so the free half stays green although the chip as
        // a whole does not fit.
        scene.board.SelectCell(new Vector3(0f, 0f, 0f), twin.sizePos, twin.groupId, 0, twin.listForwards, twin);

        var select = scene.board.tilemapSelect!;
        Assert.Equal(TileManager.PreviewFree, select.GetColor(new Vector3Int(0, 0)));
        Assert.Equal(TileManager.PreviewBlocked, select.GetColor(new Vector3Int(1, 0)));
        scene.board.ClearAllColor();
        // Clearing must remove the tiles, not merely recolour them.
        Assert.Equal(0, select.tileCount);
    }

    [Fact]
    public void ChipOnAMoneyCellPaysDoubleAfterRestore()
    {
        // The record says nothing of double pay, so the restored chip must get it from the cell it
        // stands on.
        using var scene = new BoardScene(Save(Record(-2, -2, BoardScene.BitMiner, 0, 3, -2, -2)));
        Assert.True(scene.ChipAt(BoardScene.MoneyCell)!.isMoney2x);
    }

    [Fact]
    public void DoublePayAndItsGreenLabelFollowTheMoneyCellThroughEveryArrivalAndDeparture()
    {
        const int nanoMiner = 2;
        var money = BoardScene.MoneyCell;
        var elsewhere = new Vector3Int(0, 0);
        using var scene = new BoardScene(Save(Record(-2, -2, nanoMiner, 0, 3, -2, -2), Record(2, 2, BoardScene.BitMiner, 0, 4, 2, 2, vip: true)));
        var restored = scene.ChipAt(money)!;
        // The two flags are the expected double pay and the expected green label, in that order.
        AssertDoublePay(restored, true, true);

        scene.Drag(money, scene.board.tilemap!.GetCellCenterWorld(elsewhere));
        AssertDoublePay(restored, false, false);

        // The shop's first offer is a Nano Miner, the same chip as the one moved off.
        scene.host.Drag(scene.ScreenOfSlot(0), scene.ScreenOfCell(money), 12);
        scene.host.StepFrames(1);
        AssertDoublePay(scene.ChipAt(money)!, true, true);

        // The chip moved off earlier returns and merges with the bought one. The merged chip is a
        // new arrival on the cell and must gain double pay by itself.
        scene.Drag(elsewhere, scene.board.tilemap.GetCellCenterWorld(money));
        scene.host.StepFrames(1);
        var merged = scene.ChipAt(money)!;
        Assert.Equal(1, merged.idItem);
        AssertDoublePay(merged, true, true);

        // The same chip leaves and comes back. Its return also empties the cell at (0, 0), which
        // the VIP chip needs below.
        scene.Drag(money, scene.board.tilemap.GetCellCenterWorld(elsewhere));
        AssertDoublePay(merged, false, false);
        scene.Drag(elsewhere, scene.board.tilemap.GetCellCenterWorld(money));
        AssertDoublePay(merged, true, true);

        // A VIP chip pays double wherever it stands, and its label is green only on the cell.
        var vip = scene.ChipAt(new Vector3Int(2, 2))!;
        scene.Drag(new Vector3Int(2, 2), scene.board.tilemap.GetCellCenterWorld(elsewhere));
        AssertDoublePay(vip, true, false);
    }

    [Fact]
    public void SaveDuringADragKeepsTheDraggedChipWhereItStoodUntilItIsPlaced()
    {
        using var scene = new BoardScene();
        var twin = scene.Place(BoardScene.TwinMiner, 1, new Vector3Int(-2, 1));
        var battery = scene.Place(BoardScene.Battery, 0, new Vector3Int(2, -2));
        var newAnchor = new Vector3Int(0, -1);
        // The pointer holds the chip by its shifted centre, so offsetDrag is added to put the
        // anchor, not the centre, over the new cell.
        var to = scene.Screen(scene.board.tilemap!.GetCellCenterWorld(newAnchor) + twin.offsetDrag);

        scene.PressAndMove(scene.Screen(twin.transform.position), to);
        // A booster's wear saves the board while the chip is in the air.
        battery.OnDamageChip(1);
        // The chip is in the air over its new place, but the save must still list columns -2 and
        // -1 of row 1.
        AssertSavedTwinAt(scene, new Vector3Int(-2, 1), new Vector3Int(-1, 1));
        scene.Release(to);
        AssertSavedTwinAt(scene, newAnchor, new Vector3Int(1, -1));

        // Picked up again, it is saved on its new cells only.
        scene.PressAndMove(to, scene.ScreenOfCell(new Vector3Int(0, 2)));
        battery.OnDamageChip(1);
        // This save must name the cells taken by the last drop, with neither the first place nor
        // the cell now under the pointer.
        AssertSavedTwinAt(scene, newAnchor, new Vector3Int(1, -1));
        scene.Release(scene.ScreenOfCell(new Vector3Int(0, 2)));
    }

    /// <summary>
    /// Sorting by x makes the saved order irrelevant, so anchor must be the left cell. The whole
    /// list is compared, which means that a missing record or a leftover from an earlier place
    /// fails too. The 1 is the level index the twin was placed with.
    /// </summary>
    private static void AssertSavedTwinAt(BoardScene scene, Vector3Int anchor, Vector3Int second)
    {
        var records = scene.saved.Where(r => r.groupId == BoardScene.TwinMiner).ToList();
        Assert.Equal(new[] { anchor, second }, records.Select(r => r.pos).OrderBy(c => c.x));
        Assert.All(records, r => Assert.Equal((anchor, 1), (r.centerPos, r.id)));
    }

    /// <summary>
    /// Pay and label are checked apart because a VIP chip away from the money cell has the first
    /// without the second. A label that is not green must be exactly white.
    /// </summary>
    private static void AssertDoublePay(Item2d chip, bool doublePay, bool green)
    {
        Assert.Equal(doublePay, chip.isMoney2x);
        Assert.Equal(green ? Item2d.Money2xLabelColor : Color.white, chip.levelText!.color);
    }
}
