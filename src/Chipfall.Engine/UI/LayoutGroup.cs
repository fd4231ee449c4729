using System.Numerics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// Places the active children of an element (those without an ignoring
/// <see cref="LayoutElement"/>) inside its rectangle less <see cref="padding"/>. A group pins
/// each child's anchors to its own top-left corner and sets the child's position and size, so
/// children laid out by a group are not anchored by hand. Runs during a layout pass, parents
/// before children.
/// </summary>
public abstract class LayoutGroup : UIComponent
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    protected readonly List<RectTransform> rectChildren = new();

    protected LayoutGroup()
    {
        _padding = new RectOffset { owner = this };
    }

    public RectOffset padding
    {
        get => _padding;
        set
        {
            _padding.owner = null;
            _padding = value;
            value.owner = this;
            SetDirty();
        }
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; SetDirty(); }
    }

    public void SetDirty() => rectTransform.MarkLayoutDirty();

    protected override void Register(RectTransform owner, bool on) => owner.layoutGroup = on ? this : owner.layoutGroup == this ? null : owner.layoutGroup;

    /// <summary>Sets the children's placement from this element's current rectangle.</summary>
    internal abstract void Arrange(IGraphics graphics);

    /// <summary>The size this group needs along an axis for its children.</summary>
    internal abstract float CalculatePreferredSize(int axis, float width, IGraphics graphics);

    protected void CollectChildren()
    {
        rectChildren.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf)
                continue;
            var element = child.GetComponent<RectTransform>();
            if (element == null || LayoutUtility.IsIgnored(element))
                continue;
            // Children are measured before the pass reaches them; text measures at this scale.
            element.canvasScale = rectTransform.canvasScale;
            rectChildren.Add(element);
        }
    }

    /// <summary>Places a child by its top-left corner, measured from this element's top-left
    /// corner in canvas units going right and down.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        var pivot = child.pivot;
        child.SetPlacementFromLayout(
            new Vector2(0, 1),
            new Vector2(x + pivot.X * width, -(y + (1 - pivot.Y) * height)),
            new Vector2(width, height));
    }
}
