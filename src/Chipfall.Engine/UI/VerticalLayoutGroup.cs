namespace Chipfall.Engine.UI;

/// <summary>Lines children up from top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 1;
}
