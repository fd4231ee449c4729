/*
 * Assembles a self-running board without the main scene: floor tiles, trigger borders, money
 * objects, the energy flow and one chip in each cell. Build works out the cell range once and
 * hands it to the helpers, so tiles, borders and chips share the same coordinates. Chip groups
 * come from the loaded catalogue through Group, and Place turns a group and level into a chip.
 * After that the nested FullReactor drives the generator frame by frame, and the returned rig
 * exposes the parts for callers to inspect.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Developer;

/// <summary>
/// A rig of real chips on an open board, fed by the real generator at its shortest interval: the
/// drop flow on its own, for the soak test, the stress benchmark and the developer scene "rig".
/// Cell (x, y) is centred on (x, y); the board spans the given columns and rows 0 down.
/// </summary>
public sealed class DropRig
{
    public const string SceneName = "rig";

    public PoolManager pool = null!;
    public PoolManagerMoney popUps = null!;
    public MoneyManager money = null!;
    public EnergyGenerator generator = null!;
    /// <summary>
    /// Filled row by row from the top and left to right within a row, so cell (x, y) is at index -y
    /// * columns + (x - xMin).
    /// </summary>
    public readonly List<Item2d> chips = new();
    public int columns;
    public int rows;

    /// <summary>Builds the rig; <paramref name="stress"/> fills every cell with a four-way multiplier.</summary>
    public static DropRig Build(EngineContext context, int columns, int rows, bool stress, bool withCamera)
    {
        var art = context.GetSystem<ArtKit>();
        var rig = new DropRig { columns = columns, rows = rows };
        var catalogue = ChipContentLoader.LoadMain();
        // Integer division centres an odd count on zero and leans an even one to the left: 7
        // columns run from -3 to 3, 8 columns from -4 to 3.
        var xMin = -(columns / 2);
        var xMax = xMin + columns - 1;
        var yMin = -(rows - 1);

        if (withCamera)
            BuildView(context, art, xMin, xMax, yMin);
        BuildCells(art, xMin, xMax, yMin);
        BuildEdges(xMin, xMax, yMin);

        rig.money = new GameObject("MoneyManager").AddComponent<MoneyManager>();
        rig.popUps = new GameObject("PoolManagerMoney").AddComponent<PoolManagerMoney>();
        rig.popUps.templateMoneyDrop = MoneyPopupTemplate.CreatePrefab();

        var spawn = new GameObject("SpawnPoint");
        // Row 0 reaches up to y 0.5, so the spawn point at 2.3 lies clear above the board.
        spawn.transform.position = new Vector3(0f, 2.3f, 0f);
        var flow = EnergySceneBuilder.Build(context, spawn.transform, xMin, xMax);
        rig.pool = flow.pool;
        rig.generator = flow.generator;
        rig.generator.gameObject.AddComponent<FullReactor>().generator = rig.generator;

        // Reading listItems[0] in these tests relies on Group checking for an empty list before it
        // calls the match.
        var cross = Group(catalogue, g => g.isMultiplicator && g.listItems[0].listInputOutput.Count == 4);
        var tee = Group(catalogue, g => g.isMultiplicator && g.listItems[0].listInputOutput.Count == 3);
        var miner = Group(catalogue, g => !g.isMultiplicator && g.typeChip == Item2d.TypeChip.None && !g.expandZone && g.sizePos.Count == 1);
        var energy = Group(catalogue, g => g.typeChip == Item2d.TypeChip.Energy && g.sizePos.Count == 1);
        for (var y = 0; y >= yMin; y--)
        {
            for (var x = xMin; x <= xMax; x++)
            {
                GroupItem group;
                int level;
                if (stress)
                {
                    (group, level) = (cross, 0);
                }
                else
                {
                    // For y at or below zero, y % 3 gives 0, -1 or -2, which is why the cases are
                    // negative. Cell (0, 0) has pick 0 and gets a cross at level 1; (3, -1) gives
                    // 18 % 6 = 0 and a tee at level 2; (-2, -5) gives 29 % 6 = 5 and an energy
                    // chip; (-3, 0) has pick 3 and falls through to a miner at level 3.
                    var pick = Math.Abs(x * 7 + y * 3) % 6;
                    (group, level) = (y % 3) switch
                    {
                        0 when pick < 2 => (cross, 1),
                        -1 when pick == 0 => (tee, 2),
                        -2 when pick == 5 && energy != null => (energy, 1),
                        _ => (miner, Math.Abs(x + y) % 5),
                    };
                }
                rig.chips.Add(Place(group, level, new Vector3(x, y, 0f)));
            }
        }
        return rig;
    }

    /// <summary>
    /// Returns the first match in catalogue order, so the order of listGroup decides between
    /// several candidates. Having no match throws, which stops the build before any chip is placed.
    /// </summary>
    private static GroupItem Group(ChipCatalogue catalogue, Func<GroupItem, bool> match)
    {
        foreach (var group in catalogue.listGroup)
        {
            if (group.listItems.Count > 0 && match(group))
                return group;
        }
        throw new InvalidOperationException("The chip catalogue lacks a group the rig needs.");
    }

    private static Item2d Place(GroupItem group, int level, Vector3 cell)
    {
        var chip = ChipFactory.Create(group, cell - new Vector3(0.05f, 0.05f, 0f));
        chip.SetItem(level, group, true);
        chip.SetLevel(level);
        // The chip gets its own list, so a change to its cells does not reach the shared catalogue
        // group.
        chip.sizePos = new List<Vector2Int>(group.sizePos);
        chip.offsetDrag = group.offsetDrag;
        chip.SetHealth(0);
        return chip;
    }

    private static void BuildView(EngineContext context, ArtKit art, int xMin, int xMax, int yMin)
    {
        context.clearColor = Palette.backgroundDeep;
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3((xMin + xMax) * 0.5f, (yMin + 3f) * 0.5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Takes the larger of a size from the rows and one from the columns, so the tighter
        // direction decides. For 7 by 12 these are 14.5 * 0.55 = 7.975 and 8 * 0.55 / 0.5625 =
        // about 7.82, so the rows win.
        camera.orthographicSize = MathF.Max((3.5f - yMin) * 0.55f, (xMax - xMin + 2) * 0.55f / 0.5625f);
        camera.backgroundColor = Palette.backgroundDeep;

        var backdrop = new GameObject("Backdrop").AddComponent<SpriteRenderer>();
        backdrop.sprite = art.Backdrop();
        backdrop.drawMode = SpriteDrawMode.Sliced;
        backdrop.size = new Vector2(xMax - xMin + 14f, -yMin + 24f);
        backdrop.transform.position = cameraObject.transform.position with { Z = 0f };
    }

    private static void BuildCells(ArtKit art, int xMin, int xMax, int yMin)
    {
        var gridObject = new GameObject("Grid");
        // The half-unit shift puts the centres of one-unit cells on whole coordinates, in line
        // with the positions Build gives to Place.
        gridObject.transform.position = new Vector3(-0.5f, -0.5f, 0f);
        gridObject.AddComponent<Grid>();
        var layer = new GameObject("Cells");
        layer.transform.SetParent(gridObject.transform, false);
        var map = layer.AddComponent<Tilemap>();
        var renderer = layer.AddComponent<TilemapRenderer>();
        renderer.sortingLayerName = SortingLayers.Board;
        var tile = new Tile("open", Color.white) { sprite = art.Tile(BoardTileKind.Open), colliderType = Tile.ColliderType.None };
        for (var y = 0; y >= yMin; y--)
        {
            for (var x = xMin; x <= xMax; x++)
                map.SetTile(new Vector3Int(x, y, 0), tile);
        }
    }

    private static void BuildEdges(int xMin, int xMax, int yMin)
    {
        var width = xMax - xMin + 1;
        var height = -yMin + 1;
        var centerX = (xMin + xMax) * 0.5f;
        var centerY = yMin * 0.5f;
        // Each box is half a unit thick and centred 0.75 beyond the outer cell centres, so its
        // inner face lies on the cell edge. With 12 rows the sides run from y -12.5 to 4.5, past
        // the spawn point, and the top stays open.
        Edge("BorderLeft", new Vector3(xMin - 0.75f, centerY + 1.5f, 0f), new Vector2(0.5f, height + 5f));
        Edge("BorderRight", new Vector3(xMax + 0.75f, centerY + 1.5f, 0f), new Vector2(0.5f, height + 5f));
        Edge("BorderBottom", new Vector3(centerX, yMin - 0.75f, 0f), new Vector2(width + 1f, 0.5f));
    }

    private static void Edge(string name, Vector3 position, Vector2 size)
    {
        var edge = new GameObject(name) { tag = Tags.Border };
        edge.transform.position = position;
        var box = edge.AddComponent<BoxCollider2D>();
        // A trigger reports what touches it instead of blocking it.
        box.isTrigger = true;
        box.size = size;
    }

    /// <summary>Stands in for a reactor at its cap: the generator runs at its shortest interval.</summary>
    private sealed class FullReactor : Component
    {
        public EnergyGenerator generator = null!;

        /// <summary>
        /// Disabling the generator leaves its timer to the Update below; its methods can still be
        /// called from here.
        /// </summary>
        protected override void Start()
        {
            generator.enabled = false;
            generator.UpdateEnergyTime(EnergyGenerator.MinInterval, EnergyGenerator.BasePower);
        }

        /// <summary>
        /// Spawns at most once a frame, and only when the timer has gone past energyTime, not when
        /// it equals it. The reset to zero drops any overshoot.
        /// </summary>
        protected override void Update()
        {
            generator.timer += Time.deltaTime;
            generator.UpdateUIFill(generator.timer / generator.energyTime);
            if (generator.timer <= generator.energyTime)
                return;
            generator.SpawnWater();
            generator.timer = 0f;
        }
    }
}
