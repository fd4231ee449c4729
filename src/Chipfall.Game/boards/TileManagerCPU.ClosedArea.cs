using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;

namespace Chipfall.Game.Boards;

// The second map's closed area around the reactor, bought one cell at a time with the reactor's
// board-expansion chip. A cell opened left of x = 1 feeds the energy generator, from x = 1 on the
// damage generator.
public sealed partial class TileManagerCPU
{
    public const int PreviewOrderRaised = 6;
    public const int PreviewOrderNormal = 2;

    private static readonly Color ClosedDimmed = new(0.35f, 0.35f, 0.35f, 1f);

    // Cells of a layer taken before the layer's colours change; reused across drag steps.
    private readonly List<Vector3Int> _cells = new();

    /// <summary>A board-expansion chip is dragged: the preview draws above the chips, the closed
    /// area dims, and the closed cells that touch the reactor light up as buyable.</summary>
    public void OnHighlightAreaExpandZone()
    {
        if (tilemapSelect == null || tilemapExpandZone == null || tilemap == null)
            return;
        tilemapSelect.sortingOrder = PreviewOrderRaised;
        tilemapExpandZone.GetPaintedCells(_cells);
        for (var i = 0; i < _cells.Count; i++)
        {
            tilemapExpandZone.RemoveTileFlags(_cells[i], TileFlags.LockColor);
            tilemapExpandZone.SetColor(_cells[i], ClosedDimmed);
        }

        var bounds = tilemapExpandZone.cellBounds;
        tilemap.GetPaintedCells(_cells);
        for (var i = 0; i < _cells.Count; i++)
        {
            var open = _cells[i];
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    var cell = new Vector3Int(open.x + x, open.y + y, 0);
                    if (tilemap.HasTile(cell) || !tilemapExpandZone.HasTile(cell))
                        continue;
                    if (cell.x > bounds.xMin && cell.x < bounds.xMax && cell.y >= bounds.yMin && cell.y < bounds.yMax)
                        ExpandZoneSetHighlight(cell);
                }
            }
        }
    }

    /// <summary>Marks one closed cell as buyable: full colour and a green preview.</summary>
    public void ExpandZoneSetHighlight(Vector3Int cell)
    {
        tilemapExpandZone?.SetColor(cell, Color.white);
        PaintPreview(cell, TileManager.PreviewFree);
    }

    /// <summary>Each drag step: every buyable cell green again, the one under the pointer clear.</summary>
    public void SelectCellExpandZone(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem)
    {
        if (tilemapSelect == null)
            return;
        ClearAllColorExpandZone();
        var cell = tilemapSelect.WorldToCell(new Vector3(position.X, position.Y, 0f));
        if (tilemapSelect.HasTile(cell))
            tilemapSelect.SetColor(cell, Color.clear);
    }

    public void ClearAllColorExpandZone()
    {
        if (tilemapSelect == null)
            return;
        tilemapSelect.GetPaintedCells(_cells);
        for (var i = 0; i < _cells.Count; i++)
            tilemapSelect.SetColor(_cells[i], TileManager.PreviewFree);
    }

    /// <summary>The drag ended: the preview goes back under the chips and the closed area to full colour.</summary>
    public void DisableHighlightAreaExpandZone()
    {
        if (tilemapSelect != null)
        {
            tilemapSelect.sortingOrder = PreviewOrderNormal;
            tilemapSelect.ClearAllTiles();
        }
        if (tilemapExpandZone == null)
            return;
        tilemapExpandZone.GetPaintedCells(_cells);
        for (var i = 0; i < _cells.Count; i++)
            tilemapExpandZone.SetColor(_cells[i], Color.white);
    }

    /// <summary>Whether some footprint cell, counted from the closed-area cell under the position,
    /// is a closed cell touching the reactor (diagonally too). An empty footprint is true.</summary>
    public bool CheckIsAvaibleExpandZone(Vector3 position, List<Vector2Int> sizePos)
    {
        if (sizePos.Count == 0)
            return true;
        if (tilemapExpandZone == null || tilemap == null)
            return false;
        var anchor = tilemapExpandZone.WorldToCell(new Vector3(position.X, position.Y, 0f));
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (!tilemap.HasTile(cell) && tilemapExpandZone.HasTile(cell) && TouchesReactor(cell))
                return true;
        }
        return false;
    }

    /// <summary>Opens the closed cell under the position with the tile of its side and saves.</summary>
    public void AddCellToExpandZone(Vector3 position)
    {
        if (tilemapExpandZone == null || tilemap == null)
            return;
        var cell = tilemapExpandZone.WorldToCell(new Vector3(position.X, position.Y, 0f));
        tilemap.SetTile(cell, OpenedTile(cell));
        tilemap.RemoveTileFlags(cell, TileFlags.LockColor);
        tilemapExpandZone.SetTile(cell, null);
        if (gridInfo.TryGetValue(cell, out var info))
            info.expandTile = true;
        else
            gridInfo[cell] = new TileManager.ItemInfo { expandTile = true };
        SaveData();
    }

    private bool TouchesReactor(Vector3Int cell)
    {
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                if (tilemap!.HasTile(new Vector3Int(cell.x + x, cell.y + y, 0)))
                    return true;
            }
        }
        return false;
    }
}
