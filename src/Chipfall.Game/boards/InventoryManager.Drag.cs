/*
 * Carries one chip at a time from an inventory slot through the begin, drag and end events.
 * OnBeginDrag empties the slot and keeps the chip in carryingItem, and OnDrag switches between the
 * dummy and the board picture, with showItem2D telling which is shown. OnEndDrag first puts the
 * chip into a slot and only then tries the board through Drop, which empties the home slot on
 * success, so a failed drop needs no undo.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;
using static Chipfall.Game.Boards.CarriedChip;

namespace Chipfall.Game.Boards;

// Dragging a chip out of the inventory: onto an empty slot it moves there; onto the main board it
// is placed free of charge as a VIP chip, merges into an equal chip, or opens a closed cell.
// Whatever fails, it is back in the slot it came from.
public sealed partial class InventoryManager : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Cancels the 0.05 by which ChipFactory shifts a chip's parts up and right.
    /// </summary>
    private static readonly Vector3 PlaceNudge = new(-0.05f, -0.05f, 0f);

    /// <summary>
    /// Scratch list that each raycast here refills; its contents are good only until the next one.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The press position picks the slot, because the pointer may already have left it when the
        // drag begins.
        var slot = SlotUnder(eventData.pressPosition);
        isBeginEmpty = slot == null || slot.state != SlotState.Full || slot.currentItem == null;
        // Nothing has been changed up to here, so a refused drag leaves the slot as it was.
        if (isBeginEmpty || carryingItem != null || itemDummy == null)
            return;

        var item = slot!.currentItem!;
        var dummy = parenDrag != null ? GameObject.Instantiate(itemDummy, parenDrag.transform) : GameObject.Instantiate(itemDummy);
        dummy.transform.localScale = new Vector3(MergeManager.DummyScale, MergeManager.DummyScale, 1f);
        var rect = dummy.GetComponent<RectTransform>();
        var slotRect = slot.rectTransform;
        if (rect != null && slotRect != null)
            rect.position = slotRect.screenRect.center;
        var info = dummy.GetComponent<ItemInfo>() ?? dummy.AddComponent<ItemInfo>();
        info.InitDummy(slot.id, item.groupItem, item.id);
        ShowDummyPicture(info);
        // The VIP mark is read while the slot still holds the chip; the end of the drag needs it
        // to refill a slot, place the chip or merge it.
        _carriedVip = IsVipSlot(slot.id);
        carryingItem = info;
        EmptySlot(slot);
        AudioManager.Instance?.Play(AudioManagerType.Sound.GiveOre);

        if (IsExpansion(info))
        {
            TileManager.Instance?.OnHighlightAreaExpandZone();
            // A disabled collider gives no raycast hits, so the background is out of the way while
            // an expansion chip is carried. OnEndDrag enables it again.
            if (backgroundCollider != null)
                backgroundCollider.enabled = false;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var carried = carryingItem;
        if (carried == null)
            return;
        var screen = eventData.position;
        var world = PointerWorld(screen);
        var board = TileManager.Instance;
        var isExpansion = IsExpansion(carried);
        EventSystem.current.RaycastAll(screen, _hits);

        // The board counts when a board target lies under the pointer before any interface panel.
        var boardTag = "";
        // A slot or panel ends the search: Item2D before BgUI counts as the board, BgUI before
        // Item2D does not. Only whether boardTag is empty matters later, so a further match may
        // overwrite it. Expansion chips accept closed-area tags alone, and other chips only walls
        // and chips.
        for (var i = 0; i < _hits.Count; i++)
        {
            var tag = _hits[i].tag;
            if (tag == Tags.Slot || tag == Tags.BgUI)
                break;
            if (((tag == Tags.Wall || tag == Tags.Item2D) && !isExpansion) || (isExpansion && IsClosedAreaTag(tag)))
                boardTag = tag;
        }

        if (boardTag.Length == 0)
        {
            if (showItem2D)
                HideBoardImage(carried);
            // For an expansion chip the cell colours are left as they are until the drag ends.
            if (!isExpansion)
                board?.ClearAllColor();
            MoveDummy(carried, screen);
            return;
        }

        ShowBoardImage(carried, world);
        var group = carried.groupItem;
        // A chip's position is its anchor cell's centre plus the drag offset, so taking the offset
        // away gives the point to look up on the board.
        var anchor = world - carried.GetOffsetDrag();
        if (isExpansion)
            board?.SelectCellExpandZone(anchor, carried.GetSizeTile(), group?.groupId ?? 0, carried.itemId);
        else
            board?.SelectCell(anchor, carried.GetSizeTile(), group?.groupId ?? 0, carried.itemId, group?.listForwards, group);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Comes before the early return, so the collider is restored even when no chip was
        // carried.
        if (backgroundCollider != null)
            backgroundCollider.enabled = true;
        var carried = carryingItem;
        if (carried == null)
        {
            HideTargetSprite();
            return;
        }

        // Into an empty slot under the pointer, else back home; a drop on the board below
        // empties the home slot again.
        var target = SlotUnder(eventData.position);
        // While the board picture is showing, the drop belongs to the board even if a slot lies
        // under the pointer. The home slot was emptied at the start, so letting go over it also
        // counts as a move.
        var moved = target != null && target.state != SlotState.Full && !showItem2D;
        var landing = moved ? target! : GetSlotById(carried.slotId);
        carryingItem = null;
        if (landing != null)
            ShowInSlot(landing, carried.groupItem, carried.itemId, _carriedVip);
        GameObject.Destroy(carried.gameObject);

        var board = TileManager.Instance;
        if (IsExpansion(carried))
            board?.DisableHighlightAreaExpandZone();
        board?.ClearAllColor();

        // The drop point is the shown picture's position, not the pointer's, so the chip is tried
        // where the player saw it. The picture must therefore not be hidden before this.
        if (!moved && showItem2D && board != null && targetSprite != null)
            Drop(carried, board, targetSprite.transform.position);

        SaveData();
        RefreshOpenButton();
        HideTargetSprite();
        AdsController.Instance?.ShowInterstitialAds();
    }

    /// <summary>
    /// Tries opening a cell, then placing, then merging. OnEndDrag has already refilled the home
    /// slot, so an early return leaves the chip there, and each success has to empty the slot or
    /// the chip would exist twice.
    /// </summary>
    private void Drop(ItemInfo carried, TileManager board, Vector3 target)
    {
        var offset = carried.GetOffsetDrag();
        var footprint = carried.GetSizeTile();
        var anchor = target - offset;
        var home = GetSlotById(carried.slotId);

        if (IsExpansion(carried))
        {
            // An expansion chip is finished within this branch either way; it is never placed or
            // merged.
            if (!board.CheckIsAvaibleExpandZone(anchor, footprint))
                return;
            board.AddCellToExpandZone(anchor);
            if (home != null)
                EmptySlot(home);
            AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
            AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.ExpandZone, 1);
            PoolManagerMoney.Instance?.SpawnEffectExpandZone(board.GetPosTile(target));
            HapticVibroController.Instance?.OnVibration();
            AnalyticsManager.Instance?.AddCustomEvent("AddExpandZone", 1);
            return;
        }

        if (board.CheckIsAvaible(anchor, footprint))
        {
            PlaceItemToPlate(carried, offset, target);
            return;
        }

        var group = carried.groupItem;
        if (group == null || group.cardData != null)
            return;
        // The call carries out the merge as well as testing for it, so the home slot may be
        // emptied only after it returns true.
        if (!board.CheckAndTryMerge(anchor, footprint, carried.itemId, group, false, null, _carriedVip))
            return;
        if (home != null)
            EmptySlot(home);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.AddChip, 1);
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Merge, 1);
    }

    /// <summary>Puts the carried chip on the board: nothing is paid and the shop level stays.</summary>
    private void PlaceItemToPlate(ItemInfo carried, Vector3 offsetDrag, Vector3 targetPos)
    {
        var board = TileManager.Instance;
        var group = carried.groupItem;
        // Leaving here keeps the chip in its home slot, as that is emptied only after the board
        // has taken the chip.
        if (board == null || group == null || group.listItems.Count == 0)
            return;

        // A new list, so the chip does not share the one that GetSizeTile returned.
        var footprint = new List<Vector2Int>(carried.GetSizeTile());
        var chip = ChipFactory.Create(group, targetPos);
        chip.sizePos = footprint;
        chip.SetLevel(carried.itemId);
        chip.offsetDrag = offsetDrag;
        chip.SetHealth(0);
        // Snaps the anchor to its cell, then adds the offset back. If GetPosTile gives (2, 3) and
        // the offset is zero, the chip stands at (1.95, 2.95) and its picture at (2, 3).
        chip.transform.position = board.GetPosTile(targetPos - offsetDrag) + offsetDrag + PlaceNudge;
        chip.SetItem(carried.itemId, group, false);
        chip.SetVIPChip(_carriedVip);
        // The board is saved with the chip before the inventory forgets it: a kill in between
        // leaves the chip in both, never in neither.
        board.SaveGridPos(targetPos - offsetDrag, footprint, chip, false);

        var home = GetSlotById(carried.slotId);
        if (home != null)
            EmptySlot(home);
        SaveData();
        AudioManager.Instance?.PlayClick2();
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.AddChip, 1);
    }

    /// <summary>The inventory slot under a screen point, if any.</summary>
    private Slot? SlotUnder(Vector2 screen)
    {
        // The first hit tagged as a slot decides: if it is not one of this inventory's slots the
        // answer is null, and hits behind it are not tried. Hits with other tags are passed over,
        // so a panel in front does not block a slot.
        EventSystem.current.RaycastAll(screen, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].tag != Tags.Slot)
                continue;
            var slot = _hits[i].gameObject?.GetComponent<Slot>();
            return slot != null && Array.IndexOf(slots, slot) >= 0 ? slot : null;
        }
        return null;
    }

    /// <summary>
    /// These wrappers hand showItem2D over by reference, so the shared CarriedChip helpers can
    /// update the flag along with the picture.
    /// </summary>
    private void ShowBoardImage(ItemInfo carried, Vector3 world) => CarriedChip.ShowBoardImage(targetSprite, ref showItem2D, carried, world);

    private void HideBoardImage(ItemInfo carried) => CarriedChip.HideBoardImage(targetSprite, ref showItem2D, carried);

    private void HideTargetSprite() => CarriedChip.HideTargetSprite(targetSprite, ref showItem2D);
}
