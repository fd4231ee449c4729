/*
 * Sets up a test field and keeps it supplied with balls. Build makes the camera, four walls and
 * two cannons, then hands the factory and cannons to a BallLauncher and returns it. The launcher's
 * Update counts a timer down and calls Launch once per side with the same kind, stepping through
 * seven kinds. Launch can also be called directly and leaves the timer and the step untouched.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Battle;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Developer;

/// <summary>
/// A walled field with a cannon of each side, where every kind of ball is launched in turn for
/// both sides, so each kind's flight, bounce, freeze, mines, explosion and beam can be watched.
/// </summary>
public static class BallsScene
{
    public const string SceneName = "balls";
    public const float HalfWidth = 3.6f;
    public const float HalfHeight = 6f;

    public static BallLauncher Build(EngineContext context)
    {
        context.clearColor = Palette.backgroundDeep;
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 6.6f;
        camera.backgroundColor = Palette.backgroundDeep;
        var factory = new BallFactory(context);
        // Each wall is 0.5 thick and centred 0.25 outside the field, so its inner face lies on the
        // edge: 6.25 - 0.25 = 6. The extra 1 in width lets the top and bottom walls cover the
        // corners, since the side walls reach out to 4.1 and 2 x 4.1 = 8.2.
        Wall(new Vector3(0f, HalfHeight + 0.25f, 0f), new Vector2(2f * HalfWidth + 1f, 0.5f));
        Wall(new Vector3(0f, -HalfHeight - 0.25f, 0f), new Vector2(2f * HalfWidth + 1f, 0.5f));
        Wall(new Vector3(-HalfWidth - 0.25f, 0f, 0f), new Vector2(0.5f, 2f * HalfHeight));
        Wall(new Vector3(HalfWidth + 0.25f, 0f, 0f), new Vector2(0.5f, 2f * HalfHeight));
        var launcher = new GameObject("BallLauncher").AddComponent<BallLauncher>();
        launcher.factory = factory;
        // The cannons stand 0.8 inside the edges, at y = -5.2 and y = 5.2.
        launcher.playerCannon = factory.Cannon(false, new Vector3(0f, -HalfHeight + 0.8f, 0f), 300f);
        launcher.enemyCannon = factory.Cannon(true, new Vector3(0f, HalfHeight - 0.8f, 0f), 300f);
        return launcher;
    }

    private static void Wall(Vector3 position, Vector2 size)
    {
        var wall = new GameObject("Wall") { layer = BallFactory.BallLayer };
        wall.transform.position = position;
        var box = wall.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
    }
}

/// <summary>Launches the next kind of ball from each cannon, every <see cref="interval"/> seconds.</summary>
public sealed class BallLauncher : Component
{
    public BallFactory? factory;
    public SpawnerBalls? playerCannon;
    public SpawnerBalls? enemyCannon;
    public float interval = 1.2f;
    /// <summary>
    /// Counts launches and is never wrapped itself; the remainder by 7 picks the kind, so 0 and 7
    /// give the same one.
    /// </summary>
    public int next;
    /// <summary>
    /// The first pair comes after 0.3 seconds, later ones after interval.
    /// </summary>
    private float _timer = 0.3f;
    /// <summary>
    /// The fixed seed repeats the same series of angles for the same series of launches.
    /// </summary>
    private readonly Random _random = new(7);

    protected override void Update()
    {
        _timer -= Time.deltaTime;
        // The timer keeps falling while the factory is missing, so a launch may follow at once
        // when it is set.
        if (_timer > 0f || factory == null)
            return;
        // Set afresh and not added to, so time overrun in a slow frame is dropped and a frame
        // launches at most one pair.
        _timer = interval;
        var kind = (BallController.TypeBall)(next % 7);
        next++;
        Launch(kind, false);
        Launch(kind, true);
    }

    /// <summary>
    /// Returns null when the factory or that side's cannon is missing, so one side can work without
    /// the other.
    /// </summary>
    public BallController? Launch(BallController.TypeBall kind, bool isEnemy)
    {
        var cannon = isEnemy ? enemyCannon : playerCannon;
        if (factory == null || cannon == null)
            return null;
        // Points from the cannon into the field: up for the player at the bottom, down for the
        // enemy at the top.
        var up = isEnemy ? -1f : 1f;
        var position = cannon.transform.position + new Vector3(0f, 0.8f * up, 0f);
        var ball = factory.Ball(kind, isEnemy, position);
        ball.damage = kind == BallController.TypeBall.Rocket ? 30f : 8f;
        ball.speed = kind == BallController.TypeBall.Roller ? 2f : 3f;
        ball.radiusValue = 40f;
        ball.timer = kind switch
        {
            BallController.TypeBall.Froze => 2f,
            BallController.TypeBall.Roller => 5f,
            BallController.TypeBall.Timer => 6f,
            _ => 0f,
        };
        ball.health.Set(30f);
        // NextDouble lies in [0, 1), so the angle runs from -0.6 to 0.6 radians, about 34 degrees
        // to either side. Sine and cosine then give a direction of length 1, and angle 0 flies
        // straight at the other side.
        var angle = ((float)_random.NextDouble() - 0.5f) * 1.2f;
        ball.SetDirection(new Vector2(MathF.Sin(angle), up * MathF.Cos(angle)));
        // Activated only after damage, speed, timer, health and direction are set, so whatever
        // runs on activation finds them in place.
        ball.gameObject.SetActive(true);
        cannon.balls.Add(ball);
        if (kind == BallController.TypeBall.Lazer)
        {
            // The beam shows at once and strikes halfway through the laser's second.
            ball.ShowLazer();
            ball.Invoke(ball.DamageLazer, 0.5f);
        }
        return ball;
    }
}
