using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>How two shapes meet: the normal points from the second shape towards the first,
/// the point lies on the second shape's surface, and a negative separation is a penetration.</summary>
internal struct ShapeContact
{
    public Vector2 normal;
    public Vector2 point;
    public float separation;
}
