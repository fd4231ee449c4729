/*
 * Hands a dropped chip to the inventory by pointer position and reports whether it was taken.
 */
using Chipfall.Engine.UI;

namespace Chipfall.Game.Boards;

// A main-board chip let go over the inventory goes there.
public partial class Item2d
{
    private bool TryParkInInventory(PointerEventData eventData)
    {
        var inventory = InventoryManager.Instance;
        // The instance can be non-null yet already destroyed, so both are checked.
        if (isTileManagerCPU || inventory == null || inventory.isDestroyed)
            return false;
        if (!inventory.TryStoreBoardChip(this, eventData.position))
            return false;
        // Reached only once the chip is stored; a refusal leaves cell colours and trash display
        // untouched.
        var board = TileManager.Instance;
        board?.ClearAllColor();
        board?.ShowHideTrashRemoveItem(false);
        board?.ShowHideHighlightingItemTrash(false);
        return true;
    }
}
