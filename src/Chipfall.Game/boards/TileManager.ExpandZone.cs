using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

// Buying closed cells with a board-expansion chip: the core that the shop's drop needs.
// Filled in by the closed-area subsystem.
public partial class TileManager
{
    /// <summary>Shows the cells that can be bought while a board-expansion chip is dragged.</summary>
    public void OnHighlightAreaExpandZone()
    {
        // Filled in by the closed-area subsystem.
    }

    /// <summary>Hides the buyable cells again.</summary>
    public void DisableHighlightAreaExpandZone()
    {
        // Filled in by the closed-area subsystem.
    }

    /// <summary>Marks the buyable cell under a dragged board-expansion chip.</summary>
    public void SelectCellExpandZone(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem)
    {
        // Filled in by the closed-area subsystem.
    }

    public void ClearAllColorExpandZone()
    {
        // Filled in by the closed-area subsystem.
    }

    /// <summary>Whether a footprint cell, counted from the closed-area cell under the position, is
    /// a closed cell touching the open board (diagonals count). An empty footprint fits.</summary>
    public bool CheckIsAvaibleExpandZone(Vector3 position, List<Vector2Int> sizePos)
    {
        // Filled in by the closed-area subsystem.
        if (tilemap == null || tilemapExpandZone == null)
            return false;
        if (sizePos.Count == 0)
            return true;
        var anchor = tilemapExpandZone.WorldToCell(new Vector3(position.X, position.Y, 0f));
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (tilemap.HasTile(cell) || !tilemapExpandZone.HasTile(cell))
                continue;
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    if (tilemap.HasTile(new Vector3Int(cell.x + x, cell.y + y, 0)))
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>Opens the closed cell under the position and saves the board.</summary>
    public void AddCellToExpandZone(Vector3 position)
    {
        // Filled in by the closed-area subsystem.
        if (tilemap == null || tilemapExpandZone == null)
            return;
        var cell = tilemapExpandZone.WorldToCell(new Vector3(position.X, position.Y, 0f));
        var tile = tileExpandZone;
        for (var i = 0; i < listCellInfo.Count; i++)
        {
            if (listCellInfo[i].pos == cell && listCellInfo[i].tileBase != null)
                tile = listCellInfo[i].tileBase;
        }
        tilemap.SetTile(cell, tile);
        tilemapExpandZone.SetTile(cell, null);
        if (gridInfo.TryGetValue(cell, out var info))
        {
            info.expandTile = true;
            info.health = 0;
        }
        else
        {
            AddInfo(cell, new ItemInfo { expandTile = true });
        }
        SaveData();
    }
}
