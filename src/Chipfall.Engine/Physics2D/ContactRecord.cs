using System.Numerics;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// One current contact, kept by the moving collider that owns it (for two moving colliders, the
/// one registered first). The delivered masks say which components of each side (bit i for
/// component i, the last bit for all from 63 on) were given the enter call, so that exactly those
/// are given the leave call.
/// </summary>
internal struct ContactRecord
{
    public Collider2D? partner;
    /// <summary>The partner's registration id; 0 marks a record whose partner was unregistered.</summary>
    public long partnerId;
    public bool isCollision;
    public ulong ownerDelivered;
    public ulong partnerDelivered;
    /// <summary>Contact point on the partner's surface.</summary>
    public Vector2 point;
    /// <summary>From the partner towards the owner.</summary>
    public Vector2 normal;
    /// <summary>Partner's velocity minus the owner's, before the contact was resolved.</summary>
    public Vector2 relativeVelocity;
}
