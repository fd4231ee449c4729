/*
 * Takes a by-value snapshot of a transform's placement in the plane, from which shapes are built
 * and which the physics world compares with a later one to notice that a static collider moved.
 * The axis is passed into the point transform rather than recomputed there, so one sine and cosine
 * can serve many points.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Physics2D;

/// <summary>World position, z-rotation and scale of a transform, as the shapes need them.</summary>
internal readonly struct Pose2D : IEquatable<Pose2D>
{
    public readonly Vector2 position;
    public readonly float rotation;
    public readonly Vector2 scale;

    public Pose2D(Vector2 position, float rotation, Vector2 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    public static Pose2D Of(Transform transform)
    {
        // With no parent, local values already are the world values, so the hierarchy need not be
        // consulted.
        if (transform.parent == null)
        {
            var p = transform.localPosition;
            var s = transform.localScale;
            return new Pose2D(new Vector2(p.X, p.Y), transform.localRotationZ, new Vector2(s.X, s.Y));
        }
        var position = transform.position;
        var scale = transform.lossyScale;
        return new Pose2D(new Vector2(position.X, position.Y), transform.rotationZ, new Vector2(scale.X, scale.Y));
    }

    public Vector2 axis
    {
        get
        {
            // Unturned poses get exactly (1, 0), free of trigonometric rounding; 360 degrees does
            // not take this path.
            if (rotation == 0f)
                return Vector2.UnitX;
            var (sin, cos) = MathF.SinCos(rotation * Mathf.Deg2Rad);
            return new Vector2(cos, sin);
        }
    }

    /// <summary>A point given in the transform's local space (scaled, rotated) in world space.</summary>
    public Vector2 TransformPoint(Vector2 local, Vector2 axis)
    {
        // Scale applies before rotation, and the axis must be this pose's own unit axis. Local (1,
        // 0) with scale (2, 3), axis (0, 1) and position (5, 5) scales to (2, 0) and lands at (5,
        // 7).
        var scaled = new Vector2(local.X * scale.X, local.Y * scale.Y);
        return position + new Vector2(scaled.X * axis.X - scaled.Y * axis.Y, scaled.X * axis.Y + scaled.Y * axis.X);
    }

    /// <summary>
    /// Compares exactly, without tolerance: the slightest drift counts as a move, and 0 and 360
    /// degrees differ.
    /// </summary>
    public bool Equals(Pose2D other) => position == other.position && rotation == other.rotation && scale == other.scale;
    public override bool Equals(object? obj) => obj is Pose2D other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(position, rotation, scale);
}
