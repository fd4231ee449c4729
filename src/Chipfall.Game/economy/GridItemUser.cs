using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Economy;

/// <summary>One row of the ladder view. The ladder restyles the rows up to the current level;
/// later rows keep the look they were built with.</summary>
public sealed class GridItemUser : Component
{
    public static readonly Color CompletedColor = new(0.55f, 1f, 0.36f, 1f);

    public Label? nameText;
    public Label? numberText;
    public GameObject? avatar;
    public GameObject? iconCompleted;
    public GameObject? iconDisable;
    public Image? colorBg;
    public Color colorBgCompleted = CompletedColor;
}
