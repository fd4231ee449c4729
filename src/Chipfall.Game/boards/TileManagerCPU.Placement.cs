using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

// Where a reactor chip may stand, the preview of a drop, and recording a placement. A reactor chip
// keeps its cells while it is dragged; the checks treat the dragged chip's own cells as free.
public sealed partial class TileManagerCPU
{
    /// <summary>Whether every footprint cell, counted from the cell under the anchor position,
    /// lies within the cell layer's bounds, is known and is free or covered by
    /// <paramref name="item2D"/> itself. On the second map a footprint that has reached the damage
    /// side (x of 1 or more) may not come back to the energy side. An empty footprint fits.</summary>
    public bool CheckIsAvaible(Vector3 position, List<Vector2Int> sizePos, Item2d? item2D)
    {
        if (tilemap == null)
            return false;
        var anchor = CellUnder(position);
        var bounds = tilemap.cellBounds;
        var fits = true;
        var seenDamageSide = false;
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (cell.x < bounds.xMin || cell.x >= bounds.xMax || cell.y < bounds.yMin || cell.y >= bounds.yMax)
                fits = false;
            if (isWorld2)
            {
                if (IsDamageSide(cell))
                    seenDamageSide = true;
                else if (seenDamageSide)
                    return false;
            }
            if (!gridInfo.TryGetValue(cell, out var info))
                return false;
            if (info.status && (item2D == null || info.item != item2D))
                return false;
        }
        return fits;
    }

    /// <summary>Shows which cells a chip dropped at the anchor position would cover: green when
    /// free, a merge target or the dragged chip's own cell, red when taken.</summary>
    public void SelectCell(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem, Item2d? item2D)
    {
        if (tilemapSelect == null)
            return;
        tilemapSelect.ClearAllTiles();
        var anchor = tilemapSelect.WorldToCell(position);
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (!gridInfo.TryGetValue(cell, out var info) || tilemapSelect.HasTile(cell))
                continue;
            var colour = info.status ? TileManager.PreviewBlocked : TileManager.PreviewFree;
            var target = info.chip;
            if (target != null && (target == item2D || BoardRecords.IsSameChipKind(target, groupId, idItem)))
                colour = TileManager.PreviewFree;
            PaintPreview(cell, colour);
        }
    }

    /// <summary>Removes the placement preview.</summary>
    public void ClearAllColor() => tilemapSelect?.ClearAllTiles();

    /// <summary>Records the chip on its footprint cells (only free ones unless
    /// <paramref name="rewrite"/>) and frees the cells it stood on before when it moved from
    /// <paramref name="oldPos"/> (the zero vector: it stood nowhere, e.g. it was bought). Saves.</summary>
    public void SaveGridPos(Vector3 position, List<Vector2Int> sizePos, Item2d item2D, Vector3 oldPos, bool rewrite)
    {
        var hasOld = oldPos != Vector3.Zero;
        var anchor = CellUnder(position);
        var moved = hasOld && CellUnder(oldPos) != anchor;
        var multiCell = sizePos.Count > 1;

        // A larger chip may overlap its old cells, so those are freed before it is written.
        if (multiCell && moved)
            RemoveCellFromGrid(oldPos, sizePos);
        BoardRecords.Occupy(gridInfo, anchor, sizePos, item2D, rewrite);
        if (!multiCell && moved)
            RemoveCellFromGrid(oldPos, sizePos);
        SaveData();
    }

    /// <summary>Gives every known footprint cell a fresh, empty record; on the second map an
    /// opened cell stays opened.</summary>
    public void RemoveCellFromGrid(Vector3 position, List<Vector2Int> sizePos)
    {
        var anchor = CellUnder(position);
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (gridInfo.TryGetValue(cell, out var info))
                gridInfo[cell] = new TileManager.ItemInfo { expandTile = isWorld2 && info.expandTile };
        }
    }

    /// <summary>The centre of the cell under the position when the reactor has that cell, else
    /// the cell's coordinates.</summary>
    public Vector3 GetPosTile(Vector3 position) => layers.TileCenter(position);

    /// <summary>Second map: cells with x of 1 or more feed the damage generator, the rest the energy generator.</summary>
    public static bool IsDamageSide(Vector3Int cell) => cell.x >= 1;

    private void PaintPreview(Vector3Int cell, Color colour) => layers.PaintPreview(cell, colour);
}
