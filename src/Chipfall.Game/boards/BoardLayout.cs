using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Boards;

/// <summary>The authored layout of a main board: its extent, the open cells (everything else in the
/// extent is closed), special cells, lamps, blocks and the scene points around it.</summary>
public sealed class BoardLayout
{
    public sealed class Lamp
    {
        public Vector3Int cell;
        public float value;
    }

    public sealed class SpecialCell
    {
        public Vector3Int cell;
        public TileManager.CellName kind;
    }

    public int xMin;
    public int xMax;
    public int yMin;
    public int yMax;
    public List<Vector3Int> openCells = new();
    /// <summary>Cells of the extent that are neither open nor closed until something opens them
    /// (the second map's first boss stands over them).</summary>
    public List<Vector3Int> emptyCells = new();
    public List<SpecialCell> specialCells = new();
    public List<Lamp> lamps = new();
    public List<Vector3Int> wallBlocks = new();
    public List<Vector3Int> fireItems = new();
    public List<Vector3Int> moneyBlocks = new();
    /// <summary>World position of the grid's origin: cell (x, y) is centred on this plus (x + 0.5, y + 0.5).</summary>
    public Vector3 origin = new(-0.5f, -0.5f, 0f);
    public Vector3 spawnPoint;
    public Vector3 trash;
    public float cameraHeight;
    public float orthographicSize;

    public bool Contains(Vector3Int cell) => cell.x >= xMin && cell.x <= xMax && cell.y >= yMin && cell.y <= yMax;

    public bool IsOpen(Vector3Int cell) => openCells.Contains(cell);

    /// <summary>The closed area: every cell of the extent that is not open, row by row from the top.</summary>
    public List<Vector3Int> ClosedCells()
    {
        var cells = new List<Vector3Int>();
        for (var y = yMax; y >= yMin; y--)
        {
            for (var x = xMin; x <= xMax; x++)
            {
                var cell = new Vector3Int(x, y, 0);
                if (!IsOpen(cell) && !emptyCells.Contains(cell))
                    cells.Add(cell);
            }
        }
        return cells;
    }

    public SpecialCell? SpecialAt(Vector3Int cell)
    {
        foreach (var special in specialCells)
        {
            if (special.cell == cell)
                return special;
        }
        return null;
    }
}
