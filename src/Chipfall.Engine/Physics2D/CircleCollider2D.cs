using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Physics2D;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            shapeVersion++;
        }
    }

    /// <summary><see cref="BuildShape"/> for an object without a parent, read straight from its
    /// local values (the common drop) instead of through a full pose.</summary>
    internal Shape2D BuildRootShape(Transform transform)
    {
        if (offset != default)
            return BuildShape(Pose2D.Of(transform));
        var p = transform.localPosition;
        var s = transform.localScale;
        return Shape2D.Circle(new Vector2(p.X, p.Y), _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    internal override Shape2D BuildShape(in Pose2D pose)
    {
        var center = offset == default ? pose.position : OffsetCenter(pose, pose.axis);
        var scale = MathF.Max(MathF.Abs(pose.scale.X), MathF.Abs(pose.scale.Y));
        return Shape2D.Circle(center, _radius * scale);
    }
}
