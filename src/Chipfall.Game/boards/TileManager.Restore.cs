/*
 * Rebuilds the board from its saved layout when the component starts. RestoreBoard fills gridInfo
 * and _gridOrder from the saved records, repaints opened cells, adds the remaining painted cells,
 * and only then restores chips and marks those on money cells. The order matters, since later
 * steps read the records earlier ones made. OpenedTile also serves the purchase of a closed cell,
 * so the cell gets the same tile after a restart.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

// Start-up: the saved layout is read once and the board rebuilt from it.
public partial class TileManager
{
    /// <summary>The thirty cells of the first map that award a cryptochip when opened.</summary>
    public static readonly Vector3Int[] CryptochipCells =
    {
        new(-1, 2), new(1, 1), new(3, 0), new(-1, 0), new(-3, -2), new(3, -2), new(3, 2), new(-3, 2),
        new(-3, 0), new(1, -2), new(2, -1), new(0, -1), new(-2, -4), new(3, -4), new(-2, -6), new(2, -7),
        new(-1, -7), new(-3, -8), new(0, -9), new(2, -9), new(-2, -10), new(3, -10), new(-2, -12), new(2, -12),
        new(-3, -13), new(-3, -11), new(0, -11), new(3, -13), new(-1, -13), new(2, -13),
    };

    private void RestoreBoard()
    {
        gridInfo = new Dictionary<Vector3Int, ItemInfo>();
        _gridOrder.Clear();
        saveItems = JsonHelper.Load<SaveItem>(saveKey);
        var winners = BoardRecords.FirstRecordOfEachCell(saveItems);
        for (var i = 0; i < saveItems.Count; i++)
        {
            var record = saveItems[i];
            // AddInfo appends to _gridOrder without checking, so a second record of a cell would
            // make SaveData write that cell twice.
            if (winners[record.pos] != i)
                continue;
            // SaveData gives an opened free cell groupId 0, so it comes back with status false and
            // expandTile true. The item is still null here, so chip is null even on an occupied
            // cell.
            AddInfo(record.pos, new ItemInfo
            {
                id = record.id,
                groupId = record.groupId,
                status = record.groupId != 0,
                expandTile = record.expandTile,
                _idItem = record._idItem,
                health = record.health,
                vip = record.vip,
            });
        }

        if (isWorld2)
            OpenAreaUnderBoss1();
        PaintOpenedCells();
        AddPaintedCells();
        BoardRecords.RestoreChips(saveItems, winners, gridInfo, listGroup, RestoreChip);
        RestoreClosedArea();
        // Needs the restored chips: before that info.chip is null and nothing would be marked.
        MarkMoneyCells();
        listCellCryptochips = isWorld2 ? new List<Vector3Int>() : new List<Vector3Int>(CryptochipCells);
    }

    private void PaintOpenedCells()
    {
        if (tilemap == null)
            return;
        for (var i = 0; i < _gridOrder.Count; i++)
        {
            var cell = _gridOrder[i];
            // The save holds only the expandTile flag, so the tile is chosen again here.
            if (gridInfo[cell].expandTile)
                tilemap.SetTile(cell, OpenedTile(cell));
        }
    }

    private void AddPaintedCells()
    {
        if (tilemap == null)
            return;
        BoardLayers.UnlockPaintedCells(tilemap, _layerCells);
        for (var i = 0; i < _layerCells.Count; i++)
        {
            // A saved cell keeps its record; any other starts free, with expandTile false and
            // health 0.
            if (!gridInfo.ContainsKey(_layerCells[i]))
                AddInfo(_layerCells[i], new ItemInfo());
        }
    }

    private Item2d RestoreChip(SaveItem record, GroupItem group)
    {
        // SaveData stores the anchor cell in centerPos, not the cell under the chip's own
        // position.
        var chip = BoardRecords.CreateChip(group, record, CellCenter(record.centerPos), isRestore: true);
        chip.SetHealth(record.health);
        chip.SetVIPChip(record.vip);
        return chip;
    }

    private void MarkMoneyCells()
    {
        for (var i = 0; i < listCellInfo.Count; i++)
        {
            var special = listCellInfo[i];
            if (special.cellName == CellName.Money && gridInfo.TryGetValue(special.pos, out var info))
                info.chip?.SetMoney2x();
        }
    }

    /// <summary>
    /// The first entry for the cell wins; null makes OpenedTile fall back to tileExpandZone.
    /// </summary>
    private TileBase? CellTile(Vector3Int cell)
    {
        for (var i = 0; i < listCellInfo.Count; i++)
        {
            if (listCellInfo[i].pos == cell)
                return listCellInfo[i].tileBase;
        }
        return null;
    }

    /// <summary>An opened cell shows its special cell's tile, else the plain opened tile.</summary>
    private TileBase? OpenedTile(Vector3Int cell) => CellTile(cell) ?? tileExpandZone;

    private Vector3 CellCenter(Vector3Int cell) => layers.CellCenter(cell);
}
