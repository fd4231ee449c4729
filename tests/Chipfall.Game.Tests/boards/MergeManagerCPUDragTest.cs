/*
 * Drives whole drag gestures through the reactor shop: a chip leaves a slot and is released over a
 * board cell or the shop row. ReactorShopScene supplies the shop, board, money and preferences,
 * and each test compares the state before and after the drop. A successful drop must charge the
 * price, raise the shop level by one and change the board; a refused one must leave all three as
 * they were. Prices depend on the shop level, so a test works out the expected price with the
 * level that holds when the chip is dropped.
 */
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

public sealed class MergeManagerCPUDragTest
{
    private static readonly Vector3Int Cell = new(0, 1);

    /// <summary>
    /// Spare is the money beyond the price: 0 is the exact price and still buys, -1 is one short
    /// and must be refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void DropOnAFreeCellPlacesTheChipWhenTheBalanceCoversItsPrice(int spare, bool placed)
    {
        using var scene = new ReactorShopScene();
        var group = scene.OfferIn(0)!;
        // Taken at shop level 0, before the drag, because a successful drop raises the level that
        // GetCost depends on.
        var price = ItemInfo.GetCost(group, 0, 0);
        scene.SetMoney(price + spare);

        scene.DragSlotToCell(0, Cell);

        var chip = scene.reactor.ChipAt(Cell);
        if (placed)
        {
            Assert.NotNull(chip);
            Assert.Same(group, chip!.groupItem);
            Assert.True(chip.isTileManagerCPU);
            Assert.Equal(0f, scene.money.GetMoney());
            Assert.Equal(1, scene.shop.levelItem);
            Assert.Equal(1, scene.host.prefs.GetInt(Tags.LevelItemCPU, 0));
            // Looks only for the group id as a substring of the saved grid, so neither the cell
            // nor the format of the save is checked here.
            Assert.Contains(group.groupId.ToString(), scene.host.prefs.GetString(Tags.SaveItemGridCPU, ""));
            // The slot was refilled.
            Assert.Equal(SlotState.Full, scene.shop.slots[0].state);
        }
        else
        {
            Assert.Null(chip);
            Assert.Equal(price - 1f, scene.money.GetMoney());
            Assert.Equal(0, scene.shop.levelItem);
            Assert.Same(group, scene.OfferIn(0));
        }
        // Holds for both outcomes: the drag picture is hidden and nothing is carried once the
        // pointer is released.
        Assert.False(scene.shop.targetSprite!.gameObject.activeSelf);
        Assert.Null(scene.shop.carryingItem);
    }

    [Fact]
    public void ChipReleasedOverTheShopRowGoesBackToItsSlotUnpaid()
    {
        using var scene = new ReactorShopScene();
        var group = scene.OfferIn(1);

        // The target is another slot of the row, not a board cell, so this must count neither as a
        // purchase nor as a swap of offers.
        scene.DragSlotTo(1, scene.ScreenOfSlot(2));

        Assert.Same(group, scene.OfferIn(1));
        Assert.Equal(0, scene.OfferLevelIn(1));
        Assert.Equal(1000f, scene.money.GetMoney());
        Assert.Equal(0, scene.shop.levelItem);
    }

    [Fact]
    public void EqualChipDroppedOnAPlacedOneMergesIntoTheNextLevel()
    {
        using var scene = new ReactorShopScene();
        var group = scene.OfferIn(0)!;
        // The merge needs two equal chips, and the tutorial offers supply them in slots 0 and 2.
        Assert.Same(group, scene.OfferIn(2));
        scene.DragSlotToCell(0, Cell);
        var afterFirst = scene.money.GetMoney();
        // The first placement has raised the shop level to 1, so the second chip is priced at
        // level 1 although its own level index is still 0.
        var secondPrice = ItemInfo.GetCost(group, 0, 1);

        scene.DragSlotToCell(2, Cell);

        var merged = scene.reactor.ChipAt(Cell)!;
        Assert.Same(group, merged.groupItem);
        // Level indexes start at 0, so two chips of index 0 merge into one of index 1.
        Assert.Equal(1, merged.idItem);
        Assert.Equal(afterFirst - secondPrice, scene.money.GetMoney());
        Assert.Equal(2, scene.shop.levelItem);
        Assert.Equal(SlotState.Full, scene.shop.slots[2].state);
    }

    [Fact]
    public void DifferentChipDroppedOnAnOccupiedCellStaysInItsSlot()
    {
        using var scene = new ReactorShopScene();
        scene.DragSlotToCell(0, Cell);
        var placed = scene.reactor.ChipAt(Cell);
        var other = scene.OfferIn(1)!;
        // Read after the first purchase, so the later comparison covers only the refused drop. The
        // shop level likewise stays at the 1 reached by that purchase.
        var balance = scene.money.GetMoney();

        scene.DragSlotToCell(1, Cell);

        Assert.Same(placed, scene.reactor.ChipAt(Cell));
        Assert.Same(other, scene.OfferIn(1));
        Assert.Equal(balance, scene.money.GetMoney());
        Assert.Equal(1, scene.shop.levelItem);
    }

    [Fact]
    public void ExpansionChipOnTheSecondMapOpensTheClosedCellItIsDroppedOn()
    {
        using var scene = new ReactorShopScene(isWorld2: true, tutorialDone: true);
        var expansion = scene.shop.expandZoneItem!;
        Assert.Same(expansion, scene.OfferIn(0));
        var closed = new Vector3Int(-2, 2);
        // The cell has no tile info while it is closed; the drop must create it and mark it as an
        // expansion tile.
        Assert.Null(scene.reactor.GetInfo(closed));

        scene.DragSlotToCell(0, closed);

        var opened = scene.reactor.GetInfo(closed);
        Assert.NotNull(opened);
        Assert.True(opened!.expandTile);
        Assert.Equal(1000f - ItemInfo.GetCost(expansion, 0, 0), scene.money.GetMoney());
        Assert.Equal(1, scene.shop.levelItem);
        // The background collider has to be enabled again once the drag is over.
        Assert.True(scene.shop.backgroundCollider!.enabled);
    }
}
