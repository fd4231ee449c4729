namespace Chipfall.Engine.UI;

/// <summary>Clips the element's children to its rectangle, for drawing and for the pointer
/// alike (a scroll list's viewport). Nested masks clip by intersection.</summary>
public sealed class RectMask2D : UIComponent
{
    protected override void Register(RectTransform owner, bool on) => owner.mask = on ? this : owner.mask == this ? null : owner.mask;
}
