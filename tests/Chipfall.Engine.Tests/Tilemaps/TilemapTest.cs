/*
 * Checks the tile layer's mapping between world and cell coordinates, its bounds, its cell colours
 * and the listing of painted cells. Each test starts a HeadlessHost and builds a layer with Layer,
 * which fixes the grid's position and cell size. The expected numbers follow from those two values
 * and from the cells the test paints.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;

namespace Chipfall.Engine.Tests.Tilemaps;

public class TilemapTest
{
    /// <summary>
    /// The layer is parented without keeping its world position, so it moves with the grid and its
    /// cell (0, 0) starts at gridPosition.
    /// </summary>
    private static Tilemap Layer(Vector3 gridPosition, Vector3 cellSize)
    {
        var grid = new GameObject("grid").AddComponent<Grid>();
        grid.transform.position = gridPosition;
        grid.cellSize = cellSize;
        var layer = new GameObject("cells");
        layer.transform.SetParent(grid.transform, worldPositionStays: false);
        return layer.AddComponent<Tilemap>();
    }

    [Theory]
    // world x, y → cell x, y on a grid of 1 × 1 cells at the origin
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(-0.01f, -0.01f, -1, -1)]
    [InlineData(-1f, -1f, -1, -1)]
    [InlineData(-3.2f, 2.7f, -4, 2)]
    [InlineData(0.99f, -13.5f, 0, -14)]
    public void WorldToCellFloorsEachCoordinate(float x, float y, int cellX, int cellY)
    {
        using var host = new HeadlessHost();
        var map = Layer(Vector3.Zero, new Vector3(1, 1, 0));

        // Negative coordinates show the difference between flooring and truncating: -0.01 belongs
        // to cell -1, where truncation would give 0. A point exactly on a lower edge, such as -1,
        // belongs to the cell that starts there.
        Assert.Equal(new Vector3Int(cellX, cellY), map.WorldToCell(new Vector3(x, y, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.1f, -0.3f, 0.7f, 0.7f)]
    [InlineData(-3.5f, 2f, 0.5f, 0.75f)]
    public void CellCentresAndCornersMapBackToTheirCellAtNegativeCells(float gridX, float gridY, float width, float height)
    {
        using var host = new HeadlessHost();
        var map = Layer(new Vector3(gridX, gridY, 0), new Vector3(width, height, 0));

        // Covers 26 by 19 cells, most of them negative.
        for (var x = -20; x <= 5; x++)
        {
            for (var y = -15; y <= 3; y++)
            {
                var cell = new Vector3Int(x, y);
                var centre = map.GetCellCenterWorld(cell);
                Assert.Equal(cell, map.WorldToCell(centre));
                // The corner lies exactly on the border with the next lower cell. With sizes such
                // as 0.7, which a float cannot hold exactly, a small rounding error would be
                // enough to return that neighbour.
                Assert.Equal(cell, map.WorldToCell(map.CellToWorld(cell)));
                // With the grid at -3.5 and a width of 0.5, cell -20 has its centre at -3.5 - 19.5
                // * 0.5 = -13.25.
                Assert.Equal(gridX + (x + 0.5f) * width, centre.X, 4);
                Assert.Equal(gridY + (y + 0.5f) * height, centre.Y, 4);
            }
        }
    }

    [Fact]
    public void CellBoundsCoverPaintedCellsWithExclusiveMaximumAndShrinkOnlyWhenCompressed()
    {
        using var host = new HeadlessHost();
        var map = Layer(Vector3.Zero, new Vector3(1, 1, 0));
        var tile = new Tile();
        map.SetTile(new Vector3Int(-3, 2), tile);
        map.SetTile(new Vector3Int(3, -13), tile);
        map.SetTile(new Vector3Int(-1, -2), tile);

        var bounds = map.cellBounds;
        // The maximum is one past the highest painted cell: x runs from -3 to 3, so xMax is 4, and
        // y from -13 to 2, so yMax is 3.
        Assert.Equal((-3, 4, -13, 3), (bounds.xMin, bounds.xMax, bounds.yMin, bounds.yMax));
        // This cell is not painted. The bounds are the rectangle around the tiles, not the set of
        // them.
        Assert.True(bounds.Contains(new Vector3Int(-3, -13)));
        Assert.False(bounds.Contains(new Vector3Int(4, 0)));
        Assert.False(bounds.Contains(new Vector3Int(0, 3)));

        map.SetTile(new Vector3Int(3, -13), null);
        // Erasing a tile on the edge leaves the bounds as they were until CompressBounds is
        // called.
        Assert.Equal(bounds, map.cellBounds);
        Assert.False(map.HasTile(new Vector3Int(3, -13)));

        map.CompressBounds();
        // The tiles left are at (-3, 2) and (-1, -2), hence xMax = 0 and yMin = -2.
        Assert.Equal((-3, 0, -2, 3), (map.cellBounds.xMin, map.cellBounds.xMax, map.cellBounds.yMin, map.cellBounds.yMax));
    }

    [Fact]
    public void CellColourFollowsTheTileAndChangesOnlyWhenUnlocked()
    {
        using var host = new HeadlessHost();
        var map = Layer(Vector3.Zero, new Vector3(1, 1, 0));
        var cell = new Vector3Int(-2, -5);
        var grey = new Color(0.35f, 0.35f, 0.35f);
        map.SetTile(cell, new Tile("zone", Color.red));

        Assert.Equal(Color.red, map.GetColor(cell));
        map.SetColor(cell, grey);
        // While the cell has the LockColor flag, SetColor has no effect and raises no error.
        Assert.Equal(Color.red, map.GetColor(cell));

        map.SetTileFlags(cell, TileFlags.None);
        map.SetColor(cell, grey);
        Assert.Equal(grey, map.GetColor(cell));

        // Repainting takes the new tile's colour and flags again.
        map.SetTile(cell, new Tile("zone", Color.green));
        Assert.Equal(Color.green, map.GetColor(cell));
        Assert.Equal(TileFlags.LockColor, map.GetTileFlags(cell));
        // A cell that was never painted reads as white.
        Assert.Equal(Color.white, map.GetColor(new Vector3Int(40, 40)));
        Assert.Equal("zone", map.GetTile<Tile>(cell)!.name);
    }

    [Fact]
    public void PaintedCellsListEveryTileWithItsColour()
    {
        using var host = new HeadlessHost();
        var map = Layer(Vector3.Zero, new Vector3(1, 1, 0));
        map.SetTile(new Vector3Int(1, 0), new Tile("b", Color.blue));
        map.SetTile(new Vector3Int(-1, 0), new Tile("a", Color.red));

        var seen = new List<string>();
        // This listing gives the cells in the order they were painted, 1 before -1, whereas
        // GetPaintedCells returns the same cells with the lower x first.
        foreach (var cell in map.paintedCells)
            seen.Add($"{cell.position.x}:{cell.tile.name}:{cell.color}");
        var ordered = new List<Vector3Int>();
        map.GetPaintedCells(ordered);

        Assert.Equal(new[] { "1:b:#0000FF", "-1:a:#FF0000" }, seen);
        Assert.Equal(new[] { new Vector3Int(-1, 0), new Vector3Int(1, 0) }, ordered);
    }
}
