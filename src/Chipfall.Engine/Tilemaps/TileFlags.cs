namespace Chipfall.Engine.Tilemaps;

/// <summary>Per-cell flags. A cell whose flags hold <see cref="LockColor"/> ignores
/// <see cref="Tilemap.SetColor"/>; painting a tile copies the tile's flags into the cell.</summary>
[Flags]
public enum TileFlags
{
    None = 0,
    LockColor = 1,
    LockTransform = 2,
    LockAll = LockColor | LockTransform,
}
