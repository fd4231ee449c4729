using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Physics2D;

/// <summary>One collider met by a cast. A default value (no collider) means no hit.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    /// <summary>Where the cast shape touches the collider, on the collider's surface.</summary>
    public Vector2 point;
    /// <summary>Surface normal of the collider at <see cref="point"/>, towards the cast shape.</summary>
    public Vector2 normal;
    /// <summary>Distance travelled along the cast direction; 0 when the cast starts inside.</summary>
    public float distance;
    /// <summary>Distance as a fraction of the cast's limit; 0 for a cast without a limit.</summary>
    public float fraction;
    /// <summary>Centre of the cast shape at the moment of contact.</summary>
    public Vector2 centroid;

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
