using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

// Where a chip may stand, the preview of a drop, and recording a placement.
public partial class TileManager
{
    public static readonly Color PreviewFree = new(0f, 1f, 0f, 1f);
    public static readonly Color PreviewBlocked = new(1f, 0f, 0f, 1f);
    public static readonly Color PreviewAccumulate = new(0f, 0.65f, 1f, 1f);

    /// <summary>Farthest cell the preview draws along an output direction.</summary>
    private const int PreviewRayLength = 11;

    /// <summary>Whether every footprint cell, counted from the cell under the anchor position,
    /// lies within the cell layer's bounds, is known, open and free. An empty footprint fits.</summary>
    public bool CheckIsAvaible(Vector3 position, List<Vector2Int> sizePos)
    {
        if (tilemap == null)
            return false;
        var anchor = CellUnder(position);
        var bounds = tilemap.cellBounds;
        var fits = true;
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (cell.x < bounds.xMin || cell.x >= bounds.xMax || cell.y < bounds.yMin || cell.y >= bounds.yMax)
                fits = false;
            if (IsClosedCell(cell))
                return false;
            if (!gridInfo.TryGetValue(cell, out var info))
                return false;
            if (info.status || (isWorld2 && tilemapExpandZone != null && tilemapExpandZone.HasTile(cell)))
                return false;
        }
        return fits;
    }

    /// <summary>Shows which cells a chip dropped at the anchor position would cover (green when
    /// free or a merge target, red when blocked), the cells its outputs reach, and for an
    /// accumulate booster the cells it would activate.</summary>
    public void SelectCell(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem, List<Vector2Int>? listForwards, GroupItem? group)
    {
        if (tilemapSelect == null)
            return;
        tilemapSelect.ClearAllTiles();
        var anchor = tilemapSelect.WorldToCell(position);
        var colour = PreviewFree;

        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (!gridInfo.TryGetValue(cell, out var info) || tilemapSelect.HasTile(cell))
                continue;
            if (isWorld2 && tilemapExpandZone != null && tilemapExpandZone.HasTile(cell))
                continue;
            colour = info.status ? PreviewBlocked : PreviewFree;
            var target = info.chip;
            if (target != null && BoardRecords.IsSameChipKind(target, groupId, idItem))
                colour = PreviewFree;
            if (IsClosedCell(cell))
                colour = PreviewBlocked;
            PaintPreview(cell, colour);
        }

        if (listForwards != null)
        {
            for (var d = 0; d < listForwards.Count; d++)
            {
                var direction = listForwards[d];
                for (var step = 1; step <= PreviewRayLength; step++)
                {
                    var cell = Offset(anchor, direction * step);
                    if (!gridInfo.ContainsKey(cell))
                        break;
                    if (tilemap != null && tilemap.HasTile(cell))
                        PaintPreview(cell, colour);
                }
            }
        }

        if (group != null && group.typeChip == Item2d.TypeChip.Accumulate)
        {
            var around = colour == PreviewBlocked ? PreviewBlocked : PreviewAccumulate;
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    var cell = new Vector3Int(anchor.x + x, anchor.y + y, 0);
                    if ((x != 0 || y != 0) && gridInfo.ContainsKey(cell) && tilemap != null && tilemap.HasTile(cell))
                        PaintPreview(cell, around);
                }
            }
        }
    }

    /// <summary>Removes the placement preview.</summary>
    public void ClearAllColor() => tilemapSelect?.ClearAllTiles();

    /// <summary>Clears the preview and marks the footprint cells free (false) or occupied (true),
    /// keeping their chip: a dragged chip does not block itself and can go back.</summary>
    public void BeginClearOrReturnCells(Vector3 position, List<Vector2Int> sizePos, bool status)
    {
        ClearAllColor();
        var anchor = CellUnder(position);
        for (var i = 0; i < sizePos.Count; i++)
        {
            if (gridInfo.TryGetValue(Offset(anchor, sizePos[i]), out var info))
                info.status = status;
        }
    }

    /// <summary>Records the chip on its footprint cells (only free ones unless
    /// <paramref name="rewrite"/>) and saves the board. Every way a chip arrives (bought, merged,
    /// moved) comes here, so this is where it learns whether it stands on a money cell.</summary>
    public void SaveGridPos(Vector3 position, List<Vector2Int> sizePos, Item2d item2D, bool rewrite)
    {
        ForgetLeftCells(item2D);
        BoardRecords.Occupy(gridInfo, CellUnder(position), sizePos, item2D, rewrite);
        item2D.SetMoneyCell(CheckTileInfo(position, sizePos, CellName.Money));
        SaveData();
    }

    /// <summary>The centre of the cell under the position when the board has that cell, else the
    /// cell's coordinates.</summary>
    public Vector3 GetPosTile(Vector3 position) => layers.TileCenter(position);

    /// <summary>Whether any footprint cell, counted from the cell under the position, is a
    /// special cell of <paramref name="cellName"/>.</summary>
    public bool CheckTileInfo(Vector3 position, List<Vector2Int> sizePos, CellName cellName)
    {
        var layer = tilemapExpandZone ?? tilemap;
        if (layer == null)
            return false;
        var anchor = layer.WorldToCell(new Vector3(position.X, position.Y, 0f));
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            for (var k = 0; k < listCellInfo.Count; k++)
            {
                if (listCellInfo[k].cellName == cellName && listCellInfo[k].pos == cell)
                    return true;
            }
        }
        return false;
    }

    /// <summary>The cell of the cell layer under (x, y, 0).</summary>
    public Vector3Int CellUnder(Vector3 position) => layers.CellUnder(position);

    private void PaintPreview(Vector3Int cell, Color colour) => layers.PaintPreview(cell, colour);
}
