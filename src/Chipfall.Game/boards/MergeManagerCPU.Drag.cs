/*
 * Carries an offer from a reactor slot to the reactor and settles the purchase when it is let go.
 * OnBeginDrag has Grab empty the slot and make a dummy; OnDrag then shows either that dummy, in
 * screen coordinates, or targetSprite, in world coordinates, and previews the cells below.
 * OnEndDrag refills the slot before Drop tries the purchase. The flag showItem2D tells which
 * picture is visible and also whether letting go counts as a drop on the board. Grab sets
 * carryingItem and _carriedSlot together, and OnEndDrag clears both.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Boards;

// Buying a reactor chip: drag it out of a slot, over the reactor the board-side image previews the
// cells, and the drop places it, merges it into an equal chip, or (second map) opens cells. A
// drop that fails in any way puts the chip back into its slot and pays nothing.
public sealed partial class MergeManagerCPU : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Scale of the dragged copy against the slot's picture.</summary>
    public const float DummyScale = 1.25f;

    /// <summary>Placed chips stand this far below and left of their cell's centre.</summary>
    private static readonly Vector3 SnapNudge = new(0.05f, 0.05f, 0f);

    /// <summary>
    /// Holds the hits of the latest raycast; FirstSlotHit and DragOverSecondMap rely on one having
    /// just run.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    private Slot? _carriedSlot;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The drag begins once the pointer has moved: the slot is the one that was pressed.
        EventSystem.current.RaycastAll(eventData.pressPosition, _hits);
        var slot = FirstSlotHit();
        if (slot == null)
        {
            isBeginEmpty = true;
            return;
        }

        isBeginEmpty = false;
        // One offer at a time: a second grab would overwrite _carriedSlot, and the first offer
        // would have no slot to return to.
        if (slot.state == SlotState.Full && carryingItem == null && slot.currentItem != null)
            Grab(slot);
        if (carryingItem != null && IsExpansion(carryingItem) && isWorld2)
        {
            tileManager?.OnHighlightAreaExpandZone();
            if (backgroundCollider != null)
                backgroundCollider.enabled = false;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var carried = carryingItem;
        if (carried == null)
            return;

        EventSystem.current.RaycastAll(eventData.position, _hits);
        var pointer = PointerWorldPoint(eventData.position);
        var isExpansion = IsExpansion(carried);
        // With nothing under the pointer, a board image already on show stays and keeps following,
        // so letting go here still tries the board.
        if (_hits.Count == 0)
        {
            if (!(isWorld2 && isExpansion))
                tileManager?.ClearAllColor();
            MoveDummy(eventData.position);
        }
        else if (isWorld2)
        {
            DragOverSecondMap(carried, isExpansion, pointer, eventData.position);
        }
        else
        {
            // The hits are applied in turn, so the last one decides: a WallReactor hit followed by
            // another tag ends with the dummy visible.
            for (var i = 0; i < _hits.Count; i++)
            {
                if (_hits[i].tag == Tags.WallReactor)
                    PreviewOnReactor(carried, pointer);
                else
                    HideBoardImage(clearPreview: true, eventData.position);
            }
        }

        if (showItem2D && targetSprite != null)
            targetSprite.transform.position = pointer;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Comes before the early return, so the collider switched off in OnBeginDrag is on again
        // even if nothing is carried.
        if (isWorld2 && backgroundCollider != null)
            backgroundCollider.enabled = true;
        var carried = carryingItem;
        var slot = _carriedSlot;
        if (carried == null)
            return;
        // Back into its slot first; a successful drop takes it out again. The dummy goes at the
        // end of the frame, so its data stays readable below.
        if (slot != null && !isBeginEmpty)
            slot.CreateItem(carried.groupItem, carried.itemId, false);
        GameObject.Destroy(carried.gameObject);

        var isExpansion = IsExpansion(carried);
        if (isWorld2 && isExpansion)
        {
            tileManager?.DisableHighlightAreaExpandZone();
            tileManager?.ClearAllColorExpandZone();
        }
        tileManager?.ClearAllColor();

        // Worked out before Drop raises the shop level, so the purchase is charged at the level
        // the offer was dragged at.
        var amount = carried.GetCost(levelItem, false);
        var money = moneyManager != null && !moneyManager.isDestroyed ? moneyManager : null;
        // A missing or destroyed manager ends here without a warning. If the dummy was showing
        // instead of the board image, nothing is tried and the offer stays in its slot.
        if (money == null || money.GetMoney() < amount)
            money?.ShowWarningNoMoney();
        else if (showItem2D && targetSprite != null && tileManager != null && slot != null)
            Drop(carried, slot, isExpansion, amount, money, tileManager, targetSprite.transform.position);

        carryingItem = null;
        _carriedSlot = null;
        showItem2D = false;
        if (targetSprite != null)
        {
            targetSprite.gameObject.SetActive(false);
            targetSprite.transform.position = Vector3.Zero;
        }
        UpdatePriceUI();
        AdsController.Instance?.ShowInterstitialAds();
    }

    /// <summary>
    /// Tries three outcomes in order: opening cells, placing on free cells, merging. Each failing
    /// return comes before payment and leaves the offer that OnEndDrag has put back.
    /// </summary>
    private void Drop(ItemInfo carried, Slot slot, bool isExpansion, int amount, MoneyManager money, TileManagerCPU board, Vector3 imagePosition)
    {
        var group = carried.groupItem;
        var footprint = carried.GetSizeItemById(group);
        var offset = carried.GetOffsetDrag();
        // The same shift as in the previews, so the cells tested match those last previewed.
        var anchor = imagePosition - offset;

        if (isWorld2 && isExpansion)
        {
            if (!board.CheckIsAvaibleExpandZone(anchor, footprint))
                return;
            board.AddCellToExpandZone(anchor);
            Bought(slot, amount, money);
            AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
            PoolManagerMoney.Instance?.SpawnEffectExpandZone(board.GetPosTile(imagePosition));
            HapticVibroController.Instance?.OnVibrationLight();
            return;
        }

        if (board.CheckIsAvaible(anchor, footprint, null))
        {
            // Checked before ChipFactory runs, so a refused drop leaves no stray chip behind.
            if (group == null || group.listItems.Count == 0)
                return;
            var chip = ChipFactory.Create(group, imagePosition);
            chip.SetTileManagerCPU();
            chip.sizePos = new List<Vector2Int>(footprint);
            chip.offsetDrag = offset;
            chip.SetItem(carried.itemId, group, false);
            chip.SetLevel(carried.itemId);
            board.SaveGridPos(anchor, footprint, chip, Vector3.Zero, false);
            // The offset taken off for the anchor is added again: tile position (2, 2), offset
            // (0.5, 0) and the nudge give (2.45, 1.95).
            chip.transform.position = board.GetPosTile(anchor) + offset - SnapNudge;
            RecomputeGenerators();
            AchievementController.Instance?.AddAndCheckAchiev(chip.isChipPower ? TypeAchiev.AddChipPower : TypeAchiev.AddChipTime, 1);
            Bought(slot, amount, money);
            AudioManager.Instance?.PlayClick2();
            TutorialBattle.Instance?.Step6Finish();
            return;
        }

        // The placement check has failed, so only a merge is left, and groups with cardData are
        // kept out of it.
        if (group?.cardData != null)
            return;
        if (!board.CheckAndTryMerge(anchor, footprint, carried.itemId, group, null, Vector3.Zero, true))
            return;
        // Payment waits until the merge has succeeded; from here the steps are those of Bought.
        slot.ItemGrabbed();
        money.SpendMoney(amount);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
        RecomputeGenerators();
        IncreaseLevelItem();
        SetRandomItem(false);
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Merge, 1);
    }

    /// <summary>The bookkeeping of every successful purchase: the slot is empty, the chip paid
    /// for, the shop one level up and refilled.</summary>
    private void Bought(Slot slot, int amount, MoneyManager money)
    {
        // SetRandomItem fills only empty slots and reads levelItem, so the slot is emptied and the
        // level raised first. A purchase that lifts the level from 9 to 10 is thus refilled with
        // the basic offer.
        slot.ItemGrabbed();
        money.SpendMoney(amount);
        IncreaseLevelItem();
        SetRandomItem(false);
    }

    /// <summary>
    /// The caller has checked that the slot holds an offer. A failure returns before the last
    /// steps, so the offer stays in its slot and carryingItem stays null, which makes OnDrag ignore
    /// the gesture.
    /// </summary>
    private void Grab(Slot slot)
    {
        var offer = slot.currentItem!;
        if (itemDummy == null)
            return;
        var dummyObject = parenDrag != null ? GameObject.Instantiate(itemDummy, parenDrag.transform) : GameObject.Instantiate(itemDummy);
        var dummy = dummyObject.GetComponent<ItemInfo>();
        if (dummy == null)
        {
            GameObject.Destroy(dummyObject);
            return;
        }

        // Done while the slot still holds the offer; OnEndDrag rebuilds the offer from the dummy's
        // group and level.
        dummy.InitDummy(slot.id, offer.groupItem, offer.id);
        var rect = dummyObject.GetComponent<RectTransform>();
        var slotRect = slot.rectTransform;
        if (rect != null && slotRect != null)
            rect.position = slotRect.screenRect.center;
        dummyObject.transform.localScale = new Vector3(DummyScale, DummyScale, 1f);
        var picture = dummyObject.GetComponentInChildren<Image>();
        var sprite = DummySprite(dummy);
        if (picture != null && sprite != null)
            picture.sprite = sprite;

        carryingItem = dummy;
        _carriedSlot = slot;
        slot.ItemGrabbed();
        AudioManager.Instance?.Play(AudioManagerType.Sound.GiveOre);
    }

    /// <summary>
    /// A Slot or BgUI hit turns overBoard off for the hits after it: with BgUI first and
    /// WallReactor second, nothing is previewed. Expansions react to ExpandZone and WallBlock,
    /// other chips to WallReactor alone.
    /// </summary>
    private void DragOverSecondMap(ItemInfo carried, bool isExpansion, Vector3 pointer, Vector2 screen)
    {
        var overBoard = true;
        for (var i = 0; i < _hits.Count; i++)
        {
            var tag = _hits[i].tag;
            if (tag == Tags.Slot || tag == Tags.BgUI)
                overBoard = false;
            if (overBoard && tag == Tags.WallReactor && !isExpansion)
                PreviewOnReactor(carried, pointer);
            else if (overBoard && isExpansion && (tag == Tags.ExpandZone || tag == Tags.WallBlock))
                PreviewExpansion(carried, pointer);
            else
                HideBoardImage(clearPreview: !isExpansion, screen);
        }
    }

    private void PreviewOnReactor(ItemInfo carried, Vector3 pointer)
    {
        ShowBoardImage(carried, pointer);
        var group = carried.groupItem;
        tileManager?.SelectCell(pointer - carried.GetOffsetDrag(), carried.GetSizeItemById(group), group?.groupId ?? 0, carried.itemId, null);
    }

    /// <summary>
    /// This preview is separate from the ordinary one: HideBoardImage is told not to clear for
    /// expansions, and OnEndDrag removes the colours.
    /// </summary>
    private void PreviewExpansion(ItemInfo carried, Vector3 pointer)
    {
        ShowBoardImage(carried, pointer);
        var group = carried.groupItem;
        tileManager?.SelectCellExpandZone(pointer - carried.GetOffsetDrag(), carried.GetSizeItemById(group), group?.groupId ?? 0, carried.itemId);
    }

    /// <summary>
    /// The position follows on each call, but the swap from dummy to image happens only on the
    /// first, so the sprite is looked up once per entry. Without a targetSprite the flag stays
    /// false and no drop can buy.
    /// </summary>
    private void ShowBoardImage(ItemInfo carried, Vector3 pointer)
    {
        if (targetSprite == null)
            return;
        targetSprite.transform.position = pointer;
        if (showItem2D)
            return;
        showItem2D = true;
        carried.gameObject.SetActive(false);
        targetSprite.sprite = BoardSprite(carried);
        targetSprite.gameObject.SetActive(true);
    }

    /// <summary>
    /// The swap back and the clearing run only if the image was showing; the dummy is moved in
    /// either case.
    /// </summary>
    private void HideBoardImage(bool clearPreview, Vector2 screen)
    {
        if (showItem2D)
        {
            showItem2D = false;
            targetSprite?.gameObject.SetActive(false);
            carryingItem?.gameObject.SetActive(true);
            if (clearPreview)
                tileManager?.ClearAllColor();
        }
        MoveDummy(screen);
    }

    private void MoveDummy(Vector2 screen)
    {
        var rect = carryingItem?.GetComponent<RectTransform>();
        if (rect != null)
            rect.position = screen;
    }

    /// <summary>
    /// The tag may sit on a child, so the Slot is sought among the parents; a tagged hit without
    /// one is passed over.
    /// </summary>
    private Slot? FirstSlotHit()
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].tag != Tags.Slot)
                continue;
            var slot = _hits[i].gameObject?.GetComponentInParent<Slot>();
            if (slot != null)
                return slot;
        }
        return null;
    }

    private static bool IsExpansion(ItemInfo carried) => carried.groupItem?.expandZone ?? false;

    /// <summary>
    /// Gives null when the art kit or the renderer is missing, and Grab then leaves the dummy's
    /// picture as it is.
    /// </summary>
    private static Sprite? DummySprite(ItemInfo dummy)
    {
        var art = EngineContext.CurrentOrNull?.GetSystem<ArtKit>();
        var visual = dummy.visualRenderer;
        return art != null && visual != null ? ChipArt.Sprite(art, dummy.groupItem, visual, true) : null;
    }

    /// <summary>
    /// Picks the group's image for the carried level and falls back to the dummy's picture when
    /// there is none.
    /// </summary>
    private static Sprite? BoardSprite(ItemInfo dummy)
    {
        var art = EngineContext.CurrentOrNull?.GetSystem<ArtKit>();
        var group = dummy.groupItem;
        var visual = group != null ? GroupItem.ByLevel(group.listImages, dummy.itemId) : null;
        return art != null && visual != null ? ChipArt.Sprite(art, group, visual, true) : DummySprite(dummy);
    }

    /// <summary>
    /// Called once a chip has been placed or merged; DamageGenerator takes part only on the second
    /// map.
    /// </summary>
    private void RecomputeGenerators()
    {
        EnergyGenerator.Instance?.UpdateEnergyTime();
        if (isWorld2)
            DamageGenerator.Instance?.UpdateEnergyTime();
    }

    /// <summary>
    /// Depth is set to 0 whatever the camera returns, and without a main camera the result is the
    /// origin.
    /// </summary>
    private static Vector3 PointerWorldPoint(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera == null)
            return Vector3.Zero;
        var world = camera.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, 0f);
    }
}
