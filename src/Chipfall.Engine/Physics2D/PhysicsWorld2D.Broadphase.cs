using System.Numerics;

namespace Chipfall.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private readonly StaticGrid _staticGrid = new();
    private readonly DynamicGrid _dynamicGrid = new();
    private readonly List<Shape2D> _shapeBuffer = new();
    private StaticProxy[] _staticProxies = Array.Empty<StaticProxy>();
    private int[] _proxyStamps = Array.Empty<int>();
    private int _staticCount;
    /// <summary>Counts the static grid's builds, so settled regions know which build they belong to.</summary>
    private int _staticVersion;
    private int _queryStamp;
    private int _gridStamp;
    private bool _dynamicGridBuilt;
    /// <summary>Layers that are in the moving-collider grid this step.</summary>
    private uint _gridLayers;

    private void RebuildStatics()
    {
        _staticCount = 0;
        for (var i = 0; i < _static.Count; i++)
        {
            var collider = _static[i];
            var pose = Pose2D.Of(collider.transform);
            collider.staticPose = pose;
            collider.staticVersion = collider.currentShapeVersion;
            collider.staticLayer = collider.gameObject.layer;
            _shapeBuffer.Clear();
            collider.BuildShapes(pose, _shapeBuffer);
            if (_shapeBuffer.Count > 0)
                collider.shape = _shapeBuffer[0];
            var layerBit = LayerBit(collider.gameObject);
            foreach (var shape in _shapeBuffer)
            {
                if (_staticCount == _staticProxies.Length)
                    Array.Resize(ref _staticProxies, Math.Max(64, _staticProxies.Length * 2));
                _staticProxies[_staticCount++] = new StaticProxy
                {
                    shape = shape,
                    collider = collider,
                    colliderId = collider.registrationId,
                    layerBit = layerBit,
                    isTrigger = collider.isTrigger,
                    unturnedBox = shape.radius == 0f && shape.axis.Y == 0f && shape.axis.X == 1f,
                    margin = SettledRegion.Margin(MathF.Abs(shape.center.X) + MathF.Abs(shape.center.Y)
                        + shape.halfWidth + shape.halfHeight + shape.radius),
                };
            }
        }
        // Stale references would keep destroyed objects alive.
        Array.Clear(_staticProxies, _staticCount, _staticProxies.Length - _staticCount);
        if (_proxyStamps.Length < _staticCount)
            _proxyStamps = new int[_staticProxies.Length];
        _staticGrid.Build(_staticProxies, _staticCount, _cellSize);
        if (++_staticVersion == 0)
            _staticVersion = 1;
        _staticDirty = false;
    }

    private uint _presentLayers;

    /// <summary>Places a moving collider for this step. A trigger still inside its settled region
    /// is only marked settled (its slot keeps the last placing), unless <paramref name="full"/>.</summary>
    private void PlaceMoving(Collider2D collider, Rigidbody2D body, bool full = false)
    {
        var transform = collider.transform;
        var layer = collider.layer & 31;
        var layerBit = 1u << layer;
        var mask = _layerMasks[layer];
        _presentLayers |= layerBit;
        var index = collider.listIndex;
        var solid = !collider.isTrigger;
        var continuous = body.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        var displacement = body.stepDisplacement;
        var settles = !full && !solid && (!continuous || displacement == Vector2.Zero);
        Shape2D shape;
        if (collider is CircleCollider2D circle && circle.offset == default && (transform.parent is not { } holder || holder.onlyShifts))
        {
            // The common drop: a circle on a root object or under a pool that only shifts it, read
            // straight from its values without building a pose.
            var p = transform.position;
            var s = transform.localScale;
            var center = new Vector2(p.X, p.Y);
            var radius = circle.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            if (settles && _regions[index].Holds(center, radius, mask, _staticVersion))
            {
                _unsettled[index >> 6] &= ~(1UL << index);
                return;
            }
            shape = Shape2D.Circle(center, radius);
        }
        else
        {
            shape = collider.BuildShape(Pose2D.Of(transform));
            if (settles && shape.isPoint && _regions[index].Holds(shape.center, shape.radius, mask, _staticVersion))
            {
                _unsettled[index >> 6] &= ~(1UL << index);
                return;
            }
        }
        _unsettled[index >> 6] |= 1UL << index;
        collider.shape = shape;
        collider.layerBit = layerBit;
        collider.collisionMask = mask;
        collider.stepSolid = solid;
        ref var slot = ref _slots[index];
        slot.shape = shape;
        slot.displacement = displacement;
        slot.mask = mask;
        slot.solid = solid;
        slot.dynamicBody = body.bodyType == RigidbodyType2D.Dynamic;
        slot.continuous = continuous;
    }

    /// <summary>Fills the moving-collider grid with the colliders that some other moving collider
    /// may meet; skipped when no two present layers meet (drops among drops).</summary>
    private void BuildMovingGrid()
    {
        var present = _presentLayers;
        uint wanted = 0;
        for (var layer = 0; layer < LayerCount; layer++)
        {
            if ((present & (1u << layer)) != 0)
                wanted |= _layerMasks[layer];
        }
        _gridLayers = wanted & present;
        _dynamicGrid.Clear();
        _dynamicGridBuilt = false;
        if (_gridLayers == 0)
            return;
        // The grid and the detection among moving colliders need every collider placed.
        for (var i = 0; i < _dynamic.Count; i++)
        {
            if ((_unsettled[i >> 6] & (1UL << i)) == 0 && _dynamic[i] is { } settled)
                PlaceMoving(settled, settled.body!, full: true);
        }
        for (var i = 0; i < _dynamic.Count; i++)
        {
            if (_dynamic[i] is { } collider && (collider.layerBit & _gridLayers) != 0)
                _dynamicGrid.Add(collider);
        }
        _dynamicGrid.Build(_cellSize);
        _dynamicGridBuilt = true;
    }

    private static bool BoundsOverlap(in Shape2D a, in Shape2D b, float margin) =>
        b.minX < a.maxX + margin && b.maxX > a.minX - margin && b.minY < a.maxY + margin && b.maxY > a.minY - margin;
}
