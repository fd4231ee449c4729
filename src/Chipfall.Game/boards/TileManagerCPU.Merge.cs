using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Economy;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Boards;

// Merging a reactor chip into an equal one: the two become one chip of the next reactor level.
public sealed partial class TileManagerCPU
{
    /// <summary>Merges into the first footprint cell, counted from the cell under the anchor
    /// position (the chip's position minus its drag offset, as for the preview and placement),
    /// that holds another chip of the same group and level index. The caller destroys the dragged
    /// chip; <paramref name="oldPos"/> is where it stood (zero when it was bought).</summary>
    public bool CheckAndTryMerge(Vector3 position, List<Vector2Int> sizePos, int idItem, GroupItem? groupItem, Item2d? item2D, Vector3 oldPos, bool isBuyItem)
    {
        if (groupItem == null)
            return false;
        // The reactor keeps a dragged chip on its cells: it is no merge target for itself.
        return BoardRecords.TryFindMergeTarget(gridInfo, CellUnder(position), sizePos, groupItem.groupId, idItem, item2D, out var cell, out var info)
            && Merge(info, groupItem, idItem, cell, oldPos, isBuyItem);
    }

    /// <summary>Replaces the chip of <paramref name="itemInfo"/> by a new chip one level higher.
    /// A chip already at the last reactor level does not merge: one more level would fall back
    /// to level 1 and lose both chips' worth.</summary>
    public bool Merge(TileManager.ItemInfo itemInfo, GroupItem? groupItem, int idItem, Vector3Int cell, Vector3 oldPos, bool isBuyItem)
    {
        var group = FindGroup(groupItem);
        var target = itemInfo.item;
        if (group == null || group.listItems.Count == 0 || target == null)
            return false;
        if (idItem + 1 >= target.listLevelChip.Count)
            return false;

        var position = target.transform.position;
        // Recorded from the anchor: a chip's own position lies off its anchor cell when its
        // footprint grows downwards or to the left.
        var anchorPosition = position - target.offsetDrag;
        GameObject.Destroy(target.gameObject);

        var at = new Vector3(position.X, position.Y, 0f);
        var chip = ChipFactory.Create(group, at);
        chip.SetItem(idItem + 1, group, false);
        chip.SetTileManagerCPU();
        chip.sizePos = new List<Vector2Int>(group.sizePos);
        chip.SetLevel(idItem + 1);
        chip.offsetDrag = group.offsetDrag;

        itemInfo.item = chip;
        SaveGridPos(anchorPosition, group.sizePos, chip, oldPos, true);

        PoolManagerMoney.Instance?.SpawnEffectMerge(at);
        if (isBuyItem)
            AchievementController.Instance?.AddAndCheckAchiev(chip.isChipPower ? TypeAchiev.AddChipPower : TypeAchiev.AddChipTime, 1);
        HapticVibroController.Instance?.OnVibrationLight();
        return true;
    }
}
