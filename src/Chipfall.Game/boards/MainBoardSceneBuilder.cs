/*
 * Assembles the playing field in a single pass. Build makes the shared tiles first, then the grid
 * and its layers, then the loose objects, and last the board component, which receives references
 * to what came before. Helpers that return nothing leave their objects in the scene, where they
 * are found by tag or collider. Positions come from the same BoardLayout: cell (x, y) is a 1 by 1
 * square whose lower-left corner lies at origin + (x, y), and the bounds xMin to xMax and yMin to
 * yMax include both end cells.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// Builds the first map's board from its layout and the chip catalogue: the backdrop, the grid
/// with its cell, closed-area, preview and damage layers, the pointer area and the edges that take
/// drops, the objects standing on closed cells, the trash, and the board component, which
/// restores the saved chips when it starts.
/// </summary>
public static class MainBoardSceneBuilder
{
    /// <summary>
    /// Fire cells are painted with the same sprite as open cells, so this tint is what tells them
    /// apart.
    /// </summary>
    private static readonly Color FireTint = Color.FromBytes(255, 150, 110);

    /// <summary>
    /// Creates new objects on every call and keeps no state of its own, so a second call would add
    /// a second board to the scene. The layout and camera are handed on in the result as they came
    /// in.
    /// </summary>
    public static MainBoardScene Build(EngineContext context, BoardLayout layout, ChipCatalogue catalogue, Camera camera)
    {
        var art = context.GetSystem<ArtKit>();
        var result = new MainBoardScene { layout = layout, camera = camera };
        BuildBackdrop(art, layout);
        var tiles = new BoardTiles(art);
        var grid = BuildGrid(layout);
        var cellLayer = BuildCellLayer(grid, layout, tiles);
        var closedLayer = BuildClosedArea(grid, layout, tiles);
        var selectLayer = BuildLayer(grid, "Select", 3, tag: null);
        var damageLayer = BuildLayer(grid, "Damage", 4, tag: null);
        BuildPlacementArea(layout);
        BuildBorders(layout);
        // One call yields three references: the trash object goes to the result, while its picture
        // and highlight go to the board component further down.
        result.trash = BoardSceneParts.Trash(art, "TrashRemoveItem", null, layout.trash, out var trashPicture, out var trashHighlight);
        result.spawnPoint = BuildSpawnPoint(art, layout);
        var lamps = BuildLamps(art, layout);
        BuildWallBlocks(art, layout);
        BuildFireItems(art, layout);
        BuildMoneyBlocks(art, layout);

        // The fields are filled after AddComponent returns, so code the component runs inside that
        // call sees them unset. Whatever needs them must run after Build has assigned them.
        var board = new GameObject("TileManager").AddComponent<TileManager>();
        board.listGroup = catalogue.listGroup;
        board.tilemap = cellLayer;
        board.tilemapExpandZone = closedLayer;
        board.tilemapSelect = selectLayer;
        board.tileDamage = damageLayer;
        board.tileExpandZone = tiles.open;
        board.tileSelect = tiles.select;
        board.removeItemTrash = trashPicture;
        board.highlightingItemTrash = trashHighlight;
        board.listСlosedCell = new List<Vector3Int>();
        board.listLamp = new List<LampController?>();
        // Fills two parallel lists: index i of the cell list and index i of the lamp list describe
        // the same lamp. Add to or remove from both together.
        foreach (var (cell, lamp) in lamps)
        {
            board.listСlosedCell.Add(cell);
            board.listLamp.Add(lamp);
        }
        // Uses the same Tile instances that were painted into the cell layer, so a tile read back
        // from the map can be matched to its entry by reference.
        board.listCellInfo = BuildCellInfos(layout, tiles);
        board.listImgDamage = new List<TileBase?> { tiles.damage[0], tiles.damage[1], tiles.damage[2] };
        // Hides the trash picture and highlight at the start; the calls follow the assignment of
        // both references above.
        board.ShowHideTrashRemoveItem(false);
        board.ShowHideHighlightingItemTrash(false);
        result.board = board;
        return result;
    }

    /// <summary>The board's tiles, painted by the art kit.</summary>
    private sealed class BoardTiles
    {
        public readonly Tile open;
        public readonly Tile closed;
        public readonly Tile select;
        public readonly Tile money;
        public readonly Tile fire;
        public readonly Tile[] damage;

        public BoardTiles(ArtKit art)
        {
            open = Make("open", art.Tile(BoardTileKind.Open), Color.white, Tile.ColliderType.None);
            // The closed tile is the one with a grid collider, and it pairs with the
            // TilemapCollider2D that BuildClosedArea puts on its layer. The other tiles add no
            // collision shape.
            closed = Make("closed", art.Tile(BoardTileKind.Closed), Color.white, Tile.ColliderType.Grid);
            select = Make("select", art.Tile(BoardTileKind.Selected), Color.white, Tile.ColliderType.None);
            // With no flags set, the tile locks neither its colour nor its transform, so single
            // cells of the preview layer can be tinted after the tile is placed.
            select.flags = TileFlags.None;
            money = Make("money", art.Tile(BoardTileKind.Money), Color.white, Tile.ColliderType.None);
            fire = Make("fire", art.Tile(BoardTileKind.Open), FireTint, Tile.ColliderType.None);
            damage = new Tile[3];
            // The art kit is asked for damage pictures 1 to 3 while the array runs from 0 to 2, so
            // damage[0] holds picture 1. Build names the three indices one by one, so a change of
            // length must be made there too.
            for (var i = 0; i < damage.Length; i++)
                damage[i] = Make("damage-" + i, art.TileDamage(i + 1), Color.white, Tile.ColliderType.None);
        }

        private static Tile Make(string name, Sprite sprite, Color color, Tile.ColliderType collider) =>
            new(name, color) { sprite = sprite, colliderType = collider };
    }

    /// <summary>
    /// The margins are added to the layout's bounds. With x from -4 to 4 and y from -5 to 5 the
    /// backdrop is 8 + 12 = 20 wide and 10 + 20 = 30 high, and its centre lies 2 above origin.Y.
    /// The horizontal centre is fixed at 0.
    /// </summary>
    private static void BuildBackdrop(ArtKit art, BoardLayout layout)
    {
        var height = layout.yMax - layout.yMin + 20f;
        var size = new Vector2(layout.xMax - layout.xMin + 12f, height);
        var centre = new Vector3(0f, layout.origin.Y + (layout.yMax + layout.yMin) * 0.5f + 2f, 0f);
        var backdrop = BackdropPiece(art, "Backdrop", size, centre, false);
        // Mirrored copies either side continue the pattern seamlessly across wide windows.
        BackdropPiece(art, "Left", size, new Vector3(-size.X, 0f, 0f), true).transform.SetParent(backdrop.transform, false);
        // Passing false keeps the given position as a local offset. The copies therefore sit one
        // full width from the middle piece, edge to edge, wherever that piece stands.
        BackdropPiece(art, "Right", size, new Vector3(size.X, 0f, 0f), true).transform.SetParent(backdrop.transform, false);
    }

    private static GameObject BackdropPiece(ArtKit art, string name, Vector2 size, Vector3 position, bool mirrored)
    {
        var piece = new GameObject(name);
        var renderer = piece.AddComponent<SpriteRenderer>();
        renderer.sprite = art.Backdrop();
        // Sliced drawing is what makes the renderer's size count; a simple sprite would be drawn
        // at its own dimensions.
        renderer.drawMode = SpriteDrawMode.Sliced;
        renderer.sortingLayerName = SortingLayers.Default;
        renderer.size = size;
        renderer.flipX = mirrored;
        piece.transform.position = position;
        return piece;
    }

    private static Grid BuildGrid(BoardLayout layout)
    {
        var gridObject = new GameObject("Grid");
        gridObject.transform.position = layout.origin;
        var grid = gridObject.AddComponent<Grid>();
        // Extent and CellCenter compute world positions by hand for 1 by 1 cells. Another cell
        // size here would pull colliders and cell objects away from the tiles.
        grid.cellSize = new Vector3(1f, 1f, 0f);
        return grid;
    }

    /// <summary>
    /// Callers pass rising orders: cells 1, closed area 2, preview 3, damage 4. CellObject gives
    /// its pictures order 5, so a new layer has to fit into this sequence.
    /// </summary>
    private static Tilemap BuildLayer(Grid grid, string name, int order, string? tag) => BoardSceneParts.Layer(grid.transform, name, order, tag);

    /// <summary>
    /// Paints one tile for each open cell: the money or fire tile where the layout marks the cell
    /// so, else the plain open tile. A special cell that is missing from openCells gets no tile
    /// here, though BuildCellInfos still lists it.
    /// </summary>
    private static Tilemap BuildCellLayer(Grid grid, BoardLayout layout, BoardTiles tiles)
    {
        var map = BuildLayer(grid, "Tilemap", 1, tag: null);
        foreach (var cell in layout.openCells)
            map.SetTile(cell, TileOf(layout.SpecialAt(cell), tiles) ?? tiles.open);
        return map;
    }

    /// <summary>
    /// The tag and the trigger collider make the closed area something the pointer can hit;
    /// MergeManager.OnDrag decides by the tags of its hits whether a chip is over a usable area.
    /// </summary>
    private static Tilemap BuildClosedArea(Grid grid, BoardLayout layout, BoardTiles tiles)
    {
        var map = BuildLayer(grid, "ExpandZone", 2, Tags.ExpandZone);
        foreach (var cell in layout.ClosedCells())
            map.SetTile(cell, tiles.closed);
        map.gameObject.AddComponent<TilemapCollider2D>().isTrigger = true;
        return map;
    }

    /// <summary>
    /// Keeps the order of the layout's special cells. A kind without a tile of its own is still
    /// listed, with a null tileBase.
    /// </summary>
    private static List<TileManager.CellInfo> BuildCellInfos(BoardLayout layout, BoardTiles tiles)
    {
        var infos = new List<TileManager.CellInfo>();
        foreach (var special in layout.specialCells)
            infos.Add(new TileManager.CellInfo { pos = special.cell, tileBase = TileOf(special, tiles), cellName = special.kind });
        return infos;
    }

    /// <summary>
    /// Null covers both a cell with no special entry and a kind other than Money or Fire. The
    /// caller picks the fallback, as BuildCellLayer does with the open tile.
    /// </summary>
    private static Tile? TileOf(BoardLayout.SpecialCell? special, BoardTiles tiles) => special?.kind switch
    {
        TileManager.CellName.Money => tiles.money,
        TileManager.CellName.Fire => tiles.fire,
        _ => null,
    };

    /// <summary>The pointer target that covers the whole board ("Wall"): dragging over it previews.</summary>
    private static void BuildPlacementArea(BoardLayout layout)
    {
        // OnDrag takes a hit on this tag as the board for ordinary chips, while board-expansion
        // chips ignore it. The box spans the bounding rectangle of the layout, so it covers closed
        // cells as well.
        var area = new GameObject("Wall") { tag = Tags.Wall };
        var (center, size) = Extent(layout);
        area.transform.position = center;
        var box = area.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
    }

    /// <summary>The four edges that take drops leaving the board.</summary>
    private static void BuildBorders(BoardLayout layout)
    {
        var (center, size) = Extent(layout);
        // The left, right and bottom strips lie just outside the board, their inner sides flush
        // with its edge. For a board 9 wide and 11 high the left strip is centred 4.5 + 0.25 =
        // 4.75 left of the middle. Side strips are 11 + 1 = 12 high, which closes the lower
        // corners that the 9 wide bottom strip leaves open.
        const float thickness = 0.5f;
        AddBorder("BorderLeft", center + new Vector3(-size.X * 0.5f - thickness * 0.5f, 0f, 0f), new Vector2(thickness, size.Y + 2 * thickness));
        AddBorder("BorderRight", center + new Vector3(size.X * 0.5f + thickness * 0.5f, 0f, 0f), new Vector2(thickness, size.Y + 2 * thickness));
        AddBorder("BorderBottom", center + new Vector3(0f, -size.Y * 0.5f - thickness * 0.5f, 0f), new Vector2(size.X, thickness));
    }

    /// <summary>
    /// The box is a trigger, so it reports what enters it without blocking the movement.
    /// </summary>
    private static void AddBorder(string name, Vector3 position, Vector2 size)
    {
        var border = new GameObject(name) { tag = Tags.Border };
        border.transform.position = position;
        var box = border.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
    }

    private static GameObject BuildSpawnPoint(ArtKit art, BoardLayout layout)
    {
        var spawn = new GameObject("SpawnPoint");
        spawn.transform.position = layout.spawnPoint;
        var glow = spawn.AddComponent<SpriteRenderer>();
        glow.sprite = art.Glow();
        glow.color = Palette.dropBlue.WithAlpha(0.55f);
        // This scales the spawn object itself, because the glow sits on it, and the child inherits
        // the scale. The core's 0.75 below therefore comes out as 0.75 * 1.6 = 1.2 in the world.
        glow.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        glow.sortingLayerName = SortingLayers.Drops;

        var core = new GameObject("Core");
        core.transform.SetParent(spawn.transform, false);
        var drop = core.AddComponent<SpriteRenderer>();
        drop.sprite = art.Drop(DropKind.Blue);
        drop.sortingLayerName = SortingLayers.Drops;
        // Draws the drop above the glow, which shares its sorting layer and keeps the default
        // order.
        drop.sortingOrder = 1;
        core.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        return spawn;
    }

    /// <summary>
    /// Returns every lamp with its cell, in layout order, so that Build can fill its two parallel
    /// lists.
    /// </summary>
    private static List<(Vector3Int cell, LampController lamp)> BuildLamps(ArtKit art, BoardLayout layout)
    {
        var lamps = new List<(Vector3Int, LampController)>();
        foreach (var entry in layout.lamps)
        {
            var lampObject = CellObject(layout, "Lamp", Tags.Lamp, entry.cell, art.Icon(IconKind.ArrowDown), Palette.moneyGold, 0.55f);
            var lamp = lampObject.AddComponent<LampController>();
            lamp.value = entry.value;
            lamps.Add((entry.cell, lamp));
        }
        return lamps;
    }

    /// <summary>
    /// Wall blocks get no behaviour component; the tag and the trigger box are all that mark them.
    /// </summary>
    private static void BuildWallBlocks(ArtKit art, BoardLayout layout)
    {
        foreach (var cell in layout.wallBlocks)
            CellObject(layout, "WallBlock", Tags.WallBlock, cell, art.Icon(IconKind.Lock), Palette.textMuted, 0.6f);
    }

    private static void BuildFireItems(ArtKit art, BoardLayout layout)
    {
        // The component is added to the object CellObject returns, which also carries the tag and
        // the trigger, and not to the picture below it. Money blocks are built the same way.
        foreach (var cell in layout.fireItems)
            CellObject(layout, "FireItem", Tags.Fire, cell, art.Glow(), Palette.dropFire, 0.9f).AddComponent<FireItem>();
    }

    private static void BuildMoneyBlocks(ArtKit art, BoardLayout layout)
    {
        foreach (var cell in layout.moneyBlocks)
            CellObject(layout, "MoneyBlock", Tags.MoneyBlock, cell, art.Icon(IconKind.Money), Color.white, 0.55f).AddComponent<MoneyBlock>();
    }

    /// <summary>An object standing on a board cell with a picture and a cell-sized trigger.</summary>
    private static GameObject CellObject(BoardLayout layout, string name, string tag, Vector3Int cell, Sprite sprite, Color color, float scale)
    {
        var item = new GameObject(name) { tag = tag };
        item.transform.position = CellCenter(layout, cell);
        var box = item.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        // A 0.8 box centred in a 1 by 1 cell leaves 0.1 free on each side, so the triggers of
        // neighbouring cells do not touch.
        box.size = new Vector2(0.8f, 0.8f);
        // The picture is a child so that its scale leaves the trigger box at full size.
        var picture = new GameObject("Picture");
        picture.transform.SetParent(item.transform, false);
        picture.transform.localScale = new Vector3(scale, scale, 1f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.color = color;
        renderer.sortingLayerName = SortingLayers.Board;
        renderer.sortingOrder = 5;
        return item;
    }

    /// <summary>
    /// Adds 1 because the bounds name cells, not edges. With x from -4 to 4 the board covers -4 to
    /// 5, which gives width 9 and a centre 0.5 right of the origin. The placement area and the
    /// borders both rely on this rectangle.
    /// </summary>
    private static (Vector3 center, Vector2 size) Extent(BoardLayout layout)
    {
        var width = layout.xMax - layout.xMin + 1;
        var height = layout.yMax - layout.yMin + 1;
        var center = layout.origin + new Vector3((layout.xMin + layout.xMax + 1) * 0.5f, (layout.yMin + layout.yMax + 1) * 0.5f, 0f);
        return (center, new Vector2(width, height));
    }

    /// <summary>
    /// The half steps move from the cell's lower-left corner to its middle: cell (2, -1) gives
    /// origin + (2.5, -0.5).
    /// </summary>
    private static Vector3 CellCenter(BoardLayout layout, Vector3Int cell) => layout.origin + new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);
}
