using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// Tweens of a transform: moves (world and local, whole or per axis), scale, rotation about z,
/// punches, jumps and shakes. The transform is the tween's target; per-axis tweens leave the other
/// axes free for other tweens. Punches and shakes act on the local values.
/// </summary>
public static class TransformTweenExtensions
{
    public static Vector3Tween DOMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Add(transform, new Vector3Tween(() => transform.position, v => transform.position = v, endValue, duration, transform), snapping);

    public static FloatTween DOMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Add(transform, new FloatTween(() => transform.position.X, x => transform.position = transform.position with { X = x }, endValue, duration, transform), snapping);

    public static FloatTween DOMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Add(transform, new FloatTween(() => transform.position.Y, y => transform.position = transform.position with { Y = y }, endValue, duration, transform), snapping);

    public static FloatTween DOMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Add(transform, new FloatTween(() => transform.position.Z, z => transform.position = transform.position with { Z = z }, endValue, duration, transform), snapping);

    public static Vector3Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Add(transform, new Vector3Tween(() => transform.localPosition, v => transform.localPosition = v, endValue, duration, transform), snapping);

    public static FloatTween DOLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Add(transform, new FloatTween(() => transform.localPosition.X, x => transform.localPosition = transform.localPosition with { X = x }, endValue, duration, transform), snapping);

    public static FloatTween DOLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Add(transform, new FloatTween(() => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y }, endValue, duration, transform), snapping);

    public static FloatTween DOLocalMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Add(transform, new FloatTween(() => transform.localPosition.Z, z => transform.localPosition = transform.localPosition with { Z = z }, endValue, duration, transform), snapping);

    public static Vector3Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Add(transform, new Vector3Tween(() => transform.localScale, v => transform.localScale = v, endValue, duration, transform), false);

    /// <summary>Scales all three axes to <paramref name="endValue"/>.</summary>
    public static Vector3Tween DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    public static FloatTween DOScaleX(this Transform transform, float endValue, float duration) =>
        Add(transform, new FloatTween(() => transform.localScale.X, x => transform.localScale = transform.localScale with { X = x }, endValue, duration, transform), false);

    public static FloatTween DOScaleY(this Transform transform, float endValue, float duration) =>
        Add(transform, new FloatTween(() => transform.localScale.Y, y => transform.localScale = transform.localScale with { Y = y }, endValue, duration, transform), false);

    /// <summary>Rotates the world rotation about z to <paramref name="zDegrees"/>.</summary>
    public static AngleTween DORotate(this Transform transform, float zDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(transform, new AngleTween(() => transform.rotationZ, z => transform.rotationZ = z, zDegrees, duration, mode, transform), false);

    /// <summary>Rotates to the z of <paramref name="endValue"/> (the only rotation axis of a 2D transform).</summary>
    public static AngleTween DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        transform.DORotate(endValue.Z, duration, mode);

    public static AngleTween DOLocalRotate(this Transform transform, float zDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(transform, new AngleTween(() => transform.localRotationZ, z => transform.localRotationZ = z, zDegrees, duration, mode, transform), false);

    public static AngleTween DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        transform.DOLocalRotate(endValue.Z, duration, mode);

    /// <summary>Punches the local scale by <paramref name="punch"/>: <paramref name="vibrato"/>
    /// swings per second (at least out and back), each backward swing scaled by
    /// <paramref name="elasticity"/> (0..1); the scale ends exactly where it started.</summary>
    public static PunchTween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(transform, new PunchTween(() => transform.localScale, v => transform.localScale = v, punch, duration, vibrato, elasticity, transform), false);

    /// <summary>Punches the local scale by <paramref name="punch"/> on every axis.</summary>
    public static PunchTween DOPunchScale(this Transform transform, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.DOPunchScale(new Vector3(punch), duration, vibrato, elasticity);

    /// <summary>Punches the local position; see <see cref="DOPunchScale(Transform, Vector3, float, int, float)"/>.</summary>
    public static PunchTween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Add(transform, new PunchTween(() => transform.localPosition, v => transform.localPosition = v, punch, duration, vibrato, elasticity, transform), snapping);

    /// <summary>Punches the local rotation about z by <paramref name="zDegrees"/>.</summary>
    public static PunchTween DOPunchRotation(this Transform transform, float zDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(transform, new PunchTween(() => new Vector3(0f, 0f, transform.localRotationZ), v => transform.localRotationZ = v.Z, new Vector3(0f, 0f, zDegrees), duration, vibrato, elasticity, transform), false);

    /// <summary>Jumps the world position to <paramref name="endValue"/>: <paramref name="numJumps"/>
    /// arcs of height <paramref name="jumpPower"/> over a straight move; lands exactly on the end.</summary>
    public static JumpTween DOJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Add(transform, new JumpTween(() => transform.position, v => transform.position = v, endValue, jumpPower, numJumps, duration, transform), snapping);

    public static JumpTween DOLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Add(transform, new JumpTween(() => transform.localPosition, v => transform.localPosition = v, endValue, jumpPower, numJumps, duration, transform), snapping);

    /// <summary>Shakes the local position within <paramref name="strength"/> in x and y:
    /// <paramref name="vibrato"/> moves per second, each turned about half a circle from the last
    /// give or take <paramref name="randomness"/> degrees; back exactly at the start at the end.</summary>
    public static ShakeTween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Add(transform, new ShakeTween(() => transform.localPosition, v => transform.localPosition = v, strength, duration, vibrato, randomness, fadeOut, transform), snapping);

    public static ShakeTween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>Stops this transform's tweens; see <see cref="Tweens.Kill"/>.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => Tweens.For(transform).Kill(transform, complete);

    public static int DOComplete(this Transform transform) => Tweens.For(transform).Complete(transform);

    private static T Add<T>(Transform transform, T tween, bool snapping) where T : Tween
    {
        tween.isSnapping = snapping;
        return Tweens.For(transform).Add(tween);
    }
}
