using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// One collision shape in world space: a rectangle (the core, possibly flat or a single point)
/// grown by a radius. A circle is a point core with a radius, a capsule a segment core with a
/// radius, a box a rectangle core without one, so every pair of shapes shares one set of tests.
/// </summary>
internal struct Shape2D
{
    public Vector2 center;
    /// <summary>Unit vector of the core's local x axis; the local y axis is its left normal.</summary>
    public Vector2 axis;
    public float halfWidth;
    public float halfHeight;
    public float radius;
    public float minX;
    public float minY;
    public float maxX;
    public float maxY;

    public readonly Vector2 axisY => new(-axis.Y, axis.X);
    public readonly bool isPoint => halfWidth == 0f && halfHeight == 0f;

    public static Shape2D Circle(Vector2 center, float radius)
    {
        var shape = new Shape2D { center = center, axis = Vector2.UnitX, radius = radius };
        shape.minX = center.X - radius;
        shape.maxX = center.X + radius;
        shape.minY = center.Y - radius;
        shape.maxY = center.Y + radius;
        return shape;
    }

    public static Shape2D Rounded(Vector2 center, Vector2 axis, float halfWidth, float halfHeight, float radius)
    {
        var shape = new Shape2D
        {
            center = center,
            axis = axis,
            halfWidth = MathF.Max(0f, halfWidth),
            halfHeight = MathF.Max(0f, halfHeight),
            radius = MathF.Max(0f, radius),
        };
        shape.UpdateBounds();
        return shape;
    }

    public void UpdateBounds()
    {
        var ax = MathF.Abs(axis.X);
        var ay = MathF.Abs(axis.Y);
        var ex = ax * halfWidth + ay * halfHeight + radius;
        var ey = ay * halfWidth + ax * halfHeight + radius;
        minX = center.X - ex;
        maxX = center.X + ex;
        minY = center.Y - ey;
        maxY = center.Y + ey;
    }

    public void Translate(Vector2 delta)
    {
        center += delta;
        minX += delta.X;
        maxX += delta.X;
        minY += delta.Y;
        maxY += delta.Y;
    }

    public readonly bool BoundsOverlap(in Shape2D other) =>
        other.minX < maxX && other.maxX > minX && other.minY < maxY && other.maxY > minY;

    public readonly Vector2 ToLocal(Vector2 world)
    {
        var d = world - center;
        return new Vector2(d.X * axis.X + d.Y * axis.Y, d.Y * axis.X - d.X * axis.Y);
    }

    public readonly Vector2 ToWorld(Vector2 local) =>
        center + new Vector2(local.X * axis.X - local.Y * axis.Y, local.X * axis.Y + local.Y * axis.X);

    public readonly Vector2 DirectionToLocal(Vector2 direction) =>
        new(direction.X * axis.X + direction.Y * axis.Y, direction.Y * axis.X - direction.X * axis.Y);

    /// <summary>Distinct corners of the core: 1 for a point, 2 for a segment, 4 for a rectangle.</summary>
    public readonly int vertexCount => halfWidth == 0f ? (halfHeight == 0f ? 1 : 2) : (halfHeight == 0f ? 2 : 4);

    public readonly Vector2 Vertex(int index)
    {
        if (halfWidth == 0f && halfHeight == 0f)
            return center;
        if (halfHeight == 0f)
            return ToWorld(new Vector2(index == 0 ? -halfWidth : halfWidth, 0f));
        if (halfWidth == 0f)
            return ToWorld(new Vector2(0f, index == 0 ? -halfHeight : halfHeight));
        return index switch
        {
            0 => ToWorld(new Vector2(-halfWidth, -halfHeight)),
            1 => ToWorld(new Vector2(halfWidth, -halfHeight)),
            2 => ToWorld(new Vector2(halfWidth, halfHeight)),
            _ => ToWorld(new Vector2(-halfWidth, halfHeight)),
        };
    }
}
