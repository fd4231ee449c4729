using System.Numerics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// Sizes an element to its content along the chosen axes: the preferred (or minimum) size of
/// its layout group or label. A scroll list's content uses it to grow with its rows. The size
/// is set for the element's current anchors, before its own children are laid out.
/// </summary>
public sealed class ContentSizeFitter : UIComponent
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode horizontalFit { get => _horizontalFit; set { _horizontalFit = value; rectTransform.MarkLayoutDirty(); } }
    public FitMode verticalFit { get => _verticalFit; set { _verticalFit = value; rectTransform.MarkLayoutDirty(); } }

    protected override void Register(RectTransform owner, bool on) => owner.sizeFitter = on ? this : owner.sizeFitter == this ? null : owner.sizeFitter;

    internal void Apply(IGraphics graphics)
    {
        var element = rectTransform;
        var parent = element.parentRect;
        var parentSize = parent?.rect.size ?? Vector2.Zero;
        var span = (element.anchorMax - element.anchorMin) * parentSize;
        var width = span.X + element.sizeDelta.X;
        if (_horizontalFit != FitMode.Unconstrained)
        {
            width = Size(element, 0, -1, _horizontalFit, graphics);
            element.SetSizeAxisFromLayout(0, width - span.X);
        }
        if (_verticalFit != FitMode.Unconstrained)
            element.SetSizeAxisFromLayout(1, Size(element, 1, width, _verticalFit, graphics) - span.Y);
    }

    private static float Size(RectTransform element, int axis, float width, FitMode mode, IGraphics graphics) =>
        mode == FitMode.MinSize ? LayoutUtility.GetMinSize(element, axis) : LayoutUtility.GetPreferredSize(element, axis, width, graphics);
}
