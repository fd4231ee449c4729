namespace Chipfall.Engine.Diagnostics;

/// <summary>Frames per second over the last half second of real time.</summary>
public sealed class FrameRateCounter
{
    private const float Window = 0.5f;
    private float _elapsed;
    private int _frames;

    public float framesPerSecond { get; private set; }

    public void Tick(float realDeltaSeconds)
    {
        _elapsed += realDeltaSeconds;
        _frames++;
        if (_elapsed < Window)
            return;
        framesPerSecond = _frames / _elapsed;
        _elapsed = 0;
        _frames = 0;
    }
}
