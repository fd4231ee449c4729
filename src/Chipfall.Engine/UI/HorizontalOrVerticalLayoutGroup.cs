/*
 * Sizes children into two lists, then walks a cursor along the main axis to place them. Subclasses
 * supply only mainAxis, so the same code serves rows and columns. Arrange does the placing, while
 * CalculatePreferredSize answers what size the group itself would like, and both begin by
 * collecting the children. Widths are settled before heights because a child's height can depend
 * on its width, as with wrapped text.
 */
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// Lines children up along one axis with <see cref="spacing"/> between them. Along an axis the
/// group controls, a child gets its preferred size plus a share of the free space in proportion
/// to its flexible size (at least 1 each with force-expand); across it, the full inner size
/// with force-expand or a flexible size, else its preferred size. Along an axis the group does
/// not control, children keep their own size (or their size fitter's). Free space left over is
/// placed by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;
    /// <summary>
    /// Scratch lists refilled by each Arrange; index i in both belongs to rectChildren[i].
    /// </summary>
    private readonly List<float> _widths = new();
    private readonly List<float> _heights = new();

    /// <summary>0 lines children up left to right, 1 top to bottom.</summary>
    protected abstract int mainAxis { get; }

    public float spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public bool childControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }
    public bool childControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }
    public bool childForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }
    public bool childForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;
    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    internal override void Arrange(IGraphics graphics)
    {
        CollectChildren();
        var r = rectTransform.rect;
        var innerWidth = r.width - padding.horizontal;
        var innerHeight = r.height - padding.vertical;
        ComputeSizes(0, innerWidth, graphics, _widths, null);
        // Must follow the width pass, since it reads _widths to ask for each child's height at its
        // final width.
        ComputeSizes(1, innerHeight, graphics, _heights, _widths);

        var main = mainAxis;
        var sizes = main == 0 ? _widths : _heights;
        var used = _spacing * Math.Max(0, rectChildren.Count - 1);
        for (var i = 0; i < sizes.Count; i++)
            used += sizes[i];
        var innerMain = main == 0 ? innerWidth : innerHeight;
        var innerCross = main == 0 ? innerHeight : innerWidth;
        var mainFraction = main == 0 ? childAlignment.HorizontalFraction() : childAlignment.VerticalFraction();
        var crossFraction = main == 0 ? childAlignment.VerticalFraction() : childAlignment.HorizontalFraction();
        // Free space remains only if no child took a flexible share. When the children overflow,
        // the clamp starts them at the padding whatever the alignment.
        var cursor = MathF.Max(0, innerMain - used) * mainFraction;

        for (var i = 0; i < rectChildren.Count; i++)
        {
            var width = _widths[i];
            var height = _heights[i];
            var crossSize = main == 0 ? height : width;
            // Not clamped, unlike the cursor: a child of 140 in an inner size of 100 with a
            // fraction of 0.5 gets -20 and sticks out equally on both sides.
            var crossOffset = (innerCross - crossSize) * crossFraction;
            if (main == 0)
                Place(rectChildren[i], padding.left + cursor, padding.top + crossOffset, width, height);
            else
                Place(rectChildren[i], padding.left + crossOffset, padding.top + cursor, width, height);
            cursor += (main == 0 ? width : height) + _spacing;
        }
    }

    /// <summary>
    /// Fills output with one size per child, in child order. Pass widths as null for the width
    /// pass; preferred sizes are then asked for with -1, meaning no known width.
    /// </summary>
    private void ComputeSizes(int axis, float inner, IGraphics graphics, List<float> output, List<float>? widths)
    {
        output.Clear();
        var control = Controls(axis);
        var expand = Expands(axis);
        if (axis == mainAxis)
        {
            var total = _spacing * Math.Max(0, rectChildren.Count - 1);
            var flexibleTotal = 0f;
            for (var i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                // A child with a size fitter is measured afresh even on an axis the group does not
                // control, as its current size may be out of date.
                var size = control || LayoutUtility.HasFitter(child, axis)
                    ? LayoutUtility.GetPreferredSize(child, axis, widths?[i] ?? -1, graphics)
                    : LayoutUtility.GetCurrentSize(child, axis);
                output.Add(size);
                total += size;
                // Uncontrolled children add no flexible weight, so the total stays 0 and the
                // sharing step below is skipped.
                if (control)
                    flexibleTotal += Flexible(child, axis, expand);
            }
            var extra = inner - total;
            // With inner 300, spacing 10, preferred sizes 50 and 90 and flexible sizes 1 and 3,
            // extra is 150 and the children end at 87.5 and 202.5. When extra is negative nothing
            // shrinks, and the children overflow.
            if (extra > 0 && flexibleTotal > 0)
            {
                for (var i = 0; i < rectChildren.Count; i++)
                    output[i] += extra * Flexible(rectChildren[i], axis, expand) / flexibleTotal;
            }
            return;
        }

        for (var i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            float size;
            if (control)
            {
                // A stretched child still keeps its minimum size, so it can be larger than the
                // inner size.
                size = expand || LayoutUtility.GetFlexibleSize(child, axis) > 0
                    ? MathF.Max(inner, LayoutUtility.GetMinSize(child, axis))
                    : LayoutUtility.GetPreferredSize(child, axis, widths?[i] ?? -1, graphics);
            }
            else
            {
                size = LayoutUtility.HasFitter(child, axis)
                    ? LayoutUtility.GetPreferredSize(child, axis, widths?[i] ?? -1, graphics)
                    : LayoutUtility.GetCurrentSize(child, axis);
            }
            output.Add(size);
        }
    }

    /// <summary>
    /// Both the total and the shares must use this same weight, or the shares would not add up to
    /// the free space.
    /// </summary>
    private static float Flexible(RectTransform child, int axis, bool expand)
    {
        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        return expand ? MathF.Max(flexible, 1f) : flexible;
    }

    /// <summary>
    /// Sums child sizes along the main axis and takes the largest across it, then adds padding. A
    /// negative width means unknown, and the current width is used. Flexible sizes are ignored,
    /// since they only divide space already given.
    /// </summary>
    internal override float CalculatePreferredSize(int axis, float width, IGraphics graphics)
    {
        CollectChildren();
        var innerWidth = (width >= 0 ? width : rectTransform.rect.width) - padding.horizontal;
        var total = 0f;
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            var childWidth = -1f;
            if (axis == 1)
            {
                // Estimates the width the child will have, so its height is measured at that wrap.
                // Only a vertical group that controls and expands width can know it is the full
                // inner width; otherwise the preferred or current width stands in.
                childWidth = Controls(0)
                    ? (Expands(0) && mainAxis == 1 ? innerWidth : LayoutUtility.GetPreferredSize(child, 0, -1, graphics))
                    : LayoutUtility.GetCurrentSize(child, 0);
            }
            var size = Controls(axis) || LayoutUtility.HasFitter(child, axis)
                ? LayoutUtility.GetPreferredSize(child, axis, childWidth, graphics)
                : LayoutUtility.GetCurrentSize(child, axis);
            total = axis == mainAxis ? total + size : MathF.Max(total, size);
        }
        if (axis == mainAxis)
            total += _spacing * Math.Max(0, rectChildren.Count - 1);
        return total + (axis == 0 ? padding.horizontal : padding.vertical);
    }
}
