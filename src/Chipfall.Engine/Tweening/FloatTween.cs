/*
 * Supplies the linear blend and whole-number rounding for float values, leaving the rest to the
 * base class.
 */
namespace Chipfall.Engine.Tweening;

/// <summary>A tween of one float.</summary>
public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    private protected override float Interpolate(float from, float to, float progress) => from + (to - from) * progress;

    /// <summary>
    /// Midpoints go to the even neighbour: 2.5 becomes 2.
    /// </summary>
    private protected override float Snap(float value) => MathF.Round(value);
}
