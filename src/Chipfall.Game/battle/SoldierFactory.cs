/*
 * Assembles the lane's soldier objects in code and owns the pools their shots and bursts are drawn
 * from. The constructor sets which physics layers meet, then wraps the build methods in prefabs
 * with one pool each. Player and Enemy both get the shared object from Build, then copy in their
 * template's fighting values and a bullet pool, from which SoldierController takes copies as it
 * fires. A player soldier still needs SoldierController.SetInitValue for its damage and health,
 * while an enemy's healthValue is applied when its Start runs.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Cards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// Builds the lane's soldiers, bullets and bursts: a kinematic body with a trigger on the battle
/// layer, the soldier's picture with a white flash over it, a shadow and a small health bar.
/// Player soldiers wear their card's picture; enemies the painted red armour.
/// </summary>
public sealed class SoldierFactory
{
    /// <summary>
    /// ReachMask shifts 1 by the soldier and base numbers (512 + 2048 = 2560), so a layer must stay
    /// a valid bit index.
    /// </summary>
    public const int SoldierLayer = 9;
    public const int BulletLayer = 10;
    public const int BaseLayer = 11;
    public const float SoldierHeight = 1f;
    /// <summary>Cards whose reach is longer than this fight with bullets.</summary>
    public const float ShooterReach = 1.2f;

    private static readonly Vector2 BodySize = new(0.36f, 0.6f);

    private readonly BattleArt _art;
    private readonly CardArt _cards;
    private readonly ArtKit _kit;
    private int _order;

    public readonly Prefab bulletPlayer;
    public readonly Prefab bulletEnemy;
    public readonly Prefab burstPlayer;
    public readonly Prefab burstEnemy;
    public readonly Prefab hitSpark;

    // Shots, hit sparks and death bursts come and go all fight long; copies are reused.
    private readonly PrefabPool _bulletsPlayer;
    private readonly PrefabPool _bulletsEnemy;
    private readonly PrefabPool _burstsPlayer;
    private readonly PrefabPool _burstsEnemy;
    private readonly PrefabPool _hitSparks;

    public SoldierFactory(EngineContext context)
    {
        _art = context.GetSystem<BattleArt>();
        _cards = context.GetSystem<CardArt>();
        _kit = context.GetSystem<ArtKit>();
        // Soldiers find each other by overlap scans in SoldierController, so contacts within their
        // own layer are turned off; passing false below keeps soldier and base contacts on.
        Physics2D.IgnoreLayerCollision(SoldierLayer, SoldierLayer);
        Physics2D.IgnoreLayerCollision(BulletLayer, BulletLayer);
        Physics2D.IgnoreLayerCollision(SoldierLayer, BaseLayer, false);
        foreach (var layer in new[] { SoldierLayer, BulletLayer, BaseLayer })
            Physics2D.IgnoreLayerCollision(WaterDrop.DropLayer, layer);
        // BuildBullet reads _hitSparks, which is assigned last here; a bullet built before that
        // would carry a null effectDestroy.
        bulletPlayer = new Prefab("BulletPlayer", () => BuildBullet(false));
        bulletEnemy = new Prefab("BulletEnemy", () => BuildBullet(true));
        burstPlayer = new Prefab("BurstPlayer", () => Burst(BattleArt.PlayerSide, 22, 2.4f));
        burstEnemy = new Prefab("BurstEnemy", () => Burst(BattleArt.EnemySide, 22, 2.4f));
        hitSpark = new Prefab("HitSpark", () => Burst(Palette.dropSuper, 8, 1.2f));
        _bulletsPlayer = new PrefabPool(bulletPlayer);
        _bulletsEnemy = new PrefabPool(bulletEnemy);
        _burstsPlayer = new PrefabPool(burstPlayer);
        _burstsEnemy = new PrefabPool(burstEnemy);
        _hitSparks = new PrefabPool(hitSpark);
    }

    /// <summary>Overlap queries of soldiers look at soldiers and bases only.</summary>
    public const int ReachMask = (1 << SoldierLayer) | (1 << BaseLayer);

    public SoldierController Player(CardData card, Vector3 position)
    {
        var template = card.soldier;
        var soldier = Build(Tags.Soldier, false, _cards.Picture(template.look), position);
        // The test is strict: a reach of exactly 1.2 still fights hand to hand. A reach of 0.3 is
        // raised to 0.5 for scans, and an interval of zero or less becomes 1.5 seconds.
        soldier.isShooter = template.attackRadius > ShooterReach;
        soldier.radius = Math.Max(0.5f, template.attackRadius);
        soldier.speed = template.speed;
        soldier.attackTimerMax = template.attackInterval > 0f ? template.attackInterval : SoldierController.DefaultAttackInterval;
        soldier.bulletTemplate = _bulletsPlayer;
        return soldier;
    }

    public SoldierController Enemy(EnemyTemplate template, Vector3 position)
    {
        var soldier = Build(Tags.Enemy, true, _art.Enemy(template.look), position);
        soldier.isShooter = template.isShooter;
        // Only stored here; SoldierController.Start passes it to Health, as an enemy built this
        // way has no card.
        soldier.healthValue = template.healthValue;
        soldier.damage = template.damage;
        soldier.radius = template.radius;
        soldier.speed = template.speed;
        soldier.attackTimerMax = template.attackInterval;
        soldier.bulletTemplate = _bulletsEnemy;
        return soldier;
    }

    private SoldierController Build(string tag, bool isEnemy, Sprite picture, Vector3 position)
    {
        // SoldierRoster sorts soldiers into sides by this tag, and reach scans filter by layer
        // before comparing tags, so both must agree with isEnemy.
        var root = new GameObject(isEnemy ? "Enemy" : "Soldier") { tag = tag, layer = SoldierLayer };
        root.transform.position = position;
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = BodySize;
        // Lifts the box by half its height so it spans 0 to 0.6 above the feet; its middle, 0.3,
        // is the height reach scans are centred on.
        trigger.offset = new Vector2(0f, BodySize.Y / 2f);
        var health = root.AddComponent<Health>();
        var soldier = root.AddComponent<SoldierController>();
        soldier.health = health;
        soldier.isEnemy = isEnemy;
        soldier.rb = body;
        soldier.psDestroy = isEnemy ? _burstsEnemy : _burstsPlayer;

        // Lower soldiers stand in front: the order follows y, with a running tie-break.
        var order = 100 - (int)(position.Y * 40f) + (_order++ % 8);
        // At y = -0.5 with a tie-break of 3 the order is 100 + 20 + 3 = 123: shadow 73, picture
        // 123, flash 124, bar 125 and 126.
        Sprite(root.transform, "Shadow", _art.Shadow(), order - 50, new Vector3(0f, 0.02f, 0f), 1f);
        // Brings any picture to SoldierHeight: 200 pixels at 100 per unit is 2 units, so the scale
        // is 0.5. The 0.01 floor avoids dividing by zero.
        var scale = SoldierHeight / MathF.Max(0.01f, picture.rect.height / picture.pixelsPerUnit);
        // Sway, tilt and lunge are written to this child, so the collider, shadow and health bar
        // stay still.
        var pivot = new GameObject("Body");
        pivot.transform.SetParent(root.transform, false);
        soldier.sp = Sprite(pivot.transform, "Picture", picture, order, new Vector3(0f, SoldierHeight / 2f, 0f), scale);
        soldier.sp.flipX = isEnemy && picture == _cards.Picture(SoldierLook.Rifleman);
        soldier.pivot = pivot.transform;
        var flash = Sprite(pivot.transform, "Flash", picture, order + 1, new Vector3(0f, SoldierHeight / 2f, 0f), scale);
        flash.blendMode = BlendMode.Additive;
        // Invisible until SoldierController.Flash runs; UpdateFlash then fades it out.
        flash.alpha = 0f;
        soldier.spDamageFlash = flash;

        var barBack = Sprite(root.transform, "HealthBack", _kit.White(), order + 2, new Vector3(0f, SoldierHeight + 0.12f, 0f), 1f);
        barBack.drawMode = SpriteDrawMode.Sliced;
        barBack.size = new Vector2(0.46f, 0.07f);
        barBack.color = new Color(0f, 0f, 0f, 0.6f);
        var bar = Sprite(root.transform, "Health", _kit.White(), order + 3, new Vector3(0f, SoldierHeight + 0.12f, 0f), 1f);
        bar.drawMode = SpriteDrawMode.Sliced;
        bar.size = new Vector2(0.42f, 0.04f);
        bar.color = isEnemy ? Palette.neonRed : Palette.neonLime;
        // Shifts the bar left by half the lost width, which pins its left edge at -0.21: at 0.5 it
        // is 0.21 wide and centred on -0.105.
        health.healthBar = fraction =>
        {
            bar.size = new Vector2(0.42f * fraction, 0.04f);
            bar.transform.localPosition = new Vector3(-0.21f * (1f - fraction), SoldierHeight + 0.12f, 0f);
        };
        return soldier;
    }

    private GameObject BuildBullet(bool isEnemy)
    {
        var root = new GameObject("Bullet") { layer = BulletLayer };
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.isTrigger = true;
        trigger.radius = 0.08f;
        var bullet = root.AddComponent<BulletController>();
        bullet.rb = body;
        // Bullets keep one fixed order; a soldier at y = -2 reaches at most 190 with its bar, so
        // shots draw over it.
        bullet.sp = Sprite(root.transform, "Picture", _art.Bullet(isEnemy), 400, Vector3.Zero, 1f);
        bullet.effectDestroy = _hitSparks;
        return root;
    }

    private GameObject Burst(Color colour, int count, float speed)
    {
        var root = BattleBurst.Create(_kit, colour, count, speed);
        // PrefabPool.Take looks for this component to hand it the pool the burst returns to.
        root.AddComponent<EffectLifetime>().life = 1f;
        return root;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, int order, Vector3 local, float scale) =>
        WorldPart.Sprite(parent, name, sprite, SortingLayers.Drops, order, local, scale);
}
