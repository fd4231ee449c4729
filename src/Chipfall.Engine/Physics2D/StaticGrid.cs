namespace Chipfall.Engine.Physics2D;

/// <summary>
/// Uniform grid over the static shapes, rebuilt only when a static collider is added, removed,
/// moved or changed. Cells are stored densely over the static shapes' bounds with each cell's
/// proxy indices in one shared array.
/// </summary>
internal sealed class StaticGrid
{
    private const int MaxCells = 1 << 20;

    public int[] cellStart = new int[1];
    public int[] items = Array.Empty<int>();
    public int width;
    public int height;
    /// <summary>Every proxy lies in exactly one cell, so a query visiting distinct cells meets
    /// each proxy at most once and needs no visit stamps.</summary>
    public bool singleCell;
    private float _originX;
    private float _originY;
    private float _inverseCell = 1f;
    private int[] _cursor = Array.Empty<int>();

    public void Build(StaticProxy[] proxies, int count, float cellSize)
    {
        width = height = 0;
        singleCell = true;
        if (count == 0)
        {
            cellStart = EnsureSize(cellStart, 1);
            cellStart[0] = 0;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref var s = ref proxies[i].shape;
            minX = MathF.Min(minX, s.minX);
            minY = MathF.Min(minY, s.minY);
            maxX = MathF.Max(maxX, s.maxX);
            maxY = MathF.Max(maxY, s.maxY);
        }
        // A very large static world gets coarser cells rather than an unbounded table.
        var cell = MathF.Max(cellSize, 1e-3f);
        while ((double)((maxX - minX) / cell + 1) * ((maxY - minY) / cell + 1) > MaxCells)
            cell *= 2f;
        _inverseCell = 1f / cell;
        _originX = minX;
        _originY = minY;
        width = (int)((maxX - minX) * _inverseCell) + 1;
        height = (int)((maxY - minY) * _inverseCell) + 1;

        var cells = width * height;
        cellStart = EnsureSize(cellStart, cells + 1);
        _cursor = EnsureSize(_cursor, cells);
        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            ref var s = ref proxies[i].shape;
            Range(s.minX, s.minY, s.maxX, s.maxY, out var x0, out var y0, out var x1, out var y1);
            singleCell &= x0 == x1 && y0 == y1;
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    cellStart[y * width + x + 1]++;
        }
        for (var c = 0; c < cells; c++)
            cellStart[c + 1] += cellStart[c];
        Array.Copy(cellStart, _cursor, cells);
        items = EnsureSize(items, cellStart[cells]);
        // Ascending proxy order within every cell.
        for (var i = 0; i < count; i++)
        {
            ref var s = ref proxies[i].shape;
            Range(s.minX, s.minY, s.maxX, s.maxY, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    items[_cursor[y * width + x]++] = i;
        }
    }

    /// <summary>World x of the left edge of column <paramref name="x"/>.</summary>
    public float EdgeX(int x) => _originX + x / _inverseCell;

    /// <summary>World y of the bottom edge of row <paramref name="y"/>.</summary>
    public float EdgeY(int y) => _originY + y / _inverseCell;

    /// <summary>Size of the grid's coordinates, for margins that must outweigh their rounding.</summary>
    public float magnitude => MathF.Abs(_originX) + MathF.Abs(_originY) + (width + height) / _inverseCell;

    /// <summary>The clamped cell range of a box; false when it lies outside the grid.</summary>
    public bool Range(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)MathF.Floor((minX - _originX) * _inverseCell);
        y0 = (int)MathF.Floor((minY - _originY) * _inverseCell);
        x1 = (int)MathF.Floor((maxX - _originX) * _inverseCell);
        y1 = (int)MathF.Floor((maxY - _originY) * _inverseCell);
        if (x1 < 0 || y1 < 0 || x0 >= width || y0 >= height)
            return false;
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, width - 1);
        y1 = Math.Min(y1, height - 1);
        return true;
    }

    private static int[] EnsureSize(int[] array, int size) => array.Length >= size ? array : new int[Math.Max(size, array.Length * 2)];
}
