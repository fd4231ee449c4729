/*
 * Splits a frame's time and allocations between phases by moving a single mark: each probe charges
 * what has passed since the mark to the phase just ended, then sets the mark again. Attach adds
 * the probes and Begin turns counting on; after that each frame must run between FrameStart and
 * FrameEnd, and Report prints the averages. Beside this, an event listener counts sampled
 * allocations by type until Report stops it or it is disposed.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Chipfall.Engine.Core;

namespace Chipfall.Benchmarks.Rig;

/// <summary>
/// With --profile the rig benchmark splits each frame into its phases (fixed steps with physics
/// and contacts, component updates, tweens, late updates, drawing, end of frame) by probe systems
/// at both ends of each phase, timing them and counting the managed bytes each allocates, and
/// samples the types allocated through the runtime's allocation ticks.
/// </summary>
internal sealed class RigProfile : IDisposable
{
    /// <summary>
    /// The position of a name is the index passed to Section, so a phase added in the middle means
    /// renumbering the calls in FrameEnd and the probes.
    /// </summary>
    private static readonly string[] Names =
    {
        "early + starts + FixedUpdate", "physics + contacts", "Update + coroutines", "tweens", "other update systems",
        "LateUpdate", "late systems", "render", "end of frame",
    };

    private readonly double[] _milliseconds = new double[Names.Length];
    private readonly long[] _bytes = new long[Names.Length];
    private readonly AllocationSampler _sampler = new();
    private long _mark;
    private long _markBytes;
    private int _frames;
    private bool _measuring;

    public void Attach(EngineContext context)
    {
        context.AddSystem(new FirstProbe { profile = this });
        context.AddSystem(new AfterTweensProbe { profile = this });
        context.AddSystem(new LastProbe { profile = this });
    }

    public void Begin()
    {
        // Probes already fire during warm-up. Until this is set they only move the mark, and
        // nothing is added to the totals.
        _measuring = true;
        _sampler.enabled = true;
    }

    public void FrameStart()
    {
        // Without a new mark here, the caller's work between frames would be charged to phase 0.
        _mark = Stopwatch.GetTimestamp();
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void FrameEnd()
    {
        // Closes the last phase, from the end of drawing to the return of the frame step.
        Section(8);
        if (_measuring)
            _frames++;
    }

    public void Report()
    {
        // Stopped first, so that the strings built for the report don't enter the samples.
        _sampler.enabled = false;
        Console.WriteLine("phase                          ms/frame   bytes/frame");
        for (var i = 0; i < Names.Length; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Names[i],-28} {_milliseconds[i] / _frames,8:0.000} {_bytes[i] / (double)_frames,12:0}"));
        Console.WriteLine("allocation samples (type: ticks of ~100 KB):");
        foreach (var (type, count) in _sampler.Top(15))
            Console.WriteLine($"  {count,5}  {type}");
    }

    public void Dispose() => _sampler.Dispose();

    /// <summary>
    /// Adds to the phase instead of overwriting it: with two fixed steps in a frame, phases 0 and 1
    /// are each charged twice. The byte counter belongs to the calling thread, so allocations made
    /// on other threads don't show up.
    /// </summary>
    private void Section(int index)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_measuring)
        {
            _milliseconds[index] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
            _bytes[index] += bytes - _markBytes;
        }
        // Read again rather than reusing the values above, which keeps this method's own
        // bookkeeping out of the next phase.
        _mark = Stopwatch.GetTimestamp();
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private sealed class FirstProbe : EngineSystem
    {
        public RigProfile profile = null!;
        public override int order => int.MinValue;
        public override void FixedStep(float deltaTime) => profile.Section(0);
        public override void Update() => profile.Section(2);
        public override void LateUpdate() => profile.Section(5);
        public override void Render(Chipfall.Engine.Rendering.IGraphics graphics) => profile.Section(6);
    }

    private sealed class AfterTweensProbe : EngineSystem
    {
        public RigProfile profile = null!;
        public override int order => -99;
        public override void Update() => profile.Section(3);
    }

    private sealed class LastProbe : EngineSystem
    {
        public RigProfile profile = null!;
        public override int order => int.MaxValue;
        public override void FixedStep(float deltaTime) => profile.Section(1);
        public override void Update() => profile.Section(4);
        public override void Render(Chipfall.Engine.Rendering.IGraphics graphics) => profile.Section(7);
    }

    private sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Field initialisers run before the EventListener constructor, which may already call
        /// OnEventSourceCreated. The dictionary also serves as the lock, since events can arrive on
        /// other threads.
        /// </summary>
        private readonly Dictionary<string, int> _counts = new();
        public volatile bool enabled;

        public IEnumerable<(string type, int count)> Top(int n)
        {
            // ToList runs the query while the lock is held; a lazy result would read the
            // dictionary after its release.
            lock (_counts)
                return _counts.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs data)
        {
            // The prefix match accepts the event name with whatever version suffix the runtime
            // adds.
            if (!enabled || data.EventName is null || !data.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || data.Payload == null)
                return;
            // Found by name, not by a fixed position; a missing field or a null type is counted
            // under "?".
            var index = data.PayloadNames?.IndexOf("TypeName") ?? -1;
            var type = index >= 0 ? data.Payload[index] as string ?? "?" : "?";
            lock (_counts)
                _counts[type] = _counts.GetValueOrDefault(type) + 1;
        }
    }
}
