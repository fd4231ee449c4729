/*
 * Turns a box size into a world-space shape with sharp corners, using the pose that the base class
 * or physics world supplies.
 */
using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>A rectangle of <see cref="size"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            _size = Vector2.Abs(value);
            // Goes through the base setter, which also tells the world when a registered static
            // collider changes.
            shapeVersion++;
        }
    }

    internal override Shape2D BuildShape(in Pose2D pose)
    {
        var axis = pose.axis;
        return Shape2D.Rounded(
            OffsetCenter(pose, axis),
            axis,
            _size.X * 0.5f * MathF.Abs(pose.scale.X),
            _size.Y * 0.5f * MathF.Abs(pose.scale.Y),
            0f);
    }
}
