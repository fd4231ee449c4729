using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Cards;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Battle;

/// <summary>
/// A ball of one side: it flies straight, bounces off whatever it touches, hurts the other side's
/// balls and cannons on contact and dies when its hit points run out. Rockets explode instead of
/// bouncing, lasers strike along a beam; the other kinds add their own frame step or bounce.
/// Launching (side, damage, speed, direction) is the caller's business.
/// </summary>
public class BallController : Component
{
    public enum TypeBall
    {
        Default = 0,
        Rocket = 1,
        Lazer = 2,
        Roller = 3,
        Mine = 4,
        Timer = 5,
        Froze = 6,
    }

    public const float CannonHitCap = 10f;
    public const float CannonRecoil = 10f;
    public const float LaserLife = 1f;

    // Shared query buffers: queries run one at a time on the main thread.
    protected static readonly List<RaycastHit2D> Hits = new();

    public TypeBall typeBall;
    public bool isEnemy;
    public Health health = null!;
    public float damage;
    public float speed;
    public Vector2 direction = new(0f, 1f);
    public float radiusValue;
    public float timer;
    public CardData? cardData;
    public float radius = 0.8f;
    public bool isFrozen;
    public float frozeTime;
    public bool isDead;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? damageSprite;
    public SpriteRenderer? lazerBeam;
    public Rigidbody2D? body;
    public Prefab? psEffectBlueDestroy;
    public Prefab? psEffectRedDestroy;
    public Prefab? psExplosiveRocketBlue;
    public Prefab? psExplosiveRocketRed;
    public Prefab? psEffectFroze;

    private Action? _onDamage;
    private Action<int>? _onDeath;

    protected override void Start()
    {
        body ??= GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.gravityScale = 0f;
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            if (typeBall != TypeBall.Rocket)
            {
                body.linearDamping = 0f;
                body.angularDamping = 0f;
            }
        }
        if (damageSprite != null)
            damageSprite.alpha = 0f;
        health.OnDeath += _onDeath ??= _ => OnDeath();
        health.OnDamage += _onDamage ??= OnDamage;
        if (typeBall == TypeBall.Lazer)
        {
            if (spriteRenderer != null)
                spriteRenderer.enabled = false;
            Invoke(OnLazer, LaserLife);
            AudioManager.Instance?.Play(AudioManagerType.Sound.LazerFire);
        }
        else if (typeBall == TypeBall.Rocket)
        {
            AudioManager.Instance?.Play(AudioManagerType.Sound.FireRocket);
        }
    }

    public virtual void SetDirection(Vector2 dir) => direction = Mathf.NormalizedOrZero(dir);

    public void SetFroze(bool value) => isFrozen = value;

    public void SubtractTimeFroze(float value) => frozeTime -= value;

    public void OnFroze(float time)
    {
        if (typeBall == TypeBall.Rocket)
            return;
        isFrozen = true;
        frozeTime = time;
        if (body != null)
            body.velocity = Vector2.Zero;
    }

    protected override void Update()
    {
        if (typeBall == TypeBall.Lazer)
            return;
        MoveOrThaw(Time.deltaTime);
    }

    /// <summary>Flies at its speed, or counts its frozen time down (it moves again next frame).</summary>
    protected void MoveOrThaw(float dt)
    {
        UpdateFlash(dt);
        if (!isFrozen)
        {
            if (body != null)
                body.velocity = speed * direction;
            return;
        }
        frozeTime -= dt;
        if (frozeTime <= 0f)
            isFrozen = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isDead || typeBall == TypeBall.Lazer)
            return;
        var cannon = other.GetComponent<SpawnerBalls>();
        if (typeBall == TypeBall.Rocket)
        {
            if (cannon == null || cannon.isEnemy != isEnemy)
                ExplosiveRocket();
            return;
        }
        if (other.GetComponent<MineController>() != null)
            return;
        Reflect(other);
        if (cannon != null)
        {
            if (cannon.isEnemy == isEnemy)
                return;
            cannon.health.TakeDamage(MathF.Min(damage, CannonHitCap));
            health.TakeDamage(CannonRecoil);
        }
        else if (!isEnemy && other.GetComponent<BallController>() is { } ball && ball.isEnemy && !ball.isDead)
        {
            // Contacts between two balls are settled by the player's ball alone.
            var theirs = ball.damage;
            ball.health.TakeDamage(damage);
            health.TakeDamage(theirs);
        }
        AudioManager.Instance?.PlayRandomHitBuble();
    }

    /// <summary>Bounces off <paramref name="other"/>: the direction mirrored about the normal from
    /// the other's closest point to the ball.</summary>
    public virtual void Reflect(Collider2D other)
    {
        if (isFrozen)
            return;
        var position = transform.position;
        var centre = new Vector2(position.X, position.Y);
        var closest = other.ClosestPoint(centre);
        var n = new Vector3(centre - closest, position.Z);
        var length = n.Length();
        var normal = length <= 1e-5f ? Vector2.Zero : new Vector2(n.X, n.Y) / length;
        var d = direction;
        direction = Mathf.NormalizedOrZero(d - 2f * Vector2.Dot(d, normal) * normal);
        if (body != null)
            body.velocity = direction * speed;
    }

    public void ExplosiveRocket()
    {
        if (isDead)
            return;
        isDead = true;
        speed = 0f;
        var position = transform.position;
        Physics2D.CircleCast(new Vector2(position.X, position.Y), radiusValue * 0.01f + 1.75f, direction, Hits);
        for (var i = 0; i < Hits.Count; i++)
        {
            var hit = Hits[i].collider;
            if (hit == null || hit.gameObject == gameObject)
                continue;
            if (hit.GetComponent<BallController>() is { } ball && ball.isEnemy != isEnemy && !ball.isDead)
            {
                ball.health.TakeDamage(damage);
                // Timer, mine, roller and freeze balls are matched once more as their own kind.
                if (ball.typeBall is TypeBall.Timer or TypeBall.Mine or TypeBall.Roller or TypeBall.Froze)
                    ball.health.TakeDamage(damage);
            }
            else if (hit.GetComponent<SpawnerBalls>() is { } cannon && cannon.isEnemy != isEnemy)
            {
                cannon.health.TakeDamage(damage);
            }
        }
        Hits.Clear();
        Effect(isEnemy ? psExplosiveRocketRed : psExplosiveRocketBlue, 0.6f);
        AudioManager.Instance?.Play(AudioManagerType.Sound.ExplosiveRocket);
        Chipfall.Game.Foundation.CameraManager.Instance?.ShakeCamera();
        GameObject.Destroy(gameObject);
    }

    /// <summary>Draws the beam: from one unit behind the laser to twelve ahead.</summary>
    public void ShowLazer()
    {
        if (lazerBeam == null)
            return;
        lazerBeam.gameObject.SetActive(true);
        lazerBeam.color = BattleArt.Side(isEnemy);
        lazerBeam.size = new Vector2(13f, MathF.Max(0.05f, radiusValue / 25f));
        lazerBeam.transform.localPosition = new Vector3(direction.X * 5.5f, direction.Y * 5.5f, 0f);
        lazerBeam.transform.localRotationZ = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
    }

    /// <summary>Every ball and cannon of the other side along the beam takes the laser's damage.</summary>
    public void DamageLazer()
    {
        var position = transform.position;
        var size = new Vector2(1f, 1f) * (radiusValue / 12f);
        Physics2D.CapsuleCast(new Vector2(position.X, position.Y), size, CapsuleDirection2D.Vertical, 90f, direction, Hits);
        for (var i = 0; i < Hits.Count; i++)
        {
            var hit = Hits[i].collider;
            if (hit == null)
                continue;
            if (hit.GetComponent<BallController>() is { } ball && ball.isEnemy != isEnemy && !ball.isDead)
                ball.health.TakeDamage(damage);
            else if (hit.GetComponent<SpawnerBalls>() is { } cannon && cannon.isEnemy != isEnemy)
                cannon.health.TakeDamage(damage);
        }
        Hits.Clear();
    }

    public void OnLazer() => OnDeath();

    /// <summary>The flash turns white and rises to 0.9 over 0.1 s and back, twice.</summary>
    public void OnDamage()
    {
        if (damageSprite == null)
            return;
        damageSprite.color = new Color(1f, 1f, 1f, 0f);
        _flashTime = FlashLength;
    }

    private const float FlashLength = 0.4f;
    private float _flashTime;

    // Counted by hand rather than tweened, so a hit allocates nothing.
    private void UpdateFlash(float dt)
    {
        if (_flashTime <= 0f || damageSprite == null)
            return;
        _flashTime = MathF.Max(0f, _flashTime - dt);
        var phase = (FlashLength - _flashTime) % 0.2f;
        damageSprite.alpha = 0.9f * (phase <= 0.1f ? phase / 0.1f : (0.2f - phase) / 0.1f);
        if (_flashTime <= 0f)
            damageSprite.alpha = 0f;
    }

    public void OnDeath()
    {
        if (isDead)
            return;
        isDead = true;
        gameObject.SetActive(false);
        Effect(isEnemy ? psEffectRedDestroy : psEffectBlueDestroy, 0.25f * 4f);
        GameObject.Destroy(gameObject);
    }

    protected void Effect(Prefab? template, float scale)
    {
        if (template == null)
            return;
        var position = transform.position;
        var effect = GameObject.Instantiate(template, new Vector3(position.X, position.Y, -2f));
        effect.transform.localScale = new Vector3(scale, scale, 1f);
        effect.SetActive(true);
    }
}
