/*
 * Represents a grid cell or cell offset as a mutable value type with component-wise arithmetic.
 * The operators return new values and leave their operands unchanged. Equality and the hash both
 * use x, y and z, so cells that differ only in z are distinct dictionary keys.
 */
namespace Chipfall.Engine.Mathematics;

/// <summary>An integer cell of a tile grid. Field names are lower case because saved records
/// serialise cells as {"x","y","z"}.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int x;
    public int y;
    public int z;

    /// <summary>
    /// Because z defaults to 0, the direction properties below stay in the plane, and adding one to
    /// a cell keeps that cell's z.
    /// </summary>
    public Vector3Int(int x, int y, int z = 0)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3Int zero => default;
    public static Vector3Int up => new(0, 1);
    public static Vector3Int down => new(0, -1);
    public static Vector3Int left => new(-1, 0);
    public static Vector3Int right => new(1, 0);

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3Int operator *(Vector3Int a, int k) => new(a.x * k, a.y * k, a.z * k);
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    public readonly bool Equals(Vector3Int other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x}, {y}, {z})";
}
