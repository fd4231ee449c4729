namespace Chipfall.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    private readonly StaticGrid _staticGrid = new();
    private readonly DynamicGrid _dynamicGrid = new();
    private readonly List<Shape2D> _shapeBuffer = new();
    private StaticProxy[] _staticProxies = Array.Empty<StaticProxy>();
    private int[] _proxyStamps = Array.Empty<int>();
    private int _staticCount;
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
                };
            }
        }
        // Stale references would keep destroyed objects alive.
        Array.Clear(_staticProxies, _staticCount, _staticProxies.Length - _staticCount);
        if (_proxyStamps.Length < _staticCount)
            _proxyStamps = new int[_staticProxies.Length];
        _staticGrid.Build(_staticProxies, _staticCount, _cellSize);
        _staticDirty = false;
    }

    private uint _presentLayers;

    private void PlaceMoving(Collider2D collider, Rigidbody2D body)
    {
        var gameObject = collider.gameObject;
        var transform = gameObject.transform;
        collider.shape = collider is CircleCollider2D circle && transform.parent == null
            ? circle.BuildRootShape(transform)
            : collider.BuildShape(Pose2D.Of(transform));
        var layer = gameObject.layer & 31;
        collider.layerBit = 1u << layer;
        collider.collisionMask = _layerMasks[layer];
        collider.stepSolid = !collider.isTrigger;
        _presentLayers |= collider.layerBit;
        ref var slot = ref _slots[collider.listIndex];
        slot.shape = collider.shape;
        slot.displacement = body.stepDisplacement;
        slot.mask = collider.collisionMask;
        slot.solid = collider.stepSolid;
        slot.dynamicBody = body.bodyType == RigidbodyType2D.Dynamic;
        slot.continuous = body.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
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
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var collider = _dynamic[i]!;
            if ((collider.layerBit & _gridLayers) != 0)
                _dynamicGrid.Add(collider);
        }
        _dynamicGrid.Build(_cellSize);
        _dynamicGridBuilt = true;
    }

    private static bool BoundsOverlap(in Shape2D a, in Shape2D b, float margin) =>
        b.minX < a.maxX + margin && b.maxX > a.minX - margin && b.minY < a.maxY + margin && b.maxY > a.minY - margin;
}
