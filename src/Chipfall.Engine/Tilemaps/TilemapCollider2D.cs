using System.Numerics;
using Chipfall.Engine.Physics2D;

namespace Chipfall.Engine.Tilemaps;

/// <summary>
/// A static collider made of one cell-sized box per painted tile of the <see cref="Tilemap"/> on
/// its object (tiles whose collider type is None are left out). It is one collider: contacts and
/// query hits name it once, however many of its boxes are touched, and carry its object's tag.
/// The boxes follow the tile map at the next physics step after tiles change.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    private Tilemap? _tilemap;

    public Tilemap? tilemap => _tilemap != null && !_tilemap.isDestroyed ? _tilemap : _tilemap = GetComponent<Tilemap>();

    internal override bool canMove => false;

    internal override int currentShapeVersion
    {
        get
        {
            var map = tilemap;
            return map == null ? shapeVersion : shapeVersion + map.tilesVersion + (map.layoutGrid?.layoutVersion ?? 0);
        }
    }

    internal override Shape2D BuildShape(in Pose2D pose)
    {
        var shapes = new List<Shape2D>();
        BuildShapes(pose, shapes);
        return shapes.Count > 0 ? shapes[0] : Shape2D.Circle(pose.position, 0f);
    }

    internal override void BuildShapes(in Pose2D pose, List<Shape2D> output)
    {
        var map = tilemap;
        if (map == null)
            return;
        var size = map.cellSize;
        var axis = pose.axis;
        var halfWidth = size.X * 0.5f * MathF.Abs(pose.scale.X);
        var halfHeight = size.Y * 0.5f * MathF.Abs(pose.scale.Y);
        foreach (var cell in map.paintedCells)
        {
            if (cell.tile is Tile { colliderType: Tile.ColliderType.None })
                continue;
            var corner = map.CellToLocal(cell.position);
            var local = new Vector2(corner.X + size.X * 0.5f, corner.Y + size.Y * 0.5f) + offset;
            output.Add(Shape2D.Rounded(pose.TransformPoint(local, axis), axis, halfWidth, halfHeight, 0f));
        }
    }
}
