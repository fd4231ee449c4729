using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

// Start-up: the saved layout is read once and the board rebuilt from it.
public partial class TileManager
{
    private static readonly Vector3 RestoreNudge = new(0.05f, 0.05f, 0f);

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
        saveItems = JsonHelper.FromJson<SaveItem>(Prefs.GetString(Tags.SaveItemGrid, ""));

        // The first record for a cell wins; later ones for the same cell are ignored throughout.
        var winners = new Dictionary<Vector3Int, int>();
        for (var i = 0; i < saveItems.Count; i++)
        {
            var record = saveItems[i];
            if (gridInfo.ContainsKey(record.pos))
                continue;
            winners[record.pos] = i;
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
        RestoreChips(winners);
        RestoreClosedArea();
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
            if (!gridInfo[cell].expandTile)
                continue;
            tilemap.SetTile(cell, CellTile(cell) ?? tileExpandZone);
        }
    }

    private void AddPaintedCells()
    {
        if (tilemap == null)
            return;
        var bounds = tilemap.cellBounds;
        for (var x = bounds.xMin; x < bounds.xMax; x++)
        {
            for (var y = bounds.yMin; y < bounds.yMax; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (!tilemap.HasTile(cell))
                    continue;
                tilemap.RemoveTileFlags(cell, TileFlags.LockColor);
                if (!gridInfo.ContainsKey(cell))
                    AddInfo(cell, new ItemInfo());
            }
        }
    }

    private void RestoreChips(Dictionary<Vector3Int, int> winners)
    {
        for (var i = 0; i < saveItems.Count; i++)
        {
            var record = saveItems[i];
            if (record.groupId == 0 || winners[record.pos] != i)
                continue;
            var group = FindGroup(record.groupId);
            if (group == null || group.listItems.Count == 0)
                continue;
            var multiCell = group.sizePos.Count > 1;
            if (multiCell)
            {
                if (record.isSpawn)
                    continue;
                record.isSpawn = true;
            }

            var position = CellCenter(record.centerPos) + group.offsetDrag - RestoreNudge;
            var chip = ChipFactory.Create(group, position);
            chip.SetItem(record.id, group, true);
            chip.SetLevel(record.id);
            chip.offsetDrag = group.offsetDrag;
            chip.sizePos = new List<Vector2Int>(group.sizePos);
            chip.SetHealth(record.health);
            chip.SetVIPChip(record.vip);

            gridInfo[record.pos].item = chip;
            if (!multiCell)
                continue;
            for (var k = 0; k < saveItems.Count; k++)
            {
                var other = saveItems[k];
                if (k == i || other._idItem != record._idItem || winners[other.pos] != k)
                    continue;
                other.isSpawn = true;
                gridInfo[other.pos].item = chip;
            }
        }

        // A record whose chip could not be rebuilt (an unknown group) leaves a free cell.
        for (var i = 0; i < _gridOrder.Count; i++)
        {
            var info = gridInfo[_gridOrder[i]];
            if (info.status && info.item == null)
                info.status = false;
        }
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

    private TileBase? CellTile(Vector3Int cell)
    {
        for (var i = 0; i < listCellInfo.Count; i++)
        {
            if (listCellInfo[i].pos == cell)
                return listCellInfo[i].tileBase;
        }
        return null;
    }

    private Vector3 CellCenter(Vector3Int cell) => tilemap?.GetCellCenterWorld(cell) ?? new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);
}
