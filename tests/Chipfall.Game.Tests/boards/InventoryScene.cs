/*
 * Runs the main board layout with a chosen inventory and board text, and gives tests the pointer
 * positions and readings they need. The constructor seeds the store before the first frame,
 * because the inventory loads its list on starting. Tests then call Open, Drag and the point
 * helpers, and compare the live slots with the saved text. The scene is owned here and goes with
 * Dispose.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

/// <summary>The shipped main scene with the inventory's saved list (and board) seeded before it starts.</summary>
public sealed class InventoryScene : IDisposable
{
    public const int NanoMiner = 2;

    /// <summary>Open cells of the shipped board in the main-board view; (−2, 1) is a money cell.</summary>
    public static readonly Vector3Int FreeCell = new(0, 1);
    public static readonly Vector3Int OtherCell = new(1, 0);
    public static readonly Vector3Int MoneyCell = new(-2, 1);

    /// <summary>A closed cell next to the open board.</summary>
    public static readonly Vector3Int ClosedCell = new(-1, 0);

    public readonly BoardScene scene;

    public InventoryScene(string inventory = "", string? grid = null)
    {
        scene = new BoardScene(grid, start: false, layout: BoardLayoutLoader.LoadMain());
        scene.host.prefs.SetString(Tags.InventorySave, inventory);
        scene.host.StepFrames(1);
    }

    /// <summary>
    /// Leaves vip unset, and the tests expect such a record to place a VIP chip; for a plain chip,
    /// write vip = false in a SaveSlot.
    /// </summary>
    public static string Records(params (int slot, int group, int level)[] records) =>
        JsonHelper.ToJson(records.Select(r => new SaveSlot { idSlot = r.slot, groupId = r.group, levelItem = r.level }).ToList());

    public InventoryManager inventory => InventoryManager.Instance!;

    public GameObject openButton => InventoryState.Instance!.btnOpenInventory!;

    /// <summary>
    /// Parsed from the store on each read, so it shows what has been written, not what the slots
    /// hold in memory.
    /// </summary>
    public List<SaveSlot> saved => JsonHelper.FromJson<SaveSlot>(scene.host.prefs.GetString(Tags.InventorySave, ""));

    /// <summary>
    /// Null unless the slot is Full, which includes a slot whose chip is being carried.
    /// </summary>
    public Item? InSlot(int index) => inventory.slots[index].state == SlotState.Full ? inventory.slots[index].currentItem : null;

    /// <summary>
    /// Goes through GameManager rather than the button, so it also works while the button is
    /// hidden.
    /// </summary>
    public void Open()
    {
        GameManager.Instance!.OpenInventory();
        scene.host.StepFrames(1);
    }

    public Vector2 SlotPoint(int index) => inventory.slots[index].rectTransform!.screenRect.center;

    public Vector2 ButtonPoint() => openButton.GetComponent<RectTransform>()!.screenRect.center;

    // Inside the cell, off its centre.
    public Vector2 CellPoint(Vector3Int cell) => scene.Screen(scene.board.tilemap!.GetCellCenterWorld(cell) + new Vector3(0.2f, 0.2f, 0f));

    /// <summary>
    /// Measured on the closed-cell tilemap, where the target still has its tile.
    /// </summary>
    public Vector2 ClosedCellPoint(Vector3Int cell) => scene.Screen(scene.board.tilemapExpandZone!.GetCellCenterWorld(cell) + new Vector3(0.2f, 0.2f, 0f));

    public void Drag(Vector2 from, Vector2 to)
    {
        // The extra frame lets the drop settle before a test reads the result.
        scene.host.Drag(from, to, 12);
        scene.host.StepFrames(1);
    }

    public void Dispose() => scene.Dispose();
}
