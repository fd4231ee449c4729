using System.Numerics;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// A punch: the value swings out by the punch vector, back past its start (by the elasticity),
/// out again less far, and so on, and comes back exactly to where it started. The number of
/// swings is the vibrato per second of duration, at least one out and one back.
/// </summary>
public sealed class PunchTween : ValueTween<Vector3>
{
    private readonly int _segments;
    private readonly float _elasticity;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, object? target)
        : base(getter, setter, punch, duration, target)
    {
        _segments = Math.Max(2, (int)(Math.Max(0, vibrato) * this.duration));
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        ease = Ease.Linear;
    }

    /// <summary>The punch vector (the value ends where it started).</summary>
    public Vector3 punch => endValue;

    // The swing shapes the motion; the default ease would only bend time on top of it.
    internal override void ApplyDefaultEase(Ease value) { }

    private protected override Vector3 Evaluate(float progress) =>
        progress <= 0f || progress >= 1f ? startValue : startValue + endValue * Swing(progress, _segments, _elasticity);

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float progress) => from;

    private protected override Vector3 Snap(Vector3 value) => VectorSnapping.Round(value);

    /// <summary>
    /// The swing factor at a progress: segment i goes to amplitude (n − i) / n, alternately forward
    /// and backward (backward scaled by the elasticity), the last one back to 0. Later segments
    /// take longer, so the first hit is quick and the settling slower.
    /// </summary>
    internal static float Swing(float progress, int segments, float elasticity)
    {
        var totalWeight = segments * (segments + 1) / 2f;
        var begin = 0f;
        var from = 0f;
        for (var i = 0; i < segments; i++)
        {
            var end = begin + (i + 1) / totalWeight;
            var to = i == segments - 1 ? 0f : (float)(segments - i) / segments * ((i & 1) == 0 ? 1f : -elasticity);
            if (progress < end || i == segments - 1)
            {
                var local = Math.Clamp((progress - begin) / (end - begin), 0f, 1f);
                return from + (to - from) * Easing.Evaluate(Ease.OutQuad, local);
            }
            begin = end;
            from = to;
        }
        return 0f;
    }
}
