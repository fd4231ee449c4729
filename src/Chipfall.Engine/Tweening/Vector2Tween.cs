/*
 * Tweens a two-component vector in a straight line between its ends, rounding each component when
 * snapping is on.
 */
using System.Numerics;

namespace Chipfall.Engine.Tweening;

/// <summary>A tween of a 2D vector.</summary>
public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    private protected override Vector2 Interpolate(Vector2 from, Vector2 to, float progress) => from + (to - from) * progress;

    /// <summary>
    /// Midpoints round to the even neighbour: 2.5 gives 2, 3.5 gives 4.
    /// </summary>
    private protected override Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}
