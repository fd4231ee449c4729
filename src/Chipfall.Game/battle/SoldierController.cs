using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Battle;

/// <summary>
/// A soldier of the lane. It walks towards the other side's base, stops at the first unit of the
/// other side that comes into its reach and fights it (hand to hand, or with bullets for a
/// shooter) until nothing of the other side is left in reach, then walks on.
/// </summary>
public sealed class SoldierController : Component
{
    public const float DefaultSpeed = 0.75f;
    public const float DefaultAttackInterval = 1.5f;
    public const float DamageDuration = 0.5f;
    /// <summary>A shooter still near its own side ignores units in reach.</summary>
    public const float ShooterSafeX = 3.5f;
    public const float SwayDegrees = 5f;

    // Shared scan buffer: scans run one at a time on the main thread.
    private static readonly List<Collider2D> Scan = new();

    public Health health = null!;
    public bool isEnemy;
    public bool isShooter;
    public int healthValue;
    public float damage;
    public float radius = 1f;
    public float speed = DefaultSpeed;
    public float attackTimerMax = DefaultAttackInterval;
    public Sprite? bulletImage;
    public PrefabPool? bulletTemplate;
    public PrefabPool? psDestroy;
    public SpriteRenderer? sp;
    /// <summary>Turns and moves the body as one, at the soldier's feet.</summary>
    public Transform? pivot;
    public SpriteRenderer? spDamageFlash;
    public Rigidbody2D? rb;
    public bool isStopMove;
    public float attackTimer;
    public float damageTimer;
    public SoldierController? targetAim;
    public SpawnerSoldier? targetAimBase;
    public CardData? card;
    /// <summary>The enemy base that counts this enemy down when it dies (once).</summary>
    public SpawnerSoldier? countedBy;

    private bool _removed;
    private Action? _flash;
    private Action<int>? _death;
    private SoldierRoster? _roster;
    private Collider2D? _collider;

    public bool isDead => _removed || isDestroyed || health.health <= 0f;

    /// <summary>The collider other soldiers' reach scans find this soldier by.</summary>
    public Collider2D? reachCollider => _collider ??= GetComponent<Collider2D>();

    protected override void Awake()
    {
        _roster = EngineContext.Current.GetSystem<SoldierRoster>();
        _roster.Add(this);
    }

    protected override void OnDestroy() => _roster?.Remove(this);

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody2D>();
        attackTimer = 0f;
        // An enemy template's health is its own; a player soldier's comes from its card.
        if (isEnemy && card == null)
            health.Set(healthValue);
        health.OnDamage += _flash ??= Flash;
        health.OnDeath += _death ??= OnDeath;
        ApplyVelocity();
    }

    /// <summary>Damage and full health of <paramref name="data"/> at <paramref name="level"/>
    /// (a level below one gives the card's own values).</summary>
    public void SetInitValue(CardData data, int level)
    {
        card = data;
        damage = data.DamageAt(level);
        health.Set((int)data.HealthAt(level));
    }

    public void SetMove(bool stop)
    {
        if (stop && !isStopMove)
            attackTimer = 0f;
        isStopMove = stop;
        ApplyVelocity();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        UpdateFlash(dt);
        if (isDead)
            return;
        Step(dt);
        UpdateAttackMotion(dt);
    }

    private void Step(float dt)
    {
        if (!isStopMove)
        {
            Sway();
            if (FindInReach(out _, out _))
                SetMove(true);
            return;
        }
        if (body != null)
            body.localRotationZ = 0f;
        if (!HasTarget() && !FindInReach(out _, out _))
        {
            SetMove(false);
            return;
        }
        if (attackTimer > attackTimerMax)
        {
            attackTimer = 0f;
            Attack();
        }
        else
        {
            attackTimer += dt;
        }
    }

    /// <summary>Removes the soldier with its death effect, without a death event.</summary>
    public void OnDestroyForce() => Remove();

    public void SetOrderImager(int order)
    {
        if (sp != null)
            sp.sortingOrder = order;
        if (spDamageFlash != null)
            spDamageFlash.sortingOrder = order + 1;
    }

    private void OnDeath(int damage)
    {
        if (_removed)
            return;
        var counter = countedBy;
        countedBy = null;
        Remove();
        counter?.OnDeathEnemy();
    }

    private void Remove()
    {
        if (_removed)
            return;
        _removed = true;
        psDestroy?.Take(transform.position);
        if (body != null)
            Tweens.Kill(body);
        GameObject.Destroy(gameObject);
    }

    private bool HasTarget() =>
        (targetAim != null && !targetAim.isDead) || (targetAimBase != null && targetAimBase.isStanding);

    /// <summary>A unit of the other side in reach: a soldier, or for a player soldier the enemy
    /// base (a hand-to-hand soldier only stops at the last wave's base; before it, it walks in).</summary>
    private bool FindInReach(out SoldierController? soldier, out SpawnerSoldier? enemyBase)
    {
        soldier = null;
        enemyBase = null;
        if (isShooter && IsNearOwnSide())
            return false;
        var position = transform.position;
        var centre = new Vector2(position.X, position.Y + 0.3f);
        if (_roster != null && !_roster.MayReach(isEnemy, centre, radius))
            return false;
        Physics2D.OverlapCircle(centre, radius, Scan, SoldierFactory.ReachMask);
        var found = false;
        for (var i = 0; i < Scan.Count; i++)
        {
            var other = Scan[i];
            if (other.CompareTag(OtherSoldierTag))
            {
                var unit = other.GetComponent<SoldierController>();
                if (unit != null && !unit.isDead)
                {
                    soldier = unit;
                    found = true;
                    break;
                }
            }
            else if (!isEnemy && enemyBase == null && other.CompareTag(Tags.BaseEnemy))
            {
                var station = other.GetComponent<SpawnerSoldier>();
                if (station != null && station.isStanding && (isShooter || station.isLastWave))
                {
                    enemyBase = station;
                    found = true;
                }
            }
        }
        Scan.Clear();
        return found;
    }

    private bool IsNearOwnSide()
    {
        var x = transform.position.X;
        return isEnemy ? x > ShooterSafeX : x < -ShooterSafeX;
    }

    private void Attack()
    {
        if (targetAim != null && !targetAim.isDead)
        {
            Hit(targetAim);
            return;
        }
        targetAim = null;
        if (targetAimBase != null && targetAimBase.isStanding)
        {
            HitBase(targetAimBase);
            return;
        }
        targetAimBase = null;
        if (FindInReach(out var soldier, out var enemyBase))
        {
            if (soldier != null)
            {
                targetAim = soldier;
                Hit(soldier);
            }
            else if (enemyBase != null)
            {
                targetAimBase = enemyBase;
                HitBase(enemyBase);
            }
        }
        if (isShooter)
            AudioManager.Instance?.Play(AudioManagerType.Sound.Fire);
    }

    private void Hit(SoldierController target)
    {
        if (isShooter)
            Shoot(target.transform.position);
        else
            target.health.TakeDamage(damage);
        AttackMotion();
    }

    private void HitBase(SpawnerSoldier target)
    {
        if (isShooter)
            Shoot(target.aimPoint);
        else
            target.health.TakeDamage(2f * damage);
        AttackMotion();
    }

    private void Shoot(Vector3 target)
    {
        if (bulletTemplate == null)
            return;
        var position = transform.position;
        var from = new Vector3(position.X + (isEnemy ? 0.1f : -0.1f), position.Y + 0.15f, position.Z);
        var bullet = bulletTemplate.Take(from).GetComponent<BulletController>()!;
        bullet.lifeTime = BulletController.LifeTime;
        // It reaches where the target stood when it fired in one second.
        bullet.InitBullet(bulletImage, target.X - from.X, target.Y - from.Y, damage, isEnemy);
    }


    private const float LungeTime = 0.1f;
    private const float TiltTime = 0.05f;
    private float _motionTime = float.PositiveInfinity;
    private float _motionSide;
    private float _tiltFrom;

    // Counted by hand rather than tweened, so an attack allocates nothing: a lunge forward and
    // back and a tilt there and back, each eased out on the way and in on the return.
    private void AttackMotion()
    {
        var body = this.body;
        if (body == null)
            return;
        Tweens.Kill(body);
        body.localPosition = Vector3.Zero;
        _motionSide = isEnemy ? -1f : 1f;
        _tiltFrom = body.localRotationZ;
        _motionTime = 0f;
    }

    private void UpdateAttackMotion(float dt)
    {
        var body = this.body;
        if (body == null || _motionTime >= 2f * LungeTime)
            return;
        _motionTime = MathF.Min(_motionTime + dt, 2f * LungeTime);
        body.localPosition = new Vector3(0.15f * _motionSide * YoyoEased(_motionTime, LungeTime), 0f, 0f);
        if (_motionTime - dt < 2f * TiltTime)
            body.localRotationZ = _tiltFrom + (-25f * _motionSide - _tiltFrom) * YoyoEased(MathF.Min(_motionTime, 2f * TiltTime), TiltTime);
    }

    /// <summary>Out and back over two legs of <paramref name="leg"/> seconds, 0 → 1 → 0.</summary>
    private static float YoyoEased(float time, float leg)
    {
        var progress = time <= leg ? time / leg : 2f - time / leg;
        return Easing.Evaluate(Ease.OutQuad, Math.Clamp(progress, 0f, 1f));
    }

    private void Sway()
    {
        if (body == null)
            return;
        // A ping-pong of time × 3 between 0 and 1: a full swing every 2/3 s.
        var t = Time.time * 3f % 2f;
        var p = t <= 1f ? t : 2f - t;
        body.localRotationZ = -SwayDegrees + 2f * SwayDegrees * p;
    }

    private void Flash()
    {
        damageTimer = DamageDuration;
        if (spDamageFlash != null)
            spDamageFlash.color = Color.white;
    }

    private void UpdateFlash(float dt)
    {
        if (spDamageFlash == null || damageTimer <= 0f)
            return;
        damageTimer -= dt;
        spDamageFlash.alpha = damageTimer <= 0f ? 0f : 2f * Math.Clamp(damageTimer, 0f, 1f);
    }

    private void ApplyVelocity()
    {
        if (rb == null)
            return;
        rb.velocity = isStopMove ? Vector2.Zero : new Vector2(isEnemy ? -speed : speed, 0f);
    }

    private Transform? body => pivot ?? sp?.transform;

    private string OtherSoldierTag => isEnemy ? Tags.Soldier : Tags.Enemy;
}
