/*
 * Plays chips between the board, the inventory slots and the open button, using pointer drags in
 * an InventoryScene. A test seeds the slots through the saved text or places a chip on the board,
 * drags, and then checks both ends of the move: the source must be empty and the target filled, or
 * neither changed when the drop is refused. The saved text is checked beside the live slots, so a
 * move that is shown but not stored fails. Several tests also compare the money balance, as
 * placing from the inventory costs nothing.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

/// <summary>The inventory played with the pointer in the shipped main scene.</summary>
public sealed class InventoryTest
{
    private const int NanoMiner = InventoryScene.NanoMiner;
    private static readonly Vector3Int FreeCell = InventoryScene.FreeCell;

    /// <summary>
    /// The button is inactive here, so the panel is opened by call to see its empty-state notice.
    /// </summary>
    [Fact]
    public void EmptyInventoryHidesItsButtonAndExplainsItself()
    {
        using var game = new InventoryScene();

        Assert.False(game.openButton.activeSelf);
        game.Open();
        Assert.True(game.inventory.emptyState!.activeInHierarchy);
        Assert.Empty(game.saved);
    }

    [Fact]
    public void BoardChipDroppedOnAnEmptySlotMovesIntoTheInventory()
    {
        using var game = new InventoryScene();
        game.scene.Place(NanoMiner, 1, FreeCell);
        game.Open();

        game.Drag(game.scene.ScreenOfCell(FreeCell), game.SlotPoint(2));

        // The chip has to leave the board and its saved records as well; otherwise a restart would
        // bring back two of them.
        Assert.Null(game.scene.ChipAt(FreeCell));
        Assert.DoesNotContain(game.scene.saved, r => r.groupId == NanoMiner);
        var item = game.InSlot(2)!;
        Assert.Equal(NanoMiner, item.groupItem!.groupId);
        Assert.Equal(1, item.id);
        var record = Assert.Single(game.saved);
        // A chip taken from the board as a plain one is stored with vip false, so storing it does
        // not upgrade it.
        Assert.Equal((2, NanoMiner, 1, false), (record.idSlot, record.groupId, record.levelItem, record.vip));
        Assert.False(game.inventory.emptyState!.activeSelf);
    }

    /// <summary>
    /// Slot 0 is seeded as taken, so the first free slot is 1. The panel stays closed throughout:
    /// the button itself is the drop target.
    /// </summary>
    [Fact]
    public void BoardChipDroppedOnTheOpenButtonTakesTheFirstFreeSlot()
    {
        using var game = new InventoryScene(InventoryScene.Records((0, NanoMiner, 0)));
        game.scene.Place(BoardScene.BitMiner, 0, FreeCell);
        Assert.True(game.openButton.activeSelf);

        game.Drag(game.scene.ScreenOfCell(FreeCell), game.ButtonPoint());

        Assert.Null(game.scene.ChipAt(FreeCell));
        Assert.Equal(BoardScene.BitMiner, game.InSlot(1)!.groupItem!.groupId);
        Assert.Equal(new[] { 0, 1 }, game.saved.Select(r => r.idSlot));
    }

    [Fact]
    public void CarryingABoardChipShowsTheOpenButtonOfAnEmptyInventoryAsTheWayIn()
    {
        using var game = new InventoryScene();
        game.scene.Place(BoardScene.BitMiner, 0, FreeCell);
        game.scene.Place(BoardScene.BitMiner, 0, InventoryScene.OtherCell);
        Assert.False(game.openButton.activeSelf);

        // Carried and put back: the button shows only while the chip is carried.
        var host = game.scene.host;
        // The move is played by hand instead of with Drag, because the button has to be checked
        // between press and release. The pointer shifts by 12 a frame, up to 72, and the release
        // happens back at the start.
        var from = game.scene.ScreenOfCell(InventoryScene.OtherCell);
        host.PointerDown(from);
        host.StepFrames(1);
        for (var step = 1; step <= 6; step++)
        {
            host.PointerMove(from + new Vector2(0f, -12f * step));
            host.StepFrames(1);
        }
        Assert.True(game.openButton.activeSelf);
        host.PointerUp(from);
        host.StepFrames(2);
        Assert.False(game.openButton.activeSelf);

        // The button is hidden again when this drag begins, so the drop works only if carrying the
        // chip brings it back in time. It then stays, as the inventory now holds something.
        game.Drag(game.scene.ScreenOfCell(FreeCell), game.ButtonPoint());

        Assert.Null(game.scene.ChipAt(FreeCell));
        Assert.Equal(BoardScene.BitMiner, game.InSlot(0)!.groupItem!.groupId);
        Assert.True(game.openButton.activeSelf);
    }

    [Fact]
    public void FullInventoryLeavesTheBoardChipOnTheBoard()
    {
        // One record for each slot leaves no room, so both ways in, the button and a slot, must
        // refuse the chip and keep the same object on its cell.
        var full = Enumerable.Range(0, InventorySceneBuilder.SlotCount).Select(i => (i, NanoMiner, 0)).ToArray();
        using var game = new InventoryScene(InventoryScene.Records(full));
        var chip = game.scene.Place(BoardScene.BitMiner, 0, FreeCell);
        var before = game.saved.Count;

        game.Drag(game.scene.ScreenOfCell(FreeCell), game.ButtonPoint());
        Assert.Same(chip, game.scene.ChipAt(FreeCell));
        game.Open();
        game.Drag(game.scene.ScreenOfCell(FreeCell), game.SlotPoint(3));

        Assert.Same(chip, game.scene.ChipAt(FreeCell));
        Assert.Equal(before, game.saved.Count);
        Assert.Equal(NanoMiner, game.InSlot(3)!.groupItem!.groupId);
    }

    [Fact]
    public void ChipFromASlotIsPlacedFreeAsVipAndTheLastOneHidesTheButton()
    {
        using var game = new InventoryScene(InventoryScene.Records((1, NanoMiner, 2)));
        var money = MoneyManager.Instance!;
        // Read before the drag, so that any charge for the placement would show as a difference.
        var balance = money.money;
        game.Open();

        game.Drag(game.SlotPoint(1), game.CellPoint(FreeCell));

        var chip = game.scene.ChipAt(FreeCell)!;
        // idItem carries the level index from the record, here 2, over to the board chip.
        Assert.Equal((NanoMiner, 2), (chip.groupItem!.groupId, chip.idItem));
        // The seeded record does not set vip and is expected to count as VIP, which in turn
        // doubles the pay on an ordinary cell.
        Assert.True(chip.isVip);
        Assert.True(chip.isMoney2x);
        Assert.Contains(game.scene.saved, r => r.pos == FreeCell && r.groupId == NanoMiner && r.vip);
        Assert.Equal(balance, money.money);
        // A free placement leaves MergeManager's levelItem at 0, just as it leaves the balance
        // alone.
        Assert.Equal(0, MergeManager.instance!.levelItem);
        Assert.Null(game.InSlot(1));
        Assert.Empty(game.saved);
        GameManager.Instance!.CloseInventory();
        Assert.False(game.openButton.activeSelf);
    }

    /// <summary>
    /// The doubling has two independent sources, so a plain chip on a money cell pays double
    /// without becoming VIP. The record writes vip out in each case instead of relying on the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void PlacedChipPaysDoubleFromVipOrItsCell(bool vip, bool moneyCell, bool doubled)
    {
        var record = new SaveSlot { idSlot = 0, groupId = NanoMiner, levelItem = 0, vip = vip };
        using var game = new InventoryScene(JsonHelper.ToJson(new List<SaveSlot> { record }));
        var cell = moneyCell ? InventoryScene.MoneyCell : FreeCell;
        game.Open();

        game.Drag(game.SlotPoint(0), game.CellPoint(cell));

        var chip = game.scene.ChipAt(cell)!;
        Assert.Equal(vip, chip.isVip);
        Assert.Equal(doubled, chip.isMoney2x);
    }

    [Fact]
    public void ChipFromASlotMergesIntoAnEqualBoardChip()
    {
        using var game = new InventoryScene(InventoryScene.Records((0, NanoMiner, 1)));
        game.scene.Place(NanoMiner, 1, FreeCell);
        var balance = MoneyManager.Instance!.money;
        game.Open();

        game.Drag(game.SlotPoint(0), game.CellPoint(FreeCell));

        // Two chips of level index 1 become one of index 2. The board chip was not VIP, so the
        // flag seen on the result comes from the slot's chip.
        var merged = Assert.Single(game.scene.Chips());
        Assert.Equal(2, merged.idItem);
        Assert.True(merged.isVip);
        Assert.Null(game.InSlot(0));
        Assert.Empty(game.saved);
        Assert.Equal(balance, MoneyManager.Instance!.money);
    }

    /// <summary>
    /// Slot 4 is empty and takes the chip. Slot 0 is full, so the chip returns to slot 2 and the
    /// one in slot 0 stays as it was.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(0, 2)]
    public void ChipMovesToAnEmptySlotAndNotOntoAFullOne(int target, int expected)
    {
        using var game = new InventoryScene(InventoryScene.Records((2, NanoMiner, 3), (0, BoardScene.BitMiner, 0)));
        game.Open();

        game.Drag(game.SlotPoint(2), game.SlotPoint(target));

        Assert.Equal((NanoMiner, 3), (game.InSlot(expected)!.groupItem!.groupId, game.InSlot(expected)!.id));
        Assert.Equal(BoardScene.BitMiner, game.InSlot(0)!.groupItem!.groupId);
        // The seed names slot 2 before slot 0, yet the saved records are expected in slot order,
        // even after the refused drop.
        Assert.Equal(new[] { 0, expected }, game.saved.Select(r => r.idSlot));
        Assert.Empty(game.scene.Chips());
    }

    [Fact]
    public void DragThatStartsOnAnEmptySlotDoesNothing()
    {
        var seeded = InventoryScene.Records((1, NanoMiner, 0));
        using var game = new InventoryScene(seeded);
        game.Open();

        // Only slot 1 holds a chip, so the press on slot 3 must not pick anything up or leave a
        // carried item behind.
        game.Drag(game.SlotPoint(3), game.CellPoint(FreeCell));

        Assert.Empty(game.scene.Chips());
        Assert.Null(game.inventory.carryingItem);
        Assert.Equal(NanoMiner, game.InSlot(1)!.groupItem!.groupId);
    }

    /// <summary>
    /// The board chip stands on the free cell in both cases; only the drop target changes. A
    /// refused drop must restore the slot and its record, and must not open the closed cell.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChipDroppedOnAnOccupiedOrClosedCellStaysInItsSlot(bool closed)
    {
        using var game = new InventoryScene(InventoryScene.Records((3, NanoMiner, 0)));
        var other = game.scene.Place(BoardScene.BitMiner, 0, FreeCell);
        game.Open();
        var target = closed ? game.ClosedCellPoint(InventoryScene.ClosedCell) : game.CellPoint(FreeCell);

        game.Drag(game.SlotPoint(3), target);

        Assert.Same(other, Assert.Single(game.scene.Chips()));
        Assert.Equal(NanoMiner, game.InSlot(3)!.groupItem!.groupId);
        Assert.Equal(3, Assert.Single(game.saved).idSlot);
        Assert.True(game.scene.board.tilemapExpandZone!.HasTile(InventoryScene.ClosedCell));
    }

    [Fact]
    public void ExpansionChipFromASlotOpensAClosedCellFree()
    {
        // The group id comes from the loaded chip content, so the test follows the content if that
        // id changes.
        var expansion = ChipContentLoader.LoadMain().expandZoneReward!;
        using var game = new InventoryScene(InventoryScene.Records((0, expansion.groupId, 0)));
        var balance = MoneyManager.Instance!.money;
        game.Open();

        game.Drag(game.SlotPoint(0), game.ClosedCellPoint(InventoryScene.ClosedCell));

        // Opening a cell takes its tile from the closed tilemap and puts one on the open tilemap;
        // checking both catches a change half done.
        Assert.False(game.scene.board.tilemapExpandZone!.HasTile(InventoryScene.ClosedCell));
        Assert.True(game.scene.board.tilemap!.HasTile(InventoryScene.ClosedCell));
        Assert.Null(game.InSlot(0));
        Assert.Empty(game.saved);
        Assert.Equal(balance, MoneyManager.Instance!.money);
        Assert.Equal(0, MergeManager.instance!.levelItem);
        // The background collider has to be enabled once the drop is over.
        Assert.True(game.inventory.backgroundCollider!.enabled);
    }

    [Fact]
    public void ChipDraggedOutStaysSavedUntilItIsPlaced()
    {
        using var game = new InventoryScene(InventoryScene.Records((2, NanoMiner, 1)));
        game.Open();

        // The drag is held without release, so the chip belongs to neither a slot nor the board.
        game.scene.PressAndMove(game.SlotPoint(2), game.CellPoint(FreeCell));
        Assert.NotNull(game.inventory.carryingItem);
        Assert.Null(game.InSlot(2));
        // Anything saving the inventory meanwhile keeps the carried chip in its slot's record.
        Assert.True(game.inventory.TryAdd(game.scene.Group(BoardScene.BitMiner), 0));
        Assert.Contains(game.saved, r => r.idSlot == 2 && r.groupId == NanoMiner && r.levelItem == 1);
        Assert.DoesNotContain(game.saved, r => r.idSlot == 2 && r.groupId == BoardScene.BitMiner);

        game.scene.Release(game.CellPoint(FreeCell));

        Assert.NotNull(game.scene.ChipAt(FreeCell));
        // Once the chip stands on the board its slot record has to go, or it would exist twice
        // after a restart.
        Assert.DoesNotContain(game.saved, r => r.groupId == NanoMiner);
    }

    [Fact]
    public void InventorySurvivesARestart()
    {
        // Both texts are copied out before the first scene is disposed; the second scene receives
        // nothing else from it.
        string inventory, grid;
        using (var game = new InventoryScene())
        {
            game.scene.Place(NanoMiner, 2, FreeCell);
            game.Open();
            game.Drag(game.scene.ScreenOfCell(FreeCell), game.SlotPoint(4));
            inventory = game.scene.host.prefs.GetString(Tags.InventorySave, "");
            grid = game.scene.savedText;
        }

        using var again = new InventoryScene(inventory, grid);

        Assert.True(again.openButton.activeSelf);
        Assert.Equal((NanoMiner, 2), (again.InSlot(4)!.groupItem!.groupId, again.InSlot(4)!.id));
        Assert.Empty(again.scene.Chips());
        again.Open();
        again.Drag(again.SlotPoint(4), again.CellPoint(FreeCell));
        // The chip went in as a plain one, so the stored vip flag has to survive the restart as
        // false.
        Assert.False(again.scene.ChipAt(FreeCell)!.isVip);
    }

    [Fact]
    public void SavedRecordsOutsideTheSlotsOrOfUnknownGroupsLoadSafely()
    {
        // Slots −1 and 9 do not exist, so those records are skipped. The unknown group 9999 falls
        // back to the first listed group but keeps its level index 4, which leaves exactly one
        // full slot.
        using var game = new InventoryScene(InventoryScene.Records((-1, NanoMiner, 0), (9, NanoMiner, 0), (1, 9999, 4)));

        var fallback = game.inventory.listGroupItem[0];
        Assert.Same(fallback, game.InSlot(1)!.groupItem);
        Assert.Equal(4, game.InSlot(1)!.id);
        Assert.Equal(1, game.inventory.slots.Count(s => s.state == SlotState.Full));
    }
}
