using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// A shake: the value jumps between random offsets around its start (within the strength, each
/// direction turned about half a circle from the last, give or take the randomness in degrees),
/// fading out when asked, and ends exactly at its start. Offsets come from the engine's seeded
/// random, so a shake replays the same under the same seed.
/// </summary>
public sealed class ShakeTween : ValueTween<Vector3>
{
    private readonly int _segments;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3[]? _offsets;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, object? target)
        : base(getter, setter, strength, duration, target)
    {
        _segments = Math.Max(2, (int)(Math.Max(0, vibrato) * this.duration));
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        ease = Ease.Linear;
    }

    public Vector3 strength => endValue;

    internal override void ApplyDefaultEase(Ease value) { }

    private protected override void Prepare()
    {
        var random = manager?.context.random ?? EngineContext.Current.random;
        _offsets = new Vector3[_segments];
        var angle = random.Range(0f, 360f);
        for (var i = 0; i < _segments - 1; i++)
        {
            var amplitude = _fadeOut ? (float)(_segments - i) / _segments : 1f;
            var radians = angle * MathF.PI / 180f;
            _offsets[i] = new Vector3(MathF.Cos(radians) * endValue.X, MathF.Sin(radians) * endValue.Y, 0f) * amplitude;
            angle = angle - 180f + random.Range(-_randomness, _randomness);
        }
    }

    private protected override Vector3 Evaluate(float progress)
    {
        if (progress <= 0f || progress >= 1f || _offsets == null)
            return startValue;
        var scaled = progress * _segments;
        var index = Math.Min((int)scaled, _segments - 1);
        var from = index == 0 ? Vector3.Zero : _offsets[index - 1];
        var to = _offsets[index];
        return startValue + Vector3.Lerp(from, to, Easing.Evaluate(Ease.OutQuad, scaled - index));
    }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float progress) => from;

    private protected override Vector3 Snap(Vector3 value) => VectorSnapping.Round(value);
}
