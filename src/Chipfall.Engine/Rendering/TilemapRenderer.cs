using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// Draws the <see cref="Tilemap"/> on its object: every painted cell whose tile is a
/// <see cref="Tile"/> with a <see cref="Sprite"/>, tinted by the cell's colour times the map's
/// colour, centred on the cell's anchor. Cells outside the camera's view are skipped. The sorting
/// order is the tile map's own.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    private Tilemap? _tilemap;

    /// <summary>Stretches every tile's picture to exactly one cell; otherwise it keeps the
    /// picture's own size in world units.</summary>
    public bool fitToCell { get; set; } = true;

    public Tilemap? tilemap => _tilemap != null && !_tilemap.isDestroyed ? _tilemap : _tilemap = GetComponent<Tilemap>();

    public override int sortingOrder
    {
        get => tilemap?.sortingOrder ?? base.sortingOrder;
        set
        {
            var map = tilemap;
            if (map != null)
                map.sortingOrder = value;
            base.sortingOrder = value;
        }
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        var map = tilemap;
        if (map == null || map.tileCount == 0)
            return true;
        var cells = map.cellBounds;
        var a = map.CellToWorld(cells.position);
        var b = map.CellToWorld(cells.position + cells.size);
        // A picture may reach past its cell by up to half a cell on each side.
        var size = map.cellSize;
        var pad = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) - pad;
        var max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) + pad;
        bounds = Rect.FromMinMax(min, max);
        return true;
    }

    protected internal override void Draw(RenderSystem system, IGraphics graphics)
    {
        var map = tilemap;
        if (map == null || map.tileCount == 0)
            return;
        var view = system.view;
        var visible = view.worldRect;
        var scale = transform.lossyScale;
        var cellSize = map.cellSize;
        var cellWorld = new Vector2(MathF.Abs(cellSize.X * scale.X), MathF.Abs(cellSize.Y * scale.Y));
        var rotation = -transform.rotationZ;
        var mapColor = map.color;
        foreach (var cell in map.paintedCells)
        {
            if (cell.tile is not Tile { sprite: Sprite sprite } || sprite.texture.isDeleted)
                continue;
            var color = cell.color * mapColor;
            if (color.a <= 0f)
                continue;
            var center = map.GetCellCenterWorld(cell.position);
            var worldSize = fitToCell ? cellWorld : sprite.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            if (center.X + worldSize.X < visible.xMin || center.X - worldSize.X > visible.xMax ||
                center.Y + worldSize.Y < visible.yMin || center.Y - worldSize.Y > visible.yMax)
                continue;
            var screen = view.WorldToScreen(new Vector2(center.X, center.Y));
            var width = worldSize.X * view.pixelsPerUnit;
            var height = worldSize.Y * view.pixelsPerUnit;
            var origin = new Vector2(sprite.pivot.X * width, (1f - sprite.pivot.Y) * height);
            graphics.DrawTexture(sprite.texture, sprite.rect, new Rect(screen.X, screen.Y, width, height), origin, rotation, color);
        }
    }
}
