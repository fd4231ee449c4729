using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;

namespace Chipfall.Game.Energy;

/// <summary>
/// The short scale bounce of lamps, fire and the super chip, the same as a chip's. It moves their
/// pictures, never their trigger: a trigger that shrank under a drop would see it leave and enter
/// again, and take or pay twice.
/// </summary>
public static class PunchEffect
{
    public const float Strength = 0.2f;
    public const float Duration = 0.1f;
    public const int Vibrato = 10;
    public const float Elasticity = 1f;

    /// <summary>Punches <paramref name="target"/> (nothing without one) unless a punch is running (<paramref name="isAnim"/>);
    /// <paramref name="onDone"/> clears the flag.</summary>
    public static void Play(Transform? target, ref bool isAnim, Action onDone)
    {
        if (isAnim || target == null)
            return;
        isAnim = true;
        target.DOPunchScale(Strength, Duration, Vibrato, Elasticity).OnComplete(onDone);
    }
}
