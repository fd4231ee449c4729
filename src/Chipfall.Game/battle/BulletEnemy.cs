using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// An enemy's shot: flies straight on, hurts the first chip it meets (unless the player holds that
/// chip) and ends on the board's edges, the closed area and lamps, never on its own enemy.
/// </summary>
public sealed class BulletEnemy : Component
{
    /// <summary>A shot that met nothing is gone after this long.</summary>
    public const float LifeTime = 12f;

    public Vector3 forward;
    public int damage;
    public Rigidbody2D? rb;
    public float speed = 1f;

    private Vector2 _velocity;
    private int _id;
    private float _age;
    private bool _spent;

    public int id => _id;

    public void InitBullet(Vector3 forward, int damage, int id)
    {
        this.forward = forward;
        this.damage = damage;
        SetVelocity(forward.X, forward.Y);
        SetRotate(forward);
        SetId(id);
    }

    public void SetVelocity(float x, float y)
    {
        _velocity = new Vector2(x, y);
        rb ??= GetComponent<Rigidbody2D>();
        if (rb != null)
            rb.velocity = speed * _velocity;
    }

    public void SetRotate(Vector3 direction) => transform.rotationZ = MathF.Atan2(direction.X, -direction.Y) * (180f / MathF.PI);

    public void SetId(int value) => _id = value;

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= LifeTime)
            Spend();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_spent)
            return;
        var hit = other.gameObject;
        if (hit.CompareTag(Tags.Border) || hit.CompareTag(Tags.ExpandZone) || hit.CompareTag(Tags.Lamp))
        {
            if (!IsShooter(hit))
                Spend();
            return;
        }
        if (!hit.CompareTag(Tags.Item2D))
            return;
        var chip = hit.GetComponent<Item2d>();
        if (chip == null || chip.isDrag)
            return;
        chip.OnDamageChip(damage);
        Spend();
    }

    private bool IsShooter(GameObject hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var enemy = t.gameObject.GetComponent<EnemyController>();
            if (enemy != null)
                return enemy.id == _id;
        }
        return false;
    }

    private void Spend()
    {
        _spent = true;
        Destroy(gameObject);
    }
}
