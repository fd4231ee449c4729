using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tilemaps;

/// <summary>An integer box of cells: <see cref="position"/> is the minimum corner, and the maximum
/// values are exclusive (a single cell (x, y) spans xMin = x, xMax = x + 1).</summary>
public struct BoundsInt : IEquatable<BoundsInt>
{
    public Vector3Int position;
    public Vector3Int size;

    public BoundsInt(Vector3Int position, Vector3Int size)
    {
        this.position = position;
        this.size = size;
    }

    public BoundsInt(int x, int y, int z, int sizeX, int sizeY, int sizeZ)
        : this(new Vector3Int(x, y, z), new Vector3Int(sizeX, sizeY, sizeZ))
    {
    }

    public readonly int xMin => position.x;
    public readonly int yMin => position.y;
    public readonly int zMin => position.z;
    public readonly int xMax => position.x + size.x;
    public readonly int yMax => position.y + size.y;
    public readonly int zMax => position.z + size.z;
    public readonly Vector3Int min => position;
    public readonly Vector3Int max => position + size;

    /// <summary>Whether the cell lies inside: minimum inclusive, maximum exclusive.</summary>
    public readonly bool Contains(Vector3Int cell) =>
        cell.x >= xMin && cell.x < xMax && cell.y >= yMin && cell.y < yMax && cell.z >= zMin && cell.z < zMax;

    public static bool operator ==(BoundsInt a, BoundsInt b) => a.position == b.position && a.size == b.size;
    public static bool operator !=(BoundsInt a, BoundsInt b) => !(a == b);
    public readonly bool Equals(BoundsInt other) => this == other;
    public override readonly bool Equals(object? obj) => obj is BoundsInt other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(position, size);
    public override readonly string ToString() => $"Position: {position}, Size: {size}";
}
