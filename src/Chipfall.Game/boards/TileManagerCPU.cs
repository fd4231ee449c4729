using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// The reactor: a second, smaller board above the main one whose chips take no drops and only
/// tune the energy generator (spawn speed or power). It keeps the main board's cell records and
/// saves its layout under "SaveItemGridCPU". Placement, preview and recording are in
/// <c>TileManagerCPU.Placement.cs</c>, merging in <c>TileManagerCPU.Merge.cs</c>, the sums and the
/// save in <c>TileManagerCPU.Save.cs</c>, stage 2 and the cell-state pass in
/// <c>TileManagerCPU.Stage2.cs</c>, the second map's closed area in <c>TileManagerCPU.ClosedArea.cs</c>;
/// what it does exactly as the main board does is in <see cref="BoardLayers"/> and <see cref="BoardRecords"/>.
/// </summary>
public sealed partial class TileManagerCPU : Component
{
    public static TileManagerCPU? Instance { get; private set; }

    public List<GroupItem> listGroup = new();
    public Dictionary<Vector3Int, TileManager.ItemInfo> gridInfo = new();
    public Tilemap? tilemap;
    public Tilemap? tilemapSelect;
    public TileBase? tileSelect;
    public List<TileManager.SaveItem> saveItems = new();
    public SpriteRenderer? removeItemTrash;
    public GameObject? highlightingItemTrash;
    public TileBase? tileExpandZoneStage2;
    public GameObject? spriteBg;
    public GameObject? trashObj;
    public GameObject? timeTextObj;
    public GameObject? powerTextObj;
    public GameObject? outputImageObj;
    public GameObject? cableImageObj;
    public bool isWorld2;
    public Tilemap? tilemapExpandZone;
    public TileBase? tileExpandZone;
    public TileBase? tileExpandZoneDamage;
    public bool isOpenStage2;

    // A layer's cells, taken before the layer changes; reused between drag steps.
    private readonly List<Vector3Int> _layerCells = new();

    protected override void Awake() => Instance = this;

    protected override void Start() => RestoreBoard();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The record of <paramref name="cell"/>, if the reactor knows the cell.</summary>
    public TileManager.ItemInfo? GetInfo(Vector3Int cell) => gridInfo.TryGetValue(cell, out var info) ? info : null;

    /// <summary>The chip standing on <paramref name="cell"/>, if any.</summary>
    public Item2d? ChipAt(Vector3Int cell) => GetInfo(cell)?.chip;

    /// <summary>The trash at full opacity while a reactor chip is dragged, dimmed otherwise.</summary>
    public void ShowHideTrashRemoveItem(bool status)
    {
        if (removeItemTrash != null)
            removeItemTrash.alpha = status ? 1f : 0.4f;
    }

    public void ShowHideHighlightingItemTrash(bool status) => highlightingItemTrash?.SetActive(status);

    /// <summary>The cell of the cell layer under (x, y, 0).</summary>
    public Vector3Int CellUnder(Vector3 position) => layers.CellUnder(position);

    private void RestoreBoard()
    {
        gridInfo = new Dictionary<Vector3Int, TileManager.ItemInfo>();
        saveItems = JsonHelper.Load<TileManager.SaveItem>(Tags.SaveItemGridCPU);
        var winners = BoardRecords.FirstRecordOfEachCell(saveItems);
        for (var i = 0; i < saveItems.Count; i++)
        {
            var record = saveItems[i];
            if (winners[record.pos] != i)
                continue;
            gridInfo[record.pos] = new TileManager.ItemInfo
            {
                id = record.id,
                groupId = record.groupId,
                status = record.groupId != 0,
                _idItem = record._idItem,
                expandTile = isWorld2 && record.expandTile,
            };
        }

        if (Prefs.GetInt(Tags.Stage2, 0) == 1)
        {
            isOpenStage2 = true;
            ExpandZoneStage2();
        }
        if (isWorld2)
            RepaintOpenedCells();
        InitStateTiles();
        BoardRecords.RestoreChips(saveItems, winners, gridInfo, listGroup, RestoreChip);

        // Each restored chip's level asked the generators to recompute before the chip was on
        // its cells; once all are, the generators read the whole reactor.
        EnergyGenerator.Instance?.UpdateEnergyTime();
        if (isWorld2)
            DamageGenerator.Instance?.UpdateEnergyTime();
    }

    // Bound as a placed chip, not a restored one, and not marked as a reactor chip: the template
    // already carries the reactor flag, so the level is a reactor level.
    private Item2d RestoreChip(TileManager.SaveItem record, GroupItem group) =>
        BoardRecords.CreateChip(group, record, CellCenter(record.centerPos), isRestore: false);

    private GroupItem? FindGroup(GroupItem? group) => GroupItem.Find(listGroup, group);

    private Vector3 CellCenter(Vector3Int cell) => layers.CellCenter(cell);

    private BoardLayers layers => new(tilemap, tilemapExpandZone, tilemapSelect, tileSelect, _layerCells);

    private static Vector3Int Offset(Vector3Int anchor, Vector2Int offset) => new(anchor.x + offset.x, anchor.y + offset.y, 0);
}
