using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Battle;

/// <summary>
/// One enemy of the second map's board, or a boss below it. A firing enemy in play shoots at a
/// random open neighbour now and then; damage and super drops that reach it take its health.
/// The boss's bar, texts and fall are in <c>EnemyController.Boss.cs</c>.
/// </summary>
public sealed partial class EnemyController : Component
{
    public const float RandIntervalFire = 5f;
    public const float PunchStrength = 0.25f;
    public const float PunchTime = 0.1f;
    public const float FallTime = 0.45f;

    public static readonly Color HitTint = new(1f, 0.67f, 0.67f, 1f);
    public static readonly Color HitTextColor = new(1f, 0.4f, 0.4f, 1f);
    public const float HitTextSize = 0.15f;
    public const float HitTextRise = 0.5f;

    // Neighbours tried by a grid enemy, in this order.
    private static readonly Vector3Int[] Neighbours = { new(-1, 0), new(0, -1), new(0, 1), new(1, 0) };

    private static int _nextId;

    public int health = 100;
    public Vector3Int pos;
    public bool isFire;
    public float timerFire = 10f;
    public int damage = 1;
    public bool isBoss;
    public SpriteRenderer? damageTexture;
    public SpriteRenderer? sp;
    public Transform? body;
    public ParticleSystem2D? bossFireEffect;
    public Prefab? bossDestroyEffect;
    public bool isActive;
    public bool isAnim;
    public bool isAnimColor;
    public float timer;
    public float randIntervalFire = RandIntervalFire;

    /// <summary>Tells this enemy's own colliders apart for its bullets.</summary>
    public readonly int id = ++_nextId;

    private readonly List<Vector3Int> _targets = new(4);
    private readonly PopupTextCache _hitTexts = new("-", "");
    private bool _fallen;
    private Action? _onPunchDone;
    private Action? _onFlashDone;

    public bool isFallen => _fallen;

    protected override void Start()
    {
        if (isBoss && !StartBoss())
            return;
        randIntervalFire = RandIntervalFire;
        timer = NextInterval();
    }

    protected override void Update()
    {
        if (_fallen || (!isActive && !isBoss))
            return;
        timer -= Time.deltaTime;
        if (timer > 0f)
            return;
        timer = NextInterval();
        if (isBoss)
            BossFire();
        else
            Fire();
    }

    /// <summary>A firing enemy in play starts shooting.</summary>
    public void OnActiveFire() => isActive = true;

    /// <summary>An enemy whose saved health is gone leaves the board at once, without a fall.</summary>
    public void DestroyInitItem()
    {
        _fallen = true;
        Destroy(gameObject);
    }

    /// <summary>Shows a crack overlay, or none; <paramref name="keep"/> leaves the current one.</summary>
    public void SetDamageTexture(Sprite? overlay, bool keep = false)
    {
        if (keep || damageTexture == null)
            return;
        damageTexture.sprite = overlay;
        damageTexture.gameObject.SetActive(overlay != null);
    }

    /// <summary>A short bounce of the picture; with colour a reddish flash as well.</summary>
    public void EffectPunchScale(bool isColor)
    {
        var target = body ?? transform;
        if (!isAnim)
        {
            isAnim = true;
            target.DOPunchScale(PunchStrength, PunchTime, 10, 1f).OnComplete(_onPunchDone ??= () => isAnim = false);
        }
        if (isColor && !isAnimColor && sp != null)
        {
            isAnimColor = true;
            sp.DOColor(HitTint, PunchTime).SetLoops(2, LoopType.Yoyo).OnComplete(_onFlashDone ??= () => isAnimColor = false);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_fallen || !other.gameObject.CompareTag(Tags.WaterDrop))
            return;
        var drop = other.gameObject.GetComponent<WaterDrop>();
        var grid = TileMapEnemy.Instance;
        if (drop == null || grid == null || grid.isDestroyed || !(drop.IsDamageDrop() || drop.IsSuperDrop()))
            return;
        var hit = (int)drop.GetValue();
        if (isBoss)
            BossHit(hit);
        else
        {
            grid.OnDamage(pos, hit, DestroyCallBack);
            EffectPunchScale(true);
        }
        if (PoolManagerMoney.isEffectTextOn)
            PoolManagerMoney.Instance?.SpawnText(transform.position, _hitTexts.Get(drop.GetValue()), HitTextColor, HitTextSize, HitTextRise);
    }

    private float NextInterval() => GameRandom.Range(timerFire - randIntervalFire, timerFire + randIntervalFire);

    private void Fire()
    {
        var board = TileManager.Instance;
        if (board == null)
            return;
        _targets.Clear();
        for (var i = 0; i < Neighbours.Length; i++)
        {
            if (board.CheckEmpyTileExpandZone(transform.position, Neighbours[i]))
                _targets.Add(Neighbours[i]);
        }
        if (_targets.Count == 0)
            return;
        var direction = _targets[GameRandom.Range(0, _targets.Count)];
        Shoot(transform.position, new Vector3(direction.x, direction.y, 0f));
        EffectPunchScale(false);
    }

    private void Shoot(Vector3 from, Vector3 direction) =>
        PoolManagerMoney.Instance?.SpawnEnemyBullet(from, direction, damage, id);

    /// <summary>The enemy falls: it stops taking hits, spins away and counts for the achievement.</summary>
    public void DestroyCallBack()
    {
        if (_fallen)
            return;
        _fallen = true;
        isActive = false;
        var collider = GetComponent<Collider2D>();
        if (collider != null)
            collider.enabled = false;
        var target = body ?? transform;
        target.DOScale(0f, FallTime).SetEase(Ease.InBack);
        target.DORotate(isBoss ? -25f : 180f, FallTime);
        Destroy(gameObject, FallTime);
        if (isFire || isBoss)
            AchievementController.Instance?.AddAndCheckAchiev(TypeAchiev.Enemy, 1);
    }
}
