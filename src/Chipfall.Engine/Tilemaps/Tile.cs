using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tilemaps;

/// <summary>A plain tile: a picture with a colour and the flags a cell takes when it is painted.</summary>
public class Tile : TileBase
{
    /// <summary>Which shape a tile map collider gives the cell.</summary>
    public enum ColliderType
    {
        None = 0,
        Sprite = 1,
        Grid = 2,
    }

    public Tile()
    {
    }

    public Tile(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>The picture drawn for the tile; its type belongs to the renderer.</summary>
    public object? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Flags copied into every cell this tile is painted on; colour is locked by default.</summary>
    public TileFlags flags { get; set; } = TileFlags.LockColor;

    /// <summary>Cells of a tile with a collider type other than None get a cell-sized box.</summary>
    public ColliderType colliderType { get; set; } = ColliderType.Sprite;
}
