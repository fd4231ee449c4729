/*
 * Indexes moving colliders by the cells their bounds cover, using a counting sort into flat
 * arrays. Each step calls Clear, then Add for each collider, then Build once their shapes are
 * current. A query takes its cells from Range, hashes each with Bucket, and reads items from
 * bucketStart[b] up to bucketStart[b + 1]; these are indices into members. It must also visit
 * large, and may meet the same member more than once.
 */
namespace Chipfall.Engine.Physics2D;

/// <summary>
/// Uniform grid of the moving colliders that can meet other moving colliders, rebuilt each step.
/// Unbounded: cells are hashed into buckets, so a bucket may hold shapes of several cells and a
/// query checks bounds itself.
/// </summary>
internal sealed class DynamicGrid
{
    public Collider2D[] members = Array.Empty<Collider2D>();
    public int memberCount;
    /// <summary>
    /// Two zeros describe one empty bucket, so with a mask of 0 a lookup before the first Build
    /// finds nothing.
    /// </summary>
    public int[] bucketStart = new int[2];
    public int[] items = Array.Empty<int>();
    public int bucketMask;
    private int[] _cursor = Array.Empty<int>();
    private float _inverseCell = 1f;

    /// <summary>Members spanning more than <see cref="LargeSpan"/> cells a side; every query visits them.</summary>
    public int[] large = Array.Empty<int>();
    public int largeCount;
    private const int LargeSpan = 16;

    /// <summary>
    /// Only the count is reset; the buckets and the large list still describe the previous build
    /// until Build runs again.
    /// </summary>
    public void Clear() => memberCount = 0;

    private bool IsLarge(in Shape2D s)
    {
        Range(s.minX, s.minY, s.maxX, s.maxY, out var x0, out var y0, out var x1, out var y1);
        // The difference is one less than the cells covered, so a shape of 17 by 17 cells still
        // goes into the grid, as 289 entries.
        return x1 - x0 > LargeSpan || y1 - y0 > LargeSpan;
    }

    public void Add(Collider2D collider)
    {
        if (memberCount == members.Length)
            Array.Resize(ref members, Math.Max(16, members.Length * 2));
        members[memberCount++] = collider;
    }

    public void Build(float cellSize)
    {
        _inverseCell = 1f / MathF.Max(cellSize, 1e-3f);
        var buckets = 16;
        // A power of two lets bucketMask replace a modulo; 20 members give 64 buckets and mask 63.
        while (buckets < memberCount * 2)
            buckets <<= 1;
        bucketMask = buckets - 1;
        if (bucketStart.Length < buckets + 1)
            bucketStart = new int[buckets + 1];
        if (_cursor.Length < buckets)
            _cursor = new int[buckets];
        Array.Clear(bucketStart, 0, buckets + 1);
        largeCount = 0;

        for (var i = 0; i < memberCount; i++)
        {
            ref var s = ref members[i].shape;
            if (IsLarge(s))
            {
                if (largeCount == large.Length)
                    Array.Resize(ref large, Math.Max(8, large.Length * 2));
                large[largeCount++] = i;
                continue;
            }
            Range(s.minX, s.minY, s.maxX, s.maxY, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    bucketStart[Bucket(x, y) + 1]++;
        }
        for (var b = 0; b < buckets; b++)
            bucketStart[b + 1] += bucketStart[b];
        // The fill advances these copies, leaving bucketStart intact for queries.
        Array.Copy(bucketStart, _cursor, buckets);
        if (items.Length < bucketStart[buckets])
            items = new int[Math.Max(bucketStart[buckets], items.Length * 2)];
        // This pass must visit the same cells as the counting pass, so shapes must not change in
        // between.
        for (var i = 0; i < memberCount; i++)
        {
            ref var s = ref members[i].shape;
            if (IsLarge(s))
                continue;
            Range(s.minX, s.minY, s.maxX, s.maxY, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    items[_cursor[Bucket(x, y)]++] = i;
        }
    }

    public void Range(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        // Floor keeps cells equally wide across zero: -0.5 falls in cell -1, where a cast would
        // give 0.
        x0 = (int)MathF.Floor(minX * _inverseCell);
        y0 = (int)MathF.Floor(minY * _inverseCell);
        x1 = (int)MathF.Floor(maxX * _inverseCell);
        y1 = (int)MathF.Floor(maxY * _inverseCell);
    }

    /// <summary>
    /// Unsigned arithmetic accepts negative cells, and the mask makes the result a valid bucket
    /// index.
    /// </summary>
    public int Bucket(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & bucketMask;
}
