using System.Diagnostics;
using System.Globalization;
using Chipfall.Engine.Raylib.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Presentation;

namespace Chipfall.Benchmarks.Window;

/// <summary>
/// The game in its real window (run it under Xvfb on a machine without a display), the frame cap
/// lifted: the scene is built, its board opened whole and <c>--drops N</c> drops (1,000) held live,
/// then after <c>--warmup N</c> frames (120) it times <c>--frames N</c> frames (600) and prints the
/// frame rate, mean/median/p99 frame time, the split of a frame (engine update, physics, drawing
/// submission, present) and what the renderer was asked per frame. <c>--scene NAME</c> (MainScene)
/// opens another scene, <c>--screenshot PATH</c> keeps the last measured frame as a PNG; drops are held only where there is a main board. The pass line wants the
/// mean frame within the frame rate's budget and the 99th percentile within 1.5 times it;
/// <c>--target-fps N</c> sets the rate (by default 200 without drops, 60 up to 1,000 drops, 30 above).
/// </summary>
internal static class WindowBenchmark
{
    private const float P99Allowance = 1.5f;

    // Frames a scene gets to show its main board before it is measured without one.
    private const int BoardWaitFrames = 120;

    public static int Run(string[] args)
    {
        var drops = BenchmarkArgs.Int(args, "--drops", 1000);
        var frames = Math.Max(1, BenchmarkArgs.Int(args, "--frames", 600));
        var warmup = BenchmarkArgs.Int(args, "--warmup", 120);
        var scene = BenchmarkArgs.Text(args, "--scene") ?? GameScenes.MainScene;
        var targetFps = BenchmarkArgs.Int(args, "--target-fps", drops <= 0 ? 200 : drops <= 1000 ? 60 : 30);
        if (!RaylibWindowHost.HasDisplay())
        {
            Console.Error.WriteLine("window: no display; run it through xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 2;
        }

        using var host = new RaylibWindowHost(new WindowOptions { frameRateCap = 0, title = "Chipfall window benchmark" }, new MemoryPreferenceStore(), seed: 1);
        var split = new WindowFrameSplit();
        split.Attach(host.context);
        GameBootstrap.Start(host.context, scene);
        var hold = new BoardDropHold(drops);

        // The board is opened as soon as its scene is up, then the warm-up runs in full; a scene
        // without a main board is measured as it is.
        var opened = false;
        var warmed = 0;
        for (var frame = 0; warmed < warmup; frame++)
        {
            if (!opened && hold.TryOpenBoard())
            {
                opened = true;
                hold.Refill(spread: true);
            }
            if (opened || frame >= BoardWaitFrames)
                warmed++;
            hold.Refill(spread: false);
            host.RunFrame();
        }
        if (!opened)
            Console.WriteLine($"scene {scene}: no main board, measured without held drops");
        split.Take();

        var times = new double[frames];
        double update = 0, physics = 0, render = 0, present = 0;
        double pixels = 0;
        double flushMs = 0;
        long drawCalls = 0, gpuDraws = 0, quads = 0, textureSwitches = 0, blendSwitches = 0, clipChanges = 0, liveSum = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // Processor time over every thread (the software renderer's included) tells the work done
        // apart from what other load on the machine does to the wall-clock figures.
        var cpuBefore = Environment.CpuUsage.TotalTime;
        var mainBefore = ThreadClock.Milliseconds();
        var last = Stopwatch.GetTimestamp();
        var screenshot = BenchmarkArgs.Text(args, "--screenshot");
        for (var i = 0; i < frames; i++)
        {
            hold.Refill(spread: false);
            if (screenshot != null && i == frames - 1)
                host.graphics.RequestCapture(screenshot);
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            var end = Stopwatch.GetTimestamp();
            // From one frame's start to the next: what a player sees, the refill between frames included.
            times[i] = Stopwatch.GetElapsedTime(last, end).TotalMilliseconds;
            last = end;
            var stats = host.graphics.lastFrame;
            var (framePhysics, frameRender) = split.Take();
            var whole = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            physics += framePhysics;
            render += frameRender;
            present += stats.presentMilliseconds;
            update += whole - framePhysics - frameRender - stats.presentMilliseconds;
            drawCalls += stats.drawCalls;
            textureSwitches += stats.textureSwitches;
            gpuDraws += stats.gpuDraws;
            quads += stats.quads;
            flushMs += stats.flushMilliseconds;
            blendSwitches += stats.blendSwitches;
            clipChanges += stats.clipChanges;
            pixels += stats.pixels;
            liveSum += hold.live;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var cpu = (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds;
        var mainThread = ThreadClock.Milliseconds() - mainBefore;

        var mean = times.Average();
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var budget = 1000.0 / targetFps;
        Line($"window {host.graphics.screenWidth}x{host.graphics.screenHeight}, scene {scene}, {frames} frames after {warmup}, cap off");
        Line($"live drops: mean {liveSum / (double)frames:0}");
        Line($"fps: {1000.0 / mean:0.0} (mean), {1000.0 / median:0.0} (median)");
        Line($"frame: mean {mean:0.00} ms, median {median:0.00} ms, p99 {p99:0.00} ms, worst {times[^1]:0.00} ms");
        Line($"split per frame: update {update / frames:0.00} ms, physics {physics / frames:0.00} ms, drawing submission {render / frames:0.00} ms, present {present / frames:0.00} ms");
        Line($"renderer per frame: {drawCalls / (double)frames:0} draw calls in {gpuDraws / (double)frames:0} GPU draws of {quads / (double)frames:0} quads ({flushMs / frames:0.00} ms handing them over), {textureSwitches / (double)frames:0} texture switches, {blendSwitches / (double)frames:0} blend switches, {clipChanges / (double)frames:0} clip changes, {pixels / frames / (host.graphics.screenWidth * host.graphics.screenHeight):0.0} screens of pictures");
        Line($"processor time per frame: {cpu / frames:0.00} ms over all threads, {mainThread / frames:0.00} ms of them the game's thread");
        Line($"allocated: {allocated / (double)frames:0} bytes per frame");
        var ok = mean <= budget && p99 <= budget * P99Allowance;
        Line($"{(ok ? "targets met" : "targets missed")} ({targetFps} fps: mean within {budget:0.00} ms, p99 within {budget * P99Allowance:0.00} ms)");
        return ok ? 0 : 1;
    }

    private static void Line(FormattableString text) => Console.WriteLine(text.ToString(CultureInfo.InvariantCulture));
}
