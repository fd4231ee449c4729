/*
 * Assembles battle objects in code, component by component, and returns the controller of each
 * ball or cannon already wired to its health, pictures and effects. The constructor fetches the
 * art systems and prepares one set of effect and mine prefabs, which all balls of this factory
 * share. Both sides' effects go onto each ball, and the controller picks by its side when it needs
 * one. A ball leaves here without hit points, damage, speed or radiusValue, whereas a cannon gets
 * its hit points as an argument.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// Builds balls of every kind, mines and cannons: a kinematic body with a trigger circle on the
/// ball layer, the side's painted ball with a white flash over it, and the effects of each side.
/// Whoever launches a ball gives it its flight values.
/// </summary>
public sealed class BallFactory
{
    /// <summary>
    /// Balls, cannons and mines all sit on this layer, so a layer collision rule set for it applies
    /// to the three alike.
    /// </summary>
    public const int BallLayer = 12;
    /// <summary>
    /// Sets both the trigger's size and the picture's scale, so the visible ball and its contact
    /// area change together.
    /// </summary>
    public const float BallRadius = 0.3f;

    private readonly BattleArt _art;
    private readonly ArtKit _kit;
    private readonly Prefab _burstBlue;
    private readonly Prefab _burstRed;
    private readonly Prefab _blastBlue;
    private readonly Prefab _blastRed;
    private readonly Prefab _frost;
    private readonly Prefab _mine;

    public BallFactory(EngineContext context)
    {
        _art = context.GetSystem<BattleArt>();
        _kit = context.GetSystem<ArtKit>();
        // The rule covers the whole pair of layers, so water drops and everything built here pass
        // through each other without contacts.
        Physics2D.IgnoreLayerCollision(Energy.WaterDrop.DropLayer, BallLayer);
        _burstBlue = new Prefab("BallBurstBlue", () => Burst(BattleArt.PlayerSide, 14, 1.6f));
        _burstRed = new Prefab("BallBurstRed", () => Burst(BattleArt.EnemySide, 14, 1.6f));
        // Blasts are the side's colour moved 40% towards white: a channel of 0.5 becomes 0.7.
        _blastBlue = new Prefab("RocketBlastBlue", () => Burst(Color.Lerp(BattleArt.PlayerSide, Color.white, 0.4f), 40, 4f));
        _blastRed = new Prefab("RocketBlastRed", () => Burst(Color.Lerp(BattleArt.EnemySide, Color.white, 0.4f), 40, 4f));
        _frost = new Prefab("Frost", () => Burst(Color.FromBytes(190, 240, 255), 18, 1.2f));
        _mine = new Prefab("Mine", BuildMine);
    }

    public BallController Ball(BallController.TypeBall kind, bool isEnemy, Vector3 position)
    {
        var root = new GameObject("Ball " + kind) { layer = BallLayer };
        root.transform.position = position;
        var body = root.AddComponent<Rigidbody2D>();
        // A kinematic body is not pushed by contacts: the controller writes its velocity, and the
        // trigger only reports the touch from which Reflect works out the bounce.
        body.bodyType = RigidbodyType2D.Kinematic;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.isTrigger = true;
        trigger.radius = BallRadius;
        SizeShapeBuffer(trigger);
        var health = root.AddComponent<Health>();
        // Default, Rocket and Lazer share the base class, which branches on typeBall; the other
        // kinds need their own component. The component and typeBall must agree, because the base
        // class tests typeBall and never the component's type.
        BallController ball = kind switch
        {
            BallController.TypeBall.Froze => root.AddComponent<BallFroze>(),
            BallController.TypeBall.Mine => root.AddComponent<BallMine>(),
            BallController.TypeBall.Roller => root.AddComponent<BallRoller>(),
            BallController.TypeBall.Timer => root.AddComponent<BallTimer>(),
            _ => root.AddComponent<BallController>(),
        };
        // These must be set before the controller's Start, which picks its behaviour by typeBall
        // and subscribes to health without a null check.
        ball.typeBall = kind;
        ball.isEnemy = isEnemy;
        ball.health = health;
        ball.body = body;
        ball.psEffectBlueDestroy = _burstBlue;
        ball.psEffectRedDestroy = _burstRed;
        ball.psExplosiveRocketBlue = _blastBlue;
        ball.psExplosiveRocketRed = _blastRed;
        ball.psEffectFroze = _frost;
        // Brings 96 pixels of picture to the trigger's diameter of 0.6 units. At 100 pixels per
        // unit, for example, they would span 0.96 units and the scale would be 0.625.
        var scale = BallRadius * 2f / (96f / BattleArt.PixelsPerUnit);
        ball.spriteRenderer = Sprite(root.transform, "Picture", _art.Ball((int)kind, isEnemy), 10, scale);
        // The same picture one order higher, so the flash has exactly the ball's outline. The
        // controller's Start makes it transparent, and OnDamage starts the flash that raises its
        // alpha.
        ball.damageSprite = Sprite(root.transform, "Flash", _art.Ball((int)kind, isEnemy), 11, scale);
        ball.damageSprite.blendMode = BlendMode.Additive;
        if (kind == BallController.TypeBall.Lazer)
        {
            // The beam stays inactive until ShowLazer activates it and gives it colour, size,
            // offset and angle; that size stretches the sliced sprite, so the scale here stays 1.
            var beam = Sprite(root.transform, "Beam", _kit.White(), 9, 1f);
            beam.drawMode = SpriteDrawMode.Sliced;
            beam.blendMode = BlendMode.Additive;
            beam.gameObject.SetActive(false);
            ball.lazerBeam = beam;
        }
        if (ball is BallMine layer)
            layer.mineTemplate = _mine;
        if (ball is BallRoller roller)
            roller.timerText = Label(root.transform);
        if (ball is BallTimer timed)
            timed.timerText = Label(root.transform);
        return ball;
    }

    public SpawnerBalls Cannon(bool isEnemy, Vector3 position, float hitPoints)
    {
        var root = new GameObject(isEnemy ? "EnemyCannon" : "PlayerCannon") { layer = BallLayer };
        root.transform.position = position;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.isTrigger = true;
        trigger.radius = 0.45f;
        SizeShapeBuffer(trigger);
        var cannon = root.AddComponent<SpawnerBalls>();
        cannon.isEnemy = isEnemy;
        cannon.health = root.AddComponent<Health>();
        cannon.health.showMax = true;
        // Cannon hit points are set at build, unlike a ball's.
        cannon.health.Set(hitPoints);
        var picture = Sprite(root.transform, "Picture", _art.Cannon(isEnemy), 10, 1f);
        // Only the picture child is turned, so the enemy's label stays upright and its offset is
        // not mirrored.
        if (isEnemy)
            picture.transform.localRotationZ = 180f;
        cannon.cannonObj = picture.transform;
        var text = Label(root.transform);
        // The label goes 0.75 units above the enemy cannon and the same distance below the
        // player's.
        text.transform.localPosition = new Vector3(0f, isEnemy ? 0.75f : -0.75f, 0f);
        cannon.health.worldText = text;
        return cannon;
    }

    /// <summary>A collider sizes its shape buffer at the first closest-point question, which a ball
    /// bouncing off it asks; asked once here, that allocation comes with the build, not in play.</summary>
    public static void SizeShapeBuffer(Collider2D collider) => collider.ClosestPoint(Vector2.Zero);

    /// <summary>
    /// One prefab serves both sides, so the mine carries both pictures, both lamps and both blasts,
    /// and starts out with the picture that is not red.
    /// </summary>
    private GameObject BuildMine()
    {
        var root = new GameObject("Mine") { layer = BallLayer };
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.isTrigger = true;
        trigger.radius = 0.22f;
        var mine = root.AddComponent<MineController>();
        mine.cc = trigger;
        mine.spriteRenderer = Sprite(root.transform, "Picture", _art.Mine(false), 5, 0.7f);
        mine.mineRedImage = _art.Mine(true);
        mine.lampBlink = Lamp(root.transform, BattleArt.PlayerSide);
        mine.lampBlinkEnemy = Lamp(root.transform, BattleArt.EnemySide);
        mine.psExplosiveBlue = _blastBlue;
        mine.psExplosiveRed = _blastRed;
        return root;
    }

    private GameObject Lamp(Transform parent, Color colour)
    {
        var lamp = Sprite(parent, "Lamp", _kit.Glow(), 6, 0.35f);
        lamp.color = colour;
        lamp.blendMode = BlendMode.Additive;
        return lamp.gameObject;
    }

    private GameObject Burst(Color colour, int count, float speed)
    {
        var root = BattleBurst.Create(_kit, colour, count, speed);
        // BallController.Effect keeps no reference to the burst it spawns, so removal is scheduled
        // here, one second after the build.
        GameObject.Destroy(root, 1f);
        return root;
    }

    /// <summary>
    /// The text sits at its parent's origin unless the caller moves it, as Cannon does.
    /// </summary>
    private static WorldText Label(Transform parent)
    {
        var part = new GameObject("Label");
        part.transform.SetParent(parent, false);
        var text = part.AddComponent<WorldText>();
        text.sortingLayerName = SortingLayers.Effects;
        text.fontSize = 0.2f;
        text.bold = true;
        text.color = Color.white;
        text.shadowColor = new Color(0f, 0f, 0f, 0.9f);
        text.shadowOffset = new Vector2(0.015f, -0.015f);
        return text;
    }

    /// <summary>
    /// All pictures share one sorting layer, so the order alone stacks them: mine 5, lamp 6, beam
    /// 9, ball or cannon 10, flash 11. Balls therefore pass over mines.
    /// </summary>
    private static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, int order, float scale) =>
        WorldPart.Sprite(parent, name, sprite, SortingLayers.Drops, order, scale: scale);
}
