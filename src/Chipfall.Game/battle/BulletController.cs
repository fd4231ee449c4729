/*
 * Moves one shot and settles what it hits. InitBullet arms it, the rigidbody carries it, and it
 * ends either in Update through age or in OnTriggerEnter2D through a hit. Both ways lead to End,
 * which returns it to its pool or destroys it. Since pooled bullets are used again, InitBullet
 * must be called for each shot.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>A soldier's bullet: flies on its set velocity, hurts the first soldier of the other
/// side it meets (a player bullet also the enemy base, twice over) and passes through the rest.</summary>
public sealed class BulletController : Component
{
    public const float LifeTime = 5f;

    public SpriteRenderer? sp;
    public PrefabPool? effectDestroy;
    /// <summary>Where the bullet goes back when it ends; without one it is destroyed.</summary>
    public PrefabPool? pool;
    public Rigidbody2D? rb;
    public float damage;
    public bool isEnemy;
    /// <summary>
    /// InitBullet does not reset this, so a pooled bullet keeps a changed limit for its next shots.
    /// </summary>
    public float lifeTime = LifeTime;

    private Vector2 _velocity;
    private float _age;
    private bool _spent;

    public Vector2 velocity => _velocity;

    /// <summary>
    /// Clears age and the spent mark left from an earlier flight. A null sprite keeps the current
    /// picture. The bullet is turned to face its velocity: (0, 3) gives 90 degrees and (-4, 0)
    /// gives 180.
    /// </summary>
    public void InitBullet(Sprite? sprite, float velocityX, float velocityY, float damage, bool isEnemy)
    {
        if (sp != null && sprite != null)
            sp.sprite = sprite;
        _velocity = new Vector2(velocityX, velocityY);
        this.damage = damage;
        this.isEnemy = isEnemy;
        _age = 0f;
        _spent = false;
        transform.localRotationZ = MathF.Atan2(velocityY, velocityX) * 180f / MathF.PI;
        rb ??= GetComponent<Rigidbody2D>();
        if (rb != null)
            rb.velocity = _velocity;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= lifeTime)
            End();
    }

    /// <summary>
    /// Targets are told apart by tag. A tagged object without the expected component leaves the
    /// bullet unspent, so it flies on. With damage 4, a soldier takes 4 and the enemy base 8.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_spent)
            return;
        if (other.CompareTag(isEnemy ? Tags.Soldier : Tags.Enemy))
        {
            var soldier = other.GetComponent<SoldierController>();
            if (soldier == null)
                return;
            soldier.health.TakeDamage(damage);
        }
        else if (!isEnemy && other.CompareTag(Tags.BaseEnemy))
        {
            var station = other.GetComponent<SpawnerSoldier>();
            if (station == null)
                return;
            station.health.TakeDamage(2f * damage);
        }
        else
        {
            return;
        }
        // Marked before ending so that a second overlap reported for the same flight does no more
        // damage.
        _spent = true;
        effectDestroy?.Take(transform.position);
        End();
    }

    private void End()
    {
        if (pool != null)
            pool.Return(gameObject);
        else
            GameObject.Destroy(gameObject);
    }
}
