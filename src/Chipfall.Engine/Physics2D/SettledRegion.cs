using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// The centres a point-core trigger (a circle) can move to without any static overlap test
/// changing its answer, worked out at its last full detection. While its centre stays inside, its
/// radius and layer mask are unchanged and the static grid is the same build, its static contacts
/// are those it has, so detection skips it. Every bound keeps a margin of many float steps to the
/// real boundary, so the tests the full detection would run give the same answers in floats too.
/// </summary>
internal struct SettledRegion
{
    /// <summary>Relative margin; a float step is about 6e-8 of the magnitude, so this is well over
    /// a hundred of them.</summary>
    private const float Tolerance = 1e-5f;
    /// <summary>A square inside the circle of that radius, with room to spare.</summary>
    private const float SquareInCircle = 0.7f;

    public float minX;
    public float minY;
    public float maxX;
    public float maxY;
    public float radius;
    public uint mask;
    /// <summary>The static build it was worked out against; 0 for none.</summary>
    public int version;

    /// <summary>Whether a point core at <paramref name="center"/> with <paramref name="currentRadius"/>
    /// still has the static contacts the region was worked out for.</summary>
    public readonly bool Holds(Vector2 center, float currentRadius, uint currentMask, int currentVersion) =>
        version == currentVersion && mask == currentMask && radius == currentRadius
        && center.X >= minX && center.X <= maxX && center.Y >= minY && center.Y <= maxY;

    /// <summary>Starts a region for <paramref name="shape"/>, unbounded until narrowed.</summary>
    public void Begin(in Shape2D shape, uint currentMask, int currentVersion)
    {
        minX = minY = float.NegativeInfinity;
        maxX = maxY = float.PositiveInfinity;
        radius = shape.radius;
        mask = currentMask;
        version = currentVersion;
    }

    /// <summary>Ends the region: if a bound left out the centre (too close to call), only the
    /// centre itself is kept, where the same tests give the same answers.</summary>
    public void End(in Shape2D shape)
    {
        var c = shape.center;
        if (!(c.X >= minX && c.X <= maxX && c.Y >= minY && c.Y <= maxY))
            Collapse(shape);
    }

    public void Collapse(in Shape2D shape)
    {
        minX = maxX = shape.center.X;
        minY = maxY = shape.center.Y;
    }

    public static float Margin(in Shape2D shape) =>
        (1f + MathF.Abs(shape.center.X) + MathF.Abs(shape.center.Y) + shape.radius) * Tolerance;

    public static float Margin(float magnitude) => magnitude * Tolerance;

    /// <summary>Keeps the centres at which <paramref name="shape"/> (a point core with a radius)
    /// meets <paramref name="other"/> exactly when it does now. <paramref name="margin"/> covers the
    /// rounding of both shapes' coordinates; <paramref name="alongX"/> says which way the shape
    /// moves, so the freedom is kept on that axis when there is a choice.</summary>
    public void Narrow(in Shape2D shape, in Shape2D other, bool unturnedBox, float margin, bool overlapping, bool alongX)
    {
        var c = shape.center;
        var r = shape.radius;
        if (!overlapping)
        {
            // Apart: keep the bounds apart on one axis, whatever the shape.
            var gapRight = other.minX - shape.maxX;
            var gapLeft = shape.minX - other.maxX;
            var gapTop = other.minY - shape.maxY;
            var gapBottom = shape.minY - other.maxY;
            var apartX = MathF.Max(gapRight, gapLeft) >= margin;
            var apartY = MathF.Max(gapTop, gapBottom) >= margin;
            if (apartX && (!alongX || !apartY))
            {
                if (gapRight >= gapLeft)
                    maxX = MathF.Min(maxX, other.minX - r - margin);
                else
                    minX = MathF.Max(minX, other.maxX + r + margin);
            }
            else if (apartY)
            {
                if (gapTop >= gapBottom)
                    maxY = MathF.Min(maxY, other.minY - r - margin);
                else
                    minY = MathF.Max(minY, other.maxY + r + margin);
            }
            else if (unturnedBox)
            {
                // Off a corner of the box, inside its grown bounds.
                var ex = MathF.Abs(c.X - other.center.X) - other.halfWidth;
                var ey = MathF.Abs(c.Y - other.center.Y) - other.halfHeight;
                if (ex > 0f && ey > 0f)
                    Around(shape, MathF.Sqrt(ex * ex + ey * ey) - r - margin);
                else
                    Collapse(shape);
            }
            else
            {
                Around(shape, Vector2.Distance(c, Geometry2D.ClosestOnCore(other, c)) - r - other.radius - margin);
            }
            return;
        }

        if (unturnedBox)
        {
            // The box grown by the radius, corners rounded: stay within one arm of it, the full
            // width beside the core or the full height above and below it.
            var bx = other.center.X;
            var by = other.center.Y;
            var hw = other.halfWidth;
            var hh = other.halfHeight;
            var ex = MathF.Abs(c.X - bx) - hw;
            var ey = MathF.Abs(c.Y - by) - hh;
            var armX = ex <= r - margin && ey <= -margin;
            var armY = ey <= r - margin && ex <= -margin;
            if (armX && (alongX || !armY))
                Clip(bx - hw - r + margin, by - hh + margin, bx + hw + r - margin, by + hh - margin);
            else if (armY)
                Clip(bx - hw + margin, by - hh - r + margin, bx + hw - margin, by + hh + r - margin);
            else
                Collapse(shape);
            return;
        }

        // Any other shape: the distance to its core changes no faster than the centre moves.
        Around(shape, r + other.radius - Vector2.Distance(c, Geometry2D.ClosestOnCore(other, c)) - margin);
    }

    /// <summary>Keeps the centres within <paramref name="distance"/> of the current one.</summary>
    private void Around(in Shape2D shape, float distance)
    {
        if (!(distance > 0f))
        {
            Collapse(shape);
            return;
        }
        var half = distance * SquareInCircle;
        Clip(shape.center.X - half, shape.center.Y - half, shape.center.X + half, shape.center.Y + half);
    }

    public void Clip(float left, float bottom, float right, float top)
    {
        minX = MathF.Max(minX, left);
        minY = MathF.Max(minY, bottom);
        maxX = MathF.Min(maxX, right);
        maxY = MathF.Min(maxY, top);
    }
}
