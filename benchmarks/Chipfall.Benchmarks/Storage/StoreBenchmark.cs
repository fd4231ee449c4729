/*
 * Measures what a game frame pays to store preferences: the time of the sets and, apart from it,
 * the time of the EndFrame call that hands them over. Run gives Measure a database in a temporary
 * directory and deletes it afterwards. Measure runs warm-up and measured frames in one loop,
 * flushes the store, then works out medians and worst cases from the sorted times. Only the
 * hand-off times, the remaining backlog and the failed commits decide the exit code, 0 or 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Chipfall.Engine.Storage;

namespace Chipfall.Benchmarks.Storage;

/// <summary>
/// The preference store's cost on the main thread: every frame sets 1,000 values over 50 keys
/// (40 integers and 10 board-sized JSON texts) and ends the frame. Frames run back to back, faster
/// than a game would, which is the hardest case for the writer to keep up with.
/// Options: --frames N (10000), --sets N (1000), --keys N (50), --fps N (0 = unpaced).
/// </summary>
internal static class StoreBenchmark
{
    private const double HandOffMedianLimitMs = 0.1;
    private const double HandOffWorstLimitMs = 1.0;
    private const int WarmupFrames = 200;

    public static int Run(string[] args)
    {
        var frames = BenchmarkArgs.Int(args, "--frames", 10_000);
        var setsPerFrame = BenchmarkArgs.Int(args, "--sets", 1_000);
        var keyCount = BenchmarkArgs.Int(args, "--keys", 50);
        var fps = BenchmarkArgs.Int(args, "--fps", 0);

        var directory = Path.Combine(Path.GetTempPath(), "chipfall-store-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(directory);
        try
        {
            // Measure disposes the store before it returns, so the database is closed by the time
            // the directory is deleted.
            return Measure(Path.Combine(directory, "prefs.db"), frames, setsPerFrame, keyCount, fps);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static int Measure(string path, int frames, int setsPerFrame, int keyCount, int fps)
    {
        var keys = new string[keyCount];
        for (var i = 0; i < keyCount; i++)
            keys[i] = "key" + i.ToString("D2", CultureInfo.InvariantCulture);
        // The count is tied to the & 15 mask in the loop, which picks an index from 0 to 15.
        var texts = BoardTexts(16);
        // One key in five holds text: with 50 keys, 0 to 9 are texts and 10 to 49 integers.
        var textKeys = keyCount / 5;

        var setTicks = new long[frames];
        var handOffTicks = new long[frames];
        long maxBacklogFirstHalf = 0, maxBacklogSecondHalf = 0;
        long allocated = 0, allocatedByProcess = 0;
        var collections = 0;
        // Stopwatch ticks per frame; 0 turns pacing off.
        var frameTicks = fps > 0 ? Stopwatch.Frequency / fps : 0;

        using var store = new SqlitePreferenceStore(path);
        // Warm-up frames have negative numbers, so measured frames can index the arrays directly
        // from 0.
        for (var frame = -WarmupFrames; frame < frames; frame++)
        {
            var frameStart = Stopwatch.GetTimestamp();
            // The counters start here, after warm-up, and become differences once the loop ends.
            if (frame == 0)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread();
                allocatedByProcess = GC.GetTotalAllocatedBytes(precise: true);
                collections = GC.CollectionCount(0);
            }
            for (var i = 0; i < setsPerFrame; i++)
            {
                var k = i % keyCount;
                // The mask gives a valid index for negative frames too: frame -200 with i 0 picks
                // text 8, where % would give a negative index for some sets. Integers follow a
                // running number, so frame 2, set 12 of 1,000 stores 2012.
                if (k < textKeys)
                    store.SetString(keys[k], texts[(frame + i) & 15]);
                else
                    store.SetInt(keys[k], frame * setsPerFrame + i);
            }
            var handOffStart = Stopwatch.GetTimestamp();
            store.EndFrame();
            var handOffEnd = Stopwatch.GetTimestamp();
            // This also skips the pacing below, so warm-up runs back to back even with --fps.
            if (frame < 0)
                continue;
            setTicks[frame] = handOffStart - frameStart;
            handOffTicks[frame] = handOffEnd - handOffStart;
            // A worst backlog that is higher in the second half than in the first suggests the
            // writer is falling behind.
            if (frame < frames / 2)
                maxBacklogFirstHalf = Math.Max(maxBacklogFirstHalf, store.backlog);
            else
                maxBacklogSecondHalf = Math.Max(maxBacklogSecondHalf, store.backlog);
            if (frameTicks > 0)
            {
                // Yields until the frame's time is up, as a sleep could overshoot by more than a
                // short frame allows. A frame that is already late goes straight on.
                while (Stopwatch.GetTimestamp() - frameStart < frameTicks)
                    Thread.Yield();
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Covers all threads, so work done off the main thread shows here and not in the figure
        // above.
        allocatedByProcess = GC.GetTotalAllocatedBytes(precise: true) - allocatedByProcess;
        collections = GC.CollectionCount(0) - collections;
        // Must be read before Flush, which gives the writer time to catch up.
        var backlogAtEnd = store.backlog;
        var flushStart = Stopwatch.GetTimestamp();
        store.Flush();
        var flushMs = Milliseconds(Stopwatch.GetTimestamp() - flushStart);

        // Sorting turns positions into ranks: of 10,000 frames, 5000 is the median, 9900 the p99
        // and 9999 the worst. It needs at least one measured frame.
        Array.Sort(setTicks);
        Array.Sort(handOffTicks);
        var handOffMedian = Milliseconds(handOffTicks[frames / 2]);
        var handOffWorst = Milliseconds(handOffTicks[frames - 1]);
        // Includes the warm-up frames, because the store's own totals cover them as well: 10,200
        // by default when nothing is left waiting.
        var committedFrames = frames + WarmupFrames - store.backlog;

        Console.WriteLine($"store: {frames} frames ({WarmupFrames} warm-up frames not counted), {setsPerFrame} sets per frame over {keyCount} keys ({textKeys} texts of {texts[0].Length} chars), {(fps > 0 ? fps + " fps" : "unpaced")}");
        Console.WriteLine($"  sets per frame      median {Milliseconds(setTicks[frames / 2]):F4} ms   p99 {Milliseconds(setTicks[frames * 99 / 100]):F4} ms   worst {Milliseconds(setTicks[frames - 1]):F4} ms");
        Console.WriteLine($"  frame-end hand-off  median {handOffMedian:F4} ms   p99 {Milliseconds(handOffTicks[frames * 99 / 100]):F4} ms   worst {handOffWorst:F4} ms");
        Console.WriteLine($"  allocations during measured frames: main thread {allocated} bytes, whole process {allocatedByProcess} bytes, {collections} gen-0 collections");
        Console.WriteLine($"  writer: {store.transactionCount} transactions for {committedFrames} frames, {store.rowWriteCount} row writes, {store.failedCommitCount} failed");
        Console.WriteLine($"  backlog (frames ended, not yet committed): worst {maxBacklogFirstHalf} in the first half, {maxBacklogSecondHalf} in the second, {backlogAtEnd} at the last frame; final flush {flushMs:F2} ms");

        // The backlog is the one left after the flush. A single slow hand-off is enough to fail,
        // while set times and allocations are only reported.
        var pass = handOffMedian < HandOffMedianLimitMs && handOffWorst < HandOffWorstLimitMs && store.backlog == 0 && store.failedCommitCount == 0;
        Console.WriteLine(pass
            ? $"  PASS: hand-off median < {HandOffMedianLimitMs} ms, worst < {HandOffWorstLimitMs} ms, every frame committed"
            : $"  FAIL: limits are hand-off median < {HandOffMedianLimitMs} ms and worst < {HandOffWorstLimitMs} ms with every frame committed");
        return pass ? 0 : 1;
    }

    // Texts the size of a saved board, different from each other so every set really changes the value.
    private static string[] BoardTexts(int count)
    {
        var texts = new string[count];
        for (var t = 0; t < count; t++)
        {
            var text = new StringBuilder("{\"Items\":[");
            for (var cell = 0; cell < 30; cell++)
            {
                if (cell > 0)
                    text.Append(',');
                // Cells fill a grid six wide, and t shifts the group ids: cell 13 in text 2 is at
                // x 1, y 2 with group 1.
                text.Append(CultureInfo.InvariantCulture, $"{{\"groupId\":{(cell + t) % 7},\"levelIndex\":{cell % 5},\"position\":{{\"x\":{cell % 6},\"y\":{cell / 6},\"z\":0}},\"isOpen\":true}}");
            }
            texts[t] = text.Append("]}").ToString();
        }
        return texts;
    }


    /// <summary>
    /// Multiplying by a double keeps fractions: at 10,000,000 ticks a second, 1,000 ticks are 0.1
    /// ms.
    /// </summary>
    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
