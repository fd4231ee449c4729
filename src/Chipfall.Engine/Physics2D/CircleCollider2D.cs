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

    internal override Shape2D BuildShape(in Pose2D pose)
    {
        var center = offset == default ? pose.position : OffsetCenter(pose, pose.axis);
        var scale = MathF.Max(MathF.Abs(pose.scale.X), MathF.Abs(pose.scale.Y));
        return Shape2D.Circle(center, _radius * scale);
    }
}
