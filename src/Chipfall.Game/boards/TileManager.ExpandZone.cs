using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Battle;

namespace Chipfall.Game.Boards;

// Buying closed cells with a board-expansion chip: the highlight while it is dragged, the check
// and the opening when it is dropped.
public partial class TileManager
{
    /// <summary>The preview draws above the chips while a board-expansion chip is dragged.</summary>
    public const int PreviewOrderRaised = 6;
    public const int PreviewOrderNormal = 2;

    public static readonly Color ClosedDimmed = new(0.35f, 0.35f, 0.35f, 1f);

    // A layer's painted cells, taken before its colours change; reused between drag steps.
    private readonly List<Vector3Int> _layerCells = new();

    /// <summary>A board-expansion chip is dragged: the closed area dims and the closed cells that
    /// touch the open board (diagonals too) light up with a green preview. The outer columns of
    /// the closed area are left dark.</summary>
    public void OnHighlightAreaExpandZone()
    {
        if (tilemapSelect == null || tilemapExpandZone == null || tilemap == null)
            return;
        tilemapSelect.sortingOrder = PreviewOrderRaised;
        tilemapExpandZone.GetPaintedCells(_layerCells);
        for (var i = 0; i < _layerCells.Count; i++)
        {
            tilemapExpandZone.RemoveTileFlags(_layerCells[i], TileFlags.LockColor);
            tilemapExpandZone.SetColor(_layerCells[i], ClosedDimmed);
        }

        var bounds = tilemapExpandZone.cellBounds;
        tilemap.GetPaintedCells(_layerCells);
        for (var i = 0; i < _layerCells.Count; i++)
        {
            var open = _layerCells[i];
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    var cell = new Vector3Int(open.x + x, open.y + y, 0);
                    if (tilemap.HasTile(cell) || !tilemapExpandZone.HasTile(cell))
                        continue;
                    if (cell.x > bounds.xMin && cell.x < bounds.xMax - 1 && cell.y >= bounds.yMin && cell.y < bounds.yMax)
                    {
                        tilemapExpandZone.SetColor(cell, Color.white);
                        PaintPreview(cell, PreviewFree);
                    }
                }
            }
        }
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
        tilemapExpandZone.GetPaintedCells(_layerCells);
        for (var i = 0; i < _layerCells.Count; i++)
            tilemapExpandZone.SetColor(_layerCells[i], Color.white);
    }

    /// <summary>Each drag step: every buyable cell green again, the one under the position clear.</summary>
    public void SelectCellExpandZone(Vector3 position, List<Vector2Int> sizePos, int groupId, int idItem)
    {
        if (tilemapSelect == null)
            return;
        ClearAllColorExpandZone();
        var cell = tilemapSelect.WorldToCell(new Vector3(position.X, position.Y, 0f));
        if (tilemapSelect.HasTile(cell))
            tilemapSelect.SetColor(cell, Color.clear);
    }

    /// <summary>Every buyable cell's preview back to green.</summary>
    public void ClearAllColorExpandZone()
    {
        if (tilemapSelect == null)
            return;
        tilemapSelect.GetPaintedCells(_layerCells);
        for (var i = 0; i < _layerCells.Count; i++)
            tilemapSelect.SetColor(_layerCells[i], PreviewFree);
    }

    /// <summary>Whether a footprint cell, counted from the closed-area cell under the position, is
    /// a closed cell touching the open board (diagonals count). The outer columns count here
    /// although the highlight leaves them out. An empty footprint fits.</summary>
    public bool CheckIsAvaibleExpandZone(Vector3 position, List<Vector2Int> sizePos)
    {
        if (sizePos.Count == 0)
            return true;
        if (tilemap == null || tilemapExpandZone == null)
            return false;
        var anchor = tilemapExpandZone.WorldToCell(new Vector3(position.X, position.Y, 0f));
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = Offset(anchor, sizePos[i]);
            if (!tilemap.HasTile(cell) && tilemapExpandZone.HasTile(cell) && TouchesOpenBoard(cell))
                return true;
        }
        return false;
    }

    /// <summary>Opens the closed cell under the position: it joins the board with its own tile,
    /// the board saves, and a lamp on it lights and a cryptochip in it is found.</summary>
    public void AddCellToExpandZone(Vector3 position)
    {
        if (tilemap == null || tilemapExpandZone == null)
            return;
        var cell = tilemapExpandZone.WorldToCell(new Vector3(position.X, position.Y, 0f));
        tilemap.SetTile(cell, CellTile(cell) ?? tileExpandZone);
        tilemap.RemoveTileFlags(cell, TileFlags.LockColor);
        tilemapExpandZone.SetTile(cell, null);

        // A known cell keeps its record: adding a second would write the cell twice.
        if (gridInfo.TryGetValue(cell, out var info))
        {
            info.expandTile = true;
            if (isWorld2)
                info.health = 0;
        }
        else
        {
            AddInfo(cell, new ItemInfo { expandTile = true });
        }
        if (isWorld2)
        {
            var enemies = TileMapEnemy.Instance;
            if (enemies != null && !enemies.isDestroyed)
                enemies.CheckEnemyByCell(cell);
            tileDamage?.SetTile(cell, null);
        }

        SaveData();
        SpawnEffectOpenLamp(cell);
        CheckCellForCryptochip(cell);
    }

    /// <summary>Whether the cell under the position, moved by <paramref name="direction"/>, is a
    /// board cell outside the closed area.</summary>
    public bool CheckEmpyTileExpandZone(Vector3 position, Vector3Int direction)
    {
        if (tilemap == null)
            return false;
        var under = tilemap.WorldToCell(new Vector3(position.X, position.Y, 0f));
        var cell = new Vector3Int(under.x + direction.x, under.y + direction.y, 0);
        return tilemap.HasTile(cell) && (tilemapExpandZone == null || !tilemapExpandZone.HasTile(cell));
    }

    private bool TouchesOpenBoard(Vector3Int cell)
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
