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
    /// <paramref name="onDone"/> clears the flag. The owner keeps its punch in <paramref name="punch"/>
    /// and it is replayed on every hit, so a busy chip makes one tween, not one per drop.</summary>
    public static void Play(Transform? target, ref bool isAnim, ref PunchTween? punch, Action onDone)
    {
        if (isAnim || target == null)
            return;
        isAnim = true;
        // A punch that was killed (with its target, or by DOKill) stays dead; make a fresh one.
        if (punch == null || !ReferenceEquals(punch.target, target) || !punch.Restart())
            punch = target.DOPunchScale(Strength, Duration, Vibrato, Elasticity).OnComplete(onDone);
    }
}
