using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Cards;

/// <summary>Scales a column laid out for a tall window down until it fits the window it is in, so
/// a wide, short window shows the whole menu rather than cutting off its lower half.</summary>
public sealed class FitColumn : Component
{
    public RectTransform? column;
    public RectTransform? area;
    public Vector2 size = new(1080, 1920);

    protected override void LateUpdate()
    {
        if (column == null || area == null)
            return;
        var rect = area.rect;
        var scale = MathF.Min(1f, MathF.Min(rect.width / size.X, rect.height / size.Y));
        if (column.transform.localScale.X != scale)
            column.transform.localScale = new Vector3(scale, scale, 1f);
    }
}
