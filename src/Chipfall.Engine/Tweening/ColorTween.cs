/*
 * Supplies only the blend step for colours; the rest goes straight to the base class, and progress
 * outside 0 to 1 extrapolates rather than clamps.
 */
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tweening;

/// <summary>A tween of a colour, all four channels.</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    private protected override Color Interpolate(Color from, Color to, float progress) => Color.LerpUnclamped(from, to, progress);
}
