/*
 * Times the art kit's preload, then fills a headless scene with still sprites and falling trails
 * and steps it frame by frame. The local Frame function moves the trails and advances the host,
 * and both the warm-up and the measured loop go through it. The figures are only printed: the
 * return value is 0 whatever they are.
 */
using System.Diagnostics;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Benchmarks.Rendering;

/// <summary>
/// World drawing cost without a GPU: 5,000 sprites and 500 moving trails culled, sorted and drawn
/// into the null backend, per frame, with the bytes allocated; and the art kit's start-up painting.
/// Targets: under 2 ms per frame and 0 bytes per frame; the kit under 1 s.
/// </summary>
public static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        using var host = new HeadlessHost();
        var watch = Stopwatch.StartNew();
        var kit = host.context.GetSystem<ArtKit>();
        kit.Preload();
        var paint = watch.Elapsed.TotalMilliseconds;

        new GameObject("camera").AddComponent<Camera>().orthographicSize = 8f;
        var chip = kit.Chip(ChipLook.Money, 1);
        for (var i = 0; i < 5000; i++)
        {
            var go = new GameObject("sprite");
            // Rows of 70: sprite 75 is column 5 of row 1, at x -4.2 and y -7.78. The last, 4999,
            // is in row 71 at y 7.62.
            go.transform.position = new Vector3(i % 70 * 0.14f - 4.9f, i / 70 * 0.22f - 8f, 0f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = chip;
            renderer.sortingOrder = i % 5;
        }
        var trails = new List<TrailRenderer>();
        for (var i = 0; i < 500; i++)
        {
            var trail = new GameObject("trail").AddComponent<TrailRenderer>();
            trail.sortingLayerName = SortingLayers.Drops;
            trails.Add(trail);
        }

        void Frame(int frame)
        {
            // Each trail falls 0.05 a frame and wraps after 16 units, so trail 0 is at y 3 in
            // frame 100 and back at 8 after 320 frames.
            for (var i = 0; i < trails.Count; i++)
                trails[i].transform.position = new Vector3(i % 25 * 0.4f - 5f, 8f - (frame * 0.05f + i * 0.37f) % 16f, 0f);
            host.StepFrames(1);
        }

        for (var f = 0; f < 120; f++)
            Frame(f);
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        // Numbering goes on from the warm-up, so the trails don't jump back when measuring starts.
        for (var f = 0; f < frames; f++)
            Frame(120 + f);
        var perFrame = watch.Elapsed.TotalMilliseconds / frames;
        // Whole-number division drops the fraction: 1,500 bytes over 600 frames show as 2.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        var system = host.context.GetSystem<RenderSystem>();
        Console.WriteLine($"art kit: {kit.paintedCount} pictures in {paint:0} ms");
        Console.WriteLine($"frame: {perFrame:0.000} ms, {bytes} bytes allocated, {system.drawnCount} drawn, {system.culledCount} culled");
        return 0;
    }
}
