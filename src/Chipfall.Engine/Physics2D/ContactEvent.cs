using System.Numerics;

namespace Chipfall.Engine.Physics2D;

internal enum ContactEventKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>A contact change waiting for delivery, with the registration ids of both colliders
/// so that an event about a collider that has since been disabled or reused is recognised.</summary>
internal struct ContactEvent
{
    public ContactEventKind kind;
    public Collider2D owner;
    public long ownerId;
    public Collider2D partner;
    public long partnerId;
    /// <summary>Enter events: index of the record in the owner's list.</summary>
    public int recordIndex;
    public ulong ownerDelivered;
    public ulong partnerDelivered;
    public bool consumed;
    public Vector2 point;
    public Vector2 normal;
    public Vector2 relativeVelocity;

    public readonly bool isEnter => kind is ContactEventKind.TriggerEnter or ContactEventKind.CollisionEnter;
    public readonly bool isCollision => kind is ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit;
}
