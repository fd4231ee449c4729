using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Tilemaps;

/// <summary>One painted cell of a tile map, as enumerated by <see cref="Tilemap.paintedCells"/>.</summary>
public readonly struct PaintedCell
{
    public PaintedCell(Vector3Int position, TileBase tile, Color color, TileFlags flags)
    {
        this.position = position;
        this.tile = tile;
        this.color = color;
        this.flags = flags;
    }

    public Vector3Int position { get; }
    public TileBase tile { get; }
    public Color color { get; }
    public TileFlags flags { get; }
}
