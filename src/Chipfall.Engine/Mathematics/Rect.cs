/*
 * Stores a minimum corner and a size, and derives the maximum corner, centre and tests from them
 * on each call. The code expects non-negative sizes but does not enforce them.
 */
using System.Numerics;

namespace Chipfall.Engine.Mathematics;

/// <summary>An axis-aligned rectangle given by its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// The corners are not sorted; swapped ones give a negative size, and such a rectangle contains
    /// no point.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 min => new(x, y);
    public readonly Vector2 max => new(x + width, y + height);
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 size => new(width, height);

    /// <summary>
    /// Minimum edges count as inside and maximum edges as outside, so a point on the border shared
    /// by two adjacent rectangles belongs to just one.
    /// </summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>
    /// Strict comparisons mean that rectangles sharing only an edge or a corner do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;

    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);
    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x}, y:{y}, w:{width}, h:{height})";
}
