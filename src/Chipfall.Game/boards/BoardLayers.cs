using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;

namespace Chipfall.Game.Boards;

/// <summary>
/// What the main board and the reactor do alike on their tile layers (cells, closed area, preview):
/// cell lookups, the preview tiles, and the closed-area purchase (the highlight while a
/// board-expansion chip is dragged, the check when it is dropped, the opening of a cell). A view
/// over a board's layers as they are at the call, made per call; the boards keep what differs
/// between them (which columns light up, which tile an opened cell shows, the records it changes).
/// </summary>
internal readonly struct BoardLayers
{
    /// <summary>The preview draws above the chips while a board-expansion chip is dragged.</summary>
    public const int PreviewOrderRaised = 6;
    public const int PreviewOrderNormal = 2;

    public static readonly Color ClosedDimmed = new(0.35f, 0.35f, 0.35f, 1f);

    private readonly Tilemap? _cells;
    private readonly Tilemap? _closed;
    private readonly Tilemap? _preview;
    private readonly TileBase? _previewTile;

    // A layer's painted cells, taken before its colours change; the board's, reused between calls.
    private readonly List<Vector3Int> _scratch;

    public BoardLayers(Tilemap? cells, Tilemap? closed, Tilemap? preview, TileBase? previewTile, List<Vector3Int> scratch)
    {
        _cells = cells;
        _closed = closed;
        _preview = preview;
        _previewTile = previewTile;
        _scratch = scratch;
    }

    /// <summary>The cell of the cell layer under (x, y, 0); without a cell layer, the unit cell there.</summary>
    public Vector3Int CellUnder(Vector3 position) =>
        _cells?.WorldToCell(Flat(position)) ?? new Vector3Int((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y));

    public Vector3 CellCenter(Vector3Int cell) => _cells?.GetCellCenterWorld(cell) ?? new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);

    /// <summary>The centre of the cell under the position when the cell layer has that cell, else
    /// the cell's coordinates.</summary>
    public Vector3 TileCenter(Vector3 position)
    {
        if (_cells == null)
            return position;
        var cell = _cells.WorldToCell(position);
        return _cells.HasTile(cell) ? _cells.GetCellCenterWorld(cell) : new Vector3(cell.x, cell.y, cell.z);
    }

    /// <summary>Puts a preview tile of <paramref name="colour"/> on the cell.</summary>
    public void PaintPreview(Vector3Int cell, Color colour)
    {
        if (_preview == null || _previewTile == null)
            return;
        _preview.SetTile(cell, _previewTile);
        _preview.SetColor(cell, colour);
    }

    /// <summary>A board-expansion chip is dragged: the preview draws above the chips, the closed
    /// area dims, and the closed cells that touch an open cell (diagonals too) light up as buyable
    /// when they lie right of the closed area's first column, and left of its last column when
    /// <paramref name="lastColumnDark"/>.</summary>
    public void Highlight(bool lastColumnDark)
    {
        if (_preview == null || _closed == null || _cells == null)
            return;
        _preview.sortingOrder = PreviewOrderRaised;
        _closed.GetPaintedCells(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            _closed.RemoveTileFlags(_scratch[i], TileFlags.LockColor);
            _closed.SetColor(_scratch[i], ClosedDimmed);
        }

        var bounds = _closed.cellBounds;
        var xEnd = lastColumnDark ? bounds.xMax - 1 : bounds.xMax;
        _cells.GetPaintedCells(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var open = _scratch[i];
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    var cell = new Vector3Int(open.x + x, open.y + y, 0);
                    if (_cells.HasTile(cell) || !_closed.HasTile(cell))
                        continue;
                    if (cell.x > bounds.xMin && cell.x < xEnd && cell.y >= bounds.yMin && cell.y < bounds.yMax)
                        MarkBuyable(cell);
                }
            }
        }
    }

    /// <summary>Marks one closed cell as buyable: full colour and a green preview.</summary>
    public void MarkBuyable(Vector3Int cell)
    {
        _closed?.SetColor(cell, Color.white);
        PaintPreview(cell, TileManager.PreviewFree);
    }

    /// <summary>The drag ended: the preview goes back under the chips and the closed area to full colour.</summary>
    public void EndHighlight()
    {
        if (_preview != null)
        {
            _preview.sortingOrder = PreviewOrderNormal;
            _preview.ClearAllTiles();
        }
        if (_closed == null)
            return;
        _closed.GetPaintedCells(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
            _closed.SetColor(_scratch[i], Color.white);
    }

    /// <summary>Each drag step: every buyable cell green again, the one under the position clear.</summary>
    public void PreviewUnder(Vector3 position)
    {
        if (_preview == null)
            return;
        ResetPreview();
        var cell = _preview.WorldToCell(Flat(position));
        if (_preview.HasTile(cell))
            _preview.SetColor(cell, Color.clear);
    }

    /// <summary>Every buyable cell's preview back to green.</summary>
    public void ResetPreview()
    {
        if (_preview == null)
            return;
        _preview.GetPaintedCells(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
            _preview.SetColor(_scratch[i], TileManager.PreviewFree);
    }

    /// <summary>Whether a footprint cell, counted from the closed-area cell under the position, is
    /// a closed cell touching an open cell (diagonals count). An empty footprint fits.</summary>
    public bool CanBuy(Vector3 position, List<Vector2Int> sizePos)
    {
        if (sizePos.Count == 0)
            return true;
        if (_cells == null || _closed == null)
            return false;
        var anchor = _closed.WorldToCell(Flat(position));
        for (var i = 0; i < sizePos.Count; i++)
        {
            var cell = new Vector3Int(anchor.x + sizePos[i].x, anchor.y + sizePos[i].y, 0);
            if (!_cells.HasTile(cell) && _closed.HasTile(cell) && TouchesOpenCell(cell))
                return true;
        }
        return false;
    }

    /// <summary>The closed-area cell under the position; false when the board lacks the cell or
    /// closed-area layer.</summary>
    public bool TryClosedCellUnder(Vector3 position, out Vector3Int cell)
    {
        cell = default;
        if (_cells == null || _closed == null)
            return false;
        cell = _closed.WorldToCell(Flat(position));
        return true;
    }

    /// <summary>The cell joins the cell layer with <paramref name="tile"/> and loses its closed tile.</summary>
    public void Open(Vector3Int cell, TileBase? tile)
    {
        if (_cells == null || _closed == null)
            return;
        _cells.SetTile(cell, tile);
        _cells.RemoveTileFlags(cell, TileFlags.LockColor);
        _closed.SetTile(cell, null);
    }

    /// <summary>Makes every painted cell of <paramref name="layer"/> colourable and lists it in
    /// <paramref name="cells"/>, walking the layer's bounds with x outer and y inner.</summary>
    public static void UnlockPaintedCells(Tilemap layer, List<Vector3Int> cells)
    {
        cells.Clear();
        var bounds = layer.cellBounds;
        for (var x = bounds.xMin; x < bounds.xMax; x++)
        {
            for (var y = bounds.yMin; y < bounds.yMax; y++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (!layer.HasTile(cell))
                    continue;
                layer.RemoveTileFlags(cell, TileFlags.LockColor);
                cells.Add(cell);
            }
        }
    }

    private static Vector3 Flat(Vector3 position) => new(position.X, position.Y, 0f);

    private bool TouchesOpenCell(Vector3Int cell)
    {
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                if (_cells!.HasTile(new Vector3Int(cell.x + x, cell.y + y, 0)))
                    return true;
            }
        }
        return false;
    }
}
