using System.Numerics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>The sizes layout groups and size fitters read from an element. Axis 0 is the
/// width, 1 the height.</summary>
public static class LayoutUtility
{
    public static bool IsIgnored(RectTransform element) => element.layoutElement is { enabled: true, ignoreLayout: true };

    public static float GetMinSize(RectTransform element, int axis)
    {
        if (element.layoutElement is { enabled: true } e)
        {
            var value = axis == 0 ? e.minWidth : e.minHeight;
            if (value >= 0)
                return value;
        }
        return 0;
    }

    /// <summary>The element's preferred size: its layout element's, else its content's (a layout
    /// group's or a label's), never below its minimum.</summary>
    public static float GetPreferredSize(RectTransform element, int axis, float width, IGraphics graphics)
    {
        var min = GetMinSize(element, axis);
        if (element.layoutElement is { enabled: true } e)
        {
            var value = axis == 0 ? e.preferredWidth : e.preferredHeight;
            if (value >= 0)
                return MathF.Max(min, value);
        }
        if (element.layoutGroup is { enabled: true } group)
            return MathF.Max(min, group.CalculatePreferredSize(axis, width, graphics));
        if (element.graphic is ILayoutSource source && element.graphic.enabled)
            return MathF.Max(min, source.GetPreferredSize(axis, width, graphics));
        return min;
    }

    public static float GetFlexibleSize(RectTransform element, int axis)
    {
        if (element.layoutElement is { enabled: true } e)
        {
            var value = axis == 0 ? e.flexibleWidth : e.flexibleHeight;
            if (value >= 0)
                return value;
        }
        return 0;
    }

    /// <summary>The size an element has now, as a group that does not control it keeps it.</summary>
    public static float GetCurrentSize(RectTransform element, int axis)
    {
        if (element.anchorMin == element.anchorMax)
            return axis == 0 ? element.sizeDelta.X : element.sizeDelta.Y;
        var size = element.rect.size;
        return axis == 0 ? size.X : size.Y;
    }

    /// <summary>Whether the element's size is decided by its own content (a size fitter).</summary>
    public static bool HasFitter(RectTransform element, int axis) =>
        element.sizeFitter is { enabled: true } fitter && (axis == 0 ? fitter.horizontalFit : fitter.verticalFit) != ContentSizeFitter.FitMode.Unconstrained;

    internal static float SizeAlong(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
