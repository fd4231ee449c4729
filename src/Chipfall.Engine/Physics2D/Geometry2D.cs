using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>Overlap, distance, contact and cast tests between <see cref="Shape2D"/> values.</summary>
internal static class Geometry2D
{
    private const float Tiny = 1e-6f;

    public static Vector2 ClosestOnCore(in Shape2D shape, Vector2 point)
    {
        if (shape.isPoint)
            return shape.center;
        var local = shape.ToLocal(point);
        return shape.ToWorld(new Vector2(
            Math.Clamp(local.X, -shape.halfWidth, shape.halfWidth),
            Math.Clamp(local.Y, -shape.halfHeight, shape.halfHeight)));
    }

    public static bool ContainsPoint(in Shape2D shape, Vector2 point)
    {
        // Measured in the shape's own frame: going there and back rounds, and a point inside a
        // box (radius 0) would then miss it by an ulp.
        var local = shape.ToLocal(point);
        var dx = MathF.Max(MathF.Abs(local.X) - shape.halfWidth, 0f);
        var dy = MathF.Max(MathF.Abs(local.Y) - shape.halfHeight, 0f);
        return dx * dx + dy * dy <= shape.radius * shape.radius;
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when
    /// it lies inside.</summary>
    public static Vector2 ClosestPoint(in Shape2D shape, Vector2 point)
    {
        var core = ClosestOnCore(shape, point);
        var offset = point - core;
        var length = offset.Length();
        if (length <= shape.radius)
            return point;
        return core + offset * (shape.radius / length);
    }

    /// <summary><see cref="Overlaps"/>, with a short path for the common case of a circle against
    /// an unturned box.</summary>
    public static bool OverlapsFast(in Shape2D a, in Shape2D b)
    {
        if (a.isPoint && b.radius == 0f && b.axis.Y == 0f && b.axis.X == 1f && a.radius > 0f)
        {
            var dx = MathF.Max(MathF.Abs(a.center.X - b.center.X) - b.halfWidth, 0f);
            var dy = MathF.Max(MathF.Abs(a.center.Y - b.center.Y) - b.halfHeight, 0f);
            return dx * dx + dy * dy < a.radius * a.radius;
        }
        return Overlaps(a, b);
    }

    /// <summary>Whether the shapes overlap with a positive area (touching is not overlapping).</summary>
    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (a.isPoint)
        {
            var reach = a.radius + b.radius;
            if (b.isPoint)
                return Vector2.DistanceSquared(a.center, b.center) < reach * reach;
            if (reach > 0f)
                return Vector2.DistanceSquared(a.center, ClosestOnCore(b, a.center)) < reach * reach;
        }
        return Separation(a, b) < 0f;
    }

    public static float Separation(in Shape2D a, in Shape2D b)
    {
        Contact(a, b, out var contact);
        return contact.separation;
    }

    /// <summary>Signed distance between the shapes, with the normal from b towards a and the
    /// point on b's surface.</summary>
    public static void Contact(in Shape2D a, in Shape2D b, out ShapeContact contact)
    {
        contact = default;
        var reach = a.radius + b.radius;
        if (CoresIntersect(a, b, out var axis, out var overlap))
        {
            contact.normal = axis;
            contact.separation = -overlap - reach;
            var inside = ClosestOnCore(b, a.center);
            contact.point = inside == a.center ? a.center : ClosestPoint(b, a.center);
            return;
        }
        ClosestBetweenCores(a, b, out var onA, out var onB);
        var offset = onA - onB;
        var distance = offset.Length();
        var normal = distance > Tiny ? offset / distance : Vector2.UnitY;
        contact.normal = normal;
        contact.separation = distance - reach;
        contact.point = onB + normal * b.radius;
    }

    /// <summary>Separating-axis test of the two cores; on overlap gives the axis of least overlap,
    /// pointing from b towards a, and that overlap.</summary>
    private static bool CoresIntersect(in Shape2D a, in Shape2D b, out Vector2 axis, out float overlap)
    {
        axis = Vector2.UnitY;
        overlap = float.MaxValue;
        var d = a.center - b.center;
        for (var i = 0; i < 4; i++)
        {
            var w = i switch { 0 => a.axis, 1 => a.axisY, 2 => b.axis, _ => b.axisY };
            var projected = Project(a, w) + Project(b, w);
            var along = Vector2.Dot(d, w);
            var amount = projected - MathF.Abs(along);
            if (amount < 0f)
                return false;
            if (amount < overlap - Tiny)
            {
                overlap = amount;
                axis = along < 0f ? -w : w;
            }
        }
        return true;
    }

    private static float Project(in Shape2D shape, Vector2 w) =>
        shape.halfWidth * MathF.Abs(Vector2.Dot(shape.axis, w)) + shape.halfHeight * MathF.Abs(Vector2.Dot(shape.axisY, w));

    // The nearest points of two disjoint convex cores lie at a corner of one of them.
    private static void ClosestBetweenCores(in Shape2D a, in Shape2D b, out Vector2 onA, out Vector2 onB)
    {
        onA = a.center;
        onB = b.center;
        var best = float.MaxValue;
        var count = a.vertexCount;
        for (var i = 0; i < count; i++)
        {
            var vertex = a.Vertex(i);
            var other = ClosestOnCore(b, vertex);
            var distance = Vector2.DistanceSquared(vertex, other);
            if (distance < best)
            {
                best = distance;
                onA = vertex;
                onB = other;
            }
        }
        count = b.vertexCount;
        for (var i = 0; i < count; i++)
        {
            var vertex = b.Vertex(i);
            var other = ClosestOnCore(a, vertex);
            var distance = Vector2.DistanceSquared(vertex, other);
            if (distance < best)
            {
                best = distance;
                onA = other;
                onB = vertex;
            }
        }
    }

    /// <summary>Casts a ray (unit direction) against the shape grown by <paramref name="extraRadius"/>;
    /// an origin inside gives 0.</summary>
    public static bool RayCast(in Shape2D shape, float extraRadius, Vector2 origin, Vector2 direction, out float distance)
    {
        distance = 0f;
        var r = shape.radius + extraRadius;
        var o = shape.ToLocal(origin);
        var clamped = new Vector2(Math.Clamp(o.X, -shape.halfWidth, shape.halfWidth), Math.Clamp(o.Y, -shape.halfHeight, shape.halfHeight));
        if (Vector2.DistanceSquared(o, clamped) <= r * r)
            return true;

        var d = shape.DirectionToLocal(direction);
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, shape.halfWidth + r, ref tMin, ref tMax) || !Slab(o.Y, d.Y, shape.halfHeight + r, ref tMin, ref tMax))
            return false;

        var hit = o + d * tMin;
        if (r > 0f && MathF.Abs(hit.X) > shape.halfWidth + Tiny && MathF.Abs(hit.Y) > shape.halfHeight + Tiny)
        {
            // In a corner square the surface is the corner's circle; a convex shape missed there is missed.
            var corner = new Vector2(MathF.CopySign(shape.halfWidth, hit.X), MathF.CopySign(shape.halfHeight, hit.Y));
            return RayCircle(o - corner, d, r, out distance);
        }
        distance = tMin;
        return true;
    }

    private static bool Slab(float origin, float direction, float extent, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-9f)
            return MathF.Abs(origin) <= extent;
        var t1 = (-extent - origin) / direction;
        var t2 = (extent - origin) / direction;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    private static bool RayCircle(Vector2 offset, Vector2 direction, float radius, out float distance)
    {
        distance = 0f;
        var b = Vector2.Dot(offset, direction);
        var c = offset.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f)
            return false;
        var discriminant = b * b - c * direction.LengthSquared();
        if (discriminant < 0f)
            return false;
        var length2 = direction.LengthSquared();
        if (length2 < 1e-12f)
            return c <= 0f;
        distance = MathF.Max(0f, (-b - MathF.Sqrt(discriminant)) / length2);
        return true;
    }

    /// <summary>First distance along the unit <paramref name="direction"/> at which the moving
    /// shape touches the target; 0 when they already overlap.</summary>
    public static bool ShapeCast(in Shape2D caster, Vector2 direction, in Shape2D target, out float distance)
    {
        if (Separation(caster, target) <= 0f)
        {
            distance = 0f;
            return true;
        }
        var found = false;
        distance = float.PositiveInfinity;
        var count = caster.vertexCount;
        for (var i = 0; i < count; i++)
        {
            if (RayCast(target, caster.radius, caster.Vertex(i), direction, out var t) && t < distance)
            {
                distance = t;
                found = true;
            }
        }
        count = target.vertexCount;
        for (var i = 0; i < count; i++)
        {
            if (RayCast(caster, target.radius, target.Vertex(i), -direction, out var t) && t < distance)
            {
                distance = t;
                found = true;
            }
        }
        return found;
    }
}
