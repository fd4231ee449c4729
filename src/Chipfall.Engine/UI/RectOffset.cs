/*
 * Stores four edge insets whose setters all go through one notification to the owning layout
 * group, while the sums are computed on each read.
 */
namespace Chipfall.Engine.UI;

/// <summary>Padding of a layout group in canvas units; changing it relays the group out.</summary>
public sealed class RectOffset
{
    private float _left;
    private float _right;
    private float _top;
    private float _bottom;

    public RectOffset(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        _left = left;
        _right = right;
        _top = top;
        _bottom = bottom;
    }

    /// <summary>
    /// While this is null, edits are stored but mark nothing dirty.
    /// </summary>
    internal LayoutGroup? owner { get; set; }

    public float left { get => _left; set { _left = value; Changed(); } }
    public float right { get => _right; set { _right = value; Changed(); } }
    public float top { get => _top; set { _top = value; Changed(); } }
    public float bottom { get => _bottom; set { _bottom = value; Changed(); } }
    public float horizontal => _left + _right;
    public float vertical => _top + _bottom;

    /// <summary>
    /// Setters do not compare values, so assigning an unchanged inset still dirties the group.
    /// </summary>
    private void Changed() => owner?.SetDirty();

    public override string ToString() => $"(l:{_left}, r:{_right}, t:{_top}, b:{_bottom})";
}
