using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// The detection state of one moving collider, kept in an array in registration order so the
/// per-step pass reads memory in sequence. The contact signature (count and first two partners)
/// lets a collider whose trigger contacts did not change skip its own record list.
/// </summary>
internal struct MovingSlot
{
    public Shape2D shape;
    public Vector2 displacement;
    public long id;
    public uint mask;
    public bool solid;
    public bool dynamicBody;
    public bool continuous;
    /// <summary>Whether one of the first two records is a collision, whose contact data must be refreshed.</summary>
    public bool hasCollision;
    public int recordCount;
    public long firstPartnerId;
    public long secondPartnerId;
}
