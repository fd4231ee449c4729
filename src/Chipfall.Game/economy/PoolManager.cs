using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Economy;

/// <summary>
/// The drop pool. Drops are handed out already placed, turned, valued and aimed for their first
/// frame, and come back here instead of being destroyed, so a running rig stops creating drops
/// once the pool has grown to the stream's size.
/// </summary>
public sealed class PoolManager : Component
{
    public static PoolManager? Instance { get; private set; }

    public Prefab? templateWaterDrop;
    public bool isWorld2;
    public ComponentPool<WaterDrop>? poolWaterDrop;

    private Func<WaterDrop>? _create;
    private Func<int, IReadOnlyList<WaterDrop>>? _createMany;
    private bool _warnedNoTemplate;

    protected override void Awake() => Instance = this;

    protected override void Start() => EnsurePool();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>A normal drop; on the second map it is never a damage drop. With
    /// <paramref name="isStart"/> it gets the generator's full health.</summary>
    public WaterDrop SpawnWaterDrop(Vector3 pos, float speed, float value, Vector2 forward, Vector2 velocity, float angel, float angelText, bool isStart, int instanceID)
    {
        var drop = TakeDrop(pos, speed, value, forward, velocity, angel, angelText, instanceID);
        if (isWorld2)
            drop.SetDamageDrop(false);
        if (isStart)
            drop.SetHealth(WaterDrop.StartHealth);
        return drop;
    }

    /// <summary>As <see cref="SpawnWaterDrop"/>, but a damage drop on either map.</summary>
    public WaterDrop SpawnDamageDrop(Vector3 pos, float speed, float value, Vector2 forward, Vector2 velocity, float angel, float angelText, bool isStart, int instanceID)
    {
        var drop = TakeDrop(pos, speed, value, forward, velocity, angel, angelText, instanceID);
        drop.SetDamageDrop(true);
        if (isStart)
            drop.SetHealth(WaterDrop.StartHealth);
        return drop;
    }

    /// <summary>Takes a drop back; a missing drop is ignored.</summary>
    public void DestroyWaterDrop(WaterDrop? drop)
    {
        if (drop == null)
            return;
        EnsurePool().Release(drop);
    }

    private WaterDrop TakeDrop(Vector3 pos, float speed, float value, Vector2 forward, Vector2 velocity, float angel, float angelText, int instanceID)
    {
        var drop = EnsurePool().Get();
        drop.isWorld2 = isWorld2;
        drop.SetID(instanceID);
        drop.transform.position = pos;
        drop.transform.rotationZ = angel;
        drop.SetValue(value);
        drop.SetSpeed(speed);
        drop.SetVectorForward(forward);
        drop.SetVelocity(velocity);
        drop.SetRotateTextValue(angelText);
        drop.EnableTrailLine();
        drop.SetSuperWaterDrop(false);
        return drop;
    }

    // Built on first use as well as at start, so that a drop asked for before this component's
    // first frame still comes from the pool.
    private ComponentPool<WaterDrop> EnsurePool() =>
        poolWaterDrop ??= new ComponentPool<WaterDrop>(_create ??= CreateDrop, createMany: _createMany ??= CreateDrops);

    private WaterDrop CreateDrop()
    {
        if (templateWaterDrop == null)
        {
            if (!_warnedNoTemplate)
                Log.Error("The drop pool has no drop template; it hands out bare drops.");
            _warnedNoTemplate = true;
            var bare = new GameObject("WaterDrop");
            bare.transform.SetParent(transform, false);
            bare.transform.position = Vector3.Zero;
            return bare.AddComponent<WaterDrop>();
        }
        var go = Instantiate(templateWaterDrop, Vector3.Zero, transform);
        go.transform.rotationZ = 0f;
        return go.GetComponent<WaterDrop>() ?? go.AddComponent<WaterDrop>();
    }

    private IReadOnlyList<WaterDrop> CreateDrops(int count)
    {
        if (templateWaterDrop == null)
            return new[] { CreateDrop() };
        return PoolCopies.Build<WaterDrop>(templateWaterDrop, count, transform);
    }
}
