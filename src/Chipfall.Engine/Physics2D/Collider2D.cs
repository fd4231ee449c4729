using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// A 2D collision shape on its object. A collider is registered with the physics world while it is
/// enabled on an active object; it moves with a <see cref="Rigidbody2D"/> on its object or a
/// parent, or else is static (it may still be moved by code; it is then re-indexed at the next
/// step). Triggers report overlaps through <c>OnTriggerEnter2D</c>/<c>OnTriggerExit2D</c>, solids
/// touching solids through <c>OnCollisionEnter2D</c>/<c>OnCollisionExit2D</c>. Two static colliders
/// never report contacts with each other.
/// </summary>
public abstract class Collider2D : Component
{
    private static readonly ContactRecord[] NoRecords = Array.Empty<ContactRecord>();

    private bool _isTrigger;
    private Vector2 _offset;

    // World bookkeeping, owned by PhysicsWorld2D.
    internal PhysicsWorld2D? world;
    internal long registrationId;
    internal Rigidbody2D? body;
    internal bool isDynamic;
    internal int listIndex = -1;
    /// <summary>Its object's layer, copied when registered and whenever the layer changes.</summary>
    internal int layer;
    internal Shape2D shape;
    internal ContactRecord[] records = NoRecords;
    internal int recordCount;
    internal int partnerCount;
    internal int pendingLeaves;
    internal int gridStamp;
    internal Pose2D staticPose;
    internal int staticVersion;
    internal int staticLayer;
    private int _shapeVersion;

    /// <summary>Counts changes to the settings the shapes are built from; a static collider's
    /// change re-indexes the statics at the next step.</summary>
    internal int shapeVersion
    {
        get => _shapeVersion;
        set
        {
            _shapeVersion = value;
            if (registrationId != 0 && !isDynamic)
                world?.OnStaticChanged();
        }
    }
    // Read from the object and body when the collider is placed in full, so detection touches only
    // this collider. A settled trigger keeps the last ones (and its last shape); whenever moving
    // colliders meet each other, every one is placed in full first.
    internal Collider2D? nextOnBody;
    internal uint layerBit;
    internal uint collisionMask;
    internal bool stepSolid;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            shapeVersion++;
        }
    }

    /// <summary>Centre of the shape relative to the object, in its local (scaled, rotated) space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            shapeVersion++;
        }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody2D? attachedRigidbody => registrationId != 0 ? body : PhysicsWorld2D.FindBody(this);

    /// <summary>Registration id, given anew each time the collider is enabled (0 while disabled).
    /// Contact events and query results are ordered by it.</summary>
    public long colliderId => registrationId;

    /// <summary>World-space bounding rectangle of the collider as it stands now.</summary>
    public Rect bounds
    {
        get
        {
            var shapes = CurrentShapes();
            if (shapes.Count == 0)
            {
                var p = transform.position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var s in shapes)
            {
                minX = MathF.Min(minX, s.minX);
                minY = MathF.Min(minY, s.minY);
                maxX = MathF.Max(maxX, s.maxX);
                maxY = MathF.Max(maxY, s.maxY);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/>, or the position
    /// itself when it lies inside.</summary>
    public Vector2 ClosestPoint(Vector2 position)
    {
        var shapes = CurrentShapes();
        var best = position;
        var bestDistance = float.MaxValue;
        foreach (var s in shapes)
        {
            var point = Geometry2D.ClosestPoint(s, position);
            var distance = Vector2.DistanceSquared(point, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }
        return best;
    }

    /// <summary>Whether the point lies inside this collider (its outline included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        foreach (var s in CurrentShapes())
        {
            if (Geometry2D.ContainsPoint(s, point))
                return true;
        }
        return false;
    }

    /// <summary>Whether this collider currently has a reported contact with <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other) => world != null && world.AreTouching(this, other);

    protected internal override void OnEnable()
    {
        world = gameObject.context.GetSystem<PhysicsWorld2D>();
        world.Register(this);
    }

    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>False for colliders that stay static whatever body their object has.</summary>
    internal virtual bool canMove => true;

    internal virtual int currentShapeVersion => shapeVersion;

    /// <summary>The single world shape of this collider at <paramref name="pose"/>.</summary>
    internal abstract Shape2D BuildShape(in Pose2D pose);

    /// <summary>Every world shape of this collider at <paramref name="pose"/>.</summary>
    internal virtual void BuildShapes(in Pose2D pose, List<Shape2D> output) => output.Add(BuildShape(pose));

    internal Vector2 OffsetCenter(in Pose2D pose, Vector2 axis) =>
        _offset == Vector2.Zero ? pose.position : pose.TransformPoint(_offset, axis);

    private readonly List<Shape2D> _shapeScratch = new();

    private List<Shape2D> CurrentShapes()
    {
        _shapeScratch.Clear();
        BuildShapes(Pose2D.Of(transform), _shapeScratch);
        return _shapeScratch;
    }
}
