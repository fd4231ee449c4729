using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// Moves its object each physics step: velocity (plus gravity × <see cref="gravityScale"/> and
/// forces for a dynamic body), damped by <see cref="drag"/>. The transform stays authoritative:
/// each step starts from its current position, so writing the position is a teleport. Colliders on
/// this object and its children move with it.
/// </summary>
public sealed class Rigidbody2D : Component, ICreationStamped
{
    private RigidbodyType2D _bodyType;
    private bool _simulated = true;

    internal PhysicsWorld2D? world;
    private CreationStamp _creationStamp = CreationStamp.Next();
    internal Vector2 force;
    internal Vector2 stepDisplacement;
    internal Vector2? moveTarget;
    /// <summary>First of the moving colliders attached to this body, linked through <see cref="Collider2D.nextOnBody"/>.</summary>
    internal Collider2D? firstCollider;

    public Vector2 velocity { get; set; }

    public Vector2 linearVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Degrees per second about the view axis.</summary>
    public float angularVelocity { get; set; }

    public float gravityScale { get; set; } = 1f;

    /// <summary>Linear damping: each step the velocity is divided by 1 + step × drag.</summary>
    public float drag { get; set; }

    public float linearDamping
    {
        get => drag;
        set => drag = value;
    }

    public float angularDrag { get; set; }

    public float angularDamping
    {
        get => angularDrag;
        set => angularDrag = value;
    }

    public float mass { get; set; } = 1f;

    public CollisionDetectionMode2D collisionDetectionMode { get; set; }

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            _bodyType = value;
            world?.OnBodyChanged(this);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>A body that is not simulated neither moves nor has contacts.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
                return;
            _simulated = value;
            world?.OnBodyChanged(this);
        }
    }

    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    public float rotation
    {
        get => transform.rotationZ;
        set => transform.rotationZ = value;
    }

    ref CreationStamp ICreationStamped.creationStamp => ref _creationStamp;

    internal bool isListed => _creationStamp.listed;

    internal float inverseMass => _bodyType == RigidbodyType2D.Dynamic && mass > 0f ? 1f / mass : 0f;

    /// <summary>Moves the body to <paramref name="target"/> at the next step instead of integrating
    /// its velocity for that step.</summary>
    public void MovePosition(Vector2 target) => moveTarget = target;

    public void AddForce(Vector2 amount, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Impulse)
            velocity += amount * inverseMass;
        else
            force += amount;
    }

    protected internal override void OnEnable()
    {
        world = gameObject.context.GetSystem<PhysicsWorld2D>();
        world.RegisterBody(this);
    }

    protected internal override void OnDisable() => world?.UnregisterBody(this);
}
