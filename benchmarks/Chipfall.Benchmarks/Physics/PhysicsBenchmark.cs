/*
 * Times one trigger workload in two physics engines and checks the result against fixed targets.
 * Run parses the options and, for each drop count, calls RunEngineRepeated and then RunAether,
 * prints a table row and turns the checks into a return code. Both engine methods build the same
 * board, take drop starts from DropStart with the same seed, and use Wrap after each step to keep
 * drops on the board. Warm-up comes before measurement in both, and event counts are taken as
 * differences so that warm-up events are left out.
 */
using System.Diagnostics;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Physics2D;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Chipfall.Benchmarks.Physics;

/// <summary>
/// The board's trigger workload: small moving drops against a 7 × 16 board of box triggers, with
/// every enter and leave delivered to a component on both objects. Drops that leave the board are
/// teleported to the opposite edge. The same workload runs through Aether.Physics2D (sensors) for
/// comparison. Usage: physics [--steps N] [--drops 2000,10000] [--repeat N]; with --repeat the
/// engine workload is run N times (each in a fresh world) and the medians of the runs are shown.
/// </summary>
public static class PhysicsBenchmark
{
    /// <summary>
    /// The fastest drop moves at just under 4 units per second, so it travels less than 0.08 units
    /// in a step, well below the size of a cell.
    /// </summary>
    private const float Step = 0.02f;
    private const int Columns = 7;
    private const int Rows = 16;
    private const float CellSize = 1f;
    /// <summary>
    /// Boxes of 0.9 on a grid of 1 leave gaps of 0.1, narrower than a drop's diameter of 0.2. A
    /// drop crossing a gap head-on therefore touches the next box before it has left the previous
    /// one.
    /// </summary>
    private const float TriggerSize = 0.9f;
    private const float DropRadius = 0.1f;
    private const int DropLayer = 8;
    private const int WarmupSteps = 100;
    // Tiered JIT promotes hot methods after a quiet spell of about 100 ms, so warm up for longer
    // than that: the game runs for minutes and is measured in its steady state.
    private const double WarmupMilliseconds = 1500;

    // The board spans x −3.5..3.5, y −13.5..2.5 (cells −3..3 by −13..2).
    private const float MinX = -3.5f, MaxX = 3.5f, MinY = -13.5f, MaxY = 2.5f;

    public static int Run(string[] args)
    {
        var steps = 500;
        var repeat = 1;
        int[] dropCounts = { 2_000, 10_000 };
        // Options are read as name and value pairs. A last name without a value is ignored, an
        // unknown name is skipped together with its value, and a value that is not a number throws
        // from int.Parse.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--steps")
                steps = int.Parse(args[i + 1]);
            else if (args[i] == "--drops")
                dropCounts = args[i + 1].Split(',').Select(int.Parse).ToArray();
            else if (args[i] == "--repeat")
                repeat = Math.Max(1, int.Parse(args[i + 1]));
        }

        Console.WriteLine($"Physics trigger workload: {Columns} x {Rows} box triggers, drops r={DropRadius}, step {Step} s, {steps} measured steps after {WarmupSteps} (and {WarmupMilliseconds} ms) warm-up, {repeat} run(s)");
        Console.WriteLine($"{"drops",7} | {"engine ms/step",14} {"median",8} {"events/step",11} {"bytes/step",10} | {"Aether ms/step",14} {"events/step",11} | {"ratio",6}");
        var pass = true;
        foreach (var drops in dropCounts)
        {
            var ours = RunEngineRepeated(drops, steps, repeat);
            // The comparison engine runs a fifth of the steps, but at least 20: 500 gives 100, and
            // 50 gives 20. Results are per step, so the two runs stay comparable.
            var aether = RunAether(drops, Math.Max(20, steps / 5));
            // Above 1 means the engine takes less time per step than Aether: 15 ms against 0.5 ms
            // gives 30.
            var ratio = aether.meanMs / ours.meanMs;
            Console.WriteLine($"{drops,7} | {ours.meanMs,14:F3} {ours.medianMs,8:F3} {ours.eventsPerStep,11:F1} {ours.bytesPerStep,10:F1} | {aether.meanMs,14:F3} {aether.eventsPerStep,11:F1} | {ratio,5:F1}x");
            // The targets apply to this drop count only. A run whose --drops list leaves out 10000
            // checks nothing and returns 0.
            if (drops == 10_000)
            {
                // The non-short-circuit &= makes each check run and print its line even after an
                // earlier one has missed.
                pass &= Check("10,000 drops under 1 ms per step", ours.meanMs < 1.0);
                pass &= Check("zero bytes allocated per step", ours.bytesPerStep == 0);
                pass &= Check("at least 30x faster than Aether.Physics2D", ratio >= 30);
            }
        }
        return pass ? 0 : 1;
    }

    private static bool Check(string target, bool met)
    {
        Console.WriteLine($"  {(met ? "met" : "MISSED")}: {target}");
        return met;
    }

    private readonly record struct Result(double meanMs, double medianMs, double eventsPerStep, double bytesPerStep);

    /// <summary>
    /// The low two bits of the index cycle through down, right, up and left, so drops are spread
    /// evenly over the four directions.
    /// </summary>
    private static Vector2 Direction(int index) => (index & 3) switch
    {
        0 => new Vector2(0, -1),
        1 => new Vector2(1, 0),
        2 => new Vector2(0, 1),
        _ => new Vector2(-1, 0),
    };

    // Deterministic drop placement shared by both engines.
    private static (Vector2 position, Vector2 velocity) DropStart(Random random, int index)
    {
        // Each drop takes three random numbers in a fixed order: x, y, then speed from 2 up to 4.
        // Changing the number or order of draws changes the start of all later drops, for both
        // engines.
        var position = new Vector2(MinX + (float)random.NextDouble() * (MaxX - MinX), MinY + (float)random.NextDouble() * (MaxY - MinY));
        var speed = 2f + (float)random.NextDouble() * 2f;
        return (position, Direction(index) * speed);
    }

    private static bool Wrap(ref Vector2 p)
    {
        // Shifting by the full board size keeps the overshoot: x = 3.55 becomes -3.45. One shift
        // per axis is enough because a step is far shorter than the board. The return value lets
        // callers write a position back only when it changed.
        var wrapped = false;
        if (p.X < MinX) { p.X += MaxX - MinX; wrapped = true; }
        else if (p.X > MaxX) { p.X -= MaxX - MinX; wrapped = true; }
        if (p.Y < MinY) { p.Y += MaxY - MinY; wrapped = true; }
        else if (p.Y > MaxY) { p.Y -= MaxY - MinY; wrapped = true; }
        return wrapped;
    }

    private static Result RunEngineRepeated(int dropCount, int steps, int repeat)
    {
        if (repeat == 1)
            return RunEngine(dropCount, steps);
        var runs = new Result[repeat];
        for (var r = 0; r < repeat; r++)
        {
            runs[r] = RunEngine(dropCount, steps);
            Console.WriteLine($"  run {r + 1}/{repeat}: mean {runs[r].meanMs:F3} ms, median {runs[r].medianMs:F3} ms, {runs[r].bytesPerStep:F1} B/step");
        }
        static double Median(double[] values)
        {
            // Sorts the caller's array in place, which is harmless here because each call passes a
            // new array from ToArray. An even number of runs averages the two middle values.
            Array.Sort(values);
            return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
        }
        // Times are medians over the runs, but bytes take the worst run, so an allocation in a
        // single run still fails the zero-bytes check.
        return new Result(
            Median(runs.Select(r => r.meanMs).ToArray()),
            Median(runs.Select(r => r.medianMs).ToArray()),
            runs[0].eventsPerStep,
            runs.Max(r => r.bytesPerStep));
    }

    private static Result RunEngine(int dropCount, int steps)
    {
        // The host lives for one run and is disposed on return, so each repeat starts with a new
        // world.
        using var host = new HeadlessHost();
        var world = host.context.GetSystem<PhysicsWorld2D>();
        world.cellSize = CellSize;
        // Drops ignore each other, which leaves only pairs of a drop and a cell to raise events.
        // RunAether gets the same rule from its collision categories.
        world.SetLayerCollision(DropLayer, DropLayer, false);
        EventCounter.count = 0;

        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var cell = new GameObject($"cell {x},{y}") { tag = "Item2D" };
                // The half cell puts the box at the cell's centre: column 0, row 0 lands at (-3,
                // -13), and column 6, row 15 at (3, 2).
                cell.transform.position = new Vector3(MinX + (x + 0.5f) * CellSize, MinY + (y + 0.5f) * CellSize, 0);
                var box = cell.AddComponent<BoxCollider2D>();
                box.size = new Vector2(TriggerSize, TriggerSize);
                box.isTrigger = true;
                cell.AddComponent<EventCounter>();
            }
        }

        var random = new Random(7);
        var transforms = new Transform[dropCount];
        for (var i = 0; i < dropCount; i++)
        {
            var (position, velocity) = DropStart(random, i);
            var drop = new GameObject("drop") { tag = "WaterDrop", layer = DropLayer };
            drop.transform.position = new Vector3(position, 0);
            var body = drop.AddComponent<Rigidbody2D>();
            body.gravityScale = 0f;
            body.velocity = velocity;
            var circle = drop.AddComponent<CircleCollider2D>();
            circle.radius = DropRadius;
            circle.isTrigger = true;
            drop.AddComponent<EventCounter>();
            transforms[i] = drop.transform;
        }

        void OneStep()
        {
            // Wrapping follows the step, so the leave and enter events caused by a teleport are
            // raised in a later step. The wrap loop is part of the measured time in both engines.
            world.FixedStep(Step);
            for (var i = 0; i < transforms.Length; i++)
            {
                var t = transforms[i];
                var p3 = t.position;
                var p = new Vector2(p3.X, p3.Y);
                if (Wrap(ref p))
                    t.position = new Vector3(p, 0);
            }
        }

        var warmup = Stopwatch.StartNew();
        // Both conditions must be met: at least 100 steps and at least 1500 ms. Fast steps
        // therefore run far more than 100 times.
        for (var i = 0; i < WarmupSteps || warmup.Elapsed.TotalMilliseconds < WarmupMilliseconds; i++)
            OneStep();
        // Clears garbage left by setup and warm-up, so that collecting it is less likely to fall
        // inside the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Allocated before the byte counter is read, so the array does not count towards the bytes
        // per step.
        var times = new double[steps];
        var events = EventCounter.count;
        var total = Stopwatch.StartNew();
        // This counter covers the current thread, the one that calls OneStep.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            OneStep();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        total.Stop();
        // Sorting waits until the clock and byte readings are done. With 500 steps the median is
        // the element at index 250, while the mean comes from the total time.
        Array.Sort(times);
        return new Result(total.Elapsed.TotalMilliseconds / steps, times[steps / 2], (double)(EventCounter.count - events) / steps, (double)allocated / steps);
    }

    private static Result RunAether(int dropCount, int steps)
    {
        var world = new AetherWorld(AetherVector.Zero);
        long events = 0;
        // Begin and End are attached to both fixtures of a pair, so one contact counts twice,
        // matching the EventCounter on both objects in RunEngine. Returning true keeps the contact
        // enabled.
        bool Begin(AetherFixture sender, AetherFixture other, AetherContact contact)
        {
            events++;
            return true;
        }
        void End(AetherFixture sender, AetherFixture other, AetherContact contact) => events++;

        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var body = world.CreateBody(new AetherVector(MinX + (x + 0.5f) * CellSize, MinY + (y + 0.5f) * CellSize), 0f, AetherBodyType.Static);
                var fixture = body.CreateRectangle(TriggerSize, TriggerSize, 1f, AetherVector.Zero);
                // One sensor in a pair is enough: contacts are reported but the drops are not
                // pushed, so they keep their straight paths.
                fixture.IsSensor = true;
                fixture.CollisionCategories = AetherCategory.Cat2;
                fixture.CollidesWith = AetherCategory.Cat1;
                fixture.OnCollision += Begin;
                fixture.OnSeparation += End;
            }
        }

        // The same seed as in RunEngine, giving drop i the same start and velocity in both
        // engines.
        var random = new Random(7);
        var bodies = new AetherBody[dropCount];
        for (var i = 0; i < dropCount; i++)
        {
            var (position, velocity) = DropStart(random, i);
            var body = world.CreateBody(new AetherVector(position.X, position.Y), 0f, AetherBodyType.Dynamic);
            body.IgnoreGravity = true;
            // Keeps the drops awake, so the solver processes all of them throughout the run.
            body.SleepingAllowed = false;
            var fixture = body.CreateCircle(DropRadius, 1f);
            fixture.CollisionCategories = AetherCategory.Cat1;
            fixture.CollidesWith = AetherCategory.Cat2;
            fixture.OnCollision += Begin;
            fixture.OnSeparation += End;
            body.LinearVelocity = new AetherVector(velocity.X, velocity.Y);
            bodies[i] = body;
        }

        void OneStep()
        {
            world.Step(Step);
            for (var i = 0; i < bodies.Length; i++)
            {
                var body = bodies[i];
                var p = new Vector2(body.Position.X, body.Position.Y);
                if (Wrap(ref p))
                    body.Position = new AetherVector(p.X, p.Y);
            }
        }

        // Warm-up is counted in steps only and never exceeds the measured steps: 20 measured steps
        // get 20 warm-up steps.
        for (var i = 0; i < Math.Min(WarmupSteps, steps); i++)
            OneStep();
        var times = new double[steps];
        var before = events;
        var total = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            OneStep();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        total.Stop();
        Array.Sort(times);
        // Allocation is not measured here. The 0 only fills the field, and Run does not print it
        // for Aether.
        return new Result(total.Elapsed.TotalMilliseconds / steps, times[steps / 2], (double)(events - before) / steps, 0);
    }

    /// <summary>Counts the trigger events a component receives, as the game's drop and chip handlers would.</summary>
    private sealed class EventCounter : Component
    {
        /// <summary>
        /// Static, so all the counters on cells and drops add to one total. RunEngine resets it
        /// before building the board and reads it again after warm-up.
        /// </summary>
        public static long count;

        protected internal override void OnTriggerEnter2D(Collider2D other) => count++;
        protected internal override void OnTriggerExit2D(Collider2D other) => count++;
    }
}
