using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Economy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

// Merging a chip into an equal chip on the board: the two become one chip of the next level.
public partial class TileManager
{
    public const string ExclusiveChipPlacement = "ExclusiveChip";

    /// <summary>Merges into the first footprint cell, counted from the cell under the anchor
    /// position (the chip's position minus its drag offset, as for the preview and placement),
    /// that holds a chip of the same group and level index. An exclusive offer merges only once
    /// its rewarded advertisement pays out, and reports true at once. The caller destroys the
    /// dragged chip.</summary>
    public bool CheckAndTryMerge(Vector3 position, List<Vector2Int> sizePos, int idItem, GroupItem? groupItem, bool isRewardItem, Item2d? item2D, bool isVip)
    {
        if (groupItem == null)
            return false;
        if (!BoardRecords.TryFindMergeTarget(gridInfo, CellUnder(position), sizePos, groupItem.groupId, idItem, null, out var cell, out var info))
            return false;
        if (isRewardItem)
        {
            RequestExclusiveMerge(info, groupItem, idItem, cell, item2D);
            return true;
        }
        return Merge(info, groupItem, idItem, cell, item2D, isVip);
    }

    /// <summary>Replaces the chip of <paramref name="itemInfo"/> by a new chip of the next level.</summary>
    public bool Merge(ItemInfo itemInfo, GroupItem? groupItem, int idItem, Vector3Int cell, Item2d? item2D, bool isVip)
    {
        var group = FindGroup(groupItem);
        var target = itemInfo.item;
        if (group == null || group.listItems.Count == 0 || target == null)
            return false;

        var position = target.transform.position;
        var anchorPosition = position - target.offsetDrag;
        var targetHealth = target.health;
        var targetVip = target.isVip;
        GameObject.Destroy(target.gameObject);

        var chip = ChipFactory.Create(group, new Vector3(position.X, position.Y, 0f));
        chip.SetItem(idItem + 1, group, false);
        chip.SetLevel(idItem + 1);
        chip.sizePos = new List<Vector2Int>(group.sizePos);
        chip.offsetDrag = group.offsetDrag;
        chip.SetVIPChip(isVip || targetVip);
        chip.SetHealth(MergedHealth(targetHealth, item2D?.health ?? 0));

        itemInfo.item = chip;
        // Recorded from the anchor: a chip's own position lies off its anchor cell when its
        // footprint grows downwards or to the left.
        SaveGridPos(anchorPosition, group.sizePos, chip, true);

        PoolManagerMoney.Instance?.SpawnEffectMerge(new Vector3(position.X, position.Y, 0f));
        HapticVibroController.Instance?.OnVibrationLight();
        return true;
    }

    /// <summary>The health a merged chip starts with: full on the first map; on the second the
    /// smaller of two different positive healths, the only positive one, or full.</summary>
    public int MergedHealth(int targetHealth, int draggedHealth)
    {
        if (!isWorld2)
            return 0;
        if (targetHealth > 0 && draggedHealth > 0)
            return targetHealth != draggedHealth ? Math.Min(targetHealth, draggedHealth) : 0;
        if (targetHealth > 0)
            return targetHealth;
        return draggedHealth > 0 ? draggedHealth : 0;
    }

    private void RequestExclusiveMerge(ItemInfo itemInfo, GroupItem groupItem, int idItem, Vector3Int cell, Item2d? item2D)
    {
        RewardedAds.Request(ExclusiveChipPlacement, rewarded =>
        {
            if (!rewarded || Instance != this)
                return;
            Merge(itemInfo, groupItem, idItem, cell, item2D, false);
            AnalyticsManager.Instance?.AddCustomEvent(ExclusiveEventName(groupItem.typeChip), 1);
        });
    }

    private static string ExclusiveEventName(Item2d.TypeChip type) => type switch
    {
        Item2d.TypeChip.Accumulate => "ChipAccumulate",
        Item2d.TypeChip.Energy => "ChipEnergy",
        _ => "ChipExclusive",
    };
}
