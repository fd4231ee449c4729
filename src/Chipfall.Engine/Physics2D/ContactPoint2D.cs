using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>Where two colliders touch: the point on the other collider's surface and the normal
/// pointing from the other collider towards this one.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, float separation)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
    }

    public Vector2 point { get; }
    public Vector2 normal { get; }
    public float separation { get; }
}
