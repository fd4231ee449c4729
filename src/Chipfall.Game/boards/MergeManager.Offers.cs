using Chipfall.Engine.Core;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Boards;

// What the slots offer: the refill after every purchase with the offers fixed at some shop
// levels, the timed exclusive offers, and the fillings that rewards push into the shop.
public sealed partial class MergeManager
{
    /// <summary>Refills the empty slots. Board-expansion chips are drawn only when
    /// <paramref name="isExpandZone"/>; <paramref name="isInit"/> (the start of the scene) shows
    /// no effects and plays no sounds.</summary>
    public void SetRandomItem(bool isExpandZone, bool isInit)
    {
        if (isSpawnExclusiveItemReward && !isSpawnExclusiveItem)
        {
            isSpawnExclusiveItemReward = false;
            SpawnRewardExclusiveItem();
        }

        var allowed = AllowedGroups(isExpandZone, out var weights);
        var level = levelItem;
        var boosters = listGroupBoosterReward;
        var hasBoosters = boosters != null && boosters.Count > 0;
        var offerLevel = 0;
        var boosterDone = false;
        var basicDone = false;

        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.state != SlotState.Empty)
                continue;

            if (hasBoosters && level >= 71 && level % 25 == 0 && !boosterDone)
            {
                slot.CreateItem(boosters![GameRandom.Range(0, boosters.Count)], 0, false);
                boosterDone = true;
                EffectUnlessInit(slot, isInit);
                continue;
            }

            if (level % 8 == 0 && !basicDone && listGroupItem.Count > 0)
            {
                slot.CreateItem(listGroupItem[0], 0, false);
                basicDone = true;
                EffectUnlessInit(slot, isInit);
                continue;
            }

            if (GameRandom.value > 0.8f && level >= stepUpperItem && stepUpperItem > 0)
                offerLevel = Math.Min(GameRandom.Range(0, level / stepUpperItem + 1), 5);
            var index = RandomChance.Get(weights);

            if (hasBoosters && level == 42 && !boosterDone)
            {
                OfferNewBooster(slot, boosters![0], isInit);
                boosterDone = true;
                continue;
            }

            if (hasBoosters && level == 60 && !boosterDone)
            {
                OfferNewBooster(slot, boosters![Math.Min(1, boosters.Count - 1)], isInit);
                boosterDone = true;
                continue;
            }

            index = level switch
            {
                7 => 2,
                15 => 4,
                27 => 5,
                _ => index,
            };
            if (allowed.Count == 0)
                continue;
            if (index < 0 || index >= allowed.Count)
            {
                slot.CreateItem(allowed[0], offerLevel, false);
                continue;
            }

            var chosen = allowed[index];
            if (isExpandZone && chosen.expandZone)
            {
                slot.CreateItem(chosen, 0, false);
                SpawnEffectExpandZoneCell(slot);
                continue;
            }
            slot.CreateItem(chosen, offerLevel, false);
        }
    }

    /// <summary>Makes the next refill an exclusive offer.</summary>
    public void SetSpawnExclusiveItem() => isSpawnExclusiveItemReward = true;

    /// <summary>Fills the empty slots with free offers that are paid for by an advertisement and
    /// vanish after <see cref="ExclusiveShowTime"/> seconds.</summary>
    public void SpawnRewardExclusiveItem()
    {
        isSpawnExclusiveItemReward = false;
        isSpawnExclusiveItem = true;
        timerShowExclusiveItem = ExclusiveShowTime;
        if (GameRandom.value > 0.8f && levelItem > 50)
        {
            SpawnRewardExclusiveBooster();
            return;
        }

        var wanted = levelItem > 35 ? listGroupItemReward.Count + 1 : levelItem < 26 ? 3 : 5;
        var candidates = Math.Min(wanted, listGroupItemReward.Count);
        if (candidates == 0)
            return;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.state != SlotState.Empty)
                continue;
            idSlotExsclusiveItem = i;
            var level = Math.Min(GameRandom.Range(2, levelItem / 20 + 4), 6);
            // The top draw lies one past the list and takes its last candidate.
            var index = Math.Min(GameRandom.Range(0, candidates + 1), candidates - 1);
            slot.CreateItem(listGroupItemReward[index], level, true);
            PutExclusiveGlow(slot);
        }
    }

    /// <summary>The exclusive offer as a booster, avoiding the booster offered last time.</summary>
    public void SpawnRewardExclusiveBooster()
    {
        var boosters = listGroupBoosterReward;
        if (boosters == null || boosters.Count == 0)
            return;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.state != SlotState.Empty)
                continue;
            idSlotExsclusiveItem = i;
            var level = Math.Min(GameRandom.Range(1, levelItem / 20 + 2), 4);
            var index = GameRandom.Range(0, boosters.Count);
            for (var attempt = 0; attempt < 10 && index == prevSpawnBoosterId; attempt++)
                index = GameRandom.Range(0, boosters.Count);
            if (index != prevSpawnBoosterId)
                prevSpawnBoosterId = index;
            slot.CreateItem(boosters[index], level, true);
            PutExclusiveGlow(slot);
        }
    }

    /// <summary>Withdraws the exclusive offer that nobody took: its slot is refilled and a drag of
    /// its chip is cancelled.</summary>
    public void DestroyExclusiveItem()
    {
        var id = idSlotExsclusiveItem;
        if (id >= 0 && id < slots.Length)
        {
            slots[id].ItemGrabbed();
            if (carryingItem != null && carryingItem.slotId == id && !_isWaitingReward)
                CancelCarry();
            idSlotExsclusiveItem = -1;
            SetRandomItem(false, false);
            UpdatePriceUI();
        }
        DestroyExclusiveGlow();
    }

    /// <summary>Empties every slot and refills it, board-expansion chips allowed (after a battle).</summary>
    public void ReRollItems()
    {
        RemoveAllItems();
        SetRandomItem(true, false);
        UpdatePriceUI();
    }

    /// <summary>Every slot offers the board-expansion chip.</summary>
    public void SpawnCellExpandZoneReward()
    {
        RemoveAllItems();
        for (var i = 0; i < slots.Length; i++)
        {
            if (expandZoneReward != null)
                slots[i].CreateItem(expandZoneReward, 0, false);
            SpawnEffectExpandZoneCell(slots[i]);
        }
        UpdatePriceUI();
    }

    /// <summary>The first <paramref name="countItem"/> slots offer the board-expansion chip.</summary>
    public void SpawnCellExpandZoneRoulleteReward(int countItem)
    {
        for (var i = 0; i < slots.Length && i < countItem; i++)
        {
            slots[i].ItemGrabbed();
            if (expandZoneReward != null)
                slots[i].CreateItem(expandZoneReward, 0, false);
        }
        UpdatePriceUI();
    }

    /// <summary>A chip won on the wheel goes into one of the first three slots at its group's price.</summary>
    public void SpawnFreeChipFromRoullete(int idChip, int levelChip)
    {
        var index = GameRandom.Range(0, 3);
        if (index < slots.Length)
        {
            slots[index].ItemGrabbed();
            if (listChipFreeReward.Count > 0)
            {
                var group = idChip >= 0 && idChip < listChipFreeReward.Count ? listChipFreeReward[idChip] : listChipFreeReward[0];
                slots[index].CreateItem(group, levelChip, false);
            }
        }
        else if (slots.Length > 0)
        {
            slots[0].ItemGrabbed();
            if (expandZoneReward != null)
                slots[0].CreateItem(expandZoneReward, 0, false);
        }
        UpdatePriceUI();
    }

    /// <summary>The carried chip is the exclusive offer being taken: it no longer expires.</summary>
    private void TakeExclusiveItem(ItemInfo carried)
    {
        if (isSpawnExclusiveItem && carried.slotId == idSlotExsclusiveItem)
        {
            isSpawnExclusiveItem = false;
            idSlotExsclusiveItem = -1;
        }
        DestroyExclusiveGlow();
    }

    private void RemoveAllItems()
    {
        for (var i = 0; i < slots.Length; i++)
            slots[i].ItemGrabbed();
    }

    /// <summary>The shop's groups that may be drawn now, in order, with their weights.</summary>
    private List<GroupItem> AllowedGroups(bool isExpandZone, out float[] weights)
    {
        _allowed.Clear();
        for (var i = 0; i < listGroupItem.Count; i++)
        {
            var group = listGroupItem[i];
            if (group.requiredLevel <= levelItem && group.typeChip == Item2d.TypeChip.None && (isExpandZone || !group.expandZone))
                _allowed.Add(group);
        }
        weights = new float[_allowed.Count];
        for (var i = 0; i < weights.Length; i++)
            weights[i] = _allowed[i].probability;
        return _allowed;
    }

    private void OfferNewBooster(Slot slot, GroupItem booster, bool isInit)
    {
        slot.CreateItem(booster, 0, false);
        SpawnTextEffect(slot, ShopText.NewBooster);
        if (isInit)
            return;
        SpawnEffectExpandZoneCell(slot);
        AudioManager.Instance?.Play(AudioManagerType.Sound.Upgrade);
    }

    private void EffectUnlessInit(Slot slot, bool isInit)
    {
        if (!isInit)
            SpawnEffectExpandZoneCell(slot);
    }
}
