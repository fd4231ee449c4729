/*
 * Follows a placed chip from pick-up to release and decides where it ends up. OnBeginDrag records
 * the start position, OnDrag moves the chip with the pointer and previews the target cells, and
 * OnEndDrag lets EndDrag try the inventory, then the interface, then the chip's own board, and
 * finally the trash. The flag isTileManagerCPU selects the reactor or the main board.
 * IsOverInterface and IsOverTrash read the shared PointerHits, so RaycastPointer has to run before
 * them.
 */
using System.Numerics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Boards;

// Dragging a chip that already stands on a board: move it to free cells, merge it into an equal
// chip, or sell it on the trash. A reactor chip works with the reactor board, any other chip with
// the main board.
public partial class Item2d : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Subtracted when a chip snaps into place. With a tile at x 2 and an offset of 0.5 the chip
    /// stands at 2.45, so the anchor of its next drag starts from 1.95, just short of the tile
    /// position.
    /// </summary>
    private static readonly Vector3 SnapNudge = new(0.05f, 0.05f, 0f);

    // Shared by every chip: only one chip is dragged at a time, on the main thread.
    private static readonly List<RaycastResult> PointerHits = new();

    public void OnBeginDrag(PointerEventData eventData)
    {
        var position = transform.position;
        beginPos = new Vector2(position.X, position.Y);
        isDrag = true;
        if (isTileManagerCPU)
            TileManagerCPU.Instance?.ShowHideTrashRemoveItem(true);
        else
        {
            TileManager.Instance?.ShowHideTrashRemoveItem(true);
            InventoryState.Instance?.ShowWhileCarrying();
        }
        AudioManager.Instance?.PlayClick2();
        DisableActiveBorder();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var pointer = PointerWorldPosition(eventData);
        RaycastPointer(eventData);
        var board = TileManager.Instance;
        var reactor = TileManagerCPU.Instance;
        // The main board gets false for the chip's starting cells while it is in the air, and true
        // for the same cells once it goes back. The reactor has no such step; it is given
        // beginAnchor when the chip lands or merges.
        if (!isTileManagerCPU)
            board?.BeginClearOrReturnCells(beginAnchor, sizePos, false);

        var anchor = pointer - offsetDrag;
        for (var i = 0; i < PointerHits.Count; i++)
        {
            // A main-board chip previews cells only over Wall and a reactor chip only over
            // WallReactor, so neither marks cells on the other's board.
            var tag = PointerHits[i].tag;
            if (tag == Tags.Wall && !isTileManagerCPU)
                board?.SelectCell(anchor, sizePos, groupItem?.groupId ?? 0, idItem, groupItem?.listForwards, groupItem);
            else if (tag == Tags.WallReactor && isTileManagerCPU)
                reactor?.SelectCell(anchor, sizePos, groupItem?.groupId ?? 0, idItem, this);
            else if (isTileManagerCPU)
                reactor?.ClearAllColor();

            var onTrash = tag == Tags.RemoveItem;
            if (isTileManagerCPU)
                reactor?.ShowHideHighlightingItemTrash(onTrash);
            else
                board?.ShowHideHighlightingItemTrash(onTrash);
        }

        // EndDrag measures the drop from transform.position, so the release tests the anchor last
        // computed here, not a newer pointer position.
        transform.position = pointer;
    }

    /// <summary>
    /// EndDrag leaves early when a chip is parked or merged; refreshing the button out here covers
    /// those paths too and ends the effect of ShowWhileCarrying.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        EndDrag(eventData);
        if (!isTileManagerCPU)
            InventoryState.Instance?.CheckInventoryIsEmpty();
    }

    private void EndDrag(PointerEventData eventData)
    {
        isDrag = false;
        RaycastPointer(eventData);
        if (TryParkInInventory(eventData))
            return;
        // IsOverInterface is false over the trash, so a chip to be sold first goes through its
        // board's drop: it lands, merges or returns, and is sold below if it still exists.
        if (IsOverInterface())
            ReturnFromInterface();
        else if (isTileManagerCPU)
            EndDragOnReactor();
        else
            EndDragOnBoard();
        if (gameObject.isDestroyed)
            return;
        RefreshMoneyBlockContact();

        // The pointer position decides the sale, not where the chip now stands: a chip already put
        // back on its cells is still sold when it was released over the trash.
        RaycastPointer(eventData);
        if (IsOverTrash())
            Sell();

        if (isTileManagerCPU)
        {
            TileManagerCPU.Instance?.ShowHideTrashRemoveItem(false);
            TileManagerCPU.Instance?.ShowHideHighlightingItemTrash(false);
        }
        else
        {
            TileManager.Instance?.ShowHideTrashRemoveItem(false);
            TileManager.Instance?.ShowHideHighlightingItemTrash(false);
        }
    }

    /// <summary>Where the chip stands on its board: while it is dragged, where the drag began.</summary>
    public Vector3 boardPosition => isDrag ? new Vector3(beginPos.X, beginPos.Y, 0f) : transform.position;

    /// <summary>The anchor position the current drag started from.</summary>
    private Vector3 beginAnchor => new Vector3(beginPos.X, beginPos.Y, 0f) - offsetDrag;

    /// <summary>
    /// Tries the drop as a move to free cells first, then as a merge; if neither succeeds the chip
    /// returns and its starting cells are given back to it.
    /// </summary>
    private void EndDragOnBoard()
    {
        var board = TileManager.Instance;
        if (board == null)
        {
            ReturnToBeginPos();
            return;
        }

        board.ClearAllColor();
        var anchor = transform.position - offsetDrag;
        if (board.CheckIsAvaible(anchor, sizePos))
        {
            transform.position = board.GetPosTile(anchor) + offsetDrag - SnapNudge;
            board.SaveGridPos(anchor, sizePos, this, false);
            AudioManager.Instance?.PlayClick2();
            if (!isMultiplicator && board.CheckTileInfo(anchor, sizePos, TileManager.CellName.Money))
                Economy.PoolManagerMoney.Instance?.SpawnMoney2xText(transform.position);
            return;
        }

        if (board.CheckAndTryMerge(anchor, sizePos, idItem, groupItem, false, this, isVip) && groupItem?.cardData == null)
        {
            AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
            AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Merge, 1);
            Destroy(gameObject);
            return;
        }

        ReturnToBeginPos();
        board.BeginClearOrReturnCells(beginAnchor, sizePos, true);
    }

    /// <summary>
    /// Passes beginAnchor along with the chip, because OnDrag did not release the starting cells; a
    /// failed drop therefore only has to move the chip back. The generators are recomputed after
    /// the grid has changed.
    /// </summary>
    private void EndDragOnReactor()
    {
        var reactor = TileManagerCPU.Instance;
        if (reactor == null)
        {
            ReturnToBeginPos();
            return;
        }

        reactor.ClearAllColor();
        var anchor = transform.position - offsetDrag;
        if (reactor.CheckIsAvaible(anchor, sizePos, this))
        {
            transform.position = reactor.GetPosTile(anchor) + offsetDrag - SnapNudge;
            reactor.SaveGridPos(anchor, sizePos, this, beginAnchor, false);
            RecomputeGenerators();
            AudioManager.Instance?.PlayClick2();
            EnableActiveBorder();
            return;
        }

        if (reactor.CheckAndTryMerge(anchor, sizePos, idItem, groupItem, this, beginAnchor, false))
        {
            Destroy(gameObject);
            RecomputeGenerators();
            AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
            AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Merge, 1);
            return;
        }

        ReturnToBeginPos();
    }

    private void Sell()
    {
        // The sale price follows the shop level of the chip's own board, or level 0 when that
        // board has no merge manager.
        var levelItem = isTileManagerCPU ? MergeManagerCPU.Instance?.levelItem ?? 0 : MergeManager.instance?.levelItem ?? 0;
        var price = GetPriceSellItem(levelItem);
        if (isTileManagerCPU)
            TileManagerCPU.Instance?.RemoveItemFromGrid(this, price);
        else
            TileManager.Instance?.RemoveItemFromGrid(this, price);
        Destroy(gameObject);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Destroy);
    }

    /// <summary>
    /// Moves the object only; on the main board the caller also has to give the cells back with
    /// BeginClearOrReturnCells.
    /// </summary>
    private void ReturnToBeginPos() => transform.position = new Vector3(beginPos.X, beginPos.Y, 0f);

    private static void RecomputeGenerators()
    {
        EnergyGenerator.Instance?.UpdateEnergyTime();
        if (GameManager.Instance != null && GameManager.Instance.IsWorld2)
            DamageGenerator.Instance?.UpdateEnergyTime();
    }

    // Let go over a button, the level header or a shop row, the chip goes back: left on a cell
    // under the interface, it could not be picked up again.
    private void ReturnFromInterface()
    {
        ReturnToBeginPos();
        if (isTileManagerCPU)
        {
            TileManagerCPU.Instance?.ClearAllColor();
            return;
        }
        var board = TileManager.Instance;
        board?.ClearAllColor();
        board?.BeginClearOrReturnCells(beginAnchor, sizePos, true);
    }

    private static bool IsOverInterface()
    {
        // The scan goes on after a match because a later trash hit overrules it: an interface Slot
        // followed by RemoveItem gives false, the Slot alone true. World objects with these tags
        // do not count.
        var overInterface = false;
        for (var i = 0; i < PointerHits.Count; i++)
        {
            var hit = PointerHits[i];
            if (hit.tag == Tags.RemoveItem)
                return false;
            overInterface |= hit.module == RaycastModule.Interface && (hit.tag == Tags.BgUI || hit.tag == Tags.Slot);
        }
        return overInterface;
    }

    private static bool IsOverTrash()
    {
        for (var i = 0; i < PointerHits.Count; i++)
        {
            if (PointerHits[i].tag == Tags.RemoveItem)
                return true;
        }
        return false;
    }

    private static void RaycastPointer(PointerEventData eventData) => EventSystem.current.RaycastAll(eventData.position, PointerHits);

    private static Vector3 PointerWorldPosition(PointerEventData eventData)
    {
        var camera = Camera.main;
        // Without a main camera the result is the world origin; otherwise z is flattened to 0, the
        // plane ReturnToBeginPos uses too.
        if (camera == null)
            return Vector3.Zero;
        var world = camera.ScreenToWorldPoint(eventData.position);
        return new Vector3(world.X, world.Y, 0f);
    }
}
