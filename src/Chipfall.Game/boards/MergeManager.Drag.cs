/*
 * Carries one shop chip at a time through a drag, with carryingItem as the shared state.
 * OnBeginDrag empties the slot and makes the copy, OnDrag moves it and previews the cells, and
 * OnEndDrag puts the chip back in its slot before Drop decides whether it is used. Drop needs
 * showItem2D, which OnDrag switches through the CarriedChip helpers. An exclusive chip dropped on
 * free cells outlives its gesture: _isWaitingReward keeps carryingItem set until
 * OnExclusiveChipRewarded finishes or discards it.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;
using static Chipfall.Game.Boards.CarriedChip;

namespace Chipfall.Game.Boards;

// Buying a chip by dragging it out of a slot onto the board. While the pointer is over the
// interface a copy of the slot's chip follows it; over the board a board-side image snaps a
// preview onto the cells. On release the chip is paid for and placed, merged, or used to open a
// closed cell; whatever fails, the chip is back in its slot and nothing is paid.
public sealed partial class MergeManager : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ExclusiveChipPlacement = "ExclusiveChip";
    public const float DummyScale = 1.25f;

    /// <summary>Chips stand this far below and left of their cell's centre.</summary>
    private static readonly Vector3 PlaceNudge = new(-0.05f, -0.05f, 0f);

    /// <summary>
    /// Set from the grab until the release, and beyond it while an advertisement is awaited. A
    /// non-null value stops a second grab.
    /// </summary>
    public ItemInfo? carryingItem;
    public Prefab? itemDummy;
    public RectTransform? parenDrag;
    public SpriteRenderer? targetSprite;
    /// <summary>
    /// True while the chip is shown on the board side; a release counts as a drop on the board when
    /// this is set.
    /// </summary>
    public bool showItem2D;
    /// <summary>
    /// Set when a gesture starts off the slots or during a reward wait. OnEndDrag then has no chip
    /// to put back.
    /// </summary>
    public bool isBeginEmpty;
    /// <summary>
    /// Switched off while a board-expansion chip is carried. Both OnEndDrag and CancelCarry switch
    /// it on again.
    /// </summary>
    public BoxCollider2D? backgroundCollider;
    public Vector3 cell1PosTutor;
    public Vector3 cell2PosTutor;
    public int countSpawn2dItemTutor;

    /// <summary>
    /// One buffer shared by OnDrag and SlotUnder, so its contents hold only until the next raycast.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    private Action<bool>? _onExclusiveChip;

    // An exclusive chip dropped on free cells waits here for its advertisement; no new gesture
    // starts meanwhile.
    private bool _isWaitingReward;
    /// <summary>
    /// The drop's offset and position are saved because the board image is hidden, and may move,
    /// before the advertisement reports back.
    /// </summary>
    private Vector3 _pendingOffset;
    private Vector3 _pendingTarget;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Looks under the point where the press began, since the pointer may have left the slot by
        // the time the drag is recognised. During a reward wait the slot counts as missing, so
        // nothing can be grabbed.
        var slot = _isWaitingReward ? null : SlotUnder(eventData.pressPosition);
        if (slot == null)
        {
            isBeginEmpty = true;
            return;
        }

        isBeginEmpty = false;
        var offer = slot.currentItem;
        if (slot.state != SlotState.Full || carryingItem != null || offer == null || itemDummy == null)
            return;

        var dummy = parenDrag != null ? GameObject.Instantiate(itemDummy, parenDrag.transform) : GameObject.Instantiate(itemDummy);
        dummy.transform.localScale = new Vector3(DummyScale, DummyScale, 1f);
        var rect = dummy.GetComponent<RectTransform>();
        var slotRect = slot.rectTransform;
        if (rect != null && slotRect != null)
            rect.position = ScreenCentre(slotRect);
        var info = dummy.GetComponent<ItemInfo>() ?? dummy.AddComponent<ItemInfo>();
        // The copy records its slot id, group, chip id and reward flag. The slot is emptied below,
        // so OnEndDrag rebuilds the offer from this record alone.
        info.InitDummy(slot.id, offer.groupItem, offer.id);
        info.isRewardItem = offer.isRewardItem;
        ShowDummyPicture(info);
        carryingItem = info;
        slot.ItemGrabbed();
        AudioManager.Instance?.Play(AudioManagerType.Sound.GiveOre);

        if (IsExpansion(info))
        {
            TileManager.Instance?.OnHighlightAreaExpandZone();
            if (backgroundCollider != null)
                backgroundCollider.enabled = false;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var carried = carryingItem;
        if (carried == null || _isWaitingReward)
            return;
        var screen = eventData.position;
        var world = PointerWorld(screen);
        var board = TileManager.Instance;
        var isExpansion = IsExpansion(carried);
        EventSystem.current.RaycastAll(screen, _hits);

        // With nothing under the pointer, the copy and any visible board image simply follow it.
        // showItem2D stays as it was.
        if (_hits.Count == 0)
        {
            if (!isExpansion)
                board?.ClearAllColor();
            MoveDummy(carried, screen);
            if (targetSprite != null && targetSprite.gameObject.activeSelf)
                targetSprite.transform.position = world;
            return;
        }

        // The board counts when a board target lies under the pointer before any shop target; a
        // chip stands on the board, so it counts as the board's area too. The order of the world
        // hits among themselves does not matter.
        var overBoard = true;
        // Stays empty until an accepted board target is hit, and the first shop target ends the
        // search. Hits of Item2D then Slot count as the board; Slot then Wall count as the shop.
        // An expansion chip accepts closed-area tags alone.
        var boardTag = "";
        for (var i = 0; i < _hits.Count && overBoard; i++)
        {
            var tag = _hits[i].tag;
            if (tag == Tags.Slot || tag == Tags.BgUI)
                overBoard = false;
            else if (((tag == Tags.Wall || tag == Tags.Item2D) && !isExpansion) || (isExpansion && IsClosedAreaTag(tag)))
                boardTag = tag;
        }

        if (boardTag.Length == 0)
        {
            // Runs on the way back from board to shop, so the image is hidden and the preview
            // cleared once and not on every move.
            if (showItem2D)
            {
                HideBoardImage(carried);
                if (!isExpansion)
                    board?.ClearAllColor();
            }
            MoveDummy(carried, screen);
            return;
        }

        ShowBoardImage(carried, world);
        var group = carried.groupItem;
        // Shifts from the chip's picture to the point its footprint is measured from. Drop
        // subtracts the same offset, so the preview and the placement test the same cells.
        var anchor = world - carried.GetOffsetDrag();
        if (isExpansion)
            board?.SelectCellExpandZone(anchor, carried.GetSizeItemById(group), group?.groupId ?? 0, carried.itemId);
        else
            board?.SelectCell(anchor, carried.GetSizeItemById(group), group?.groupId ?? 0, carried.itemId, group?.listForwards, group);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // Comes before the early returns so that the collider is restored however the gesture
        // ends.
        if (backgroundCollider != null)
            backgroundCollider.enabled = true;
        if (_isWaitingReward)
            return;

        var carried = carryingItem;
        if (carried == null)
        {
            HideTargetSprite();
            return;
        }
        // Back into its slot first: a drop that succeeds empties the slot again.
        if (!isBeginEmpty)
        {
            // Because the offer is back in place, Drop can return early without undoing anything.
            // The copy is destroyed here, but its ItemInfo is still read below for cost, group and
            // slot.
            GetSlotById(carried.slotId)?.CreateItem(carried.groupItem, carried.itemId, carried.isRewardItem);
            GameObject.Destroy(carried.gameObject);
        }

        var board = TileManager.Instance;
        var isExpansion = IsExpansion(carried);
        if (isExpansion)
            board?.DisableHighlightAreaExpandZone();
        board?.ClearAllColor();

        // The price is read at the current shop level and handed to Drop, because a successful
        // drop raises that level.
        var amount = carried.GetCost(levelItem, false);
        var money = moneyManager != null && !moneyManager.isDestroyed ? moneyManager : null;
        var canPay = money != null && money.CheckMoney(amount);
        if (!carried.isRewardItem && !canPay)
            money?.ShowWarningNoMoney();

        // A successful drop raises levelItem, so an unchanged level afterwards means the chip was
        // not used, and the tutorial is told that it returned. A chip awaiting its advertisement
        // is left out of this check.
        var levelBefore = levelItem;
        if ((carried.isRewardItem || canPay) && showItem2D && board != null && targetSprite != null)
            Drop(carried, board, amount, targetSprite.transform.position);
        if (!isExpansion && (carried.isRewardItem || canPay) && levelItem == levelBefore && !_isWaitingReward)
            TutorialBattle.Instance?.ChipReturned(board, PointerWorld(eventData.position));

        HideTargetSprite();
        // A waiting exclusive chip must stay carried, since the reward callback places or discards
        // it through this field.
        if (!_isWaitingReward)
            carryingItem = null;
        UpdatePriceUI();
        AdsController.Instance?.ShowInterstitialAds();
    }

    /// <summary>Places the bought chip on the board (on the tutorial's cell while the tutorial
    /// places its first chips), then raises the shop level and refills the slot.</summary>
    public void PlaceItemToPlate(Vector3 offsetDrag, Vector3 targetPos)
    {
        // Takes no money itself: Drop pays before calling, and an exclusive chip has been paid for
        // by its advertisement. Without a carried chip, a board or a group with items it returns
        // and changes nothing.
        var carried = carryingItem;
        var board = TileManager.Instance;
        var group = carried?.groupItem;
        if (carried == null || board == null || group == null || group.listItems.Count == 0)
            return;

        var forced = false;
        var forcedCell = cell1PosTutor;
        var tutorial = TutorialBattle.Instance;
        if (tutorial != null)
        {
            forced = tutorial.isStage1;
            forcedCell = tutorial.isStep2 ? cell2PosTutor : cell1PosTutor;
            if (tutorial.isTutorEnergy && group.typeChip == Item2d.TypeChip.Energy)
                tutorial.TutorBoosterEnergy();
            if (tutorial.isTutorBattery && group.typeChip == Item2d.TypeChip.Accumulate)
                tutorial.TutorBoosterBattery();
        }

        // Copies the list so that the chip owns its footprint and does not share the one
        // GetSizeItemById returned.
        var footprint = new List<Vector2Int>(carried.GetSizeItemById(group));
        // A taken tutorial cell would put two chips on one record; the drop's own cells are free.
        if (forced && !board.CheckIsAvaible(forcedCell, footprint))
            forced = false;

        var chip = ChipFactory.Create(group, targetPos);
        chip.sizePos = footprint;
        chip.SetLevel(carried.itemId);
        chip.offsetDrag = offsetDrag;
        chip.SetHealth(0);
        // The cell is found without the drag offset, which is then added back so the picture sits
        // right over its footprint. With an offset of (0.5, 0.5) and a tile position p the chip
        // stands at p + (0.45, 0.45). A forced tutorial cell ignores the offset.
        chip.transform.position = forced
            ? board.GetPosTile(forcedCell) + PlaceNudge
            : board.GetPosTile(targetPos - offsetDrag) + offsetDrag + PlaceNudge;
        chip.SetItem(carried.itemId, group, false);
        // Must name the same cell as the position above, or the saved grid and the visible chip
        // would disagree.
        board.SaveGridPos(forced ? forcedCell : targetPos - offsetDrag, footprint, chip, false);

        // Order matters: SetRandomItem fills empty slots only and draws by levelItem, so the slot
        // is emptied and the level raised first. TakeFromSlot also clears carryingItem, so later
        // code must use the local reference.
        TakeFromSlot(carried);
        IncreaseLevelItem();
        SetRandomItem(false, false);
        AudioManager.Instance?.PlayClick2();
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.AddChip, 1);

        // The first chip placed ends the tutorial's first step and the second ends the next; later
        // ones just raise the count.
        countSpawn2dItemTutor++;
        if (countSpawn2dItemTutor == 1)
            TutorialBattle.Instance?.Step1Finish();
        else if (countSpawn2dItemTutor == 2)
            TutorialBattle.Instance?.Step2Finish();
    }

    /// <summary>
    /// Tries the uses in turn: opening a closed cell, standing on free cells, then merging. Each
    /// failed test returns before money or slot is touched, which leaves the offer as OnEndDrag
    /// restored it.
    /// </summary>
    private void Drop(ItemInfo carried, TileManager board, int amount, Vector3 target)
    {
        var offset = carried.GetOffsetDrag();
        var footprint = carried.GetSizeItemById(carried.groupItem);
        var anchor = target - offset;

        if (IsExpansion(carried))
        {
            if (!board.CheckIsAvaibleExpandZone(anchor, footprint))
                return;
            board.AddCellToExpandZone(anchor);
            TakeFromSlot(carried);
            moneyManager?.SpendMoney(amount);
            IncreaseLevelItem();
            SetRandomItem(false, false);
            AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
            AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.ExpandZone, 1);
            PoolManagerMoney.Instance?.SpawnEffectExpandZone(board.GetPosTile(target));
            HapticVibroController.Instance?.OnVibrationLight();
            AnalyticsManager.Instance?.AddCustomEvent("AddExpandZone", 1);
            return;
        }

        if (board.CheckIsAvaible(anchor, footprint))
        {
            if (!carried.isRewardItem)
            {
                moneyManager?.SpendMoney(amount);
                PlaceItemToPlate(offset, target);
                return;
            }
            // Ends the offer's expiry first, so that it cannot be withdrawn while the
            // advertisement is running.
            TakeExclusiveItem(carried);
            // The flag and the saved position are set before the request, so a callback that
            // arrives inside that call finds them ready and its reset of the flag is not
            // overwritten.
            _isWaitingReward = true;
            _pendingOffset = offset;
            _pendingTarget = target;
            RewardedAds.Request(ExclusiveChipPlacement, _onExclusiveChip ??= OnExclusiveChipRewarded);
            return;
        }

        // Groups with card data do not merge; they can be used on free cells only.
        var group = carried.groupItem;
        if (group == null || group.cardData != null)
            return;
        if (!board.CheckAndTryMerge(anchor, footprint, carried.itemId, group, carried.isRewardItem, null, false))
            return;
        // An exclusive chip merges once its advertisement pays out; the offer is used up either way.
        if (carried.isRewardItem)
            TakeExclusiveItem(carried);
        else
            moneyManager?.SpendMoney(amount);
        TakeFromSlot(carried);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
        IncreaseLevelItem();
        SetRandomItem(false, false);
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.AddChip, 1);
        AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Merge, 1);
    }

    /// <summary>
    /// Ends the wait that Drop began. The flag is cleared before any return, since a flag left set
    /// would block every later drag.
    /// </summary>
    private void OnExclusiveChipRewarded(bool rewarded)
    {
        _isWaitingReward = false;
        var carried = carryingItem;
        if (carried == null || isDestroyed)
            return;
        if (rewarded)
        {
            var type = carried.groupItem?.typeChip ?? Item2d.TypeChip.None;
            PlaceItemToPlate(_pendingOffset, _pendingTarget);
            AnalyticsManager.Instance?.AddCustomEvent(type switch
            {
                Item2d.TypeChip.Accumulate => "ChipAccumulate",
                Item2d.TypeChip.Energy => "ChipEnergy",
                _ => "ChipExclusive",
            }, 1);
        }
        else
        {
            // Without the reward the chip is lost and its slot refilled, but the shop level does
            // not rise.
            TakeFromSlot(carried);
            SetRandomItem(false, false);
        }
        // Also covers the case where PlaceItemToPlate returned early and left the chip carried.
        carryingItem = null;
        UpdatePriceUI();
    }

    /// <summary>The carried chip left the shop for good: its slot empties and its copy goes.</summary>
    private void TakeFromSlot(ItemInfo carried)
    {
        GetSlotById(carried.slotId)?.ItemGrabbed();
        GameObject.Destroy(carried.gameObject);
        carryingItem = null;
    }

    /// <summary>The chip being dragged is withdrawn (its exclusive offer expired).</summary>
    private void CancelCarry()
    {
        // Does not put the chip back: DestroyExclusiveItem has already emptied the slot and
        // refills it afterwards. The gesture may still be running, but with carryingItem null
        // OnDrag does nothing and OnEndDrag just tidies up.
        var carried = carryingItem;
        if (carried == null)
            return;
        var board = TileManager.Instance;
        if (IsExpansion(carried))
        {
            board?.DisableHighlightAreaExpandZone();
            if (backgroundCollider != null)
                backgroundCollider.enabled = true;
        }
        board?.ClearAllColor();
        GameObject.Destroy(carried.gameObject);
        carryingItem = null;
        HideTargetSprite();
    }

    /// <summary>
    /// The first hit tagged as a slot decides, even when other objects lie above it. If that object
    /// has no Slot component the result is null and no further hit is tried.
    /// </summary>
    private Slot? SlotUnder(Vector2 screen)
    {
        EventSystem.current.RaycastAll(screen, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].tag == Tags.Slot)
                return _hits[i].gameObject?.GetComponent<Slot>();
        }
        return null;
    }

    /// <summary>
    /// These three wrappers pass showItem2D by reference so that the shared helpers can update it.
    /// The class name is needed because the methods here hide the statically imported ones of the
    /// same name.
    /// </summary>
    private void ShowBoardImage(ItemInfo carried, Vector3 world) => CarriedChip.ShowBoardImage(targetSprite, ref showItem2D, carried, world);

    private void HideBoardImage(ItemInfo carried) => CarriedChip.HideBoardImage(targetSprite, ref showItem2D, carried);

    private void HideTargetSprite() => CarriedChip.HideTargetSprite(targetSprite, ref showItem2D);
}
