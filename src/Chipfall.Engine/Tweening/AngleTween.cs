namespace Chipfall.Engine.Tweening;

/// <summary>A tween of an angle in degrees about z.</summary>
public sealed class AngleTween : ValueTween<float>
{
    private readonly RotateMode _mode;
    private float _pathEnd;

    internal AngleTween(Func<float> getter, Action<float> setter, float endValue, float duration, RotateMode mode, object? target)
        : base(getter, setter, endValue, duration, target)
    {
        _mode = mode;
    }

    private protected override void Prepare() =>
        _pathEnd = _mode == RotateMode.Fast ? startValue + DeltaAngle(startValue, endValue) : endValue;

    // The path runs to _pathEnd, which may differ from the end value by whole turns; at progress 1
    // the base lands on the end value itself, which looks the same.
    private protected override float Interpolate(float from, float to, float progress) => from + (_pathEnd - from) * progress;

    private protected override float Snap(float value) => MathF.Round(value);

    /// <summary>The signed shortest turn from one angle to another, in (-180, 180].</summary>
    internal static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta <= -180f)
            delta += 360f;
        return delta;
    }
}
