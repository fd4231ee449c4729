using System.Numerics;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// A jump: a straight move from the start to the end value with, on top, a parabolic rise in y of
/// the jump height for each of the jumps. Lands exactly on the end value.
/// </summary>
public sealed class JumpTween : ValueTween<Vector3>
{
    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
        this.jumpPower = jumpPower;
        this.numJumps = Math.Max(1, numJumps);
    }

    public float jumpPower { get; }
    public int numJumps { get; }

    private protected override Vector3 Interpolate(Vector3 from, Vector3 to, float progress)
    {
        var value = from + (to - from) * progress;
        var hops = Math.Clamp(progress, 0f, 1f) * numJumps;
        var phase = hops - MathF.Floor(hops);
        value.Y += jumpPower * 4f * phase * (1f - phase);
        return value;
    }

    private protected override Vector3 Snap(Vector3 value) => VectorSnapping.Round(value);
}
