using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// A solid contact as one of its two objects sees it: <see cref="collider"/> is the other object's
/// collider, <see cref="otherCollider"/> this object's. The engine reuses the instance after the
/// callback returns.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _contact;

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    public Rigidbody2D? rigidbody => collider.body;
    public Rigidbody2D? otherRigidbody => otherCollider.body;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>The other body's velocity minus this body's, as they met.</summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>1 for an enter, 0 for an exit (the last contact is still given by <see cref="GetContact"/>).</summary>
    public int contactCount { get; private set; }

    /// <summary>Contact point on the other collider's surface.</summary>
    public Vector2 point => _contact.point;

    /// <summary>From the other collider towards this one.</summary>
    public Vector2 normal => _contact.normal;

    public ContactPoint2D GetContact(int index) => _contact;

    internal void Set(Collider2D other, Collider2D self, Vector2 point, Vector2 normal, Vector2 relative, int count)
    {
        collider = other;
        otherCollider = self;
        _contact = new ContactPoint2D(point, normal, 0f);
        relativeVelocity = relative;
        contactCount = count;
    }
}
