namespace Chipfall.Engine.Tweening;

/// <summary>Fluent settings for any tween; each returns the tween itself for chaining.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before the first loop; no effect once started.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (!tween.isStarted && float.IsFinite(delay))
            tween.delay = Math.Max(0f, delay);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless). A yo-yo of 2 goes there and back.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.loops = loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on unscaled time, through pauses.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.isUnscaled = unscaled;
        return tween;
    }

    /// <summary>Rounds the written vector or float components to whole numbers.</summary>
    public static T SetSnapping<T>(this T tween, bool snapping) where T : Tween
    {
        tween.isSnapping = snapping;
        return tween;
    }

    /// <summary>Ties the tween to an object: it can be killed by it and ends quietly when that
    /// object (a game object, component or transform) is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Runs once when the tween completes, after the end value was applied.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.completeCallback = action;
        return tween;
    }

    /// <summary>Runs each time the tween applied a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.updateCallback = action;
        return tween;
    }

    /// <summary>Runs once when the delay has passed and the start value was taken.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.startCallback = action;
        return tween;
    }
}
