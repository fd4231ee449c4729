using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>Keeps the main screen's inventory button shown only while the inventory holds a chip,
/// or while a board chip is carried that could go there.</summary>
public sealed class InventoryState : Component
{
    public static InventoryState? Instance { get; private set; }

    public GameObject? btnOpenInventory;
    public GameObject? btnCloseInventory;
    public InventoryManager? inventoryManager;
    public List<SaveSlot> saveItems = new();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var text = Prefs.GetString(Tags.InventorySave, "");
        saveItems = JsonHelper.FromJson<SaveSlot>(text);
        UpdateBtnOpenUI(saveItems.Count > 0);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Whether the open button should show: true while the inventory holds a chip, and
    /// true when no inventory is attached.</summary>
    public bool IsEmptyInventory() => inventoryManager == null || inventoryManager.isDestroyed || !inventoryManager.IsEmptyInventory();

    /// <summary>Shows or hides the open button; it stays hidden while the panel is open.</summary>
    public void UpdateBtnOpenUI(bool state)
    {
        var panelOpen = GameManager.Instance != null && GameManager.Instance.isOpenInventory;
        btnOpenInventory?.SetActive(state && !panelOpen);
    }

    public void CheckInventoryIsEmpty() => UpdateBtnOpenUI(IsEmptyInventory());

    /// <summary>While a board chip is carried the open button shows even for an empty inventory,
    /// as the place to drop it: otherwise an empty inventory could never be filled.</summary>
    public void ShowWhileCarrying() => UpdateBtnOpenUI(true);
}
