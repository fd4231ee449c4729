namespace Chipfall.Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: fixed corners from the sprite's border, stretched edges and centre.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.fillAmount"/> of the picture, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
