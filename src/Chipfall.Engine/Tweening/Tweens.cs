using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// The running engine's tweens, for game code: free tweens over a getter and a setter, delayed
/// calls, sequences, and stopping tweens by target or all at once. Tweens of particular properties are the
/// <c>DO...</c> extension methods on <see cref="Transform"/>, <see cref="IColorTarget"/>,
/// <see cref="IAlphaTarget"/> and <see cref="IAnchoredTarget"/>.
/// </summary>
public static class Tweens
{
    /// <summary>The running engine's tween system.</summary>
    public static TweenManager manager => EngineContext.Current.GetSystem<TweenManager>();

    public static FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        manager.Add(new FloatTween(getter, setter, endValue, duration, null));

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        manager.Add(new Vector2Tween(getter, setter, endValue, duration, null));

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        manager.Add(new Vector3Tween(getter, setter, endValue, duration, null));

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        manager.Add(new ColorTween(getter, setter, endValue, duration, null));

    /// <summary>A punch of a value reached through a getter and a setter (see
    /// <see cref="PunchTween"/>); the getter is read when the punch starts. Give it a target with
    /// <c>SetTarget</c> so that it ends with that object. A punch whose getter and setter reach
    /// their object through a field can be retargeted and replayed with <see cref="Tween.Restart"/>,
    /// so one tween serves many objects in turn.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        manager.Add(new PunchTween(getter, setter, punch, duration, vibrato, elasticity, null));

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of
    /// scaled time, or of unscaled time with <paramref name="unscaled"/>. Give it a target with
    /// <c>SetTarget</c> so that it ends with that object.</summary>
    public static DelayedCallTween DelayedCall(float delay, Action action, bool unscaled = false)
    {
        var call = manager.Add(new DelayedCallTween(delay, action));
        call.isUnscaled = unscaled;
        return call;
    }

    /// <summary>An empty sequence; fill it in the same frame, before it first runs.</summary>
    public static Sequence Sequence() => manager.Add(new Sequence());

    /// <summary>Stops the tweens of <paramref name="target"/>, the very object they were made on
    /// (the transform for transform tweens, the component for colour and fade tweens); with
    /// <paramref name="complete"/> they end at their end values and run <c>OnComplete</c>.
    /// Tweens inside a sequence go with their sequence.</summary>
    public static int Kill(object target, bool complete = false) => manager.Kill(target, complete);

    /// <summary>Stops every tween of the engine.</summary>
    public static int KillAll(bool complete = false) => manager.KillAll(complete);

    public static int Complete(object target) => manager.Complete(target);

    public static bool IsTweening(object target) => manager.IsTweening(target);

    /// <summary>The tween system of the engine that owns <paramref name="target"/>.</summary>
    internal static TweenManager For(object target) => target switch
    {
        Transform transform => transform.gameObject.context.GetSystem<TweenManager>(),
        Component { isDestroyed: false } component => component.gameObject.context.GetSystem<TweenManager>(),
        GameObject gameObject => gameObject.context.GetSystem<TweenManager>(),
        _ => manager,
    };
}
