using System.Numerics;
using System.Runtime.InteropServices;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Physics2D;

/// <summary>
/// The 2D physics of one engine, stepped once per fixed step after the components'
/// <c>FixedUpdate</c>. A step:
/// <list type="number">
/// <item>re-indexes the static colliders in the uniform grid if any was added, removed, moved or
/// changed;</item>
/// <item>moves every simulated body from its transform's current position (so a position written
/// by code is a teleport): gravity × gravity scale and forces for dynamic bodies, damping, then
/// velocity; and places its colliders (in a second grid, only if moving colliders meet each other);</item>
/// <item>finds the overlapping pairs allowed by the layer matrix, pushes dynamic bodies out of
/// solids (removing the velocity into the surface), and compares the pairs with the last step's;</item>
/// <item>delivers the leave events, then the enter events.</item>
/// </list>
/// A moving trigger circle that meets no moving collider is given, at each full test, the region
/// around it in which none of its tests against the static colliders can change its answer; until
/// it leaves that region (or its radius, its layer mask or the static colliders change) it keeps
/// its contacts without being tested, so a drop crossing the inside of a board cell costs a compare.
/// Within each group, events come in the order of the moving collider's registration id, then the
/// other collider's; for each event the object of the collider registered first is called first,
/// every enabled component of an active object in component order. A collider that is disabled,
/// deactivated or destroyed delivers its leave events at once, to the other objects only; events
/// still queued about it are dropped, so an object returned to a pool and reused never receives an
/// event about its previous life. Only components that received an enter receive its leave.
/// </summary>
public sealed partial class PhysicsWorld2D : EngineSystem
{
    public const int LayerCount = 32;

    private readonly uint[] _layerMasks = new uint[LayerCount];
    private readonly CreationOrderedList<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D?> _dynamic = new();
    private MovingSlot[] _slots = Array.Empty<MovingSlot>();
    /// <summary>Per moving collider, beside its slot: where it may move while its static contacts stay.</summary>
    private SettledRegion[] _regions = Array.Empty<SettledRegion>();
    /// <summary>One bit per moving collider: set when it is detected this step.</summary>
    private ulong[] _unsettled = Array.Empty<ulong>();
    private readonly List<Collider2D> _static = new();
    /// <summary>The static colliders whose shapes follow other objects (a tile map's tiles), whose
    /// changes only a look at them finds; the others' changes are counted as they happen.</summary>
    private readonly List<Collider2D> _derivedStatics = new();
    /// <summary>The context's count of watched transform changes when the statics were last compared.</summary>
    private uint _watchedChanges;
    private readonly List<GameObject> _bodyChanges = new();
    /// <summary>The objects in <see cref="_bodyChanges"/>, so spawning thousands of bodies at once stays linear.</summary>
    private readonly HashSet<GameObject> _bodyChangeSet = new();
    private readonly List<Collider2D> _reattach = new();
    private long _nextId;
    /// <summary>Places in <see cref="_dynamic"/> left by colliders that went, closed together (see
    /// <see cref="GapClosing"/>): closing rewrites the index of every collider after the first gap.</summary>
    private int[] _dynamicGaps = Array.Empty<int>();
    private int _dynamicGapCount;
    private bool _staticDirty = true;
    private float _cellSize = 1f;

    public PhysicsWorld2D()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    public override int order => 100;

    public Vector2 gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether queries report trigger colliders.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Solid pairs closer than this count as touching, so a body resting against a wall
    /// keeps one contact instead of leaving and entering every step.</summary>
    public float contactOffset { get; set; } = 0.01f;

    /// <summary>Side of a broadphase grid cell in world units; about the size of the common
    /// static shapes (a board cell) is best.</summary>
    public float cellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = MathF.Max(1e-3f, value);
            _staticDirty = true;
        }
    }

    /// <summary>Whether resting and slow trigger circles skip their tests inside their settled
    /// region; off, every trigger is tested every step (the reference the shortcut must match).</summary>
    internal bool settlesTriggers { get; set; } = true;

    /// <summary>Number of physics steps run so far.</summary>
    public long stepCount { get; private set; }

    public int bodyCount => _bodies.count;
    public int colliderCount => _static.Count + _dynamic.Count - _dynamicGapCount;

    /// <summary>Contacts (trigger overlaps and solid touches) currently reported.</summary>
    public int contactCount
    {
        get
        {
            var total = 0;
            foreach (var collider in _dynamic)
            {
                if (collider == null)
                    continue;
                for (var i = 0; i < collider.recordCount; i++)
                {
                    if (collider.records[i].partnerId != 0)
                        total++;
                }
            }
            return total;
        }
    }

    /// <summary>The fewest gaps closed at once; below an eighth of the list they wait as well.</summary>
    internal int fewestGapsClosed { get; set; } = GapClosing.Fewest;
    /// <summary>Closes every gap before the next step, whatever their number.</summary>
    internal bool closesGapsAtOnce { get; set; }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>Bit mask of the layers that layer <paramref name="layer"/> meets.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)_layerMasks[layer];
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    private static uint LayerBit(GameObject gameObject) => 1u << (gameObject.layer & 31);

    internal static Rigidbody2D? FindBody(Collider2D collider)
    {
        if (!collider.canMove)
            return null;
        var body = collider.gameObject.GetComponentInParent<Rigidbody2D>();
        return body != null && body.enabled ? body : null;
    }

    private static bool MovesWith(Rigidbody2D? body) =>
        body != null && body.simulated && body.bodyType != RigidbodyType2D.Static;

    internal void Register(Collider2D collider)
    {
        if (collider.registrationId != 0)
            return;
        collider.registrationId = ++_nextId;
        collider.layer = collider.gameObject.layer;
        collider.body = FindBody(collider);
        collider.isDynamic = MovesWith(collider.body);
        collider.recordCount = 0;
        collider.partnerCount = 0;
        collider.pendingLeaves = 0;
        // A moving collider's first contact would otherwise allocate its record list mid-game.
        if (collider.isDynamic && collider.records.Length == 0)
            collider.records = new ContactRecord[4];
        if (collider.isDynamic)
        {
            // Ids only grow, so appending keeps the moving colliders in id order.
            collider.listIndex = _dynamic.Count;
            _dynamic.Add(collider);
            if (_slots.Length < _dynamic.Count)
            {
                Array.Resize(ref _slots, Math.Max(64, _slots.Length * 2));
                Array.Resize(ref _regions, _slots.Length);
                // Never more gaps than places: the list of them never grows while colliders go.
                Array.Resize(ref _dynamicGaps, _slots.Length);
            }
            _slots[collider.listIndex] = new MovingSlot { id = collider.registrationId };
            _regions[collider.listIndex] = default;
            collider.shape = collider.BuildShape(Pose2D.Of(collider.transform));
            var owner = collider.body!;
            collider.nextOnBody = owner.firstCollider;
            owner.firstCollider = collider;
        }
        else
        {
            collider.listIndex = _static.Count;
            _static.Add(collider);
            if (collider is not (BoxCollider2D or CircleCollider2D or CapsuleCollider2D))
                _derivedStatics.Add(collider);
            collider.transform.AddWatchers(1);
            _staticDirty = true;
        }
    }

    internal void Unregister(Collider2D collider)
    {
        var id = collider.registrationId;
        if (id == 0)
            return;
        collider.registrationId = 0;
        var index = collider.listIndex;
        if (collider.isDynamic)
        {
            Unlink(collider);
            _dynamic[index] = null;
            _dynamicGaps[_dynamicGapCount++] = index;
        }
        else
        {
            var last = _static.Count - 1;
            if (index != last)
            {
                _static[index] = _static[last];
                _static[index].listIndex = index;
            }
            _static.RemoveAt(last);
            _derivedStatics.Remove(collider);
            collider.transform.AddWatchers(-1);
            _staticDirty = true;
        }
        collider.listIndex = -1;
        LeaveAll(collider, id);
    }

    private static void Unlink(Collider2D collider)
    {
        var body = collider.body;
        if (body == null)
            return;
        if (body.firstCollider == collider)
        {
            body.firstCollider = collider.nextOnBody;
        }
        else
        {
            for (var c = body.firstCollider; c != null; c = c.nextOnBody)
            {
                if (c.nextOnBody == collider)
                {
                    c.nextOnBody = collider.nextOnBody;
                    break;
                }
            }
        }
        collider.nextOnBody = null;
    }

    internal void RegisterBody(Rigidbody2D body)
    {
        if (body.isListed)
            return;
        _bodies.Add(body);
        OnBodyChanged(body);
    }

    internal void UnregisterBody(Rigidbody2D body)
    {
        if (!body.isListed)
            return;
        _bodies.Remove(body);
        OnBodyChanged(body);
    }

    /// <summary>A body appeared, went or changed type: the colliders of its object are checked at
    /// the next step and re-registered if they now move differently.</summary>
    internal void OnBodyChanged(Rigidbody2D body)
    {
        var gameObject = body.gameObject;
        if (_bodyChangeSet.Add(gameObject))
            _bodyChanges.Add(gameObject);
    }

    private void ApplyBodyChanges()
    {
        if (_bodyChanges.Count == 0)
            return;
        _reattach.Clear();
        foreach (var gameObject in _bodyChanges)
        {
            if (gameObject.isDestroyed)
                continue;
            var components = gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider2D collider || collider.registrationId == 0)
                    continue;
                var body = FindBody(collider);
                if (body != collider.body || MovesWith(body) != collider.isDynamic)
                    _reattach.Add(collider);
                else
                    collider.body = body;
            }
        }
        _bodyChanges.Clear();
        _bodyChangeSet.Clear();
        foreach (var collider in _reattach)
        {
            if (collider.registrationId == 0)
                continue;
            Unregister(collider);
            if (collider.isActiveAndEnabled)
                Register(collider);
        }
        _reattach.Clear();
    }

    private void CompactDynamic()
    {
        var gaps = _dynamicGapCount;
        if (gaps == 0 || (!closesGapsAtOnce && !GapClosing.IsDue(gaps, _dynamic.Count, fewestGapsClosed)))
            return;
        // Everything before the first hole stays where it is; stores through the span skip the
        // list's type check.
        var dynamic = CollectionsMarshal.AsSpan(_dynamic);
        var kept = 0;
        while (kept < dynamic.Length && dynamic[kept] != null)
            kept++;
        for (var i = kept; i < dynamic.Length; i++)
        {
            // Colliders are listed in the order they were registered, not in memory order, and
            // each move rewrites the collider's index: start those loads a few colliders ahead.
            if (i + 8 < dynamic.Length)
                Prefetch.Object(dynamic[i + 8], 128);
            var collider = dynamic[i];
            if (collider == null)
                continue;
            _slots[kept] = _slots[i];
            _regions[kept] = _regions[i];
            collider.listIndex = kept;
            dynamic[kept++] = collider;
        }
        _dynamic.RemoveRange(kept, _dynamic.Count - kept);
        _dynamicGapCount = 0;
    }

    public override void FixedStep(float deltaTime)
    {
        ApplyBodyChanges();
        CompactDynamic();
        SyncStatics();
        IntegrateAndPlace(deltaTime);
        DetectContacts();
        stepCount++;
        DispatchEvents();
    }

    /// <summary>Moves every body, then rebuilds the world shapes of its colliders while the body and
    /// its transform are at hand, and fills the moving-collider grid if any moving colliders meet.</summary>
    private void IntegrateAndPlace(float dt)
    {
        _presentLayers = 0;
        var words = (_dynamic.Count + 63) >> 6;
        if (_unsettled.Length < words)
            _unsettled = new ulong[Math.Max(words, _unsettled.Length * 2)];
        // Colliders not placed this step are detected as before; gaps are not detected at all.
        Array.Fill(_unsettled, ulong.MaxValue, 0, words);
        for (var g = 0; g < _dynamicGapCount; g++)
        {
            var gap = _dynamicGaps[g];
            _unsettled[gap >> 6] &= ~(1UL << gap);
        }
        // Nothing outside the world runs during the pass, so the list cannot change under it.
        var bodies = _bodies.Tidy();
        for (var i = 0; i < bodies.Length; i++)
        {
            // Bodies come in creation order, which is close to memory order but not dense, and each
            // one's transform and collider load only after its body: start the loads a few bodies
            // ahead, in stages, so they overlap. A drop's circle is read over its whole length (its
            // radius is its last field).
            if (i + 12 < bodies.Length)
                Prefetch.Object(bodies[i + 12], 128);
            if (i + 6 < bodies.Length)
            {
                var ahead = bodies[i + 6];
                Prefetch.Object(ahead.transform);
                Prefetch.Object(ahead.firstCollider, 256);
            }
            if (i + 3 < bodies.Length && bodies[i + 3].firstCollider is { } next && (uint)next.listIndex < (uint)_regions.Length)
                Prefetch.Element(ref _regions[next.listIndex]);
            var body = bodies[i];
            Integrate(body, dt);
            for (var collider = body.firstCollider; collider != null; collider = collider.nextOnBody)
                PlaceMoving(collider, body);
        }
        BuildMovingGrid();
    }

    private void Integrate(Rigidbody2D body, float dt)
    {
        var g = gravity;
        body.stepDisplacement = Vector2.Zero;
        if (!body.simulated || body.bodyType == RigidbodyType2D.Static)
            return;
        var transform = body.transform;
        if (body.moveTarget is { } target)
        {
            body.moveTarget = null;
            transform.position = new Vector3(target, transform.position.Z);
            return;
        }
        var v = body.velocity;
        if (body.bodyType == RigidbodyType2D.Dynamic)
        {
            var accel = g * body.gravityScale;
            if (body.force != Vector2.Zero)
            {
                accel += body.force * body.inverseMass;
                body.force = Vector2.Zero;
            }
            if (accel != Vector2.Zero)
                v += accel * dt;
            if (body.drag > 0f)
                v *= 1f / (1f + dt * body.drag);
            if (body.angularDrag > 0f && body.angularVelocity != 0f)
                body.angularVelocity *= 1f / (1f + dt * body.angularDrag);
            body.velocity = v;
        }
        if (v != Vector2.Zero)
        {
            var delta = v * dt;
            // A root object's position is its local one; going through the world position costs a call.
            if (transform.parent == null)
            {
                var p = transform.localPosition;
                transform.localPosition = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
            }
            else
            {
                var p = transform.position;
                transform.position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
            }
            body.stepDisplacement = delta;
        }
        if (body.angularVelocity != 0f)
            transform.rotationZ += body.angularVelocity * dt;
    }

    internal void OnStaticChanged() => _staticDirty = true;

    /// <summary>Compares the static colliders' poses and settings with those they were indexed
    /// with, and rebuilds the static grid when any differ. Only when a transform under a static
    /// collider changed are all compared; otherwise only those whose shapes follow other objects.</summary>
    private void SyncStatics()
    {
        if (!_staticDirty)
        {
            var changes = context.watchedTransformChanges;
            if (changes != _watchedChanges)
                _staticDirty = AnyStaticChanged(_static);
            else if (_derivedStatics.Count > 0)
                _staticDirty = AnyStaticChanged(_derivedStatics);
        }
        if (_staticDirty)
            RebuildStatics();
        _watchedChanges = context.watchedTransformChanges;
    }

    private static bool AnyStaticChanged(List<Collider2D> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.currentShapeVersion != collider.staticVersion
                || collider.gameObject.layer != collider.staticLayer
                || !Pose2D.Of(collider.transform).Equals(collider.staticPose))
                return true;
        }
        return false;
    }

    public override void Shutdown()
    {
        _bodies.Clear();
        _dynamic.Clear();
        _dynamicGapCount = 0;
        _static.Clear();
        _derivedStatics.Clear();
        _bodyChanges.Clear();
        _bodyChangeSet.Clear();
        _staticCount = 0;
        _staticDirty = true;
    }
}
