using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;

namespace Chipfall.Engine.Hosting;

/// <summary>
/// The engine without a window, for tests and benchmarks: a manual clock that advances in whole
/// frames, the null renderer, an in-memory store (unless one is given) and a seeded random.
/// Component errors are rethrown so a test sees them.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(IPreferenceStore? store = null, int seed = 1, float frameTime = DefaultFrameTime, int width = 540, int height = 960)
    {
        graphics = new NullGraphics(width, height);
        context = new EngineContext(store ?? new MemoryPreferenceStore(), graphics, seed) { rethrowComponentErrors = true };
        this.frameTime = frameTime;
    }

    public EngineContext context { get; }
    public NullGraphics graphics { get; }
    public float frameTime { get; }
    public SceneManager scenes => context.scenes;
    public GameClock clock => context.clock;
    public IPreferenceStore prefs => context.prefs;

    /// <summary>Runs as many whole frames as fit in <paramref name="seconds"/> (at least one).</summary>
    public void Step(float seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / frameTime));
        StepFrames(frames);
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            context.RunFrame(frameTime);
    }

    /// <summary>Runs frames until the condition holds; false if it still fails after the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var limit = (int)Math.Ceiling(maxSeconds / frameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            context.RunFrame(frameTime);
        }
        return condition();
    }

    public void Dispose() => context.Dispose();
}
