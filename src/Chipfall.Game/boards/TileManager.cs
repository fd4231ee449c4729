using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Boards;

/// <summary>
/// The main board: which cells exist, which are open and occupied and by which chip; placement
/// checks and preview, merges, and the whole layout saved under "SaveItemGrid" after every
/// change. Start-up restore is in <c>TileManager.Restore.cs</c>, placement in
/// <c>TileManager.Placement.cs</c>, merging in <c>TileManager.Merge.cs</c>, saving and removal in
/// <c>TileManager.Save.cs</c>. What it does exactly as the reactor does is in <see cref="BoardLayers"/>
/// (layers, preview, closed-area purchase) and <see cref="BoardRecords"/> (cell records, restore).
/// </summary>
public partial class TileManager : Component
{
    public static TileManager? Instance { get; private set; }

    public List<GroupItem> listGroup = new();
    public Dictionary<Vector3Int, ItemInfo> gridInfo = new();
    public Tilemap? tilemap;
    public List<SaveItem> saveItems = new();
    public Tilemap? tilemapExpandZone;
    public Tilemap? tilemapSelect;
    public Tilemap? tileDamage;
    public TileBase? tileExpandZone;
    public TileBase? tileSelect;
    public SpriteRenderer? removeItemTrash;
    public GameObject? highlightingItemTrash;
#pragma warning disable IDE1006 // The name is stored and called with its Cyrillic Es (U+0421).
    public List<Vector3Int> listСlosedCell = new();
#pragma warning restore IDE1006
    public List<LampController?> listLamp = new();
    public List<CellInfo> listCellInfo = new();
    public List<Vector3Int> listCellCryptochips = new();
    public bool isWorld2;
    public List<TileBase?> listImgDamage = new();

    // gridInfo in the order its cells became known; saves walk it in this order.
    private readonly List<Vector3Int> _gridOrder = new();

    // Scratch for one accumulate release: each chip pays once however many cells it covers.
    private readonly List<Item2d> _activated = new();

    // A layer's cells, taken before the layer changes; reused between drag steps.
    private readonly List<Vector3Int> _layerCells = new();

    protected override void Awake() => Instance = this;

    protected override void Start() => RestoreBoard();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The record of <paramref name="cell"/>, if the board knows the cell.</summary>
    public ItemInfo? GetInfo(Vector3Int cell) => gridInfo.TryGetValue(cell, out var info) ? info : null;

    /// <summary>The cells the board knows, in the order it learnt them.</summary>
    public IReadOnlyList<Vector3Int> knownCells => _gridOrder;

    /// <summary>Battle board: turns every card chip on or off. The main board holds no card chips.</summary>
    public void EnableOrDisableAllCard(bool status)
    {
        for (var i = 0; i < _gridOrder.Count; i++)
        {
            if (gridInfo[_gridOrder[i]].chip is Cards.Item2dCard card)
                card.SetStatus(status);
        }
    }

    /// <summary>The trash at full opacity while a chip is dragged, dimmed otherwise.</summary>
    public void ShowHideTrashRemoveItem(bool status)
    {
        if (removeItemTrash != null)
            removeItemTrash.alpha = status ? 1f : 0.4f;
    }

    public void ShowHideHighlightingItemTrash(bool status) => highlightingItemTrash?.SetActive(status);

    private void AddInfo(Vector3Int cell, ItemInfo info)
    {
        gridInfo[cell] = info;
        _gridOrder.Add(cell);
    }

    private bool IsClosedCell(Vector3Int cell) => listСlosedCell.Contains(cell) || IsHeldByEnemy(cell);

    private GroupItem? FindGroup(GroupItem? group) => GroupItem.Find(listGroup, group);

    private BoardLayers layers => new(tilemap, tilemapExpandZone, tilemapSelect, tileSelect, _layerCells);

    private static Vector3Int Offset(Vector3Int anchor, Vector2Int offset) => new(anchor.x + offset.x, anchor.y + offset.y, 0);
}
