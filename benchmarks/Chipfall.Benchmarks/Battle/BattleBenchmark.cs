using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Battle;
using Chipfall.Game.Cards;
using Chipfall.Game.Presentation;

namespace Chipfall.Benchmarks.Battle;

/// <summary>
/// The battle scene under load, headless with the real physics: --soldiers N (200) soldiers of both
/// sides walking their rows of the lane and scanning their reach every frame, --bullets N (500)
/// bullets in flight and --balls N (500) balls bouncing in a walled field, all live at once. After
/// --warmup S (10 game seconds: past the JIT's tiering, the balls' first contacts and, with
/// --fight, the pools' growth) it reports the whole frame's cost, mean and p99, and the managed
/// bytes allocated per frame over --frames N (600). With --fight the two sides meet instead and
/// fight; shots, sparks and death bursts come from pools, so only the frames in which the pools
/// first grow (the first mass death, inside the warm-up) allocate.
/// </summary>
internal static class BattleBenchmark
{
    private const double FrameLimitMs = 2.0;
    // A frame now and then may run long; one in a hundred may not run much longer.
    private const double P99LimitMs = 1.5 * FrameLimitMs;

    public static int Run(string[] args)
    {
        var soldiers = BenchmarkArgs.Int(args, "--soldiers", 200);
        var bullets = BenchmarkArgs.Int(args, "--bullets", 500);
        var balls = BenchmarkArgs.Int(args, "--balls", 500);
        var warmup = BenchmarkArgs.Int(args, "--warmup", 10);
        var frames = BenchmarkArgs.Int(args, "--frames", 600);
        var fight = BenchmarkArgs.Has(args, "--fight");

        using var host = new HeadlessHost();
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.Battle);
        host.StepFrames(2);
        var controller = BattleController.Instance!;
        controller.StartBattle();
        // Only the benchmark's units take the field.
        controller.enemySpawner!.SetStatusSpawn(true);
        controller.energyGenerator!.enabled = false;
        var factory = controller.playerSpawner!.factory!;
        var card = CardManager.Instance!.GetCard("Guard")!;
        var enemy = controller.waveSpawner!.waveItems[0].listWave[0].waveEnemies[0].soldier;
        var random = new Random(11);

        for (var i = 0; i < soldiers; i++)
        {
            var isEnemy = i % 2 == 1;
            // Apart, each row keeps to itself; with --fight the rows pair up face to face.
            var row = fight ? i / 2 : i;
            var y = 20f + row * 1.5f;
            var x = isEnemy ? (fight ? 1.2f : 30f) : 0f;
            var soldier = isEnemy ? factory.Enemy(enemy, new Vector3(x, y, 0f)) : factory.Player(card, new Vector3(x, y, 0f));
            if (!isEnemy)
                soldier.SetInitValue(card, 0);
        }
        for (var i = 0; i < bullets; i++)
        {
            var bullet = GameObject.Instantiate(factory.bulletPlayer, new Vector3(-200f + (i % 50) * 2f, -200f - i / 50 * 2f, 0f)).GetComponent<BulletController>()!;
            bullet.gameObject.SetActive(true);
            bullet.lifeTime = float.PositiveInfinity;
            bullet.InitBullet(null, 0.2f, 0f, 1f, false);
        }
        var ballFactory = new BallFactory(host.context);
        const float field = 40f;
        BuildField(new Vector2(200f, 0f), field);
        for (var i = 0; i < balls; i++)
        {
            var at = new Vector3(200f - field / 2f + 1f + (float)random.NextDouble() * (field - 2f), -field / 2f + 1f + (float)random.NextDouble() * (field - 2f), 0f);
            var ball = ballFactory.Ball(BallController.TypeBall.Default, i % 2 == 1, at);
            ball.speed = 1.5f;
            ball.damage = 0f;
            ball.health.Set(1e9f);
            var angle = (float)(random.NextDouble() * Math.Tau);
            ball.SetDirection(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        var build = Stopwatch.StartNew();
        host.Step(warmup);
        Console.WriteLine($"warm-up: {warmup} game s in {build.Elapsed.TotalSeconds:0.0} s");

        var times = new double[frames];
        var allocatingFrames = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(1);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != bytes)
                allocatingFrames++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - gcBefore;

        var liveSoldiers = GameObject.FindObjectsOfType<SoldierController>().Length;
        var liveBullets = GameObject.FindObjectsOfType<BulletController>().Length;
        var liveBalls = GameObject.FindObjectsOfType<BallController>().Length;
        Array.Sort(times);
        var mean = times.Average();
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle {(fight ? "fighting" : "walking")}: {liveSoldiers} soldiers, {liveBullets} bullets, {liveBalls} balls live after {frames} frames of 1/60 s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: mean {mean:0.000} ms, median {times[frames / 2]:0.000} ms, p99 {p99:0.000} ms, worst {times[^1]:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated: {allocated / (double)frames:0} bytes per frame ({allocated} in all) in {allocatingFrames} frames, gen-0 collections {collections}"));
        var ok = mean <= FrameLimitMs && p99 <= P99LimitMs && allocated == 0;
        Console.WriteLine(ok ? "targets met" : $"targets missed (mean within {FrameLimitMs} ms, p99 within {P99LimitMs} ms, no allocation)");
        return ok ? 0 : 1;
    }

    private static void BuildField(Vector2 centre, float size)
    {
        void Wall(float x, float y, float w, float h)
        {
            var wall = new GameObject("Wall") { layer = BallFactory.BallLayer };
            wall.transform.position = new Vector3(centre.X + x, centre.Y + y, 0f);
            var box = wall.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = new Vector2(w, h);
            BallFactory.SizeShapeBuffer(box);
        }
        Wall(0f, size / 2f, size + 1f, 0.5f);
        Wall(0f, -size / 2f, size + 1f, 0.5f);
        Wall(-size / 2f, 0f, 0.5f, size);
        Wall(size / 2f, 0f, 0.5f, size);
    }
}
