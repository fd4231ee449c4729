using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>A graphic whose content has a natural size (a label's text).</summary>
internal interface ILayoutSource
{
    /// <summary>Preferred size along <paramref name="axis"/> (0 = width, 1 = height); for the
    /// height, <paramref name="width"/> is the width the element will have.</summary>
    float GetPreferredSize(int axis, float width, IGraphics graphics);
}
