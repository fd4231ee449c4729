namespace Chipfall.Engine.Tilemaps;

/// <summary>Anything that can be painted into a tile map cell.</summary>
public abstract class TileBase
{
    public string name { get; set; } = "Tile";

    public override string ToString() => name;
}
