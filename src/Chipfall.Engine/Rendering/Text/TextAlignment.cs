namespace Chipfall.Engine.Rendering.Text;

/// <summary>Where the text block sits against its transform's position, and how its lines line up.</summary>
public enum TextAlignment
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
