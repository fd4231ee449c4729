using System.Diagnostics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Benchmarks.Window;

/// <summary>
/// Splits each window frame into physics (the systems' fixed steps: bodies, grid, contacts),
/// drawing submission (every system's Render) and the rest of the engine's frame, by probe systems
/// placed first and last in the system order; the swap is timed by the backend itself.
/// </summary>
internal sealed class WindowFrameSplit
{
    private long _physicsStart;
    private long _renderStart;
    private long _physicsTicks;
    private long _renderTicks;

    public void Attach(EngineContext context)
    {
        context.AddSystem(new FirstProbe { split = this });
        context.AddSystem(new LastProbe { split = this });
    }

    /// <summary>Physics and drawing milliseconds since the last call.</summary>
    public (double physics, double render) Take()
    {
        var result = (Milliseconds(_physicsTicks), Milliseconds(_renderTicks));
        _physicsTicks = 0;
        _renderTicks = 0;
        return result;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private sealed class FirstProbe : EngineSystem
    {
        public WindowFrameSplit split = null!;
        public override int order => int.MinValue;
        public override void FixedStep(float deltaTime) => split._physicsStart = Stopwatch.GetTimestamp();
        public override void Render(IGraphics graphics) => split._renderStart = Stopwatch.GetTimestamp();
    }

    private sealed class LastProbe : EngineSystem
    {
        public WindowFrameSplit split = null!;
        public override int order => int.MaxValue;
        public override void FixedStep(float deltaTime) => split._physicsTicks += Stopwatch.GetTimestamp() - split._physicsStart;
        public override void Render(IGraphics graphics) => split._renderTicks += Stopwatch.GetTimestamp() - split._renderStart;
    }
}
