/*
 * Assembles the reactor's scene objects in code and wires them into one TileManagerCPU component.
 * The shorter Build loads the layout and catalogue and derives the world flag from the scene name;
 * the longer one creates a "Reactor" root, runs the helpers under it, and only then adds the
 * component that receives their results. Nothing is remembered between calls, so each call makes a
 * new root. The grid, pointer area, output port and cable are placed from the layout's origin,
 * while the housing and readout stand at fixed world positions, so a changed origin moves the
 * first group and leaves the second behind.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Boards;

/// <summary>
/// Builds the reactor above the main board: its housing, grid with cell, closed-area and preview
/// layers, the pointer area ("WallReactor"), its trash, the interval and power readout, the output
/// port with the cable down to the generator, and the reactor component, which restores the saved
/// chips when it starts. Each decoration hangs under its own anchor, placed so that the positions
/// stage 2 gives them land around the larger reactor.
/// </summary>
public static class ReactorSceneBuilder
{
    /// <summary>
    /// Shared by the starting cells and the energy-side tile; both use the open sprite too, so they
    /// look the same on the board.
    /// </summary>
    private static readonly Color CellTint = Color.FromBytes(196, 170, 255);
    private static readonly Color Stage2Tint = Color.FromBytes(170, 196, 255);
    private static readonly Color DamageSideTint = Color.FromBytes(200, 255, 150);
    private static readonly Color HousingColor = new(0.07f, 0.06f, 0.17f, 0.94f);
    private static readonly Color HaloColor = Palette.neonViolet.WithAlpha(0.28f);
    private static readonly Color CableColor = Color.FromBytes(52, 40, 96);
    private static readonly Color CableCoreColor = Palette.neonViolet.WithAlpha(0.85f);

    // Anchors of the decorations: stage 2 sets their local positions, so each anchor puts those
    // positions where the larger reactor needs them (housing centred on it, trash and readout
    // above it, the output port under it).
    private static readonly Vector3 HousingAnchor = new(0f, 15.2f, 0f);
    private static readonly Vector3 TrashAnchor = new(0f, 14.1f, 0f);
    /// <summary>
    /// The x of 0.3 cancels the labels' local x of -0.3, which centres them on world x 0.
    /// </summary>
    private static readonly Vector3 ReadoutAnchor = new(0.3f, 14f, 0f);
    /// <summary>
    /// The port and cable are first placed by world position, so this anchor and the next do not
    /// decide where they start, only what their local positions are measured from.
    /// </summary>
    private static readonly Vector3 OutputAnchor = new(0f, 1.55f, 0f);
    private static readonly Vector3 CableAnchor = new(0f, -0.05f, 0f);

    /// <summary>
    /// World units. The bar is centred on its object, so placing the cable needs half of this
    /// length.
    /// </summary>
    private const float CableLength = 8f;

    /// <summary>
    /// The labels stand 0.6 apart, so a height of 0.5 leaves a gap of 0.1 between the pills.
    /// </summary>
    private static readonly Vector2 ReadoutPillSize = new(2.8f, 0.5f);

    /// <summary>The pieces of the built reactor that tests and other builders reach for.</summary>
    public sealed class Result
    {
        /// <summary>
        /// Build fills every field before it returns the result, which is why they are declared
        /// non-null without a value.
        /// </summary>
        public TileManagerCPU reactor = null!;
        public ReactorLayout layout = null!;
        public GameObject trash = null!;
        public ReactorReadout readout = null!;
        public ReactorViewKey viewKey = null!;
    }

    /// <summary>The reactor of the active scene, from the shipped layout and reactor catalogue.</summary>
    public static Result Build(EngineContext context) =>
        Build(context, ReactorLayoutLoader.Load(), ChipContentLoader.LoadReactor(), GameScenes.IsWorld2Scene(context.scenes.activeScene.name));

    /// <summary>
    /// Takes its inputs ready-made, so a caller can build a reactor from any layout and catalogue
    /// without content files. The context must provide an ArtKit and should be the current one,
    /// because the readout helper fetches its art from EngineContext.Current.
    /// </summary>
    public static Result Build(EngineContext context, ReactorLayout layout, ChipCatalogue catalogue, bool isWorld2)
    {
        var art = context.GetSystem<ArtKit>();
        var tiles = new ReactorTiles(art);
        var root = new GameObject("Reactor");

        var housing = BuildHousing(art, root.transform);
        var grid = new GameObject("ReactorGrid");
        grid.transform.SetParent(root.transform, false);
        // The root stays at the world origin, and cells are one unit wide, so with the default
        // origin (-1, 15.8) cell (0, 0) covers x -1 to 0 and y 15.8 to 16.8.
        grid.transform.position = layout.origin;
        grid.AddComponent<Grid>().cellSize = new Vector3(1f, 1f, 0f);
        var cellLayer = BuildLayer(grid, "ReactorTilemap", 0, tag: null);
        foreach (var cell in layout.cells)
            cellLayer.SetTile(cell, tiles.cell);
        // Created in both worlds because the reactor component is handed this layer either way;
        // outside world 2 it stays unpainted and gets no collider.
        var closedLayer = BuildLayer(grid, "ReactorExpandZone", 1, Tags.ExpandZone);
        if (isWorld2)
        {
            foreach (var cell in layout.closedCellsWorld2)
                closedLayer.SetTile(cell, tiles.closed);
            // The closed tile is the one reactor tile with a collider shape, so this trigger
            // covers the closed cells and nothing else.
            closedLayer.gameObject.AddComponent<TilemapCollider2D>().isTrigger = true;
        }
        var selectLayer = BuildLayer(grid, "ReactorSelect", TileManagerCPU.PreviewOrderNormal, tag: null);
        BuildPointerArea(root.transform, layout);

        var trash = BuildTrash(art, root.transform, layout, out var trashPicture, out var trashHighlight);
        var (readout, timeText, powerText) = BuildReadout(root.transform);
        var (output, cable) = BuildOutput(art, root.transform, layout);

        // Added after all the parts exist, and every reference is assigned within this same call,
        // so the component has its layers and tiles before it starts and puts chips on them.
        var reactor = root.AddComponent<TileManagerCPU>();
        reactor.listGroup = catalogue.listGroup;
        reactor.tilemap = cellLayer;
        reactor.tilemapSelect = selectLayer;
        reactor.tileSelect = tiles.select;
        reactor.removeItemTrash = trashPicture;
        reactor.highlightingItemTrash = trashHighlight;
        reactor.tileExpandZoneStage2 = tiles.stage2;
        reactor.spriteBg = housing;
        reactor.trashObj = trash;
        reactor.timeTextObj = timeText;
        reactor.powerTextObj = powerText;
        reactor.outputImageObj = output;
        reactor.cableImageObj = cable;
        reactor.isWorld2 = isWorld2;
        reactor.tilemapExpandZone = closedLayer;
        reactor.tileExpandZone = tiles.energySide;
        reactor.tileExpandZoneDamage = tiles.damageSide;
        // Both calls follow the trash assignments above, since the component can only hide objects
        // it has already been given.
        reactor.ShowHideTrashRemoveItem(false);
        reactor.ShowHideHighlightingItemTrash(false);

        var viewKey = root.AddComponent<ReactorViewKey>();
        return new Result { reactor = reactor, layout = layout, trash = trash, readout = readout, viewKey = viewKey };
    }

    /// <summary>The reactor's tiles, painted by the art kit.</summary>
    private sealed class ReactorTiles
    {
        public readonly Tile cell;
        public readonly Tile stage2;
        public readonly Tile energySide;
        public readonly Tile damageSide;
        public readonly Tile closed;
        public readonly Tile select;

        public ReactorTiles(ArtKit art)
        {
            var open = art.Tile(BoardTileKind.Open);
            cell = Make("reactor", open, CellTint);
            stage2 = Make("reactor-stage2", open, Stage2Tint);
            energySide = Make("reactor-energy", open, CellTint);
            damageSide = Make("reactor-damage", open, DamageSideTint);
            closed = Make("reactor-closed", art.Tile(BoardTileKind.Closed), Color.white);
            // Overrides the None that Make sets. Without a shape here the closed layer's collider
            // would have nothing to cover, and closed cells could not answer the pointer.
            closed.colliderType = Tile.ColliderType.Grid;
            select = Make("reactor-select", art.Tile(BoardTileKind.Selected), Color.white);
            select.flags = TileFlags.None;
        }

        /// <summary>
        /// Gives each tile no collider by default, so painted cells do not add pointer targets of
        /// their own beside the WallReactor box.
        /// </summary>
        private static Tile Make(string name, Sprite sprite, Color color) =>
            new(name, color) { sprite = sprite, colliderType = Tile.ColliderType.None };
    }

    private static Tilemap BuildLayer(GameObject grid, string name, int order, string? tag) => BoardSceneParts.Layer(grid.transform, name, order, tag);

    /// <summary>
    /// Positions the anchor in world space; children are then attached with SetParent's second
    /// argument false, so their local positions count from here.
    /// </summary>
    private static GameObject Anchor(Transform root, string name, Vector3 position)
    {
        var anchor = new GameObject(name);
        anchor.transform.SetParent(root, false);
        anchor.transform.position = position;
        return anchor;
    }

    /// <summary>The housing behind the cells, with a soft halo; before stage 2 it frames the first
    /// block and the two cells under it.</summary>
    private static GameObject BuildHousing(ArtKit art, Transform root)
    {
        var anchor = Anchor(root, "HousingAnchor", HousingAnchor);
        var housing = new GameObject("ReactorBg");
        housing.transform.SetParent(anchor.transform, false);
        // Anchor y 15.2 plus 2.1 puts the centre at (0, 17.3). With the scale below, the plate
        // spans x -2.2 to 2.2 and y 14.6 to 20, which takes in the row under the block at y 14.8
        // with the default origin.
        housing.transform.localPosition = new Vector3(0f, 2.1f, 0f);
        housing.transform.localScale = new Vector3(4.4f, 5.4f, 1f);
        var plate = housing.AddComponent<SpriteRenderer>();
        plate.sprite = art.White();
        plate.drawMode = SpriteDrawMode.Sliced;
        plate.size = Vector2.One;
        plate.color = HousingColor;
        plate.sortingLayerName = SortingLayers.Board;
        plate.sortingOrder = -1;

        var halo = new GameObject("Halo");
        halo.transform.SetParent(housing.transform, false);
        var glow = halo.AddComponent<SpriteRenderer>();
        glow.sprite = art.Glow();
        glow.drawMode = SpriteDrawMode.Sliced;
        // Inherits the housing's scale, so it measures 1.5 × 4.4 = 6.6 by 1.35 × 5.4 = 7.29 units
        // and shows past the plate on all sides. It also grows with the housing if that is
        // rescaled.
        glow.size = new Vector2(1.5f, 1.35f);
        glow.color = HaloColor;
        glow.blendMode = BlendMode.Additive;
        glow.sortingLayerName = SortingLayers.Board;
        glow.sortingOrder = -2;
        return housing;
    }

    /// <summary>The pointer target over the whole reactor, stage 2 included: dragging a reactor
    /// chip over it previews the drop.</summary>
    private static void BuildPointerArea(Transform root, ReactorLayout layout)
    {
        // Starts from inverted extremes so that the first cell sets all four bounds; the layout
        // must therefore hold at least one cell.
        int xMin = int.MaxValue, xMax = int.MinValue, yMin = int.MaxValue, yMax = int.MinValue;
        var cells = layout.Stage2Cells();
        // Stage2Cells skips the cells of the first block, so the starting cells are added to be
        // sure they count. Duplicates do not matter to a minimum and maximum.
        cells.AddRange(layout.cells);
        foreach (var cell in cells)
        {
            xMin = Math.Min(xMin, cell.x);
            // A cell reaches from its coordinate to one more, hence the + 1. Cells with x from -1
            // to 2 give bounds -1 and 3: a width of 4 and a centre of 1, which is world x 0 when
            // the origin's x is -1.
            xMax = Math.Max(xMax, cell.x + 1);
            yMin = Math.Min(yMin, cell.y);
            yMax = Math.Max(yMax, cell.y + 1);
        }
        // MergeManagerCPU finds this object by its tag and reads the BoxCollider2D from it, so the
        // tag and the box must stay on the same object.
        var area = new GameObject("WallReactor") { tag = Tags.WallReactor };
        area.transform.SetParent(root, false);
        area.transform.position = layout.origin + new Vector3((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f, 0f);
        var box = area.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(xMax - xMin, yMax - yMin);
    }

    private static GameObject BuildTrash(ArtKit art, Transform root, ReactorLayout layout, out SpriteRenderer picture, out GameObject highlight)
    {
        var anchor = Anchor(root, "TrashAnchor", TrashAnchor);
        return BoardSceneParts.Trash(art, "TrashRemoveItemReactor", anchor.transform, layout.trash, out picture, out highlight);
    }

    private static (ReactorReadout readout, GameObject time, GameObject power) BuildReadout(Transform root)
    {
        var anchor = Anchor(root, "ReadoutAnchor", ReadoutAnchor);
        var art = EngineContext.Current.GetSystem<ArtKit>();
        // With the anchor at (0.3, 14) the time label lands at (0, 21) and the power label at (0,
        // 20.4), just above the housing's top edge at y 20.
        var time = Label(art, anchor.transform, "TimeText", new Vector3(-0.3f, 7f, 0f), Palette.neonCyan);
        var power = Label(art, anchor.transform, "PowerText", new Vector3(-0.3f, 6.4f, 0f), Palette.neonAmber);
        var readout = anchor.AddComponent<ReactorReadout>();
        readout.textTimeSpawn = time.GetComponent<WorldText>();
        readout.textPower = power.GetComponent<WorldText>();
        return (readout, time, power);
    }

    /// <summary>A readout label on a pill of its own, so the two can part when stage 2 moves them.</summary>
    private static GameObject Label(ArtKit art, Transform parent, string name, Vector3 local, Color color)
    {
        // The text sits on the returned object and the pill is its child, so moving the label
        // carries both. The pill's sorting order, 5 against 6, keeps it behind the text.
        var label = new GameObject(name);
        label.transform.SetParent(parent, false);
        label.transform.localPosition = local;
        var pill = new GameObject("Pill");
        pill.transform.SetParent(label.transform, false);
        var back = pill.AddComponent<SpriteRenderer>();
        back.sprite = art.Panel();
        back.drawMode = SpriteDrawMode.Sliced;
        back.size = ReadoutPillSize;
        // Goes 35% of the way from white to the label's colour, so the pill is a paler shade of
        // its text.
        back.color = Color.Lerp(Color.white, color, 0.35f);
        back.sortingLayerName = SortingLayers.Chips;
        back.sortingOrder = 5;
        var text = label.AddComponent<WorldText>();
        text.fontSize = 0.3f;
        text.bold = true;
        text.color = color;
        text.shadowColor = new Color(0f, 0f, 0f, 0.85f);
        text.shadowOffset = new Vector2(0.02f, -0.02f);
        text.sortingLayerName = SortingLayers.Chips;
        text.sortingOrder = 6;
        return label;
    }

    /// <summary>The output port between the two cells under the block, and the cable that runs
    /// from it down to the generator.</summary>
    private static (GameObject output, GameObject cable) BuildOutput(ArtKit art, Transform root, ReactorLayout layout)
    {
        var outputAnchor = Anchor(root, "OutputAnchor", OutputAnchor);
        var output = new GameObject("OutputImage");
        output.transform.SetParent(outputAnchor.transform, false);
        // Centred under the block, between the two cells of the row below it.
        var portY = layout.origin.Y - 0.5f;
        // Sets the world position, overriding the anchor's offset: with origin y 15.8 the port
        // stands at y 15.3, the middle of the row below the block.
        output.transform.position = new Vector3(0f, portY, 0f);
        var glow = output.AddComponent<SpriteRenderer>();
        glow.sprite = art.Glow();
        glow.color = Palette.neonViolet.WithAlpha(0.6f);
        glow.blendMode = BlendMode.Additive;
        // This is the output object's own transform, so the scale also reaches the drop below it,
        // which ends at 0.55 × 1.1 = 0.605.
        glow.transform.localScale = new Vector3(1.1f, 1.1f, 1f);
        glow.sortingLayerName = SortingLayers.Board;
        glow.sortingOrder = 3;
        var core = new GameObject("Drop");
        core.transform.SetParent(output.transform, false);
        var drop = core.AddComponent<SpriteRenderer>();
        drop.sprite = art.Drop(DropKind.Blue);
        drop.sortingLayerName = SortingLayers.Board;
        drop.sortingOrder = 4;
        core.transform.localScale = new Vector3(0.55f, 0.55f, 1f);

        var cableAnchor = Anchor(root, "CableAnchor", CableAnchor);
        var cable = new GameObject("CableImage");
        cable.transform.SetParent(cableAnchor.transform, false);
        // The top end starts 0.3 below the port's centre and half the length leads to the bar's
        // middle. For a port at y 15.3 the centre is y 11, and the cable runs from 15 down to 7.
        cable.transform.position = new Vector3(0f, portY - 0.3f - CableLength * 0.5f, 0f);
        AddBar(cable, art, new Vector2(0.2f, CableLength), CableColor, 1);
        var line = new GameObject("Core");
        line.transform.SetParent(cable.transform, false);
        AddBar(line, art, new Vector2(0.06f, CableLength), CableCoreColor, 2);
        return (output, cable);
    }

    /// <summary>
    /// Stretches a plain white sprite to the given size. Callers pass orders 1 for the cable and 2
    /// for its bright core, below the port's glow at 3 and drop at 4, so the port covers the cable
    /// where they meet.
    /// </summary>
    private static void AddBar(GameObject target, ArtKit art, Vector2 size, Color color, int order)
    {
        var bar = target.AddComponent<SpriteRenderer>();
        bar.sprite = art.White();
        bar.drawMode = SpriteDrawMode.Sliced;
        bar.size = size;
        bar.color = color;
        bar.sortingLayerName = SortingLayers.Board;
        bar.sortingOrder = order;
    }
}
