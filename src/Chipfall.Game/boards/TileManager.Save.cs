using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

// Saving the whole layout after every change, and taking chips off the board.
public partial class TileManager
{
    /// <summary>Writes every occupied cell, every opened free cell and, on the second map, the
    /// health of every damaged closed cell under "SaveItemGrid", replacing the previous text. A
    /// chip being dragged is written on the cells it left, which it frees only so as not to block
    /// itself: if the game ends before it is placed, it is found where it stood.</summary>
    /// <summary>The key the layout is kept under; the battle's board keeps its own.</summary>
    public string saveKey = Tags.SaveItemGrid;

    public void SaveData()
    {
        saveItems = new List<SaveItem>();
        var expandCount = 0;
        Vector3Int? firstExpand = null;
        for (var i = 0; i < _gridOrder.Count; i++)
        {
            var cell = _gridOrder[i];
            var info = gridInfo[cell];
            var chip = info.chip ?? DraggedFrom(info);
            if (chip != null)
            {
                saveItems.Add(new SaveItem
                {
                    pos = cell,
                    id = chip.idItem,
                    groupId = chip.groupItem?.groupId ?? 0,
                    expandTile = info.expandTile,
                    _idItem = chip.GetInstanceID(),
                    // The anchor cell: the chip's own position may lie in a neighbour of it.
                    centerPos = CellUnder(chip.boardPosition - chip.offsetDrag),
                    health = chip.health,
                    vip = chip.isVip,
                });
            }
            else if (!info.status && info.expandTile)
            {
                saveItems.Add(new SaveItem { pos = cell, expandTile = true });
            }
            else if (isWorld2 && !info.status && !info.expandTile && info.item == null)
            {
                saveItems.Add(new SaveItem { pos = cell, health = info.health });
            }

            if (info.expandTile)
            {
                expandCount++;
                firstExpand ??= cell;
            }
        }

        Prefs.SetString(saveKey, JsonHelper.ToJson(saveItems));
        if (!isWorld2 && expandCount == 1 && firstExpand.HasValue)
            OnFirstCellOpened(firstExpand.Value);
    }

    /// <summary>The board tutorial's cryptochip step when the first closed cell was opened.</summary>
    partial void OnFirstCellOpened(Vector3Int cell);

    /// <summary>Sells a chip: frees its cells, saves, and pays the price as reward money at the trash.</summary>
    public void RemoveItemFromGrid(Item2d item2D, int price)
    {
        ForgetChip(item2D);
        SaveData();
        var at = removeItemTrash != null ? removeItemTrash.transform.position : item2D.transform.position;
        var pools = PoolManagerMoney.Instance;
        pools?.SpawnEffectRemoveItem(at);
        pools?.SpawnSellChip(at, price, 0.5f);
        MoneyManager.Instance?.AddMoneyReward(price);
    }

    /// <summary>A chip was destroyed (worn out or shot): frees its cells and saves.</summary>
    public void OnDestroyChip(Item2d item2D, Vector3 position)
    {
        ForgetChip(item2D);
        PoolManagerMoney.Instance?.SpawnEffectRemoveItem(position);
        SaveData();
    }

    /// <summary>An accumulate booster released: every chip in the eight cells around it that is
    /// not dragged and not a multiplier pays once.</summary>
    public void OnAccumulateRadius(Vector3 position, float multiplier)
    {
        var center = CellUnder(position);
        _activated.Clear();
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                if (x == 0 && y == 0)
                    continue;
                if (!gridInfo.TryGetValue(new Vector3Int(center.x + x, center.y + y, 0), out var info))
                    continue;
                var chip = info.chip;
                if (chip == null || chip.isDrag || chip.isMultiplicator || _activated.Contains(chip))
                    continue;
                _activated.Add(chip);
                chip.ActivateChip(multiplier);
            }
        }
        _activated.Clear();
    }

    /// <summary>The chip being dragged off this freed cell, if any.</summary>
    private static Item2d? DraggedFrom(ItemInfo info)
    {
        var item = info.item;
        return !info.status && item != null && item.isDrag && !item.isDestroyed ? item : null;
    }

    /// <summary>A chip placed anew stops being remembered on the cells it was dragged from.</summary>
    private void ForgetLeftCells(Item2d item2D)
    {
        for (var i = 0; i < _gridOrder.Count; i++)
        {
            var info = gridInfo[_gridOrder[i]];
            if (!info.status && info.item == item2D)
                info.item = null;
        }
    }

    private void ForgetChip(Item2d item2D)
    {
        for (var i = 0; i < _gridOrder.Count; i++)
        {
            var info = gridInfo[_gridOrder[i]];
            if (info.item != item2D)
                continue;
            info.status = false;
            info.item = null;
        }
    }
}
