/*
 * Drives the shop from pointer press to release and checks what each drop does to the board, the
 * balance, the slot and the shop level. A BoardScene is created first in every test, because the
 * shop and money managers are then read from their static instances. Unless a test changes it, the
 * balance is 30 and slot 0 offers the nano chip at 12. A drag runs in 12 steps, and a further
 * frame is stepped before the checks so the shop can settle and refill. The cases run from plain
 * purchases and merges to expansion chips, exclusive offers and drops blocked by the interface.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Tests.Boards;

/// <summary>Buying chips by dragging them out of the shop with the pointer, on the small test board.</summary>
public sealed class ShopDragTest
{
    private const int NanoMiner = 2;
    /// <summary>
    /// Must match the price in the test content: the tests use it both as the edge of what can be
    /// afforded and as the amount charged.
    /// </summary>
    private const int NanoPrice = 12;
    private static readonly Vector3Int FreeCell = new(0, 0);

    [Fact]
    public void ChipReleasedOverTheShopRowGoesBackToItsSlot()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var money = MoneyManager.Instance!;
        var offer = shop.slots[0].currentItem!;

        // The release point is slot 1, which is still inside the shop row, so no board cell is
        // involved.
        scene.host.Drag(SlotCentre(shop, 0), SlotCentre(shop, 1), 12);
        scene.host.StepFrames(1);

        var back = shop.slots[0].currentItem!;
        // Group and level are compared rather than the item itself, so the slot may hold a new
        // object as long as the offer is the same.
        Assert.Same(offer.groupItem, back.groupItem);
        Assert.Equal(offer.id, back.id);
        Assert.False(back.isRewardItem);
        Assert.Equal(30f, money.money);
        Assert.Empty(scene.Chips());
        Assert.Null(shop.carryingItem);
    }

    /// <summary>
    /// A balance of 11 is one short and is refused; 12 is just enough and leaves 0, so the
    /// comparison with the price is inclusive.
    /// </summary>
    [Theory]
    [InlineData(NanoPrice - 1, false)]
    [InlineData(NanoPrice, true)]
    public void ChipIsPlacedOnlyWhenTheBalanceCoversItsPrice(int balance, bool placed)
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var money = MoneyManager.Instance!;
        money.money = balance;

        scene.host.Drag(SlotCentre(shop, 0), CellPoint(scene, FreeCell), 12);
        scene.host.StepFrames(1);

        var chip = scene.ChipAt(FreeCell);
        Assert.Equal(placed, chip != null);
        Assert.Equal(placed ? 0f : balance, money.money);
        // The warning belongs to the refused case alone; a purchase must not raise it.
        Assert.Equal(!placed, money.isShowWarning);
        Assert.Equal(placed ? 1 : 0, shop.levelItem);
        // The slot is full either way: after a purchase it has been refilled, and after a refusal
        // it has its old offer back.
        Assert.Equal(SlotState.Full, shop.slots[0].state);
        if (placed)
        {
            Assert.Equal(NanoMiner, chip!.groupItem!.groupId);
            Assert.Equal(0, chip.idItem);
            // A purchase must also reach the saved grid, not just the live board.
            Assert.Contains(scene.saved, item => item.pos == FreeCell && item.groupId == NanoMiner);
        }
        else
        {
            Assert.Equal(NanoMiner, shop.slots[0].currentItem!.groupItem!.groupId);
        }
    }

    [Fact]
    public void ChipDroppedOnAnEqualChipMergesAndIsCharged()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var money = MoneyManager.Instance!;
        scene.Place(NanoMiner, 0, FreeCell);

        scene.host.Drag(SlotCentre(shop, 0), CellPoint(scene, FreeCell), 12);
        scene.host.StepFrames(1);

        var merged = scene.ChipAt(FreeCell)!;
        // Two chips of level index 0 become one of index 1. The price is still charged in full, 30
        // - 12 = 18, and the merge counts as a purchase for the shop level.
        Assert.Equal(1, merged.idItem);
        Assert.Single(scene.Chips());
        Assert.Equal(30f - NanoPrice, money.money);
        Assert.Equal(1, shop.levelItem);
    }

    [Fact]
    public void ChipDroppedOnADifferentChipIsNotBought()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        scene.Place(BoardScene.BitMiner, 0, FreeCell);

        scene.host.Drag(SlotCentre(shop, 0), CellPoint(scene, FreeCell), 12);
        scene.host.StepFrames(1);

        // A refused merge must leave three things alone: the chip on the cell, the balance and the
        // offer in the slot.
        Assert.Equal(BoardScene.BitMiner, scene.ChipAt(FreeCell)!.groupItem!.groupId);
        Assert.Equal(30f, MoneyManager.Instance!.money);
        Assert.Equal(NanoMiner, shop.slots[0].currentItem!.groupItem!.groupId);
    }

    /// <summary>
    /// The closed cell (-3, 0) borders the board and can be opened; (0, -4) does not, so the chip
    /// goes back to its slot.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, true)]
    [InlineData(0, -4, false)]
    public void ExpansionChipOpensAClosedCellNextToTheBoardOrReturns(int x, int y, bool opens)
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        // Puts the expansion chip straight into slot 0, so the test does not depend on which offer
        // comes up at random.
        shop.slots[0].CreateItem(shop.expandZoneReward, 0, false);
        var cell = new Vector3Int(x, y);
        // The target is measured on the closed-cell tilemap, because the cell is not yet part of
        // the board's own tilemap.
        var target = scene.board.tilemapExpandZone!.GetCellCenterWorld(cell);

        scene.host.Drag(SlotCentre(shop, 0), scene.Screen(target), 12);
        scene.host.StepFrames(1);

        // Opening moves the cell from one tilemap to the other, so exactly one of the two has a
        // tile there in both cases.
        Assert.Equal(opens, scene.board.tilemap!.HasTile(cell));
        Assert.Equal(!opens, scene.board.tilemapExpandZone.HasTile(cell));
        Assert.Equal(opens ? 1 : 0, shop.levelItem);
        Assert.Equal(opens, !ReferenceEquals(shop.expandZoneReward, shop.slots[0].currentItem!.groupItem));
        // The background collider has to be on again after the drag, whether the cell opened or
        // not.
        Assert.True(shop.backgroundCollider!.enabled);
    }

    [Fact]
    public void ExclusiveChipWithoutAnAdvertisementIsLostAndTheSlotRefilled()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        // The last argument marks the offer as a reward item, which is the flag checked on the
        // refilled slot below.
        shop.slots[0].CreateItem(shop.listGroupItemReward[0], 2, true);

        scene.host.Drag(SlotCentre(shop, 0), CellPoint(scene, FreeCell), 12);
        scene.host.StepFrames(1);

        Assert.Empty(scene.Chips());
        Assert.Equal(30f, MoneyManager.Instance!.money);
        Assert.False(shop.slots[0].currentItem!.isRewardItem);
        Assert.Null(shop.carryingItem);
    }

    [Fact]
    public void ExclusiveChipOnAnEqualChipUsesUpTheOfferAndMergesOnlyForAWatchedAdvertisement()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var group = shop.listGroupItemReward[0];
        var target = scene.Place(group.groupId, 2, FreeCell);
        shop.slots[0].CreateItem(group, 2, true);
        // Aims at the equal chip by adding the group's drag offset, since a dragged chip stands
        // off its anchor by that much; the extra 0.2 keeps the pointer off the exact centre.
        var onTarget = scene.Screen(scene.board.tilemap!.GetCellCenterWorld(FreeCell) + group.offsetDrag + new System.Numerics.Vector3(0.2f, 0.2f, 0f));

        scene.host.Drag(SlotCentre(shop, 0), onTarget, 12);
        scene.host.StepFrames(1);

        // No advertisement was watched: the board is as it was, the offer is gone all the same.
        Assert.False(target.isDestroyed);
        Assert.Same(target, Assert.Single(scene.Chips()));
        Assert.Equal(2, target.idItem);
        Assert.Equal(30f, MoneyManager.Instance!.money);
        Assert.False(shop.slots[0].currentItem!.isRewardItem);
        // The shop level goes up although nothing was merged or paid for, because the offer counts
        // as used.
        Assert.Equal(1, shop.levelItem);
        Assert.Null(shop.carryingItem);
    }

    [Fact]
    public void ExpiryDuringTheDragCancelsIt()
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        shop.SetSpawnExclusiveItem();
        // Slot 2 is emptied and refilled after the exclusive spawn is requested, so that the
        // refill can bring up the exclusive offer; the timer is shortened only then.
        shop.slots[2].ItemGrabbed();
        shop.SetRandomItem(false, false);
        shop.timerShowExclusiveItem = 0.1f;
        var from = SlotCentre(shop, 2);
        var to = CellPoint(scene, FreeCell);

        scene.host.PointerDown(from);
        scene.host.StepFrames(1);
        // Moves in 20 steps of one frame each, so the 0.1 timer runs out while the pointer is
        // still down.
        for (var i = 1; i <= 20; i++)
        {
            scene.host.PointerMove(Vector2.Lerp(from, to, i / 20f));
            scene.host.StepFrames(1);
        }
        // Checked before the release, which shows that the expiry ended the drag and not the drop.
        // The release that follows must then place nothing.
        Assert.Null(shop.carryingItem);
        scene.host.PointerUp(to);
        scene.host.StepFrames(2);

        Assert.Empty(scene.Chips());
        Assert.False(shop.targetSprite!.gameObject.activeSelf);
        Assert.False(shop.slots[2].currentItem!.isRewardItem);
    }

    [Theory]
    [InlineData("ProgressHeader")]
    [InlineData("BtnMoveUp")]
    public void ChipReleasedOnInterfaceOverTheBoardIsNotBought(string control)
    {
        using var scene = new BoardScene();
        var shop = MergeManager.instance!;
        var money = MoneyManager.Instance!;
        var rect = GameObject.Find(control)!.GetComponent<RectTransform>()!.screenRect;
        // Three quarters along the control and halfway down, a point well inside its rectangle.
        var point = new Vector2(rect.x + rect.width * 0.75f, rect.y + rect.height / 2f);
        // Open the cell under the control, so the board itself would take the chip there.
        var world = ToWorld(scene, point);
        scene.board.AddCellToExpandZone(new Vector3(world, 0f));
        scene.host.StepFrames(1);
        // Confirms that a board collider really lies under the control; without it the drop would
        // fail for lack of a cell and prove nothing about the interface.
        Assert.Equal("Wall", Physics2D.OverlapPoint(world)?.tag);

        scene.host.Drag(SlotCentre(shop, 0), point, 12);
        scene.host.StepFrames(1);

        Assert.Empty(scene.Chips());
        Assert.Equal(30f, money.money);
        Assert.Equal(0, shop.levelItem);
    }

    private static Vector2 ToWorld(BoardScene scene, Vector2 screen)
    {
        var world = scene.camera.ScreenToWorldPoint(screen);
        return new Vector2(world.X, world.Y);
    }

    // A point inside the cell, off its centre.
    private static Vector2 CellPoint(BoardScene scene, Vector3Int cell) =>
        scene.Screen(scene.board.tilemap!.GetCellCenterWorld(cell) + new System.Numerics.Vector3(0.2f, 0.2f, 0f));

    private static Vector2 SlotCentre(MergeManager shop, int index)
    {
        var rect = shop.slots[index].rectTransform!.screenRect;
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }
}
