using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tilemaps;

/// <summary>
/// One layer of tiles on the <see cref="Grid"/> of its object or a parent (a 1 × 1 layout without
/// one). Painting a cell copies the tile's colour and flags into it; a cell's colour can then be
/// changed unless its flags lock it. <see cref="cellBounds"/> grows as cells are painted and
/// shrinks only through <see cref="CompressBounds"/>, so clearing cells keeps the layer's extent.
/// </summary>
public sealed class Tilemap : Component
{
    internal struct CellState
    {
        public TileBase tile;
        public Color color;
        public TileFlags flags;
    }

    private readonly Dictionary<Vector3Int, CellState> _cells = new();
    private BoundsInt _bounds;
    private Grid? _grid;
    private bool _gridLooked;

    /// <summary>Tint applied to every cell on top of its own colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Drawing order among sprites and other layers; higher draws later (on top).</summary>
    public int sortingOrder { get; set; }

    /// <summary>Where in its cell a tile's picture is anchored, in cell sizes.</summary>
    public Vector3 tileAnchor { get; set; } = new(0.5f, 0.5f, 0f);

    /// <summary>Changes whenever a cell's tile, colour or flags change.</summary>
    public int version { get; private set; }

    /// <summary>Changes only when tiles are painted or cleared.</summary>
    public int tilesVersion { get; private set; }

    public Grid? layoutGrid
    {
        get
        {
            if (!_gridLooked || (_grid != null && _grid.isDestroyed))
            {
                _grid = gameObject.GetComponentInParent<Grid>();
                _gridLooked = true;
            }
            return _grid;
        }
    }

    public Vector3 cellSize => layoutGrid?.cellSize ?? new Vector3(1f, 1f, 0f);

    /// <summary>Bounds of the painted cells: minimum inclusive, maximum exclusive.</summary>
    public BoundsInt cellBounds => _bounds;

    public Vector3Int origin => _bounds.position;
    public Vector3Int size => _bounds.size;

    public int tileCount => _cells.Count;

    public PaintedCells paintedCells => new(_cells);

    public void SetTile(Vector3Int cell, TileBase? tile)
    {
        if (tile == null)
        {
            if (_cells.Remove(cell))
                Changed(tiles: true);
            return;
        }
        var state = new CellState { tile = tile, color = Color.white, flags = TileFlags.LockColor };
        if (tile is Tile plain)
        {
            state.color = plain.color;
            state.flags = plain.flags;
        }
        _cells[cell] = state;
        Include(cell);
        Changed(tiles: true);
    }

    public TileBase? GetTile(Vector3Int cell) => _cells.TryGetValue(cell, out var state) ? state.tile : null;

    public T? GetTile<T>(Vector3Int cell) where T : TileBase => GetTile(cell) as T;

    public bool HasTile(Vector3Int cell) => _cells.ContainsKey(cell);

    /// <summary>Sets the colour of a painted cell; ignored for an empty cell or one whose colour is locked.</summary>
    public void SetColor(Vector3Int cell, Color value)
    {
        if (!_cells.TryGetValue(cell, out var state) || (state.flags & TileFlags.LockColor) != 0)
            return;
        state.color = value;
        _cells[cell] = state;
        Changed(tiles: false);
    }

    /// <summary>The cell's colour; white for an empty cell.</summary>
    public Color GetColor(Vector3Int cell) => _cells.TryGetValue(cell, out var state) ? state.color : Color.white;

    public void SetTileFlags(Vector3Int cell, TileFlags flags)
    {
        if (!_cells.TryGetValue(cell, out var state))
            return;
        state.flags = flags;
        _cells[cell] = state;
        Changed(tiles: false);
    }

    public void AddTileFlags(Vector3Int cell, TileFlags flags) => SetTileFlags(cell, GetTileFlags(cell) | flags);

    public void RemoveTileFlags(Vector3Int cell, TileFlags flags) => SetTileFlags(cell, GetTileFlags(cell) & ~flags);

    public TileFlags GetTileFlags(Vector3Int cell) => _cells.TryGetValue(cell, out var state) ? state.flags : TileFlags.None;

    public void ClearAllTiles()
    {
        if (_cells.Count == 0)
            return;
        _cells.Clear();
        Changed(tiles: true);
    }

    /// <summary>Shrinks <see cref="cellBounds"/> to the painted cells (zero size when none).</summary>
    public void CompressBounds()
    {
        _bounds = default;
        var first = true;
        foreach (var cell in _cells.Keys)
        {
            if (first)
            {
                _bounds = new BoundsInt(cell, new Vector3Int(1, 1, 1));
                first = false;
            }
            else
            {
                Include(cell);
            }
        }
        Changed(tiles: false);
    }

    /// <summary>Asks renderers and colliders to re-read every cell.</summary>
    public void RefreshAllTiles() => Changed(tiles: true);

    public void RefreshTile(Vector3Int cell) => Changed(tiles: true);

    /// <summary>Fills <paramref name="results"/> with the painted cells, y then x ascending.</summary>
    public void GetPaintedCells(List<Vector3Int> results)
    {
        results.Clear();
        foreach (var cell in _cells.Keys)
            results.Add(cell);
        results.Sort(static (a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.x != b.x ? a.x.CompareTo(b.x) : a.z.CompareTo(b.z));
    }

    public Vector3 CellToLocal(Vector3Int cell) => Grid.CellToLocal(cell, cellSize);

    public Vector3Int LocalToCell(Vector3 local) => Grid.LocalToCell(local, cellSize);

    /// <summary>World position of the cell's minimum corner.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => transform.TransformPoint(CellToLocal(cell));

    /// <summary>The cell containing the world position (each coordinate floored).</summary>
    public Vector3Int WorldToCell(Vector3 world) => LocalToCell(transform.InverseTransformPoint(world));

    public Vector3 GetCellCenterLocal(Vector3Int cell)
    {
        var size = cellSize;
        var anchor = tileAnchor;
        return CellToLocal(cell) + new Vector3(size.X * anchor.X, size.Y * anchor.Y, size.Z * anchor.Z);
    }

    public Vector3 GetCellCenterWorld(Vector3Int cell) => transform.TransformPoint(GetCellCenterLocal(cell));

    private void Include(Vector3Int cell)
    {
        if (_bounds.size.x == 0 || _bounds.size.y == 0 || _bounds.size.z == 0)
        {
            _bounds = new BoundsInt(cell, new Vector3Int(1, 1, 1));
            return;
        }
        var min = new Vector3Int(Math.Min(_bounds.xMin, cell.x), Math.Min(_bounds.yMin, cell.y), Math.Min(_bounds.zMin, cell.z));
        var max = new Vector3Int(Math.Max(_bounds.xMax, cell.x + 1), Math.Max(_bounds.yMax, cell.y + 1), Math.Max(_bounds.zMax, cell.z + 1));
        _bounds = new BoundsInt(min, max - min);
    }

    private void Changed(bool tiles)
    {
        version++;
        if (tiles)
            tilesVersion++;
    }
}
