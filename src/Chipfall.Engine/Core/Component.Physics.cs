using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Core;

// Contact callbacks of the 2D physics world. They run after the physics step of a fixed step, on
// every enabled component of an active object, for both objects of a contact.
public abstract partial class Component
{
    // Which contact callbacks this component's type overrides, found once per type on first use.
    internal PhysicsCallbacks physicsCallbacks;

    /// <summary>Another collider began to overlap a trigger collider of this object (or this
    /// object's trigger began to overlap it).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A trigger overlap that was reported by <see cref="OnTriggerEnter2D"/> ended: the
    /// colliders moved apart, or the other collider was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Two solid colliders began to touch. The collision object is reused by the engine
    /// after the call returns; copy what you need.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>A touch reported by <see cref="OnCollisionEnter2D"/> ended.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
}
