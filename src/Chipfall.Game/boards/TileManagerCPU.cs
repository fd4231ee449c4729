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
/// <c>TileManagerCPU.Stage2.cs</c>, the second map's closed area in <c>TileManagerCPU.ClosedArea.cs</c>.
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

    private static readonly Vector3 RestoreNudge = new(0.05f, 0.05f, 0f);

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
    public Vector3Int CellUnder(Vector3 position) =>
        tilemap?.WorldToCell(new Vector3(position.X, position.Y, 0f)) ?? new Vector3Int((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y));

    private void RestoreBoard()
    {
        gridInfo = new Dictionary<Vector3Int, TileManager.ItemInfo>();
        saveItems = JsonHelper.FromJson<TileManager.SaveItem>(Prefs.GetString(Tags.SaveItemGridCPU, ""));

        // The first record for a cell wins; later ones for the same cell are ignored throughout.
        var winners = new Dictionary<Vector3Int, int>();
        for (var i = 0; i < saveItems.Count; i++)
        {
            var record = saveItems[i];
            if (gridInfo.ContainsKey(record.pos))
                continue;
            winners[record.pos] = i;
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
        RestoreChips(winners);

        // Each restored chip's level asked the generators to recompute before the chip was on
        // its cells; once all are, the generators read the whole reactor.
        EnergyGenerator.Instance?.UpdateEnergyTime();
        if (isWorld2)
            DamageGenerator.Instance?.UpdateEnergyTime();
    }

    private void RestoreChips(Dictionary<Vector3Int, int> winners)
    {
        for (var i = 0; i < saveItems.Count; i++)
        {
            var record = saveItems[i];
            if (record.groupId == 0 || winners[record.pos] != i)
                continue;
            var group = FindGroup(record.groupId);
            if (group == null || group.listItems.Count == 0)
                continue;
            var multiCell = group.sizePos.Count > 1;
            if (multiCell)
            {
                if (record.isSpawn)
                    continue;
                record.isSpawn = true;
            }

            // The template already carries the reactor flag, so the level is a reactor level.
            var chip = ChipFactory.Create(group, CellCenter(record.centerPos) + group.offsetDrag - RestoreNudge);
            chip.SetItem(record.id, group, false);
            chip.SetLevel(record.id);
            chip.offsetDrag = group.offsetDrag;
            chip.sizePos = new List<Vector2Int>(group.sizePos);

            gridInfo[record.pos].item = chip;
            if (!multiCell)
                continue;
            for (var k = 0; k < saveItems.Count; k++)
            {
                var other = saveItems[k];
                if (k == i || other._idItem != record._idItem || winners[other.pos] != k)
                    continue;
                other.isSpawn = true;
                gridInfo[other.pos].item = chip;
            }
        }

        // A record whose chip could not be rebuilt (an unknown group) leaves a free cell rather
        // than one blocked for ever.
        foreach (var info in gridInfo.Values)
        {
            if (info.status && info.item == null)
                info.status = false;
        }
    }

    /// <summary>The reactor's group of <paramref name="group"/>: the same record, else the first with its id.</summary>
    private GroupItem? FindGroup(GroupItem? group)
    {
        if (group == null)
            return null;
        for (var i = 0; i < listGroup.Count; i++)
        {
            if (ReferenceEquals(listGroup[i], group))
                return group;
        }
        return FindGroup(group.groupId);
    }

    private GroupItem? FindGroup(int groupId)
    {
        for (var i = 0; i < listGroup.Count; i++)
        {
            if (listGroup[i].groupId == groupId)
                return listGroup[i];
        }
        return null;
    }

    private Vector3 CellCenter(Vector3Int cell) => tilemap?.GetCellCenterWorld(cell) ?? new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0f);

    private static Vector3Int Offset(Vector3Int anchor, Vector2Int offset) => new(anchor.x + offset.x, anchor.y + offset.y, 0);
}
