using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Game.Developer;
using Chipfall.Game.Energy;

namespace Chipfall.Benchmarks.Rig;

/// <summary>
/// The drop flow under stress: every open cell a four-way multiplier, the generator at its
/// shortest interval, headless with the real physics. After warm-up it reports live drops and
/// pop-ups, the cost of whole frames (physics, contacts, chips, tweens, pop-ups) and managed bytes
/// allocated per frame, with how many frames allocated at all (a few large ones are pools and per-chip state
/// growing; many small ones are per-frame garbage). Options: --columns N (96), --rows N (96),
/// --warmup S (150 game seconds), --frames N (900), --drops-target N (hold the generator back
/// while more than N drops are live), --hold N (keep N drops live: see <see cref="Hold"/>),
/// --profile (cost per phase).
/// The cascade is chaotic, so neither the rig's size nor --drops-target sets the load: with
/// --drops-target 5000 the 96x96 rig averages about 4,500 live drops over the 900 frames after
/// 150 s, near 3,800 with 5500 or more, and after 600 s more than 10,000 whatever the target,
/// since the cascade feeds itself. --hold N measures at N live drops.
/// </summary>
internal static class RigBenchmark
{
    private const double MeanLimitMs = 2.0;
    private const double P99LimitMs = 3.0;
    private const int LiveDropTarget = 5000;

    // Drops released by the hold in one frame, and where: just over the top row of cells.
    private const int HoldFeedPerFrame = 250;
    private const float HoldFeedHeight = 0.6f;
    private static readonly SeededRandom HoldColumns = new(20240601);

    public static int Run(string[] args)
    {
        var columns = BenchmarkArgs.Int(args, "--columns", 96);
        var rows = BenchmarkArgs.Int(args, "--rows", 96);
        var warmup = BenchmarkArgs.Int(args, "--warmup", 150);
        var frames = BenchmarkArgs.Int(args, "--frames", 900);
        var dropsTarget = BenchmarkArgs.Int(args, "--drops-target", 0);
        var hold = BenchmarkArgs.Int(args, "--hold", 0);
        if (hold > 0)
            dropsTarget = 0;

        using var profile = BenchmarkArgs.Has(args, "--profile") ? new RigProfile() : null;
        using var host = new HeadlessHost();
        profile?.Attach(host.context);
        var rig = DropRig.Build(host.context, columns, rows, stress: true, withCamera: false);
        var pool = () => rig.pool.poolWaterDrop!;
        var build = Stopwatch.StartNew();
        var warmupFrames = (int)MathF.Ceiling(warmup / host.frameTime);
        for (var i = 0; i < warmupFrames; i++)
        {
            Hold(rig, hold);
            StepHeld(host, rig, dropsTarget);
        }
        Console.WriteLine($"warm-up: {warmup} game s in {build.Elapsed.TotalSeconds:0.0} s; drop pool {pool().countAll}, pop-up pool {rig.popUps.poolMoneyDrop?.countAll ?? 0}");

        var times = new double[frames];
        int allocatingFrames = 0;
        long largestFrameBytes = 0;
        long liveSum = 0;
        long popUpSum = 0;
        int liveMin = int.MaxValue, liveMax = 0;
        var poolBefore = pool().countAll;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        profile?.Begin();
        for (var i = 0; i < frames; i++)
        {
            Hold(rig, hold);
            var frameBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            profile?.FrameStart();
            StepHeld(host, rig, dropsTarget);
            profile?.FrameEnd();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            if (frameBytes > 0)
            {
                allocatingFrames++;
                largestFrameBytes = Math.Max(largestFrameBytes, frameBytes);
            }
            var live = pool().countActive;
            liveSum += live;
            popUpSum += rig.popUps.poolMoneyDrop?.countActive ?? 0;
            liveMin = Math.Min(liveMin, live);
            liveMax = Math.Max(liveMax, live);
        }
        // The hold's own allocations (none once warm) are counted here too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - gcBefore;

        Array.Sort(times);
        var mean = times.Average();
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var liveMean = liveSum / (double)frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rig {columns}x{rows} four-way multipliers, {frames} frames of 1/60 s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"live drops: mean {liveMean:0}, min {liveMin}, max {liveMax}; drop pool grew {pool().countAll - poolBefore} while measured; live pop-ups: mean {popUpSum / (double)frames:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: mean {mean:0.000} ms, median {median:0.000} ms, p99 {p99:0.000} ms, worst {times[^1]:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated: {allocated / (double)frames:0} bytes per frame ({allocated} in all) in {allocatingFrames} frames (largest {largestFrameBytes}), gen-0 collections {collections}"));
        profile?.Report();
        // A median hides the slow frames a player sees; the mean and p99 do not, and nothing may
        // be allocated at all once warm.
        var ok = liveMean >= LiveDropTarget && mean < MeanLimitMs && p99 < P99LimitMs && allocated == 0;
        Console.WriteLine(ok ? "targets met" : string.Create(CultureInfo.InvariantCulture,
            $"targets missed ({LiveDropTarget} live drops, mean under {MeanLimitMs} ms, p99 under {P99LimitMs} ms, nothing allocated)"));
        return ok ? 0 : 1;
    }

    // One frame; above the target the generator waits (its interval set out of reach) until
    // drops have left again. The check costs nothing measurable beside the frame.
    private static void StepHeld(HeadlessHost host, DropRig rig, int dropsTarget)
    {
        if (dropsTarget > 0)
        {
            var held = (rig.pool.poolWaterDrop?.countActive ?? 0) > dropsTarget;
            rig.generator.energyTime = held ? float.PositiveInfinity : EnergyGenerator.MinInterval;
        }
        host.StepFrames(1);
    }

    /// <summary>
    /// Keeps <paramref name="target"/> drops live, between frames and outside their timing: above
    /// it the surplus goes back to the pool (the oldest drops first, through the game's own
    /// <see cref="WaterDrop.DestroyWaterDrop"/>), below it the shortfall (at most
    /// <see cref="HoldFeedPerFrame"/> a frame) is released over the top row at seeded random
    /// columns, as the generator releases its drops, so the hold reaches any count within a few
    /// frames. The generator itself is held back. Nothing without a target.
    /// </summary>
    private static void Hold(DropRig rig, int target)
    {
        var pool = rig.pool.poolWaterDrop;
        if (target <= 0 || pool == null)
            return;
        rig.generator.energyTime = float.PositiveInfinity;
        var surplus = pool.countActive - target;
        var drops = rig.pool.transform;
        for (var i = 0; i < drops.childCount && surplus > 0; i++)
        {
            var drop = drops.GetChild(i).gameObject.GetComponent<WaterDrop>();
            if (drop == null || drop.isInPool)
                continue;
            drop.DestroyWaterDrop();
            surplus--;
        }
        var xMin = -(rig.columns / 2);
        var value = rig.generator.GetDropValue();
        for (var i = 0; i < HoldFeedPerFrame && surplus < 0; i++, surplus++)
        {
            var column = xMin + HoldColumns.Range(0, rig.columns);
            rig.pool.SpawnWaterDrop(new Vector3(column, HoldFeedHeight, 0f), rig.generator.speed, value, DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);
        }
    }
}
