/*
 * Tweens a three-component vector in a straight line between its ends and passes snapped frames
 * through the shared rounding helper.
 */
using System.Numerics;

namespace Chipfall.Engine.Tweening;

/// <summary>A tween of a 3D vector (positions, scales).</summary>
public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    /// <summary>
    /// From 10 to 20, progress 0.25 gives 12.5 per component.
    /// </summary>
    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float progress) => from + (to - from) * progress;

    private protected override Vector3 Snap(Vector3 value) => VectorSnapping.Round(value);
}
