using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Boards;

// Parking a main-board chip: let go over an empty inventory slot of the open panel, or over the
// button that opens the panel, and the chip leaves the board for that slot (or the first free one).
public sealed partial class InventoryManager
{
    /// <summary>Takes the chip off the board into the inventory when the pointer is over an empty
    /// slot or the open button; false (and nothing changes) otherwise, when the inventory is full,
    /// or for a chip that cannot be parked.</summary>
    public bool TryStoreBoardChip(Item2d chip, Vector2 screen)
    {
        var board = TileManager.Instance;
        if (board == null || !CanPark(chip))
            return false;
        var slot = ParkingSlotUnder(screen);
        if (slot == null)
            return false;

        ShowInSlot(slot, chip.groupItem, chip.idItem, chip.isVip);
        // The inventory is written before the board forgets the chip: a kill in between leaves
        // it in both, never in neither.
        SaveData();
        board.TakeChipOff(chip);
        GameObject.Destroy(chip.gameObject);
        AudioManager.Instance?.Play(AudioManagerType.Sound.GiveOre);
        RefreshOpenButton();
        return true;
    }

    // Only whole main-board chips: reactor and card chips belong elsewhere, and a damaged chip
    // would come back at full health.
    private static bool CanPark(Item2d chip) =>
        !chip.isTileManagerCPU && chip.groupItem != null && chip.groupItem.cardData == null
        && (chip.initHealth == 0 || chip.health >= chip.initHealth);

    private Slot? ParkingSlotUnder(Vector2 screen)
    {
        EventSystem.current.RaycastAll(screen, _hits);
        var button = (inventoryState ?? InventoryState.Instance)?.btnOpenInventory;
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i].gameObject;
            if (hit == null || hit.tag == Tags.RemoveItem)
                return null;
            if (hit.tag == Tags.Slot)
            {
                var slot = hit.GetComponent<Slot>();
                return slot != null && Array.IndexOf(slots, slot) >= 0 && slot.state != SlotState.Full && slot.gameObject.activeInHierarchy ? slot : null;
            }
            if (button != null && button.activeInHierarchy && IsWithin(hit, button))
                return FirstFreeSlot();
        }
        return null;
    }

    private static bool IsWithin(GameObject hit, GameObject root)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            if (t.gameObject == root)
                return true;
        }
        return false;
    }
}
