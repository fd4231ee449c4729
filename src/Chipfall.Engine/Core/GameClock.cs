namespace Chipfall.Engine.Core;

/// <summary>
/// The one clock of an engine. Scaled time stops at a time scale of 0; unscaled and real time run
/// on. Times accumulate in double precision so long sessions keep frame-exact waits.
/// </summary>
public sealed class GameClock
{
    /// <summary>Slack when comparing a time with a due time, against float rounding of frame sums.</summary>
    public const float Tolerance = 1e-4f;

    private double _time;
    private double _unscaledTime;
    private double _realtime;
    private double _fixedTime;
    private float _timeScale = 1f;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite value of 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (the fixed step while fixed updates run).</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;
    public float frameDeltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time => inFixedStep ? (float)_fixedTime : (float)_time;
    public float unscaledTime => (float)_unscaledTime;
    public float realtimeSinceStartup => (float)_realtime;
    public float fixedTime => (float)_fixedTime;
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game simulates; a longer stall is simulated as this long.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public int frameCount { get; private set; }
    internal bool inFixedStep { get; set; }
    internal double fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        realDelta = Math.Max(0f, realDelta);
        _realtime += realDelta;
        unscaledDeltaTime = Math.Min(realDelta, maximumDeltaTime);
        frameDeltaTime = unscaledDeltaTime * _timeScale;
        _unscaledTime += unscaledDeltaTime;
        _time += frameDeltaTime;
        fixedAccumulator += frameDeltaTime;
    }

    internal bool TryBeginFixedStep()
    {
        if (fixedAccumulator + Tolerance * 0.01 < fixedDeltaTime)
            return false;
        fixedAccumulator -= fixedDeltaTime;
        _fixedTime += fixedDeltaTime;
        inFixedStep = true;
        return true;
    }

    internal void EndFrame() => frameCount++;
}
