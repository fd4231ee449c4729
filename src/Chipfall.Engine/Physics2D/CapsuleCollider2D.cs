using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>A capsule of <see cref="size"/>: a rectangle with round caps on the sides that
/// <see cref="direction"/> names. When the capped side is the longer one it is a circle.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 size
    {
        get => _size;
        set
        {
            _size = Vector2.Abs(value);
            shapeVersion++;
        }
    }

    public CapsuleDirection2D direction
    {
        get => _direction;
        set
        {
            _direction = value;
            shapeVersion++;
        }
    }

    internal override Shape2D BuildShape(in Pose2D pose)
    {
        var axis = pose.axis;
        var scaled = new Vector2(_size.X * MathF.Abs(pose.scale.X), _size.Y * MathF.Abs(pose.scale.Y));
        return Capsule(OffsetCenter(pose, axis), axis, scaled, _direction);
    }

    internal static Shape2D Capsule(Vector2 center, Vector2 axis, Vector2 size, CapsuleDirection2D direction)
    {
        if (direction == CapsuleDirection2D.Vertical)
        {
            var r = size.X * 0.5f;
            return Shape2D.Rounded(center, axis, 0f, size.Y * 0.5f - r, r);
        }
        var radius = size.Y * 0.5f;
        return Shape2D.Rounded(center, axis, size.X * 0.5f - radius, 0f, radius);
    }
}
