using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tweening;

/// <summary>
/// Colour, fade and anchored-move tweens of the rendering and interface elements that implement
/// <see cref="IColorTarget"/>, <see cref="IAlphaTarget"/> or <see cref="IAnchoredTarget"/>; the
/// element is the tween's target. Fading a colour target changes only the alpha of its colour.
/// </summary>
public static class TargetTweenExtensions
{
    public static ColorTween DOColor(this IColorTarget target, Color endValue, float duration) =>
        Tweens.For(target).Add(new ColorTween(() => target.color, c => target.color = c, endValue, duration, target));

    public static FloatTween DOFade(this IColorTarget target, float endAlpha, float duration) =>
        Tweens.For(target).Add(new FloatTween(() => target.color.a, a => target.color = target.color.WithAlpha(a), endAlpha, duration, target));

    public static FloatTween DOFade(this IAlphaTarget target, float endAlpha, float duration) =>
        Tweens.For(target).Add(new FloatTween(() => target.alpha, a => target.alpha = a, endAlpha, duration, target));

    public static Vector2Tween DOAnchorPos(this IAnchoredTarget target, Vector2 endValue, float duration, bool snapping = false) =>
        Snapped(Tweens.For(target).Add(new Vector2Tween(() => target.anchoredPosition, v => target.anchoredPosition = v, endValue, duration, target)), snapping);

    public static FloatTween DOAnchorPosX(this IAnchoredTarget target, float endValue, float duration, bool snapping = false) =>
        Snapped(Tweens.For(target).Add(new FloatTween(() => target.anchoredPosition.X, x => target.anchoredPosition = target.anchoredPosition with { X = x }, endValue, duration, target)), snapping);

    public static FloatTween DOAnchorPosY(this IAnchoredTarget target, float endValue, float duration, bool snapping = false) =>
        Snapped(Tweens.For(target).Add(new FloatTween(() => target.anchoredPosition.Y, y => target.anchoredPosition = target.anchoredPosition with { Y = y }, endValue, duration, target)), snapping);

    /// <summary>Stops the tweens whose target is this component (colour, fade, anchored moves).</summary>
    public static int DOKill(this Component component, bool complete = false) => Tweens.For(component).Kill(component, complete);

    private static T Snapped<T>(T tween, bool snapping) where T : Tween
    {
        tween.isSnapping = snapping;
        return tween;
    }
}
