using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tilemaps;

/// <summary>
/// A rectangular cell layout. Cell (x, y) spans [x, x + 1) × [y, y + 1) cell sizes in the object's
/// local space, so x grows to the right and y upwards; world positions become cells by flooring.
/// Tile maps on this object's children use its layout.
/// </summary>
public sealed class Grid : Component
{
    private Vector3 _cellSize = new(1f, 1f, 0f);

    public Vector3 cellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            layoutVersion++;
        }
    }

    internal int layoutVersion;

    public Vector3 CellToLocal(Vector3Int cell) => CellToLocal(cell, _cellSize);

    public Vector3Int LocalToCell(Vector3 local) => LocalToCell(local, _cellSize);

    public Vector3 CellToWorld(Vector3Int cell) => transform.TransformPoint(CellToLocal(cell));

    public Vector3Int WorldToCell(Vector3 world) => LocalToCell(transform.InverseTransformPoint(world));

    public Vector3 GetCellCenterLocal(Vector3Int cell) => CellToLocal(cell) + new Vector3(_cellSize.X * 0.5f, _cellSize.Y * 0.5f, 0f);

    public Vector3 GetCellCenterWorld(Vector3Int cell) => transform.TransformPoint(GetCellCenterLocal(cell));

    internal static Vector3 CellToLocal(Vector3Int cell, Vector3 size) => new(cell.x * size.X, cell.y * size.Y, cell.z * size.Z);

    internal static Vector3Int LocalToCell(Vector3 local, Vector3 size) => new(
        Floor(local.X, size.X),
        Floor(local.Y, size.Y),
        size.Z == 0f ? 0 : Floor(local.Z, size.Z));

    // Snaps values a rounding error below a cell edge onto the edge, so a cell's own corner maps back to it.
    private static int Floor(float value, float size)
    {
        if (size == 0f)
            return 0;
        var cells = value / size;
        var rounded = MathF.Round(cells);
        if (MathF.Abs(cells - rounded) < 1e-4f)
            cells = rounded;
        return Mathf.FloorToInt(cells);
    }
}
