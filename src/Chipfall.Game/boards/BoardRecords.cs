using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

/// <summary>
/// What the main board and the reactor do alike on their cell records: recording a chip on its
/// cells, and rebuilding the saved chips at start-up. Each board keeps its own store key, the
/// fields it reads from a record and how it binds a rebuilt chip.
/// </summary>
internal static class BoardRecords
{
    private static readonly Vector3 RestoreNudge = new(0.05f, 0.05f, 0f);

    /// <summary>Whether <paramref name="chip"/> has level index <paramref name="idItem"/> in a group
    /// with <paramref name="groupId"/>: a merge target for such a chip.</summary>
    public static bool IsSameChipKind(Item2d chip, int groupId, int idItem) =>
        chip.idItem == idItem && chip.groupItem != null && chip.groupItem.groupId == groupId;

    /// <summary>The first footprint cell, counted from <paramref name="anchor"/>, that holds a chip
    /// other than <paramref name="dragged"/> with level index <paramref name="idItem"/> in a group
    /// with <paramref name="groupId"/>.</summary>
    public static bool TryFindMergeTarget(Dictionary<Vector3Int, TileManager.ItemInfo> gridInfo, Vector3Int anchor, List<Vector2Int> sizePos, int groupId, int idItem, Item2d? dragged, out Vector3Int cell, [NotNullWhen(true)] out TileManager.ItemInfo? info)
    {
        for (var i = 0; i < sizePos.Count; i++)
        {
            cell = new Vector3Int(anchor.x + sizePos[i].x, anchor.y + sizePos[i].y, 0);
            if (!gridInfo.TryGetValue(cell, out info))
                continue;
            var target = info.chip;
            if (target != null && target != dragged && IsSameChipKind(target, groupId, idItem))
                return true;
        }
        cell = default;
        info = null;
        return false;
    }

    /// <summary>Records <paramref name="chip"/> on every known footprint cell counted from
    /// <paramref name="anchor"/>: only on free cells unless <paramref name="rewrite"/>.</summary>
    public static void Occupy(Dictionary<Vector3Int, TileManager.ItemInfo> gridInfo, Vector3Int anchor, List<Vector2Int> sizePos, Item2d chip, bool rewrite)
    {
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = new Vector3Int(anchor.x + sizePos[i].x, anchor.y + sizePos[i].y, 0);
            if (!gridInfo.TryGetValue(cell, out var info))
                continue;
            if (rewrite || !info.status)
            {
                info.status = true;
                info.item = chip;
            }
        }
    }

    /// <summary>The index of each cell's first saved record. The first record for a cell wins;
    /// later ones for the same cell are ignored throughout the restore.</summary>
    public static Dictionary<Vector3Int, int> FirstRecordOfEachCell(List<TileManager.SaveItem> records)
    {
        var winners = new Dictionary<Vector3Int, int>();
        for (var i = 0; i < records.Count; i++)
            winners.TryAdd(records[i].pos, i);
        return winners;
    }

    /// <summary>Rebuilds the chip of every winning record that names a group of
    /// <paramref name="groups"/> with a chip template, through <paramref name="rebuild"/>, and puts
    /// it on the record's cell; a chip of several cells is rebuilt once, from the first of its
    /// records, and put on the cells of all its records (same "_idItem"). A cell whose chip could
    /// not be rebuilt is left free rather than blocked for ever.</summary>
    public static void RestoreChips(List<TileManager.SaveItem> records, Dictionary<Vector3Int, int> winners, Dictionary<Vector3Int, TileManager.ItemInfo> gridInfo, List<GroupItem> groups, Func<TileManager.SaveItem, GroupItem, Item2d> rebuild)
    {
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record.groupId == 0 || winners[record.pos] != i)
                continue;
            var group = GroupItem.Find(groups, record.groupId);
            if (group == null || group.listItems.Count == 0)
                continue;
            var multiCell = group.sizePos.Count > 1;
            if (multiCell)
            {
                if (record.isSpawn)
                    continue;
                record.isSpawn = true;
            }

            var chip = rebuild(record, group);
            gridInfo[record.pos].item = chip;
            if (!multiCell)
                continue;
            for (var k = 0; k < records.Count; k++)
            {
                var other = records[k];
                if (k == i || other._idItem != record._idItem || winners[other.pos] != k)
                    continue;
                other.isSpawn = true;
                gridInfo[other.pos].item = chip;
            }
        }

        foreach (var info in gridInfo.Values)
        {
            if (info.status && info.item == null)
                info.status = false;
        }
    }

    /// <summary>A saved chip of <paramref name="group"/> as both boards rebuild it: at the centre of
    /// its anchor cell plus the drag offset, nudged, bound to the record's level index, with the
    /// group's footprint and drag offset.</summary>
    public static Item2d CreateChip(GroupItem group, TileManager.SaveItem record, Vector3 anchorCenter, bool isRestore)
    {
        var chip = ChipFactory.Create(group, anchorCenter + group.offsetDrag - RestoreNudge);
        chip.SetItem(record.id, group, isRestore);
        chip.SetLevel(record.id);
        chip.offsetDrag = group.offsetDrag;
        chip.sizePos = new List<Vector2Int>(group.sizePos);
        return chip;
    }
}
